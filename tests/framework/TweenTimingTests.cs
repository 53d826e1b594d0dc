using System.Numerics;
using Serevik.Engine;

namespace Serevik.Framework.Tests;

/// <summary>Step-by-step timing of tweens through real frames (quarter-second frames keep sums exact).</summary>
public class TweenTimingTests
{
    static Runtime Rt(float frame = 0.25f)
    {
        Runtime rt = TestRuntime.Create();
        rt.Time.FrameDelta = frame;
        return rt;
    }

    [Fact]
    public void Move_reaches_its_target_in_steps_and_completes_one_frame_after_the_final_value()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        var journal = new List<string>();
        KavrelTween
            .Muovi(o, new Vector3(4, 0, 0), 1f)
            .SetOnStart(() => journal.Add($"start {o.Position.X}"))
            .SetOnUpdate(() => journal.Add($"update {o.Position.X}"))
            .SetOnComplete(() => journal.Add($"complete {o.Position.X}"));

        for (int f = 1; f <= 6; f++)
        {
            journal.Add($"frame {f}");
            rt.Frames(1);
        }

        Assert.Equal(
            [
                "frame 1",
                "start 0",
                "update 1",
                "frame 2",
                "update 2",
                "frame 3",
                "update 3",
                "frame 4",
                "update 4",
                "frame 5",
                "complete 4",
                "frame 6",
            ],
            journal
        );
        Assert.False(KavrelTween.IsTweening(o));
    }

    [Fact]
    public void Start_values_are_read_on_the_first_step_before_the_delay_runs()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        o.Position = new Vector3(1, 0, 0); // A
        Tween t = KavrelTween.Muovi(o, new Vector3(3, 0, 0), 1f).SetDelay(0.5f);
        rt.Frames(1); // initialises with A, delay 0.25 of 0.5
        o.Position = new Vector3(10, 0, 0); // B, moved by something else during the delay
        rt.Frames(1); // delay 0.5 reached: nothing moves yet
        Assert.Equal(10f, o.Position.X);
        rt.Frames(1); // the first advancing step: a quarter of the way from A
        Assert.Equal(1.5f, o.Position.X);
        Assert.Equal(0.25f, t.GetPercentualeProgresso());
    }

    [Fact]
    public void Delay_time_beyond_the_delay_is_not_carried_over()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        KavrelTween.Muovi(o, new Vector3(4, 0, 0), 1f).SetDelay(0.3f);
        rt.Frames(2); // 0.25, then 0.5 (past 0.3)
        Assert.Equal(0f, o.Position.X);
        rt.Frames(1);
        Assert.Equal(1f, o.Position.X); // a full quarter, not a quarter plus 0.2 s of surplus
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // time stopped: a zero-length tween still ends instead of writing NaN
    public void Zero_duration_applies_the_final_value_on_its_first_step_and_completes_on_the_next(
        float timeScale
    )
    {
        using Runtime rt = Rt();
        rt.Time.TimeScale = timeScale;
        Node o = rt.Obj();
        bool done = false;
        KavrelTween.Scala(o, 3f, 0f).SetOnComplete(() => done = true);
        rt.Frames(1);
        Assert.Equal(new Vector3(3), o.LocalScale);
        Assert.False(done);
        rt.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void Scaled_time_stops_a_tween_and_unscaled_time_keeps_it_going()
    {
        using Runtime rt = Rt();
        rt.Time.TimeScale = 0f;
        Node a = rt.Obj("a"),
            b = rt.Obj("b");
        KavrelTween.MuoviX(a, 4f, 1f);
        KavrelTween.MuoviX(b, 4f, 1f).SetIgnoreTimeScale(true);
        rt.Frames(2);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(2f, b.Position.X);
    }

    [Fact]
    public void A_kept_completed_tween_stays_inert_until_completed_ones_are_cleared()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        int completions = 0;
        Tween t = KavrelTween
            .MuoviX(o, 1f, 0.25f)
            .SetNonEliminareOnComplete(false)
            .SetOnComplete(() => completions++);
        rt.Frames(5);
        Assert.Equal(1, completions);
        Assert.True(t.prontoPerEssereEliminato);
        Assert.True(KavrelTween.IsTweening(t));
        o.Position = Vector3.Zero;
        rt.Frames(1);
        Assert.Equal(0f, o.Position.X); // inert
        KavrelTween.CancellaTweenCompletati();
        Assert.False(KavrelTween.IsTweening(t));
    }

    [Fact]
    public void A_paused_tween_reads_its_start_only_when_resumed()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        Tween t = KavrelTween.MuoviX(o, 4f, 1f).SetIniziaInPausa(true);
        rt.Frames(3);
        Assert.False(t.inizializzato);
        o.Position = new Vector3(2, 0, 0);
        t.PlayTween();
        rt.Frames(1);
        Assert.Equal(2.5f, o.Position.X); // from 2, a quarter of the way to 4
        KavrelTween.Pausa(o);
        rt.Frames(2);
        Assert.Equal(2.5f, o.Position.X);
        KavrelTween.Riprendi(o);
        rt.Frames(1);
        Assert.Equal(3f, o.Position.X);
    }

    [Fact]
    public void Tweens_on_inactive_objects_keep_running()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        o.SetActive(false);
        KavrelTween.MuoviX(o, 4f, 1f);
        rt.Frames(2);
        Assert.Equal(2f, o.Position.X);
    }

    [Fact]
    public void A_destroyed_target_cancels_its_tween_with_the_cancel_callback_on_the_next_step()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        int cancels = 0;
        Tween t = KavrelTween.MuoviX(o, 4f, 1f).SetOnCancel(() => cancels++);
        rt.Frames(1);
        rt.Destroy(o);
        rt.Frames(1); // destruction lands at the end of this frame
        Assert.Equal(0, cancels);
        rt.Frames(1);
        Assert.Equal(1, cancels);
        Assert.False(KavrelTween.IsTweening(t));

        // A factory on no object still registers; its first step cancels it.
        Tween none = KavrelTween.Scala(null, 2f, 1f).SetOnCancel(() => cancels++);
        Assert.True(KavrelTween.IsTweening(none));
        rt.Frames(1);
        Assert.Equal(2, cancels);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_delay_and_survives_a_throwing_action()
    {
        using Runtime rt = Rt();
        Node o = rt.Obj();
        var journal = new List<string>();
        KavrelTween
            .DelayedCall(o, () => journal.Add("call"), 0.5f)
            .SetOnComplete(() => journal.Add("done"));
        rt.Frames(2);
        Assert.Empty(journal); // 0.25, 0.5: the delay is reached on the second step
        rt.Frames(1);
        Assert.Equal(["call", "done"], journal); // call and completion in the same step
        rt.Frames(3);
        Assert.Equal(2, journal.Count);

        using var log = new LogCapture();
        bool completed = false;
        KavrelTween
            .DelayedCall(o, () => throw new InvalidOperationException("boom"), 0f)
            .SetOnComplete(() => completed = true);
        rt.Frames(1);
        Assert.True(completed);
        Assert.True(log.Has("boom") || log.Lines.Count > 0);
    }

    [Fact]
    public void Physics_step_tweens_advance_by_the_step_length_but_wait_their_delay_in_frame_time()
    {
        using Runtime rt = Rt();
        rt.Time.FixedDelta = 0.125f; // two steps a frame
        Node o = rt.Obj();
        var seen = new List<float>();
        KavrelTween
            .MuoviX(o, 1f, 1f)
            .SetRunOnFixedUpdate(true)
            .SetIgnoreTimeScale(true)
            .SetOnUpdate(() => seen.Add(o.Position.X));
        rt.Frames(2);
        // Steps run before the frame pass, so the first two steps of frame 1 see no frame delta yet:
        // they initialise and advance by the step length (no delay to wait).
        Assert.Equal([0.125f, 0.25f, 0.375f, 0.5f], seen);

        Node p = rt.Obj("p");
        Tween d = KavrelTween.MuoviX(p, 1f, 1f).SetRunOnFixedUpdate(true).SetDelay(0.5f);
        rt.Frames(1); // two steps, each adding the last frame delta (0.25) to the delay
        Assert.Equal(0.5f, d.delayTrascorso);
        Assert.Equal(0f, p.Position.X);
        rt.Frames(1);
        Assert.Equal(0.25f, p.Position.X);
    }

    [Fact]
    public void Every_tween_listed_at_its_turn_gets_one_step_and_new_ones_run_in_the_same_pass()
    {
        using Runtime rt = Rt();
        Node a = rt.Obj("a"),
            b = rt.Obj("b"),
            c = rt.Obj("c"),
            n = rt.Obj("n");
        Tween? late = null,
            tc = null;
        // a completes on frame 2 and then starts a new tween and cancels c (after it in the list).
        KavrelTween
            .MuoviX(a, 1f, 0.25f)
            .SetOnComplete(() =>
            {
                late = KavrelTween.MuoviX(n, 4f, 1f);
                tc!.Cancella(false);
            });
        KavrelTween.MuoviX(b, 4f, 1f);
        tc = KavrelTween.MuoviX(c, 4f, 1f);
        rt.Frames(2);
        Assert.Equal(2f, b.Position.X); // b, after a in the list, was still stepped on frame 2
        Assert.Equal(1f, c.Position.X); // c moved on frame 1 only: frame 2 reached a's callback first
        Assert.NotNull(late);
        Assert.Equal(1f, n.Position.X); // appended during the pass and stepped in it
    }

    [Fact]
    public void Removing_the_tween_being_stepped_and_earlier_ones_skips_nobody()
    {
        using Runtime rt = Rt();
        Node[] nodes = [.. Enumerable.Range(0, 5).Select(i => rt.Obj("n" + i))];
        var tweens = new List<Tween>();
        foreach (Node node in nodes)
            tweens.Add(KavrelTween.MuoviX(node, 4f, 1f));
        // The third cancels the first two and itself from its update.
        tweens[2]
            .SetOnUpdate(() =>
            {
                tweens[0].Cancella(false);
                tweens[1].Cancella(false);
                tweens[2].Cancella(false);
            });
        rt.Frames(1);
        Assert.Equal(1f, nodes[3].Position.X);
        Assert.Equal(1f, nodes[4].Position.X);
        rt.Frames(1);
        Assert.Equal([1f, 1f, 1f, 2f, 2f], nodes.Select(x => x.Position.X));
    }
}
