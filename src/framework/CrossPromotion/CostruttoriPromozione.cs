/*
 * Assembles node trees in code and hands the finished references to the components that drive
 * them. Popup builds a CrossPromotion canvas and leaves its interface inactive until a game is
 * shown. PannelloMoreGames builds a MoreGames canvas around one template card from Scheda, and
 * RegistraMoreGames puts that builder behind a resource name. Both rely on the small helpers at
 * the end, which create and parent nodes, cards, labels and buttons from AspettoPromozione's
 * textures. Child order matters, because shadows, backdrops and corner caps depend on being added
 * before or after their neighbours. Neither builder gives its root a parent; that is left to the
 * caller.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using A = AspettoPromozione;

/// <summary>
/// Builds the promotion popup and the "MoreGames" panel resource: laid out for the 540 x 960 play
/// area, rounded paper cards on soft shadows, transitions wired so both can open and close.
/// </summary>
public static class CostruttoriPromozione
{
    /// <summary>Makes the video slot of a popup or card; by default the still-only one.</summary>
    public delegate IVideoStreaming CreaVideo(Node slot, RawImage immagine);

    /// <summary>
    /// Used when the caller passes no factory. The component goes on the slot node and shares the
    /// RawImage already there, so the image must be created before the factory runs.
    /// </summary>
    static IVideoStreaming VideoPredefinito(Node slot, RawImage immagine) =>
        slot.Add(new VideoStatico { rawImage = immagine });

    // ---------------------------------------------------------------- popup

    const float LarghezzaPopup = 456f,
        AltezzaPopup = 596f,
        RaggioCarta = 36f,
        Sfocatura = 22f;

    /// <summary>
    /// An overlay canvas carrying <see cref="CrossPromotion"/> and its hidden popup: a veil, a card with
    /// the app's still, its title, a view button and a decline button.
    /// </summary>
    public static CrossPromotion Popup(
        IEnumerable<GiocoMoreGames> giochi,
        CreaVideo? creaVideo = null
    )
    {
        // Sorting order 100 against the panel's 200 keeps the two canvases apart when both exist.
        Node radice = Tela("CrossPromotion", 100);
        var cp = radice.Add(new CrossPromotion { listaGiochi = [.. giochi] });

        // The zero position and size are placeholders, since Stretch on the next line makes the
        // node fill its parent.
        Node interfaccia = Riquadro("Interfaccia", radice, Vector2.Zero, Vector2.Zero);
        interfaccia.Get<RectTransform>()!.Stretch();
        // Sits on the same node as the Transizione below, whose two animations both change
        // opacity.
        interfaccia.Add(new CanvasGroup());
        // Opacity 0 and a scale just under 1 describe the hidden end of both animations. Leaving
        // takes 0.18 against 0.28 for entering, so dismissal feels quicker.
        interfaccia.Add(
            new Transizione
            {
                animazioneEntrata = Dissolvenza(0f, 0.94f, 0.28f),
                animazioneUscita = Dissolvenza(0f, 0.96f, 0.18f),
            }
        );

        // Added before the card so that it lies behind it and dims what is under the popup.
        Node velo = Riquadro("Velo", interfaccia, Vector2.Zero, Vector2.Zero);
        velo.Get<RectTransform>()!.Stretch();
        velo.Add(new Image { Color = A.Velo });

        // Children are placed from the card's centre, with 298 units above and below it. The
        // thumbnail's top edge is at 156 + 115 = 271 and the last button's bottom edge at -242 -
        // 30 = -272, which leaves about 27 units of margin at both ends. Recheck these sums when
        // changing AltezzaPopup.
        Node carta = Carta(
            interfaccia,
            "Carta",
            new Vector2(0, 10),
            new Vector2(LarghezzaPopup, AltezzaPopup)
        );

        var (arrotondato, bordo) = A.Arrotondato(24f);
        Node cornice = Riquadro("Miniatura", carta, new Vector2(0, 156), new Vector2(408, 230));
        cornice.Add(Sliced(arrotondato, bordo, Color.White));
        // The white shape on this node serves the mask and is not itself drawn. The mask clips to
        // a rectangle, so the rounding comes from the caps added by Arrotonda.
        cornice.Add(new Mask { ShowGraphic = false });
        Node schermo = Riquadro("Video", cornice, Vector2.Zero, Vector2.Zero);
        schermo.Get<RectTransform>()!.Stretch();
        RawImage immagine = schermo.Add(new RawImage { RaycastTarget = false });
        // Has to follow the Video node: the caps must be a later sibling to cover the picture's
        // corners. The radius matches the one given to Arrotondato above.
        Arrotonda(cornice, 24f);
        // Called once the RawImage is on the slot, because a custom factory receives both and may
        // draw into the image.
        IVideoStreaming video = (creaVideo ?? VideoPredefinito)(schermo, immagine);

        Node occhiello = Riquadro("Occhiello", carta, new Vector2(0, -20), new Vector2(400, 30));
        occhiello.Add(Testo("A new toy to try", 20, FontWeight.Medium, A.InchiostroTenue));
        Node titolo = Riquadro("Titolo", carta, new Vector2(0, -64), new Vector2(400, 52));
        // Starts empty; CrossPromotion writes the game's title here through the Scritta wrapper
        // assigned at the end.
        Label scritta = titolo.Add(Testo("", 38, FontWeight.SemiBold, A.Inchiostro));

        Button guarda = Pulsante(
            carta,
            "Guarda",
            new Vector2(0, -160),
            new Vector2(368, 68),
            A.Accento,
            Color.Hex("#fbf8f4"),
            "Try it",
            Icon.Play
        );
        // Both buttons end by hiding the popup, but this one first opens the store link of the
        // game being shown.
        guarda.Click.Bind(cp.BottoneGuardaAppPremuto);
        Button no = Pulsante(
            carta,
            "NonMiInteressa",
            new Vector2(0, -242),
            new Vector2(368, 60),
            A.FondoTenue,
            A.Inchiostro,
            "Not now",
            null
        );
        no.Click.Bind(cp.BottoneNonMiInteressaPremuto);

        // Hides the interface node and not the root, so CrossPromotion stays on an active node and
        // can bring the popup in later with Appari.
        interfaccia.SetActive(false);
        // CrossPromotion reaches these three fields through null checks, so a forgotten assignment
        // raises no error: the popup would simply open without that piece, or not open.
        cp.interfaccia = interfaccia;
        cp.video = video;
        cp.scrittaNomeGioco = new Scritta(scritta);
        return cp;
    }

    // ---------------------------------------------------------------- more games

    const float LarghezzaScheda = 460f,
        AltezzaScheda = 352f,
        GapSchede = 28f;

    /// <summary>Registers the "MoreGames" resource, listing <paramref name="giochi"/>.</summary>
    public static void RegistraMoreGames(
        IReadOnlyList<GiocoMoreGames> giochi,
        CreaVideo? creaVideo = null
    ) => Resources.Register(MoreGames.Risorsa, () => PannelloMoreGames(giochi, creaVideo));

    /// <summary>
    /// The panel: a gradient backdrop, a header with a close button, and a masked scrolling list
    /// whose first card is the template; two markers mark the band where videos play.
    /// </summary>
    public static Node PannelloMoreGames(
        IReadOnlyList<GiocoMoreGames> giochi,
        CreaVideo? creaVideo = null
    )
    {
        Node radice = Tela("MoreGames", 200);
        // The list is copied into a new array, so adding to or removing from the caller's list
        // afterwards does not change this panel. The game records themselves are shared.
        var mg = radice.Add(new MoreGames { listaGiochi = [.. giochi], gapTraSchede = GapSchede });

        Node pannello = Riquadro("Pannello", radice, Vector2.Zero, Vector2.Zero);
        pannello.Get<RectTransform>()!.Stretch();
        // Entrance and exit are separate objects with the same 120 unit vertical offset, so the
        // end-of-entrance event can be bound on this one alone.
        var entrata = new Transizione.AnimazioneCompleta
        {
            MOVIMENTO = true,
            movimento = Movimento(new Vector3(0, -120, 0), 0.32f),
            OPACITA = true,
            opacita = Opacita(0f, 0.24f),
        };
        var uscita = new Transizione.AnimazioneCompleta
        {
            MOVIMENTO = true,
            movimento = Movimento(new Vector3(0, -120, 0), 0.22f),
            OPACITA = true,
            opacita = Opacita(0f, 0.2f),
        };
        pannello.Add(new CanvasGroup());
        // onStart is set here, whereas the popup leaves it alone and is opened by an explicit
        // Appari call.
        var t = pannello.Add(
            new Transizione
            {
                onStart = true,
                animazioneEntrata = entrata,
                animazioneUscita = uscita,
            }
        );
        // Until this fires the panel refuses to close.
        entrata.eventoAnimazioneFinita.evento.Bind(mg.Comparso);
        mg.transizione = t;

        // First child of the panel, so the header and the list are drawn over it. White leaves the
        // gradient's own colours untinted.
        Node sfondo = Riquadro("Sfondo", pannello, Vector2.Zero, Vector2.Zero);
        sfondo.Get<RectTransform>()!.Stretch();
        sfondo.Add(
            new Image { Texture = A.Gradiente(A.SfondoAlto, A.SfondoBasso), Color = Color.White }
        );

        Node intestazione = Riquadro(
            "Intestazione",
            pannello,
            new Vector2(0, -64),
            new Vector2(540, 96)
        );
        // Re-anchoring to the top edge makes y = -64 a distance from the top. With a height of 96
        // and a centred pivot the header spans 16 to 112, just clear of the list, which starts at
        // 120.
        Ancora(intestazione, new Vector2(0.5f, 1f));
        Node titolo = Riquadro("Titolo", intestazione, new Vector2(-40, 0), new Vector2(380, 60));
        titolo.Add(Testo("More toys", 40, FontWeight.SemiBold, A.Inchiostro, TextAlign.Left));
        // The right edge falls at 222 + 30 = 252, which is 18 units inside the 270 half width of
        // the play area.
        Button chiudi = Tondo(intestazione, "Chiudi", new Vector2(222, 0), 60f, Icon.Close);
        chiudi.Click.Bind(mg.ChiudiMoreGames);

        // The list fills the rest of the screen under the header.
        Node vista = Riquadro("Lista", pannello, Vector2.Zero, Vector2.Zero);
        var rv = vista.Get<RectTransform>()!;
        // Anchors at opposite corners tie the list to the panel's size. The offsets then take 120
        // units off the top for the header, so a taller screen gives a taller list.
        rv.AnchorMin = Vector2.Zero;
        rv.AnchorMax = Vector2.One;
        rv.OffsetMin = new Vector2(0, 0);
        rv.OffsetMax = new Vector2(0, -120);
        vista.Add(new HitArea());
        vista.Add(new RectMask());
        // Height starts at 0 because the number of cards is not known here; MoreGames receives
        // this transform as contenutoScrollRect.
        Node contenuto = Riquadro("Contenuto", vista, Vector2.Zero, new Vector2(540, 0));
        var rc = contenuto.Get<RectTransform>()!;
        rc.AnchorMin = new Vector2(0.5f, 1f);
        rc.AnchorMax = new Vector2(0.5f, 1f);
        // With anchor and pivot both on the top edge, a growing height extends downwards and the
        // first card keeps its place.
        rc.Pivot = new Vector2(0.5f, 1f);
        vista.Add(
            new ScrollView
            {
                Content = rc,
                Vertical = true,
                Horizontal = false,
            }
        );

        // The template is built inside the scrolling content, and MoreGames gets both it and the
        // container. Changes to Scheda therefore shape the cards of the whole list.
        Node modello = Scheda(contenuto, creaVideo ?? VideoPredefinito);
        mg.modelloScheda = modello;
        mg.containerSchede = contenuto;
        mg.contenutoScrollRect = rc;

        // Videos play while a card (placed by its top edge) has its centre within the visible list, give or take a quarter card.
        Node alto = Riquadro(
            "LimiteVideoAlto",
            vista,
            new Vector2(0, AltezzaScheda * 0.25f),
            Vector2.Zero
        );
        // The marker sits 352 * 0.25 = 88 above the list's top edge. A card whose top edge is
        // level with it has its centre 176 lower, which is 88 below the list's top.
        Ancora(alto, new Vector2(0.5f, 1f));
        Node basso = Riquadro(
            "LimiteVideoBasso",
            vista,
            new Vector2(0, AltezzaScheda * 0.75f),
            Vector2.Zero
        );
        // The marker sits 264 above the list's bottom edge. A card whose top edge is level with it
        // has its centre at 264 - 176 = 88 above the bottom, mirroring the upper limit.
        Ancora(basso, new Vector2(0.5f, 0f));
        mg.limiteVideoAlto = alto;
        mg.limiteVideoBasso = basso;
        return radice;
    }

    /// <summary>The card template: a paper card with a rounded still, the title and a store button.</summary>
    static Node Scheda(Node contenuto, CreaVideo creaVideo)
    {
        // 504 wide, which leaves 22 units beside the 460 wide paper card for its shadow. The
        // height is the full 352 that the video markers are computed from.
        Node scheda = Riquadro(
            "Scheda",
            contenuto,
            new Vector2(0, -18),
            new Vector2(LarghezzaScheda + 2 * Sfocatura, AltezzaScheda)
        );
        Ancora(scheda, new Vector2(0.5f, 1f));
        // Placed by its top edge, so the list's height is the cards and gaps alone.
        scheda.Get<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var s = scheda.Add(new SchedaMoreGames());
        // 16 units shorter than its parent and centred in it, so 8 units stay free above and
        // below, in addition to the gap between cards.
        Node carta = Carta(
            scheda,
            "Carta",
            Vector2.Zero,
            new Vector2(LarghezzaScheda, AltezzaScheda - 16)
        );

        var (arrotondato, bordo) = A.Arrotondato(22f);
        Node cornice = Riquadro("Miniatura", carta, new Vector2(0, 46), new Vector2(424, 212));
        cornice.Add(Sliced(arrotondato, bordo, Color.White));
        cornice.Add(new Mask { ShowGraphic = false });
        Node schermo = Riquadro("Video", cornice, Vector2.Zero, Vector2.Zero);
        // With stretched anchors SizeDelta is added to the frame's size, so the next statement
        // gives 212 + 26 = 238 in height. That is close to 424 * 9 / 16 = 238.5, so the picture
        // keeps its proportions.
        schermo.Get<RectTransform>()!.Stretch();
        // 16:9 still, cropped a little top and bottom to the frame.
        schermo.Get<RectTransform>()!.SizeDelta = new Vector2(0, 26);
        RawImage immagine = schermo.Add(new RawImage { RaycastTarget = false });
        // Added after the Video node so the caps cover it, with the same radius of 22 as the
        // frame.
        Arrotonda(cornice, 22f);

        Node titolo = Riquadro("Titolo", carta, new Vector2(-64, -116), new Vector2(264, 52));
        Label scritta = titolo.Add(
            Testo("", 30, FontWeight.SemiBold, A.Inchiostro, TextAlign.Left)
        );

        Button prendi = Pulsante(
            carta,
            "Apri",
            new Vector2(132, -116),
            new Vector2(148, 56),
            A.Accento,
            Color.Hex("#fbf8f4"),
            "Get",
            Icon.ChevronRight,
            iconaDopo: true
        );
        // The link starts without an address. ApriLink reads its fields at the moment of the
        // click, so the handler can be bound now and the addresses filled in later through
        // scriptLinkUrl.
        var link = prendi.Node.Add(new ApriLinkUrl());
        prendi.Click.Bind(link.ApriLink);

        // SchedaMoreGames works through these references, so a rebuilt or renamed child must be
        // assigned again here.
        s.scrittaTitolo = scritta;
        s.rawImage = immagine;
        s.scriptLinkUrl = link;
        s.videoStreaming = creaVideo(schermo, immagine);
        return scheda;
    }

    // ---------------------------------------------------------------- pieces

    static Node Tela(string nome, int ordine)
    {
        var n = new Node(nome);
        n.Add(new Canvas { SortingOrder = ordine });
        n.Add(new CanvasScaler { MatchWidthOrHeight = 0.5f });
        return n;
    }

    /// <summary>
    /// Positions are offsets from the node's anchor, which callers move with Ancora, Stretch or
    /// direct assignments after creation. The node joins its parent last, behind the siblings
    /// already there, so the order of calls is the drawing order.
    /// </summary>
    static Node Riquadro(string nome, Node genitore, Vector2 posizione, Vector2 dimensione)
    {
        var n = new Node(nome);
        n.Add(new RectTransform { AnchoredPosition = posizione, SizeDelta = dimensione });
        genitore.AddChild(n);
        return n;
    }

    /// <summary>
    /// Setting both anchors to one point makes SizeDelta the plain size of the node and measures
    /// its position from that point.
    /// </summary>
    static void Ancora(Node n, Vector2 ancora)
    {
        var r = n.Get<RectTransform>()!;
        r.AnchorMin = ancora;
        r.AnchorMax = ancora;
    }

    /// <summary>Rounds a framed picture's corners with caps in the card's colour.</summary>
    static void Arrotonda(Node cornice, float raggio)
    {
        // The caps are tinted with the card colour, so they disappear only against a background of
        // A.Carta. On another background they would show as four coloured corners.
        var (angoli, bordo) = A.Angoli(raggio);
        Node n = Riquadro("Angoli", cornice, Vector2.Zero, Vector2.Zero);
        n.Get<RectTransform>()!.Stretch();
        Image i = Sliced(angoli, bordo, A.Carta);
        i.RaycastTarget = false;
        n.Add(i);
    }

    /// <summary>
    /// The border is in texture pixels, and PixelsPerUnit turns it into canvas units. A radius of
    /// 24 becomes 48 pixels with a border of 49, so the corners come out about 24.5 units wide
    /// however large the image is. Textures must be drawn at A.Densita for this to hold.
    /// </summary>
    static Image Sliced(Texture2D t, float bordo, Color colore) =>
        new()
        {
            Texture = t,
            Type = ImageType.Sliced,
            Border = new Vector4(bordo),
            PixelsPerUnit = A.Densita,
            Color = colore,
        };

    /// <summary>A paper card on a soft shadow a little below it.</summary>
    static Node Carta(Node genitore, string nome, Vector2 posizione, Vector2 dimensione)
    {
        var (ombra, bordoOmbra) = A.Ombra(RaccordoOmbra, Sfocatura);
        // Parented before the card so that it falls behind it, and moved 10 units down. The extra
        // 4 * 22 = 88 units give 44 on each side, room for the blurred edge to fade out.
        Node o = Riquadro(
            nome + " ombra",
            genitore,
            posizione + new Vector2(0, -10),
            dimensione + new Vector2(4 * Sfocatura, 4 * Sfocatura)
        );
        // The var pattern always matches, so Add receives the Image from Sliced and the null
        // branch is never taken. Raycasts are switched off on the result so the shadow's wide
        // margin takes no clicks.
        o.Add(
            Sliced(ombra, bordoOmbra, new Color(0.10f, 0.09f, 0.16f, 0.30f)) is var io ? io : null!
        ).RaycastTarget = false;

        var (tondo, bordo) = A.Arrotondato(RaggioCarta);
        Node c = Riquadro(nome, genitore, posizione, dimensione);
        c.Add(Sliced(tondo, bordo, A.Carta));
        return c;
    }

    /// <summary>
    /// Tied to the card's radius so that the shadow's corners follow the card's if the radius
    /// changes.
    /// </summary>
    const float RaccordoOmbra = RaggioCarta;

    /// <summary>
    /// Labels ignore raycasts, so a press on a button's text reaches the button behind it.
    /// </summary>
    static Label Testo(
        string testo,
        float grandezza,
        FontWeight peso,
        Color colore,
        TextAlign allinea = TextAlign.Center
    ) =>
        new()
        {
            Text = testo,
            FontSize = grandezza,
            Weight = peso,
            Color = colore,
            Align = allinea,
            VerticalAlign = TextVerticalAlign.Middle,
            RaycastTarget = false,
        };

    /// <summary>A pill button with a label and an optional icon before (or after) it.</summary>
    static Button Pulsante(
        Node genitore,
        string nome,
        Vector2 posizione,
        Vector2 dimensione,
        Color fondo,
        Color inchiostro,
        string testo,
        Icon? icona,
        bool iconaDopo = false
    )
    {
        // A radius of half the height makes the short sides full semicircles. A new height
        // therefore needs a new texture, which is drawn here for each button.
        float raggio = dimensione.Y / 2;
        var (pill, bordo) = A.Arrotondato(raggio);
        Node n = Riquadro(nome, genitore, posizione, dimensione);
        Image sfondo = n.Add(Sliced(pill, bordo, fondo));
        var b = n.Add(
            new Button
            {
                TargetGraphic = sfondo,
                Transition = Transition.ColorAndScale,
                PressedColor = new Color(0.9f, 0.9f, 0.9f),
            }
        );

        float grandezza = dimensione.Y * 0.4f;
        var etichetta = Testo(testo, grandezza, FontWeight.SemiBold, inchiostro);
        // An estimate from the character count, not a measurement: "Try it" on a 68 high button is
        // 6 * 27.2 * 0.56, about 91 units. Wide or narrow letters shift the pair slightly off
        // centre.
        float larghezzaTesto = testo.Length * grandezza * 0.56f;
        if (icona is { } i)
        {
            float lato = dimensione.Y * 0.42f,
                gap = 10f,
                totale = lato + gap + larghezzaTesto;
            // Icon, gap and text are centred as one block. For "Try it" the block is 28.6 + 10 +
            // 91.4 = 130 wide, which puts the icon at about -50.7 and the text at 19.3. iconaDopo
            // mirrors the two.
            float xIcona = iconaDopo ? totale / 2 - lato / 2 : -totale / 2 + lato / 2;
            float xTesto = iconaDopo
                ? -totale / 2 + larghezzaTesto / 2
                : totale / 2 - larghezzaTesto / 2;
            // The icon is drawn white and coloured by the Image tint, so it takes the same ink as
            // the label.
            Node ic = Riquadro("Icona", n, new Vector2(xIcona, 0), new Vector2(lato, lato));
            ic.Add(
                new Image
                {
                    Texture = A.Icona(i, lato, Color.White),
                    Color = inchiostro,
                    RaycastTarget = false,
                }
            );
            // The 20 extra units give the label some slack when the width estimate is too small.
            Node t = Riquadro(
                "Testo",
                n,
                new Vector2(xTesto, 0),
                new Vector2(larghezzaTesto + 20, dimensione.Y)
            );
            t.Add(etichetta);
        }
        else
        {
            Node t = Riquadro("Testo", n, Vector2.Zero, dimensione);
            t.Add(etichetta);
        }
        return b;
    }

    /// <summary>A round icon button on a paper disc.</summary>
    static Button Tondo(Node genitore, string nome, Vector2 posizione, float diametro, Icon icona)
    {
        // A corner radius of half the side turns the square into a circle.
        var (disco, bordo) = A.Arrotondato(diametro / 2);
        Node n = Riquadro(nome, genitore, posizione, new Vector2(diametro, diametro));
        Image sfondo = n.Add(Sliced(disco, bordo, A.Carta));
        var b = n.Add(new Button { TargetGraphic = sfondo, Transition = Transition.ColorAndScale });
        float lato = diametro * 0.44f;
        Node ic = Riquadro("Icona", n, Vector2.Zero, new Vector2(lato, lato));
        ic.Add(
            new Image
            {
                Texture = A.Icona(icona, lato, Color.White),
                Color = A.Inchiostro,
                RaycastTarget = false,
            }
        );
        return b;
    }

    /// <summary>
    /// The same duration goes to fade and scale so that they end together. Depth keeps a scale of
    /// 1.
    /// </summary>
    static Transizione.AnimazioneCompleta Dissolvenza(float opacita, float scala, float durata) =>
        new()
        {
            OPACITA = true,
            opacita = Opacita(opacita, durata),
            SCALA = true,
            scala = new Transizione.AnimazioneScala
            {
                scala = new Vector3(scala, scala, 1f),
                parametri = new ParametriAnimazione(0f, durata, null),
            },
        };

    static Transizione.AnimazioneOpacita Opacita(float opacita, float durata) =>
        new() { opacita = opacita, parametri = new ParametriAnimazione(0f, durata, null) };

    /// <summary>
    /// The vector is in local coordinates, so the movement is relative to the panel's parent and
    /// not to the world.
    /// </summary>
    static Transizione.AnimazioneMovimento Movimento(Vector3 vettore, float durata) =>
        new()
        {
            tipoMovimento = Transizione.TipoMovimento.Vettore,
            coordinateLocali = true,
            vettoreMovimento = vettore,
            parametri = new ParametriAnimazione(0f, durata, null),
        };
}
