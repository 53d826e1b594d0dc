using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// A melody as the instruments that play tunes by themselves keep it: a title and a list of
/// scale steps. Step n plays entry n - 1 of the toy's own clips; a rest plays nothing.
/// </summary>
[DeepCopy]
public sealed class Melodia
{
    public enum Note
    {
        Pausa = 0,
        Do = 1,
        Re = 2,
        Mi = 3,
        Fa = 4,
        Sol = 5,
        La = 6,
        Si = 7,
        DoAlto = 8,
    }

    public string titolo = "";
    public List<Note> spartito = [];

    public Melodia() { }

    public Melodia(string titolo, params Note[] spartito)
    {
        this.titolo = titolo;
        this.spartito = [.. spartito];
    }
}
