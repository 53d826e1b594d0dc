using Serevik.Engine;

namespace Serevik.Kit.Audio;

public enum NoiseColor
{
    White,
    Pink,
    Brown,
}

/// <summary>A band of noise with an attack-hold-release envelope: steam, puffs, hiss, rumble.</summary>
public sealed record NoiseShape(
    NoiseColor Color,
    double LowHz,
    double HighHz,
    double Attack,
    double Hold,
    double Release
)
{
    public static readonly NoiseShape Hiss = new(NoiseColor.White, 2500, 12000, 0.03, 0.3, 0.35);
    public static readonly NoiseShape Puff = new(NoiseColor.Pink, 250, 3000, 0.006, 0.03, 0.16);
    public static readonly NoiseShape Steam = new(NoiseColor.White, 1500, 9000, 0.08, 0.8, 0.6);
    public static readonly NoiseShape Rumble = new(NoiseColor.Brown, 30, 400, 0.08, 0.6, 0.7);
    public static readonly NoiseShape Shush = new(NoiseColor.Pink, 900, 7000, 0.05, 0.25, 0.25);
}

/// <summary>Particles that tick as they fall or rub: each grain a tiny ring at a random pitch in the band.</summary>
public sealed record GrainStyle(
    double GrainMs,
    double LowHz,
    double HighHz,
    double PerSecond,
    double Seconds
)
{
    public static readonly GrainStyle Sand = new(1.2, 2500, 9000, 2500, 1.2);
    public static readonly GrainStyle Sugar = new(1.8, 3000, 10000, 900, 1.0);
    public static readonly GrainStyle Rice = new(4, 1800, 5000, 350, 1.0);
    public static readonly GrainStyle Gravel = new(7, 700, 2800, 120, 0.9);
    public static readonly GrainStyle Crumbs = new(2.5, 1200, 6000, 220, 0.6);
}

public enum PopKind
{
    /// <summary>A silicone bubble pushed through: soft, round, satisfying.</summary>
    Dome,
    Balloon,
    Cork,
    BubbleWrap,
}

public enum CrunchKind
{
    /// <summary>A knife through a crisp vegetable: wet crack and snap.</summary>
    Vegetable,

    /// <summary>A dry crisp or cracker.</summary>
    Chip,

    /// <summary>Packed snow or powder under pressure.</summary>
    Snow,

    /// <summary>A dry leaf.</summary>
    Leaf,
}

public enum Ambience
{
    Rain,
    Sea,
    Wind,
    Fire,

    /// <summary>Oil in a fryer.</summary>
    Sizzle,

    /// <summary>Water poured into a vessel.</summary>
    Pour,

    /// <summary>Sand or grain poured in a stream.</summary>
    PourGrains,
}

public enum MotorKind
{
    /// <summary>A small electric motor: whine and brushes.</summary>
    Electric,

    /// <summary>A small single-cylinder engine.</summary>
    Engine,
}

/// <summary>Shaped noise and grains: everything that is not a clean ring.</summary>
internal static class Noises
{
    static void Fill(Span<float> x, NoiseColor color, Rng rng)
    {
        switch (color)
        {
            case NoiseColor.Pink:
                Dsp.Pink(x, rng);
                break;
            case NoiseColor.Brown:
                Dsp.Brown(x, rng);
                break;
            default:
                for (int i = 0; i < x.Length; i++)
                    x[i] = Dsp.Noise(rng);
                break;
        }
    }

    public static float[] Noise(NoiseShape s, int seed)
    {
        var rng = new Rng(seed * 613 + 29);
        var x = new float[Dsp.Samples(s.Attack + s.Hold + s.Release + 0.01)];
        Fill(x, s.Color, rng);
        Band(x, s.LowHz, s.HighHz, loop: false);
        int a = Dsp.Samples(s.Attack),
            h = Dsp.Samples(s.Hold);
        double rel = s.Release * Dsp.Rate;
        for (int i = 0; i < x.Length; i++)
        {
            double env =
                i < a ? 0.5 - 0.5 * Math.Cos(Math.PI * i / a)
                : i < a + h ? 1
                : Math.Exp(-5.0 * (i - a - h) / rel);
            x[i] *= (float)env;
        }
        return x;
    }

