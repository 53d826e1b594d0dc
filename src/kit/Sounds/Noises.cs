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

    /// <summary>
    /// A jet of air or steam, a breath, a rumble: turbulent noise in the shape's band. The band
    /// opens upward as the pressure builds and closes as it drops; the flow flutters, and the
    /// nozzle's hollow tone wanders a little inside the band.
    /// </summary>
    public static float[] Noise(NoiseShape s, int seed)
    {
        var rng = new Rng(seed * 613 + 29);
        var x = new float[Dsp.Samples(s.Attack + s.Hold + s.Release + 0.01)];
        Fill(x, s.Color, rng);
        int a = Dsp.Samples(s.Attack),
            h = Dsp.Samples(s.Hold);
        double rel = s.Release * Dsp.Rate;
        double centre = Math.Sqrt(s.LowHz * s.HighHz);
        bool brown = s.Color == NoiseColor.Brown;
        var hp = Biquad.HighPass(s.LowHz);
        var hp2 = Biquad.HighPass(s.LowHz);
        var lp = Biquad.LowPass(s.HighHz);
        var lp2 = Biquad.LowPass(s.HighHz);
        var tone = Biquad.Peak(centre, 3, 6);
        // turbulence: a fast flutter over a slower surge, smooth enough to add no hiss of its own
        float[] flutter = Wobble(x.Length, 18, rng),
            surge = Wobble(x.Length, 2.5, rng);
        double drift = 0;
        double depth = brown ? 0.12 : 0.22;
        for (int i = 0; i < x.Length; i++)
        {
            double env =
                i < a ? 0.5 - 0.5 * Math.Cos(Math.PI * i / a)
                : i < a + h ? 1
                : Math.Exp(-5.0 * (i - a - h) / rel);
            if (i % 32 == 0)
            {
                // pressure: how far the band reaches up, and the nozzle tone's wander
                double open = Math.Pow(Math.Min(1, env * 1.15), 0.6);
                double top = Dsp.Glerp(Math.Max(s.LowHz * 1.5, s.HighHz * 0.35), s.HighHz, open);
                lp.Retune(Biquad.LowPass(top));
                lp2.Retune(Biquad.LowPass(top));
                drift = 0.995 * drift + 0.05 * Dsp.Noise(rng);
                tone.Retune(Biquad.Peak(centre * (0.85 + 0.3 * open) * (1 + 0.08 * drift), 3, 6));
            }
            double flow = Math.Max(0.2, 1 + depth * (flutter[i] + surge[i]));
            float v = tone.Process(lp2.Process(lp.Process(hp2.Process(hp.Process(x[i])))));
            x[i] = (float)(v * env * flow);
        }
        return x;
    }

    /// <summary>A smooth random wander of unit RMS with nothing much above <paramref name="hz"/>.</summary>
    static float[] Wobble(int n, double hz, Rng rng)
    {
        var w = new float[n];
        for (int i = 0; i < n; i++)
            w[i] = Dsp.Noise(rng);
        var a = Biquad.LowPass(hz);
        var b = Biquad.LowPass(hz);
        a.Process(w);
        b.Process(w);
        double rms = Math.Sqrt(w.Sum(v => (double)v * v) / n) + 1e-12;
        Dsp.Scale(w, (float)(1 / rms));
        return w;
    }

    internal static void Band(Span<float> x, double low, double high, bool loop)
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
    internal static void Grain(
        Span<float> x,
        int at,
        double hz,
        double ms,
        double amp,
        Rng rng,
        bool wrap
    )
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
        float[] eddies = Wobble(x.Length, 22, rng); // the air it drags tumbles behind it
        // moving air, not wind on a microphone: little rumble
        var hp = Biquad.HighPass(160);
        var hp2 = Biquad.HighPass(160);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / x.Length;
            double e = t < peakAt ? Math.Pow(t / peakAt, 2) : Math.Pow((1 - t) / (1 - peakAt), 1.5);
            if (i % 32 == 0)
                bp.Retune(Biquad.BandPass(Dsp.Glerp(350, top, e), 1.4));
            float n = x[i];
            n = hp2.Process(hp.Process(n));
            x[i] = (float)(e * (1 + 0.2 * eddies[i]) * (bp.Process(n) + 0.35 * lp.Process(n)));
        }
        return x;
    }

    /// <summary>
    /// One slip of a stick-slip contact: the sliding point lets go fast and is caught again more
    /// slowly, a lopsided bump of <paramref name="width"/> samples placed at a fractional sample
    /// so the period stays exact.
    /// </summary>
    static void AddSlip(Span<float> x, double at, double width, double amp, bool wrap)
    {
        int n = x.Length;
        double rise = width * 0.35,
            fall = width - rise;
        int first = (int)Math.Ceiling(at),
            last = (int)Math.Floor(at + width);
        for (int i = first; i <= last; i++)
        {
            double t = i - at;
            double v =
                t < rise
                    ? 0.5 - 0.5 * Math.Cos(Math.PI * t / rise)
                    : 0.5 + 0.5 * Math.Cos(Math.PI * (t - rise) / fall);
            int j = i;
            if (wrap)
                j = ((j % n) + n) % n;
            else if (j < 0 || j >= n)
                continue;
            x[j] += (float)(amp * v);
        }
    }

    /// <summary>
    /// Rubber or a wet finger dragged on glass or a toy: the contact sticks and slips hundreds of
    /// times a second. It catches raggedly (uneven slips, some missed, a scuff of noise), locks
    /// into a tone whose pitch glides with the drag, and frays again as it lets go. The slips ring
    /// the surface's own resonances.
    /// </summary>
    public static float[] Squeak(int seed)
    {
        var rng = new Rng(seed * 71 + 13);
        double seconds = Dsp.Lerp(0.17, 0.34, Dsp.Spread(seed, 0.37));
        int len = Dsp.Samples(seconds);
        var slips = new float[len + Dsp.Samples(0.01)];
        double f0 = Dsp.Glerp(650, 1500, Dsp.Spread(seed));
        // the glide's shape: up, down or an arch, by a musically clear amount (3 to 7 semitones)
        int shape = (int)(Dsp.Spread(seed, 0.71) * 3);
        double span = rng.Range(0.2f, 0.4f) * (shape == 1 ? -1 : 1);
        double Pitch(double u) =>
            f0
            * Math.Exp(
                shape == 2
                    ? span * Math.Sin(Math.PI * Math.Pow(u, 0.8))
                    : span * (u * u * (3 - 2 * u))
            );
        double catchEnd = rng.Range(0.025f, 0.045f) * Dsp.Rate; // ragged start, then locked
        double frayStart = len - rng.Range(0.02f, 0.035f) * Dsp.Rate;
        double wander = 0,
            level = 1,
            at = Dsp.Samples(0.0006);
        bool alternate = rng.Value() < 0.5f; // some squeaks halve into a growl now and then
        int k = 0;
        while (at < len)
        {
            double u = at / len;
            double rough =
                at < catchEnd ? 1 - at / catchEnd
                : at > frayStart ? (at - frayStart) / (len - frayStart)
                : 0;
            wander = 0.98 * wander + 0.02 * Dsp.Noise(rng);
            double period = Dsp.Rate / (Pitch(u) * (1 + 0.02 * wander));
            double jitter = 0.004 + 0.3 * rough * rough;
            double step = period * (1 + jitter * Dsp.Noise(rng));
            level = 0.985 * level + 0.015 + 0.06 * Dsp.Noise(rng); // the hand's pressure wavers
            double amp = level * (1 - 0.6 * rough * rng.Value());
            if (alternate && k % 2 == 1)
                amp *= 0.75;
            // while catching, some slips do not happen at all
            if (!(rough > 0.3 && rng.Value() < 0.35 * rough))
                AddSlip(slips, at, Math.Max(5, period * rng.Range(0.16f, 0.24f)), amp, false);
            at += Math.Max(4, step);
            k++;
        }
        // the envelope: a quick rough rise, a steady middle, a short let-go
        var x = new float[slips.Length];
        int attack = Dsp.Samples(rng.Range(0.008f, 0.018f));
        int release = Dsp.Samples(rng.Range(0.02f, 0.04f));
        var scuff = Biquad.BandPass(rng.Range(2500f, 4500f), 0.8);
        for (int i = 0; i < x.Length; i++)
        {
            double env =
                i < attack ? Math.Sin(0.5 * Math.PI * i / attack)
                : i > len - release ? Math.Max(0, (double)(len - i) / release)
                : 1;
            double rough = i < catchEnd ? 1 - i / catchEnd : 0;
            // friction noise rides on each slip and scuffs the start
            float noise =
                scuff.Process(Dsp.Noise(rng)) * (float)(0.25 * slips[i] + 0.5 * rough * rough);
            x[i] = (float)((slips[i] + noise) * env);
        }
        // the stick-slip velocity has an offset; only its swing makes sound
        var dc = Biquad.HighPass(f0 * 0.45);
        var dc2 = Biquad.HighPass(f0 * 0.45);
        dc.Process(x);
        dc2.Process(x);
        // the surface's resonances: a glass pane rings high and narrow, a toy hollow and lower
        bool glass = Dsp.Spread(seed, 0.19) < 0.5;
        var body = glass
            ? new[]
            {
                Biquad.BandPass(rng.Range(2400f, 3200f), 6),
                Biquad.BandPass(rng.Range(4300f, 5600f), 8),
                Biquad.BandPass(rng.Range(7000f, 8500f), 8),
            }
            : new[]
            {
                Biquad.BandPass(rng.Range(900f, 1300f), 3),
                Biquad.BandPass(rng.Range(2000f, 2800f), 4),
                Biquad.BandPass(rng.Range(3600f, 4400f), 5),
            };
        double[] gains = glass ? [0.9, 0.6, 0.35] : [0.8, 0.7, 0.3];
        var y = new float[x.Length];
        for (int b = 0; b < body.Length; b++)
        {
            var f = body[b];
            for (int i = 0; i < x.Length; i++)
                y[i] += f.Process(x[i]) * (float)gains[b];
        }
        var lp = Biquad.LowPass(glass ? 11000 : 7000);
        for (int i = 0; i < x.Length; i++)
            y[i] = lp.Process(y[i] + 0.45f * x[i]);
        Dsp.FadeIn(y, 4);
        Dsp.FadeOut(y, Dsp.Samples(0.008));
        return y;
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

    /// <summary>
    /// How a surface answers a drag: how many bumps of its texture the object crosses a second
    /// and how sharp each is (short contacts are bright), how often it catches into a run of
    /// stick-slip and at what rate, how long its partials ring, and the band and level of the
    /// rough hiss beneath.
    /// </summary>
    sealed record ScrapeStyle(
        double GrainsPerSecond,
        double ContactMs,
        double CatchesPerSecond,
        double CatchLowHz,
        double CatchHighHz,
        double Q,
        double BedLowHz,
        double BedHighHz,
        double Bed,
        double Size
    );

    static ScrapeStyle StyleOf(SoundMaterial m) =>
        m switch
        {
            // fibres and grain lines: dense soft ticks, a woody body, the odd creak
            SoundMaterial.Wood => new(900, 0.22, 5, 220, 520, 9, 300, 5000, 0.3, 0.45),
            // smooth and hard: sparse bright ticks that ring, catches that squeal
            SoundMaterial.Metal => new(350, 0.07, 7, 900, 2200, 55, 2500, 12000, 0.12, 0.3),
            SoundMaterial.Glass => new(160, 0.06, 9, 1000, 2400, 45, 3000, 12000, 0.08, 0.4),
            SoundMaterial.Ceramic => new(320, 0.08, 6, 800, 1900, 28, 2000, 10000, 0.14, 0.4),
            SoundMaterial.Plastic => new(500, 0.14, 5, 400, 1100, 10, 1200, 8000, 0.22, 0.5),
            // grit: a hail of sharp little impacts over a coarse hiss, a dull body
            SoundMaterial.Stone => new(3200, 0.1, 1.5, 180, 420, 4, 700, 10000, 0.45, 0.5),
            // grabby: soft contacts and frequent rubbery catches
            SoundMaterial.Rubber => new(220, 0.45, 12, 280, 800, 5, 200, 2500, 0.15, 0.5),
            // paper fibres: a dense dry rustle, a hollow box behind it
            _ => new(1900, 0.28, 1, 140, 380, 3, 400, 6000, 0.5, 0.45),
        };

    /// <summary>
    /// Friction on a surface as an exact loop: the texture's bumps and the runs of stick-slip
    /// where the object catches, ringing the material's partials, over a band of rough hiss.
    /// Grain density and brightness follow the material; the hand's unevenness moves the density
    /// in whole cycles of the loop, and every grain and filter wraps, so the seam is clean.
    /// </summary>
    public static float[] Scrape(SoundMaterial material, int seed)
    {
        var rng = new Rng(seed * 4241 + (int)material * 31 + 6);
        var r = Modal.Of(material);
        var s = StyleOf(material);
        var x = new float[Dsp.Samples(2.0)];
        int n = x.Length;
        // the drag's unevenness: more bumps (and harder) where the hand presses; whole cycles
        // per loop, mirrored about the wrap so both sides of the seam carry the same level
        int k1 = rng.Range(2, 5),
            k2 = rng.Range(5, 9),
            k3 = rng.Range(11, 18);
        double a1 = rng.Value() < 0.5f ? 0.35 : -0.35,
            a2 = rng.Value() < 0.5f ? 0.25 : -0.25,
            a3 = rng.Value() < 0.5f ? 0.15 : -0.15;
        double Press(double t) =>
            Math.Max(
                0.15,
                1
                    + a1 * Math.Cos(2 * Math.PI * k1 * t)
                    + a2 * Math.Cos(2 * Math.PI * k2 * t)
                    + a3 * Math.Cos(2 * Math.PI * k3 * t)
            );
        const double PressMax = 1.75;
        var push = new float[n];
        // the texture's bumps come about evenly (stratified), thinned where the hand eases off
        int slots = (int)(s.GrainsPerSecond * 2.0 * PressMax);
        double width = s.ContactMs / 1000 * Dsp.Rate;
        for (int k = 0; k < slots; k++)
        {
            double at = (k + rng.Value()) * n / slots;
            double press = Press(at / n);
            if (rng.Value() * PressMax > press)
                continue;
            // bumps differ, but a texture has no lone boulders: a milder spread than loose grains
            double amp =
                (0.25 + 0.75 * Math.Pow(rng.Value(), 1.5))
                * (0.6 + 0.4 * press)
                * (rng.Value() < 0.5f ? -1 : 1);
            AddSlip(push, at, Math.Max(3, width * rng.Range(0.6f, 1.6f)), amp, true);
        }
        // catches: a run of slips at the stick-slip rate, swelling and dying within a few ms
        int catches = (int)Math.Round(s.CatchesPerSecond * 2.0);
        // (they keep clear of the wrap, so the join is plain texture, as loud on either side)
        int clear = Dsp.Samples(0.07);
        for (int c = 0; c < catches; c++)
        {
            double hz = Dsp.Glerp(s.CatchLowHz, s.CatchHighHz, rng.Value());
            int slips = rng.Range(4, 18);
            double at = clear + rng.Value() * (n - 2 * clear - 1.3 * slips * Dsp.Rate / hz);
            double glide = rng.Range(-0.15f, 0.15f),
                loud = rng.Range(0.5f, 1.1f);
            for (int j = 0; j < slips; j++)
            {
                double u = (j + 0.5) / slips;
                double period = Dsp.Rate / (hz * (1 + glide * u));
                AddSlip(push, at, Math.Max(3, period * 0.22), loud * Math.Sin(Math.PI * u), true);
                at += period * (1 + 0.03 * Dsp.Noise(rng));
            }
        }
        // the contact itself, with the texture's bumps as sharp as the material makes them
        var direct = (float[])push.Clone();
        Band(direct, 250, 14000, loop: true);
        // the object rings its partials: narrow and long for glass and metal, broad for fibre
        double f0 = Dsp.Glerp(r.Small, r.Large, s.Size) * (0.94 + 0.12 * Dsp.Spread(seed));
        var ring = new float[n];
        var copy = new float[n];
        for (int k = 0; k < r.Ratios.Length; k++)
        {
            double hz = f0 * r.Ratios[k] * (k == 0 ? 1 : rng.Range(0.98f, 1.02f));
            if (hz > 16000)
                continue;
            push.CopyTo(copy, 0);
            var bp = Biquad.BandPass(hz, s.Q);
            bp.ProcessLoop(copy);
            float g = (float)(r.Amps[k] * Math.Sqrt(s.Q) * 0.6);
            for (int i = 0; i < n; i++)
                ring[i] += copy[i] * g;
        }
        var bed = new float[n];
        Dsp.Pink(bed, rng);
        Band(bed, s.BedLowHz, s.BedHighHz, loop: true);
        for (int i = 0; i < n; i++)
        {
            double press = Press((double)i / n);
            x[i] = (float)(direct[i] + 0.5 * ring[i] + s.Bed * press * bed[i]);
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

    /// <summary>
    /// A crowd clapping: every person claps at their own rate, which drifts, with their own hands
    /// (cupped palms sound low and hollow, flat fingers on a palm high and sharp) and from their own
    /// distance. They join over the first second, so the sound swells, and drop out one by one,
    /// slowing and softening, so it thins to a few stragglers; a touch of room blends them.
    /// </summary>
    public static float[] Applause(double seconds, int people, int seed)
    {
        var rng = new Rng(seed * 127 + 1);
        seconds = Math.Clamp(seconds, 1, 10);
        people = Math.Clamp(people, 1, 400);
        var dry = new float[Dsp.Samples(seconds)];
        double tail = Math.Min(0.7, seconds * 0.2); // the room's ring after the last clap
        double play = seconds - tail;
        double rise = Math.Min(1.0, play * 0.28),
            thin = Math.Min(1.6, play * 0.4);
        var clap = new float[Dsp.Samples(0.03)];
        for (int p = 0; p < people; p++)
        {
            double distance = rng.Value();
            double level = Dsp.Glerp(1, 0.3, distance);
            double dull = Dsp.Glerp(9000, 3500, distance);
            // the hands: cupped is low and resonant, flat is high and broad
            double cupped = rng.Value();
            double centre = Dsp.Glerp(2600, 750, cupped),
                q = Dsp.Lerp(1.3, 4.5, cupped);
            double rate = Dsp.Lerp(3.2, 5.4, (rng.Value() + rng.Value()) / 2);
            // a few start at once, most within the rise; they stop across the thinning, some late
            double start = p < 3 ? rng.Range(0f, 0.05f) : rise * Math.Pow(rng.Value(), 1.1);
            double stop = play - thin * Math.Pow(rng.Value(), 0.8);
            double t = start,
                drift = 0;
            int count = 0;
            while (t < stop)
            {
                double ending = Math.Clamp((t - (stop - 0.6)) / 0.6, 0, 1); // the last claps soften
                double joining = Math.Min(1, 0.45 + 0.25 * count);
                double amp =
                    level
                    * joining
                    * (1 - 0.6 * ending)
                    * (1 - 0.15 * t / play)
                    * rng.Range(0.75f, 1.15f);
                RenderClap(clap, centre * rng.Range(0.92f, 1.08f), q, cupped, dull, rng);
                Dsp.Mix(dry, clap, (int)(t * Dsp.Rate), (float)amp);
                drift = Math.Clamp(drift + 0.015 * Dsp.Noise(rng), -0.08, 0.08);
                double interval = 1 / (rate * (1 + drift) * (1 - 0.25 * ending));
                t += interval * (1 + 0.035 * Dsp.Noise(rng)); // a steady hand still wavers a little
                count++;
            }
        }
        // a small hall: the claps' tails blend into a wash, as they do in a room
        var room = new Reverb(0.35f, 0.4f);
        var x = new float[dry.Length];
        for (int i = 0; i < x.Length; i++)
            x[i] = dry[i] + 0.22f * room.Process(dry[i]);
        Dsp.FadeOut(x, Dsp.Samples(tail * 0.6));
        return x;
    }

    /// <summary>One clap: the hands' slap, a crack of noise, rings the air cupped between them.</summary>
    static void RenderClap(
        Span<float> c,
        double centre,
        double q,
        double cupped,
        double dull,
        Rng rng
    )
    {
        c.Clear();
        int slap = Dsp.Samples(rng.Range(0.0015f, 0.004f));
        var ring = Biquad.BandPass(centre, q);
        var air = Biquad.BandPass(centre * rng.Range(1.8f, 2.6f), 1.2);
        var hp = Biquad.HighPass(350);
        var lp = Biquad.LowPass(dull);
        double thump = Dsp.Lerp(180, 320, rng.Value());
        for (int i = 0; i < c.Length; i++)
        {
            float e = i < slap ? Dsp.Noise(rng) * (float)Math.Exp(-2.5 * i / slap) : 0;
            float y =
                ring.Process(e) * (float)(1.2 + 0.8 * cupped) + air.Process(e) * 0.6f + e * 0.25f;
            // cupped hands push a little puff of air: a soft low knock
            double knock =
                cupped
                * 0.07
                * Math.Sin(2 * Math.PI * thump * i / Dsp.Rate)
                * Math.Exp(-i / (0.003 * Dsp.Rate));
            c[i] = lp.Process(hp.Process(y + (float)knock));
        }
        Dsp.FadeIn(c, 3);
        Dsp.FadeOut(c, c.Length / 3);
    }

    /// <summary>
    /// Soft cream pressed through a nozzle: a low, wet, breathy squish whose resonance swells
    /// and sinks with each push of the hand, with soft air pockets giving way now and then.
    /// An exact loop: the pushes are whole cycles of it and the filters settle round the wrap.
    /// </summary>
    public static float[] Squelch(double seconds, int seed)
    {
        var rng = new Rng(seed * 4111 + 31);
        var x = new float[Dsp.Samples(seconds)];
        int n = x.Length;
        var src = new float[n];
        Dsp.Pink(src, rng);
        var body = new float[n];
        Dsp.Brown(body, rng);
        for (int i = 0; i < n; i++)
            src[i] = src[i] * 0.6f + body[i] * 0.8f;
        Band(src, 70, 2600, loop: true);
        // pushes: smooth swells at jittered places and strengths, wrapped round the loop
        int pushes = Math.Max(2, (int)Math.Round(seconds * 2.3));
        var centre = new double[pushes];
        var strength = new double[pushes];
        var width = new double[pushes];
        for (int k = 0; k < pushes; k++)
        {
            centre[k] = (k + rng.Range(-0.25f, 0.25f)) / pushes;
            strength[k] = rng.Range(0.55f, 1f);
            width[k] = rng.Range(0.25f, 0.45f) / pushes;
        }
        var swell = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n,
                e = 0;
            for (int k = 0; k < pushes; k++)
            {
                double d = Math.Abs(t - centre[k]);
                d = Math.Min(d, 1 - d);
                e += strength[k] * Math.Exp(-Math.Pow(d / width[k], 2));
            }
            swell[i] = Math.Clamp(e, 0, 1.2);
        }
        // a mouth-like pair of resonances that opens with each push: the "squish"
        var low = Biquad.BandPass(220, 2.5);
        var high = Biquad.BandPass(700, 4);
        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < n; i++)
        {
            if (i % 32 == 0)
            {
                low.Retune(Biquad.BandPass(Dsp.Glerp(160, 420, swell[i] / 1.2), 2.5));
                high.Retune(Biquad.BandPass(Dsp.Glerp(450, 1300, swell[i] / 1.2), 4));
            }
            float v = src[i];
            float y = low.Process(v) + 0.45f * high.Process(v);
            if (pass == 1)
                x[i] = (float)(y * (0.18 + swell[i]));
        }
        // air pockets in the cream: soft, low bloops, most of them during a push
        int pockets = (int)(seconds * 3.5);
        for (int k = 0; k < pockets; k++)
        {
            int push = rng.Range(0, pushes);
            double at = centre[push] + rng.Range(-0.5f, 0.5f) * width[push];
            int sample = (int)(((at % 1) + 1) % 1 * n);
            AddBubble(x, sample, rng.Range(0.75f, 1f), rng.Range(0.08f, 0.22f), rng, true);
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
                // gusts come irregularly: several whole cycles per loop at random strengths and
                // phases, so the wind never settles into one slow swing
                var gust = new double[n];
                var parts = new (int k, double amp, double phase)[6];
                double total = 0;
                for (int j = 0; j < parts.Length; j++)
                {
                    int k = j + 1 + (j > 2 ? rng.Range(0, 3) : 0);
                    double amp = rng.Range(0.4f, 1f) / Math.Pow(k, 0.7);
                    parts[j] = (k, amp, rng.Range(0f, 6.28f));
                    total += amp;
                }
                for (int i = 0; i < n; i++)
                {
                    double t = (double)i / n,
                        g = 0;
                    foreach (var (k, amp, phase) in parts)
                        g += amp * Math.Sin(2 * Math.PI * k * t + phase);
                    gust[i] = Math.Clamp(0.5 + 0.5 * g / total * 1.6, 0.05, 1);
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
