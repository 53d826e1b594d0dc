using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Serevik.Engine;

/// <summary>
/// Every enabled collider and body of one runtime, with their world shapes and a sort-and-sweep
/// broad phase. It serves queries with or without a <see cref="PhysicsWorld"/>; that system adds
/// the solver and the events. Reach it through <see cref="Physics"/> or
/// <c>runtime.Service&lt;PhysicsScene&gt;()</c>.
/// </summary>
public sealed class PhysicsScene
{
    internal readonly List<Collider> colliders = [];
    internal readonly List<Rigidbody> bodies = [];
    internal bool topologyDirty;
    readonly List<Collider> fresh = [];
    internal PhysicsWorld? world;
    int nextId;

    // broad phase: colliders sorted by their box's min x; big ones also kept apart for queries
    Collider[] sorted = new Collider[64];
    Collider[] mergeBuffer = new Collider[64];
    int sortedCount;
    bool sortedStale = true;

    // colliders came or went since the last sort (else only poses changed)
    bool membersChanged = true;
    readonly List<Collider> large = [];
    float smallMaxWidth;

    public int ColliderCount => colliders.Count;

    internal void Add(Collider c)
    {
        if (c.scene == this)
            return;
        c.scene = this;
        c.id = ++nextId;
        c.slot = colliders.Count;
        c.stamp = -1;
        c.shapeDirty = true;
        c.solverDirty = true;
        // A clone arrives with its original's bookkeeping copied: start it afresh.
        c.inSorted = false;
        c.ownBody = null;
        c.ownBodyDriven = false;
        c.ownBodyMoved = false;
        c.AttachedRigidbody = null;
        colliders.Add(c);
        // Only the newcomer needs its body found; the others' stand until a body comes or goes.
        fresh.Add(c);
        sortedStale = true;
        membersChanged = true;
    }

    internal void Remove(Collider c)
    {
        if (c.scene != this)
            return;
        int last = colliders.Count - 1;
        Collider moved = colliders[last];
        colliders[c.slot] = moved;
        moved.slot = c.slot;
        colliders.RemoveAt(last);
        c.slot = -1;
        c.scene = null;
        sortedStale = true;
        membersChanged = true;
        world?.ColliderRemoved(c);
        if (c.AttachedRigidbody is { } rb)
            rb.shapesDirty = true;
        Attach(c, null);
    }

    internal void Add(Rigidbody rb)
    {
        if (bodies.Contains(rb))
            return;
        bodies.Add(rb);
        topologyDirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        bodies.Remove(rb);
        topologyDirty = true;
        world?.BodyRemoved(rb);
        foreach (Collider c in rb.colliders)
        {
            c.AttachedRigidbody = null;
            c.solverDirty = true;
        }
        rb.colliders.Clear();
    }

    static void Attach(Collider c, Rigidbody? rb)
    {
        c.AttachedRigidbody?.colliders.Remove(c);
        c.AttachedRigidbody = rb;
        rb?.colliders.Add(c);
    }

    /// <summary>Brings every collider in line with its node; cheap when nothing moved.</summary>
    public void Sync()
    {
        if (topologyDirty)
        {
            topologyDirty = false;
            foreach (Collider c in colliders)
                FindBody(c);
        }
        else
            foreach (Collider c in fresh)
                if (c.scene == this)
                    FindBody(c);
        fresh.Clear();
        foreach (Collider c in colliders)
            SyncOne(c);
    }

    /// <summary>Colliders whose body was looked up, for tests of the sync's cost.</summary>
    internal int BodyLookups;

    void FindBody(Collider c)
    {
        BodyLookups++;
        Rigidbody? rb = c.Node.GetInParent<Rigidbody>();
        if (rb is not null && !rb.IsActiveAndEnabled)
            rb = null;
        if (rb == c.AttachedRigidbody)
            return;
        if (c.AttachedRigidbody is { } old)
            old.shapesDirty = true;
        world?.ColliderDetached(c);
        Attach(c, rb);
        c.solverDirty = true;
        if (rb is not null)
            rb.shapesDirty = true;
    }

