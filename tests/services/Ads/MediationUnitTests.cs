/*
 * Follows interstitial and rewarded ads from load to final answer, with the test raising the
 * service's events. Most tests start the ads, use LoadReady to get an ad, show it through
 * AdsManager, raise events from a background thread and run frames so that the main thread handles
 * them. Stage adds cameras, a canvas and a time scale to check that the app is silenced during an
 * ad and restored afterwards. The other tests cover missing ad units, unknown ids, the order of
 * loads and the flags that disable a format.
 */
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Ads;

public class MediationUnitTests
{
    /// <summary>A scene with what an ad must silence, at time scale 0.5.</summary>
    sealed class Stage
    {
        public readonly Camera Main;
        /// <summary>
        /// Disabled before the ad starts, to prove that the restore brings back only what was
        /// enabled and does not simply switch on every camera.
        /// </summary>
        public readonly Camera Off;
        /// <summary>
        /// Destroyed while the ad is showing, so the restore meets a camera that no longer exists.
        /// </summary>
        public readonly Camera Doomed;
        public readonly Canvas Ui;

        public Stage(AdsWorld w)
        {
            Main = w.Rt.Obj("main camera").Add<Camera>();
            Off = w.Rt.Obj("switched-off camera").Add<Camera>();
            Off.Enabled = false;
            Doomed = w.Rt.Obj("toy camera").Add<Camera>();
            Ui = w.Rt.Obj("menu").Add<Canvas>();
            // A value other than 1 shows whether the restore puts back the saved scale or just
            // resets it to the default.
            w.Rt.Time.TimeScale = 0.5f;
            // Runs the new objects through a frame before an ad can silence them.
            w.Frames(1);
        }

        public bool Silenced(AdsWorld w) =>
            !Main.Enabled
            && !Ui.Enabled
            && w.Rt.Time.TimeScale == 0f
            && w.Rt.Service<AudioRegistry>().Paused;

        public bool Restored(AdsWorld w) =>
            Main.Enabled
            && Ui.Enabled
            && !Off.Enabled
            && w.Rt.Time.TimeScale == 0.5f
            && !w.Rt.Service<AudioRegistry>().Paused;
    }

    /// <summary>
    /// Gets a format to the point where its ad can be shown. The wait runs just past the first load
    /// at about 5 s, the service then answers from another thread, and the last frame lets the main
    /// thread handle that answer.
    /// </summary>
    static void LoadReady(AdsWorld w, ScriptedFormat format, string id)
    {
        w.Seconds(5.1);
        Assert.Contains(id, format.Loads);
        Background.Run(() => format.RaiseLoaded(id));
        w.Frames(1);
    }

