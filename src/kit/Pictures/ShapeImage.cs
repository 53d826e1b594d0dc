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
    public static ShapeImage Add(Node parent, string name, IReadOnlyList<Vector2[]> shape)
    {
        Vector2 min = new(float.MaxValue),
            max = new(float.MinValue);
        foreach (Vector2 p in shape[0])
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 centre = (min + max) * 0.5f;
        var n = new Node(name);
        n.Add(new RectTransform { AnchoredPosition = centre, SizeDelta = max - min });
        parent.AddChild(n);
        var image = n.Add(new ShapeImage());
        image.SetContours([.. shape.Select(c => c.Select(p => p - centre).ToArray())]);
        return image;
    }

    /// <summary>Sets the shape in local units (relative to the pivot); outline first, then holes.</summary>
    public void SetContours(IReadOnlyList<Vector2[]> shape)
    {
        contours = new Vector2[shape.Count][];
        miters = new Vector2[shape.Count][];
        for (int k = 0; k < shape.Count; k++)
        {
            Vector2[] c = Clean(shape[k]);
            // outline counter-clockwise and holes clockwise: the region's outside is then on
            // the right of every edge
            if (Area(c) > 0f != (k == 0))
                Array.Reverse(c);
            contours[k] = c;
            miters[k] = Miters(c);
        }
        List<int> tris = Triangulator.Triangulate(
            contours[0],
            contours.Length > 1 ? contours[1..] : null
        );
        fill = [.. tris];
        SetDirty();
    }

    static Vector2[] Clean(Vector2[] c)
    {
        var list = new List<Vector2>(c.Length);
        foreach (Vector2 p in c)
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-8f)
                list.Add(p);
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-8f)
            list.RemoveAt(list.Count - 1);
        return [.. list];
    }

    static float Area(Vector2[] c)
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
    static Vector2[] Miters(Vector2[] c)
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

    static Vector2 Outward(Vector2 edge)
    {
        float len = edge.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) / len;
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
            int n = c.Length;
            int start = b.VertexCount;
            for (int r = 0; r < rings; r++)
            for (int i = 0; i < n; i++)
                b.Vertex(c[i] + m[i] * at[r], uv, colour[r]);
            for (int r = 0; r + 1 < rings; r++)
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
