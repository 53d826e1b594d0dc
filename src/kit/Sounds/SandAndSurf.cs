using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// Fine dry sand pushed aside by a finger or a rake's tines: a soft, dense hiss of grains
    /// rolling over each other with a little low shuffle. A seamless loop; drive it with the
    /// hand's speed.
    /// </summary>
    public static SoundLoop SandRake(int seed = 0) =>
        new(
            Looped(K("sand rake", seed), () => SurfSounds.SandRake(seed)),
            1f,
            0.2f,
            0.8f,
            1.25f,
            0.8f
        );

    /// <summary>
    /// A small wave washing up a beach and drawing back: a swelling rush, the fizz of foam at
    /// its height, then a long falling sigh as the water sinks away into the sand.
    /// </summary>
    public static AudioClip WaveWash(int seed = 0) =>
        Shot(K("wave wash", seed), () => SurfSounds.WaveWash(seed));
}

static class SurfSounds
{
    public static float[] SandRake(int seed)
    {
        var rng = new Rng(seed * 2711 + 17);
        var x = new float[Dsp.Samples(2.0)];
        int n = x.Length;
        // grains: thousands of tiny ticks a second, each a grain knocking another
        int count = (int)(2.0 * 5200);
        for (int k = 0; k < count; k++)
        {
            int at = (int)(rng.Value() * n);
            float amp = (0.2f + 0.8f * rng.Value() * rng.Value()) * (rng.Value() < 0.5f ? -1 : 1);
            int width = 2 + (int)(rng.Value() * 4);
            for (int j = 0; j < width; j++)
                x[(at + j) % n] += amp * MathF.Sin(MathF.PI * (j + 0.5f) / width);
        }
        var hp = Biquad.HighPass(1500);
        var lp = Biquad.LowPass(9000);
        var body = Biquad.Peak(3200 * (0.9 + 0.2 * Dsp.Spread(seed)), 0.9, 4);
        hp.ProcessLoop(x);
        lp.ProcessLoop(x);
        body.ProcessLoop(x);
        // the shuffle of the heap moving: low noise in slow swells, whole cycles per loop
        // (white noise filtered round the loop: integrated noise would jump at the wrap)
        var shuffle = new float[n];
        for (int i = 0; i < n; i++)
            shuffle[i] = Dsp.White(rng);
        var sl = Biquad.LowPass(300);
        var sh = Biquad.HighPass(80);
        sl.ProcessLoop(shuffle);
        sh.ProcessLoop(shuffle);
        float peak = Dsp.Peak(shuffle) + 1e-9f;
        int swells = 3 + (int)(Dsp.Spread(seed, 3) * 3);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)n;
            double press = 1 + 0.25 * Math.Cos(2 * Math.PI * swells * t + seed);
            x[i] = (float)(x[i] * press + shuffle[i] / peak * 0.12 * press);
        }
        return x;
    }

    public static float[] WaveWash(int seed)
    {
        var rng = new Rng(seed * 4409 + 5);
        const double Rise = 0.9,
            Crest = 0.45,
            Fall = 2.4;
        var x = new float[Dsp.Samples(Rise + Crest + Fall)];
        int n = x.Length;
        var rush = new float[n];
        Dsp.Pink(rush, rng);
        var lp = Biquad.LowPass(800);
        var lp2 = Biquad.LowPass(800);
        var hp = Biquad.HighPass(90);
        int rise = Dsp.Samples(Rise),
            crest = Dsp.Samples(Rise + Crest);
        double surge = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            // the water's loudness and brightness: up with the rush, held at the top, then a
            // long sigh that darkens as it sinks away
            double env,
                bright;
            if (i < rise)
            {
                double u = i / (double)rise;
                env = u * u * (3 - 2 * u);
                bright = 0.3 + 0.7 * u;
            }
            else if (i < crest)
            {
                env = 1;
                bright = 1;
            }
            else
            {
                double u = (i - crest) / (double)(n - crest);
                env = Math.Pow(1 - u, 1.6);
                bright = 1 - 0.8 * u;
            }
            if (i % 32 == 0)
            {
                double top = Dsp.Glerp(400, 7000, bright);
                lp.Retune(Biquad.LowPass(top));
                lp2.Retune(Biquad.LowPass(top));
                surge = 0.99 * surge + 0.06 * Dsp.Noise(rng);
            }
            float v = lp2.Process(lp.Process(hp.Process(rush[i])));
            x[i] = (float)(v * env * (1 + 0.25 * surge + 0.1 * Math.Sin(2 * Math.PI * 3.1 * t)));
        }
        // the foam: bubbles bursting at the crest, thinning as the water draws back
        int bubbles = 1400;
        for (int k = 0; k < bubbles; k++)
        {
            double u = rng.Value();
            int at = (int)(rise * 0.7 + u * u * (n - rise * 0.7) * 0.8);
            double hz = Dsp.Glerp(2500, 11000, rng.Value());
            double amp = 0.05 * (0.3 + rng.Value()) * (1 - 0.7 * at / (double)n);
            Dsp.AddMode(x, at, hz, amp, 0.004 + 0.006 * rng.Value(), rng.Value() * Math.PI);
        }
        return x;
    }
}
