using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A pencil's point set down on a pad of paper: the dry tick of graphite, the short ring of
    /// the wooden body and the pad's soft knock under it.
    /// </summary>
    public static AudioClip PencilTap(int seed = 0) =>
        Shot(K("pencil tap", seed), () => GraphiteSounds.Tap(seed));

    public static SoundSet PencilTaps(int variants = DefaultVariants) => new(variants, PencilTap);

    /// <summary>
    /// A short pull of graphite over paper's tooth: a dense, bright rasp with the pad's
    /// papery middle, swelling in and easing out so several in a row overlap into one scratch.
    /// </summary>
    public static AudioClip GraphiteScratch(int seed = 0) =>
        Shot(K("graphite scratch", seed), () => GraphiteSounds.Scratch(seed));

    public static SoundSet GraphiteScratches(int variants = DefaultVariants) =>
        new(variants, GraphiteScratch);
}

static class GraphiteSounds
{
    public static float[] Tap(int seed)
    {
        var rng = new Rng(seed * 977 + 13);
        var x = new float[Dsp.Samples(0.16)];
        // the tick: a fraction of a millisecond of contact, so only the top of the band
        var tick = new float[Dsp.Samples(0.004)];
        int contact = Dsp.Samples(0.0006);
        for (int i = 0; i < contact; i++)
            tick[i] = Dsp.White(rng) * (1f - i / (float)contact);
        var hp = Biquad.HighPass(2200);
        hp.Process(tick);
        Dsp.Mix(x, tick, 0, 0.8f);
        // the pencil's body: a slim wooden bar, its first bending modes close together and dry
        double f0 = 1650 * (0.9 + 0.2 * Dsp.Spread(seed));
        (double Ratio, double Amp, double T60)[] body =
        [
            (1.0, 0.30, 0.035),
            (2.76, 0.18, 0.022),
            (5.4, 0.10, 0.014),
            (8.9, 0.05, 0.009),
        ];
        foreach ((double ratio, double amp, double t60) in body)
            Dsp.AddMode(
                x,
                0,
                f0 * ratio * (1 + 0.02 * Dsp.Noise(rng)),
                amp * Dsp.PulseSpectrum(f0 * ratio, 0.0006),
                t60,
                rng.Value() * Math.PI
            );
        // the pad under the page: a dull knock, soon gone
        double knock = 170 * (0.85 + 0.3 * Dsp.Spread(seed, 1));
        Dsp.AddMode(x, 0, knock, 0.45, 0.04);
        Dsp.AddMode(x, 0, knock * 2.3, 0.18, 0.025);
        return x;
    }

    public static float[] Scratch(int seed)
    {
        var rng = new Rng(seed * 1553 + 71);
        double seconds = 0.34 + 0.08 * Dsp.Spread(seed);
        var x = new float[Dsp.Samples(seconds)];
        int n = x.Length;
        // graphite breaks off on each fibre it crosses: a crowd of tiny, sharp slips
        var grains = new float[n];
        int count = (int)(n / (double)Dsp.Rate * 2600);
        for (int k = 0; k < count; k++)
        {
            int at = (int)(rng.Value() * (n - 8));
            float amp = (0.3f + 0.7f * rng.Value() * rng.Value()) * (rng.Value() < 0.5f ? -1 : 1);
            int width = 2 + (int)(rng.Value() * 5);
            for (int j = 0; j < width && at + j < n; j++)
                grains[at + j] += amp * MathF.Sin(MathF.PI * (j + 0.5f) / width);
        }
        // the hiss of the point sliding in between
        var hiss = new float[n];
        for (int i = 0; i < n; i++)
            hiss[i] = Dsp.White(rng);
        Filter(grains, Biquad.HighPass(1800), Biquad.LowPass(11000));
        Filter(hiss, Biquad.HighPass(3000), Biquad.LowPass(9000));
        // the pad's papery middle, where the page itself sounds
        var paper = Biquad.Peak(1250 * (0.9 + 0.2 * Dsp.Spread(seed, 2)), 1.6, 7);
        var sheen = Biquad.Peak(4300, 2.2, 4);
        // pressure wavers a little as the hand draws
        double wobble = 0,
            press = 1;
        int attack = Dsp.Samples(0.04),
            release = Dsp.Samples(0.12);
        for (int i = 0; i < n; i++)
        {
            if (i % 64 == 0)
            {
                wobble = 0.97 * wobble + 0.12 * Dsp.Noise(rng);
                press = Math.Max(0.3, 1 + wobble);
            }
            double env =
                i < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * i / attack)
                : i > n - release ? 0.5 - 0.5 * Math.Cos(Math.PI * (n - i) / release)
                : 1;
            float v = grains[i] * 0.9f + hiss[i] * 0.12f;
            x[i] = (float)(sheen.Process(paper.Process(v)) * env * press);
        }
        return x;
    }

    static void Filter(float[] x, Biquad a, Biquad b)
    {
        a.Process(x);
        b.Process(x);
    }
}
