/*
 * Measures what frames cost in time and in managed allocations, using scenes built on GlScene.
 * MeasureFrames is the shared timer: it warms up, times each frame until the GL has finished,
 * prints the spread and returns the median, which the callers hold against a budget. The
 * moved-renderers test has its own loop because it judges the render system's preparation time
 * rather than the whole frame. The allocation test calls the render system directly, so that no
 * other work is counted.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class RenderBenchmarks
{
    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle of an even count, so 40 samples
    /// give the 21st smallest. The list must not be empty.
    /// </summary>
    static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    /// <summary>
    /// Rewrites its node's height each frame so that no transform stays unchanged between frames.
    /// Phase sets the objects apart from one another.
    /// </summary>
    sealed class Mover : Component
    {
        public float Phase;

        protected override void OnUpdate()
        {
            Vector3 p = Node.LocalPosition;
            // Y is replaced, not added to, so the object swings between -0.2 and 0.2 and never
            // drifts.
            Node.LocalPosition = p with { Y = MathF.Sin((float)Time.Now * 2f + Phase) * 0.2f };
        }
    }

    [Fact]
    public void Three_thousand_moved_renderers_cost_little_logic()
    {
        using var s = new GlScene(540, 960);
        Camera cam = s.AddCamera(new Vector3(0, 10, -30), new Vector3(0, 0, 0), 50f);
        s.AddSun(new Vector3(50, 30, 0), 1f, shadows: true);
        Mesh cube = Shapes.Box(new Vector3(0.3f));
        var mat = new Material("Standard") { Color = new Color(0.6f, 0.7f, 0.5f) };
        // A grid of 60 columns by 50 rows, 0.5 apart: x runs from -15 to 14.5 and z from -12 to
        // 12.5. Mesh and material are shared, so the cubes can be drawn as instances.
        for (int i = 0; i < 3000; i++)
        {
            MeshRenderer r = s.Add(
                cube,
                mat,
                new Vector3((i % 60) * 0.5f - 15f, 0, (i / 60) * 0.5f - 12f)
            );
            r.Node.Add(new Mover { Phase = i * 0.1f });
        }
        // These frames go unmeasured, so first-time work does not enter the samples.
        for (int i = 0; i < 5; i++)
            s.Runtime.Frames(1);
        var logic = new List<double>();
        var frame = new List<double>();
        var render = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 40; i++)
        {
            sw.Restart();
            s.Runtime.Frames(1);
            // The time is read before Finish, so this total leaves out waiting for the GL, unlike
            // the figure from MeasureFrames. Finish still runs before the next restart, so one
            // frame's leftover work is not charged to the next.
            double total = sw.Elapsed.TotalMilliseconds;
            frame.Add(total);
            // the engine's share: culling, collecting, sorting and instance packing
            s.Window.Gl.Finish();
            logic.Add(s.System.LastPrepareMilliseconds);
            render.Add(s.System.LastCpuMilliseconds);
        }
        double l = Median(logic),
            f = Median(frame);
        TestContext.Current.TestOutputHelper!.WriteLine(
            $"3000 moved renderers: cull+collect+sort+pack median {l:F2} ms; Render call {Median(render):F1} ms; whole frame {f:F1} ms; {s.System.LastDrawCalls} draw calls for {s.System.LastItemCount} items"
        );
        // Only the preparation median is held to a limit; the other figures are just printed.
        Budget.Under(l, 6.0, "3000 moved renderers, engine logic median");
    }

    /// <summary>
    /// Median wall time of a whole frame (logic, render, and waiting for the GL to finish)
    /// after a warm-up that pays for compiling and first uploads, plus the process CPU time per
    /// frame, which a loaded machine disturbs less. Reports both and returns the median.
    /// </summary>
    static double MeasureFrames(GlScene s, string label, int frames = 60)
    {
        for (int i = 0; i < 10; i++)
            s.Frame();
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        // Read after the warm-up, so compiling is not counted. It covers all threads of the
        // process, so the CPU time per frame can exceed the wall time.
        TimeSpan cpu0 = Environment.CpuUsage.TotalTime;
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            s.Runtime.Frames(1);
            s.Window.Gl.Finish();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        double cpu = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds / frames;
        times.Sort();
        // With 60 sorted samples the median is entry 30, and the printed p10 and p90 are entries 6
        // and 54.
        double med = times[frames / 2];
        TestContext.Current.TestOutputHelper!.WriteLine(
            $"{label}: median {med:F1} ms (p10 {times[frames / 10]:F1}, p90 {times[frames * 9 / 10]:F1}), process CPU {cpu:F0} ms a frame, {s.System.LastDrawCalls} draw calls"
        );
        return med;
    }

    /// <summary>100 spheres of 1,000 triangles, each its own material so nothing is instanced, on a floor.</summary>
    static GlScene HundredSpheres(bool shadows)
    {
        // The caller owns the returned scene and must dispose it.
        var s = new GlScene(540, 960);
        s.AddCamera(new Vector3(0, 6, -14), new Vector3(0, 0, 0), 45f);
        s.AddSun(new Vector3(50, 30, 0), 1f, shadows);
        // 32 segments by 16 rings with two triangles each is 1,024, so the hundred spheres come to
        // 102,400.
        Mesh sphere = Shapes.Sphere(32, 16);
        for (int i = 0; i < 100; i++)
        {
            var m = new Material("Standard") { Color = Color.FromHsv(i / 100f, 0.5f, 0.8f) };
            // Smoothness steps through seven values from 0.3 to 0.9, and every third sphere is
            // metal, so the shading inputs vary across the grid.
            m.SetFloat("_Smoothness", 0.3f + 0.6f * (i % 7) / 6f);
            m.SetFloat("_Metallic", i % 3 == 0 ? 1f : 0f);
            s.Add(sphere, m, new Vector3((i % 10) - 4.5f, 0.5f, (i / 10) - 4.5f));
        }
        s.Add(
            Shapes.Box(new Vector3(12, 0.1f, 12)),
            new Material("Standard"),
            new Vector3(0, -0.05f, 0)
        );
        return s;
    }

    // Budgets are several times the frame aimed for on software GL; the printed figures are
    // what to watch.
    [Theory]
    [InlineData(true, 150.0)]
    [InlineData(false, 120.0)]
    public void Hundred_draws_of_hundred_thousand_triangles(bool shadows, double budget)
    {
        using GlScene s = HundredSpheres(shadows);
        string what = $"100 draws, 100k triangles, {(shadows ? "shadows" : "no shadows")}, 540x960";
        Budget.Under(MeasureFrames(s, what), budget, what + ", median frame");
    }

    [Fact]
    public void Three_thousand_instanced_small_objects()
    {
        using var s = new GlScene(540, 960);
        s.AddCamera(new Vector3(0, 10, -30), new Vector3(0, 0, 0), 50f);
        s.AddSun(new Vector3(50, 30, 0), 1f, shadows: true);
        Mesh cube = Shapes.Box(new Vector3(0.3f));
        var mat = new Material("Standard") { Color = new Color(0.6f, 0.7f, 0.5f) };
        // The same grid as the moved test but with nothing moving, so the cost here is mainly
        // drawing the instances and their shadows.
        for (int i = 0; i < 3000; i++)
            s.Add(cube, mat, new Vector3((i % 60) * 0.5f - 15f, 0, (i / 60) * 0.5f - 12f));
        const string what = "3,000 instanced cubes, shadows, 540x960";
        Budget.Under(MeasureFrames(s, what), 120, what + ", median frame");
    }

    [Fact]
    public void An_empty_frame_costs_little()
    {
        // With no renderers or lights, what remains is the fixed cost of a frame at this size.
        using var s = new GlScene(540, 960);
        s.AddCamera(new Vector3(0, 2, -5), Vector3.Zero);
        const string what = "empty frame, 540x960";
        Budget.Under(MeasureFrames(s, what), 30, what + ", median frame");
    }
}

public class RenderAllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing_in_the_render_system()
    {
        using var s = new GlScene();
        s.AddCamera(new Vector3(0, 2, -5), Vector3.Zero);
        s.AddSun(new Vector3(50, 30, 0), 1f, shadows: true);
        Mesh box = Shapes.Box(Vector3.One);
        var shared = new Material("Standard");
        for (int i = 0; i < 20; i++)
            s.Add(box, shared, new Vector3(i % 5 - 2, 0, i / 5));
        // A blended quad with its own material and property block joins the shared boxes, so
        // drawing it falls under the zero-allocation rule too.
        var own = new Material("Unlit") { Blend = BlendMode.Alpha, RenderQueue = 3000 };
        s.Add(Shapes.Quad(1f), own, new Vector3(0, 1, -1)).PropertyBlock = new MaterialBlock();
        // Whole frames run first so that buffers which grow on first use have their size before
        // counting starts.
        for (int i = 0; i < 5; i++)
            s.Runtime.Frames(1);
        // The counter covers the calling thread alone. Render is called directly because Frame
        // would also return a new byte array each time.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            s.System.Render();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 10 frames");
    }
}
