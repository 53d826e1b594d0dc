/*
 * Runs the real program as a child process and judges it from outside, by its output and exit
 * code. The input test starts Xvfb, then the game on that display, finds the window with xdotool,
 * sends a click and a key, and looks for their echo in the game's output. The other test makes
 * graphics start-up fail and reads the error text. Start and Run are the shared helpers: Start
 * leaves the process running for the caller to dispose, Run waits and returns its output.
 */
using System.Diagnostics;

namespace Serevik.Desktop.Tests;

/// <summary>Opens the real program in a virtual X display and drives it with real pointer and key events.</summary>
public class WindowTests
{
    /// <summary>
    /// Returns the first match in PATH order, or null when no folder there has the tool.
    /// </summary>
    static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(':')
            .Select(d => Path.Combine(d, tool))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// The given variables are laid over the inherited environment; the others pass through
    /// unchanged.
    /// </summary>
    static Process Start(string file, string args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (env is not null)
            foreach ((string k, string v) in env)
                psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    static string Run(string file, string args, IDictionary<string, string> env)
    {
        using Process p = Start(file, args, env);
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    [Fact]
    public void Window_opens_under_a_virtual_display_and_reacts_to_real_input()
    {
        string? xvfb = Which("Xvfb"),
            xdotool = Which("xdotool");
        if (xvfb is null || xdotool is null)
        {
            Assert.True(
                Environment.GetEnvironmentVariable("CI") is null,
                "CI must have Xvfb and xdotool (./test installs them)"
            );
            Assert.Skip("Xvfb or xdotool is not installed");
        }

        // Gives a number from 90 to 189: process id 12345 gives display 135.
        int display = 90 + Environment.ProcessId % 100;
        using Process x = Start(xvfb!, $":{display} -screen 0 800x1000x24 -nolisten tcp");
        try
        {
            var env = new Dictionary<string, string>
            {
                ["DISPLAY"] = $":{display}",
                ["SEREVIK_HOME"] = Directory.CreateTempSubdirectory("serevik-window-").FullName,
            };
            // The server needs a moment to accept connections before the game tries to open its
            // window.
            Thread.Sleep(800);
            string game = Path.Combine(AppContext.BaseDirectory, "Serevik");
            using Process g = Start(game, "--echo-input --frames 900", env);
            var lines = new List<string>();
            // This handler runs on another thread than the test, so each access to the list takes
            // the lock.
            g.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } d)
                    lock (lines)
                        lines.Add(d);
            };
            g.BeginOutputReadLine();

            string wid = "";
            // Tries up to 50 times, 200 ms apart, so at least 10 s pass before giving up. A search
            // without a match prints nothing and leaves the id empty, which keeps the loop going.
            for (int i = 0; i < 50 && wid.Length == 0; i++)
            {
                Thread.Sleep(200);
                wid = Run(xdotool!, "search --name Serevik", env).Split('\n')[0];
            }
            Assert.NotEmpty(wid);
            Run(xdotool!, $"mousemove --window {wid} 120 300 click 1", env);
            Run(xdotool!, $"key --window {wid} Escape", env);

            var watch = Stopwatch.StartNew();
            // Ends early once both events have been echoed. After 5 s it simply falls through, and
            // the assertions below report what is missing.
            while (watch.ElapsedMilliseconds < 5000)
            {
                lock (lines)
                    if (
                        lines.Any(l => l.Contains("mouse-up"))
                        && lines.Any(l => l.Contains("key-down"))
                    )
                        break;
                Thread.Sleep(50);
            }
            if (!g.HasExited)
                g.Kill();
            lock (lines)
            {
                // Window pixels (y down) arrive as play-area pixels (y up) in the game's touch list.
                Assert.Contains("input: touch 0 Began 120 660", lines);
                // The click at y 300 from the top arrives as 660 from the bottom, which fits a
                // height of 960; x stays 120.
                Assert.Contains("input: touch 0 Ended 120 660", lines);
                Assert.Contains("input: key Escape", lines);
            }
        }
        finally
        {
            if (!x.HasExited)
                x.Kill();
        }
    }

    [Fact]
    public void Missing_graphics_gives_one_clear_message_and_a_non_zero_exit()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Serevik");
        // A video driver that does not exist stands in for a machine without OpenGL.
        using Process g = Start(
            game,
            "--frames 5",
            new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = "no-such-driver" }
        );
        // Reading to the end returns when the program closes the stream, so the whole message is
        // there to check. Should graphics start after all, --frames 5 ends the run.
        string err = g.StandardError.ReadToEnd();
        g.WaitForExit(10_000);
        Assert.NotEqual(0, g.ExitCode);
        Assert.Contains("Serevik cannot start", err);
    }
}
