/*
 * Launches the built program as a child process and judges it by its exit code, its error output
 * and the files it leaves. Start sets up the environment and hands back a running process; Run
 * builds on it, waits for the end and collects both streams. The tests use Run, and the
 * second-copy test also holds a process from Start open while Run launches others against it.
 */
using System.Diagnostics;

namespace Serevik.Desktop.Tests;

/// <summary>
/// The program started with what a user or a script may get wrong: bad switches, a data folder
/// that cannot be made, no display, a second copy on the same data folder. Each ends with one
/// clear line and a non-zero exit, never a stack trace.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each begins with an empty folder of its
    /// own, which Dispose removes.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("serevik-cli-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    static string Game => Path.Combine(AppContext.BaseDirectory, "Serevik");

    /// <summary>
    /// The caller owns the process and must keep reading both redirected streams, since a full pipe
    /// would stall the child.
    /// </summary>
    static Process Start(string args, string home, bool display = false)
    {
        var psi = new ProcessStartInfo(Game, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child inherits the test runner's environment. Without this removal, a developer's
        // own desktop would give it a display and the no-display test would fail.
        foreach (
            string v in new[]
            {
                "DISPLAY",
                "WAYLAND_DISPLAY",
                "SDL_VIDEODRIVER",
                "SDL_VIDEO_DRIVER",
            }
        )
            psi.Environment.Remove(v);
        // SDL's offscreen driver stands in for a screen, so a bad switch is not masked by the
        // missing-display error.
        if (display)
            psi.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        psi.Environment["SEREVIK_HOME"] = home;
        return Process.Start(psi)!;
    }

    static (int Code, string Out, string Err) Run(string args, string home, bool display = false)
    {
        using Process p = Start(args, home, display);
        // Standard output is drained in the background while standard error is read to its end.
        // Reading them one after the other could deadlock, with the child blocked on the pipe
        // nobody reads.
        Task<string> output = p.StandardOutput.ReadToEndAsync(
            TestContext.Current.CancellationToken
        );
        string err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            Assert.Fail("the program did not end by itself");
        }
        return (p.ExitCode, output.Result, err);
    }

    /// <summary>
    /// The cases cover a wrong shape, sizes out of range, a frame count beyond Int32, a negative
    /// one, a missing value, folders that do not exist under /proc, and an unknown switch. The
    /// second argument is what the first error line must name.
    /// </summary>
    [Theory]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 540x960x3", "--size")]
    [InlineData("--size 100000x100000", "--size")]
    [InlineData("--size 0x960", "--size")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--screenshot /proc/nope/x.png", "--screenshot")]
    [InlineData("--report-layout /proc/nope/layout.json", "--report-layout")]
    [InlineData("--no-such-switch", "--no-such-switch")]
    public void A_bad_value_prints_what_is_wrong_and_the_usage_and_exits_2(
        string args,
        string named
    )
    {
        var (code, _, err) = Run(args, data, display: true);
        Assert.Equal(2, code);
        // Only the first line is searched for the switch: the usage text below it mentions --size
        // too and would satisfy the size cases by itself.
        string first = err.Split('\n')[0];
        Assert.Contains(named, first, StringComparison.Ordinal);
        Assert.Contains("--size WxH", err, StringComparison.Ordinal);
        // Stack trace lines in .NET start with this indented "at".
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_is_said_and_the_close_down_still_runs()
    {
        // A whole copy left by an interrupted write: only the close-down's flush puts it in place.
        File.WriteAllText(
            Path.Combine(data, "preferences.json.tmp"),
            """{"ints":{"level":5},"floats":{},"strings":{}}"""
        );
        // Unlike /proc/nope, the folder /proc exists, so the path is accepted at the start and
        // fails only when the picture is saved: exit 1, not the 2 of a bad switch.
        var (code, _, err) = Run("--frames 2 --hidden --screenshot /proc/shot.png", data);
        Assert.Equal(1, code);
        Assert.Contains(
            "The screenshot /proc/shot.png could not be saved",
            err,
            StringComparison.Ordinal
        );
        Assert.DoesNotContain("Unhandled", err, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the close-down ran");
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_one_line_and_a_non_zero_exit()
    {
        // A plain file cannot serve as a folder, which makes it the first of the two impossible
        // homes.
        string file = Path.Combine(data, "a-file");
        File.WriteAllText(file, "");
        // A parent where nothing can be made, whoever runs the test.
        foreach (string home in new[] { file, "/proc/serevik-none/data" })
        {
            var (code, _, err) = Run("--frames 2 --hidden", home);
            // 134 is 128 + 6, the exit code of a process ended by SIGABRT, as an unhandled .NET
            // exception does on Linux.
            Assert.True(code is not 0 and not 134, $"exit {code}: {err}");
            Assert.Contains("Serevik cannot start", err, StringComparison.Ordinal);
            Assert.Contains(home, err, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_display_the_window_is_an_error_and_hidden_still_runs()
    {
        var (code, _, err) = Run("--frames 2", data);
        Assert.NotEqual(0, code);
        // Comparing the whole error output proves that nothing else was printed; the split drops
        // the empty piece after the last newline.
        Assert.Equal(
            [
                "Serevik cannot start: there is no display to show its window on; --hidden draws without one.",
            ],
            err.Split('\n', StringSplitOptions.RemoveEmptyEntries)
        );
        Assert.Equal(0, Run("--frames 2 --hidden", data).Code);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_first_alone()
    {
        using Process first = Start("--hidden", data);
        try
        {
            // The handler fills this list on another thread while the test polls it, hence the
            // lock on both sides.
            var lines = new List<string>();
            first.ErrorDataReceived += (_, e) =>
            {
                // A null Data marks the end of the stream, not a line.
                if (e.Data is { } d)
                    lock (lines)
                        lines.Add(d);
            };
            first.BeginErrorReadLine();
            first.BeginOutputReadLine();
            // It writes its log once it holds the folder.
            bool Started()
            {
                lock (lines)
                    return lines.Count > 0;
            }
            var watch = Stopwatch.StartNew();
            // Ends at the first log line, after a minute, or as soon as the process dies; the
            // assertion below then tells success from the other two.
            while (!Started() && watch.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited)
                Thread.Sleep(100);
            Assert.True(Started() && !first.HasExited, "the first copy started");

            var (code, _, err) = Run("--frames 2 --hidden", data);
            Assert.NotEqual(0, code);
            Assert.Equal(
                [
                    $"Serevik is already running on the data folder {data}; this copy quits in its favour.",
                ],
                err.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            );
            Assert.False(first.HasExited, "the first copy runs on");

            // Another data folder is another user's: it starts.
            string other = Path.Combine(data, "other");
            Assert.Equal(0, Run("--frames 2 --hidden", other).Code);
        }
        finally
        {
            // Started without --frames, the first copy would run on after the test and keep hold
            // of the folder.
            if (!first.HasExited)
                first.Kill();
            // Kill returns before the process is gone, and the last run needs the folder released.
            first.WaitForExit(5000);
        }
        // Once the first has gone, however it went, the folder is free again.
        Assert.Equal(0, Run("--frames 2 --hidden", data).Code);
    }
}
