using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Painting;

/// <summary>
/// A slate blackboard in an oak frame hung by a cord from a nail on a papered wall. Its ledge
/// holds four chalk sticks (white, red, blue, green) and a felt eraser; the chosen one sits
/// raised. The chalk or eraser in hand follows the finger over the slate.
/// </summary>
public static class BlackboardScene
{
    // The slate, its frame and the ledge under it.
    static readonly Vector2 Slate = new(3.6f, 4.0f);
    const float FrameBand = 0.26f;
    const float FrameDepth = 0.18f;
    const float BoardDepth = -0.14f;
    const float LedgeDepth = 0.5f;
    const float LedgeHeight = 0.12f;

    // How far inside the frame the stick may go: half the chalk tip.
    const float Margin = 0.06f;

    // The sticks on the ledge, left to right, and how high the chosen one lifts.
    const float StickLength = 0.58f;
    const float StickRadius = 0.055f;
    const float Lift = 0.24f;
    static readonly float[] ControlX = [-1.55f, -0.82f, -0.09f, 0.64f, 1.48f];
    static readonly Vector3 EraserSize = new(0.78f, 0.26f, 0.32f);

    // The chalk's mark: tip and line width; the eraser's is far wider and soft.
    const float ChalkWidth = 0.085f;
    const float EraserScale = 4.5f;
    const float EraserBand = 0.56f;
    const float TapSpeck = 0.13f;

    // The canvas's long side: about the slate's height on screen at 540 x 960, so the chalk's
    // grain keeps its grit without filming and copying more texels than the screen shows.
    const int CanvasPixels = 480;

    // Oak's grain times this is the colour of pine.
    static readonly Color PaleWood = new(1.15f, 1.24f, 1.45f);

    // How far past its hard outline the board's shadow on the wall still softens.
    const float WallShadowSoftening = 0.6f;
    const float Fill = 0.84f;

    // Camera above the board's middle, so the board sits below the options bar.
    const float CameraLift = 1.28f;

