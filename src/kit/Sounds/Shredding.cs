using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// Paper torn through a shredder's cutter wheels as an exact loop: a dense run of short
    /// broadband tears bunched at each bite of the teeth, the dry crackle of fibres snapping, and
    /// the dull crush of the sheet in the throat. Play it over the motor's hum and drive its
    /// volume with how much paper is in the cutters.
    /// </summary>
    public static SoundLoop Shredding(int seed = 0) =>
        new(
            Looped(K("shredding", seed), () => Shredder.Tearing(seed)),
            1f,
            0.15f,
            0.9f,
            1.1f,
            0.8f
        );
}

internal static class Shredder
{
    const double Seconds = 2.0;

    public static float[] Tearing(int seed)
    {
        var rng = new Rng(seed * 4663 + 17);
        int n = Dsp.Samples(Seconds);
        // The teeth bite some fifty times a second; whole bites a loop, so the rhythm runs on
        // across the seam.
        double bites = Math.Round(52 * (0.9 + 0.2 * Dsp.Spread(seed)) * Seconds);
        double biteLength = n / bites;

        var tears = new float[n];
        int count = (int)(300 * Seconds);
        for (int k = 0; k < count; k++)
        {
            // Most tears open just after a bite, the rest where a strip gives way by itself.
            double at =
                rng.Value() < 0.7f
                    ? (Math.Floor(rng.Value() * bites) + 0.25 * rng.Value() * rng.Value())
                        * biteLength
                    : rng.Value() * n;
            // Mostly short rips, now and then a long one down the grain.
            double seconds = Dsp.Glerp(0.002, 0.035, Math.Pow(rng.Value(), 2.2));
            double hz = Dsp.Glerp(900, 7500, rng.Value());
            double amp = 0.25 + 0.75 * Math.Pow(rng.Value(), 1.5);
            Tear(tears, (int)at, seconds, hz, rng.Range(0.7f, 1.8f), amp, rng);
        }

        // Fibres snapping: single sharp ticks, most tiny, a few loud.
        var crackle = new float[n];
        int ticks = (int)(900 * Seconds);
        for (int k = 0; k < ticks; k++)
        {
            int at = (int)(rng.Value() * n);
            float amp = MathF.Pow(rng.Value(), 4) * (rng.Value() < 0.5f ? -1 : 1);
            int width = 1 + (int)(rng.Value() * 5);
            for (int i = 0; i < width; i++)
                crackle[(at + i) % n] += amp * (1 - i / (float)width);
        }
        var hp = Biquad.HighPass(2800);
        hp.ProcessLoop(crackle);

        // The sheet crushed in the throat: a low, papery rumble that swells at each bite.
        var crush = new float[n];
        for (int i = 0; i < n; i++)
            crush[i] = Dsp.White(rng);
        foreach (var f in new[] { Biquad.BandPass(380, 0.8), Biquad.LowPass(900) })
            f.ProcessLoop(crush);

        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            double phase = i / biteLength % 1.0;
            double swell = 0.45 + 0.55 * Math.Pow(1 - phase, 3);
            x[i] = (float)(tears[i] + 0.9 * crackle[i] + 0.55 * swell * crush[i]);
        }
        return x;
    }

    // One rip: noise through its own band, opening in a fraction of a millisecond and fading
    // over its length.
    static void Tear(float[] into, int at, double seconds, double hz, double q, double amp, Rng rng)
    {
        int length = Dsp.Samples(seconds);
        int rise = Math.Max(2, Dsp.Samples(0.0004));
        var band = Biquad.BandPass(hz, q);
        double decay = Math.Exp(-5.0 / length);
        double env = amp;
        int n = into.Length;
        for (int i = 0; i < length; i++)
        {
            double a = i < rise ? amp * i / rise : env;
            into[(at + i) % n] += (float)(a * band.Process(Dsp.Noise(rng)));
            if (i >= rise)
                env *= decay;
        }
    }
}
