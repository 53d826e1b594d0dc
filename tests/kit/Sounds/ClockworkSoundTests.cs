using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

/// <summary>The clock's sounds: a call whose two pipes are in tune, ticks that differ from each other.</summary>
public class ClockworkSoundTests
{
    [Theory]
    [InlineData("E5", "C5")]
    [InlineData("A5", "F#5")]
    [InlineData("D5", "B4")]
    public void Each_pipe_of_the_call_sounds_its_note_in_order(string high, string low)
    {
        ReadOnlySpan<float> x = Sounds.CuckooCall(high, low).Data;
        Note h = high,
            l = low;
        // the steady middle of each blown note, clear of the chiff and of the other pipe
        double first = Analysis.PeakNear(x, h.Frequency, 0.08, 0.18);
        double second = Analysis.PeakNear(x, l.Frequency, 0.45, 0.3);
        Assert.InRange(Analysis.Cents(first, h.Frequency), -3, 3);
        Assert.InRange(Analysis.Cents(second, l.Frequency), -3, 3);
        // the high pipe first: in the first note's stretch the low one is silent
        Assert.True(Analysis.Rms(x.Slice(Rate(0.08), Rate(0.18))) > 0.05, "the first pipe sounds");
        Assert.True(
            Analysis.Rms(x.Slice(Rate(0.3), Rate(0.04)))
                < Analysis.Rms(x.Slice(Rate(0.5), Rate(0.1)))
        );
    }

    static int Rate(double s) => (int)(s * Sounds.SampleRate);

    [Fact]
    public void Wood_ticks_vary_and_are_short()
    {
        var ticks = Enumerable.Range(0, 4).Select(i => Sounds.WoodTick(i).Data.ToArray()).ToArray();
        foreach (float[] t in ticks)
            Assert.True(t.Length < Sounds.SampleRate / 4, "a tick is a knock, not a ring");
        double[] pitches = ticks
            .Select(t => Analysis.PeakNear(t, 1150, 0.001, 0.05, 300))
            .ToArray();
        Assert.True(pitches.Max() / pitches.Min() > 1.03, string.Join(", ", pitches));
    }
}
