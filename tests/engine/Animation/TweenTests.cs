/*
 * Drives tweens on nodes, plain values and colours through a test runtime and checks what they
 * write, when they call back and how they end. Each test takes a fresh runtime and node from
 * Setup, starts tweens, steps time with rt.Frames and then reads the node or the counters its
 * callbacks changed. The expected numbers rest on 60 frames a second, so 30 frames are 0.5 s, and
 * changing that step would break the frame counts throughout. A linear ease is set where a midway
 * value must follow directly from the share of time elapsed.
 */
using System.Numerics;
using Serevik.Engine.Animation;

namespace Serevik.Engine.Tests.Animation;

public class TweenTests
{
    /// <summary>
    /// The caller owns the returned runtime and must dispose it. The node starts at the origin,
    /// which the tests that set no position of their own rely on.
    /// </summary>
    static (Runtime, Node) Setup()
    {
        Runtime rt = TestRuntime.Create();
        Node n = rt.Add(new Node("target"));
        return (rt, n);
    }

    [Fact]
    public void A_later_tween_on_the_same_axis_writes_last_and_both_complete()
    {
        var (rt, n) = Setup();
        // A deconstructed variable cannot carry a using itself, so this second name disposes the
        // runtime when the test ends.
        using var _ = rt;
        var done = new List<string>();
        Tweens.MoveX(n, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done.Add("first"));
        Tweens.MoveX(n, -4f, 0.25f).SetEase(Ease.Linear).OnComplete(() => done.Add("second"));
        rt.Frames(6); // 0.1 s
        // The second read its start after the first had written its first step.
        float secondStart = 10f / 30f;
        // After 6 of its 15 frames the second tween is 0.4 of the way from 0.333 to -4, which
        // gives -1.4. The first tween writes x too, but earlier in the same frame, so its value is
        // overwritten.
        Assert.Equal(secondStart + (-4f - secondStart) * 0.4f, n.Position.X, 3);
        rt.Frames(9); // 0.25 s: the second is done
        Assert.Equal(["second"], done);
        Assert.Equal(-4f, n.Position.X, 3);
        // The first tween kept its own progress while it was overwritten: it stood at 5 on frame
        // 15 and needs the remaining 15 of its 30 frames to reach 10.
        rt.Frames(15); // the first runs on from where it got to
        Assert.Equal(["second", "first"], done);
        Assert.Equal(10f, n.Position.X, 3);
    }

