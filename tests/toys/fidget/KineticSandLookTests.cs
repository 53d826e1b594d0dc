using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The sand block drawn offscreen; its pictures are left in the temp folder to look at.</summary>
public class KineticSandLookTests
{
    [Fact]
    public void The_shadow_camera_films_a_small_square_that_darkens_the_table_at_the_block_s_foot_only()
    {
        using var rig = new ToyRig(() => KineticSandScene.Build(), draw: true);
        var c = rig.Toy.Get<ControllerKineticSand>()!;
        rig.Seconds(0.3f);

        RenderTexture map = c.telecameraOmbre!.TargetTexture!;
        Assert.Equal((32, 32), (map.Width, map.Height));
        Assert.False(map.HasDepth);
        Assert.Same(map, c.materialeTavolo!.GetTexture(ContactShadow.TextureName));

        byte[] shaded = rig.Capture();
        rig.SavePng("kinetic-sand-rest");
        c.materialeTavolo.SetTexture(ContactShadow.TextureName, null);
        byte[] bare = rig.Capture();
        c.materialeTavolo.SetTexture(ContactShadow.TextureName, map);

        // beside the block's left foot, half way back
        Vector3 foot = new(-3.1f, 0f, 1.5f);
        float before = rig.Brightness(bare, foot),
            after = rig.Brightness(shaded, foot);
        Assert.True(after < before * 0.9f, $"beside the block: {before:0} -> {after:0}");
        // well clear of the block, in front and to the right, the cloth is as it was
        Vector3 open = new(4.5f, 0f, -5f);
        Assert.Equal(rig.Brightness(bare, open), rig.Brightness(shaded, open), 0.5f);
    }
}
