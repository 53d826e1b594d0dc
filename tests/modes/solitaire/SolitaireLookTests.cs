using Serevik.Modes.Solitaire;

namespace Serevik.Modes.Solitaire.Tests;

/// <summary>The table drawn offscreen after the deal and with the fan full; the pictures are left in the temp folder.</summary>
public sealed class SolitaireLookTests
{
    [Fact]
    public void The_table_is_drawn_dealt_and_with_three_cards_fanned()
    {
        using var rig = new ToyRig(SolitaireScene.Build, draw: true);
        SolitaireController game = rig.Rt.FindAll<SolitaireController>().Single();
        rig.Seconds(1.1f);
        rig.Frames(40);
        rig.SavePng("solitaire-dealt");
        for (int i = 0; i < 3; i++)
        {
            rig.Tap(0, rig.Px(game.bigPile!.Node.Position));
            rig.Seconds(0.4f);
        }
        rig.SavePng("solitaire-fan");
        Assert.Equal((0, 2), game.bigPile!.window);
        string deck = Path.Combine(Path.GetTempPath(), "serevik-toys", "solitaire-deck.png");
        Serevik.Kit.Pictures.Picture.SavePng(CardArt.Pixels, deck);
        TestContext.Current.TestOutputHelper?.WriteLine(deck);
    }
}
