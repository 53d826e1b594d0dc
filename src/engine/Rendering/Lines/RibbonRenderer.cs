using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>What lines and trails share: width and colour along the ribbon, texturing and joins.</summary>
public abstract class RibbonRenderer : Renderer
{
    Curve widthCurve = Curve.Constant(1f);

    protected RibbonRenderer()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>Width in units along the ribbon, 0 at the start (a trail's head) to 1 at the end.</summary>
    public Curve WidthCurve
    {
        get => widthCurve;
        set => widthCurve = value ?? Curve.Constant(1f);
    }

    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Sets a straight width ramp (the multiplier becomes 1).</summary>
    public void SetWidths(float start, float end)
    {
        widthCurve = Curve.Linear(0, start, 1, end);
        WidthMultiplier = 1f;
    }

    public float StartWidth
    {
        get => widthCurve.Evaluate(0f) * WidthMultiplier;
        set => SetWidths(value, EndWidth);
    }

    public float EndWidth
    {
        get => widthCurve.Evaluate(1f) * WidthMultiplier;
        set => SetWidths(StartWidth, value);
    }

    /// <summary>Colour along the ribbon, multiplied with the material's.</summary>
    public Gradient ColorGradient { get; set; } = new();

    public Color StartColor
    {
        get => ColorGradient.Evaluate(0f);
        set => ColorGradient = Gradient.Of(value, EndColor);
    }

    public Color EndColor
    {
        get => ColorGradient.Evaluate(1f);
        set => ColorGradient = Gradient.Of(StartColor, value);
    }

    public LineTextureMode TextureMode { get; set; }

    /// <summary>Repeats per unit of length in <see cref="LineTextureMode.Tile"/>.</summary>
    public float TextureScale { get; set; } = 1f;

    /// <summary>Extra vertices rounding each corner; 0 gives mitred corners.</summary>
    public int CornerVertices { get; set; }

    /// <summary>Extra vertices rounding each end; 0 gives square ends.</summary>
    public int CapVertices { get; set; }

    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    /// <summary>Handed to the material as "_MainTex".</summary>
    public Texture? Texture { get; set; }

    [NotCloned]
    private protected Vector3[] pts = new Vector3[8];

    [NotCloned]
    private protected float[] widths = new float[8];

    [NotCloned]
    private protected Color[] colors = new Color[8];

    [NotCloned]
    private protected float[] us = new float[8];

    [NotCloned]
    private protected float[] distances = new float[8];

    readonly PerCameraBuffers buffers = new("ribbon");
    readonly MaterialBlock block = new();

    private protected void Reserve(int n)
    {
        if (pts.Length >= n)
            return;
        int cap = Math.Max(n, pts.Length * 2);
        Array.Resize(ref pts, cap);
        Array.Resize(ref widths, cap);
        Array.Resize(ref colors, cap);
        Array.Resize(ref us, cap);
        Array.Resize(ref distances, cap);
    }

    /// <summary>Fills widths, colours and texture coordinates for points [start, start + count) from their parameter.</summary>
    private protected void Shade(int start, int count, ReadOnlySpan<float> t, float lengthFrom)
    {
        float mult = WidthMultiplier;
        Gradient g = ColorGradient;
        for (int i = 0; i < count; i++)
        {
            int k = start + i;
            float ti = t[i];
            widths[k] = MathF.Max(0f, widthCurve.Evaluate(ti) * mult);
            colors[k] = g.Evaluate(ti);
            us[k] =
                TextureMode == LineTextureMode.Tile
                    ? (distances[k] - lengthFrom) * TextureScale
                    : ti;
        }
    }

    /// <summary>Cumulative distances of points [start, start + count); returns the total.</summary>
    private protected float Measure(int start, int count)
    {
        float d = 0f;
        distances[start] = 0f;
        for (int i = 1; i < count; i++)
        {
            d += Vector3.Distance(pts[start + i - 1], pts[start + i]);
            distances[start + i] = d;
        }
        return d;
    }

    private protected GeometryBuffer BeginBuffer(Camera camera)
    {
        GeometryBuffer b = buffers.For(camera);
        b.Clear();
        return b;
    }

    private protected void Strip(
        GeometryBuffer b,
        int start,
        int count,
        bool loop,
        in Facing facing
    ) =>
        Ribbon.Build(
            b,
            pts.AsSpan(start, count),
            widths.AsSpan(start, count),
            colors.AsSpan(start, count),
            us.AsSpan(start, count),
            loop,
            CornerVertices,
            CapVertices,
            facing
        );

    private protected void Emit(DrawList list, GeometryBuffer b)
    {
        if (b.IndexCount == 0)
            return;
        Add(list, b.Publish());
    }

    /// <summary>Draws the camera's strip as last built, unsent; false when there is none.</summary>
    private protected bool EmitKept(DrawList list, Camera camera)
    {
        GeometryBuffer b = buffers.For(camera);
        if (!b.HasMesh)
            return false;
        if (b.IndexCount > 0)
            Add(list, b.Mesh);
        return true;
    }

    void Add(DrawList list, Mesh mesh)
    {
        Material material = SharedMaterial ?? Runtime.Service<FxMaterials>().Line;
        DrawItem item = Item(mesh, 0, material, Matrix4x4.Identity);
        if (PropertyBlock is null && Texture is not null)
        {
            if (!ReferenceEquals(block.GetTexture("_MainTex"), Texture))
                block.SetTexture("_MainTex", Texture);
            item.Block = block;
        }
        SortingGroup.Apply(ref item, Node);
        list.Add(item);
    }

    protected override void OnDestroy() => buffers.Dispose();
}
