using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class Sounds
{
    /// <summary>
    /// A hammered bronze bowl struck on its side by a padded wooden stick: a long gong whose
    /// partials beat slowly. The note is the bowl's lowest partial.
    /// </summary>
    public static AudioClip BowlStrike(Note note, int seed = 0) =>
        Shot(
            K("bowl strike", note.Frequency, seed),
            () => SingingBowlVoice.Strike(note.Frequency, seed),
            SoundKind.Music
        );

    /// <summary>Strikes landing on different spots of the uneven shell: each shares its beating pairs its own way.</summary>
    public static SoundSet BowlStrikes(Note note, int variants = DefaultVariants) =>
        new(variants, i => BowlStrike(note, i));

    /// <summary>
    /// The same bowl sung by a stick rubbed round its rim: a steady hum on its lowest partial,
    /// slowly beating, with a breath of the second and the stick's soft grit. A seamless loop
    /// played at pitch 1; drive its volume with how briskly the rim is circled.
    /// </summary>
    public static SoundLoop BowlHum(Note note, int seed = 0) =>
        new(
            Looped(
                K("bowl hum", note.Frequency, seed),
                () => SingingBowlVoice.Hum(note.Frequency, seed),
                SoundKind.Music
            ),
            1f,
            0f,
            1f,
            1f,
            1f
        );
}

/// <summary>
/// A thin bronze shell: its ring modes stand at the ratios of a bent hemisphere, well off the
/// harmonics, and each is a pair a little apart (the hammering never leaves it round), which
/// is what makes a bowl's slow wah. Each pair is split evenly round its partial's frequency, so
/// the partial is heard where it is tuned.
/// </summary>
static class SingingBowlVoice
{
    /// <summary>Partials over the lowest, their level from a side strike and how long each rings.</summary>
    static readonly (double ratio, double amp, double t60, double beatHz)[] Modes =
    [
        (1.0, 1.0, 11.0, 0.7),
        (2.81, 0.62, 6.5, 2.3),
        (5.33, 0.3, 3.2, 3.6),
        (8.56, 0.13, 1.7, 5.1),
        (12.4, 0.05, 0.9, 6.7),
    ];

    public static float[] Strike(double hz, int seed)
    {
        var rng = new Rng(seed * 613 + 29);
        var bank = new ModeBank();
        // a felt- or suede-wrapped stick stays on the bronze about a millisecond
        const double contact = 0.0011;
        // small bowls are thick for their size and stop sooner
        double scale = Math.Clamp(Math.Pow(220 / hz, 0.3), 0.55, 1.4);
        var x = new float[Dsp.Samples(Math.Min(Modes[0].t60 * scale * 0.68, 8))];
        int at = Dsp.Samples(0.0008);
        foreach (var (ratio, amp, t60, beat) in Modes)
        {
            double f = hz * ratio;
            double a = amp * Dsp.PulseSpectrum(f, contact);
            if (ratio != 1)
                a *= rng.Range(0.85f, 1.15f);
            // where the stick lands against the shell's uneven ring shares the two halves unevenly,
            // except on the lowest: its halves start level and together, so its beat swells and
            // fades round its note and never cancels it
            bool lowest = ratio == 1;
            double share = lowest ? 0.5 : rng.Range(0.3f, 0.7f);
            double half = beat * 0.5 * rng.Range(0.9f, 1.1f);
            double phase = rng.Range(-1f, 1f);
            bank.Add(f - half, a * share, t60 * scale, phase);
            bank.Add(
                f + half,
                a * (1 - share),
                lowest ? t60 * scale : t60 * scale * 0.97,
                lowest ? phase : rng.Range(-1f, 1f)
            );
        }
        bank.Render(x, at);
        Modal.Strike(x, at, contact);
        // the stick's wooden thud under the bronze
        Modal.Knock(x, at, 900, 0.05, 6, rng);
        Modal.Knock(x, at, 3200, 0.015, 2, rng);
        return x;
    }

    /// <summary>Loop length: every partial, beat and wobble below turns a whole number of times in it.</summary>
    const double LoopSeconds = 6;

    public static float[] Hum(double hz, int seed)
    {
        var rng = new Rng(seed * 389 + 7);
        var x = new float[Dsp.Samples(LoopSeconds)];
        int n = x.Length;
        static double Whole(double f) => Math.Round(f * LoopSeconds) / LoopSeconds;
        double f0 = Whole(hz);
        // the lowest partial: a steady core and two even side partners beat at 2/3 Hz round it
        double side = 2 / LoopSeconds;
        double f2 = Whole(hz * Modes[1].ratio);
        double side2 = 5 / LoopSeconds;
        double f3 = Whole(hz * Modes[2].ratio);
        // the rubbing stick presses a little harder and softer as the hand goes round
        double sway = 1 / LoopSeconds;
        double p1 = rng.Range(0f, 6.283f),
            p2 = rng.Range(0f, 6.283f),
            p3 = rng.Range(0f, 6.283f);
        var grit = new float[n];
        Dsp.Pink(grit, rng);
        foreach (var f in new[] { Biquad.BandPass(f0 * 4, 0.8), Biquad.LowPass(2400) })
            f.ProcessLoop(grit);
        // each partial a rotating phasor, in double precision: over the loop it stays on its cycle
        (double hz, double amp, double phase)[] parts =
        [
            (f0, 0.7, 0),
            (f0 - side, 0.3, p1),
            (f0 + side, 0.3, -p1),
            (f2 - side2, 0.1, p2),
            (f2 + side2, 0.07, -p2 * 0.5),
            (f3, 0.025, p3),
        ];
        var tone = new double[n];
        foreach (var (f, amp, phase) in parts)
        {
            double w = 2 * Math.PI * f / Dsp.Rate;
            double c = Math.Cos(w),
                sn = Math.Sin(w);
            double re = Math.Cos(phase) * amp,
                im = Math.Sin(phase) * amp;
            for (int i = 0; i < n; i++)
            {
                tone[i] += im;
                double r = re * c - im * sn;
                im = re * sn + im * c;
                re = r;
            }
        }
        for (int i = 0; i < n; i++)
        {
            double press = 1 + 0.12 * Math.Sin(2 * Math.PI * sway * i / Dsp.Rate + p3);
            x[i] = (float)(press * (tone[i] + 0.06 * grit[i]));
        }
        return x;
    }
}
