using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>The workshop's sounds: a hammer on a nail and a hand saw in wood.</summary>
public static partial class Sounds
{
    /// <summary>
    /// A hammer on a nail: the bright, quickly damped ping of a thin steel rod struck on its end
    /// over the dull knock of the wood it is seated in.
    /// </summary>
    public static AudioClip NailStrike(int seed = 0) =>
        Shot(K("nail strike", seed), () => Woodwork.NailStrike(seed));

    /// <summary>
    /// A hand saw's rasp in wood as an exact loop: each tooth scrapes a fibre, a dense hail of
    /// ticks through the kerf's woody resonance, with the blade's faint ring over it. Drive the
    /// volume (and a little pitch) with the stroke's speed.
    /// </summary>
    public static SoundLoop SawRasp(int seed = 0) =>
        new(
            Looped(K("saw rasp", seed), () => Woodwork.SawRasp(seed)),
            1f,
            0.25f,
            0.8f,
            1.25f,
            0.7f
        );
}

internal static class Woodwork
{
    /// <summary>Free-free bar partials: a nail rings like a short rod.</summary>
    static readonly double[] RodRatios = [1, 2.756, 5.404, 8.933];

    public static float[] NailStrike(int seed)
    {
        var rng = new Rng(seed * 6151 + 29);
        var x = new float[Dsp.Samples(0.55)];
        int at = Dsp.Samples(0.0005);
        var bank = new ModeBank();
        double f0 = 2600 * (0.92 + 0.16 * Dsp.Spread(seed));
        // The wood holds the nail, so the ring is short: a quarter second at the fundamental.
        double t60 = 0.28 * rng.Range(0.85f, 1.15f);
        for (int k = 0; k < RodRatios.Length; k++)
        {
            double hz = f0 * RodRatios[k] * (1 + rng.Range(-0.02f, 0.02f));
            if (hz > 17000)
                continue;
            double amp = (k == 0 ? 1 : 0.55 / k) * rng.Range(0.7f, 1.3f);
            bank.Add(
                hz,
                amp * Dsp.PulseSpectrum(hz, 0.00025),
                t60 / (1 + k * 0.6),
                rng.Range(-0.3f, 0.3f)
            );
        }
        bank.Render(x, at);
        Dsp.Scale(x, 0.45f);
        // The steel face on the head: a hard click.
        var click = new float[Dsp.Samples(0.004)];
        var hp = Biquad.HighPass(3000);
        for (int i = 0; i < click.Length; i++)
            click[i] = hp.Process(Dsp.Noise(rng)) * (float)Math.Exp(-6.0 * i / click.Length);
        Dsp.Mix(x, click, at, 0.5f);
        // The board's knock under it.
        float[] knock = Modal.Impact(SoundMaterial.Wood, 0.5, seed + 3);
        Dsp.Mix(x, knock.AsSpan(0, Math.Min(knock.Length, x.Length - at)), at, 0.8f);
        Modal.Strike(x, at, 0.0003);
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }

    public static float[] SawRasp(int seed)
    {
        var rng = new Rng(seed * 3719 + 41);
        var x = new float[Dsp.Samples(2.0)];
        int n = x.Length;
        // Teeth cross fibres some four hundred times a second, each a short scratch.
        var teeth = new float[n];
        int slots = (int)(420 * 2.0);
        for (int k = 0; k < slots; k++)
        {
            double at = (k + 0.7 * rng.Value()) * n / slots;
            double amp = (0.35 + 0.65 * rng.Value()) * (rng.Value() < 0.5f ? -1 : 1);
            int width = Dsp.Samples(0.0006 * rng.Range(0.7f, 1.6f));
            for (int i = 0; i < width; i++)
            {
                int j = ((int)at + i) % n;
                double env = Math.Sin(Math.PI * i / width);
                teeth[j] += (float)(amp * env * Dsp.Noise(rng));
            }
        }
        // The kerf's woody body and the rasp's bright band.
        var body = (float[])teeth.Clone();
        var lp = Biquad.BandPass(700, 1.2);
        lp.ProcessLoop(body);
        var rasp = (float[])teeth.Clone();
        var bp = Biquad.BandPass(2600, 1.5);
        bp.ProcessLoop(rasp);
        // The blade rings faintly at its own partials.
        var ring = new float[n];
        var copy = new float[n];
        foreach (double hz in (double[])[1180, 2950, 4870])
        {
            teeth.CopyTo(copy, 0);
            var q = Biquad.BandPass(hz * (0.97 + 0.06 * rng.Value()), 60);
            q.ProcessLoop(copy);
            for (int i = 0; i < n; i++)
                ring[i] += copy[i];
        }
        var hiss = new float[n];
        Dsp.Pink(hiss, rng);
        var hh = Biquad.HighPass(1800);
        hh.ProcessLoop(hiss);
        for (int i = 0; i < n; i++)
            x[i] = 0.9f * body[i] + 1.1f * rasp[i] + 1.6f * ring[i] + 0.12f * hiss[i];
        return x;
    }
}
