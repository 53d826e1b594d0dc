/*
 * Checks edition-dependent behaviour, the drag threshold, default graphics, and what a completed
 * start-up leaves in the shared services. Each test builds its own AppRig, so it begins from a
 * fresh install. The plain rig loads the main scene alone; with startup: true the consent screen
 * must be passed before the models and ad settings can be checked. Those start-up tests share one
 * path: wait for MenuStart, let the cover go, click the agree button, then wait for the loader's
 * finishing log line.
 */
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.App.Tests.Startup;

/// <summary>Editions, the device settings and the start-up view's hooks as the running app has them.</summary>
public sealed class EditionTests
{
    [Fact]
    public void One_edition_value_feeds_both_the_controller_and_the_build_settings()
    {
        using var rig = new AppRig();
        Assert.Equal(ImpostazioniBuild.Edizione, rig.Controller.tipoBuild);
        Assert.Equal(rig.Controller.tipoBuild, rig.Controller.impostazioniBuild.tipoBuild);
        Assert.True(rig.Controller.IsBuildNormale);
        Assert.False(rig.Controller.impostazioniBuild.IsAdAttivi());
    }

    /// <summary>
    /// The rig runs as TipoBuild.Normale. In these rows MostraSe shows the node only when that
    /// edition is listed and NascondiSe gives the opposite, so an empty list hides under the first
    /// and shows under the second.
    /// </summary>
    [Theory]
    [InlineData(BuildDependentVisibility.TipoAzione.MostraSe, new TipoBuild[0], false)]
    [InlineData(BuildDependentVisibility.TipoAzione.NascondiSe, new TipoBuild[0], true)]
    [InlineData(BuildDependentVisibility.TipoAzione.MostraSe, new[] { TipoBuild.Normale }, true)]
    [InlineData(BuildDependentVisibility.TipoAzione.NascondiSe, new[] { TipoBuild.Normale }, false)]
    [InlineData(
        BuildDependentVisibility.TipoAzione.MostraSe,
        new[] { TipoBuild.Orvanta, TipoBuild.Tresvane },
        false
    )]
    public void Objects_show_or_hide_themselves_by_edition(
        BuildDependentVisibility.TipoAzione azione,
        TipoBuild[] editions,
        bool shown
    )
    {
        using var rig = new AppRig();
        var node = new Node("by edition");
        // Both fields are set before the node joins the runtime, so they hold their values
        // whenever the component first reads them.
        node.Add(new BuildDependentVisibility { azione = azione, tipoBuild = editions });
        rig.Rt.Add(node);
        rig.Frames();
        Assert.Equal(shown, node.ActiveSelf);
        Assert.Same(rig.Controller, node.Get<BuildDependentVisibility>()!.controller);
    }

    [Fact]
    public void The_drag_threshold_follows_the_screen_density_rounding_halves_to_even()
    {
        using var rig = new AppRig();
        var events = rig.Rt.GetSystem<UIEventSystem>()!;
        var adapt = rig
            .Rt.Add(new Node("drag"))
            .Add(new AdaptingEventSystemDragThreshold { runOnAwake = false, eventSystem = events });
        // The rows fit 0.08 pixels per dpi. 156.25 gives 12.5 and must become 12, while 168.75
        // gives 13.5 and must become 14; rounding halves up would give 13 for the former,
        // truncating 13 for the latter.
        foreach (
            (float dpi, float threshold) in new[]
            {
                (150f, 12f),
                (175f, 14f),
                (156.25f, 12f),
                (168.75f, 14f),
            }
        )
        {
            adapt.UpdatePixelDrag(dpi);
            Assert.Equal(threshold, events.DragThreshold);
        }
        adapt.eventSystem = null;
        adapt.UpdatePixelDrag(150f);
        Assert.Contains(
            rig.Errors(),
            e =>
                e.EndsWith(
                    "but there is no event system assigned to the script drag",
                    StringComparison.Ordinal
                )
        );
    }

