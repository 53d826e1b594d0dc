using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// One tooth of a music box's steel comb, lifted and let go by a pin of the turning drum;
    /// the note is the tooth's lowest partial.
    /// </summary>
    public static AudioClip Comb(Note note, int seed = 0) =>
        Shot(
            K("comb", note.Frequency, seed),
            () => CombTooth.Render(note.Frequency, seed),
            SoundKind.Music
        );
}

/// <summary>
/// A clamped steel tooth weighted with lead at its tip: its overtones sit at the cantilever's
/// ratios, pulled a little towards the harmonics by the weight. The pin's tick comes first, and
/// the box's wooden floor, screwed to the comb's base, rings along briefly.
/// </summary>
static class CombTooth
{
    public static float[] Render(double hz, int seed)
    {
        var bank = new ModeBank();
        var rng = new Rng(seed * 977 + 41);
        // low teeth are long and ring on; the tiny treble ones die quickly
        double t60 = Math.Clamp(2.6 * Math.Pow(523.3 / hz, 0.5), 0.9, 3.4);
        double contact = 0.00015;
        double[] ratios = [1, 5.4, 14.2];
        double[] amps = [1, 0.22, 0.07];
        var x = new float[Dsp.Samples(t60 * 1.05)];
        int at = Dsp.Samples(0.004);
        for (int k = 0; k < ratios.Length; k++)
        {
            double f = hz * ratios[k];
            bank.Add(f, amps[k] * Dsp.PulseSpectrum(f, contact), t60 / Math.Pow(ratios[k], 0.7));
        }
        // the box floor: an octave-ish body swell and a woody knock, both short
        bank.Add(hz * 2, 0.04, t60 * 0.25);
        bank.Add(310 * rng.Range(0.95f, 1.05f), 0.05, 0.06);
        bank.Render(x, at);
        Modal.Strike(x, at, contact);
        // the pin sliding up the tooth before it lets go, then the tip's click
        Modal.Knock(x, 0, 7000, 0.015, 4, rng);
        Modal.Knock(x, at, 4200, 0.05, 1.5, rng);
        return x;
    }
}
