/*
 * Tests the tutorial machinery without a level. The constructor builds a small tree by hand, a
 * ClickCover and two HoldingTutorials with steps under one host, then runs a frame so that
 * TutorialsView sets itself up. Tests request an activation, run routines or destroy the host, and
 * read the outcome from the nodes, the recorded calls and the whitelist depth. Node names matter,
 * since steps are recognised by them. The whitelist is static, so it is cleared both before and
 * after each test.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine.UI;
using Serevik.Modes.TileMatch;

namespace Serevik.Modes.TileMatch.Tests;

public sealed class TutorialMachineryTests : IDisposable
{
    /// <summary>The view's score and close-button hooks, in the order they were called.</summary>
    sealed class RecordingView : GameView
    {
        /// <summary>
        /// One list serves both hooks, so their order relative to each other can be checked too.
        /// </summary>
        public readonly List<string> calls = [];

        public override void ShowUIScore(bool show) => calls.Add("score " + show);

        public override void ShowCloseButton(bool show) => calls.Add("close " + show);
    }

    /// <summary>A tutorial that holds every button off while it runs, as the level tutorials do.</summary>
    sealed class HoldingTutorial : TutorialView
    {
        /// <summary>
        /// Counts rather than flags, so that a second call would show.
        /// </summary>
        public int registered;
        public int activated;

        public override void Register() => registered++;

        public override void Activate()
        {
            activated++;
            DisableButtons();
        }

        public void Finish()
        {
            // Pairs with the DisableButtons in Activate and brings the whitelist depth back down;
            // Done then ends the tutorial in the view.
            RestoreButtons();
            Done();
        }

        public IEnumerator Fade(int step)
        {
            // Each inner routine is yielded in turn, so the fade-out begins only once the fade-in
            // has ended.
            yield return FadeInStepCo(step);
            yield return FadeOutStepCo(step);
        }
    }

    readonly Runtime rt = TestRuntime.Create();
    readonly RecordingView gameView;
    readonly Node host;
    readonly HoldingTutorial first;
    readonly HoldingTutorial second;

    public TutorialMachineryTests()
    {
        ButtonExtension.ClearWhitelist();
        gameView = rt.Obj("view").Add(new RecordingView());
        host = new Node("Tutorials");
        var cover = host.AddChild(new Node("ClickCover"));
        cover.Add(new Image());
        cover.Add(new Button());
        first = Tutorial("First", "Step1", "Step2", "StepX");
        second = Tutorial("Second", "Step1");
        // The view is added once its children exist, and the host enters the runtime last, so
        // set-up in the first frame sees the whole tree.
        host.Add(new TutorialsView());
        rt.Add(host);
        rt.Frames(1);
    }

    HoldingTutorial Tutorial(string name, params string[] steps)
    {
        var n = host.AddChild(new Node(name));
        var tutorial = n.Add(new HoldingTutorial());
        foreach (string s in steps)
        {
            var step = n.AddChild(new Node(s));
            step.Add(new TutorialStepView());
            step.AddChild(new Node("PointerHolder")).AddChild(new Node("Pointer"));
        }
        // The tutorial starts switched off, and set-up must find and register it all the same.
        n.SetActive(false);
        return tutorial;
    }

    public void Dispose()
    {
        rt.Dispose();
        ButtonExtension.ClearWhitelist();
    }

    [Fact]
    public void Set_up_registers_numbered_steps_switched_off_and_each_tutorial_once_then_off()
    {
        // The key is the number after "Step": Step1 gives 1 and Step2 gives 2. StepX has none, so
        // it is not registered and, as checked below, is not switched off either.
        Assert.Equal([1, 2], first.tutorialSteps.Keys.Order());
        Assert.All(first.tutorialSteps.Values, s => Assert.False(s.Node.ActiveSelf));
        Assert.True(host.FindChild("First")!.FindChild("StepX")!.ActiveSelf);
        Assert.Equal(1, first.registered);
        Assert.False(first.Node.ActiveSelf);
        Assert.False(host.FindChild("ClickCover")!.ActiveSelf);
        Assert.Same(host.Get<TutorialsView>(), TutorialsView.instance);
    }

    [Fact]
    public void Only_one_tutorial_runs_and_only_the_running_one_can_end()
    {
        var view = TutorialsView.instance!;
        using var log = new LogCapture();
        ThreadUtil.Initialize();
        // Both requests come before a frame runs. The earlier one wins and the other is only
        // logged, whereas ending a tutorial that is not running throws.
        first.RequestActivation();
        second.RequestActivation();
        rt.Frames(2);
        Assert.Equal(1, first.activated);
        Assert.Equal(0, second.activated);
        Assert.True(first.Node.ActiveSelf);
        Assert.True(log.Has(first + " already active - cannot activate " + second));

        var e = Assert.Throws<InvalidOperationException>(() => view.Deactivate(second));
        Assert.Equal("Cannot deactivate - not active: " + second, e.Message);
        first.Finish();
        Assert.False(first.Node.ActiveSelf);
        Assert.Null(view.currentTutorialView);
    }

    [Fact]
    public void A_step_fades_in_and_out_in_0_8_s_and_the_score_returns_only_after()
    {
        first.RequestActivation();
        // Drops whatever activation itself recorded, leaving only the calls made by the fade.
        gameView.calls.Clear();
        var routine = first.StartRoutine(first.Fade(1));
        rt.Frames(1);
        Assert.True(first.tutorialSteps[1].Node.ActiveSelf);
        Assert.Equal(["score False", "close False"], gameView.calls);
        // At 60 frames a second, 1 + 44 frames are 0.75 s, just short of the 0.8 s. The six after
        // them reach 0.85 s, just past it.
        rt.Frames(44); // 0.75 s
        Assert.False(routine.IsDone);
        Assert.Equal(2, gameView.calls.Count);
        rt.Frames(6);
        Assert.True(routine.IsDone);
        Assert.False(first.tutorialSteps[1].Node.ActiveSelf);
        Assert.Equal(["score False", "close False", "score True", "close True"], gameView.calls);
        first.Finish();
    }

    [Fact]
    public void The_hand_rests_below_right_of_what_it_points_at()
    {
        first.RequestActivation();
        first.PointTo(1, new Vector3(1f, 2f, 0f));
        Vector3 at = first.tutorialSteps[1].Node.FindChild("PointerHolder")!.Position;
        // The hand is shifted by 0.8 on both axes: 1 + 0.8 = 1.8 and 2 - 0.8 = 1.2.
        Assert.Equal(new Vector3(1.8f, 1.2f, 0f), at);
        first.Finish();
    }

    [Fact]
    public void An_intercepted_press_reaches_only_the_tutorial_until_reset_then_replays_once()
    {
        var button = rt.Obj("b").Add(new Button());
        int own = 0,
            caught = 0;
        button.Click.AddListener(() => own++);
        var interceptor = new ButtonClickInterceptor(button, _ => caught++);
        button.Click.Invoke();
        button.Click.Invoke();
        Assert.Equal((0, 2), (own, caught));
        interceptor.Reset();
        // A second reset must change nothing: if it put the button's own listener back again, the
        // replay below would count 2 instead of 1.
        interceptor.Reset();
        interceptor.Invoke();
        Assert.Equal((1, 2), (own, caught));
    }

    [Fact]
    public void Leaving_mid_tutorial_gives_back_its_whitelists()
    {
        first.RequestActivation();
        Assert.Equal(1, ButtonExtension.whitelistDepth);
        // Finish is never called here, so destroying the host must itself release the whitelist.
        rt.Destroy(host);
        rt.Frames(1);
        Assert.Equal(0, ButtonExtension.whitelistDepth);
        Assert.Null(TutorialsView.instance);
    }

    [Fact]
    public void Tap_to_continue_waits_for_a_tap_on_the_cover_and_is_given_back_when_left()
    {
        var view = TutorialsView.instance!;
        var routine = view.StartRoutine(view.TapToContinueCo());
        rt.Frames(3);
        Node cover = host.FindChild("ClickCover")!;
        Assert.True(cover.ActiveSelf);
        Assert.Equal(1, ButtonExtension.whitelistDepth);
        // Stepped by hand, so that the refusal of a second wait is thrown here and not inside a
        // routine the runtime drives.
        Assert.Throws<InvalidOperationException>(() => view.TapToContinueCo().MoveNext());
        cover.Get<Button>()!.Click.Invoke();
        rt.Frames(1);
        Assert.True(routine.IsDone);
        Assert.False(cover.ActiveSelf);
        Assert.Equal(0, ButtonExtension.whitelistDepth);

        // This second wait gets no tap; only the destruction of the host can end it and give the
        // buttons back.
        view.StartRoutine(view.TapToContinueCo());
        rt.Frames(1);
        rt.Destroy(host);
        rt.Frames(1);
        Assert.Equal(0, ButtonExtension.whitelistDepth);
    }
}
