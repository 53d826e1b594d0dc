/*
 * Follows toys through start, restart and return, and checks that the controller always ends in a
 * usable state. CreaScena raises the blocker and sets isCambiandoScena, the toy is built and
 * copied over the next frames, and the Escape key brings the menu back. The first class runs
 * without a loader cover, so a fixed count of frames completes a start. The second adds a
 * hand-made cover whose fades take time, and the third goes through the real start-up. Static
 * registries and the session clock are shared state, so they must be set up before a visit and
 * cleaned after it.
 */
using System.Numerics;
using Serevik.App.Catalogue;

namespace Serevik.App.Tests.Shell;

public sealed class ToyLifecycleTests
{
    /// <summary>A rig with the session clock the visit timing reads.</summary>
    static AppRig Rig(IEnumerable<IToyDefinition>? toys = null, bool draw = false)
    {
        var rig = new AppRig(draw: draw, toys: toys);
        // Has to come before the first CreaScena, which takes the visit's start time from this
        // clock.
        new SessionTracking().Initialize();
        return rig;
    }

    /// <summary>
    /// Twenty frames see a start through when no cover has to fade. Nothing is asserted here, so
    /// the helper also serves ids that fail to load.
    /// </summary>
    static void Play(AppRig rig, string id)
    {
        rig.Controller.CreaScena(id);
        rig.Frames(20);
    }

    /// <summary>
    /// Looks through the roots of all scenes, so a copy left behind by a restart or a refused start
    /// shows up as a count above the expected one.
    /// </summary>
    static int LiveRoots(AppRig rig, string name) =>
        rig.Rt.Scenes.SelectMany(s => s.Roots).Count(r => r.Name == name && r.IsAlive());

    [Fact]
    public void A_visit_starts_behind_the_blocker_and_its_return_restores_every_global()
    {
        using AppRig rig = Rig();
        Controller c = rig.Controller;
        int seed = c.seedRandom;
        Assert.InRange(seed, 0, 9);

        c.CreaScena("Bolle");
        Assert.True(c.isCambiandoScena);
        Assert.True(c.intercettatore!.ActiveSelf);
        rig.Frames(20);

        Assert.Equal("Bolle", c.activeToyId);
        Assert.Equal("Bolle", c.scenaAttiva!.Name);
        Assert.True(c.scenaAttiva.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, c.scenaAttiva.Position);
        // A start moves the seed on by exactly one, so the initial range 0 to 9 becomes 1 to 10.
        Assert.Equal(seed + 1, c.seedRandom);
        Assert.InRange(c.seedRandom, 1, 10);
        Assert.False(c.isCambiandoScena);
        Assert.False(c.intercettatore.ActiveSelf);
        Assert.Same(c.resourceToyLoaded, c.GetPrefabGiocattoloAttivo());
        Assert.False(c.resourceToyLoaded!.IsLive); // the template stays inert; the toy is a copy

        // What a toy may change and never puts back.
        rig.Rt.System<PhysicsWorld>().Gravity = new Vector3(3, 1, 0);
        rig.Rt.System<PhysicsWorld2D>().Gravity = new Vector2(2, 5);
        rig.Rt.Time.FixedDelta = 0.005f;
        rig.Rt.Service<Input>().MultiTouchEnabled = false;
        rig.Rt.Time.TimeScale = 0f; // a hit-stop left running
        // Kept because the controller drops its own reference on the return, and the test still
        // has to see that the node was destroyed.
        Node toy = c.scenaAttiva;

        rig.Key(Key.Escape);
        rig.Frames(2);

        Assert.Null(c.activeToyId);
        Assert.Null(c.scenaAttiva);
        Assert.False(toy.IsAlive());
        Assert.Equal(new Vector3(0, -9.81f, 0), rig.Rt.System<PhysicsWorld>().Gravity);
        Assert.Equal(new Vector2(0, -9.81f), rig.Rt.System<PhysicsWorld2D>().Gravity);
        Assert.Equal(0.02f, rig.Rt.Time.FixedDelta);
        Assert.True(rig.Rt.Service<Input>().MultiTouchEnabled);
        Assert.Equal(1f, rig.Rt.Time.TimeScale);
        Assert.False(c.isCambiandoScena);
        Assert.False(c.intercettatore.ActiveSelf);
        Assert.Equal(6, AudioManager.Instance!.maxSuoniContemporanei);
        Assert.True(AudioManager.Instance.limitaSuoniContemporanei);

        // The next visit starts as well as the first, one seed further.
        Play(rig, "Torta");
        Assert.Equal("Torta", c.scenaAttiva!.Name);
        // Two starts give two steps; the return in between must leave the seed alone.
        Assert.Equal(seed + 2, c.seedRandom);
        Assert.Empty(rig.Faults());
    }

