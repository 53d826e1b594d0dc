using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A sheet of ruled cream paper on an oak desk, seen from above, with a large pale letter
/// printed on it to copy. A fountain pen rests on the sheet. Under it a row of buttons: the
/// letter before, the ink, a clean sheet, the letter after.
/// </summary>
public static class CalligraphyScene
{
    static readonly Vector2 Sheet = new(3.6f, 4.8f);
    const float SheetLift = 0.03f;
    const int CanvasPixels = 512;

    // The nib: how wide its edge lays ink across it, the hairline along it, the edge's slant.
    const float NibWidth = 0.24f;
    const float Hairline = 0.09f;
    const float NibAngle = 55f;

    const float LetterSize = 3.6f;
    const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    // printed pale blue-grey, clearly a letter yet well under any ink
    static readonly Color LetterColour = Color.Hex("#cbd2dd");

    static readonly Color[] Inks =
    [
        Color.Hex("#1e2b5c"),
        Color.Hex("#2a4fb0"),
        Color.Hex("#7c2138"),
        Color.Hex("#1f5b42"),
        Color.Hex("#5e3b1f"),
    ];

    // The pen's lean toward the viewer and up-right: off the sheet, lying lower into it when
    // pressed. Low, as a hand holds it, so it reads slim and close to the page.
    static readonly Vector3 PenUpright = new(0.62f, 0.52f, -0.62f);
    static readonly Vector3 PenPressed = new(0.74f, 0.62f, -0.4f);
    static readonly Vector3 PenRest = new(1.05f, -1.45f, 0f);

    const float ButtonsY = -404f;
    const float ButtonSize = 84f;
    static readonly float[] ButtonsX = [-186f, -62f, 62f, 186f];
    static readonly Color ButtonColour = Color.Hex("#8a6f9e");

    public static Node Build()
    {
        _ = SoundBank.Prepare(Sounds.NibScratches());
        var root = new Node(CalligraphyToy.ToyId);
        Palette palette = Palette.ForToy(CalligraphyToy.ToyId);
        // a darker desk, so the cream sheet stands out from it
        Material oak = Materials.OakPlanks();
        oak.Color = Color.Hex("#a88470");
        Stage stage = Stage.Wall(root, oak, palette, 1f);
        // the desk after the sheet, so the pixels the sheet hides are never shaded
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2450;
        stage.Fill = 0.84f;
        stage.Frame(new Bounds(new Vector3(0, 0, -SheetLift), new Vector3(Sheet.X, Sheet.Y, 0.1f)));
        stage.CameraNode.Position += new Vector3(0, -0.35f, 0);

        // The sheet, its canvas and the letter to copy.
        Node desk = stage.Subject;
        var paper = new Material(
            PaintingResources.Shader("Paper", "Calligraphy.Paper.glsl"),
            "writing paper"
        )
        {
            Color = Color.Hex("#fff9ec"),
        };
        paper.SetVector("_Size", new Vector4(Sheet.X, Sheet.Y, 0, 0));
        Node sheet = desk.AddChild(
            new Node("sheet")
            {
                LocalPosition = new Vector3(0, 0, -SheetLift),
                LocalScale = new Vector3(Sheet.X, Sheet.Y, 1f),
            }
        );
        sheet.Add(new MeshRenderer { Mesh = CanvasRig.Quad(), SharedMaterial = paper });
        // the ink over the model letter: the same sheet's look, only where the nib went
        Material inkLayer = paper.Copy();
        inkLayer.SetFloat("_Strato", 1f);
        inkLayer.Blend = BlendMode.Alpha;
        inkLayer.DepthWrite = false;
        inkLayer.RenderQueue = 3100;
        Node wet = desk.AddChild(
            new Node("ink")
            {
                LocalPosition = new Vector3(0, 0, -SheetLift - 0.003f),
                LocalScale = new Vector3(Sheet.X, Sheet.Y, 1f),
            }
        );
        wet.Add(
            new MeshRenderer
            {
                Mesh = CanvasRig.Quad(),
                SharedMaterial = inkLayer,
                CastShadows = false,
            }
        );

        CanvasRig rig = CanvasRig.Build(desk, Sheet, CanvasMode.Paint, CanvasPixels, null, "ink");
        rig.Root.LocalPosition = new Vector3(0, 0, -SheetLift - 0.004f);
        CanvasRig.HideBrushesFrom(stage.Camera);

        Node model = desk.AddChild(
            new Node("model letter") { LocalPosition = new Vector3(0, 0.05f, -SheetLift - 0.002f) }
        );
        var letter = model.Add(
            new TextRenderer
            {
                Text = Letters[0].ToString(),
                FontSize = LetterSize,
                Weight = FontWeight.Regular,
                // a dense atlas: drawn this large, a coarse one blurs the letter's edges
                PixelsPerEm = 256f,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = LetterColour,
            }
        );

        Node touchArea = desk.AddChild(
            new Node("touch area") { LocalPosition = new Vector3(0, 0, -SheetLift - 0.004f) }
        );
        touchArea.Add(
            new BoxCollider { Size = new Vector3(Sheet.X + 0.8f, Sheet.Y + 0.8f, 0.02f) }
        );
        var touchable = touchArea.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );

