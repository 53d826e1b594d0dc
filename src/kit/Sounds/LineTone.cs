using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>The steady hum of an idle telephone line: these two pitches together, looped.</summary>
    public static readonly Note LineToneHigh = Note.FromFrequency(440);
    public static readonly Note LineToneLow = Note.FromFrequency(350);

    /// <summary>
    /// A line's dial tone: <see cref="LineToneLow"/> and <see cref="LineToneHigh"/> at once, as
    /// a small earpiece plays them, a little rounded by its cone and with the faint hiss of the line.
    /// </summary>
    public static AudioClip LineTone(int seed = 0) =>
        Looped(K("linetone", seed), () => LineToneSamples(seed));

    static float[] LineToneSamples(int seed)
    {
        var rng = new Rng(seed * 37 + 11);
        // whole seconds hold whole periods of both tones, so the loop has no seam
        var x = new float[Dsp.Samples(2.0)];
        double lo = LineToneLow.Frequency,
            hi = LineToneHigh.Frequency;
        var hiss = new float[x.Length];
        for (int i = 0; i < hiss.Length; i++)
            hiss[i] = Dsp.White(rng);
        foreach (var f in new[] { Biquad.HighPass(300), Biquad.LowPass(3400) })
            f.ProcessLoop(hiss);
        for (int i = 0; i < x.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double a = Math.Sin(2 * Math.PI * lo * t) + Math.Sin(2 * Math.PI * hi * t);
            // the earpiece's small cone bends the peaks a little: a warm, soft edge
            x[i] = (float)(Math.Tanh(a * 0.9) * 0.6 + hiss[i] * 0.004);
        }
        return x;
    }
}
