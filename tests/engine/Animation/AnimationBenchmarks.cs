/*
 * Measures the animation pass with 500 animators and 500 clip players, for both memory and time.
 * After some whole frames and a warm-up, it calls AfterUpdate directly 200 times, so the rest of
 * the frame stays out of the figures. The run must allocate exactly zero bytes, and the median
 * time must stay within the budget.
 */
using System.Diagnostics;
using Serevik.Engine.Animation;

namespace Serevik.Engine.Tests.Animation;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class AnimationBenchmarks
{
    [Fact]
    public void Running_animators_and_clip_players_allocate_nothing_per_frame()
    {
        using Runtime rt = TestRuntime.Create();
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorParameterType.Bool);
        var wave = new AnimationClip("wave") { WrapMode = WrapMode.Loop }
            .SetCurve("", ClipProperty.LocalPositionX, Curve.Linear(0f, 0f, 0.5f, 1f))
            .SetCurve("", ClipProperty.LocalEulerZ, Curve.Linear(0f, 0f, 0.5f, 90f));
        var rest = new AnimationClip("rest").SetCurve(
            "",
            ClipProperty.LocalScaleY,
            Curve.Constant(2f)
        );
        controller.BaseLayer.AddState("Wave", wave).AddTransition("Rest").When("Go");
        controller
            .BaseLayer.AddState("Rest", rest)
            .AddTransition("Wave")
            .When("Go", ConditionMode.IfNot);
        // All nodes share one controller and one wave clip, so what is measured is the playing
        // state of each component.
        for (int i = 0; i < 500; i++)
        {
            rt.Add(new Node($"a{i}")).Add(new Animator { Controller = controller });
            rt.Add(new Node($"p{i}"))
                .Add(new Serevik.Engine.Animation.ClipPlayer { Clips = [wave] });
        }
        AnimationSystem sys = rt.System<AnimationSystem>();
        rt.Frames(20);
        Budget.WarmUp(sys.AfterUpdate);

        var times = new List<double>();
        long allocated = 0;
        for (int i = 0; i < 200; i++)
        {
            // The counter covers this thread only. Adding to the times list comes after the second
            // reading, so its growth is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            sys.AfterUpdate();
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        times.Sort();
        // Index 100 of 200 sorted values; a few slow frames barely move it, unlike a mean.
        double median = times[times.Count / 2];
        // Written before the assertions, so the figures are there for a failed run too.
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"500 animators + 500 clip players: median {median:F3} ms a frame; {allocated} bytes over 200 frames"
        );
        Assert.Equal(0, allocated);
        Budget.Under(
            median,
            Budget.Milliseconds(1.0),
            "500 animators + 500 clip players, median frame"
        );
    }
}
