/*
 * Checks scene components by adding them to a stage runtime, feeding it input, running a counted
 * number of frames and reading back what changed: recorded calls, buzzes, sounds, time settings or
 * transforms. Input is injected before the frames that should see it, so the order of input call,
 * frame run and assertion is what gives the counts their meaning. The touch tests turn pixels or
 * canvas positions into window fractions first. The ball tests let a simulated hit happen, then
 * compare sounds and buzzes with a threshold.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Interaction.Tests;

public class SimpleOnKeepTests
{
    static (Palcoscenico, InputSystem, Camera) Make()
    {
        // The input system has to be in the runtime before a test sends fingers to it, and the
        // camera, marked as main and set back to z = -10, is what the targets are aimed from.
        var s = new Palcoscenico();
        InputSystem input = s.Rt.AddSystem(new InputSystem());
        var cam = new Node("camera") { LocalPosition = new Vector3(0, 0, -10) };
        Camera c = cam.Add(new Camera { IsMain = true });
        s.Rt.Add(cam);
        return (s, input, c);
    }

    static SimpleOnKeep Target(Palcoscenico s, Camera cam, Vector2 pixel, string name)
    {
        // The object is put ten units along the ray through the wanted pixel, so a finger at that
        // same pixel meets its unit box whatever the camera's projection. The layer mask must
        // include the default layer for the box to count.
        var n = new Node(name) { LocalPosition = cam.ScreenPointToRay(pixel).GetPoint(10f) };
        n.Add(new BoxCollider { Size = new Vector3(1, 1, 1) });
        var k = n.Add(new SimpleOnKeep { layerMask = 1 << Layers.Default });
        s.Rt.Add(n);
        return k;
    }

    /// <summary>
    /// Pixels count y upwards while window fractions count it downwards, hence the flip. On the 540
    /// by 960 screen, pixel (270, 480) becomes (0.5, 0.5) and pixel (100, 800) becomes about (0.19,
    /// 0.17).
    /// </summary>
    static Vector2 Window(Vector2 pixel) => new(pixel.X / 540f, 1f - pixel.Y / 960f);

    [Fact]
    public void It_fires_every_frame_a_finger_rests_on_the_object_and_never_without_a_pointer()
    {
        (Palcoscenico s, InputSystem input, Camera cam) = Make();
        using (s)
        {
            var r = s.Rt.Obj("log").Add(new Registro());
            // Bound with Bind and not AddListener, because the next test shows that a listener
            // added by code does not get this component to fire.
            Target(s, cam, new Vector2(270, 480), "middle").onKeep.Bind(r.Nota, "middle");
            // An object at pixel (0, 0), where a missing pointer used to aim.
            Target(s, cam, Vector2.Zero, "corner").onKeep.Bind(r.Nota, "corner");
            s.Rt.Frames(10);
            Assert.Empty(r.Voci);

            input.FingerDown(1, Window(new Vector2(270, 480)));
            s.Rt.Frames(5);
            // The finger leaves the object but stays down for three frames, then is up for five
            // more. The expected count of 5 therefore covers just the frames spent resting on the
            // middle object.
            input.FingerMove(1, Window(new Vector2(100, 800)));
            s.Rt.Frames(3);
            input.FingerUp(1, Window(new Vector2(100, 800)));
            s.Rt.Frames(5);
            Assert.Equal(5, r.Quante("middle"));
            Assert.Equal(0, r.Quante("corner"));
        }
    }

    [Fact]
    public void Listeners_added_by_code_alone_do_not_fire_it()
    {
        (Palcoscenico s, InputSystem input, Camera cam) = Make();
        using (s)
        {
            int heard = 0;
            // The same touch as in the test above, so the way of listening is what makes the
            // difference between five calls and none.
            Target(s, cam, new Vector2(270, 480), "middle").onKeep.AddListener(() => heard++);
            input.FingerDown(1, Window(new Vector2(270, 480)));
            s.Rt.Frames(5);
            Assert.Equal(0, heard);
        }
    }
}

public class TestComponentTests
{
    [Fact]
    public void A_finger_sliding_over_invisible_areas_buzzes_on_each_it_enters()
    {
        using var s = new Palcoscenico();
        InputSystem input = s.Rt.AddSystem(new InputSystem());
        s.Rt.AddSystem(new UIEventSystem());
        var canvas = new Node("Canvas");
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler());
        s.Rt.Add(canvas);
        var tests = new List<Test>();
        // Three areas 100 wide are centred at -150, 0 and 150, which leaves gaps of 50 between
        // them. NonDrawingImage gives each one something for the pointer to hit without showing
        // anything.
        for (int i = 0; i < 3; i++)
        {
            var n = new Node("key" + i);
            n.Add(
                new RectTransform
                {
                    AnchoredPosition = new Vector2(-150 + 150 * i, 0),
                    SizeDelta = new Vector2(100, 100),
                }
            );
            n.Add(new NonDrawingImage());
            tests.Add(n.Add(new Test()));
            canvas.AddChild(n);
        }
        // Turns a canvas x, measured from the centre, into a window fraction at mid height: -150
        // gives 120 / 540, about 0.22.
        static Vector2 At(float x) => new((270 + x) / 540f, 0.5f);

        input.FingerDown(1, At(-150));
        s.Rt.Frames(2);
        Assert.Equal([8], s.Buzz); // entering as it pressed: not yet clicked
        Assert.True(tests[0].isClicked);
        input.FingerMove(1, At(0));
        s.Rt.Frames(2);
        input.FingerMove(1, At(150));
        s.Rt.Frames(2);
        // Two frames pass on each area but it adds one buzz, so staying on an area does not repeat
        // it. The first area has also dropped its clicked state although the finger is still down.
        Assert.Equal([8, 8, 8], s.Buzz);
        Assert.False(tests[0].isClicked);
        input.FingerUp(1, At(150));
        s.Rt.Frames(2);
    }
}

public class PlaygroundTests
{
    [Fact]
    public void Space_runs_time_fast_and_its_release_puts_back_the_scale_found_at_the_press()
    {
        using var s = new Palcoscenico();
        InputSystem input = s.Rt.AddSystem(new InputSystem());
        s.Rt.Obj("play").Add(new Playground());
        Assert.True(s.Rt.Service<PlatformServices>().Display.KeepAwake);
        // The scales 0.5, 5 and 2 all differ, so ending at 0.5 proves that the value was stored at
        // the press. Neither the 2 set during the hold nor a fixed normal speed would pass.
        s.Rt.Time.TimeScale = 0.5f;
        input.KeyDown(Key.Space);
        s.Rt.Frames(1);
        Assert.Equal(5f, s.Rt.Time.TimeScale);
        s.Rt.Time.TimeScale = 2f; // changed meanwhile
        input.KeyUp(Key.Space);
        s.Rt.Frames(1);
        Assert.Equal(0.5f, s.Rt.Time.TimeScale);
    }
}

public class SettingsTests
{
    [Fact]
    public void Step_shadow_bone_rate_and_parent_settings_apply_as_asked()
    {
        using var s = new Palcoscenico();
        s.Rt.Obj("step").Add(new SetPhysicsTimestep { onStart = true, timeStep = 0.01f });
        // Without onStart this one must leave the step alone, so 0.01 from the other component
        // survives the frame. The later call then applies its argument, 0.04, and not the 0.05
        // held in the field.
        var idle = s.Rt.Obj("idle").Add(new SetPhysicsTimestep { timeStep = 0.05f });
        s.Rt.Frames(1);
        Assert.Equal(0.01f, s.Rt.Time.FixedDelta);
        idle.ImpostaTimestep(0.04f);
        Assert.Equal(0.04f, s.Rt.Time.FixedDelta);

        var light = s.Rt.Obj("sun").Add(new Light { CastShadows = true });
        s.Rt.Obj("perf").Add(new SetShadow { luce = light }).DisattivaOmbre();
        Assert.False(light.CastShadows);

        var hair = s.Rt.Obj("hair").Add(new BoneChain());
        // The null entry stands for an empty slot in the list; the call has to get past it and
        // still set the rate on the real chain.
        s.Rt.Obj("perf2")
            .Add(new RiduciFrequenzaOssa { scriptOssa = [hair, null] })
            .RiduciFrequenza();
        Assert.Equal(30f, hair.UpdateRate);

        var holder = s.Rt.Obj("holder");
        // The holder is moved and doubled in size so that a careless reparenting shows. If the
        // child kept its local position it would land at (5 + 2, 4, 6), but its world position
        // must stay (1, 2, 3).
        holder.Position = new Vector3(5, 0, 0);
        holder.LocalScale = new Vector3(2, 2, 2);
        var child = s.Rt.Obj("child");
        child.Position = new Vector3(1, 2, 3);
        child.Add(new RendiChildren { parent = holder });
        s.Rt.Frames(1);
        Assert.Same(holder, child.Parent);
        Assert.Equal(new Vector3(1, 2, 3), child.Position);
    }
}

public class BallSoundTests
{
    [Fact]
    public void The_rubber_ball_takes_a_colour_of_its_own_and_sounds_and_buzzes_on_a_hard_enough_hit()
    {
        using var s = new Palcoscenico();
        s.Wall();
        Rigidbody ball = s.Ball(2.5f);
        var shared = new Material("Standard");
        var skin = ball.Node.Add(new SkinnedMeshRenderer { SharedMaterial = shared });
        // One second of silence, 48000 samples at 48000 a second; the tests look at whether and
        // how loudly it is played, not at its content.
        AudioClip boing = AudioClip.Mono("boing", new float[48000], 48000);
        Color[] colours = [new(0.8f, 0.3f, 0.3f), new(0.3f, 0.6f, 0.8f)];
        var palla = ball.Node.Add(
            new PallaGommosa
            {
                suoni = [boing],
                colori = colours,
                sogliaRumore = 2f,
            }
        );
        s.Seconds(0.5f);
        // The shared material must not be tinted, since other renderers could be using it. The
        // ball gets its own material and the renderer is switched over to it, in one of the two
        // listed colours; which one is left open.
        Assert.NotSame(shared, palla.material);
        Assert.Same(skin.SharedMaterial, palla.material);
        Assert.Contains(palla.material!.GetColor("_Color"), colours);
        Assert.Equal(0.5f, Assert.Single(s.Playing).Volume, 0.001f);
        Assert.Equal([8], s.Buzz);

        // A contact at exactly the threshold is ignored.
        Collider self = ball.Node.Get<Collider>()!;
        // The handler is called directly because a simulated hit could not be relied on to arrive
        // at exactly 2. The single sound from the real hit must remain the only one, so the
        // comparison with the threshold is strict.
        palla.OnCollisionEnter(
            new Collision(self, self, default, Vector3.UnitX, new Vector3(2f, 0, 0))
        );
        Assert.Single(s.Playing);
    }

    /// <summary>
    /// The thresholds 2 and 3 lie on either side of the 2.5 given to the ball. A hit that is too
    /// soft must cause neither sound nor buzz.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(3f, false)]
    public void The_2D_ball_sounds_only_above_its_threshold(float threshold, bool heard)
    {
        using var s = new Palcoscenico();
        s.Wall2D();
        Rigidbody2D ball = s.Ball2D(2.5f);
        AudioClip tock = AudioClip.Mono("tock", new float[48000], 48000);
        ball.Node.Add(new Pallina { suono = tock, sogliaRumore = threshold });
        s.Seconds(0.5f);
        if (heard)
        {
            Assert.Equal(0.5f, Assert.Single(s.Playing).Volume, 0.001f);
            Assert.Equal([5], s.Buzz);
        }
        else
        {
            Assert.Empty(s.Playing);
            Assert.Empty(s.Buzz);
        }
    }
}
