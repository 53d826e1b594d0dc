/*
 * Checks LocalCrashReports against a real temporary folder: queued lines reach disk on Flush, the
 * files stay within the cap, and a failing write stays silent. The hour-long flush interval keeps
 * timed writes out of the test. One listener on the static engine log spans both halves, so the
 * last assertion covers the working and the failing reporter alike.
 */
using Serevik.Engine;

namespace Serevik.Desktop.Tests.Services;

[Collection(nameof(EngineLogListeners))]
public class LocalCrashReportsTests
{
    [Fact]
    public void Lines_and_exceptions_reach_a_capped_file_and_nothing_is_ever_logged_on_the_way()
    {
        string folder = Directory.CreateTempSubdirectory("crash-notes-").FullName;
        var logged = new List<string>();
        void OnEngine(LogEntry e) => logged.Add(e.Message);
        EngineLog.Written += OnEngine;
        try
        {
            string path = Path.Combine(folder, LocalCrashReports.FileName);
            using (
                var reports = new LocalCrashReports(
                    path,
                    cap: 4096,
                    flushEvery: TimeSpan.FromHours(1)
                )
            )
            {
                reports.Log("first line");
                reports.RecordException(new InvalidOperationException("went wrong"));
                Assert.False(File.Exists(path)); // written off the caller's thread, not at once
                reports.Flush();
                string text = File.ReadAllText(path);
                Assert.Contains("first line", text);
                Assert.Contains("non-fatal InvalidOperationException: went wrong", text);

                // The lines come to 13,490 characters, more than three times the cap, so the file
                // must roll over and drop old text.
                for (int i = 0; i < 200; i++)
                {
                    reports.Log("line " + i + new string('x', 60));
                    reports.Flush();
                }
                Assert.True(new FileInfo(path).Length <= 4096);
                // Length throws for a missing file, so this also proves that a rollover happened.
                Assert.True(new FileInfo(path + ".old").Length <= 4096);
                Assert.Contains("line 199", File.ReadAllText(path));
            }

            // A folder that cannot be written costs the lines and says nothing.
            var broken = new LocalCrashReports(folder, flushEvery: TimeSpan.FromHours(1));
            // The path given is the folder itself, which cannot be opened as a file.
            broken.Log("lost");
            broken.Dispose();
            Assert.Empty(logged);
        }
        finally
        {
            EngineLog.Written -= OnEngine;
            Directory.Delete(folder, recursive: true);
        }
    }
}
