/*
 * Measures what 2D physics costs in time and allocated bytes: a pile of awake circles, an idle
 * scene with queries, and one mover among many triggers. Each test builds its World2D, runs it
 * until start-up costs are past, then samples steps or frames and reports the figures. Two tests
 * hold the median to a budget in milliseconds, and the idle one demands zero bytes.
 */
using System.Diagnostics;
using System.Numerics;

namespace Serevik.Engine.Tests.Physics2D;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class Physics2DBenchmarks
{
    static void Report(string line) => TestContext.Current.TestOutputHelper?.WriteLine(line);

    /// <summary>
    /// An open-topped pit 12 wide, filled with balls in rows of 20 from the bottom up: ball 299 is
    /// in column 19 of row 14. The sleep mode decides whether the pile may come to rest and stop
    /// costing time.
    /// </summary>
    static World2D Pit(int bodies, RigidbodySleepMode2D sleep)
    {
        var w = new World2D();
        var walls = new Node("walls");
        EdgeCollider2D e = walls.Add(new EdgeCollider2D());
        e.SetPoints([
            new Vector2(-6f, 30f),
            new Vector2(-6f, 0f),
            new Vector2(6f, 0f),
            new Vector2(6f, 30f),
        ]);
        w.Rt.Add(walls);
        // A fixed seed gives the same pile on every run, so that timings can be compared.
        var rng = new Random(7);
        for (int i = 0; i < bodies; i++)
        {
            Rigidbody2D rb = w.Ball(
                new Vector2(
                    -5.5f + (i % 20) * 0.55f,
                    0.5f + (i / 20) * 0.55f + (float)rng.NextDouble() * 0.05f
                ),
                0.25f,
                0.3f
            );
            rb.SleepMode = sleep;
        }
        return w;
    }

    [Fact]
    public void Awake_circles_step_cost()
    {
        using World2D w = Pit(300, RigidbodySleepMode2D.NeverSleep);
        // Lets the pile drop and the code warm up before anything is timed.
        for (int i = 0; i < 100; i++)
            w.Space.Step(0.02f);
        const int n = 400;
        // Allocated before the byte counter is read, so the array itself is not counted.
        var times = new double[n];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            w.Space.Step(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(times);
        // Indexes into the sorted times: 200 and 396 of 400. Only the median is held to the
        // budget, since a single pause can spoil the tail.
        double median = times[n / 2],
            p99 = times[n * 99 / 100];
        // The solver alone, for comparison (bodies keep their gravity from the last step).
        var solver = new double[100];
        long raw = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < solver.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Steps the inner world directly, leaving out what Space.Step adds around it.
            w.Space.world.Step(0.02f);
            solver[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        raw = (GC.GetAllocatedBytesForCurrentThread() - raw) / solver.Length;
        Array.Sort(solver);
        Report($"solver alone: median {solver[solver.Length / 2]:F3} ms, {raw} B per step");
        Report(
            $"300 awake circles: median {median:F3} ms, p99 {p99:F3} ms, {bytes / n} B per step, {w.Space.ContactCount} contacts"
        );
        Budget.Under(median, 3.0, "300 awake circles, median step");
    }

    [Fact]
    public void Idle_frame_allocates_nothing()
    {
        using World2D w = Pit(60, RigidbodySleepMode2D.StartAwake);
        // Lies over the foot of the pile, so sleeping bodies stay inside a trigger that has a
        // listener.
        BoxCollider2D zone = w.Box(new Vector2(0f, 0.5f), new Vector2(2f, 1f), name: "zone");
        zone.IsTrigger = true;
        zone.Node.Add(new Listener2D());
        // A row of boxes high above the pile, there for the queries to hit.
        for (int i = 0; i < 20; i++)
            w.Box(new Vector2(i, 20f), Vector2.One, z: i);
        var hits = new List<Collider2D>();
        w.Run(8f); // let the pile fall asleep
        w.Space.OverlapPointAll(new Vector2(3f, 20f), hits); // warm the query paths
        w.Space.OverlapCircle(new Vector2(3f, 20f), 0.7f, hits);
        w.Space.Raycast(new Vector2(-1f, 20f), Vector2.UnitX, out _);
        // Clear keeps the list's capacity, so the counted loop refills it without growing it.
        hits.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 120;
        for (int i = 0; i < frames; i++)
        {
            w.Rt.Frames(1);
            w.Space.OverlapPoint(new Vector2(3f, 20f));
            w.Space.OverlapPointAll(new Vector2(3f, 20f), hits);
            w.Space.OverlapCircle(new Vector2(3f, 20f), 0.7f, hits);
            w.Space.Raycast(new Vector2(-1f, 20f), Vector2.UnitX, out _);
            hits.Clear();
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Report(
            $"idle 2D frame with 60 sleeping bodies, a trigger and queries: {perFrame} B per frame"
        );
        Assert.Equal(0, perFrame);
    }

    [Fact]
    public void Many_triggers_against_one_mover()
    {
        using var w = new World2D(Vector2.Zero);
        // A grid 50 wide and 30 deep, one unit apart, with gaps of half a unit between the boxes.
        for (int i = 0; i < 1500; i++)
        {
            BoxCollider2D t = w.Box(new Vector2(i % 50, i / 50), new Vector2(0.5f), name: "t");
            t.IsTrigger = true;
        }
        var mover = new Node("mover");
        mover.Add(new CircleCollider2D { Radius = 0.3f });
        mover.Add(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
        var ear = mover.Add(new Listener2D());
        w.Rt.Add(mover);
        // Brings all the triggers in before the timing starts.
        w.Rt.Frames(5);
        const int n = 300;
        var times = new double[n];
        for (int i = 0; i < n; i++)
        {
            // Moves the body diagonally over the grid, outside the timed span. x ends at 44.85
            // without wrapping; y wraps near frame 290.
            mover.Position = new Vector3(i * 0.15f % 49f, i * 0.1f % 29f, 0f);
            long t0 = Stopwatch.GetTimestamp();
            w.Rt.Frames(1);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        Report(
            $"1500 triggers, one mover: median frame {times[n / 2]:F3} ms, p99 {times[n * 99 / 100]:F3} ms, {ear.Count("tenter")} entries"
        );
        // Guards the timing: a fast frame means nothing if the mover's entries were missed.
        Assert.True(ear.Count("tenter") > 20);
        Budget.Under(times[n / 2], 3.0, "1500 triggers and a mover, median frame");
    }
}
