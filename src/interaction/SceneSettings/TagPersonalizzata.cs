using Serevik.Engine;

/// <summary>Marks an object with a number, a text and a direction for whoever reads them.</summary>
public sealed class TagPersonalizzata : Component
{
    public int valoreInt;
    public string valoreString = "";
    public Direzioni direzione;

    public enum Direzioni
    {
        Up = 0,
        Down = 1,
        Right = 2,
        Left = 3,
        Front = 4,
        Back = 5,
    }
}
