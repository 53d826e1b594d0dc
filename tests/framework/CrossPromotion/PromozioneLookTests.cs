using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Framework.Tests;

/// <summary>
/// Draws the promotion popup and the more-games panel through the real renderer in a hidden
/// window and leaves the pictures in the temp folder to be looked at.
/// </summary>
[Collection(nameof(MoreGamesTests))] // shares the panel's process-wide resource
public class PromozioneLookTests
{
    [Fact]
    public void The_popup_shows_the_offered_toy_on_a_card_over_a_veil()
    {
        using var p = new Palco();
        List<GiocoMoreGames> giochi = GiochiSerevik.Segnaposto();
        CrossPromotion cp = CostruttoriPromozione.Popup(giochi);
        p.Rt.Add(cp.Node);
        p.Rt.Frames(1);
        byte[] prima = p.Render.CaptureFrame(out _, out _);
        cp.MostraAppCrossPromotion(30);
        p.Rt.Frames(30);
        byte[] dopo = p.Render.CaptureFrame(out _, out _);
        p.Save("serevik-crosspromotion-popup.png");

        Assert.Same(giochi[0], cp.giocoDaPubblicizzare);
        // The veil darkens the corners; the card is light paper in the middle.
        var angoloPrima = p.At(prima, 10, 10);
        var angolo = p.At(dopo, 10, 10);
        Assert.True(angolo.R < angoloPrima.R - 40, $"veil {angolo} over {angoloPrima}");
        var carta = p.At(dopo, 56, 470);
        Assert.True(carta.R > 220 && carta.G > 210, $"card {carta}");
    }

    [Fact]
    public void The_more_games_panel_lists_every_toy_as_a_card()
    {
        using var p = new Palco();
        List<GiocoMoreGames> giochi = GiochiSerevik.Segnaposto();
        CostruttoriPromozione.RegistraMoreGames(giochi);
        try
        {
            Node pannello = MoreGames.Istanzia();
            p.Rt.Frames(40);
            p.Save("serevik-moregames-top.png");
            var mg = pannello.Get<MoreGames>()!;
            Assert.False(mg.isComparendo);
            Assert.Equal(giochi.Count, mg.listaSchede.Length);

            // Scrolled to the end: the last cards come into view.
            pannello.GetInChildren<ScrollView>()!.VerticalNormalizedPosition = 0f;
            p.Rt.Frames(20);
            p.Save("serevik-moregames-end.png");
        }
        finally
        {
            Resources.Unregister(MoreGames.Risorsa);
        }
    }
}
