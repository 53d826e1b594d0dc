using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;

namespace Serevik.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: it builds its mesh in the node's local space
/// (relative to the pivot) when its look, rectangle or inherited alpha changes, and only then.
/// </summary>
public abstract class Graphic : Component
{
    [ThreadStatic]
    static MeshBuilder? builder;

    Color color = Color.White;
    RectTransform? rectTransform;

    [NotCloned]
    Mesh? mesh; // a copy builds its own: a shared one would be overwritten and freed by either

    [NotCloned]
    Mesh? stencilMesh;
    bool dirty = true;
    Rect builtRect;
    Color builtTint;
    Color fadeFrom,
        fadeTo = Color.White,
        fade = Color.White;
    float fadeDuration,
        fadeElapsed;
    bool fading;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetDirty();
        }
    }

    /// <summary>Pointers hit this graphic (and so the controls above it in the tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        rectTransform ??= Node.Get<RectTransform>() ?? Node.Add(new RectTransform());

    /// <summary>The canvas that drew this graphic last.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Group alpha from above, as of the last canvas pass.</summary>
    public float InheritedAlpha { get; private set; } = 1f;

    /// <summary>False when a group above blocks no pointers.</summary>
    public bool GroupBlocksRaycasts { get; private set; } = true;

    public virtual Texture? MainTexture => null;

    internal Mesh? Mesh => mesh;

    internal bool HasGeometry => mesh is { VertexCount: > 0 };

    /// <summary>The colour the mesh is built with: colour, cross-fade and inherited alpha.</summary>
    public Color EffectiveColor
    {
        get
        {
            Color c = color * fade;
            return c with { A = c.A * InheritedAlpha };
        }
    }

    /// <summary>Marks the mesh for rebuilding in the next canvas pass.</summary>
    public void SetDirty() => dirty = true;

    protected override void OnCreate() => _ = RectTransform;

    protected override void OnEnable() => dirty = true;

    /// <summary>Multiplies the colour towards a target over real seconds (the previous fade is replaced).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        fadeFrom = fade;
        fadeTo = target;
        fadeDuration = MathF.Max(0f, duration);
        fadeElapsed = 0f;
        fading = true;
        if (fadeDuration == 0f)
        {
            fade = target;
            fading = false;
            dirty = true;
        }
    }

    public void CrossFadeAlpha(float alpha, float duration) =>
        CrossFadeColor(fadeTo with { A = alpha }, duration);

    /// <summary>Builds the geometry for a rectangle with a final colour.</summary>
    protected abstract void Build(MeshBuilder b, Rect rect, Color tint);

    /// <summary>Extra reasons to rebuild (text density, atlas resets).</summary>
    protected virtual bool NeedsRebuild => false;

    /// <summary>Finer hit test in local coordinates, after the rectangle test.</summary>
    public virtual bool HitTest(Vector2 local) => true;

    internal void Sync(Canvas canvas, float alpha, bool blocks)
    {
        Canvas = canvas;
        GroupBlocksRaycasts = blocks;
        if (InheritedAlpha != alpha)
        {
            InheritedAlpha = alpha;
            dirty = true;
        }
        if (fading)
        {
            fadeElapsed +=
                canvas.Runtime.Time.UnscaledDelta
                * (canvas.Runtime.Time.FrameCount == fadeFrame ? 0f : 1f);
            fadeFrame = canvas.Runtime.Time.FrameCount;
            float t = fadeDuration <= 0f ? 1f : MathX.Clamp01(fadeElapsed / fadeDuration);
            fade = Color.Lerp(fadeFrom, fadeTo, t);
            fading = t < 1f;
            dirty = true;
        }
        Rect r = RectTransform.Rect;
        Color tint = EffectiveColor;
        if (!dirty && r == builtRect && tint == builtTint && !NeedsRebuild)
            return;
        Rebuild(r, tint);
    }

    long fadeFrame = -1;

    void Rebuild(Rect r, Color tint)
    {
        MeshBuilder b = builder ??= new MeshBuilder();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            b.Clear();
            if (BuildChecked(b, r, tint))
                break;
        }
        b.ApplyTo(ref mesh);
        if (stencilMesh is not null)
            b.ApplyTo(ref stencilMesh, 0f);
        builtRect = r;
        builtTint = tint;
        dirty = false;
    }

    /// <summary>Builds; false asks for one more try (the glyph atlas was reset meanwhile).</summary>
    protected virtual bool BuildChecked(MeshBuilder b, Rect rect, Color tint)
    {
        Build(b, rect, tint);
        return true;
    }

    /// <summary>The same geometry with no colour, for stencil-only passes.</summary>
    internal Mesh StencilMesh
    {
        get
        {
            if (stencilMesh is null)
            {
                dirty = true;
                stencilMesh = new Mesh("ui stencil") { Dynamic = true };
                if (Canvas is { } c)
                    Sync(c, InheritedAlpha, GroupBlocksRaycasts);
            }
            return stencilMesh;
        }
    }

    protected override void OnDestroy()
    {
        mesh?.Dispose();
        stencilMesh?.Dispose();
    }

    /// <summary>Screen pixels to this graphic's local coordinates, through its canvas.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        Canvas? c = Canvas ?? Node.GetInParent<Canvas>();
        if (c?.ScreenToCanvasPlane(screen) is not { } world)
            return false;
        local = RectTransform.WorldToLocal(world);
        return true;
    }
}

