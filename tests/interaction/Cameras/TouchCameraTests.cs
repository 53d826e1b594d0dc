/*
 * Drives several camera rigs with simulated fingers and checks how far each one turns. Every test
 * builds a touch scene, lays a large touchable collider across the view and binds the rig's
 * handlers to the surface's press, drag and release events. Touches then pass through the engine's
 * own picking and drag detection before they reach a rig. Start gets a finger past the drag
 * threshold, after which a single move gives one drag step whose angle can be worked out. Which
 * events a test binds is part of the case, since some rigs ignore drags without a press.
 */
using System.Numerics;
using Serevik.Engine;
using static Serevik.Interaction.Tests.TouchScene;

namespace Serevik.Interaction.Tests.Cameras;

/// <summary>Camera rigs turned by real drags on a touch surface that fills the screen.</summary>
public class TouchCameraTests
{
    // 0.01 of the play-area width, the step the figures below are worked out for.
    const float Step = 5.4f;

    /// <summary>
    /// The 30 by 30 box lies across the camera's view, and the touchable accepts every layer, so a
    /// finger anywhere on the screen lands on it.
    /// </summary>
    static Touchable Surface(TouchScene s)
    {
        Node n = s.Rt.Obj("surface");
        n.Add(new BoxCollider { Size = new Vector3(30, 30, 1) });
        return n.Add(new Touchable { layerMask = Layers.All });
    }

    /// <summary>Puts a finger down and slides it past the drag threshold, so the next steps drag.</summary>
    static Vector2 Start(TouchScene s, Vector2 at)
    {
        // The press gets a frame of its own before the slide of 12 pixels. The returned point is
        // where the finger now rests, and later moves must be measured from there.
        s.Down(1, at);
        s.Frames();
        s.Slide(1, at, at + new Vector2(0, 12), 2);
        return at + new Vector2(0, 12);
    }

    /// <summary>
    /// Gives the unsigned angle of the whole rotation, which equals the yaw only while the node has
    /// turned about its vertical axis alone.
    /// </summary>
    static float Yaw(Node n) => Rotation.Angle(Quaternion.Identity, n.Rotation);

    [Fact]
    public void CameraOrbita_turns_by_drags_with_a_top_speed_and_coasts_after_the_release()
    {
        using var s = new TouchScene();
        Touchable surface = Surface(s);
        Node pivot = s.Rt.Obj("pivot");
        var orbit = surface.Node.Add(new CameraOrbita { pernoCamera = pivot });
        surface.eventiTocco.onPress.Bind(orbit.OnPress);
        surface.eventiTocco.onDrag.Bind(orbit.OnDrag);
        surface.eventiTocco.onRelease.Bind(orbit.OnRelease);

        Vector2 at = Start(s, Centre);
        // The slide in Start may already have turned the pivot, so it is reset to make the next
        // reading the result of one step.
        pivot.Rotation = Quaternion.Identity;
        s.Move(1, at + new Vector2(Step, 0));
        s.Frames();
        // 0.01 * 10000 / 60 = 1.667 degrees.
        Assert.Equal(1.667f, Yaw(pivot), 2); // 0.01 of the width in a 1/60 s frame

        // 0.2 of the width in one frame turns no more than 0.05 would
        pivot.Rotation = Quaternion.Identity;
        // 108 pixels are 0.2 of the 540 pixel width. The step is cut to 0.05, giving about 8.33
        // degrees instead of 33.3.
        s.Move(1, at + new Vector2(Step + 108f, 0));
        s.Frames();
        Assert.Equal(0.05f * 10000f / 60f, Yaw(pivot), 1);

        s.Up(1, at + new Vector2(Step + 108f, 0));
        s.Frames();
        // Taken after the release frame, so the difference measured next comes from coasting and
        // not from the last drag.
        Quaternion released = pivot.Rotation;
        s.Frames(3);
        Assert.True(Rotation.Angle(released, pivot.Rotation) > 1f, "coasts on");
        // With the default duration the coast must be over 13 frames after this release, about
        // 0.22 s.
        s.Frames(10);
        Quaternion rest = pivot.Rotation;
        s.Frames(5);
        Assert.True(MathX.ApproxEqual(rest, pivot.Rotation), "and stops");
    }

