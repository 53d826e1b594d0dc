using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>How a canvas keeps what its brushes leave.</summary>
public enum CanvasMode
{
    /// <summary>Colours laid over each other, as paint is.</summary>
    Paint,

    /// <summary>The most each texel was ever covered: wiping, cleaning, revealing.</summary>
    Mask,
}

/// <summary>
/// A painting canvas set up in one call: a rectangle in the parent's local x-y plane, seen
/// from its -z side, filmed by an orthographic camera that sees only the brush layer, with a
/// <see cref="CameraDrawTexture"/> on that camera and, if wanted, a lit surface showing the
/// result. Brushes are quads on the brush layer that the toy moves in the same plane.
/// </summary>
public sealed class CanvasRig
{
    public const int BrushLayer = 30;
    public const string BrushLayerName = "Brush";

    /// <summary>The cameras' mask bit of the brush layer.</summary>
    public const int BrushMask = 1 << BrushLayer;

    CanvasRig(Node root, Camera camera, CameraDrawTexture canvas, Vector2 size)
    {
        Root = root;
        Camera = camera;
        Canvas = canvas;
        Size = size;
    }

    /// <summary>The rig's node; the canvas lies in its x-y plane, centred on it.</summary>
    public Node Root { get; }

    public Camera Camera { get; }

    public CameraDrawTexture Canvas { get; }

    /// <summary>Width and height in the parent's units.</summary>
    public Vector2 Size { get; }

    /// <summary>The quad that shows the canvas, when one was asked for.</summary>
    public MeshRenderer? Surface { get; private set; }

