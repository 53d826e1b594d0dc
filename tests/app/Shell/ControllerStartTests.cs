/*
 * Checks the controller's start, stored settings, toasts and back key by driving a whole app
 * through AppRig. Building a rig already runs the start once, so a test that needs other starting
 * conditions changes the preferences or the remote configuration and then runs InitializeCo again.
 * The frames advanced after that call let the routine work before the asserts read the controller,
 * the preferences and the services. Where a panel or resource may be absent, a plain node takes
 * its place or the step is passed over.
 */
namespace Serevik.App.Tests.Shell;

public sealed class ControllerStartTests
{
    static bool QuitAsked(AppRig rig) => rig.Rt.Service<PlatformServices>().QuitRequested;

    [Fact]
    public void First_launch_stores_sound_and_vibration_on_markers_off_and_counts_the_launch()
    {
        using var rig = new AppRig();
        Controller c = rig.Controller;
        Assert.True(c.volume);
        Assert.True(c.vibrazione);
        Assert.False(c.visualizzaTocchi);
        Assert.Equal(1, rig.Prefs.GetInt("volume"));
        Assert.Equal(1, rig.Prefs.GetInt("vibrazione"));
        Assert.True(rig.Prefs.HasKey("visualizzaTocchi"));
        Assert.Equal(0, rig.Prefs.GetInt("visualizzaTocchi"));
        Assert.Equal(1, c.accensioni);
        Assert.Equal(1, rig.Prefs.GetInt("accensioni"));
        Assert.False(string.IsNullOrEmpty(rig.Prefs.GetString("versioneApp")));
        Assert.Equal(120f, c.interstitialAdInterval);
        // Minus one full interval: at time 0 the elapsed time is 0 - (-120) = 120, so a whole
        // interval already counts as passed.
        Assert.Equal(-120f, c.interstitialAdLastShownAt);
    }

    /// <summary>
    /// A plain increment of int.MaxValue would wrap to a negative number, so the count has to
    /// saturate both in memory and in the stored key.
    /// </summary>
    [Fact]
    public void The_launch_counter_stops_at_its_largest_value_instead_of_turning_negative()
    {
        using var rig = new AppRig();
        rig.Prefs.SetInt("accensioni", int.MaxValue);
        rig.Controller.StartRoutine(rig.Controller.InitializeCo());
        rig.Frames(2);
        Assert.Equal(int.MaxValue, rig.Controller.accensioni);
        Assert.Equal(int.MaxValue, rig.Prefs.GetInt("accensioni"));
    }

    [Fact]
    public void Stored_settings_are_read_a_missing_key_as_off_and_sound_stays_off_after_a_visit()
    {
        using var rig = new AppRig();
        // Clears what the rig's own start stored. With a launch count of 4 put back, the second
        // start gives no first-launch defaults, so the absent vibration key ends as 0 and not as
        // 1.
        rig.Prefs.DeleteAll();
        rig.Prefs.SetInt("volume", 0);
        rig.Prefs.SetInt("accensioni", 4);
        rig.Controller.StartRoutine(rig.Controller.InitializeCo());
        rig.Frames(2);
        Controller c = rig.Controller;
        Assert.False(c.volume);
        Assert.False(c.vibrazione);
        Assert.Equal(0, rig.Prefs.GetInt("vibrazione"));
        Assert.Equal(5, c.accensioni);
        Assert.Equal(0f, rig.Rt.Service<AudioRegistry>().Volume);
        Assert.False(VibrationManager.Instance.vibrazioneAttiva);

        // The return restores the engine's defaults, the listener's volume among them.
        c.CreaScena("Bolle");
        rig.Frames(20);
        rig.Key(Key.Escape);
        Assert.Equal(0f, rig.Rt.Service<AudioRegistry>().Volume);

        // Called without an argument this flips the setting, off to on here, while
        // CambiaVibrazione(true) below sets the given state. Both must reach the running service
        // and the stored key.
        c.CambiaVolume();
        Assert.True(c.volume);
        Assert.Equal(1f, rig.Rt.Service<AudioRegistry>().Volume);
        Assert.Equal(1, rig.Prefs.GetInt("volume"));
        c.CambiaVibrazione(true);
        Assert.True(VibrationManager.Instance.vibrazioneAttiva);
        Assert.Equal(1, rig.Prefs.GetInt("vibrazione"));
    }