    [Fact]
    public void CameraOrbita_stops_coasting_at_a_new_press_or_when_told()
    {
        using var s = new TouchScene();
        Touchable surface = Surface(s);
        Node pivot = s.Rt.Obj("pivot");
        // Two seconds of coasting outlast the frames run below, so a pivot at rest proves that the
        // coast was stopped and did not simply run out.
        var orbit = surface.Node.Add(new CameraOrbita { pernoCamera = pivot, durataInerzia = 2f });
        surface.eventiTocco.onPress.Bind(orbit.OnPress);
        surface.eventiTocco.onDrag.Bind(orbit.OnDrag);
        surface.eventiTocco.onRelease.Bind(orbit.OnRelease);
        var cancelled = new List<int>();

        Vector2 at = Start(s, Centre);
        s.Move(1, at + new Vector2(Step, 0));
        s.Frames();
        s.Up(1, at + new Vector2(Step, 0));
        // The coast must be under way before its tween can be given a cancel callback.
        s.Frames(2);
        orbit.tweenInerzia!.SetOnCancel(() => cancelled.Add(1));
        // A second finger presses without dragging; the press alone has to cancel the tween, and
        // only once.
        s.Down(2, Centre);
        s.Frames();
        Quaternion held = pivot.Rotation;
        s.Frames(5);
        Assert.True(MathX.ApproxEqual(held, pivot.Rotation));
        Assert.Single(cancelled);
        // Lifted so that the second half starts with no finger on the surface.
        s.Up(2, Centre);
        s.Frames();

        // Told to stop by the toy
        at = Start(s, Centre);
        s.Move(1, at + new Vector2(Step, 0));
        s.Frames();
        s.Up(1, at + new Vector2(Step, 0));
        s.Frames(2);
        // Called between frames, so not even the next frame may move the pivot.
        orbit.FermaInerzia();
        held = pivot.Rotation;
        s.Frames(5);
        Assert.True(MathX.ApproxEqual(held, pivot.Rotation));
    }

    [Fact]
    public void CameraOrbita_leaves_drags_whose_press_it_never_received()
    {
        using var s = new TouchScene();
        Touchable surface = Surface(s);
        Node pivot = s.Rt.Obj("pivot");
        var orbit = surface.Node.Add(new CameraOrbita { pernoCamera = pivot });
        surface.eventiTocco.onDrag.Bind(orbit.OnDrag); // the press went to something else
        surface.eventiTocco.onRelease.Bind(orbit.OnRelease);

        Vector2 at = Start(s, Centre);
        s.Slide(1, at, at + new Vector2(40, 0), 4);
        s.Up(1, at + new Vector2(40, 0));
        s.Frames(5);
        Assert.Equal(Quaternion.Identity, pivot.Rotation);
        // A drag that was refused must not leave a coast behind at release either.
        Assert.Null(orbit.tweenInerzia);

        // With this flag off the rig no longer asks for a press first, so the same bindings now
        // turn the pivot.
        orbit.intercettabileDagliOggetti = false; // now every drag turns it
        at = Start(s, Centre);
        s.Slide(1, at, at + new Vector2(40, 0), 4);
        Assert.NotEqual(Quaternion.Identity, pivot.Rotation);

        var own = s.Rt.Obj("rig").Add(new CameraOrbita()); // no pivot: it turns itself
        // Takes the step directly as a fraction of the width, so no finger or surface is involved
        // and the angle matches the first test.
        own.Ruota(new Vector2(0.01f, 0));
        Assert.Equal(1.667f, Yaw(own.Node), 2);
    }

