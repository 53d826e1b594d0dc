/*
 * Checks the event bus itself: raising without listeners, isolating failures, subscribing from
 * several threads, starting sinks and waiting for that start. Small private sinks write to one
 * static list, so the order of events across sinks can be compared as a whole. Because that list
 * is shared, tests that use it clear it first. Events can be raised before Initialize, which only
 * starts the sinks and marks the bus as initialized.
 */
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Tracking;

public class TrackingBusTests
{
    // Sinks that record what happened to them, in one shared list, so the order across sinks shows.
    static readonly List<string> Started = [];

    /// <summary>
    /// Subscribes while it initializes, so it hears only what is raised after its own turn.
    /// </summary>
    sealed class FirstSink : ITracking
    {
        public bool trackIfSandboxBroken => false;

        public void Initialize()
        {
            Started.Add("first");
            SharedTracking.OnStartSession += () => Started.Add("first saw a session");
        }
    }

    /// <summary>
    /// Raises a session start from inside its own Initialize, which reaches just the sinks that
    /// started earlier.
    /// </summary>
    sealed class SecondSink : ITracking
    {
        public bool trackIfSandboxBroken => true;

        public void Initialize()
        {
            Started.Add("second");
            SharedTracking.instance.TrackStartSession();
        }
    }

    sealed class BrokenSink : ITracking
    {
        public bool trackIfSandboxBroken => true;

        public void Initialize() => throw new InvalidOperationException("sink down");
    }

    [Fact]
    public void Raising_before_any_sink_reaches_nobody_and_reports_nothing()
    {
        using var w = new World();
        var bus = SharedTracking.instance;
        bus.TrackAdRequest("n", "t", "p");
        bus.TrackAdLoaded("n", "t", "p", 1f, 2f);
        bus.TrackApplicationPause(true);
        bus.TrackStartSession();
        bus.TrackToastShow("g", "k", 3);
        w.Frames(2);
        Assert.Empty(w.Exceptions);
        Assert.Empty(w.EngineLines(LogLevel.Error));
        Assert.False(SharedTracking.initialized);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_next_still_gets_the_values()
    {
        using var w = new World();
        var got = new List<(string, string, string, string)>();
        // Subscribed first on purpose: a plain delegate call would stop at this exception and the
        // second handler would get nothing.
        SharedTracking.OnAdFailedToShow += (_, _, _, _) =>
            throw new InvalidOperationException("boom");
        SharedTracking.OnAdFailedToShow += (a, b, c, d) => got.Add((a, b, c, d));
        SharedTracking.instance.TrackAdFailedToShow("net", "Rewarded", "UnlockAll", "no fill");
        Assert.Equal([("net", "Rewarded", "UnlockAll", "no fill")], got);
        Assert.Equal("boom", Assert.Single(w.Exceptions).Message);
    }

    [Fact]
    public void Subscribers_from_many_threads_all_arrive()
    {
        using var w = new World();
        int calls = 0;
        Thread[] threads = Background.Start(
            8,
            _ =>
            {
                // Eight threads add 100 handlers each, so one raise must make 800 calls. A lost
                // update during a subscription would lower the count.
                for (int i = 0; i < 100; i++)
                    SharedTracking.OnRating += _ => Interlocked.Increment(ref calls);
            }
        );
        foreach (Thread t in threads)
            t.Join();
        SharedTracking.instance.TrackRating(5);
        Assert.Equal(800, calls);
    }

    [Fact]
    public void Sinks_start_once_in_order_so_the_first_hears_the_second_start_a_session()
    {
        using var w = new World();
        Started.Clear();
        // The broken sink sits in the middle to show that its exception is reported and the next
        // sink still starts.
        SharedTracking.Initialize(typeof(FirstSink), typeof(BrokenSink), typeof(SecondSink));
        // A repeated call must do nothing; otherwise the names would appear twice in the list.
        SharedTracking.Initialize(typeof(FirstSink), typeof(SecondSink));
        Assert.True(SharedTracking.initialized);
        Assert.Equal(["first", "second", "first saw a session"], Started);
        Assert.Equal("sink down", Assert.Single(w.Exceptions).Message);
    }

    [Fact]
    public void A_broken_sandbox_leaves_out_only_sinks_that_do_not_ask_for_it()
    {
        using var w = new World();
        Started.Clear();
        // With this returning true, only sinks whose trackIfSandboxBroken is true are started, so
        // "first" must be missing.
        SharedTracking.sandboxBroken = () => true;
        SharedTracking.Initialize(new List<Type> { typeof(FirstSink), typeof(SecondSink) });
        Assert.Equal(["second"], Started);
        // The real pair: the metrics sink stays out, the session model runs.
        Assert.False(new SerevikLogstashTracking().trackIfSandboxBroken);
        Assert.True(new SessionTracking().trackIfSandboxBroken);
    }

    /// <summary>
    /// The wait is 60 s, which at 60 frames a second is 3600 frames for the case that never
    /// initializes. The other rows end at frame 30, when the loop calls Initialize, or at once
    /// because the bus was ready before the wait began.
    /// </summary>
    [Theory]
    [InlineData("before", 30, true)]
    [InlineData("after", 0, true)]
    [InlineData("never", 3600, false)]
    public void Waiting_for_the_bus_ends_at_initialize_or_after_the_time_out(
        string when,
        int framesToEnd,
        bool initialized
    )
    {
        using var w = new World();
        Node host = w.Rt.Obj("host");
        var c = host.Add(new Host());
        if (when == "after")
            SharedTracking.Initialize();
        Routine r = c.StartRoutine(SharedTracking.WaitForInitializedCo(60));
        int frames = 0;
        // The 5000 frame cap lies above the longest expected wait, so a routine that never ends
        // fails the test instead of hanging it.
        while (!r.IsDone && frames < 5000)
        {
            if (when == "before" && frames == 30)
                SharedTracking.Initialize();
            w.Frames(1);
            frames++;
        }
        Assert.True(r.IsDone);
        // One frame of slack allows for the routine noticing the change on the following frame.
        Assert.InRange(frames, framesToEnd, framesToEnd + 1);
        Assert.Equal(initialized, SharedTracking.initialized);
    }

    /// <summary>
    /// Exists only because a routine needs a component to run on.
    /// </summary>
    sealed class Host : Component { }
}
