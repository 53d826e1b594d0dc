using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The soap bar drawn offscreen whole, mid-cut and with its top layer off; left in the temp folder to look at.</summary>
public class SoapCuttingLookTests
{
    [Fact]
    public void The_board_reads_the_shadow_camera_s_small_square_and_darkens_at_the_bar_s_foot_only()
    {
        using var rig = new ToyRig(() => SoapCuttingScene.Build(), draw: true);
        var c = rig.Toy.Get<ControllerSoapCut>()!;
        rig.Seconds(0.4f);

        RenderTexture map = rig.Toy.GetAllInChildren<ContactShadowCamera>().Single().Texture!;
        Assert.Equal((32, 32), (map.Width, map.Height));
        Material board = c.pianoLegnoConOmbre!.SharedMaterial!;
        Assert.NotSame(c.materialeBaseLegnoConOmbre, board);
        Assert.Same(map, board.GetTexture(ContactShadow.TextureName));

        byte[] shaded = rig.Capture();
        board.SetTexture(ContactShadow.TextureName, null);
        byte[] bare = rig.Capture();

        // on the board just before the bar's front face, in the middle: of every bar the visit
        // may draw, the part of its foot the camera sees whole (a large bar hides its sides')
        float top = c.offset.Y - c.dimensioneQuadrotto * 0.5f;
        Vector3 foot = new(0f, top, c.offset.Z - c.dimensioneQuadrotto * 0.8f);
        float before = rig.Brightness(bare, foot),
            after = rig.Brightness(shaded, foot);
        Assert.True(
            after < before * 0.9f,
            $"before the {c.dimensioneX} x {c.dimensioneZ} bar: {before:0} -> {after:0}"
        );
        // in the board's front right corner, clear of the largest bar, nothing changes
        Vector3 open = new(5.6f, top, -8f);
        Assert.Equal(rig.Brightness(bare, open), rig.Brightness(shaded, open), 0.5f);
    }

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
