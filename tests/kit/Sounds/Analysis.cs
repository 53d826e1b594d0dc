/*
 * Measures pitch, level and sample steps from raw audio, so tests can judge sounds by their
 * samples alone. PeakNear finds a frequency, and Cents turns it into a signed distance from the
 * wanted one. The other helpers in Analysis reduce a span to one number. Seam.Measure compares the
 * jump from a loop's last sample to its first with the steps inside it, using Rms for the levels,
 * and IsClean gives the verdict. Nothing is kept between calls.
 */
namespace Serevik.Kit.Tests.Audio;

/// <summary>Measurements made on samples, the way an ear with a spectrum analyser would.</summary>
internal static class Analysis
{
    /// <summary>
    /// Frequency of the strongest spectral peak within ±<paramref name="searchCents"/> of
    /// <paramref name="expected"/>, from a Hann-windowed stretch starting at <paramref name="fromSeconds"/>:
    /// a coarse scan of the DFT magnitude, then golden-section refinement.
    /// </summary>
    public static double PeakNear(
        ReadOnlySpan<float> x,
        double expected,
        double fromSeconds = 0.05,
        double seconds = 0.5,
        double searchCents = 60,
        int rate = 48000
    )
    {
        // A late start is pulled back so that 1024 samples remain, and a clip shorter than that is
        // read from its beginning.
        int start = Math.Min((int)(fromSeconds * rate), Math.Max(0, x.Length - 1024));
        int n = Math.Min((int)(seconds * rate), x.Length - start);
        var seg = new double[n];
        // The window fades both ends to zero, so the cut edges don't smear energy over
        // neighbouring frequencies.
        for (int i = 0; i < n; i++)
            seg[i] = x[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        // Returns the squared magnitude, which ranks frequencies the same way without a square
        // root.
        double Mag(double hz)
        {
            double w = 2 * Math.PI * hz / rate,
                re = 0,
                im = 0;
            // recursive rotation keeps this cheap and accurate enough over half a second
            double c = Math.Cos(w),
                s = Math.Sin(w),
                pr = 1,
                pi = 0;
            for (int i = 0; i < n; i++)
            {
                re += seg[i] * pr;
                im -= seg[i] * pi;
                double t = pr * c - pi * s;
                pi = pr * s + pi * c;
                pr = t;
            }
            return re * re + im * im;
        }
        // Starting at -1 lets the first candidate win even at zero power. Silence therefore
        // settles near the low end of the search, about -57.5 cents by default, and not on the
        // expected pitch.
        double best = expected,
            bestMag = -1;
        for (double cents = -searchCents; cents <= searchCents; cents += 2)
        {
            double f = expected * Math.Pow(2, cents / 1200);
            double m = Mag(f);
            if (m > bestMag)
            {
                bestMag = m;
                best = f;
            }
        }
        // The bracket reaches 2.5 cents each way, more than the scan's 2-cent step, so a peak
        // lying between two scanned points is still inside it.
        double lo = best * Math.Pow(2, -2.5 / 1200),
            hi = best * Math.Pow(2, 2.5 / 1200);
        const double phi = 0.6180339887;
        double a = hi - phi * (hi - lo),
            b = lo + phi * (hi - lo);
        double ma = Mag(a),
            mb = Mag(b);
        // Each round keeps 0.618 of the bracket and reuses one probe, so it costs a single Mag
        // call. Thirty rounds shrink 5 cents to a few millionths of a cent.
        for (int k = 0; k < 30; k++)
        {
            if (ma > mb)
            {
                hi = b;
                b = a;
                mb = ma;
                a = hi - phi * (hi - lo);
                ma = Mag(a);
            }
            else
            {
                lo = a;
                a = b;
                ma = mb;
                b = lo + phi * (hi - lo);
                mb = Mag(b);
            }
        }
        return (lo + hi) / 2;
    }

    /// <summary>
    /// Positive when the measured pitch is sharp; a semitone is 100 cents.
    /// </summary>
    public static double Cents(double measured, double expected) =>
        1200 * Math.Log2(measured / expected);

    public static double Mean(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (float v in x)
            s += v;
        return s / x.Length;
    }

    public static float MaxAbs(ReadOnlySpan<float> x)
    {
        float m = 0;
        foreach (float v in x)
            m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    /// <summary>The largest sample-to-sample step, the measure of a click.</summary>
    public static float MaxStep(ReadOnlySpan<float> x)
    {
        float m = 0;
        for (int i = 1; i < x.Length; i++)
            m = MathF.Max(m, MathF.Abs(x[i] - x[i - 1]));
        return m;
    }

    /// <summary>99.9th percentile of sample-to-sample steps: a robust "typical largest" interior step.</summary>
    public static float StepPercentile(ReadOnlySpan<float> x, double q = 0.999)
    {
        // Needs at least two samples, as fewer leave no step to pick.
        var steps = new float[x.Length - 1];
        for (int i = 1; i < x.Length; i++)
            steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        return steps[(int)(q * (steps.Length - 1))];
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (float v in x)
            s += v * v;
        return Math.Sqrt(s / Math.Max(1, x.Length));
    }
}

/// <summary>How a loop joins: the wrap's step and bend (second difference) against the signal's own, and the level on either side.</summary>
internal readonly record struct Seam(
    float Step,
    float Bend,
    float TypicalStep,
    float TypicalBend,
    double LevelJumpDb
)
{
    /// <summary>
    /// The 4 dB limit allows a level ratio of about 1.58 either way. A silent end makes the jump
    /// infinite or NaN, which fails here.
    /// </summary>
    public bool IsClean => Step <= TypicalStep && Bend <= TypicalBend && Math.Abs(LevelJumpDb) <= 4;

    public static Seam Measure(ReadOnlySpan<float> x)
    {
        int n = x.Length;
        float step = MathF.Abs(x[0] - x[n - 1]);
        // Two second differences straddle the join, and the larger counts. A loop ending 0.1, 0.2
        // and starting 0.3, 0.4 has a step of 0.1 but no bend.
        float bend = MathF.Max(
            MathF.Abs(x[0] - 2 * x[n - 1] + x[n - 2]),
            MathF.Abs(x[1] - 2 * x[0] + x[n - 1])
        );
        var steps = new float[n - 1];
        var bends = new float[n - 2];
        for (int i = 1; i < n; i++)
            steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        for (int i = 1; i < n - 1; i++)
            bends[i - 1] = MathF.Abs(x[i + 1] - 2 * x[i] + x[i - 1]);
        Array.Sort(steps);
        Array.Sort(bends);
        // This is 50 ms at 48000 Hz, so slicing throws on a loop shorter than 2400 samples.
        int w = 48000 / 20;
        double jump = 20 * Math.Log10(Analysis.Rms(x[..w]) / Analysis.Rms(x[^w..]));
        return new(
            step,
            bend,
            steps[(int)(0.999 * (steps.Length - 1))],
            bends[(int)(0.999 * (bends.Length - 1))],
            jump
        );
    }
}
