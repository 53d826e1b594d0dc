using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A pair of scissors: closing, the blades shear along each other (a bright rising hiss)
    /// and meet with a small ringing tick; opening, a softer slide back and the light knock
    /// of the stop. Seeds vary the pitch of the steel and the length of the shear.
    /// </summary>
    public static AudioClip Snip(bool closing, int seed = 0) =>
        Shot(K("snip", closing, seed), () => SnipSamples(closing, seed));

    /// <summary>Variants of <see cref="Snip"/>.</summary>
    public static SoundSet Snips(bool closing, int variants = DefaultVariants) =>
        new(variants, s => Snip(closing, s));

    static float[] SnipSamples(bool closing, int seed)
    {
        var rng = new Rng(seed * 977 + (closing ? 13 : 71));
        double shear = (closing ? 0.055 : 0.075) * (0.85 + 0.3 * Dsp.Spread(seed));
        double ring = closing ? 0.11 : 0.05;
        var x = new float[Dsp.Samples(shear + ring + 0.08)];
        int n = Dsp.Samples(shear);

        // The edges grinding past each other: noise through a resonance that climbs as the
        // meeting point runs out along the blades.
        double from = closing ? 2600 : 3400,
            to = closing ? 6200 : 4200;
        var hiss = new float[n];
        var bp = Biquad.BandPass(from, 2.2);
        for (int i = 0; i < n; i++)
        {
            bp.Retune(Biquad.BandPass(Dsp.Glerp(from, to, (double)i / n), 2.2));
            hiss[i] = bp.Process(Dsp.White(rng));
        }
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            // swells as the blades bite, gone at the tick
            hiss[i] *= (float)(Math.Sin(Math.PI * Math.Pow(t, 0.7)) * (closing ? 0.5 : 0.28));
        }
        Dsp.FadeIn(hiss, Dsp.Samples(0.004));
        Dsp.Mix(x, hiss, 0, 1f);

        // The tick: thin steel struck, a few inharmonic modes high up.
        int at = n - Dsp.Samples(0.002);
        double f = (closing ? 3900 : 2900) * (0.92 + 0.16 * Dsp.Spread(seed, 0.4));
        double[] ratios = [1.0, 1.53, 2.31, 3.07];
        double[] amps = closing ? [0.5, 0.32, 0.2, 0.1] : [0.22, 0.12, 0.06, 0.03];
        var tick = new float[x.Length - at];
        for (int k = 0; k < ratios.Length; k++)
            Dsp.AddMode(
                tick,
                0,
                f * ratios[k] * rng.Range(0.99f, 1.01f),
                amps[k],
                ring / (1 + k * 0.6),
                rng.Range(0f, 6.28f)
            );
        Dsp.FadeIn(tick, 8);
        Modal.Knock(tick, 0, f * 1.8, closing ? 0.08 : 0.05, 3, rng);
        Dsp.Mix(x, tick, at, 1f);
        Dsp.FadeOut(x, Dsp.Samples(0.01));
        return x;
    }
}
