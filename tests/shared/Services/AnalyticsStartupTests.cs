/*
 * Checks how FirebaseWrapper starts up and what happens to log lines before, during and after
 * that. Start puts a scripted analytics client and a recording crash reporter in place and then
 * hooks up the log, so lines queue from that moment. Initialize begins the dependency check, and
 * stepping the World's frames carries the state machine to ready or failed, where waiting callers
 * are answered. A ready wrapper sends its queue to the reporter, while a failed one stops queuing.
 * The install result goes out separately through SharedTracking, which may come up later or not at
 * all.
 */
using System.Globalization;
using State = FirebaseWrapper.State;

namespace Serevik.Shared.Tests.Services;

public class AnalyticsStartupTests
{
    /// <summary>
    /// The fakes are assigned before EarlyInitializeLog, so the wrapper does not meet another
    /// client or reporter first. The caller must dispose the World it gets back.
    /// </summary>
    static (World W, FirebaseWrapper Fw, RecordingReporter Reporter) Start(ScriptedAnalytics client)
    {
        var w = new World();
        // Queued lines carry the time of day, and the first test compares it with w.Rt.Clock(), so
        // the game's wall clock is set from the same source.
        w.Rt.Time.WallClock = w.Rt.Clock();
        var reporter = new RecordingReporter();
        AnalyticsPlatform.analytics = client;
        AnalyticsPlatform.crashReporter = reporter;
        FirebaseWrapper.instance.EarlyInitializeLog();
        return (w, FirebaseWrapper.instance, reporter);
    }

    [Fact]
    public void A_first_run_gets_ready_once_for_every_caller_and_sends_the_early_lines_with_their_time()
    {
        var client = ScriptedAnalytics.Answering(DependencyStatus.Available);
        var (w, fw, reporter) = Start(client);
        using var _ = w;
        string queuedAt = w.Rt.Clock().LocalNow.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        Log.Info("first");
        Log.Warning("second");
        Log.Error("third");

        var heard = new List<string>();
        fw.Initialize(ok => heard.Add("a " + ok));
        fw.Initialize(ok => heard.Add("b " + ok));
        fw.Initialize(ok => heard.Add("c " + ok));
        // Three calls before any frame share one dependency check; the later two only add their
        // callbacks.
        Assert.Equal(1, client.checkCount);
        Assert.True(fw.initializing);
        int frames = w.FramesUntil(() => fw.ready);
        Assert.InRange(frames, 6, 20); // the 0.1 s before the answer is read, not seconds
        Assert.Equal(["a True", "b True", "c True"], heard);
        Assert.True(w.Logged("FirebaseWrapper ready: OK"));
        // The count is kept in the preferences, which is how the next run can continue from it.
        Assert.Equal(1, w.Prefs.GetInt("FirebaseWrapper.initializeCount"));

        // The early lines arrive in the order logged, warnings and errors once each, errors also as exceptions.
        string[] early =
        [
            .. reporter.sent.Where(s =>
                s.Contains("first") || s.Contains("second") || s.Contains("third")
            ),
        ];
        // Four entries from three lines: one each for "first" and "second", and two for "third",
        // which is sent as a log line and as an exception. Warnings and errors carry more text
        // after the message, so only their start and end are compared.
        Assert.Equal(4, early.Length);
        Assert.Equal($"log: first (queued at {queuedAt})", early[0]);
        Assert.StartsWith("log: second\n", early[1]);
        Assert.EndsWith($" (queued at {queuedAt})", early[1]);
        Assert.StartsWith("log: third\n", early[2]);
        Assert.StartsWith("exception: ErrorMessageException: third\n", early[3]);
        Assert.Empty(fw.queuedItems);

        // Once ready, lines go straight through.
        reporter.sent.Clear();
        Log.Error("later");
        // One error gives two entries here too, the log line and the exception, but without a
        // queue time.
        Assert.Equal(2, reporter.sent.Count);
        Assert.DoesNotContain("queued at", reporter.sent[0]);

        // A caller after the end hears at once; the count is per run.
        bool? late = null;
        fw.Initialize(ok => late = ok);
        Assert.True(late);
        Assert.Equal(1, fw.initializeCount);

        // The install report waits for the tracking bus.
        var reported = new List<string>();
        // Subscribed before the bus is up, so a report sent too early would be caught by the empty
        // check after 60 frames.
        SharedTracking.OnFirebaseInstallState += (state, count) =>
            reported.Add(state + " " + count);
        w.Frames(60);
        Assert.Empty(reported);
        SharedTracking.Initialize();
        w.Frames(2);
        Assert.Equal(["OK 1"], reported);

        // The next run counts one more attempt.
        w.Restart();
        // Reset makes way for a new wrapper, so the code below reads FirebaseWrapper.instance
        // again and no longer uses fw.
        FirebaseWrapper.Reset();
        AnalyticsPlatform.analytics = ScriptedAnalytics.Answering(DependencyStatus.Available);
        FirebaseWrapper.instance.Initialize(null);
        // No frame has been stepped yet, so the attempt is counted when Initialize is called, not
        // when it succeeds: 1 from the preferences becomes 2.
        Assert.Equal(2, FirebaseWrapper.instance.initializeCount);
    }

