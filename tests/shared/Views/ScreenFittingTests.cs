/*
 * Checks the components that fit things to the screen or follow something on it: safe area, camera
 * size, grid cells, a scroll bar that hides itself and a shadow. Each test builds a small scene in
 * a World, adds the component and runs a set number of frames, since the components do their work
 * as frames pass. Canvas and Box supply the common UI nodes. Expected values follow from the sizes
 * given in each test, so changing a screen or box size means working them out again.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Views;

/// <summary>The small screen-fitting components, each on the frames that move it.</summary>
public class ScreenFittingTests
{
    /// <summary>
    /// The node joins the runtime before its components are added, so whatever is built under it is
    /// live at once.
    /// </summary>
    static Node Canvas(Runtime rt)
    {
        Node c = rt.Add(new Node("Canvas"));
        c.Add(new Canvas());
        c.Add(new CanvasScaler());
        return c;
    }

    static Node Box(Node parent, string name, Vector2 position, Vector2 size)
    {
        var n = new Node(name);
        n.Add(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        parent.AddChild(n);
        return n;
    }

    [Fact]
    public void The_safe_area_panel_takes_the_area_as_anchors_only_when_the_area_changes()
    {
        using var w = new World();
        w.Rt.Screen.FitWindow(540, 960);
        Node panel = Box(Canvas(w.Rt), "panel", Vector2.Zero, Vector2.Zero);
        var keep = panel.Add(new KeepInSafeArea());
        RectTransform rt = panel.Get<RectTransform>()!;
        w.Frames(1);
        // The safe area is the whole screen here, so the anchors span from 0 to 1.
        Assert.Equal((Vector2.Zero, Vector2.One), (rt.AnchorMin, rt.AnchorMax));
        // An area left as it was is not written again.
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        w.Frames(2);
        Assert.Equal(new Vector2(0.5f), rt.AnchorMax);
        // A notch at the top and rounded corners at the bottom.
        keep.ApplySafeArea(new Rect(0, 24, 540, 960 - 24 - 88));
        // The area starts at 24 and is 848 high, so it ends at 872: the anchors become 24 / 960 =
        // 0.025 and 872 / 960, about 0.908.
        Assert.Equal(new Vector2(0, 24 / 960f), rt.AnchorMin);
        Assert.Equal(new Vector2(1, (960 - 88) / 960f), rt.AnchorMax);
        // The screen's real area differs from the one just applied by hand, so the next frame
        // counts as a change and writes the full anchors back.
        w.Frames(1);
        Assert.Equal((Vector2.Zero, Vector2.One), (rt.AnchorMin, rt.AnchorMax));
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(2f, 2.5f)]
    public void The_camera_keeps_its_target_width_in_view_up_to_the_widest_aspect(
        float aspect,
        float size
    )
    {
        using var w = new World();
        w.Rt.Screen.FitWindow(540, 960);
        // A viewport of that shape inside the 9:16 screen.
        float height = 540f / aspect / 960f;
        var camera = new Camera
        {
            Orthographic = true,
            Viewport = new Rect(0, 0, 1, MathF.Min(1f, height)),
        };
        // Aspect 2 needs 0.28 of the screen's height and fits. Aspect 0.5 would need 1.125, so the
        // viewport takes half the height instead: 480 pixels high and 0.444 of 540 = 240 wide,
        // which is 0.5 again.
        if (height > 1f)
            camera.Viewport = new Rect(0, 0, 960f * aspect / 540f / 2f, 0.5f);
        Node n = w.Rt.Obj("camera");
        n.Add(camera);
        var scaler = n.Add(new GameScaler());
        w.Frames(1);
        Assert.Equal(aspect, camera.Aspect, 3);
        Assert.True(scaler.IsCameraChanged);
        // At aspect 0.5 a size of 5 shows 10 units in height and 5 in width. Keeping that width at
        // aspect 2 would need only 1.25, but the size stops at 2.5, the value for aspect 1, so a
        // wider view shows more at the sides.
        Assert.Equal(size, camera.OrthographicSize, 3);
        Assert.Equal(size * 2f, scaler.CameraHeigth, 3);
        // The flag holds only for the frame in which something changed.
        w.Frames(1);
        Assert.False(scaler.IsCameraChanged);
        // The shape and the aspect stay the same; the new pixel size alone must raise the flag.
        w.Rt.Screen.FitWindow(1080, 1920);
        w.Frames(1);
        Assert.True(scaler.IsCameraChanged);
    }

    [Fact]
    public void Grid_cells_stay_square_and_fill_the_container_width()
    {
        using var w = new World();
        Node grid = Box(Canvas(w.Rt), "grid", Vector2.Zero, new Vector2(900, 400));
        var layout = grid.Add(new GridLayout());
        grid.Add(new GridScale { container = grid });
        w.Frames(1);
        // Each cell is a third of the container's width of 900; the height of 400 plays no part.
        Assert.Equal(new Vector2(300, 300), layout.CellSize);
    }

    [Fact]
    public void A_dragged_list_slides_its_bar_in_at_once_and_out_a_second_after_it_rests()
    {
        using var w = new World();
        w.Rt.Screen.FitWindow(540, 960);
        var mouse = w.Rt.AddSystem(new InputSystem());
        w.Rt.AddSystem(new UIEventSystem());
        Node canvas = Canvas(w.Rt);
        Node view = Box(canvas, "list", Vector2.Zero, new Vector2(400, 600));
        view.Add(new Image { Color = Color.White });
        view.Add(new RectMask());
        Node content = Box(view, "content", Vector2.Zero, new Vector2(400, 3000));
        RectTransform cr = content.Get<RectTransform>()!;
        // Anchored along the top edge with its pivot there, the content hangs down from the top of
        // the view. SizeDelta now counts relative to the anchors, so it is set again: 0 extra
        // width and 3000 of height, against a view of 600.
        cr.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        cr.Pivot = new Vector2(0.5f, 1f);
        cr.SizeDelta = new Vector2(0, 3000);
        var scroll = view.Add(
            new ScrollView { Content = cr, Viewport = view.Get<RectTransform>() }
        );
        Node bar = Box(canvas, "bar", new Vector2(190, 0), new Vector2(8, 120));
        var hide = w
            .Rt.Obj("hider")
            .Add(
                new ScrollViewAutoHide { scrollRect = scroll, scrollBar = bar.Get<RectTransform>() }
            );
        RectTransform br = bar.Get<RectTransform>()!;
        w.Frames(2);
        // At rest the bar waits 30 units to the right of the 190 it was placed at.
        Assert.Equal(220f, br.AnchoredPosition.X);
        Assert.Equal(ScrollViewAutoHide.Stato.Nascosto, hide.stato);

        Vector2 At(float y) => InputSystem.ScreenToWindow(w.Rt.Screen, new Vector2(270, y));
        mouse.PointerMoved(At(300));
        w.Frames(1);
        mouse.MouseButton(0, true);
        w.Frames(1);
        // Ten steps of 25 with a frame after each make a steady drag of 250, rather than one jump.
        for (int i = 1; i <= 10; i++)
        {
            mouse.PointerMoved(At(300 + 25 * i));
            w.Frames(1);
        }
        Assert.Equal(ScrollViewAutoHide.Stato.StoComparendo, hide.stato);
        mouse.MouseButton(0, false);
        w.Frames(1);
        int settle = 0;
        float last = scroll.VerticalNormalizedPosition;
        // The list may drift on after the release. The loop ends at the first frame that leaves
        // the position exactly unchanged, and the limit of 600 keeps a list that never settles
        // from hanging the test. The bar must not be hidden while the list still moves.
        while (settle < 600)
        {
            w.Frames(1);
            settle++;
            if (scroll.VerticalNormalizedPosition == last)
                break;
            last = scroll.VerticalNormalizedPosition;
            Assert.NotEqual(ScrollViewAutoHide.Stato.Nascosto, hide.stato);
        }
        // The last drift may have started a slide in: it finishes, then the wait begins.
        for (int i = 0; i < 20 && hide.stato != ScrollViewAutoHide.Stato.StoScomparendo; i++)
            w.Frames(1);
        Assert.Equal(ScrollViewAutoHide.Stato.StoScomparendo, hide.stato);
        Assert.Equal(190f, br.AnchoredPosition.X, 1);
        // After 55 frames the bar has not moved yet; 40 more cover the rest of the wait and the
        // slide back to 220.
        w.Frames(55);
        Assert.Equal(190f, br.AnchoredPosition.X, 1);
        w.Frames(40);
        Assert.Equal(ScrollViewAutoHide.Stato.Nascosto, hide.stato);
        Assert.Equal(220f, br.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_shadow_follows_its_owner_and_stays_put_once_the_owner_is_gone()
    {
        using var w = new World();
        Node owner = w.Rt.Obj("owner");
        owner.Position = new Vector3(1, 2, 3);
        Node shadow = w.Rt.Obj("shadow");
        shadow.Position = new Vector3(1.2f, 0, 3);
        // No frame runs between adding the component and moving the owner, so the offset has to be
        // taken as it is added. In x it is 1.2 - 1 = 0.2 and in z it is 0, which puts the shadow
        // at 4.2 and 0 after the move.
        shadow.Add(new ShadowBehaviour { _parentTransform = owner });
        owner.Position = new Vector3(4, 2, 0);
        owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        w.Frames(1);
        Assert.Equal(new Vector3(4.2f, 0, 0), shadow.Position);
        Assert.Equal(owner.Rotation, shadow.Rotation);
        // With the owner destroyed, the frames must pass without an error and leave the shadow at
        // its last position.
        owner.Destroy();
        w.Frames(2);
        Assert.Equal(new Vector3(4.2f, 0, 0), shadow.Position);
    }
}
