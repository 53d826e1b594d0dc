using Serevik.App.Catalogue;
using Serevik.Desktop;

namespace Serevik.Playtest.Tests;

/// <summary>
/// A toy played as a slow machine plays it (15 to 20 uneven pictures a second, input read once
/// a picture) reaches its outcome: strokes, cuts and drags must not depend on the frame rate.
/// A painting toy's last picture must also match the normal run's. Its entry's run checks it
/// after the normal play-through.
/// </summary>
public static class SlowMachine
{
    /// <summary>Whether the play-through is a painting toy's own, or one whose outcome follows the finger's path.</summary>
    public static bool Applies(IPlayThrough play) =>
        play.Id == play.ToyId && (Paints(play) || play.FollowsStrokes);

    static bool Paints(IPlayThrough play) =>
        Game.Catalogue().Find(play.ToyId) is { Family: ToyFamily.Painting };

    // Gestures land up to a picture late on a slow machine, so by the end of a run its
    // animations and particles stand a few frames apart from the normal run's; a stroke that
    // broke up, or a canvas painted more or less, changes far more than that.
    const double MostMeanDifference = 6.0,
        MostChangedShare = 0.04;
    const int ChangedAbove = 48;

    /// <summary>Plays it slowly and compares its last picture with the normal run's.</summary>
    public static void Matches(IPlayThrough play, Snapshot normal)
    {
        Snapshot slow = SlowLastPicture(play);
        Assert.Equal(normal.Label, slow.Label);
        // bodies fall and tumble their own way at another step, so only the outcome is kept
        if (!Paints(play))
            return;
        (double mean, double changed) = Difference(normal, slow);
        Assert.True(
            mean <= MostMeanDifference && changed <= MostChangedShare,
            $"{play.Id} on a slow machine, '{slow.Label}': mean difference {mean:0.00} levels, {changed:P2} of pixels changed by more than {ChangedAbove}"
        );
    }

    static Snapshot SlowLastPicture(IPlayThrough play)
    {
        Snapshot? last = null;
        RunReport report = Runs.Play(
            play,
            MenuOpener.FromBuild(),
            seed: 1,
            (_, script) => last = script.Snapshots[^1],
            slow: true
        );
        EntryShard.Record(report);
        Assert.True(report.Passed, "slow: " + string.Join("\n", report.Problems));
        return last!;
    }

    static (double Mean, double ChangedShare) Difference(Snapshot a, Snapshot b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        int changed = 0;
        for (int i = 0; i < a.Rgb.Length; i += 3)
        {
            int d =
                Math.Abs(a.Rgb[i] - b.Rgb[i])
                + Math.Abs(a.Rgb[i + 1] - b.Rgb[i + 1])
                + Math.Abs(a.Rgb[i + 2] - b.Rgb[i + 2]);
            sum += d;
            if (d > ChangedAbove)
                changed++;
        }
        int pixels = a.Rgb.Length / 3;
        return (sum / 3.0 / pixels, changed / (double)pixels);
    }
}
