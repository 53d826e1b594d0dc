/*
 * Assembles the settings, diagnostics and idea panels in code, together with the switch, pictures
 * and texts they need. The three builders follow one path: Screen makes the backdrop node, Card
 * puts the card on it, the parts go into the card's content, then the menu component and a
 * PanelAppear join the root, which is left inactive. Build hands the results to the Controller.
 * When the settings or diagnostics menu opens, it activates its root and then calls
 * PanelAppear.Play, which needs the Image that Screen added. PillSwitch draws a Toggle's state by
 * reading it each frame, so the Toggle stays the only owner of the value.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using SkiaSharp;

/// <summary>
/// Builds the settings panel, the ads diagnostics and the suggestion form on the panels layer,
/// each a full-screen node with a dim backdrop that keeps touches off the menu, and puts the
/// help link on the controller's node.
/// </summary>
public static class SettingsScreens
{
    const float CardWidth = 460f;
    /// <summary>
    /// Leaves 28 units free on either side of the card: 460 - 56 = 404. Rows place their parts from
    /// its half, 202, so changing the card width moves badge and switch along with the edges.
    /// </summary>
    const float Inner = CardWidth - 56f;

    public static void Build(MainLayers layers)
    {
        Controller controller = layers.Controller;
        controller.menuSettings = BuildSettings(layers.Panels);
        controller.menuLastShownAds = BuildLastShownAds(layers.Panels);
        // The link can only be made once both panels exist. MenuSettings uses it to open the
        // diagnostics and, in Close, to shut them along with itself.
        controller.menuSettings.menuLastShownAds = controller.menuLastShownAds;
        controller.suggestionObj = BuildSuggestion(layers.Panels).Node;
        // The check keeps a second call from putting another Assistenza on the same controller
        // node.
        if (controller.Node.Get<Assistenza>() is null)
            controller.Node.Add(new Assistenza());
    }

    // ------------------------------------------------------------------ settings

    static MenuSettings BuildSettings(Node parent)
    {
        Node root = Screen(parent, "MenuSettings");
        Panel panel = Card(root, Testi.Impostazioni, 384f, closable: true);
        Node content = panel.content!;

        // The switch row and the privacy row take the same place: only one shows.
        Node adsRow = Widgets.Box(
            content,
            "targeted ads",
            new Vector2(0, 50f),
            new Vector2(Inner, 112f)
        );
        Well(adsRow, 24f);
        Badge(adsRow, Icon.Privacy, new Vector2(-Inner / 2 + 42f, 0));
        // Title and note run from -126 to 82 across the row: centre -22, width 404 - 196 = 208.
        // That fits between the badge, which ends at -137, and the switch's touch area, which
        // starts at 88. Longer texts must wrap or shrink within it.
        Text(
            adsRow,
            "title",
            Testi.AnnunciPersonalizzati,
            new Vector2(-22f, 16f),
            new Vector2(Inner - 196f, 34f),
            22f,
            FontWeight.Bold,
            WidgetStyle.Ink,
            TextAlign.Left
        );
        Text(
            adsRow,
            "note",
            Testi.AnnunciNota,
            new Vector2(-22f, -20f),
            new Vector2(Inner - 196f, 44f),
            17f,
            FontWeight.Medium,
            Quiet,
            TextAlign.Left,
            wrap: true
        );
        // Centred at 202 - 62 = 140, so the 84-wide track ends at 182, 20 units inside the row's
        // right edge.
        Toggle toggle = PillSwitch.Build(adsRow, new Vector2(Inner / 2 - 62f, 0));

        Node umpRow = Widgets.Box(
            content,
            "privacy",
            new Vector2(0, 50f),
            new Vector2(Inner, 112f)
        );
        Text(
            umpRow,
            "note",
            Testi.PrivacyNota,
            new Vector2(0, 36f),
            new Vector2(Inner, 30f),
            17f,
            FontWeight.Medium,
            Quiet,
            TextAlign.Center
        );
        ToyButton privacy = Widgets.PillButton(
            umpRow,
            Testi.OpzioniPrivacy,
            new Vector2(0, -18f),
            300f,
            64f,
            icon: Icon.Privacy
        );
        privacy.Node.Name = "button privacy";
        // Only a starting state that keeps the two overlapping rows from showing together.
        // MenuSettings.Open sets both rows anew from umpApplies each time.
        umpRow.SetActive(false);

        Node line = Widgets.Box(
            content,
            "divider",
            new Vector2(0, -36f),
            new Vector2(Inner - 40f, 2f)
        );
        line.Add(new Image { Color = Divider, RaycastTarget = false });

        // The version line: a quiet text whose quick taps open the diagnostics.
        Node version = Widgets.Box(
            content,
            "version",
            new Vector2(0, -86f),
            new Vector2(Inner, 64f)
        );
        // The label below ignores touches, so this area is what gives the button its whole
        // 64-unit-high surface to tap.
        version.Add(new HitArea());
        var versionButton = version.Add(new Button { Transition = Transition.None });
        // Starts empty because MenuSettings.Open writes the version and the user's id on every
        // opening. It wraps, since the two together may not fit one line.
        Label versionText = Text(
            version,
            "text",
            "",
            Vector2.Zero,
            new Vector2(Inner - 24f, 56f),
            16f,
            FontWeight.Medium,
            Quiet,
            TextAlign.Center,
            wrap: true
        );

        // The parts are passed in the initialiser so that they are there before the component
        // joins the node. OnCreate binds the toggle through a null check: with the toggle still
        // missing it would skip the binding silently, and flips would no longer be saved.
        var menu = root.Add(
            new MenuSettings
            {
                targetedAdsToggle = toggle,
                targetedAdsWrapper = adsRow,
                umpButtonWrapper = umpRow,
                versionText = versionText,
            }
        );
        privacy.Pressed.Bind(menu.ChangePrivacyOptions);
        versionButton.Click.Bind(menu.VersionPressed);
        // Clears whatever the close button was bound to, so that a press runs only the menu's own
        // Close, which also shuts the diagnostics. The button exists here because Card was asked
        // for a closable panel.
        panel.close!.Pressed.UnbindAll();
        panel.close.Pressed.Bind(menu.Close);
        // Sits on the same node as the menu because MenuSettings.Open looks it up there. The Image
        // it receives is the dim backdrop added by Screen.
        root.Add(new PanelAppear { panel = panel, backdrop = root.Get<Image>() });
        // Hidden last, once everything is attached; Open makes it visible.
        root.SetActive(false);
        return menu;
    }

    // ------------------------------------------------------------------ diagnostics

    static MenuLastShownAds BuildLastShownAds(Node parent)
    {
        Node root = Screen(parent, "MenuLastShownAds");
        // Without a close button, the OK button bound below is the panel's own way out; closing
        // the settings shuts it too.
        Panel panel = Card(root, Testi.UltimiAnnunci, 620f, closable: false);
        Node content = panel.content!;
        Node well = Widgets.Box(content, "well", new Vector2(0, 52f), new Vector2(Inner, 380f));
        Well(well, 20f);
        Label text = Text(
            well,
            "text",
            "",
            Vector2.Zero,
            new Vector2(Inner - 40f, 340f),
            18f,
            FontWeight.Medium,
            WidgetStyle.Ink,
            TextAlign.Left,
            wrap: true,
            top: true
        );
        // Text turns automatic sizing off for wrapped labels, so it is switched on again here. A
        // long list of ads then shrinks from 18 to no less than 11 to fit the 340-unit height,
        // where Text's own floor would be 12.6.
        text.AutoSize = true;
        text.MinSize = 11f;
        text.MaxSize = 18f;
        ToyButton ok = Widgets.PillButton(content, "OK", new Vector2(0, -190f), 200f);
        ok.Node.Name = "button ok";
        var menu = root.Add(new MenuLastShownAds { text = text });
        ok.Pressed.Bind(menu.OkPressed);
        root.Add(new PanelAppear { panel = panel, backdrop = root.Get<Image>() });
        root.SetActive(false);
        return menu;
    }

    // ------------------------------------------------------------------ suggestion

    static Suggestion BuildSuggestion(Node parent)
    {
        Node root = Screen(parent, "Suggestion");
        Panel panel = Card(root, Testi.Suggerimenti, 560f, closable: true);
        Node content = panel.content!;
        Text(
            content,
            "prompt",
            Testi.Domanda,
            new Vector2(0, 176f),
            new Vector2(Inner, 40f),
            19f,
            FontWeight.Medium,
            Quiet,
            TextAlign.Center,
            wrap: true
        );

        Node fieldNode = Widgets.Box(
            content,
            "field",
            new Vector2(0, 36f),
            new Vector2(Inner, 220f)
        );
        Image well = Well(fieldNode, 22f);
        // Well makes an image that ignores touches. Here it must take them, as it is the surface
        // through which the text field is tapped.
        well.RaycastTarget = true;
        Label typed = Text(
            fieldNode,
            "text",
            "",
            Vector2.Zero,
            new Vector2(Inner - 44f, 184f),
            21f,
            FontWeight.Medium,
            WidgetStyle.Ink,
            TextAlign.Left,
            wrap: true,
            top: true
        );
        // A long idea shrinks to stay inside the field.
        typed.AutoSize = true;
        // Replaces the floor of 14.7 that Text derives from a size of 21, so a long idea has a
        // little more room to shrink.
        typed.MinSize = 13f;
        typed.MaxSize = 21f;
        // Shares position, size, font and alignment with the typed text, so the hint stands just
        // where the user's first words will appear. Change both together.
        Label placeholder = Text(
            fieldNode,
            "placeholder",
            Testi.Segnaposto,
            Vector2.Zero,
            new Vector2(Inner - 44f, 184f),
            21f,
            FontWeight.Medium,
            Quiet,
            TextAlign.Left,
            wrap: true,
            top: true
        );
        Node caret = Widgets.Box(fieldNode, "caret", Vector2.Zero, new Vector2(2f, 24f));
        var caretImage = caret.Add(new Image { Color = WidgetStyle.Accent, RaycastTarget = false });
        var field = fieldNode.Add(
            new TextField
            {
                TextLabel = typed,
                Placeholder = placeholder,
                Caret = caretImage,
                MultiLine = true,
                CharacterLimit = 400,
                Transition = Transition.None,
                TargetGraphic = well,
            }
        );

        // Has a strip of its own, from -128 to -80, between the field's lower edge at -74 and the
        // send button's top at -136, so a message of two lines covers neither.
        Label esito = Text(
            content,
            "result",
            "",
            new Vector2(0, -104f),
            new Vector2(Inner, 48f),
            18f,
            FontWeight.SemiBold,
            Failure,
            TextAlign.Center,
            wrap: true
        );
        // Hidden while there is no result to tell; Suggestion gets the label below as esito.
        esito.Node.SetActive(false);

        ToyButton send = Widgets.PillButton(
            content,
            Testi.Invia,
            new Vector2(0, -168f),
            220f,
            64f,
            icon: Icon.Mail
        );
        send.Node.Name = "button send";

        var suggestion = root.Add(
            new Suggestion
            {
                textField = field,
                pulsanteInvia = send.Node,
                container = root,
                esito = esito,
            }
        );
        send.Pressed.Bind(suggestion.SendCoroutine);
        // As in the settings panel, the old bindings go first so that a press runs only
        // Suggestion.Close.
        panel.close!.Pressed.UnbindAll();
        panel.close.Pressed.Bind(suggestion.Close);
        root.Add(new PanelAppear { panel = panel, backdrop = root.Get<Image>() });
        root.SetActive(false);
        return suggestion;
    }

    // ------------------------------------------------------------------ parts

    static readonly Color Backdrop = Color.Hex("#2F2B33").WithAlpha(0.42f);
    static readonly Color WellFill = Color.Hex("#EEE6DA");
    static readonly Color Divider = Color.Hex("#E6DDD0");
    static readonly Color Failure = Color.Hex("#C0573F");
    static readonly Color BadgeFill = Color.Hex("#F6DDD2");

    // Secondary text: softer than ink, yet dark enough to read on the card.
    static readonly Color Quiet = Color.Hex("#7C7580");

    /// <summary>A full-screen node with a dim backdrop that takes the touches meant for the menu.</summary>
    static Node Screen(Node parent, string name)
    {
        Node root = parent.AddChild(new Node(name));
        root.Add(new RectTransform()).Stretch();
        // Being a touch target is what keeps taps off the menu behind. The colour's alpha of 0.42
        // is also the value PanelAppear fades up to, so the dimming is set in Backdrop alone.
        root.Add(new Image { Color = Backdrop, RaycastTarget = true });
        return root;
    }

    /// <summary>
    /// Gives the panels one card width and one place, 24 units above the centre; only the height
    /// varies. The close button is named only if the panel has one, and callers that use it without
    /// a check must pass closable as true.
    /// </summary>
    static Panel Card(Node root, string title, float height, bool closable)
    {
        Panel panel = Widgets.Panel(
            root,
            title,
            new Vector2(0, 24f),
            new Vector2(CardWidth, height),
            closable
        );
        panel.Node.Name = "card";
        if (panel.close is { } close)
            close.Node.Name = "button close";
        return panel;
    }

    /// <summary>
    /// Fits a text to its box in one of two ways. Without wrap it stays on one line and shrinks to
    /// at most 70% of its size, for example from 22 to 15.4. With wrap it keeps its size, unless
    /// the caller turns AutoSize back on afterwards. It ignores touches, so they reach the button
    /// or field it lies on.
    /// </summary>
    static Label Text(
        Node parent,
        string name,
        string text,
        Vector2 position,
        Vector2 size,
        float fontSize,
        FontWeight weight,
        Color color,
        TextAlign align,
        bool wrap = false,
        bool top = false
    )
    {
        Node n = Widgets.Box(parent, name, position, size);
        return n.Add(
            new Label
            {
                Text = text,
                FontSize = fontSize,
                Weight = weight,
                Color = color,
                Align = align,
                VerticalAlign = top ? TextVerticalAlign.Top : TextVerticalAlign.Middle,
                Wrap = wrap,
                AutoSize = !wrap,
                MinSize = fontSize * 0.7f,
                MaxSize = fontSize,
                RaycastTarget = false,
            }
        );
    }

    /// <summary>A flat round badge in a pale accent with the icon in the accent: a sign, not a button.</summary>
    static void Badge(Node parent, Icon icon, Vector2 position)
    {
        const float size = 46f;
        // Pictures are drawn at this many pixels per unit. The slice borders are therefore
        // multiplied by it, and PixelsPerUnit is set to it so that the picture comes out at its
        // intended size.
        float d = Picture.Density();
        Node badge = Widgets.Box(parent, "badge", position, new Vector2(size));
        badge.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(BadgeFill, size),
                Type = ImageType.Sliced,
                Border = new Vector4(size / 2f * d, 0, size / 2f * d, 0),
                PixelsPerUnit = d,
                RaycastTarget = false,
            }
        );
        Node glyph = Widgets.Box(badge, "icon", Vector2.Zero, new Vector2(24f));
        // The glyph is drawn in white so that the image's Color alone decides its tint.
        glyph.Add(
            new Image
            {
                Texture = Icons.TexturePoints(icon, 24f, Color.White),
                Color = WidgetStyle.Accent,
                RaycastTarget = false,
            }
        );
    }

    /// <summary>A soft sunken area of the card, for a settings row or a text.</summary>
    static Image Well(Node n, float radius)
    {
        // The border must agree with the size used in SettingsPictures.Well. For radius 24 that
        // picture is 60 points wide and the borders take 26 on each side, leaving 8 in the middle
        // to stretch, so the corners keep their shape in a box of another size.
        float d = Picture.Density();
        return n.Add(
            new Image
            {
                Texture = SettingsPictures.Well(WellFill, radius),
                Type = ImageType.Sliced,
                Border = new Vector4((radius + 2f) * d),
                PixelsPerUnit = d,
                RaycastTarget = false,
            }
        );
    }
}

/// <summary>The panel's card grows in and its backdrop fades in when it opens.</summary>
public sealed class PanelAppear : Component
{
    public Panel? panel;
    public Image? backdrop;

    /// <summary>
    /// Call it after the node is active and while the backdrop has its resting colour. The alpha
    /// found at the call is remembered as the end of the fade, then set to zero and brought back
    /// over 0.2 seconds.
    /// </summary>
    public void Play()
    {
        panel?.Show();
        if (backdrop is not null)
        {
            Color c = backdrop.Color;
            backdrop.Color = c.WithAlpha(0f);
            KavrelTween.Alpha(backdrop, c.A, 0.2f);
        }
    }
}

/// <summary>
/// A toggle drawn as a soft pill switch: a sunken track that fills with the accent colour
/// while on, and a domed knob that slides across. It clicks and buzzes when flipped.
/// </summary>
public sealed class PillSwitch : Component
{
    const float TrackWidth = 84f,
        TrackHeight = 46f,
        KnobSize = 38f;

    public Toggle? toggle;
    public Image? lit;
    public Node? knob;
    /// <summary>
    /// How far the knob's centre moves from the middle to either side: (84 - 46) / 2 = 19. The
    /// knob's edge then reaches 38 of the track's 42, leaving a gap of 4, the same as above and
    /// below it.
    /// </summary>
    public float travel = (TrackWidth - TrackHeight) / 2f;
    /// <summary>
    /// The drawn position, 0 for off and 1 for on. It trails the toggle's real value while the knob
    /// slides and takes no part in deciding it.
    /// </summary>
    float shown;

    /// <summary>
    /// Returns the Toggle, not the PillSwitch, because callers need only its value and its event.
    /// The parts are added from back to front: grey track, lit track, knob.
    /// </summary>
    public static Toggle Build(Node parent, Vector2 position)
    {
        float d = Picture.Density();
        var root = new Node("switch");
        // Larger than the 84 by 46 track, giving a finger 10 extra units at either end and 9 above
        // and below.
        root.Add(new RectTransform { AnchoredPosition = position, SizeDelta = new(104f, 64f) });
        parent.AddChild(root);
        root.Add(new HitArea());
        var toggle = root.Add(new Toggle { Transition = Transition.None });
        // Keeps the pill's two round ends, each half the track's height, from being stretched;
        // only the middle may grow.
        Vector4 border = new(TrackHeight / 2f * d, 0, TrackHeight / 2f * d, 0);
        Image Track(string name, Color color, bool inset)
        {
            var n = new Node(name);
            n.Add(new RectTransform { SizeDelta = new(TrackWidth, TrackHeight) });
            root.AddChild(n);
            return n.Add(
                new Image
                {
                    Texture = WidgetPictures.Pill(color, TrackHeight, inset),
                    Type = ImageType.Sliced,
                    Border = border,
                    PixelsPerUnit = d,
                    RaycastTarget = false,
                }
            );
        }
        Track("track", Color.Hex("#DED5C8"), inset: true);
        // Lies exactly over the grey track and already has the accent colour in its picture, so
        // Show needs to change only its opacity.
        Image lit = Track("lit", WidgetStyle.Accent, inset: true);
        var knob = new Node("knob");
        knob.Add(new RectTransform { SizeDelta = new(KnobSize) });
        root.AddChild(knob);
        // The disc's picture carries a shadow margin around it, so its node must be larger than
        // the knob by that margin on both sides. Sized at 38, the visible disc would come out too
        // small.
        float total = KnobSize * (1f + 2f * WidgetPictures.ShadowMargin);
        var disc = new Node("disc");
        disc.Add(new RectTransform { SizeDelta = new(total) });
        knob.AddChild(disc);
        disc.Add(
            new Image
            {
                Texture = WidgetPictures.Disc(WidgetStyle.Body, KnobSize),
                RaycastTarget = false,
            }
        );
        var pill = root.Add(
            new PillSwitch
            {
                toggle = toggle,
                lit = lit,
                knob = knob,
            }
        );
        // SetIsOnWithoutNotify does not raise this event, so opening the settings puts the switch
        // in place without a click, a buzz or a save.
        toggle.ValueChanged.Bind(pill.Flipped);
        return toggle;
    }

    /// <summary>
    /// Jumps straight to the toggle's state, with no slide. MenuSettings.Open sets the toggle
    /// before activating its root, so the panel appears with the knob already on the right side.
    /// </summary>
    protected override void OnEnable()
    {
        shown = toggle?.IsOn == true ? 1f : 0f;
        Show();
    }

    protected override void OnUpdate()
    {
        float target = toggle?.IsOn == true ? 1f : 0f;
        // The exact comparison works because the last step below sets shown to the target itself;
        // an idle switch then costs nothing more than this check.
        if (shown == target)
            return;
        // Eases toward the new side and settles within about a fifth of a second.
        float step = 1f - MathF.Exp(-Time.UnscaledDelta * 22f);
        // Moves by a share of the distance left, and the exponential makes that share fit the
        // frame's length. At 60 frames a second it is about 0.31, so a flip from 0 goes to 0.31,
        // then 0.52. Unscaled time keeps the knob moving even if game time is slowed or stopped.
        shown += (target - shown) * step;
        // The approach alone only nears the target, so the last 0.002 is skipped to end the
        // motion.
        if (MathF.Abs(target - shown) < 0.002f)
            shown = target;
        Show();
    }

    void Show()
    {
        // Smoothstep softens both ends of the slide and keeps 0, 0.5 and 1 where they are. For
        // shown at 0.25, k is 0.0625 × 2.5 = 0.156, which puts the knob at about -13 and the lit
        // track at 16% opacity.
        float k = shown * shown * (3f - 2f * shown);
        if (knob?.Get<RectTransform>() is { } rt)
            rt.AnchoredPosition = new Vector2(MathX.Lerp(-travel, travel, k), 0);
        if (lit is not null)
            lit.Color = Color.White.WithAlpha(k);
    }

    /// <summary>
    /// Runs on a notified change only. On and off ask for different variants of the switch click,
    /// and sound and vibration are each left out when their manager has not been created.
    /// </summary>
    public void Flipped(bool on)
    {
        if (AudioManager.IsCreato)
            AudioManager.Instance!.Play(
                Sounds.Click(ClickKind.Switch, on ? 0 : 1),
                1f,
                0.05f,
                0.8f,
                0,
                false,
                true
            );
        if (VibrationManager.IsCreato)
            VibrationManager.Instance.VibraLight(true, 0);
    }
}

/// <summary>The drawn parts of these panels that the kit does not have.</summary>
static class SettingsPictures
{
    /// <summary>A rounded area pressed slightly into the card: darker at its top edge, lighter below.</summary>
    public static Texture2D Well(Color fill, float radius)
    {
        // Two corners of radius + 2 and 8 points of middle to stretch. The caller's slice border
        // relies on the same radius + 2, so change both together.
        float size = (radius + 2f) * 2f + 8f;
        return Picture.DrawPoints(
            size,
            size,
            c =>
            {
                var rect = SKRect.Create(0.5f, 0.5f, size - 1f, size - 1f);
                using var paint = new SKPaint { IsAntialias = true };
                // The dark top fades into the plain fill at 30% of the height. For radius 24 that
                // is 18 of 60 points, inside the 26-point top border, so the shadow keeps its
                // depth however tall the well is.
                paint.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, size),
                    [Shade(fill, 0.95f), fill.ToSkia(), Lighten(fill, 0.15f)],
                    [0f, 0.3f, 1f],
                    SKShaderTileMode.Clamp
                );
                c.DrawRoundRect(rect, radius, radius, paint);
                using var rim = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 1.5f,
                };
                rim.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, size),
                    [Shade(fill, 0.82f), Lighten(fill, 0.5f)],
                    SKShaderTileMode.Clamp
                );
                // Done only after the fill is drawn, as it changes the shared rectangle. A stroke
                // straddles its path, so moving in by half of its 1.5 width keeps the rim within
                // the fill's edge; the radius shrinks by the same amount to keep the corners
                // parallel.
                rect.Inflate(-0.75f, -0.75f);
                c.DrawRoundRect(rect, radius - 0.75f, radius - 0.75f, rim);
            }
        );
    }

    /// <summary>
    /// Scales the three colour channels and keeps the alpha. A k of 0.82 turns a channel of 238
    /// into about 195.
    /// </summary>
    static SKColor Shade(Color c, float k) => new Color(c.R * k, c.G * k, c.B * k, c.A).ToSkia();

    /// <summary>
    /// Moves the colour toward white by the share k: at 0.5 a channel of 238 becomes about 246.
    /// White's own alpha is blended in too, which makes no difference to an opaque fill.
    /// </summary>
    static SKColor Lighten(Color c, float k) => Color.Lerp(c, Color.White, k).ToSkia();
}

/// <summary>The panels' texts, English first, then Italian.</summary>
static class Testi
{
    /// <summary>
    /// Any device language other than Italian gets English. The texts are properties, so the
    /// language is looked up at each read, but the labels above receive their string when the
    /// panels are built and keep it.
    /// </summary>
    static string T(string en, string it) => Lingue.Dispositivo == Lingua.Italian ? it : en;

    public static string Impostazioni => T("Settings", "Impostazioni");
    public static string AnnunciPersonalizzati => T("Personalised ads", "Annunci personalizzati");

    public static string AnnunciNota => T("Based on your interests", "In base ai tuoi gusti");

    public static string OpzioniPrivacy => T("Privacy options", "Opzioni privacy");

    public static string PrivacyNota =>
        T("Choose how ads may use your data", "Scegli come gli annunci usano i tuoi dati");
    public static string UltimiAnnunci => T("Last ads shown", "Ultimi annunci mostrati");
    public static string Suggerimenti => T("Your ideas", "Le tue idee");

    public static string Domanda =>
        T("Which toy would you like next?", "Quale giocattolo vorresti?");

    public static string Segnaposto => T("Write your idea here", "Scrivi qui la tua idea");
    public static string Invia => T("Send", "Invia");
    public static string Grazie => T("THANK YOU!", "GRAZIE!");

    public static string InvioFallito =>
        T(
            "It could not be sent. Please try again later.",
            "Invio non riuscito. Riprova più tardi."
        );
}
