using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

/// <summary>The kinds of set a toy can stand its subject on.</summary>
public enum StageKind
{
    TableTop,
    TopDown,
    Wall,
    DarkRoom,
    Outdoors,
}

/// <summary>
/// A photographed set in one line: a framed camera, key, fill and rim lights, a surface that
/// runs out of sight and a graded backdrop. Put the toy's object under <see cref="Subject"/>;
/// the surface top is the subject's y = 0 (for <see cref="StageKind.Wall"/> the wall is at
/// z = +depth behind it).
/// </summary>
public sealed class Stage
{
    /// <summary>How much of the picture width a framed subject spans.</summary>
    public const float DefaultFill = 0.72f;

    Stage(StageKind kind, Node root, Palette palette)
    {
        Kind = kind;
        Root = root;
        Palette = palette;
        Subject = root.AddChild(new Node("subject"));
        CameraNode = root.AddChild(new Node("camera"));
        Camera = CameraNode.Add(new Camera { IsMain = true, FieldOfView = 34f });
        Surface = root.AddChild(new Node("surface"));
    }

    public StageKind Kind { get; }

    public Palette Palette { get; }

    /// <summary>Everything the stage made hangs under this node.</summary>
    public Node Root { get; }

    /// <summary>Where the toy's object goes.</summary>
    public Node Subject { get; }

    public Node CameraNode { get; }

    public Camera Camera { get; }

    public Node Surface { get; private set; }

    public MeshRenderer? SurfaceRenderer { get; private set; }

    public Node? Backdrop { get; private set; }

    public Light Key { get; private set; } = null!;

    public float Fill { get; set; } = DefaultFill;

    /// <summary>The light and fog the set asks of the renderer, applied whenever it goes live.</summary>
    public StageLook Look => Root.Get<StageLook>() ?? Root.Add(new StageLook());

    /// <summary>Camera pitch below the horizontal, degrees; the next <see cref="Frame(Bounds)"/> uses it.</summary>
    public float Pitch { get; set; }

    // ------------------------------------------------------------------ the sets

    public static Stage TableTop(
        Runtime runtime,
        Palette? palette = null,
        float subjectSize = 1f
    ) => TableTopOn(runtime.Add(new Node("stage")), palette, subjectSize);

    public static Stage TableTop(Node parent, Palette? palette = null, float subjectSize = 1f) =>
        TableTopOn(parent.AddChild(new Node("stage")), palette, subjectSize);

    /// <summary>
    /// The table top with a surface of the toy's own, put there as the toy would after
    /// building the stage (its texture scale left alone): the oak planks it replaces are never
    /// painted, which spares a first visit their textures.
    /// </summary>
    public static Stage TableTop(
        Node parent,
        Material surface,
        Palette? palette,
        float subjectSize
    ) =>
        Resurfaced(
            TableTopOn(parent.AddChild(new Node("stage")), palette, subjectSize, bare: true),
            surface
        );

    /// <summary>The wall with a surface of the toy's own, as <see cref="TableTop(Node, Material, Palette?, float)"/>.</summary>
    public static Stage Wall(Node parent, Material surface, Palette? palette, float subjectSize) =>
        Resurfaced(
            WallOn(parent.AddChild(new Node("stage")), palette, subjectSize, bare: true),
            surface
        );

    static Stage Resurfaced(Stage s, Material surface)
    {
        s.SurfaceRenderer!.SharedMaterial = surface;
        return s;
    }

    /// <summary>Stands in for a surface that is replaced as soon as the stage is built.</summary>
    static Material Bare() => new(Materials.Shader, "surface");

    static Stage TableTopOn(Node root, Palette? palette, float subjectSize, bool bare = false)
    {
        var p = palette ?? Palette.All[0];
        var s = new Stage(StageKind.TableTop, root, p) { Pitch = 14f };
        s.Floor(bare ? Bare() : Materials.OakPlanks(), tile: 1.6f);
        s.Surface.LocalRotation = Rotation.Euler(0f, 90f, 0f); // grain runs away from the viewer
        s.Sweep(p.BackdropBottom, p.BackdropTop, p.Backdrop.Tint(0.12f));
        s.Lights(key: 1.6f, fill: 0.3f, rim: 0.6f, ambient: 0.04f, environment: 0.55f);
        s.Frame(subjectSize);
        return s;
    }

