using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Serevik.Engine;

// Queries. Each first brings shapes in line with their objects, so a collider moved by a
// tween this frame is found where it is drawn. Switched-off colliders have no shape and are
// never found. Among overlapping colliders the front one is the one with the smallest z,
// nearest a camera looking along +z.
public sealed partial class Physics2D
{
    readonly List<Collider2D> found = [];
    QueryReportFixtureDelegate? pointQuery,
        areaQuery;
    RayCastReportFixtureDelegate? rayQuery;
    Vector2 queryPoint;
    int queryMask;
    Shape? queryShape;
    CircleShape? queryCircle; // reused: a disc query each frame allocates nothing
    Transform queryXf;
    RaycastHit2D? rayBest;
    List<RaycastHit2D>? rayAll;
    Vector2 rayOrigin,
        rayDirection;
    float rayLength;

    static readonly Comparison<Collider2D> FrontFirst = (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.id.CompareTo(b.id);
    };

    bool Accepts(Collider2D c, int mask) =>
        c.registryIndex >= 0
        && (mask & (1 << c.Node.Layer)) != 0
        && (QueriesHitTriggers || !c.IsTrigger);

    /// <summary>The front collider containing a world point, or none.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.All)
    {
        CollectPoint(point, layerMask);
        Collider2D? best = null;
        foreach (Collider2D c in found)
            if (best is null || FrontFirst(c, best) < 0)
                best = c;
        found.Clear();
        return best;
    }

    /// <summary>Every collider containing a point, front first; returns how many were added.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = Layers.All)
    {
        CollectPoint(point, layerMask);
        return Deliver(results);
    }

    int Deliver(List<Collider2D> results)
    {
        found.Sort(FrontFirst);
        results.AddRange(found);
        int n = found.Count;
        found.Clear();
        return n;
    }

    void CollectPoint(Vector2 point, int mask)
    {
        SyncTransforms();
        found.Clear();
        queryPoint = point;
        queryMask = mask;
        pointQuery ??= PointCandidate;
        var box = new AABB(
            new AVector2(point.X - 1e-4f, point.Y - 1e-4f),
            new AVector2(point.X + 1e-4f, point.Y + 1e-4f)
        );
        world.QueryAABB(pointQuery, ref box);
    }

    bool PointCandidate(Fixture f)
    {
        if (f.Tag is Collider2D c && Accepts(c, queryMask) && !found.Contains(c))
        {
            var p = queryPoint.ToA();
            if (f.TestPoint(ref p))
                found.Add(c);
        }
        return true;
    }

    /// <summary>Colliders touching a disc, front first; returns how many were added.</summary>
    public int OverlapCircle(
        Vector2 centre,
        float radius,
        List<Collider2D> results,
        int layerMask = Layers.All
    )
    {
        queryCircle ??= new CircleShape(1f, 0f);
        queryCircle.Radius = MathF.Max(radius, 1e-4f);
        return OverlapShape(queryCircle, new Transform(centre.ToA(), 0f), results, layerMask);
    }

    /// <summary>Colliders touching a box turned by an angle in degrees, front first.</summary>
    public int OverlapBox(
        Vector2 centre,
        Vector2 size,
        float angle,
        List<Collider2D> results,
        int layerMask = Layers.All
    )
    {
        Vector2 h = Vector2.Max(Vector2.Abs(size) * 0.5f, new Vector2(1e-3f));
        var v = new Vertices(4)
        {
            new AVector2(-h.X, -h.Y),
            new AVector2(h.X, -h.Y),
            new AVector2(h.X, h.Y),
            new AVector2(-h.X, h.Y),
        };
        return OverlapShape(
            new PolygonShape(v, 0f),
            new Transform(centre.ToA(), angle * MathX.Deg2Rad),
            results,
            layerMask
        );
    }

    int OverlapShape(Shape shape, Transform xf, List<Collider2D> results, int mask)
    {
        SyncTransforms();
        found.Clear();
        queryShape = shape;
        queryXf = xf;
        queryMask = mask;
        areaQuery ??= AreaCandidate;
        shape.ComputeAABB(out AABB box, ref xf, 0);
        world.QueryAABB(areaQuery, ref box);
        queryShape = null;
        return Deliver(results);
    }

