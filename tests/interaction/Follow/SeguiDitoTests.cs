/*
 * Drives a dragged object with simulated touches and checks where it lands and when its trail
 * draws. The handlers are bound by hand to the touch events of the box, so pressing, sliding and
 * lifting the finger reach the follower through the same events a scene would use. Frames must run
 * after a press or lift before its effect is read.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using static Serevik.Interaction.Tests.TouchScene;

namespace Serevik.Interaction.Tests.Follow;

public class SeguiDitoTests
{
    static void Near(Vector3 want, Vector3 got, float tolerance) =>
        Assert.True(Vector3.Distance(want, got) <= tolerance, $"want {want}, got {got}");

    [Fact]
    public void The_object_goes_under_the_finger_at_its_own_depth_and_trails_only_while_dragged()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("brush", Vector3.Zero);
        var trail = box.Node.Add(new TrailRenderer { Emitting = false });
        var follow = box.Node.Add(new SeguiDito { trail = trail });
        EventiTocco e = box.eventiTocco;
        e.onPress.Bind(follow.OnPress);
        e.onDrag.Bind(follow.OnDrag);
        e.onBeginDrag.Bind(follow.OnBeginDrag);
        e.onRelease.Bind(follow.OnRelease);

        s.Down(1, Px(0.5f, 0.25f));
        s.Frames();
        // The press alone already moves the object; the trail has to wait for a drag.
        Near(new Vector3(0.5f, 0.25f, 0f), box.Node.Position, 1e-3f);
        Assert.False(trail.Emitting);

        s.Slide(1, Px(0.5f, 0.25f), Px(2f, -1f), 12);
        Near(new Vector3(2f, -1f, 0f), box.Node.Position, 0.02f);
        Assert.True(trail.Emitting);

        s.Up(1, Px(2f, -1f));
        s.Frames();
        Assert.False(trail.Emitting);
    }

    [Fact]
    public void Without_a_trail_the_drag_still_moves_the_object()
    {
        using var s = new TouchScene();
        Touchable box = s.Box("finger", Vector3.Zero);
        // No trail is given, so the begin, drag and release handlers must all cope with null.
        var follow = box.Node.Add(new SeguiDito());
        box.eventiTocco.onDrag.Bind(follow.OnDrag);
        box.eventiTocco.onBeginDrag.Bind(follow.OnBeginDrag);
        box.eventiTocco.onRelease.Bind(follow.OnRelease);
        s.Down(1, Centre);
        s.Frames();
        s.Slide(1, Centre, Px(-1.5f, 0), 10);
        s.Up(1, Px(-1.5f, 0));
        s.Frames();
        Assert.Equal(-1.5f, box.Node.Position.X, 1);
    }
}
