/*
 * Each builder below makes one screen as a tree of nodes, wires its buttons to the methods of its
 * menu component, switches the root off and returns it. Build stores the results in the
 * Controller's fields, so nothing is visible when it ends. The small helpers at the end (Modal,
 * Card, Pill, Text, Glyph, Fade) give the screens a common look. Wording comes from AdsTexts and
 * is mostly turned into plain strings while building. The toy banner and toy title are instead
 * looked up later, through delegates given to the next-level menu. The banner cache is the one
 * piece of changing state kept here.
 */
using System.Numerics;
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using SkiaSharp;
using T = AdsTexts;

/// <summary>
/// Builds the rating panels, the next-level offer and the update screen on the panels layer,
/// and the house ad and the loading veil on the overlays layer (they also show over a toy).
/// </summary>
public static class AdsScreens
{
    // The clip's frame on the house ad, in points.
    const float ClipWidth = 472f,
        ClipHeight = 354f;

    /// <summary>
    /// Shared by the card screens and the loading screen; at 0.55 opacity the view behind stays
    /// visible but dimmed.
    /// </summary>
    static readonly Color Veil = Color.Hex("#2F2B33").WithAlpha(0.55f);
    /// <summary>
    /// Body colour of the secondary buttons and of the level pill. The main buttons pass null
    /// instead and take the widget's own body colour.
    /// </summary>
    static readonly Color Quiet = Color.Hex("#EDE4D8");
    static readonly Color SoftInk = Color.Hex("#6E6870");
    static readonly Color Gold = Color.Hex("#F2C46D");

    /// <summary>
    /// Fills the Controller's menu fields and must run before anything reads them. A second call
    /// would build another set of nodes and point the fields at those. Only the next-level screen
    /// needs the catalogue, to turn a toy id into a picture and a title.
    /// </summary>
    public static void Build(MainLayers layers)
    {
        Controller c = layers.Controller;
        c.menuRateApp = RateApp(layers.Panels);
        c.menuEnjoyApp = EnjoyApp(layers.Panels);
        c.menuDislikeFeedback = DislikeFeedback(layers.Panels);
        c.menuSingleGameNextLevel = NextLevel(layers.Panels, layers.Catalogue);
        c.menuUpdateRequired = UpdateRequired(layers.Panels);
        c.menuHouseAd = HouseAd(layers.Overlays);
        c.loading = Loading(layers.Overlays);
    }

    // ---------------------------------------------------------------- rating

