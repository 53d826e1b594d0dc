/*
 * Sends simulated touches at UI trees and checks which nodes receive them, in what order, and what
 * blocks them. Most tests place boxes by their offset from the screen centre, tap through
 * UITestKit, then read the event names gathered by a PointerLog on each box. Those logs keep
 * growing across taps, so a test clears one before checking for an event it already holds. Later
 * classes repeat the hit checks on world and camera canvases, where a screen point has to pass
 * through a camera to reach the UI.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

public class EventTests
{
    // the canvas is 540 x 960 pixels centred on the screen, so box positions are offsets from (270, 480)
    static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Makes a box that can be hit and watched: the Image gives pointers a surface and the
    /// PointerLog records what arrives. Boxes made later under the same parent lie on top of
    /// earlier ones, so call order decides which is hit first.
    /// </summary>
    static (Node Node, PointerLog Log) Target(
        UITestKit kit,
        string name,
        Vector2 at,
        Vector2 size,
        Node? parent = null
    )
    {
        Node n = kit.Box(name, at, size, parent);
        n.Add(new Image());
        return (n, n.Add(new PointerLog()));
    }

    [Fact]
    public void Up_goes_to_the_pressed_object_and_click_needs_release_on_it()
    {
        using var kit = new UITestKit();
        var (_, a) = Target(kit, "a", new Vector2(-100, 0), new Vector2(80, 80));
        var (_, b) = Target(kit, "b", new Vector2(100, 0), new Vector2(80, 80));

        kit.Tap(Centre + new Vector2(-100, 0));
        // The closing exit comes from the finger lifting, since a touch has no position once it
        // ends.
        Assert.Equal(["enter", "down", "up", "click", "exit"], a.Events);

        a.Events.Clear();
        kit.Gesture(Centre + new Vector2(-100, 0), Centre + new Vector2(100, 0));
        // The finger leaves a while still down, so exit comes before up. The up still goes to a
        // because the press began there, and no click follows because the release is over b.
        Assert.Equal(["enter", "down", "exit", "up"], a.Events);
        // b is only passed over: it gets neither down nor up, although the finger is released on
        // it.
        Assert.Equal(["enter", "exit"], b.Events);
    }

    [Fact]
    public void Buttons_click_only_when_enabled_and_interactable_and_the_event_can_be_replaced()
    {
        using var kit = new UITestKit();
        Node n = kit.Box("button", Vector2.Zero, new Vector2(100, 60));
        n.Add(new Image());
        var button = n.Add(new Button());
        int clicks = 0;
        button.Click.AddListener(() => clicks++);

        kit.Tap(Centre);
        Assert.Equal(1, clicks);
        button.Interactable = false;
        kit.Tap(Centre);
        Assert.Equal(1, clicks);
        // The wait must outlast the fade, or EffectiveColor would still be between the two
        // colours.
        kit.Frames(10); // the colour fades over a tenth of a second
        Assert.Equal(button.DisabledColor, n.Get<Image>()!.EffectiveColor);
        // Interactable is restored first, so the next missed click can only be due to Enabled.
        button.Interactable = true;
        button.Enabled = false;
        kit.Tap(Centre);
        Assert.Equal(1, clicks);
        button.Enabled = true;
        var replaced = new SceneEvent();
        int other = 0;
        replaced.AddListener(() => other++);
        // The old listener belongs to the old event and goes with it, so the final tap raises
        // other to 1 while clicks stays at 1.
        button.Click = replaced;
        kit.Tap(Centre);
        Assert.Equal((1, 1), (clicks, other));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_block_hits_and_stop_interaction()
    {
        using var kit = new UITestKit();
        var (_, underLog) = Target(kit, "under", Vector2.Zero, new Vector2(200, 200));
        Node group = kit.Box("group", Vector2.Zero, new Vector2(200, 200));
        var g = group.Add(new CanvasGroup { Alpha = 0.5f });
        Node inner = kit.Box("inner", Vector2.Zero, new Vector2(200, 200), group);
        inner.Add(new CanvasGroup { Alpha = 0.5f });
        var (top, topLog) = Target(kit, "top", Vector2.Zero, new Vector2(100, 100), inner);
        top.Get<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        kit.Frames(1);
        // The image's own alpha is multiplied by both groups: 0.8 x 0.5 x 0.5 = 0.2. The product
        // is baked into the vertex colours, hence the frame run before reading them.
        Assert.Equal(0.2f, top.Get<Image>()!.Mesh!.Colors![0].A, 4);

        kit.Tap(Centre);
        Assert.Contains("click", topLog.Events);
        Assert.DoesNotContain("down", underLog.Events);

        // Turning this off on the outer group also frees everything under the inner group, whose
        // own setting is untouched, so the tap falls through to the box below.
        g.BlocksRaycasts = false;
        kit.Tap(Centre);
        Assert.Contains("click", underLog.Events);

        // Blocking is switched back on so that the tap reaches the button again, leaving
        // Interactable as the only reason for the missing click.
        g.BlocksRaycasts = true;
        var button = top.Add(new Button());
        int clicks = 0;
        button.Click.AddListener(() => clicks++);
        g.Interactable = false;
        kit.Tap(Centre);
        Assert.Equal(0, clicks);
        // The inner group now stops looking upward, so the button works although the outer group
        // is still not interactable.
        inner.Get<CanvasGroup>()!.IgnoreParentGroups = true;
        kit.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_is_over_UI_in_its_press_frame_for_toy_code()
    {
        using var kit = new UITestKit();
        Target(kit, "panel", Vector2.Zero, new Vector2(100, 100));
        var hidden = kit.Box("hit", new Vector2(0, 300), new Vector2(100, 100));
        // This box has no Image, yet the third touch must count as over UI.
        hidden.Add(new HitArea());
        var probe = new Node("toy").Add(new OverUIProbe());
        kit.Runtime.Add(probe.Node);

        kit.Touch(0, TouchPhase.Began, Centre);
        kit.Touch(0, TouchPhase.Ended, Centre);
        // This lands at (470, 180), clear of both boxes, and gives the false in the middle.
        kit.Touch(0, TouchPhase.Began, Centre + new Vector2(200, -300));
        kit.Touch(0, TouchPhase.Ended, Centre + new Vector2(200, -300));
        kit.Touch(0, TouchPhase.Began, Centre + new Vector2(0, 300));
        Assert.Equal([true, false, true], probe.Seen);
    }

    /// <summary>
    /// Stands in for scene code that asks about the pointer from its own update. It asks in the
    /// very frame a touch begins, so the event system must have placed that touch before components
    /// update.
    /// </summary>
    sealed class OverUIProbe : Component
    {
        public readonly List<bool> Seen = [];

        protected override void OnUpdate()
        {
            // Only Began touches are recorded, which gives one entry for each press and none for
            // the releases.
            foreach (Touch t in Input.Touches)
                if (t.Phase == TouchPhase.Began)
                    Seen.Add(Runtime.System<UIEventSystem>().IsPointerOverUI(t.FingerId));
        }
    }

    [Fact]
    public void Hits_respect_draw_order_canvas_order_masks_raycast_targets_and_layers()
    {
        using var kit = new UITestKit();
        var (_, back) = Target(kit, "back", Vector2.Zero, new Vector2(200, 200));
        var (front, frontLog) = Target(kit, "front", Vector2.Zero, new Vector2(100, 100));
        kit.Tap(Centre);
        Assert.Contains("click", frontLog.Events);
        Assert.Empty(back.Events);

        // The front box stays where it is and is still drawn, but pointers now pass through it for
        // the rest of the test.
        front.Get<Image>()!.RaycastTarget = false;
        kit.Tap(Centre);
        Assert.Contains("click", back.Events);

        // a second canvas above takes the hit
        var top = new Node("top canvas");
        top.Add(new Canvas { SortingOrder = 5 });
        kit.Runtime.Add(top);
        var (_, topLog) = Target(kit, "t", Vector2.Zero, new Vector2(50, 50), top);
        kit.Tap(Centre);
        Assert.Contains("click", topLog.Events);
        // Moving the canvas below the first one hands the hit back without touching either tree.
        top.Get<Canvas>()!.SortingOrder = -5;
        // back already holds a click from an earlier tap, so the list must be emptied for the next
        // check to mean anything.
        back.Events.Clear();
        kit.Tap(Centre);
        Assert.Contains("click", back.Events);

        // a child outside its mask's rectangle is not hit
        Node masked = kit.Box("mask", new Vector2(0, 300), new Vector2(50, 50));
        masked.Add(new Image());
        masked.Add(new RectMask());
        var (_, outside) = Target(kit, "outside", new Vector2(40, 0), new Vector2(50, 50), masked);
        // The mask reaches 25 units from its centre and the child covers 15 to 65. A tap at 50 is
        // on the child but outside the mask, while the one at 20 is inside both.
        kit.Tap(Centre + new Vector2(50, 300));
        Assert.Empty(outside.Events);
        kit.Tap(Centre + new Vector2(20, 300));
        Assert.Contains("click", outside.Events);

        // Clears the UI layer's bit, so nodes on that layer are skipped by hit tests.
        kit.Events.LayerMask = ~(1 << Layers.UI);
        top.Get<Canvas>()!.SortingOrder = 5;
        kit.Runtime.Frames(1);
        // Only the canvas's child moves to the masked layer. Its canvas is on top again at order
        // 5, so back can be hit only if that child is ignored.
        foreach (var n in new[] { top })
            n.GetChild(0).Layer = Layers.UI;
        back.Events.Clear();
        Assert.Equal("back", kit.Events.Raycast(Centre)?.Name);
        kit.Tap(Centre);
        Assert.Contains("click", back.Events);
    }

    [Fact]
    public void A_cover_with_a_hole_blocks_everywhere_but_the_hole_and_draws_outside_it()
    {
        using var kit = new UITestKit();
        var (_, target) = Target(kit, "target", new Vector2(0, 0), new Vector2(80, 80));
        var (_, other) = Target(kit, "other", new Vector2(0, 200), new Vector2(80, 80));
        Node hole = kit.Box("hole", Vector2.Zero, new Vector2(100, 100));
        // The hole's own graphic must not take hits, or it would block the opening it is there to
        // make.
        hole.Add(new Image { RaycastTarget = false });
        // Inverted keeps the children outside this shape instead of inside it, for drawing and for
        // hits alike.
        hole.Add(new Mask { Inverted = true, ShowGraphic = false });
        Node cover = kit.Box("cover", Vector2.Zero, new Vector2(2000, 2000), hole);
        cover.Add(new Image { Color = new Color(0, 0, 0, 0.6f) });

        kit.Tap(Centre);
        Assert.Contains("click", target.Events);
        // The hole reaches 50 units from the centre, so 200 up is under the cover.
        kit.Tap(Centre + new Vector2(0, 200));
        Assert.Empty(other.Events);

        var list = new DrawList();
        kit.Frames(1);
        Canvas.CollectOverlays(kit.Runtime, list);
        var modes = list.Items.Select(i => i.Material.Stencil).ToList();
        int raise = modes.IndexOf(StencilMode.IncrementInsideMask);
        // The hole has to be in the stencil before the cover tests against it, so its item must
        // come first.
        Assert.True(raise >= 0 && modes.IndexOf(StencilMode.OutsideMask) > raise);
        Assert.All(list.Items[raise].Mesh.Colors!, c => Assert.Equal(0f, c.A));
    }

    [Fact]
    public void Alpha_hit_threshold_lets_pointers_through_clear_pixels()
    {
        using var kit = new UITestKit();
        var (_, back) = Target(kit, "back", Vector2.Zero, new Vector2(200, 200));
        var (disc, discLog) = Target(kit, "disc", Vector2.Zero, new Vector2(200, 200));
        disc.Get<Image>()!.Texture = UIRaster.Disc(64);
        disc.Get<Image>()!.AlphaHitThreshold = 0.5f;
        // The point is inside the 200 x 200 rectangle, whose edge is at 100, but about 134 from
        // the centre, so only the texture's alpha can rule it out.
        kit.Tap(Centre + new Vector2(95, 95)); // a corner outside the disc
        Assert.Contains("click", back.Events);
        kit.Tap(Centre);
        Assert.Contains("click", discLog.Events);
    }

    [Fact]
    public void Synthetic_events_reach_handlers()
    {
        using var kit = new UITestKit();
        var (n, log) = Target(kit, "t", Vector2.Zero, new Vector2(50, 50));
        var button = n.Add(new Button());
        int submits = 0;
        button.Click.AddListener(() => submits++);
        // These calls name their node directly, so no touch, position or hit test is involved.
        kit.Events.SendPointerEnter(n);
        kit.Events.SendPointerDown(n);
        kit.Events.SendPointerUp(n);
        kit.Events.SendClick(n);
        kit.Events.SendPointerExit(n);
        kit.Events.SendSubmit(n);
        Assert.Equal(["enter", "down", "up", "click", "exit"], log.Events);
        // The button's Click fires once for the click and once for the submit; the log has no
        // entry for the submit.
        Assert.Equal(2, submits);
    }
}

public class WorldCanvasEventTests
{
    [Fact]
    public void A_button_on_a_turned_world_canvas_is_hit_through_the_camera()
    {
        using var kit = new UITestKit();
        var camNode = new Node("camera") { LocalPosition = new Vector3(0, 0, -10) };
        camNode.Add(new Camera { FieldOfView = 60f, IsMain = true });
        kit.Runtime.Add(camNode);
        // At this scale the 400 x 200 canvas is 4 x 2 world units. The turn makes its depth vary,
        // so a hit has to be worked out on the tilted plane.
        var world = new Node("sign")
        {
            LocalScale = new Vector3(0.01f),
            LocalEulerAngles = new Vector3(0, 30, 0),
        };
        var canvas = world.Add(new Canvas { Mode = CanvasMode.World });
        canvas.RectTransform.SizeDelta = new Vector2(400, 200);
        kit.Runtime.Add(world);
        var button = kit.Box("button", new Vector2(100, 0), new Vector2(150, 150), world);
        button.Add(new Image());
        var log = button.Add(new PointerLog());

        // where the button's centre appears on screen
        Vector3 centre =
            button.Get<RectTransform>()!.GetWorldCorners().Aggregate(Vector3.Zero, (a, b) => a + b)
            / 4f;
        // The average of the four corners is projected to pixels, so the tap follows the button if
        // the camera or sign is moved.
        Vector3 screen = camNode.Get<Camera>()!.WorldToScreenPoint(centre);
        var at = new Vector2(screen.X, screen.Y);
        kit.Tap(at);
        Assert.Contains("click", log.Events);
        log.Events.Clear();
        kit.Tap(at + new Vector2(-110, 0)); // left of it, still on the sign
        Assert.Empty(log.Events);
        // Asks by screen position rather than by finger, so it works with no touch in progress.
        Assert.True(kit.Events.IsOverUI(at));
    }
}

public class CameraCanvasTests
{
    [Fact]
    public void A_camera_canvas_fills_its_camera_view_and_takes_hits_through_it()
    {
        using var kit = new UITestKit();
        // The camera is moved and turned away from the origin, and the canvas node is given no
        // transform, so the canvas has to follow its camera.
        var camNode = new Node("camera")
        {
            LocalPosition = new Vector3(3, 1, -10),
            LocalEulerAngles = new Vector3(10, 20, 0),
        };
        var cam = camNode.Add(new Camera { FieldOfView = 50f });
        kit.Runtime.Add(camNode);
        var node = new Node("camera canvas");
        var canvas = node.Add(
            new Canvas
            {
                Mode = CanvasMode.Camera,
                WorldCamera = cam,
                PlaneDistance = 5f,
                SortingOrder = 1,
            }
        );
        kit.Runtime.Add(node);
        var corner = kit.Box("corner", Vector2.Zero, new Vector2(100, 100), node);
        var rt = corner.Get<RectTransform>()!;
        // Anchors and pivot at zero pin the box's lower-left corner to that of the canvas.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        corner.Add(new Image());
        var log = corner.Add(new PointerLog());
        kit.Frames(1);

        // the bottom-left 100 x 100 canvas units land on the bottom-left 100 x 100 pixels
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Opposite corners are enough to fix both the position and the size of the box on screen.
        Vector3 s0 = cam.WorldToScreenPoint(c[0]),
            s2 = cam.WorldToScreenPoint(c[2]);
        Assert.Equal(0f, s0.X, 2);
        Assert.Equal(0f, s0.Y, 2);
        Assert.Equal(100f, s2.X, 2);
        Assert.Equal(100f, s2.Y, 2);
        // Z is the depth in front of the camera, which must equal PlaneDistance.
        Assert.Equal(5f, s0.Z, 3);

        kit.Tap(new Vector2(50, 50));
        Assert.Contains("click", log.Events);
        var list = new DrawList();
        canvas.Collect(list, cam);
        Assert.Single(list.Items);
    }
}