    [Fact]
    public void X_and_y_tweens_on_one_node_run_independently_and_is_tweening_holds_from_creation()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        n.Position = new Vector3(1, 2, 3);
        Tweens.MoveX(n, 5f, 0.5f);
        // No frame has run yet, so this holds only if a tween counts from the call that creates
        // it.
        Assert.True(Tweens.IsTweening(n));
        Tweens.MoveLocalY(n, -2f, 1f).SetDelay(0.25f);
        rt.Frames(30);
        Assert.Equal(5f, n.Position.X, 4);
        Assert.True(Tweens.IsTweening(n));
        // The y tween has used 0.25 s of its 1 s here, as the other 0.25 s went on the delay, so y
        // must lie strictly between its start and its end.
        Assert.True(n.Position.Y < 2f && n.Position.Y > -2f);
        // Delay and duration make 1.25 s, or 75 frames. With the 30 already run this comes to 76,
        // one frame to spare.
        rt.Frames(46);
        Assert.Equal(new Vector3(5, -2, 3), n.Position);
        Assert.False(Tweens.IsTweening(n));
    }

    [Fact]
    public void Cancelling_by_handle_or_object_is_silent_and_complete_jumps_to_the_end()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        int calls = 0;
        TweenHandle a = Tweens.Scale(n, 3f, 1f).OnComplete(() => calls++);
        Tweens.MoveY(n, 4f, 1f).OnComplete(() => calls++);
        rt.Frames(10);
        a.Cancel();
        Assert.False(a.IsActive);
        Vector3 scaleAtCancel = n.LocalScale;
        // The count is 1 and not 2 because the scale tween was already cancelled through its
        // handle, leaving just the y move.
        Assert.Equal(1, Tweens.Cancel(n));
        rt.Frames(60);
        Assert.Equal(0, calls);
        Assert.Equal(scaleAtCancel, n.LocalScale);

        Tweens.MoveZ(n, 7f, 1f).OnComplete(() => calls++);
        // No frame runs between this call and the asserts, so the end value and the callback must
        // both come from within Cancel.
        Tweens.Cancel(n, complete: true);
        Assert.Equal(1, calls);
        Assert.Equal(7f, n.Position.Z, 4);
    }

    [Fact]
    public void Tweens_die_silently_with_their_node_paused_ones_too()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        int calls = 0;
        var sys = TweenSystem.Of(rt);
        Tweens.Rotate(n, new Vector3(0, 90, 0), 0.2f).OnComplete(() => calls++);
        // Adding 100 for a setter call and 1 for a completion makes the final count show which
        // kind of call slipped through.
        Tweens.Value(0f, 1f, 0.2f, _ => calls += 100, n).SetDelay(0.1f);
        // A paused tween does not advance to its end, so it would stay in the running count if the
        // node's death did not remove it.
        Tweens.DelayedCall(0.3f, () => calls++, n).Pause();
        n.Destroy();
        rt.Frames(1);
        Assert.False(Tweens.IsTweening(n));
        rt.Frames(30);
        Assert.Equal(0, calls);
        Assert.Equal(0, sys.RunningCount);
    }

    /// <summary>
    /// All three turns end facing the same way, so only the halfway angle tells them apart: -180
    /// passes -90, read as 270, and 540 passes 270 where a shortened turn of 180 would pass 90.
    /// </summary>
    [Theory]
    [InlineData(180f, 90f)]
    [InlineData(-180f, 270f)]
    [InlineData(540f, 270f)]
    public void Additive_turns_keep_their_direction(float added, float halfwayY)
    {
        var (rt, n) = Setup();
        using var _ = rt;
        Tweens.RotateBy(n, new Vector3(0, added, 0), 1f).SetEase(Ease.Linear);
        rt.Frames(30);
        Assert.Equal(halfwayY, n.LocalEulerAngles.Y, 2);
        rt.Frames(30);
        Assert.Equal(MathX.WrapDegrees(added), n.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Turning_to_given_angles_takes_the_short_way_round()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        n.LocalEulerAngles = new Vector3(0, 350, 0);
        Tweens.Rotate(n, new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear);
        rt.Frames(15);
        // From 350 to 30 the short way is +40 degrees, so a quarter of the time adds 10 and lands
        // on 360, read as 0. The long way, -320, would stand at 270.
        Assert.Equal(0f, n.LocalEulerAngles.Y, 2);
        rt.Frames(45);
        Assert.Equal(30f, n.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Moves_along_paths_go_at_an_even_speed_and_can_face_the_way()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        // The inner points crowd the start of a 10 unit line. A plain cubic Bezier at parameter
        // 0.5 would be at about z = 1.44, so the z = 5 expected at half time shows that progress
        // is measured by distance.
        var path = new BezierPath(
            Vector3.Zero,
            Vector3.Zero,
            new Vector3(0, 0, 0.5f),
            new Vector3(0, 0, 10)
        );
        Tweens.MoveAlong(n, path, 1f, orient: true).SetEase(Ease.Linear);
        var track = rt.Add(new Node("track"));
        // Raising the track checks that spline points go through the node's transform: the rider
        // is expected at y = 3 although the spline's own points have y = 0.
        track.Position = new Vector3(0, 3, 0);
        Spline spline = track.Add(new Spline());
        spline.SetNodes([
            new SplineNode(Vector3.Zero, new Vector3(1, 0, 0)),
            new SplineNode(new Vector3(4, 0, 0), new Vector3(5, 0, 0)),
        ]);
        Node rider = rt.Add(new Node("rider"));
        Tweens.MoveAlong(rider, spline, 1f, orient: true).SetEase(Ease.Linear);
        rt.Frames(30);
        Assert.Equal(5f, n.Position.Z, 1);
        Assert.True(
            MathX.ApproxEqual(n.Forward, Vector3.UnitZ)
                || Vector3.Dot(n.Forward, Vector3.UnitZ) > 0.9999f
        );
        Assert.True(
            Vector3.Distance(rider.Position, new Vector3(2, 3, 0)) < 0.01f,
            $"{rider.Position}"
        );
        Assert.True(Vector3.Dot(rider.Forward, Vector3.UnitX) > 0.999f);
        rt.Frames(30);
        Assert.Equal(new Vector3(0, 0, 10), n.Position);
    }

    [Fact]
    public void A_throwing_tween_is_reported_and_ends_while_the_others_run_on()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        // The policy has to be set before any frame runs, since the setter throws as soon as the
        // tween writes. Failures are then counted through HookFailed while the frames go on.
        rt.FailurePolicy = HookFailurePolicy.Log;
        int failures = 0;
        rt.HookFailed += _ => failures++;
        Tweens.Value(0f, 1f, 0.5f, _ => throw new InvalidOperationException("broken setter"));
        Tweens.MoveX(n, 2f, 0.5f);
        rt.Frames(40);
        // One report over 40 frames means the broken tween was dropped at its first throw and not
        // tried again on each frame.
        Assert.Equal(1, failures);
        Assert.Equal(2f, n.Position.X);
        Assert.Equal(0, TweenSystem.Of(rt).RunningCount);
    }

    [Fact]
    public void Start_values_are_read_after_the_delay_and_relative_moves_add_to_them()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        Tweens.MoveBy(n, new Vector3(0, 1, 0), 0.1f).SetDelay(0.5f);
        rt.Frames(10);
        n.LocalPosition = new Vector3(0, 10, 0); // moved before the delay ends
        // The delay ends at frame 30 and the move takes 6 more, so 40 frames in all are enough. A
        // start value read at creation would end at 1 instead of 11.
        rt.Frames(30);
        Assert.Equal(11f, n.LocalPosition.Y, 4);
    }

    [Fact]
    public void Ping_pong_loops_return_and_unscaled_tweens_run_at_time_scale_zero()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        float value = -1f;
        bool done = false;
        Tweens
            .MoveLocalX(n, 2f, 0.25f)
            .SetLoops(4, pingPong: true)
            .SetEase(Ease.Linear)
            .OnComplete(() => done = true);
        Tweens.Value(0f, 1f, 0.5f, v => value = v).SetUnscaled();
        rt.Time.TimeScale = 0f;
        // Scaled time stands still for these 30 frames, so the move stays at 0 while the unscaled
        // value runs its full 0.5 s.
        rt.Frames(30);
        Assert.Equal(1f, value);
        Assert.Equal(0f, n.LocalPosition.X);
        rt.Time.TimeScale = 1f;
        rt.Frames(15); // the first pass out
        Assert.Equal(2f, n.LocalPosition.X, 3);
        // Eight of the 15 frames of the second pass bring x from 2 back to about 0.93.
        rt.Frames(8);
        Assert.True(
            n.LocalPosition.X is > 0.5f and < 1.5f,
            $"on the way back at {n.LocalPosition.X}"
        );
        Assert.False(done);
        // Four passes of 15 frames make 60, and 15 + 8 + 37 reaches exactly that. An even number
        // of passes ends at the start value, and completion is reported once the last one is over.
        rt.Frames(37);
        Assert.True(done);
        Assert.Equal(0f, n.LocalPosition.X, 4);
    }

    [Fact]
    public void Pause_holds_and_resume_goes_on_and_rotate_around_loops_keep_turning()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        n.Position = new Vector3(1, 0, 0);
        TweenHandle spin = Tweens
            .RotateAround(n, Vector3.UnitY, 90f, 0.5f, Vector3.Zero)
            .SetEase(Ease.Linear)
            .SetLoops(-1);
        // A quarter turn about Y takes (1, 0, 0) to (0, 0, -1), just as the first loop ends.
        rt.Frames(30);
        Assert.True(
            Vector3.Distance(n.Position, new Vector3(0, 0, -1)) < 1e-3f,
            $"at {n.Position}"
        );
        spin.Pause();
        rt.Frames(20);
        Assert.True(Vector3.Distance(n.Position, new Vector3(0, 0, -1)) < 1e-3f);
        spin.Resume();
        // The 20 paused frames add nothing, so this is the second loop. It goes on from where the
        // first ended and reaches (-1, 0, 0); a loop that restarted from the first position would
        // end at (0, 0, -1) again.
        rt.Frames(30);
        Assert.True(
            Vector3.Distance(n.Position, new Vector3(-1, 0, 0)) < 1e-3f,
            $"at {n.Position}"
        );
        Assert.True(spin.IsActive);
    }

    sealed class Tinted : Component, ITweenColorTarget
    {
        /// <summary>
        /// Starts as opaque red, so a fade that touched more than alpha would show in the red
        /// channel.
        /// </summary>
        public Color TweenColor { get; set; } = new(1, 0, 0, 1);
    }

    [Fact]
    public void Alpha_fades_only_alpha_and_colour_targets_die_with_their_component()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        var t = n.Add(new Tinted());
        Tweens.Alpha(t, 0f, 0.5f);
        rt.Frames(30);
        Assert.Equal(new Color(1, 0, 0, 0), t.TweenColor);
        Tweens.Color(t, Color.White, 0.5f);
        rt.Frames(1);
        // Only the component is destroyed and its node lives on, so the tween must follow the life
        // of the component it was given.
        t.Destroy();
        rt.Frames(2);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_and_curves_ease_too()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            // This entry takes its shape from a curve passed to SetEase, as done further down, so
            // it is left out of the check on fixed formulas.
            if (e == Ease.Curve)
                continue;
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InQuart, 0.5f) < Easing.Evaluate(Ease.InQuad, 0.5f));

        var (rt, n) = Setup();
        using var _ = rt;
        Tweens
            .MoveX(n, 1f, 1f)
            .SetEase(
                new Curve(new Keyframe(0, 0), Keyframe.Stepped(0.5f, 0.25f), new Keyframe(1, 1))
            );
        // 40 frames are 0.67 s, past the stepped key at 0.5, which holds 0.25 until the next key.
        // Interpolating towards 1 would give more.
        rt.Frames(40);
        Assert.Equal(0.25f, n.Position.X, 4);
    }

    [Fact]
    public void Tweens_step_in_creation_order_so_a_finishing_tween_lands_before_a_later_one_cancels_it()
    {
        var (rt, n) = Setup();
        using var _ = rt;
        var order = new List<string>();
        TweenHandle flip = Tweens
            .Value(0f, 1f, 0.5f, _ => { })
            .OnComplete(() => order.Add("flip done"));
        Tweens.DelayedCall(
            0.5f,
            () =>
            {
                order.Add("turn back");
                flip.Cancel();
            }
        );
        // Both tweens end on frame 30. Cancelling is silent, so if the delayed call were stepped
        // first, "flip done" would be missing from the list.
        rt.Frames(30);
        Assert.Equal(["flip done", "turn back"], order);
    }
}
