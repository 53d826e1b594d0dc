/*
 * Measures what the UI costs per frame in time and in managed memory: labels whose text changes, a
 * panel at rest, world-space labels at rest and a list being dragged. The tests share one shape:
 * build the scene, repeat the work unmeasured until caches and buffers have settled, then measure
 * a fixed number of rounds. Times go through Median and are held against a Budget or just printed.
 * Allocations are the difference between two readings of the current thread's counter, so work on
 * other threads is not counted.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class UIBenchmarks
{
    /// <summary>
    /// Sorts the caller's list in place and takes the element at Count / 2, the upper of the two
    /// middle ones for an even count: index 100 of 200 samples. The list must not be empty.
    /// </summary>
    static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    [Fact]
    public void Hundred_labels_relaid_every_frame()
    {
        using var kit = new UITestKit();
        var labels = new Label[100];
        for (int i = 0; i < labels.Length; i++)
        {
            Node n = kit.Box($"l{i}", new Vector2(0, -400 + i * 8), new Vector2(200, 40));
            labels[i] = n.Add(new Label { Text = "Score 0", FontSize = 24 });
        }
        // Built before the clock starts, so the first loop times layout and not string formatting;
        // 64 texts come round again, which lets cached shaping be reused.
        string[] texts = Enumerable
            .Range(0, 64)
            .Select(k => $"Score <b>{k * 37}</b> of 9,999")
            .ToArray();
        var list = new DrawList();
        var times = new List<double>();
        for (int frame = 0; frame < 400; frame++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Shifting by the frame number gives each label a different text from the frame
            // before: label 70 shows text 6 in frame 0 and text 7 in frame 1.
            for (int i = 0; i < labels.Length; i++)
                labels[i].Text = texts[(frame + i) % texts.Length];
            kit.Frames(1);
            list.Clear();
            Canvas.CollectOverlays(kit.Runtime, list);
            if (frame >= 200) // past the compiler's warm-up tiers
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        double median = Median(times);

        // never-repeating texts miss the shaping cache every time
        var fresh = new List<double>();
        for (int frame = 0; frame < 200; frame++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // frame * 1000 + i cannot repeat while i stays below 1000: frame 3, label 7 gives
            // 3007.
            for (int i = 0; i < labels.Length; i++)
                labels[i].Text = $"Score <b>{frame * 1000 + i}</b> of 9,999";
            kit.Frames(1);
            list.Clear();
            Canvas.CollectOverlays(kit.Runtime, list);
            if (frame >= 50)
                fresh.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        double freshMedian = Median(fresh);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"100 labels re-laid out: median {median:F3} ms a frame, {freshMedian:F3} ms with texts never seen before"
        );
        Budget.Under(median, 12.0, "100 labels re-laid out, median frame");
        Budget.Under(freshMedian, 20.0, "100 labels with new texts, median frame");
    }

    [Fact]
    public void A_still_UI_frame_allocates_nothing()
    {
        var (kit, _, _, _, _, _) = UIPictureTests.BuildPanel();
        using (kit)
        {
            var list = new DrawList();
            for (int i = 0; i < 30; i++)
            {
                kit.Frames(1);
                list.Clear();
                Canvas.CollectOverlays(kit.Runtime, list);
            }
            const int frames = 200;
            // Sized up front, so that adding samples does not grow the list inside the measured
            // stretch.
            var times = new List<double>(frames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                kit.Runtime.Frame();
                list.Clear();
                Canvas.CollectOverlays(kit.Runtime, list);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            // Taken before the message below is formatted, since building that string allocates.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            TestContext.Current.TestOutputHelper?.WriteLine(
                $"still panel: {list.Count} draws, median {Median(times):F3} ms, {allocated / frames} B a frame"
            );
            Assert.Equal(0, allocated);
        }
    }

    [Fact]
    public void Five_hundred_still_world_labels_cost_one_draw_each_and_allocate_nothing()
    {
        using var kit = new UITestKit();
        var camNode = new Node("camera") { LocalPosition = new Vector3(0, 0, -20) };
        var cam = camNode.Add(new Camera());
        kit.Runtime.Add(camNode);
        var labels = new List<Serevik.Engine.Text.TextRenderer>();
        for (int i = 0; i < 500; i++)
        {
            // A grid of 25 columns by 20 rows around the origin: label 499 lands at x = 24 - 12 =
            // 12, y = 19 - 10 = 9.
            var n = new Node($"label {i}")
            {
                LocalPosition = new Vector3(i % 25 - 12, i / 25 - 10, 0),
            };
            labels.Add(
                n.Add(new Serevik.Engine.Text.TextRenderer { Text = $"Pin {i}", FontSize = 0.3f })
            );
            kit.Runtime.Add(n);
        }
        var registry = kit.Runtime.Service<RenderRegistry>();
        var list = new DrawList();
        // Clearing first makes list.Count the result of one pass, 500, and not the sum over 220
        // passes.
        void Collect()
        {
            list.Clear();
            foreach (Renderer r in registry.Renderers)
                r.Collect(list, cam);
        }
        for (int i = 0; i < 20; i++)
            Collect();
        const int frames = 200;
        var times = new List<double>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Collect();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"500 still world labels: {list.Count} draws, median {Median(times):F3} ms to collect, {allocated / frames} B a frame"
        );
        Assert.Equal(500, list.Count);
        Assert.Equal(0, allocated);
        Budget.Under(Median(times), 3.0, "500 still world labels, median collect");
    }

    [Fact]
    public void Dragging_a_list_allocates_next_to_nothing()
    {
        var (kit, _, _, _, _, list) = UIPictureTests.BuildPanel();
        using (kit)
        {
            // The centre of the list on screen: it sits 150 below the panel's centre, which is the
            // canvas centre (270, 480).
            var at = new Vector2(270, 480 - 150);
            kit.Touch(0, TouchPhase.Began, at);
            var touch = new Touch(0, TouchPhase.Moved, at, Vector2.Zero, 1f / 60f, 1, at, true);
            for (int i = 0; i < 300; i++)
                MoveTo(at + new Vector2(0, i % 20));
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
                MoveTo(at + new Vector2(0, (i % 40) * 2f));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            TestContext.Current.TestOutputHelper?.WriteLine(
                $"dragging a list: {allocated} B over 100 frames"
            );
            // Without this check a drag that never started would pass as one that allocates
            // little.
            Assert.True(list.IsDragging);
            // one stray small object when the finger jumps back is tolerated; steady frames allocate nothing
            Assert.True(allocated <= 256, $"{allocated} B in 100 frames");

            void MoveTo(Vector2 p)
            {
                // Replaces the touch rather than adding one, so a single finger is down in each
                // frame.
                kit.Input.touches.Clear();
                kit.Input.touches.Add(touch with { Position = p });
                kit.Runtime.Frame();
            }
        }
    }
}