    /// <summary>
    /// Gets the shared remote configuration, registering it when the lookup throws because nothing
    /// is registered yet. It is a singleton, so values a test sets on the result are the ones
    /// InitializeCo reads afterwards; set them before starting the routine.
    /// </summary>
    static RemoteConfigBase Remote()
    {
        try
        {
            return Container.instance.GetInstance<RemoteConfigBase>();
        }
        catch (KeyNotFoundException)
        {
            Container.instance.RegisterSingleton<RemoteConfigBase, RemoteConfigModel>();
            return Container.instance.GetInstance<RemoteConfigBase>();
        }
    }

    /// <summary>
    /// Zero and negative values keep the default of 120. A value of 30 replaces it, and the
    /// last-shown time follows as -30, so the two fields stay in step.
    /// </summary>
    [Theory]
    [InlineData(0, 120f)]
    [InlineData(-5, 120f)]
    [InlineData(30, 30f)]
    public void The_remote_interstitial_interval_counts_only_when_positive(
        int remote,
        float interval
    )
    {
        using var rig = new AppRig();
        Remote().adsInterstitialsInterval = remote;
        rig.Controller.StartRoutine(rig.Controller.InitializeCo());
        rig.Frames(1);
        Assert.Equal(interval, rig.Controller.interstitialAdInterval);
        Assert.Equal(-interval, rig.Controller.interstitialAdLastShownAt);
    }

    /// <summary>
    /// Pins the order of the start: the launch is counted first, then the version check ends the
    /// routine, and the seed and the version key come after it. Moving either of those ahead of the
    /// check breaks this test.
    /// </summary>
    [Fact]
    public void An_expired_version_stops_the_start_before_the_seed_and_the_version_key()
    {
        using var rig = new AppRig();
        Controller c = rig.Controller;
        Remote().expiredVersions = rig.Rt.Service<PlatformServices>().Device.AppVersion;
        // The rig's own start has already written this key; without the delete its absence below
        // could not show that the second run stopped early.
        rig.Prefs.DeleteKey("versioneApp");
        // A start draws a small seed, 0 to 9, so a surviving 99 shows that no new one was drawn.
        c.seedRandom = 99;
        c.StartRoutine(c.InitializeCo());
        rig.Frames(1);
        Assert.True(rig.Logged("App version expired: "));
        Assert.Equal(99, c.seedRandom);
        Assert.False(rig.Prefs.HasKey("versioneApp"));
        Assert.Equal(2, c.accensioni); // the launch is still counted
    }

    [Fact]
    public void Touch_markers_are_made_once_when_switched_on_and_go_when_switched_off()
    {
        using var rig = new AppRig();
        // A resource that is already registered is kept, and the bare node serves only as a
        // fallback. The parent check further down therefore depends on whether the markers bring a
        // canvas of their own.
        if (!Resources.Contains(Controller.VISUALIZZATORE_TOCCO))
            Resources.Register(
                Controller.VISUALIZZATORE_TOCCO,
                () => new Node("VisualizzatoreTocco")
            );
        Controller c = rig.Controller;
        c.CambiaVisualizzazioneTocchi(true);
        c.CambiaVisualizzazioneTocchi(true);
        Node markers = c.visualizzatoreTocco!;
        Assert.True(markers.IsLive);
        if (markers.Get<Serevik.Engine.UI.Canvas>() is null)
            Assert.Same(rig.Find("markers canvas"), markers.Parent);
        Assert.Equal(1, rig.Prefs.GetInt("visualizzaTocchi"));
        // Without an argument the call flips the state, so after two calls with true it switches
        // the markers off.
        c.CambiaVisualizzazioneTocchi();
        rig.Frames(1);
        Assert.Null(c.visualizzatoreTocco);
        Assert.False(markers.IsAlive());
        Assert.Equal(0, rig.Prefs.GetInt("visualizzaTocchi"));
    }