    /// <summary>
    /// The limit is exclusive: 7.0 seconds still counts as no exit. For 7.5 the clock is set to
    /// 107.5 less one frame, and the frame in which the key goes down brings it to 107.5.
    /// </summary>
    [Theory]
    [InlineData(6.5, 0)]
    [InlineData(7.0, 0)]
    [InlineData(7.5, 1)]
    public void Only_a_visit_longer_than_seven_seconds_counts_as_an_exit(double played, int exits)
    {
        using AppRig rig = Rig();
        Controller c = rig.Controller;
        var clock = rig.Rt.Clock();
        clock.Seconds = 100.0;
        c.CreaScena("Bolle");
        Assert.Equal(100.0, c.toyStartedAt);
        rig.Frames(20);
        // The return is timed in the frame the key goes down.
        clock.Seconds = 100.0 + played - rig.Rt.Time.FrameDelta;
        rig.Key(Key.Escape);
        // Zero stands for no visit in progress, and the return resets it whether or not the visit
        // was long enough to count.
        Assert.Equal(0, c.toyStartedAt);
        Assert.Equal(exits, c.toyExitCount);
    }

    [Fact]
    public void A_second_start_while_one_loads_is_ignored()
    {
        using AppRig rig = Rig();
        Controller c = rig.Controller;
        c.CreaScena("Bolle");
        rig.Frames(2);
        // Both a toy and the menu are asked for while the first start is under way, and neither
        // may be queued for later: after twenty frames there is still one toy.
        c.CreaScena("Torta");
        c.CreaScena(Controller.MENU);
        rig.Frames(20);
        Assert.Equal("Bolle", c.activeToyId);
        Assert.Equal(1, LiveRoots(rig, "Bolle"));
        Assert.Equal(0, LiveRoots(rig, "Torta"));
        Assert.Empty(rig.Faults());
    }

    [Fact]
    public void A_template_registered_under_its_bare_id_still_loads()
    {
        using AppRig rig = Rig();
        // A fresh id cannot collide with a registered toy, so the load can succeed only by way of
        // the bare id. The registry is static, hence the removal in the finally block.
        string id = "BareOnly" + Guid.NewGuid().ToString("N");
        Resources.Register(id, () => new Node(id));
        try
        {
            Play(rig, id);
            Assert.Equal(id, rig.Controller.scenaAttiva?.Name);
            Assert.Empty(rig.Faults());
        }
        finally
        {
            Resources.Unregister(id);
        }
    }

    [Fact]
    public void A_missing_toy_and_a_toy_that_throws_while_built_both_go_back_to_a_usable_menu()
    {
        var broken = new TestToy("Rotto")
        {
            OnBuild = _ => throw new InvalidOperationException("no"),
        };
        using AppRig rig = Rig([.. TestToys.Few(), broken]);
        Controller c = rig.Controller;

        // The second id starts from wherever the first failure left the controller, so the loop
        // also tests recovery from one failure into the next. The valid toy afterwards shows that
        // a normal start still works.
        foreach (string id in new[] { "Nessuno", "Rotto" })
        {
            Play(rig, id);
            Assert.Null(c.activeToyId);
            Assert.Null(c.scenaAttiva);
            Assert.False(c.isCambiandoScena);
            Assert.False(c.intercettatore!.ActiveSelf);
        }
        Assert.True(rig.Logged("Toy not found: Nessuno"));
        Assert.True(rig.Logged("Toy Rotto failed to build"));

        Play(rig, "Bolle");
        Assert.Equal("Bolle", c.scenaAttiva?.Name);
    }

