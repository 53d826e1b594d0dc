/*
 * Checks where layout groups place their children and how large they make them. Make builds a 300
 * x 200 group with one child per given size, and Box turns a child's position into distances from
 * the group's top-left corner, so expected values can be read as left, top, width and height. The
 * tests run no frames: positions are read back directly, or after LayoutNow.
 */
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The kit is returned undisposed because the nodes live in it, so each caller must wrap it in
    /// using.
    /// </summary>
    static (UITestKit Kit, Node Parent, RectTransform[] Kids) Make(
        LayoutGroup group,
        params Vector2[] sizes
    )
    {
        var kit = new UITestKit();
        Node parent = kit.Box("group", Vector2.Zero, new Vector2(300, 200));
        parent.Add(group);
        var kids = sizes
            .Select((s, i) => kit.Box($"c{i}", Vector2.Zero, s, parent).Get<RectTransform>()!)
            .ToArray();
        return (kit, parent, kids);
    }

    // a child's rect in the group's top-left space (x right, y down): left, top, width, height
    static Vector4 Box(RectTransform parent, RectTransform c)
    {
        Rect r = c.Rect;
        Rect p = parent.Rect;
        Vector3 lp = c.Node.LocalPosition;
        // Adding the child's rect to its local position gives its edges in the parent's space, and
        // y is flipped by measuring down from YMax. With centred pivots, a 50 x 30 child at (105,
        // 80) gives left 105 - 25 + 150 = 230 and top 100 - (80 + 15) = 5. Rotation and scale are
        // not accounted for.
        return new Vector4(lp.X + r.X - p.X, p.YMax - (lp.Y + r.YMax), r.Width, r.Height);
    }

    [Fact]
    public void Vertical_layout_pads_spaces_aligns_and_controls_width()
    {
        var (kit, parent, kids) = Make(
            new VerticalLayout
            {
                Padding = new Padding(10, 20, 5, 0),
                Spacing = 4,
                ChildAlignment = ChildAlignment.UpperRight,
            },
            new Vector2(50, 30),
            new Vector2(80, 20)
        );
        using (kit)
        {
            var prt = parent.Get<RectTransform>()!;
            Assert.Equal(new Vector4(300 - 20 - 50, 5, 50, 30), Box(prt, kids[0]));
            // The top is padding 5, plus the first child's 30, plus spacing 4, which makes 39.
            Assert.Equal(new Vector4(300 - 20 - 80, 39, 80, 20), Box(prt, kids[1]));

            parent.Get<VerticalLayout>()!.ControlChildWidth = true;
            parent.Get<VerticalLayout>()!.LayoutNow();
            // The width becomes 300 - 10 - 20 = 270, starting at the left padding, while height
            // and top stay as they were.
            Assert.Equal(new Vector4(10, 39, 270, 20), Box(prt, kids[1]));
        }
    }

    [Fact]
    public void Horizontal_layout_centres_a_row_and_hidden_children_leave_no_gap()
    {
        var (kit, parent, kids) = Make(
            new HorizontalLayout { Spacing = 10, ChildAlignment = ChildAlignment.MiddleCenter },
            new Vector2(50, 40),
            new Vector2(60, 20),
            new Vector2(70, 20)
        );
        using (kit)
        {
            var prt = parent.Get<RectTransform>()!;
            // 50 + 10 + 60 + 10 + 70 = 200, so the row starts at 50
            Assert.Equal(new Vector4(50, 80, 50, 40), Box(prt, kids[0]));
            // Each child is centred by its own height: (200 - 20) / 2 = 90 here, against 80 for
            // the 40 tall one.
            Assert.Equal(new Vector4(180, 90, 70, 20), Box(prt, kids[2]));
            kids[1].Node.SetActive(false);
            _ = kids[2].Rect;
            // Without the middle child the row is 50 + 10 + 70 = 130 wide and starts at (300 -
            // 130) / 2 = 85, with a single gap left.
            Assert.Equal(new Vector4(85 + 50 + 10, 90, 70, 20), Box(prt, kids[2]));
        }
    }

    [Fact]
    public void Grid_fills_rows_and_fitting_content_grows_the_group()
    {
        var (kit, parent, kids) = Make(
            new GridLayout
            {
                CellSize = new Vector2(90, 50),
                Spacing = new Vector2(10, 5),
                FitContent = true,
            },
            Enumerable.Repeat(new Vector2(1, 1), 7).ToArray()
        );
        using (kit)
        {
            var prt = parent.Get<RectTransform>()!;
            // 300 wide fits three 90-wide cells with 10 between
            Assert.Equal(new Vector4(100, 0, 90, 50), Box(prt, kids[1]));
            // The fourth child wraps to the second row, one cell and one gap down: 50 + 5 = 55.
            // The cell size replaces the 1 x 1 the children were made with.
            Assert.Equal(new Vector4(0, 55, 90, 50), Box(prt, kids[3]));
            Assert.Equal(new Vector4(0, 110, 90, 50), Box(prt, kids[6]));
            // Seven cells need three rows, so the height is fitted to 160 in place of the 200 it
            // was given.
            Assert.Equal(3 * 50 + 2 * 5, prt.Size.Y);
        }
    }
}
