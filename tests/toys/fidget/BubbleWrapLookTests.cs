using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The sheet drawn offscreen whole and after a slide across it; left in the temp folder to look at.</summary>
public class BubbleWrapLookTests
{
    [Fact]
    public void The_sheet_is_drawn_whole_and_after_a_slide()
    {
        using var rig = new ToyRig(() => BubbleWrapScene.Build(), draw: true);
        var g = rig.Toy.GetInChildren<GestoreBubbleWrap>()!;
        rig.Frames(2);
        rig.SavePng("bubbles-rest");
        // Along the second row and down the middle.
        Vector2 a = rig.Px(g.bolle[8].Position),
            b = rig.Px(g.bolle[14].Position);
        rig.Down(1, a);
        rig.Frames();
        rig.Slide(1, [a, b, rig.Px(g.bolle[86].Position)], 20);
        rig.Up(1, b);
        rig.Frames(2);
        rig.SavePng("bubbles-popped");
        Assert.True(g.scoppiateTotale > 5);
    }
}
