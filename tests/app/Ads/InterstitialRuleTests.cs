/*
 * Checks when an ad appears between toys and which one: the interstitial, the house ad in its
 * place, or nothing. Each test puts the controller's counters and the rig's clock into a known
 * state, swaps in a fake interstitial unit where needed, and runs the controller's coroutine to
 * its end a frame at a time. The result is read from what was shown, the user's counter, the time
 * of the last interstitial and the log. A last test covers a rewarded callback that throws.
 */
namespace Serevik.App.Tests;

[Collection(nameof(AdsRigCollection))]
public sealed class InterstitialRuleTests
{
    public enum Outcome
    {
        Nothing,
        Interstitial,
        HouseAd,
    }

    // exits this session, questions asked so far, seconds since the last interstitial, a unit ready, its answer
    public static TheoryData<string, int, int, float, bool, bool, Outcome> Rows =>
        new()
        {
            { "first counted visit", 1, 1, 1000f, true, true, Outcome.Nothing },
            { "rating never asked", 2, 0, 1000f, false, true, Outcome.Nothing },
            { "interval not elapsed", 2, 1, 60f, false, true, Outcome.Nothing },
            { "ready and shown", 2, 1, 1000f, true, true, Outcome.Interstitial },
            { "ready but not shown", 3, 1, 1000f, true, false, Outcome.HouseAd },
            { "no fill", 2, 3, 120f, false, true, Outcome.HouseAd },
        };

    /// <summary>
    /// Each blocking row fails on one condition: a first exit shows nothing even with a unit ready
    /// and 1000 seconds gone, and 60 seconds since the last interstitial is too soon. Once the rule
    /// passes, a unit that isn't ready or answers false leads to the house ad.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Between_toys_the_rule_decides_what_shows(
        string _,
        int exits,
        int asked,
        float sinceLast,
        bool ready,
        bool answer,
        Outcome expected
    )
    {
        using var rig = new AppRig();
        AdsFixture.Models(rig);
        var unit = AdsFixture.Interstitial(rig);
        unit.ready = ready;
        unit.answer = answer;
        Controller c = rig.Controller;
        RateApp.instance.askedCount = asked;
        // A house ad is allowed only once the run is older than its interval.
        AdsFixture.Later(rig, 400);
        c.toyExitCount = exits;
        // The field holds a moment on the real clock, not a duration, so it is counted back from
        // now; with the clock near 400, a gap of 1000 gives about -600. This must follow the
        // clock's advance, which would otherwise add 400 seconds to the gap.
        c.interstitialAdLastShownAt = (float)rig.Rt.Time.RealSinceStartup - sinceLast;
        float before = c.interstitialAdLastShownAt;

        bool houseAdShown = false;
        bool ended = AdsFixture.RunToEnd(
            rig,
            c.ShowInterstitialAdIfRequiredCo(),
            each: () =>
            {
                // Waits for the close button, which appears only after the countdown, and clicks
                // it. Without the click the coroutine would keep waiting and RunToEnd would return
                // false.
                if (c.menuHouseAd!.Node.ActiveSelf && c.menuHouseAd.closeButton!.ActiveSelf)
                {
                    houseAdShown = true;
                    rig.Click(c.menuHouseAd.closeButton);
                }
            }
        );
        rig.Seconds(0.5f);

        Assert.True(ended);
        // The answer counts too, because in the "ready but not shown" row the unit is also asked
        // once but nothing appears.
        Assert.Equal(expected == Outcome.Interstitial, unit.shows == 1 && answer);
        Assert.Equal(
            expected == Outcome.Interstitial ? 1 : 0,
            SerevikUser.instance.interstitialAdsShown
        );
        Assert.Equal(expected == Outcome.Interstitial, c.interstitialAdLastShownAt != before);
        Assert.Equal(expected == Outcome.HouseAd, houseAdShown);
        Assert.Equal(expected == Outcome.HouseAd, rig.Logged("No fill but showing house ad"));
        if (expected == Outcome.Nothing)
        {
            Assert.Equal(0, unit.shows);
            Assert.False(rig.Logged("ShowInterstitialAd: No fill"));
        }
        Assert.False(c.loading!.ActiveSelf);
        Assert.False(c.menuHouseAd!.Node.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Two_fallbacks_within_the_house_ad_interval_show_it_once_then_only_log()
    {
        using var rig = new AppRig();
        AdsFixture.Models(rig);
        // The unit is left not ready, so both calls below fall through to the house ad check.
        AdsFixture.Interstitial(rig);
        Controller c = rig.Controller;
        RateApp.instance.askedCount = 1;
        AdsFixture.Later(rig, 301);

        Assert.True(
            AdsFixture.RunToEnd(
                rig,
                c.ShowInterstitialAdCo(),
                each: () =>
                {
                    if (c.menuHouseAd!.closeButton!.ActiveInHierarchy)
                        rig.Click(c.menuHouseAd.closeButton);
                }
            )
        );
        Assert.True(rig.Logged("ShowInterstitialAd: No fill but showing house ad"));

        // Only about 200 seconds after the first house ad, less than its interval, whereas the 301
        // seconds above were enough.
        AdsFixture.Later(rig, 200);
        // The first round logged "showing house ad", which would make the last log check fail if
        // it stayed.
        rig.Log.Clear();
        // Gathered on every frame, so even a brief opening would be noticed.
        bool opened = false;
        Assert.True(
            AdsFixture.RunToEnd(
                rig,
                c.ShowInterstitialAdCo(),
                each: () => opened |= c.menuHouseAd!.Node.ActiveSelf
            )
        );
        Assert.False(opened);
        Assert.True(rig.Logged("ShowInterstitialAd: No fill"));
        Assert.False(rig.Logged("showing house ad"));
        rig.Seconds(0.5f);
        Assert.False(c.loading!.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_callback_that_throws_is_logged_and_readiness_asks_the_unlock_placement()
    {
        using var rig = new AppRig();
        Controller c = rig.Controller;
        Assert.False(c.IsRewardedAdReady());
        // Starts as null so that a callback that was never called can't pass for one that heard
        // false.
        bool? heard = null;
        c.ShowRewardedAd(
            (success, _) =>
            {
                heard = success;
                throw new InvalidOperationException("callback broke");
            }
        );
        rig.Frames(2);
        Assert.False(heard);
        // The exception must end up in the log and not escape through the frames stepped above.
        Assert.Contains(
            rig.Log,
            e => e.Message.Contains("callback broke", StringComparison.Ordinal)
        );
    }
}
