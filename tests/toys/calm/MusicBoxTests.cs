using System.Numerics;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The music box held and cranked by real fingers.</summary>
public class MusicBoxTests
{
    // cloned as the app clones a visit from its template
    static ToyRig Rig() => new(() => Cloner.Clone(MusicBoxScene.Build()));

    static ControllerCarillon Box(ToyRig rig) => rig.Rt.FindAll<ControllerCarillon>().Single();

    /// <summary>Turns the crank round its hub with one finger at a steady speed, clockwise for positive speeds.</summary>
    static void Crank(
        ToyRig rig,
        ControllerCarillon box,
        float radiansPerSecond,
        float seconds,
        long finger = 2
    )
    {
        Vector2 hub = rig.Px(box.manovella!.Node.Position);
        float r = Vector2.Distance(
            hub,
            rig.Px(box.manovella.Node.Position + new Vector3(0, 0.6f, 0))
        );
        int frames = (int)MathF.Round(seconds * 60f);
        Vector2 At(int i) =>
            hub
            + r
                * new Vector2(
                    MathF.Cos(-radiansPerSecond * i / 60f),
                    MathF.Sin(-radiansPerSecond * i / 60f)
                );
        bool mouse = finger < 0;
        void Place(Vector2 px)
        {
            if (mouse)
                rig.Input.PointerMoved(InputSystem.ScreenToWindow(rig.Rt.Screen, px));
        }
        Place(At(0));
        if (mouse)
            rig.Input.MouseButton(0, true);
        else
            rig.Down(finger, At(0));
        rig.Frames();
        for (int i = 1; i <= frames; i++)
        {
            if (mouse)
                Place(At(i));
            else
                rig.Move(finger, At(i));
            rig.Frames();
        }
        if (mouse)
            rig.Input.MouseButton(0, false);
        else
            rig.Up(finger, At(frames));
        rig.Frames();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)] // the mouse
    public void Cranking_at_speed_one_plays_two_notes_a_second_and_backwards_replays_them_in_reverse(
        long finger
    )
    {
        using var rig = Rig();
        ControllerCarillon box = Box(rig);
        rig.Seconds(1f);
        Assert.Equal(0, box.noteSuonate);
        Assert.Equal(0, box.battutaAttuale);
        // held first, as a hand steadies the box before cranking
        Vector2 body = rig.Px(box.Node.Position + new Vector3(-1.2f, 0.8f, 0f));
        rig.Input.PointerMoved(InputSystem.ScreenToWindow(rig.Rt.Screen, body));
        rig.Input.MouseButton(0, true);
        rig.Seconds(2.2f);
        Assert.True(box.AngoloCoperchio > 85f, "held, the lid is up");
        rig.Input.MouseButton(0, false);
        rig.Frames();

        // a beat buzzes even on a rest, so the buzzes count the beats
        Crank(rig, box, 7f, 3f, finger);
        Assert.InRange(rig.Motor.Pulses.Count, 5, 6);
        Assert.Equal(rig.Motor.Pulses.Count, box.battutaAttuale);
        Assert.True(box.AngoloCoperchio > 80f, "the crank's finger holds the lid open");

        rig.Seconds(1f);
        int reached = box.battutaAttuale;
        int beats = rig.Motor.Pulses.Count;
        Crank(rig, box, -7f, 2.5f, finger);
        // each backward beat plays the step it stands on, then steps back
        Assert.InRange(reached - box.battutaAttuale, 3, 5);
        Assert.Equal(rig.Motor.Pulses.Count - beats, reached - box.battutaAttuale);
    }
}
