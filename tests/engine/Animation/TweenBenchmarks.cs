/*
 * Measures one pass of the tween system over 5,000 endless tweens and requires a median under a
 * millisecond with no allocation. It fills a runtime, warms it up, then calls the system's
 * AfterUpdate directly so that the rest of the frame is not timed.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine.Animation;

namespace Serevik.Engine.Tests.Animation;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class TweenBenchmarks
{
    [Fact]
    public void Five_thousand_running_tweens_cost_under_a_millisecond_and_allocate_nothing()
    {
        using Runtime rt = TestRuntime.Create();
        float sink = 0f;
        // One delegate shared by all the value tweens; writing to a captured local gives the
        // callback a visible effect.
        Action<float> setter = v => sink = v;
        for (int i = 0; i < 5000; i++)
        {
            Node n = rt.Add(new Node($"n{i}"));
            // A mix of kinds, all looping so they keep running.
            TweenHandle h = (i % 5) switch
            {
                0 => Tweens.MoveX(n, 3f, 0.7f),
                1 => Tweens.MoveLocal(n, new Vector3(1, 2, 3), 0.9f),
                2 => Tweens.Scale(n, 2f, 1.1f),
                3 => Tweens.RotateBy(n, new Vector3(0, 180, 0), 0.8f),
                _ => Tweens.Value(0f, 1f, 0.6f, setter, n),
            };
            h.SetLoops(-1, pingPong: i % 2 == 0).SetEase((Ease)(i % 31));
        }
        TweenSystem sys = rt.System<TweenSystem>();
        rt.Frames(30); // warm up: start values read, code jitted
        Budget.WarmUp(sys.AfterUpdate);

        var times = new List<double>();
        long allocated = 0;
        for (int i = 0; i < 300; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            sys.AfterUpdate();
            long t1 = Stopwatch.GetTimestamp();
            // The clock is read before the byte count, and the time is stored after both, so a
            // growing list counts towards neither.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        times.Sort();
        // The median keeps a few stalls from deciding the result.
        double median = times[times.Count / 2];
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"5,000 tweens: median {median:F3} ms, p90 {times[times.Count * 9 / 10]:F3} ms a frame; {allocated} bytes over 300 frames"
        );
        // Guards the measurement: had tweens ended, the timing would cover less work.
        Assert.Equal(5000, sys.RunningCount);
        Assert.Equal(0, allocated);
        Budget.Under(median, Budget.Milliseconds(1.0), "5,000 tweens, median frame");
        GC.KeepAlive(sink);
    }
}