    public static Stage TopDown(Runtime runtime, Palette? palette = null, float subjectSize = 1f) =>
        TopDownOn(runtime.Add(new Node("stage")), palette, subjectSize);

    public static Stage TopDown(Node parent, Palette? palette = null, float subjectSize = 1f) =>
        TopDownOn(parent.AddChild(new Node("stage")), palette, subjectSize);

    /// <summary>Straight down onto a cloth: cutting boards, puzzles, tiles.</summary>
    static Stage TopDownOn(Node root, Palette? palette, float subjectSize)
    {
        var p = palette ?? Palette.All[0];
        var s = new Stage(StageKind.TopDown, root, p) { Pitch = 90f };
        s.Floor(Materials.Felt(p.Backdrop.Shade(0.04f)), tile: 1.5f);
        s.Lights(key: 1.0f, fill: 0.3f, rim: 0f, ambient: 0.06f, environment: 0.5f);
        s.Pool(p.Backdrop.Tint(0.3f), 0.9f);
        s.Frame(subjectSize);
        return s;
    }

    public static Stage Wall(Runtime runtime, Palette? palette = null, float subjectSize = 1f) =>
        WallOn(runtime.Add(new Node("stage")), palette, subjectSize);

    public static Stage Wall(Node parent, Palette? palette = null, float subjectSize = 1f) =>
        WallOn(parent.AddChild(new Node("stage")), palette, subjectSize);

    /// <summary>Facing a papered wall, the subject hung just in front of it.</summary>
    static Stage WallOn(Node root, Palette? palette, float subjectSize, bool bare = false)
    {
        var p = palette ?? Palette.All[0];
        var s = new Stage(StageKind.Wall, root, p) { Pitch = 0f };
        var mesh = Plane("wall");
        s.Surface.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        // a wall paper's fibres are fine and lie flat: seen square on, deep ones read as scratches
        var paper = bare ? Bare() : Materials.Paper(p.Backdrop);
        paper.SetFloat("_BumpScale", 0.2f);
        s.SurfaceRenderer = s.Surface.Add(
            new MeshRenderer
            {
                Mesh = mesh,
                SharedMaterial = paper,
                CastShadows = false,
            }
        );
        s.tile = 0.9f;
        s.Lights(key: 1.0f, fill: 0.3f, rim: 0f, ambient: 0.06f, environment: 0.5f);
        s.Pool(p.Backdrop.Tint(0.25f), 0.8f);
        s.Frame(subjectSize);
        return s;
    }

    public static Stage DarkRoom(
        Runtime runtime,
        Palette? palette = null,
        float subjectSize = 1f
    ) => DarkRoomOn(runtime.Add(new Node("stage")), palette, subjectSize);

    public static Stage DarkRoom(Node parent, Palette? palette = null, float subjectSize = 1f) =>
        DarkRoomOn(parent.AddChild(new Node("stage")), palette, subjectSize);

    /// <summary>Night or a cellar: a pool of warm light on dark stone, the room falling off into shade.</summary>
    static Stage DarkRoomOn(Node root, Palette? palette, float subjectSize)
    {
        var p = palette ?? Palette.Named("dusk");
        var s = new Stage(StageKind.DarkRoom, root, p) { Pitch = 20f };
        var dark = p.Backdrop.Shade(0.3f);
        s.Floor(Materials.Stone(dark.Tint(0.35f)), tile: 2.5f);
        s.Sweep(dark.Tint(0.06f), dark.Shade(0.05f), dark.Tint(0.2f));
        s.Lights(key: 0.9f, fill: 0.12f, rim: 0.8f, ambient: 0.015f, environment: 0.35f);
        s.Pool(new Color(1f, 0.86f, 0.66f), 2.4f);
        s.Frame(subjectSize);
        return s;
    }

    public static Stage Outdoors(
        Runtime runtime,
        Palette? palette = null,
        float subjectSize = 1f
    ) => OutdoorsOn(runtime.Add(new Node("stage")), palette, subjectSize);

    public static Stage Outdoors(Node parent, Palette? palette = null, float subjectSize = 1f) =>
        OutdoorsOn(parent.AddChild(new Node("stage")), palette, subjectSize);

