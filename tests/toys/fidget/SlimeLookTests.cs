namespace Serevik.Toys.Fidget.Tests;

/// <summary>The slime drawn offscreen at rest, dented, and as its next kind; pictures go to the temp folder.</summary>
public class SlimeLookTests
{
    [Fact]
    public void The_slime_is_drawn_at_rest_dented_and_changed()
    {
        using var rig = new ToyRig(() => SlimeScene.Build(0), draw: true);
        var s = rig.Toy.Get<Slime>()!;
        rig.Frames(2);
        rig.SavePng("slime-rest");
        var top = rig.Px(new System.Numerics.Vector3(0.6f, 1.5f, 0.3f));
        rig.Down(1, top);
        rig.Frames(25);
        rig.SavePng("slime-dent");
        rig.Up(1, top);
        rig.Frames(8);
        rig.SavePng("slime-wobble");
        for (int k = 1; k < s.materiali.Length; k++)
        {
            rig.Click(rig.UiCentre(s.bottone!));
            rig.Frames(2);
            rig.SavePng($"slime-kind-{k}");
        }
    }
}
