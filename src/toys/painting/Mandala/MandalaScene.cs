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
/// A sheet of paper on a desk mat, seen from above, with a white mandala drawn on it in ink:
/// three rings of pieces, each ring one of three designs. Below the sheet a row of paint
/// swatches, the zoom slider and the undo button.
/// </summary>
public static class MandalaScene
{
    // The sheet, in world units, and where it sits on screen.
    const float Sheet = 4.8f;
    const float SheetThickness = 0.03f;
    const float Fill = 0.9f;

    // How far above the paper the drawing's canvas lies: clear of the depth buffer's steps at
    // this distance, and no parallax seen from straight above.
    const float DrawingLift = 0.02f;

    // Pixels the sheet's middle stands above the screen's middle, leaving room below for the tools.
    const float SheetLift = 120f;

    // Canvas units per world unit on the sheet: a finger's world movement times this is the
    // drawing's movement in its canvas.
    const float CanvasUnits = 10f;

    // The drawing's radius on the sheet at scale 1, in canvas units, and the margin it may
    // wander in when moved.
    const float DrawingRadius = 21.5f;
    const float Wander = 17f;

    // The ink: a line between two pieces is twice this wide, in drawing units.
    const float InkHalfWidth = 0.5f;
    const float ShadeWidth = 2f;
    static readonly Color InkColour = Color.Hex("#3a3142");

    // White paper under the desk's warm light, never a clipped white.
    static readonly Color PaperLight = new(0.965f, 0.95f, 0.925f);

    // The tools below the sheet, in interface points from the screen's middle.
    const float SwatchSize = 52f;
    const float SwatchPitch = 62f;
    const float PaletteY = -252f;
    static readonly Vector2 SliderPosition = new(-58f, -362f);
    const float SliderWidth = 320f;
    const float ZoomGlyph = 24f;
    static readonly Vector2 UndoPosition = new(186f, -362f);
    const float UndoSize = 76f;

    /// <summary>The paints, left to right.</summary>
    public static readonly Color[] Paints =
    [
        Color.Hex("#e8705f"),
        Color.Hex("#f29b54"),
        Color.Hex("#f2c94c"),
        Color.Hex("#8fbf5a"),
        Color.Hex("#3e9e8f"),
        Color.Hex("#5aa3d6"),
        Color.Hex("#5a63b8"),
        Color.Hex("#cf6aa0"),
    ];

