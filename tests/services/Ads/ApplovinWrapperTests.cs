/*
 * Checks ApplovinWrapper, which brings up analytics and then the mediation service, and passes
 * volume, consent and pause information along. The start-up tests hold back one or both answers so
 * that they can look at the state in between, and raise the service's answer from a background
 * thread to show where callbacks run. The remaining tests call the static helpers directly and
 * compare what reached ScriptedMediation or the log. The wrapper keeps its state in a shared
 * instance, so each test begins with a new AdsWorld.
 */
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Ads;

public class ApplovinWrapperTests
{
    [Fact]
    public void Start_up_and_units_asking_start_analytics_once_and_are_told_once_in_order_on_the_main_thread()
    {
        // Neither analytics nor the service answers by itself here, so the test can stop at each
        // state of the start-up.
        using var w = new AdsWorld(analyticsAtOnce: false);
        w.Sdk.InitAnswer = null;
        var analyticsAsked = new List<Action<bool>>();
        ApplovinWrapper.initializeAnalytics = analyticsAsked.Add;
        ApplovinInterstitial.adUnitsByPlacement = new() { ["GameFinished"] = "i1", ["Other"] = "" };
        ApplovinRewardedAd.adUnitsByPlacement = new() { ["UnlockAll"] = "r1" };
        Thread main = Thread.CurrentThread;
        var told = new List<(string Who, Thread On)>();
        ApplovinWrapper wrapper = ApplovinWrapper.instance;

        // Three callers ask before anything has answered. They must share one analytics request,
        // and their callbacks must keep this order.
        foreach (string who in new[] { "start-up", "banner", "interstitial" })
            wrapper.Initialize(() => told.Add((who, Thread.CurrentThread)));
        Assert.Single(analyticsAsked);
        Assert.Equal(ApplovinWrapper.State.WaitForFirebase, wrapper.stateMachine.state);

        // Analytics answers late and badly: the service starts anyway, with no online probe.
        w.Seconds(3);
        analyticsAsked[0](false);
        Assert.Equal(ApplovinWrapper.State.WaitForApplovin, wrapper.stateMachine.state);
        // Ids come in table order, interstitials before rewarded ads, and the empty one is
        // included. Assert.Single also proves that the service was initialised only once.
        Assert.Equal(["i1", "", "r1"], Assert.Single(w.Sdk.Initialized));
        Assert.Equal(0, w.Probes);
        Assert.False(wrapper.ready);

        // A caller who arrives while the service is starting joins the end of the same queue.
        wrapper.Initialize(() => told.Add(("rewarded", Thread.CurrentThread)));
        // The asserts that follow need the event to have been raised already, so they rely on
        // Background.Run returning after its work is done.
        Background.Run(() => w.Sdk.EndInitialization(true));
        Assert.True(wrapper.ready); // the state changed on the service's thread
        Assert.Empty(told); // the callbacks wait for the main thread
        w.Frames(1);
        Assert.Equal(["start-up", "banner", "interstitial", "rewarded"], told.Select(t => t.Who));
        Assert.All(told, t => Assert.Same(main, t.On));
        Assert.Equal("true", w.Sdk.Extra["lock_current_orientation"]);
        Assert.Equal("true", w.Sdk.Extra["enable_autorotate_crash_fix"]);

        // Once ready, a late caller is told at once and nothing is told twice.
        wrapper.Initialize(() => told.Add(("late", Thread.CurrentThread)));
        w.Frames(5);
        // Four callers were queued and one came late. A callback told twice would make this more
        // than five.
        Assert.Equal(5, told.Count);
        Assert.Equal("late", told[^1].Who);
        Assert.Single(analyticsAsked);
        Assert.False(wrapper.retryingInitialize);
        Assert.Empty(w.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The failure must be visible straight after the event, with no frame in between, whichever
    /// thread raised it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reported_failure_counts_as_failed_at_once_and_nobody_is_told(bool fromOtherThread)
    {
        using var w = new AdsWorld();
        w.Sdk.InitAnswer = null;
        bool told = false;
        ApplovinWrapper.instance.Initialize(() => told = true);
        Assert.False(ApplovinWrapper.instance.initializeFailed);

        if (fromOtherThread)
            Background.Run(() => w.Sdk.EndInitialization(false));
        else
            w.Sdk.EndInitialization(false);
        Assert.True(ApplovinWrapper.instance.initializeFailed);
        // Gives a late callback or a retry ample time to appear before the test concludes that
        // nobody was told.
        w.Seconds(20);
        Assert.False(told);
        // A failure does not move the state machine. Code that needs to know about it has to read
        // initializeFailed, not the state.
        Assert.Equal(
            ApplovinWrapper.State.WaitForApplovin,
            ApplovinWrapper.instance.stateMachine.state
        );
        Assert.Equal(["ApplovinWrapper failed to initialize"], w.Lines(LogLevel.Error));
    }

    [Fact]
    public void Without_a_mediation_client_the_start_fails_at_once()
    {
        using var w = new AdsWorld(installClient: false);
        w.StartAds();
        Assert.True(ApplovinWrapper.instance.initializeFailed);
        // AdsManager is initialised only from the wrapper's callback. That callback does not run
        // after a failure, so no ad objects exist.
        Assert.Null(AdsManager.instance.interstitial);
        Assert.Equal(["ApplovinWrapper failed to initialize"], w.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The limit itself is not muted: 0.05 is below 0.1 and mutes, while exactly 0.1 does not. The
    /// other two rows are the ends of the range.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Below_a_tenth_of_the_volume_the_service_is_muted(float volume, bool muted)
    {
        using var w = new AdsWorld();
        AdsManager.instance.volume = volume;
        // The second call repeats the same volume and must send nothing. At 0.05 MutedSet holds
        // one true; at 1 it stays empty, because the service was not muted to begin with.
        ApplovinWrapper.UpdateVolume();
        ApplovinWrapper.UpdateVolume();
        Assert.Equal(muted, w.Sdk.muted);
        // The flag is sent, and logged, only when it changes.
        Assert.Equal(muted ? [true] : [], w.Sdk.MutedSet);
        Assert.Equal(
            muted ? 1 : 0,
            w.Count("ApplovinWrapper.UpdateVolume - set sound muted to True")
        );
    }

    [Fact]
    public void The_consent_flag_follows_the_choice_when_it_changes_unless_the_consent_platform_governs()
    {
        using var w = new AdsWorld();
        ApplovinWrapper.UpdateUserConsent();
        ApplovinWrapper.UpdateUserConsent();
        Assert.Equal([false], w.Sdk.ConsentSet); // no choice yet counts as no consent, sent once

        User.instance.targetedAds = true;
        ApplovinWrapper.UpdateUserConsent();
        Assert.Equal([false, true], w.Sdk.ConsentSet);
        Assert.True(w.Logged("Applovin user consent: True"));

        ApplovinWrapper.consentPlatformGoverns = () => true;
        // The choice changes while the platform governs, so a flag sent by mistake would show up
        // as a third entry.
        User.instance.targetedAds = false;
        ApplovinWrapper.UpdateUserConsent();
        Assert.Equal([false, true], w.Sdk.ConsentSet);
        // The wrapper's own value also keeps the last choice it sent, true, although the user's
        // choice is now false.
        Assert.True(ApplovinWrapper.instance.targetedAds);
    }

    [Fact]
    public void The_pause_watchdog_logs_once_when_the_app_does_not_go_to_the_background_within_its_time()
    {
        using var w = new AdsWorld();
        const string late =
            "ApplovinWrapper application pause for ShowInterstitial did not happen after 5.0s";

        ApplovinWrapper.StartApplicationPauseWatchdog(5, "ShowInterstitial");
        // The waits add up to 4.9 and then 5.1 s, one on each side of the limit of 5 s.
        w.Seconds(4.9);
        Assert.False(w.Logged(late));
        w.Seconds(0.2);
        Assert.Equal(1, w.Count(late));
        Assert.False(ApplovinWrapper.instance.waitingForPause);
        w.Seconds(10);
        Assert.Equal(1, w.Count(late));

        // Going to the background in time stops it; coming back does nothing.
        ApplovinWrapper.instance.Initialize(() => { });
        ApplovinWrapper.StartApplicationPauseWatchdog(5, "ShowRewardedAd");
        w.Seconds(1);
        // False reports a return to the foreground, which leaves the watchdog waiting. Only true,
        // going to the background, ends it.
        SharedTracking.instance.TrackApplicationPause(false);
        Assert.True(ApplovinWrapper.instance.waitingForPause);
        SharedTracking.instance.TrackApplicationPause(true);
        Assert.False(ApplovinWrapper.instance.waitingForPause);
        w.Seconds(10);
        Assert.False(w.Logged("ShowRewardedAd did not happen"));

        // A second start while one waits says so, and only the new one counts.
        ApplovinWrapper.StartApplicationPauseWatchdog(5, "ShowInterstitial");
        // The first watchdog would expire at 5 s. The second starts at 3 s, so at 6 s the count
        // for ShowInterstitial must still be the 1 from earlier, and at 8.5 s the second has
        // passed its own limit at 8 s.
        w.Seconds(3);
        ApplovinWrapper.StartApplicationPauseWatchdog(5, "ShowRewardedAd");
        Assert.True(
            w.Logged(
                "ApplovinWrapper Already waiting for application pause when trying to wait for ShowRewardedAd"
            )
        );
        w.Seconds(3);
        Assert.Equal(1, w.Count(late));
        w.Seconds(2.5);
        Assert.Equal(
            1,
            w.Count(
                "ApplovinWrapper application pause for ShowRewardedAd did not happen after 5.0s"
            )
        );
    }
}
