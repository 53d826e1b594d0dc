namespace Serevik.Toys.Play.Tests;

/// <summary>The table drawn offscreen at rest, while aiming and after the break; the pictures are left in the temp folder.</summary>
public class PoolTableLookTests
{
    [Fact]
    public void The_table_is_drawn_at_rest_aiming_and_after_the_break()
    {
        using var rig = new ToyRig(() => PoolTableScene.Build(), draw: true);
        var c = rig.Toy.Get<PoolTable>()!;
        rig.Seconds(0.8f);
        rig.SavePng("pool-rest");

        System.Numerics.Vector2 at = rig.Px(c.pallaBianca!.Position);
        rig.Down(1, at);
        rig.Frames();
        rig.Slide(1, [at, at + new System.Numerics.Vector2(0, 160)], 10);
        rig.Frames(5);
        rig.SavePng("pool-aim");
        rig.Up(1, at + new System.Numerics.Vector2(0, 160));
        rig.Frames(12);
        rig.SavePng("pool-break");
        rig.Seconds(5f);
        rig.SavePng("pool-after");
        Assert.Equal(1, c.tiri);
    }
}
