/*
 * Pins down the arithmetic by which a rectangle's anchors, pivot, anchored position and size delta
 * become a size, a node position and world corners. Each test sets up its scene with a UITestKit,
 * which it disposes, then changes one side of that relation and reads the other: anchor values
 * against node position, parent size against child size, node position against anchored position.
 * Several results are read with no frame in between, so they rely on the layout being resolved by
 * the read itself. StartProbe carries the same question into a running frame, recording the size a
 * component sees in OnStart.
 */
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

public class RectTransformTests
{
    // parent 400 x 300 with its pivot in the middle, so its rect runs -200..200, -150..150
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -190f, -130f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 190f, 130f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 0f, 0f, 360f, 280f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, -20f, 60f, 0f, 145f, 380f, 60f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, -100f, -150f, 200f, 300f)]
    public void Anchors_pivot_and_size_give_position_and_rect(
        float minX,
        float minY,
        float maxX,
        float maxY,
        float px,
        float py,
        float apX,
        float apY,
        float sdX,
        float sdY,
        float posX,
        float posY,
        float w,
        float h
    )
    {
        using var kit = new UITestKit();
        Node parent = kit.Box("parent", Vector2.Zero, new Vector2(400, 300));
        var child = new Node("child");
        var rt = child.Add(
            new RectTransform
            {
                AnchorMin = new(minX, minY),
                AnchorMax = new(maxX, maxY),
                Pivot = new(px, py),
                AnchoredPosition = new(apX, apY),
                SizeDelta = new(sdX, sdY),
            }
        );
        parent.AddChild(child);

        // Size is the parent's size times the anchor span plus SizeDelta: the last row gives 400 *
        // (0.75 - 0.25) + 0 = 200 wide, and the fourth 400 * 1 - 40 = 360.
        Assert.Equal(new Vector2(w, h), rt.Size);
        Assert.Equal(
            new Vector2(posX, posY),
            new Vector2(child.LocalPosition.X, child.LocalPosition.Y)
        );
        Assert.Equal(new Rect(-px * w, -py * h, w, h), rt.Rect);
    }

    [Fact]
    public void Stretched_child_follows_parent_resize_and_offsets_round_trip()
    {
        using var kit = new UITestKit();
        Node parent = kit.Box("parent", Vector2.Zero, new Vector2(400, 300));
        Node child = kit.Box("child", Vector2.Zero, Vector2.Zero, parent);
        var rt = child.Get<RectTransform>()!;
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        // Insets come off both sides: 400 - 10 - 30 = 360 and 300 - 20 - 40 = 240.
        Assert.Equal(new Vector2(360, 240), rt.Size);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        parent.Get<RectTransform>()!.SizeDelta = new Vector2(500, 100);
        Assert.Equal(new Vector2(460, 40), rt.Size);

        // world corners: the canvas is 540 x 960 pixels with its centre at the screen centre
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corner 0 is the lower left and corner 2 the upper right, here (30, 450) and (490, 490).
        Assert.Equal(new Vector3(270 - 250 + 10, 480 - 50 + 20, 0), c[0]);
        Assert.Equal(new Vector3(270 + 250 - 30, 480 + 50 - 40, 0), c[2]);
    }

    [Fact]
    public void Moving_the_node_directly_moves_the_anchored_position()
    {
        using var kit = new UITestKit();
        Node box = kit.Box("box", new Vector2(5, 5), new Vector2(50, 50));
        var rt = box.Get<RectTransform>()!;
        // Reading the rectangle first puts the node at (5, 5), so that the move below is added to
        // that place.
        _ = rt.Rect;
        box.LocalPosition += new Vector3(10, -3, 0);
        Assert.Equal(new Vector2(15, 2), rt.AnchoredPosition);
        // A frame's layout must not pull the node back to its old anchored position.
        kit.Frames(1);
        Assert.Equal(new Vector3(15, 2, 0), box.LocalPosition);
    }

    [Fact]
    public void Layout_is_right_in_start_before_any_frame_ran()
    {
        using var kit = new UITestKit();
        var seen = new List<Vector2>();
        Node parent = kit.Box("parent", Vector2.Zero, new Vector2(300, 200));
        parent.Add(new VerticalLayout { Spacing = 10, ControlChildWidth = true });
        var a = kit.Box("a", Vector2.Zero, new Vector2(10, 40), parent);
        var b = kit.Box("b", Vector2.Zero, new Vector2(10, 40), parent);
        // b's own width of 10 must already have given way to the parent's 300 when OnStart runs;
        // its height of 40 is kept because the layout controls width alone.
        b.Add(new StartProbe { Seen = seen });
        kit.Frames(1);
        // b sits under a: top at -(40 + 10), centre 20 below that, in the parent's pivot space
        Assert.Equal([new Vector2(300, 40)], seen);
        _ = b.Get<RectTransform>()!.Rect; // node positions follow their rectangles when read through them
        Assert.Equal(100 - 50 - 20, b.LocalPosition.Y);
        _ = a.Get<RectTransform>()!.Rect;
        Assert.Equal(100 - 20, a.LocalPosition.Y);
    }

    sealed class StartProbe : Component
    {
        public List<Vector2>? Seen;

        protected override void OnStart() => Seen!.Add(Node.Get<RectTransform>()!.Size);
    }
}