    [Fact]
    public void An_interstitial_runs_from_show_to_hidden_with_the_app_silenced_and_answers_once_on_the_main_thread()
    {
        using var w = new AdsWorld();
        var stage = new Stage(w);
        w.StartAds("i1", "");
        ScriptedFormat sdk = w.Sdk.Inter;
        LoadReady(w, sdk, "i1");
        AdsManager ads = AdsManager.instance;
        Assert.True(ads.IsInterstitialReady("GameFinished"));
        Thread main = Thread.CurrentThread;
        var answers = new List<(bool Ok, string? Info, Thread On)>();

        ads.ShowInterstitial(
            "GameFinished",
            (ok, info) => answers.Add((ok, info, Thread.CurrentThread))
        );
        // No frame has run since the call, so the silencing happens inside ShowInterstitial
        // itself.
        Assert.True(stage.Silenced(w));
        Assert.True(ads.graphicsDisabled);
        // The two waits run 5 and then 2 frames, so they end at about 0.083 and 0.117 s, on either
        // side of the 0.1 s delay.
        w.Seconds(0.09);
        Assert.Empty(sdk.Shows); // the app is silenced first, the ad asked for 0.1 s later
        w.Seconds(0.03);
        Assert.Equal(["i1"], sdk.Shows);
        // The scripted Show leaves the ad marked ready, so the test clears it. Otherwise the
        // refusal to load below could come from an ad still in stock and not from the one showing.
        sdk.Ready["i1"] = false; // the service hands the ad out
        var unit = (ApplovinInterstitial)ads.interstitial!;
        Assert.False(unit.WillLoadAd()); // no new load under a showing ad
        Assert.Null(unit.LoadAd());
        // The service has raised only its loaded event so far, so the network and creative shown
        // here were remembered from the load.
        Assert.Equal(
            "Last shown ads:\n\nInterstitial: NetA id: creative-7",
            ads.DumpLastShownAds()
        );

        w.Seconds(0.5);
        Background.Run(() => sdk.RaiseDisplayed("i1"));
        // Ends the pause watchdog. Without it the 20 s that follow would exceed its limit and
        // write the "did not happen after" line that is ruled out below.
        SharedTracking.instance.TrackApplicationPause(true); // the ad took the screen
        w.Rt.Destroy(stage.Doomed.Node);
        w.Seconds(20);
        Background.Run(() => sdk.RaiseClicked("i1"));
        Background.Run(() => sdk.RaiseHidden("i1"));
        Assert.Empty(answers);
        w.Frames(1);
        Assert.Empty(answers); // the hidden ad is tracked now, the answer waits for the restore
        Assert.True(stage.Silenced(w));
        // Runs 7 frames, enough to pass the 0.1 s delay before the app is restored and the caller
        // answered.
        w.Seconds(0.11);
        Assert.Equal([(true, (string?)null, main)], answers);
        Assert.True(stage.Restored(w));
        Assert.False(ads.graphicsDisabled);

        // Cuts off the time up to the first space, leaving only the event and its details to
        // compare.
        string[] tracked = [.. w.Tracked.Select(t => t[(t.IndexOf(' ') + 1)..])];
        // Durations are whole frames of 1/60 s: 8 frames give 0.13 and 31 give 0.52. The open
        // delay counts from the request to the service, not from ShowInterstitial, which came 37
        // frames or 0.62 s before the display.
        Assert.Equal(
            [
                "request interstitial GameFinished",
                "loaded interstitial GameFinished 0.13",
                "openDelay interstitial GameFinished 0.52",
                "impression interstitial GameFinished",
            ],
            tracked
        );
        Assert.False(w.Logged("did not happen after"));
        Assert.True(w.Logged("ApplovinInterstitial OnInterstitialClickedEvent i1"));
        Assert.True(w.Logged("AdsManager: Interstitial finished"));

        // The next load comes about 5 s after the impression.
        double hiddenAt = w.Now - 0.11;
        w.Seconds(6.2);
        Assert.Equal(2, sdk.Loads.Count);
        // The last tracked line is the second load request, and its first word is the time in
        // seconds.
        double requested = double.Parse(
            w.Tracked[^1].Split(' ')[0],
            System.Globalization.CultureInfo.InvariantCulture
        );
        Assert.InRange(requested - hiddenAt, 5, 6.1);
        Assert.Empty(w.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The first row sends a reward before the hidden event, the second sends none. In both the ad
    /// is displayed and closed normally, so the reward alone decides the answer.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rewarded_video_succeeds_only_when_the_reward_came_before_it_closed(
        bool rewarded,
        bool expected
    )
    {
        using var w = new AdsWorld();
        w.StartAds("", "r1");
        ScriptedFormat sdk = w.Sdk.Reward;
        LoadReady(w, sdk, "r1");
        var answers = new List<bool>();
        Assert.True(AdsManager.instance.IsRewardedAdReady("UnlockAll"));

        AdsManager.instance.ShowRewardedAd("UnlockAll", (ok, info) => answers.Add(ok));
        w.Seconds(0.2);
        Assert.Equal(["r1"], sdk.Shows);
        // All the events are raised before the main thread runs a frame. They have to be handled
        // in the order they came, or the close could be judged before the reward was seen.
        Background.Run(() =>
        {
            sdk.RaiseDisplayed("r1");
            if (rewarded)
                sdk.RaiseReward("r1");
            sdk.RaiseHidden("r1");
        });
        w.Seconds(0.2);
        Assert.Equal([expected], answers);
        Assert.True(w.Logged("AdsManager: Rewarded ad finished: " + (expected ? "True" : "False")));
        Assert.Equal(
            "Last shown ads:\n\nRewardedAd: NetA id: creative-7",
            AdsManager.instance.DumpLastShownAds()
        );
    }

    [Fact]
    public void A_failed_display_stops_the_watchdog_tracks_the_failure_and_answers_false()
    {
        using var w = new AdsWorld();
        w.StartAds("i1", "");
        LoadReady(w, w.Sdk.Inter, "i1");
        var answers = new List<bool>();
        AdsManager.instance.ShowInterstitial("GameFinished", (ok, _) => answers.Add(ok));
        w.Seconds(0.2);
        // The watchdog starts with the show. A failed display never sends the app to the
        // background, so the failure itself has to stop it.
        Assert.True(ApplovinWrapper.instance.waitingForPause);

        Background.Run(() => w.Sdk.Inter.RaiseDisplayFailed("i1", "video broken"));
        w.Seconds(0.2);
        Assert.Equal([false], answers);
        Assert.False(ApplovinWrapper.instance.waitingForPause);
        Assert.EndsWith("failedToShow interstitial GameFinished video broken", w.Tracked[^1]);
        // Longer than the watchdog's limit, so one left running would have reported an error by
        // now.
        w.Seconds(10);
        Assert.Empty(w.Lines(LogLevel.Error));
    }

    [Fact]
    public void Placements_without_an_ad_unit_answer_false_at_once_and_start_nothing()
    {
        using var w = new AdsWorld();
        w.StartAds("", "");
        w.Seconds(60);
        var unit = (ApplovinInterstitial)AdsManager.instance.interstitial!;
        var rewarded = (ApplovinRewardedAd)AdsManager.instance.rewardedAd!;
        Assert.True(unit.initialized);
        var answers = new List<(bool, string?)>();

        // Calls the ad objects directly, without AdsManager. No frame runs before the asserts,
        // which shows that the answers are given inside Show.
        unit.Show("GameFinished", (ok, info) => answers.Add((ok, info)));
        rewarded.Show("UnlockAll", (ok, info) => answers.Add((ok, info)));
        Assert.Equal([(false, null), (false, null)], answers);
        Assert.True(w.Logged("ApplovinInterstitial No ad configured for GameFinished"));
        Assert.True(w.Logged("ApplovinRewarded No ad configured for UnlockAll"));
        Assert.Empty(w.Sdk.Inter.Loads);
        Assert.Empty(w.Sdk.Reward.Loads);
        Assert.Equal(0, w.Probes);
        Assert.Empty(w.Tracked);
    }

    [Fact]
    public void A_hidden_event_for_an_unknown_ad_unit_warns_and_answers_false()
    {
        using var w = new AdsWorld();
        w.StartAds("i1", "");
        LoadReady(w, w.Sdk.Inter, "i1");
        var answers = new List<bool>();
        AdsManager.instance.ShowInterstitial("GameFinished", (ok, _) => answers.Add(ok));
        w.Seconds(0.2);

        // The caller must still get an answer for an id that matches no placement; otherwise the
        // app would stay silenced behind an ad that has gone.
        Background.Run(() => w.Sdk.Inter.RaiseHidden("stranger"));
        w.Seconds(0.2);
        Assert.Equal([false], answers);
        Assert.True(w.Logged("Cannot find placement for sender!"));
        Assert.Equal(["ApplovinInterstitial failed to find interstitial"], w.Lines(LogLevel.Error));

        // A second answer for the same request is refused.
        Background.Run(() => w.Sdk.Inter.RaiseHidden("i1"));
        // One frame is enough here because the refusal is logged when the event is handled,
        // without the delay that precedes an answer.
        w.Frames(1);
        Assert.True(w.Logged("ApplovinAdBase callback already fired!"));
        Assert.Equal([false], answers);
    }

    [Fact]
    public void Loads_take_the_first_placement_in_table_order_whose_ad_is_missing()
    {
        using var w = new AdsWorld();
        ApplovinInterstitial.adUnitsByPlacement = new()
        {
            ["Empty"] = "",
            ["A"] = "a",
            ["B"] = "b",
        };
        // Built directly, with no start-up and no loader behind it, so loads happen only when the
        // test asks. The table is filled first.
        var unit = new ApplovinInterstitial();
        AdsManager.instance.volume = 0f; // the sound switched off mutes the next load
        Assert.True(unit.WillLoadAd());
        // "Empty" comes first but has no ad unit, so it is skipped. "A" is the first placement
        // with an id and no ready ad.
        Assert.Equal("A", unit.LoadAd());
        Assert.True(w.Sdk.muted);
        w.Sdk.Inter.Ready["a"] = true;
        AdsManager.instance.volume = 1f;
        // With "a" ready the choice moves on to "B". The same call sends the new volume, which
        // lifts the mute.
        Assert.Equal("B", unit.LoadAd());
        Assert.False(w.Sdk.muted);
        w.Sdk.Inter.Ready["b"] = true;
        // Both configured ads are now ready, and the empty placement does not count as missing.
        Assert.False(unit.WillLoadAd());
        Assert.Null(unit.LoadAd());
        Assert.Equal(["a", "b"], w.Sdk.Inter.Loads);
        Assert.Equal("B", unit.GetPlacement("b"));
        Assert.Null(unit.GetPlacement("zzz"));
    }

    [Fact]
    public void The_disable_flags_keep_their_format_from_loading_and_the_first_rewarded_question_lifts_its_flag()
    {
        using var w = new AdsWorld();
        // Both flags are set before the start, so no load can slip through ahead of them.
        AdsManager.instance.disableBannersAndInterstitials = true;
        AdsManager.instance.disableRewardedAds = true;
        w.StartAds("i1", "r1");
        w.Seconds(60);
        Assert.Empty(w.Sdk.Inter.Loads);
        Assert.Empty(w.Sdk.Reward.Loads);

        // The question has a side effect: it answers false, yet also clears disableRewardedAds.
        // The flag for banners and interstitials stays set, which is why the last assert still
        // finds no interstitial load.
        Assert.False(AdsManager.instance.IsRewardedAdReady("UnlockAll")); // nothing loaded yet...
        // 66 frames, a little over one second, are enough for the loader to notice the cleared
        // flag and ask for the ad.
        w.Seconds(1.1);
        Assert.Equal(["r1"], w.Sdk.Reward.Loads); // ...and from now on rewarded videos load
        Assert.Empty(w.Sdk.Inter.Loads);
    }
}
