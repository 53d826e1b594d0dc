namespace Serevik.Kit.Audio;

/// <summary>What a sound is for; it sets how loud the kit makes it.</summary>
public enum SoundKind
{
    /// <summary>The shell's and widgets' buttons, switches and ticks: heard, never in front of a toy.</summary>
    Interface,

    /// <summary>A toy's answer to a touch: knocks, pops, crunches, squeaks, rubs. The reference level.</summary>
    Answer,

    /// <summary>A bed that runs on: rain, fire, a pour, a motor.</summary>
    Ambience,

    /// <summary>Tuned notes: strings, bars, tines, bells.</summary>
    Music,
}

/// <summary>
/// The level every kit sound is brought to, by what it is for, so a toy's knock, note and
/// ambience sit together without per-toy tuning and the interface stays behind them.
/// <para>
/// The measure is short-term RMS: the loudest 100 ms of a roughly K-weighted signal (a low cut
/// plus a presence lift, as loudness meters weight). A window of 100 ms rather than the 400 ms
/// of a momentary meter because most kit sounds last 20 to 300 ms: the ear sums a short sound
/// over about that long, while a 400 ms window would rate a 40 ms click 10 dB lower than it
/// sounds and so have it made 10 dB too loud.
/// </para>
/// Each kind has its <see cref="Target"/>; peaks stay under the kind's <see cref="CeilingOf"/>
/// and no sample moves more than <see cref="MaxStep"/> from the last, both by a smooth
/// look-ahead limiter, and attacks rise over at least <see cref="AttackMs"/>.
/// </summary>
public static class Loudness
{
    /// <summary>Target of the loudest 100 ms window of a toy's answer, in dB of full-scale RMS.</summary>
    public const double TargetDb = -20;

    /// <summary>Sample ceiling of the loud kinds, -3 dBFS: two answers at once still pass under the mixer's limiter.</summary>
    public const float Ceiling = 0.71f;

    /// <summary>
    /// Largest sample-to-sample step, in full scale: a bigger one is a crack the ear hears as
    /// harsh. Under 0.5 with room for a clip played a third higher.
    /// </summary>
    public const float MaxStep = 0.4f;

    /// <summary>Target level of a kind, as <see cref="Measure"/> reads it.</summary>
    public static double Target(SoundKind kind) =>
        kind switch
        {
            // 12 dB under a toy's answer: a tap is felt in the hand, the toy is what one listens to
            SoundKind.Interface => -32,
            // a bed runs for seconds and the ear sums it over that long: it sits under the answers
            SoundKind.Ambience => -24,
            _ => TargetDb,
        };

    /// <summary>Sample ceiling of a kind: an interface click (-17 dBFS) peaks under the softest-peaking note.</summary>
    public static float CeilingOf(SoundKind kind) => kind == SoundKind.Interface ? 0.14f : Ceiling;

    /// <summary>Shortest rise of a one-shot's first sound, from silence to full, in milliseconds.</summary>
    public static double AttackMs(SoundKind kind) =>
        kind switch
        {
            SoundKind.Interface => 4,
            SoundKind.Music => 2,
            _ => 1,
        };

    const int Window = Sounds.SampleRate / 10;
    const int Hop = Window / 4;

    /// <summary>Loudest 100 ms of the weighted signal, dB; a sound shorter than that counts as if padded with silence.</summary>
    public static double Measure(ReadOnlySpan<float> samples, bool loop = false)
    {
        if (samples.IsEmpty)
            return double.NegativeInfinity;
        // energy per hop-long block; a window is four neighbouring blocks
        double[] e = BlockEnergies(samples, loop);
        int blocks = e.Length;
        const int per = Window / Hop;
        double best = 0;
        int last = loop ? blocks : Math.Max(1, blocks - per + 1);
        for (int s = 0; s < last; s++)
        {
            double sum = 0;
            for (int k = 0; k < per; k++)
            {
                int j = s + k;
                if (j >= blocks)
                {
                    if (!loop)
                        break;
                    j -= blocks;
                }
                sum += e[j];
            }
            best = Math.Max(best, sum);
        }
        double ms = best / Window;
        return ms <= 1e-20 ? double.NegativeInfinity : 10 * Math.Log10(ms);
    }

    /// <summary>Block energies of the weighted signal; both filters run in one pass so their work overlaps.</summary>
    static double[] BlockEnergies(ReadOnlySpan<float> samples, bool loop)
    {
        var hp = Biquad.HighPass(60, 0.5);
        var shelf = Biquad.HighShelf(1500, 4);
        if (loop)
            for (int i = 0; i < samples.Length; i++)
                shelf.Process(hp.Process(samples[i])); // settle on the loop's own end
        var e = new double[(samples.Length + Hop - 1) / Hop];
        for (int i = 0; i < samples.Length; i++)
        {
            double v = shelf.Process(hp.Process(samples[i]));
            e[i / Hop] += v * v;
        }
        return e;
    }