    static MenuRateApp RateApp(Node layer)
    {
        // The menu component sits on the veil's root, not on the card, so switching the root off
        // hides the veil, the card and the menu together.
        Node root = Modal(layer, nameof(MenuRateApp));
        var menu = root.Add(new MenuRateApp());
        Panel card = Card(root, T.Text(T.RateTitle), new Vector2(464, 470));
        Stars(card.Node, new Vector2(0, 112));
        Body(card.Node, T.Text(T.RateBody), new Vector2(0, 18), new Vector2(392, 104));
        ToyButton yes = Pill(
            card.Node,
            "yes",
            T.Text(T.RateYes),
            new Vector2(0, -98),
            320,
            68,
            null,
            Icon.Star
        );
        // Binding needs the menu object, which is why the component is added before its buttons
        // are made.
        yes.Pressed.Bind(menu.YesPressed);
        ToyButton later = Pill(
            card.Node,
            "later",
            T.Text(T.Later),
            new Vector2(0, -178),
            320,
            60,
            Quiet
        );
        later.Pressed.Bind(menu.LaterPressed);
        menu.card = card;
        // Comes last, once the card is filled and wired. The other builders end the same way, and
        // each root stays off until something switches it on.
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Has no close button: the two ways out on the card are the yes and no buttons, each bound to
    /// its own method.
    /// </summary>
    static MenuEnjoyApp EnjoyApp(Node layer)
    {
        Node root = Modal(layer, nameof(MenuEnjoyApp));
        var menu = root.Add(new MenuEnjoyApp());
        Panel card = Card(root, T.Text(T.EnjoyTitle), new Vector2(464, 460));
        Glyph(card.Node, Icon.Heart, new Vector2(0, 104), 64, Color.Hex("#E98A6B"));
        Body(card.Node, T.Text(T.EnjoyBody), new Vector2(0, 10), new Vector2(392, 80));
        ToyButton yes = Pill(
            card.Node,
            "yes",
            T.Text(T.Yes),
            new Vector2(0, -84),
            320,
            68,
            null,
            Icon.Heart
        );
        yes.Pressed.Bind(menu.YesPressed);
        ToyButton no = Pill(
            card.Node,
            "no",
            T.Text(T.NotReally),
            new Vector2(0, -160),
            320,
            60,
            Quiet
        );
        no.Pressed.Bind(menu.NoPressed);
        menu.card = card;
        root.SetActive(false);
        return menu;
    }

    static MenuDislikeFeedback DislikeFeedback(Node layer)
    {
        Node root = Modal(layer, nameof(MenuDislikeFeedback));
        // The thanks text is passed as a translatable object, not through T.Text like the card's
        // words, so the menu picks the language when it reads it.
        var menu = root.Add(new MenuDislikeFeedback { stringa_ThanksForYourFeedback = T.Thanks });
        Panel card = Card(root, T.Text(T.DislikeTitle), new Vector2(464, 380));
        Glyph(card.Node, Icon.Suggestion, new Vector2(0, 74), 60, Color.Hex("#8FB8A0"));
        Body(card.Node, T.Text(T.DislikeBody), new Vector2(0, -6), new Vector2(392, 80));
        ToyButton send = Pill(
            card.Node,
            "send",
            T.Text(T.Send),
            new Vector2(0, -120),
            320,
            68,
            null,
            Icon.Mail
        );
        send.Pressed.Bind(menu.SendPressed);
        // Takes the same size as the card above, because the corner position is worked out from
        // it. If one changes, change both.
        CloseButton(card.Node, new Vector2(464, 380)).Pressed.Bind(menu.ClosePressed);
        menu.card = card;
        root.SetActive(false);
        return menu;
    }

    // ---------------------------------------------------------------- next level

    static MenuSingleGameNextLevel NextLevel(Node layer, ToyCatalogue catalogue)
    {
        Node root = Modal(layer, nameof(MenuSingleGameNextLevel));
        root.Add(new CanvasGroup());
        // Entry fades from clear while growing from 92% over 0.26 s; exit is quicker, 0.16 s, and
        // shrinks only to 95%. The CanvasGroup added just before gives the whole tree a single
        // opacity.
        root.Add(
            new Transizione
            {
                animazioneEntrata = Fade(0f, 0.92f, 0.26f),
                animazioneUscita = Fade(0f, 0.95f, 0.16f),
            }
        );
        // Kept in a variable because the card and its close button must agree on it.
        var size = new Vector2(464, 560);
        Panel card = Card(root, T.Text(T.NextTitle), size);
        Node bannerBox = Widgets.Box(
            card.Node,
            "banner",
            new Vector2(0, 84),
            new Vector2(200, 200)
        );
        Image banner = bannerBox.Add(new Image { RaycastTarget = false });
        Node title = Widgets.Box(card.Node, "toy title", new Vector2(0, -42), new Vector2(392, 40));
        // Starts empty; the menu receives the label as scrittaTitolo and can fill it from the
        // titolo delegate.
        Label toyTitle = title.Add(Text("", 26, FontWeight.SemiBold, WidgetStyle.Ink));

        Node level = Widgets.Box(card.Node, "level", new Vector2(0, -96), new Vector2(180, 48));
        // The picture is 48 points high, so each round end is 24 points wide. Border is counted in
        // texture pixels, hence the density factor. Only the left and right borders are set, so
        // the middle stretches to 180 points and the ends keep their shape.
        level.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(Quiet, 48),
                Type = ImageType.Sliced,
                Border = new Vector4(24 * Picture.Density(), 0, 24 * Picture.Density(), 0),
                PixelsPerUnit = Picture.Density(),
                RaycastTarget = false,
            }
        );
        // The word is right-aligned and the number left-aligned so that they meet. The word's box
        // spans -88 to 32 and the number's 40 to 84, which leaves a steady 8-point gap inside the
        // pill's -90 to 90, whatever the word's length.
        Node word = Widgets.Box(level, "word", new Vector2(-28, 0), new Vector2(120, 40));
        Label levelWord = word.Add(Text(T.Text(T.Level), 22, FontWeight.Medium, SoftInk));
        levelWord.Align = TextAlign.Right;
        Node number = Widgets.Box(level, "number", new Vector2(62, 0), new Vector2(44, 40));
        Label levelNumber = number.Add(Text("1", 26, FontWeight.Bold, WidgetStyle.Accent));
        levelNumber.Align = TextAlign.Left;

