/*
 * Tests a component that carries one 3D body after the finger and throws it on release. While
 * held, the body has no gravity and closes part of its gap to the finger at each step; the gap
 * left at release decides the throw. The tests follow a hold through pick, carry and each way of
 * ending, and check that the body is let go with gravity restored. Colliders on a separate cancel
 * layer can prevent a pick or end a hold.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests.DragHelpers;

public class ThrowDragTests
{
    /// <summary>
    /// A layer number, used as it is on nodes and shifted to a bit for the component's mask.
    /// </summary>
    const int CancelLayer = 9;

    /// <summary>
    /// Bodies are picked on layer 0, the default of the scene's boxes. Cancelling is off unless a
    /// test asks for it, though its mask is set either way.
    /// </summary>
    static DragRigidbody3D Drag(DragScene s, bool canCancel = false) =>
        s.Rig(
            new DragRigidbody3D
            {
                velocitaLerp = 0.3f,
                potenzaThrow = 10f,
                maxThrowSpeed = 8f,
                layerMask = 1 << 0,
                layerMaskCancel = 1 << CancelLayer,
                canCancel = canCancel,
            }
        );

    [Fact]
    public void A_held_body_floats_after_the_finger_and_is_thrown_on_release()
    {
        using var s = new DragScene();
        Rigidbody box = s.Box(Vector3.Zero);
        var drag = Drag(s);
        s.Frames(1);
        s.Down(1, Vector3.Zero);
        s.Frames(1);
        Assert.Same(box, drag.myRigid);
        Assert.False(box.UseGravity);

        s.Slide(1, Vector3.Zero, new Vector3(2, 2, 0), 20);
        s.Frames(30);
        // With the finger at rest the body must close the gap almost fully, unlike a body hung on
        // a spring.
        Assert.True(Vector3.Distance(box.Position, new Vector3(2, 2, 0)) < 0.05f);

        // A quick flick to the right, lifted while the body still lags behind.
        s.Move(1, new Vector3(3, 2, 0));
        // One frame is too short to cover the unit of distance at a lerp of 0.3, so a gap to the
        // right remains and gives the throw its direction.
        s.Frames(1);
        s.Up(1, new Vector3(3, 2, 0));
        s.Frames(1);
        Assert.Null(drag.myRigid);
        Assert.True(box.UseGravity);
        Assert.True(box.Velocity.X > 2f, $"thrown at {box.Velocity}");
        float x = box.Position.X;
        s.Frames(20);
        Assert.True(box.Position.X > x + 1f, "the thrown body flies on");
    }

    [Fact]
    public void Released_right_under_the_finger_it_drops_with_no_speed()
    {
        using var s = new DragScene(gravity: false);
        Rigidbody box = s.Box(new Vector3(1, 1, 0));
        var drag = Drag(s);
        // A lerp of 1 closes the whole gap at once, so nothing is left to turn into speed. Gravity
        // is off, so any speed found would come from the release.
        drag.velocitaLerp = 1f;
        s.Frames(1);
        s.Down(1, new Vector3(1, 1, 0));
        s.Frames(10);
        s.Up(1, new Vector3(1, 1, 0));
        s.Frames(1);
        Assert.Null(drag.myRigid);
        Assert.Equal(Vector3.Zero, box.Velocity);
    }

    /// <summary>
    /// The ways a hold can end other than one finger lifting by itself.
    /// </summary>
    public enum Fine
    {
        Cancelled,
        TwoLiftTogether,
        SecondStaysDown,
        Disabled,
    }

    [Theory]
    [InlineData(Fine.Cancelled)]
    [InlineData(Fine.TwoLiftTogether)]
    [InlineData(Fine.SecondStaysDown)]
    [InlineData(Fine.Disabled)]
    public void However_the_finger_goes_the_body_gets_its_gravity_back(Fine fine)
    {
        using var s = new DragScene();
        Rigidbody box = s.Box(Vector3.Zero);
        var drag = Drag(s);
        s.Frames(1);
        s.Down(1, Vector3.Zero);
        s.Frames(2);
        Assert.False(box.UseGravity);
        switch (fine)
        {
            case Fine.Cancelled:
                // The system takes the touch away, with no lift and no position.
                s.Cancel(1);
                break;
            case Fine.TwoLiftTogether:
                // The second finger lands on empty space, 3 units from the box, so it holds
                // nothing itself.
                s.Down(2, new Vector3(3, 0, 0));
                s.Frames(2);
                s.Up(1, Vector3.Zero);
                // No frame runs between the two lifts, so the component sees both fingers go in
                // the same frame.
                s.Up(2, new Vector3(3, 0, 0));
                break;
            case Fine.SecondStaysDown:
                s.Down(2, new Vector3(3, 0, 0));
                s.Frames(2);
                // Finger 2 stays down, so the component cannot wait for a screen without touches
                // before letting go.
                s.Up(1, Vector3.Zero);
                break;
            case Fine.Disabled:
                // The finger is still down, so the release has to come from the disabling itself.
                drag.Enabled = false;
                break;
        }
        s.Frames(3);
        Assert.Null(drag.myRigid);
        Assert.True(box.UseGravity);
        // A flag left set would carry over into the next touch.
        Assert.False(drag.inputGiu || drag.inputSu);
        s.Frames(20);
        Assert.True(box.Position.Y < -0.3f, "it falls");
    }

    [Fact]
    public void The_cancel_layer_blocks_a_pick_and_lets_a_held_body_go()
    {
        using var s = new DragScene(gravity: false);
        Rigidbody box = s.Box(Vector3.Zero);
        // At z = -2 the wall stands between the camera at -10 and the box at 0, and covers y from
        // 2 to 4, clear of the box itself.
        var wall = new Node("wall") { LocalPosition = new Vector3(0, 3, -2), Layer = CancelLayer };
        wall.Add(new BoxCollider { Size = new Vector3(2, 2, 0.2f) });
        s.Rt.Add(wall);
        var blocker = new Node("blocker") { LocalPosition = new Vector3(0, 0, -2) };
        s.Rt.Add(blocker);
        var drag = Drag(s, canCancel: true);
        s.Frames(1);

        blocker.Layer = CancelLayer;
        // The blocker gets its collider in front of the box, so the ray through the finger meets
        // the cancel layer first.
        blocker.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.2f) });
        s.Down(1, Vector3.Zero);
        s.Frames(1);
        Assert.Null(drag.myRigid);
        // The finger must lift so that the next press counts as a new touch.
        s.Up(1, Vector3.Zero);
        s.Frames(2);

        blocker.Destroy();
        // Lets the removal take effect before the same point is pressed again.
        s.Frames(1);
        s.Down(1, Vector3.Zero);
        s.Frames(1);
        Assert.Same(box, drag.myRigid);
        // The finger rises 0.5 per frame, ends at the wall's centre and never lifts, so it is the
        // cancel layer that ends the hold.
        s.Slide(1, Vector3.Zero, new Vector3(0, 3, 0), 6); // over the cancel wall
        Assert.Null(drag.myRigid);
        Assert.True(box.UseGravity);
    }
}
