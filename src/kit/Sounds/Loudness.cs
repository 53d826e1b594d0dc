namespace Serevik.Kit.Audio;

/// <summary>
/// The common level every kit sound is brought to, so a toy's knock, note and ambience sit
/// together without per-toy tuning: the loudest 100 ms of a roughly ear-weighted signal
/// (low cut plus a presence lift) is set to <see cref="TargetDb"/>, and peaks are held below
/// <see cref="Ceiling"/> by a smooth look-ahead limiter.
/// </summary>
public static class Loudness
{
    /// <summary>Target of the loudest 100 ms window, in dB of full-scale RMS.</summary>
    public const double TargetDb = -20;

    /// <summary>Sample ceiling, just under -1 dBFS.</summary>
    public const float Ceiling = 0.88f;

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
    /// Makes samples ready to ship: no offset, silent ends (or a clean wrap for loops), the
    /// common loudness plus <paramref name="offsetDb"/>, peaks under the ceiling.
    /// </summary>
    internal static float[] Finish(
        float[] x,
        bool loop = false,
        double offsetDb = 0,
        double fadeMs = 3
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
            Dsp.FadeOut(
                x,
                StillRinging(x)
                    ? Math.Min(Dsp.Samples(0.25), x.Length / 3)
                    : Dsp.Samples(fadeMs / 1000)
            );
        }
        RemoveMean(x, loop);
        // very peaky sounds (ticks, cracks) lose level to the limiter: bring them up again and
        // let it shave a little more, a few rounds at most
        for (int round = 0; round < 8; round++)
        {
            double db = Measure(x, loop);
            if (!double.IsFinite(db) || Math.Abs(TargetDb + offsetDb - db) < 0.3)
                break;
            Dsp.Scale(x, (float)Math.Pow(10, (TargetDb + offsetDb - db) / 20));
            if (!Limit(x, loop))
                break; // scaling alone is exact
        }
        Limit(x, loop);
        // limiting can leave a trace of offset; the correction is far below the ceiling's margin
        RemoveMean(x, loop);
        return x;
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
    /// Gain that never lets a sample past the ceiling: each sample's needed reduction, spread
    /// 0.7 ms ahead (backward pass) and released over 20 ms (forward pass).
    /// </summary>
    static bool Limit(float[] x, bool loop)
    {
        if (Dsp.Peak(x) <= Ceiling)
            return false;
        int n = x.Length;
        var g = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(x[i]);
            g[i] = a > Ceiling ? Ceiling / a : 1f;
        }
        float attack = 1f - MathF.Exp(-1f / (0.0007f * Sounds.SampleRate));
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
            x[i] = Math.Clamp(x[i] * g[i], -Ceiling, Ceiling);
        return true;
    }
}
