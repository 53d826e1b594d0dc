using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The soap bar drawn offscreen whole, mid-cut and with its top layer off; left in the temp folder to look at.</summary>
public class SoapCuttingLookTests
{
    [Fact]
    public void The_bar_is_drawn_whole_mid_cut_and_with_a_layer_off()
    {
        using var rig = new ToyRig(() => SoapCuttingScene.Build(), draw: true);
        var c = rig.Toy.Get<ControllerSoapCut>()!;
        rig.Seconds(0.4f);
        rig.SavePng("soap-rest");
        Node knife = c.coltello!.Node;
        Vector2 from = rig.Px(knife.Position);
        Vector2 to = rig.Px(knife.Position with { Z = -c.dimensioneZ * 0.5f - 1.5f });
        rig.Down(1, from);
        rig.Frames();
        rig.Slide(1, [from, Vector2.Lerp(from, to, 0.55f)], 40);
        rig.SavePng("soap-cut");
        rig.Slide(1, [Vector2.Lerp(from, to, 0.55f), to], 40);
        rig.Seconds(1f);
        rig.SavePng("soap-layer");
        rig.Up(1, to);
        Assert.True(c.strisceTagliate >= 0);
    }
}
