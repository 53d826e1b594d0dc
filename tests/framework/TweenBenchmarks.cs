/*
 * Loads the tween manager with 5000 long tweens, split evenly over move, scale, rotation and value
 * kinds, and measures what one frame costs. Warm-up frames come first, then 40 timed rounds of ten
 * frames, so start-up work stays out of the figures. It fails on a single allocated byte and holds
 * the median frame against a budget of 1 ms.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Framework.Tests;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class TweenBenchmarks
{
    [Fact]
    public void Five_thousand_running_tweens_cost_under_a_millisecond_a_frame_and_allocate_nothing()
    {
        using Runtime rt = TestRuntime.Create();
        rt.SkipRender = true;
        float sink = 0;
        // One delegate serves all 1250 value tweens, and the sum it builds proves at the end that
        // the callbacks ran.
        Action<float> onValue = v => sink += v;
        Curve smooth = CurvaAnimazione.Smooth();
        KavrelTween.Instance.Crea(); // curves from here on are the shared ones
        for (int i = 0; i < 5000; i++)
        {
            Node n = rt.Obj("n" + i);
            switch (i % 4)
            {
                case 0:
                    KavrelTween
                        .Muovi(n, new Vector3(i, 1, 2), 1000f)
                        .SetCurvaAnimazione(TipoCurvaAnimazione.Smooth);
                    break;
                case 1:
                    KavrelTween.Scala(n, 2f, 1000f).SetCurvaAnimazione(TipoCurvaAnimazione.BackOut);
                    break;
                case 2:
                    KavrelTween.RuotaZ(n, 180f, 1000f).SetCurvaAnimazione(smooth);
                    break;
                default:
                    KavrelTween.Valore(n, 0f, 1f, 1000f).SetOnUpdate(onValue).SetDelay(0.1f);
                    break;
            }
        }
        rt.Frames(100); // initialised, past the delays
        Thread.Sleep(300); // lets the optimising compiler take over
        rt.Frames(50);
        Assert.Equal(5000, KavrelTween.Instance.listaTween.Count);

        var samples = new List<double>();
        long allocated = 0;
        for (int round = 0; round < 40; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < 10; f++)
                rt.Frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Taken before samples.Add, so growth of that list is not counted. The counter covers
            // this thread only.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(ms / 10);
        }
        samples.Sort();
        // With 40 sorted samples this is index 20, the upper of the two middle ones, so a few slow
        // rounds hardly move it.
        double median = samples[samples.Count / 2];
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"5000 tweens: median {median:F3} ms a frame, {allocated} bytes over 400 frames"
        );
        Assert.Equal(0, allocated);
        Budget.Under(median, Budget.Milliseconds(1.0), "5000 tweens, median frame");
        Assert.True(sink > 0);
    }
}