    public static Node Build()
    {
        var root = new Node(BlackboardToy.ToyId);
        Palette palette = Palette.ForToy(BlackboardToy.ToyId);

        Stage stage = Stage.Wall(root, palette, 1f);
        // the wall after the board, so the pixels the board hides are skipped
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2450;
        stage.Fill = Fill;
        Vector2 outer = Slate + new Vector2(FrameBand * 2f);
        stage.Frame(new Bounds(new Vector3(0, 0, BoardDepth), new Vector3(outer.X, 0.1f, 0.1f)));
        stage.CameraNode.Position += new Vector3(0, CameraLift, 0);

        // The board: frame, slate, cord and nail.
        Node board = stage.Subject.AddChild(
            new Node("board") { LocalPosition = new Vector3(0, 0, BoardDepth) }
        );
        Material oak = Materials.Oak();
        Mesh frame = BlackboardArt.Frame(Slate, FrameBand, FrameDepth);
        MeshPart.Add(board, "frame", frame, oak, Vector3.Zero);
        Material slate = new(RegisterShader("Slate"), "slate") { Color = Color.Hex("#34433e") };
        slate.SetVector("_Size", new Vector4(Slate.X, Slate.Y, 0, 0));
        Node surface = board.AddChild(
            new Node("slate") { LocalPosition = new Vector3(0, 0, FrameDepth * 0.25f) }
        );
        surface.Add(new MeshRenderer { Mesh = BlackboardArt.Pane(Slate), SharedMaterial = slate });
        float top = outer.Y * 0.5f;
        Vector3 nail = new(0, top + 1.15f, BoardDepth * 0.5f);
        BlackboardArt.Cord(
            stage.Subject,
            new Vector3(-outer.X * 0.32f, top - 0.05f, BoardDepth - 0.02f),
            nail,
            new Vector3(outer.X * 0.32f, top - 0.05f, BoardDepth - 0.02f)
        );
        MeshPart
            .Add(
                stage.Subject,
                "nail",
                Shapes.RoundedCylinder(0.06f, 0.08f, 0.02f, 10, 2),
                Materials.Brass(true),
                nail + new Vector3(0, 0, -0.05f)
            )
            .LocalRotation = Rotation.Euler(90f, 0f, 0f);

        // The ledge and the sticks on it.
        float ledgeY = -outer.Y * 0.5f - LedgeHeight * 0.5f + 0.02f;
        MeshPart.Add(
            board,
            "ledge",
            Shapes.RoundedBox(new Vector3(outer.X + 0.2f, LedgeHeight, LedgeDepth), 0.04f, 4),
            oak,
            new Vector3(0, ledgeY, -LedgeDepth * 0.5f + 0.05f)
        );
        float restY = ledgeY + LedgeHeight * 0.5f;
        Node rest = board.AddChild(
            new Node("control at rest") { LocalPosition = new Vector3(0, restY + StickRadius, 0) }
        );
        Node raised = board.AddChild(
            new Node("control raised")
            {
                LocalPosition = new Vector3(0, restY + StickRadius + Lift, 0),
            }
        );

        Color[] chalkColours =
        [
            Color.Hex("#f4f1ea"),
            Color.Hex("#e98b7d"),
            Color.Hex("#8fb4e3"),
            Color.Hex("#9bd08f"),
        ];
        Mesh stick = BlackboardArt.Stick(StickLength, StickRadius);
        var controls = new Node[5];
        for (int i = 0; i < 4; i++)
            controls[i] = Control(
                board,
                $"chalk {i}",
                stick,
                Materials.Paper(chalkColours[i]),
                new Vector3(ControlX[i], rest.LocalPosition.Y, -LedgeDepth * 0.45f),
                Vector3.Zero
            );
        (Mesh felt, Mesh back) = BlackboardArt.Eraser(EraserSize);
        Node eraser = Control(
            board,
            "eraser",
            felt,
            Materials.Felt(Color.Hex("#5d5a60")),
            new Vector3(ControlX[4], restY + EraserSize.Y * 0.22f, -LedgeDepth * 0.45f),
            new Vector3(0, 0, 0)
        );
        // the eraser's pale back: the frame's oak grain lightened to pine, so the visit bakes
        // one wood, not two, for a block a few dozen pixels wide
        Material pale = Materials.Oak();
        pale.Color = PaleWood;
        pale.SetFloat("_Smoothness", 0.35f);
        MeshPart.Add(eraser, "back", back, pale, new Vector3(0, EraserSize.Y * 0.32f, 0));
        controls[4] = eraser;
        rest.LocalPosition = rest.LocalPosition with { };

        // The canvas over the slate, and the corners the stick stays within.
        CanvasRig rig = CanvasRig.Build(
            board,
            Slate,
            CanvasMode.Paint,
            CanvasPixels,
            null,
            "chalk"
        );
        rig.Root.LocalPosition = new Vector3(0, 0, FrameDepth * 0.25f - 0.01f);
        CanvasRig.HideBrushesFrom(stage.Camera);
        Node topLeft = board.AddChild(
            new Node("top left")
            {
                LocalPosition = new Vector3(-Slate.X * 0.5f + Margin, Slate.Y * 0.5f - Margin, 0),
            }
        );
        Node bottomRight = board.AddChild(
            new Node("bottom right")
            {
                LocalPosition = new Vector3(Slate.X * 0.5f - Margin, -Slate.Y * 0.5f + Margin, 0),
            }
        );

        // The stick the canvas films: a round tip and its trail, on the brush layer.
        Material stroke = CanvasRig.StrokeMaterial(RegisterShader("ChalkStroke"), "chalk stroke");
        Node tip = rig.Root.AddChild(
            new Node("chalk tip") { Layer = CanvasRig.BrushLayer, LocalScale = Vector3.One }
        );
        tip.SetActive(false);
        var tipQuad = tip.AddChild(
            new Node("tip")
            {
                Layer = CanvasRig.BrushLayer,
                LocalScale = new Vector3(ChalkWidth, ChalkWidth, 1f),
            }
        );
        CanvasRig.AddDab(tipQuad, stroke);
        var trail = CanvasRig.AddStrokeTrail(tip, stroke, ChalkWidth);
        Node speck = rig.Root.AddChild(
            new Node("tap speck")
            {
                Layer = CanvasRig.BrushLayer,
                LocalScale = new Vector3(TapSpeck, TapSpeck * 0.7f, 1f),
            }
        );
        CanvasRig.AddDab(speck, stroke);
        speck.SetActive(false);
        root.Add(
            new CanvasRest
            {
                camera = rig.Camera,
                canvas = rig.Canvas,
                brushes = [tip, speck],
            }
        );

        // What the viewer sees in hand: a chalk stick leaning on the board, or the eraser.
        Material cursorChalk = Materials.Paper(Color.White);
        Node chalkCursor = tip.AddChild(new Node("chalk in hand"));
        MeshPart
            .Add(
                chalkCursor,
                "stick",
                BlackboardArt.Stick(StickLength * 0.8f, StickRadius),
                cursorChalk,
                new Vector3(0.16f, 0.16f, -0.2f)
            )
            .LocalRotation = Rotation.Euler(-35f, 0f, 45f);
        Node eraserCursor = tip.AddChild(
            new Node("eraser in hand") { LocalScale = new Vector3(1f / EraserScale) }
        );
        MeshPart
            .Add(
                eraserCursor,
                "felt",
                felt,
                Materials.Felt(Color.Hex("#5d5a60")),
                new Vector3(0, 0, -EraserSize.Z * 0.5f)
            )
            .LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        MeshPart
            .Add(eraserCursor, "back", back, pale, new Vector3(0, 0, -EraserSize.Z * 0.9f))
            .LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        eraserCursor.SetActive(false);

        // Touches: the whole board and round it, so a finger can leave the frame.
        Node touchArea = board.AddChild(
            new Node("touch area") { LocalPosition = new Vector3(0, 0, FrameDepth * 0.25f - 0.01f) }
        );
        touchArea.Add(new BoxCollider { Size = new Vector3(outer.X + 2f, outer.Y + 3f, 0.02f) });
        var touchable = touchArea.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );
        RubLoop rub = RubLoop.On(tip, Sounds.Scrape(SoundMaterial.Stone, 4), 4f, 0.7f);