    static void Band(Span<float> x, double low, double high, bool loop)
    {
        var hp = Biquad.HighPass(low);
        var hp2 = Biquad.HighPass(low);
        var lp = Biquad.LowPass(high);
        var lp2 = Biquad.LowPass(high);
        foreach (var f in new[] { hp, hp2, lp, lp2 })
        {
            var filter = f;
            if (loop)
                filter.ProcessLoop(x);
            else
                filter.Process(x);
        }
    }

    /// <summary>One grain: a tiny damped ring with a click of noise at its start.</summary>
    static void Grain(Span<float> x, int at, double hz, double ms, double amp, Rng rng, bool wrap)
    {
        int n = Dsp.Samples(ms / 1000 * 2.2);
        Span<float> g = stackalloc float[n];
        g.Clear();
        Dsp.AddMode(g, 0, hz, amp, ms / 1000, rng.Range(-1.5f, 1.5f));
        for (int i = 0; i < Math.Min(n, 24); i++)
            g[i] += (float)(amp * 0.5 * Dsp.Noise(rng) * (1 - i / 24.0));
        Dsp.FadeIn(g, 3);
        Dsp.FadeOut(g, Math.Max(2, n / 6));
        if (wrap)
            Dsp.MixWrapped(x, g, at, 1);
        else
            Dsp.Mix(x, g, at, 1);
    }

    /// <summary>Heavy-tailed grain strength: most are faint, a few stand out.</summary>
    static double Strength(Rng rng) => Math.Pow(rng.Value(), 2.5) * 0.9 + 0.1;

    public static float[] Grains(GrainStyle s, int seed)
    {
        var rng = new Rng(seed * 8191 + 3);
        var x = new float[Dsp.Samples(s.Seconds + 0.03)];
        int count = (int)(s.PerSecond * s.Seconds);
        for (int k = 0; k < count; k++)
        {
            // more grains in the middle of the gesture than at its edges
            double u = (rng.Value() + rng.Value() + rng.Value()) / 3;
            int at = (int)(u * s.Seconds * Dsp.Rate);
            Grain(
                x,
                at,
                Dsp.Glerp(s.LowHz, s.HighHz, rng.Value()),
                s.GrainMs * rng.Range(0.6f, 1.5f),
                Strength(rng),
                rng,
                false
            );
        }
        return x;
    }

    /// <summary>
    /// An air bubble ringing at its Minnaert frequency, pitch rising as it nears the surface.
    /// Size 0 is a fizz bubble, 1 a big glug.
    /// </summary>
    public static float[] Bubble(double size, int seed)
    {
        var rng = new Rng(seed * 337 + 41);
        var x = new float[Dsp.Samples(0.25)];
        AddBubble(x, Dsp.Samples(0.0005), size, 1, rng, false, 0.88 + 0.24 * Dsp.Spread(seed));
        return x;
    }

