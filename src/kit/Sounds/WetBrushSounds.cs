using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>The sounds of painting and writing: a wet brush's swish, a steel nib's scratch, earth thrown up.</summary>
public static partial class Sounds
{
    /// <summary>A wide brush loaded with paint drawn once over wood: bristles hiss, the paint smacks a little.</summary>
    public static AudioClip WetBrushSwish(int seed = 0) =>
        Shot(K("wet brush swish", seed), () => PaintNoises.BrushSwish(seed));

    public static SoundSet WetBrushSwishes(int variants = DefaultVariants) =>
        new(variants, WetBrushSwish);

    /// <summary>A steel nib catching on paper fibres: a short chatter of tiny slips.</summary>
    public static AudioClip NibScratch(int seed = 0) =>
        Shot(K("nib scratch", seed), () => PaintNoises.NibScratch(seed));

    public static SoundSet NibScratches(int variants = DefaultVariants) =>
        new(variants, NibScratch);

    /// <summary>Something pushing up through turf: a dull thump and crumbs of earth pattering back.</summary>
    public static AudioClip EarthBurst(int seed = 0) =>
        Shot(K("earth burst", seed), () => PaintNoises.EarthBurst(seed));
}

static class PaintNoises
{
    public static float[] BrushSwish(int seed)
    {
        var rng = new Rng(seed * 733 + 19);
        double seconds = rng.Range(0.34f, 0.46f);
        var x = new float[Dsp.Samples(seconds)];
        Dsp.Pink(x, rng);
        // bristles: a broad hiss centred low, for a brush is soft; the centre glides as it slows
        var bp = Biquad.BandPass(1100, 0.7);
        var hp = Biquad.HighPass(220);
        var lp = Biquad.LowPass(5200);
        double peakAt = rng.Range(0.18f, 0.3f);
        double rate = rng.Range(70f, 110f); // bristle bundles passing over the grain
        double phase = rng.Range(0f, 6.28f);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / x.Length;
            double e =
                t < peakAt ? Math.Pow(t / peakAt, 1.5) : Math.Pow((1 - t) / (1 - peakAt), 1.8);
            if (i % 32 == 0)
                bp.Retune(Biquad.BandPass(Dsp.Lerp(1400, 800, t), 0.7));
            double grain = 0.75 + 0.25 * Math.Sin(phase + 2 * Math.PI * rate * i / Dsp.Rate);
            float n = hp.Process(x[i]);
            x[i] = (float)(e * grain * (bp.Process(n) + 0.25 * lp.Process(n)));
        }
        // the paint: a few soft wet smacks where the load lets go of the bristles
        int smacks = rng.Range(5, 9);
        for (int s = 0; s < smacks; s++)
        {
            int at = (int)(x.Length * rng.Range(0.05f, 0.8f));
            double hz = rng.Range(380f, 900f);
            double amp = rng.Range(0.08f, 0.2f);
            int len = Dsp.Samples(0.03);
            for (int i = 0; i < len && at + i < x.Length; i++)
            {
                double tt = (double)i / Dsp.Rate;
                double f = hz * (1 + 0.8 * Math.Exp(-tt * 120)); // a droplet's falling chirp
                x[at + i] += (float)(
                    amp
                    * Math.Sin(2 * Math.PI * f * tt)
                    * Math.Exp(-tt * 90)
                    * (1 - Math.Exp(-tt * 4000))
                );
            }
        }
        Dsp.FadeIn(x, 96);
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }

    public static float[] NibScratch(int seed)
    {
        var rng = new Rng(seed * 977 + 41);
        double seconds = rng.Range(0.13f, 0.2f);
        var x = new float[Dsp.Samples(seconds)];
        // stick and slip: the nib catches on a fibre and lets go, hundreds of times a second
        double at = 0;
        while (at < x.Length - 64)
        {
            double t = at / x.Length;
            double e = Math.Sin(Math.PI * Math.Min(1, t * 1.15)) * (0.6 + 0.4 * rng.Value());
            double hz = rng.Range(2600f, 5200f);
            int len = 48;
            for (int i = 0; i < len; i++)
            {
                int k = (int)at + i;
                if (k >= x.Length)
                    break;
                double tt = (double)i / Dsp.Rate;
                x[k] += (float)(e * Math.Sin(2 * Math.PI * hz * tt) * Math.Exp(-tt * 9000));
            }
            at += Dsp.Rate / rng.Range(180f, 420f);
        }
        // the fibres' rasp under it
        var rasp = new float[x.Length];
        Dsp.Pink(rasp, rng);
        var bp = Biquad.BandPass(4200, 1.1);
        var hp = Biquad.HighPass(1500);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / x.Length;
            double e = Math.Sin(Math.PI * t);
            x[i] = hp.Process(x[i]) + (float)(0.35 * e * bp.Process(rasp[i]));
        }
        Dsp.FadeIn(x, 48);
        Dsp.FadeOut(x, Dsp.Samples(0.02));
        return x;
    }

    public static float[] EarthBurst(int seed)
    {
        var rng = new Rng(seed * 389 + 7);
        var x = new float[Dsp.Samples(0.8)];
        // the thump of turf giving way: a low, heavily damped body with a noisy front
        Span<float> front = new float[Dsp.Samples(0.12)];
        Dsp.Brown(front, rng);
        var lp = Biquad.LowPass(420);
        for (int i = 0; i < front.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double body =
                Math.Sin(2 * Math.PI * (62 + 40 * Math.Exp(-t * 30)) * t) * Math.Exp(-t * 28);
            x[i] += (float)(0.9 * body + 1.4 * lp.Process(front[i]) * Math.Exp(-t * 35));
        }
        // crumbs pattering back: many small dull ticks, thinning out
        int crumbs = 90;
        for (int c = 0; c < crumbs; c++)
        {
            double when = 0.05 + 0.65 * Math.Pow(rng.Value(), 1.6);
            int start = Dsp.Samples(when);
            double amp = 0.12 * (1 - when / 0.8) * rng.Range(0.3f, 1f);
            double hz = rng.Range(500f, 1800f);
            int len = Dsp.Samples(0.012);
            for (int i = 0; i < len && start + i < x.Length; i++)
            {
                double tt = (double)i / Dsp.Rate;
                x[start + i] += (float)(
                    amp
                    * Math.Sin(2 * Math.PI * hz * tt)
                    * Math.Exp(-tt * 600)
                    * (1 - Math.Exp(-tt * 6000))
                );
            }
        }
        var soft = Biquad.LowPass(3000);
        for (int i = 0; i < x.Length; i++)
            x[i] = soft.Process(x[i]);
        Dsp.FadeIn(x, 48);
        Dsp.FadeOut(x, Dsp.Samples(0.05));
        return x;
    }
}
