using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Looks;

/// <summary>
/// Materials for strokes drawn with a trail: the ribbon's outline is cut in the shader, so both
/// ends taper and the rim is smooth at any size. Put a <see cref="StrokeLength"/> on the trail's
/// node so the start's taper and the colours stay where they were laid. One material serves
/// every stroke of a toy; each stroke's own length travels in its property block.
/// </summary>
public static partial class Materials
{
    /// <summary>
    /// Ink laid by a brush: dense black, pressed in to a point and swelling and thinning along
    /// the stroke, darkest at the rims, bleeding softly into the paper, dry streaks where it
    /// lifts. The shader draws it inside the middle part of the ribbon: lay the trail wider.
    /// </summary>
    public static Material InkStroke(
        Color? ink = null,
        float taperStart = 0.12f,
        float taperEnd = 0.5f,
        float dry = 0.6f
    )
    {
        Material m = StrokeBase("ink stroke", taperStart, taperEnd);
        m.Color = ink ?? Color.Hex("#131216");
        m.SetFloat("_Dry", dry);
        m.SetFloat("_Glow", 0f);
        return m;
    }

    /// <summary>
    /// A glowing ribbon of light added onto a dark ground: a pale core in a soft halo whose
    /// colour runs from <paramref name="a"/> to <paramref name="b"/> to <paramref name="c"/>
    /// and back every <paramref name="period"/> units along the stroke.
    /// </summary>
    public static Material GlowStroke(
        Color a,
        Color b,
        Color c,
        float period = 3f,
        float taperStart = 0.2f,
        float taperEnd = 0.35f
    )
    {
        Material m = StrokeBase("glow stroke", taperStart, taperEnd);
        m.SetFloat("_Glow", 1f);
        m.SetColor("_ColorA", a);
        m.SetColor("_ColorB", b);
        m.SetColor("_ColorC", c);
        m.SetFloat("_Period", period);
        return m;
    }

    static Material StrokeBase(string name, float taperStart, float taperEnd)
    {
        var m = new Material(EmbeddedShader("StrokeRibbon", "StrokeRibbon.glsl"), name)
        {
            Blend = BlendMode.Premultiplied,
            DepthWrite = false,
            Cull = CullMode.Off,
            RenderQueue = 3000,
        };
        m.SetFloat("_TaperStart", taperStart);
        m.SetFloat("_TaperEnd", taperEnd);
        return m;
    }

    /// <summary>
    /// Sets a trail up for a stroke material: texture coordinates that count units from the
    /// head (which the shader's tapers and colours read), and a constant width the shader cuts.
    /// </summary>
    public static void ForStroke(TrailRenderer trail, Material material, float width)
    {
        trail.SharedMaterial = material;
        trail.TextureMode = LineTextureMode.Tile;
        trail.TextureScale = 1f;
        trail.WidthCurve = Curve.Constant(1f);
        trail.WidthMultiplier = width;
        trail.Alignment = LineAlignment.TransformZ;
    }
}

/// <summary>
/// Keeps a stroke trail's whole length (and a seed for its own streaks or colours) in its
/// property block, for the stroke materials: measured as the trail lays points, so a long
/// stroke costs nothing more each frame.
/// </summary>
[RunOrder(10001)] // after the trail has laid this frame's point
public sealed class StrokeLength : Component
{
    public TrailRenderer? trail;

    /// <summary>Varies the stroke's streaks or where its colours start.</summary>
    public float seed;

    [NotCloned]
    int measured;

    [NotCloned]
    float laid;

    [NotCloned]
    float written = -1f;

    [NotCloned]
    MaterialBlock? block;

    /// <summary>The stroke's length as drawn: its laid points and the moving head.</summary>
    public float Length { get; private set; }

    protected override void OnLateUpdate() => Measure();

    public void Measure()
    {
        if (trail is null)
            return;
        int count = trail.PositionCount;
        if (count < measured)
        {
            // cleared or aged: measure afresh
            measured = 0;
            laid = 0f;
        }
        for (int i = Math.Max(1, measured); i < count; i++)
            laid += System.Numerics.Vector3.Distance(
                trail.GetPosition(i - 1),
                trail.GetPosition(i)
            );
        measured = count;
        float length = laid;
        if (count > 0 && trail.Emitting)
            length += System.Numerics.Vector3.Distance(
                trail.GetPosition(count - 1),
                trail.Node.Position
            );
        Length = length;
        if (length == written && block is not null)
            return;
        if (block is null)
        {
            block = trail.PropertyBlock ?? new MaterialBlock();
            block.SetFloat("_Seed", seed);
            trail.PropertyBlock = block;
        }
        block.SetFloat("_Length", length);
        written = length;
    }
}

/// <summary>The scene pieces of a toy that draws lasting strokes on a flat sheet facing the camera.</summary>
public static class StrokeRig
{
    /// <summary>
    /// A wall-facing set whose surface (a felt or cloth the sheet lies on) is drawn after what
    /// hides it, framed so a sheet <paramref name="sheetWidth"/> wide spans <paramref name="fill"/>
    /// of the picture.
    /// </summary>
    public static Stage Desk(
        Node root,
        Material surface,
        Pictures.Palette palette,
        float sheetWidth,
        float fill
    )
    {
        Stage stage = Stage.Wall(root, surface, palette, 1f);
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2450;
        stage.Fill = fill;
        stage.Frame(
            new Bounds(
                new System.Numerics.Vector3(0, 0, -0.1f),
                new System.Numerics.Vector3(sheetWidth, 0.1f, 0.1f)
            )
        );
        return stage;
    }

    /// <summary>
    /// One stroke, switched off, to be cloned for each new one: a lasting trail of the shared
    /// stroke material, laying a point every <paramref name="spacing"/> units, with its length kept.
    /// </summary>
    public static Node Template(
        Node parent,
        string name,
        Material material,
        float width,
        float spacing
    )
    {
        Node n = parent.AddChild(new Node(name));
        var trail = n.Add(
            new TrailRenderer
            {
                Lifetime = float.PositiveInfinity,
                MinVertexDistance = spacing,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
        Materials.ForStroke(trail, material, width);
        n.Add(new StrokeLength { trail = trail });
        n.SetActive(false);
        return n;
    }

    /// <summary>
    /// The parent the strokes are laid under, at depth <paramref name="z"/> before the sheet,
    /// and a plane there, reaching well past the screen, that touches are cast onto.
    /// </summary>
    public static Node Layer(Node parent, float z)
    {
        Node strokes = parent.AddChild(
            new Node("strokes") { LocalPosition = new System.Numerics.Vector3(0, 0, z) }
        );
        Node touch = parent.AddChild(
            new Node("touch plane") { LocalPosition = new System.Numerics.Vector3(0, 0, z) }
        );
        touch.Add(new BoxCollider { Size = new System.Numerics.Vector3(12f, 16f, 0.01f) });
        return strokes;
    }
}
