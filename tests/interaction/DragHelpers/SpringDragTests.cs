/*
 * Tests components that drag bodies by spring joints, one joint per allowed finger, in 3D and 2D.
 * A press on a suitable body connects it to a joint and replaces its drag values; the release
 * disconnects it and puts drag back. Tests read the joints and the body's drag to see who holds
 * what. One frame runs before the first press so the component can set up its joints, and two run
 * after a lift because the hold ends one frame late.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests.DragHelpers;

public class SpringDragTests
{
    /// <summary>
    /// The layer mask admits every layer, so whether a body is picked depends on the finger and the
    /// kind of body alone.
    /// </summary>
    static MultiDragRigidbody3D Drag3D(DragScene s, int maxTouch = 2) =>
        s.Rig(
            new MultiDragRigidbody3D
            {
                layerMask = Layers.All,
                maxTouch = maxTouch,
                frequency = 300f,
                dampingRatio = 20f,
            }
        );

    [Fact]
    public void A_held_body_follows_its_finger_with_the_held_drag_and_falls_again_on_release()
    {
        using var s = new DragScene();
        Rigidbody box = s.Box(new Vector3(0, 0, 0));
        var drag = Drag3D(s);
        s.Frames(1);
        // One child is made for each allowed finger, two with the default used here.
        Assert.Equal(["Dragger1", "Dragger2"], drag.Node.Children.Select(c => c.Name));

        s.Down(7, new Vector3(0, 0, 0));
        s.Frames(1);
        // Finger id 7 gets the first joint: joints follow the order of the touches and not their
        // ids.
        Assert.Same(box, drag.springJoints[0].ConnectedBody);
        // While held, the body has drag 1 and angular drag 5 in place of its own 0.3 and 0.05.
        Assert.Equal((1f, 5f), (box.Drag, box.AngularDrag));

        s.Slide(7, Vector3.Zero, new Vector3(2, 1, 0), 30);
        // Gives the spring time to settle after the finger has stopped.
        s.Frames(90);
        // It hangs a little below the finger, by the spring's free band and its sag.
        Vector2 held = new(box.Position.X, box.Position.Y);
        Assert.True(Vector2.Distance(held, new Vector2(2, 1)) < 0.8f, $"held body at {held}");

        s.Up(7, new Vector3(2, 1, 0));
        s.Frames(1); // the release frame still lists the finger
        Assert.Same(box, drag.springJoints[0].ConnectedBody);
        s.Frames(1);
        Assert.Null(drag.springJoints[0].ConnectedBody);
        Assert.Equal((0.3f, 0.05f), (box.Drag, box.AngularDrag));
        // Gravity is on in this scene, so a body that is really free must drop from here.
        float y = box.Position.Y;
        s.Frames(30);
        Assert.True(box.Position.Y < y - 0.5f, "the released body falls");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Two_fingers_on_one_body_restore_its_own_drag_only_when_the_last_lifts(
        bool firstLiftsFirst,
        bool flat
    )
    {
        using var s = new DragScene(gravity: false);
        // These delegates hide whether the body is a box or a disc, so the steps below serve both
        // kinds.
        Func<float> drag;
        Func<(float, float)> drags;
        Func<int> holders;
        if (flat)
        {
            Rigidbody2D disc = s.Disc(Vector2.Zero, drag: 0.3f);
            var d2 = s.Rig(new MultiDragRigidbody2DNuovo { layerMask = Layers.All });
            drag = () => disc.Drag;
            drags = () => (disc.Drag, disc.AngularDrag);
            holders = () => d2.springJoints.Count(j => j.ConnectedBody == disc);
        }
        else
        {
            Rigidbody box = s.Box(Vector3.Zero, drag: 0.3f);
            var d3 = Drag3D(s);
            drag = () => box.Drag;
            drags = () => (box.Drag, box.AngularDrag);
            holders = () => d3.springJoints.Count(j => j.ConnectedBody == box);
        }
        s.Frames(1);
        // Both touch points, at -0.2 and 0.2, lie inside the body, which reaches 0.5 to each side.
        s.Down(1, new Vector3(-0.2f, 0, 0));
        s.Frames(1);
        // The second finger finds the body already at the held drag of 1. If that were stored as
        // its own drag, the last release would restore 1 instead of 0.3.
        s.Down(2, new Vector3(0.2f, 0, 0));
        s.Frames(1);
        Assert.Equal(2, holders());

        // Lifting in either order matters, because the finger that saw the original values may be
        // the first to go.
        long first = firstLiftsFirst ? 1 : 2,
            second = firstLiftsFirst ? 2 : 1;
        s.Up(first, Vector3.Zero);
        s.Frames(2);
        Assert.Equal(1f, drag()); // still held by the other finger
        s.Up(second, Vector3.Zero);
        s.Frames(2);
        Assert.Equal((0.3f, 0.05f), drags());
        Assert.Equal(0, holders());
    }

    [Fact]
    public void Picks_only_where_a_touch_begins_and_only_dynamic_bodies_for_allowed_fingers()
    {
        using var s = new DragScene(gravity: false);
        Rigidbody box = s.Box(new Vector3(2, 0, 0));
        Rigidbody still = s.Box(new Vector3(-2, 0, 0), name: "still");
        still.IsKinematic = true;
        var drag = Drag3D(s, maxTouch: 1);
        s.Frames(1);

        s.Down(1, new Vector3(0, 3, 0));
        s.Frames(1);
        // The touch began on empty space, so reaching the box later must not pick it up.
        s.Slide(1, new Vector3(0, 3, 0), new Vector3(2, 0, 0), 5); // slides onto the box
        s.Down(2, new Vector3(2, 0, 0)); // finger 1: beyond maxTouch
        s.Frames(2);
        // Finger 2 is still on the box after this, but its touch began earlier, so it must not
        // take the box over.
        s.Up(1, Vector3.Zero);
        s.Frames(2);
        s.Down(3, new Vector3(-2, 0, 0)); // finger 0 on a kinematic body
        s.Frames(2);

        Assert.Null(drag.springJoints[0].ConnectedBody);
        // A picked box would show the held drag of 1.
        Assert.Equal(0.3f, box.Drag);
    }

    [Fact]
    public void A_body_destroyed_while_held_ends_the_hold_quietly()
    {
        using var s = new DragScene();
        Rigidbody box = s.Box(Vector3.Zero);
        var drag = Drag3D(s);
        s.Frames(1);
        s.Down(1, Vector3.Zero);
        s.Frames(2);
        // The joint still refers to the body here, and the finger is lifted only later, so both
        // the hold and the release have to cope with a body that is gone.
        box.Node.Destroy();
        s.Frames(2);
        s.Up(1, Vector3.Zero);
        s.Frames(3);
        Assert.Null(drag.springJoints[0].ConnectedBody);
        // The joint must be switched off as well as emptied.
        Assert.False(drag.springJoints[0].Enabled);
    }

    [Theory]
    [InlineData(3, true)] // the single layer 3
    [InlineData(0, false)] // in the mask 3, but not layer 3
    [InlineData(1, false)]
    public void The_plain_2D_drag_reads_its_mask_as_one_layer_number(int layer, bool picked)
    {
        using var s = new DragScene(gravity: false);
        Rigidbody2D disc = s.Disc(Vector2.Zero, layer: layer);
        // Read as bits, 3 would mean layers 0 and 1, the two rows that must not pick; read as a
        // number it means layer 3.
        var drag = s.Rig(new MultiDragRigidbody2D { layerMask = 3 });
        s.Frames(1);
        s.Down(1, Vector3.Zero);
        s.Frames(1);
        Assert.Equal(picked, drag.springJoints[0].ConnectedBody == disc);
        Assert.Equal(picked ? 1f : 0.3f, disc.Drag);
    }

    [Fact]
    public void The_2D_drag_pulls_a_disc_after_the_finger_and_restores_forced_values()
    {
        using var s = new DragScene(gravity: false);
        Rigidbody2D disc = s.Disc(Vector2.Zero, drag: 0.3f);
        // With forzaValoriDrag set, the release writes 2 and 3 to the body instead of the 0.3 and
        // 0.05 it had before.
        var drag = s.Rig(
            new MultiDragRigidbody2DNuovo
            {
                layerMask = Layers.All,
                frequency = 4f,
                forzaValoriDrag = true,
                dragNormale = 2f,
                angularDragNormale = 3f,
            }
        );
        s.Frames(1);
        s.Down(1, Vector3.Zero);
        s.Frames(1);
        Assert.Equal(0.2f, drag.springJoints[0].Distance);
        s.Slide(1, Vector3.Zero, new Vector3(3, 0, 0), 20);
        s.Frames(120);
        // The joint allows a distance of 0.2, so the disc may rest somewhat short of the finger at
        // 3 but not pass it.
        Assert.InRange(disc.Node.Position.X, 2.6f, 3f);
        s.Up(1, new Vector3(3, 0, 0));
        s.Frames(2);
        Assert.Equal((2f, 3f), (disc.Drag, disc.AngularDrag));
        Assert.Null(drag.springJoints[0].ConnectedBody);
    }
}
