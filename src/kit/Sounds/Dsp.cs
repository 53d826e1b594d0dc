using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>A second-order filter (transposed direct form II) with the usual audio designs.</summary>
internal struct Biquad
{
    double b0,
        b1,
        b2,
        a1,
        a2,
        z1,
        z2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
        z1 = z2 = 0;
    }

    static (double cos, double alpha) Prewarp(double hz, double q)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 1, Sounds.SampleRate * 0.49) / Sounds.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var (c, a) = Prewarp(hz, q);
        return new((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var (c, a) = Prewarp(hz, q);
        return new((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var (c, a) = Prewarp(hz, q);
        return new(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad Peak(double hz, double q, double gainDb)
    {
        var (c, a) = Prewarp(hz, q);
        double g = Math.Pow(10, gainDb / 40);
        return new(1 + a * g, -2 * c, 1 - a * g, 1 + a / g, -2 * c, 1 - a / g);
    }

    public static Biquad HighShelf(double hz, double gainDb)
    {
        double A = Math.Pow(10, gainDb / 40);
        double w = 2 * Math.PI * hz / Sounds.SampleRate;
        double c = Math.Cos(w),
            s = Math.Sin(w);
        double alpha = s / 2 * Math.Sqrt(2);
        double sq = 2 * Math.Sqrt(A) * alpha;
        return new(
            A * ((A + 1) + (A - 1) * c + sq),
            -2 * A * ((A - 1) + (A + 1) * c),
            A * ((A + 1) + (A - 1) * c - sq),
            (A + 1) - (A - 1) * c + sq,
            2 * ((A - 1) - (A + 1) * c),
            (A + 1) - (A - 1) * c - sq
        );
    }

    /// <summary>Takes another design's coefficients and keeps this filter's state: for sweeps.</summary>
    public void Retune(in Biquad design)
    {
        b0 = design.b0;
        b1 = design.b1;
        b2 = design.b2;
        a1 = design.a1;
        a2 = design.a2;
    }

    public float Process(float x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    public void Process(Span<float> data)
    {
        for (int i = 0; i < data.Length; i++)
            data[i] = Process(data[i]);
    }

    /// <summary>
    /// Filters a loop as if it had always been playing: a first pass settles the state, the
    /// second writes, so the result is periodic and the seam stays clean.
    /// </summary>
    public void ProcessLoop(Span<float> data)
    {
        for (int i = 0; i < data.Length; i++)
            Process(data[i]);
        Process(data);
    }
}

/// <summary>Small building blocks shared by the sound models.</summary>
internal static class Dsp
{
    public const int Rate = Sounds.SampleRate;

    public static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    /// <summary>Gaussian-ish noise in about [-1, 1] (sum of three uniforms), cheap and seedable.</summary>
    public static float Noise(Rng rng) =>
        (rng.Value() + rng.Value() + rng.Value() - 1.5f) * 1.1547f;

    public static float White(Rng rng) => rng.Value() * 2 - 1;

    /// <summary>Fills with pink noise (Kellet's economical filter) scaled to about unit RMS.</summary>
    public static void Pink(Span<float> into, Rng rng)
    {
        double b0 = 0,
            b1 = 0,
            b2 = 0;
        for (int i = 0; i < into.Length; i++)
        {
            double w = White(rng);
            b0 = 0.99765 * b0 + w * 0.0990460;
            b1 = 0.96300 * b1 + w * 0.2965164;
            b2 = 0.57000 * b2 + w * 1.0526913;
            into[i] = (float)((b0 + b1 + b2 + w * 0.1848) * 0.3);
        }
    }

    /// <summary>Fills with brown (integrated, leaky) noise of about unit RMS.</summary>
    public static void Brown(Span<float> into, Rng rng)
    {
        double y = 0;
        for (int i = 0; i < into.Length; i++)
        {
            y = 0.997 * y + White(rng) * 0.0775;
            into[i] = (float)(y * 1.0);
        }
    }

    /// <summary>Exponential decay factor per sample reaching -60 dB after <paramref name="t60"/> seconds.</summary>
    public static double DecayPerSample(double t60) =>
        Math.Exp(-6.907755 / (Math.Max(t60, 1e-4) * Rate));

    /// <summary>Magnitude of a raised-cosine force pulse's spectrum: the mallet's own low-pass.</summary>
    public static double PulseSpectrum(double hz, double contactSeconds)
    {
        double x = hz * contactSeconds;
        if (Math.Abs(x - 1) < 1e-6)
            return 0.5;
        double sinc = x < 1e-9 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
        return Math.Abs(sinc / (1 - x * x));
    }

    /// <summary>Adds a decaying sinusoid, starting at sample <paramref name="at"/>, until it falls below -100 dB.</summary>
    public static void AddMode(
        Span<float> into,
        int at,
        double hz,
        double amp,
        double t60,
        double phase = 0
    )
    {
        if (hz <= 0 || hz >= Rate * 0.48 || amp == 0 || at >= into.Length)
            return;
        double r = DecayPerSample(t60);
        double w = 2 * Math.PI * hz / Rate;
        double cr = r * Math.Cos(w),
            sr = r * Math.Sin(w);
        double re = Math.Cos(phase) * amp,
            im = Math.Sin(phase) * amp;
        int life = (int)Math.Min(into.Length - at, t60 * Rate * (100.0 / 60.0) + 1);
        Span<float> o = into.Slice(at, life);
        for (int i = 0; i < o.Length; i++)
        {
            o[i] += (float)im;
            double nre = re * cr - im * sr;
            im = re * sr + im * cr;
            re = nre;
        }
    }

    /// <summary>A raised-cosine rise over <paramref name="samples"/> from the start.</summary>
    public static void FadeIn(Span<float> data, int samples)
    {
        samples = Math.Min(samples, data.Length);
        for (int i = 0; i < samples; i++)
            data[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / samples));
    }

    public static void FadeOut(Span<float> data, int samples)
    {
        samples = Math.Min(samples, data.Length);
        int n = data.Length;
        for (int i = 0; i < samples; i++)
            data[n - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / samples));
    }

    public static float Peak(ReadOnlySpan<float> data)
    {
        float p = 0;
        foreach (float v in data)
            p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static void Scale(Span<float> data, float g)
    {
        for (int i = 0; i < data.Length; i++)
            data[i] *= g;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="into"/> from <paramref name="at"/>, wrapping round for loops.</summary>
    public static void MixWrapped(Span<float> into, ReadOnlySpan<float> src, int at, float gain)
    {
        int n = into.Length;
        at = ((at % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            into[at] += src[i] * gain;
            if (++at == n)
                at = 0;
        }
    }

    public static void Mix(Span<float> into, ReadOnlySpan<float> src, int at, float gain)
    {
        for (int i = 0; i < src.Length && at + i < into.Length; i++)
            if (at + i >= 0)
                into[at + i] += src[i] * gain;
    }

    /// <summary>Adds a decaying sinusoid whose frequency glides exponentially from f0 to f1 over <paramref name="glide"/> seconds.</summary>
    public static void AddChirp(
        Span<float> into,
        int at,
        double f0,
        double f1,
        double glide,
        double amp,
        double t60
    )
    {
        double r = DecayPerSample(t60);
        int life = (int)Math.Min(into.Length - at, t60 * Rate * (100.0 / 60.0) + 1);
        double phase = 0,
            a = amp;
        int g = Math.Max(1, (int)(glide * Rate));
        for (int i = 0; i < life; i++)
        {
            double f = i < g ? f0 * Math.Pow(f1 / f0, (double)i / g) : f1;
            into[at + i] += (float)(a * Math.Sin(phase));
            phase += 2 * Math.PI * Math.Min(f, Rate * 0.45) / Rate;
            a *= r;
        }
    }

    /// <summary>
    /// Evenly spread values in [0, 1) for consecutive seeds (golden-ratio steps), so the first
    /// few variants of a sound always differ in their main trait rather than by chance.
    /// </summary>
    public static double Spread(int seed, double salt = 0)
    {
        double v = (seed * 0.6180339887498949 + salt) % 1;
        return v < 0 ? v + 1 : v;
    }

    public static double Lerp(double a, double b, double t) => a + (b - a) * t;

    /// <summary>Geometric interpolation, for frequencies and times.</summary>
    public static double Glerp(double a, double b, double t) => a * Math.Pow(b / a, t);
}
