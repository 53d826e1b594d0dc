using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>Wet paint: a loaded roller on a wall, and the drops it flings.</summary>
public static partial class Sounds
{
    /// <summary>
    /// A loaded paint roller rolling on a rough wall: the nap's soft hiss, the tacky film
    /// splitting behind it in a fine sticky crackle, and the wet squelch of the sleeve turning
    /// once a revolution. Drive it with the roller's speed (1 = a brisk stroke).
    /// </summary>
    public static SoundLoop PaintRoll(int seed = 0) =>
        new(
            Looped(K("paint roll", seed), () => PaintSynth.Roll(4, seed)),
            1f,
            0.2f,
            0.8f,
            1.25f,
            0.7f
        );

    /// <summary>A few drops of paint flung off a roller landing close by: soft wet pats.</summary>
    public static AudioClip PaintSpatter(int seed = 0) =>
        Shot(K("paint spatter", seed), () => PaintSynth.Spatter(seed));

    public static SoundSet PaintSpatters(int variants = DefaultVariants) =>
        new(variants, PaintSpatter);
}

static class PaintSynth
{
    // A revolution of the sleeve at a brisk stroke, seconds: its seam squelches once a turn.
    const double Turn = 0.25;

    public static float[] Roll(double seconds, int seed)
    {
        var rng = new Rng(seed * 6007 + 71);
        var x = new float[Dsp.Samples(seconds)];
        int n = x.Length;

        // the nap brushing the wall's grain
        var hiss = new float[n];
        Dsp.Pink(hiss, rng);
        Noises.Band(hiss, 500, 5500, loop: true);

        // the sleeve's wet body: low noise through a resonance that opens as the loaded side
        // comes round, a whole number of turns in the loop so it wraps
        var body = new float[n];
        Dsp.Brown(body, rng);
        int turns = Math.Max(1, (int)Math.Round(seconds / Turn));
        var low = Biquad.BandPass(260, 3);
        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < n; i++)
        {
            double phase = (double)i / n * turns;
            double swell = 0.35 + 0.65 * Math.Pow(0.5 - 0.5 * Math.Cos(2 * Math.PI * phase), 3);
            if (i % 32 == 0)
                low.Retune(Biquad.BandPass(Dsp.Glerp(180, 520, swell), 3));
            float y = low.Process(body[i]);
            if (pass == 1)
                body[i] = (float)(y * swell);
        }

        for (int i = 0; i < n; i++)
            x[i] = hiss[i] * 0.32f + body[i] * 0.9f;

        // the tacky film parting: a dense, uneven crackle, thickest as each turn lays paint
        int ticks = (int)(seconds * 700);
        for (int k = 0; k < ticks; k++)
        {
            int at = rng.Range(0, n);
            double phase = (double)at / n * turns;
            double lay = 0.4 + 0.6 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * (phase + 0.3)));
            if (rng.Value() > lay)
                continue;
            double amp = (Math.Pow(rng.Value(), 3) * 0.9 + 0.1) * 0.35;
            Noises.Grain(x, at, rng.Range(1800f, 6500f), rng.Range(0.15f, 0.5f), amp, rng, true);
        }
        return x;
    }

    public static float[] Spatter(int seed)
    {
        var rng = new Rng(seed * 4421 + 19);
        var x = new float[Dsp.Samples(0.22)];
        int drops = rng.Range(3, 7);
        for (int d = 0; d < drops; d++)
        {
            int at = Dsp.Samples(Math.Pow(rng.Value(), 1.6) * 0.15) + 8;
            double size = rng.Range(0.3f, 1f);
            // a drop flattening: a short hushed splat, and the thin film's soft ring under it
            int len = Dsp.Samples(0.004 + 0.01 * size);
            var splat = new float[len];
            for (int i = 0; i < len; i++)
                splat[i] = Dsp.Noise(rng) * (float)Math.Exp(-4.0 * i / len);
            var bp = Biquad.BandPass(Dsp.Glerp(3800, 1500, size), 1.2);
            bp.Process(splat);
            Dsp.FadeIn(splat, 4);
            Dsp.Mix(x, splat, at, (float)(0.5 + 0.5 * size));
            Dsp.AddMode(
                x,
                at,
                Dsp.Glerp(900, 380, size) * rng.Range(0.9f, 1.1f),
                0.12 * size,
                0.02,
                0
            );
        }
        Dsp.FadeIn(x, 8);
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }
}
