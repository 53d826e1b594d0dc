namespace Serevik.Shared.Tests.Startup;

public class StartupSequenceTests
{
    static readonly string[] FirstStartCheckpoints =
    [
        "reg_singletons",
        "fb_early_init",
        "start",
        "scene_loader",
        "init_before_consent",
        "consent_popup",
        "detect_country_code",
        "init_tracking",
        "request_local_notif_permission",
        "init_firebase",
        "ump_done",
        "tracking_auth",
        "track_start_consent",
        "wait_for_country_code",
        "init_ads",
        "scene_loader_load",
        "scene_loader_load_wait",
        "wait_main_view",
    ];

    [Fact]
    public void A_fresh_install_starts_with_no_request_no_time_out_no_error_and_no_wait_but_the_consent_screen()
    {
        using var rig = new StartupRig();
        var consents = new List<bool>();
        SharedTracking.OnStartConsent += consents.Add;

        int frames = rig.RunToEnd();

        Assert.Equal([0.1f, 0.15f, 0.3f, 0.35f, 0.4f, 0.5f, 0.65f, 0.8f, 0.9f, 0.95f, 1f], rig.Bar);
        Assert.Equal(FirstStartCheckpoints, rig.Checkpoints());
        Assert.Equal(
            [
                "RegisterSingletons",
                "InitializeBeforeConsentCo",
                "OpenAndWaitForConsentPopupCo",
                "InitializeTracking",
                "GetInitialAdsVolume",
                "InitializeAdPlacements",
                "WaitForMainViewCo",
                "OnLoadCoComplete",
            ],
            rig.View.hooks
        );
        Assert.Empty(rig.Problems());
        Assert.Equal(0, rig.W.Rt.Service<PlatformServices>().Web.SentCount);
        Assert.Equal([true], consents);

        // The waits of a start with this build's services: the analytics check's 0.1 s and a
        // frame or two of remote configuration, a frame at most for mediation, nothing for consent
        // or the country; the rest is the 30 frames of reading and the loading of "Main".
        IReadOnlyDictionary<string, long> ms = rig.View.GetStartupTimes();
        Assert.InRange(ms["init_firebase"], 100, 100 + 3 * 17);
        Assert.InRange(ms["ump_done"], 0, 0);
        Assert.InRange(ms["wait_for_country_code"], 0, 0);
        Assert.InRange(ms["init_ads"], 0, 17);
        Assert.InRange(ms["scene_loader_load_wait"], 0, 2 * 17);
        Assert.InRange(frames, 30 + 6, 30 + 16);
        Assert.True(rig.View.canRequestAds);
        Assert.True(rig.View.trackingAuthorized);
        Assert.Null(rig.View.adNoInitReason);

        // The cover is on its way out and lets touches through at once.
        Assert.False(rig.Cover.Get<Serevik.Engine.UI.CanvasGroup>()!.BlocksRaycasts);
        Assert.False(rig.ProgressBar!.Node.ActiveSelf);
        rig.W.Frames(20);
        Assert.False(rig.Cover.ActiveSelf);
        // The user's first version is recorded once the consent is given.
        Assert.True(User.instance.startConsentGiven);
        Assert.Equal(
            rig.W.Rt.Service<PlatformServices>().Device.AppVersion,
            User.instance.firstAppVersion
        );
    }
}
