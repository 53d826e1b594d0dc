/*
 * Runs a play-through and then a series of visits through the built app's menu; both must pass,
 * the first with the right taps recorded by its opener, the second with its full count of visits.
 */
namespace Serevik.Playtest.Tests;

/// <summary>The tool's runs go through the real app: its start-up, the menu's entries and the bar's home button.</summary>
[Collection(nameof(OneRunAtATime))]
public class MenuRunTests
{
    [Fact]
    public void A_play_through_opens_its_toy_by_the_menu_entry_and_leaves_by_home_without_a_leak()
    {
        var opener = MenuOpener.FromBuild();
        IPlayThrough popIt = PlayThroughRegistry.Find("PopIt")!;
        RunReport report = Runs.Play(popIt, opener, seed: 1);
        Assert.True(report.Passed, string.Join("\n", report.Problems));
        // Assert.Collection also demands exactly two taps, in this order.
        Assert.Collection(
            opener.Taps,
            open => Assert.EndsWith("/toy PopIt", open),
            home => Assert.EndsWith("/button home", home)
        );
    }

    [Fact]
    public void Repeated_visits_through_the_menu_leave_the_app_level()
    {
        Visits.Result r = Visits.Run(MenuOpener.FromBuild(), ["PopIt", "SimpleDimple"], 6, seed: 2);
        Assert.True(r.Report.Passed, string.Join("\n", r.Report.Problems));
        Assert.Equal(6, r.Visits);
        // A count near zero would look level too.
        Assert.True(r.After.Nodes > 100, "the menu's nodes are counted");
    }
}
