/*
 * Checks how ThreadUtil brings work to the main thread, through posted actions, delayed calls and
 * named background threads. Posts from other threads go into a queue that a pump empties in
 * batches of at most 15 as the World runs frames, so the tests post with Background and then call
 * Frames to see the effect. World starts the pump itself unless given pump: false, in which case
 * the test calls Initialize. Exceptions thrown by queued actions end up in w.Exceptions instead of
 * reaching the poster.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Serevik.Shared.Tests.Dispatch;

public class ThreadUtilTests
{
    [Fact]
    public void Background_posts_run_on_the_main_thread_fifteen_a_frame_in_order()
    {
        using var w = new World();
        Thread main = Thread.CurrentThread;
        var ran = new List<int>();
        var threads = new ConcurrentBag<Thread>();
        Background.Run(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                // A for loop has one shared i, so without this copy the actions, which run after
                // the loop, would see 20.
                int n = i;
                ThreadUtil.RunOnMainThread(() =>
                {
                    threads.Add(Thread.CurrentThread);
                    ran.Add(n);
                });
            }
        });
        Assert.Empty(ran); // nothing runs off the main thread

        // Relies on Background.Run returning only once the twenty posts are queued: the first
        // frame takes 0 to 14, the second the remaining five.
        w.Frames(1);
        Assert.Equal(Enumerable.Range(0, 15), ran);
        w.Frames(1);
        Assert.Equal(Enumerable.Range(0, 20), ran);
        Assert.All(threads, t => Assert.Same(main, t));
    }

    [Fact]
    public void Many_threads_posting_at_once_each_get_every_action_run_once_in_their_own_order()
    {
        using var w = new World();
        var ran = new List<(int Thread, int Index)>();
        // 8 threads with 50 posts each give the 400 expected below, which takes at least 27 frames
        // at 15 a frame. The list needs no lock, because the actions that fill it run on the
        // thread that pumps.
        Thread[] posters = Background.Start(
            8,
            t =>
            {
                for (int i = 0; i < 50; i++)
                {
                    int n = i;
                    ThreadUtil.RunOnMainThread(() => ran.Add((t, n)));
                }
            }
        );
        // The main thread pumps while the posters are still posting.
        while (posters.Any(p => p.IsAlive) || ThreadUtil.QueuedCount > 0)
        {
            int before = ran.Count;
            w.Frames(1);
            Assert.True(ran.Count - before <= 15);
        }
        Assert.Equal(400, ran.Count);
        // Posts of different threads may interleave freely, so the order is checked within each
        // thread's group only.
        foreach (var perThread in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, 50), perThread.Select(r => r.Index));
    }

    [Fact]
    public void On_the_main_thread_a_call_runs_at_once_but_before_the_pump_starts_it_waits_for_its_first_frame()
    {
        using var w = new World(pump: false);
        int ran = 0;
        ThreadUtil.RunOnMainThread(() => ran++);
        // The main thread is not known until the pump has run a frame, so even this thread gets
        // false and its call is queued. Initialize alone does not run the queue.
        Assert.False(ThreadUtil.runningOnMainThread);
        ThreadUtil.Initialize();
        Assert.Equal(0, ran);
        w.Frames(1);
        Assert.Equal(1, ran);
        Assert.True(ThreadUtil.runningOnMainThread);

        // Now that the thread is recognised, the action skips the queue and has run before the
        // call returns.
        ThreadUtil.RunOnMainThread(() => ran++);
        Assert.Equal(2, ran);
        Assert.False(Background.Ask(() => ThreadUtil.runningOnMainThread));
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_next_one_still_runs_in_that_frame()
    {
        using var w = new World();
        bool after = false;
        Background.Run(() =>
        {
            ThreadUtil.RunOnMainThread(() => throw new InvalidOperationException("boom"));
            ThreadUtil.RunOnMainThread(() => after = true);
        });
        // Both actions fit in one batch, so the second can only have run if the first one's
        // exception did not end the batch.
        w.Frames(1);
        Assert.True(after);
        Assert.Equal("boom", Assert.Single(w.Exceptions).Message);

        // On the main thread too, the caller sees nothing.
        ThreadUtil.RunOnMainThread(() => throw new InvalidOperationException("again"));
        Assert.Equal(2, w.Exceptions.Count);
    }

    [Fact]
    public void A_named_background_thread_has_its_exception_logged_on_the_main_thread()
    {
        using var w = new World();
        string? name = null;
        ThreadUtil.Run(
            "worker",
            () =>
            {
                name = Thread.CurrentThread.Name;
                throw new InvalidOperationException("worker failed");
            }
        );
        // The worker queues its exception for the main thread, so a filled queue shows that it has
        // thrown. Until a frame is run, nothing is logged.
        Assert.True(SpinWait.SpinUntil(() => ThreadUtil.QueuedCount > 0, 5000));
        Assert.Empty(w.Exceptions);
        w.Frames(1);
        Assert.Equal("worker", name);
        Assert.Equal("worker failed", Assert.Single(w.Exceptions).Message);
    }

    [Fact]
    public void A_backlog_over_the_threshold_is_reported_once_per_run_after_the_first_batch()
    {
        using var w = new World();
        int ran = 0;
        void Post(int count) =>
            Background.Run(() =>
            {
                for (int i = 0; i < count; i++)
                    ThreadUtil.RunOnMainThread(() => ran++);
            });
        const string Text = "ACTIONS_ERROR_THRESHOLD of 128 exceeded!";

        Post(200);
        // 200 posts exceed the threshold of 128, and so do the 185 left after the first batch of
        // 15.
        w.Frames(1);
        Assert.Equal(15, ran);
        Assert.Single(w.EngineLines(LogLevel.Error), Text);
        // The remaining 185 need 13 frames, so 20 are enough to empty the queue.
        w.Frames(20);
        Assert.Equal(200, ran);

        Post(200);
        w.Frames(20);
        // This overload of Single counts the lines equal to Text, so a second report for the new
        // backlog would fail it.
        Assert.Single(w.EngineLines(LogLevel.Error), Text);
    }

    [Fact]
    public void Misuse_is_refused_with_its_message()
    {
        // Without the pump the "Not initialized!" path can be reached; the later part of the test
        // calls Initialize itself.
        using var w = new World(pump: false);
        Assert.Equal(
            "Not initialized!",
            Assert
                .Throws<InvalidOperationException>(() => ThreadUtil.StartCoroutine(Idle()))
                .Message
        );
        // The whole message is compared. An ArgumentNullException that carries a parameter name
        // adds it to Message, so naming the parameter would break this.
        Assert.Equal(
            "cannot run null!",
            Assert.Throws<ArgumentNullException>(() => ThreadUtil.RunOnMainThread(null!)).Message
        );
        ThreadUtil.Initialize();
        Assert.Equal(
            "Already initialized!",
            Assert.Throws<InvalidOperationException>(ThreadUtil.Initialize).Message
        );
        // The pump lives on the object that survives scene changes.
        Assert.Same(w.Rt.Persistent, w.Rt.FindRoot("ThreadUtil")!.Scene);

        static IEnumerator Idle()
        {
            yield return null;
        }
    }

    [Fact]
    public void Delayed_calls_wait_real_time_even_while_the_game_is_frozen()
    {
        using var w = new World();
        w.Rt.Time.TimeScale = 0f;
        int immediate = 0,
            delayed = 0,
            stopped = 0;
        Routine? handle = null;
        Background.Run(() =>
        {
            ThreadUtil.CallLater(0f, () => immediate++);
            ThreadUtil.CallLater(2f, () => delayed++);
            // The request is only queued here, so the routine's handle is passed to a callback
            // once the main thread has started it.
            ThreadUtil.CallLater(2f, () => stopped++, h => handle = h);
        });
        w.Frames(1);
        Assert.Equal(1, immediate); // in the frame the main thread takes the request
        Assert.NotNull(handle);
        // Stopped long before its 2 s are over, so its action must still not have run at the end.
        ThreadUtil.StopCoroutine(handle!);

        // A scene change in between leaves the pump's routines running.
        SceneCatalog.Register("SharedTests.Next", _ => { });
        w.Rt.LoadScene("SharedTests.Next");
        w.Frames(118); // 1.97 s since the request
        Assert.Equal("SharedTests.Next", w.Rt.ActiveScene.Name);
        Assert.Equal(0, delayed);
        // Two more frames make 120 since the request, which is the full 2 s.
        w.Frames(2);
        Assert.Equal(1, delayed);
        Assert.Equal(0, stopped);
    }

    [Fact]
    public void A_null_delayed_call_fails_on_the_main_thread_not_in_the_caller()
    {
        using var w = new World();
        // The null travels with the queued request and is refused when the main thread takes it,
        // so it shows up in the log.
        Background.Run(() => ThreadUtil.CallLater(1f, null!)); // does not throw here
        w.Frames(1);
        Assert.Equal("cannot run null!", Assert.Single(w.Exceptions).Message);
    }

    [Fact]
    public void A_delayed_call_on_a_host_ends_with_it()
    {
        using var w = new World();
        Node host = w.Rt.Obj("host");
        var component = host.Add(new Marker());
        int ran = 0;
        ThreadUtil.CallLater(component, 0f, () => ran++);
        Assert.Equal(1, ran); // no wait: before the call returns
        ThreadUtil.CallLater(component, 1f, () => ran++);
        host.Destroy();
        // 90 frames are 1.5 s, past the 1 s delay, so only the destroyed host can have kept the
        // second call from running.
        w.Frames(90);
        Assert.Equal(1, ran);
        // Called on the main thread with a host, the refusal goes straight to the caller.
        Assert.Throws<ArgumentNullException>(() => ThreadUtil.CallLater(component, 1f, null!));
    }

    sealed class Marker : Component;
}
