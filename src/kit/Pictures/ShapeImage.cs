using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Pictures;

/// <summary>
/// An interface image drawn from vector contours rather than a picture: its colour fills the
/// shape, an ink band lines it on the inside, and both edges fade over about one screen pixel
/// however far it is zoomed, so fine shapes stay crisp. Pointers hit the shape itself, not its
/// rectangle. The first contour is the outline; any further ones are holes.
/// </summary>
public sealed class ShapeImage : Image
{
    Vector2[][] contours = [];
    Vector2[][] miters = [];
    float[][] depths = [];
    int[] fill = [];
    float builtPixels;

    /// <summary>The lines' colour.</summary>
    public Color Ink { get; set; } = Color.Hex("#3b3440");

    /// <summary>Width of the ink band inside the edge, in local units (neighbours' bands meet as one line).</summary>
    public float InkWidth { get; set; } = 1f;

    /// <summary>Width of the soft darkening just inside the ink, in local units, and how dark it goes.</summary>
    public float ShadeWidth { get; set; }

    public float ShadeAmount { get; set; } = 0.12f;

    /// <summary>The light the colour is seen under: white paper is never drawn as a clipped white.</summary>
    public Color Light { get; set; } = Color.White;

    /// <summary>Screen pixels each edge fades over.</summary>
    public float FeatherPixels { get; set; } = 1f;

    public IReadOnlyList<Vector2[]> Contours => contours;

    /// <summary>
    /// An image of these contours (in the parent's units) under <paramref name="parent"/>: its
    /// rectangle is their bounds, so the hit test's first check holds the whole shape.
    /// </summary>
    public static ShapeImage Add(Node parent, string name, IReadOnlyList<Vector2[]> shape) =>
        Add(parent, name, ShapeOutline.Of(shape));

    /// <summary>An image of a prepared outline under <paramref name="parent"/>, at its place.</summary>
    public static ShapeImage Add(Node parent, string name, ShapeOutline outline)
    {
        var n = new Node(name);
        n.Add(new RectTransform { AnchoredPosition = outline.Centre, SizeDelta = outline.Size });
        parent.AddChild(n);
        var image = n.Add(new ShapeImage());
        image.SetOutline(outline);
        return image;
    }

    /// <summary>Sets the shape; its contours are taken relative to this image's pivot.</summary>
    public void SetOutline(ShapeOutline outline)
    {
        contours = outline.Contours;
        miters = outline.Miters;
        depths = outline.Depths;
        fill = outline.Fill;
        SetDirty();
    }

    /// <summary>Screen pixels per local unit, as the canvas last drew it.</summary>
    float ScreenPixelsPerUnit
    {
        get
        {
            float ppw = Canvas?.PixelsPerWorldUnit ?? 1f;
            Matrix4x4 m = Node.LocalToWorld;
            float scale = new Vector3(m.M11, m.M12, m.M13).Length();
            return MathF.Max(1e-4f, ppw * scale);
        }
    }

    // The feather follows the zoom in steps: within them an edge stays near one pixel wide,
    // and a zoom that holds still rebuilds nothing.
    protected override bool NeedsRebuild
    {
        get
        {
            float ratio = ScreenPixelsPerUnit / MathF.Max(1e-6f, builtPixels);
            return ratio < 0.87f || ratio > 1.15f;
        }
    }