    [Fact]
    public void CameraOrbit_turns_its_two_axes_about_the_origin()
    {
        using var s = new TouchScene();
        Touchable surface = Surface(s);
        Node yawAxis = s.Rt.Obj("horizontal");
        yawAxis.Position = new Vector3(0, 0, -5);
        Node pitchAxis = s.Rt.Obj("vertical");
        pitchAxis.Position = new Vector3(0, 0, -5);
        // The speeds are named for the axis of rotation and the nodes for the drag direction:
        // asseX yaws at velocitaRotazioneY, and asseY pitches at velocitaRotazioneX.
        var orbit = surface.Node.Add(
            new CameraOrbit
            {
                asseX = yawAxis,
                asseY = pitchAxis,
                velocitaRotazioneY = 6000f,
                velocitaRotazioneX = 3000f,
            }
        );
        surface.eventiTocco.onDrag.Bind(orbit.Gira);
        s.Frames();
        Assert.Equal(1f, orbit.ratio); // 960 / 540, whole

        Vector2 at = Start(s, Centre);
        // Start slides upwards and so has already pitched the vertical axis; both angles are
        // therefore compared with their values from before the step.
        Quaternion pitchBefore = pitchAxis.Rotation;
        float yawBefore = Yaw(yawAxis);
        s.Move(1, at + new Vector2(Step, 9.6f)); // 0.01 across, 0.01 up
        s.Frames();
        Assert.Equal(1f, Yaw(yawAxis) - yawBefore, 2); // 0.01 * 6000 / 60
        // 0.01 * 3000 / 60 = 0.5 degrees.
        Assert.Equal(0.5f, Rotation.Angle(pitchBefore, pitchAxis.Rotation), 2);
        // Turning about the origin moves the node as well, but must keep its distance of 5.
        Assert.Equal(5f, yawAxis.Position.Length(), 3); // on its circle round the origin
    }

    [Fact]
    public void RelativeCameraOrbit_turns_about_the_camera_axes_only_between_press_and_release()
    {
        using var s = new TouchScene();
        Touchable surface = Surface(s);
        Node toy = s.Rt.Obj("toy");
        var orbit = surface.Node.Add(
            new RelativeCameraOrbit
            {
                oggetto = toy,
                velocita = 60f, // the main camera's axes by default
            }
        );
        surface.eventiTocco.onPress.Bind(orbit.OnPress);
        surface.eventiTocco.onDrag.Bind(orbit.OnDrag);
        surface.eventiTocco.onRelease.Bind(orbit.OnRelase);

        Vector2 at = Start(s, Centre);
        // Clears whatever the threshold slide turned, so the expected rotation holds one step
        // only.
        toy.Rotation = Quaternion.Identity;
        s.Move(1, at + new Vector2(96f, 0)); // one world unit to the right
        s.Frames();
        // about the camera's down axis by 1 * 60 / 60 degrees
        Assert.True(MathX.ApproxEqual(Rotation.AngleAxis(1f, -Vector3.UnitY), toy.Rotation));
        s.Up(1, at + new Vector2(96f, 0));
        s.Frames();
        Assert.False(orbit.hasPressed);

        // A drag handed straight to the rig after the release must leave the toy as it was.
        orbit.OnDrag(surface.CreaTocco(7, TipoTocco.Virtuale, Vector3.Zero)!);
        Assert.True(MathX.ApproxEqual(Rotation.AngleAxis(1f, -Vector3.UnitY), toy.Rotation));
    }

    [Fact]
    public void GyroscopeCamera_by_touch_clamps_the_pitch_and_keeps_the_yaw_in_a_turn()
    {
        using var s = new TouchScene();
        Touchable surface = Surface(s);
        Node view = s.Rt.Obj("view");
        var gyro = view.Add(
            new GyroscopeCamera
            {
                modalitaTelecamera = GyroscopeCamera.ModalitaTelecamera.ToccaPerRuotare,
                sensibilitaToccoRuotaVisuale = 2f,
            }
        );
        surface.eventiTocco.onDrag.Bind(gyro.RuotaVisuale);

        // Starting low leaves room for the long slide: 100 + 12 + 800 = 912 of 960 pixels.
        Vector2 at = Start(s, new Vector2(270, 100));
        s.Slide(1, at, at + new Vector2(0, 800), 40); // far upwards
        // The pitch stops at 89 degrees, short of straight up or down, where the yaw would lose
        // its meaning.
        Assert.Equal(89f, gyro.pitch);
        Vector3 e = Rotation.ToEuler(view.Rotation);
        Assert.Equal(89f, e.X, 1);

        s.Slide(1, at + new Vector2(0, 800), at + new Vector2(60, 800), 6); // to the right
        // A turn below zero wraps to just under 360, so a small turn to the left shows as a yaw
        // above 180.
        Assert.InRange(gyro.yaw, 0f, 359.999f);
        Assert.True(gyro.yaw > 180f, "the view turns left");

        gyro.attivo = false;
        // The frame after switching off is what clears both angles.
        s.Frames();
        Assert.Equal(0f, gyro.pitch);
        Assert.Equal(0f, gyro.yaw);
    }
}
