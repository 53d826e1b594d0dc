using System.Numerics;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The bed drawn offscreen bare, grown and in flower; the pictures are left in the temp folder.</summary>
public class GardenLookTests
{
    [Fact]
    public void The_bed_is_drawn_bare_grown_and_in_flower()
    {
        using var rig = new ToyRig(() => GardenScene.Build(), draw: true);
        var g = rig.Toy.Get<ControllerGiardino>()!;
        rig.Frames(2);
        rig.SavePng("garden-bare");
        // rub back and forth over the middle of the bed
        var path = new List<Vector2>();
        for (int row = 0; row < 8; row++)
        {
            float z = 1.6f - row * 0.4f;
            path.Add(rig.Px(new Vector3(row % 2 == 0 ? -2.4f : 2.4f, 0, z)));
            path.Add(rig.Px(new Vector3(row % 2 == 0 ? 2.4f : -2.4f, 0, z)));
        }
        rig.Down(1, path[0]);
        rig.Frames();
        rig.Slide(1, path, 12);
        rig.Up(1, path[^1]);
        rig.Frames(30);
        rig.SavePng("garden-grass");
        Assert.Contains(g.listaOggetti, o => o.valoreScala > 0.5f);
        g.PremiBottoneFiore();
        g.CambiaColore(0);
        var half = path.Take(8).ToList();
        rig.Down(1, half[0]);
        rig.Frames();
        rig.Slide(1, half, 12);
        rig.Up(1, half[^1]);
        rig.Frames(30);
        rig.SavePng("garden-flowers");
        Assert.Contains(g.listaOggetti, o => o.spriteFiore!.Enabled);
    }
}
