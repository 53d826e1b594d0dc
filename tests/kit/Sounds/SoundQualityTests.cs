/*
 * Judges each sound in SoundCatalogue.All by its samples: offset, peak, level and largest step,
 * then the wrap for loops or the start and tail for the rest. The first test collects problems and
 * asserts once at the end, so one run reports them all beside a table of figures. The second
 * compares the interface sounds as a group with everything else, and the third tries the Seam
 * check itself on wraps known to be good and bad. A sound added to the catalogue is covered
 * without a change here.
 */
using System.Globalization;
using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

/// <summary>The rules every kit sound must meet, checked on the whole catalogue by analysis of its samples.</summary>
public class SoundQualityTests
{
    static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    [Fact]
    public void Every_sound_is_clean_at_the_edges_centred_and_at_its_kinds_level()
    {
        var problems = new List<string>();
        var table = new List<string>();
        var levels = new List<SoundCatalogue.Level>();
        // Two milliseconds in samples: 96 at a rate of 48000, and ms2 / 8 is then 12, a quarter of
        // a millisecond.
        int ms2 = Sounds.SampleRate / 500;
        foreach (SoundCatalogue.Item item in SoundCatalogue.All)
        {
            ReadOnlySpan<float> x = item.Make().Data;
            SoundCatalogue.Level l = SoundCatalogue.Measure(item);
            levels.Add(l);
            double mean = Analysis.Mean(x);
            float peak = Analysis.MaxAbs(x);
            string row = $"{item.Name, -28} len {F(x.Length / (double)Sounds.SampleRate)} s";
            if (Math.Abs(mean) >= 1e-3)
                problems.Add($"{item.Name}: offset {mean:g3}");
            // The ceiling depends on the kind; the extra 0.001 lets a clip that sits right at it
            // pass.
            if (peak > Loudness.CeilingOf(item.Kind) + 1e-3f)
                problems.Add($"{item.Name}: peak {peak} over the {item.Kind} ceiling");
            if (Math.Abs(l.LevelDb - l.TargetDb) > 3)
                problems.Add($"{item.Name}: level {l.LevelDb:0.0} dB for {l.TargetDb} dB");
            // a step this big is a crack, whatever the sound
            if (l.MaxStep > 0.5f)
                problems.Add($"{item.Name}: a step of {l.MaxStep:0.00} of full scale");
            // A loop has no audible start or end, so silence at its edges is not asked for; what
            // counts is how its last sample meets its first.
            if (item.IsLoop)
            {
                var seam = Seam.Measure(x);
                row +=
                    $"  seam step {F(seam.Step)} bend {F(seam.Bend)} vs {F(seam.TypicalStep)}/{F(seam.TypicalBend)}  level {seam.LevelJumpDb:0.0} dB";
                if (!seam.IsClean)
                    problems.Add($"{item.Name}: seam {seam}");
            }
            else
            {
                // it starts from silence, rises over a millisecond or more, and dies away to nothing
                float start = Analysis.MaxAbs(x[..(ms2 / 8)]);
                // Needs a clip of at least 2 ms; a shorter one throws here instead of being listed
                // as a problem.
                float tail = Analysis.MaxAbs(x[^ms2..]);
                row +=
                    $"  first {F(MathF.Abs(x[0]))} first-0.25ms {F(start)}  last-2ms {tail:0.00000}";
                // The very first sample has an absolute limit, but the first quarter millisecond
                // is judged against the clip's own peak: a peak of 0.5 allows 0.05.
                if (MathF.Abs(x[0]) > 1e-4f || start > 0.1f * peak)
                    problems.Add($"{item.Name}: does not start from silence ({start} of {peak})");
                // 0.001 of full scale is -60 dB.
                if (tail > 1e-3f)
                    problems.Add($"{item.Name}: last 2 ms reach {tail}");
                // Interface sounds must take four times as long as the others to reach half their
                // peak.
                double shortest = item.Kind == SoundKind.Interface ? 1.0 : 0.25;
                if (l.AttackMs < shortest)
                    problems.Add($"{item.Name}: reaches half its peak {l.AttackMs:0.00} ms in");
            }
            table.Add(row);
        }
        TestContext.Current.TestOutputHelper?.WriteLine(SoundCatalogue.Table(levels));
        TestContext.Current.TestOutputHelper?.WriteLine(string.Join("\n", table));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_interface_sits_under_every_toy_sound()
    {
        // by level and by peak: a tap must never be what one hears first
        SoundCatalogue.Item[] ui =
        [
            .. SoundCatalogue.All.Where(i => i.Kind == SoundKind.Interface),
        ];
        // Max throws on an empty sequence, so this gives a clear failure first.
        Assert.NotEmpty(ui);
        // Comparing with the loudest and the highest interface sound covers each pairing; the two
        // maxima may come from different sounds.
        double loudestUi = ui.Max(i => Loudness.Measure(i.Make().Data));
        float highestUi = ui.Max(i => Analysis.MaxAbs(i.Make().Data));
        foreach (
            SoundCatalogue.Item item in SoundCatalogue.All.Where(i => i.Kind != SoundKind.Interface)
        )
        {
            ReadOnlySpan<float> x = item.Make().Data;
            Assert.True(
                Loudness.Measure(x, item.IsLoop) > loudestUi + 3,
                $"{item.Name} is not clearly louder than the interface"
            );
            Assert.True(Analysis.MaxAbs(x) > highestUi, $"{item.Name} peaks under the interface");
        }
    }

    [Fact]
    public void The_seam_check_tells_a_clean_wrap_from_a_cut()
    {
        float[] rain = Sounds.Loop(Ambience.Rain).Clip.Data.ToArray();
        // The new wrap joins samples 12344 and 12345, neighbours in the original, while the old
        // wrap moves inside the clip.
        float[] turned = [.. rain[12345..], .. rain[..12345]]; // still a seamless loop
        Assert.True(Seam.Measure(turned).IsClean);
        var sine = new float[48000];
        // One second holds 441.3 cycles, so the wave stops 0.3 of a cycle in and the wrap drops
        // from about 0.48 to 0.
        for (int i = 0; i < sine.Length; i++)
            sine[i] = 0.5f * MathF.Sin(i * 2 * MathF.PI * 441.3f / 48000); // not a whole number of cycles
        Assert.False(Seam.Measure(sine).IsClean);
        // Dropping the end makes the wrap join two samples that were never neighbours, which tests
        // a cut in noise as well as in a tone.
        float[] cut = rain[..(rain.Length - 7777)];
        Assert.False(Seam.Measure(cut).IsClean);
    }
}
