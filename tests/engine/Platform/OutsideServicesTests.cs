/*
 * Checks vibration, gamepad rumble and the default platform services without real hardware or a
 * browser. A manual clock moves time for Vibration, and CountingMotor records the lengths that
 * reach the motor.
 */
namespace Serevik.Engine.Tests.Platform;

public class OutsideServicesTests
{
    sealed class CountingMotor : IRumbleMotor
    {
        public List<int> Calls { get; } = [];

        public bool Rumble(int milliseconds)
        {
            Calls.Add(milliseconds);
            return true;
        }
    }

    [Fact]
    public void Vibration_stays_busy_for_its_length_and_skips_requests_meanwhile_with_or_without_a_motor()
    {
        // The same steps run with no motor and with one, because the busy time follows the clock
        // and not the hardware.
        foreach (IRumbleMotor? motor in new IRumbleMotor?[] { null, new CountingMotor() })
        {
            var clock = new ManualClock();
            var v = new Vibration(clock, motor);
            Assert.True(v.Vibrate(100));
            Assert.True(v.IsBusy);
            clock.Advance(0.05);
            Assert.False(v.Vibrate(100)); // asked every frame: skipped while busy
            // 0.05 + 0.051 s is 101 ms, just past the 100 ms asked for.
            clock.Advance(0.051);
            Assert.False(v.IsBusy);
            Assert.True(v.Vibrate(40));
            v.Enabled = false;
            // The 40 ms run out here, so the next refusal is due to Enabled alone.
            clock.Advance(1);
            Assert.False(v.Vibrate(40) || v.IsBusy);
            // Skipped and disabled requests must not reach the motor, which leaves two calls out
            // of four.
            if (motor is CountingMotor m)
                Assert.Equal([100, 40], m.Calls);
        }
    }

    [Fact]
    public void Without_a_gamepad_the_rumble_is_silent()
    {
        using var rumble = new SdlGamepadRumble();
        Assert.False(rumble.Rumble(50));
    }

    [Fact]
    public void The_default_services_are_harmless_and_links_are_captured()
    {
        var s = new Runtime().Service<PlatformServices>();
        Assert.True(s.Urls.Open("https://example.org/privacy"));
        Assert.False(s.Urls.Open(""));
        // The refused empty address is not recorded.
        Assert.Equal(["https://example.org/privacy"], ((CapturingUrlOpener)s.Urls).Opened);
        Assert.Null(s.Preferences.FilePath);
        Assert.Equal(s.InstallId, s.InstallId);
        s.Display.KeepAwake = true;
        Assert.True(s.Display.KeepAwake && s.Display.CursorVisible);
    }
}
