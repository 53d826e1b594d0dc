using System.Numerics;
using Serevik.Engine;

namespace Serevik.Kit.Geometry;

/// <summary>One point of a 2D profile; a sharp point keeps a crease in the surface made from it.</summary>
public readonly record struct ProfilePoint(Vector2 Position, bool Sharp = false);

/// <summary>
/// A 2D curve for lathes and sweeps: x is the distance from the axis (or across), y the height.
/// Built from lines, arcs, Bezier curves or smooth splines through points. Points are smooth
/// unless marked sharp, so one list describes both gentle curves and designed creases.
/// </summary>
public sealed class Profile
{
    readonly List<ProfilePoint> points = [];

    public IReadOnlyList<ProfilePoint> Points => points;

    public int Count => points.Count;

    /// <summary>Joins the last point back to the first (a ring, such as a torus section).</summary>
    public bool Closed { get; set; }

    public Vector2 Last => points[^1].Position;

    public static Profile From(params Vector2[] pts)
    {
        var p = new Profile();
        foreach (var v in pts)
            p.points.Add(new ProfilePoint(v));
        return p;
    }

    /// <summary>A polyline whose every point is a crease.</summary>
    public static Profile Corners(params Vector2[] pts)
    {
        var p = new Profile();
        foreach (var v in pts)
            p.points.Add(new ProfilePoint(v, true));
        return p;
    }

    public Profile Start(float x, float y, bool sharp = false)
    {
        points.Clear();
        points.Add(new ProfilePoint(new Vector2(x, y), sharp));
        return this;
    }

    public Profile Add(Vector2 p, bool sharp = false)
    {
        points.Add(new ProfilePoint(p, sharp));
        return this;
    }

    public Profile LineTo(float x, float y, bool sharp = false) => Add(new Vector2(x, y), sharp);

    /// <summary>Marks the last point as a crease.</summary>
    public Profile Sharp()
    {
        points[^1] = points[^1] with { Sharp = true };
        return this;
    }

    /// <summary>A cubic Bezier from the last point.</summary>
    public Profile CurveTo(Vector2 c1, Vector2 c2, Vector2 end, int steps = 16)
    {
        Vector2 start = Last;
        for (int i = 1; i <= steps; i++)
            Add(Bezier.Point(start, c1, c2, end, i / (float)steps));
        return this;
    }

    /// <summary>An arc round a centre, from one angle to another (degrees, 0 = +x, 90 = +y).</summary>
    public Profile Arc(Vector2 center, float radius, float fromDeg, float toDeg, int steps = 12)
    {
        for (int i = 0; i <= steps; i++)
        {
            if (i == 0 && points.Count > 0)
            {
                var first = center + Dir(fromDeg) * radius;
                if (Vector2.DistanceSquared(first, Last) < 1e-12f)
                    continue;
            }
            Add(center + Dir(MathX.LerpUnclamped(fromDeg, toDeg, i / (float)steps)) * radius);
        }
        return this;
    }

    static Vector2 Dir(float deg) =>
        new(MathF.Cos(deg * MathX.Deg2Rad), MathF.Sin(deg * MathX.Deg2Rad));

