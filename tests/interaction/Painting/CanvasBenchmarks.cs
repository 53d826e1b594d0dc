/*
 * Times a 1024-pixel canvas painted in a real GL runtime and requires the mean frame, including a
 * PercentualeNero call, to stay under 8 ms and 2048 allocated bytes.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests.Painting;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class CanvasBenchmarks
{
    [Fact]
    public void A_full_size_canvas_paints_and_measures_within_a_frames_budget()
    {
        using var gl = new GlRuntime();
        CanvasRig rig = CanvasRig.Build(gl.Runtime.Obj("toy"), new Vector2(2, 2), longSide: 1024);
        rig.AddBrush(Color.White, 0.3f);
        // Must come before Inizializza; the width assertion below confirms that the timing was
        // taken at 1024.
        rig.Canvas.limitaDimensioneMassimaPerDevice = false;
        rig.Canvas.Inizializza();
        // These frames run before the counters start, which keeps first-use costs out of the mean.
        gl.Runtime.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        const int frames = 30;
        for (int i = 0; i < frames; i++)
        {
            gl.Runtime.Frames(1);
            rig.Canvas.PercentualeNero();
        }
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        // Integer division rounds down, and the counter sees this thread's allocations only.
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        TestContext.Current.SendDiagnosticMessage($"1024 canvas frame {ms:F2} ms, {bytes} B");
        Assert.Equal(1024, rig.Canvas.renderTextureOutput!.Width);
        Budget.Under(ms, Budget.Milliseconds(8), "1024 canvas, mean frame");
        Assert.InRange(bytes, 0, 2048);
    }
}
