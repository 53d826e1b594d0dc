/*
 * Starts the real program hidden for 40 frames and compares its terminal output with its log file.
 * Launch does the running and returns both texts; the test calls it once plainly and once with
 * --verbose. Each launch has its own data folder, so the log read back belongs to that run alone.
 */
using System.Diagnostics;

namespace Serevik.Desktop.Tests;

/// <summary>What a user who starts the program sees in the terminal, and what its log file keeps.</summary>
public class TerminalTests
{
    static (string Terminal, string LogFile) Launch(params string[] extra)
    {
        string data = Directory.CreateTempSubdirectory("serevik-terminal-").FullName;
        try
        {
            var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Serevik"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in (string[])["--hidden", "--frames", "40", .. extra])
                psi.ArgumentList.Add(a);
            psi.Environment["SEREVIK_HOME"] = data;
            using Process p = Process.Start(psi)!;
            // Standard error is read in the background while standard output is read here, since a
            // child blocked on one full pipe would never close the other.
            Task<string> err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the program quits after its frames");
            Assert.Equal(0, p.ExitCode);
            // The log must be read before the finally block deletes its folder.
            string log = File.ReadAllText(Path.Combine(data, DesktopLog.FileName));
            return (output + err.Result, log);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_terminal_shows_only_warnings_and_errors_unless_asked_and_the_log_file_keeps_every_line()
    {
        (string terminal, string log) = Launch();
        Assert.Contains("[Info] LoaderView: Start", log);
        Assert.Contains("SINGLETON: ", log);
        // Only lines that open with a bracket are judged, so text without a level tag passes. An
        // [Info] line would be caught here.
        string[] shown = terminal
            .Split('\n')
            .Where(l => l.StartsWith('['))
            .Where(l => !l.StartsWith("[Warning]") && !l.StartsWith("[Error]"))
            .ToArray();
        Assert.True(shown.Length == 0, "lines below a warning in the terminal:\n" + terminal);

        (string verbose, _) = Launch("--verbose");
        Assert.Contains("[Info] LoaderView: Start", verbose);
    }
}
