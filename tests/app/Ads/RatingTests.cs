/*
 * Checks when the rating question is asked, how the answer is stored, how an older key is taken
 * over, and that the user record reaches the saved preferences. Each test starts its own rig and
 * calls AdsFixture.Models before it reads RateApp.instance or SerevikUser.instance. Results are
 * then read from those instances, from the menus of the rig's controller or from rig.Prefs.
 */
namespace Serevik.App.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// RateApp.instance and SerevikUser.instance are static state.
/// </summary>
[Collection(nameof(AdsRigCollection))]
public sealed class RatingTests
{
    [Fact]
    public void The_question_comes_at_the_6th_76th_and_146th_visit_and_never_a_fourth_time()
    {
        using var rig = new AppRig();
        AdsFixture.Models(rig);
        MenuRateApp rate = rig.Controller.menuRateApp!;
        var asked = new List<int>();
        for (int visit = 1; visit <= 300; visit++)
        {
            if (!rate.OpenIfTriggered())
                continue;
            asked.Add(visit);
            rig.Frames(20);
            Assert.True(rate.Node.ActiveSelf);
            rig.Click(
                rig.Find("MenuRateApp")!
                    .Get<MenuRateApp>()!
                    .card!.Node.Children.First(n => n.Name == "button later")
            );
            Assert.False(rate.Node.ActiveSelf);
        }
        // The questions lie 70 visits apart, so without a cap of three the 300 visits would also
        // have reached 216 and 286.
        Assert.Equal([6, 76, 146], asked);
        Assert.False(RateApp.instance.rated);
        // The enjoyment question and the feedback form are opened by nothing.
        Assert.False(rig.Controller.menuEnjoyApp!.Node.ActiveSelf);
        Assert.False(rig.Controller.menuDislikeFeedback!.Node.ActiveSelf);
    }

    [Fact]
    public void Yes_stores_the_answer_and_says_no_store_page_is_set()
    {
        using var rig = new AppRig();
        AdsFixture.Models(rig);
        MenuRateApp rate = rig.Controller.menuRateApp!;
        rate.Open();
        rig.Frames(20);
        rig.Click(rig.Find("button yes")!);
        Assert.False(rate.Node.ActiveSelf);
        Assert.True(RateApp.instance.rated);
        Assert.False(RateApp.instance.Trigger());
        Assert.True(rig.Logged("No store page is set"));
    }

    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 10)]
    public void The_older_rated_key_is_taken_over_once_and_deleted(
        int stored,
        bool rated,
        int askedCount
    )
    {
        using var rig = new AppRig();
        // The old key must be in the preferences before AdsFixture.Models, or there would be
        // nothing to take over.
        rig.Prefs.SetInt(SerevikRateApp.RATED_PLAYERPREF, stored);
        AdsFixture.Models(rig);
        RateApp rate = RateApp.instance;
        Assert.Equal(rated, rate.rated);
        Assert.Equal(askedCount, rate.askedCount);
        Assert.False(rig.Prefs.HasKey(SerevikRateApp.RATED_PLAYERPREF));
        Assert.Equal(askedCount, rig.Prefs.GetInt("RateApp.askedCount"));
        // Ten visits go past the sixth, where a new user is asked. A stored 1 stays silent as
        // rated, and a stored 0 stays silent although unrated, with its count at 10.
        for (int i = 0; i < 10; i++)
            Assert.False(rig.Controller.menuRateApp!.OpenIfTriggered());
    }

    [Fact]
    public void Interstitials_shown_are_kept_with_the_user()
    {
        using var rig = new AppRig();
        AdsFixture.Models(rig);
        SerevikUser.instance.interstitialAdsShown = 4;
        SerevikUser.instance.Save();
        Assert.Equal(4, rig.Prefs.GetInt("User.interstitialAdsShown"));
    }
}
