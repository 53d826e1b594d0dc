namespace Serevik.Toys.Painting.Tests;

/// <summary>The window drawn offscreen with its curtains parting; the pictures are left in the temp folder.</summary>
public class WindowWashingLookTests
{
    [Fact]
    public void The_curtains_are_drawn_parting_on_the_grimy_pane()
    {
        using var rig = new ToyRig(() => WindowWashingScene.Build(), draw: true);
        var c = rig.Toy.Get<ControllerCarCleaner>()!;
        MuroFinestra wall = c.listaFinestre[0];
        rig.Frames(2);
        rig.SavePng("windowwashing-closed");
        float closed = wall.tenda_R!.LocalPosition.X;
        rig.Seconds(0.45f);
        rig.SavePng("windowwashing-parting");
        Assert.True(wall.tenda_R.LocalPosition.X > closed, "the right curtain draws aside");
        rig.Seconds(1f);
        rig.SavePng("windowwashing-open");
        Assert.False(wall.tenda_R.ActiveSelf, "the drawn curtain is put away once open");
        // each room as clean glass shows it
        c.vetroFinestra!.Enabled = false;
        for (int r = 0; r < c.listaInterni.Count; r++)
        {
            c.MostraInterno(r);
            rig.Frames(2);
            rig.SavePng($"windowwashing-room-{r}");
        }
    }
}
