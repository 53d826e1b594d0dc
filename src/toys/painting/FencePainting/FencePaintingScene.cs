using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A weathered picket fence standing in a lawn, rolling hills and clouds behind it under an
/// open sky. A wide brush lies on the fence where the finger holds. The counter of painted
/// fences sits top right, the skip button bottom right.
/// </summary>
public static class FencePaintingScene
{
    // The fence: pickets with pointed tops on two rails, their feet in the lawn.
    const int Pickets = 7;
    const float PicketWidth = 0.46f;
    const float PicketGap = 0.1f;
    const float FenceHeight = 2.0f;
    const float PointHeight = 0.24f;
    const float PicketDepth = 0.07f;
    const float Buried = 0.3f;
    static readonly float[] RailHeights = [0.45f, 1.45f];
    const float RailHeight = 0.16f;
    const float RailDepth = 0.08f;
    static float FenceWidth => Pickets * PicketWidth + (Pickets - 1) * PicketGap;

    // How far below the lawn a fresh fence waits before it pushes up.
    const float BuriedDepth = 2.3f;

    // The brush: bristles as wide as its band of paint.
    const float BrushWidth = 0.62f;
    const int CanvasPixels = 320;
    static readonly Vector3 BrushRest = new(1.45f, -0.45f, 0f);

    // The country, far to near: each layer's depth, the period its pattern repeats over and
    // how far it scrolls for a fence; far layers scroll less, so the view has depth.
    const float CloudsDepth = 34f,
        CloudsHeight = 1.6f,
        CloudsPeriod = 12f,
        CloudsStep = 2.4f;
    const float HillsDepth = 16f,
        HillsPeriod = 14f,
        HillsStep = 3.5f;
    const float LawnNear = -7f,
        LawnFar = 17f,
        LawnPeriod = 12f,
        FenceStep = 6f;
    const float ScrollSeconds = 0.8f;

    static readonly Color Paint = Color.Hex("#f2ede1");
    static readonly Color Weathered = Color.Hex("#8d877b");
    static readonly Color GrainBrown = Color.Hex("#5e4a38");
    static readonly Color Lawn = Color.Hex("#6f9a4a");
    static readonly Color HillGreen = Color.Hex("#7fa25a");
    static readonly Color Haze = Color.Hex("#a9bfcc");
    static readonly Color Sky = Color.Hex("#bcd4e4");
    static readonly Color SkyTop = Color.Hex("#7fa9d3");
    static readonly Color SkyHorizon = Color.Hex("#e6ecec");
    const float SkyDepth = 70f;
    static readonly Color SkipColour = Color.Hex("#6a9a58");

    static readonly Vector2 CounterPosition = new(178, 410);
    static readonly Vector2 SkipPosition = new(0, -392);
    const float SkipSize = 92f;

