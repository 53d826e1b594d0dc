/*
 * Tests the loader's progress bar and the start-up timer, both driven by hand: the bar by stepping
 * World frames, the timer by advancing a ManualClock. Rig builds a bar that either jumps to each
 * value or glides towards it, and the tests cover both ways. Routines of the bar run through
 * RoutineHost, whose flag shows when they have ended. Log lines are read back from the World after
 * a frame has run.
 */
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Startup;

public class ProgressBarTests
{
    /// <summary>
    /// One frame runs after the bar is added, so the tests start from a bar that is already live.
    /// The caller owns the World and must dispose it.
    /// </summary>
    static (World W, LoaderProgressBar Bar) Rig(bool interpolate = false)
    {
        var w = new World();
        var canvas = new Node("Canvas");
        canvas.Add(new Canvas());
        w.Rt.Add(canvas);
        LoaderProgressBar bar = LoaderProgressBar.Build(canvas, Vector2.Zero);
        bar.interpolateValues = interpolate;
        w.Frames(1);
        return (w, bar);
    }

    [Fact]
    public void Values_only_go_forwards_and_stay_within_the_bar()
    {
        var (w, bar) = Rig();
        using var _ = w;

        bar.SetProgress(0.35f, "Loading");
        Assert.Equal("35", bar.progressLabel!.Text);
        Assert.Equal(0.35f, bar.progressSlider!.Value);
        bar.SetProgress(0.5f, "");
        // Both calls are below the current 0.5, so value and text stay as they were; 1.2 further
        // down is accepted but cut to 1.
        bar.SetProgress(0.3f, "back");
        bar.SetProgress(-0.1f, "");
        Assert.Equal(0.5f, bar.currentValue);
        Assert.Equal("", bar.stepDescription); // an ignored value keeps the old text too
        bar.SetProgress(1.2f, "x");
        Assert.Equal(1f, bar.currentValue);
        Assert.Equal("100", bar.progressLabel.Text);
        w.Frames(1);

        Assert.Equal(
            [
                "Trying to set progress to 0.3 but is lower than current: 0.5 - StepText: back - IGNORING",
                "Trying to set progress to -0.1 but is lower than current: 0.5 - StepText:  - IGNORING",
                "Trying to set progress to 1.2 - StepText: x - CLAMPING ",
            ],
            w.EngineLines(LogLevel.Warning)
        );
    }

    [Fact]
    public void The_step_text_gets_one_more_dot_every_half_second_until_the_bar_is_empty()
    {
        var (w, bar) = Rig();
        using var _ = w;
        bar.SetProgress(0.2f, "Loading");
        var seen = new List<string> { bar.stepDescriptionLabel!.Text };
        for (int i = 0; i < 4; i++)
        {
            // Thirty frames are half a second, one dot step. The dots go 1, 2, 3, none and then 1
            // again.
            w.Frames(30);
            seen.Add(bar.stepDescriptionLabel.Text);
        }
        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading", "Loading."], seen);

        bar.ResetProgress();
        Assert.Equal("", bar.stepDescriptionLabel.Text);
        Assert.Equal("0", bar.progressLabel!.Text);
        // A full second would add two dots if the text were still animated after the reset.
        w.Frames(60);
        Assert.Equal("", bar.stepDescriptionLabel.Text);
    }

