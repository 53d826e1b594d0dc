/*
 * Plays scripted gestures through a real input system and checks the touches and acceleration a
 * game would read. The constructor adds both systems to one runtime, and each test queues gestures
 * on the script. Play then runs frames and logs the touches of each, so the assertions can look at
 * a whole gesture from its start to its end. xUnit creates a new instance per test, so the log
 * starts empty.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Input;

public class InputScriptTests
{
    readonly Runtime rt = TestRuntime.Create();
    readonly InputSystem system;
    readonly InputScript script;
    readonly List<Touch> log = [];

    public InputScriptTests()
    {
        system = rt.AddSystem(new InputSystem());
        script = rt.AddSystem(new InputScript());
    }

    /// <summary>
    /// Runs on until the last touch is gone, not just until the script is done, so the final Ended
    /// entries reach the log. A script that never finishes stops after 1000 frames and fails the
    /// check below.
    /// </summary>
    void Play()
    {
        for (
            int guard = 0;
            guard < 1000 && (!script.IsDone || system.Input.TouchCount > 0);
            guard++
        )
        {
            rt.Frames(1);
            log.AddRange(system.Input.Touches);
        }
        Assert.True(script.IsDone);
    }

    [Fact]
    public void A_drag_goes_through_the_mouse_as_finger_zero_from_start_to_end()
    {
        script.Drag(new Vector2(100, 100), new Vector2(200, 300), frames: 10);
        Play();
        Assert.All(log, t => Assert.True(t.FromMouse && t.FingerId == 0));
        Assert.Equal(TouchPhase.Began, log[0].Phase);
        Assert.Equal(new Vector2(100, 100), log[0].Position);
        Assert.Equal(TouchPhase.Ended, log[^1].Phase);
        Assert.Equal(new Vector2(200, 300), log[^1].Position);
        Vector2 sum = Vector2.Zero;
        // The Ended entry is left out: the deltas before it must already add up to the full way
        // from start to end.
        foreach (Touch t in log.Take(log.Count - 1))
            sum += t.DeltaPosition;
        Assert.Equal(new Vector2(100, 200), sum);
    }

    [Fact]
    public void A_circle_on_a_touch_finger_stays_on_its_radius()
    {
        script.Circle(new Vector2(270, 480), 100, frames: 30, finger: 3);
        Play();
        Assert.All(log, t => Assert.False(t.FromMouse));
        Assert.All(log, t => Assert.Equal(100f, Vector2.Distance(t.Position, new(270, 480)), 0.5f));
        // Being on the radius would also hold for a finger that stands still, so these two checks
        // demand that it travels more than 90 pixels up and to the left of the centre.
        Assert.Contains(log, t => t.Position.Y > 570);
        Assert.Contains(log, t => t.Position.X < 180);
    }

    [Fact]
    public void A_pinch_moves_two_fingers_apart_and_a_hold_stays_stationary()
    {
        script.Pinch(new Vector2(270, 480), 100, 300, frames: 10).Hold(new(50, 50), 0.25f);
        Play();
        // Both fingers are logged in each frame, so the first two entries are one frame's pair and
        // the last two another's. The start height keeps the hold at (50, 50) out.
        var pinch = log.Where(t => t.StartPosition.Y == 480).ToList();
        float first = Vector2.Distance(pinch[0].Position, pinch[1].Position);
        float last = Vector2.Distance(pinch[^2].Position, pinch[^1].Position);
        Assert.Equal(100f, first, 0.5f);
        Assert.Equal(300f, last, 0.5f);
        var hold = log.Where(t => t.StartPosition == new Vector2(50, 50)).ToList();
        // 0.25 s are 15 frames, and one more entry reports the end. Only the entries between the
        // first and the last must be stationary.
        Assert.Equal(15 + 1, hold.Count);
        Assert.All(hold.Skip(1).SkipLast(1), t => Assert.Equal(TouchPhase.Stationary, t.Phase));
    }

    [Fact]
    public void Tilt_and_shake_through_the_script_move_the_accelerometer()
    {
        // Peaks are collected over all frames because tilt and shake happen at different times and
        // fade from the current reading. The whole chain has to finish within the 120 frames.
        float maxTilt = 0,
            maxJolt = 0;
        script.Tilt(new Vector2(1, 0), 0.5f).Wait(60).Shake().Press(Key.Space);
        for (int i = 0; i < 120; i++)
        {
            rt.Frames(1);
            Vector3 a = system.Input.Acceleration;
            maxTilt = MathF.Max(maxTilt, a.X);
            maxJolt = MathF.Max(maxJolt, Vector3.Distance(a, system.RestPose));
        }
        Assert.True(maxTilt > 0.2f);
        Assert.True(maxJolt > 2.04f);
        Assert.True(script.IsDone);
    }
}