    public static Node Build()
    {
        _ = SoundBank.Prepare([
            () => Sounds.EarthBurst(0),
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => Sounds.WetBrushSwish(i))),
        ]);
        var root = new Node(FencePaintingToy.ToyId);
        // far layers after near ones, so what the fence and the lawn hide is never shaded
        Material lawn = Landscape(3f, LawnPeriod, Lawn, Haze, queue: 2420);
        // an open sky whatever the shelf's hue for the toy
        Stage stage = Stage.Outdoors(root, lawn, Palette.Named("sky"), 1f);
        stage.Fill = 0.8f;
        // the lawn strip below scrolls; the stage's own ground under it never shows
        stage.SurfaceRenderer!.Enabled = false;
        stage.Frame(
            new Bounds(
                new Vector3(0, FenceHeight * 0.5f + 0.1f, 0),
                new Vector3(FenceWidth + 0.2f, FenceHeight + 0.3f, 0.2f)
            )
        );
        stage.CameraNode.Position += new Vector3(0, 0.7f, 0);

        Node world = root.AddChild(new Node("world"));

        // Far to near: the sky, clouds, hills, the lawn, the fences. The sky stands still
        // far behind everything and reaches below the hills, so no gap shows between them.
        stage.Backdrop?.SetActive(false);
        Strip(
            world,
            "sky",
            new Vector3(0, -12f, SkyDepth),
            new Vector2(160f, 90f),
            Landscape(0f, 1f, SkyTop, SkyHorizon, queue: 2460)
        );
        Node clouds = Strip(
            world,
            "clouds",
            new Vector3(0, CloudsHeight, CloudsDepth),
            new Vector2(40f, 4.5f),
            Landscape(2f, CloudsPeriod, Sky, Haze, blended: true)
        );
        Node hills = Strip(
            world,
            "hills",
            new Vector3(0, -0.4f, HillsDepth),
            new Vector2(36f, 3.4f),
            Landscape(1f, HillsPeriod, HillGreen, Haze, queue: 2440)
        );
        Node lawnStrip = world.AddChild(new Node("lawn") { LocalPosition = Vector3.Zero });
        lawnStrip.Add(
            new MeshRenderer
            {
                Mesh = Ground(new Vector2(34f, LawnFar - LawnNear), LawnNear),
                SharedMaterial = lawn,
                CastShadows = false,
            }
        );

        Node fences = world.AddChild(new Node("fences"));
        Mesh fenceMesh = FenceMesh();
        Material toPaint = FenceMaterial(false);
        Material painted = FenceMaterial(true);
        Node standing = fences.AddChild(new Node("fence standing"));
        Node underground = fences.AddChild(
            new Node("fence buried") { LocalPosition = new Vector3(0, -BuriedDepth, 0) }
        );
        Node current = Fence(fences, "fence A", fenceMesh, toPaint, standing.LocalPosition);
        Node other = Fence(fences, "fence B", fenceMesh, toPaint, underground.LocalPosition);

        // The canvas over the standing fence's face, and the surface that takes touches.
        float front = -PicketDepth * 0.5f - 0.01f;
        CanvasRig rig = CanvasRig.Build(
            world,
            new Vector2(FenceWidth, FenceHeight),
            CanvasMode.Paint,
            CanvasPixels,
            null,
            "fence paint"
        );
        rig.Root.LocalPosition = new Vector3(0, FenceHeight * 0.5f, front);
        CanvasRig.HideBrushesFrom(stage.Camera);
        Node touchArea = world.AddChild(
            new Node("touch area") { LocalPosition = new Vector3(0, FenceHeight * 0.5f, front) }
        );
        touchArea.Add(
            new BoxCollider { Size = new Vector3(FenceWidth + 1.4f, FenceHeight + 1.2f, 0.02f) }
        );
        var touchable = touchArea.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );

        // The brush: its mark on the canvas layer, and what the viewer sees above it.
        Node brush = rig.Root.AddChild(
            new Node("brush") { Layer = CanvasRig.BrushLayer, LocalPosition = BrushRest }
        );
        TrailRenderer trail = TrailBrush.CreaScia(brush, BrushWidth, 0.03f, "paint stroke");
        trail.SharedMaterial!.SetFloat("_Rim", 0.16f);
        Node aim = rig.Root.AddChild(new Node("brush aim"));
        Node mesh = brush.AddChild(new Node("brush in hand"));
        FencePaintingArt.Brush(mesh, BrushWidth, Paint);
        // at rest it leans on the fence's corner, handle up, as if put down a moment ago
        mesh.Rotation = Rotation.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);

        // Earth thrown up where a fence breaks through.
        Node burst = world.AddChild(
            new Node("earth") { LocalPosition = new Vector3(0, 0.05f, -0.1f) }
        );
        ParticleSystem earth = FencePaintingArt.Earth(burst, FenceWidth);

        // The interface.
        Node ui = Widgets.Canvas(root);
        Counter counter = Widgets.Counter(ui, Icon.Check, CounterPosition, SkipColour);
        ToyButton skip = Widgets.RoundButton(
            ui,
            Icon.ChevronRight,
            SkipPosition,
            SkipSize,
            SkipColour
        );

        var controller = root.Add(
            new ControllerStaccionata
            {
                velocitaSpostamento = ScrollSeconds,
                livelloErba = lawnStrip,
                livelloStaccionata = fences,
                livelloSfondo = hills,
                livelloNuvole = clouds,
                incrementoErba = FenceStep,
                incrementoStaccionata = FenceStep,
                incrementoSfondo = HillsStep,
                incrementoNuvole = CloudsStep,
                coordinataResetErba = -LawnPeriod,
                coordinataResetStaccionata = -FenceStep,
                coordinataResetSfondo = -HillsPeriod,
                coordinataResetNuvole = -CloudsPeriod,
                materialeStaccionataDaDipingere = toPaint,
                materialeStaccionataDipinta = painted,
                staccionataCorrente = current,
                staccionataVecchia = other,
                pennelloTransform = brush,
                pennelloScia = trail,
                pennelloMesh = mesh,
                direzione = aim,
                centro = rig.Root,
                scriptCheDisegna = rig.Canvas,
                particellaTerra = earth,
                suonoTerra = Sounds.EarthBurst(0),
                suoniPennello = [.. Enumerable.Range(0, 4).Select(Sounds.WetBrushSwish)],
                triggerTouchable = touchable,
                scrittaMetri = counter,
                posizioneStaccionataSotterrata = underground,
                posizioneStaccionataNormale = standing,
            }
        );
        rig.Canvas.eventoInizializzato.Bind(controller.Inizializza);
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onDrag.Bind(controller.OnDrag);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        skip.Pressed.Bind(controller.CambiaStaccionata);
        return root;
    }

    static Material Landscape(
        float kind,
        float period,
        Color colour,
        Color far,
        bool blended = false,
        int queue = 2000
    )
    {
        var m = new Material(PaintingResources.Shader("Landscape", "FencePainting.Landscape.glsl"))
        {
            Color = colour,
        };
        m.SetFloat("_Tipo", kind);
        m.SetFloat("_Periodo", period);
        m.SetColor("_ColoreLontano", far);
        m.SetColor("_ColoreCielo", Sky);
        m.RenderQueue = queue;
        if (blended)
        {
            m.Blend = BlendMode.Alpha;
            m.DepthWrite = false;
            m.RenderQueue = 3000;
        }
        return m;
    }

    static Material FenceMaterial(bool painted)
    {
        var m = new Material(
            PaintingResources.Shader("Fence", "FencePainting.Fence.glsl"),
            painted ? "fence painted" : "fence to paint"
        )
        {
            Color = Weathered,
        };
        m.SetColor("_ColoreGrana", GrainBrown);
        m.SetColor("_ColoreVernice", Paint);
        m.SetFloat("_Dipinta", painted ? 1f : 0f);
        return m;
    }

    /// <summary>A flat strip facing the viewer, its pattern's x in local units from its left end.</summary>
    static Node Strip(Node parent, string name, Vector3 at, Vector2 size, Material material)
    {
        Node n = parent.AddChild(new Node(name) { LocalPosition = at });
        var b = new MeshBuilder();
        float hx = size.X * 0.5f;
        Vector3 normal = -Vector3.UnitZ;
        int a = b.Vertex(new(-hx, 0, 0), normal, new(0, 0));
        int c = b.Vertex(new(-hx, size.Y, 0), normal, new(0, 1));
        int d = b.Vertex(new(hx, size.Y, 0), normal, new(1, 1));
        int e = b.Vertex(new(hx, 0, 0), normal, new(1, 0));
        b.QuadFacing(a, c, d, e);
        n.Add(
            new MeshRenderer
            {
                Mesh = b.ToMesh(name),
                SharedMaterial = material,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
        return n;
    }

    /// <summary>The lawn: a level strip from near to far, cut in a few rows so its light varies.</summary>
    static Mesh Ground(Vector2 size, float near)
    {
        var b = new MeshBuilder();
        float hx = size.X * 0.5f;
        const int rows = 6;
        Vector3 up = Vector3.UnitY;
        int[] left = new int[rows + 1],
            right = new int[rows + 1];
        for (int i = 0; i <= rows; i++)
        {
            float z = near + size.Y * i / rows;
            left[i] = b.Vertex(new(-hx, 0, z), up, new(0, i / (float)rows));
            right[i] = b.Vertex(new(hx, 0, z), up, new(1, i / (float)rows));
        }
        for (int i = 0; i < rows; i++)
            b.QuadFacing(left[i], left[i + 1], right[i + 1], right[i]);
        return b.ToMesh("lawn");
    }

    static Node Fence(Node parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        Node n = parent.AddChild(new Node(name) { LocalPosition = at });
        n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return n;
    }

    /// <summary>
    /// The pickets and rails as one mesh; uv0 spans the canvas (the fence's face from the lawn
    /// to the tips of the pickets), so the paint lands where the brush went.
    /// </summary>
    static Mesh FenceMesh()
    {
        float w = FenceWidth;
        var merge = new MeshMerge();
        float hw = PicketWidth * 0.5f;
        Contour picket = new(
            [
                new(-hw, -Buried),
                new(hw, -Buried),
                new(hw, FenceHeight - PointHeight),
                new(0, FenceHeight),
                new(-hw, FenceHeight - PointHeight),
            ],
            [true, true, true, true, true]
        );
        if (picket.SignedArea() < 0)
            picket = picket.Reversed();
        Mesh board = Shapes.Extrude(
            [picket],
            new ExtrudeOptions
            {
                Depth = PicketDepth,
                Bevel = 0.014f,
                BevelSegments = 2,
                Center = false,
            }
        );
        // the boards' faces centred on the fence's plane, the rails behind them
        float mid = board.Bounds.Center.Z;
        for (int i = 0; i < Pickets; i++)
        {
            float x = -w * 0.5f + hw + i * (PicketWidth + PicketGap);
            merge.Add(board, Matrix4x4.CreateTranslation(x, 0, -mid));
        }
        Mesh rail = Shapes.RoundedBox(new Vector3(w + 0.16f, RailHeight, RailDepth), 0.02f, 2);
        foreach (float y in RailHeights)
            merge.Add(
                rail,
                Matrix4x4.CreateTranslation(0, y, PicketDepth * 0.5f + RailDepth * 0.5f)
            );
        Mesh m = merge.Build(name: "fence");
        Vector3[] p = m.Positions;
        var uv = new Vector2[p.Length];
        for (int i = 0; i < p.Length; i++)
            uv[i] = new Vector2(p[i].X / w + 0.5f, p[i].Y / FenceHeight);
        m.UV0 = uv;
        return m;
    }
}