        // The two lambdas capture the catalogue, so the menu can ask for a picture or title by toy
        // id without knowing where they come from.
        var menu = root.Add(
            new MenuSingleGameNextLevel
            {
                immagineBanner = banner,
                scrittaTitolo = toyTitle,
                levelNumber = level,
                levelNumberText = levelNumber,
                banner = id => Banner(catalogue, id),
                titolo = id => ToyTitle(catalogue, id),
            }
        );
        ToyButton play = Pill(
            card.Node,
            "play",
            T.Text(T.Play),
            new Vector2(0, -190),
            320,
            72,
            null,
            Icon.Play
        );
        play.Pressed.Bind(menu.PlayPressed);
        CloseButton(card.Node, size).Pressed.Bind(menu.ClosePressed);
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Finished banner tiles by toy id. Being static, it outlives any one menu, so an entry may
    /// hold a texture that has since been disposed; Banner checks for that.
    /// </summary>
    static readonly Dictionary<string, Texture2D> banners = [];

    /// <summary>
    /// Gives null for an id the catalogue doesn't know, before the cache is consulted. Otherwise it
    /// returns the stored tile, or draws one if there is none or the stored one was disposed.
    /// </summary>
    static Texture? Banner(ToyCatalogue catalogue, string id)
    {
        if (catalogue.Find(id) is not { } toy)
            return null;
        if (banners.TryGetValue(id, out Texture2D? made) && !made.IsDisposed)
            return made;
        // Drawn at the pixel size of 200 points, the side of the banner box, so the tile is shown
        // at its own resolution.
        Texture2D tile = IconTile.Texture(
            Palette.ForToy(id).Backdrop,
            toy.IconSvg,
            Picture.ToPixels(200)
        );
        // The static cache keeps this tile for later offers, so it is moved to the process scope
        // rather than left in the scope it was made in.
        tile.MoveTo(AssetScope.Process);
        banners[id] = tile;
        return tile;
    }

    /// <summary>
    /// Italian devices get the Italian title and every other language the English one. An unknown
    /// id gives an empty string, not null.
    /// </summary>
    static string ToyTitle(ToyCatalogue catalogue, string id) =>
        catalogue.Find(id) is { } toy
            ? Lingue.Dispositivo == Lingua.Italian
                ? toy.TitleItalian
                : toy.TitleEnglish
            : "";

    // ---------------------------------------------------------------- update required

    static MenuUpdateRequired UpdateRequired(Node layer)
    {
        // Uses an opaque gradient across the whole layer instead of the veil and card. The store
        // button is the only button on it, so the screen offers no way to dismiss it.
        Node root = Widgets.Stretched(layer, nameof(MenuUpdateRequired));
        root.Add(new RawImage { Texture = Gradient(Color.Hex("#F6E8DA"), Color.Hex("#EBCFB9")) });
        var menu = root.Add(new MenuUpdateRequired());
        Node badge = Widgets.Box(root, "badge", new Vector2(0, 170), new Vector2(150, 150));
        badge.Add(
            new Image
            {
                Texture = WidgetPictures.Disc(WidgetStyle.Body, 150),
                RaycastTarget = false,
            }
        );
        // The disc picture has room for its shadow around it. Enlarging the box by the margin on
        // both sides keeps the disc itself at 150 points; with a margin m, each side gains 150 × m
        // points.
        badge.Get<RectTransform>()!.SizeDelta = new Vector2(
            150 * (1f + 2f * WidgetPictures.ShadowMargin)
        );
        // A child of the root at the badge's centre, not of the badge, so the badge's enlarged box
        // has no effect on it.
        Glyph(root, Icon.Restart, new Vector2(0, 170), 68, WidgetStyle.Accent);
        Node title = Widgets.Box(root, "title", new Vector2(0, 30), new Vector2(460, 56));
        title.Add(Text(T.Text(T.UpdateTitle), 34, FontWeight.Bold, WidgetStyle.Ink));
        Body(root, T.Text(T.UpdateBody), new Vector2(0, -50), new Vector2(420, 100));
        ToyButton store = Pill(
            root,
            "store",
            T.Text(T.UpdateStore),
            new Vector2(0, -190),
            320,
            72,
            null,
            Icon.Play
        );
        store.Pressed.Bind(menu.StorePressed);
        menu.storeButton = store.Node;
        root.SetActive(false);
        return menu;
    }