    [Fact]
    public void Refused_changes_are_logged_and_leave_the_menu_or_toy_usable()
    {
        using AppRig rig = Rig();
        Controller c = rig.Controller;
        // The rig begins in the menu, so this request changes nothing; it must not leave the
        // blocker up, because no change would follow to take it down.
        c.CreaScena(Controller.MENU);
        Assert.True(rig.Logged("Already showing main menu!"));
        Assert.False(c.isCambiandoScena);
        Assert.False(c.intercettatore!.ActiveSelf);

        Play(rig, "Bolle");
        // A start that reaches a playing controller (a toy's own call) is refused.
        c.activeToyId = "Bolle";
        // With no change running, the call is not dropped as a second start and gets as far as the
        // check for a toy already being played.
        c.isCambiandoScena = false;
        c.CreaScena("Torta");
        Assert.True(rig.Logged("Already playing Bolle when trying to play Torta"));
        Assert.False(c.isCambiandoScena);
        Assert.False(c.intercettatore.ActiveSelf);
        Assert.Equal("Bolle", c.scenaAttiva?.Name);
    }

    [Fact]
    public void Restarts_replace_the_toy_once_each_and_the_overlay_restart_ignores_a_second_press()
    {
        using AppRig rig = Rig();
        Controller c = rig.Controller;
        Play(rig, "Bolle");
        int seed = c.seedRandom;
        Node first = c.scenaAttiva!;

        // The toy's own restart button.
        first.Add(new ResettaGiocattoloAttivo()).Resetta();
        rig.Frames(1);
        Assert.False(first.IsAlive());
        Node second = c.scenaAttiva!;
        Assert.True(second.ActiveInHierarchy);
        // A restart advances the seed just as a start does.
        Assert.Equal(seed + 1, c.seedRandom);

        // Behind the overlay, pressed twice, during a hit-stop.
        rig.Rt.Time.TimeScale = 0f;
        GameResetter resetter = GameResetter.Instance!;
        resetter.ResettaGioco();
        // A few frames in, the overlay is up but the restart has not finished, which is when the
        // second press has to be ignored.
        rig.Frames(3);
        resetter.ResettaGioco();
        Assert.True(resetter.canvasLoader!.ActiveSelf);
        // The press came with the time scale at zero, so the overlay must run its course without
        // relying on scaled time, or it would never close.
        rig.Seconds(1.5f);
        Assert.False(resetter.isResettandoGioco);
        Assert.False(resetter.canvasLoader.ActiveSelf);
        // One step for each restart carried out; a second press that got through would make it
        // seed + 3.
        Assert.Equal(seed + 2, c.seedRandom);
        Assert.False(second.IsAlive());
        Assert.Equal(1, LiveRoots(rig, "Bolle"));
        Assert.Equal(1f, rig.Rt.Time.TimeScale);
        Assert.Empty(rig.Faults());
    }

