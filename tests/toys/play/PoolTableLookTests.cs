namespace Serevik.Toys.Play.Tests;

/// <summary>The table drawn offscreen at rest, while aiming and as it breaks; the pictures are left in the temp folder.</summary>
public class PoolTableLookTests
{
    [Fact]
    public void The_table_is_drawn_at_rest_while_aiming_and_as_it_breaks()
    {
        using var rig = new ToyRig(() => PoolTableScene.Build(), draw: true);
        var c = rig.Toy.Get<PoolTable>()!;
        rig.Seconds(0.8f);
        rig.SavePng("pool-rest");

        System.Numerics.Vector2 at = rig.Px(c.pallaBianca!.Position);
        rig.Down(1, at);
        rig.Frames();
        System.Numerics.Vector2 back = at - new System.Numerics.Vector2(0, 160);
        rig.Slide(1, [at, back], 10);
        rig.Frames(5);
        rig.SavePng("pool-aim");
        rig.Up(1, back);
        rig.Frames(24);
        rig.SavePng("pool-break");
        Assert.Equal(1, c.tiri);
    }
}
