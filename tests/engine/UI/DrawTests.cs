/*
 * Builds small UI trees and checks what they hand to the renderer and how large they come out. The
 * drawing tests follow one path: attach nodes to a runtime, collect them into a DrawList, then
 * read each item's material, clip, order or mesh. Canvas tests run a frame before collecting,
 * while the text test relies on Collect alone to bring its mesh up to date. The scaler tests check
 * the step from canvas units to pixels, both through a live canvas and by calling the scaler
 * directly.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

public class DrawTests
{
    [Fact]
    public void Nested_masks_raise_and_lower_the_stencil_around_their_children_in_hierarchy_order()
    {
        using var kit = new UITestKit();
        Node outer = kit.Box("outer", Vector2.Zero, new Vector2(300, 300));
        // The turns leave both masks off the screen axes, so their shapes cannot be expressed as
        // upright clip rectangles.
        outer.LocalEulerAngles = new Vector3(0, 0, 20);
        outer.Add(new Image());
        outer.Add(new Mask());
        Node inner = kit.Box("inner", Vector2.Zero, new Vector2(200, 200), outer);
        inner.LocalEulerAngles = new Vector3(0, 0, -35);
        inner.Add(new Image());
        inner.Add(new Mask { ShowGraphic = false });
        kit.Box("leaf", Vector2.Zero, new Vector2(50, 50), inner).Add(new Image());
        kit.Box("after", Vector2.Zero, new Vector2(50, 50)).Add(new Image());
        kit.Frames(1);

        var list = new DrawList();
        Canvas.CollectOverlays(kit.Runtime, list);
        // Keeps only what the stencil order depends on. A step counts as invisible when every
        // vertex has zero alpha, which is how a mask can write the stencil without showing.
        var steps = list
            .Items.Select(i =>
                (
                    i.Material.Stencil,
                    i.Material.StencilRef,
                    Invisible: i.Mesh.Colors!.All(c => c.A == 0)
                )
            )
            .ToList();
        // Outer raises the level to 1 and inner to 2, the leaf draws only where the level is 2,
        // then the masks are undone innermost first. Inner's raise is clear because of ShowGraphic
        // = false, and both lowering steps are clear so that no graphic is painted twice. The last
        // item lies outside both masks and its reference is flattened to 0, since it has no
        // meaning without a stencil.
        Assert.Equal(
            [
                (StencilMode.IncrementInsideMask, 1, false),
                (StencilMode.IncrementInsideMask, 2, true),
                (StencilMode.InsideMask, 2, false),
                (StencilMode.DecrementInsideMask, 2, true),
                (StencilMode.DecrementInsideMask, 1, true),
                (StencilMode.None, 0, false),
            ],
            steps
                .Select(s =>
                    (s.Stencil, s.Stencil == StencilMode.None ? 0 : s.StencilRef, s.Invisible)
                )
                .ToList()
        );
        // SubOrder must match the place in the list, here 0 to 5, because a raise, its children
        // and its lowering only work in that sequence.
        Assert.Equal(Enumerable.Range(0, list.Count), list.Items.Select(i => i.SubOrder));
    }

    [Fact]
    public void World_canvas_draws_carry_its_sorting_layer_and_scissor_clips_in_pixels()
    {
        using var kit = new UITestKit();
        int layer = SortingLayers.Define("UI canvas tests");
        var camNode = new Node("camera") { LocalPosition = new Vector3(0, 0, -10) };
        var cam = camNode.Add(new Camera { Orthographic = true, OrthographicSize = 4.8f });
        kit.Runtime.Add(camNode);
        var world = new Node("world canvas") { LocalScale = new Vector3(0.01f) };
        var canvas = world.Add(
            new Canvas
            {
                Mode = CanvasMode.World,
                SortingLayer = layer,
                SortingOrder = 3,
            }
        );
        canvas.RectTransform.SizeDelta = new Vector2(540, 960);
        kit.Runtime.Add(world);
        Node clip = kit.Box("clip", Vector2.Zero, new Vector2(100, 100), world);
        clip.Add(new RectMask());
        kit.Box("img", Vector2.Zero, new Vector2(300, 300), clip).Add(new Image());
        kit.Frames(1);

        var list = new DrawList();
        canvas.Collect(list, cam);
        // The RectMask adds no item of its own; it shows up only as the clip on the image's item.
        DrawItem item = Assert.Single(list.Items);
        Assert.Equal(SortingLayers.OrderOf(layer), item.SortingLayerOrder);
        Assert.Equal(3, item.SortingOrder);
        Assert.True(item.Material.DepthTest);
        // 100 canvas units at 0.01 world units each, seen by a camera 9.6 units tall on 960 pixels
        Rect r = item.Clip!.Value;
        // The canvas centre falls on pixel (270, 480), so a 100 pixel square around it starts at
        // 270 - 50 = 220 and 480 - 50 = 430. The image is 300 wide, so this is the mask's size and
        // not the image's. Rounding absorbs float error from the projection.
        Assert.Equal(
            new Rect(220, 430, 100, 100),
            new Rect(
                MathF.Round(r.X),
                MathF.Round(r.Y),
                MathF.Round(r.Width),
                MathF.Round(r.Height)
            )
        );
        // overlays stay out of camera passes
        list.Clear();
        kit.Canvas.Collect(list, cam);
        Assert.Empty(list.Items);
    }

    [Fact]
    public void World_text_keeps_its_mesh_until_text_or_colour_change()
    {
        using var kit = new UITestKit();
        var camNode = new Node("camera") { LocalPosition = new Vector3(0, 0, -10) };
        var cam = camNode.Add(new Camera());
        kit.Runtime.Add(camNode);
        var n = new Node("label");
        var text = n.Add(new TextRenderer { Text = "  two\nlines  ", FontSize = 0.5f });
        kit.Runtime.Add(n);
        var list = new DrawList();
        text.Collect(list, cam);
        // The same Mesh object is held through the whole test, so the later checks also show that
        // it is updated in place.
        Mesh mesh = list.Items[0].Mesh;
        int version = mesh.Version;
        list.Clear();
        text.Collect(list, cam);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(2, text.Layout.Lines.Count);
        // centred on the node
        Bounds b = mesh.Bounds;
        Assert.InRange(b.Center.X, -0.1f, 0.1f);
        Assert.InRange(b.Center.Y, -0.1f, 0.1f);

        // Only the colour changes here, and the mesh is checked after another Collect has picked
        // it up.
        text.Color = new Color(1, 0.5f, 0, 0.25f);
        list.Clear();
        text.Collect(list, cam);
        Assert.NotEqual(version, mesh.Version);
        Assert.All(mesh.Colors!, c => Assert.Equal(0.25f, c.A));
        // "two" and "lines" have 3 + 5 = 8 visible letters at four vertices each, giving 32.
        Assert.Equal(8 * 4, mesh.VertexCount); // spaces are kept in the layout but draw nothing
    }
}

public class CanvasScalerTests
{
    /// <summary>
    /// A match of 0 follows the width and 1 follows the height. In the doubled cases both ratios
    /// agree: 1080 / 540 = 2 and 1920 / 960 = 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 2f)]
    [InlineData(1080, 1920, 1f, 2f)]
    public void Overlay_canvas_units_scale_with_the_play_area(
        int w,
        int h,
        float match,
        float expected
    )
    {
        using var kit = new UITestKit(w, h);
        kit.CanvasNode.Get<CanvasScaler>()!.MatchWidthOrHeight = match;
        Node box = kit.Box("box", new Vector2(100, 0), new Vector2(100, 50));
        kit.Frames(1);
        Assert.Equal(expected, kit.Canvas.ScaleFactor, 4);
        // the canvas stays 540 x 960 units, drawn at the play area's pixels
        Assert.Equal(new Vector2(w, h) / expected, kit.Canvas.RectTransform.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        box.Get<RectTransform>()!.GetWorldCorners(c);
        // The box centre is 100 units right of the middle and its half size is 50 x 25, so its
        // lower-left corner is at +50, -25 units. At scale 2 that is (540 + 100, 960 - 50) = (640,
        // 910).
        Assert.Equal(new Vector3(w / 2f + 50 * expected, h / 2f - 25 * expected, 0), c[0]);
    }

    [Fact]
    public void Blending_width_and_height_uses_the_geometric_mean()
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = 0.5f };
        var screen = new Screen();
        screen.FitWindow(1080, 960); // the 9:16 area is 540 x 960 inside it
        // A width ratio taken from the whole 1080 wide window would be 2 and push the result above
        // 1, so the play area must be the measure.
        Assert.Equal(1f, scaler.ScaleFor(screen), 4);
        scaler.ReferenceResolution = new Vector2(270, 240);
        // The ratios are 540 / 270 = 2 and 960 / 240 = 4. Their geometric mean is about 2.83,
        // which a plain average of 3 would fail.
        Assert.Equal(MathF.Sqrt(2f * 4f), scaler.ScaleFor(screen), 4);
    }
}
