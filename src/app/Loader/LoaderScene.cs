/*
 * Assembles the start-up node tree and paints the picture behind it. Build makes one canvas per
 * layer, fills the cover and the consent and page menus, then hands all of them to a
 * SerevikLoaderView and adds the tree to the scene. The backdrop is painted once by DrawBackdrop,
 * in a space 540 wide and 960 high, and the same texture serves the cover and both consent
 * screens. The drawing helpers work on the canvas they are given and undo their own moves and
 * turns, so their order decides only what lies on top.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using SkiaSharp;

/// <summary>
/// The first scene, which stays for the whole run: the start-up view with its fade queue, the
/// scene loader, the cover that hides every scene change (the app's name on a warm backdrop with
/// a few toys drawn softly round it, and the progress bar), the consent screen and the
/// targeted-ads question under the cover, and the page panel above the main scene. It carries
/// no interface events of its own: the scene loader makes sure there are some.
/// </summary>
public static class LoaderScene
{
    public const string Name = "Loader";

    // The consent screens sit under the cover; the page panel above them and above "Main".
    public const int ConsentOrder = MainScene.CoverOrder - 20,
        WebViewOrder = MainScene.CoverOrder - 10;

    /// <summary>
    /// Used for both directions of the cover's fade and handed to the view as fadeDuration, so the
    /// view's timing and the animation's length stay equal.
    /// </summary>
    public const float CoverFade = 0.35f;

    /// <summary>The cover's plain colour, the middle of its backdrop.</summary>
    public static readonly Color Backdrop = Color.Hex("#F4E3D3");

    /// <summary>
    /// Silhouette tones close to the backdrop's own: Shape for bodies, ShapeDeep for shadows and
    /// hollows, ShapeLight for rims and highlights. Top, Backdrop and Bottom are the gradient's
    /// three stops.
    /// </summary>
    static readonly Color Top = Color.Hex("#F8ECDF"),
        Bottom = Color.Hex("#EFD4C2"),
        Shape = Color.Hex("#E6C2AC"),
        ShapeDeep = Color.Hex("#DDB29A"),
        ShapeLight = Color.Hex("#F3DCCB");

    /// <summary>
    /// The order matters: the cover's parts and the menus must exist before the view that holds
    /// references to them, and the root joins the scene last, when the tree is complete.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Comes first so that the bundled texts are registered before the consent cards, whose
        // links lead to them, are built.
        AppPages.Register();
        var root = new Node("Loader");

        Node coverCanvas = Layer(root, "cover canvas", MainScene.CoverOrder);
        Node cover = coverCanvas.AddChild(new Node("loader cover"));
        cover.Add(new RectTransform()).Stretch(0f);
        // The backdrop takes every touch while the cover is up.
        Texture2D backdrop = BackdropTexture();
        cover.Add(new Image { Texture = backdrop });
        CanvasGroup coverGroup = cover.Add(new CanvasGroup { BlocksRaycasts = true });
        Transizione coverFade = CoverTransition(cover);
        BuildTitle(cover, new Vector2(0, 70f), 104f);
        LoaderProgressBar bar = LoaderProgressBar.Build(cover, new Vector2(0, -300f), 340f);
        // Hides the bar's step text on the cover. The label must have been set by
        // LoaderProgressBar.Build; a null here would throw.
        bar.stepDescriptionLabel!.Node.SetActive(false);
        Node chinese = Text(
            cover,
            "scritta cinese",
            new Vector2(0, -200f),
            new Vector2(440, 48),
            24f,
            FontWeight.Regular
        );
        chinese.Get<Label>()!.Text = LoaderTexts.In(LoaderTexts.Chinese);
        // Starts hidden; Loader.MettiScrittaCinese switches it on, and TogliScrittaCinese or
        // PrimaVoltaFinita switches it off again.
        chinese.SetActive(false);
        cover.Add(new Loader { scrittaInMezzoCinese = chinese });

        Node consentCanvas = Layer(root, "consent canvas", ConsentOrder);
        // The texture drawn for the cover is passed on instead of drawing a second one, so the
        // cover and the consent screens match and the texture must live as long as any of them.
        MenuStart menuStart = ConsentScreens.BuildMenuStart(consentCanvas, backdrop);
        MenuTargetedAds menuTargetedAds = ConsentScreens.BuildMenuTargetedAds(
            consentCanvas,
            backdrop
        );

        Node webCanvas = Layer(root, "web view canvas", WebViewOrder);
        MenuWebView menuWebView = ConsentScreens.BuildMenuWebView(webCanvas);

        Node viewNode = root.AddChild(new Node("loader view"));
        CoroutineQueueComponent queue = viewNode.Add(new CoroutineQueueComponent());
        viewNode.Add(
            new SerevikLoaderView
            {
                loaderProgressBar = bar,
                loaderCover = cover,
                loaderCoverCanvasGroup = coverGroup,
                loaderCoverTransizione = coverFade,
                coroutineQueueComponent = queue,
                fadeDuration = CoverFade,
                menuStart = menuStart,
                menuTargetedAds = menuTargetedAds,
                menuWebView = menuWebView,
            }
        );

        root.AddChild(new Node("scene loader")).Add(new SerevikSceneLoader());
        scene.Add(root);
    }

    /// <summary>The cover's fade: in and out by opacity, in real time, switched off once out.</summary>
    public static Transizione CoverTransition(Node cover)
    {
        // Real time keeps the fade running even if the game's time scale is stopped during a scene
        // change.
        var fade = new Transizione { disattivaAllUscita = true, timeIndipendent = true };
        fade.animazioneEntrata.OPACITA = true;
        // Zero is the far end of both animations: the entrance rises from it and the exit falls to
        // it.
        fade.animazioneEntrata.opacita.opacita = 0f;
        fade.animazioneEntrata.opacita.parametri = new ParametriAnimazione(
            0f,
            CoverFade,
            CurvaAnimazione.Smooth()
        );
        fade.animazioneUscita.OPACITA = true;
        fade.animazioneUscita.opacita.opacita = 0f;
        fade.animazioneUscita.opacita.parametri = new ParametriAnimazione(
            0f,
            CoverFade,
            CurvaAnimazione.Smooth()
        );
        return cover.Add(fade);
    }

    /// <summary>The app's name, large, with its tagline under it.</summary>
    public static void BuildTitle(Node parent, Vector2 position, float size)
    {
        // The layout scales with size: the label box is 1.3 times as high, and the tagline sits
        // 0.78 of it lower at a quarter of the font size. For the cover's 104 that gives a box of
        // 135.2, a drop of about 81 and a tagline of 26.
        Node title = Text(
            parent,
            "title",
            position,
            new Vector2(500, size * 1.3f),
            size,
            FontWeight.Bold
        );
        title.Get<Label>()!.Text = "Serevik";
        Node tagline = Text(
            parent,
            "tagline",
            position + new Vector2(0, -size * 0.78f),
            new Vector2(460, 40),
            size * 0.25f,
            FontWeight.SemiBold
        );
        Label t = tagline.Get<Label>()!;
        t.Text = LoaderTexts.In(LoaderTexts.Tagline);
        t.Color = Color.Hex("#9A7F72");
    }

    /// <summary>
    /// Gives each layer its own canvas, so that sorting order alone decides what covers what,
    /// whatever the order of the nodes.
    /// </summary>
    internal static Node Layer(Node root, string name, int order)
    {
        Node canvas = root.AddChild(new Node(name));
        canvas.Add(new Canvas { SortingOrder = order });
        canvas.Add(new CanvasScaler());
        return canvas;
    }

    /// <summary>
    /// RaycastTarget is off, so a text never takes a touch meant for what lies beneath it. Callers
    /// set the words themselves, and may override the ink colour as the tagline does.
    /// </summary>
    internal static Node Text(
        Node parent,
        string name,
        Vector2 position,
        Vector2 size,
        float fontSize,
        FontWeight weight
    )
    {
        Node n = parent.AddChild(new Node(name));
        n.Add(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        n.Add(
            new Label
            {
                FontSize = fontSize,
                Weight = weight,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
                RaycastTarget = false,
            }
        );
        return n;
    }

    /// <summary>
    /// The warm backdrop: a soft vertical gradient with a glow behind the name, and a few toys
    /// of the shelf in quiet silhouette round the edges. The scene that draws it owns it.
    /// </summary>
    public static Texture2D BackdropTexture() =>
        Picture.DrawPoints(540f, 960f, DrawBackdrop, mipmaps: false);

    internal static void DrawBackdrop(SKCanvas c)
    {
        // Fills the whole picture first, since everything later is painted over it. The middle
        // stop puts the Backdrop colour at 0.55 of the height, y = 528.
        using (
            var sky = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, 960),
                    [Top.ToSkia(), Backdrop.ToSkia(), Bottom.ToSkia()],
                    [0f, 0.55f, 1f],
                    SKShaderTileMode.Clamp
                ),
            }
        )
            c.DrawRect(0, 0, 540, 960, sky);
        // The gradient reaches full transparency at 300, the same radius as the circle, so no edge
        // shows. Changing one radius means changing the other.
        using (
            var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(
                    new SKPoint(270, 400),
                    300,
                    [Color.Hex("#FFF8F0").ToSkia().WithAlpha(200), SKColors.Transparent],
                    SKShaderTileMode.Clamp
                ),
            }
        )
            c.DrawCircle(270, 400, 300, glow);

        PopIt(c, new SKPoint(88, 150), 92f, -14f);
        Spinner(c, new SKPoint(460, 200), 62f, 18f);
        Daisy(c, new SKPoint(470, 560), 46f);
        Ball(c, new SKPoint(62, 600), 44f);
        Bubbles(c, new SKPoint(132, 890), 5, 3, 30f);
        Gear(c, new SKPoint(450, 880), 52f);
        // A few loose dots between them, like beads rolled off the shelf.
        (float X, float Y, float R)[] dots =
        [
            (200, 110, 7),
            (350, 90, 5),
            (40, 330, 6),
            (510, 380, 7),
            (300, 700, 5),
            (60, 760, 5),
            (330, 905, 6),
            (520, 700, 5),
        ];
        // One paint serves all the dots; alpha 170 of 255 keeps them about a third see-through,
        // fainter than the toys.
        using var dot = Fill(Shape, 170);
        foreach (var d in dots)
            c.DrawCircle(d.X, d.Y, d.R, dot);
    }

    /// <summary>
    /// Returns a new paint that the caller must dispose, hence the using at each call; the same
    /// goes for Shadow.
    /// </summary>
    static SKPaint Fill(Color color, byte alpha = 255) =>
        new() { IsAntialias = true, Color = color.ToSkia().WithAlpha(alpha) };

    // A soft drop below each shape, so the silhouettes sit on the backdrop rather than in it.
    static SKPaint Shadow() =>
        new()
        {
            IsAntialias = true,
            Color = ShapeDeep.ToSkia().WithAlpha(70),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f),
        };

    /// <summary>
    /// Draws a rounded hexagon around the origin after moving and turning the canvas, so the points
    /// need no centre or angle of their own.
    /// </summary>
    static void PopIt(SKCanvas c, SKPoint centre, float radius, float degrees)
    {
        c.Save();
        c.Translate(centre.X, centre.Y);
        c.RotateDegrees(degrees);
        var b = new SKPathBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Corners are 60 degrees apart, starting at 30. With radius 92 the first is at about
            // (79.7, 46), and the second points straight down, as y grows downwards here.
            float a = MathF.PI / 3f * i + MathF.PI / 6f;
            var p = new SKPoint(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            if (i == 0)
                b.MoveTo(p);
            else
                b.LineTo(p);
        }
        b.Close();
        using SKPath hex = b.Detach();
        // Rounds the corners while painting and leaves the path itself sharp. The shadow and the
        // body both need the effect, or their outlines would differ.
        using var round = SKPathEffect.CreateCorner(radius * 0.22f);
        using (var shadow = Shadow())
        {
            shadow.PathEffect = round;
            c.Save();
            // This shift happens inside the turned canvas, so the drop leans with the toy: at -14
            // degrees, 6 down becomes about 1.5 right and 5.8 down.
            c.Translate(0, 6);
            c.DrawPath(hex, shadow);
            c.Restore();
        }
        using (var body = Fill(Shape))
        {
            body.PathEffect = round;
            c.DrawPath(hex, body);
        }
        // Seven bubbles: one in the middle, six round it.
        float bubble = radius * 0.2f;
        using var dimple = Fill(ShapeDeep);
        using var rim = Fill(ShapeLight, 200);
        // Pass -1 is the middle bubble, and 0 to 5 are the ring at half the radius. For radius 92
        // ring centres lie 46 from the middle and from each other, and bubbles of radius 18.4
        // leave gaps of about 9.
        for (int i = -1; i < 6; i++)
        {
            float a = MathF.PI / 3f * i;
            float x = i < 0 ? 0 : MathF.Cos(a) * radius * 0.5f,
                y = i < 0 ? 0 : MathF.Sin(a) * radius * 0.5f;
            // The light disc goes first and 1.5 lower, so the smaller dark one on top leaves a rim
            // that is thickest at the bottom.
            c.DrawCircle(x, y + 1.5f, bubble, rim);
            c.DrawCircle(x, y, bubble * 0.86f, dimple);
        }
        c.Restore();
    }

    static void Spinner(SKCanvas c, SKPoint centre, float arm, float degrees)
    {
        c.Save();
        c.Translate(centre.X, centre.Y);
        c.RotateDegrees(degrees);
        float lobe = arm * 0.5f;
        // Hub, arms and lobes joined into one outline, so no seams show where they meet.
        var hubBuilder = new SKPathBuilder();
        hubBuilder.AddCircle(0, 0, arm * 0.42f);
        SKPath body = hubBuilder.Detach();
        for (int i = 0; i < 3; i++)
        {
            // Arms are 120 degrees apart; taking off 90 makes the first point straight up before
            // the canvas turn.
            float a = MathF.PI * 2f / 3f * i - MathF.PI / 2f;
            float s = MathF.Sin(a),
                co = MathF.Cos(a);
            // Half the arm's width: 0.31 of the arm's length, less than the hub's 0.42, so the
            // arm's inner corners are buried in the hub.
            float w = lobe * 0.62f;
            var piece = new SKPathBuilder();
            piece.AddCircle(co * arm, s * arm, lobe);
            using SKPath lobePath = piece.Detach();
            var armBuilder = new SKPathBuilder();
            // A rectangle from the centre to the lobe's middle. (-s, co) is the direction at right
            // angles to the arm, and adding or taking away w times it gives the two long sides.
            armBuilder.MoveTo(-s * w, co * w);
            armBuilder.LineTo(co * arm - s * w, s * arm + co * w);
            armBuilder.LineTo(co * arm + s * w, s * arm - co * w);
            armBuilder.LineTo(s * w, -co * w);
            armBuilder.Close();
            using SKPath armPath = armBuilder.Detach();
            // Op gives null when the union fails; the outline so far is then kept, and the spinner
            // merely lacks that piece.
            SKPath withLobe = body.Op(lobePath, SKPathOp.Union) ?? body;
            SKPath joined = withLobe.Op(armPath, SKPathOp.Union) ?? withLobe;
            // Each older path is released only if the union gave a new one. After a failed step
            // both names mean the same object, and disposing it would destroy the outline still in
            // use.
            if (withLobe != body)
                body.Dispose();
            if (joined != withLobe)
                withLobe.Dispose();
            body = joined;
        }
        using (var shadow = Shadow())
        {
            c.Save();
            c.Translate(0, 6);
            c.DrawPath(body, shadow);
            c.Restore();
        }
        using (var fill = Fill(Shape))
            c.DrawPath(body, fill);
        // Disposed by hand because body is reassigned in the loop, which a using variable does not
        // allow.
        body.Dispose();
        using var bearing = Fill(ShapeLight);
        using var cap = Fill(ShapeDeep);
        for (int i = 0; i < 3; i++)
        {
            // The same angles as the lobes above, so each bearing lands in the middle of its lobe;
            // change both together.
            float a = MathF.PI * 2f / 3f * i - MathF.PI / 2f;
            c.DrawCircle(MathF.Cos(a) * arm, MathF.Sin(a) * arm, lobe * 0.55f, bearing);
        }
        c.DrawCircle(0, 0, arm * 0.24f, cap);
        c.Restore();
    }

    static void Daisy(SKCanvas c, SKPoint centre, float radius)
    {
        c.Save();
        c.Translate(centre.X, centre.Y);
        using var petal = Fill(Shape);
        using var shadow = Shadow();
        // All shadows are painted in the first pass and all petals in the second, so no petal gets
        // a neighbour's shadow on it. Nine petals at 40 degrees make the full turn.
        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < 9; i++)
        {
            c.Save();
            // Shifting before the rotation makes each petal's shadow fall straight down, whatever
            // way the petal points.
            if (pass == 0)
                c.Translate(0, 5);
            c.RotateDegrees(40f * i);
            // An upright petal above the centre. For radius 46 it runs from 46 to 9.2 out, and the
            // heart of radius 13.8 drawn last hides the inner ends.
            var oval = new SKRect(-radius * 0.24f, -radius, radius * 0.24f, -radius * 0.2f);
            c.DrawOval(oval, pass == 0 ? shadow : petal);
            c.Restore();
        }
        using var heart = Fill(ShapeDeep);
        c.DrawCircle(0, 0, radius * 0.3f, heart);
        c.Restore();
    }

    static void Ball(SKCanvas c, SKPoint centre, float radius)
    {
        using (var shadow = Shadow())
            c.DrawCircle(centre.X, centre.Y + 6, radius, shadow);
        // The light spot sits up and to the left: for the ball at (62, 600) with radius 44 it is
        // at (46.6, 582.4). The gradient spans 66, and Clamp keeps the deep colour on the thin
        // sliver beyond that.
        using (
            var body = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(
                    new SKPoint(centre.X - radius * 0.35f, centre.Y - radius * 0.4f),
                    radius * 1.5f,
                    [ShapeLight.ToSkia(), Shape.ToSkia(), ShapeDeep.ToSkia()],
                    [0f, 0.55f, 1f],
                    SKShaderTileMode.Clamp
                ),
            }
        )
            c.DrawCircle(centre.X, centre.Y, radius, body);
    }

    static void Bubbles(SKCanvas c, SKPoint centre, int columns, int rows, float pitch)
    {
        float width = columns * pitch,
            height = rows * pitch;
        // The sheet is the bubble grid plus a margin of 8 all round: 5 by 3 at pitch 30 gives 150
        // by 90, so 166 by 106.
        var sheet = new SKRect(
            centre.X - width / 2f - 8,
            centre.Y - height / 2f - 8,
            centre.X + width / 2f + 8,
            centre.Y + height / 2f + 8
        );
        using (var shadow = Shadow())
        {
            // Offset changes the rectangle itself, so it must be moved back before the sheet is
            // drawn over its shadow.
            sheet.Offset(0, 6);
            c.DrawRoundRect(sheet, 14, 14, shadow);
            sheet.Offset(0, -6);
        }
        using (var back = Fill(ShapeLight))
            c.DrawRoundRect(sheet, 14, 14, back);
        using var bubble = Fill(Shape);
        using var shine = Fill(Color.Hex("#FBF1E8"), 200);
        for (int y = 0; y < rows; y++)
        for (int x = 0; x < columns; x++)
        {
            // The half step centres each bubble in its cell. For the sheet at (132, 890) the first
            // is at (72, 860), and a radius of 0.4 of the pitch leaves 6 between neighbours.
            float px = centre.X - width / 2f + pitch * (x + 0.5f),
                py = centre.Y - height / 2f + pitch * (y + 0.5f);
            c.DrawCircle(px, py, pitch * 0.4f, bubble);
            c.DrawCircle(px - pitch * 0.12f, py - pitch * 0.13f, pitch * 0.1f, shine);
        }
    }

    static void Gear(SKCanvas c, SKPoint centre, float radius)
    {
        var b = new SKPathBuilder();
        const int teeth = 10;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Twenty steps of 18 degrees, alternately tooth and gap. Even steps lie at the full
            // radius and odd ones at 0.8 of it: 52 and 41.6 for this gear.
            float a0 = MathF.PI * 2f * i / (teeth * 2),
                a1 = MathF.PI * 2f * (i + 1) / (teeth * 2);
            float r = i % 2 == 0 ? radius : radius * 0.8f;
            var p0 = new SKPoint(centre.X + MathF.Cos(a0) * r, centre.Y + MathF.Sin(a0) * r);
            var p1 = new SKPoint(centre.X + MathF.Cos(a1) * r, centre.Y + MathF.Sin(a1) * r);
            if (i == 0)
                b.MoveTo(p0);
            else
                b.LineTo(p0);
            // Each step adds both its ends. The next step starts at the same angle but on the
            // other radius, and the line between those two points is the side of a tooth.
            b.LineTo(p1);
        }
        b.Close();
        using SKPath gear = b.Detach();
        using var round = SKPathEffect.CreateCorner(4f);
        using (var shadow = Shadow())
        {
            shadow.PathEffect = round;
            c.Save();
            c.Translate(0, 6);
            c.DrawPath(gear, shadow);
            c.Restore();
        }
        using (var fill = Fill(Shape))
        {
            fill.PathEffect = round;
            c.DrawPath(gear, fill);
        }
        // The hole is not cut out of the path; a lighter disc is painted over the finished gear,
        // so it has to come last.
        using var hole = Fill(ShapeLight);
        c.DrawCircle(centre.X, centre.Y, radius * 0.34f, hole);
    }
}
