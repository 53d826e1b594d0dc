/*
 * Measures the cost of running frames over 3000 components whose update moves their node. One test
 * warms the runtime up, measures allocation over 100 frames, then times 60 single frames and
 * checks the median against a budget.
 */
using System.Diagnostics;
using System.Numerics;

namespace Serevik.Engine.Tests.Scene;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class FrameBenchmarks
{
    sealed class Mover : Component
    {
        float phase;

        protected override void OnUpdate()
        {
            phase += Time.Delta;
            Node.LocalPosition = new Vector3(MathF.Sin(phase), 0, 0);
        }
    }

    [Fact]
    public void A_frame_of_updating_components_allocates_nothing_and_stays_cheap()
    {
        using Runtime rt = TestRuntime.Create();
        for (int i = 0; i < 3000; i++)
            rt.Add(new Node($"n{i}")).Add<Mover>();
        rt.Frames(30); // warm up: starts, list merges, JIT

        // The counter covers this thread alone. It is read before the timing list exists, so
        // growth of that list is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Frames(100);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;

        var times = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.Frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        times.Sort();
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"3000 updating components: median {times[30]:0.000} ms, {perFrame} B/frame"
        );
        Assert.Equal(0, perFrame);
        // Index 30 of 60 sorted times is the upper median, so a few slow frames do not fail the
        // test.
        Budget.Under(times[30], 3.0, "3000 updating components, median frame");
    }
}
