/*
 * Runs the whole start-up sequence through StartupRig and checks its order, its waits, its choices
 * and its failures. A test builds the rig, replaces the services it wants to vary, and only then
 * steps frames, because the sequence picks them up as it runs. The evidence comes from four
 * records: the hooks the view notes, the values the bar receives, the checkpoints in the log, and
 * the stored times. Frames are a sixtieth of a second, so limits in milliseconds allow 17 for each
 * frame of slack. The last class tests the cover's fades once the start-up is over.
 */
using Serevik.Shared.Tests.Services;

namespace Serevik.Shared.Tests.Startup;

public class StartupSequenceTests
{
    /// <summary>
    /// The order in which a first start logs its timer keys. A new, removed or moved checkpoint in
    /// the sequence must be mirrored here; optional ones, such as those of the consent form, are
    /// absent.
    /// </summary>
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
        // Subscribed before the first frame runs, so no event of the sequence can be missed.
        SharedTracking.OnStartConsent += consents.Add;

        int frames = rig.RunToEnd();

        // One value for each progress step; 0.3 belongs to the consent screen and is missing when
        // that screen is not shown.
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
        // Web requests are counted in two places, and both must stay at zero.
        Assert.Equal(0, rig.W.Rt.Service<PlatformServices>().Web.SentCount);
        Assert.Equal(0, HttpPeer.sentCount);
        Assert.Equal([true], consents);
        Assert.Equal(1, SessionTracking.instance!.sessionsCount);
        Assert.True(LocalNotificationsManager.instance.askedForPermission);
        Assert.False(LocalNotificationsManager.instance.permissionGranted);

        // The waits of a start with this build's services: the analytics check's 0.1 s and a few
        // frames of remote configuration (each of its steps finishes on the main thread), a frame
        // at most for mediation, nothing for consent or the country; the rest is the 30 frames of
        // reading and the loading of "Main".
        IReadOnlyDictionary<string, long> ms = rig.View.GetStartupTimes();
        // The check takes 100 ms and five frames of at most 17 ms may follow, so the upper limit
        // is 185.
        Assert.InRange(ms["init_firebase"], 100, 100 + 5 * 17);
        Assert.InRange(ms["ump_done"], 0, 0);
        Assert.InRange(ms["wait_for_country_code"], 0, 0);
        Assert.InRange(ms["init_ads"], 0, 17);
        Assert.InRange(ms["scene_loader_load_wait"], 0, 2 * 17);
        // Thirty frames are spent reading the consent screen; all other steps together get 6 to
        // 16.
        Assert.InRange(frames, 30 + 6, 30 + 16);
        Assert.True(rig.View.canRequestAds);
        Assert.True(rig.View.trackingAuthorized);
        Assert.Null(rig.View.adNoInitReason);

        // The cover is on its way out and lets touches through at once.
        Assert.False(rig.Cover.Get<Serevik.Engine.UI.CanvasGroup>()!.BlocksRaycasts);
        Assert.False(rig.ProgressBar!.Node.ActiveSelf);
        // Twenty frames are a third of a second, longer than the cover's fade of 0.2 s, so the
        // cover must be off by then.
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

public class StartupChoicesTests
{
    // The first request of a process is slow while its HTTP stack is built; the country cases
    // stand for a lookup that answered long before it is needed, so the stack is built first.
    static StartupChoicesTests()
    {
        using var server = new LoopbackServer { answer = _ => (200, "IT", 0) };
        using var client = new HttpClient();
        // A static constructor cannot await, so the call blocks until the answer is in.
        client.GetStringAsync(server.url).GetAwaiter().GetResult();
    }

    [Fact]
    public void A_second_start_shows_no_consent_screen_skips_its_progress_step_and_sends_no_start_consent()
    {
        using var rig = new StartupRig();
        rig.RunToEnd();
        // Restart resets the shared services but keeps the preferences, so the second start finds
        // the stored consent.
        rig.Restart();
        // A new list filled from here on holds only what the second start sends.
        var consents = new List<bool>();
        SharedTracking.OnStartConsent += consents.Add;

        int frames = rig.RunToEnd();

        Assert.Equal([0.1f, 0.15f, 0.35f, 0.4f, 0.5f, 0.65f, 0.8f, 0.9f, 0.95f, 1f], rig.Bar);
        Assert.DoesNotContain("OpenAndWaitForConsentPopupCo", rig.View.hooks);
        Assert.Empty(consents);
        Assert.Empty(rig.Problems());
        // The same 6 to 16 frames as a first start, without the 30 of reading.
        Assert.InRange(frames, 6, 16);
    }

