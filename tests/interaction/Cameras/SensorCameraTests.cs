/*
 * Tests cameras driven by a phone's motion sensors, plus a component that fits an orthographic
 * camera to a sprite. Test code pushes accelerometer, attitude, gyroscope and compass readings
 * into the input system, runs whole frames, then compares the node's rotation with one worked out
 * by hand. A reading stays in force until another replaces it, so a single call followed by many
 * frames means a device held still. Many of the expected figures rest on a frame of 1/60 s. The
 * order of feeding a sensor and adding a component matters, because the cameras choose their mode
 * when they start.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.Cameras;

/// <summary>Cameras that follow the device, fed through the engine's input system.</summary>
public class SensorCameraTests
{
    readonly Runtime rt = TestRuntime.Create();
    readonly InputSystem input;

    public SensorCameraTests() => input = rt.AddSystem(new InputSystem { TiltStandIn = false });

    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers all three components
    /// together rather than each one.
    /// </summary>
    static void Near(Vector3 want, Vector3 got, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(want, got) <= tolerance, $"want {want}, got {got}");

    [Fact]
    public void Tilting_looks_around_within_the_limits_after_the_start_delay()
    {
        Node pivot = rt.Obj("pivot");
        pivot.Rotation = Rotation.Euler(10, 30, 0);
        Vector3 start = pivot.Forward;
        var cam = pivot.Add(new CameraVisualeAccelerometro { pernoCamera = pivot });
        input.Accelerometer(new Vector3(0, 0, -1)); // flat on a table
        // Two frames are about 0.033 s and four about 0.067 s, which puts the 0.05 s delay between
        // the two checks.
        rt.Frames(2);
        Assert.False(cam.attivo); // 0.05 s have not passed
        rt.Frames(2);
        Assert.True(cam.attivo);
        // halfway between the limits: close to where it faced at start
        Assert.True(Vector3.Dot(start, pivot.Forward) > 0.998f);

        input.Accelerometer(new Vector3(1, 0, -0.2f));
        rt.Frames(1);
        // Smoothing moves 10 * 1/60 = 1/6 of the remaining way per frame, so X goes from 0 to
        // 0.1667 towards its target of 1.
        Assert.Equal(1f / 6f, cam.accelerazioneSmooth.X, 4); // smoothed at 10 per second
        // After 60 more frames the remaining share is (5/6)^61, far below what the comparison can
        // see.
        rt.Frames(60);
        // Full tilt in X gives the left limit, and no tilt in Y gives the midpoint between the up
        // and down limits; the view is the even blend of the two.
        Quaternion want = Rotation.Slerp(
            cam.rotazioneMassimaSinistra,
            Rotation.Slerp(cam.rotazioneMassimaSu, cam.rotazioneMassimaGiu, 0.5f),
            0.5f
        );
        Assert.True(MathX.ApproxEqual(want, pivot.Rotation));
        Assert.True(Vector3.Dot(pivot.Forward, pivot.Right) < 1e-3f);
        // Projects the change of direction on the right axis the pivot had at start; a negative
        // result means it turned left.
        Assert.True(
            Vector3.Dot(
                pivot.Forward - start,
                Rotation.Rotate(Rotation.Euler(10, 30, 0), Vector3.UnitX)
            ) < 0f
        );
    }

    [Fact]
    public void The_gyroscope_view_eases_toward_the_device_attitude_and_falls_back_to_touch_without_one()
    {
        Node plain = rt.Obj("no gyroscope");
        // No attitude has been fed to this runtime, so the component has to change its own mode on
        // its first frame.
        var touchOnly = plain.Add(new GyroscopeCamera());
        rt.Frames(1);
        Assert.Equal(
            GyroscopeCamera.ModalitaTelecamera.ToccaPerRuotare,
            touchOnly.modalitaTelecamera
        );
        plain.Destroy();

        using Runtime device = TestRuntime.Create();
        var sensors = device.AddSystem(new InputSystem());
        Quaternion held = Rotation.Euler(30, 0, 0);
        // The attitude must arrive before the component starts, or it would choose touch as above.
        sensors.Attitude(held);
        Node view = device.Obj("view");
        view.Rotation = Rotation.Euler(0, 90, 0); // facing +X
        var gyro = view.Add(new GyroscopeCamera());
        device.Frames(1);
        Assert.Equal(GyroscopeCamera.ModalitaTelecamera.Giroscopio, gyro.modalitaTelecamera);
        Assert.Equal(gyro.angoloIniziale + 180f, gyro.yawOffset);
        // Both quarter turns are accepted, since the start angle may be counted in either
        // direction.
        Assert.True(gyro.angoloIniziale is 90f or 270f, $"{gyro.angoloIniziale}");

        // The rightmost factor applies first: the device attitude with Z and W negated to change
        // handedness, then a quarter turn about X, then the yaw offset about the world's up axis.
        Quaternion want =
            Rotation.AngleAxis(gyro.yawOffset, Vector3.UnitY)
            * Rotation.AngleAxis(-90f, -Vector3.UnitX)
            * new Quaternion(held.X, held.Y, -held.Z, -held.W);
        float before = Rotation.Angle(Rotation.Euler(0, 90, 0), want);
        float after = Rotation.Angle(view.Rotation, want);
        Assert.Equal(before * 0.7f, after, 1); // 30% of the way each frame
        // Each frame keeps 0.7 of the gap, so after 41 frames less than a millionth of it is left.
        device.Frames(40);
        Assert.True(Rotation.Angle(view.Rotation, want) < 0.01f);
    }

    [Fact]
    public void Switching_the_gyroscope_view_off_and_on_takes_the_current_view_as_the_new_start()
    {
        input.Attitude(Quaternion.Identity);
        Node view = rt.Obj("view");
        // With the geographic orientation fixed, the start angle must not leak into the yaw
        // offset.
        var gyro = view.Add(new GyroscopeCamera { orientamentoGeograficoFisso = true });
        rt.Frames(5);
        Assert.Equal(0f, gyro.yawOffset); // north stays put
        gyro.attivo = false;
        // One frame is needed for the component to notice the switch and store the view it stopped
        // at.
        rt.Frames(1);
        Quaternion now = view.Rotation;
        Assert.True(MathX.ApproxEqual(now, gyro.rotazioneIniziale));
        rt.Frames(3);
        Assert.True(MathX.ApproxEqual(now, view.Rotation)); // off: it stays
    }

    (Node Pivot, Node Camera, CameraGyroController Controller) Controller(
        bool compass,
        bool gyroscope,
        bool useCompass = true
    )
    {
        // A sensor counts as present once it has delivered a reading, so leaving out the call
        // stands for a device without it. Both calls come before the controller is added.
        if (compass)
            input.Compass(0f);
        if (gyroscope)
            input.Gyroscope(Vector3.Zero);
        Node pivot = rt.Obj("pivot");
        Node camera = pivot.AddChild(new Node("camera"));
        var c = pivot.Add(
            new CameraGyroController
            {
                pernoCamera = pivot,
                telecameraTrans = camera,
                useCompass = useCompass,
            }
        );
        return (pivot, camera, c);
    }

    [Fact]
    public void Without_a_compass_the_view_follows_the_device_tilt()
    {
        input.Accelerometer(new Vector3(0.5f, -0.8f, -0.2f));
        var (pivot, camera, c) = Controller(compass: false, gyroscope: true);
        c.rotazioneYaw = 90f;
        rt.Frames(1);
        Assert.True(c.useOnlyAccelerometer);
        rt.Frames(120);
        Assert.Equal(new Vector3(0.5f, -0.8f, -0.2f).X, c.accelerazioneSmooth.X, 3);
        // The expected direction drops X and swaps the other two axes: (0.5, -0.8, -0.2) becomes
        // (0, -0.2, -0.8), about (0, -0.243, -0.970) at unit length. A yaw of 90 degrees then
        // points it along negative X.
        Vector3 d = Vector3.Normalize(new Vector3(0, -0.2f, -0.8f));
        Near(Rotation.Rotate(Rotation.AngleAxis(90f, Vector3.UnitY), d), pivot.Forward);
        // Sideways tilt rolls the child camera and not the pivot: 0.5 * -90 = -45 degrees, wrapped
        // so both sides use the same range.
        Assert.Equal(MathX.WrapDegrees(0.5f * -90f), camera.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void The_compass_settles_across_north_before_the_gyroscope_steers_and_then_faces_the_heading()
    {
        var (pivot, _, c) = Controller(compass: true, gyroscope: true);
        rt.Frames(3);
        // The loop ends on the frame the heading is accepted, with 150 frames (2.5 s) as the limit
        // so that a failure cannot hang the test.
        for (int f = 0; f < 150 && !c.bussolaOttenuta; f++)
        {
            // These headings are 5 degrees apart across north, but 355 apart if subtracted without
            // wrapping, which would keep the calibration from settling.
            input.Compass(f % 2 == 0 ? 358f : 3f); // jitter either side of north
            rt.Frames(1);
        }
        Assert.True(c.bussolaOttenuta);
        Assert.Contains(MathF.Round(pivot.EulerAngles.Y), new[] { 358f, 3f }); // the heading now

        input.Gyroscope(new Vector3(0, 0.5f, 0));
        Quaternion before = pivot.Rotation;
        rt.Frames(1);
        // turned about its own y by -0.5 * (1/60) * 60 "degrees" per frame
        Assert.Equal(0.5f, Rotation.Angle(before, pivot.Rotation), 2);
    }

    [Fact]
    public void A_jumping_compass_keeps_the_calibration_going_and_the_view_still()
    {
        var (pivot, _, c) = Controller(compass: true, gyroscope: true);
        // The device turns the whole time, so an unmoved pivot shows that the gyroscope is ignored
        // during calibration.
        input.Gyroscope(new Vector3(1, 1, 1));
        for (int f = 0; f < 200; f++)
        {
            input.Compass(f % 2 == 0 ? 0f : 90f);
            rt.Frames(1);
        }
        Assert.False(c.bussolaOttenuta);
        // Jumps of 90 degrees keep the timer from reaching its goal even after 200 frames.
        Assert.True(c.timerStabilizzazioneBussola < c.secondiStabilizzazioneBussola);
        Assert.True(MathX.ApproxEqual(Quaternion.Identity, pivot.Rotation));
    }

    [Fact]
    public void Without_the_compass_the_gyroscope_steers_at_once_and_a_turn_at_start_does_not_keep_spinning()
    {
        input.Accelerometer(new Vector3(0, -1, 0)); // held upright
        // The compass has a reading but the controller is told not to use it, so there is no
        // calibration to wait for.
        var (pivot, _, c) = Controller(compass: true, gyroscope: true, useCompass: false);
        input.Gyroscope(new Vector3(0, 3f, 0)); // turning as the toy starts
        rt.Frames(3);
        Assert.False(c.useOnlyAccelerometer);
        Assert.NotEqual(Quaternion.Identity, pivot.Rotation);

        input.Gyroscope(Vector3.Zero);
        // This frame takes in the zero rate. If the rate at start had been kept as a bias, the
        // view would go on turning during the 30 frames that follow.
        rt.Frames(1);
        Quaternion still = pivot.Rotation;
        rt.Frames(30);
        Assert.True(MathX.ApproxEqual(still, pivot.Rotation));
    }

    [Fact]
    public void An_orthographic_camera_widens_to_show_a_wide_sprite_and_leaves_a_narrow_one()
    {
        Node cam = rt.Obj("camera");
        var camera = cam.Add(
            new Camera
            {
                IsMain = true,
                Orthographic = true,
                OrthographicSize = 5f,
            }
        );
        var tex = new Texture2D(400, 200);
        Node rink = rt.Obj("rink");
        // 400 pixels at 100 per unit make the sprite 4 units wide, hence the half-width of 2
        // below.
        var sprite = rink.Add(new SpriteRenderer { Sprite = new Sprite(tex, pixelsPerUnit: 100) });
        var fit = rt.Obj("fit").Add(new AdattaOrtographicSize { rink = sprite });
        rt.Frames(1);
        float aspect = rt.Screen.Width / (float)rt.Screen.Height;
        // The orthographic size is half the height, and half the width is that size times the
        // aspect, so the size that fits is 2 / aspect.
        Assert.Equal(2f / aspect, camera.OrthographicSize, 4); // half-width 2 fills the width
        Assert.Equal(camera.OrthographicSize, fit.CalcolaOrthographicSize(), 4);

        camera.OrthographicSize = 5f;
        rink.LocalScale = new Vector3(0.25f, 2f, 1f); // now narrower than the screen
        // The sprite is now 4 * 0.25 = 1 unit wide. Both fitting components are in the scene and
        // neither may change the size of 5.
        rt.Obj("fit again").Add(new AdattaOrtographicSize { rink = sprite });
        rt.Frames(1);
        Assert.Equal(5f, camera.OrthographicSize);
    }
}
