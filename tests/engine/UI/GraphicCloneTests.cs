/*
 * Checks that cloning a label node gives the copy a mesh of its own. Both tests run a frame before
 * cloning, so the original already has a built mesh, and another afterwards so that the copy can
 * build one.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

public class GraphicCloneTests
{
    [Fact]
    public void A_cloned_label_builds_its_own_mesh_and_keeps_it_when_the_original_goes()
    {
        using var kit = new UITestKit();
        Node original = kit.Box("a", Vector2.Zero, new Vector2(300, 60));
        original.Add(new Label { Text = "first", FontSize = 30 });
        kit.Frames(1);
        Node copy = kit.Runtime.Instantiate(original, kit.CanvasNode);
        copy.Get<Label>()!.Text = "second, longer";
        kit.Frames(1);

        Mesh? a = original.Get<Label>()!.Mesh,
            b = copy.Get<Label>()!.Mesh;
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        // The texts differ in letter count, so equal vertex counts would mean the copy still
        // showed the old text.
        Assert.NotEqual(a!.VertexCount, b.VertexCount);

        original.Destroy();
        // A frame passes so that the destruction has taken effect before the copy's mesh is
        // checked.
        kit.Frames(1);
        Assert.False(b.IsDisposed);
    }

    [Fact]
    public void A_label_cloned_after_layout_shows_its_text_unchanged()
    {
        using var kit = new UITestKit();
        Node original = kit.Box("a", Vector2.Zero, new Vector2(300, 60));
        original.Add(new Label { Text = "Get", FontSize = 30 });
        kit.Frames(1);
        Node copy = kit.Runtime.Instantiate(original, kit.CanvasNode);
        // Nothing on the copy is changed after cloning, so cloning alone has to lead to a built
        // mesh.
        kit.Frames(1);
        Assert.Equal(
            original.Get<Label>()!.Mesh!.VertexCount,
            copy.Get<Label>()!.Mesh!.VertexCount
        );
        // Guards against both counts being equal because both are zero.
        Assert.True(copy.Get<Label>()!.Mesh!.VertexCount > 0);
    }
}