    /// <summary>
    /// The match is on the exact code, so "ch" is not asked. A null makes the lookup answer 404,
    /// which leaves the country unknown and counts as not asked.
    /// </summary>
    [Theory]
    [InlineData("CH", true)]
    [InlineData("BR", true)]
    [InlineData("CA", true)]
    [InlineData("ch", false)]
    [InlineData("IT", false)]
    [InlineData(null, false)]
    public void Where_consent_is_not_required_the_targeted_ads_question_is_asked_only_in_three_countries(
        string? country,
        bool asked
    )
    {
        using var rig = new StartupRig(v => v.targetedAdsAnswer = false);
        // Set after the rig is built and before its first frame, so the sequence meets this
        // platform when it reaches the consent step.
        UMPManager.platform = new NotRequiredConsent();
        rig.CountryLookup(country);
        var events = new List<bool>();
        SharedTracking.OnTargetedAdsOnInstall += events.Add;

        rig.RunToEnd();

        Assert.Equal(asked, rig.View.hooks.Contains("OpenAndWaitForTargetedAdsPopupCo"));
        // Asked: the user's answer, reported once. Not asked: targeted ads on, unreported.
        Assert.Equal(!asked, User.instance.targetedAds);
        Assert.Equal(asked ? [false] : [], events);
        // The lookup had answered long before, so the start waited only for the screen's frame.
        Assert.InRange(rig.View.GetStartupTimes()["wait_for_country_code"], 0, asked ? 17 : 0);
        Assert.Equal(country, ApplicationUtil.countryCode);
        Assert.Empty(rig.Problems());

        // The stored choice is not asked for again.
        rig.Restart();
        // The restart has reset the services, so platform and lookup are put in place again; only
        // the stored answer carries over.
        UMPManager.platform = new NotRequiredConsent();
        rig.CountryLookup(country);
        rig.RunToEnd();
        Assert.DoesNotContain("OpenAndWaitForTargetedAdsPopupCo", rig.View.hooks);
    }

    [Fact]
    public void A_targeted_ads_screen_that_stores_no_choice_is_an_error_and_reports_false()
    {
        // With a null answer the screen opens and closes but saves nothing, which is the mistake
        // the sequence has to report.
        using var rig = new StartupRig(v => v.targetedAdsAnswer = null);
        UMPManager.platform = new NotRequiredConsent();
        rig.CountryLookup("CH");
        var events = new List<bool>();
        SharedTracking.OnTargetedAdsOnInstall += events.Add;

        rig.RunToEnd();

        Assert.Equal(
            [
                "Error: TestLoaderView does not set User.targetedAds in OpenAndWaitForTargetedAdsPopupCo",
            ],
            rig.Problems()
        );
        // The event still goes out, with false, while the stored choice stays unset.
        Assert.Equal([false], events);
        Assert.Null(User.instance.targetedAdsNull);
    }

    [Fact]
    public void A_country_lookup_that_never_answers_is_waited_for_ten_seconds_then_targeted_ads_are_on()
    {
        using var rig = new StartupRig();
        UMPManager.platform = new NotRequiredConsent();
        rig.CountryLookup("CH", delayMs: 30_000); // it answers long after its own time-out

        rig.RunToEnd();

        // Ten seconds from the start of the lookup, whatever the steps between took.
        List<(string Key, long Ms)> times = rig.CheckpointTimes();
        // Each checkpoint measures from the one before it, so the time since the lookup began is
        // the sum of those after "detect_country_code" up to and including
        // "wait_for_country_code". The last one alone would leave out what the steps between had
        // already used of the ten seconds.
        int from = times.FindIndex(t => t.Key == "detect_country_code");
        int to = times.FindIndex(t => t.Key == "wait_for_country_code");
        long waited = times[(from + 1)..(to + 1)].Sum(t => t.Ms);
        Assert.InRange(waited, 10_000 - 17, 10_000 + 17);
        Assert.True(User.instance.targetedAds);
        Assert.DoesNotContain("OpenAndWaitForTargetedAdsPopupCo", rig.View.hooks);
    }