    internal void SyncOne(Collider c)
    {
        Node n = c.Node;
        if (c.stamp == n.PoseStamp && !c.shapeDirty)
            return;
        bool shapeChanged = c.Refresh() || c.shapeDirty;
        c.shapeDirty = false;
        c.stamp = n.PoseStamp;
        c.movedStep = passIndex;
        sortedStale = true;
        if (shapeChanged)
            c.solverDirty = true;
        if (c.AttachedRigidbody is { } rb)
        {
            // A collider that moved against its body reshapes the compound.
            Node bn = rb.Node;
            Quaternion inv = Quaternion.Inverse(bn.Rotation);
            Vector3 lp = Vector3.Transform(c.shapePosition - bn.Position, inv);
            Quaternion lr = inv * c.shapeRotation;
            if (
                shapeChanged
                || Vector3.DistanceSquared(lp, c.bodyLocalPosition) > 1e-8f
                || MathF.Abs(Quaternion.Dot(lr, c.bodyLocalRotation)) < 1f - 1e-6f
            )
            {
                c.bodyLocalPosition = lp;
                c.bodyLocalRotation = lr;
                rb.shapesDirty = true;
            }
        }
        else
            c.ownBodyMoved = true;
    }

    /// <summary>The number of the next overlap pass; a collider synced now counts as moved in it.</summary>
    internal int passIndex = 1;

    // ---------------------------------------------------------------- broad phase

    void EnsureSorted()
    {
        if (!sortedStale)
            return;
        sortedStale = false;
        if (membersChanged)
            SortMembers();
        else
            InsertionSort(sorted, 0, sortedCount);
        // Wide shapes (floors, touch planes) would widen every query window: scan them apart.
        large.Clear();
        int n = sortedCount;
        float median = 0;
        if (n > 0)
        {
            float sum = 0;
            for (int i = 0; i < n; i++)
                sum += sorted[i].bounds.Size.X;
            median = sum / n;
        }
        float limit = MathF.Max(1f, median * 4f);
        smallMaxWidth = 0;
        for (int i = 0; i < n; i++)
        {
            Collider c = sorted[i];
            float w = c.bounds.Size.X;
            c.isLarge = w > limit;
            if (c.isLarge)
                large.Add(c);
            else
                smallMaxWidth = MathF.Max(smallMaxWidth, w);
        }
    }

    /// <summary>Lists the colliders that came since the last sort and drops those that went, in order.</summary>
    void SortMembers()
    {
        membersChanged = false;
        if (sorted.Length < colliders.Count)
            Array.Resize(ref sorted, Math.Max(colliders.Count, sorted.Length * 2));
        // Keep the last order and insertion-sort it: poses change little between steps.
        int n = 0;
        // A collider taken out and put back since the last sort is listed again below, once.
        for (int i = 0; i < sortedCount; i++)
            if (sorted[i].scene == this && sorted[i].inSorted)
                sorted[n++] = sorted[i];
            else
                sorted[i].inSorted = false;
        for (int i = n; i < sortedCount; i++)
            sorted[i] = null!;
        int kept = n;
        foreach (Collider c in colliders)
            if (!c.inSorted)
            {
                c.inSorted = true;
                sorted[n++] = c;
            }
        sortedCount = n;
        InsertionSort(sorted, 0, kept);
        // Newcomers come in any order (a lawn grown row by row, thousands enabled at once), where
        // inserting each alone would shift half the list: sorted apart, then merged.
        if (n - kept > 8)
        {
            Array.Sort(sorted, kept, n - kept, ByMinX.Instance);
            Merge(kept, n);
        }
        else
            InsertionSort(sorted, kept, n);
    }

    /// <summary>Places the sort shifted one by one, for tests of its cost.</summary>
    internal int SortShifts;

    /// <summary>Sorts sorted[from..to) by min x, each placed after those of the same x before it.</summary>
    void InsertionSort(Collider[] a, int from, int to)
    {
        for (int i = Math.Max(from, 1); i < to; i++)
        {
            Collider x = a[i];
            float key = x.bounds.Min.X;
            int j = i - 1;
            while (j >= 0 && a[j].bounds.Min.X > key)
            {
                a[j + 1] = a[j];
                j--;
                SortShifts++;
            }
            a[j + 1] = x;
        }
    }

    /// <summary>Merges the sorted runs [0, mid) and [mid, end), the first run first among equals.</summary>
    void Merge(int mid, int end)
    {
        if (mid == 0)
            return;
        if (mergeBuffer.Length < mid)
            mergeBuffer = new Collider[Math.Max(mid, mergeBuffer.Length * 2)];
        Array.Copy(sorted, mergeBuffer, mid);
        int i = 0,
            j = mid,
            k = 0;
        while (i < mid && j < end)
            sorted[k++] =
                sorted[j].bounds.Min.X < mergeBuffer[i].bounds.Min.X
                    ? sorted[j++]
                    : mergeBuffer[i++];
        while (i < mid)
            sorted[k++] = mergeBuffer[i++];
        Array.Clear(mergeBuffer, 0, mid);
    }

