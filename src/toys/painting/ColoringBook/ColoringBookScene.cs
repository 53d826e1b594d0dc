using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A pine easel against a papered wall holds a primed canvas with a line drawing on it. The
/// brushes and the eraser lie on the easel's ledge, the chosen one on a felt pad; below, a
/// long tray of paint cups slides left and right. Three buttons clear the page or turn to the
/// previous or next drawing.
/// </summary>
public static class ColoringBookScene
{
    // The canvas: a page's shape, a little in front of the easel's mast.
    static readonly Vector2 CanvasSize = new(2.6f, 3.25f);
    static readonly Vector3 CanvasCentre = new(0f, 1.0f, -0.55f);
    const float CanvasDepth = 0.12f;
    const float GrainRepeats = 6f;

    // How much thick paint's streaks and edges tilt the light: poster paint lies flat, so
    // only a little; it is matt, and thin enough that the canvas's grain shows through.
    const float Impasto = 4f;
    const float PaintSmoothness = 0.28f;
    const float PaintFill = 0.25f;

    // Paint and lines on the canvas: the paint's texels (its long side), the lines' own.
    const int PaintPixels = 512;

    // The trail's width at a multiplier of 1: the large brush lays 0.6 of it.
    const float TipWidth = 0.42f;

    // How far past the canvas a finger may stray and still hold the brush to its edge.
    const float TouchMargin = 0.5f;

    // The easel's timbers.
    const float TimberWidth = 0.14f;
    const float EaselTop = 3.05f;
    static readonly Vector3 LedgeSize = new(3.4f, 0.12f, 0.5f);
    const float LedgeY = -0.72f;
    static readonly float LipFront = CanvasCentre.Z - LedgeSize.Z * 0.78f - 0.025f;

    // The tools on the ledge, left to right (each one's middle), and the pad under the chosen
    // one. They lie a little stouter than in hand, so they read at the ledge's distance.
    static readonly float[] ToolX = [-0.98f, 0.34f, 1.32f];
    const float LedgeToolGirth = 1.45f;
    const float LedgeEraserScale = 1.25f;

    // The tray of cups below the easel's ledge: more cups than fit, so it slides.
    static readonly Color[] PaintColours =
    [
        Color.Hex("#e0574f"),
        Color.Hex("#f29a3f"),
        Color.Hex("#f3cf4a"),
        Color.Hex("#7cbf5a"),
        Color.Hex("#3f9fc9"),
        Color.Hex("#5a67c8"),
        Color.Hex("#a267c0"),
        Color.Hex("#ec8fb1"),
        Color.Hex("#8a5a3b"),
    ];
    const float CupRadius = 0.22f;
    const float CupHeight = 0.26f;
    const float CupPitch = 0.56f;
    static readonly Vector3 TrayAt = new(0f, -1.45f, -0.92f);
    const float TrayTilt = -20f;
    const float CameraPitch = 7f;
    const float TrayDepth = 0.62f;

    // The canvas's flight: off to either side, tipped and small.
    static readonly Vector3 FlightOffset = new(4.2f, 0.6f, -0.4f);
    const float FlightTilt = 24f;

    // The tool in hand leans back towards the painter's hand, below and to the right.
    static readonly Vector3 HandFrom = new(1.7f, -2.6f, -3.4f);

    // The tool's shadow on the canvas.
    const float ShadowAngle = -38f;
    const float ShadowLength = 1.15f;
    const float ShadowWidth = 0.11f;

    // Buttons along the foot of the screen.
    const float ButtonY = -410f;
    const float ButtonSpacing = 150f;
    const float ButtonSize = 84f;

    const float Fill = 0.8f;
    const float CameraLift = 0.05f;

