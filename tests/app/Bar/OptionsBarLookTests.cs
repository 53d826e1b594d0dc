/*
 * Draws the options bar, the touch markers, the countdown and the what's-new board over a plain
 * toy and saves each state as a PNG. The rig is created with drawing on, PlaceToy supplies the
 * background, and each picture is taken once the animation before it has had time to end. The
 * assertions only check that no errors were logged, so the look itself has to be judged from the
 * pictures.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

namespace Serevik.App.Tests;

/// <summary>Pictures of the bar over a toy, closed and open, and of the touch markers.</summary>
public sealed class OptionsBarLookTests
{
    /// <summary>
    /// Gives the bar something to stand over: a tinted camera background and one card in the
    /// middle.
    /// </summary>
    static void PlaceToy(AppRig rig)
    {
        var toy = new TestToy("Look")
        {
            OnBuild = root =>
            {
                root.FindChild("camera")!.Get<Camera>()!.Background = Color.Hex("#A9BFB4");
                Node canvas = Widgets.Canvas(root);
                Panel card = Widgets.Panel(
                    canvas,
                    "Toy",
                    new Vector2(0, -40),
                    new Vector2(420, 520),
                    false
                );
                _ = card;
            },
        };
        rig.Rt.Add(toy.Build());
    }

    [Fact]
    public void The_bar_over_a_toy_closed_open_and_with_touch_markers()
    {
        using var rig = new AppRig(draw: true);
        PlaceToy(rig);
        Controller c = rig.Controller;
        c.barraOpzioni!.Inizializza(c);
        c.barraOpzioni.SetIconaAccesa(TipoIconaBarraOpzioni.Vibrazione, true);
        // Suono alone is set dim, so one picture shows both looks side by side.
        c.barraOpzioni.SetIconaAccesa(TipoIconaBarraOpzioni.Suono, false);
        c.barraOpzioni.SetIconaAccesa(TipoIconaBarraOpzioni.VisualizzatoreTocchi, true);
        c.barraOpzioni.SetIconaAccesa(TipoIconaBarraOpzioni.Share, true);
        c.barraOpzioni.SetIconaAccesa(TipoIconaBarraOpzioni.Favorites, true);
        c.opzioni!.SetActive(true);
        rig.Frames(3);
        rig.SavePng("bar-closed");
        rig.Click(rig.Find("button options")!);
        rig.Seconds(0.6f);
        rig.SavePng("bar-open");
        // Left unused for three seconds the bar rolls up by itself, which clears it from the
        // marker pictures.
        rig.Seconds(3.5f);

        Node markers = Resources.Load<Node>("Prefab/VisualizzatoreTocco")!;
        rig.Find("markers canvas")!.AddChild(markers);
        rig.Frames(1);
        rig.Down(0, new Vector2(200, 420));
        rig.Seconds(0.4f);
        rig.SavePng("markers-one-finger");
        // Finger 0 is still down, so this makes two: a single finger is marked by a hand, several
        // by halos.
        rig.Down(1, new Vector2(360, 560));
        rig.Seconds(0.4f);
        rig.SavePng("markers-two-fingers");
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_whats_new_board_and_the_update_countdown()
    {
        using var rig = new AppRig(draw: true);
        PlaceToy(rig);
        Node menu = rig.Find("menu canvas")!;
        DateTime now = rig.Rt.Time.WallClock.LocalNow;
        // Adding a day and cutting to midnight leaves the asked number of whole days. Date(10)
        // gives days left, Date(11) the new toys note and Date(-10), about nine days past, coming
        // soon.
        string Date(int days) =>
            now.AddDays(days + 1)
                .Date.ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture);
        ContatoreGiorni a = CountdownScreens.Build(menu, Date(10));
        ContatoreGiorni b = CountdownScreens.Build(menu, Date(11));
        ContatoreGiorni c = CountdownScreens.Build(menu, Date(-10));
        b.Node.Get<RectTransform>()!.AnchoredPosition += new Vector2(0, -70);
        c.Node.Get<RectTransform>()!.AnchoredPosition += new Vector2(0, -140);
        rig.Frames(2);
        rig.SavePng("countdown");
        // An older stored version makes the board open as after an update; it must be set before
        // Build.
        rig.Prefs.SetString(BulletinBoard.CHIAVE, "0.0.1");
        BulletinScreens.Build(rig.Find("panels canvas")!);
        rig.Seconds(0.6f);
        rig.SavePng("bulletin");
        Assert.Empty(rig.Errors());
    }
}