    // Equal keys keep the order the colliders came in, as one insertion sort of the whole would.
    sealed class ByMinX : IComparer<Collider>
    {
        public static readonly ByMinX Instance = new();

        public int Compare(Collider? a, Collider? b)
        {
            int c = a!.bounds.Min.X.CompareTo(b!.bounds.Min.X);
            return c != 0 ? c : a.slot.CompareTo(b.slot);
        }
    }

    /// <summary>Pairs of colliders whose boxes overlap, each once.</summary>
    internal void ForEachCandidatePair<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        EnsureSorted();
        for (int i = 0; i < sortedCount; i++)
        {
            Collider a = sorted[i];
            if (!a.hasVolume)
                continue;
            Vector3 amin = a.bounds.Min,
                amax = a.bounds.Max;
            for (int j = i + 1; j < sortedCount; j++)
            {
                Collider b = sorted[j];
                Vector3 bmin = b.bounds.Min;
                if (bmin.X > amax.X)
                    break;
                if (!b.hasVolume)
                    continue;
                Vector3 bmax = b.bounds.Max;
                if (bmin.Y > amax.Y || bmax.Y < amin.Y || bmin.Z > amax.Z || bmax.Z < amin.Z)
                    continue;
                visitor.Visit(a, b);
            }
        }
    }

    /// <summary>
    /// Pairs with a collider synced in this pass whose boxes overlap, each once; false, having
    /// visited nothing, when so many moved that the full sweep is cheaper.
    /// </summary>
    internal bool ForEachMovedPair<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        EnsureSorted();
        int moved = 0;
        for (int i = 0; i < sortedCount; i++)
            if (sorted[i].movedStep >= passIndex)
                moved++;
        if (moved * 4 > sortedCount)
            return ForEachPairOfFew(ref visitor);
        for (int i = 0; i < sortedCount; i++)
        {
            Collider a = sorted[i];
            if (a.movedStep < passIndex || !a.hasVolume)
                continue;
            Vector3 amin = a.bounds.Min,
                amax = a.bounds.Max;
            for (int j = FirstReaching(amin.X); j < sortedCount; j++)
            {
                Collider b = sorted[j];
                if (b.bounds.Min.X > amax.X)
                    break;
                if (!b.isLarge)
                    VisitIfNew(a, b, amin, amax, ref visitor);
            }
            foreach (Collider b in large)
                VisitIfNew(a, b, amin, amax, ref visitor);
        }
        return true;
    }

    readonly List<Collider> few = [];

    /// <summary>
    /// When most colliders share a layer that ignores itself (a lawn of blades rising together),
    /// every pair with one of them holds a collider of another layer: the pairs with one that
    /// moved are sought from those few. False, having visited nothing, when they are not few.
    /// </summary>
    bool ForEachPairOfFew<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        Span<int> perLayer = stackalloc int[32];
        for (int i = 0; i < sortedCount; i++)
            perLayer[sorted[i].Layer & 31]++;
        int crowd = 0;
        for (int l = 1; l < 32; l++)
            if (perLayer[l] > perLayer[crowd])
                crowd = l;
        if (
            PhysicsLayers.Collides(crowd, crowd)
            || (sortedCount - perLayer[crowd]) * 4 > sortedCount
        )
            return false;
        few.Clear();
        for (int i = 0; i < sortedCount; i++)
            if (sorted[i].Layer != crowd && sorted[i].hasVolume)
                few.Add(sorted[i]);
        foreach (Collider a in few)
        {
            Vector3 amin = a.bounds.Min,
                amax = a.bounds.Max;
            // One that meets none of the crowd meets only the few: no need to walk the crowd.
            if (!PhysicsLayers.Collides(a.Layer, crowd))
            {
                foreach (Collider b in few)
                    VisitIfFewNew(a, b, crowd, amin, amax, ref visitor);
                continue;
            }
            for (int j = FirstReaching(amin.X); j < sortedCount; j++)
            {
                Collider b = sorted[j];
                if (b.bounds.Min.X > amax.X)
                    break;
                if (!b.isLarge)
                    VisitIfFewNew(a, b, crowd, amin, amax, ref visitor);
            }
            foreach (Collider b in large)
                VisitIfFewNew(a, b, crowd, amin, amax, ref visitor);
        }
        few.Clear();
        return true;
    }

    void VisitIfFewNew<TVisitor>(
        Collider a,
        Collider b,
        int crowd,
        Vector3 amin,
        Vector3 amax,
        ref TVisitor visitor
    )
        where TVisitor : struct, IPairVisitor
    {
        // Two of the few meet once, from the side of the lower id; a pair where neither moved
        // keeps its last answer (the caller tells its stay).
        if (
            b == a
            || !b.hasVolume
            || (b.Layer != crowd && b.id < a.id)
            || (a.movedStep < passIndex && b.movedStep < passIndex)
            || !PhysicsLayers.Collides(a.Layer, b.Layer)
        )
            return;
        if (Touch(b.bounds, amin, amax))
            visitor.Visit(a, b);
    }

    void VisitIfNew<TVisitor>(
        Collider a,
        Collider b,
        Vector3 amin,
        Vector3 amax,
        ref TVisitor visitor
    )
        where TVisitor : struct, IPairVisitor
    {
        // Two movers meet once, from the side of the lower id.
        if (b == a || !b.hasVolume || (b.movedStep >= passIndex && b.id < a.id))
            return;
        Vector3 bmin = b.bounds.Min,
            bmax = b.bounds.Max;
        if (
            bmin.X > amax.X
            || bmax.X < amin.X
            || bmin.Y > amax.Y
            || bmax.Y < amin.Y
            || bmin.Z > amax.Z
            || bmax.Z < amin.Z
        )
            return;
        visitor.Visit(a, b);
    }

    /// <summary>The first in x order whose box could reach x: a binary search.</summary>
    int FirstReaching(float x)
    {
        float from = x - smallMaxWidth;
        int lo = 0,
            hi = sortedCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sorted[mid].bounds.Min.X < from)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    /// <summary>Colliders whose box meets the given one, on the mask.</summary>
    internal void ForEachInBox<TVisitor>(
        Bounds box,
        int mask,
        QueryTriggers triggers,
        ref TVisitor visitor
    )
        where TVisitor : struct, IColliderVisitor
    {
        EnsureSorted();
        Vector3 min = box.Min,
            max = box.Max;
        for (int i = FirstReaching(min.X); i < sortedCount; i++)
        {
            Collider c = sorted[i];
            Bounds b = c.bounds;
            if (b.Min.X > max.X)
                break;
            if (c.isLarge)
                continue;
            if (Accept(c, mask, triggers) && Touch(b, min, max) && !visitor.Visit(c))
                return;
        }
        foreach (Collider c in large)
            if (Accept(c, mask, triggers) && Touch(c.bounds, min, max) && !visitor.Visit(c))
                return;
    }

    static bool Touch(Bounds b, Vector3 min, Vector3 max) =>
        b.Min.X <= max.X
        && b.Max.X >= min.X
        && b.Min.Y <= max.Y
        && b.Max.Y >= min.Y
        && b.Min.Z <= max.Z
        && b.Max.Z >= min.Z;

    static bool Accept(Collider c, int mask, QueryTriggers triggers) =>
        c.hasVolume
        && (mask & (1 << c.Layer)) != 0
        && !(c.IsTrigger && triggers == QueryTriggers.Ignore);

    // ---------------------------------------------------------------- queries

    public bool Raycast(
        Ray ray,
        float maxDistance,
        int mask,
        out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Collide
    )
    {
        Sync();
        hit = default;
        bool any = false;
        float best = ClampDistance(maxDistance);
        foreach (Collider c in colliders)
        {
            if (!Accept(c, mask, triggers))
                continue;
            if (c.bounds.IntersectRay(ray) is not { } enter || enter > best)
                continue;
            if (
                c.RaycastShape(ray.Origin, ray.Direction, best, out RaycastHit h)
                && h.Distance <= best
            )
            {
                best = h.Distance;
                hit = h;
                any = true;
            }
        }
        return any;
    }

    /// <summary>Every hit along the ray, nearest first, into the buffer; returns how many were written.</summary>
    public int RaycastAll(
        Ray ray,
        float maxDistance,
        int mask,
        RaycastHit[] results,
        QueryTriggers triggers = QueryTriggers.Collide
    )
    {
        Sync();
        int n = 0;
        float limit = ClampDistance(maxDistance);
        foreach (Collider c in colliders)
        {
            if (!Accept(c, mask, triggers))
                continue;
            if (c.bounds.IntersectRay(ray) is not { } enter || enter > limit)
                continue;
            if (!c.RaycastShape(ray.Origin, ray.Direction, limit, out RaycastHit h))
                continue;
            if (n < results.Length)
                results[n++] = h;
            else
            {
                // Full: keep the nearest ones.
                int far = 0;
                for (int i = 1; i < n; i++)
                    if (results[i].Distance > results[far].Distance)
                        far = i;
                if (n > 0 && h.Distance < results[far].Distance)
                    results[far] = h;
            }
        }
        Array.Sort(results, 0, n, HitOrder.Instance);
        return n;
    }

    public bool SphereCast(
        Ray ray,
        float radius,
        float maxDistance,
        int mask,
        out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Collide
    )
    {
        Sync();
        hit = default;
        bool any = false;
        float best = ClampDistance(maxDistance, 1e4f);
        Vector3 end = ray.GetPoint(best);
        Bounds sweep = Bounds.FromMinMax(
            Vector3.Min(ray.Origin, end) - new Vector3(radius),
            Vector3.Max(ray.Origin, end) + new Vector3(radius)
        );
        foreach (Collider c in colliders)
        {
            if (!Accept(c, mask, triggers) || !c.bounds.Intersects(sweep))
                continue;
            if (
                c.SweepSphere(radius, ray.Origin, ray.Direction, best, out RaycastHit h)
                && h.Distance <= best
            )
            {
                // Like rays, a sweep that starts inside a shape passes through it.
                if (h.Distance <= 1e-6f)
                    continue;
                best = h.Distance;
                hit = h;
                any = true;
            }
        }
        return any;
    }

    /// <summary>Appends colliders meeting the sphere to the buffer from <paramref name="start"/>; returns the new count.</summary>
    public int OverlapSphere(
        Vector3 center,
        float radius,
        int mask,
        Collider[] results,
        int start = 0,
        QueryTriggers triggers = QueryTriggers.Collide
    )
    {
        var probe = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        return Overlap(
            probe,
            Quaternion.Identity,
            center,
            new Bounds(center, new Vector3(radius * 2f)),
            mask,
            results,
            start,
            triggers
        );
    }

    public int OverlapBox(
        Vector3 center,
        Vector3 halfExtents,
        Quaternion rotation,
        int mask,
        Collider[] results,
        int start = 0,
        QueryTriggers triggers = QueryTriggers.Collide
    )
    {
        var probe = SupportPrimitives.CreateBox(Collider.Abs(halfExtents));
        var box = new Bounds(Vector3.Zero, Collider.Abs(halfExtents) * 2f).Transformed(
            Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center)
        );
        return Overlap(probe, rotation, center, box, mask, results, start, triggers);
    }

    /// <summary>A capsule between two sphere centres.</summary>
    public int OverlapCapsule(
        Vector3 point0,
        Vector3 point1,
        float radius,
        int mask,
        Collider[] results,
        int start = 0,
        QueryTriggers triggers = QueryTriggers.Collide
    )
    {
        Vector3 axis = point1 - point0;
        float length = axis.Length();
        if (length < 1e-6f)
            return OverlapSphere(point0, radius, mask, results, start, triggers);
        var probe = SupportPrimitives.CreateCapsule(radius, length * 0.5f);
        Quaternion rot = Rotation.FromToRotation(Vector3.UnitY, axis / length);
        Bounds box = Bounds.FromMinMax(
            Vector3.Min(point0, point1) - new Vector3(radius),
            Vector3.Max(point0, point1) + new Vector3(radius)
        );
        return Overlap(probe, rot, (point0 + point1) * 0.5f, box, mask, results, start, triggers);
    }

    public bool CheckSphere(
        Vector3 center,
        float radius,
        int mask,
        QueryTriggers triggers = QueryTriggers.Collide
    )
    {
        Sync();
        var probe = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var v = new FirstOverlap<SupportPrimitives.Sphere>(probe, Quaternion.Identity, center);
        ForEachInBox(new Bounds(center, new Vector3(radius * 2f)), mask, triggers, ref v);
        return v.Found is not null;
    }

    int Overlap<T>(
        in T probe,
        Quaternion rotation,
        Vector3 position,
        Bounds box,
        int mask,
        Collider[] results,
        int start,
        QueryTriggers triggers
    )
        where T : struct, ISupportMappable
    {
        Sync();
        var v = new CollectOverlaps<T>(probe, rotation, position, results, start);
        ForEachInBox(box, mask, triggers, ref v);
        return v.Count;
    }

    static float ClampDistance(float d, float cap = float.MaxValue) =>
        float.IsFinite(d) && d >= 0 ? MathF.Min(d, cap)
        : cap == float.MaxValue ? 1e9f
        : cap;

    sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }

    struct CollectOverlaps<T>(
        T probe,
        Quaternion rotation,
        Vector3 position,
        Collider[] results,
        int start
    ) : IColliderVisitor
        where T : struct, ISupportMappable
    {
        public int Count = start;

        public bool Visit(Collider c)
        {
            if (Count >= results.Length)
                return false;
            if (c.Overlaps(probe, rotation, position))
                results[Count++] = c;
            return true;
        }
    }

    struct FirstOverlap<T>(T probe, Quaternion rotation, Vector3 position) : IColliderVisitor
        where T : struct, ISupportMappable
    {
        public Collider? Found;

        public bool Visit(Collider c)
        {
            if (!c.Overlaps(probe, rotation, position))
                return true;
            Found = c;
            return false;
        }
    }
}

