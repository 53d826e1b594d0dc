namespace Serevik.Toys.Play.Tests;

/// <summary>The pinball table drawn offscreen at launch and in play; the pictures are left in the temp folder.</summary>
public class PinballLookTests
{
    [Fact]
    public void The_table_is_drawn_at_launch_and_with_a_flipper_up()
    {
        using var rig = new ToyRig(() => PinballScene.Build(), draw: true);
        var p = rig.Toy.Get<Pinball>()!;
        rig.Frames(12);
        rig.SavePng("pinball-launch");
        rig.Down(1, new System.Numerics.Vector2(100, 300));
        rig.Frames(8);
        rig.SavePng("pinball-flip");
        rig.Up(1, new System.Numerics.Vector2(100, 300));
        rig.Frames(2);
        Assert.False(p.toccoSx);
    }
}