    /// <summary>
    /// The text holds one digit for each purpose. A zero in third place, or a text that ends after
    /// three digits, is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData("11111111111", true)]
    [InlineData("11011111111", false)]
    [InlineData("111", false)]
    public void Tracking_authorisation_is_asked_only_when_the_ad_purposes_are_consented(
        string purposeConsents,
        bool asked
    )
    {
        using var rig = new StartupRig();
        // Written before the first frame, as if an earlier consent form had left it in the
        // preferences.
        rig.W.Prefs.SetString(IAPTCFUtil.PURPOSE_CONSENTS_PREF, purposeConsents);
        var consents = new List<bool>();
        SharedTracking.OnStartConsent += consents.Add;

        rig.RunToEnd();

        Assert.Equal(asked, rig.Checkpoints().Contains("tracking_auth"));
        Assert.Equal(asked, rig.View.trackingAuthorized);
        // The skip is logged exactly when the question is not asked, so a silent skip fails here.
        Assert.Equal(
            !asked,
            rig.W.Logged("LoaderView: GDPR consent not given: Skip requesting ATT")
        );
        // The start consent is reported in both cases and carries the result as its value.
        Assert.Equal([asked], consents);
    }

    /// <summary>
    /// The model is matched without regard to case, and "vivo 1905" is not on the list. The memory
    /// test comes first: "vivo 1906" with 2048 against a minimum of 3000 gives "ram". A minimum of
    /// -1 rules nothing out, and an unknown model is let through.
    /// </summary>
    [Theory]
    [InlineData("vivo 1906", -1, 2048, "vivo")]
    [InlineData("VIVO-2026 pro", -1, 2048, "vivo")]
    [InlineData("vivo 1906", 3000, 2048, "ram")]
    [InlineData("Desk (X64)", 3000, 2048, "ram")]
    [InlineData("Desk (X64)", 3000, 4096, null)]
    [InlineData("vivo 1905", -1, 2048, null)]
    [InlineData(null, -1, 2048, null)]
    public void Some_devices_and_small_memories_get_no_advertising(
        string? model,
        int minimumRam,
        int memory,
        string? reason
    )
    {
        using var rig = new StartupRig(v =>
        {
            v.model = model;
            v.minimumRam = minimumRam;
            v.memory = memory;
        });

        rig.RunToEnd();

        Assert.Equal(reason, rig.View.adNoInitReason);
        Assert.Equal(reason is null, rig.W.Logged("LoaderView: Initialize Applovin"));
        Assert.Equal(reason is not null, rig.W.Logged("LoaderView: Applovin init not allowed"));
    }
}

public class StartupFailureTests
{
    /// <summary>
    /// Each row holds the case name, the lowest and highest time allowed for "init_firebase", and
    /// the end of the expected log line. The test's switch picks the case by its name, and a name
    /// it does not know runs as the silent case, so a new row needs its own branch.
    /// </summary>
    public static TheoryData<string, int, int, string> AnalyticsAnswers =>
        new()
        {
            // Two checks 0.1 s apart around a repair, each read 0.1 s after it answered.
            {
                "a problem the repair does not mend",
                300,
                400,
                "Failed wating for Firebase/RemoteConfig"
            },
            // A check that cannot be read is a failure at once, not a wait.
            { "an unreadable check", 100, 160, "Failed wating for Firebase/RemoteConfig" },
            { "no answer", 10_000 - 17, 10_000 + 17, "Firebase/RemoteConfig waiting timeout" },
        };

    [Theory]
    [MemberData(nameof(AnalyticsAnswers))]
    public void Analytics_that_fail_end_their_wait_at_once_and_silent_ones_are_given_ten_seconds(
        string answer,
        int fromMs,
        int toMs,
        string line
    )
    {
        using var rig = new StartupRig();
        var analytics = new ScriptedAnalytics();
        switch (answer)
        {
            case "a problem the repair does not mend":
                analytics = ScriptedAnalytics.Answering(
                    DependencyStatus.Missing,
                    DependencyStatus.Missing
                );
                break;
            case "an unreadable check":
                // The task has already failed when it is handed over, so no time passes waiting
                // for the answer itself.
                analytics.checks.Enqueue(() =>
                    Task.FromException<DependencyStatus>(new IOException("unreadable"))
                );
                break;
            default:
                // Nothing completes this source, so its task stays pending and only the time-out
                // can end the wait.
                analytics.checks.Enqueue(() => new TaskCompletionSource<DependencyStatus>().Task);
                // About 600 frames pass here with no answer to come, so the pause before each one
                // would only slow the test.
                rig.pace = false;
                break;
        }
        // Replaces the service that the rig's constructor installed, so it has to come after the
        // rig.
        AnalyticsPlatform.analytics = analytics;

        rig.RunToEnd();

        Assert.True(rig.W.Logged("LoaderView: " + line));
        Assert.InRange(rig.View.GetStartupTimes()["init_firebase"], fromMs, toMs);
        // Failed analytics must not stop the start-up: it still reaches the main view.
        Assert.Contains("wait_main_view", rig.Checkpoints());
    }