    /// <summary>
    /// Makes samples ready to ship: no offset, silent ends (or a clean wrap for loops), a soft
    /// start, the kind's loudness plus <paramref name="offsetDb"/> (or exactly
    /// <paramref name="targetDb"/> when given), peaks and steps under the kind's limits.
    /// </summary>
    internal static float[] Finish(
        float[] x,
        SoundKind kind,
        bool loop = false,
        double offsetDb = 0,
        double? targetDb = null
    )
    {
        var hp = Biquad.HighPass(20, 0.7071);
        if (loop)
            hp.ProcessLoop(x);
        else
            hp.Process(x);
        if (!loop)
        {
            x = TrimTail(x);
            Dsp.FadeIn(x, Dsp.Samples(0.0005));
            SoftenAttack(x, AttackMs(kind));
            Dsp.FadeOut(
                x,
                StillRinging(x) ? Math.Min(Dsp.Samples(0.25), x.Length / 3) : Dsp.Samples(0.003)
            );
        }
        RemoveMean(x, loop);
        double target = targetDb ?? Target(kind) + offsetDb;
        float ceiling = CeilingOf(kind);
        // very peaky sounds (ticks, cracks) lose level to the limiter: bring them up again and
        // let it shave a little more, a few rounds at most
        for (int round = 0; round < 16; round++)
        {
            double db = Measure(x, loop);
            if (!double.IsFinite(db) || Math.Abs(target - db) < 0.3)
                break;
            Dsp.Scale(x, (float)Math.Pow(10, (target - db) / 20));
            if (!Limit(x, loop, ceiling))
                break; // scaling alone is exact
        }
        Limit(x, loop, ceiling);
        // limiting can leave a trace of offset; the correction is far below the ceiling's margin
        RemoveMean(x, loop);
        return x;
    }

    /// <summary>
    /// Eases the first sound in over <paramref name="ms"/>: a snap that reaches full height in
    /// a fraction of a millisecond is heard as a click of the speaker, not of the thing.
    /// </summary>
    static void SoftenAttack(float[] x, double ms)
    {
        float floor = Dsp.Peak(x) * 1e-3f;
        int onset = 0;
        while (onset < x.Length && MathF.Abs(x[onset]) <= floor)
            onset++;
        if (onset < x.Length)
            Dsp.FadeIn(x.AsSpan(onset), Dsp.Samples(ms / 1000));
    }

    /// <summary>True when the clip is cut while still sounding, so it needs a long fade rather than a click-guard.</summary>
    static bool StillRinging(float[] x)
    {
        int n = Math.Min(x.Length, Dsp.Samples(0.03));
        double tail = 0;
        for (int i = x.Length - n; i < x.Length; i++)
            tail = Math.Max(tail, Math.Abs(x[i]));
        return tail > Dsp.Peak(x) * 3e-3;
    }

    /// <summary>Drops the silent tail below -70 dB of the peak, keeping a little room for the fade.</summary>
    static float[] TrimTail(float[] x)
    {
        float floor = Dsp.Peak(x) * 3.2e-4f;
        int last = x.Length - 1;
        while (last > 0 && MathF.Abs(x[last]) < floor)
            last--;
        int keep = Math.Min(x.Length, last + Dsp.Samples(0.004));
        return keep == x.Length ? x : x[..keep];
    }

    /// <summary>
    /// Removes the mean with a bell-shaped correction, so the ends stay at zero for one-shots;
    /// loops take a plain subtraction since they have no ends.
    /// </summary>
    static void RemoveMean(float[] x, bool loop)
    {
        double sum = 0;
        foreach (float v in x)
            sum += v;
        double mean = sum / x.Length;
        if (loop)
        {
            for (int i = 0; i < x.Length; i++)
                x[i] -= (float)mean;
            return;
        }
        // the bell is sin^2(pi (i + 1/2) / n), whose sum is exactly n/2; cos(2 pi (i + 1/2) / n)
        // comes from a rotating phasor rather than a sine per sample
        int n = x.Length;
        double k = sum / (n / 2.0);
        double step = 2 * Math.PI / n;
        double c = Math.Cos(step * 0.5),
            s = Math.Sin(step * 0.5),
            dc = Math.Cos(step),
            ds = Math.Sin(step);
        for (int i = 0; i < n; i++)
        {
            x[i] -= (float)(k * 0.5 * (1 - c));
            double nc = c * dc - s * ds;
            s = s * dc + c * ds;
            c = nc;
        }
    }

    /// <summary>
    /// Gain that never lets a sample past the ceiling nor a step past <see cref="MaxStep"/>:
    /// each sample's needed reduction, spread 2 ms ahead (so a limited attack keeps its rise) (backward pass) and released over
    /// 20 ms (forward pass). False when nothing needed it.
    /// </summary>
    static bool Limit(float[] x, bool loop, float ceiling)
    {
        int n = x.Length;
        var g = new float[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(x[i]);
            float step = MathF.Abs(
                x[i]
                    - (
                        i > 0 ? x[i - 1]
                        : loop ? x[n - 1]
                        : 0f
                    )
            );
            float need = MathF.Min(
                a > ceiling ? ceiling / a : 1f,
                step > MaxStep ? MaxStep / step : 1f
            );
            any |= need < 1f;
            g[i] = need;
        }
        if (!any)
            return false;
        float attack = 1f - MathF.Exp(-1f / (0.002f * Sounds.SampleRate));
        float release = 1f - MathF.Exp(-1f / (0.02f * Sounds.SampleRate));
        int passes = loop ? 2 : 1;
        float e = 1f;
        for (int p = 0; p < passes; p++)
        for (int i = n - 1; i >= 0; i--)
        {
            e = MathF.Min(g[i], e + (1 - e) * attack);
            g[i] = e;
        }
        e = 1f;
        for (int p = 0; p < passes; p++)
        for (int i = 0; i < n; i++)
        {
            e = MathF.Min(g[i], e + (1 - e) * release);
            g[i] = e;
        }
        for (int i = 0; i < n; i++)
            x[i] = Math.Clamp(x[i] * g[i], -ceiling, ceiling);
        return true;
    }
}
