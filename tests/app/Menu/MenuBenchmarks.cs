/*
 * Times a menu of 165 toys over one shared data folder: a first launch that draws its icons, a
 * second that reads them from disk, then a wheel scroll down the list and back. The fact restores
 * the static log level around Measure, which runs the phases in order because the second launch
 * depends on icon files left by the first. A separate rig without drawing repeats the scroll to
 * tell logic from rendering. The figures go to the test output before a budget is asserted, so a
 * missed budget still leaves its numbers.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.App.Tests;

/// <summary>What the menu costs with a full shelf: building it, a scroll frame, memory.</summary>
[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public sealed class MenuBenchmarks(ITestOutputHelper output)
{
    static double Ms(Stopwatch w) => w.Elapsed.TotalMilliseconds;

    /// <summary>
    /// Takes the first matching message in log order, under the log's lock so that code taking the
    /// same lock can't change the list during the query. A missing line gives a sentence instead of
    /// a failure.
    /// </summary>
    static string BuildLine(AppRig rig)
    {
        lock (rig.Log)
            return rig.Log.Select(e => e.Message)
                    .FirstOrDefault(m => m.StartsWith("Menu built", StringComparison.Ordinal))
                ?? "(the menu's build time was not logged)";
    }

    [Fact]
    public void The_menu_of_165_toys_is_built_and_scrolled_within_budget()
    {
        // The level is static and outlives the rigs, so it is put back even when an assertion in
        // Measure throws.
        LogLevel levelBefore = EngineLog.MinimumLevel;
        try
        {
            Measure();
        }
        finally
        {
            EngineLog.MinimumLevel = levelBefore;
        }
    }

    void Measure()
    {
        string home = Directory.CreateTempSubdirectory("app-home-").FullName;
        var cold = Stopwatch.StartNew();
        string built;
        using (var first = new AppRig(draw: true, toys: TestToys.Many(165), home: home))
        {
            // Set before the first frames so the line BuildLine looks for can reach the log; it
            // stays set for the second launch.
            EngineLog.MinimumLevel = LogLevel.Info;
            first.Frames(2);
            built = BuildLine(first);
            // Still inside the timed span: the first-launch figure includes drawing the pending
            // icons, while the second launch is stopped after one frame.
            first.Rt.FindAll<MenuIcons>()[0].DrawAllPending();
            cold.Stop();
            Thread.Sleep(300); // the icons are written off the frame
        }

        // the second launch: the same data folder, its icons on disk
        var warm = Stopwatch.StartNew();
        using var rig = new AppRig(draw: true, toys: TestToys.Many(165), home: home);
        rig.Frames(1);
        warm.Stop();

        // icons of the first view, drawn over the first frames
        var icons = rig.Rt.FindAll<MenuIcons>()[0];
        MenuIcons.WaitForWarmUp();
        int framesToIcons = 0;
        while (rig.Rt.Service<MenuIconQueue>().Count > 0 && framesToIcons < 120)
        {
            rig.Frames(1);
            framesToIcons++;
        }
        output.WriteLine($"{built}, then {BuildLine(rig)}");
        output.WriteLine(
            $"menu with 165 entries: first launch with its icons {Ms(cold):F0} ms, second launch {Ms(warm):F0} ms; "
                + $"{icons.Drawn} icons of the first view ({icons.FromDisk} read from disk) in {framesToIcons} frames, {icons.DrawMs / Math.Max(1, icons.Drawn):F1} ms each"
        );

        // the wheel through the whole list and back, a notch a frame: the first pass draws
        // the icons on the way, the second finds them drawn
        Vector2 at = new(270, 500);
        var frames = new List<double>();
        long allocated = 0;
        int drawnBefore = icons.Drawn;
        const int notches = 210;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < notches; i++)
            {
                rig.Input.PointerMoved(InputSystem.ScreenToWindow(rig.Rt.Screen, at));
                rig.Input.Wheel(new Vector2(0, pass == 0 ? -1 : 1));
                // Read before the stopwatch is made, so the second pass's figure also counts the
                // Stopwatch object and any growth of the list, on this thread alone.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var w = Stopwatch.StartNew();
                rig.Frames(1);
                frames.Add(Ms(w));
                if (pass == 1)
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            rig.Seconds(1.5f);
        }
        // Sorts, then truncates the index: 210 samples give index 105 for 0.5 and 207 for 0.99. q
        // has to stay below 1, or the index runs off the end.
        static double At(List<double> f, double q) => f.Order().ElementAt((int)(f.Count * q));
        List<double> firstPass = frames[..notches],
            secondPass = frames[notches..];
        double median = At(secondPass, 0.5),
            p99 = At(secondPass, 0.99);
        output.WriteLine(
            $"first pass, drawing icons: median {At(firstPass, 0.5):F1} ms, 99th {At(firstPass, 0.99):F1} ms"
        );
        long perFrame = allocated / notches;
        rig.Frames(1);
        var content = rig.Find("menu content")!.Get<RectTransform>()!;
        long resident = Process.GetCurrentProcess().WorkingSet64 / (1024 * 1024);
        output.WriteLine(
            $"scroll frame (drawn): median {median:F1} ms, 99th {p99:F1} ms; "
                + $"{icons.Drawn - drawnBefore} more icons drawn on the way; "
                + $"second pass allocates {perFrame} B a frame; content {content.Rect.Height:F0} units; resident {resident} MB"
        );

        // the same passes without drawing: the menu's own logic
        var logic = new List<double>();
        using (var bare = new AppRig(toys: TestToys.Many(165)))
        {
            // Pass 0 goes unrecorded as a warm-up; pass 1 (up) and pass 2 (down) give 420 samples.
            for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < notches; i++)
            {
                bare.Input.PointerMoved(InputSystem.ScreenToWindow(bare.Rt.Screen, at));
                bare.Input.Wheel(new Vector2(0, pass % 2 == 0 ? -1 : 1));
                var w = Stopwatch.StartNew();
                bare.Frames(1);
                if (pass > 0)
                    logic.Add(Ms(w));
            }
        }
        output.WriteLine(
            $"scroll frame, logic only (icons drawn): median {At(logic, 0.5):F2} ms, 99th {At(logic, 0.99):F2} ms"
        );

        // Closed by hand before its folder is deleted. The using declaration disposes it again at
        // the end of the scope, so Dispose has to bear a second call.
        rig.Dispose();
        Directory.Delete(home, recursive: true);
        Budget.Under(Ms(warm), 1500, "menu of 165 built, second launch");
        Budget.Under(median, Budget.Milliseconds(16), "scroll frame, median");
        Assert.True(perFrame < 2048, $"{perFrame} B a scroll frame once icons are drawn");
    }
}