    [Fact]
    public void A_gliding_bar_slows_near_its_target_never_passes_it_and_accepts_a_lower_target_ahead()
    {
        var (w, bar) = Rig(interpolate: true);
        using var _ = w;
        bar.SetProgress(0.5f);
        var shown = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            shown.Add(bar.currentValue);
        }
        Assert.All(shown, v => Assert.InRange(v, 0f, 0.5f));
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First));
        // 1.5 % of the distance a frame, at most 0.025: still short of 0.5 after two seconds.
        Assert.Equal(0.0075f, shown[0], 5);
        // Each frame leaves 98.5 % of the distance, so after 120 frames about 16 % of it remains
        // and the bar shows roughly 0.42.
        Assert.InRange(shown[^1], 0.4f, 0.49f);

        // Between the shown value and the target: accepted, and the target comes down to it.
        float now = bar.currentValue;
        // This is below the target of 0.5 but above the shown value, so a new value is compared
        // with what is shown and not with the target.
        bar.SetProgress(now + 0.001f);
        Assert.Equal(now + 0.001f, bar.currentTargetValue);
        Assert.Empty(w.EngineLines(LogLevel.Warning));
    }

    [Fact]
    public void Completing_a_gliding_bar_runs_to_one_at_a_fortieth_a_frame()
    {
        var (w, bar) = Rig(interpolate: true);
        using var _ = w;
        var runner = bar.Node.Add(new RoutineHost());
        runner.Run(bar.SetCompleteProgress());
        int frames = 0;
        while (!runner.done)
        {
            w.Frames(1);
            frames++;
        }
        Assert.InRange(frames, 39, 42); // forty steps, give or take the rounding of the sum
        Assert.Equal(1f, bar.progressSlider!.Value);
        Assert.Equal("100", bar.progressLabel!.Text);
        // The values go back to zero while the slider and the label still show a full bar.
        Assert.Equal(0f, bar.currentValue);
        Assert.Equal(0f, bar.currentTargetValue);
    }

    [Fact]
    public void Completing_a_jumping_bar_fills_it_at_once_and_keeps_its_values()
    {
        var (w, bar) = Rig();
        using var _ = w;
        var runner = bar.Node.Add(new RoutineHost());
        runner.Run(bar.SetCompleteProgress());
        // No frame has run since the start, so the whole routine must end within the Run call
        // itself.
        Assert.True(runner.done);
        Assert.Equal(1f, bar.currentValue);
        Assert.Equal("100", bar.progressLabel!.Text);
    }
}

public class StartupTimerTests
{
    /// <summary>
    /// The limit itself belongs to the warnings: 4.999 s is still information, 5.0 s is not.
    /// </summary>
    [Theory]
    [InlineData(4.999, LogLevel.Info)]
    [InlineData(5.0, LogLevel.Warning)]
    [InlineData(12.5, LogLevel.Warning)]
    public void A_step_of_five_seconds_or_more_is_a_warning(double seconds, LogLevel level)
    {
        using var w = new World();
        var clock = new ManualClock();
        var timer = new StartupTimer(clock);
        clock.Advance(seconds);
        timer.NoteTime("step");
        w.Frames(1);
        // Rounding matters because a product such as 4.999 * 1000 may fall just under the whole
        // number, and a plain cast would cut it to 4998.
        long ms = (long)Math.Round(seconds * 1000);
        Assert.Equal(["NoteTime - step - " + ms + "ms"], w.EngineLines(level));
        Assert.Equal(ms, timer.times["step"]);
    }

    [Fact]
    public void Each_checkpoint_measures_from_the_previous_one_and_a_key_noted_twice_keeps_the_second()
    {
        using var w = new World();
        var clock = new ManualClock();
        var timer = new StartupTimer(clock);
        clock.Advance(0.25);
        timer.NoteTime("a");
        clock.Advance(0.5);
        // Not stored, but the timer still restarts here: the second "a" therefore measures 125 ms
        // and not 625.
        timer.NoteTime("hidden", storeTime: false);
        clock.Advance(0.125);
        timer.NoteTime("a");
        clock.Advance(0.1);
        Assert.Equal(100, timer.Ms);
        Assert.Equal("100ms", timer.ToString());
        // Stores 100 ms without restarting, so the next 0.1 s brings the running time to 200 ms.
        timer.NoteTime("b", resetTimer: false);
        clock.Advance(0.1);
        Assert.Equal(new Dictionary<string, long> { ["a"] = 125, ["b"] = 100 }, timer.times);
        Assert.Equal(200, timer.Ms);
    }
}

/// <summary>Runs one routine and tells when it has ended.</summary>
sealed class RoutineHost : Component
{
    public bool done;

    public void Run(System.Collections.IEnumerator routine) => StartRoutine(Wrap(routine));

    System.Collections.IEnumerator Wrap(System.Collections.IEnumerator routine)
    {
        // The host runs the inner routine to its end before it resumes here, so the flag is set
        // only after that.
        yield return routine;
        done = true;
    }
}
