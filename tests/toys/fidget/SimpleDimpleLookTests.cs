/*
 * Takes one visit through a whole flip and saves a picture at four moments. Only the final
 * direction of the frames is asserted; the look itself is left to the eye.
 */
namespace Serevik.Toys.Fidget.Tests;

/// <summary>The dimple frames at rest, with domes pushed, mid-flip and turned over; pictures left in the temp folder.</summary>
public class SimpleDimpleLookTests
{
    [Fact]
    public void The_frames_are_drawn_at_rest_pushed_mid_flip_and_turned_over()
    {
        using var rig = new ToyRig(() => SimpleDimpleScene.Build(), draw: true);
        var c = rig.Toy.Get<ControllerSimpleDimple>()!;
        rig.Frames(2);
        rig.SavePng("dimples-rest");
        var domes = rig.Toy.GetAllInChildren<BollaSimpleDimple>(true).ToList();
        // Pushes domes 0, 2, 4 and so on, so that pushed and untouched ones appear together.
        for (int i = 0; i < domes.Count; i += 2)
            rig.Tap(1, rig.Px(domes[i].Node.Position));
        rig.Frames(20);
        rig.SavePng("dimples-pushed");
        rig.Click(rig.UiCentre(rig.Toy.Find("canvas")!.Children[0]));
        rig.Frames(6);
        rig.SavePng("dimples-flip");
        rig.Seconds(0.6f);
        rig.SavePng("dimples-flipped");
        Assert.All(c.simpleDimples, f => Assert.Equal(Direzione.Down, f.direzioneAttuale));
    }
}
