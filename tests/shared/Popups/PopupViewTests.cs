/*
 * Checks the base popup's default open and close by reading position, alpha and flags after set
 * numbers of frames, then tests the routine helpers and the single-instance view base. The popup
 * tests go through One, which builds a ManagerRig with a single popup and an initialised manager.
 * The routine tests use Step, which logs its start and end and counts how many copies run at once.
 * Frame counts matter here: many checks aim at a moment in the middle of an animation or a
 * routine, so changed durations will move them.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Popups;

/// <summary>The base popup's default open and close, frame by frame.</summary>
public class PopupViewTests
{
    /// <summary>
    /// The setup callback runs before the first frame and before Initialize, so its settings are in
    /// place when the manager takes the view over. Without a "Wrapper" child, the returned node is
    /// the popup itself.
    /// </summary>
    static (ManagerRig Rig, AlphaPopupView A, Node Wrapper) One(
        bool wrapper = true,
        Action<AlphaPopupView>? setup = null
    )
    {
        var rig = new ManagerRig();
        var a = rig.View<AlphaPopupView>("Alpha", wrapper: wrapper);
        setup?.Invoke(a);
        Node w = a.Node.FindChild("Wrapper") ?? a.Node;
        // A wrapper placed off the origin shows whether the open brings it back to its own place.
        if (wrapper)
            w.Get<RectTransform>()!.AnchoredPosition = new Vector2(0, 30);
        rig.Frames(1);
        rig.Manager.Initialize();
        return (rig, a, w);
    }

    static float Alpha(Node n) => n.Get<CanvasGroup>()!.Alpha;

    [Fact]
    public void The_default_open_starts_the_wrapper_five_percent_lower_fades_in_and_brings_it_back_to_rest()
    {
        var (rig, a, w) = One();
        using var _ = rig;
        rig.Manager.OpenPopup(a);
        // Five percent of the 960 high canvas is 48, taken from the origin: -0.05 x 960 = -48.
        // Taken from the resting place at 30 it would be -18.
        Assert.Equal(-48f, w.LocalPosition.Y, 3);
        Assert.Equal(0f, Alpha(w));
        Assert.True(a.opening);
        rig.Frames(4);
        Assert.InRange(w.LocalPosition.Y, -47f, 29f);
        Assert.InRange(Alpha(w), 0.2f, 0.8f);
        rig.Frames(5);
        // After nine frames the fade is complete, while the open as a whole may still be running.
        Assert.Equal(1f, Alpha(w));
        rig.Until(() => !a.opening);
        Assert.Equal(new Vector3(0, 30, 0), w.LocalPosition);
        // The clock includes the single frame that One ran before the popup was opened.
        Assert.InRange(rig.Rt.Time.Now, 0.5, 0.6);

        rig.Manager.ClosePopup(a, false);
        rig.Frames(5);
        Assert.InRange(Alpha(w), 0.2f, 0.8f);
        rig.Until(() => !a.Node.ActiveSelf);
        Assert.Equal(0f, Alpha(w));
        Assert.Equal(new Vector3(0, 30, 0), w.LocalPosition);
    }

    [Fact]
    public void Without_the_move_the_wrapper_stays_where_it_is()
    {
        var (rig, a, w) = One(setup: v => v.moveOnOpenAndClose = false);
        using var _ = rig;
        rig.Manager.OpenPopup(a);
        for (int i = 0; i < 40; i++)
        {
            // Checked before each of the 40 frames, so even a passing shift would be caught, not
            // only a wrong end position.
            Assert.Equal(30f, w.LocalPosition.Y);
            rig.Frames(1);
        }
        Assert.False(a.opening);
    }

    [Fact]
    public void With_the_game_frozen_the_fade_and_the_rise_finish_but_the_rest_of_the_open_waits()
    {
        var (rig, a, w) = One();
        using var _ = rig;
        rig.Rt.Time.TimeScale = 0f;
        rig.Manager.OpenPopup(a);
        // A time scale of zero does not hold back the fade and the rise, so they finish within
        // these frames. The opening flag stays up because the last part of the open waits on
        // scaled time.
        rig.Frames(120);
        Assert.Equal(1f, Alpha(w));
        Assert.Equal(30f, w.LocalPosition.Y, 3);
        Assert.True(a.opening);
        rig.Rt.Time.TimeScale = 1f;
        rig.Until(() => !a.opening, 40);
    }

    [Fact]
    public void A_view_without_a_wrapper_animates_and_blocks_touches_on_itself_and_lets_them_through_once_closing()
    {
        var (rig, a, w) = One(wrapper: false);
        using var _ = rig;
        Assert.Same(a.Node, a.wrapperChild);
        Assert.Same(a.Node.Get<CanvasGroup>(), a.canvasGroup);
        rig.Manager.OpenPopup(a);
        Assert.Equal(0f, Alpha(w));
        rig.Until(() => !a.opening);
        Assert.Equal(1f, Alpha(w));
        Assert.True(a.canvasGroup!.BlocksRaycasts);

        // This point is far from the 96 point close button around (270, 280), so the click lands
        // on the dimmed area, which must swallow it.
        rig.Click(new Vector2(100, 800));
        Assert.Equal(0, rig.Behind.clicks);
        a.Close();
        // Blocking ends in the Close call itself, not when the fade is over, so the next click
        // reaches the button behind.
        Assert.False(a.canvasGroup.BlocksRaycasts);
        rig.Click(new Vector2(100, 800));
        // A click takes four frames, so the popup may be fading still or already be off; both are
        // accepted.
        Assert.True(a.isClosing || !a.Node.ActiveSelf);
        Assert.Equal(1, rig.Behind.clicks);
    }

    [Fact]
    public void A_view_with_only_a_close_state_has_no_open_animation()
    {
        var (rig, a, w) = One(setup: v => v.closeAnimationStateName = "Hide");
        using var _ = rig;
        // Naming one state is enough to count as custom, which turns the default animation off for
        // both directions: the popup shows at full alpha and at rest straight away.
        Assert.True(a.hasCustomOpenOrCloseAnimation);
        rig.Manager.OpenPopup(a);
        Assert.Equal(1f, Alpha(w));
        Assert.Equal(30f, w.LocalPosition.Y);
        rig.Frames(2);
        Assert.False(a.opening);
        // No animator to play the state on: the close ends at once too.
        rig.Manager.ClosePopup(a, false);
        rig.Frames(1);
        Assert.False(a.Node.ActiveSelf);
    }
}

/// <summary>The routine queue, the parallel wait and the one-instance view base.</summary>
public class RoutineBlocksTests
{
    sealed class Host : Component;

    /// <summary>
    /// Slot 0 of running holds the number of steps under way and slot 1 the highest number seen. A
    /// step stopped halfway never reaches its last two lines, so slot 0 then stays raised.
    /// </summary>
    static IEnumerator Step(List<string> log, string name, int frames, int[] running)
    {
        running[0]++;
        running[1] = Math.Max(running[1], running[0]);
        log.Add(name);
        for (int i = 0; i < frames; i++)
            yield return null;
        log.Add(name + " done");
        running[0]--;
    }

    [Fact]
    public void Queued_routines_run_one_after_another_and_a_reset_stops_the_running_one_and_drops_the_rest()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var queue = rt.Obj("queue").Add(new CoroutineQueueComponent());
        var log = new List<string>();
        int[] running = [0, 0];
        Assert.True(queue.IsCoroutineQueueEmpty());
        queue.QueueCoroutine(Step(log, "a", 3, running));
        queue.QueueCoroutine(Step(log, "b", 3, running));
        queue.QueueCoroutine(Step(log, "c", 3, running));
        // The first routine starts inside QueueCoroutine and runs to its first wait; the other two
        // have not begun.
        Assert.Equal(["a"], log);
        Assert.False(queue.IsCoroutineQueueEmpty());
        rt.Frames(12);
        Assert.Equal(["a", "a done", "b", "b done", "c", "c done"], log);
        Assert.Equal(1, running[1]);
        Assert.True(queue.IsCoroutineQueueEmpty());

        log.Clear();
        running[0] = 0;
        queue.QueueCoroutine(Step(log, "d", 5, running));
        queue.QueueCoroutine(Step(log, "e", 1, running));
        rt.Frames(2);
        queue.Reset();
        Assert.True(queue.IsCoroutineQueueEmpty());
        // Long enough for both "d done" and "e" to appear if the reset had left either of them
        // alive.
        rt.Frames(10);
        Assert.Equal(["d"], log);
        // A reset queue stays usable: the next routine starts normally.
        queue.QueueCoroutine(Step(log, "f", 1, running));
        rt.Frames(3);
        Assert.Equal(["d", "f", "f done"], log);
    }

    [Fact]
    public void A_queue_on_an_object_switched_off_and_on_again_goes_on_with_what_waits()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        Node n = rt.Obj("queue");
        var queue = n.Add(new CoroutineQueueComponent());
        var log = new List<string>();
        int[] running = [0, 0];
        queue.QueueCoroutine(Step(log, "a", 10, running));
        rt.Frames(2);
        n.SetActive(false);
        queue.QueueCoroutine(Step(log, "b", 1, running));
        rt.Frames(3);
        Assert.Equal(["a"], log);
        n.SetActive(true);
        rt.Frames(3);
        // "b" runs although "a" never logged its end, so the queue no longer waits for the routine
        // that was running when its object was switched off.
        Assert.Equal(["a", "b", "b done"], log);
    }

    [Fact]
    public void Waiting_for_all_ends_at_once_when_empty_and_otherwise_when_the_last_routine_ends()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var host = rt.Obj("host").Add(new Host());
        // With nothing to wait for, the routine finishes during its start, before any frame.
        Assert.True(host.StartRoutine(new ParallelCoroutine().WaitForAll()).IsDone);

        var log = new List<string>();
        int[] running = [0, 0];
        var all = new ParallelCoroutine();
        all.Add(host.StartRoutine(Step(log, "long", 6, running)));
        all.Add(host.StartRoutine(Step(log, "short", 2, running)));
        Routine wait = host.StartRoutine(all.WaitForAll());
        Assert.Equal(2, running[1]);
        // Five frames cover the 2-frame step but not the 6-frame one, so the wait must still be
        // pending; three more finish it.
        rt.Frames(5);
        Assert.False(wait.IsDone);
        Assert.Contains("short done", log);
        rt.Frames(3);
        Assert.True(wait.IsDone);
        Assert.Equal(0, running[0]);
    }

    public sealed class Board : SingletonBaseView<Board>;

    [Fact]
    public void A_second_single_view_switches_itself_off_and_only_the_live_instance_clears_the_slot()
    {
        using var w = new World();
        Runtime rt = w.Rt;
        var first = rt.Obj("first").Add(new Board());
        var second = rt.Obj("second").Add(new Board());
        Assert.Same(first, Board.instance);
        Assert.False(second.Enabled);
        Assert.True(first.Enabled);
        // The refused view goes first, because destroying it must not empty a slot that belongs to
        // the first one.
        second.Node.Destroy();
        rt.Frames(1);
        Assert.Same(first, Board.instance);
        first.Node.Destroy();
        rt.Frames(1);
        Assert.Null(Board.instance);
        var third = rt.Obj("third").Add(new Board());
        Assert.Same(third, Board.instance);
        // The third view is still alive here, so it is the reset, not a destroyed object, that
        // clears the static slot.
        SharedState.Reset();
        Assert.Null(Board.instance);
    }
}
