/*
 * Builds the node tree of the studio popups in code and wires its buttons to the popup classes.
 * Build puts a stretched root under the canvas, adds the coroutine queue and the manager, lets
 * StarsPopup, ChoicePopup and ToastPopup add their views beneath it, and only then may initialise
 * the manager. The two rating questions share PopupRoot, GrowAndFade, Card and CornerClose, while
 * the toast sets up its own view because it has no dim and lets touches through. Positions are
 * offsets from the parent's centre unless anchors say otherwise, with y growing upwards.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

/// <summary>
/// What stands where in the studio popups: the popup manager over the whole canvas, the five-star
/// and the two-choice rating questions as cards over a dimmed screen, and the toast pill near the
/// bottom. Each popup object is named after its class, as the manager requires.
/// </summary>
public static class StudioPopupsScene
{
    const float CardWidth = 440f;
    const float StarsCardHeight = 300f;
    const float ChoiceCardHeight = 360f;
    const float StarSize = 64f;
    /// <summary>
    /// Ten more than the star size, so five stars span 4 * 74 + 64 = 360 and fit inside the 440
    /// wide card.
    /// </summary>
    const float StarStep = 74f;
    const float ChoiceButton = 80f;
    const float ToastHeight = 56f;
    const float ToastY = -330f;

    static readonly Color Dim = WidgetStyle.Ink.WithAlpha(0.5f);
    static readonly Color Gold = Color.Hex("#F2B441");
    static readonly Color EmptyStar = Color.Hex("#DCD1C4");

    public sealed record Parts(
        PopupManager Manager,
        RateAppPopupView Stars,
        RateAppV5PopupView Choice,
        ToastPopupView Toast
    );

    /// <summary>Builds the manager and its three popups under the canvas and initialises the manager.</summary>
    public static Parts Build(Node canvas)
    {
        Node root = Stretched("Popups");
        canvas.AddChild(root);
        root.Add(new CoroutineQueueComponent());
        PopupManager manager = root.Add(new PopupManager());
        RateAppPopupView stars = StarsPopup(root);
        RateAppV5PopupView choice = ChoicePopup(root);
        ToastPopupView toast = ToastPopup(root);
        // Initialize comes after the three popups are in place, and only on a root that is already
        // live and active; otherwise Build returns a manager it has not initialised, and ShowToast
        // only logs until that is done.
        if (root.IsLive && root.ActiveInHierarchy)
            manager.Initialize();
        return new Parts(manager, stars, choice, toast);
    }

    static Node Stretched(string name)
    {
        var n = new Node(name);
        n.Add(new RectTransform()).Stretch();
        return n;
    }

    /// <summary>
    /// fontSize is the upper limit, not a fixed size: a long translation wraps and may shrink to
    /// 14. The label takes no touches, so it cannot block a button under it.
    /// </summary>
    static Label Text(
        Node parent,
        string name,
        string text,
        Vector2 position,
        Vector2 size,
        float fontSize,
        FontWeight weight
    )
    {
        Node n = Widgets.Box(parent, name, position, size);
        return n.Add(
            new Label
            {
                Text = text,
                FontSize = fontSize,
                Weight = weight,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
                Wrap = true,
                AutoSize = true,
                MinSize = 14f,
                MaxSize = fontSize,
                RaycastTarget = false,
            }
        );
    }

    /// <summary>A popup object: inactive, with a grow-and-fade transition and a dimmed, touch-blocking wrapper.</summary>
    static Node PopupRoot(Node manager, string name, out Node wrapper)
    {
        // The name is the popup class without its PopupView ending, as RateApp for
        // RateAppPopupView; a new popup should follow the same pattern.
        Node view = Stretched(name);
        view.SetActive(false);
        manager.AddChild(view);
        view.Add(new CanvasGroup());
        wrapper = Stretched("Wrapper");
        view.AddChild(wrapper);
        wrapper.Add(new CanvasGroup());
        // The dim reaches past the screen so the growing card never shows its edge.
        Node dim = Stretched("Dim");
        // The negative margin adds 120 on each side. At the entrance's starting scale of 0.9 a
        // 1000 wide screen gets (1000 + 240) * 0.9 = 1116, still wider than the screen.
        dim.Get<RectTransform>()!.Stretch(-120f);
        wrapper.AddChild(dim);
        dim.Add(new Image { Color = Dim, RaycastTarget = true });
        return view;
    }

    /// <summary>The popups' entrance and exit: a card that grows in with a little overshoot as it fades in.</summary>
    public static Transizione GrowAndFade(Node view)
    {
        var t = new Transizione();
        // The scale applies to the whole view, so dim and card grow together. The fade-in ends at
        // 0.2 s, before the growth at 0.32 s, so the last of the growth is seen at full opacity.
        t.animazioneEntrata.SCALA = true;
        t.animazioneEntrata.scala.scala = new Vector3(0.9f);
        t.animazioneEntrata.scala.parametri = new ParametriAnimazione(
            0f,
            0.32f,
            CurvaAnimazione.BackOut()
        );
        t.animazioneEntrata.OPACITA = true;
        t.animazioneEntrata.opacita.opacita = 0f;
        t.animazioneEntrata.opacita.parametri = new ParametriAnimazione(
            0f,
            0.2f,
            CurvaAnimazione.Smooth()
        );
        t.animazioneUscita.SCALA = true;
        t.animazioneUscita.scala.scala = new Vector3(0.95f);
        t.animazioneUscita.scala.parametri = new ParametriAnimazione(
            0f,
            0.18f,
            CurvaAnimazione.Smooth()
        );
        t.animazioneUscita.OPACITA = true;
        t.animazioneUscita.opacita.opacita = 0f;
        t.animazioneUscita.opacita.parametri = new ParametriAnimazione(
            0f,
            0.18f,
            CurvaAnimazione.Smooth()
        );
        // The transition does not switch the node off itself; the popup's closing coroutine is
        // still waiting for the exit to report.
        t.disattivaAllUscita = false;
        return view.Add(t);
    }

    /// <summary>
    /// closable is false because CornerClose adds a button bound to the popup's own handler.
    /// </summary>
    static Panel Card(Node wrapper, string title, float height) =>
        Widgets.Panel(
            wrapper,
            title,
            new Vector2(0f, 24f),
            new Vector2(CardWidth, height),
            closable: false
        );

    /// <summary>
    /// The centre lies 40 in from the right and top edges: (180, 110) on the 300 high card and
    /// (180, 140) on the 360 high one. The height passed must be the card's own.
    /// </summary>
    static ToyButton CornerClose(Panel card, float height) =>
        Widgets.RoundButton(
            card.Node,
            Icon.Close,
            new Vector2(CardWidth / 2 - 40f, height / 2 - 40f),
            WidgetStyle.MinTarget + 4f
        );

    static RateAppPopupView StarsPopup(Node manager)
    {
        Node view = PopupRoot(manager, "RateApp", out Node wrapper);
        var popup = view.Add(new RateAppPopupView());
        GrowAndFade(view);
        Panel card = Card(wrapper, PopupTexts.Text(PopupTexts.Enjoying), StarsCardHeight);
        Text(
            card.content!,
            "question",
            PopupTexts.Text(PopupTexts.TapStars),
            new Vector2(0, 66),
            new Vector2(CardWidth - 80f, 48f),
            22f,
            FontWeight.Medium
        );
        var stars = new Node[5];
        // Index i becomes star number i + 1, the order RateAppPopupView.Full relies on. The x
        // positions are -148, -74, 0, 74 and 148, centred on the card.
        for (int i = 0; i < 5; i++)
            stars[i] = Star(card.content!, popup, i + 1, new Vector2((i - 2) * StarStep, -20f));
        popup.stars = stars;
        CornerClose(card, StarsCardHeight).Pressed.Bind(popup.LaterPressed);
        return popup;
    }

    /// <summary>An empty star with its filled star "Star<n>_Full" over it; a tap dips it and presses that number.</summary>
    static Node Star(Node parent, RateAppPopupView popup, int number, Vector2 position)
    {
        Node star = Widgets.Box(parent, $"Star{number}", position, new Vector2(StarSize));
        star.Add(new HitArea());
        Node empty = Widgets.Box(star, "empty", Vector2.Zero, new Vector2(StarSize));
        empty.Add(
            new Image
            {
                Texture = Icons.TexturePoints(Icon.Star, StarSize, Color.White),
                Color = EmptyStar,
                RaycastTarget = false,
            }
        );
        // Added after the empty star so that it is drawn over it. The name must stay as it is,
        // because Full finds the child by it; with another name the star would silently stop
        // animating.
        Node full = Widgets.Box(star, $"Star{number}_Full", Vector2.Zero, new Vector2(StarSize));
        full.Add(
            new Image
            {
                Texture = Icons.TexturePoints(Icon.Star, StarSize, Color.White),
                Color = Gold,
                RaycastTarget = false,
            }
        );
        var bottone = new Bottone { SUONO = true, suono = Bottone.Suono.Predefinito() };
        // The dip scales the outer star node, while ShowStar, HideStar and PulseStar scale the
        // filled child, so a release that is still easing back does not fight the answer's
        // animation.
        var dip = new Bottone.Elemento(star) { SCALA = true };
        dip.scala.valorePremuto = new Vector3(0.86f);
        dip.scala.valoreDisattivato = Vector3.One;
        dip.scala.onPress = new ParametriAnimazione(0f, 0.08f, CurvaAnimazione.Smooth());
        dip.scala.onRelease = new ParametriAnimazione(0f, 0.35f, CurvaAnimazione.BackOut());
        dip.scala.onCancel = new ParametriAnimazione(0f, 0.25f, CurvaAnimazione.Smooth());
        bottone.AggiungiElementoRuntime(dip);
        bottone.callback.onTap.evento.Bind(popup.StarPressed, number);
        star.Add(bottone);
        return star;
    }

    static RateAppV5PopupView ChoicePopup(Node manager)
    {
        Node view = PopupRoot(manager, "RateAppV5", out Node wrapper);
        var popup = view.Add(new RateAppV5PopupView());
        GrowAndFade(view);
        Panel card = Card(wrapper, PopupTexts.Text(PopupTexts.Enjoying), ChoiceCardHeight);
        Node content = card.content!;
        Text(
            content,
            "question",
            PopupTexts.Text(PopupTexts.FiveStars),
            new Vector2(0, 90),
            new Vector2(CardWidth - 80f, 48f),
            22f,
            FontWeight.Medium
        );
        // The buttons sit 96 to either side of the centre. Their captions are 70 lower and 170
        // wide, so they run from -181 to -11 and from 11 to 181 and leave a gap of 22 between
        // them.
        ToyButton fewer = Widgets.RoundButton(
            content,
            Icon.StarOutline,
            new Vector2(-96f, -14f),
            ChoiceButton
        );
        // Fewer than five stars only closes; no dislike is stored here, unlike one to three stars
        // in the other popup.
        fewer.Pressed.Bind(popup.OneToFourPressed);
        Text(
            content,
            "fewer caption",
            PopupTexts.Text(PopupTexts.NotQuite),
            new Vector2(-96f, -84f),
            new Vector2(170f, 32f),
            20f,
            FontWeight.SemiBold
        );
        ToyButton five = Widgets.RoundButton(
            content,
            Icon.Star,
            new Vector2(96f, -14f),
            ChoiceButton,
            Gold,
            Color.White
        );
        five.Pressed.Bind(popup.FivePressed);
        Text(
            content,
            "five caption",
            PopupTexts.Text(PopupTexts.Five),
            new Vector2(96f, -84f),
            new Vector2(170f, 32f),
            20f,
            FontWeight.SemiBold
        );
        CornerClose(card, ChoiceCardHeight).Pressed.Bind(popup.ClosePressed);
        return popup;
    }

    static ToastPopupView ToastPopup(Node manager)
    {
        Node view = Stretched("Toast");
        view.SetActive(false);
        manager.AddChild(view);
        // A toast never takes touches: what is under it stays usable.
        view.Add(new CanvasGroup { BlocksRaycasts = false });
        var popup = view.Add(new ToastPopupView());
        // The toast has its own transition instead of GrowAndFade: it moves and fades in over 0.25
        // s and leaves by fading alone over 0.35 s.
        var t = new Transizione();
        t.animazioneEntrata.MOVIMENTO = true;
        t.animazioneEntrata.movimento.tipoMovimento = Transizione.TipoMovimento.Vettore;
        t.animazioneEntrata.movimento.coordinateLocali = true;
        t.animazioneEntrata.movimento.vettoreMovimento = new Vector3(0f, -16f, 0f);
        t.animazioneEntrata.movimento.parametri = new ParametriAnimazione(
            0f,
            0.25f,
            CurvaAnimazione.Logaritmica()
        );
        t.animazioneEntrata.OPACITA = true;
        t.animazioneEntrata.opacita.opacita = 0f;
        t.animazioneEntrata.opacita.parametri = new ParametriAnimazione(
            0f,
            0.25f,
            CurvaAnimazione.Smooth()
        );
        t.animazioneUscita.OPACITA = true;
        t.animazioneUscita.opacita.opacita = 0f;
        t.animazioneUscita.opacita.parametri = new ParametriAnimazione(
            0f,
            0.35f,
            CurvaAnimazione.Smooth()
        );
        t.disattivaAllUscita = false;
        view.Add(t);

        float density = Picture.Density();
        Node pill = Widgets.Box(
            view,
            "Pill",
            new Vector2(0f, ToastY),
            new Vector2(320f, ToastHeight)
        );
        // The border is counted in picture pixels and the height in layout units, so density
        // converts between them: at density 2 the 28 unit cap is a 56 pixel border. Only the ends
        // have a border, so the rounded caps keep their shape while the middle stretches.
        pill.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(WidgetStyle.Toast, ToastHeight),
                Type = ImageType.Sliced,
                Border = new Vector4(ToastHeight / 2f * density, 0, ToastHeight / 2f * density, 0),
                PixelsPerUnit = density,
                RaycastTarget = false,
            }
        );
        // The icon keeps to the pill's left end however wide the message makes it.
        Node icon = Widgets.Box(pill, "icon", new Vector2(36f, 0f), new Vector2(26f));
        RectTransform ir = icon.Get<RectTransform>()!;
        // Both anchors sit on the left edge at half height, so 36 is measured from that edge and
        // the icon covers 23 to 49.
        ir.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        icon.Add(
            new Image
            {
                Texture = Icons.TexturePoints(Icon.Info, 26f, Color.White),
                RaycastTarget = false,
            }
        );
        Node textBox = Widgets.Box(
            pill,
            "text",
            new Vector2(20f, 0f),
            new Vector2(240f, ToastHeight)
        );
        popup.text = textBox.Add(
            new Label
            {
                Text = "",
                FontSize = 20f,
                Weight = FontWeight.Medium,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = Color.White,
                RaycastTarget = false,
            }
        );
        popup.pill = pill.Get<RectTransform>();
        // SetText makes the label 96 narrower than the pill. With the text box shifted 20 to the
        // right, that leaves 48 + 20 = 68 on the left, clear of the icon ending at 49, and 48 - 20
        // = 28 on the right.
        popup.pillPadding = 96f;
        return popup;
    }
}
