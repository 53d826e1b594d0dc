/*
 * Times whole frames of two heavy scenes and holds the median to a budget in milliseconds. Each
 * benchmark spawns its scene with a CollectAll system, so that a frame includes gathering the draw
 * items, runs MedianFrameMs once as warm-up and discards the result, then runs it again for the
 * figure it reports and checks. Counts of batches or particles are asserted as well, so a fast
 * result cannot come from a scene that did too little.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.RenderingFx;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class FxBenchmarks
{
    /// <summary>
    /// Runs the given number of frames, which must be at least 1, and returns the middle time; an
    /// even number gives the upper of the two middle ones. A median keeps a few slow frames, such
    /// as a collection pause, from deciding the result.
    /// </summary>
    static double MedianFrameMs(Runtime rt, int frames, Action<int> beforeFrame)
    {
        var times = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            // Called before the clock starts, so the cost of changing the scene is left out and
            // only the engine's response is timed.
            beforeFrame(f);
            long t0 = Stopwatch.GetTimestamp();
            rt.Frames(1);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    static void Report(string what, double ms) =>
        TestContext.Current.TestOutputHelper?.WriteLine($"{what}: {ms:F3} ms median per frame");

    [Fact]
    public void Two_hundred_sprites_with_orders_rewritten_every_frame()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var collect = rt.AddSystem(new FxAllocationTests.CollectAll(cam));
        Sprite[] sheet = Sprite.Grid(FxFixture.Texture(256, 256), 4, 4);
        var sprites = new SpriteRenderer[200];
        // A fixed seed gives the same layout on every run, which keeps timings comparable.
        var rng = new Rng(5);
        for (int i = 0; i < sprites.Length; i++)
            sprites[i] = FxFixture.Spawn(
                rt,
                new SpriteRenderer
                {
                    Sprite = sheet[i % 16],
                    Color = Color.FromHsv(i / 200f, 0.5f, 1f),
                },
                new Vector3(rng.Range(-3f, 3f), rng.Range(-5f, 5f), 0)
            );
        void Shuffle(int f)
        {
            for (int i = 0; i < sprites.Length; i++)
            {
                // Spreads the orders over -2000 to 2000 without repeats within a frame. In frame 0
                // sprite 1 gets 7919 % 4001 - 2000 = 1918 and sprite 2 gets 1835.
                sprites[i].SortingOrder = (i * 7919 + f * 31) % 4001 - 2000;
                sprites[i].Node.Position += new Vector3(0.001f, 0, 0);
            }
        }
        MedianFrameMs(rt, 120, Shuffle); // warm up
        double ms = MedianFrameMs(rt, 300, Shuffle);
        Report($"200 sprites, re-sorted, {collect.List.Count} batches", ms);
        Assert.Equal(1, collect.List.Count); // one sheet, one material: one draw
        Budget.Under(ms, 3.0, "200 re-sorted sprites, median frame");
    }

    [Fact]
    public void Hundred_idle_and_ten_busy_particle_systems()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        rt.AddSystem(new FxAllocationTests.CollectAll(cam));
        for (int i = 0; i < 100; i++)
        {
            var idle = new ParticleSystem();
            // Systems play by default, as the busy ones below do without a call to Play, so this
            // has to be off before the node enters the runtime.
            idle.Main.PlayOnAwake = false;
            FxFixture.Spawn(rt, idle, new Vector3(i * 0.1f, 0, 0));
        }
        var busy = new ParticleSystem[10];
        for (int i = 0; i < busy.Length; i++)
        {
            var ps = new ParticleSystem();
            ps.Main.StartLifetime = 2f;
            ps.Main.GravityModifier = 0.5f;
            ps.Emission.RateOverTime = 100f;
            ps.ColorOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Enabled = true;
            busy[i] = FxFixture.Spawn(rt, ps, new Vector3(i, 0, 0));
        }
        MedianFrameMs(rt, 180, _ => { }); // reach the steady count
        double ms = MedianFrameMs(rt, 300, _ => { });
        int live = busy.Sum(p => p.ParticleCount);
        Report($"100 idle + 10 busy systems, {live} particles", ms);
        // Only the ten busy systems may be advanced; the hundred idle ones must be skipped.
        Assert.Equal(10, rt.System<ParticleSystemRunner>().LastAdvanced);
        // 100 particles a second living 2 seconds make 200 per system, so about 2000 in all.
        Assert.InRange(live, 1800, 2100);
        Budget.Under(ms, 4.0, "110 particle systems, median frame");
    }
}
