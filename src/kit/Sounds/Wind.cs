using Serevik.Engine;

namespace Serevik.Kit.Audio;

/// <summary>Blown instruments with a sustained, breathy tone.</summary>
public enum WindKind
{
    /// <summary>A wooden end-blown flute: a round fundamental, a soft octave, much breath.</summary>
    Flute,

    /// <summary>A reed over a closed pipe: odd harmonics strong, even ones faint, little breath.</summary>
    Clarinet,

    /// <summary>A vessel flute: almost a pure tone with a whisper of air round it.</summary>
    Ocarina,
}

public static partial class Sounds
{
    /// <summary>
    /// A blown note held for as long as it plays: a seamless loop of the steady tone, to be
    /// played looped and swelled in and out by the source's volume. The note is its fundamental.
    /// </summary>
    public static AudioClip Wind(Note note, WindKind kind = WindKind.Flute, int seed = 0) =>
        Looped(
            K("wind", kind, note.Frequency, seed),
            () => Winds.Sustain(note.Frequency, kind, seed),
            SoundKind.Music
        );
}

/// <summary>
/// Steady blown tones as loops. The loop's length holds a whole number of the note's periods,
/// so every harmonic, the slow vibrato and the breath's wavering all meet themselves at the
/// seam; the breath is noise filtered round the loop, so it has no seam either.
/// </summary>
static class Winds
{
    /// <summary>Roughly how long a loop lasts: long enough that the breath does not audibly repeat.</summary>
    const double LoopSeconds = 1.6;

    readonly record struct Voice(
        double[] Harmonics,
        double Breath,
        double BreathCentre,
        double ToneBreath,
        double VibratoCents,
        double Waver
    );

    static Voice Of(WindKind kind) =>
        kind switch
        {
            WindKind.Clarinet => new(
                [1, 0.08, 0.55, 0.05, 0.32, 0.04, 0.16, 0.02, 0.07],
                0.012,
                3200,
                0.05,
                2.5,
                0.04
            ),
            WindKind.Ocarina => new([1, 0.09, 0.04, 0.015], 0.02, 2400, 0.12, 4, 0.07),
            _ => new([1, 0.42, 0.2, 0.1, 0.05, 0.025], 0.035, 2000, 0.18, 5, 0.09),
        };

    public static float[] Sustain(double hz, WindKind kind, int seed)
    {
        Voice v = Of(kind);
        int rate = Dsp.Rate;
        // A whole number of periods in the loop; the length is then rounded to samples, which
        // moves the pitch by far less than a hundredth of a cent.
        int periods = Math.Max(1, (int)Math.Round(hz * LoopSeconds));
        int n = (int)Math.Round(periods * rate / hz);
        double f = periods * (double)rate / n;
        double seconds = n / (double)rate;
        var x = new float[n];

        // The vibrato and waver take whole cycles of the loop too.
        double vibratoHz = Math.Round(5.0 * seconds) / seconds;
        double waverHz = Math.Round(0.9 * seconds) / seconds;
        // Phase modulation with a whole-cycle sine keeps the mean frequency exactly f.
        double depth = f * (Math.Pow(2, v.VibratoCents / 1200) - 1) / vibratoHz;
        // Harmonics above the upper hearing range would alias; drop them.
        int harmonics = v.Harmonics.Length;
        while (harmonics > 1 && harmonics * f > rate * 0.45)
            harmonics--;
        double phase0 = Dsp.Spread(seed, 3) * Math.PI;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double theta =
                2 * Math.PI * f * t + phase0 + depth * Math.Sin(2 * Math.PI * vibratoHz * t);
            // sin(h θ) by the Chebyshev recurrence: one sine and cosine a sample, not one per harmonic
            double c2 = 2 * Math.Cos(theta),
                prev = 0,
                cur = Math.Sin(theta),
                sum = 0;
            for (int h = 0; h < harmonics; h++)
            {
                sum += v.Harmonics[h] * cur;
                double next = c2 * cur - prev;
                prev = cur;
                cur = next;
            }
            double swell = 1 + v.Waver * Math.Sin(2 * Math.PI * waverHz * t + phase0);
            x[i] = (float)(sum * swell);
        }

        // Breath: air noise round the mouthpiece, and a narrow band of it on the note itself,
        // which is what makes a wind tone sound blown rather than made.
        var rng = new Rng(seed * 7919 + (int)hz + 17);
        var air = new float[n];
        var tone = new float[n];
        for (int i = 0; i < n; i++)
        {
            air[i] = Dsp.White(rng);
            tone[i] = Dsp.White(rng);
        }
        Biquad.BandPass(v.BreathCentre, 0.7).ProcessLoop(air);
        Biquad.LowPass(7000).ProcessLoop(air);
        Biquad.BandPass(f, 30).ProcessLoop(tone);
        double airGain = v.Breath / Math.Max(1e-9, Rms(air));
        double toneGain = v.ToneBreath * 0.7 / Math.Max(1e-9, Rms(tone));
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            // the breath wavers with the player's blowing, a little out of step with the tone
            double blow = 1 + 0.25 * Math.Sin(2 * Math.PI * waverHz * t + phase0 + 1.3);
            x[i] += (float)((air[i] * airGain + tone[i] * toneGain) * blow);
        }
        return x;
    }

    static double Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (float v in x)
            s += v * v;
        return Math.Sqrt(s / Math.Max(1, x.Length));
    }
}
