using Serevik.Desktop;

namespace Serevik.Playtest.Tests;

/// <summary>Every toy on the shelves: its play-through reaches its outcome through the menu, and a seeded monkey leaves it sound.</summary>
[Collection(nameof(OneRunAtATime))]
public class EveryToyTests
{
    [Fact]
    public void Every_toy_has_a_play_through()
    {
        string[] missing =
        [
            .. Game.Catalogue()
                .All.Select(t => t.Id)
                .Where(id => PlayThroughRegistry.Find(id) is null),
        ];
        Assert.True(missing.Length == 0, "no play-through: " + string.Join(", ", missing));
    }
}

/// <summary>
/// Each entry's play-throughs and seeded monkey. The test script runs these in several processes
/// side by side, each taking its share of the entries (<see cref="EntryShard"/>).
/// </summary>
[Collection(nameof(OneRunAtATime))]
public class EntryRunTests
{
    /// <summary>Every toy's seeded monkey, of this process's share of the entries.</summary>
    public static TheoryData<string> Toys => [.. EntryShard.Mine()];

    /// <summary>Every play-through of a shelved toy (a toy's own and its variants: a mode's powers, a loss), of this process's share.</summary>
    public static TheoryData<string, string> PlayThroughs
    {
        get
        {
            HashSet<string> mine = [.. EntryShard.Mine()];
            var data = new TheoryData<string, string>();
            foreach (IPlayThrough p in PlayThroughRegistry.All)
                if (mine.Contains(p.ToyId))
                    data.Add(p.ToyId, p.Id);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(PlayThroughs))]
    public void The_play_through_passes(string toy, string id)
    {
        IPlayThrough? play = PlayThroughRegistry.Find(id);
        Assert.NotNull(play);
        Assert.Equal(toy, play.ToyId);
        Snapshot? last = null;
        RunReport report = Runs.Play(
            play,
            MenuOpener.FromBuild(),
            seed: 1,
            (_, script) => last = script.Snapshots.LastOrDefault()
        );
        EntryShard.Record(report);
        Assert.True(report.Passed, "seed 1: " + string.Join("\n", report.Problems));
        if (SlowMachine.Applies(play))
            SlowMachine.Matches(play, last!);
    }

    [Theory]
    [MemberData(nameof(Toys))]
    public void A_seeded_monkey_passes(string id)
    {
        Runs.MonkeyResult r = Runs.Monkey(MenuOpener.FromBuild(), id, seed: 5, seconds: 15);
        EntryShard.Record(r.Report);
        Assert.True(r.Report.Passed, "seed 5: " + string.Join("\n", r.Report.Problems));
        Assert.True(r.Actions > 10, $"the monkey acted ({r.Actions})");
    }
}
