/*
 * Checks the line tone, a bell and the pawl clicks by measuring their samples. Pitches go through
 * Analysis.PeakNear and Cents with a 3-cent tolerance, and the two looping sounds must also pass
 * Seam.IsClean.
 */
using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

/// <summary>The dial tone holds both its pitches and loops without a seam.</summary>
public class LineToneTests
{
    [Fact]
    public void Both_tones_are_within_three_cents_and_the_loop_is_seamless()
    {
        ReadOnlySpan<float> x = Sounds.LineTone().Data;
        foreach (Note n in new[] { Sounds.LineToneLow, Sounds.LineToneHigh })
        {
            // A full second from 0.2 s gives a narrow peak, and the wide search lets a badly tuned
            // tone show its real error.
            double cents = Analysis.Cents(
                Analysis.PeakNear(x, n.Frequency, 0.2, 1.0, searchCents: 150),
                n.Frequency
            );
            Assert.InRange(cents, -3, 3);
        }
        Assert.True(Seam.Measure(x).IsClean);
    }

    [Fact]
    public void A_telephone_bell_rings_its_note_within_three_cents()
    {
        Note e6 = "E6";
        ReadOnlySpan<float> x = Sounds.Chime(e6, ChimeKind.HandBell).Data;
        double cents = Analysis.Cents(Analysis.PeakNear(x, e6.Frequency, 0.03, 0.5), e6.Frequency);
        Assert.InRange(cents, -3, 3);
    }

    [Fact]
    public void Pawl_clicks_tick_at_their_tooth_rate_and_loop_without_a_seam()
    {
        // folded onto one tooth's gap, the ticks pile up in one place, not spread at random
        ReadOnlySpan<float> x = Sounds.PawlClicks(20f).Data;
        int gap = Sounds.SampleRate / 20;
        var energy = new double[10];
        // At 48000 Hz the gap is 2400 samples, so each bin holds 240: sample 2650 folds to 250 and
        // lands in bin 1.
        for (int i = 0; i < x.Length; i++)
            energy[i % gap * 10 / gap] += x[i] * x[i];
        int tick = Array.IndexOf(energy, energy.Max());
        // The bin half a gap away, wrapping round: 7 is compared with 2.
        double across = energy[(tick + 5) % 10];
        Assert.True(energy[tick] > 2 * across, $"tick {energy[tick]:0.0}, across {across:0.0}");
        Seam seam = Seam.Measure(x);
        Assert.True(seam.IsClean, seam.ToString());
    }
}
