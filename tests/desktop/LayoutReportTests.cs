/*
 * Runs a layout report against a folder that is missing, then present, then gone again, and counts
 * the warnings that name its file. The log event is shared by the process, so the listener is
 * attached only for the length of the test.
 */
using Serevik.Engine;

namespace Serevik.Desktop.Tests;

[Collection(nameof(EngineLogListeners))]
public class LayoutReportTests
{
    [Fact]
    public void A_report_that_cannot_be_written_is_said_once_and_the_game_runs_on()
    {
        string folder = Directory.CreateTempSubdirectory("serevik-layout-").FullName;
        // The "gone" folder is not created yet, so the first writes fail.
        string file = Path.Combine(folder, "gone", "layout.json");
        var lines = new List<string>();
        void Listen(LogEntry e)
        {
            if (e.Level >= LogLevel.Warning)
                lock (lines)
                    lines.Add(e.Message);
        }
        EngineLog.Written += Listen;
        try
        {
            using var runtime = new Runtime();
            runtime.Add(new Node("Layout report")).Add(new LayoutReport(file));
            for (int i = 0; i < 60; i++)
                runtime.Frame();
            Assert.Single(lines, l => l.Contains("layout.json", StringComparison.Ordinal));

            // Once the folder is there again the report is written, and a later failure is said again.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Twenty frames are enough for at least one write to succeed.
            for (int i = 0; i < 20; i++)
                runtime.Frame();
            Assert.True(File.Exists(file));
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
            for (int i = 0; i < 60; i++)
                runtime.Frame();
            // One message for each failing stretch of 60 frames; the successful write between them
            // lets the second be reported.
            Assert.Equal(2, lines.Count(l => l.Contains("layout.json", StringComparison.Ordinal)));
        }
        finally
        {
            EngineLog.Written -= Listen;
            Directory.Delete(folder, recursive: true);
        }
    }
}