    // ---------------------------------------------------------------- house ad

    static MenuHouseAd HouseAd(Node layer)
    {
        Node root = Widgets.Stretched(layer, nameof(MenuHouseAd));
        root.Add(new RawImage { Texture = Gradient(Color.Hex("#F6E8DA"), Color.Hex("#E9CBB4")) });
        var menu = root.Add(new MenuHouseAd());

        Node head = Widgets.Box(root, "title", new Vector2(0, 306), new Vector2(460, 64));
        // Left empty here; the menu gets the label as titleText, while the promoted title is in
        // the gamesToPromote entry below.
        Label title = head.Add(Text("", 46, FontWeight.Bold, WidgetStyle.Ink));
        Body(root, T.Text(T.HouseTagline), new Vector2(0, 240), new Vector2(420, 64));

        // The clip on a card; the card's rounded corners frame it.
        Texture2D cardPicture = WidgetPictures.Card(WidgetStyle.Body, 30f, out float border);
        // 24 points larger than the clip both ways, so a 12-point rim of card shows around it: 496
        // by 378 for a clip of 472 by 354.
        Node frame = Widgets.Box(
            root,
            "clip card",
            new Vector2(0, -8),
            new Vector2(ClipWidth + 24, ClipHeight + 24)
        );
        Node back = Widgets.Box(frame, "card", Vector2.Zero, Vector2.Zero);
        // The picture's border covers the 30-point corner plus the shadow outside it. The inset is
        // therefore negative, and the card reaches border - 30 points past the frame on each side:
        // a border of 50 would give -20.
        back.Get<RectTransform>()!.Stretch(-border + 30f);
        back.Add(
            new Image
            {
                Texture = cardPicture,
                Type = ImageType.Sliced,
                Border = new Vector4(border * Picture.Density()),
                PixelsPerUnit = Picture.Density(),
                RaycastTarget = false,
            }
        );
        Node screen = Widgets.Box(frame, "video", Vector2.Zero, new Vector2(ClipWidth, ClipHeight));
        RawImage picture = screen.Add(new RawImage { RaycastTarget = false });
        VideoStreaming video = screen.Add(
            new VideoStreaming { onStart = false, rawImage = picture }
        );

        // Has the same centre and the same 64-point size as the close button made below, so the
        // countdown and the button occupy one spot. The menu receives both nodes.
        Node wrapper = Widgets.Box(root, "countdown", new Vector2(206, 412), new Vector2(64, 64));
        wrapper.Add(
            new Image { Texture = WidgetPictures.Disc(WidgetStyle.Body, 64), RaycastTarget = false }
        );
        wrapper.Get<RectTransform>()!.SizeDelta = new Vector2(
            64 * (1f + 2f * WidgetPictures.ShadowMargin)
        );
        Node digits = Widgets.Box(wrapper, "seconds", Vector2.Zero, new Vector2(48, 48));
        Label seconds = digits.Add(Text("3", 28, FontWeight.Bold, SoftInk));

        ToyButton close = Widgets.RoundButton(root, Icon.Close, new Vector2(206, 412), 64);
        close.Node.Name = "button close";
        // The tap goes to a method that takes the countdown into account, not to a plain close.
        close.Pressed.Bind(menu.CloseIfTimeElapsed);

        ToyButton store = Pill(
            root,
            "store",
            T.Text(T.HouseStore),
            new Vector2(0, -292),
            340,
            76,
            null,
            Icon.Play
        );
        store.Pressed.Bind(menu.OpenStorePage);

        // One pixel size serves both the moving clip and its still, so the two match when one
        // replaces the other in the frame.
        int pw = Picture.ToPixels(ClipWidth),
            ph = Picture.ToPixels(ClipHeight);
        // Registered before CodeClips.Clip is asked for the same name further down; keep this
        // order.
        ShelfClip.Register(pw, ph);
        Texture2D still = ShelfClip.Still(pw, ph);
        // The still is used twice, as the player's thumbnail and in the promoted entry, and is
        // kept for the life of the process.
        still.MoveTo(AssetScope.Process);
        video.thumbnail = still;
        // The list has a single entry, and it is this app: the bundle id and the store link both
        // use the running package's own id.
        menu.gamesToPromote =
        [
            new GiocoMoreGames
            {
                titoloGioco = "Serevik",
                bundleId = ApplicationUtil.platform.packageId,
                videoClip = CodeClips.Clip(ShelfClip.Name),
                thumbnail = still,
                linkAndroid = "market://details?id=" + ApplicationUtil.platform.packageId,
            },
        ];
        menu.secondsTextWrapper = wrapper;
        menu.secondsText = seconds;
        menu.closeButton = close.Node;
        menu.storeButton = store.Node;
        menu.titleText = title;
        menu.videoStreaming = video;
        root.SetActive(false);
        return menu;
    }