    [Fact]
    public void Each_start_switches_on_both_the_bar_root_and_the_bar_object()
    {
        using AppRig rig = Rig();
        Controller c = rig.Controller;
        // Builds the same two levels, a root with the bar beneath it, when the content supplies
        // none.
        if (c.opzioni is null)
        {
            c.opzioni = rig.Rt.Add(new Node("opzioni"));
            c.barraOpzioni = c.opzioni.AddChild(new Node("BarraOpzioni")).Add(new BarraOpzioni());
        }
        Play(rig, "Bolle");
        // A level mode's game end hides the bar's own object.
        c.barraOpzioni!.Node.SetActive(false);
        rig.Key(Key.Escape);
        Assert.False(c.opzioni.ActiveSelf);
        Play(rig, "Torta");
        Assert.True(c.opzioni.ActiveSelf);
        // ActiveInHierarchy needs the root and the bar's own object both on. Switching on the root
        // alone would leave the bar invisible after a game had hidden it.
        Assert.True(c.barraOpzioni.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_chosen_toy_prepares_once_at_the_choice_before_the_cover_has_closed()
    {
        var calls = new List<string>();
        TestToy Toy(string id) =>
            new(id)
            {
                OnPrepare = () => calls.Add("prepare " + id),
                OnBuild = _ => calls.Add("build " + id),
            };
        using AppRig rig = Rig([Toy("Carta"), Toy("Forbici")]);
        Controller c = rig.Controller;

        c.CreaScena("Carta");
        // Read before any frame has advanced, so preparation has to happen inside the CreaScena
        // call and not in the routine that follows.
        Assert.Equal(["prepare Carta"], calls);
        rig.Frames(20);
        Assert.Equal(["prepare Carta", "build Carta"], calls);

        // a second press while the change runs prepares nothing
        rig.Key(Key.Escape);
        c.CreaScena("Forbici");
        // Refused because the change to Forbici is running; a preparation made before that check
        // would add an extra entry to the list.
        c.CreaScena("Carta");
        rig.Frames(20);
        Assert.Equal(["prepare Carta", "build Carta", "prepare Forbici", "build Forbici"], calls);
        Assert.Empty(rig.Faults());
    }

    /// <summary>
    /// Assets made while a toy is built belong to the visit and are disposed on the return, while
    /// those in the process scope live on. Repeated visits would expose a leak as a growing process
    /// count.
    /// </summary>
    [Fact]
    public void What_a_visit_makes_is_freed_on_the_return_and_the_shell_keeps_its_own()
    {
        var made = new List<Asset>();
        var toy = new TestToy("Carta")
        {
            OnBuild = _ => made.Add(TestiShell.Tradotta("t", "a", "b")),
        };
        using AppRig rig = Rig([toy]);
        Controller c = rig.Controller;
        int shellAssets = 0;

        for (int visit = 0; visit < 4; visit++)
        {
            Play(rig, "Carta");
            c.ResettaGiocattoloAttivo(); // a copy shares the template's assets
            // The restarted copy still uses the asset made for the template, so a restart must not
            // dispose it.
            Assert.False(made[^1].IsDisposed);
            Assert.NotSame(AssetScope.Process, made[^1].Scope);
            rig.Key(Key.Escape);
            Assert.True(made[^1].IsDisposed);
            // The first visit may make what the run then keeps (glyphs, shared pictures).
            if (visit == 0)
                shellAssets = AssetScope.Process.Count;
        }
        // Four visits with one restart each give four assets, not eight: a restart copies the
        // template and does not build it again.
        Assert.Equal(4, made.Count);
        Assert.Same(AssetScope.Process, AssetScope.Current);
        Assert.Equal(shellAssets, AssetScope.Process.Count);
        Assert.False(c.shareScript!.cannotWriteScreenshotError!.IsDisposed);
    }

    [Fact]
    public void The_return_empties_a_button_whitelist_left_by_a_tutorial()
    {
        using AppRig rig = Rig();
        Play(rig, "Bolle");
        // Disabled twice so that undoing a single level is not enough; the return has to bring the
        // depth down to 0.
        ButtonExtension.DisableButtons();
        ButtonExtension.DisableButtons();
        rig.Key(Key.Escape);
        Assert.Equal(0, ButtonExtension.whitelistDepth);
    }

    /// <summary>
    /// Mixes starts, back presses, overlay restarts and direct restarts at uneven intervals, then
    /// requires that the app settles and can still start a toy. The fixed random seed repeats the
    /// same sequence, so a failure can be reproduced.
    /// </summary>
    [Fact]
    public void No_order_of_starts_restarts_and_escapes_leaves_the_app_blocked()
    {
        using AppRig rig = Rig();
        Controller c = rig.Controller;
        string[] ids = ["Bolle", "Torta", "Nessuno", Controller.MENU];
        var random = new Random(7);
        for (int step = 0; step < 150; step++)
        {
            switch (random.Next(4))
            {
                case 0:
                    c.CreaScena(ids[random.Next(ids.Length)]);
                    break;
                case 1:
                    rig.Input.KeyDown(Key.Escape);
                    rig.Frames();
                    rig.Input.KeyUp(Key.Escape);
                    break;
                case 2:
                    GameResetter.Instance!.ResettaGioco();
                    break;
                default:
                    c.ResettaGiocattoloAttivo();
                    break;
            }
            // Zero to eleven frames, fewer than a start is given elsewhere, so the next action
            // often lands in the middle of a change.
            rig.Frames(random.Next(0, 12));
        }
        rig.Seconds(3f);
        Assert.False(c.isCambiandoScena);
        Assert.False(c.intercettatore!.ActiveSelf);
        Assert.False(GameResetter.Instance!.isResettandoGioco);
        // Pressed only while a toy is active; in the menu the same key would raise the exit toast.
        if (c.activeToyId is not null)
            rig.Key(Key.Escape);
        // This id is not among the random ones, so finding it active proves that a new start went
        // through.
        Play(rig, "Lavagna");
        Assert.Equal("Lavagna", c.scenaAttiva?.Name);
        Assert.False(c.intercettatore.ActiveSelf);
        Assert.Equal(
            1,
            rig.Rt.Scenes.SelectMany(s => s.Roots)
                .Count(r => r.Name is "Bolle" or "Torta" or "Lavagna")
        );
    }
}

/// <summary>
/// Covers how the loader cover's fades and the blocker work together. The blocker has to come down
/// whether the fade runs, is interrupted or never starts.
/// </summary>
public sealed class LoaderCoverTests
{
    // The start-up view's cover as the shell sees it: a full-screen group that fades. The view
    // stays switched off, so no start-up runs.
    static Node Cover(AppRig rig)
    {
        var canvasNode = new Node("loader canvas");
        canvasNode.Add(new Serevik.Engine.UI.Canvas { SortingOrder = MainScene.CoverOrder });
        var cover = new Node("loader cover");
        cover.Add(new Serevik.Engine.UI.RectTransform()).Stretch();
        cover.Add(new Serevik.Engine.UI.CanvasGroup());
        var fade = cover.Add(new Transizione());
        foreach (
            Transizione.AnimazioneCompleta a in new[]
            {
                fade.animazioneEntrata,
                fade.animazioneUscita,
            }
        )
        {
            a.OPACITA = true;
            a.opacita.opacita = 0f;
            a.opacita.parametri = new ParametriAnimazione(0f, 0.3f, null);
        }
        cover.SetParent(canvasNode, false);
        // The controller finds its cover through this view's loaderCover, which the first test
        // confirms by comparing it with c.loader.
        canvasNode.Add(new SerevikLoaderView { Enabled = false, loaderCover = cover });
        rig.Rt.Add(canvasNode);
        rig.Frames(1);
        return cover;
    }

    [Theory]
    [InlineData("fading out")]
    [InlineData("shown")]
    [InlineData("hidden")]
    public void A_toy_starts_and_the_blocker_is_released_whatever_the_cover_was_doing(string state)
    {
        using var rig = new AppRig();
        new SessionTracking().Initialize();
        Controller c = rig.Controller;
        Node cover = Cover(rig);
        Assert.Same(cover, c.loader);
        if (state == "fading out")
        {
            // Three frames leave the fade-out unfinished, so the start has to take over a cover
            // that is already moving. The state "shown" needs no branch, as Cover returns it
            // visible.
            cover.Scompari(true, null);
            rig.Frames(3);
        }
        else if (state == "hidden")
            cover.SetActive(false);

        c.CreaScena("Bolle");
        // Waits in seconds and not in the usual twenty frames, because the cover has to fade in
        // and out again.
        rig.Seconds(2f);
        Assert.Equal("Bolle", c.scenaAttiva?.Name);
        Assert.False(cover.ActiveSelf);
        Assert.False(c.intercettatore!.ActiveSelf);
        Assert.False(c.isCambiandoScena);

        // And back, and in again at once while the cover may still be fading.
        rig.Key(Key.Escape);
        // Asked for straight after the return, with no wait for the cover to settle.
        c.CreaScena("Torta");
        rig.Seconds(2f);
        Assert.Equal("Torta", c.scenaAttiva?.Name);
        Assert.False(c.intercettatore.ActiveSelf);
    }

    [Fact]
    public void A_blocker_left_up_with_no_change_and_no_fade_goes_after_a_short_grace()
    {
        using var rig = new AppRig();
        new SessionTracking().Initialize();
        Controller c = rig.Controller;
        Node cover = Cover(rig);
        cover.SetActive(false);
        // As a fade whose callback was dropped leaves it.
        c.intercettatore!.SetActive(true);
        // Half the grace must keep the blocker up; a further full one makes 1.5 times the grace in
        // total, by which time it must be gone.
        rig.Seconds(Controller.BLOCKER_GRACE * 0.5f);
        Assert.True(c.intercettatore.ActiveSelf);
        rig.Seconds(Controller.BLOCKER_GRACE);
        Assert.False(c.intercettatore.ActiveSelf);

        // During a change it stays for as long as the change runs, fades included.
        c.CreaScena("Bolle");
        // Checks the blocker in every frame of the change. The bound of 300 turns a start that
        // never ends into a failure instead of a hang.
        for (int i = 0; c.isCambiandoScena; i++)
        {
            Assert.True(i < 300, "the start did not end");
            Assert.True(c.intercettatore.ActiveSelf);
            rig.Frames();
        }
        rig.Seconds(1f);
        Assert.False(c.intercettatore.ActiveSelf);
    }
}

/// <summary>
/// Runs the real start-up, consent included, before the visit, so the cover here is the app's own
/// and not a hand-made one.
/// </summary>
public sealed class StartedAppVisitTests
{
    // The start-up waits for answers from other threads (a loopback lookup); a count of frames
    // alone gives them no time on a busy machine, so this waits on the wall clock, with slack.
    static void RunUntil(AppRig rig, Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 30, what + " did not happen within 30 s");
            // Waits up to a millisecond for work queued by other threads, then advances a frame
            // either way, so an empty queue cannot stall the loop.
            SpinWait.SpinUntil(() => ThreadUtil.QueuedCount > 0, 1);
            rig.Frames();
        }
    }