    protected override void Build(Serevik.Engine.Text.MeshBuilder b, Rect rect, Color tint)
    {
        if (contours.Length == 0)
            return;
        builtPixels = ScreenPixelsPerUnit;
        float f = FeatherPixels / builtPixels;
        Color face = new(tint.R * Light.R, tint.G * Light.G, tint.B * Light.B, tint.A);
        Color ink = Ink with { A = Ink.A * tint.A };
        Color shade = new(
            face.R * (1f - ShadeAmount),
            face.G * (1f - ShadeAmount),
            face.B * (1f - ShadeAmount),
            face.A
        );
        Vector2 uv = new(0.5f);
        int first = b.VertexCount;
        foreach (Vector2[] c in contours)
        foreach (Vector2 p in c)
            b.Vertex(p, uv, face);
        for (int i = 0; i + 2 < fill.Length; i += 3)
            b.Triangle(first + fill[i], first + fill[i + 1], first + fill[i + 2]);

        // Rings from outside in: the faded outer edge, the ink band, its soft inner edge and
        // the shading that settles into the face.
        Span<float> at = [f, 0f, -InkWidth, -InkWidth - f, -InkWidth - f - ShadeWidth];
        Span<Color> colour = [ink with { A = 0f }, ink, ink, shade, face];
        int rings = ShadeWidth > 0f ? 5 : 4;
        if (rings == 4)
            colour[3] = face;
        for (int k = 0; k < contours.Length; k++)
        {
            Vector2[] c = contours[k],
                m = miters[k];
            float[] deep = depths[k];
            int n = c.Length;
            int start = b.VertexCount;
            for (int r = 0; r < rings; r++)
            for (int i = 0; i < n; i++)
            {
                Vector2 offset = m[i] * at[r];
                if (at[r] < 0f && offset.Length() > deep[i])
                    offset = Vector2.Normalize(offset) * deep[i];
                b.Vertex(c[i] + offset, uv, colour[r]);
            }
            // innermost first, so the ink lies over the shading wherever they meet
            for (int r = rings - 2; r >= 0; r--)
            {
                int o = start + r * n,
                    inner = o + n;
                for (int i = 0; i < n; i++)
                {
                    int j = (i + 1) % n;
                    b.Triangle(o + i, o + j, inner + j);
                    b.Triangle(o + i, inner + j, inner + i);
                }
            }
        }
    }

    /// <summary>A local point well inside the shape: the middle of its largest filled triangle.</summary>
    public Vector2 InsidePoint
    {
        get
        {
            Vector2 best = Vector2.Zero;
            float area = -1f;
            Vector2[] all = [.. contours.SelectMany(c => c)];
            for (int i = 0; i + 2 < fill.Length; i += 3)
            {
                Vector2 a = all[fill[i]],
                    b = all[fill[i + 1]],
                    c = all[fill[i + 2]];
                float t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y));
                if (t > area)
                {
                    area = t;
                    best = (a + b + c) / 3f;
                }
            }
            return best;
        }
    }

    /// <summary>Inside the shape by the even-odd rule over all its contours.</summary>
    public override bool HitTest(Vector2 local)
    {
        bool inside = false;
        foreach (Vector2[] c in contours)
        {
            for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
            {
                Vector2 a = c[i],
                    b = c[j];
                if (
                    (a.Y > local.Y) != (b.Y > local.Y)
                    && local.X < (b.X - a.X) * (local.Y - a.Y) / (b.Y - a.Y) + a.X
                )
                    inside = !inside;
            }
        }
        return inside;
    }
}

/// <summary>
/// A shape ready to draw: its contours about their bounds' centre, each corner's band offset
/// and depth, and its fill's triangles. It never changes, so many images and visits share one.
/// </summary>
public sealed class ShapeOutline
{
    public Vector2[][] Contours { get; }
    public Vector2[][] Miters { get; }
    public float[][] Depths { get; }
    public int[] Fill { get; }

    /// <summary>Where the contours were centred, in the units they came in, and their bounds' size.</summary>
    public Vector2 Centre { get; }
    public Vector2 Size { get; }

    ShapeOutline(
        Vector2[][] contours,
        Vector2[][] miters,
        float[][] depths,
        int[] fill,
        Vector2 centre,
        Vector2 size
    )
    {
        Contours = contours;
        Miters = miters;
        Depths = depths;
        Fill = fill;
        Centre = centre;
        Size = size;
    }

    /// <summary>Prepares a shape: outline first, then holes.</summary>
    public static ShapeOutline Of(IReadOnlyList<Vector2[]> shape)
    {
        Vector2 min = new(float.MaxValue),
            max = new(float.MinValue);
        foreach (Vector2 p in shape[0])
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 centre = (min + max) * 0.5f;
        var contours = new Vector2[shape.Count][];
        var miters = new Vector2[shape.Count][];
        var depths = new float[shape.Count][];
        for (int k = 0; k < shape.Count; k++)
        {
            Vector2[] c = Join([.. shape[k].Select(p => p - centre)]);
            // outline counter-clockwise and holes clockwise: the region's outside is then on
            // the right of every edge
            if (SignedArea(c) > 0f != (k == 0))
                Array.Reverse(c);
            contours[k] = c;
            miters[k] = CornerOffsets(c);
        }
        for (int k = 0; k < contours.Length; k++)
            depths[k] = CornerDepths(contours, miters, k);
        List<int> tris = Triangulator.Triangulate(
            contours[0],
            contours.Length > 1 ? contours[1..] : null
        );
        return new ShapeOutline(contours, miters, depths, [.. tris], centre, max - min);
    }