    /// <summary>The open sky over ground of the toy's own, as <see cref="TableTop(Node, Material, Palette?, float)"/>.</summary>
    public static Stage Outdoors(
        Node parent,
        Material ground,
        Palette? palette,
        float subjectSize
    ) =>
        Resurfaced(
            OutdoorsOn(parent.AddChild(new Node("stage")), palette, subjectSize, bare: true),
            ground
        );

    /// <summary>Sand under an open sky, a warm low sun.</summary>
    static Stage OutdoorsOn(Node root, Palette? palette, float subjectSize, bool bare = false)
    {
        var p = palette ?? Palette.Named("sky");
        var s = new Stage(StageKind.Outdoors, root, p) { Pitch = 12f };
        s.Floor(bare ? Bare() : Materials.Sand(), tile: 3f);
        var sky = Colors.Mix(p.Backdrop, Color.Hex("#8fbfe0"), 0.5f);
        s.Sweep(
            Colors.Mix(sky, Color.Hex("#f3e6d2"), 0.6f),
            sky.Shade(0.12f),
            Colors.Mix(sky, Color.Hex("#fff3dc"), 0.5f)
        );
        s.Lights(
            key: 1.35f,
            fill: 0.25f,
            rim: 0.35f,
            ambient: 0.08f,
            environment: 0.6f,
            keyColor: new Color(1f, 0.93f, 0.8f)
        );
        s.Frame(subjectSize);
        return s;
    }

    /// <summary>Any kind by its value, for sheets and menus.</summary>
    public static Stage Make(
        StageKind kind,
        Node parent,
        Palette? palette = null,
        float subjectSize = 1f
    ) =>
        kind switch
        {
            StageKind.TableTop => TableTop(parent, palette, subjectSize),
            StageKind.TopDown => TopDown(parent, palette, subjectSize),
            StageKind.Wall => Wall(parent, palette, subjectSize),
            StageKind.DarkRoom => DarkRoom(parent, palette, subjectSize),
            _ => Outdoors(parent, palette, subjectSize),
        };

    // ------------------------------------------------------------------ placing and framing

    /// <summary>
    /// Adds a mesh under the subject anchor, resting on the surface (or against the wall),
    /// and frames the camera on it.
    /// </summary>
    public Node Place(Mesh mesh, Material material, string name = "")
    {
        mesh.RecalculateBounds();
        var b = mesh.Bounds;
        var node = Subject.AddChild(new Node(name.Length > 0 ? name : mesh.Name));
        node.LocalPosition =
            Kind == StageKind.Wall
                ? new Vector3(-b.Center.X, -b.Center.Y, -b.Max.Z - 0.02f * size)
                : new Vector3(-b.Center.X, -b.Min.Y, -b.Center.Z);
        node.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        Frame(node.Get<MeshRenderer>()!.WorldBounds);
        return node;
    }

    /// <summary>Frames a subject of this size resting on the surface at the anchor.</summary>
    public void Frame(float subjectSize)
    {
        float h = MathF.Max(subjectSize, 1e-3f);
        var anchor = Subject.Position;
        var centre =
            Kind == StageKind.Wall
                ? anchor - new Vector3(0, 0, h * 0.5f)
                : anchor + new Vector3(0, h * 0.5f, 0);
        Frame(new Bounds(centre, new Vector3(h)));
    }

    /// <summary>Moves the camera so these world bounds span <see cref="Fill"/> of the picture width.</summary>
    public void Frame(Bounds bounds)
    {
        size = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        size = MathF.Max(size, 1e-3f);
        float pitch = Pitch * MathF.PI / 180f;
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = Pitch >= 89.9f ? Vector3.UnitZ : Vector3.UnitY;
        float width = Camera.TargetSize.X;
        float target = Fill * width;
        float halfH = Camera.FieldOfView * 0.5f * MathF.PI / 180f;
        float halfW = MathF.Atan(MathF.Tan(halfH) * Camera.Aspect);
        float d = bounds.Extents.Length() / (Fill * MathF.Tan(halfW)) + bounds.Extents.Length();
        // A few corrections on the measured span; it shrinks almost as 1/distance.
        for (int i = 0; i < 12; i++)
        {
            Aim(bounds.Center, forward, up, d);
            float span = Span(bounds);
            if (span <= 0)
                break;
            float ratio = span / target;
            if (MathF.Abs(ratio - 1f) < 0.005f)
                break;
            d = MathF.Max(d * ratio, bounds.Extents.Length() * 1.2f);
        }
        Camera.NearClip = MathF.Max(d * 0.05f, 1e-3f);
        Camera.FarClip = d * 120f;
        Lay(d, bounds.Center);
    }

