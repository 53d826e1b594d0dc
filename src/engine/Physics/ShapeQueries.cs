/*
 * Answers ray, overlap, sphere sweep and closest-point questions about convex shapes placed by a
 * rotation and position, plus two tests on bare triangles. The generic methods convert
 * System.Numerics values to Jitter types, let NarrowPhase do the search, then filter and reshape
 * its answer. TriangleSupport lets a triangle go through those same methods, while RayTriangle and
 * ClosestOnTriangle work by direct arithmetic. No state is kept between calls.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Serevik.Engine;

/// <summary>A world-space triangle as a convex support shape.</summary>
internal readonly struct TriangleSupport(Vector3 a, Vector3 b, Vector3 c) : ISupportMappable
{
    readonly JVector a = a,
        b = b,
        c = c;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(a, direction),
            db = JVector.Dot(b, direction),
            dc = JVector.Dot(c, direction);
        // Only comparisons matter, so direction needs no unit length. Ties go to the earlier
        // vertex: dots of 1, 3, 2 give b, and 3, 3, 2 give a.
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public void GetCenter(out JVector point) => point = (a + b + c) * (1f / 3f);
}

/// <summary>Exact tests on posed shapes, on top of the solver's generic convex routines.</summary>
internal static class ShapeQueries
{
    public static bool RayConvex<T>(
        in T shape,
        Quaternion rotation,
        Vector3 position,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out float distance,
        out Vector3 normal
    )
        where T : ISupportMappable
    {
        JQuaternion q = rotation;
        JVector p = position,
            o = origin,
            d = direction;
        normal = default;
        distance = 0;
        if (!NarrowPhase.RayCast(shape, q, p, o, d, out float lambda, out JVector n))
            return false;
        // A ray starting inside reports 0 with no normal: such shapes are not in the way.
        if (lambda <= 1e-6f || lambda > maxDistance)
            return false;
        // Lambda counts lengths of direction, so distance and maxDistance are world units only
        // when direction has unit length.
        distance = lambda;
        normal = MathX.Normalised(n);
        return true;
    }

    public static bool Overlap<TA, TB>(
        in TA a,
        Quaternion rotationA,
        Vector3 positionA,
        in TB b,
        Quaternion rotationB,
        Vector3 positionB
    )
        where TA : ISupportMappable
        where TB : ISupportMappable
    {
        JQuaternion qa = rotationA,
            qb = rotationB;
        JVector pa = positionA,
            pb = positionB;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    public static bool SweepSphere<T>(
        in T shape,
        Quaternion rotation,
        Vector3 position,
        float radius,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out float distance,
        out Vector3 point,
        out Vector3 normal
    )
        where T : ISupportMappable
    {
        distance = 0;
        point = normal = default;
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion qi = JQuaternion.Identity,
            qs = rotation;
        // The sphere carries the whole motion and the shape stays still, which makes lambda a
        // fraction of the sweep: 0.25 with maxDistance 10 gives a distance of 2.5.
        JVector o = origin,
            p = position,
            sweep = direction * maxDistance,
            still = JVector.Zero;
        if (
            !NarrowPhase.Sweep(
                sphere,
                shape,
                qi,
                qs,
                o,
                p,
                sweep,
                still,
                out JVector pa,
                out JVector pb,
                out JVector n,
                out float lambda
            )
        )
            return false;
        // Zero passes here, unlike in RayConvex, so a hit at the very start of the sweep is
        // reported.
        if (lambda < 0f || lambda > 1f)
            return false;
        distance = lambda * maxDistance;
        point = pb;
        normal = MathX.Normalised(n);
        // Callers get a normal that never points along the motion, whichever way round the solver
        // gave it.
        if (Vector3.Dot(normal, direction) > 0)
            normal = -normal;
        // Without a usable normal, facing straight back along the sweep keeps the result non-zero.
        if (normal == Vector3.Zero)
            normal = -direction;
        return true;
    }

    public static Vector3 ClosestPoint<T>(
        in T shape,
        Quaternion rotation,
        Vector3 position,
        Vector3 point
    )
        where T : ISupportMappable
    {
        var probe = SupportPrimitives.CreatePoint();
        JQuaternion qs = rotation,
            qi = JQuaternion.Identity;
        JVector p = position,
            x = point;
        if (
            NarrowPhase.Distance(
                shape,
                probe,
                qs,
                qi,
                p,
                x,
                out JVector pa,
                out _,
                out _,
                out float d
            )
            && d > 0
        )
            return pa;
        // With no positive separation, as for a point inside the shape, the query point is its own
        // answer.
        return point;
    }

    /// <summary>Two-sided ray/triangle; u and v weight b and c.</summary>
    public static bool RayTriangle(
        Vector3 origin,
        Vector3 direction,
        Vector3 a,
        Vector3 b,
        Vector3 c,
        out float t,
        out float u,
        out float v
    )
    {
        t = u = v = 0;
        Vector3 e1 = b - a,
            e2 = c - a;
        Vector3 pv = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, pv);
        // The determinant nears zero when the ray runs parallel to the plane or the triangle has
        // no area, and dividing by it would blow up. Taking the absolute value accepts hits from
        // both sides.
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        Vector3 tv = origin - a;
        u = Vector3.Dot(tv, pv) * inv;
        if (u < 0f || u > 1f)
            return false;
        Vector3 qv = Vector3.Cross(tv, e1);
        v = Vector3.Dot(direction, qv) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        // For a (0,0,0), b (1,0,0), c (0,1,0), a ray from (0.25,0.25,1) along (0,0,-1) gives u = v
        // = 0.25 and t = 1. A negative t lies behind the origin; there is no upper limit, so
        // callers compare t themselves.
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f;
    }

    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a,
            ac = c - a,
            ap = p - a;
        float d1 = Vector3.Dot(ab, ap),
            d2 = Vector3.Dot(ac, ap);
        // Corners are tested before the edges next to them, and the interior comes last, since
        // each later case relies on the earlier ones having been ruled out.
        if (d1 <= 0 && d2 <= 0)
            return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp),
            d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
            return b;
        float vc = d1 * d4 - d3 * d2;
        // Here p lies beyond edge ab but between its ends. With ab 2 long and p projecting 0.5
        // along it, d1 = 1 and d3 = -3, so the fraction is 0.25.
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
            return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp),
            d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
            return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
            return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Only the interior remains, so va, vb and vc are the weights of a, b and c once divided
        // by their sum, and the result is p projected onto the plane.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
