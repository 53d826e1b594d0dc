using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using SkiaSharp;

namespace Serevik.Kit.Geometry;

/// <summary>How an outline becomes a solid slab.</summary>
public sealed record ExtrudeOptions
{
    /// <summary>Full thickness along z in mesh units, after scaling (the front faces -z, towards the viewer).</summary>
    public float Depth { get; init; } = 0.2f;

    /// <summary>Radius of the quarter-round on both rims in mesh units; clamped to half the depth. Keep it under half the thinnest stretch of the outline.</summary>
    public float Bevel { get; init; } = 0.03f;

    public int BevelSegments { get; init; } = 6;

    /// <summary>Outline units to world units (SVG paths are usually in pixels).</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Moves the outline's bounds centre to the origin.</summary>
    public bool Center { get; init; } = true;

    /// <summary>Turns of the outline sharper than this (degrees) keep a crease on the walls.</summary>
    public float CreaseAngle { get; init; } = 35f;

    /// <summary>Flattening step along curves, in outline units before scaling (0 = automatic).</summary>
    public float CurveTolerance { get; init; }
}

/// <summary>A closed outline: points in order and which of them are designed corners.</summary>
public sealed record Contour(Vector2[] Points, bool[] Corners)
{
    public float SignedArea()
    {
        float a = 0;
        for (int i = 0; i < Points.Length; i++)
        {
            var p = Points[i];
            var q = Points[(i + 1) % Points.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    public bool Contains(Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            Vector2 a = Points[i],
                b = Points[j];
            if (a.Y > p.Y != b.Y > p.Y && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    public Contour Reversed() => new([.. Points.Reverse()], [.. Corners.Reverse()]);

    public static Contour Smooth(params Vector2[] pts) => new(pts, new bool[pts.Length]);
}

public static partial class Shapes
{
    /// <summary>
    /// A bevelled slab from SVG path data (y down in the path, y up in the mesh). Nested
    /// contours alternate between solid and hole; caps are triangulated with their holes.
    /// </summary>
    public static Mesh Extrude(string svgPathData, ExtrudeOptions? options = null)
    {
        options ??= new ExtrudeOptions();
        return ExtrudeBuilder(ParseSvg(svgPathData, options.CurveTolerance), options)
            .ToMesh("extrusion");
    }

    /// <summary>A bevelled slab from outlines in mesh units (y up).</summary>
    public static Mesh Extrude(IReadOnlyList<Contour> contours, ExtrudeOptions? options = null) =>
        ExtrudeBuilder(contours, options ?? new ExtrudeOptions()).ToMesh("extrusion");

    /// <summary>Flattens SVG path data into contours (y flipped to point up).</summary>
    public static List<Contour> ParseSvg(string svgPathData, float tolerance = 0f)
    {
        using var path =
            SKPath.ParseSvgPathData(svgPathData)
            ?? throw new ArgumentException("not valid SVG path data", nameof(svgPathData));
        var bounds = path.Bounds;
        float tol = tolerance > 0 ? tolerance : MathF.Max(bounds.Width, bounds.Height) / 96f;
        var contours = new List<Contour>();
        var pts = new List<Vector2>();
        var corners = new List<bool>();
        void Flush()
        {
            if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-10f)
            {
                pts.RemoveAt(pts.Count - 1);
                corners[0] |= corners[^1];
                corners.RemoveAt(corners.Count - 1);
            }
            if (pts.Count >= 3)
                contours.Add(new Contour([.. pts], [.. corners]));
            pts.Clear();
            corners.Clear();
        }
        static Vector2 V(SKPoint p) => new(p.X, -p.Y);
        void Curve(Func<float, Vector2> f, float approxLength)
        {
            int steps = Math.Clamp((int)MathF.Ceiling(approxLength / tol), 2, 96);
            if (corners.Count > 0)
                corners[^1] = true;
            for (int i = 1; i <= steps; i++)
            {
                pts.Add(f(i / (float)steps));
                corners.Add(false);
            }
            corners[^1] = true;
        }
        using var it = path.CreateRawIterator();
        var p4 = new SKPoint[4];
        SKPathVerb verb;
        while ((verb = it.Next(p4)) != SKPathVerb.Done)
        {
            switch (verb)
            {
                case SKPathVerb.Move:
                    Flush();
                    pts.Add(V(p4[0]));
                    corners.Add(true);
                    break;
                case SKPathVerb.Line:
                    pts.Add(V(p4[1]));
                    corners.Add(true);
                    break;
                case SKPathVerb.Quad:
                {
                    Vector2 a = V(p4[0]),
                        b = V(p4[1]),
                        c = V(p4[2]);
                    Curve(
                        t => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c,
                        Vector2.Distance(a, b) + Vector2.Distance(b, c)
                    );
                    break;
                }
                case SKPathVerb.Conic:
                {
                    Vector2 a = V(p4[0]),
                        b = V(p4[1]),
                        c = V(p4[2]);
                    float w = it.ConicWeight();
                    Curve(
                        t =>
                        {
                            float s = 1 - t;
                            float d = s * s + 2 * w * s * t + t * t;
                            return (s * s * a + 2 * w * s * t * b + t * t * c) / d;
                        },
                        Vector2.Distance(a, b) + Vector2.Distance(b, c)
                    );
                    break;
                }
                case SKPathVerb.Cubic:
                {
                    Vector2 a = V(p4[0]),
                        b = V(p4[1]),
                        c = V(p4[2]),
                        d = V(p4[3]);
                    Curve(
                        t => Bezier.Point(a, b, c, d, t),
                        Vector2.Distance(a, b) + Vector2.Distance(b, c) + Vector2.Distance(c, d)
                    );
                    break;
                }
                case SKPathVerb.Close:
                    Flush();
                    break;
            }
        }
        Flush();
        return contours;
    }

    internal static MeshBuilder ExtrudeBuilder(IReadOnlyList<Contour> input, ExtrudeOptions o)
    {
        // Scale, centre, drop repeated points.
        var contours = new List<Contour>();
        Vector2 min = new(float.MaxValue),
            max = new(float.MinValue);
        foreach (var c in input)
        foreach (var p in c.Points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 shift = o.Center ? -(min + max) * 0.5f : Vector2.Zero;
        foreach (var c in input)
        {
            var pts = new List<Vector2>();
            var cs = new List<bool>();
            for (int i = 0; i < c.Points.Length; i++)
            {
                var p = (c.Points[i] + shift) * o.Scale;
                if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], p) < 1e-12f)
                    continue;
                pts.Add(p);
                cs.Add(c.Corners[i]);
            }
            while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-12f)
            {
                pts.RemoveAt(pts.Count - 1);
                cs.RemoveAt(cs.Count - 1);
            }
            if (pts.Count >= 3)
                contours.Add(new Contour([.. pts], [.. cs]));
        }
        min = (min + shift) * o.Scale;
        max = (max + shift) * o.Scale;

        // Nesting depth decides solid (even) or hole (odd); solids counter-clockwise.
        var depthOf = new int[contours.Count];
        for (int i = 0; i < contours.Count; i++)
        for (int j = 0; j < contours.Count; j++)
            if (i != j && contours[j].Contains(contours[i].Points[0]))
                depthOf[i]++;
        for (int i = 0; i < contours.Count; i++)
        {
            bool solid = depthOf[i] % 2 == 0;
            if (contours[i].SignedArea() > 0 != solid)
                contours[i] = contours[i].Reversed();
        }

        float depth = MathF.Max(o.Depth, 1e-4f);
        float r = MathX.Clamp(o.Bevel, 0f, depth * 0.5f);
        int bs = r > 0 ? Math.Max(1, o.BevelSegments) : 0;
        var b = new MeshBuilder();
        var insets = new List<Vector2[]>();
        foreach (var c in contours)
            insets.Add(Walls(b, c, depth, r, bs, o.CreaseAngle));

        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        for (int i = 0; i < contours.Count; i++)
        {
            if (depthOf[i] % 2 != 0)
                continue;
            var holes = new List<IReadOnlyList<Vector2>>();
            for (int j = 0; j < contours.Count; j++)
                if (depthOf[j] == depthOf[i] + 1 && contours[i].Contains(contours[j].Points[0]))
                    holes.Add(insets[j]);
            var ring = new List<Vector2>(insets[i]);
            foreach (var h in holes)
                ring.AddRange(h);
            var tris = Triangulator.Triangulate(insets[i], holes);
            for (int side = -1; side <= 1; side += 2)
            {
                int first = b.VertexCount;
                var n = new Vector3(0, 0, side);
                foreach (var p in ring)
                {
                    var uv = new Vector2((p.X - min.X) / extent, (p.Y - min.Y) / extent);
                    if (side > 0)
                        uv.X = 1f - uv.X;
                    b.Vertex(new Vector3(p, side * depth * 0.5f), n, uv);
                }
                for (int t = 0; t < tris.Count; t += 3)
                    b.TriangleFacing(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
            }
        }
        return b;
    }

    /// <summary>
    /// The side of one contour: front bevel, straight wall, back bevel. Returns the outline
    /// moved inward by the bevel, which is where the caps begin.
    /// </summary>
    static Vector2[] Walls(MeshBuilder b, Contour c, float depth, float r, int bs, float creaseDeg)
    {
        var pts = c.Points;
        int n = pts.Length;
        float cosCrease = MathF.Cos(creaseDeg * MathX.Deg2Rad);
        // Columns: one per smooth point, two (one per side) at creases.
        var cols = new List<(Vector2 P, Vector2 N, Vector2 Inset, float U)>();
        var inset = new Vector2[n];
        float perimeter = 0;
        for (int i = 0; i < n; i++)
            perimeter += Vector2.Distance(pts[i], pts[(i + 1) % n]);
        var miters = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 n1 = Right(pts[i] - pts[(i - 1 + n) % n]),
                n2 = Right(pts[(i + 1) % n] - pts[i]);
            Vector2 miter = (n1 + n2) / MathF.Max(1f + Vector2.Dot(n1, n2), 0.2f);
            if (miter.Length() > 3f)
                miter = MathX.Normalised(miter) * 3f;
            miters[i] = miter;
            inset[i] = pts[i] - miter * r;
        }
        // Moving each point on its own folds the outline where the bevel is wider than a
        // pointed tip (a swallowtail); merge the points of any edge that turned round.
        if (r > 0)
        {
            for (int pass = 0; pass < 64; pass++)
            {
                bool changed = false;
                for (int i = 0; i < n; i++)
                {
                    int j = (i + 1) % n;
                    if (Vector2.Dot(inset[j] - inset[i], pts[j] - pts[i]) < 0)
                    {
                        inset[i] = inset[j] = (inset[i] + inset[j]) * 0.5f;
                        changed = true;
                    }
                }
                if (!changed)
                    break;
            }
            // Points the merge left a hair apart become one, so the cap has no slivers.
            float snap = r * 1e-3f;
            for (int k = 0; k < 2 * n; k++)
            {
                int i = k % n,
                    j = (k + 1) % n;
                if (
                    inset[i] != inset[j]
                    && Vector2.DistanceSquared(inset[i], inset[j]) < snap * snap
                )
                    inset[j] = inset[i];
            }
            for (int i = 0; i < n; i++)
                miters[i] = (pts[i] - inset[i]) / r;
        }
        float u = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = pts[(i - 1 + n) % n],
                p = pts[i],
                next = pts[(i + 1) % n];
            Vector2 n1 = Right(p - prev),
                n2 = Right(next - p);
            float dot = Vector2.Dot(n1, n2);
            var miter = inset[i];
            if (i > 0)
                u += Vector2.Distance(pts[i - 1], p);
            float uf = u / perimeter;
            // Curve joints flagged as corners only crease if they really turn.
            if (dot < cosCrease || c.Corners[i] && dot < 0.985f)
            {
                cols.Add((p, n1, miter, uf));
                cols.Add((p, n2, miter, uf));
            }
            else
                cols.Add((p, MathX.Normalised(n1 + n2), miter, uf));
        }
        // Close the ring with the first column again at u = 1 (its incoming side if a crease).
        var firstCol = cols[0];
        bool firstCrease = cols.Count > 1 && cols[1].P == firstCol.P;
        if (firstCrease)
            cols.RemoveAt(0);
        cols.Add(firstCol with { U = 1f });

        // Rows round the rim: (inset, z, normal weight along 2D normal, normal z, v).
        var rows = new List<(float Inset, float Z, float Nxy, float Nz)>();
        float half = depth * 0.5f;
        for (int j = 0; j <= bs; j++)
        {
            float phi = bs == 0 ? MathF.PI / 2 : j / (float)bs * MathF.PI / 2;
            rows.Add(
                (
                    r * (1 - MathF.Sin(phi)),
                    -half + r * (1 - MathF.Cos(phi)),
                    MathF.Sin(phi),
                    -MathF.Cos(phi)
                )
            );
        }
        bool wall = depth - 2 * r > 1e-5f;
        for (int j = wall ? bs : bs - 1; j >= 0; j--)
        {
            var f = rows[j];
            rows.Add((f.Inset, -f.Z, f.Nxy, -f.Nz));
        }
        if (bs == 0)
            rows = [(0, -half, 1, 0), (0, half, 1, 0)];
        var v = new float[rows.Count];
        for (int j = 1; j < rows.Count; j++)
            v[j] =
                v[j - 1]
                + MathF.Sqrt(
                    MathF.Pow(rows[j].Inset - rows[j - 1].Inset, 2)
                        + MathF.Pow(rows[j].Z - rows[j - 1].Z, 2)
                );
        float vTotal = MathF.Max(v[^1], 1e-6f);

        int start = b.VertexCount;
        int w = cols.Count;
        for (int j = 0; j < rows.Count; j++)
        {
            var row = rows[j];
            foreach (var col in cols)
            {
                // The rim row is the cap's own outline, bit for bit, so the two meet without a gap.
                var p2 =
                    r > 0 && row.Inset >= r ? col.Inset
                    : r > 0 ? col.P + (col.Inset - col.P) * (row.Inset / r)
                    : col.P;
                var nrm = MathX.Normalised(new Vector3(col.N * row.Nxy, row.Nz));
                b.Vertex(
                    new Vector3(p2, row.Z),
                    nrm,
                    new Vector2(col.U * perimeter, v[j] / vTotal * depth)
                );
            }
        }
        for (int j = 0; j + 1 < rows.Count; j++)
        for (int i = 0; i + 1 < w; i++)
        {
            if (cols[i].P == cols[i + 1].P)
                continue;
            b.QuadFacing(
                start + j * w + i,
                start + j * w + i + 1,
                start + (j + 1) * w + i + 1,
                start + (j + 1) * w + i
            );
        }
        return inset;
    }

    static Vector2 Right(Vector2 d)
    {
        d = MathX.Normalised(d);
        return new Vector2(d.Y, -d.X);
    }
}
