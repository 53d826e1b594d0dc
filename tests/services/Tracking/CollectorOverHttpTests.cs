/*
 * Sends tracking records through the real HTTP client and checks what arrives, what happens when
 * nobody answers, and that quitting cancels a request. A collector is started first because
 * `MetricsRun` needs its address; records are then tracked and frames pumped while the HTTP
 * threads work in real time. Only the last test replaces the network with a scripted handler, so
 * that it can count cancellations.
 */
namespace Serevik.Services.Tests.Tracking;

/// <summary>The sink over the real HTTP stack against a server on loopback.</summary>
[Collection(nameof(BenchmarkCollection))]
public class CollectorOverHttpTests
{
    [Fact]
    public void A_record_arrives_as_one_put_of_its_exact_json()
    {
        using var server = new LoopbackCollector(answer: true);
        using var run = new MetricsRun(server.Address);
        Assert.Equal(TimeSpan.FromSeconds(30), SharedLogstashTracking.Sender.timeout);
        global::Tracking.instance.TrackLevelQuit("dice", 12f);
        Assert.True(run.FramesUntil(() => server.Got.Count == 1));
        Received got = server.Got[0];
        Assert.Equal("PUT", got.Method);
        Assert.Equal("/serevik", got.Path);
        Assert.Equal("application/json", got.ContentType);
        // The match is on the exact text, so field order matters, and the float 12 must be written
        // as 12.0.
        Assert.Equal(
            "{\"action\":\"level_quit\",\"env\":\"live\",\"os\":\"Android\",\"level_name\":\"dice\",\"play_time\":12.0}",
            got.Body
        );
    }

    [Fact]
    public void A_dead_collector_drops_the_record_quietly_and_the_sender_goes_idle()
    {
        // `FreePort` releases the port before returning it, so no collector of this test listens
        // there and the send fails.
        using var run = new MetricsRun($"http://127.0.0.1:{LoopbackCollector.FreePort()}");
        var sender = run
            .W.Rt.FindRoot("_LogstashTrackingSender")!
            .Get<SharedLogstashTracking.Sender>()!;
        run.Bus.TrackShare();
        run.Bus.TrackShare();
        Assert.True(run.FramesUntil(() => !sender.sending));
        run.W.Frames(5);
        Assert.Empty(run.W.EngineLines(LogLevel.Error));
        Assert.Empty(run.W.EngineLines(LogLevel.Exception));
    }

    [Fact]
    public void A_collector_that_never_answers_stalls_no_frame_and_the_time_out_frees_the_queue()
    {
        using var server = new LoopbackCollector(answer: false);
        using var run = new MetricsRun(server.Address);
        // Shortened from the 30 seconds checked in the first test, and set before any record is
        // tracked, so that the first request already uses it.
        SharedLogstashTracking.Sender.timeout = TimeSpan.FromSeconds(1);
        var sender = run
            .W.Rt.FindRoot("_LogstashTrackingSender")!
            .Get<SharedLogstashTracking.Sender>()!;
        run.Bus.TrackRating(1);
        run.Bus.TrackRating(2);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double slowest = 0;
        int frames = 0;
        // The server never answers, so a second request can arrive only once the first has been
        // given up.
        while (server.Got.Count < 2 && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            long before = System.Diagnostics.Stopwatch.GetTimestamp();
            run.W.Frames(1);
            slowest = Math.Max(
                slowest,
                System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds
            );
            frames++;
            // Records keep coming while the first hangs; the queue stays bounded.
            if (frames % 10 == 0)
                run.Bus.TrackShare();
            Thread.Sleep(2);
        }
        Assert.Equal(2, server.Got.Count);
        // The lower bound shows that the second request waited for the one-second time-out, with a
        // tenth of a second of tolerance.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 5);
        Assert.InRange(sender.queuedCount, 1, SharedLogstashTracking.Sender.MAX_QUEUE_SIZE + 1);
        // A request waited for on the frame would cost the full second at least; half of it
        // leaves room for a frame preempted on a busy machine.
        Assert.True(slowest < 500, $"slowest frame {slowest:0.0} ms");
        Assert.Empty(run.W.EngineLines(LogLevel.Error));
    }

    [Fact]
    public void Leaving_the_app_cancels_the_request_in_flight()
    {
        // Nothing completes this hold, so cancellation is the only way out of the request.
        var collector = new ScriptedCollector { Hold = new() };
        using var run = new MetricsRun("http://collector.test", handler: collector);
        run.Bus.TrackShare();
        Assert.True(run.FramesUntil(() => collector.Got.Count == 1));
        run.W.Rt.Quit();
        // The cancellation is counted on another thread, so the test waits up to five real seconds
        // for it.
        Assert.True(SpinWait.SpinUntil(() => collector.Cancelled == 1, 5000));
    }
}
