/*
 * Checks when ads are requested, how the wait grows after failures, and what is tracked. The first
 * three tests start the ads through AdsWorld, step its clock by frames and play the ad service's
 * part with the scripted format in Sdk.Inter, raising its events through Background.Run. The other
 * two build an AdsLoader directly around a Worker whose answers are fixed, and the last of them
 * calls the Notify methods itself.
 */
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Ads;

public class AdsLoaderTests
{
    /// <summary>
    /// Steps one frame at a time, counting 60 to the second, so the caller can read the clock
    /// within a frame of the moment done turned true; a limit of 6 allows 360 frames.
    /// </summary>
    static bool RunUntil(AdsWorld w, Func<bool> done, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (done())
                return true;
            w.Frames(1);
        }
        // The loop tests before it steps, so the effect of the last frame still needs a look.
        return done();
    }

    [Fact]
    public void Failed_loads_back_off_doubling_to_five_minutes_and_a_success_brings_five_seconds_back()
    {
        using var w = new AdsWorld();
        w.StartAds("i1", "");
        ScriptedFormat sdk = w.Sdk.Inter;
        var requestAt = new List<double>();

        Assert.True(RunUntil(w, () => sdk.Loads.Count == 1, 6));
        requestAt.Add(w.Now);
        Assert.InRange(w.Now, 5, 5.1); // the first poll comes 5 s after the service is ready

        // A failure doubles the wait, which starts at 5 s: 10, 20 and so on up to 160, then 320 is
        // cut to 300.
        double[] expected = [10, 20, 40, 80, 160, 300, 300, 300];
        foreach (double interval in expected)
        {
            // The failure comes from the service's thread, at the moment of the request.
            Background.Run(() => sdk.RaiseLoadFailed("i1", "no fill"));
            Assert.True(RunUntil(w, () => sdk.Loads.Count == requestAt.Count + 1, interval + 2));
            // Polls come a second apart, so a request may trail its due time by up to a second and
            // a little.
            Assert.InRange(w.Now - requestAt[^1], interval, interval + 1.1);
            requestAt.Add(w.Now);
        }

        // A success resets the interval; the ad goes stale, so the next load comes about 5 s later.
        Background.Run(() => sdk.RaiseLoaded("i1"));
        sdk.Ready["i1"] = false;
        Assert.True(RunUntil(w, () => sdk.Loads.Count == requestAt.Count + 1, 7));
        Assert.InRange(w.Now - requestAt[^1], 5, 6.1);

        // Ten requests: the first, eight after the failures and one after the success.
        Assert.Equal(
            expected.Length + 2,
            w.Tracked.Count(t => t.Contains("request interstitial GameFinished"))
        );
        Assert.Equal(
            expected.Length,
            w.Tracked.Count(t => t.Contains("failedToLoad interstitial GameFinished no fill"))
        );
        Assert.Single(w.Tracked, t => t.Contains("loaded interstitial GameFinished"));
        Assert.True(w.Logged("AdsLoader loading applovin interstitial GameFinished"));
        Assert.True(w.Logged("AdsLoader failed loading applovin interstitial GameFinished"));
    }

    [Fact]
    public void One_request_at_a_time_however_long_the_service_takes_and_polls_run_at_time_scale_0()
    {
        using var w = new AdsWorld();
        w.Rt.Time.TimeScale = 0f; // an ad is showing somewhere
        w.StartAds("i1", "");
        ScriptedFormat sdk = w.Sdk.Inter;

        w.Seconds(5.1);
        Assert.Equal(["i1"], sdk.Loads);
        Assert.True(((ApplovinAdBase)AdsManager.instance.interstitial!).adsLoader!.loading);
        w.Seconds(600);
        Assert.Single(sdk.Loads);
        Assert.Equal(1, w.Probes); // while in flight no poll even asks whether the device is online

        // A late answer: the load duration counts from the request to the event.
        Background.Run(() => sdk.RaiseLoaded("i1"));
        w.Frames(1);
        Assert.Contains("loaded interstitial GameFinished", w.Tracked[^1]);
        // The request went out at about 5 s and the answer is taken in just after 605.1 s, so the
        // duration is about 600.1 s.
        Assert.InRange(
            double.Parse(
                w.Tracked[^1].Split(' ')[^1],
                System.Globalization.CultureInfo.InvariantCulture
            ),
            600,
            600.2
        );
        Assert.Contains(
            "OnInterstitialLoadedEvent ad info: NetA id: creative-7",
            string.Join("\n", w.Lines(LogLevel.Info))
        );
        Assert.True(AdsManager.instance.IsInterstitialReady("GameFinished"));
    }

    [Fact]
    public void Offline_polls_ask_again_each_second_and_load_nothing_until_online()
    {
        using var w = new AdsWorld();
        w.Online = false;
        w.StartAds("i1", "");
        w.Seconds(15.05);
        Assert.Empty(w.Sdk.Inter.Loads);
        // Polls at 5, 6 and so on to 15 s make 11, or 10 if the last just misses the end.
        Assert.InRange(w.Probes, 10, 11); // from 5 s on, one a second

        // A slow answer holds the polling: it resumes 1 s after the answer.
        w.Online = null;
        // Long enough for one more poll, whose question now stays unanswered.
        w.Seconds(1.1);
        int asked = w.Probes;
        w.Seconds(30);
        Assert.Equal(asked, w.Probes);
        w.Online = true;
        w.AnswerProbes(true);
        Assert.Equal(["i1"], w.Sdk.Inter.Loads);
    }

    sealed class Worker(bool will, string? loads) : IAdsLoaderWorker
    {
        public int LoadCalls;

        public bool WillLoadAd() => will;

        /// <summary>
        /// A null return tells the loader that no load was started, so its loading flag stays
        /// false.
        /// </summary>
        public string? LoadAd()
        {
            LoadCalls++;
            return loads;
        }
    }

    [Fact]
    public void A_load_that_starts_nothing_counts_nothing_yet_moves_the_next_load_one_interval_ahead()
    {
        using var w = new AdsWorld();
        var worker = new Worker(true, null);
        DateTime created = w.Clock.UtcNow;
        var loader = new AdsLoader("applovin", "rewarded", worker, 0f, true);
        w.Frames(1);
        Assert.Equal(1, worker.LoadCalls);
        Assert.False(loader.loading);
        Assert.Empty(w.Tracked);
        // The wait applies although nothing was loading, so such a worker is not asked again at
        // the very next poll.
        Assert.Equal(created.AddSeconds(5), loader.nextLoadAt);
    }

    [Fact]
    public void A_loaded_report_with_no_recorded_start_warns_tracks_nothing_and_still_resets_the_interval()
    {
        using var w = new AdsWorld();
        var loader = new AdsLoader("applovin", "rewarded", new Worker(false, null), 5f, true);
        loader.NotifyAdFailedToLoad("UnlockAll", w.Clock.UtcNow, "timeout");
        Assert.Equal(10f, loader.currentLoadInterval);

        // The worker declines to load, so no request time was recorded for this placement.
        loader.NotifyAdLoaded("UnlockAll", w.Clock.UtcNow);
        Assert.Equal(5f, loader.currentLoadInterval);
        Assert.Equal(w.Clock.UtcNow.AddSeconds(5), loader.nextLoadAt);
        w.Frames(1);
        Assert.True(w.Logged("AdsLoader: Cannot compute load duration for placement UnlockAll"));
        // The match is case-sensitive, and the tracked "failedToLoad" does not contain "loaded".
        Assert.DoesNotContain(w.Tracked, t => t.Contains("loaded"));

        // Reports for no placement move the counters and times but track nothing.
        loader.NotifyAdFailedToLoad(null, w.Clock.UtcNow, "timeout");
        loader.NotifyAdShow(null, w.Clock.UtcNow);
        loader.NotifyAdOpening(null, w.Clock.UtcNow);
        loader.NotifyAdImpression(null, w.Clock.UtcNow);
        w.Frames(1);
        Assert.EndsWith("failedToLoad rewarded UnlockAll timeout", Assert.Single(w.Tracked));
        // The failure without a placement still doubled the interval, which the success had put
        // back to 5.
        Assert.Equal(10f, loader.currentLoadInterval);

        loader.NotifyAdOpening("UnlockAll", w.Clock.UtcNow);
        Assert.True(w.Logged("Ad opening without show! UnlockAll"));
    }
}
