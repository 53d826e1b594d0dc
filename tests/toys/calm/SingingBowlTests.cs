using System.Numerics;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The singing bowl struck and sung by real fingers and the mouse.</summary>
public class SingingBowlTests
{
    static ToyRig Rig() => new(() => SingingBowlScene.Build());

    static SingingBowl Bowl(ToyRig rig) => rig.Rt.FindAll<SingingBowl>().Single();

    /// <summary>Difference of two angles in degrees, wrapped into (-180, 180].</summary>
    static float Wrap(float a) => ((a % 360f) + 540f) % 360f - 180f;

    static float Swing(SingingBowl b) => Wrap(Rotation.ToEuler(b.mazza!.LocalRotation).X);

    static float Turn(SingingBowl b) => Rotation.ToEuler(b.pernoMazza!.LocalRotation).Y;

    /// <summary>The screen point over the rim at a world angle round the bowl, degrees from the viewer's forward towards the right.</summary>
    static Vector2 OnRim(ToyRig rig, SingingBowl b, float degrees, float reach = 0.95f)
    {
        float a = degrees * MathF.PI / 180f;
        Vector3 rim = b.Node.Position + new Vector3(0, 0.88f, 0);
        return rig.Px(rim + reach * new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
    }

    static Vector2 FrontOfBowl(ToyRig rig, SingingBowl b) =>
        rig.Px(b.Node.Position + new Vector3(0.1f, 0.45f, -0.9f));

    [Fact]
    public void A_second_finger_after_a_press_does_not_swing_the_stick_again_every_frame()
    {
        using var rig = Rig();
        SingingBowl bowl = Bowl(rig);
        KavrelTween tweens = rig.Rt.FindAll<KavrelTween>().Single();
        rig.Frames(2);
        Vector2 at = FrontOfBowl(rig, bowl);
        rig.Down(1, at);
        rig.Frames();
        Assert.True(bowl.toccato);
        Assert.InRange(Swing(bowl), -41f, -30f);
        int swings = tweens.tweenGenerati;
        // a second finger joins at once and stays: the press it leaves behind is read once
        rig.Down(2, at + new Vector2(120, -40));
        rig.Seconds(0.5f);
        Assert.Equal(swings, tweens.tweenGenerati);
        Assert.InRange(Swing(bowl), -21f, -19f);
        rig.Up(2, at + new Vector2(120, -40));
        rig.Up(1, at);
        rig.Frames(2);
        Assert.Equal(0, bowl.colpi);
    }

    public static TheoryData<string, float, bool> Touches() =>
        new()
        {
            { "finger tap", 0f, true },
            { "mouse tap", 0f, true },
            { "finger held past the tap's length", 0.5f, false },
            { "tap beside the bowl", 0f, false },
        };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_short_touch_on_the_bowl_strikes_it_on_release_and_nothing_else_does(
        string how,
        float holdSeconds,
        bool strikes
    )
    {
        using var rig = Rig();
        SingingBowl bowl = Bowl(rig);
        rig.Frames(2);
        float turnBefore = Turn(bowl);
        Vector2 at = how.Contains("beside") ? new Vector2(40, 120) : FrontOfBowl(rig, bowl);
        if (how.StartsWith("mouse"))
        {
            rig.Input.PointerMoved(InputSystem.ScreenToWindow(rig.Rt.Screen, at));
            rig.Input.MouseButton(0, true);
            rig.Frames();
            Assert.Equal(0, bowl.colpi);
            rig.Input.MouseButton(0, false);
        }
        else
        {
            rig.Down(1, at);
            rig.Seconds(MathF.Max(holdSeconds, 1 / 60f));
            Assert.Equal(0, bowl.colpi);
            rig.Up(1, at);
        }
        rig.Frames();
        Assert.Equal(strikes ? 1 : 0, bowl.colpi);
        Assert.Equal(strikes, bowl.suonoDong!.IsPlaying);
        Assert.Equal(strikes ? [5] : [], rig.Motor.Pulses);
        if (how.Contains("beside"))
            Assert.Equal(turnBefore, Turn(bowl), 1e-3f);
        else
            // the press turned the stick to the finger, at the front of the bowl
            Assert.InRange(MathF.Abs(Wrap(Turn(bowl) - 180f)), 0f, 15f);
    }

    [Fact]
    public void Circling_the_rim_draws_the_stick_after_the_finger_and_swells_the_hum_which_fades_once_it_stops()
    {
        using var rig = Rig();
        SingingBowl bowl = Bowl(rig);
        rig.Frames(2);
        float angle = 190f;
        rig.Down(1, OnRim(rig, bowl, angle));
        rig.Seconds(0.4f);
        Assert.Equal(0f, bowl.volume);
        // clockwise seen from above, a turn every two seconds, short of the seam at the front
        for (int i = 0; i < 110; i++)
        {
            angle += 3f;
            rig.Move(1, OnRim(rig, bowl, angle));
            rig.Frames();
        }
        Assert.InRange(MathF.Abs(Wrap(Turn(bowl) - angle)), 0f, 20f);
        Assert.True(bowl.suono!.Volume > 0.5f, $"the hum at {bowl.suono.Volume:0.00}");
        Assert.True(bowl.suono.IsPlaying);

        // held still, the hum dies away; the touch was no tap, so no strike on release
        rig.Seconds(1.5f);
        float held = bowl.suono.Volume;
        rig.Up(1, OnRim(rig, bowl, angle));
        rig.Seconds(3.5f);
        Assert.True(held < 0.9f, $"held still {held:0.00}");
        Assert.True(bowl.suono.Volume < 0.05f, $"after {bowl.suono.Volume:0.00}");
        Assert.Equal(0, bowl.colpi);
    }

    [Fact]
    public void A_small_step_across_the_front_counts_the_long_way_round_and_fills_the_hum_at_once()
    {
        using var rig = Rig();
        SingingBowl bowl = Bowl(rig);
        rig.Frames(2);
        // the front of the bowl, seen from the viewer, is where the angle wraps from 360 to 0
        rig.Down(1, OnRim(rig, bowl, 176f));
        rig.Seconds(0.4f);
        Assert.Equal(0f, bowl.volume);
        rig.Move(1, OnRim(rig, bowl, 184f));
        rig.Frames();
        Assert.Equal(1f, bowl.volume, 0.02f);
    }
}
