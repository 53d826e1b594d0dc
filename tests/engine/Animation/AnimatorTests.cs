/*
 * Tests Animator through whole frames of a test runtime, checking state info, node positions and
 * received events. Setup builds the common scene, a node with Idle, Solve and Wave states, and
 * each test adds what it needs through a callback that edits the controller. Frame counts follow
 * from 60 frames a second: the 0.5 s clips last 30 frames. A call to Play takes effect in the next
 * animation pass without advancing time, which is why many counts are written as 1 + n.
 */
using Serevik.Engine.Animation;

namespace Serevik.Engine.Tests.Animation;

/// <summary>Counts the animation events it receives.</summary>
public sealed class EventCounter : Component
{
    public int Pings;
    public List<object?> Arguments = [];

    /// <summary>
    /// Private and never called directly here: the animation event finds it by the name "Ping".
    /// </summary>
    void Ping() => Pings++;

    /// <summary>
    /// Receives the argument given to AddEvent along with the name.
    /// </summary>
    public void Said(string what) => Arguments.Add(what);
}

public class AnimatorTests
{
    /// <summary>A clip moving local x from 0 to 1 over its length.</summary>
    static AnimationClip Slide(string name, float length, WrapMode wrap = WrapMode.Clamp) =>
        new AnimationClip(name) { WrapMode = wrap }.SetCurve(
            "",
            ClipProperty.LocalPositionX,
            Curve.Linear(0f, 0f, length, 1f)
        );

    /// <summary>
    /// Idle writes only y, while Solve and Wave write only x, so a position shows which state wrote
    /// it. The callback runs before the animator is created, so it can still add parameters, layers
    /// and transitions. The caller must dispose the returned runtime.
    /// </summary>
    static (Runtime Rt, Node Node, Animator Animator) Setup(Action<AnimatorController>? more = null)
    {
        Runtime rt = TestRuntime.Create();
        var controller = new AnimatorController();
        AnimatorLayer layer = controller.BaseLayer;
        // Added first, and the state the animator is in when no test has called Play.
        layer.AddState(
            "Idle",
            new AnimationClip("Idle").SetCurve("", ClipProperty.LocalPositionY, Curve.Constant(5f))
        );
        layer.AddState("Solve", Slide("Solve", 0.5f));
        layer.AddState("Wave", Slide("Wave", 0.5f, WrapMode.Loop));
        more?.Invoke(controller);
        var node = new Node("tile");
        Animator animator = node.Add(new Animator { Controller = controller });
        rt.Add(node);
        return (rt, node, animator);
    }