/// <summary>Takes pointer hits and draws nothing.</summary>
public sealed class HitArea : Graphic
{
    protected override void Build(MeshBuilder b, Rect rect, Color tint) { }
}

public enum ImageType
{
    Simple,

    /// <summary>Nine patches: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>The picture repeated at its own size.</summary>
    Tiled,

    /// <summary>Shows as much of the picture as <see cref="Image.FillAmount"/> says.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// A picture (or plain colour) in the rectangle: simple, sliced, tiled or filled (linear or
/// radial), with an optional outline of the same shape behind it.
/// </summary>
public class Image : Graphic
{
    Texture? texture;
    Rect uvRect = new(0, 0, 1, 1);
    Vector4 border;
    ImageType type;
    FillMethod fillMethod;
    float fillAmount = 1f;
    int fillOrigin;
    bool clockwise = true;
    bool fillCenter = true;
    float pixelsPerUnit = 1f;
    float outlineWidth;
    Color outlineColor = Color.Black;

    public Texture? Texture
    {
        get => texture;
        set => Change(ref texture, value);
    }

    /// <summary>The part of the texture that is this picture (an atlas entry), normalised.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set => Change(ref uvRect, value);
    }

    /// <summary>Sliced borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border
    {
        get => border;
        set => Change(ref border, value);
    }

    public ImageType Type
    {
        get => type;
        set => Change(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Change(ref fillMethod, value);
    }

    public float FillAmount
    {
        get => fillAmount;
        set => Change(ref fillAmount, MathX.Clamp01(value));
    }

    /// <summary>Linear: 0 starts at the left or bottom, 1 at the right or top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => Change(ref fillOrigin, value);
    }

    public bool Clockwise
    {
        get => clockwise;
        set => Change(ref clockwise, value);
    }

    public bool FillCenter
    {
        get => fillCenter;
        set => Change(ref fillCenter, value);
    }