    [Fact]
    public void Default_graphics_put_shadows_scale_and_ambient_back()
    {
        using var rig = new AppRig();
        var settings = rig.Rt.Service<RenderSettings>();
        // Each value is moved off its expected default first, so the checks below can pass only if
        // ImpostaDefault puts it back.
        settings.ShadowDistance = 5f;
        settings.RenderScale = 0.5f;
        settings.Ambient = Color.White;
        rig.Rt.Add(new Node("graphics")).Add(new ImpostazioniGraficheDefault()).ImpostaDefault();
        Assert.Equal(40f, settings.ShadowDistance);
        Assert.Equal(1f, settings.RenderScale);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), settings.Ambient);
        rig.Frames(); // the log is delivered by the next frame
        Assert.True(rig.Logged("Impostazioni grafiche default!"));
    }

    [Fact]
    public void The_start_up_registers_the_apps_models_and_sets_ads_from_the_settings()
    {
        using var rig = new AppRig(startup: true);
        // Read once the user has agreed, so the settings and the stored volume count.
        AppSettings.Use(
            new Dictionary<string, string>
            {
                ["ads.interstitialUnit"] = "0123456789abcdef",
                ["ads.rewardedUnit"] = "fedcba9876543210",
            }
        );
        // A stored 0 differs from the first-run volume of 1, so the later check shows that the
        // preference was read.
        rig.Prefs.SetInt("volume", 0);
        for (int i = 0; i < 2000 && rig.Find("MenuStart") is not { ActiveInHierarchy: true }; i++)
            rig.Frames();
        // MenuStart can become active while the cover still lies over it; these frames, half a
        // second at 60 per second, let it fade before the click.
        rig.Frames(30);
        rig.Click(rig.Find("button agree")!);
        for (int i = 0; i < 2000 && !rig.Logged("LoaderView: LoadCo finished"); i++)
            rig.Frames();
        // The loop above also ends after 2000 frames, so this separates a finished start-up from
        // one that stalled.
        Assert.True(rig.Logged("LoaderView: LoadCo finished"));

        Container c = Container.instance;
        Assert.IsType<SerevikUser>(c.GetInstance<User>());
        Assert.IsType<SerevikRateApp>(c.GetInstance<RateApp>());
        // Both registrations must give one object, or settings loaded through one type could be
        // missing from the other.
        Assert.Same(c.GetInstance<RemoteConfigModel>(), c.GetInstance<RemoteConfigBase>());
        Assert.Equal("0123456789abcdef", c.GetInstance<RemoteConfigModel>().applovinInterstitialId);
        Assert.Equal("0123456789abcdef", ApplovinInterstitial.adUnitsByPlacement!["GameFinished"]);
        Assert.Equal("fedcba9876543210", ApplovinRewardedAd.adUnitsByPlacement!["UnlockAll"]);
        Assert.True(rig.Logged("LoaderView applovinInterstitialId='0123456789abcdef'"));
        // A fresh install has never been asked to rate: nothing between toys.
        Assert.True(AdsManager.instance.disableBannersAndInterstitials);
        Assert.Equal(0f, AdsManager.instance.volume);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void With_no_settings_there_is_no_ad_unit_and_the_first_volume_is_one()
    {
        using var rig = new AppRig(startup: true);
        for (int i = 0; i < 2000 && rig.Find("MenuStart") is not { ActiveInHierarchy: true }; i++)
            rig.Frames();
        rig.Frames(30);
        rig.Click(rig.Find("button agree")!);
        for (int i = 0; i < 2000 && !rig.Logged("LoaderView: LoadCo finished"); i++)
            rig.Frames();
        Assert.True(rig.Logged("LoaderView: LoadCo finished"));
        Assert.Equal("", ApplovinInterstitial.adUnitsByPlacement!["GameFinished"]);
        // No volume is stored here, unlike in the test before, so the start-up must supply 1
        // itself.
        Assert.Equal(1f, AdsManager.instance.volume);
    }

    [Fact]
    public void The_partner_splash_hands_over_to_the_normal_start_up()
    {
        using var rig = new AppRig();
        rig.Rt.LoadScene(SplashScreenOrvantaScene.Name);
        rig.Frames(2);
        Assert.NotNull(rig.Find("SplashOrvanta"));
        rig.Seconds(2f);
        var notice = rig.Find("healthy tips")!.Get<Label>()!;
        Assert.True(notice.Color.A > 0.9f, "the notice shows");
        // Up to 900 frames, 15 seconds of app time, are allowed for the splash to end and the
        // consent screen to appear.
        for (int i = 0; i < 900 && rig.Find("MenuStart") is not { ActiveInHierarchy: true }; i++)
            rig.Frames();
        // The start-up view, not the main scene alone, took over: it asks for consent first.
        Assert.Null(rig.Find("SplashOrvanta"));
        Assert.True(rig.Find("MenuStart")!.ActiveInHierarchy);
        Assert.Empty(rig.Errors());
    }
}