    bool AreaCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, queryMask) || found.Contains(c))
            return true;
        Transform xb = f.Body.GetTransform();
        if (Touch(queryShape!, ref queryXf, f.Shape, ref xb))
            found.Add(c);
        return true;
    }

    /// <summary>The nearest collider along a 2D ray; shapes the ray starts inside are not hit.</summary>
    public bool Raycast(
        Vector2 origin,
        Vector2 direction,
        out RaycastHit2D hit,
        float distance = float.PositiveInfinity,
        int layerMask = Layers.All
    )
    {
        rayBest = null;
        rayAll = null;
        CastRay(origin, direction, distance, layerMask);
        hit = rayBest ?? default;
        rayBest = null;
        return hit.Collider is not null;
    }

    /// <summary>Every collider along a 2D ray, nearest first; returns how many were added.</summary>
    public int RaycastAll(
        Vector2 origin,
        Vector2 direction,
        List<RaycastHit2D> results,
        float distance = float.PositiveInfinity,
        int layerMask = Layers.All
    )
    {
        int start = results.Count;
        rayAll = results;
        CastRay(origin, direction, distance, layerMask);
        rayAll = null;
        results.Sort(start, results.Count - start, HitOrder.Instance);
        return results.Count - start;
    }

    void CastRay(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        SyncTransforms();
        Vector2 d = MathX.Normalised(direction);
        if (d == Vector2.Zero)
            return;
        // An endless ray is cut at a length far beyond any toy.
        float length = float.IsFinite(distance) ? MathF.Max(0f, distance) : 1e4f;
        if (length <= 0f)
            return;
        rayOrigin = origin;
        rayDirection = d;
        rayLength = length;
        queryMask = mask;
        rayQuery ??= RayCandidate;
        world.RayCast(rayQuery, origin.ToA(), (origin + d * length).ToA());
    }

    float RayCandidate(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, queryMask))
            return -1f;
        var hit = new RaycastHit2D(c, point.ToN(), normal.ToN(), fraction * rayLength, fraction);
        if (rayAll is not null)
        {
            // One entry per collider, at its nearest fixture.
            for (int i = 0; i < rayAll.Count; i++)
                if (rayAll[i].Collider == c)
                {
                    if (hit.Distance < rayAll[i].Distance)
                        rayAll[i] = hit;
                    return 1f;
                }
            rayAll.Add(hit);
            return 1f;
        }
        rayBest = hit;
        return fraction;
    }

    sealed class HitOrder : IComparer<RaycastHit2D>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit2D a, RaycastHit2D b)
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider.id.CompareTo(b.Collider.id);
        }
    }

    /// <summary>
    /// A 3D ray (from a camera, say) against 2D colliders, each lying in the plane z = its
    /// object's z: the nearest along the ray within <paramref name="distance"/>.
    /// <see cref="RaycastHit2D.Distance"/> is measured along the 3D ray.
    /// </summary>
    public bool GetRayIntersection(
        Ray ray,
        out RaycastHit2D hit,
        float distance = float.PositiveInfinity,
        int layerMask = Layers.All
    )
    {
        SyncTransforms();
        hit = default;
        bool any = false;
        foreach (Collider2D c in colliders)
        {
            if (!TryPlaneHit(c, ray, distance, layerMask, out RaycastHit2D h))
                continue;
            if (
                !any
                || h.Distance < hit.Distance
                || (h.Distance == hit.Distance && FrontFirst(c, hit.Collider) < 0)
            )
            {
                hit = h;
                any = true;
            }
        }
        return any;
    }

    /// <summary>Every 2D collider the 3D ray passes through, nearest first; returns how many were added.</summary>
    public int GetRayIntersectionAll(
        Ray ray,
        List<RaycastHit2D> results,
        float distance = float.PositiveInfinity,
        int layerMask = Layers.All
    )
    {
        SyncTransforms();
        int start = results.Count;
        foreach (Collider2D c in colliders)
            if (TryPlaneHit(c, ray, distance, layerMask, out RaycastHit2D h))
                results.Add(h);
        results.Sort(start, results.Count - start, HitOrder.Instance);
        return results.Count - start;
    }

    bool TryPlaneHit(Collider2D c, in Ray ray, float distance, int mask, out RaycastHit2D hit)
    {
        hit = default;
        if (c.fixtures.Count == 0 || !Accepts(c, mask) || c.attached is { Simulated: false })
            return false;
        float dz = ray.Direction.Z;
        if (MathF.Abs(dz) < 1e-9f)
            return false; // along the plane: it has no thickness to hit
        float t = (c.Depth - ray.Origin.Z) / dz;
        if (t < 0f || t > distance)
            return false;
        Vector3 p = ray.Origin + ray.Direction * t;
        var p2 = new Vector2(p.X, p.Y);
        if (!c.ContainsPoint(p2))
            return false;
        hit = new RaycastHit2D(
            c,
            p2,
            Vector2.Zero,
            t,
            float.IsFinite(distance) && distance > 0f ? t / distance : 0f
        );
        return true;
    }
}
