namespace Serevik.Toys.Calm;

/// <summary>A tune as steps: step n plays the instrument's n-th note (1 is the lowest), <see cref="Pausa"/> a rest.</summary>
public sealed record Melodia(string nome, int[] passi)
{
    public const int Pausa = 0;
}
