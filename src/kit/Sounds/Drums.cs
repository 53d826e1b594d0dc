using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>The pieces of a drum kit.</summary>
public enum DrumKind
{
    /// <summary>The bass drum, played by a felt beater: a deep, short boom.</summary>
    Kick,

    /// <summary>A tight head over rattling wires.</summary>
    Snare,

    /// <summary>The small tom over the bass drum.</summary>
    TomHigh,

    /// <summary>The larger tom, lower and longer.</summary>
    TomLow,

    /// <summary>Two small cymbals closed on each other: a short metallic tick.</summary>
    HiHat,

    /// <summary>A large thin cymbal: a bright wash that rings on.</summary>
    Crash,

    /// <summary>A smaller, heavier cymbal: a clearer bell over a shorter wash.</summary>
    Ride,
}

public static partial class Sounds
{
    /// <summary>The note a tuned drum's head sounds; none for the snare's wires and the cymbals.</summary>
    public static Note? DrumPitch(DrumKind kind) =>
        kind switch
        {
            DrumKind.Kick => Note.Parse("A1"),
            DrumKind.Snare => Note.Parse("G3"),
            DrumKind.TomHigh => Note.Parse("D3"),
            DrumKind.TomLow => Note.Parse("A2"),
            _ => (Note?)null,
        };

    /// <summary>One stroke on a piece of the kit; the seed varies the stroke.</summary>
    public static AudioClip Drum(DrumKind kind, int seed = 0) =>
        Shot(K("drum", kind, seed), () => Drums.Make(kind, seed), SoundKind.Music);
}

/// <summary>
/// Drum heads and cymbals by modal synthesis. A head rings at the modes of a stretched
/// circular membrane, its lowest one the drum's pitch, with a brief tension glide from above
/// as the stick presses the head in; cymbals are a dense spread of inharmonic plate partials
/// whose highs swell and die slower than a bell's, over shaped noise.
/// </summary>
internal static class Drums
{
    /// <summary>Modes of an ideal circular membrane over its lowest, and how strongly a strike off-centre excites each.</summary>
    static readonly (double ratio, double amp)[] Membrane =
    [
        (1.0, 1.0),
        (1.594, 0.55),
        (2.136, 0.4),
        (2.296, 0.25),
        (2.653, 0.22),
        (2.918, 0.15),
        (3.156, 0.12),
        (3.501, 0.1),
    ];

    public static float[] Make(DrumKind kind, int seed)
    {
        var rng = new Rng(seed * 7919 + (int)kind * 131 + 5);
        return kind switch
        {
            DrumKind.Kick => Head(
                Sounds.DrumPitch(kind)!.Value.Frequency,
                0.5,
                0.7,
                0.12,
                0.45,
                rng
            ),
            DrumKind.Snare => Snare(rng),
            DrumKind.TomHigh => Head(
                Sounds.DrumPitch(kind)!.Value.Frequency,
                0.75,
                0.4,
                0.25,
                0.9,
                rng
            ),
            DrumKind.TomLow => Head(
                Sounds.DrumPitch(kind)!.Value.Frequency,
                1.0,
                0.35,
                0.25,
                1.1,
                rng
            ),
            DrumKind.HiHat => Cymbal(
                rng,
                low: 3200,
                high: 15000,
                partials: 70,
                t60: 0.12,
                noise: 0.7,
                seconds: 0.35
            ),
            DrumKind.Crash => Cymbal(
                rng,
                low: 420,
                high: 13000,
                partials: 180,
                t60: 2.4,
                noise: 0.35,
                seconds: 2.8
            ),
            _ => Cymbal(
                rng,
                low: 600,
                high: 12000,
                partials: 140,
                t60: 1.6,
                noise: 0.2,
                seconds: 2.0,
                bell: true
            ),
        };
    }

