using System.Globalization;
using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

/// <summary>
/// The traits that make a modelled sound read as its source, measured the way they show on a
/// spectrogram: a squeak's glide and ragged catch, a crowd's lack of any shared beat, a scrape's
/// texture per material.
/// </summary>
public class SourceModelTests
{
    const int Rate = Sounds.SampleRate;

    static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    static void Log(string line) => TestContext.Current.TestOutputHelper?.WriteLine(line);

    /// <summary>
    /// Strongest normalised autocorrelation of a frame over periods of 1/3000 to 1/300 s, and
    /// the shortest period that comes close to it (so a tone is not read an octave low): near 1
    /// for a locked tone, low for noise or ragged slips.
    /// </summary>
    static (double periodicity, double hz) Periodicity(ReadOnlySpan<float> x, int at, int n)
    {
        var r = new double[Rate / 300 + 1];
        for (int l = Rate / 3000; l < r.Length; l++)
        {
            double xy = 0,
                xx = 0,
                yy = 0;
            for (int i = 0; i < n; i++)
            {
                double a = x[at + i],
                    b = x[at + i + l];
                xy += a * b;
                xx += a * a;
                yy += b * b;
            }
            r[l] = xy / Math.Sqrt(xx * yy + 1e-30);
        }
        double best = r.Max();
        int lag = Rate / 3000;
        while (lag < r.Length - 1 && !(r[lag] >= 0.8 * best && r[lag] >= r[lag + 1]))
            lag++;
        // the peak between whole samples
        double r0 = r[lag - 1],
            r1 = r[lag],
            r2 = r[Math.Min(lag + 1, r.Length - 1)];
        double shift = r0 - 2 * r1 + r2 < 0 ? 0.5 * (r0 - r2) / (r0 - 2 * r1 + r2) : 0;
        return (best, Rate / (lag + shift));
    }