    [Fact]
    public void A_repair_that_does_not_help_fails_the_start_up_and_reports_it_after_the_bus_wait_runs_out()
    {
        // The first answer is for the check and the second for the check after the repair. Both
        // are Missing, so the repair has no effect.
        var client = ScriptedAnalytics.Answering(
            DependencyStatus.Missing,
            DependencyStatus.Missing
        );
        var (w, fw, _) = Start(client);
        using var _w = w;
        var states = new List<State>();
        var heard = new List<bool>();
        fw.Initialize(heard.Add);
        w.FramesUntil(() =>
        {
            // Adds a state only when it differs from the last one noted, which turns many frames
            // of waiting into a list of transitions.
            if (states.Count == 0 || states[^1] != fw.stateMachine.state)
                states.Add(fw.stateMachine.state);
            return fw.stateMachine.state == State.Failed;
        });
        Assert.Equal([State.Checking, State.Fixing, State.Checking2, State.Failed], states);
        Assert.Equal([false], heard);
        Assert.Equal(1, client.fixCount);
        Assert.Contains(
            "Could not resolve all Firebase dependencies: Missing",
            w.EngineLines(LogLevel.Error)
        );
        // Both texts are matched as they are logged, including the two spaces, so they can only be
        // changed together with the logging code.
        Assert.True(w.Logged("FirebaseWrapper: CheckDependencies  again"));
        Assert.True(w.Logged("FirebaseWrapper: FixDepenencies"));

        // Nothing will read the queue again, so it stops growing.
        Log.Info("after the failure");
        Assert.Empty(fw.queuedItems);
        bool? late = null;
        fw.Initialize(ok => late = ok);
        // A caller after the failure hears false within the call, with no frame stepped and no new
        // attempt.
        Assert.False(late);

        // The bus never comes up: the report still goes after 300 s.
        var reported = new List<string>();
        SharedTracking.OnFirebaseInstallState += (state, count) =>
            reported.Add(state + " " + count);
        // At 60 frames a second this is 17,880 frames or 298 s, just short of the limit. The 130
        // frames below bring it to 18,010, a little over 300 s.
        w.Frames(300 * 60 - 120);
        Assert.Empty(reported);
        w.Frames(130);
        Assert.Equal(["Failed 1"], reported);
    }