    [Fact]
    public void Normalised_time_of_a_one_shot_state_reaches_1_at_its_end_and_keeps_growing()
    {
        var (rt, node, animator) = Setup();
        using var _ = rt;
        animator.Play("Solve", 0, 0f);
        rt.Frames(1);
        AnimatorStateInfo info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Solve"));
        // The first frame only lands the play, so time is still exactly 0; the next 30 frames make
        // one full length.
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(0.5f, info.Length);
        rt.Frames(30);
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime >= 1f);
        Assert.Equal(1f, node.LocalPosition.X, 4);
        rt.Frames(30);
        // Time goes on counting in clip lengths after the end: 60 frames are 1 s, or 2 lengths of
        // 0.5 s.
        Assert.Equal(2f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        Assert.Equal(1f, node.LocalPosition.X, 4); // the last pose holds

        animator.Play("Wave", 0, 0f);
        rt.Frames(1 + 75); // two and a half passes
        Assert.Equal(2.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        // 75 frames are 1.25 s, or 2.5 passes; the fraction 0.5 of a slide from 0 to 1 gives x =
        // 0.5.
        Assert.Equal(0.5f, node.LocalPosition.X, 2);
    }

    [Fact]
    public void A_played_state_is_seen_with_its_pose_in_the_next_frame()
    {
        var (rt, node, animator) = Setup();
        using var _ = rt;
        rt.Frames(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(5f, node.LocalPosition.Y);

        animator.Play("Solve", 0, 0.5f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle")); // not before the animation pass
        // Idle has no curve for x, so it is still at its starting value.
        Assert.Equal(0f, node.LocalPosition.X);
        rt.Frames(1);
        AnimatorStateInfo info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Solve"));
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.Equal(0.5f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void A_disabled_animator_writes_nothing_and_resumes_when_enabled()
    {
        var (rt, node, animator) = Setup();
        using var _ = rt;
        animator.Play("Wave", 0, 0f);
        rt.Frames(3);
        animator.Enabled = false;
        // A value no clip produces, so a single write to x during the disabled frames would show.
        node.LocalPosition = new System.Numerics.Vector3(42, 0, 0);
        // The request made while disabled is kept and lands in the first frame after enabling, at
        // the clip's end, where x is 1.
        animator.Play("Solve", 0, 1f);
        rt.Frames(20);
        Assert.Equal(42f, node.LocalPosition.X);
        Assert.Equal(0f, node.LocalPosition.Y);
        animator.Enabled = true;
        rt.Frames(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Solve"));
        Assert.Equal(1f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void Events_fire_once_per_pass_of_a_looping_state_and_once_for_a_held_one_shot()
    {
        var (rt, node, animator) = Setup(c =>
        {
            // In 90 frames, or 1.5 s, the loop passes this mark at 0.25, 0.75 and 1.25 s.
            c.BaseLayer.State("Wave")!.Clip!.AddEvent(0.25f, "Ping");
            // The event at time 0 sits exactly where Play starts, so this also checks that a start
            // point is not skipped.
            c.BaseLayer.State("Solve")!.Clip!.AddEvent(0.5f, "Said", "solved").AddEvent(0f, "Ping");
        });
        using var _ = rt;
        var counter = node.Add(new EventCounter());
        animator.Play("Wave", 0, 0f);
        rt.Frames(1 + 90); // three passes
        Assert.Equal(3, counter.Pings);

        counter.Pings = 0;
        animator.Play("Solve", 0, 0f);
        // 120 frames are four clip lengths, yet a held clip must not fire its events again.
        rt.Frames(1 + 120);
        Assert.Equal(1, counter.Pings);
        Assert.Equal(["solved"], counter.Arguments);
    }

    [Fact]
    public void Triggers_and_exit_times_drive_transitions_and_a_trigger_is_used_up()
    {
        var (rt, node, animator) = Setup(c =>
        {
            c.AddParameter("Leave", AnimatorParameterType.Trigger)
                .AddParameter("Speed", AnimatorParameterType.Float);
            c.BaseLayer.State("Idle")!.AddTransition("Solve").When("Leave").Over(0f);
            c.BaseLayer.State("Solve")!.AddTransition("Idle").AfterExitTime(1f).Over(0.25f);
            // Starts from any state, so the last step of the test can leave Idle with no
            // transition of its own to Wave.
            c.BaseLayer.AddAnyStateTransition("Wave")
                .When("Speed", ConditionMode.Greater, 2f)
                .Over(0f);
        });
        using var _ = rt;
        rt.Frames(2);
        animator.SetTrigger("Leave");
        rt.Frames(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Solve"));
        // The transition consumed the trigger; if it stayed set, Idle would leave for Solve again
        // as soon as it came back.
        Assert.False(animator.GetBool("Leave"));
        // Solve reaches exit time 1 after 30 frames and starts its 0.25 s blend, which takes 15
        // frames; the 16 that follow are enough to finish it.
        rt.Frames(30);
        Assert.True(animator.IsInTransition());
        Assert.True(animator.GetNextStateInfo().IsName("Idle"));
        rt.Frames(16);
        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(5f, node.LocalPosition.Y, 4);

        animator.SetFloat("Speed", 3f);
        rt.Frames(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("Wave"));
    }

    [Fact]
    public void A_clone_animates_its_own_tree_and_timeline_bindings_follow_into_the_copy()
    {
        var (rt, node, animator) = Setup();
        using var _ = rt;
        Node lid = node.AddChild(new Node("lid"));
        var asset = new TimelineAsset { Duration = 1f };
        asset.Add(new ActivationTrack("Lid")).Active(0.5f, 1f);
        Timeline timeline = node.Add(new Timeline { Asset = asset, PlayOnStart = true });
        timeline.SetBinding("Lid", lid);
        animator.Play("Solve", 0, 0f);
        rt.Frames(10);
        timeline.Pause(); // the lid's range starts at 0.5 s: it is off now

        // Copies the node with its child, animator and timeline while Solve is part of the way
        // through, so the states of the two can be told apart afterwards.
        Node copy = rt.Instantiate(node);
        copy.Get<Timeline>()!.Play();
        var copied = copy.Get<Animator>()!;
        // The controller is shared between the two, while the current state belongs to each
        // animator.
        Assert.Same(animator.Controller, copied.Controller);
        // The binding must point to the copied lid; if it still pointed to the first one, the
        // copy's timeline would switch the wrong node.
        Assert.Same(copy.FindChild("lid"), copy.Get<Timeline>()!.GetBinding("Lid"));
        copied.Play("Wave", 0, 0.5f);
        rt.Frames(1);
        Assert.True(copied.GetCurrentStateInfo().IsName("Wave"));
        Assert.True(animator.GetCurrentStateInfo().IsName("Solve"));
        // Wave starts at half its length, so x is 0.5. The source node has by then had 11 frames,
        // one to land and 10 to advance, hence 10/30.
        Assert.Equal(0.5f, copy.LocalPosition.X, 3);
        Assert.Equal(10f / 30f, node.LocalPosition.X, 3); // the play landed without advancing
        rt.Frames(30); // only the copy's timeline runs on, and it switches the copy's lid
        Assert.False(lid.ActiveSelf);
        Assert.True(copy.FindChild("lid")!.ActiveSelf);
    }

    [Fact]
    public void A_second_layer_blends_over_the_base_by_its_weight()
    {
        var (rt, node, animator) = Setup(c =>
        {
            // Both layers write y: the base gives 5 and this one 9, so weight 0.5 yields 7 and
            // weight 1 leaves only the 9.
            AnimatorLayer arms = c.AddLayer("Arms", 0.5f);
            arms.AddState(
                "Reach",
                new AnimationClip("Reach").SetCurve(
                    "",
                    ClipProperty.LocalPositionY,
                    Curve.Constant(9f)
                )
            );
        });
        using var _ = rt;
        Assert.Equal(0, animator.GetLayerIndex(AnimatorController.BaseLayerName));
        Assert.Equal(1, animator.GetLayerIndex("Arms"));
        rt.Frames(2);
        Assert.Equal(5f + (9f - 5f) * 0.5f, node.LocalPosition.Y, 4);
        animator.SetLayerWeight(1, 1f);
        rt.Frames(1);
        Assert.Equal(9f, node.LocalPosition.Y, 4);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Reach"));
    }

    [Fact]
    public void Cross_fade_blends_the_two_states_by_elapsed_time()
    {
        var (rt, node, animator) = Setup(c =>
            c.BaseLayer.AddState(
                "Right",
                new AnimationClip("Right").SetCurve(
                    "",
                    ClipProperty.LocalPositionX,
                    Curve.Constant(10f)
                )
            )
        );
        using var _ = rt;
        animator.Play("Solve", 0, 0f);
        // One frame to land and 30 to reach the end.
        rt.Frames(31); // held at x = 1
        animator.CrossFade("Right", 0.5f);
        // 15 frames are 0.25 s, half of the 0.5 s fade, so x is halfway from 1 to 10, at 5.5.
        rt.Frames(1 + 15);
        Assert.True(animator.IsInTransition());
        Assert.Equal(1f + (10f - 1f) * 0.5f, node.LocalPosition.X, 2);
        // Takes the fade to 35 frames, past the 30 it needs, so only the target state is left.
        rt.Frames(20);
        Assert.Equal(10f, node.LocalPosition.X, 4);
        Assert.True(animator.GetCurrentStateInfo().IsName("Right"));
    }
}
