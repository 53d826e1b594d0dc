/*
 * Drives a Draggable through touches, frames and physics steps, and checks the constraints it
 * holds on its body. A press adds a Vincolo that pairs an anchor on the body with a target
 * position; moving the finger moves the target, and physics pulls the anchor towards it. Letting
 * go removes the constraint and gives the body its own damping back. Most scenes come from
 * DragScene, whose Body method binds press, keep and release and runs one frame before returning.
 * Timing matters throughout: a touch takes effect only when a frame runs, and a moved target is
 * first felt in the following step.
 */
using System.Numerics;
using Serevik.Engine;
using static Serevik.Interaction.Tests.PhysicsDrag.DragScene;

namespace Serevik.Interaction.Tests.PhysicsDrag;

/// <summary>Bodies dragged by real fingers through real physics steps.</summary>
public class DraggableTests
{
    [Fact]
    public void A_dragged_body_follows_the_finger_held_with_damping_then_gets_its_own_back()
    {
        using var s = new DragScene();
        Draggable d = s.Body(Vector3.Zero);
        Rigidbody rb = d.myRigid!;
        Assert.Same(d.Node.Get<Touchable>(), d.touchable);

        s.Down(1, Px(0.2f, 0.1f));
        s.Frames();
        Assert.Equal(1, d.numeroVincoli);
        // While held, the body carries the drag's damping instead of the 0.5 and 0.2 that
        // DragScene gave it.
        Assert.Equal((5f, 10f), (rb.Drag, rb.AngularDrag));
        s.Slide(1, Px(0.2f, 0.1f), Px(1.7f, 1.1f), 30);
        // The finger rests here so that the pull can settle before positions are compared.
        s.Frames(90);
        // the grab point on the front face is pulled onto the finger's point at the grab depth
        Draggable.Vincolo v = d.listaVincoli[0];
        // The depth of -0.5 is the front face of a 1-unit box centred on the origin.
        Assert.True(Vector3.Distance(v.posizione, new Vector3(1.7f, 1.1f, -0.5f)) < 1e-3f);
        Assert.True(Vector3.Distance(v.anchor, v.posizione) < 0.01f, $"{v.anchor}");
        Assert.True(rb.Position.X > 1f && rb.Position.Y > 0.6f); // the body came along, turning

        s.Up(1, Px(1.7f, 1.1f));
        s.Frames();
        Assert.Equal(0, d.numeroVincoli);
        Assert.Equal((0.5f, 0.2f), (rb.Drag, rb.AngularDrag));
    }

    /// <summary>
    /// The factor 1 case also shows that 1 acts like the default, because the baseline leaves the
    /// factor unset.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_flick_throws_the_body_on_release_scaled_by_the_throw_factor(float factor)
    {
        using var s = new DragScene();
        Draggable d = s.Body(Vector3.Zero, d => d.modificatorePotenzaThrow = factor);
        var ends = new List<int>();
        // The recorded id is 0 although the finger goes down as 1: the touch record numbers its
        // fingers separately from the scene's input.
        d.eventoOnEndDrag.AddListener(t => ends.Add(t.fingerId));
        s.Down(1, Px(0, 0));
        s.Frames();
        s.Slide(1, Px(0, 0), Px(2f, 0), 8);
        Vector3 before = d.myRigid!.Velocity;
        s.Up(1, Px(2f, 0));
        s.Frames();
        Vector3 after = d.myRigid.Velocity;
        // the release frame's step still pulls once; the release then scales what it left
        Assert.True(after.X > 1f, $"{after}");
        if (factor == 1f)
            Assert.Equal(Throw1X, after.X, 3);
        else
            Assert.Equal(Throw1X * 1.5f, after.X, 3);
        Assert.True(before.X > 0);
        Assert.Equal([0], ends);
        s.Frames(30);
        Assert.True(d.myRigid.Position.X > 2.2f, "it flies on past the finger");
    }

    // the same deterministic flick with no throw factor, measured once
    static readonly float Throw1X = MeasureThrow();