    /// <summary>
    /// Builds a canvas of <paramref name="size"/> whose longer side has
    /// <paramref name="longSide"/> pixels. With a <paramref name="surface"/> material (on the
    /// CanvasSurface shader or any that reads "_Splatmap") a quad shows the result. Cameras
    /// already in the runtime stop seeing the brush layer.
    /// </summary>
    public static CanvasRig Build(
        Node parent,
        Vector2 size,
        CanvasMode mode = CanvasMode.Paint,
        int longSide = 1024,
        Material? surface = null,
        string name = "canvas"
    )
    {
        if (Layers.NameOf(BrushLayer).Length == 0)
            Layers.Define(BrushLayer, BrushLayerName);
        var root = new Node(name);
        root.SetParent(parent, keepWorldPose: false);

        var cameraNode = new Node(name + " camera") { LocalPosition = new Vector3(0, 0, -1f) };
        cameraNode.SetParent(root, keepWorldPose: false);
        Camera camera = cameraNode.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = size.Y * 0.5f,
                NearClip = 0.01f,
                FarClip = 2f,
                CullingMask = BrushMask,
                Clear = ClearMode.Color,
                Background = Color.Clear,
                AllowMsaa = false,
                Depth = -100f,
                // a brush lays the whole way it went between two pictures, at any speed
                SweepsMotion = true,
            }
        );

        CameraDrawTexture canvas = cameraNode.Add<CameraDrawTexture>();
        canvas.telecameraCheDisegna = camera;
        canvas.materialeSuCuiDisegnare = InteractionShaders.Material(
            mode == CanvasMode.Paint ? "CanvasPaint" : "CanvasMask"
        );
        bool wide = size.X >= size.Y;
        float ratio = wide ? size.Y / size.X : size.X / size.Y;
        int shortSide = Math.Max(1, (int)MathF.Round(longSide * ratio));
        canvas.width = wide ? longSide : shortSide;
        canvas.height = wide ? shortSide : longSide;

        var rig = new CanvasRig(root, camera, canvas, size);
        if (surface is not null)
        {
            var quad = new Node(name + " surface") { LocalScale = new Vector3(size.X, size.Y, 1f) };
            quad.SetParent(root, keepWorldPose: false);
            rig.Surface = quad.Add(new MeshRenderer { Mesh = Quad(), SharedMaterial = surface });
            canvas.eventoInizializzato.Bind(quad.Add<CanvasDisplay>().Inizializza);
        }
        if (parent.Runtime is { } runtime)
            foreach (Camera other in runtime.FindAll<Camera>(includeInactive: true))
                if (other != camera)
                    HideBrushesFrom(other);
        return rig;
    }

    /// <summary>
    /// A lit material showing a canvas over a ground material's colour, texture and grain
    /// (paper, wood, cloth), for <see cref="Build"/>'s surface.
    /// </summary>
    public static Material SurfaceMaterial(Material? ground = null)
    {
        var m = new Material(InteractionShaders.Get("CanvasSurface"), "canvas surface");
        if (ground is not null)
            m.CopyPropertiesFrom(ground);
        return m;
    }

    /// <summary>Takes the brush layer out of a camera's view (for cameras made after the rig).</summary>
    public static void HideBrushesFrom(Camera camera) => camera.CullingMask &= ~BrushMask;

    /// <summary>
    /// A round brush of the given colour and diameter on the brush layer, lying in the
    /// canvas plane at its centre; the toy moves it (local x-y) under the finger.
    /// </summary>
    public MeshRenderer AddBrush(Color colour, float diameter, float hardness = 0.8f)
    {
        var node = new Node("brush")
        {
            Layer = BrushLayer,
            LocalScale = new Vector3(diameter, diameter, 1f),
        };
        node.SetParent(Root, keepWorldPose: false);
        var material = new Material("Unlit")
        {
            Blend = BlendMode.Alpha,
            DepthTest = false,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        material.MainTexture = BrushTip(hardness);
        material.Color = colour;
        return node.Add(
            new MeshRenderer
            {
                Mesh = Quad(),
                SharedMaterial = material,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
    }

    /// <summary>
    /// A material for what a brush lays, on a shader that writes premultiplied colour: drawn
    /// over everything on the brush layer, from both sides, touching no depth.
    /// </summary>
    public static Material StrokeMaterial(Shader shader, string name) =>
        new(shader, name)
        {
            Blend = BlendMode.Premultiplied,
            DepthTest = false,
            DepthWrite = false,
            RenderQueue = 3000,
            Cull = CullMode.Off,
        };

    /// <summary>
    /// A round stamp of a stroke material on a brush node (the material's "_Round" set to 1 for
    /// it alone): what a tap leaves, and a stroke's round ends.
    /// </summary>
    public static MeshRenderer AddDab(Node node, Material stroke)
    {
        var round = new MaterialBlock();
        round.SetFloat("_Round", 1f);
        return node.Add(
            new MeshRenderer
            {
                Mesh = Quad(),
                SharedMaterial = stroke,
                PropertyBlock = round,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
    }

    /// <summary>
    /// The band a brush node lays as it moves: short-lived, since the canvas keeps each frame's
    /// part, of even width, lying flat in the canvas plane.
    /// </summary>
    public static TrailRenderer AddStrokeTrail(Node node, Material stroke, float width) =>
        node.Add(
            new TrailRenderer
            {
                Lifetime = 0.07f,
                MinVertexDistance = 0.02f,
                WidthMultiplier = width,
                WidthCurve = Curve.Constant(1f),
                SharedMaterial = stroke,
                Alignment = LineAlignment.TransformZ,
            }
        );

    /// <summary>A world point to the brush's local place on the canvas plane.</summary>
    public Vector3 ToCanvasPlane(Vector3 world)
    {
        Vector3 local = Root.InverseTransformPoint(world);
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>A round tip, opaque in the middle with a smooth rim whose width falls with hardness.</summary>
    public static Texture2D BrushTip(float hardness, int size = 64)
    {
        var tip = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: false)
        {
            Name = "brush tip",
        };
        float inner = Math.Clamp(hardness, 0f, 0.98f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f,
                dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float t = Math.Clamp((r - inner) / (1f - inner), 0f, 1f);
            float a = 1f - t * t * (3f - 2f * t);
            int i = (y * size + x) * 4;
            tip.Pixels[i] = tip.Pixels[i + 1] = tip.Pixels[i + 2] = 255;
            tip.Pixels[i + 3] = (byte)MathF.Round(a * 255f);
        }
        tip.Apply();
        return tip;
    }

    /// <summary>A unit quad in the x-y plane facing -z, uv (0, 0) at the bottom left.</summary>
    public static Mesh Quad()
    {
        var m = new Mesh("canvas quad")
        {
            Positions =
            [
                new(-0.5f, -0.5f, 0),
                new(-0.5f, 0.5f, 0),
                new(0.5f, 0.5f, 0),
                new(0.5f, -0.5f, 0),
            ],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UV0 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        m.SetIndices([0, 1, 2, 0, 2, 3]);
        return m;
    }
}

/// <summary>Puts a canvas's output on its renderer's material as "_Splatmap"; bound to the canvas's initialised event.</summary>
public sealed class CanvasDisplay : Component
{
    public string nomeProprieta = "_Splatmap";

    public void Inizializza(RenderTexture texture) =>
        Get<Renderer>()?.SharedMaterial?.SetTexture(nomeProprieta, texture);
}