    /// <summary>Texture pixels per canvas unit for borders and tiles (2 for a double-density picture).</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set => Change(ref pixelsPerUnit, MathF.Max(1e-3f, value));
    }

    /// <summary>An outline this wide (canvas units) of the same shape, drawn behind; 0 for none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => Change(ref outlineWidth, value);
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set => Change(ref outlineColor, value);
    }

    /// <summary>Pointers pass through where the picture's alpha is below this (0 = the whole rectangle hits).</summary>
    public float AlphaHitThreshold { get; set; }

    public override Texture? MainTexture => texture;

    void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    Vector2 TexturePixels =>
        texture is null
            ? Vector2.One
            : new Vector2(texture.Width * uvRect.Width, texture.Height * uvRect.Height);

    protected override void Build(MeshBuilder b, Rect rect, Color tint)
    {
        if (outlineWidth > 0f)
        {
            float w = outlineWidth;
            Rect outer = new(rect.X - w, rect.Y - w, rect.Width + 2 * w, rect.Height + 2 * w);
            Color oc = outlineColor with { A = outlineColor.A * tint.A };
            Shape(b, outer, oc, w);
        }
        Shape(b, rect, tint, 0f);
    }

    void Shape(MeshBuilder b, Rect rect, Color c, float grow)
    {
        switch (type)
        {
            case ImageType.Sliced when texture is not null && border != Vector4.Zero:
                Sliced(b, rect, c, grow);
                break;
            case ImageType.Tiled when texture is not null:
                Tiled(b, rect, c);
                break;
            case ImageType.Filled:
                Filled(b, rect, c);
                break;
            default:
                b.Quad(rect.Min, rect.Max, uvRect.Min, uvRect.Max, c);
                break;
        }
    }

    void Sliced(MeshBuilder b, Rect rect, Color c, float grow)
    {
        Vector2 texSize = texture is null
            ? Vector2.One
            : new Vector2(texture.Width, texture.Height);
        // borders in units; an outline grows them so its corners stay concentric
        float l = border.X / pixelsPerUnit + grow,
            bo = border.Y / pixelsPerUnit + grow,
            r = border.Z / pixelsPerUnit + grow,
            t = border.W / pixelsPerUnit + grow;
        float sx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float sy = bo + t > rect.Height && bo + t > 0 ? rect.Height / (bo + t) : 1f;
        Span<float> xs = [rect.X, rect.X + l * sx, rect.XMax - r * sx, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bo * sy, rect.YMax - t * sy, rect.YMax];
        Span<float> us =
        [
            uvRect.X,
            uvRect.X + border.X / texSize.X,
            uvRect.XMax - border.Z / texSize.X,
            uvRect.XMax,
        ];
        Span<float> vs =
        [
            uvRect.Y,
            uvRect.Y + border.Y / texSize.Y,
            uvRect.YMax - border.W / texSize.Y,
            uvRect.YMax,
        ];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !fillCenter)
                continue;
            b.Quad(
                new Vector2(xs[i], ys[j]),
                new Vector2(xs[i + 1], ys[j + 1]),
                new Vector2(us[i], vs[j]),
                new Vector2(us[i + 1], vs[j + 1]),
                c
            );
        }
    }

    void Tiled(MeshBuilder b, Rect rect, Color c)
    {
        Vector2 tile = TexturePixels / pixelsPerUnit;
        if (tile.X <= 0.01f || tile.Y <= 0.01f)
            return;
        int max = 4096;
        for (float y = rect.Y; y < rect.YMax - 1e-4f; y += tile.Y)
        {
            for (float x = rect.X; x < rect.XMax - 1e-4f; x += tile.X)
            {
                if (--max < 0)
                    return;
                float x1 = MathF.Min(x + tile.X, rect.XMax),
                    y1 = MathF.Min(y + tile.Y, rect.YMax);
                Vector2 uv1 = new(
                    uvRect.X + uvRect.Width * (x1 - x) / tile.X,
                    uvRect.Y + uvRect.Height * (y1 - y) / tile.Y
                );
                b.Quad(new Vector2(x, y), new Vector2(x1, y1), uvRect.Min, uv1, c);
            }
        }
    }

    void Filled(MeshBuilder b, Rect rect, Color c)
    {
        if (fillAmount <= 0f)
            return;
        if (fillMethod != FillMethod.Radial)
        {
            Vector2 min = rect.Min,
                max = rect.Max;
            Vector2 umin = uvRect.Min,
                umax = uvRect.Max;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = rect.Width * fillAmount,
                    uw = uvRect.Width * fillAmount;
                if (fillOrigin == 1)
                {
                    min.X = max.X - w;
                    umin.X = umax.X - uw;
                }
                else
                {
                    max.X = min.X + w;
                    umax.X = umin.X + uw;
                }
            }
            else
            {
                float h = rect.Height * fillAmount,
                    uh = uvRect.Height * fillAmount;
                if (fillOrigin == 1)
                {
                    min.Y = max.Y - h;
                    umin.Y = umax.Y - uh;
                }
                else
                {
                    max.Y = min.Y + h;
                    umax.Y = umin.Y + uh;
                }
            }
            b.Quad(min, max, umin, umax, c);
            return;
        }
        Radial(b, rect, c);
    }

    void Radial(MeshBuilder b, Rect rect, Color c)
    {
        Vector2 centre = rect.Center;
        Vector2 half = rect.Size * 0.5f;
        float start = (fillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = fillAmount * 360f;
        // the fan's rim follows the rectangle, so its corners join the angles sampled
        Span<float> progress = stackalloc float[6];
        int n = 0;
        progress[n++] = 0f;
        Span<Vector2> corners =
        [
            new(half.X, half.Y),
            new(-half.X, half.Y),
            new(-half.X, -half.Y),
            new(half.X, -half.Y),
        ];
        foreach (Vector2 k in corners)
        {
            float a = MathF.Atan2(k.Y, k.X) * MathX.Rad2Deg;
            float p = MathX.Repeat((a - start) * dir, 360f);
            if (p > 0f && p < sweep)
                progress[n++] = p;
        }
        progress[n++] = sweep;
        progress[..n].Sort();
        int centreIndex = b.Vertex(centre, UvAt(rect, centre), c);
        int prev = -1;
        for (int i = 0; i < n; i++)
        {
            float a = (start + dir * progress[i]) * MathX.Deg2Rad;
            Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
            float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
            Vector2 p = centre + d * MathF.Min(tx, ty);
            int v = b.Vertex(p, UvAt(rect, p), c);
            if (prev >= 0)
                b.Triangle(centreIndex, prev, v);
            prev = v;
        }
    }

    Vector2 UvAt(Rect rect, Vector2 p)
    {
        Vector2 f =
            (p - rect.Min)
            / new Vector2(MathF.Max(rect.Width, 1e-6f), MathF.Max(rect.Height, 1e-6f));
        return uvRect.Min + f * uvRect.Size;
    }

    public override bool HitTest(Vector2 local)
    {
        if (AlphaHitThreshold <= 0f || texture is not Texture2D t)
            return true;
        Rect r = RectTransform.Rect;
        Vector2 uv = UvAt(r, local);
        return t.GetPixel((int)(uv.X * t.Width), (int)(uv.Y * t.Height)).A >= AlphaHitThreshold;
    }
}

/// <summary>A texture with a chosen part of it (uv rectangle) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    Texture? texture;
    Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set
        {
            texture = value;
            SetDirty();
        }
    }

    public Rect UvRect
    {
        get => uvRect;
        set
        {
            uvRect = value;
            SetDirty();
        }
    }

    public override Texture? MainTexture => texture;

    protected override void Build(MeshBuilder b, Rect rect, Color tint) =>
        b.Quad(rect.Min, rect.Max, uvRect.Min, uvRect.Max, tint);
}