    /// <summary>
    /// Repeats the flick test's input frame for frame. The two must be changed together, since the
    /// velocities are compared to three decimals. It runs from a static initialiser, so an
    /// exception here surfaces as a TypeInitializationException.
    /// </summary>
    static float MeasureThrow()
    {
        using var s = new DragScene();
        Draggable d = s.Body(Vector3.Zero);
        s.Down(1, Px(0, 0));
        s.Frames();
        s.Slide(1, Px(0, 0), Px(2f, 0), 8);
        s.Up(1, Px(2f, 0));
        s.Frames();
        return d.myRigid!.Velocity.X;
    }

    [Fact]
    public void Five_fingers_hold_at_most_each_pulling_at_most_a_hundred()
    {
        using var s = new DragScene();
        // Zero damping while held leaves the pull as the only thing that changes the velocity, so
        // it can be computed exactly.
        Draggable d = s.Body(Vector3.Zero, d => d.opzioniRigidbodyPreso = new(0f, 0f));
        Rigidbody rb = d.myRigid!;
        var begins = new List<int>();
        d.eventoOnBeginDrag.AddListener(t => begins.Add(t.fingerId));
        // Six presses from x = -0.3 to 0.3 land on the box, which reaches 0.5 either side. The
        // surface records all six, the drag accepts five, and the begin event fires for the first
        // alone.
        for (int f = 0; f < 6; f++)
            s.Down(10 + f, Px(-0.3f + 0.12f * f, 0));
        s.Frames();
        Assert.Equal(5, d.numeroVincoli);
        Assert.Equal(6, d.touchable!.listaTocchi.Count);
        Assert.Equal([0], begins);

        // one finger far to the right (offset ~2.5 units: 125 uncapped), the rest let go
        for (int f = 1; f < 6; f++)
            s.Up(10 + f, Px(-0.3f + 0.12f * f, 0));
        s.Frames();
        Assert.Equal(1, d.numeroVincoli);
        float v0 = rb.Velocity.X;
        s.Move(10, Px(2.7f, 0));
        // the move sets the target in its frame's update, after that frame's step
        s.Frames(3);
        float one = rb.Velocity.X - v0;
        // Each step adds 100 / 60 = 1.67 units a second, so two steps give about 3.33.
        Assert.Equal(2 * 100f / 60f, one, 2); // two steps of 100 N on 1 kg

        // Two fingers placed evenly above and below the centre pull with opposing turning effects.
        // The cap applies to each finger and not to the body, so the gain doubles to about 6.67.
        using var s2 = new DragScene();
        Draggable d2 = s2.Body(Vector3.Zero, d => d.opzioniRigidbodyPreso = new(0f, 0f));
        s2.Down(1, Px(0, 0.05f));
        s2.Down(2, Px(0, -0.05f));
        s2.Frames();
        float w0 = d2.myRigid!.Velocity.X;
        s2.Move(1, Px(2.7f, 0.05f));
        s2.Move(2, Px(2.7f, -0.05f));
        s2.Frames(3);
        Assert.Equal(2 * one, d2.myRigid.Velocity.X - w0, 2);
    }

    [Fact]
    public void A_cancelled_finger_lets_go_restores_damping_and_does_not_throw()
    {
        using var s = new DragScene();
        // A factor of 3 would make an unwanted throw plain in the velocity comparison below.
        Draggable d = s.Body(Vector3.Zero, d => d.modificatorePotenzaThrow = 3f);
        Rigidbody rb = d.myRigid!;
        var ends = new List<int>();
        d.eventoOnEndDrag.AddListener(t => ends.Add(t.fingerId));
        s.Down(1, Px(0, 0));
        s.Frames();
        s.Slide(1, Px(0, 0), Px(1f, 0), 5);
        Vector3 v = rb.Velocity;

        // No frame runs between the cancel and the checks, so the release must happen inside this
        // call. DragScene binds no cancel handler itself.
        d.touchable!.CancellaTuttiTocchi();
        Assert.Equal(0, d.numeroVincoli);
        Assert.Equal((0.5f, 0.2f), (rb.Drag, rb.AngularDrag));
        Assert.Equal(v, rb.Velocity);
        Assert.Equal([0], ends);
        s.Frames(5); // the finger is still down, but its record is gone: nothing pulls
        Assert.Equal(0, d.numeroVincoli);
    }