        SoundSet clacks = Sounds.Impacts(SoundMaterial.Stone, 0.12f);
        var controller = root.Add(
            new ControllerLavagna
            {
                materialeLavagna = slate,
                materialeDisegno = stroke,
                verticeAltoSx = topLeft,
                verticeBassoDx = bottomRight,
                gessetto = tip,
                trail = trail,
                cancellino = eraserCursor,
                scalaCancellino = new Vector3(EraserScale, EraserScale, 1f),
                larghezzaTrailCancellino = EraserBand,
                istanzaTap = speck,
                suoniTocco = [.. Enumerable.Range(0, 5).Select(i => clacks[i])],
                controlli_bianco = controls[0],
                controlli_rosso = controls[1],
                controlli_blu = controls[2],
                controlli_verde = controls[3],
                controlli_cancellino = controls[4],
                posizioneControlloSelezionato = raised,
                posizioneControlloRiposo = rest,
                cursoreGessetto = chalkCursor,
                cursoreCancellino = eraserCursor,
                materialeCursoreGessetto = cursorChalk,
                strofinio = rub,
                suonoGesso = Sounds.Scrape(SoundMaterial.Stone, 4),
                suonoCancellino = Sounds.Scrape(SoundMaterial.Cardboard, 5),
            }
        );
        ShadowOnlyRoundBoard(stage, WallShadowSoftening);
        rig.Canvas.eventoInizializzato.Bind(controller.Inizializza);
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        touchable.eventiTocco.onTap.Bind(controller.OnTap);
        TipoGesso[] kinds =
        [
            TipoGesso.Bianco,
            TipoGesso.Rosso,
            TipoGesso.Blu,
            TipoGesso.Verde,
            TipoGesso.Gomma,
        ];
        AudioClip[] picks =
        [
            .. Enumerable.Range(0, 4).Select(i => Sounds.Impact(SoundMaterial.Wood, 0.15f, 10 + i)),
        ];
        for (int i = 0; i < controls.Length; i++)
        {
            var pick = controls[i]
                .Add(
                    new ControlloGesso
                    {
                        gesso = kinds[i],
                        controller = controller,
                        suoni = picks,
                    }
                );
            controls[i].Get<Touchable>()!.eventiTocco.onPress.Bind(pick.OnPress);
        }
        return root;
    }

    /// <summary>
    /// Keeps the wall's shadow lookups to the rectangle where the key light throws the board,
    /// its cord and nail and whatever is in hand over it; the rest of the wall goes without.
    /// </summary>
    static void ShadowOnlyRoundBoard(Stage stage, float margin)
    {
        Bounds casters = default;
        bool any = false;
        foreach (MeshRenderer r in stage.Subject.GetAllInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is not { } mesh || !r.CastShadows)
                continue;
            Bounds b = mesh.Bounds.Transformed(r.Node.LocalToWorld);
            if (any)
                casters.Encapsulate(b);
            else
                casters = b;
            any = true;
        }
        if (!any)
            return;
        stage.ShadowOnlyWithin(casters, margin);
    }

    static Node Control(
        Node parent,
        string name,
        Mesh mesh,
        Material material,
        Vector3 at,
        Vector3 euler
    )
    {
        Node n = MeshPart.Add(parent, name, mesh, material, at);
        n.LocalRotation = Rotation.Euler(euler);
        n.Add(
            new BoxCollider
            {
                Size = new Vector3(0.7f, 0.6f, 0.6f),
                Center = new Vector3(0, 0.12f, 0),
            }
        );
        n.Add(new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 });
        return n;
    }

    static Shader RegisterShader(string name)
    {
        return PaintingResources.Shader(name, $"Blackboard.{name}.glsl");
    }
}