    /// <summary>
    /// A smooth curve through the given points (centripetal Catmull-Rom), so a vase or a bottle
    /// is a handful of numbers. The end points are kept; ends on the axis stay there.
    /// </summary>
    public static Profile Smooth(int stepsPerSpan, params Vector2[] through)
    {
        var p = new Profile();
        int n = through.Length;
        for (int i = 0; i < n - 1; i++)
        {
            Vector2 p0 = i > 0 ? through[i - 1] : 2 * through[0] - through[1];
            Vector2 p1 = through[i],
                p2 = through[i + 1];
            Vector2 p3 = i + 2 < n ? through[i + 2] : 2 * through[n - 1] - through[n - 2];
            for (int s = i == 0 ? 0 : 1; s <= stepsPerSpan; s++)
                p.Add(CatmullRom(p0, p1, p2, p3, s / (float)stepsPerSpan));
        }
        return p;
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        static float Knot(float ti, Vector2 a, Vector2 b) =>
            ti + MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-4f);
        float t0 = 0,
            t1 = Knot(t0, p0, p1),
            t2 = Knot(t1, p1, p2),
            t3 = Knot(t2, p2, p3);
        float u = MathX.LerpUnclamped(t1, t2, t);
        Vector2 a1 = ((t1 - u) * p0 + (u - t0) * p1) / (t1 - t0);
        Vector2 a2 = ((t2 - u) * p1 + (u - t1) * p2) / (t2 - t1);
        Vector2 a3 = ((t3 - u) * p2 + (u - t2) * p3) / (t3 - t2);
        Vector2 b1 = ((t2 - u) * a1 + (u - t0) * a2) / (t2 - t0);
        Vector2 b2 = ((t3 - u) * a2 + (u - t1) * a3) / (t3 - t1);
        return ((t2 - u) * b1 + (u - t1) * b2) / (t2 - t1);
    }

    /// <summary>
    /// The x-y trace of Bezier paths laid end to end, sampled evenly by length. A joint where
    /// the direction jumps becomes a crease.
    /// </summary>
    public static Profile FromBezier(int samplesPerCurve, params BezierPath[] paths)
    {
        var p = new Profile();
        for (int c = 0; c < paths.Length; c++)
        {
            var path = paths[c];
            for (int i = c == 0 ? 0 : 1; i <= samplesPerCurve; i++)
            {
                var v = path.PointAtFraction(i / (float)samplesPerCurve);
                bool sharp = false;
                if (i == 0 && c == 0 || i == samplesPerCurve && c + 1 < paths.Length)
                {
                    if (i == samplesPerCurve)
                    {
                        var tin = path.Tangent(1f);
                        var tout = paths[c + 1].Tangent(0f);
                        sharp =
                            Vector2.Dot(
                                MathX.Normalised(new Vector2(tin.X, tin.Y)),
                                MathX.Normalised(new Vector2(tout.X, tout.Y))
                            ) < 0.985f;
                    }
                }
                p.Add(new Vector2(v.X, v.Y), sharp);
            }
        }
        return p;
    }

    /// <summary>A rounded rectangle from the axis out and back (x 0..halfWidth, y 0..height).</summary>
    public static Profile RoundedSlab(float halfWidth, float height, float radius, int steps = 8)
    {
        radius = MathF.Min(radius, MathF.Min(halfWidth, height * 0.5f));
        var p = new Profile().Start(0, 0);
        if (radius <= 1e-5f)
            return p.LineTo(halfWidth, 0, true).LineTo(halfWidth, height, true).LineTo(0, height);
        p.Arc(new Vector2(halfWidth - radius, radius), radius, -90, 0, steps);
        p.Arc(new Vector2(halfWidth - radius, height - radius), radius, 0, 90, steps);
        return p.LineTo(0, height);
    }

    /// <summary>A circle (closed), counter-clockwise.</summary>
    public static Profile Circle(Vector2 center, float radius, int sides)
    {
        var p = new Profile { Closed = true };
        for (int i = 0; i < sides; i++)
            p.Add(center + Dir(-90f + i * 360f / sides) * radius);
        return p;
    }

    /// <summary>Splits spans longer than a step so deformers have vertices to bend.</summary>
    public Profile Resample(float maxStep)
    {
        var r = new Profile { Closed = Closed };
        int n = points.Count;
        int spans = Closed ? n : n - 1;
        for (int i = 0; i < spans; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            r.points.Add(a);
            int cuts = (int)MathF.Ceiling(Vector2.Distance(a.Position, b.Position) / maxStep);
            for (int k = 1; k < cuts; k++)
                r.Add(Vector2.Lerp(a.Position, b.Position, k / (float)cuts));
        }
        if (!Closed)
            r.points.Add(points[^1]);
        return r;
    }

    /// <summary>Moves and scales every point.</summary>
    public Profile Transformed(Func<Vector2, Vector2> f)
    {
        var r = new Profile { Closed = Closed };
        foreach (var pt in points)
            r.points.Add(pt with { Position = f(pt.Position) });
        return r;
    }

    /// <summary>Twice the enclosed area, counter-clockwise positive (closed to itself).</summary>
    internal float SignedArea2()
    {
        float a = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i].Position;
            var q = points[(i + 1) % points.Count].Position;
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }

    internal Profile Reversed()
    {
        var r = new Profile { Closed = Closed };
        for (int i = points.Count - 1; i >= 0; i--)
            r.points.Add(points[i]);
        return r;
    }

    /// <summary>
    /// The vertices of the profile with 2D normals on the outer side (right of travel for a
    /// counter-clockwise outline) and arc length; a sharp point gives two vertices.
    /// </summary>
    internal List<(Vector2 P, Vector2 N, float S)> Vertices()
    {
        var list = new List<(Vector2, Vector2, float)>();
        int n = points.Count;
        float s = 0;
        for (int i = 0; i < n; i++)
        {
            var p = points[i].Position;
            if (i > 0)
                s += Vector2.Distance(points[i - 1].Position, p);
            Vector2? nin = null,
                nout = null;
            if (i > 0 || Closed)
                nin = SegmentNormal(points[(i - 1 + n) % n].Position, p);
            if (i < n - 1 || Closed)
                nout = SegmentNormal(p, points[(i + 1) % n].Position);
            if (nin is { } a && nout is { } b)
            {
                if (points[i].Sharp)
                {
                    list.Add((p, a, s));
                    list.Add((p, b, s));
                }
                else
                {
                    var m = MathX.Normalised(a + b);
                    list.Add((p, m == Vector2.Zero ? a : m, s));
                }
            }
            else
                list.Add((p, nin ?? nout ?? Vector2.UnitX, s));
        }
        if (Closed)
        {
            s += Vector2.Distance(points[^1].Position, points[0].Position);
            // The seam vertex again at the far end of the texture; a sharp seam moves its
            // incoming half there.
            var first = list[0];
            if (points[0].Sharp)
                list.RemoveAt(0);
            list.Add((first.Item1, first.Item2, s));
        }
        return list;
    }

    internal float Length()
    {
        float s = 0;
        for (int i = 1; i < points.Count; i++)
            s += Vector2.Distance(points[i - 1].Position, points[i].Position);
        if (Closed)
            s += Vector2.Distance(points[^1].Position, points[0].Position);
        return s;
    }

    static Vector2 SegmentNormal(Vector2 a, Vector2 b)
    {
        var d = MathX.Normalised(b - a);
        return new Vector2(d.Y, -d.X);
    }
}
