/*
 * Runs the same ad start-up against DesktopMediationClient in place of the scripted service, once
 * with no ad units configured and once with an interstitial unit. Each test loads the settings
 * first, then installs the client, then calls StartAsTheAppDoes, because the placement tables take
 * their ids from the settings. AdsWorld still supplies the clock, the connectivity answers and the
 * tracking record.
 */
using Serevik.Desktop.Services.Ads;

namespace Serevik.Services.Tests.Ads;

public class DesktopMediationTests
{
    /// <summary>
    /// Unlike AdsWorld.StartAds this runs no frame, so a test can look at the wrapper before the
    /// queued callback has created the ad objects.
    /// </summary>
    static void StartAsTheAppDoes(AdsWorld w)
    {
        ApplovinInterstitial.adUnitsByPlacement = new()
        {
            ["GameFinished"] = AdsSettings.interstitialUnit,
        };
        ApplovinRewardedAd.adUnitsByPlacement = new() { ["UnlockAll"] = AdsSettings.rewardedUnit };
        ApplovinWrapper.instance.Initialize(() =>
            AdsManager.instance.Initialize(AdsManager.Provider.Applovin)
        );
    }

    [Fact]
    public void With_no_settings_the_service_is_ready_at_once_and_nothing_ever_loads_probes_backs_off_or_waits()
    {
        using var w = new AdsWorld(installClient: false);
        AppSettings.Use(new Dictionary<string, string>());
        DesktopMediationClient client = DesktopMediationClient.Install();
        StartAsTheAppDoes(w);
        // Readiness needs no frame, but the callback that initialises AdsManager does, hence the
        // single frame before the next assert.
        Assert.True(ApplovinWrapper.instance.ready);
        w.Frames(1);
        Assert.NotNull(AdsManager.instance.interstitial);

        var answers = new List<(bool, string?)>();
        // Ten simulated minutes leave room for many load attempts and for a pause watchdog to
        // expire, had either been started.
        for (int minute = 0; minute < 10; minute++)
        {
            w.Seconds(60);
            Assert.False(AdsManager.instance.IsInterstitialReady("GameFinished"));
            Assert.False(AdsManager.instance.IsRewardedAdReady("UnlockAll"));
            AdsManager.instance.ShowInterstitial(
                "GameFinished",
                (ok, info) => answers.Add((ok, info))
            );
            AdsManager.instance.ShowRewardedAd("UnlockAll", (ok, info) => answers.Add((ok, info)));
        }
        Assert.All(answers, a => Assert.False(a.Item1));
        Assert.Equal(0, w.Probes);
        Assert.Empty(w.Tracked);
        Assert.False(ApplovinWrapper.instance.waitingForPause);
        var unit = (ApplovinAdBase)AdsManager.instance.interstitial!;
        Assert.False(unit.adsLoader!.loading);
        // 5 s is the interval before any failure. A single failed load would have raised it to 10,
        // as the next test shows.
        Assert.Equal(5f, unit.adsLoader.currentLoadInterval);
        Assert.Empty(w.Lines(LogLevel.Error));
        Assert.Empty(w.Lines(LogLevel.Warning));
        Assert.Equal("true", client.parameters["lock_current_orientation"]);
        Assert.False(client.hasUserConsent);
    }

    [Fact]
    public void A_configured_ad_unit_fails_to_load_from_another_thread_and_backs_off_with_no_ad_faked()
    {
        using var w = new AdsWorld(installClient: false);
        AppSettings.Use(
            new Dictionary<string, string> { [AdsSettings.INTERSTITIAL_UNIT_KEY] = "desk-inter" }
        );
        DesktopMediationClient.Install();
        StartAsTheAppDoes(w);
        // The first load is due at about 5 s, so this runs just past it.
        w.Seconds(5.2);
        // The failure comes from a real thread, which simulated frames do not wait for. The loop
        // sleeps 10 ms and runs one frame to handle what has arrived, at most 30 times, and stops
        // as soon as the failure is tracked.
        for (int i = 0; i < 30 && !w.Tracked.Any(t => t.Contains("failedToLoad")); i++)
        {
            Thread.Sleep(10);
            w.Frames(1);
        }
        // Compares only the end of the line, because it begins with the time.
        Assert.EndsWith(
            "failedToLoad interstitial GameFinished " + DesktopMediationClient.NoNetwork,
            w.Tracked[^1]
        );
        var unit = (ApplovinAdBase)AdsManager.instance.interstitial!;
        // One failure takes the interval from 5 to 10 s.
        Assert.Equal(10f, unit.adsLoader!.currentLoadInterval);
        Assert.False(AdsManager.instance.IsInterstitialReady("GameFinished"));
        Assert.Equal(1, w.Probes);
    }
}