    [Fact]
    public void A_record_ended_behind_the_drags_back_is_dropped_at_the_next_step()
    {
        using var s = new DragScene();
        Draggable d = s.Body(Vector3.Zero);
        // a surface whose cancel reaches no handler of the drag
        d.touchable!.eventiTocco.onCancel.UnbindAll();
        s.Down(1, Px(0, 0));
        s.Frames();
        // Switching the surface off ends its touch record, but with cancel unbound the drag still
        // counts one constraint until the next frame.
        d.touchable.Enabled = false;
        Assert.Equal(1, d.numeroVincoli);
        s.Frames();
        Assert.Equal(0, d.numeroVincoli);
        Assert.Equal(0.5f, d.myRigid!.Drag);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_is_grabbed_unless_told_to_ignore_it(bool ignora)
    {
        using var s = new DragScene();
        Draggable d = s.Body(Vector3.Zero, d => d.ignoraKinematic = ignora);
        // Set after Body has run its first frame, so the flag has to be read at the press and not
        // only at the start.
        d.myRigid!.IsKinematic = true;
        s.Down(1, Px(0, 0));
        s.Frames();
        Assert.Equal(ignora ? 0 : 1, d.numeroVincoli);
    }

    [Fact]
    public void Switched_off_it_takes_no_finger_and_switched_on_again_it_does()
    {
        using var s = new DragScene();
        Draggable d = s.Body(Vector3.Zero);
        d.Enabled = false;
        s.Down(1, Px(0, 0));
        s.Frames();
        Assert.Equal(0, d.numeroVincoli);
        Assert.Equal(0.5f, d.myRigid!.Drag);
        // The first finger is lifted before switching on, so that the second arrives as a fresh
        // press.
        s.Up(1, Px(0, 0));
        s.Frames();
        d.Enabled = true;
        s.Down(2, Px(0, 0));
        s.Frames();
        Assert.Equal(1, d.numeroVincoli);
    }

    [Fact]
    public void Without_a_body_it_reports_once_and_presses_do_nothing()
    {
        using var s = new DragScene();
        // The capture must exist before Body, which runs the frame that logs the message.
        using var log = new LogCapture();
        Draggable d = s.Body(Vector3.Zero, body: false);
        Assert.Contains("DRAGGABLE: il gameobject non ha Rigidbody!", log.Lines);
        s.Down(1, Px(0, 0));
        s.Frames(3);
        Assert.Equal(0, d.numeroVincoli);
    }

    [Fact]
    public void Over_no_guide_collider_the_target_stays_and_on_one_it_takes_the_hit_point()
    {
        using var s = new DragScene();
        const int GuideLayer = 5;
        Node guide = s.Rt.Obj("guide");
        guide.Layer = GuideLayer;
        // The guide spans x from 0.5 to 2.5 and, being 0.2 thick, has its near face at z = 1.9,
        // the depth expected below. It does not overlap the body on screen.
        guide.Position = new Vector3(1.5f, 0, 2);
        guide.Add(new BoxCollider { Size = new Vector3(2, 2, 0.2f), IsTrigger = true });
        Draggable d = s.Body(
            Vector3.Zero,
            d =>
            {
                d.modalita = Draggable.Modalita.TriggerCollider;
                // The mask holds one bit per layer, so layer 5 becomes 32.
                d.layerMaskCollider = 1 << GuideLayer;
            }
        );
        s.Down(1, Px(-0.2f, 0));
        s.Frames();
        Vector3 start = d.listaVincoli[0].posizione;
        s.Move(1, Px(-0.3f, 0.1f)); // still over the body, not over the guide
        s.Frames();
        Assert.Equal(start, d.listaVincoli[0].posizione);
        s.Move(1, Px(1.8f, 0.2f));
        s.Frames();
        Assert.True(
            Vector3.Distance(new Vector3(1.8f, 0.2f, 1.9f), d.listaVincoli[0].posizione) < 1e-3f,
            $"{d.listaVincoli[0].posizione}"
        );
    }

    [Theory]
    [InlineData(Draggable.Modalita.CameraPlane, 0f)]
    [InlineData(Draggable.Modalita.TriggerCollider, 3f)]
    public void A_distance_limit_on_a_plane_pulls_a_far_target_back_across_it(
        Draggable.Modalita modalita,
        float keptHeight
    )
    {
        using var s = new DragScene();
        Draggable d = s.Body(
            Vector3.Zero,
            d =>
            {
                d.modalita = modalita;
                d.limitaDistanzaMassimaVincolo = true;
                d.opzioniDistanzaMassima.distanzaMassimaCalcolataSuUnPiano = true;
            }
        );
        s.Down(1, Px(0, 0));
        s.Frames();
        Draggable.Vincolo v = d.listaVincoli[0];
        // Anchoring at the origin makes a target's coordinates its offsets, and SetPosizione
        // applies the limit at once without a frame.
        v.anchor = Vector3.Zero;
        v.SetPosizione(new Vector3(12, 3, 0));
        // Only x and z count here, so 12 across is cut to 10. The height falls to the anchor's in
        // CameraPlane mode and stays 3 in TriggerCollider mode.
        Assert.Equal(new Vector3(10, keptHeight, 0), v.posizione);
        // Across, 6 and 8 make 10; counting the height would give about 10.4 and cut the target.
        v.SetPosizione(new Vector3(6, 3, 8)); // exactly 10 across: kept
        Assert.Equal(new Vector3(6, 3, 8), v.posizione);

        // Now the straight-line distance counts, so a purely vertical 20 is cut to 10.
        d.opzioniDistanzaMassima.distanzaMassimaCalcolataSuUnPiano = false;
        v.SetPosizione(new Vector3(0, 20, 0));
        Assert.Equal(new Vector3(0, 10, 0), v.posizione);
        d.limitaDistanzaMassimaVincolo = false;
        v.SetPosizione(new Vector3(0, 20, 0));
        Assert.Equal(new Vector3(0, 20, 0), v.posizione);
    }

    [Fact]
    public void A_turning_camera_rebuilds_each_plane_through_its_grab_point()
    {
        using var s = new DragScene();
        Draggable d = s.Body(Vector3.Zero);
        s.Down(1, Px(0.2f, 0));
        s.Frames();
        Draggable.Vincolo v = d.listaVincoli[0];
        Assert.Equal(new Vector3(0, 0, -1), v.pianoOrthographic.Normal);

        // The finger stays still, so only the camera's turn can cause the rebuild.
        s.S.Camera.Node.Rotation = Rotation.Euler(new Vector3(0, 20, 0));
        s.Frames();
        Assert.True(d.telecameraMossa);
        Vector3 n = -Vector3.Normalize(s.S.Camera.Node.Forward);
        Assert.True(Vector3.Distance(n, v.pianoOrthographic.Normal) < 1e-5f);
        // A point lies on the plane when normal · point + distance is zero.
        Assert.Equal(0f, Vector3.Dot(n, v.anchor) + v.pianoOrthographic.Distance, 4);
        s.Frames();
        // The flag lasts for the frame that saw the turn and clears on the next one with a still
        // camera.
        Assert.False(d.telecameraMossa);
    }

    [Fact]
    public void A_2D_body_is_dragged_in_its_plane()
    {
        using var s = new DragScene();
        // DragScene.Body builds 3D bodies only, so the 2D world, body and touch bindings are set
        // up by hand.
        s.Rt.AddSystem(new PhysicsWorld2D()).Gravity = Vector2.Zero;
        Node n = s.Rt.Obj("coin");
        n.Add(new BoxCollider2D { Size = Vector2.One });
        var rb = n.Add(new Rigidbody2D { Drag = 0.3f });
        var t = n.Add(new Touchable { layerMask = Layers.All });
        var d = n.Add(new Draggable());
        t.eventiTocco.onPress.Bind(d.OnPress);
        t.eventiTocco.onKeep.Bind(d.OnKeep);
        t.eventiTocco.onRelease.Bind(d.OnRelease);
        s.Frames();
        Assert.Equal(Draggable.Dimensioni.Dimensione2D, d.dimensione);

        s.Down(1, Px(0, 0));
        s.Frames();
        Assert.Equal(5f, rb.Drag);
        s.Slide(1, Px(0, 0), Px(-1.5f, 1f), 20);
        s.Frames(90);
        // The grab is at the body's centre, so its position can be compared with the finger
        // directly.
        Assert.True(Vector2.Distance(rb.Position, new Vector2(-1.5f, 1f)) < 0.1f, $"{rb.Position}");
        s.Up(1, Px(-1.5f, 1f));
        s.Frames();
        Assert.Equal(0.3f, rb.Drag);
    }
}
