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
/// A white stretched canvas standing on the ledge of a pine easel in front of a papered wall.
/// A round brush in hand paints a stroke of ink and sheds blobs that run down the weave the
/// way the device leans. Bottom left the ink drop picks the next ink; bottom right a blank
/// page swaps the canvas for a clean one.
/// </summary>
public static class InkDropsScene
{
    // The canvas and its stretcher's depth; the raised place is well above the picture.
    static readonly Vector2 CanvasSize = new(3.0f, 4.0f);
    const float BoardDepth = 0.16f;
    const float BoardRadius = 0.035f;
    const float RaisedBy = 7f;
    const int CanvasPixels = 512;

    // The easel: its ledge under the canvas and the legs behind.
    static readonly Vector3 LedgeSize = new(3.7f, 0.14f, 0.42f);
    const float LegWidth = 0.2f;
    const float LegDepth = 0.1f;

    // Depths toward the viewer from the wall (at 0): the canvas's face and the legs.
    const float FaceZ = -0.34f;
    const float LegZ = -0.08f;

    // The drops: how many run at once at most, how big the blob picture is at scale 1, how fast
    // a drop runs under a full g, and the smallest share of its size a drop thins to. That
    // share must stay above 0: a drop's step is capped by its scale, so a drop thinned to
    // nothing would stand still for ever and its splash never go back to the pool.
    public const int Pool = 150;
    const float BlobSide = 2.0f;
    const float DropSpeed = 1.9f;
    public const float ThinnestShare = 0.3f;

    // Where the bead begins to gather (as a share of the life) and its width against the blob's.
    const float InkBeadFrom = GocciaInchiostro.InizioPerla;
    const float BeadShare = 0.48f;

    // The brush: its stroke's width and how far it leans out of the canvas toward the viewer.
    const float StrokeWidth = 0.085f;
    const float BrushLength = 1.5f;

    // Primed canvas under this stage's light: lifted past 1 so it reads white, not grey, and
    // its weave repeated so a thread is a few pixels wide.
    static readonly Color PrimedWhite = new(1.38f, 1.37f, 1.34f);
    static readonly Vector2 WeaveRepeats = new(5.2f, 6.93f);

    const float Fill = 0.82f;
    const float CameraLift = 0.3f;

    // The buttons, in the reference 540 x 960 layout.
    const float ButtonSize = 96f;
    static readonly Vector2 ColourButtonAt = new(-150f, -400f);
    static readonly Vector2 NewCanvasButtonAt = new(150f, -400f);

    const string TiltHint = "Arrow keys tilt: the ink runs downhill";

    static readonly Color[] Inks =
    [
        Color.Hex("#27408f"), // ultramarine
        Color.Hex("#b0283a"), // crimson
        Color.Hex("#1f7a5c"), // viridian
        Color.Hex("#d08a1e"), // gamboge
        Color.Hex("#5b3d8f"), // violet
        Color.Hex("#23252b"), // lamp black
    ];