    [Fact]
    public void Mediation_that_reports_failure_ends_its_wait_at_once_with_its_error_and_a_warning()
    {
        using var rig = new StartupRig();
        ApplovinWrapper.client = null; // no mediation service: its start reports failure

        rig.RunToEnd();

        Assert.InRange(rig.View.GetStartupTimes()["init_ads"], 0, 17);
        Assert.Equal("fail", rig.View.adNoInitReason);
        Assert.Equal(
            [
                "Error: ApplovinWrapper failed to initialize",
                "Warning: LoaderView: Applovin not initialized in time!",
            ],
            rig.Problems()
        );
    }

    [Fact]
    public void Mediation_that_never_answers_is_given_twelve_seconds()
    {
        using var rig = new StartupRig();
        ApplovinWrapper.client = new SilentMediation();

        rig.RunToEnd();

        Assert.InRange(rig.View.GetStartupTimes()["init_ads"], 12_000 - 17, 12_000 + 17);
        // A wait of twelve seconds also passes the timer's own limit of five, so the time-out
        // brings a second warning.
        Assert.Equal(2, rig.Problems().Count);
        Assert.Equal("Warning: LoaderView: Applovin not initialized in time!", rig.Problems()[0]);
        // The beginning "120" accepts 12000 to 12099 ms, which leaves room for the frame in which
        // the wait ends.
        Assert.StartsWith("Warning: NoteTime - init_ads - 120", rig.Problems()[1]);
        // Unlike a reported failure, which sets "fail", a time-out leaves no reason behind.
        Assert.Null(rig.View.adNoInitReason);
    }

    [Fact]
    public void Reading_the_consent_screen_for_five_seconds_logs_one_timer_warning()
    {
        // 300 frames at a sixtieth of a second are five seconds, just enough for the timer to
        // warn.
        using var rig = new StartupRig(v => v.consentReadingFrames = 300);

        rig.RunToEnd();

        Assert.Single(rig.Problems());
        Assert.StartsWith("Warning: NoteTime - consent_popup - 50", rig.Problems()[0]);
        // The reading time is logged but not stored, so the start-up times do not include how long
        // the user took.
        Assert.DoesNotContain("consent_popup", rig.View.GetStartupTimes().Keys);
    }
}

public class StartupShapeTests
{
    [Fact]
    public void With_the_consent_form_switched_on_its_two_checkpoints_come_before_the_consent_step_ends()
    {
        // The value is set while the singletons are registered, so it is there before the sequence
        // decides about the form.
        using var rig = new StartupRig(v => v.storedRemoteValues = c => c.showUMP = true);

        rig.RunToEnd();

        List<string> keys = rig.Checkpoints();
        int done = keys.IndexOf("ump_done");
        // The slice takes the three keys before "ump_done" and the key itself, so an extra
        // checkpoint between them fails the test.
        Assert.Equal(
            ["init_firebase", "ump_update", "ump_load_and_show", "ump_done"],
            keys[(done - 3)..(done + 1)]
        );
        Assert.True(rig.W.Logged("LoaderView: Consent canRequestAds: True"));
        Assert.True(rig.View.canRequestAds);
    }

    [Fact]
    public void Advertising_beside_the_sequence_starts_in_the_frame_the_scenes_start_loading()
    {
        using var rig = new StartupRig(v => v.adsInParallel = true);
        long adsFrame = -1,
            loadFrame = -1;
        int guard = 0;
        // The guard ends the loop after 3000 frames, so a start that hangs cannot hang the test.
        while (!rig.Finished && guard++ < 3000)
        {
            rig.Step();
            // The ads volume hook marks the start of advertising and the value 0.8 the start of
            // scene loading. Both are looked up after each frame, and only the first sighting is
            // kept.
            if (adsFrame < 0 && rig.View.hooks.Contains("GetInitialAdsVolume"))
                adsFrame = rig.W.Rt.Time.FrameCount;
            if (loadFrame < 0 && rig.Bar.Contains(0.8f))
                loadFrame = rig.W.Rt.Time.FrameCount;
        }
        // Without this, two frames that were never found would compare equal at -1.
        Assert.True(adsFrame > 0);
        Assert.Equal(adsFrame, loadFrame);
    }