    [Fact]
    public void After_the_real_start_up_a_visit_goes_behind_the_cover_and_back()
    {
        using var rig = new AppRig(startup: true);
        RunUntil(
            rig,
            () => rig.Find("MenuStart") is { ActiveInHierarchy: true },
            "the consent screen"
        );
        rig.Frames(30);
        // The end of the start-up is awaited only after this click, since the consent screen comes
        // first.
        rig.Click(rig.Find("button agree")!);
        RunUntil(rig, () => rig.Logged("LoaderView: LoadCo finished"), "the end of the start-up");
        rig.Seconds(2f);
        Controller c = rig.Controller;
        Node cover = c.loader!;
        Assert.False(cover.ActiveSelf);

        c.CreaScena("Bolle");
        // Sampled early, while the cover is still up; after two more seconds it must have gone.
        rig.Seconds(0.3f);
        Assert.True(cover.ActiveSelf); // faded in over the menu while the toy loads
        rig.Seconds(2f);
        Assert.Equal("Bolle", c.scenaAttiva?.Name);
        Assert.False(cover.ActiveSelf);
        Assert.False(c.intercettatore!.ActiveSelf);

        rig.Key(Key.Escape);
        Assert.Null(c.scenaAttiva);
        Assert.False(c.intercettatore.ActiveSelf);
        Assert.Empty(rig.Faults());
    }
}