    /// <summary>
    /// The strings choose the branch in the test: the first one is compared by text, and the other
    /// falls to the else.
    /// </summary>
    public static TheoryData<string> Broken => ["check task faulted", "app object throws"];

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_check_that_cannot_be_evaluated_fails_at_once_instead_of_leaving_callers_waiting(
        string how
    )
    {
        var client = new ScriptedAnalytics();
        if (how == "check task faulted")
            client.checks.Enqueue(() =>
                Task.FromException<DependencyStatus>(new IOException("broken"))
            );
        else
        {
            // Here the check itself succeeds, and the failure comes only when the app object is
            // asked for.
            client.checks.Enqueue(() => Task.FromResult(DependencyStatus.Available));
            client.defaultApp = () => throw new IOException("broken");
        }
        var (w, fw, _) = Start(client);
        using var _w = w;
        var heard = new List<bool>();
        fw.Initialize(heard.Add);
        int frames = w.FramesUntil(() => heard.Count > 0);
        // The same window as for a good answer: a broken check is noticed when the answer is read
        // after 0.1 s, not after a timeout.
        Assert.InRange(frames, 6, 20);
        Assert.Equal([false], heard);
        Assert.Equal(State.Failed, fw.stateMachine.state);
        // The message is the inner "broken", so the exception is reported once and not wrapped in
        // the task's own.
        Assert.Equal("broken", Assert.Single(w.Exceptions).Message);
        Assert.True(w.Logged("FirebaseWrapper ready: Failed"));
    }

    [Fact]
    public void Before_ready_each_line_is_queued_once_an_out_of_touches_error_only_the_first_time_and_the_queue_is_bounded()
    {
        // Initialize is not called in this test, so the wrapper stays before ready and the queue
        // is not emptied.
        var (w, fw, _) = Start(new ScriptedAnalytics());
        using var _w = w;
        Log.Warning("careful");
        EngineLog.Error("Out of free touches!");
        EngineLog.Error("Out of free touches!");
        Log.Exception(new InvalidOperationException("thrown"));
        EngineLog.Info("plain engine line"); // information comes only through the log's appender

        FirebaseWrapper.MessageQueueItem[] items = [.. fw.queuedItems];
        // The warning gives one item, the first touches error two (its text and an exception), the
        // repeated error none, and the logged exception one.
        Assert.Equal(4, items.Length);
        Assert.Equal("careful\n", items[0].message);
        Assert.StartsWith("Out of free touches!\n", items[1].message);
        Assert.EndsWith(" (LOGGED ONLY ONCE!)", items[1].message);
        Assert.IsType<FirebaseWrapper.ErrorMessageException>(items[2].exception);
        Assert.Equal("thrown", items[3].exception!.Message);

        for (int i = 0; i < FirebaseWrapper.MAX_QUEUED_ITEMS + 50; i++)
            Log.Info("line " + i);
        Assert.Equal(FirebaseWrapper.MAX_QUEUED_ITEMS, fw.queuedItems.Count);
        // Four items were already waiting and 1,050 are added, so 1,054 minus the limit of 1,000
        // leaves 54 dropped. The last line is still there, so the oldest ones make room.
        Assert.Equal(54, fw.droppedItems);
        Assert.Equal("line 1049", fw.queuedItems[^1].message);
    }

    [Fact]
    public void A_failing_crash_reporter_is_noted_on_the_engine_log_only_and_never_fed_back()
    {
        var (w, fw, reporter) = Start(ScriptedAnalytics.Answering(DependencyStatus.Available));
        using var _w = w;
        fw.Initialize(null);
        w.FramesUntil(() => fw.ready);
        reporter.throwsOn = m => m == "goes nowhere";
        // Remembers the length of the engine log, so that only what the failing line causes is
        // searched.
        int before = w.Engine.Count;
        Log.Info("goes nowhere");
        // Some frames pass so that a note sent round again would show up as a second entry.
        w.Frames(5);
        Assert.Single(
            w.Engine.Skip(before),
            e => e.Message.StartsWith("crash report: ", StringComparison.Ordinal)
        );
        Assert.Empty(w.Exceptions);
    }
}