    float size = 1f;
    float tile = 2f;

    void Aim(Vector3 centre, Vector3 forward, Vector3 up, float distance)
    {
        CameraNode.Position = centre - forward * distance;
        CameraNode.LookAt(centre, up);
    }

    float Span(Bounds b)
    {
        float lo = float.MaxValue,
            hi = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3(
                (i & 1) == 0 ? b.Min.X : b.Max.X,
                (i & 2) == 0 ? b.Min.Y : b.Max.Y,
                (i & 4) == 0 ? b.Min.Z : b.Max.Z
            );
            var s = Camera.WorldToScreenPoint(c);
            if (s.Z <= 0)
                return -1;
            lo = MathF.Min(lo, s.X);
            hi = MathF.Max(hi, s.X);
        }
        return hi - lo;
    }

    /// <summary>Scales surface, backdrop, shadows and fog to the framing distance.</summary>
    void Lay(float d, Vector3 centre)
    {
        float reach = d * 8f;
        if (Kind == StageKind.Wall)
        {
            Surface.Position = new Vector3(centre.X, centre.Y, Subject.Position.Z);
            Surface.LocalScale = new Vector3(reach, 1f, reach);
        }
        else
        {
            Surface.Position = new Vector3(centre.X, Subject.Position.Y, centre.Z + reach * 0.3f);
            Surface.LocalScale = new Vector3(reach, 1f, reach);
        }
        SurfaceRenderer?.SharedMaterial?.SetTextureScale(
            "_MainTex",
            new Vector2(reach / (size * tile))
        );
        if (Backdrop != null)
        {
            Backdrop.Position = new Vector3(centre.X, Subject.Position.Y, CameraNode.Position.Z);
            Backdrop.LocalScale = new Vector3(reach * 0.9f);
        }
        if (pool != null)
        {
            pool.Range = d * 3f;
            var toward =
                Kind == StageKind.Wall
                    ? new Vector3(-0.3f, 0.45f, -1f)
                    : new Vector3(-0.25f, 1f, -0.2f);
            pool.Node.Position = centre + Vector3.Normalize(toward) * d * 0.9f;
        }
        var look = Look;
        look.ShadowDistance = MathF.Max(d * 4f, size * 6f);
        look.Fog = Backdrop != null;
        look.FogColor = fogColor;
        look.FogStart = d * 1.6f;
        look.FogEnd = reach * 0.55f;
        look.Apply();
    }

    // ------------------------------------------------------------------ set pieces

    Color fogColor;
    Light? pool;

    void Floor(Material material, float tile)
    {
        this.tile = tile;
        SurfaceRenderer = Surface.Add(
            new MeshRenderer
            {
                Mesh = Plane("floor"),
                SharedMaterial = material,
                CastShadows = false,
            }
        );
    }

    /// <summary>A unit square facing +y, centred on the origin.</summary>
    static Mesh Plane(string name)
    {
        var b = new MeshBuilder();
        int v0 = b.Vertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(0, 0));
        int v1 = b.Vertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(0, 1));
        int v2 = b.Vertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(1, 1));
        int v3 = b.Vertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(1, 0));
        b.QuadFacing(v0, v1, v2, v3);
        return b.ToMesh(name);
    }

    /// <summary>
    /// The graded wall behind the set: an inward-facing arc rising from the horizon colour to
    /// the top colour, lighter behind the subject. Unlit, so the grade is exactly as chosen;
    /// the surface fogs into the horizon colour so their meeting shows no seam.
    /// </summary>
    void Sweep(Color horizon, Color top, Color glow)
    {
        fogColor = horizon;
        var b = new MeshBuilder(colors: true);
        const int columns = 48,
            rows = 24;
        for (int j = 0; j <= rows; j++)
        {
            float v = j / (float)rows;
            float y = -0.05f + v * v * 1.2f;
            for (int i = 0; i <= columns; i++)
            {
                float u = i / (float)columns;
                float a = (u - 0.5f) * MathF.PI * 1.6f;
                var pos = new Vector3(MathF.Sin(a), y, MathF.Cos(a));
                int k = b.Vertex(pos, -new Vector3(pos.X, 0, pos.Z), new Vector2(u, v));
                float rise = Smooth(Math.Clamp(y / 0.14f, 0f, 1f));
                var c = Colors.Mix(horizon, top, rise);
                float side = MathF.Abs(u - 0.5f) * 2f;
                float glowAmount =
                    MathF.Exp(-side * side * 9f) * MathF.Exp(-MathF.Pow((y - 0.02f) / 0.05f, 2f));
                b.Colors![k] = Colors.Mix(c, glow, glowAmount * 0.8f);
            }
        }
        for (int j = 0; j < rows; j++)
        for (int i = 0; i < columns; i++)
        {
            int a = j * (columns + 1) + i;
            b.QuadFacing(a, a + 1, a + columns + 2, a + columns + 1);
        }
        var mesh = b.ToMesh("backdrop");
        Backdrop = Root.AddChild(new Node("backdrop"));
        var m = new Material("Unlit", "backdrop") { Color = Color.White };
        Backdrop.Add(
            new MeshRenderer
            {
                Mesh = mesh,
                SharedMaterial = m,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    void Lights(
        float key,
        float fill,
        float rim,
        float ambient,
        float environment,
        Color? keyColor = null
    )
    {
        var k = Root.AddChild(
            new Node("key") { LocalRotation = Rotation.Euler(Pitch >= 89f ? 60f : 40f, 62f, 0f) }
        );
        Key = k.Add(
            new Light
            {
                Intensity = key,
                Color = keyColor ?? new Color(1f, 0.97f, 0.92f),
                CastShadows = true,
                ShadowStrength = 0.8f,
                ShadowSoftness = 2.5f,
            }
        );
        if (fill > 0)
        {
            var f = Root.AddChild(
                new Node("fill") { LocalRotation = Rotation.Euler(20f, -55f, 0f) }
            );
            f.Add(new Light { Intensity = fill, Color = new Color(0.86f, 0.91f, 1f) });
        }
        if (rim > 0)
        {
            var r = Root.AddChild(
                new Node("rim") { LocalRotation = Rotation.Euler(32f, 160f, 0f) }
            );
            r.Add(new Light { Intensity = rim, Color = Color.White });
        }
        var a = Palette.Backdrop.Tint(0.2f);
        Look.Ambient = new Color(a.R * ambient, a.G * ambient, a.B * ambient);
        Look.EnvironmentIntensity = environment;
        Look.Apply();
    }

    /// <summary>A broad point light that grades the surface from a bright centre to its edges.</summary>
    void Pool(Color color, float intensity)
    {
        var n = Root.AddChild(new Node("pool"));
        pool = n.Add(
            new Light
            {
                Kind = LightKind.Point,
                Color = color,
                Intensity = intensity,
                Range = 10f,
            }
        );
    }
}

/// <summary>
/// The scene-wide light a stage needs (ambient, studio reflections, shadow reach and fog). It
/// lives on the stage's root, so a stage built in an inert template lights the scene as soon
/// as the template is activated.
/// </summary>
public sealed class StageLook : Component
{
    public Color Ambient;
    public float EnvironmentIntensity = 1f;
    public float ShadowDistance = 40f;
    public bool Fog;
    public Color FogColor;
    public float FogStart = 10f;
    public float FogEnd = 100f;

    protected override void OnCreate() => Apply();

    /// <summary>Writes the values into the live scene's settings; nothing while inert.</summary>
    public void Apply()
    {
        if (Node.Runtime?.Service<RenderSettings>() is not { } rs)
            return;
        rs.Ambient = Ambient;
        rs.EnvironmentIntensity = EnvironmentIntensity;
        rs.Exposure = 1f;
        rs.ShadowDistance = ShadowDistance;
        rs.Fog = Fog;
        if (Fog)
        {
            rs.FogColor = FogColor;
            rs.FogStart = FogStart;
            rs.FogEnd = FogEnd;
        }
    }
}
