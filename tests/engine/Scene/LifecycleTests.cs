/*
 * Pins down when component hooks and routines run as nodes are added, switched on and off, and
 * destroyed. Each test makes its own runtime with TestRuntime.Create, builds a small tree, moves
 * time by running frames, and reads what Recorder journals or the nested components noted. Because
 * the test runtime throws hook exceptions, a failing hook ends the test unless the policy is
 * changed first.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Serevik.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Inert_tree_runs_no_hooks_until_added_then_runs_them_in_order()
    {
        using Runtime rt = TestRuntime.Create();
        var journal = new List<string>();
        var root = new Node("root");
        root.Add(new Recorder { Journal = journal, Label = "a" });
        var child = root.AddChild(new Node("child"));
        child.Add(new Recorder { Journal = journal, Label = "b" });
        Assert.Empty(journal);

        rt.Add(root);
        // Create and enable run as a pair for one component before the next is reached, parent
        // before child.
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], journal);

        journal.Clear();
        rt.Frames(1);
        // The phases are passes over the whole tree: both starts come before the first update, and
        // both updates before the first late update.
        Assert.Equal(["a.start", "b.start", "a.update", "b.update", "a.late", "b.late"], journal);
    }

    sealed class Ticker : Component
    {
        public int Ticks;

        protected override void OnUpdate() => Ticks++;

        protected override void OnLateUpdate() => Ticks++;

        protected override void OnStep() => Ticks++;
    }

    // The frame lists must not keep a destroyed tree alive: a left toy's nodes would stay in
    // memory for as long as the rest of the app runs quietly.
    [Fact]
    public void A_destroyed_tree_with_frame_hooks_is_not_kept_alive_by_the_runtime()
    {
        using Runtime rt = TestRuntime.Create();
        // These tickers stay, so the frame lists keep entries and are not simply empty once the
        // toy is gone.
        for (int i = 0; i < 200; i++)
            rt.Add(new Node("stays")).Add(new Ticker());
        WeakReference gone = AddAndDestroy(rt);
        rt.Frames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that the toy local lives in this method's stack frame, which is gone
    /// when the test collects. Inlined, the reference could stay on the test's own stack and keep
    /// the tree alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference AddAndDestroy(Runtime rt)
    {
        Node toy = rt.Add(new Node("toy"));
        toy.AddChild(new Node("part")).Add(new Ticker());
        rt.Frames(2);
        rt.Destroy(toy);
        rt.Frames(1);
        return new WeakReference(toy);
    }

    [Fact]
    public void Creation_waits_for_first_activation_and_disabling_component_keeps_it_callable()
    {
        using Runtime rt = TestRuntime.Create();
        var journal = new List<string>();
        var n = new Node();
        n.SetActive(false);
        var r = n.Add(new Recorder { Journal = journal });
        rt.Add(n);
        Assert.Empty(journal);
        n.SetActive(true);
        Assert.Equal(["r.create", "r.enable"], journal);
        r.Enabled = false;
        Assert.Equal("r.disable", journal[^1]);
        journal.Clear();
        rt.Frames(2);
        Assert.Empty(journal); // no start, no updates while disabled
        r.Enabled = true;
        rt.Frames(1);
        Assert.Equal(["r.enable", "r.start", "r.update", "r.late"], journal);
    }

    [Fact]
    public void Destruction_is_deferred_to_end_of_frame_then_reference_tests_as_none()
    {
        using Runtime rt = TestRuntime.Create();
        var journal = new List<string>();
        var n = rt.Add(new Node());
        var r = n.Add(new Recorder { Journal = journal });
        rt.Frames(1);
        journal.Clear();
        // Destroy marks the node here; the frame below still updates it and then disables and
        // destroys it. That is why a Destroyed handler added after this call is still raised.
        n.Destroy();
        Assert.True(n.IsAlive());
        Assert.True(r.IsAlive());
        bool raised = false;
        n.Destroyed += _ => raised = true;
        rt.Frames(1);
        Assert.False(n.IsAlive());
        Assert.False(r.IsAlive());
        Assert.True(raised);
        Assert.Equal(["r.update", "r.late", "r.disable", "r.destroy"], journal);
        Assert.Empty(rt.ActiveScene.Roots);
    }

    sealed class Counter : Component
    {
        public int Updates;

        protected override void OnUpdate() => Updates++;
    }

    [RunOrder(-100)]
    sealed class Early : Component
    {
        public List<string> Seen = [];

        protected override void OnUpdate() => Seen.Add("early");
    }

    sealed class Late : Component
    {
        public List<string>? Seen;

        protected override void OnUpdate() => Seen!.Add("late");
    }

    [Fact]
    public void Run_order_beats_enable_order()
    {
        using Runtime rt = TestRuntime.Create();
        var n = rt.Add(new Node());
        var seen = new List<string>();
        // Late is added first and so enabled first; the run order of -100 on Early must still put
        // it ahead.
        n.Add(new Late { Seen = seen });
        n.Add(new Early { Seen = seen });
        rt.Frames(1);
        Assert.Equal(["early", "late"], seen);
    }

    sealed class Spawner : Component
    {
        public Counter? Spawned;

        protected override void OnUpdate()
        {
            // Spawns once, in the middle of the update pass, so the new Counter joins while that
            // pass is running.
            if (Spawned is null)
                Spawned = Runtime.Add(new Node()).Add<Counter>();
        }
    }

    [Fact]
    public void Component_enabled_during_a_pass_first_updates_next_frame()
    {
        using Runtime rt = TestRuntime.Create();
        var s = rt.Add(new Node()).Add<Spawner>();
        rt.Frames(1);
        Assert.Equal(0, s.Spawned!.Updates);
        rt.Frames(1);
        Assert.Equal(1, s.Spawned.Updates);
    }

    sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Hook_exception_is_logged_and_the_frame_goes_on_under_the_log_policy()
    {
        using Runtime rt = TestRuntime.Create();
        rt.FailurePolicy = HookFailurePolicy.Log;
        var failures = new List<Exception>();
        rt.HookFailed += failures.Add;
        var n = rt.Add(new Node());
        // The thrower sits before the counter on the same node, so two failures and two updates
        // show that a throw ends neither the pass nor later calls to the thrower.
        n.Add<Thrower>();
        var c = n.Add<Counter>();
        rt.Frames(2);
        Assert.Equal(2, failures.Count);
        Assert.Equal(2, c.Updates);
    }

    sealed class Host : Component
    {
        public List<string> Steps = [];

        /// <summary>
        /// Started at frame 0, this runs begin, nested and after-nested inside StartRoutine, as
        /// Nested ends without waiting. After 0.5 s the next step runs, and the end-of-frame step
        /// follows in that same frame.
        /// </summary>
        public IEnumerator Body()
        {
            Steps.Add("begin");
            yield return Nested();
            Steps.Add($"after-nested@{Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Steps.Add($"after-wait@{Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Steps.Add("eof");
        }

        IEnumerator Nested()
        {
            Steps.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void Routine_runs_synchronously_to_its_first_wait_and_nested_routines_cost_no_frame()
    {
        using Runtime rt = TestRuntime.Create();
        var h = rt.Add(new Node()).Add<Host>();
        Routine r = h.StartRoutine(h.Body());
        Assert.Equal(["begin", "nested", "after-nested@0"], h.Steps);
        rt.Frames(29);
        Assert.Equal(3, h.Steps.Count);
        rt.Frames(1); // 30 frames of 1/60 s make 0.5 s
        // FrameCount reads 29 during the 30th frame, as it started from 0.
        Assert.Equal("after-wait@29", h.Steps[3]);
        Assert.Equal("eof", h.Steps[4]);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Routines_die_with_an_inactive_object_but_not_a_disabled_component()
    {
        using Runtime rt = TestRuntime.Create();
        var h = rt.Add(new Node()).Add<Host>();
        Routine r = h.StartRoutine(h.Body());
        h.Enabled = false;
        rt.Frames(31);
        Assert.True(r.IsDone);

        Routine r2 = h.StartRoutine(h.Body());
        // Switching the node off ends the routine, and switching it on again does not revive it.
        // The first run left 5 steps and this one adds the 3 before its wait.
        h.Node.SetActive(false);
        h.Node.SetActive(true);
        rt.Frames(40);
        Assert.True(r2.IsDone);
        Assert.Equal(5 + 3, h.Steps.Count); // the second run never got past its wait
    }

    [Fact]
    public void A_routine_that_switches_off_its_own_object_ends_there()
    {
        using Runtime rt = TestRuntime.Create();
        var h = rt.Add(new Node()).Add<Host>();
        bool after = false;
        // The routine stops itself in the middle of a step. Switching the node on again and
        // running one more frame shows that the ended routine causes no exception, which this
        // runtime would throw into the test.
        IEnumerator SwitchOff()
        {
            yield return null;
            h.Node.SetActive(false);
            after = true;
        }
        Routine r = h.StartRoutine(SwitchOff());
        rt.Frames(2);
        Assert.True(r.IsDone);
        Assert.True(after); // the step itself runs to its end
        h.Node.SetActive(true);
        rt.Frames(1);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_waits_and_physics_but_not_real_time_waits()
    {
        using Runtime rt = TestRuntime.Create();
        var h = rt.Add(new Node()).Add<Host>();
        bool real = false;
        IEnumerator RealWait()
        {
            yield return Wait.RealSeconds(0.1f);
            real = true;
        }
        Routine scaled = h.StartRoutine(h.Body());
        h.StartRoutine(RealWait());
        // Scale zero is set after both routines have started. Frames still moves the real clock,
        // so RealWait ends after 0.1 s while Body stays at its scaled wait and fixed time stays at
        // 0.
        rt.Time.TimeScale = 0f;
        rt.Frames(60);
        Assert.True(real);
        Assert.False(scaled.IsDone);
        Assert.Equal(0, rt.Time.FixedNow);
    }
}
