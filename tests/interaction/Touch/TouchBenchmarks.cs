using System.Diagnostics;
using System.Numerics;
using Serevik.Engine;
using static Serevik.Interaction.Tests.TouchScene;

namespace Serevik.Interaction.Tests.Touch;

[Trait(Budget.Kind, Budget.Timing)]
[Collection(nameof(BenchmarkCollection))]
public class TouchBenchmarks
{
#if DEBUG
    static readonly bool Unoptimised = true;
#else
    static readonly bool Unoptimised = false;
#endif

    [Fact]
    public void A_hundred_and_twenty_touchables_follow_two_moving_fingers_in_under_half_a_millisecond()
    {
        // Unoptimised ray casts say nothing about the budget.
        Assert.SkipWhen(Unoptimised, "timed in Release builds");
        using var s = new TouchScene();
        s.Rt.SkipRender = true;
        var boxes = new List<Touchable>();
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(-2.4f + (i % 10) * 0.53f, -4.5f + (i / 10) * 0.8f, 0);
            Touchable t = s.Box("b" + i, at, size: 0.45f);
            boxes.Add(t);
        }
        var journal = TouchJournal.BindAll(boxes[0]);
        s.Frames(2);
        s.Down(1, Px(-2, -3));
        s.Down(2, Px(2, 3));
        s.Frames();
        Assert.All(boxes, b => Assert.Equal(2, b.listaTocchi.Count));

        int frame = 0;
        void Step()
        {
            frame++;
            float k = MathF.Sin(frame * 0.05f);
            s.Move(1, Px(-2 + k, -3 + k));
            s.Move(2, Px(2 - k, 3 - k));
            s.Rt.Frame();
        }
        for (int i = 0; i < 200; i++)
            Step();
        Thread.Sleep(200);
        for (int i = 0; i < 50; i++)
            Step();

        var samples = new List<double>();
        for (int round = 0; round < 30; round++)
        {
            journal.Clear();
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < 10; f++)
                Step();
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / 10);
        }
        samples.Sort();
        double median = samples[samples.Count / 2];
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"120 touchables, two fingers: median {median:F3} ms a frame"
        );
        Budget.Under(median, Budget.Milliseconds(0.5), "120 touchables, two fingers, median frame");
    }
}
