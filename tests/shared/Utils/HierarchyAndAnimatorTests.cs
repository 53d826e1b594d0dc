/*
 * Checks the scene tree helpers of GameObjectUtil and the animator helpers of AnimatorUtil on a
 * real runtime. Each test makes a World first, builds its nodes on it and moves time on by whole
 * frames of 1/60 s, so durations are asserted as frame counts. Helpers that return an IEnumerator
 * do nothing until they are started as a routine on a component, for which Host serves. The
 * animator tests share Rig, which builds a two-layer controller, and mostly use FramesToEnd to
 * measure how long a routine runs.
 */
using System.Collections;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Utils;

public class HierarchyAndAnimatorTests
{
    /// <summary>
    /// Has no behaviour of its own: it gives routines a component to run on and serves as the type
    /// searched for in the gathering test.
    /// </summary>
    sealed class Host : Component;

    [Fact]
    public void Paths_name_the_objects_from_the_root_down()
    {
        using var w = new World();
        Node main = w.Rt.Obj("Main");
        Node cover = main.AddChild(new Node("Cover"));
        Assert.Equal("Main", GameObjectUtil.GetPath(main));
        Assert.Equal("Main/Cover", GameObjectUtil.GetPath(cover));
        // The casts pick the overload, and the two overloads give different text for null.
        Assert.Equal("[null]", GameObjectUtil.GetPath((Node?)null));
        Assert.Equal("null", GameObjectUtil.GetPath((Component?)null));
    }

    [Fact]
    public void Children_are_enumerated_live_and_cleared_at_once()
    {
        using var w = new World();
        Node list = w.Rt.Obj("list");
        for (int i = 0; i < 4; i++)
            list.AddChild(new Node("item " + i));
        var seen = new List<string>();
        // The walk checks the child count as it goes. Seeing item 0 removes item 3, seeing item 1
        // removes item 2, and then two children are left and the walk ends.
        foreach (Node child in GameObjectUtil.GetChildren(list))
        {
            seen.Add(child.Name);
            list.GetChild(list.ChildCount - 1).SetParent(null); // removing shortens the walk
        }
        Assert.Equal(["item 0", "item 1"], seen);

        // Held from before the deletion, because the list is empty at once and the node can no
        // longer be reached through it when its end is checked a frame later.
        Node kept = list.GetChild(0);
        GameObjectUtil.DeleteAllChildren(list);
        Assert.Equal(0, list.ChildCount);
        Assert.Null(list.FindChild("item 0"));
        w.Frames(1);
        Assert.False(kept.IsAlive());

        Node a = w.Rt.Obj("a"),
            b = w.Rt.Obj("b");
        // The condition picks which of the two is active: false turns the first off and the second
        // on.
        GameObjectUtil.ActivateIfElse(false, a, b);
        Assert.Equal((false, true), (a.ActiveSelf, b.ActiveSelf));
    }

