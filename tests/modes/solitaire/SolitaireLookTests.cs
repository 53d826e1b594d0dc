/*
 * Plays a solitaire table offscreen through the deal and three taps, and saves pictures of it for
 * checking by eye. The one assertion is on the pile's window after the taps. The test then saves
 * the card art itself, once as the whole deck and once as the enlarged-view sheet that CourtSheet
 * composes.
 */
using Serevik.Modes.Solitaire;
using SkiaSharp;

namespace Serevik.Modes.Solitaire.Tests;

/// <summary>The table drawn offscreen after the deal and with the fan full; the pictures are left in the temp folder.</summary>
public sealed class SolitaireLookTests
{
    [Fact]
    public void The_table_is_drawn_dealt_and_with_three_cards_fanned()
    {
        using var rig = new ToyRig(SolitaireScene.Build, draw: true);
        SolitaireController game = rig.Rt.FindAll<SolitaireController>().Single();
        // The waiting comes before the first picture and the taps, so that the deal can play out.
        rig.Seconds(1.1f);
        rig.Frames(40);
        rig.SavePng("solitaire-dealt");
        for (int i = 0; i < 3; i++)
        {
            // The tap point is worked out from the pile's position each time, and the pause after
            // it gives the card time to move.
            rig.Tap(0, rig.Px(game.bigPile!.Node.Position));
            rig.Seconds(0.4f);
        }
        rig.SavePng("solitaire-fan");
        // Three fanned cards have indices 0 to 2, with both ends included.
        Assert.Equal((0, 2), game.bigPile!.window);
        string dir = Path.Combine(Path.GetTempPath(), "serevik-toys");
        string deck = Path.Combine(dir, "solitaire-deck.png");
        Serevik.Kit.Pictures.Picture.SavePng(CardArt.Pixels, deck);
        string courts = Path.Combine(dir, "solitaire-courts.png");
        using (SKBitmap sheet = CourtSheet())
            Serevik.Kit.Pictures.Picture.SavePng(sheet, courts);
        TestContext.Current.TestOutputHelper?.WriteLine(deck);
        TestContext.Current.TestOutputHelper?.WriteLine(courts);
    }

    /// <summary>Every court card on its face, a suit a row, on felt green for a close look.</summary>
    static SKBitmap CourtSheet()
    {
        using SKImage deck = SKImage.FromBitmap(CardArt.Pixels);
        // Nearest sampling keeps the pixels hard-edged instead of blending neighbours.
        var sampling = new SKSamplingOptions(SKFilterMode.Nearest);
        SKRectI face = CardArt.FaceCell;
        var sheet = new SKBitmap(3 * face.Width, 4 * face.Height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(31, 122, 74));
        for (int s = 0; s < 4; s++)
        for (int k = 0; k < 3; k++)
        {
            var at = SKRect.Create(k * face.Width, s * face.Height, face.Width, face.Height);
            // The face goes down first because the court picture is laid over the same rectangle;
            // the other order would cover it.
            canvas.DrawImage(deck, face, at, sampling);
            canvas.DrawImage(deck, CardArt.CourtPixels(s, k), at, sampling);
        }
        // Ownership passes to the caller, which disposes the sheet after saving.
        return sheet;
    }
}
