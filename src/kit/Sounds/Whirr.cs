using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// Something with <paramref name="blades"/> arms whirling on a ball bearing: air pulsed at
    /// each arm's pass over a soft bearing hiss. Made at <paramref name="turnsPerSecond"/>;
    /// <c>Follow(source, turns)</c> lowers pitch and level as it slows.
    /// </summary>
    public static SoundLoop Whirr(float turnsPerSecond = 6f, int blades = 3, int seed = 0)
    {
        turnsPerSecond = Q(Math.Clamp(turnsPerSecond, 1f, 40f), 0.5f);
        blades = Math.Clamp(blades, 1, 12);
        return new(
            Looped(
                K("whirr", turnsPerSecond, blades, seed),
                () => WhirrSamples(turnsPerSecond, blades, seed)
            ),
            turnsPerSecond,
            0.6f,
            0.45f,
            1.6f,
            0.8f
        );
    }

    static float[] WhirrSamples(double turns, int blades, int seed)
    {
        var rng = new Rng(seed * 131 + blades * 7 + 5);
        const double seconds = 2.0;
        var x = new float[Dsp.Samples(seconds)];
        int n = x.Length;
        // whole passes per loop, so the pulse runs on across the seam
        double pass = Math.Max(1, Math.Round(turns * blades * seconds)) / seconds;

        var air = new float[n];
        Dsp.Pink(air, rng);
        foreach (
            var f in new[] { Biquad.HighPass(260), Biquad.LowPass(2600), Biquad.Peak(900, 0.9, 4) }
        )
            f.ProcessLoop(air);
        var hiss = new float[n];
        for (int i = 0; i < n; i++)
            hiss[i] = Dsp.White(rng);
        foreach (var f in new[] { Biquad.HighPass(4200), Biquad.LowPass(9000) })
            f.ProcessLoop(hiss);
        // a faint ring of the races, wandering a little in level
        double ring = 2100 * rng.Range(0.97f, 1.03f);
        double wobble = Math.Max(1, Math.Round(1.5 * seconds)) / seconds;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double phase = pass * t % 1.0;
            // each arm shoves the air once: a soft rise and a quicker fall
            double pulse = Math.Pow(Math.Sin(Math.PI * phase), 3);
            double a = 0.35 + 0.65 * pulse;
            double r = 0.025 * (1 + 0.4 * Math.Sin(2 * Math.PI * wobble * t));
            x[i] = (float)(
                air[i] * a
                + hiss[i] * 0.18
                + r * Math.Sin(2 * Math.PI * Math.Round(ring * seconds) / seconds * t)
            );
        }
        return x;
    }
}