internal interface IColliderVisitor
{
    /// <summary>False stops the walk.</summary>
    bool Visit(Collider c);
}

internal interface IPairVisitor
{
    void Visit(Collider a, Collider b);
}

/// <summary>
/// Queries for components: <c>Physics.Raycast(Runtime, ray, 10f, mask, out var hit)</c>.
/// Everything reads the colliders as they stand now, moved or scaled this frame included.
/// Buffers are the caller's and are not cleared.
/// </summary>
public static class Physics
{
    public static PhysicsScene Scene(Runtime runtime) => runtime.Service<PhysicsScene>();

    /// <summary>Makes ahead the solver bodies under a node, switched off or not (see <see cref="PhysicsWorld.Prepare"/>).</summary>
    public static void Prepare(Runtime runtime, Node root) => Scene(runtime).world?.Prepare(root);

    public static bool Raycast(
        Runtime runtime,
        Ray ray,
        float maxDistance,
        int mask,
        out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Collide
    ) => Scene(runtime).Raycast(ray, maxDistance, mask, out hit, triggers);

    public static int RaycastAll(
        Runtime runtime,
        Ray ray,
        float maxDistance,
        int mask,
        RaycastHit[] results,
        QueryTriggers triggers = QueryTriggers.Collide
    ) => Scene(runtime).RaycastAll(ray, maxDistance, mask, results, triggers);