    public static Node Build()
    {
        var root = new Node(MandalaToy.ToyId);
        Palette palette = Palette.ForToy(MandalaToy.ToyId);
        _ = SoundBank.Prepare(Sounds.Dabs(), Sounds.Impacts(SoundMaterial.Ceramic, 0.08f));

        // The desk and the sheet on it.
        Stage stage = Stage.TopDown(root, palette, Sheet);
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0, SheetThickness * 0.5f, 0),
                new Vector3(Sheet, SheetThickness, Sheet)
            )
        );
        float unitsPerPoint = Sheet / (Fill * Picture.ReferenceWidth);
        stage.CameraNode.Position -= new Vector3(0, 0, SheetLift * unitsPerPoint);
        Node sheet = stage.Subject.AddChild(
            new Node("sheet") { LocalPosition = new Vector3(0, SheetThickness * 0.5f, 0) }
        );
        // The paper's face is a matte grid shaded per vertex, drawn first: software GL then
        // skips the pixels it covers when the box's own top and the mat come after it.
        Material paper = Materials.Paper(Color.Hex("#f6f1e8"));
        Material edge = paper.Copy();
        edge.RenderQueue = 2450;
        sheet.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(Sheet, SheetThickness, Sheet), 0.012f, 2),
                SharedMaterial = edge,
            }
        );
        Node face = sheet.AddChild(
            new Node("sheet face")
            {
                LocalPosition = new Vector3(0, SheetThickness * 0.5f + 0.001f, 0),
                LocalScale = new Vector3(Sheet - 0.02f, 1f, Sheet - 0.02f),
            }
        );
        // nothing stands over the sheet to throw a shadow on its face
        MeshRenderer faceRenderer = face.Add(
            new MeshRenderer
            {
                SharedMaterial = paper,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
        MatteGround.Apply(faceRenderer);
        MeshRenderer mat = stage.SurfaceRenderer!;
        MatteGround.Apply(mat);
        mat.SharedMaterial!.RenderQueue = 2400;
        // the mat reads the shadow map only round the sheet, where its shadow falls
        stage.ShadowOnlyWithin(
            new Bounds(
                new Vector3(0, SheetThickness, 0),
                new Vector3(Sheet, SheetThickness * 2f, Sheet)
            ),
            0.25f
        );

        // The drawing: a canvas lying on the sheet, clipped to it. Its rectangle owns its own
        // place in the plane, so the lift above the paper is its holder's.
        Node holder = sheet.AddChild(
            new Node("drawing")
            {
                LocalPosition = new Vector3(0, SheetThickness * 0.5f + DrawingLift, 0),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
                LocalScale = new Vector3(1f / CanvasUnits),
            }
        );
        Node canvasNode = holder.AddChild(new Node("drawing canvas"));
        canvasNode.Add(new RectTransform { SizeDelta = new Vector2(Sheet * CanvasUnits) });
        canvasNode.Add(
            new Canvas { Mode = Serevik.Engine.UI.CanvasMode.World, WorldCamera = stage.Camera }
        );
        Node viewport = Widgets.Stretched(canvasNode, "sheet area");
        viewport.Get<RectTransform>()!.Stretch(1.2f);
        viewport.Add(new RectMask());
        Node content = Widgets.Box(
            viewport,
            "content",
            Vector2.Zero,
            new Vector2(DrawingRadius * 2f)
        );
        Node drawing = Widgets.Box(
            content,
            "drawing",
            Vector2.Zero,
            new Vector2(MandalaRings.Raggio * 2f)
        );
        drawing.LocalScale = new Vector3(DrawingRadius / MandalaRings.Raggio);

        var controller = root.Add(
            new Mandala
            {
                content = content,
                modificatoreSpostaVisuale = CanvasUnits,
                limitiSpostamento = new Vector2(Wander),
                suoniColore = [.. Enumerable.Range(0, 4).Select(Sounds.Dab)],
                suoniPalette =
                [
                    .. Enumerable
                        .Range(0, 4)
                        .Select(i => Sounds.Impact(SoundMaterial.Ceramic, 0.08f, i)),
                ],
            }
        );
        Node[][] rings = new Node[3][];
        for (int r = 0; r < 3; r++)
        {
            rings[r] = new Node[MandalaRings.Varianti];
            for (int v = 0; v < MandalaRings.Varianti; v++)
            {
                Node ring = Widgets.Box(
                    drawing,
                    $"ring {r} design {v}",
                    Vector2.Zero,
                    Vector2.Zero
                );
                foreach ((string name, ShapeOutline outline) in MandalaRings.Pronti(r, v))
                    Piece(ring, name, outline, controller);
                rings[r][v] = ring;
            }
        }
        controller.primoGirone = rings[0];
        controller.secondoGirone = rings[1];
        controller.terzoGirone = rings[2];
        // the drawing's outer line, a little heavier than the lines inside
        ShapeImage rim = ShapeImage.Add(
            drawing,
            "outline",
            [
                MandalaRings.Cerchio(Vector2.Zero, MandalaRings.Raggio + 1.2f),
                MandalaRings.Cerchio(Vector2.Zero, MandalaRings.Raggio - 0.2f),
            ]
        );
        rim.Color = InkColour;
        rim.Ink = InkColour;
        rim.InkWidth = 0.01f;
        rim.RaycastTarget = false;

        // Touches on the sheet move and zoom the drawing.
        Node touchArea = sheet.AddChild(
            new Node("touch area")
            {
                LocalPosition = new Vector3(0, SheetThickness * 0.5f + DrawingLift, 0),
            }
        );
        touchArea.Add(new BoxCollider { Size = new Vector3(Sheet, 0.004f, Sheet) });
        var touchable = touchArea.Add(
            new Touchable
            {
                layerMask = Layers.All,
                tocchiMassimiConsentiti = 2,
                tocchiMassimiConsentitiSuQuestoTouchable = 2,
                canPassThroughUI = true,
            }
        );
        controller.touchable = touchable;

        // The tools: paints, the zoom and the undo.
        Node ui = Widgets.Canvas(root);
        Node frame = Widgets.Box(ui, "chosen paint", Vector2.Zero, new Vector2(SwatchSize * 1.5f));
        frame.Add(
            new Image
            {
                Texture = WidgetPictures.Ring(SwatchSize * 1.5f),
                Color = InkColour.WithAlpha(0.85f),
                RaycastTarget = false,
            }
        );
        controller.selettoreColore = frame.Get<RectTransform>();
        var swatches = new Image[Paints.Length];
        float total = SwatchSize * (1f + 2f * WidgetPictures.ShadowMargin);
        for (int i = 0; i < Paints.Length; i++)
        {
            float x = (i - (Paints.Length - 1) * 0.5f) * SwatchPitch;
            Node n = Widgets.Box(ui, $"paint {i}", new Vector2(x, PaletteY), new Vector2(total));
            swatches[i] = n.Add(
                new Image
                {
                    Texture = WidgetPictures.Disc(Color.White, SwatchSize),
                    Color = Paints[i],
                }
            );
            var button = n.Add(new Button { Transition = Transition.Scale, PressedScale = 0.9f });
            button.Click.Bind(controller.SendColor, swatches[i]);
        }
        controller.coloreAttivo = Paints[0];
        frame.Get<RectTransform>()!.AnchoredPosition = swatches[0].RectTransform.AnchoredPosition;

        Slider slider = Widgets.Slider(ui, SliderPosition, SliderWidth, Paints[4]);
        slider.MinValue = Mandala.ScalaMinima;
        slider.MaxValue = Mandala.ScalaMassima;
        slider.Value = 1f;
        controller.sliderScala = slider;
        (Icon Icon, float X)[] ends =
        [
            (Icon.ZoomOut, SliderPosition.X - SliderWidth * 0.5f - ZoomGlyph),
            (Icon.ZoomIn, SliderPosition.X + SliderWidth * 0.5f + ZoomGlyph),
        ];
        foreach ((Icon icon, float x) in ends)
            Widgets
                .Box(ui, $"zoom {icon}", new Vector2(x, SliderPosition.Y), new Vector2(ZoomGlyph))
                .Add(
                    new Image
                    {
                        Texture = Icons.TexturePoints(icon, ZoomGlyph, Color.White),
                        Color = WidgetStyle.Body.WithAlpha(0.9f),
                        RaycastTarget = false,
                    }
                );

        ToyButton undo = Widgets.RoundButton(ui, Icon.Undo, UndoPosition, UndoSize);
        undo.Node.Add(PopTransitions.Pop());
        undo.Node.SetActive(false);
        controller.pulsanteUndo = undo.Node;

        slider.ValueChanged.Bind(controller.Scala);
        undo.Pressed.Bind(controller.Undo);
        touchable.eventiTocco.onDrag.Bind(controller.SpostaVisuale);
        touchable.eventiTocco.onRelease.Bind(controller.Rilascia);
        touchable.eventiGestures.onPinchChanged.Bind(controller.ScalaPinch);
        return root;
    }

    static void Piece(Node ring, string name, ShapeOutline outline, Mandala controller)
    {
        ShapeImage image = ShapeImage.Add(ring, name, outline);
        image.Color = Color.White;
        image.Ink = InkColour;
        image.InkWidth = InkHalfWidth;
        image.ShadeWidth = ShadeWidth;
        image.ShadeAmount = 0.07f;
        image.Light = PaperLight;
        var tap = image.Node.Add(new ToccoSegmento());
        tap.onTap.Bind(controller.Colora, (Image)image);
    }
}
