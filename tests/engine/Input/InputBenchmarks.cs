/*
 * Holds the input system's per-frame work to zero allocations and a mean time budget, with touches
 * and a key held down. It calls BeforeFrame directly, so the rest of the runtime's frame is not
 * measured.
 */
using System.Diagnostics;
using System.Numerics;

namespace Serevik.Engine.Tests.Input;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class InputBenchmarks
{
    [Fact]
    public void An_idle_frame_of_the_input_system_allocates_nothing()
    {
        using var rt = TestRuntime.Create();
        var system = rt.AddSystem(new InputSystem());
        // A held finger, a pinned one and a tilt in progress: the steady state while playing.
        system.PointerMoved(new Vector2(100, 100));
        system.MouseButton(0, true);
        system.MouseButton(1, true);
        system.KeyDown(Key.Left);
        // Lets the presses pass through their first frames, so the measured loop sees only held
        // input.
        for (int i = 0; i < 10; i++)
            system.BeforeFrame();

        const int frames = 10_000;
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            system.BeforeFrame();
        // Read before the report string is built, so that allocation is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();

        double microseconds = watch.Elapsed.TotalMicroseconds / frames;
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"input frame: {microseconds:F2} µs, {allocated} bytes over {frames} frames"
        );
        Assert.Equal(0, allocated);
        Assert.Equal(2, system.Input.TouchCount);
        // The mean is turned into milliseconds, so the limit is 50 microseconds a frame.
        Budget.Under(microseconds / 1000, 0.050, "idle input frame, mean");
    }
}
