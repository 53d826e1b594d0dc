using System.Numerics;
using Serevik.Engine;

namespace Serevik.Kit.Audio;

public enum Instrument
{
    /// <summary>Nylon strings: warm, round.</summary>
    Guitar,

    /// <summary>Steel strings: bright, long.</summary>
    SteelGuitar,

    /// <summary>Plucked in the middle, rings long.</summary>
    Harp,

    /// <summary>Silk-like strings plucked near the bridge with a pick: bright and twangy.</summary>
    Koto,

    /// <summary>Small body, short, sweet.</summary>
    Ukulele,
}

/// <summary>
/// Plucked strings: a delay loop (one period) with a loss filter that sets the decay per
/// partial and a first-order all-pass that makes up the fraction of a sample left in the period exactly,
/// so notes land in tune. The pluck's shape and position comb the partials; a few body
/// resonances colour the result.
/// </summary>
internal static class Strings
{
    sealed record Voice(
        double Brightness, // loss filter weight on the previous sample: 0.5 is the dullest
        double T60, // fundamental's ring at 200 Hz
        double PluckAt, // where along the string it is plucked
        double Hardness, // 0 finger, 1 pick
        (double hz, double q, double gain)[] Body
    );

    static readonly Dictionary<Instrument, Voice> Voices = new()
    {
        [Instrument.Guitar] = new(
            0.42,
            3.2,
            0.18,
            0.35,
            [(98, 10, 0.5), (204, 8, 0.35), (390, 6, 0.2)]
        ),
        [Instrument.SteelGuitar] = new(
            0.18,
            4.0,
            0.12,
            0.75,
            [(102, 10, 0.4), (215, 8, 0.3), (450, 6, 0.2)]
        ),
        [Instrument.Harp] = new(0.3, 5.5, 0.33, 0.4, [(150, 4, 0.35), (320, 4, 0.2)]),
        [Instrument.Koto] = new(
            0.12,
            2.6,
            0.08,
            0.95,
            [(180, 6, 0.4), (360, 6, 0.25), (700, 5, 0.15)]
        ),
        [Instrument.Ukulele] = new(0.38, 1.6, 0.22, 0.4, [(220, 9, 0.4), (450, 7, 0.25)]),
    };

    public static float[] Pluck(double hz, Instrument instrument, int seed)
    {
        Voice v = Voices[instrument];
        var rng = new Rng(seed * 48271 + (int)instrument * 17 + 9);
        const double fs = Sounds.SampleRate;
        double period = fs / hz;
        double w0 = 2 * Math.PI * hz / fs;
        double s = v.Brightness;
        if (period < 24)
            s = Math.Min(s, 0.25); // very short loops need a lighter loss filter to keep their top
        double t60 = Math.Clamp(v.T60 * Math.Pow(200 / hz, 0.55), 0.35, 9);
        // loss filter g*((1-s) + s z^-1): its delay and gain at the fundamental are known exactly
        Complex hl = (1 - s) + s * Complex.Exp(new Complex(0, -w0));
        double lossDelay = -hl.Phase / w0;
        double g = Math.Pow(10, -3 / (hz * t60)) / hl.Magnitude;
        int whole = (int)Math.Floor(period - lossDelay - 0.2);
        double a = AllPassFor(period - lossDelay - whole, w0);

        double seconds = Math.Min(t60 * 0.9, 4.5);
        var x = new float[Dsp.Samples(seconds)];
        // the string starts in its plucked shape, so it sounds at once
        var line = Excitation(whole, v, rng);
        int idx = 0;
        double prev = 0,
            apIn = 0,
            apOut = 0;
        int onset = Dsp.Samples(0.0005);
        for (int n = 0; n + onset < x.Length; n++)
        {
            double out0 = line[idx];
            double lossed = g * ((1 - s) * out0 + s * prev);
            prev = out0;
            double ap = a * lossed + apIn - a * apOut;
            apIn = lossed;
            apOut = ap;
            line[idx] = (float)ap;
            x[n + onset] = (float)out0;
            if (++idx == whole)
                idx = 0;
        }
        Body(x, v, onset);
        return x;
    }

    /// <summary>Coefficient of the all-pass (a + z^-1)/(1 + a z^-1) whose phase delay at w is <paramref name="delay"/>.</summary>
    static double AllPassFor(double delay, double w)
    {
        double lo = -0.999,
            hi = 0.999;
        for (int i = 0; i < 60; i++)
        {
            double mid = (lo + hi) / 2;
            Complex z1 = Complex.Exp(new Complex(0, -w));
            double d = -((mid + z1) / (1 + mid * z1)).Phase / w;
            // delay falls as the coefficient rises
            if (d > delay)
                lo = mid;
            else
                hi = mid;
        }
        return (lo + hi) / 2;
    }

