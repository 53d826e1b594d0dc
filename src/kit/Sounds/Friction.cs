using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A stick of chalk set down on a board: the dry tick of the tip meeting the surface, a
    /// short crumble of grit after it, and the board's dull knock under both.
    /// </summary>
    public static AudioClip ChalkTap(int seed = 0) =>
        Shot(K("chalk tap", seed), () => ChalkTapSamples(seed));

    /// <summary>Variants of <see cref="ChalkTap"/>.</summary>
    public static SoundSet ChalkTaps(int variants = DefaultVariants) => new(variants, ChalkTap);

    /// <summary>
    /// Chalk dragged over paper's tooth: a rapid, uneven train of grains breaking off the tip,
    /// each a crack of bright noise, the train quickening and thinning as the stroke eases
    /// out, over the low rustle of the sheet.
    /// </summary>
    public static AudioClip ChalkScratch(int seed = 0) =>
        Shot(K("chalk scratch", seed), () => ChalkScratchSamples(seed));

    /// <summary>Variants of <see cref="ChalkScratch"/>.</summary>
    public static SoundSet ChalkScratches(int variants = DefaultVariants) =>
        new(variants, ChalkScratch);

    /// <summary>
    /// A fingertip squeaking over wet glass: the skin sticks and slips hundreds of times a
    /// second, each slip a click that rings the pane's bright modes, the pitch wavering with
    /// the finger's pressure and gliding with its speed.
    /// </summary>
    public static AudioClip GlassSqueak(int seed = 0) =>
        Shot(K("glass squeak", seed), () => GlassSqueakSamples(seed));

    /// <summary>Variants of <see cref="GlassSqueak"/>.</summary>
    public static SoundSet GlassSqueaks(int variants = DefaultVariants) =>
        new(variants, GlassSqueak);

    static float[] ChalkTapSamples(int seed)
    {
        var rng = new Rng(seed * 313 + 5);
        var x = new float[Dsp.Samples(0.12)];
        // the tip: a millisecond of bright noise
        var bp = Biquad.BandPass(Dsp.Glerp(3000, 5200, Dsp.Spread(seed)), 1.4);
        int tick = Dsp.Samples(0.0025);
        for (int i = 0; i < tick; i++)
            x[i] += bp.Process(Dsp.White(rng)) * (float)Math.Exp(-i / (tick * 0.35)) * 1.4f;
        // grit crumbling off it
        int grains = 3 + (int)(Dsp.Spread(seed, 0.3) * 4);
        var grit = Biquad.BandPass(6500, 1.8);
        for (int g = 0; g < grains; g++)
        {
            int at = tick + Dsp.Samples(rng.Range(0.002f, 0.03f));
            int len = Dsp.Samples(rng.Range(0.0006f, 0.0015f));
            float amp = rng.Range(0.12f, 0.35f);
            for (int i = 0; i < len && at + i < x.Length; i++)
                x[at + i] += grit.Process(Dsp.White(rng)) * amp;
        }
        // the board under it, knocked softly
        Dsp.AddMode(x, 0, Dsp.Glerp(180, 260, Dsp.Spread(seed, 0.6)), 0.25, 0.05);
        Dsp.AddMode(x, 0, 640 * rng.Range(0.95f, 1.05f), 0.1, 0.025);
        Dsp.FadeOut(x, Dsp.Samples(0.02));
        return x;
    }

    static float[] ChalkScratchSamples(int seed)
    {
        var rng = new Rng(seed * 587 + 29);
        double seconds = Dsp.Lerp(0.16, 0.3, Dsp.Spread(seed));
        int n = Dsp.Samples(seconds);
        var x = new float[n + Dsp.Samples(0.02)];
        var crack = Biquad.BandPass(Dsp.Glerp(2400, 4200, Dsp.Spread(seed, 0.2)), 1.1);
        var air = Biquad.HighPass(5000);
        // grains at a few hundred a second, bunched as the tip catches and releases
        double at = 0,
            rate = Dsp.Lerp(260, 480, Dsp.Spread(seed, 0.5));
        while (at < n)
        {
            double u = at / n;
            // swells in, holds, thins out as the hand lifts
            double env = Math.Sin(Math.PI * Math.Pow(u, 0.6));
            int len = Dsp.Samples(rng.Range(0.0004f, 0.0016f));
            float amp = (float)(env * rng.Range(0.25f, 1f));
            int i0 = (int)at;
            for (int i = 0; i < len && i0 + i < x.Length; i++)
            {
                float w = Dsp.White(rng);
                x[i0 + i] += (crack.Process(w) * 0.9f + air.Process(w) * 0.25f) * amp;
            }
            double gap = Dsp.Rate / rate * (0.3 + 1.4 * rng.Value());
            at += gap;
        }
        // the paper's hushed rustle under the grains
        var rustle = new float[n];
        Dsp.Pink(rustle, rng);
        var lp = Biquad.BandPass(1800, 0.8);
        for (int i = 0; i < n; i++)
            x[i] += lp.Process(rustle[i]) * (float)(0.06 * Math.Sin(Math.PI * i / n));
        Dsp.FadeIn(x, Dsp.Samples(0.005));
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }

    static float[] GlassSqueakSamples(int seed)
    {
        var rng = new Rng(seed * 419 + 61);
        double seconds = Dsp.Lerp(0.14, 0.3, Dsp.Spread(seed, 0.4));
        int n = Dsp.Samples(seconds);
        var slips = new float[n];
        double f0 = Dsp.Glerp(900, 1900, Dsp.Spread(seed));
        double glide = rng.Range(-0.25f, 0.35f);
        double wander = 0,
            at = 0;
        while (at < n)
        {
            double u = at / n;
            wander = 0.97 * wander + 0.03 * Dsp.Noise(rng);
            double f = f0 * Math.Exp(glide * u) * (1 + 0.03 * wander);
            // catching at the start and fraying at the end: the slips come unevenly there
            double rough =
                u < 0.12 ? 1 - u / 0.12
                : u > 0.85 ? (u - 0.85) / 0.15
                : 0;
            double amp = Math.Sin(Math.PI * Math.Pow(u, 0.7)) * (1 - 0.7 * rough * rng.Value());
            slips[(int)at] += (float)amp;
            at += Dsp.Rate / f * (1 + (0.004 + 0.25 * rough * rough) * Dsp.Noise(rng));
        }
        // each slip rings the skin and the pane: a bright body and two glassy partials
        var x = new float[n + Dsp.Samples(0.06)];
        var body = Biquad.BandPass(f0 * 2.1, 3.0);
        var pane1 = Biquad.BandPass(Dsp.Glerp(2900, 3600, Dsp.Spread(seed, 0.8)), 14);
        var pane2 = Biquad.BandPass(Dsp.Glerp(5200, 6400, Dsp.Spread(seed, 0.9)), 18);
        for (int i = 0; i < x.Length; i++)
        {
            float s = i < n ? slips[i] : 0f;
            x[i] = body.Process(s) + pane1.Process(s) * 1.6f + pane2.Process(s) * 0.9f;
        }
        Dsp.FadeOut(x, Dsp.Samples(0.04));
        return x;
    }
}
