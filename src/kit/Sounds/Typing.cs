using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A thin steel dome struck by a small spring hammer (a desk or carriage bell); the note is
    /// its strike pitch. The dome's partials lie far apart and unevenly, and it rings on.
    /// </summary>
    public static AudioClip DomeBell(Note note, int seed = 0) =>
        Shot(
            K("domebell", note.Frequency, seed),
            () => Typing.DomeBell(note.Frequency, seed),
            SoundKind.Music
        );

    /// <summary>
    /// A key pressed home and its type bar striking the ribbon against the platen: a dull
    /// plastic knock of the key top, then the slug's hard slap backed by the roller's thump.
    /// </summary>
    public static AudioClip TypeStrike(int seed = 0) =>
        Shot(K("typestrike", seed), () => Typing.Strike(seed, slug: true));

    public static SoundSet TypeStrikes(int variants = DefaultVariants) => new(variants, TypeStrike);

    /// <summary>The space bar: the long bar's knock and the escapement's tick, no slap.</summary>
    public static AudioClip SpaceBar(int seed = 0) =>
        Shot(K("spacebar", seed), () => Typing.Strike(seed, slug: false));

    /// <summary>
    /// A carriage thrown back along its rack: the pawl ticking over the teeth faster and then
    /// slower, the line-feed ratchet's two clicks and the stop's thud at the end.
    /// </summary>
    public static AudioClip CarriageReturn(float seconds = 0.4f, int seed = 0) =>
        Shot(
            K("carriagereturn", Q(seconds, 0.05f), seed),
            () => Typing.CarriageReturn(Math.Clamp(seconds, 0.15, 1.5), seed)
        );
}

/// <summary>The recipes behind a typing machine's sounds: small hard parts, modal rings and ticks.</summary>
internal static class Typing
{
    public static float[] DomeBell(double hz, int seed)
    {
        var rng = new Rng(seed * 613 + 29);
        // a shallow dome's modes, over its strike note: far from harmonic, the upper ones short
        (double ratio, double amp, double t60)[] partials =
        [
            (1, 1, 2.4),
            (2.32, 0.42, 1.3),
            (3.86, 0.28, 0.8),
            (5.51, 0.16, 0.45),
            (7.63, 0.08, 0.25),
        ];
        const double contact = 0.00025; // a steel hammer: hard and short
        var x = new float[Dsp.Samples(2.6)];
        int at = Dsp.Samples(0.0005);
        var bank = new ModeBank();
        foreach (var (ratio, amp, t60) in partials)
        {
            double a = amp * Dsp.PulseSpectrum(hz * ratio, contact) * rng.Range(0.9f, 1.1f);
            if (ratio == 1)
                bank.Add(hz, a, t60);
            else
            {
                // an imperfect spinning dome beats slowly on its upper modes
                double split = 1 + rng.Range(0.0008f, 0.002f);
                bank.Add(hz * ratio * split, a * 0.5, t60, rng.Range(-1f, 1f));
                bank.Add(hz * ratio / split, a * 0.5, t60, rng.Range(-1f, 1f));
            }
        }
        bank.Render(x, at);
        Modal.Strike(x, at, contact);
        Modal.Knock(x, at, 7000, 0.04, 1.5, rng);
        Dsp.FadeOut(x, Dsp.Samples(0.05));
        return x;
    }

    public static float[] Strike(int seed, bool slug)
    {
        var rng = new Rng(seed * 389 + (slug ? 7 : 3));
        var x = new float[Dsp.Samples(0.16)];
        // the key top bottoming out: a dull, low plastic knock
        Knock(x, 0, rng.Range(900f, 1150f), 0.5, 6, 0.012, rng);
        Dsp.AddMode(x, 0, rng.Range(180f, 220f), 0.25, 0.03);
        if (slug)
        {
            // some 15 ms later the slug slaps the ribbon on the rubber roller: sharp, then the roller's thump
            int t = Dsp.Samples(rng.Range(0.013f, 0.018f));
            Knock(x, t, rng.Range(3200f, 3800f), 1.0, 3, 0.004, rng);
            Dsp.AddMode(x, t, rng.Range(135f, 160f), 0.45, 0.05);
            Dsp.AddMode(x, t, rng.Range(2400f, 2700f), 0.12, 0.02, rng.Range(-1f, 1f));
        }
        // the escapement lets the carriage step one tooth
        int e = Dsp.Samples(slug ? 0.045 : 0.03);
        Tick(x, e, 0.3, rng);
        Dsp.FadeOut(x, Dsp.Samples(0.02));
        return x;
    }

    public static float[] CarriageReturn(double seconds, int seed)
    {
        var rng = new Rng(seed * 131 + 17);
        var x = new float[Dsp.Samples(seconds + 0.25)];
        // the line-feed lever: two firm clicks of the platen's ratchet
        Tick(x, 0, 0.8, rng);
        Tick(x, Dsp.Samples(0.035), 0.6, rng);
        // the pawl runs over the rack, quick in the throw and slowing as the carriage coasts
        double t = 0.05;
        int teeth = (int)(seconds * 60);
        for (int i = 0; i < teeth && t < seconds; i++)
        {
            double u = i / (double)Math.Max(1, teeth - 1);
            Tick(x, Dsp.Samples(t), 0.22 * (1 - 0.4 * u), rng);
            t += Dsp.Lerp(0.004, 0.011, u * u) * rng.Range(0.85f, 1.15f);
        }
        // the margin stop
        int stop = Dsp.Samples(seconds);
        Knock(x, stop, 700, 0.9, 10, 0.02, rng);
        Dsp.AddMode(x, stop, 120, 0.5, 0.08);
        Dsp.FadeOut(x, Dsp.Samples(0.03));
        return x;
    }

    /// <summary>A steel pawl dropping off a tooth: a tiny bright ring.</summary>
    static void Tick(Span<float> x, int at, double level, Rng rng)
    {
        Knock(x, at, rng.Range(5000f, 6500f), level * 0.6, 1, 0.002, rng);
        Dsp.AddMode(x, at, rng.Range(4200f, 4800f), level * 0.3, 0.012, rng.Range(-1f, 1f));
    }

    /// <summary>A band of noise decaying over <paramref name="t60"/>: the sound of a hard blow.</summary>
    static void Knock(
        Span<float> x,
        int at,
        double hz,
        double level,
        double ms,
        double t60,
        Rng rng
    )
    {
        if (at >= x.Length)
            return;
        int n = Math.Min(Dsp.Samples(Math.Max(ms / 1000, t60 * 1.2)), x.Length - at);
        var bp = Biquad.BandPass(hz, 1.4);
        double r = Dsp.DecayPerSample(t60);
        double g = level;
        for (int i = 0; i < n; i++, g *= r)
            x[at + i] += bp.Process(Dsp.Noise(rng)) * (float)g * 2.5f;
    }
}
