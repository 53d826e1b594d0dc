/*
 * Checks that the shake detector reports a shake in the frame it happens and its end after 0.7 s
 * of calm. The constructor binds both callbacks to a probe that notes frame numbers and runs ten
 * frames, so the first frame a test runs is frame 10.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

public class ShakeTriggerTests
{
    readonly Runtime rt = TestRuntime.Create();
    readonly InputSystem input;
    readonly SondaMoto sonda;
    readonly ShakeTrigger trigger;

    public ShakeTriggerTests()
    {
        input = rt.AddSystem(new InputSystem());
        sonda = rt.Obj("sonda").Add<SondaMoto>();
        trigger = new ShakeTrigger();
        trigger.callbackShake.Bind(sonda.SegnaShake);
        trigger.callbackFineShake.Bind(sonda.SegnaFine);
        rt.Obj("trigger").Add(trigger);
        rt.Frames(10); // settled on the resting reading
    }

    /// <summary>
    /// Takes the frame number from the front of an entry: "10 shake" gives 10.
    /// </summary>
    static int Frame(string voce) => int.Parse(voce.Split(' ')[0]);

    [Fact]
    public void The_desktop_shake_key_fires_one_shake_and_the_end_once_after_seven_tenths_of_a_second_of_calm()
    {
        input.KeyDown(input.ShakeKey);
        rt.Frames(1);
        input.KeyUp(input.ShakeKey);
        rt.Frames(60);

        Assert.Equal(2, sonda.voci.Count);
        Assert.Equal("10 shake", sonda.voci[0]);
        Assert.EndsWith("fine", sonda.voci[1]);
        // At sixty frames a second 0.7 s is 42 frames; rounding in the summed time may push the
        // end one frame later.
        Assert.InRange(Frame(sonda.voci[1]) - 10, 42, 43); // the first frame past 0.7 s
        Assert.False(trigger.hasShaken);
    }

    [Fact]
    public void A_strong_real_shake_fires_in_every_frame_of_it_and_the_end_counts_from_the_last()
    {
        for (int i = 0; i < 5; i++)
        {
            input.Accelerometer(new Vector3(i % 2 == 0 ? 3 : -3, 0, -1));
            rt.Frames(1);
        }
        input.Accelerometer(new Vector3(0, 0, -1));
        rt.Frames(30);
        // Thirty calm frames are 0.5 s, too short for the end to be reported.
        Assert.Equal(["10 shake", "11 shake", "12 shake", "13 shake", "14 shake"], sonda.voci);

        rt.Frames(30);
        Assert.Equal(6, sonda.voci.Count);
        // Measured from frame 14, the last shake, because every new shake starts the calm period
        // again.
        Assert.InRange(Frame(sonda.voci[5]) - 14, 42, 43);
    }

    [Fact]
    public void A_jump_below_the_threshold_and_a_switched_off_detector_fire_nothing()
    {
        input.Accelerometer(new Vector3(1.5f, 0, -1)); // 1.5 g away from the average: under 2
        rt.Frames(1);
        input.Accelerometer(new Vector3(0, 0, -1));
        rt.Frames(1);
        // While disabled, even the key that fires a shake in the first test must do nothing, and
        // no late end may follow.
        trigger.Enabled = false;
        input.KeyDown(input.ShakeKey);
        rt.Frames(60);
        Assert.Empty(sonda.voci);
    }
}