    [Fact]
    public void A_watchdog_time_out_in_the_settings_file_starts_the_main_loop_watchdog_after_remote_configuration()
    {
        using var rig = new StartupRig();
        // Put in place before the first frame, so the value is there when the configuration is
        // read.
        AppSettings.Use(new Dictionary<string, string> { ["config.anrWatcherTimeout"] = "5000" });

        rig.RunToEnd();

        Assert.True(rig.W.Logged("ANRWatcher: Reconfigured with 5000, 300"));
        Assert.IsType<MainLoopWatchdog>(ANRWatcher.instance.javaObject);
        Assert.Empty(rig.Problems());
    }

    [Fact]
    public void A_first_scene_without_a_bar_runs_the_same_sequence()
    {
        // The view's bar is null here, so each progress step has to cope without one.
        using var rig = new StartupRig(withBar: false);

        rig.RunToEnd();

        Assert.Contains("wait_main_view", rig.Checkpoints());
        Assert.Empty(rig.Problems());
    }

    [Fact]
    public void A_gliding_bar_fills_to_the_end_at_a_fortieth_a_frame_then_forgets_its_values()
    {
        // The bar is built before the view is configured, so it can be switched to gliding here.
        using var rig = new StartupRig(v => v.loaderProgressBar!.interpolateValues = true);
        // The field is tested and not the View property, which throws until the scene has been
        // built.
        while (rig.view is null || !rig.view.hooks.Contains("WaitForMainViewCo"))
            rig.Step();
        float before = rig.ProgressBar!.currentValue;
        Assert.True(before < 0.95f);
        int frames = rig.RunToEnd();

        Assert.Equal(1f, rig.Bar[^1]);
        // The lower limit is the remaining distance at 0.025 a frame, less one for rounding: from
        // 0.5 that is 20 - 1 = 19. The upper one is a whole bar, 40 frames, and two more.
        Assert.InRange(frames, (int)MathF.Ceiling((1f - before) / 0.025f) - 1, 42);
        // The slider keeps its 1 while the bar's own values are cleared, and the last value
        // recorded is still 1, so the reset does not move the slider.
        Assert.Equal(0f, rig.ProgressBar.currentValue);
        Assert.Equal(1f, rig.ProgressBar.progressSlider!.Value);
    }
}

public class CoverTests
{
    [Fact]
    public void Queued_cover_fades_never_overlap_and_touches_are_blocked_from_the_appear_to_the_disappear()
    {
        using var rig = new StartupRig();
        rig.RunToEnd();
        // Lets the start-up's own fade finish, so the two below are measured from a hidden cover.
        rig.W.Frames(30);
        Assert.False(rig.Cover.ActiveSelf);
        var group = rig.Cover.Get<Serevik.Engine.UI.CanvasGroup>()!;

        // Both fades are asked for before a frame runs, so the second has to wait in the queue.
        // The cover must already be active and block touches when the calls return.
        rig.View.FadeInCover();
        rig.View.FadeOutCover();
        Assert.True(group.BlocksRaycasts);
        Assert.True(rig.Cover.ActiveSelf);
        int unblocked = -1,
            hidden = -1;
        for (int f = 1; f <= 60; f++)
        {
            rig.W.Frames(1);
            if (unblocked < 0 && !group.BlocksRaycasts)
                unblocked = f;
            if (hidden < 0 && !rig.Cover.ActiveSelf)
                hidden = f;
        }
        // The appear (0.2 s) runs to its end before the disappear begins and lets touches through;
        // the disappear then takes its own 0.2 s.
        Assert.InRange(unblocked, 12, 14);
        // At sixty frames a second 0.2 s are 12 frames; a fade-out that overlapped the fade-in
        // would end sooner than that after the unblocking.
        Assert.InRange(hidden - unblocked, 11, 14);
        Assert.True(rig.View.coroutineQueueComponent!.IsCoroutineQueueEmpty());
    }

    [Fact]
    public void Showing_the_cover_at_once_sets_its_opacity_and_touch_blocking_together()
    {
        using var rig = new StartupRig();
        rig.RunToEnd();
        var group = rig.Cover.Get<Serevik.Engine.UI.CanvasGroup>()!;

        // No frame runs in this part, so the cover has to change within the call, without a fade.
        rig.View.ShowCover(true);
        Assert.True(rig.Cover.ActiveSelf);
        Assert.True(group.BlocksRaycasts);
        Assert.Equal(1f, group.Alpha);
        rig.View.ShowCover(false);
        Assert.False(rig.Cover.ActiveSelf);
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(0f, group.Alpha);
    }
}