    public static bool SphereCast(
        Runtime runtime,
        Ray ray,
        float radius,
        float maxDistance,
        int mask,
        out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Collide
    ) => Scene(runtime).SphereCast(ray, radius, maxDistance, mask, out hit, triggers);

    public static int OverlapSphere(
        Runtime runtime,
        Vector3 center,
        float radius,
        int mask,
        Collider[] results,
        int start = 0,
        QueryTriggers triggers = QueryTriggers.Collide
    ) => Scene(runtime).OverlapSphere(center, radius, mask, results, start, triggers);

    public static int OverlapBox(
        Runtime runtime,
        Vector3 center,
        Vector3 halfExtents,
        Quaternion rotation,
        int mask,
        Collider[] results,
        int start = 0,
        QueryTriggers triggers = QueryTriggers.Collide
    ) => Scene(runtime).OverlapBox(center, halfExtents, rotation, mask, results, start, triggers);

    public static int OverlapCapsule(
        Runtime runtime,
        Vector3 point0,
        Vector3 point1,
        float radius,
        int mask,
        Collider[] results,
        int start = 0,
        QueryTriggers triggers = QueryTriggers.Collide
    ) => Scene(runtime).OverlapCapsule(point0, point1, radius, mask, results, start, triggers);

    public static bool CheckSphere(
        Runtime runtime,
        Vector3 center,
        float radius,
        int mask,
        QueryTriggers triggers = QueryTriggers.Collide
    ) => Scene(runtime).CheckSphere(center, radius, mask, triggers);

    public static Vector3 ClosestPoint(Vector3 point, Collider collider) =>
        collider.ClosestPoint(point);
}
