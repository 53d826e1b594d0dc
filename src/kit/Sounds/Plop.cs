using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// Something pushed into a thick liquid (paint, mud, porridge): the cavity it leaves
    /// closes with a low, quickly damped "blop" whose pitch jumps up as it shuts, over the
    /// soft smack of the surface. Thicker stuff is lower and more damped. Seeds vary the
    /// cavity's size and the smack.
    /// </summary>
    public static AudioClip Plop(float thickness = 0.5f, int seed = 0)
    {
        thickness = Q(Math.Clamp(thickness, 0f, 1f));
        return Shot(K("plop", thickness, seed), () => PlopSamples(thickness, seed));
    }

    static float[] PlopSamples(double thick, int seed)
    {
        var rng = new Rng(seed * 733 + 19);
        var x = new float[Dsp.Samples(0.24)];
        double spread = Dsp.Spread(seed);
        // the smack: a short burst of low, soft noise as the surface gives
        int smack = Dsp.Samples(0.03);
        var noise = new float[smack];
        Dsp.Pink(noise, rng);
        Biquad low = Biquad.LowPass(Dsp.Lerp(1600, 900, thick));
        for (int i = 0; i < smack; i++)
        {
            double t = (double)i / Dsp.Rate;
            x[i] += (float)(low.Process(noise[i]) * 0.5 * Math.Exp(-t / 0.007));
        }
        // the blop: the cavity rings and rises as it closes, a few milliseconds in
        double f0 = Dsp.Lerp(330, 170, thick) * (0.85 + 0.3 * spread);
        int at = Dsp.Samples(0.004 + 0.006 * spread);
        Dsp.AddChirp(
            x,
            at,
            f0,
            f0 * Dsp.Lerp(2.4, 1.8, thick),
            0.045,
            0.9,
            Dsp.Lerp(0.09, 0.06, thick)
        );
        // a drop falls back a moment later, smaller and higher
        Dsp.AddChirp(
            x,
            at + Dsp.Samples(0.07 + 0.03 * spread),
            f0 * 2.1,
            f0 * 3.0,
            0.02,
            0.22,
            0.035
        );
        Dsp.FadeIn(x, 16);
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }
}
