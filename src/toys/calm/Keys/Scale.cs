using Serevik.Kit.Audio;

namespace Serevik.Toys.Calm;

/// <summary>Notes of the major scale the instruments are tuned to.</summary>
static class Scale
{
    static readonly int[] Steps = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>Semitones above the tonic of the scale's degree (0 = tonic, 7 = octave).</summary>
    public static int Semitones(int degree) =>
        12 * Math.DivRem(degree, 7, out int step) + Steps[step];

    /// <summary>The degree's note in the major scale on <paramref name="tonicMidi"/>.</summary>
    public static Note Degree(int tonicMidi, int degree) =>
        Note.FromMidi(tonicMidi + Semitones(degree));

    /// <summary>The factor that re-pitches a sample by whole semitones.</summary>
    public static float Pitch(int semitones) => MathF.Pow(2f, semitones / 12f);
}