    [Fact]
    public void A_squeak_catches_raggedly_then_locks_into_a_tone_that_glides()
    {
        var problems = new List<string>();
        for (int seed = 0; seed < 6; seed++)
        {
            float[] x = Sounds.Squeak(seed).Data.ToArray();
            int frame = Rate / 100;
            // the tone once locked: its pitch wherever it is clearly periodic, its steadiness
            // from 20% to 80% of its length
            var pitches = new List<double>();
            var locked = new List<double>();
            for (
                int at = x.Length / 10;
                at + frame + Rate / 300 < x.Length * 9 / 10;
                at += frame / 2
            )
            {
                var (p, hz) = Periodicity(x, at, frame);
                if (at >= x.Length / 5 && at <= x.Length * 4 / 5)
                    locked.Add(p);
                if (p > 0.8)
                    pitches.Add(hz);
            }
            double middle = locked.Average();
            double glide = 12 * Math.Log2(pitches.Max() / pitches.Min());
            // the catch: the first 15 ms after the sound begins
            int begin = Array.FindIndex(x, v => MathF.Abs(v) > 0.05f * Analysis.MaxAbs(x));
            double onset = Periodicity(x, begin, Rate * 15 / 1000).periodicity;
            Log(
                $"squeak {seed}: locked {F(middle)}, onset {F(onset)}, glide {F(glide)} semitones ({pitches.Min():0}..{pitches.Max():0} Hz)"
            );
            if (middle < 0.8)
                problems.Add($"squeak {seed} never locks into a tone ({F(middle)})");
            if (onset > middle - 0.1)
                problems.Add($"squeak {seed} starts as cleanly as it goes on ({F(onset)})");
            if (glide < 2 || glide > 12)
                problems.Add($"squeak {seed} glides {F(glide)} semitones");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Level in dB of consecutive frames of <paramref name="ms"/> milliseconds.</summary>
    static double[] Envelope(ReadOnlySpan<float> x, int ms)
    {
        int n = Rate * ms / 1000;
        var e = new double[x.Length / n];
        for (int k = 0; k < e.Length; k++)
            e[k] = Analysis.Rms(x.Slice(k * n, n));
        return e;
    }

    static double Db(double v) => 20 * Math.Log10(v + 1e-12);

    /// <summary>
    /// The strongest beat in the clap envelope (10 ms frames) over the middle of the sound: its
    /// autocorrelation at the lags of a clapping rate, 1.7 to 8 claps a second.
    /// </summary>
    static double Beat(double[] env)
    {
        // the swell and the thinning are no beat: take the envelope against its local mean
        const int half = 30;
        var d = new double[env.Length];
        for (int k = 0; k < env.Length; k++)
        {
            int a = Math.Max(0, k - half),
                b = Math.Min(env.Length, k + half + 1);
            double m = 0;
            for (int j = a; j < b; j++)
                m += env[j];
            d[k] = env[k] - m / (b - a);
        }
        int from = env.Length / 5,
            to = Math.Min(env.Length * 4 / 5, env.Length - 61);
        double Corr(int lag)
        {
            double xy = 0,
                xx = 0,
                yy = 0;
            for (int k = from; k < to; k++)
            {
                xy += d[k] * d[k + lag];
                xx += d[k] * d[k];
                yy += d[k + lag] * d[k + lag];
            }
            return xy / Math.Sqrt(xx * yy);
        }
        return Enumerable.Range(12, 60 - 12).Max(Corr);
    }

    [Theory]
    [InlineData(4f, 45, 0)]
    [InlineData(4f, 45, 1)]
    [InlineData(6f, 12, 2)]
    [InlineData(5f, 120, 3)]
    public void Applause_swells_thins_and_has_no_shared_beat(float seconds, int people, int seed)
    {
        float[] x = Sounds.Applause(seconds, people, seed).Data.ToArray();
        double beat = Beat(Envelope(x, 10));
        // one person alone does keep a beat: the measure hears a rhythm where there is one
        double alone = Beat(Envelope(Sounds.Applause(6, 1, seed).Data, 10));
        // the swell and the thinning, in 100 ms steps
        double[] tenths = Envelope(x, 100);
        double loudest = Db(tenths.Max());
        double first = Db(tenths[0]);
        int peakAt = Array.IndexOf(tenths, tenths.Max());
        Log(
            $"applause {seconds} s x{people}: beat {F(beat)} (one alone {F(alone)}), first 100 ms {F(first - loudest)} dB, loudest at {peakAt * 0.1:0.0} s, levels {string.Join(" ", tenths.Select(t => (Db(t) - loudest).ToString("0", CultureInfo.InvariantCulture)))}"
        );
        Assert.True(alone > beat + 0.2, $"a lone clapper reads {F(alone)}, the crowd {F(beat)}");
        Assert.True(beat < 0.3, $"the claps share a beat: autocorrelation {F(beat)}");
        Assert.True(first < loudest - 5, $"it starts at full strength ({F(first - loudest)} dB)");
        Assert.InRange(peakAt, 3, tenths.Length * 3 / 4);
        // it thins over about a second rather than stopping: the stretch before the tail sits
        // between the crowd and silence
        int thinning = (int)(tenths.Length * 0.78);
        double late = Db(tenths[thinning]) - loudest;
        Assert.InRange(late, -30, -3);
    }

    [Fact]
    public void Every_scrape_loops_without_a_seam()
    {
        var problems = new List<string>();
        foreach (SoundMaterial m in Enum.GetValues<SoundMaterial>())
            for (int seed = 0; seed < 3; seed++)
            {
                Seam seam = Seam.Measure(Sounds.Scrape(m, seed).Clip.Data);
                if (!seam.IsClean)
                    problems.Add($"{m} {seed}: {seam}");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// How bright it is: the spectrum's RMS frequency, Hz, from the energy of the slope against
    /// that of the signal (a sine of f reads f).
    /// </summary>
    static double Brightness(ReadOnlySpan<float> x)
    {
        double dd = 0,
            xx = 0;
        for (int i = 1; i < x.Length; i++)
        {
            double d = x[i] - x[i - 1];
            dd += d * d;
            xx += x[i] * x[i];
        }
        return 2 * Math.Asin(Math.Sqrt(dd / xx) / 2) * Rate / (2 * Math.PI);
    }

    /// <summary>How much the sound comes in separate events: the loudest millisecond over the median one, dB.</summary>
    static double Sparseness(ReadOnlySpan<float> x)
    {
        double[] e = Envelope(x, 1);
        Array.Sort(e);
        return Db(e[(int)(e.Length * 0.995)]) - Db(e[e.Length / 2]);
    }

    [Fact]
    public void A_scrape_has_its_materials_density_and_brightness()
    {
        var figures = Enum.GetValues<SoundMaterial>()
            .ToDictionary(
                m => m,
                m =>
                {
                    float[] x = Sounds.Scrape(m).Clip.Data.ToArray();
                    return (bright: Brightness(x), sparse: Sparseness(x));
                }
            );
        foreach (var (m, f) in figures)
            Log($"scrape {m, -10} brightness {f.bright:0} Hz, sparseness {F(f.sparse)} dB");
        // smooth hard surfaces: few sharp ticks; grit and fibre: a dense hail
        foreach (var smooth in new[] { SoundMaterial.Glass, SoundMaterial.Metal })
        foreach (var rough in new[] { SoundMaterial.Stone, SoundMaterial.Cardboard })
        {
            Assert.True(figures[smooth].sparse > figures[rough].sparse + 3, $"{smooth} vs {rough}");
            Assert.True(figures[smooth].bright > figures[rough].bright, $"{smooth} vs {rough}");
        }
        // soft contacts are dull
        Assert.True(figures[SoundMaterial.Rubber].bright < figures[SoundMaterial.Stone].bright);
        Assert.True(figures[SoundMaterial.Cardboard].bright < figures[SoundMaterial.Glass].bright);
    }
}