    // ---------------------------------------------------------------- loading

    static Node Loading(Node layer)
    {
        // The CanvasGroup and Transizione sit on the root, so veil, disc and ring fade as one. A
        // scale of 1 makes Fade leave scaling off, so only opacity changes, over 0.2 s each way.
        Node root = Widgets.Stretched(layer, "loading");
        root.Add(new Image { Color = Veil });
        root.Add(new CanvasGroup());
        root.Add(
            new Transizione
            {
                animazioneEntrata = Fade(0f, 1f, 0.2f),
                animazioneUscita = Fade(0f, 1f, 0.2f),
            }
        );
        Node disc = Widgets.Box(root, "spinner", Vector2.Zero, new Vector2(96, 96));
        disc.Add(
            new Image { Texture = WidgetPictures.Disc(WidgetStyle.Body, 96), RaycastTarget = false }
        );
        disc.Get<RectTransform>()!.SizeDelta = new Vector2(
            96 * (1f + 2f * WidgetPictures.ShadowMargin)
        );
        // A sibling of the disc, so the spin turns the ring alone and the disc's shadow stays
        // still.
        Node ring = Widgets.Box(root, "ring", Vector2.Zero, new Vector2(56, 56));
        ring.Add(new Image { Texture = Arc(56), RaycastTarget = false });
        ring.Add(new Spin());
        root.SetActive(false);
        return root;
    }

    /// <summary>Turns its object steadily, in real time.</summary>
    sealed class Spin : Component
    {
        /// <summary>
        /// 1.6π radians a second is 288 degrees, one turn in 1.25 s; at 60 frames a second that is
        /// 4.8 degrees a frame. The minus sign makes it clockwise. Unscaled time keeps it turning
        /// while game time is slowed or stopped.
        /// </summary>
        protected override void OnUpdate() =>
            Node.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(
                Vector3.UnitZ,
                -MathF.PI * 1.6f * Time.UnscaledDelta
            );
    }