    /// <summary>
    /// Edges laid end to end as one closed contour: a point repeating the one before it (where
    /// two edges meet, or the last meeting the first) is kept once.
    /// </summary>
    public static Vector2[] Join(params Vector2[][] parts)
    {
        const float same = 1e-6f; // squared: a thousandth of a unit
        var list = new List<Vector2>();
        foreach (Vector2[] part in parts)
        foreach (Vector2 p in part)
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > same)
                list.Add(p);
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= same)
            list.RemoveAt(list.Count - 1);
        return [.. list];
    }

    /// <summary>A closed contour's area, positive when it runs counter-clockwise (y up).</summary>
    public static float SignedArea(Vector2[] c)
    {
        float a = 0f;
        for (int i = 0; i < c.Length; i++)
        {
            Vector2 p = c[i],
                q = c[(i + 1) % c.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    // The offset of each corner for a unit band on the outside, its length held in at sharp
    // tips so a band never shoots far past them.
    static Vector2[] CornerOffsets(Vector2[] c)
    {
        int n = c.Length;
        var m = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 a = c[(i + n - 1) % n],
                p = c[i],
                b = c[(i + 1) % n];
            Vector2 n0 = Outward(p - a),
                n1 = Outward(b - p);
            Vector2 sum = n0 + n1;
            float d = 1f + Vector2.Dot(n0, n1);
            Vector2 miter = d > 1e-3f ? sum / d : n0;
            float len = miter.Length();
            const float limit = 2.5f;
            m[i] = len > limit ? miter * (limit / len) : miter;
        }
        return m;
    }

    // How deep the bands may reach in from each corner: half the way across the shape along
    // the corner's inward direction, so in a thin tip the bands of both sides meet in the
    // middle instead of crossing over the far edge.
    static float[] CornerDepths(Vector2[][] contours, Vector2[][] miters, int k)
    {
        Vector2[] c = contours[k];
        var d = new float[c.Length];
        for (int i = 0; i < c.Length; i++)
        {
            Vector2 m = miters[k][i];
            float len = m.Length();
            if (len < 1e-6f)
            {
                d[i] = float.MaxValue;
                continue;
            }
            Vector2 p = c[i],
                dir = -m / len;
            float nearest = float.MaxValue;
            for (int q = 0; q < contours.Length; q++)
            {
                Vector2[] e = contours[q];
                for (int j = 0; j < e.Length; j++)
                {
                    int j1 = (j + 1) % e.Length;
                    if (q == k && (j == i || j1 == i))
                        continue;
                    // an edge whose box lies farther than the nearest so far cannot be nearer
                    Vector2 lo = Vector2.Min(e[j], e[j1]),
                        gap = Vector2.Max(
                            Vector2.Max(lo - p, p - Vector2.Max(e[j], e[j1])),
                            Vector2.Zero
                        );
                    if (gap.LengthSquared() >= nearest * nearest)
                        continue;
                    if (Cross(dir, e[j], e[j1], p) is { } t && t < nearest)
                        nearest = t;
                }
            }
            d[i] = nearest * 0.5f;
        }
        return d;
    }

    // Distance along a ray from p to the segment a-b, if it meets it.
    static float? Cross(Vector2 dir, Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 e = b - a;
        float den = dir.X * e.Y - dir.Y * e.X;
        if (MathF.Abs(den) < 1e-9f)
            return null;
        Vector2 w = a - p;
        float t = (w.X * e.Y - w.Y * e.X) / den;
        float u = (w.X * dir.Y - w.Y * dir.X) / den;
        return t > 1e-4f && u >= 0f && u <= 1f ? t : null;
    }

    static Vector2 Outward(Vector2 edge)
    {
        float len = edge.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) / len;
    }
}
