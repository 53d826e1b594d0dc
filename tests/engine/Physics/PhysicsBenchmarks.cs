/*
 * Measures frame time and memory use of the physics world under load: many triggers with one
 * mover, a pile of 400 bodies, and a scene at rest. The timed tests build a scene, run untimed
 * warm-up frames, then collect one time per frame through TimeFrames and hold the median against a
 * limit with Budget.Under. Memory is read as the difference of the current thread's allocation
 * counter, so work on other threads is not in it.
 */
using System.Diagnostics;
using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class PhysicsBenchmarks
{
    readonly ITestOutputHelper output = TestContext.Current.TestOutputHelper!;

    sealed class Counter : Component, ITriggerHandler
    {
        public int Enters;

        public void OnTriggerEnter(Collider other) => Enters++;
    }

    static double Median(List<double> xs)
    {
        // Sorts the caller's list in place, and callers rely on that: they read the 90th
        // percentile from the same list afterwards by index, 540 of 600. With an even count this
        // takes the upper of the two middle values; an empty list throws.
        xs.Sort();
        return xs[xs.Count / 2];
    }

    static List<double> TimeFrames(Runtime rt, int frames, Action? before = null)
    {
        // Sized in advance so that adding a time never grows the list and adds to measured
        // allocations.
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // Runs before the stopwatch restarts, so its cost is not in the frame time, though its
            // allocations do count for a caller that reads the memory counter.
            before?.Invoke();
            sw.Restart();
            rt.Frames(1);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    [Fact]
    public void FifteenHundredTriggersAgainstOneMover()
    {
        using var f = new PhysicsFixture();
        var counter = new Counter();
        for (int i = 0; i < 1500; i++)
        {
            var n = new Node($"t{i}")
            {
                LocalPosition = new Vector3(i % 50 * 1.5f, i / 50 * 1.5f, 0),
            };
            n.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 1, 1) });
            f.Rt.Add(n);
        }
        var mover = new Node("finger");
        mover.Add(new SphereCollider { Radius = 0.4f });
        mover.Add(new Rigidbody { IsKinematic = true });
        mover.Add(counter);
        f.Rt.Add(mover);
        int frame = 0;
        void Move()
        {
            frame++;
            // Wraps at the grid's size, 75 by 45. The 700 frames run here end near (70, 25.9), a
            // slanting path across many boxes.
            mover.Position = new Vector3(frame * 0.1f % 75f, frame * 0.037f % 45f, 0);
            Physics.Raycast(
                f.Rt,
                new Ray(mover.Position - Vector3.UnitZ * 5, Vector3.UnitZ),
                10f,
                Layers.All,
                out _
            );
        }
        // Warm-up, so that first-use costs and buffer growth fall outside the measurement.
        TimeFrames(f.Rt, 100, Move);
        long before = GC.GetAllocatedBytesForCurrentThread();
        List<double> times = TimeFrames(f.Rt, 600, Move);
        // The list of timings (one array) is counted in.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        output.WriteLine($"allocated at most {perFrame} bytes a frame");
        Assert.True(perFrame < 512, $"{perFrame} bytes a frame");
        double median = Median(times);
        output.WriteLine(
            $"1,500 triggers, one mover and one ray: median {median:F3} ms/frame, 90th {times[(int)(times.Count * 0.9)]:F3} ms; {counter.Enters} enters"
        );
        Assert.True(counter.Enters > 50, "the mover should cross many triggers");
        Budget.Under(median, 6.0, "1,500 triggers and a mover, median frame");
    }

    [Fact]
    public void FourHundredPiledBodies()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        for (int side = 0; side < 4; side++)
        {
            // Four walls close a pen whose inner faces lie at 2.9 from the centre. Bodies start
            // within 2.5 and reach 0.25 further, so none begins inside a wall.
            Vector3 pos = side switch
            {
                0 => new(-3, 2, 0),
                1 => new(3, 2, 0),
                2 => new(0, 2, -3),
                _ => new(0, 2, 3),
            };
            Vector3 size = side < 2 ? new(0.2f, 4, 6) : new(6, 4, 0.2f);
            f.Box(pos, size, name: "wall");
        }
        // The fixed seed gives the same start positions in each run, which keeps timings
        // comparable.
        var rng = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            var n = new Node($"b{i}")
            {
                LocalPosition = new Vector3(
                    (float)rng.NextDouble() * 5 - 2.5f,
                    0.5f + i * 0.06f,
                    (float)rng.NextDouble() * 5 - 2.5f
                ),
            };
            if (i % 2 == 0)
                n.Add(new BoxCollider { Size = new Vector3(0.5f) });
            else
                n.Add(new SphereCollider { Radius = 0.25f });
            n.Add(new Rigidbody());
            f.Rt.Add(n);
        }
        TimeFrames(f.Rt, 60);
        var solver = new List<double>();
        var step = new List<double>();
        List<double> times = TimeFrames(
            f.Rt,
            240,
            () =>
            {
                // Read before each frame, so a sample holds the figures left by the frame before
                // it; the first comes from the warm-up.
                solver.Add(f.World.SolverMilliseconds);
                step.Add(f.World.StepMilliseconds);
            }
        );
        output.WriteLine(
            $"per step: solver {Median(solver):F3} ms, whole step {Median(step):F3} ms"
        );
        double median = Median(times);
        output.WriteLine(
            $"400 piled bodies: median {median:F3} ms/frame, 90th {times[(int)(times.Count * 0.9)]:F3} ms"
        );
        Budget.Under(median, 16.0, "400 piled bodies, median frame");
    }

    [Fact]
    public void IdleFrameAllocatesNothing()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        for (int i = 0; i < 20; i++)
        {
            var n = new Node($"b{i}") { LocalPosition = new Vector3(i - 10, 0.25f, 0) };
            n.Add(new BoxCollider { Size = new Vector3(0.5f) });
            n.Add(new Rigidbody());
            f.Rt.Add(n);
            // The triggers hang from 2.5 to 3.5, well above the boxes, whose tops are at 0.5, so
            // no box meets a trigger.
            f.Box(new Vector3(i - 10, 3, 0), Vector3.One, trigger: true, name: $"t{i}");
        }
        // Long enough for the boxes to settle and fall asleep; the check below looks at one of
        // them.
        f.Rt.Frames(200);
        Rigidbody any = f.Rt.Find<Rigidbody>()!;
        Assert.True(any.IsSleeping);
        f.Rt.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Rt.Frames(100);
        // Taken before the message is formatted, since building that string allocates too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"100 idle frames allocated {allocated} bytes");
        Assert.Equal(0, allocated);
    }
}
