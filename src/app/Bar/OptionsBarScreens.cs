/*
 * Assembles the options bar's node tree, wires its buttons to a BarraOpzioni and hands both to the
 * controller. Build is the entry point and calls BuildBar, which places everything from the
 * constants below, measured from the top-left corner. The Icone table drives the column: its order
 * sets the positions, its length the background's height, and each kind selects a press handler.
 * Pop supplies the scale transitions that BarraOpzioni later plays. The tree is left in the closed
 * state, and BarraOpzioni.Inizializza still has to run before the column can unroll properly.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

/// <summary>
/// Builds the options bar in the top-left corner of the bar layer, registers the touch markers'
/// template and places the what's-new board and, when a date is set, the update countdown.
/// </summary>
public static class OptionsBarScreens
{
    // The bar, in points from the screen's top-left corner.
    public const float Margine = 14f;
    public const float Bottone = 54f;
    /// <summary>
    /// Distance between the centres of the home and options buttons: 54 + 12 = 66, which leaves a
    /// 12 point gap.
    /// </summary>
    public const float DistanzaHomeOpzioni = Bottone + 12f;
    /// <summary>
    /// Distance between the centres of neighbouring icons; they are drawn at Bottone - 4 = 50, so
    /// 10 points stay free between them.
    /// </summary>
    public const float PassoIcone = 60f;
    public const float BordoSfondo = 6f;

    public static readonly Color ColoreAcceso = WidgetStyle.Ink;
    public static readonly Color ColoreSpento = Color.Hex("#BDB5B0");
    public static readonly Color ColorePreferito = Color.Hex("#E9A23B");

    /// <summary>
    /// Listed from top to bottom. A new kind also needs its own case in the switch in BuildBar, or
    /// its button would toggle the favourite.
    /// </summary>
    static readonly (TipoIconaBarraOpzioni Tipo, Icon Icona)[] Icone =
    [
        (TipoIconaBarraOpzioni.Vibrazione, Icon.Vibration),
        (TipoIconaBarraOpzioni.Suono, Icon.SoundOn),
        (TipoIconaBarraOpzioni.VisualizzatoreTocchi, Icon.Touch),
        (TipoIconaBarraOpzioni.Share, Icon.Share),
        (TipoIconaBarraOpzioni.Favorites, Icon.Star),
    ];

    public static void Build(MainLayers layers)
    {
        Controller controller = layers.Controller;
        Node opzioni = layers.Bar.AddChild(new Node("opzioni"));
        opzioni.Add(new RectTransform()).Stretch();
        controller.opzioni = opzioni;
        controller.barraOpzioni = BuildBar(opzioni);
        opzioni.SetActive(false); // the menu shows first

        MarkerScreens.Register();
        BulletinScreens.Build(layers.Panels);
        if (controller.menu is { } menu)
            CountdownScreens.BuildIfConfigured(menu);
    }

    /// <summary>The bar under a full-screen parent: home and options, and the column they unroll.</summary>
    public static BarraOpzioni BuildBar(Node parent)
    {
        Node root = parent.AddChild(new Node("BarraOpzioni"));
        var rt = root.Add(new RectTransform());
        // Anchored to the corner with no size, so the children's positions are offsets from that
        // corner and a negative y goes down.
        rt.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        rt.SizeDelta = Vector2.Zero;

        float r = Bottone / 2f;
        // With the current constants home is centred at (41, -41), as 14 + 27 = 41, and options at
        // (107, -41).
        var home = new Vector2(Margine + r, -(Margine + r));
        Vector2 opzioniPos = home + new Vector2(DistanzaHomeOpzioni, 0);

        // The column's background: a soft card as wide as a button and a border, growing down.
        float larghezza = Bottone + 2f * BordoSfondo;
        // For five icons: 12 + 54 + 5 x 60 = 366, which covers the options button, the icons and a
        // border at both ends.
        float altezza = BordoSfondo * 2f + Bottone + Icone.Length * PassoIcone;
        Node sfondo = root.AddChild(new Node("background"));
        // The pivot sits on the top edge, so a change of height moves only the lower edge. The
        // unrolling tween depends on this: it sets SizeDelta and never the position.
        var sfondoRt = sfondo.Add(
            new RectTransform
            {
                Pivot = new Vector2(0.5f, 1f),
                AnchoredPosition = opzioniPos + new Vector2(0, r + BordoSfondo),
                SizeDelta = new Vector2(larghezza, altezza),
            }
        );
        float raggio = larghezza / 2f;
        Texture2D card = WidgetPictures.Card(WidgetStyle.Body, raggio, out float bordo);
        Node carta = sfondo.AddChild(new Node("card"));
        carta.Add(new RectTransform()).Stretch(-bordo + raggio);
        var cartaImg = carta.Add(
            new Image
            {
                Texture = card,
                Type = ImageType.Sliced,
                Border = new Vector4(bordo * Picture.Density()),
                PixelsPerUnit = Picture.Density(),
                Color = Color.White.WithAlpha(0.94f),
            }
        );

        // Shares its position with the options button made further down; the bar shows one or the
        // other, so they seem to swap in place.
        ToyButton chiudi = Widgets.RoundButton(root, Icon.Close, opzioniPos, Bottone);
        chiudi.Node.Name = "button close options";
        // Created before it is attached, so that the loop below can fill its icon list and bind
        // its methods.
        var bar = new BarraOpzioni
        {
            sfondoBarraOpzioni = sfondoRt,
            sfondoBarraOpzioniImage = cartaImg,
            iconaChiudi = Pop(chiudi.Node),
        };

        for (int i = 0; i < Icone.Length; i++)
        {
            (TipoIconaBarraOpzioni tipo, Icon icona) = Icone[i];
            // The first icon is centred at y = -41 - 60 = -101 and the fifth at -341.
            ToyButton b = Widgets.RoundButton(
                root,
                icona,
                opzioniPos - new Vector2(0, PassoIcone * (i + 1)),
                Bottone - 4f
            );
            b.Node.Name = "icon " + tipo;
            // The icon's colour tells the setting; the button must not fade it back on release.
            b.bottone?.elementi.RemoveAll(e => e.COLORE);
            bar.listaIcone.Add(
                b.Node.Add(
                    new IconaBarraOpzioni
                    {
                        tipoIcona = tipo,
                        transizione = Pop(b.Node),
                        sprite = b.icon,
                        coloreAccesa =
                            tipo == TipoIconaBarraOpzioni.Favorites
                                ? ColorePreferito
                                : ColoreAcceso,
                        coloreSpenta = ColoreSpento,
                    }
                )
            );
            Action premuto = tipo switch
            {
                TipoIconaBarraOpzioni.Vibrazione => bar.BottoneVibrazionePremuto,
                TipoIconaBarraOpzioni.Suono => bar.BottoneSuonoPremuto,
                TipoIconaBarraOpzioni.VisualizzatoreTocchi => bar.BottoneVisualizzatoreToccoPremuto,
                TipoIconaBarraOpzioni.Share => bar.BottoneSharePremuto,
                _ => bar.FavoritesPressed,
            };
            b.Pressed.Bind(premuto);
        }

        ToyButton opzioni = Widgets.RoundButton(root, Icon.Settings, opzioniPos, Bottone);
        opzioni.Node.Name = "button options";
        bar.iconaOpzioni = Pop(opzioni.Node);
        ToyButton casa = Widgets.RoundButton(root, Icon.Home, home, Bottone);
        casa.Node.Name = "button home";

        // Attached only now that its icons and transitions are set, so the engine never runs it
        // half filled.
        root.Add(bar);
        chiudi.Pressed.Bind(bar.BottoneChiudiOpzioniPremuto);
        opzioni.Pressed.Bind(bar.BottoneOpzioniPremuto);
        casa.Pressed.Bind(bar.BottoneHomePremuto);
        // Matches the closed look that BarraOpzioni.Disattiva gives: only home and options stay
        // visible.
        sfondo.SetActive(false);
        chiudi.Node.SetActive(false);
        foreach (IconaBarraOpzioni i in bar.listaIcone)
            i.Node.SetActive(false);
        // The bar has no controller yet. Until Inizializza runs, its saved sizes are 0 and presses
        // meant for the controller do nothing.
        return bar;
    }

    /// <summary>A quick pop from nothing in, and a quicker shrink out.</summary>
    public static Transizione Pop(Node n)
    {
        // Scale zero is both the start of the entrance and the end of the exit. The 0.12 s exit
        // fits within the 0.2 s that EsciMenuCo waits before it clears isAnimando.
        var t = new Transizione();
        t.animazioneEntrata.SCALA = true;
        t.animazioneEntrata.scala.scala = Vector3.Zero;
        t.animazioneEntrata.scala.parametri = new ParametriAnimazione(
            0f,
            0.22f,
            CurvaAnimazione.BackOut()
        );
        t.animazioneUscita.SCALA = true;
        t.animazioneUscita.scala.scala = Vector3.Zero;
        t.animazioneUscita.scala.parametri = new ParametriAnimazione(
            0f,
            0.12f,
            CurvaAnimazione.Smooth()
        );
        return n.Add(t);
    }
}
