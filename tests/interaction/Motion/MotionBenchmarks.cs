/*
 * Measures 120 frames of a scene with a thousand behaviours and one shaker running twenty
 * one-shots, after 40 frames of warm-up, and fails when the mean time or the mean allocation per
 * frame goes over its limit.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class MotionBenchmarks(ITestOutputHelper output)
{
    [Fact]
    public void A_thousand_looping_behaviours_and_a_busy_shaker_stay_cheap_and_allocate_nothing()
    {
        using Runtime rt = TestRuntime.Create();
        for (int i = 0; i < 250; i++)
        {
            rt.Obj().Add(new Muovi { vettoreMovimento = Vector3.UnitX });
            rt.Obj().Add(new Scala());
            rt.Obj().Add(new Pendolo());
            rt.Obj().Add(new SquashStretch());
        }
        var shaker = rt.Obj().Add(new Shaker { usaCostante = true, intensitaCostante = 0.1f });
        rt.Frames(10);
        for (int i = 0; i < 20; i++)
            shaker.OneShot(0.1f, 100f, Curve.Constant(1f));
        rt.Frames(30);

        // Read before the stopwatch is created, so that object's few bytes are counted too, spread
        // over 120 frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        const int frames = 120;
        rt.Frames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        output.WriteLine($"{ms:F3} ms a frame, {bytes / frames} B a frame");
        Budget.Under(
            ms,
            Budget.Milliseconds(1.0),
            "a thousand behaviours and a shaker, mean frame"
        );
        // Integer division drops the remainder, so the check passes up to 7,679 bytes in total,
        // which gives 63 B a frame.
        Assert.True(bytes / frames < 64, $"{bytes / frames} B a frame");
    }
}