    public static Node Build()
    {
        SoundBank.Prepare(
            () => Sounds.Scrape(SoundMaterial.Cardboard, 6).Clip,
            () => Sounds.Bubble(0.12f, 0),
            () => Sounds.Bubble(0.12f, 1),
            () => Sounds.Bubble(0.12f, 2),
            () => Sounds.Bubble(0.12f, 3),
            () => Sounds.Bubble(0.12f, 4)
        );
        var root = new Node(InkDropsToy.ToyId);
        Palette palette = Palette.ForToy(InkDropsToy.ToyId);

        Stage stage = Stage.Wall(root, palette, 1f);
        // the wall after the canvas, so the pixels the canvas hides are skipped
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2450;
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0, -0.15f, FaceZ * 0.5f),
                new Vector3(LedgeSize.X * 0.86f, CanvasSize.Y + 0.6f, 0.2f)
            )
        );
        stage.CameraNode.Position += new Vector3(0, -CameraLift, 0);

        // The easel: a ledge the canvas stands on and two legs leaning to the wall.
        Material pine = Materials.Pine();
        float ledgeTop = -CanvasSize.Y * 0.5f;
        Node easel = stage.Subject.AddChild(new Node("easel"));
        MeshPart.Add(
            easel,
            "ledge",
            Shapes.RoundedBox(LedgeSize, 0.03f, 3),
            pine,
            new Vector3(0, ledgeTop - LedgeSize.Y * 0.5f, FaceZ + BoardDepth * 0.5f)
        );
        MeshPart.Add(
            easel,
            "lip",
            Shapes.RoundedBox(new Vector3(LedgeSize.X, 0.12f, 0.04f), 0.015f, 2),
            pine,
            new Vector3(0, ledgeTop + 0.02f, FaceZ + BoardDepth * 0.5f - LedgeSize.Z * 0.5f)
        );
        Mesh leg = Shapes.RoundedBox(
            new Vector3(LegWidth, CanvasSize.Y + 2.2f, LegDepth),
            0.03f,
            3
        );
        for (int side = -1; side <= 1; side += 2)
            MeshPart
                .Add(
                    easel,
                    side < 0 ? "left leg" : "right leg",
                    leg,
                    pine,
                    new Vector3(side * (CanvasSize.X * 0.5f - 0.35f), -0.3f, LegZ)
                )
                .LocalRotation = Rotation.Euler(0f, 0f, side * 4f);

        // The canvas's place on the ledge and the raised place it comes down from.
        Vector3 onLedge = new(0, 0.02f, FaceZ);
        Node posto = stage.Subject.AddChild(new Node("canvas place") { LocalPosition = onLedge });
        Node postoSu = stage.Subject.AddChild(
            new Node("canvas raised") { LocalPosition = onLedge + new Vector3(0, RaisedBy, 0) }
        );

        // The stretched canvas: linen wrapped round its stretcher, its face the painting.
        Node board = stage.Subject.AddChild(new Node("canvas board") { LocalPosition = onLedge });
        // primed linen is white: its tint is lifted past 1 to cancel the weave's shading
        Material linen = Materials.Cloth(new Color(1.32f, 1.3f, 1.25f));
        // the weave as fine as a primed canvas's, a few threads to a millimetre of screen
        linen.SetTextureScale("_MainTex", new Vector2(13f, 17.3f));
        linen.SetFloat("_BumpScale", 0.4f);
        MeshPart.Add(
            board,
            "stretched linen",
            Shapes.RoundedBox(new Vector3(CanvasSize.X, CanvasSize.Y, BoardDepth), BoardRadius, 3),
            linen,
            new Vector3(0, 0, BoardDepth * 0.5f)
        );
        // the face: primed white, its weave a fine shade of the linen's, with the wet ink on it
        var face = new Material(
            PaintingResources.Shader("InkCanvas", "InkDrops.InkCanvas.glsl"),
            "ink canvas face"
        );
        face.CopyPropertiesFrom(linen);
        face.Color = PrimedWhite;
        face.SetTextureScale("_MainTex", WeaveRepeats);
        CanvasRig rig = CanvasRig.Build(
            board,
            CanvasSize - new Vector2(BoardRadius * 2f),
            CanvasMode.Paint,
            CanvasPixels,
            face,
            "ink canvas"
        );
        rig.Root.LocalPosition = new Vector3(0, 0, -0.003f);
        CanvasRig.HideBrushesFrom(stage.Camera);

        // The drop the pool copies: a splash holding a blob, on the brush layer.
        Material blobMaterial = BrushLayerInk("ink blob");
        blobMaterial.MainTexture = InkDropsArt.Blob();
        Node splash = rig.Root.AddChild(new Node("ink splash") { Layer = CanvasRig.BrushLayer });
        Node drop = splash.AddChild(new Node("ink drop") { Layer = CanvasRig.BrushLayer });
        Node blob = drop.AddChild(new Node("blob") { Layer = CanvasRig.BrushLayer });
        MeshRenderer blobRenderer = blob.Add(
            new MeshRenderer
            {
                Mesh = InkDropsArt.Quad(BlobSide),
                SharedMaterial = blobMaterial,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
        var goccia = drop.Add(
            new GocciaInchiostro
            {
                sprite = blobRenderer,
                myTrans = drop,
                velocita = DropSpeed,
                // a fresh blob swells into a heavy bulge as the weave drinks it, thins along
                // its run, and the ink left gathers into a round bead where it stops
                curvaAnimazioneScala = new Curve(
                    new Keyframe(0f, 0.95f, 0f, 5f),
                    new Keyframe(0.05f, 1.2f, 0f, 0f),
                    new Keyframe(0.3f, 0.55f, -1.2f, -1.2f),
                    new Keyframe(InkBeadFrom, ThinnestShare, -0.1f, 0f),
                    new Keyframe(0.92f, BeadShare, 0f, 0f),
                    new Keyframe(1f, BeadShare, 0f, 0f)
                ),
                // it starts quick and drags to a crawl as the ink runs out, the bead at rest
                curvaRiduzioneVelocita = new Curve(
                    new Keyframe(0f, 1f, 0f, -2.2f),
                    new Keyframe(InkBeadFrom, 0.1f, -0.3f, -0.3f),
                    new Keyframe(0.92f, 0.02f, 0f, 0f),
                    new Keyframe(1f, 0.02f, 0f, 0f)
                ),
            }
        );
        drop.SetActive(false);
        var spruzzo = splash.Add(new SpruzzoInchiostro { goccia = goccia });
        goccia.spruzzo = spruzzo;
        Node start = rig.Root.AddChild(new Node("splash start"));
        var pool = rig.Root.Add(
            new PoolSystem
            {
                modello = splash,
                container = rig.Root,
                numeroOggetti = Pool,
                canExpand = false,
            }
        );

        // The brush: its stroke on the brush layer, and the brush the viewer sees in hand.
        Material strokeMaterial = BrushLayerInk("ink stroke");
        Node brush = rig.Root.AddChild(new Node("brush") { Layer = CanvasRig.BrushLayer });
        var trail = brush.Add(
            new TrailRenderer
            {
                // long enough to span a slow machine's picture, so no stretch goes unfilmed
                Lifetime = 0.16f,
                MinVertexDistance = 0.015f,
                WidthMultiplier = StrokeWidth,
                WidthCurve = Curve.Constant(1f),
                SharedMaterial = strokeMaterial,
                Texture = InkDropsArt.StrokeEdge(),
                Alignment = LineAlignment.TransformZ,
                CapVertices = 4,
                CornerVertices = 2,
            }
        );
        (Mesh bristles, Mesh ferrule, Mesh handle) = InkDropsArt.Brush(BrushLength);
        Node inHand = brush.AddChild(
            new Node("brush in hand") { LocalRotation = Rotation.Euler(-48f, 0f, -32f) }
        );
        Material wet = Materials.GlossyPlastic(Inks[0]);
        wet.SetFloat("_Smoothness", 0.85f);
        MeshRenderer bristleRenderer = MeshPart
            .Add(inHand, "bristles", bristles, wet, Vector3.Zero)
            .Get<MeshRenderer>()!;
        MeshPart.Add(inHand, "ferrule", ferrule, Materials.Brass(true), Vector3.Zero);
        MeshPart.Add(
            inHand,
            "handle",
            handle,
            Materials.GlossyPlastic(Color.Hex("#a8382b")),
            Vector3.Zero
        );

        // Touches: the whole canvas face.
        Node touchArea = rig.Root.AddChild(new Node("touch area"));
        touchArea.Add(new BoxCollider { Size = new Vector3(CanvasSize.X, CanvasSize.Y, 0.02f) });
        var touchable = touchArea.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );
        RubLoop rub = RubLoop.On(brush, Sounds.Scrape(SoundMaterial.Cardboard, 6), 3f, 0.3f);

        // The buttons: the next ink, and a clean canvas.
        Node canvasUi = Widgets.Canvas(root);
        Texture2D dropPicture = Picture.SvgPoints(
            InkDropsArt.DropSvg,
            ButtonSize * 0.5f,
            ButtonSize * 0.5f
        );
        ToyButton colourButton = Widgets.RoundButton(
            canvasUi,
            "button ink",
            dropPicture,
            ColourButtonAt,
            ButtonSize,
            Color.Hex("#fbf8f2"),
            Color.Hex("#fbf8f2"),
            0.5f
        );
        // the ink in use, over the button's own glyph, which the button fades as it is pressed
        Image inkShown = Widgets
            .Box(colourButton.face!, "ink in use", Vector2.Zero, new Vector2(ButtonSize * 0.5f))
            .Add(new Image { Texture = dropPicture, RaycastTarget = false });
        ToyButton newCanvas = Widgets.RoundButton(
            canvasUi,
            Icon.Document,
            NewCanvasButtonAt,
            ButtonSize,
            palette.Accent
        );

        // the runs need a lean, which a desktop makes with the arrow keys
        Widgets.Toast(canvasUi, TiltHint, Icon.Hint, 3.2f);

        var controller = root.Add(
            new ControllerTela
            {
                poolSpruzzi = pool,
                posizioneSpruzzoIniziale = start,
                pennello = brush,
                trailPennello = trail,
                pennelloSprite = bristleRenderer,
                scriptDisegna = rig.Canvas,
                materialeTela = face,
                tela = board,
                posizioneTela = posto,
                posizioneTelaSu = postoSu,
                touchable = touchArea,
                immagineColoreSelezionato = inkShown,
                suoniGocce = [.. Enumerable.Range(0, 5).Select(i => Sounds.Bubble(0.12f, i))],
                colori = Inks,
                strofinio = rub,
            }
        );
        rig.Canvas.eventoInizializzato.Bind(controller.Inizializza);
        pool.callbackInizializzazione.Bind(controller.PoolInizializzato);
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        colourButton.Pressed.Bind(controller.ColoreSuccessivo);
        newCanvas.Pressed.Bind(controller.TogliTela);
        var tilt = root.Add(
            new AccelerometroEventi
            {
                accelerazioneSmooth = Input.DefaultRestPose,
                delayInizializzazione = 0f,
            }
        );
        tilt.onUpdate.Bind(controller.EventoAccelerometro);
        return root;
    }

    // What the canvas camera films: flat ink over what is already there, in any order.
    static Material BrushLayerInk(string name) =>
        new("Unlit", name)
        {
            Blend = BlendMode.Alpha,
            DepthTest = false,
            DepthWrite = false,
            RenderQueue = 3000,
            Cull = CullMode.Off,
        };
}
