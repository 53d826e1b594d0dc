/*
 * Checks the path of a log line to its two outputs, the engine's log and the appenders. Lines from
 * other threads wait for the next frame, while those from the test's own thread are written at
 * once. The tests cover the engine's level filter, the cutting of huge messages, stacks by level,
 * and appenders that throw or change concurrently. The log is static, so each test builds a World
 * to capture its output.
 */
namespace Serevik.Shared.Tests.Dispatch;

public class LogTests
{
    [Fact]
    public void A_line_from_a_background_thread_is_written_at_the_next_pump_with_its_braces_as_they_were()
    {
        using var w = new World();
        // The braces would be taken for a placeholder if the text were ever used as a format
        // string, so they must come out untouched.
        Background.Run(() => Log.Info("a {0} b"));
        Assert.Empty(w.Appended);
        Assert.False(w.Logged("a {0} b"));

        w.Frames(1);
        Assert.Equal([(Log.Type.Info, "a {0} b")], w.Appended);
        Assert.Equal(["a {0} b"], w.EngineLines(LogLevel.Info));
    }

    [Fact]
    public void The_engine_filter_drops_debug_lines_once_set_up_or_after_any_information_line()
    {
        using var w = new World();
        Log.Debug("early debug"); // the engine's default filter lets it through
        // A null line is dropped entirely: it reaches neither the engine nor the appenders.
        Log.Info(null);
        Log.Initialize();
        Log.Debug("debug after set-up");
        Log.Info("info");
        Log.Debug("debug after info");

        // Debug lines that pass appear among the engine's information lines. After set-up they are
        // stopped, yet "info" still arrives although the minimum level reads Warning.
        Assert.Equal(["early debug", "info"], w.EngineLines(LogLevel.Info));
        Assert.Equal(LogLevel.Warning, EngineLog.MinimumLevel);
        // The appenders get every line but the null one.
        Assert.Equal(
            ["early debug", "debug after set-up", "info", "debug after info"],
            w.Appended.Select(a => a.Text)
        );

        // An information line also leaves the filter at warnings when set-up never ran.
        using var fresh = new World();
        Log.Info("x");
        Log.Debug("y");
        Assert.Equal(["x"], fresh.EngineLines(LogLevel.Info));
    }

    [Fact]
    public void A_huge_value_in_a_message_is_cut_and_the_cut_is_said()
    {
        using var w = new World();
        string huge = new('x', 20_000_000);
        Log.Warning("Link not opened: " + huge);
        // The value sits in the exception's own message here, so the cut must also apply to text
        // the caller did not build.
        Log.Exception(
            new FormatException($"The input string '{huge}' was not in a correct format.")
        );
        Log.Warning("short");

        string[] lines = [.. w.Engine.Select(e => e.Message)];
        // The bound leaves room for the kept text plus the note about what was cut.
        Assert.All(lines, l => Assert.True(l.Length < 4100, $"{l.Length} characters"));
        // 17 is the length of "Link not opened: ", so the full message is 20,000,017 characters
        // and the note must give that minus the limit.
        Assert.EndsWith(
            $"… ({17 + huge.Length - EngineLog.MaxMessageLength} more characters)",
            lines[0],
            StringComparison.Ordinal
        );
        Assert.StartsWith("Link not opened: xxx", lines[0], StringComparison.Ordinal);
        Assert.Contains("more characters)", lines[1], StringComparison.Ordinal);
        Assert.Equal("short", lines[2]);
        Assert.True(w.Appended[0].Text.Length < 4100);
    }

    [Fact]
    public void Levels_reach_the_engine_with_a_stack_only_for_errors()
    {
        using var w = new World();
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");
        Log.Exception(new InvalidOperationException("x"));
        // ToDictionary throws on a repeated key, so this also proves that no message was written
        // to the engine twice.
        var byText = w.Engine.ToDictionary(e => e.Message);
        Assert.Equal(LogLevel.Info, byText["i"].Level);
        Assert.Equal(LogLevel.Warning, byText["w"].Level);
        Assert.Equal(LogLevel.Error, byText["e"].Level);
        Assert.Equal("", byText["i"].Stack);
        Assert.Equal("", byText["w"].Stack);
        Assert.NotEqual("", byText["e"].Stack);
        Assert.Equal(LogLevel.Exception, byText["InvalidOperationException: x"].Level);
        Assert.Equal("x", Assert.Single(w.Exceptions).Message);
    }

    [Fact]
    public void A_throwing_appender_costs_the_later_appenders_that_one_line_only()
    {
        using var w = new World();
        var later = new List<string>();
        void Throws(Log.Type t, string s)
        {
            if (s == "bad")
                throw new InvalidOperationException("appender");
        }
        void Later(Log.Type t, string s) => later.Add(s);
        // Order matters: the thrower comes before Later, so Later misses "bad" but must still
        // receive "good". The engine gets both lines.
        Log.MessageAppender += Throws;
        Log.MessageAppender += Later;

        Log.Warning("bad"); // the caller sees nothing
        Log.Warning("good");
        Assert.Equal(["good"], later);
        Assert.True(w.Logged("InvalidOperationException: appender"));
        Assert.Equal(["bad", "good"], w.EngineLines(LogLevel.Warning));

        // A failure in the exception appender must also end up in the log and not reach the caller
        // of Log.Exception.
        Log.ExceptionAppender += _ => throw new InvalidOperationException("exception appender");
        Log.Exception(new InvalidOperationException("reported"));
        Assert.True(w.Logged("exception appender"));
        // The event is static and would keep these handlers for later tests.
        Log.MessageAppender -= Throws;
        Log.MessageAppender -= Later;
    }

    [Fact]
    public void Appenders_added_and_removed_from_many_threads_at_once_lose_no_change()
    {
        using var w = new World();
        var counts = new int[8];
        var handlers = Enumerable
            .Range(0, 8)
            .Select(i => (Action<Log.Type, string>)((_, _) => counts[i]++))
            .ToArray();
        // Each thread churns its own handler and leaves it added once.
        Thread[] threads = Background.Start(
            8,
            i =>
            {
                // An add or remove that was not atomic could overwrite another thread's change. A
                // lost add would leave a count of 0 and a lost remove a count above 1, so exactly
                // 1 for each handler rules out both.
                for (int k = 0; k < 2000; k++)
                {
                    Log.MessageAppender += handlers[i];
                    Log.MessageAppender -= handlers[i];
                }
                Log.MessageAppender += handlers[i];
            }
        );
        foreach (Thread t in threads)
            t.Join();
        Log.Warning("once");
        Assert.All(counts, c => Assert.Equal(1, c));
    }
}
