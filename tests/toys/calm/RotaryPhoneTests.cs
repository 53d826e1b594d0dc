using System.Numerics;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The desk telephone turned and lifted by real fingers.</summary>
public class RotaryPhoneTests
{
    // the app opens a copy of the toy's template, so settings that a copy drops show here too
    static ToyRig Rig() => new(RotaryPhoneScene.Build);

    static ControllerTelefono Phone(ToyRig rig) => rig.Rt.FindAll<ControllerTelefono>().Single();

    /// <summary>The fixed frame's point at this angle round the dial, as the finger sees it.</summary>
    static Vector3 OnDial(
        ControllerTelefono c,
        float degrees,
        float radius = RotaryPhoneScene.HoleRing
    ) =>
        c.containerDial!.TransformPoint(new Vector3(RotaryPhoneScene.Round(degrees, radius), 0.1f));

    [Fact]
    public void Angles_run_clockwise_from_the_bottom_on_screen_and_match_the_holes()
    {
        using var rig = Rig();
        rig.Frames(2);
        ControllerTelefono c = Phone(rig);
        foreach (float a in new[] { 30f, 90f, 200f, 290f })
            Assert.Equal(a, c.CalcolaAngolo(OnDial(c, a)), 0.5f);
        Vector2 centre = rig.Px(c.dial!.Position);
        Assert.True(rig.Px(OnDial(c, 0f)).Y < centre.Y - 20, "0 degrees lies below the hub");
        Assert.True(rig.Px(OnDial(c, 90f)).X < centre.X - 20, "90 degrees lies left of it");
        Assert.True(rig.Px(OnDial(c, 270f)).X > centre.X + 20, "270 degrees right of it");
        Assert.InRange(RotaryPhoneScene.HoleAngle(9), 1f, 299f);
    }

    /// <summary>Presses at a hole, turns the finger round to the given angle a few degrees a frame, lets go.</summary>
    static void Turn(
        ToyRig rig,
        ControllerTelefono c,
        float from,
        float to,
        bool release = true,
        float perFrame = 4f
    )
    {
        rig.Down(1, rig.Px(OnDial(c, from)));
        rig.Frames();
        for (float a = from; a <= to; a += perFrame)
        {
            rig.Move(1, rig.Px(OnDial(c, a)));
            rig.Frames();
        }
        rig.Frames(40);
        if (release)
        {
            rig.Up(1, rig.Px(OnDial(c, to)));
            rig.Frames();
        }
    }

    [Fact]
    public void The_dial_follows_the_finger_to_its_stop_then_runs_home_and_rings_once()
    {
        using var rig = Rig();
        rig.Frames(2);
        ControllerTelefono c = Phone(rig);
        // the hole nearest the stop, turned slowly well past it
        float hole = RotaryPhoneScene.HoleAngle(0);
        Turn(rig, c, hole, 350f, release: false, perFrame: 1f);
        Assert.True(c.dialPreso);
        // the dial stopped where the grabbed hole met the stop, give or take its lag behind the finger
        Assert.InRange(c.angoloPreso + c.angoloAttuale, 300f, 310f);
        rig.Up(1, rig.Px(OnDial(c, 340f)));
        rig.Frames();
        Assert.False(c.dialPreso);
        rig.Seconds(0.1f);
        Assert.True(c.isReturning);
        Assert.True(c.audioSourceRitorno!.Volume > 0.5f, "the whirr sounds on the way home");
        rig.Seconds(1.5f);
        Assert.False(c.isReturning);
        Assert.InRange(c.angoloAttuale, -0.5f, 0.5f);
        Assert.Single(rig.Audio.canali, ch => ch.IsPlaying && ch.Clip == c.suonoPirulino);
        Assert.Equal(0f, c.audioSourceRitorno.Volume);
    }

    [Fact]
    public void A_long_turn_whirrs_higher_than_a_short_one_and_presses_outside_the_range_do_nothing()
    {
        using var rig = Rig();
        rig.Frames(2);
        ControllerTelefono c = Phone(rig);
        float hole = RotaryPhoneScene.HoleAngle(9);
        Turn(rig, c, hole, hole + 8f);
        Assert.InRange(c.audioSourceRitorno!.Pitch, 0.96f, 0.965f);
        rig.Seconds(2f);
        Turn(rig, c, hole, 320f);
        Assert.InRange(c.audioSourceRitorno.Pitch, 1.03f, 1.04f);
        rig.Seconds(2f);
        // past the stop, and across the dial's bottom where nothing can be grabbed
        foreach (float a in new[] { 320f, 359f })
        {
            rig.Down(1, rig.Px(OnDial(c, a)));
            rig.Frames();
            Assert.False(c.dialPreso);
            rig.Up(1, rig.Px(OnDial(c, a)));
            rig.Frames();
        }
    }

    [Fact]
    public void Lifting_the_handset_hums_the_line_and_laying_it_back_stops_it()
    {
        using var rig = Rig();
        rig.Seconds(0.5f);
        ControllerTelefono c = Phone(rig);
        Turn(rig, c, RotaryPhoneScene.HoleAngle(9), 312f);
        rig.Seconds(2f);
        Assert.True(c.IsCornettaAbbassata());
        Vector3 rest = c.cornetta!.Position;
        Vector2 at = rig.Px(rest);
        Vector2 up = rig.Px(rest + new Vector3(0, 2.5f, 0));
        rig.Down(1, at);
        rig.Frames();
        rig.Slide(1, [at, up], 20);
        rig.Seconds(0.5f);
        Assert.False(c.IsCornettaAbbassata());
        Assert.True(c.audioSourceTuTuu!.IsPlaying);
        rig.Slide(1, [up, at], 20);
        rig.Seconds(0.5f);
        rig.Up(1, at);
        rig.Seconds(1f);
        Assert.True(c.IsCornettaAbbassata(), $"handset at {c.cornetta.Position}, rest {rest}");
        Assert.False(c.audioSourceTuTuu.IsPlaying);
    }

    /// <summary>Lifted straight up, not off into the room, and let go a little aside: it drops back on the cradle.</summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    public void A_handset_let_fall_over_the_cradle_settles_into_it(float aside)
    {
        using var rig = Rig();
        rig.Seconds(0.5f);
        ControllerTelefono c = Phone(rig);
        Vector3 rest = c.cornetta!.Position;
        Vector2 at = rig.Px(rest);
        Vector2 over = rig.Px(rest + new Vector3(aside, 2f, 0));
        rig.Down(1, at);
        rig.Frames();
        rig.Slide(1, [at, over], 20);
        rig.Seconds(0.6f);
        Assert.False(c.IsCornettaAbbassata());
        Assert.InRange(c.cornetta.Position.Z, rest.Z - 0.15f, rest.Z + 0.15f);
        rig.Up(1, over);
        rig.Seconds(2f);
        Assert.True(c.IsCornettaAbbassata(), $"handset at {c.cornetta.Position}, rest {rest}");
        Assert.False(c.audioSourceTuTuu!.IsPlaying);
    }

    [Fact]
    public void The_ring_is_the_hand_bell_at_its_stated_note()
    {
        // the bell's tuning itself is measured with the kit's sounds
        using var rig = Rig();
        ControllerTelefono c = Phone(rig);
        Assert.Equal("E6", RotaryPhoneScene.RingNote.ToString());
        Assert.Same(Sounds.Chime(RotaryPhoneScene.RingNote, ChimeKind.HandBell), c.suonoPirulino);
    }
}