    [Fact]
    public void Back_in_the_menu_shows_the_exit_toast_and_a_second_press_while_it_shows_quits()
    {
        using var rig = new AppRig();
        Controller c = rig.Controller;
        rig.Key(Key.Escape);
        Assert.True(c.toastExit!.ActiveSelf);
        Assert.False(QuitAsked(rig));

        // Once the toast has hidden itself the next press shows it again.
        rig.Seconds(3f);
        Assert.False(c.toastExit.ActiveSelf);
        rig.Key(Key.Escape);
        Assert.True(c.toastExit.ActiveSelf);
        Assert.False(QuitAsked(rig));
        // One second is well inside the time the toast stays up, whereas the three seconds above
        // outlast it. The toast's visibility is what decides between asking and quitting.
        rig.Seconds(1f);
        rig.Key(Key.Escape);
        Assert.True(QuitAsked(rig));
    }

    /// <summary>
    /// Walks the back key's priorities from the highest to the lowest: loading, playing, settings,
    /// suggestion form, enjoy-app question, exit toast. At each step the exit toast must stay
    /// hidden, which shows that one press is used up by one level.
    /// </summary>
    [Fact]
    public void Back_follows_the_table_top_down()
    {
        using var rig = new AppRig();
        Controller c = rig.Controller;

        // While a toy loads, nothing.
        c.CreaScena("Bolle");
        rig.Key(Key.Escape);
        Assert.Equal("Bolle", c.activeToyId);
        rig.Frames(20);

        // Playing: back to the menu, with no exit toast.
        rig.Key(Key.Escape);
        Assert.Null(c.activeToyId);
        Assert.False(c.toastExit!.ActiveSelf);

        // The settings panel, then the suggestion form, close before the exit toast is asked for.
        if (c.menuSettings is { } settings)
        {
            // The panel reads the consent rule and the user, which the start-up registers.
            Remote();
            Container.instance.RegisterSingleton<User, User>();
            settings.Open();
            rig.Key(Key.Escape);
            Assert.False(settings.Node.ActiveSelf);
            Assert.False(c.toastExit.ActiveSelf);
        }
        // Uses a bare node where the menu has no suggestion form, since the key handling needs
        // just a node it can hide.
        if (c.suggestionObj is null)
        {
            c.suggestionObj = new Node("Suggestion");
            rig.Rt.Add(c.suggestionObj);
        }
        Node suggestion = c.suggestionObj;
        suggestion.SetActive(true);
        rig.Key(Key.Escape);
        Assert.False(suggestion.ActiveSelf);
        Assert.False(c.toastExit.ActiveSelf);

        // The enjoy-app question keeps the key.
        if (c.menuEnjoyApp is { } enjoy)
        {
            enjoy.Node.SetActive(true);
            rig.Key(Key.Escape);
            Assert.False(c.toastExit.ActiveSelf);
            // Hidden by the test itself, so that the last press finds nothing open and falls
            // through to the exit toast.
            enjoy.Node.SetActive(false);
        }

        rig.Key(Key.Escape);
        Assert.True(c.toastExit.ActiveSelf);
    }

    /// <summary>
    /// The expected text follows the device language, so the test holds on any machine. The two
    /// waits bracket the display time: still up after 1.5 s, gone after 3 s.
    /// </summary>
    [Fact]
    public void The_general_toast_shows_the_translated_text_and_hides_itself()
    {
        using var rig = new AppRig();
        Controller c = rig.Controller;
        c.MostraToast(TestiShell.Tradotta("t", "Hello there", "Ciao"));
        Assert.True(c.toast!.ActiveSelf);
        Assert.Equal(
            Lingue.Dispositivo == Lingua.Italian ? "Ciao" : "Hello there",
            c.toast_scritta!.Text
        );
        rig.Seconds(1.5f);
        Assert.True(c.toast.ActiveSelf);
        rig.Seconds(1.5f);
        Assert.False(c.toast.ActiveSelf);
    }

    [Fact]
    public void The_store_link_goes_to_the_configured_page_and_the_level_is_minus_one_here()
    {
        using var rig = new AppRig();
        Assert.Equal(-1, rig.Controller.getSDKInt());
        Assert.NotNull(rig.Controller.shareScript);
        // This rig runs without the start-up view, so the controller finds no cover to fade.
        Assert.Null(rig.Controller.loader);
        rig.Controller.OpenAppStore();
        Assert.True(rig.Logged("No store page is set: market://details?id="));
    }
}
