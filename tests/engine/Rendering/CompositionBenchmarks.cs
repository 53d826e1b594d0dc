/*
 * Builds one scene that mixes an interface panel, lit meshes, sprites, particles, labels, a line,
 * a trail and decals, then measures its frames in two ways. Both tests get the scene from
 * Everything and drive it with Step, which moves the trail and runs one frame. Each runs a stretch
 * of unmeasured frames first, then carries the same frame index on into the measured loop, so the
 * trail's path does not jump. One test counts the bytes allocated on the thread, the other
 * collects times and holds the median prepare time to a budget.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.Tests.UI;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>A busy frame of every kind of draw: what it allocates and what it costs.</summary>
[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class CompositionBenchmarks
{
    /// <summary>Lights, meshes, an interface overlay, sprites, a line, a trail, particles, decals and world labels.</summary>
    static (GlStage Stage, TrailRenderer Trail) Everything(int labels, int sprites, int systems)
    {
        // The panel brings its own runtime, and the rest of the scene is added to that one, so
        // interface and world are drawn in the same frames.
        var (kit, panel, _, _, _, _) = UIPictureTests.BuildPanel();
        Runtime rt = kit.Runtime;
        // the world shows round and through the panel
        kit.CanvasNode.Children.First(c => c.Name == "Backdrop").SetActive(false);
        panel.Get<Image>()!.Color = new Color(0.98f, 0.97f, 0.95f, 0.55f);
        rt.AddSystem(new ParticleSystemRunner());
        var stage = new GlStage(rt);
        var cam = new Node("camera") { Position = new Vector3(0, 2f, -8f) };
        cam.LookAt(Vector3.Zero);
        rt.Add(cam);
        cam.Add(new Camera { Background = new Color(0.5f, 0.6f, 0.7f) });
        var sun = new Node("sun") { LocalEulerAngles = new Vector3(50, 30, 0) };
        rt.Add(sun);
        sun.Add(new Light { CastShadows = true });
        var standard = new Material("Standard") { Color = new Color(0.7f, 0.6f, 0.5f) };
        var ball = new Node("ball");
        rt.Add(ball);
        ball.Add(new MeshRenderer { Mesh = Shapes.Sphere(), SharedMaterial = standard });

        Texture2D dot = GlStage.SoftDot(32);
        var sprite = new Sprite(dot, pixelsPerUnit: 128f);
        // Rows of 20, 0.3 units apart: sprite 45 is column 5 of row 2, at x -1.5 and y -1.4. The
        // sorting order cycles through 0, 1 and 2, so neighbours in the list never share one.
        for (int i = 0; i < sprites; i++)
        {
            var n = new Node("sprite")
            {
                Position = new Vector3(-3 + (i % 20) * 0.3f, -2 + (i / 20) * 0.3f, 1f),
            };
            rt.Add(n);
            n.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = i % 3 });
        }
        for (int i = 0; i < systems; i++)
        {
            var ps = new ParticleSystem { Texture = dot };
            // With 60 particles a second living one second, a system settles at about 60 live
            // particles.
            ps.Main.StartLifetime = 1f;
            ps.Main.StartSize = 0.2f;
            ps.Emission.RateOverTime = 60f;
            var n = new Node("particles") { Position = new Vector3(-2 + i, 1, 0) };
            rt.Add(n);
            n.Add(ps);
        }
        // Rows of 10: label 37 is column 7 of row 3, at x 1.2 and y 2.25. The number in the text
        // makes each string different.
        for (int i = 0; i < labels; i++)
        {
            var n = new Node("label")
            {
                Position = new Vector3(-3 + (i % 10) * 0.6f, 1.5f + (i / 10) * 0.25f, 2f),
            };
            rt.Add(n);
            n.Add(new TextRenderer { Text = $"label {i}", FontSize = 0.15f });
        }
        var line = new Node("line");
        rt.Add(line);
        line.Add(new LineRenderer()).SetPositions([new(-2, 0, 0), new(0, 1, 0), new(2, 0, 0)]);
        var trailNode = new Node("trail");
        rt.Add(trailNode);
        var trail = trailNode.Add(new TrailRenderer { Lifetime = 0.5f });
        var decalNode = new Node("decals");
        rt.Add(decalNode);
        var decals = decalNode.Add(new DecalSet { Atlas = dot });
        for (int i = 0; i < 20; i++)
            decals.Add(new Vector3(i * 0.1f, 0, 0), 0.3f);
        return (stage, trail);
    }

    /// <summary>
    /// The position follows from the frame number alone, so runs are repeatable and the trail gets
    /// a moving point to follow in every frame. It stays within 2 units sideways and 1 unit up or
    /// down.
    /// </summary>
    static void Step(GlStage stage, TrailRenderer trail, int frame)
    {
        trail.Node.Position = new Vector3(
            MathF.Sin(frame * 0.1f) * 2f,
            MathF.Cos(frame * 0.13f),
            0
        );
        stage.Runtime.Frames(1);
    }

    [Fact]
    public void A_full_frame_of_everything_allocates_nothing_once_warm()
    {
        var (stage, trail) = Everything(20, 60, 3);
        using var _ = stage;
        for (int i = 0; i < 240; i++)
            Step(stage, trail, i);
        // The counter covers the calling thread alone, so allocations made on other threads do not
        // show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 240; i < 300; i++)
            Step(stage, trail, i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The count is already closed here, since building this message allocates too.
        TestContext.Current.TestOutputHelper?.WriteLine($"60 frames of everything: {bytes} B");
        // Zero bytes would prove little if hardly anything were drawn, so the scene must also have
        // produced a fair number of items.
        Assert.True(stage.System.LastItemCount > 30, $"{stage.System.LastItemCount} items");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Hundred_labels_two_hundred_sprites_five_particle_systems()
    {
        var (stage, trail) = Everything(100, 200, 5);
        using var _ = stage;
        for (int i = 0; i < 120; i++)
            Step(stage, trail, i);
        var frame = new List<double>();
        var prepare = new List<double>();
        var render = new List<double>();
        var sw = new Stopwatch();
        for (int i = 120; i < 240; i++)
        {
            sw.Restart();
            Step(stage, trail, i);
            // Finish blocks until GL has completed its commands, so the frame time includes the
            // drawing and not just its submission.
            stage.Window.Gl.Finish();
            frame.Add(sw.Elapsed.TotalMilliseconds);
            prepare.Add(stage.System.LastPrepareMilliseconds);
            render.Add(stage.System.LastCpuMilliseconds);
        }
        stage.Save("composition-busy-frame.png");
        double f = Median(frame),
            p = Median(prepare),
            r = Median(render);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"100 labels + 200 sprites + 5 particle systems + panel: frame {f:F2} ms (render call {r:F2} ms, engine share of it {p:F3} ms), {stage.System.LastItemCount} items, {stage.System.LastDrawCalls} draw calls"
        );
        // the engine's own work must leave most of a 60 Hz frame to the driver and the toys
        Budget.Under(p, 3.0, "busy frame, the engine's prepare share, median");
    }

    /// <summary>
    /// Sorts the caller's list in place, so the order of the samples is lost. With 120 samples it
    /// returns index 60, the upper of the two middle values; an empty list throws. A few slow
    /// frames barely move a median.
    /// </summary>
    static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