    /// <summary>
    /// The cap is 0.8 and is itself not below the cap: 0.79 removes the ten particles, 0.8 keeps
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0.79f, 0)]
    [InlineData(0.8f, 10)]
    public void Fading_a_sub_tree_clears_its_particles_only_below_the_cap(float alpha, int left)
    {
        using var w = new World();
        Node panel = w.Rt.Obj("panel");
        CanvasGroup group = panel.Add(new CanvasGroup());
        SpriteRenderer own = panel.Add(new SpriteRenderer { Color = new Color(1, 0, 0, 1) });
        Node hidden = panel.AddChild(new Node("hidden"));
        SpriteRenderer inside = hidden.Add(new SpriteRenderer());
        ParticleSystem sparks = hidden.Add(new ParticleSystem());
        w.Frames(1);
        sparks.Emit(10);
        hidden.SetActive(false); // inactive ones count too

        GameObjectUtil.SetAlpha(panel, alpha);
        Assert.Equal(alpha, group.Alpha);
        // Only the alpha of the colour changes; the red stays.
        Assert.Equal(new Color(1, 0, 0, alpha), own.Color);
        Assert.Equal(alpha, inside.Color.A);
        Assert.Equal(left, sparks.ParticleCount);
    }

    [Fact]
    public void A_cross_fade_runs_on_unscaled_time_and_ends_the_frame_after_it_lands()
    {
        using var w = new World();
        // Stops scaled time, so a fade that followed it would never leave its starting alpha.
        w.Rt.Time.TimeScale = 0f;
        Node panel = w.Rt.Obj("panel");
        CanvasGroup group = panel.Add(new CanvasGroup());
        var alphas = new List<float>();
        Routine r = panel
            .Add(new Host())
            .StartRoutine(GameObjectUtil.CrossFadeAlphaCo(panel, 1f, 0f, 0.5f));
        // Sampled before any frame has run, so alphas[n] is the value after n frames.
        alphas.Add(group.Alpha);
        for (int i = 0; i < 30; i++)
        {
            w.Frames(1);
            alphas.Add(group.Alpha);
        }
        Assert.Equal(1f, alphas[0]);
        // 15 frames are 0.25 s, half of the 0.5 s fade.
        Assert.Equal(0.5f, alphas[15], 3);
        Assert.Equal(0f, alphas[30]); // 0.5 s in
        // The final alpha is already set in frame 30, but the routine only ends when it is resumed
        // in frame 31.
        Assert.False(r.IsDone);
        w.Frames(1);
        Assert.True(r.IsDone);

        Routine instant = panel
            .Add(new Host())
            .StartRoutine(GameObjectUtil.CrossFadeAlphaCo(panel, 0f, 0.6f, 0f));
        // With a duration of 0 the target alpha is set inside StartRoutine, before a frame has
        // run.
        Assert.Equal(0.6f, group.Alpha);
        w.Frames(2); // started between frames: its one wait spans the next frame as well
        Assert.True(instant.IsDone);
    }

    [Fact]
    public void An_effect_copy_lives_as_long_as_its_particles_play_or_one_second()
    {
        using var w = new World();
        Node parent = w.Rt.Obj("parent");
        var plain = new Node("plain");
        var burst = new Node("burst");
        burst.Add(new ParticleSystem()).Main.Duration = 0.5f;
        Node copy = GameObjectUtil.PlayPrefab(plain, parent)!;
        Node burstCopy = GameObjectUtil.PlayPrefab(burst, parent)!;
        Assert.Same(parent, copy.Parent);
        Assert.Equal(0.5f, GameObjectUtil.GetPrefabDuration(burstCopy));
        // 31 frames are just over 0.5 s, so the burst copy is gone, while the copy without
        // particles still has its one second. The 30 frames further down bring the total to 61,
        // just past that second.
        w.Frames(31);
        Assert.False(burstCopy.IsAlive());
        Assert.True(copy.IsAlive());
        w.Frames(30);
        Assert.False(copy.IsAlive());

        // A null prefab gives null and logs one error instead of throwing.
        Assert.Null(GameObjectUtil.PlayPrefab(null, parent));
        Assert.Single(w.EngineLines(LogLevel.Error));
    }

    [Fact]
    public void A_popup_moves_to_the_top_keeping_its_inner_order_and_other_layers_stay()
    {
        using var w = new World();
        int popups = SortingLayers.Define("Popups");
        Node popup = w.Rt.Obj("popup");
        popup.Add(new Canvas { SortingOrder = 5 });
        Node inner = popup.AddChild(new Node("inner"));
        Canvas innerCanvas = inner.Add(new Canvas { SortingLayer = popups, SortingOrder = 7 });
        SpriteRenderer sprite = popup
            .AddChild(new Node("sprite"))
            .Add(new SpriteRenderer { SortingLayer = popups, SortingOrder = 6 });
        SpriteRenderer other = popup
            .AddChild(new Node("other"))
            .Add(new SpriteRenderer { SortingOrder = 3 });

        // The sprite (6) and the inner canvas (7) are on the Popups layer and are renumbered
        // upwards from 100 in their old order, to 101 and 102. The highest number given out is
        // returned, so a caller can go on from there.
        Assert.Equal(102, GameObjectUtil.UpdateLayerOrder(popup, 100));
        Assert.Equal(102, innerCanvas.SortingOrder);
        Assert.Equal(101, sprite.SortingOrder);
        // On another layer, so its order is left alone.
        Assert.Equal(3, other.SortingOrder);
        // With nothing to reorder the result is -1, not the number passed in.
        Assert.Equal(-1, GameObjectUtil.UpdateLayerOrder(w.Rt.Obj("empty"), 100));
    }

    [Fact]
    public void Components_are_gathered_parents_first_inactive_ones_included()
    {
        using var w = new World();
        Node root = w.Rt.Obj("root");
        Node a = root.AddChild(new Node("a"));
        Node a1 = a.AddChild(new Node("a1"));
        Node b = root.AddChild(new Node("b"));
        b.SetActive(false);
        // The array is filled in the expected order, root, a1, b: a parent comes before its
        // children, and a whole branch before the next sibling. Node a has no Host and is passed
        // over.
        Host[] hosts = [root.Add(new Host()), a1.Add(new Host()), b.Add(new Host())];
        Assert.Equal(hosts, GameObjectUtil.GetComponentsInChildren<Host>(root));
        var into = new List<Host> { hosts[2] };
        // This overload adds to the list it is given without clearing it, so the Host already
        // there stays in front.
        Assert.Same(into, GameObjectUtil.GetComponentsInChildren(a, into));
        Assert.Equal([hosts[2], hosts[1]], into);
    }

    // ---------------------------------------------------------------- animator

    static Animator Rig(World w)
    {
        // The base layer holds Idle, Open and Blink, and Glow exists only on the second layer, so
        // a test can ask for a real state on the wrong layer.
        var controller = new AnimatorController();
        AnimatorLayer layer = controller.BaseLayer;
        layer.AddState("Idle", Clip("Idle", 1f));
        layer.AddState("Open", Clip("Open", 1f));
        // Ten frames long, so each frame is a tenth of the state.
        layer.AddState("Blink", Clip("Blink", 10f / 60f));
        controller.AddLayer("Overlay").AddState("Glow", Clip("Glow", 1f));
        var node = new Node("Popup");
        // The parent makes the path in the logged errors Canvas/Popup.
        w.Rt.Obj("Canvas").AddChild(node);
        // Starts disabled, so that a test can tell whether a Play call switched it on.
        Animator animator = node.Add(new Animator { Controller = controller, Enabled = false });
        w.Frames(1);
        return animator;
    }

    /// <summary>
    /// The last key of the curve sits at the given length, which is what makes the clip last that
    /// long; the moved property itself is not checked.
    /// </summary>
    static AnimationClip Clip(string name, float length) =>
        new AnimationClip(name).SetCurve(
            "",
            ClipProperty.LocalPositionX,
            Curve.Linear(0f, 0f, length, 1f)
        );

    /// <summary>Frames after the one in which the routine was started (from a frame, as in the app) until it ends.</summary>
    static int FramesToEnd(World w, IEnumerator routine)
    {
        Routine? r = null;
        // Waits one frame first, so that the routine is started while a frame is running; one
        // started between frames would need a different number of frames.
        IEnumerator Starter()
        {
            yield return null;
            r = w.Rt.Obj().Add(new Host()).StartRoutine(routine);
        }
        w.Rt.Obj().Add(new Host()).StartRoutine(Starter());
        // Frames up to and including the starting one are not counted, so a result of 0 means the
        // routine ended in the frame that started it.
        while (r is null)
            w.Frames(1);
        int frames = 0;
        // The limit keeps a routine that never ends from hanging the test run; it then returns
        // 1000, outside the counts expected here.
        while (!r.IsDone && frames < 1000)
        {
            w.Frames(1);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Playing_a_missing_layer_or_a_state_of_another_layer_logs_with_the_path_and_plays_nothing()
    {
        using var w = new World();
        Animator animator = Rig(w);
        // Glow exists, but on Overlay; a state is looked up only in the layer named.
        AnimatorUtil.Play(animator, "Base Layer", "Glow", 0f);
        AnimatorUtil.Play(animator, "Top", "Open", 0f);
        Assert.False(animator.Enabled);
        Assert.Equal(
            [
                "No state Glow in Base Layer at Canvas/Popup",
                "Cannot find layer Top at Canvas/Popup",
            ],
            w.EngineLines(LogLevel.Error)
        );
        // Each failure logs twice: the error carries the full path, the warning only the node's
        // name.
        Assert.Equal(
            ["Popup has no state Glow", "Popup has no layer Top"],
            w.EngineLines(LogLevel.Warning)
        );

        // A valid request enables the animator, which the two failed ones left off, and 0.5 starts
        // the state halfway through.
        AnimatorUtil.Play(animator, "Overlay", "Glow", 0.5f);
        Assert.True(animator.Enabled);
        w.Frames(1);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(1).NormalizedTime, 2);
        Assert.Equal(
            AnimatorUtil.StringToHash("Glow"),
            AnimatorUtil.GetStateNameHash(animator, 1, "Glow")
        );
    }

    [Fact]
    public void Play_until_finished_lasts_the_state_and_a_missing_state_costs_two_frames()
    {
        using var w = new World();
        Animator animator = Rig(w);
        // Open lasts 1 s, which is 60 frames; up to three more are allowed for starting and
        // noticing the end.
        Assert.InRange(
            FramesToEnd(w, AnimatorUtil.PlayUntilFinishedCo(animator, "Base Layer", "Open", 0f)),
            60,
            63
        );
        Assert.Equal(
            2,
            FramesToEnd(w, AnimatorUtil.PlayUntilFinishedCo(animator, "Base Layer", "Shut", 0f))
        );
        // A missing layer ends right after its error.
        Assert.Equal(0, FramesToEnd(w, AnimatorUtil.WaitUntilFinishedCo(animator, "Top", "Open")));
    }

    [Fact]
    public void The_pre_last_frame_wait_hands_back_control_before_the_final_pose()
    {
        using var w = new World();
        Animator animator = Rig(w);
        float seen = -1;
        // Reads the time as soon as the inner routine hands back control. Blink has ten frames, so
        // stopping one short of the end gives 0.9; the initial -1 would show that the wait never
        // returned.
        IEnumerator Watch()
        {
            yield return AnimatorUtil.PlayPreLastFrameCo(animator, "Base Layer", "Blink");
            seen = animator.GetCurrentStateInfo(0).NormalizedTime;
        }
        FramesToEnd(w, Watch());
        Assert.Equal(0.9f, seen, 3);
    }

    [Fact]
    public void Waiting_for_a_state_always_takes_a_frame_and_stops_with_the_animator()
    {
        using var w = new World();
        Animator animator = Rig(w);
        // Rig leaves the animator off; it needs a running frame to be in Idle before the wait
        // begins. Even though the state is already current, the wait takes one frame.
        animator.Enabled = true;
        w.Frames(1);
        Assert.Equal(
            1,
            FramesToEnd(w, AnimatorUtil.WaitForStateCo(animator, "Base Layer", "Idle"))
        );
        // Without an animator there is nothing to wait for, and the routine ends in its first
        // step.
        Assert.Equal(0, FramesToEnd(w, AnimatorUtil.WaitForStateCo(null, "Base Layer", "Idle")));

        Routine waiting = w
            .Rt.Obj()
            .Add(new Host())
            .StartRoutine(AnimatorUtil.WaitUntilStartedCo(animator, "Base Layer", "Open"));
        // Idle is still playing, so the wait for Open must not end yet.
        w.Frames(5);
        Assert.False(waiting.IsDone);
        AnimatorUtil.CrossFade(animator, "Base Layer", "Open", 0.25f);
        // 20 frames are about 0.33 s, enough to get past the 0.25 cross-fade.
        w.Frames(20);
        Assert.True(waiting.IsDone);

        // No state is called Never, so only the loss of the animator can end this wait. The
        // routine runs on a separate object, so destroying the animator's node does not simply
        // take its host away.
        Routine orphan = w
            .Rt.Obj()
            .Add(new Host())
            .StartRoutine(AnimatorUtil.WaitForStateCo(animator, "Base Layer", "Never"));
        animator.Node.Destroy();
        w.Frames(2);
        Assert.True(orphan.IsDone);
    }
}
