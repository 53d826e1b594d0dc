using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A soft brush laid on paper and drawn along: hair brushing over fibres, a breathy hush
    /// that swells with the stroke and thins as the brush lifts, with the faint tick of fibres
    /// catching the hairs. Each seed is another stroke.
    /// </summary>
    public static AudioClip BrushSwish(int seed = 0) =>
        Shot(K("brush swish", seed), () => BrushNoises.Swish(seed));

    public static SoundSet BrushSwishes(int variants = DefaultVariants) =>
        new(variants, BrushSwish);

    /// <summary>
    /// A silk ribbon drawn through the air: a low, soft rush that rises and brightens with the
    /// ribbon's speed. Drive it with the speed (1 = a brisk sweep); it loops without a seam.
    /// </summary>
    public static SoundLoop RibbonAir(int seed = 0) =>
        new(
            Looped(K("ribbon air", seed), () => BrushNoises.RibbonAir(seed)),
            1f,
            0.25f,
            0.8f,
            1.3f,
            0.8f
        );
}

static class BrushNoises
{
    public static float[] Swish(int seed)
    {
        var rng = new Rng(seed * 7717 + 41);
        double seconds = 0.55 + 0.2 * Dsp.Spread(seed, 3);
        var x = new float[Dsp.Samples(seconds)];
        Dsp.Pink(x, rng);
        int n = x.Length;
        // hair on fibre is a high, soft hush, without the low rush of moving air
        var hp = Biquad.HighPass(900);
        var hp2 = Biquad.HighPass(900);
        var bp = Biquad.BandPass(3000, 0.9);
        var lp = Biquad.LowPass(7000);
        double peakAt = rng.Range(0.18f, 0.3f);
        double centre = rng.Range(2400f, 3400f);
        var grit = new float[n];
        // fibres catching the hairs: sparse, faint ticks, denser where the brush presses
        int ticks = (int)(seconds * rng.Range(60f, 90f));
        for (int k = 0; k < ticks; k++)
        {
            int at = (int)(Math.Pow(rng.Value(), 1.3) * (n - 200));
            double hz = Dsp.Glerp(3500, 9000, rng.Value());
            Dsp.AddMode(grit, at, hz, 0.15 + 0.35 * rng.Value(), 0.002, rng.Range(-1.5f, 1.5f));
        }
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            // a quick landing, then a long soft fade as the brush is drawn on and lifted
            double e =
                t < peakAt
                    ? Math.Sin(Math.PI * 0.5 * t / peakAt)
                    : Math.Pow((1 - t) / (1 - peakAt), 1.8);
            if (i % 32 == 0)
                bp.Retune(Biquad.BandPass(centre * (0.8 + 0.3 * e), 0.9));
            float v = hp2.Process(hp.Process(x[i]));
            v = lp.Process(0.7f * bp.Process(v) + 0.3f * v);
            x[i] = (float)(e * (v + grit[i] * e));
        }
        return x;
    }

    public static float[] RibbonAir(int seed)
    {
        var rng = new Rng(seed * 5153 + 17);
        var x = new float[Dsp.Samples(3.0)];
        int n = x.Length;
        Dsp.Pink(x, rng);
        // cloth moving air: a soft rush with no rumble under it
        var hp = Biquad.HighPass(260);
        var hp2 = Biquad.HighPass(260);
        var lp = Biquad.LowPass(1600);
        hp.ProcessLoop(x);
        hp2.ProcessLoop(x);
        lp.ProcessLoop(x);
        // the cloth's slow flutter: whole cycles over the loop, so both sides of the seam match
        int k1 = rng.Range(3, 5),
            k2 = rng.Range(7, 11);
        double p1 = rng.Value() * 2 * Math.PI,
            p2 = rng.Value() * 2 * Math.PI;
        var tone = new float[n];
        x.CopyTo(tone, 0);
        var bp = Biquad.BandPass(520, 2.2);
        bp.ProcessLoop(tone);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            double flutter =
                1
                + 0.22 * Math.Sin(2 * Math.PI * k1 * t + p1)
                + 0.12 * Math.Sin(2 * Math.PI * k2 * t + p2);
            x[i] = (float)(flutter * (0.6 * x[i] + 0.8 * tone[i]));
        }
        return x;
    }
}