    /// <summary>
    /// Draws three quarters of a circle, leaving a gap that makes the turning visible.
    /// </summary>
    static Texture2D Arc(float points) =>
        Picture.DrawPoints(
            points,
            points,
            c =>
            {
                using var p = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 7,
                    StrokeCap = SKStrokeCap.Round,
                    Color = WidgetStyle.Accent.ToSkia(),
                };
                // Skia measures angles clockwise from the right, so -90 starts at the top and 270
                // degrees end at the left, with the upper-left quarter open. The 7-point stroke
                // reaches 3.5 points outside its path, so the 6-point inset leaves 2.5 points free
                // at the edge.
                c.DrawArc(new SKRect(6, 6, points - 6, points - 6), -90, 270, false, p);
            },
            mipmaps: false
        );

    // ---------------------------------------------------------------- pieces

    /// <summary>A full-screen veil that takes every touch behind the card.</summary>
    static Node Modal(Node layer, string name)
    {
        Node n = Widgets.Stretched(layer, name);
        // Touch handling is left on here, while the decorative images turn RaycastTarget off so
        // that they don't catch taps.
        n.Add(new Image { Color = Veil });
        return n;
    }

    static Panel Card(Node root, string title, Vector2 size)
    {
        // Cards sit 20 points above the centre. The panel's own close button is off; screens that
        // want one add CloseButton.
        Panel p = Widgets.Panel(root, title, new Vector2(0, 20), size, closable: false);
        p.Node.Name = "card";
        return p;
    }

    /// <summary>
    /// Places the button's centre 40 points in from the top and right edges. For a 464 by 380 card
    /// that is (192, 150), and with a 26-point radius 14 points remain to each edge.
    /// </summary>
    static ToyButton CloseButton(Node card, Vector2 size)
    {
        ToyButton b = Widgets.RoundButton(
            card,
            Icon.Close,
            new Vector2(size.X / 2 - 40f, size.Y / 2 - 40f),
            52f
        );
        b.Node.Name = "button close";
        return b;
    }

    /// <summary>
    /// The node's name is built from the fixed word, not from the translated text, so it is the
    /// same in every language. A null body or icon is passed on to the widget as it is.
    /// </summary>
    static ToyButton Pill(
        Node parent,
        string word,
        string text,
        Vector2 position,
        float width,
        float height,
        Color? body = null,
        Icon? icon = null
    )
    {
        ToyButton b = Widgets.PillButton(parent, text, position, width, height, body, icon);
        b.Node.Name = "button " + word;
        return b;
    }

    /// <summary>
    /// Makes a label, unlike T.Text, which gives a string. Long translations shrink from the given
    /// size down to 16. For a size under 16 the minimum becomes that size, so it never exceeds the
    /// maximum.
    /// </summary>
    static Label Text(string text, float size, FontWeight weight, Color colour) =>
        new()
        {
            Text = text,
            FontSize = size,
            Weight = weight,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            Color = colour,
            AutoSize = true,
            MinSize = MathF.Min(16f, size),
            MaxSize = size,
            RaycastTarget = false,
        };

    /// <summary>
    /// Paragraph text: wraps within the given box and, through Text, may shrink from 22 to 16 to
    /// fit it.
    /// </summary>
    static void Body(Node parent, string text, Vector2 position, Vector2 size)
    {
        Node n = Widgets.Box(parent, "text", position, size);
        Label l = n.Add(Text(text, 22, FontWeight.Regular, SoftInk));
        l.Wrap = true;
        l.LineSpacing = 1.15f;
    }

    /// <summary>
    /// The icon is drawn white and tinted by the image, so the colour comes out as given.
    /// </summary>
    static void Glyph(Node parent, Icon icon, Vector2 position, float size, Color colour)
    {
        Node n = Widgets.Box(parent, "icon " + icon, position, new Vector2(size));
        n.Add(
            new Image
            {
                Texture = Icons.TexturePoints(icon, size, Color.White),
                Color = colour,
                RaycastTarget = false,
            }
        );
    }

    /// <summary>
    /// Five stars in a shallow arch: x runs -100, -50, 0, 50, 100 and y runs -6, 0, 6, 0, -6 around
    /// the centre. At 42 points wide and 50 apart, neighbours are 8 points from touching.
    /// </summary>
    static void Stars(Node parent, Vector2 centre)
    {
        for (int i = 0; i < 5; i++)
            Glyph(
                parent,
                Icon.Star,
                centre
                    + new Vector2(
                        (i - 2) * 50f,
                        i is 0 or 4 ? -6f
                            : i == 2 ? 6f
                            : 0f
                    ),
                42,
                Gold
            );
    }

    /// <summary>
    /// Four pixels across are enough, since the colour changes only from top to bottom and the
    /// image is stretched over the screen. Each call draws a new texture.
    /// </summary>
    static Texture2D Gradient(Color top, Color bottom)
    {
        Texture2D t = Picture.Draw(
            4,
            256,
            c =>
            {
                using var g = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, 256),
                    [top.ToSkia(), bottom.ToSkia()],
                    SKShaderTileMode.Clamp
                );
                using var p = new SKPaint { Shader = g };
                c.DrawRect(0, 0, 4, 256, p);
            },
            mipmaps: false
        );
        return t;
    }

    /// <summary>
    /// One description serves entry and exit: the opacity and scale are those of the hidden state.
    /// Opacity is always animated, scale only when it differs from 1, and depth stays at 1.
    /// </summary>
    static Transizione.AnimazioneCompleta Fade(float opacity, float scale, float seconds) =>
        new()
        {
            OPACITA = true,
            opacita = new Transizione.AnimazioneOpacita
            {
                opacita = opacity,
                parametri = new ParametriAnimazione(0f, seconds, null),
            },
            SCALA = scale != 1f,
            scala = new Transizione.AnimazioneScala
            {
                scala = new Vector3(scale, scale, 1f),
                parametri = new ParametriAnimazione(0f, seconds, null),
            },
        };
}