    /// <summary>
    /// The string's shape when let go: a triangle peaked at the pluck point, roughened by a
    /// little noise, softened for a finger, combed by the pluck position.
    /// </summary>
    static float[] Excitation(int n, Voice v, Rng rng)
    {
        var e = new double[n];
        double at = v.PluckAt * rng.Range(0.9f, 1.1f);
        for (int i = 0; i < n; i++)
        {
            double p = (i + 0.5) / n;
            e[i] = (p < at ? p / at : (1 - p) / (1 - at)) + 0.2 * Dsp.Noise(rng);
        }
        // finger: more smoothing; pick: almost none
        int passes = (int)Math.Round(Dsp.Lerp(4, 0, v.Hardness));
        for (int k = 0; k < passes; k++)
        for (int i = 1; i < n; i++)
            e[i] = 0.5 * (e[i] + e[i - 1]);
        // even a pick is not a razor: little above a few kHz at the start, filtered round the
        // period so the shape stays continuous
        var soft = new float[n];
        for (int i = 0; i < n; i++)
            soft[i] = (float)e[i];
        var lp = Biquad.LowPass(Dsp.Lerp(2500, 8000, v.Hardness), 0.6);
        lp.ProcessLoop(soft);
        for (int i = 0; i < n; i++)
            e[i] = soft[i];
        int comb = Math.Max(1, (int)Math.Round(at * n));
        var outp = new float[n];
        double mean = 0;
        for (int i = 0; i < n; i++)
            mean += e[i];
        mean /= n;
        for (int i = 0; i < n; i++)
            outp[i] = (float)(0.5 * (e[i] - mean) - 0.25 * (i >= comb ? e[i - comb] - mean : 0));
        return outp;
    }

    static void Body(Span<float> x, Voice v, int onset)
    {
        var filters = v.Body.Select(b => Biquad.BandPass(b.hz, b.q)).ToArray();
        for (int i = onset; i < x.Length; i++)
        {
            float dry = x[i];
            float wet = 0;
            for (int k = 0; k < filters.Length; k++)
                wet += filters[k].Process(dry) * (float)v.Body[k].gain;
            x[i] = dry + wet;
        }
    }

    /// <summary>
    /// A piano note: stiff strings (partials stretched by inharmonicity B), two or three strings
    /// a hair apart so the tone beats and decays in two stages, the hammer's felt filtering the
    /// partials by velocity, and a short thump.
    /// </summary>
    public static float[] Piano(double hz, double velocity, int seed)
    {
        var bank = new ModeBank();
        var rng = new Rng(seed * 65537 + 101);
        double midi = 69 + 12 * Math.Log2(hz / 440);
        velocity = Math.Clamp(velocity, 0.05, 1);
        double b = Math.Pow(10, Math.Clamp(-3.65 + 0.021 * (midi - 60), -4.3, -2.6));
        double t60 = Math.Clamp(14 * Math.Pow(65.4 / hz, 0.55), 0.8, 16);
        double seconds = Math.Min(3.0, Math.Max(1.2, t60 * 0.6));
        var x = new float[Dsp.Samples(seconds)];
        int at = Dsp.Samples(0.0005);
        double strike = 1.0 / 7.6;
        double felt = Dsp.Glerp(900, 5200, velocity) * Math.Pow(hz / 261.6, 0.35); // felt hardness: brighter when hit harder
        int strings =
            midi < 34 ? 1
            : midi < 46 ? 2
            : 3;
        double detune = Dsp.Lerp(0.5, 1.3, rng.Value()); // cents between outer strings
        int maxPartials = 90; // bass notes need partials up to several kHz for their bright attack
        for (int n = 1; n <= maxPartials; n++)
        {
            double fn = n * hz * Math.Sqrt((1 + b * n * n) / (1 + b));
            if (fn > 12000)
                break;
            double amp =
                Math.Abs(Math.Sin(Math.PI * n * strike))
                / Math.Pow(n, 0.6)
                / (1 + Math.Pow(fn / felt, 2.2));
            if (amp < 1e-4)
                continue;
            double tn = t60 / (1 + Math.Pow(fn / 1000, 1.5) * 3 + 0.04 * (n - 1));
            double prompt = tn * 0.22; // the first, fast stage while the strings are in phase
            double phase = rng.Range(-0.2f, 0.2f);
            switch (strings)
            {
                case 1:
                    bank.Add(fn, amp * 0.7, prompt, phase);
                    bank.Add(fn, amp * 0.3, tn, phase);
                    break;
                case 2:
                {
                    double c = Math.Pow(2, detune / 2400);
                    bank.Add(fn * c, amp * 0.5, prompt * 1.3, phase);
                    bank.Add(fn / c, amp * 0.5, prompt * 1.3, phase);
                    bank.Add(fn, amp * 0.25, tn, phase);
                    break;
                }
                default:
                {
                    double c = Math.Pow(2, detune / 1200);
                    bank.Add(fn * c, amp * 0.38, prompt, phase);
                    bank.Add(fn / c, amp * 0.38, prompt, phase);
                    bank.Add(fn, amp * 0.3, tn, phase);
                    break;
                }
            }
        }
        bank.Render(x, at);
        Modal.Strike(x, at, Dsp.Lerp(0.004, 0.0012, velocity));
        // the hammer's thump and the soundboard's knock
        Modal.Knock(x, at, Math.Min(hz * 3, 3000), 0.03 + 0.05 * velocity, 12, rng);
        Dsp.AddMode(x, at, 95 * rng.Range(0.9f, 1.1f), 0.04 * velocity, 0.09);
        return x;
    }
}