    public static Node Build()
    {
        var root = new Node(ColoringBookToy.ToyId);
        Palette palette = Palette.ForToy(ColoringBookToy.ToyId);
        // the sounds build side by side on the thread pool while the scene is made
        _ = SoundBank.Prepare([
            () => Sounds.Scrape(SoundMaterial.Cardboard, 6).Clip,
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => Sounds.Whoosh(0.3f, i))),
            .. Enumerable.Range(0, 5).Select(i => (Func<AudioClip>)(() => PlopSound(i))),
            .. Enumerable.Range(0, 5).Select(i => (Func<AudioClip>)(() => DabSound(i))),
        ]);

        Stage stage = Stage.Wall(root, palette, 1f);
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2450;
        stage.Fill = Fill;
        stage.Pitch = CameraPitch;
        stage.Frame(
            new Bounds(
                new Vector3(0f, 0.5f, CanvasCentre.Z),
                new Vector3(CanvasSize.X + 0.3f, 0.1f, 0.1f)
            )
        );
        stage.CameraNode.Position += new Vector3(0f, CameraLift, 0f);

        // The easel: two splayed front legs, a mast, the ledge and the clamp at the top.
        Material pine = Materials.Pine();
        Node easel = stage.Subject.AddChild(new Node("easel"));
        Leg(
            easel,
            pine,
            new Vector3(-0.55f, EaselTop + 0.1f, -0.3f),
            new Vector3(-1.9f, -4.6f, -0.75f)
        );
        Leg(
            easel,
            pine,
            new Vector3(0.55f, EaselTop + 0.1f, -0.3f),
            new Vector3(1.9f, -4.6f, -0.75f)
        );
        Leg(easel, pine, new Vector3(0f, EaselTop + 0.35f, -0.2f), new Vector3(0f, -4.6f, 0.9f));
        MeshPart.Add(
            easel,
            "ledge",
            Shapes.RoundedBox(LedgeSize, 0.04f, 3),
            pine,
            new Vector3(0f, LedgeY, CanvasCentre.Z - LedgeSize.Z * 0.35f)
        );
        MeshPart.Add(
            easel,
            "ledge lip",
            Shapes.RoundedBox(new Vector3(LedgeSize.X, 0.1f, 0.05f), 0.02f, 2),
            pine,
            new Vector3(0f, LedgeY + 0.1f, LipFront + 0.025f)
        );
        MeshPart.Add(
            easel,
            "clamp",
            Shapes.RoundedBox(new Vector3(0.5f, 0.16f, 0.32f), 0.04f, 3),
            pine,
            new Vector3(0f, CanvasCentre.Y + CanvasSize.Y * 0.5f + 0.05f, CanvasCentre.Z + 0.02f)
        );

        // The canvas on its stretcher, which flies; the paint lies on its face.
        Node tela = stage.Subject.AddChild(new Node("canvas") { LocalPosition = CanvasCentre });
        Material canvasCloth = Materials.PaintingCanvas();
        MeshPart.Add(
            tela,
            "stretcher",
            Shapes.RoundedBox(new Vector3(CanvasSize.X, CanvasSize.Y, CanvasDepth), 0.025f, 3),
            canvasCloth,
            new Vector3(0f, 0f, CanvasDepth * 0.5f)
        );
        Material face = CanvasRig.SurfaceMaterial(canvasCloth);
        face.SetFloat("_Impasto", Impasto);
        face.SetFloat("_PaintSmoothness", PaintSmoothness);
        face.SetFloat("_PaintFill", PaintFill);
        // primed canvas is the brightest thing in the room, a warm white
        face.Color = new Color(1.18f, 1.15f, 1.1f);
        face.SetVector(
            "_MainTex_ST",
            new Vector4(GrainRepeats, GrainRepeats * CanvasSize.Y / CanvasSize.X, 0, 0)
        );
        face.SetFloat("_BumpScale", 0.35f);
        CanvasRig rig = CanvasRig.Build(
            tela,
            CanvasSize,
            CanvasMode.Paint,
            PaintPixels,
            face,
            "paint"
        );
        rig.Root.LocalPosition = new Vector3(0f, 0f, -0.003f);
        CanvasRig.HideBrushesFrom(stage.Camera);

        // The poses the canvas flies through, and the corners the brush keeps within.
        Node outPose = stage.Subject.AddChild(
            new Node("canvas out")
            {
                LocalPosition = CanvasCentre + FlightOffset with { X = -FlightOffset.X },
                LocalRotation = Rotation.Euler(0f, 0f, FlightTilt),
            }
        );
        Node inPose = stage.Subject.AddChild(
            new Node("canvas in")
            {
                LocalPosition = CanvasCentre + FlightOffset,
                LocalRotation = Rotation.Euler(0f, 0f, -FlightTilt),
            }
        );
        Node cornerA = stage.Subject.AddChild(
            new Node("paint area low")
            {
                LocalPosition =
                    CanvasCentre - new Vector3(CanvasSize.X * 0.5f, CanvasSize.Y * 0.5f, 1f),
            }
        );
        Node cornerB = stage.Subject.AddChild(
            new Node("paint area high")
            {
                LocalPosition =
                    CanvasCentre + new Vector3(CanvasSize.X * 0.5f, CanvasSize.Y * 0.5f, 1f),
            }
        );

        // The brush the canvas films: a round dab and the trail it draws.
        Material stroke = CanvasRig.StrokeMaterial(
            PaintingResources.Shader("PaintStroke", "ColoringBook.PaintStroke.glsl"),
            "paint stroke"
        );
        Node brush = rig.Root.AddChild(new Node("brush") { Layer = CanvasRig.BrushLayer });
        MeshRenderer dab = CanvasRig.AddDab(brush, stroke);
        TrailRenderer trail = CanvasRig.AddStrokeTrail(brush, stroke, TipWidth);
        brush.SetActive(false);

        // The tools: on the ledge, and in hand.
        Material hair = Materials.Felt(Color.Hex("#c79a62"));
        hair.SetFloat("_Smoothness", 0.25f);
        // the brush in hand takes the dipped colour; those put down keep clean hair, so the
        // ledge does not show paint on a brush that never touched it
        Material cleanHair = hair.Copy();
        Material ferrule = Materials.Steel(true);
        Material lacquerRed = Materials.GlossyPlastic(Color.Hex("#b8413a"));
        Material lacquerBlue = Materials.GlossyPlastic(Color.Hex("#2f5f8f"));
        Material rubber = Materials.Rubber(Color.Hex("#f1b7b0"));
        Material sleeve = Materials.Paper(Color.Hex("#3d6fa8"));
        var big = ColoringBookArt.Paintbrush(0.07f, 1.05f);
        var small = ColoringBookArt.Paintbrush(0.04f, 0.95f);
        var eraserSize = new Vector3(0.2f, 0.46f, 0.13f);
        (Mesh eraserRubber, Mesh eraserSleeve) = ColoringBookArt.Eraser(eraserSize);

        float ledgeTop = LedgeY + LedgeSize.Y * 0.5f;
        float toolZ = CanvasCentre.Z - LedgeSize.Z * 0.5f;
        Node bigOnLedge = Tool(
            easel,
            "large brush",
            ToolX[0],
            ledgeTop + 0.07f * LedgeToolGirth,
            toolZ,
            big,
            cleanHair,
            ferrule,
            lacquerRed
        );
        Node smallOnLedge = Tool(
            easel,
            "small brush",
            ToolX[1],
            ledgeTop + 0.045f * LedgeToolGirth,
            toolZ,
            small,
            cleanHair,
            ferrule,
            lacquerBlue
        );
        Node eraserOnLedge = EraserTool(
            easel,
            "eraser",
            ToolX[2],
            ledgeTop + eraserSize.Z * 0.5f * LedgeEraserScale,
            toolZ,
            eraserRubber,
            eraserSleeve,
            rubber,
            sleeve,
            eraserSize
        );
        // the chosen tool's place: a felt pad on the ledge, where the picked tool leaves a
        // gap, and a tab over the lip, which faces the painter and so shows from the stool
        Material marker = Materials.Felt(palette.Accent);
        Node pad = MeshPart.Add(
            easel,
            "chosen pad",
            Shapes.RoundedBox(new Vector3(0.9f, 0.025f, 0.38f), 0.012f, 2),
            marker,
            new Vector3(ToolX[0], ledgeTop + 0.012f, toolZ)
        );
        MeshPart.Add(
            pad,
            "tab",
            Shapes.RoundedBox(new Vector3(0.8f, 0.13f, 0.03f), 0.015f, 2),
            marker,
            new Vector3(0f, LedgeY + 0.1f - (ledgeTop + 0.012f), LipFront - toolZ - 0.017f)
        );

        Node inHand = stage.Subject.AddChild(new Node("tool in hand"));
        Node head = inHand.AddChild(new Node("tool head") { LocalScale = new Vector3(0f, 1f, 0f) });
        // the models stand along the tool's forward axis, tip at its origin
        Quaternion alongZ = Rotation.FromToRotation(Vector3.UnitY, Vector3.UnitZ);
        Node bigInHand = BrushModel(
            head,
            "large brush in hand",
            big,
            hair,
            ferrule,
            lacquerRed,
            alongZ
        );
        Node smallInHand = BrushModel(
            head,
            "small brush in hand",
            small,
            hair,
            ferrule,
            lacquerBlue,
            alongZ
        );
        Node eraserInHand = head.AddChild(new Node("eraser in hand") { LocalRotation = alongZ });
        MeshPart.Add(
            eraserInHand,
            "rubber",
            eraserRubber,
            rubber,
            new Vector3(0f, eraserSize.Y * 0.5f, 0f)
        );
        MeshPart.Add(
            eraserInHand,
            "sleeve",
            eraserSleeve,
            sleeve,
            new Vector3(0f, eraserSize.Y * 0.7f, 0f)
        );
        // its shadow on the canvas: the key light, high on the left, throws the handle down
        // and to the right of the tip
        Node shadowTurn = stage.Subject.AddChild(
            new Node("tool shadow turn") { LocalRotation = Rotation.Euler(0f, 0f, ShadowAngle) }
        );
        Node shadowNode = stage.Subject.AddChild(new Node("tool shadow"));
        MeshRenderer shadow = shadowNode.Add(
            new MeshRenderer
            {
                Mesh = ColoringBookArt.ShadowStreak(ShadowLength, ShadowWidth),
                SharedMaterial = ShadowMaterial(),
                CastShadows = false,
                ReceiveShadows = false,
                Enabled = false,
            }
        );
        Node hand = stage.Subject.AddChild(
            new Node("hand") { LocalPosition = CanvasCentre + HandFrom }
        );

        // The tray of cups.
        // the tray rests on a rail across the legs, tipped up so the paint shows
        MeshPart
            .Add(
                easel,
                "tray rail",
                ColoringBookArt.Timber(3.3f, TimberWidth * 0.8f, TimberWidth * 0.7f),
                pine,
                TrayAt + new Vector3(0f, -0.12f, TrayDepth * 0.45f)
            )
            .LocalRotation = Rotation.Euler(0f, 0f, 90f);
        Node tray = stage.Subject.AddChild(
            new Node("cup tray")
            {
                LocalPosition = TrayAt,
                LocalRotation = Rotation.Euler(TrayTilt, 0f, 0f),
            }
        );
        float trayLength = PaintColours.Length * CupPitch + 0.3f;
        MeshPart.Add(
            tray,
            "tray",
            Shapes.RoundedBox(new Vector3(trayLength, 0.1f, TrayDepth), 0.04f, 3),
            Materials.Walnut(),
            new Vector3(0f, -0.05f, 0f)
        );
        // the tray takes touches behind and between the cups (on a node of its own, so the
        // cups keep theirs); the cups pass their drags on
        Node grip = tray.AddChild(
            new Node("tray grip") { LocalPosition = new Vector3(0f, 0.2f, TrayDepth * 0.4f) }
        );
        grip.Add(new BoxCollider { Size = new Vector3(trayLength, 0.7f, 0.1f) });
        var trayTouch = grip.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );
        Mesh cupMesh = ColoringBookArt.Cup(CupRadius, CupHeight);
        Mesh paintFace = ColoringBookArt.PaintSurface(CupRadius * 0.9f);
        Material cupBody = Materials.Ceramic(Color.Hex("#f5f1ea"));
        var cups = new CoppettaTempera[PaintColours.Length];
        for (int i = 0; i < cups.Length; i++)
        {
            float x = (i - (cups.Length - 1) * 0.5f) * CupPitch;
            Node cup = MeshPart.Add(tray, $"cup {i}", cupMesh, cupBody, new Vector3(x, 0f, 0f));
            Material wet = Materials.GlossyPlastic(PaintColours[i]);
            wet.SetFloat("_Smoothness", 0.86f);
            Node paint = MeshPart.Add(
                cup,
                "paint",
                paintFace,
                wet,
                new Vector3(0f, CupHeight * 0.62f, 0f)
            );
            cup.Add(
                new BoxCollider
                {
                    Size = new Vector3(CupPitch * 0.95f, CupHeight * 1.6f, TrayDepth * 0.9f),
                    Center = new Vector3(0, CupHeight * 0.5f, 0),
                }
            );
            cup.Add(new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 });
            cups[i] = cup.Add(
                new CoppettaTempera { tempera = paint, temperaMesh = paint.Get<MeshRenderer>() }
            );
        }
        float slide = MathF.Max(0f, (trayLength - CanvasSize.X - 0.6f) * 0.5f);
        Node trayLeft = stage.Subject.AddChild(
            new Node("tray left") { LocalPosition = TrayAt - new Vector3(slide, 0, 0) }
        );
        Node trayRight = stage.Subject.AddChild(
            new Node("tray right") { LocalPosition = TrayAt + new Vector3(slide, 0, 0) }
        );

        // Touches on the canvas, a little past its edge.
        Node touchArea = stage.Subject.AddChild(
            new Node("touch area") { LocalPosition = CanvasCentre - new Vector3(0f, 0f, 0.01f) }
        );
        touchArea.Add(
            new BoxCollider
            {
                Size = new Vector3(
                    CanvasSize.X + TouchMargin * 2f,
                    CanvasSize.Y + TouchMargin * 2f,
                    0.02f
                ),
            }
        );
        var touchable = touchArea.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );

        RubLoop rub = RubLoop.On(brush, Sounds.Scrape(SoundMaterial.Cardboard, 6), 4f, 0.35f);

        // The buttons.
        Node ui = Widgets.Canvas(root);
        ToyButton previous = Widgets.RoundButton(
            ui,
            Icon.ChevronLeft,
            new Vector2(-ButtonSpacing, ButtonY),
            ButtonSize,
            palette.Accent
        );
        ToyButton clear = Widgets.RoundButton(
            ui,
            Icon.Restart,
            new Vector2(0f, ButtonY),
            ButtonSize,
            WidgetStyle.Body
        );
        ToyButton next = Widgets.RoundButton(
            ui,
            Icon.ChevronRight,
            new Vector2(ButtonSpacing, ButtonY),
            ButtonSize,
            palette.Accent
        );

        var controller = root.Add(
            new ControllerColoringBook
            {
                coloriDisponibili = PaintColours,
                larghezzaPunta = TipWidth,
                disegni = ColoringBookDrawings.Textures(),
                scriptCheDisegna = rig.Canvas,
                tela = tela,
                posizioneTelaFuori = outPose,
                posizioneTelaDentro = inPose,
                suoniPennelloAppoggiato = [.. Enumerable.Range(0, 5).Select(DabSound)],
                suonoTemperaPremuta = [.. Enumerable.Range(0, 5).Select(PlopSound)],
                suoniStrumento =
                [
                    .. Enumerable
                        .Range(0, 4)
                        .Select(i => Sounds.Impact(SoundMaterial.Wood, 0.12f, 80 + i)),
                ],
                suoniTela = [.. Enumerable.Range(0, 4).Select(i => Sounds.Whoosh(0.3f, i))],
                posizioneColoriA = trayLeft,
                posizioneColoriB = trayRight,
                pannelloColori = tray,
                telecamera = stage.Camera,
                pennelloGrandeModello = bigInHand,
                pennelloPiccoloModello = smallInHand,
                gommaModello = eraserInHand,
                materialeTela = face,
                materialeDisegno = stroke,
                materialePassata = rig.Canvas.materialeSuCuiDisegnare,
                materialeSetole = hair,
                pennello = brush,
                trailPennello = trail,
                puntaPennello = dab,
                pennelloInUsoTrans = inHand,
                centroRotazionePennello = hand,
                meshPennello = head,
                ombraPennello = shadow,
                rotazioneOmbraPennello = shadowTurn,
                selettorePennello = pad,
                pennelloGrande = bigOnLedge,
                pennelloPiccolo = smallOnLedge,
                gomma = eraserOnLedge,
                verticeAreaUno = cornerA,
                verticeAreaDue = cornerB,
                coppette = cups,
                strofinio = rub,
                bottoneElimina = clear,
                bottoneSuccessivo = next,
                bottonePrecedente = previous,
            }
        );
        foreach (CoppettaTempera cup in cups)
        {
            cup.controller = controller;
            EventiTocco events = cup.Get<Touchable>()!.eventiTocco;
            events.onTap.Bind(cup.OnTap);
            events.onBeginDrag.Bind(controller.OnBeginDragPannello);
            events.onDrag.Bind(controller.OnDragPannello);
            events.onRelease.Bind(controller.OnReleaseDragPannello);
        }
        rig.Canvas.eventoInizializzato.Bind(controller.Inizializza);
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        trayTouch.eventiTocco.onBeginDrag.Bind(controller.OnBeginDragPannello);
        trayTouch.eventiTocco.onDrag.Bind(controller.OnDragPannello);
        trayTouch.eventiTocco.onRelease.Bind(controller.OnReleaseDragPannello);
        bigOnLedge.Get<Touchable>()!.eventiTocco.onPress.Bind(controller.PrendiPennelloGrande);
        smallOnLedge.Get<Touchable>()!.eventiTocco.onPress.Bind(controller.PrendiPennelloPiccolo);
        eraserOnLedge.Get<Touchable>()!.eventiTocco.onPress.Bind(controller.PrendiGomma);
        clear.Pressed.Bind(controller.PremiElimina);
        next.Pressed.Bind(controller.PremiSuccessivo);
        previous.Pressed.Bind(controller.PremiPrecente);
        return root;
    }

    // A dab of a loaded brush set down on canvas: a short, soft, damp "pff".
    static readonly NoiseShape Dab = new(NoiseColor.Pink, 300, 3600, 0.004, 0.02, 0.07);

    static AudioClip DabSound(int i) => Sounds.Noise(Dab, 60 + i);

    // A brush pushed into thick paint.
    static AudioClip PlopSound(int i) => Sounds.Plop(0.7f, 70 + i);

    // A soft streak, darkest at the tip where the tool touches and fading along it.
    static Material ShadowMaterial()
    {
        const int W = 64,
            H = 16;
        var t = new Texture2D(W, H, TextureFormat.Rgba8, mipmaps: false) { Name = "tool shadow" };
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float u = (x + 0.5f) / W,
                v = MathF.Abs((y + 0.5f) / H * 2f - 1f);
            float across = 1f - v * v * (3f - 2f * v);
            float along = MathF.Pow(1f - u, 1.6f) * MathX.SmoothStep(0f, 0.06f, u);
            int i = (y * W + x) * 4;
            t.Pixels[i] = 40;
            t.Pixels[i + 1] = 32;
            t.Pixels[i + 2] = 28;
            t.Pixels[i + 3] = (byte)(255 * across * along);
        }
        t.Apply();
        var m = new Material("Unlit")
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = 3000,
            Color = new Color(1f, 1f, 1f, 0.6f),
        };
        m.MainTexture = t;
        return m;
    }

    static void Leg(Node parent, Material wood, Vector3 top, Vector3 foot)
    {
        Vector3 along = foot - top;
        float length = along.Length();
        Node n = MeshPart.Add(
            parent,
            "leg",
            ColoringBookArt.Timber(length, TimberWidth, TimberWidth * 0.8f),
            wood,
            (top + foot) * 0.5f
        );
        n.LocalRotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(-along));
    }

    static Node Tool(
        Node parent,
        string name,
        float x,
        float y,
        float z,
        ColoringBookArt.Brush parts,
        Material hair,
        Material ferrule,
        Material handle
    )
    {
        // lying on the ledge about its middle, tip to the left, a little turned
        Node n = parent.AddChild(new Node(name) { LocalPosition = new Vector3(x, y, z) });
        Node model = BrushModel(
            n,
            "model",
            parts,
            hair,
            ferrule,
            handle,
            Rotation.Euler(0f, -12f, -90f)
        );
        model.LocalPosition = new Vector3(-parts.Length * 0.49f, 0f, 0f);
        model.LocalScale = new Vector3(LedgeToolGirth, 1f, LedgeToolGirth);
        return Pickable(n, parts.Length * 0.92f);
    }

    // A tool on the ledge takes a touch in a low box, so a stroke down to the canvas's foot
    // is not taken for a pick.
    static Node Pickable(Node n, float width)
    {
        n.Add(
            new BoxCollider
            {
                Size = new Vector3(width, 0.22f, 0.5f),
                Center = new Vector3(0f, -0.02f, 0f),
            }
        );
        n.Add(new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 });
        return n;
    }

    static Node EraserTool(
        Node parent,
        string name,
        float x,
        float y,
        float z,
        Mesh rubberMesh,
        Mesh sleeveMesh,
        Material rubber,
        Material sleeve,
        Vector3 size
    )
    {
        Node n = parent.AddChild(new Node(name) { LocalPosition = new Vector3(x, y, z) });
        Node model = n.AddChild(
            new Node("model")
            {
                LocalRotation = Rotation.Euler(90f, 0f, 70f),
                LocalScale = new Vector3(LedgeEraserScale),
            }
        );
        MeshPart.Add(model, "rubber", rubberMesh, rubber, Vector3.Zero);
        MeshPart.Add(model, "sleeve", sleeveMesh, sleeve, new Vector3(0f, size.Y * 0.2f, 0f));
        return Pickable(n, 0.8f);
    }

    static Node BrushModel(
        Node parent,
        string name,
        ColoringBookArt.Brush parts,
        Material hair,
        Material ferrule,
        Material handle,
        Quaternion turn
    )
    {
        Node n = parent.AddChild(new Node(name) { LocalRotation = turn });
        MeshPart.Add(n, "bristles", parts.Bristles, hair, Vector3.Zero);
        MeshPart.Add(n, "ferrule", parts.Ferrule, ferrule, Vector3.Zero);
        MeshPart.Add(n, "handle", parts.Handle, handle, Vector3.Zero);
        return n;
    }
}