    /// <summary>
    /// A tuned head. <paramref name="t60"/> is the ring of its lowest mode; upper modes die
    /// faster; <paramref name="glide"/> is how far above its pitch it starts, in octaves;
    /// <paramref name="click"/> the stick or beater's contact noise.
    /// </summary>
    static float[] Head(double hz, double seconds, double glide, double click, double t60, Rng rng)
    {
        var x = new float[Dsp.Samples(seconds)];
        int at = Dsp.Samples(0.0005);
        var bank = new ModeBank();
        foreach ((double ratio, double amp) in Membrane)
        {
            double f = hz * ratio * (1 + 0.004 * Dsp.Noise(rng) * (ratio > 1 ? 1 : 0));
            bank.Add(
                f,
                amp * rng.Range(0.8f, 1.1f),
                t60 / Math.Pow(ratio, 1.6),
                rng.Range(-0.3f, 0.3f)
            );
        }
        bank.Render(x, at);
        // The head pressed in by the stick: a short fall onto the pitch, gone before it sings.
        Dsp.AddChirp(x, at, hz * Math.Pow(2, glide), hz, 0.03, 0.6, 0.06);
        Modal.Strike(x, at, 0.0015);
        Noise(x, at, click, 0.012, 900, 6000, rng);
        Dsp.FadeOut(x, Dsp.Samples(0.02));
        return x;
    }

    /// <summary>A snare: its batter head at its pitch and the wires' bright rattle riding on it.</summary>
    static float[] Snare(Rng rng)
    {
        double hz = Sounds.DrumPitch(DrumKind.Snare)!.Value.Frequency;
        float[] x = Head(hz, 0.6, 0.3, 0.35, 0.28, rng);
        int at = Dsp.Samples(0.0015);
        Noise(x, at, 0.7, 0.22, 1800, 9000, rng);
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }

    /// <summary>
    /// A cymbal: <paramref name="partials"/> inharmonic partials spread evenly on a log scale
    /// between the bounds, each ringing for a random share of <paramref name="t60"/>, over
    /// shaped noise; a ride's bell adds a few clear partials below.
    /// </summary>
    static float[] Cymbal(
        Rng rng,
        double low,
        double high,
        int partials,
        double t60,
        double noise,
        double seconds,
        bool bell = false
    )
    {
        var x = new float[Dsp.Samples(seconds)];
        int at = Dsp.Samples(0.0005);
        var bank = new ModeBank();
        for (int i = 0; i < partials; i++)
        {
            double t = (i + rng.Value()) / partials;
            double f = Dsp.Glerp(low, high, t);
            // the middle of the spread carries the most; the top fades sooner, the bottom softer
            double amp =
                Math.Sin(Math.PI * (0.15 + 0.8 * t)) * rng.Range(0.4f, 1f) / Math.Sqrt(partials);
            double ring = t60 * rng.Range(0.35f, 1f) * Math.Pow(low / f, 0.25);
            bank.Add(f, amp, ring, rng.Range(0f, 6.283f));
        }
        if (bell)
            foreach (double r in new[] { 1.0, 2.41, 3.9 })
                bank.Add(low * 1.1 * r, 0.12 / r, t60 * 0.8, rng.Range(0f, 6.283f));
        bank.Render(x, at);
        Modal.Strike(x, at, 0.0004);
        Noise(x, at, noise, t60 * 0.5, 4000, 16000, rng);
        Dsp.FadeIn(x, Dsp.Samples(0.0005));
        Dsp.FadeOut(x, Dsp.Samples(0.08));
        return x;
    }

    /// <summary>Band-limited noise that starts at full and dies away over <paramref name="t60"/>.</summary>
    static void Noise(
        Span<float> x,
        int at,
        double level,
        double t60,
        double from,
        double to,
        Rng rng
    )
    {
        var hp = Biquad.HighPass(from);
        var lp = Biquad.LowPass(to);
        double r = Dsp.DecayPerSample(t60);
        double g = level;
        for (int i = at; i < x.Length && g > 1e-5; i++)
        {
            x[i] += (float)(g * lp.Process(hp.Process(Dsp.White(rng))));
            g *= r;
        }
    }
}
