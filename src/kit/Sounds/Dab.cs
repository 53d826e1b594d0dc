using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A loaded brush dabbed onto paper: the wet bristles spread with a soft, low "fff" that
    /// darkens as they flatten, over the dull thump of the sheet on the table. Seeds vary the
    /// brush's size and the length of the stroke.
    /// </summary>
    public static AudioClip Dab(int seed = 0) => Shot(K("dab", seed), () => DabSamples(seed));

    /// <summary>Variants of <see cref="Dab"/>.</summary>
    public static SoundSet Dabs(int variants = DefaultVariants) => new(variants, s => Dab(s));

    static float[] DabSamples(int seed)
    {
        var rng = new Rng(seed * 613 + 29);
        double spread = 0.06 + 0.03 * Dsp.Spread(seed);
        var x = new float[Dsp.Samples(spread + 0.12)];
        int n = Dsp.Samples(spread + 0.07);

        // The bristles: pink noise through a band that falls as the tip spreads and the
        // paint takes up the paper's tooth.
        var brush = new float[n];
        Dsp.Pink(brush, rng);
        double top = 2400 * (0.85 + 0.3 * Dsp.Spread(seed, 0.3)),
            bottom = 700;
        var bp = Biquad.BandPass(top, 0.9);
        var lp = Biquad.LowPass(3200);
        int attack = Dsp.Samples(0.012);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            bp.Retune(Biquad.BandPass(Dsp.Glerp(top, bottom, Math.Pow(t, 0.6)), 0.9));
            double env = i < attack ? Math.Sin(0.5 * Math.PI * i / attack) : Math.Pow(1 - t, 1.8);
            brush[i] = (float)(lp.Process(bp.Process(brush[i])) * env * 0.8);
        }
        Dsp.Mix(x, brush, 0, 1f);

        // The sheet pressed on the table: a short, low, damped knock.
        double f = 150 * (0.9 + 0.2 * Dsp.Spread(seed, 0.7));
        Dsp.AddMode(x, 0, f, 0.22, 0.045, rng.Range(0f, 6.28f));
        Dsp.AddMode(x, 0, f * 2.3, 0.08, 0.025, rng.Range(0f, 6.28f));
        Dsp.FadeIn(x, Dsp.Samples(0.003));
        Dsp.FadeOut(x, Dsp.Samples(0.02));
        return x;
    }
}
