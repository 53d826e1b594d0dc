using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>
/// The pop-it drawn offscreen at rest, mid-slide with domes popped, mid-flip and after the
/// flip; the pictures are left in the temp folder to look at.
/// </summary>
public class PopItLookTests
{
    [Fact]
    public void The_board_is_drawn_at_rest_popped_mid_flip_and_turned_over()
    {
        using var rig = new ToyRig(() => PopItScene.Build(), draw: true);
        var c = rig.Toy.Get<ControllerPopIt>()!;
        rig.Seconds(0.6f);
        rig.SavePng("popit-rest");

        // Down the second column and across the top row.
        Vector2[] path =
        [
            rig.Px(c.bolleObj[1].Position),
            rig.Px(c.bolleObj[25].Position),
            rig.Px(c.bolleObj[26].Position),
        ];
        rig.Down(1, path[0]);
        rig.Frames();
        rig.Slide(1, path, 8);
        rig.Frames(5);
        rig.SavePng("popit-slide");
        rig.Up(1, path[^1]);
        rig.Frames(20);

        rig.Click(rig.UiCentre(c.bottoneGira!));
        rig.Frames(6);
        rig.SavePng("popit-flip");
        rig.Seconds(0.6f);
        rig.SavePng("popit-flipped");
        Assert.Equal(Direzione.Down, c.direzioneAttuale);
    }
}
