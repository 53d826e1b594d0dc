/*
 * Checks the two kinds of touch marker: VisualizzatoreTocchi, which draws a hand or halos on a
 * canvas, and TouchVisualizer, which places objects in the world before the camera. Fingers are
 * simulated with Down and Up on the rig, and frames must run before the markers are read. Both
 * keep ten markers and switch them on and off. The last test needs no rig, since it calls the
 * static phase checks directly.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.App.Tests;

public sealed class TouchMarkerTests
{
    /// <summary>
    /// Places the markers under the canvas meant for them and runs one frame, after which the tests
    /// expect the ten halos to exist.
    /// </summary>
    static VisualizzatoreTocchi Markers(AppRig rig)
    {
        Node markers = Resources.Load<Node>("Prefab/VisualizzatoreTocco")!;
        rig.Find("markers canvas")!.AddChild(markers);
        rig.Frames(1);
        return markers.Get<VisualizzatoreTocchi>()!;
    }

    static int HalosOn(VisualizzatoreTocchi v) => v.listaAloni.Count(h => h.ActiveSelf);

    /// <summary>
    /// Fingers 0 to 3 stand at x 120, 210, 300 and 390, far enough apart that a tolerance of 1
    /// cannot mix them up.
    /// </summary>
    static Vector2 At(int i) => new(120 + 90 * i, 400);

    [Fact]
    public void Halos_follow_several_fingers_and_every_lifted_one_goes_even_in_one_frame()
    {
        using var rig = new AppRig();
        VisualizzatoreTocchi v = Markers(rig);
        Assert.Equal(10, v.listaAloni.Length);
        Assert.False(v.prefabDito!.ActiveSelf);
        Assert.Equal(0, HalosOn(v));

        for (int i = 0; i < 4; i++)
            rig.Down(i, At(i));
        rig.Frames(2);
        Assert.Equal(4, HalosOn(v));
        Assert.False(v.prefabDito.ActiveSelf);
        // The halo's index is the finger's id: finger 2 at x 300 moves halo 2.
        Assert.Equal(At(2).X, v.listaAloni[2].Position.X, 1f);

        // Two fingers lift together: both of their halos go, not only one.
        rig.Up(2, At(2));
        rig.Up(3, At(3));
        rig.Frames(2);
        // Lifted halos get time to vanish before they are counted.
        rig.Seconds(0.3f);
        Assert.Equal(2, HalosOn(v));

        // Down to one finger: the hand shows under it and every halo is off.
        rig.Up(1, At(1));
        rig.Frames(3);
        Assert.Equal(0, HalosOn(v));
        Assert.True(v.prefabDito.ActiveSelf);
        Assert.Equal(At(0).X, v.prefabDito.Position.X, 1f);

        // With the last finger gone the hand must go too, and no halo may take its place.
        rig.Up(0, At(0));
        rig.Seconds(0.3f);
        Assert.False(v.prefabDito.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_markers_take_no_touches_and_bring_their_own_canvas_at_a_scene_root()
    {
        using var rig = new AppRig();
        Assert.Null(Markers(rig).Node.Get<Canvas>()); // under the markers layer: its canvas
        // The same prefab at a scene root has no canvas above it, so it brings one, sorted at the
        // markers' order.
        Node alone = rig.Rt.Add(Resources.Load<Node>("Prefab/VisualizzatoreTocco")!);
        rig.Frames(1);
        Assert.Equal(MainScene.MarkersOrder, alone.Get<Canvas>()!.SortingOrder);
        BarraOpzioni bar = rig.Controller.barraOpzioni!;
        bar.Inizializza(rig.Controller);
        rig.Controller.opzioni!.SetActive(true);
        rig.Frames(2);
        // Two sets of markers are present now. The bar starting to move proves that the click went
        // through them.
        rig.Click(rig.Find("button options")!);
        Assert.True(bar.isAnimando);
    }

    [Fact]
    public void World_markers_stand_just_in_front_of_the_camera_under_each_finger()
    {
        using var rig = new AppRig();
        Node cam = rig.Rt.Add(new Node("camera"));
        // The camera stands off the origin so that the depth check also covers its position.
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.Add(new Camera { IsMain = true, Orthographic = true });
        Node root = rig.Rt.Add(new Node("world markers"));
        Node prefab = root.AddChild(new Node("dot"));
        var v = root.Add(new TouchVisualizer { prefabTocco = prefab });
        rig.Frames(1);
        Assert.Equal(10, v.tocchiObj.Length);
        rig.Down(0, new Vector2(100, 200));
        rig.Down(1, new Vector2(400, 700));
        rig.Frames(2);
        Assert.Equal(2, v.tocchiObj.Count(t => t.ActiveSelf));
        Camera c = cam.Get<Camera>()!;
        // The camera is orthographic, so X does not depend on depth and can be compared although
        // the marker stands 0.1 further away.
        Vector3 expected = c.ScreenToWorldPoint(new Vector3(400, 700, c.NearClip));
        Assert.Equal(expected.X, v.tocchiObj[1].Position.X, 2);
        // Just beyond the near plane: a marker on or before it could be clipped away.
        Assert.Equal(-10 + c.NearClip + 0.1f, v.tocchiObj[1].Position.Z, 3);
        rig.Up(0, new Vector2(100, 200));
        rig.Up(1, new Vector2(400, 700));
        rig.Frames(2);
        Assert.DoesNotContain(v.tocchiObj, t => t.ActiveSelf);
    }

    [Theory]
    [InlineData(TouchPhase.Began, true, false)]
    [InlineData(TouchPhase.Moved, false, false)]
    [InlineData(TouchPhase.Stationary, false, false)]
    [InlineData(TouchPhase.Ended, false, true)]
    [InlineData(TouchPhase.Canceled, false, true)]
    public void A_touch_is_down_when_it_begins_and_up_when_it_ends_or_is_cancelled(
        TouchPhase phase,
        bool down,
        bool up
    )
    {
        // Both checks run for each phase: moved and stationary are neither down nor up, and a
        // cancelled touch counts as up so that its marker does not stay behind.
        var t = new Touch(0, phase, default, default, 0, 1, default, false);
        Assert.Equal(down, VisualizzatoreTocchi.IsToccoDown(t));
        Assert.Equal(up, VisualizzatoreTocchi.IsToccoUp(t));
    }
}
