using Serevik.Engine;

/// <summary>A component in the global namespace, so dotted member paths can name it by its bare name.</summary>
public sealed class Vivo : Component
{
    public int livello;
}