    static void AddBubble(
        Span<float> x,
        int at,
        double size,
        double amp,
        Rng rng,
        bool wrap,
        double scale = 0
    )
    {
        double radius =
            Dsp.Glerp(0.001, 0.009, Math.Clamp(size, 0, 1))
            * (scale > 0 ? scale : rng.Range(0.85f, 1.15f));
        double f0 = 3.26 / radius;
        // damping, 1/s: the measured law, eased a little so small bubbles still sing
        double d = 0.6 * (0.13 * f0 + 0.0072 * Math.Pow(f0, 1.5));
        double rise = rng.Range(0.1f, 0.35f);
        int n = Math.Min(Dsp.Samples(6 / d), Dsp.Samples(0.2));
        Span<float> b = n <= 4096 ? stackalloc float[n] : new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Dsp.Rate;
            double f = f0 * (1 + rise * d * t);
            b[i] = (float)(amp * Math.Sin(phase) * Math.Exp(-d * t));
            phase += 2 * Math.PI * Math.Min(f, 20000) / Dsp.Rate;
        }
        Dsp.FadeIn(b, 8);
        Dsp.FadeOut(b, Math.Max(2, n / 8));
        if (wrap)
            Dsp.MixWrapped(x, b, at, 1);
        else
            Dsp.Mix(x, b, at, 1);
    }

    public static float[] Pop(PopKind kind, int seed)
    {
        var rng = new Rng(seed * 55 + (int)kind * 9973 + 7);
        var x = new float[Dsp.Samples(kind == PopKind.Balloon ? 0.45 : 0.3)];
        int at = Dsp.Samples(0.0005);
        switch (kind)
        {
            case PopKind.Dome:
            {
                // the membrane snaps through: a round low body falling slightly in pitch...
                double f = Dsp.Glerp(180, 290, Dsp.Spread(seed));
                var body = new float[x.Length];
                Dsp.AddChirp(
                    body,
                    at,
                    f * rng.Range(1.2f, 1.5f),
                    f,
                    rng.Range(0.012f, 0.025f),
                    1.0,
                    rng.Range(0.06f, 0.09f)
                );
                Dsp.AddChirp(
                    body,
                    at,
                    f * rng.Range(2.4f, 2.9f),
                    f * rng.Range(2.0f, 2.3f),
                    0.012,
                    rng.Range(0.15f, 0.35f),
                    0.03
                );
                Dsp.FadeIn(body.AsSpan(at), Dsp.Samples(0.0025));
                Dsp.Mix(x, body, 0, 1);
                // ...and the trapped air escapes with a soft puff
                AirPuff(
                    x,
                    at + Dsp.Samples(rng.Range(0.0005f, 0.003f)),
                    rng.Range(0.025f, 0.04f),
                    rng.Range(1100f, 1800f),
                    rng.Range(0.25f, 0.45f),
                    rng
                );
                break;
            }
            case PopKind.Balloon:
            {
                int n = Dsp.Samples(0.12);
                var lp = Biquad.LowPass(9000);
                var burst = new float[n];
                for (int i = 0; i < n; i++)
                {
                    if (i % 32 == 0)
                        lp.Retune(Biquad.LowPass(Dsp.Glerp(9000, 900, (double)i / n)));
                    burst[i] =
                        lp.Process(Dsp.Noise(rng)) * (float)Math.Exp(-i / (0.018 * Dsp.Rate));
                }
                Dsp.FadeIn(burst, 4);
                Dsp.Mix(x, burst, at, 1.2f);
                Dsp.AddChirp(x, at, 110, 60, 0.05, 0.8, 0.22);
                break;
            }
            case PopKind.Cork:
            {
                // the neck's air pops out: a falling hollow note, then fizz
                double f = Dsp.Glerp(520, 680, Dsp.Spread(seed));
                var body = new float[x.Length];
                Dsp.AddChirp(body, at, f * 1.5, f, 0.01, 1.0, 0.09);
                Dsp.FadeIn(body.AsSpan(at), Dsp.Samples(0.0008));
                Dsp.Mix(x, body, 0, 1);
                AirPuff(x, at + Dsp.Samples(0.004), 0.22, 6000, 0.12, rng);
                break;
            }
            default:
            {
                // a tiny cell bursts: a sharp crack with a thin plastic ring
                var crack = new float[Dsp.Samples(0.004)];
                var hp = Biquad.HighPass(1500);
                var lp = Biquad.LowPass(9000);
                for (int i = 0; i < crack.Length; i++)
                    crack[i] = lp.Process(hp.Process(Dsp.Noise(rng))) * (float)Math.Exp(-i / 40.0);
                Dsp.FadeIn(crack, 3);
                Dsp.Mix(x, crack, at, 0.6f);
                var ring = new float[x.Length];
                Dsp.AddMode(ring, at, Dsp.Glerp(1800, 2600, Dsp.Spread(seed)), 0.45, 0.03);
                Dsp.AddMode(ring, at, rng.Range(280f, 360f), 0.45, 0.05);
                Dsp.FadeIn(ring.AsSpan(at), 4);
                Dsp.Mix(x, ring, 0, 1);
                break;
            }
        }
        return x;
    }

    static void AirPuff(Span<float> x, int at, double seconds, double hz, double level, Rng rng)
    {
        int n = Dsp.Samples(seconds);
        var p = new float[n];
        Dsp.Pink(p, rng);
        var lp = Biquad.LowPass(hz);
        var hp = Biquad.HighPass(120);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            p[i] =
                hp.Process(lp.Process(p[i]))
                * (float)(Math.Sin(Math.PI * Math.Pow(t, 0.35)) * Math.Exp(-3 * t));
        }
        Dsp.Mix(x, p, at, (float)level);
    }

    public static float[] Whoosh(double seconds, int seed)
    {
        var rng = new Rng(seed * 1999 + 61);
        seconds = Math.Clamp(seconds, 0.12, 2);
        var x = new float[Dsp.Samples(seconds)];
        Dsp.Pink(x, rng);
        var bp = Biquad.BandPass(500, 1.4);
        var lp = Biquad.LowPass(1200);
        double peakAt = rng.Range(0.4f, 0.6f);
        double top = rng.Range(1400f, 2400f);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / x.Length;
            double e = t < peakAt ? Math.Pow(t / peakAt, 2) : Math.Pow((1 - t) / (1 - peakAt), 1.5);
            if (i % 32 == 0)
                bp.Retune(Biquad.BandPass(Dsp.Glerp(350, top, e), 1.4));
            float n = x[i];
            x[i] = (float)(e * (bp.Process(n) + 0.35 * lp.Process(n)));
        }
        return x;
    }

    public static float[] Squeak(int seed)
    {
        var rng = new Rng(seed * 71 + 13);
        double seconds = rng.Range(0.16f, 0.3f);
        var x = new float[Dsp.Samples(seconds)];
        double f0 = Dsp.Glerp(750, 1300, Dsp.Spread(seed)),
            glide = rng.Range(-0.25f, 0.35f);
        double phase = 0;
        var f1 = Biquad.BandPass(2600 * rng.Range(0.9f, 1.1f), 3);
        var f2 = Biquad.BandPass(1300, 2);
        double jitter = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / x.Length;
            jitter = 0.995 * jitter + 0.005 * Dsp.Noise(rng);
            double f =
                f0
                * (
                    1 + glide * t + 0.04 * jitter + 0.015 * Math.Sin(2 * Math.PI * 23 * t * seconds)
                );
            phase += 2 * Math.PI * f / Dsp.Rate;
            // the stick-slip pulse: a band-limited sawtooth
            double saw = 0;
            for (int k = 1; k * f < 15000 && k <= 14; k++)
                saw += Math.Sin(k * phase) / k;
            double env =
                Math.Sin(Math.PI * Math.Pow(t, 0.7))
                * (0.75 + 0.25 * Math.Sin(2 * Math.PI * 31 * t * seconds + jitter));
            float s = (float)(saw * env);
            x[i] = f1.Process(s) * 1.2f + f2.Process(s) * 0.5f + s * 0.15f;
        }
        return x;
    }

    public static float[] Crunch(CrunchKind kind, int seed)
    {
        var rng = new Rng(seed * 3571 + (int)kind * 19 + 2);
        (double seconds, int cracks, double low, double high, double ms) = kind switch
        {
            CrunchKind.Vegetable => (0.16, 18, 1200.0, 5000.0, 1.2),
            CrunchKind.Chip => (0.12, 30, 1800.0, 8000.0, 0.7),
            CrunchKind.Snow => (0.35, 45, 500.0, 2200.0, 3.0),
            _ => (0.2, 40, 2500.0, 9000.0, 0.6),
        };
        var x = new float[Dsp.Samples(seconds + 0.08)];
        int span = Dsp.Samples(seconds);
        for (int k = 0; k < cracks; k++)
        {
            int at = Dsp.Samples(0.0005) + (int)(Math.Pow(rng.Value(), 1.6) * span);
            int n = Dsp.Samples(ms / 1000 * rng.Range(1f, 4f));
            var bp = Biquad.BandPass(Dsp.Glerp(low, high, rng.Value()), rng.Range(1.5f, 4f));
            var c = new float[n];
            for (int i = 0; i < n; i++)
                c[i] = bp.Process(Dsp.Noise(rng)) * (float)Math.Exp(-4.0 * i / n);
            Dsp.FadeIn(c, 3);
            Dsp.Mix(x, c, at, (float)(Strength(rng) * 2.2 * (1 - 0.5 * (at / (double)span))));
        }
        if (kind == CrunchKind.Vegetable)
        {
            // the flesh gives: a short watery knock
            var knock = new float[x.Length];
            Dsp.AddChirp(knock, Dsp.Samples(0.0005), 520, 380, 0.02, 0.5, 0.05);
            Dsp.FadeIn(knock.AsSpan(Dsp.Samples(0.0005)), Dsp.Samples(0.002));
            Dsp.Mix(x, knock, 0, 1);
        }
        return x;
    }

    /// <summary>Friction on a surface: stick-slip pulses exciting the material's partials over a band of noise; loops.</summary>
    public static float[] Scrape(SoundMaterial material, int seed)
    {
        var rng = new Rng(seed * 4241 + (int)material * 31 + 6);
        var r = Modal.Of(material);
        var x = new float[Dsp.Samples(2.0)];
        int n = x.Length;
        // the bed: rough noise through the material's lowest partials
        var bed = new float[n];
        Dsp.Pink(bed, rng);
        double f0 = Dsp.Glerp(r.Small, r.Large, 0.5);
        var bank = r.Ratios.Take(4).Select(q => Biquad.BandPass(f0 * q, 6)).ToArray();
        var mixBed = new float[n];
        for (int k = 0; k < bank.Length; k++)
        {
            var copy = (float[])bed.Clone();
            bank[k].ProcessLoop(copy);
            for (int i = 0; i < n; i++)
                mixBed[i] += copy[i] * (float)r.Amps[k];
        }
        Band(bed, 800, 9000, loop: true);
        for (int i = 0; i < n; i++)
            x[i] = mixBed[i] * 0.8f + bed[i] * 0.5f;
        // the catches, wrapped so the loop has no seam
        int catches = (int)(2.0 * 160);
        for (int k = 0; k < catches; k++)
            Grain(
                x,
                rng.Range(0, n),
                f0 * r.Ratios[rng.Range(0, r.Ratios.Length)],
                3,
                Strength(rng) * 0.6,
                rng,
                true
            );
        // slow unevenness of the hand, whole cycles per loop
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            x[i] *= (float)(
                0.8
                + 0.12 * Math.Sin(2 * Math.PI * 3 * t)
                + 0.08 * Math.Sin(2 * Math.PI * 7 * t + 1)
            );
        }
        return x;
    }

    public static float[] Splash(double size, int seed)
    {
        var rng = new Rng(seed * 8803 + 23);
        size = Math.Clamp(size, 0, 1);
        var x = new float[Dsp.Samples(0.5 + 0.6 * size)];
        int at = Dsp.Samples(0.0005);
        // the slap on the surface
        int n = Dsp.Samples(0.06 + 0.1 * size);
        var slap = new float[n];
        var lp = Biquad.LowPass(Dsp.Glerp(5000, 1800, size));
        var hp = Biquad.HighPass(150);
        for (int i = 0; i < n; i++)
            slap[i] = hp.Process(lp.Process(Dsp.Noise(rng))) * (float)Math.Exp(-5.0 * i / n);
        Dsp.FadeIn(slap, Dsp.Samples(0.002));
        Dsp.Mix(x, slap, at, 1.3f);
        Dsp.AddChirp(x, at, 140 - 60 * size, 70 - 30 * size, 0.04, 0.5, 0.12);
        Dsp.FadeIn(x[at..], Dsp.Samples(0.002));
        // the air it drags down comes back up as bubbles, and drops fall back
        int bubbles = (int)(12 + 30 * size);
        for (int k = 0; k < bubbles; k++)
        {
            int t = at + Dsp.Samples(0.01 + Math.Pow(rng.Value(), 1.5) * (0.3 + 0.4 * size));
            AddBubble(
                x,
                t,
                rng.Range(0.1f, 0.45f + 0.4f * (float)size),
                rng.Range(0.15f, 0.5f),
                rng,
                false
            );
        }
        return x;
    }

    public static float[] Applause(double seconds, int people, int seed)
    {
        var rng = new Rng(seed * 127 + 1);
        seconds = Math.Clamp(seconds, 1, 10);
        var x = new float[Dsp.Samples(seconds)];
        double swell = 0.35,
            fade = Math.Min(1.4, seconds * 0.4);
        for (int p = 0; p < people; p++)
        {
            double rate = rng.Range(3.2f, 5.2f);
            double centre = rng.Range(800f, 2400f),
                q = rng.Range(1.2f, 3f);
            double start = rng.Range(0f, (float)swell),
                stop = seconds - rng.Range(0f, (float)fade) - 0.05;
            double level = rng.Range(0.4f, 1f);
            var bp = Biquad.BandPass(centre, q);
            var palm = Biquad.LowPass(rng.Range(5000f, 8000f), 0.6); // hands are soft: little above a few kHz
            for (double t = start; t < stop; t += 1 / rate * rng.Range(0.9f, 1.1f))
            {
                int n = Dsp.Samples(rng.Range(0.004f, 0.009f));
                var c = new float[n * 3];
                for (int i = 0; i < c.Length; i++)
                    c[i] = palm.Process(
                        bp.Process(i < n ? Dsp.Noise(rng) * (float)Math.Exp(-3.0 * i / n) : 0)
                    );
                Dsp.FadeIn(c, 4);
                Dsp.FadeOut(c, n);
                double env = Math.Min(1, (stop - t) / 0.4);
                Dsp.Mix(x, c, (int)(t * Dsp.Rate), (float)(level * env * rng.Range(0.7f, 1.1f)));
            }
        }
        return x;
    }

    public static float[] Loop(Ambience kind, double seconds, int seed)
    {
        var rng = new Rng(seed * 2909 + (int)kind * 7 + 5);
        var x = new float[Dsp.Samples(seconds)];
        int n = x.Length;
        switch (kind)
        {
            case Ambience.Rain:
            {
                Dsp.Pink(x, rng);
                Band(x, 500, 7000, loop: true);
                Dsp.Scale(x, 0.35f);
                int drops = (int)(seconds * 90);
                for (int k = 0; k < drops; k++)
                {
                    if (rng.Value() < 0.6f)
                        AddBubble(
                            x,
                            rng.Range(0, n),
                            rng.Range(0f, 0.3f),
                            rng.Range(0.05f, 0.35f),
                            rng,
                            true
                        );
                    else
                        Grain(
                            x,
                            rng.Range(0, n),
                            rng.Range(2500f, 7000f),
                            0.8,
                            Strength(rng) * 0.35,
                            rng,
                            true
                        );
                }
                break;
            }
            case Ambience.Sea:
            {
                var low = new float[n];
                Dsp.Brown(low, rng);
                Band(low, 40, 500, loop: true);
                var wash = new float[n];
                Dsp.Pink(wash, rng);
                Band(wash, 600, 6000, loop: true);
                int waves = Math.Max(1, (int)Math.Round(seconds / 4.5));
                for (int i = 0; i < n; i++)
                {
                    double ph = (double)i / n * waves % 1;
                    // a wave builds, breaks and draws back
                    double e = Math.Pow(Math.Sin(Math.PI * Math.Pow(ph, 0.6)), 2);
                    x[i] = (float)(low[i] * (0.5 + 0.5 * e) + wash[i] * (0.08 + 0.7 * e * e));
                }
                break;
            }
            case Ambience.Wind:
            {
                Dsp.Pink(x, rng);
                var gust = new double[n];
                double p1 = rng.Range(0f, 6.28f),
                    p2 = rng.Range(0f, 6.28f);
                for (int i = 0; i < n; i++)
                {
                    double t = (double)i / n;
                    gust[i] =
                        0.5
                        + 0.3 * Math.Sin(2 * Math.PI * 1 * t + p1)
                        + 0.2 * Math.Sin(2 * Math.PI * 3 * t + p2);
                }
                // a sweeping resonance, swept the same way on the settling pass so the wrap is clean
                var src = (float[])x.Clone();
                var bp = Biquad.BandPass(500, 4);
                var bp2 = Biquad.BandPass(1100, 6);
                for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < n; i++)
                {
                    if (i % 32 == 0)
                    {
                        bp.Retune(Biquad.BandPass(Dsp.Glerp(250, 900, gust[i]), 4));
                        bp2.Retune(Biquad.BandPass(Dsp.Glerp(700, 1800, gust[i]), 7));
                    }
                    float v = src[i];
                    float y = bp.Process(v) + 0.5f * bp2.Process(v);
                    if (pass == 1)
                        x[i] = (float)(y * (0.3 + gust[i]));
                }
                break;
            }
            case Ambience.Fire:
            {
                Dsp.Brown(x, rng);
                Band(x, 40, 300, loop: true);
                Dsp.Scale(x, 0.5f);
                var hiss = new float[n];
                Dsp.Pink(hiss, rng);
                Band(hiss, 2000, 8000, loop: true);
                for (int i = 0; i < n; i++)
                    x[i] += hiss[i] * 0.05f;
                int crackles = (int)(seconds * 14);
                for (int k = 0; k < crackles; k++)
                {
                    int at = rng.Range(0, n);
                    int burst = rng.Value() < 0.3f ? rng.Range(2, 6) : 1;
                    for (int b = 0; b < burst; b++)
                        Grain(
                            x,
                            at + b * Dsp.Samples(rng.Range(0.004f, 0.02f)),
                            rng.Range(900f, 4000f),
                            rng.Range(1f, 3f),
                            Strength(rng) * 1.4,
                            rng,
                            true
                        );
                }
                break;
            }
            case Ambience.Sizzle:
            {
                Dsp.Pink(x, rng);
                Band(x, 3000, 11000, loop: true);
                Dsp.Scale(x, 0.25f);
                int pops = (int)(seconds * 450);
                for (int k = 0; k < pops; k++)
                    Grain(
                        x,
                        rng.Range(0, n),
                        rng.Range(3000f, 9000f),
                        rng.Range(0.25f, 0.8f),
                        Math.Pow(rng.Value(), 4) * 0.9 + 0.05,
                        rng,
                        true
                    );
                for (int k = 0; k < (int)(seconds * 6); k++)
                    Grain(x, rng.Range(0, n), rng.Range(1500f, 3500f), 2.5, 1.0, rng, true);
                break;
            }
            case Ambience.Pour:
            {
                Dsp.Pink(x, rng);
                Band(x, 300, 3500, loop: true);
                for (int i = 0; i < n; i++)
                    x[i] *= (float)(0.25 * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 11 * i / n)));
                int count = (int)(seconds * 110);
                for (int k = 0; k < count; k++)
                    AddBubble(
                        x,
                        rng.Range(0, n),
                        rng.Range(0.15f, 0.55f),
                        rng.Range(0.2f, 0.6f),
                        rng,
                        true
                    );
                break;
            }
            default:
            {
                int count = (int)(seconds * 1800);
                for (int k = 0; k < count; k++)
                    Grain(
                        x,
                        rng.Range(0, n),
                        Dsp.Glerp(2500, 9000, rng.Value()),
                        rng.Range(0.8f, 2f),
                        Strength(rng),
                        rng,
                        true
                    );
                var bed = new float[n];
                Dsp.Pink(bed, rng);
                Band(bed, 2000, 10000, loop: true);
                for (int i = 0; i < n; i++)
                    x[i] += bed[i] * 0.15f;
                break;
            }
        }
        return x;
    }

    /// <summary>
    /// A motor at a given speed as an exact loop: every tone is a whole number of cycles per loop
    /// and the noise is filtered round the wrap.
    /// </summary>
    public static float[] Motor(double rpm, MotorKind kind, int seed)
    {
        var rng = new Rng(seed * 97 + (int)kind * 5 + 77);
        const double seconds = 2.0;
        var x = new float[Dsp.Samples(seconds)];
        int n = x.Length;
        double turn = Math.Max(0.5, Math.Round(rpm / 60 * seconds) / seconds); // turns per second, a whole number per loop
        if (kind == MotorKind.Electric)
        {
            // commutation whine: harmonics of the rotation, strongest round the slot count
            const int slots = 12;
            var tones = new List<(double hz, double amp, double phase)>();
            for (int k = 1; k * turn < 14000 && k <= 80; k++)
            {
                double a =
                    0.15 / k
                    + Math.Exp(-Math.Pow((k - slots) / 2.5, 2)) * 0.5
                    + Math.Exp(-Math.Pow((k - 2 * slots) / 3.0, 2)) * 0.25;
                tones.Add((k * turn, a, rng.Range(0f, 6.28f)));
            }
            foreach (var (hz, amp, ph) in tones)
            {
                double w = 2 * Math.PI * hz / Dsp.Rate;
                for (int i = 0; i < n; i++)
                    x[i] += (float)(amp * Math.Sin(w * i + ph));
            }
            var brush = new float[n];
            Dsp.Pink(brush, rng);
            Band(brush, 1500, 6500, loop: true);
            for (int i = 0; i < n; i++)
                x[i] += (float)(
                    brush[i] * 0.12 * (1 + 0.6 * Math.Sin(2 * Math.PI * 2 * turn * i / Dsp.Rate))
                );
        }
        else
        {
            // one firing every second turn, each a knock in the exhaust
            int fires = Math.Max(1, (int)Math.Round(turn * seconds / 2));
            double spacing = (double)n / fires;
            var exhaust = new float[Dsp.Samples(0.12)];
            for (int f = 0; f < fires; f++)
            {
                Array.Clear(exhaust);
                Dsp.AddMode(exhaust, 0, 95 * rng.Range(0.97f, 1.03f), 1, 0.06);
                Dsp.AddMode(exhaust, 0, 240 * rng.Range(0.95f, 1.05f), 0.4, 0.03);
                var lp = Biquad.LowPass(2500);
                for (int i = 0; i < 200; i++)
                    exhaust[i] += lp.Process(Dsp.Noise(rng)) * 0.6f * (1 - i / 200f);
                Dsp.FadeIn(exhaust, 6);
                Dsp.FadeOut(exhaust, 400);
                Dsp.MixWrapped(
                    x,
                    exhaust,
                    (int)(f * spacing + rng.Range(-20f, 20f)),
                    rng.Range(0.85f, 1.1f)
                );
            }
            var mech = new float[n];
            Dsp.Pink(mech, rng);
            Band(mech, 1000, 6000, loop: true);
            for (int i = 0; i < n; i++)
                x[i] += mech[i] * 0.12f;
        }
        return x;
    }
}