        // The pen: the nib's mark on the canvas layer, the pen in hand above it.
        Node pen = rig.Root.AddChild(
            new Node("pen") { Layer = CanvasRig.BrushLayer, LocalPosition = PenRest }
        );
        TrailRenderer trail = TrailBrush.CreaScia(pen, NibWidth, 0.012f, "nib stroke");
        Material ink = trail.SharedMaterial!;
        ink.SetFloat("_Nib", Hairline);
        ink.SetFloat("_NibAngle", NibAngle);
        ink.SetFloat("_Rim", 0.3f);
        Quaternion upright = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(PenUpright));
        Quaternion pressed = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(PenPressed));
        Node pivot = pen.AddChild(new Node("pen pivot") { LocalRotation = upright });
        Node uprightPose = pen.AddChild(new Node("pen upright") { LocalRotation = upright });
        Node pressedPose = pen.AddChild(new Node("pen pressed") { LocalRotation = pressed });
        CalligraphyArt.FountainPen(pivot);
        CalligraphyArt.PenShadow(pen, 28f, 1.7f, 0.34f);

        // The buttons.
        Node ui = Widgets.Canvas(root);
        ToyButton before = Widgets.RoundButton(
            ui,
            Icon.ChevronLeft,
            new Vector2(ButtonsX[0], ButtonsY),
            ButtonSize,
            ButtonColour
        );
        (ToyButton inkButton, Image drop) = CalligraphyArt.InkButton(
            ui,
            new Vector2(ButtonsX[1], ButtonsY),
            ButtonSize
        );
        ToyButton clear = Widgets.RoundButton(
            ui,
            Icon.Restart,
            new Vector2(ButtonsX[2], ButtonsY),
            ButtonSize,
            ButtonColour
        );
        ToyButton after = Widgets.RoundButton(
            ui,
            Icon.ChevronRight,
            new Vector2(ButtonsX[3], ButtonsY),
            ButtonSize,
            ButtonColour
        );

        var controller = root.Add(
            new ControllerStilografica
            {
                coloriInchiostro = Inks,
                coloreSelezionatoImmagine = drop,
                listaLettere = Letters,
                scrittaLettera = letter,
                materialeCarta = paper,
                materialeInchiostro = inkLayer,
                pennelloTransform = pen,
                pivotPennaInterno = pivot,
                direzionePremuto = pressedPose,
                direzioneNormale = uprightPose,
                pennelloScia = trail,
                scriptCheDisegna = rig.Canvas,
                suoniPennello = [.. Enumerable.Range(0, 4).Select(Sounds.NibScratch)],
                triggerTouchable = touchable,
            }
        );
        rig.Canvas.eventoInizializzato.Bind(controller.Inizializza);
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onBeginDrag.Bind(controller.OnBeginDrag);
        touchable.eventiTocco.onDrag.Bind(controller.OnDrag);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        before.Pressed.Bind(controller.LetteraPrecedente);
        after.Pressed.Bind(controller.LetteraSuccessiva);
        inkButton.Pressed.Bind(controller.CambiaColore);
        clear.Pressed.Bind(controller.CancellaTela);
        return root;
    }
}
