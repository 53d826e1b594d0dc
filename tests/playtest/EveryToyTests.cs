using Serevik.Desktop;

namespace Serevik.Playtest.Tests;

/// <summary>Every toy on the shelves: its play-through reaches its outcome through the menu, and a seeded monkey leaves it sound.</summary>
[Collection(nameof(OneRunAtATime))]
public class EveryToyTests
{
    public static TheoryData<string> Toys => [.. Game.Catalogue().All.Select(t => t.Id)];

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

    /// <summary>Every play-through of a shelved toy: a toy's own and its variants (a mode's powers, a loss).</summary>
    public static TheoryData<string> PlayThroughs =>
        [
            .. PlayThroughRegistry
                .All.Where(p => Game.Catalogue().Find(p.ToyId) is not null)
                .Select(p => p.Id),
        ];

    [Theory]
    [MemberData(nameof(PlayThroughs))]
    public void The_play_through_passes(string id)
    {
        IPlayThrough? play = PlayThroughRegistry.Find(id);
        Assert.NotNull(play);
        RunReport report = Runs.Play(play, MenuOpener.FromBuild(), seed: 1);
        Assert.True(report.Passed, string.Join("\n", report.Problems));
    }

    [Theory]
    [MemberData(nameof(Toys))]
    public void A_seeded_monkey_passes(string id)
    {
        Runs.MonkeyResult r = Runs.Monkey(MenuOpener.FromBuild(), id, seed: 5, seconds: 15);
        Assert.True(r.Report.Passed, string.Join("\n", r.Report.Problems));
        Assert.True(r.Actions > 10, $"the monkey acted ({r.Actions})");
    }
}
