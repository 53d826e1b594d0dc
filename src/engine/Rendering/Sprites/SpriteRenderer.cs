using System.Numerics;

namespace Serevik.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its natural size.</summary>
    Simple,

    /// <summary>Stretched to <see cref="SpriteRenderer.Size"/> with the border kept unscaled.</summary>
    Sliced,

    /// <summary>Filled to <see cref="SpriteRenderer.Size"/> by repeating the centre at natural size.</summary>
    Tiled,
}

public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}

/// <summary>
/// Draws a <see cref="Sprite"/> in the node's XY plane, tinted, flipped and sized. Sprites that
/// share texture, material and mask state and are neighbours in the draw order are merged
/// into one mesh per camera by <see cref="SpriteBatcher"/>, so rewriting orders is cheap.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? sprite;
    SpriteDrawMode drawMode;
    Vector2 size = Vector2.One;
    bool flipX,
        flipY;

    [NotCloned]
    bool dirty = true;

    [NotCloned]
    Vector2[] localPositions = [];

    [NotCloned]
    Vector2[] localUvs = [];

    [NotCloned]
    int quadCount;

    [NotCloned]
    Vector2 localMin,
        localMax;

    readonly GeometryBuffer single = new("sprite");

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
                return;
            sprite = value;
            dirty = true;
        }
    }

    /// <summary>Multiplies the picture, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX
    {
        get => flipX;
        set
        {
            dirty |= flipX != value;
            flipX = value;
        }
    }

    public bool FlipY
    {
        get => flipY;
        set
        {
            dirty |= flipY != value;
            flipY = value;
        }
    }

    public SpriteDrawMode DrawMode
    {
        get => drawMode;
        set
        {
            dirty |= drawMode != value;
            drawMode = value;
        }
    }

    /// <summary>Size in world units for sliced and tiled modes.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            Vector2 v = Vector2.Max(value, Vector2.Zero);
            dirty |= v != size;
            size = v;
        }
    }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The stencil value of the masks this sprite is seen inside or outside of.</summary>
    public int MaskRef { get; set; } = 1;

    public SpriteRenderer()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>The material in use: the shared one, or the runtime's default sprite material.</summary>
    internal Material EffectiveMaterial => SharedMaterial ?? Runtime.Service<FxMaterials>().Sprite;

    internal bool CanDraw => sprite is not null && Color.A > 0f;

    /// <summary>Corners of the drawn rectangle in local units, after flips.</summary>
    public Rect LocalRect
    {
        get
        {
            Rebuild();
            return Rect.FromMinMax(localMin, localMax);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            Rebuild();
            if (quadCount == 0)
                return new Bounds(Node.Position, Vector3.Zero);
            var local = Bounds.FromMinMax(new Vector3(localMin, 0), new Vector3(localMax, 0));
            return local.Transformed(Node.LocalToWorld);
        }
    }

    internal int QuadCount
    {
        get
        {
            Rebuild();
            return quadCount;
        }
    }

    /// <summary>Appends this sprite's quads, in world space, to a buffer.</summary>
    internal void AppendTo(GeometryBuffer buffer) => AppendTo(buffer, Node.LocalToWorld, Color);

    internal void AppendTo(GeometryBuffer buffer, Matrix4x4 m, Color c)
    {
        Rebuild();
        for (int q = 0; q < quadCount; q++)
        {
            int b = q * 4;
            int v0 = buffer.AddVertex(
                Vector3.Transform(new Vector3(localPositions[b], 0), m),
                localUvs[b],
                c
            );
            for (int k = 1; k < 4; k++)
                buffer.AddVertex(
                    Vector3.Transform(new Vector3(localPositions[b + k], 0), m),
                    localUvs[b + k],
                    c
                );
            buffer.AddQuad(v0, v0 + 1, v0 + 2, v0 + 3);
        }
    }

    internal DrawItem MakeItem(Mesh mesh, Material material) =>
        Item(mesh, 0, material, Matrix4x4.Identity);

    public override void Collect(DrawList list, Camera camera)
    {
        if (!CanDraw)
            return;
        SpriteBatcher batcher = Runtime.Service<SpriteBatcher>();
        if (batcher.Enabled)
        {
            batcher.Collect(list, camera, Runtime);
            return;
        }
        single.Clear();
        AppendTo(single);
        DrawItem item = MakeItem(single.Publish(), batcher.MaterialFor(this));
        item.Block = batcher.BlockFor(this);
        SortingGroup.Apply(ref item, Node);
        list.Add(item);
    }

    protected override void OnDestroy() => single.Dispose();

    void Rebuild()
    {
        if (!dirty)
            return;
        dirty = false;
        quadCount = 0;
        if (sprite is null)
        {
            localMin = localMax = Vector2.Zero;
            return;
        }
        Rect uv = sprite.UVRect;
        float ppu = sprite.PixelsPerUnit;
        Vector2 natural = sprite.Size;
        Vector2 total = drawMode == SpriteDrawMode.Simple ? natural : size;
        Vector4 border = drawMode == SpriteDrawMode.Simple ? Vector4.Zero : sprite.Border;
        float texW = Math.Max(1, sprite.Texture.Width),
            texH = Math.Max(1, sprite.Texture.Height);
        bool tiled = drawMode == SpriteDrawMode.Tiled;
        Span<Segment> xs = stackalloc Segment[MaxSegments];
        Span<Segment> ys = stackalloc Segment[MaxSegments];
        int nx = Axis(
            xs,
            total.X,
            natural.X,
            border.X / ppu,
            border.Z / ppu,
            uv.X,
            uv.XMax,
            border.X / texW,
            border.Z / texW,
            tiled
        );
        int ny = Axis(
            ys,
            total.Y,
            natural.Y,
            border.Y / ppu,
            border.W / ppu,
            uv.Y,
            uv.YMax,
            border.Y / texH,
            border.W / texH,
            tiled
        );
        int quads = nx * ny;
        if (localPositions.Length < quads * 4)
        {
            localPositions = new Vector2[quads * 4];
            localUvs = new Vector2[quads * 4];
        }
        Vector2 origin = -sprite.Pivot * total;
        float sx = flipX ? -1f : 1f,
            sy = flipY ? -1f : 1f;
        for (int j = 0; j < ny; j++)
        for (int i = 0; i < nx; i++)
        {
            Segment x = xs[i],
                y = ys[j];
            int b = quadCount * 4;
            // Bottom-left, top-left, top-right, bottom-right: clockwise seen from -z.
            Set(b, x.P0, y.P0, x.U0, y.U0);
            Set(b + 1, x.P0, y.P1, x.U0, y.U1);
            Set(b + 2, x.P1, y.P1, x.U1, y.U1);
            Set(b + 3, x.P1, y.P0, x.U1, y.U0);
            quadCount++;
        }
        Vector2 a = new Vector2(sx, sy) * origin,
            c = new Vector2(sx, sy) * (origin + total);
        localMin = Vector2.Min(a, c);
        localMax = Vector2.Max(a, c);

        void Set(int k, float px, float py, float u, float v)
        {
            localPositions[k] = new Vector2(sx * (origin.X + px), sy * (origin.Y + py));
            localUvs[k] = new Vector2(u, v);
        }
    }

    const int MaxSegments = 258;

    record struct Segment(float P0, float P1, float U0, float U1);

    /// <summary>
    /// Splits one axis into pieces: the low border, the centre (stretched, or repeated at
    /// natural size with the last piece cropped), the high border. Borders keep their size
    /// unless the total is too short for both, when they shrink in proportion.
    /// </summary>
    static int Axis(
        Span<Segment> output,
        float total,
        float natural,
        float lo,
        float hi,
        float u0,
        float u1,
        float ulo,
        float uhi,
        bool tiled
    )
    {
        int n = 0;
        if (total <= 0f)
            return 0;
        float tile = natural - lo - hi;
        if (lo + hi > total && lo + hi > 0f)
        {
            float k = total / (lo + hi);
            lo *= k;
            hi *= k;
        }
        if (lo > 0f)
            output[n++] = new Segment(0, lo, u0, u0 + ulo);
        float c0 = lo,
            c1 = total - hi;
        float cu0 = u0 + ulo,
            cu1 = u1 - uhi;
        if (c1 > c0)
        {
            if (!tiled || tile <= 1e-6f)
            {
                output[n++] = new Segment(c0, c1, cu0, cu1);
            }
            else
            {
                // Past the segment budget the last piece stretches instead of repeating.
                for (float p = c0; p < c1 - 1e-6f; p += tile)
                {
                    float e = MathF.Min(p + tile, c1);
                    if (n >= MaxSegments - 2)
                    {
                        output[n++] = new Segment(p, c1, cu0, cu1);
                        break;
                    }
                    output[n++] = new Segment(p, e, cu0, cu0 + (cu1 - cu0) * (e - p) / tile);
                }
            }
        }
        if (hi > 0f)
            output[n++] = new Segment(c1, total, u1 - uhi, u1);
        return n;
    }
}
