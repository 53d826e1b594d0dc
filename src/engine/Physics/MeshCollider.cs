using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Serevik.Engine.Rendering;

namespace Serevik.Engine;

/// <summary>
/// A collider from a mesh. Convex: the hull of its vertices, usable on bodies. Otherwise a
/// triangle mesh for static, script-moved and trigger use: the solver treats each triangle as
/// solid only on its front side (winding a, b, c with the normal along cross(b - a, c - a)),
/// while rays and overlaps hit both sides. Ray hits report the interpolated UV0.
/// The collider keeps the positions it was given when the mesh changes later; assign
/// <see cref="Mesh"/> again (or call <see cref="Rebuild"/>) to take the new shape.
/// It keeps what it built for the last few meshes it was given, so going back to one of them
/// (a toy switching shapes) swaps the shape in place of building it again. A hull is built once
/// for each mesh and shared by every collider given that mesh, at any scale: copies of a piece
/// and pieces scaled in a tween cost no new hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    bool isConvex;

    Vector3[] localPositions = [];
    int[] indices = [];
    Vector2[]? uvs;
    internal Vector3[] worldPositions = [];
    Vector3 builtScale = new(float.NaN);
    Vector3 builtCenter;
    Matrix4x4 builtMatrix;
    bool rebuild = true;

    /// <summary>What was taken and built from one version of one mesh.</summary>
    sealed class Built(Mesh? mesh, int version)
    {
        public readonly Mesh? Mesh = mesh;
        public readonly int Version = version;
        public Vector3[] Positions = [];
        public int[] Indices = [];
        public Vector2[]? Uvs;
        public Vector3[] World = [];

        // The solver's shapes, each for the scale and centre it was built at.
        public RigidBodyShape? Hull;
        public (Vector3 Scale, Vector3 Center) HullFor = (new(float.NaN), default);
        public List<RigidBodyShape>? Triangles;
        public (Vector3 Scale, Vector3 Center) TrianglesFor = (new(float.NaN), default);
    }

    // Enough for a toy's handful of shapes; a collider fed ever new meshes holds no more.
    const int KeptMeshes = 8;

    /// <summary>A mesh's hull at unit scale and no centre, for one version of the mesh.</summary>
    sealed record SharedHull(int Version, PointCloudShape? Hull);

    // Building a hull weighs its mass by sampling its surface, some milliseconds for a few
    // hundred points; scaling and shifting the built one is a matter of microseconds.
    static readonly ConditionalWeakTable<Mesh, SharedHull> SharedHulls = new();

    /// <summary>Hulls built on this thread, for tests of what new and scaled pieces cost.</summary>
    [ThreadStatic]
    internal static int HullsBuilt;
    readonly List<Built> kept = [];
    Built? current;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Retake();
        }
    }

    public bool Convex
    {
        get => isConvex;
        set
        {
            isConvex = value;
            Retake();
        }
    }

    /// <summary>Takes the mesh afresh, also when it was changed without telling it.</summary>
    public void Rebuild()
    {
        kept.RemoveAll(k => ReferenceEquals(k.Mesh, mesh));
        if (mesh is not null)
            SharedHulls.Remove(mesh);
        Retake();
    }

    void Retake()
    {
        rebuild = true;
        ShapeChanged();
    }

    internal int TriangleCount => indices.Length / 3;

    protected override void OnEnable()
    {
        rebuild = true;
        base.OnEnable();
    }

    /// <summary>
    /// Builds now what a mesh this collider will be given later needs, at the node's present
    /// scale, so that the first change to it swaps the shape like any later one.
    /// </summary>
    public void Prepare(Mesh m)
    {
        Built b = Take(m);
        if (isConvex)
            Hull(b, Node.LossyScale);
        else
            Triangles(b, Node.LossyScale, []);
    }

    /// <summary>The solver's triangles for the mesh in force, at the scale last synced.</summary>
    internal List<RigidBodyShape> SolverTriangles(List<JTriangle> scratch) =>
        Triangles(current!, builtScale, scratch);

    /// <summary>
    /// The triangles in the node's local space, scaled: built once for each mesh, scale and
    /// centre, then handed out again.
    /// </summary>
    List<RigidBodyShape> Triangles(Built b, Vector3 scale, List<JTriangle> scratch)
    {
        if (b.Triangles is { } made && b.TrianglesFor == (scale, Center))
            return made;
        scratch.Clear();
        for (int i = 0; i + 2 < b.Indices.Length; i += 3)
        {
            Vector3 p = (b.Positions[b.Indices[i]] + Center) * scale,
                q = (b.Positions[b.Indices[i + 1]] + Center) * scale,
                r = (b.Positions[b.Indices[i + 2]] + Center) * scale;
            // A mirrored node flips the winding; keep the solid side where the author meant it.
            if (scale.X * scale.Y * scale.Z < 0)
                (q, r) = (r, q);
            if (Vector3.Cross(q - p, r - p).LengthSquared() < 1e-14f)
                continue;
            scratch.Add(new JTriangle(p, q, r));
        }
        var shapes = new List<RigidBodyShape>(scratch.Count);
        if (scratch.Count > 0)
            foreach (
                TriangleShape t in TriangleShape.CreateAllShapes(
                    new TriangleMesh(CollectionsMarshal.AsSpan(scratch), true)
                )
            )
                shapes.Add(t);
        b.Triangles = shapes;
        b.TrianglesFor = (scale, Center);
        return shapes;
    }

    internal Vector3 BuiltScale => builtScale;

    internal override bool Refresh()
    {
        bool changed = false;
        if (rebuild)
        {
            rebuild = false;
            changed = true;
            current = Take(mesh);
            localPositions = current.Positions;
            uvs = current.Uvs;
            indices = current.Indices;
            worldPositions = current.World;
            builtScale = new Vector3(float.NaN);
        }
        Node n = Node;
        Matrix4x4 m = Matrix4x4.CreateTranslation(Center) * n.LocalToWorld;
        shapeRotation = n.Rotation;
        shapePosition = n.Position;
        Vector3 scale = n.LossyScale;
        hasVolume = indices.Length >= 3 && Usable(MaxAbs(scale));
        if (!hasVolume)
        {
            bounds = new Bounds(shapePosition, Vector3.Zero);
            return changed;
        }
        if (m != builtMatrix || changed)
        {
            builtMatrix = m;
            Vector3 min = new(float.MaxValue),
                max = new(float.MinValue);
            for (int i = 0; i < localPositions.Length; i++)
            {
                Vector3 w = Vector3.Transform(localPositions[i], m);
                worldPositions[i] = w;
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            bounds = Bounds.FromMinMax(min, max);
        }
        if (scale != builtScale || Center != builtCenter)
        {
            builtScale = scale;
            builtCenter = Center;
            changed = true;
            convex = isConvex ? Hull(current!, scale) : null;
        }
        if (isConvex)
            hasVolume = convex is not null;
        // The hull is built around the node's origin with the centre baked in.
        return changed;
    }

    /// <summary>The mesh as taken before when it has not changed since, else taken now.</summary>
    Built Take(Mesh? m)
    {
        if (m is null)
            return new Built(null, 0);
        for (int i = 0; i < kept.Count; i++)
        {
            Built k = kept[i];
            if (!ReferenceEquals(k.Mesh, m))
                continue;
            kept.RemoveAt(i);
            if (k.Version == m.Version)
            {
                kept.Add(k);
                return k;
            }
            break;
        }
        var b = new Built(m, m.Version) { Positions = [.. m.Positions] };
        b.Uvs = m.UV0 is { } uv && uv.Length == b.Positions.Length ? [.. uv] : null;
        var all = new List<int>();
        for (int s = 0; s < m.SubMeshCount; s++)
            all.AddRange(m.GetIndices(s));
        b.Indices = [.. all];
        b.World = new Vector3[b.Positions.Length];
        if (kept.Count >= KeptMeshes)
            kept.RemoveAt(0);
        kept.Add(b);
        return b;
    }

    /// <summary>
    /// The hull of the mesh at a scale: the mesh's shared hull, scaled and shifted by a
    /// transform made once for each scale and centre.
    /// </summary>
    RigidBodyShape? Hull(Built b, Vector3 scale)
    {
        if (b.HullFor == (scale, Center))
            return b.Hull;
        b.HullFor = (scale, Center);
        b.Hull = null;
        // A flat node leaves no volume, as a flat mesh does.
        Vector3 size = Abs(scale);
        if (UnitHull(b) is not { } unit || !(Usable(size.X) && Usable(size.Y) && Usable(size.Z)))
            return null;
        Vector3 shift = Center * scale;
        b.Hull =
            scale == Vector3.One && shift == Vector3.Zero
                ? unit
                : new TransformedShape(
                    unit,
                    (JVector)shift,
                    JMatrix.CreateScale(scale.X, scale.Y, scale.Z)
                );
        return b.Hull;
    }

    /// <summary>The hull of the mesh's points as taken, built by the first collider that needs it.</summary>
    static PointCloudShape? UnitHull(Built b)
    {
        if (b.Mesh is not { } m)
            return null;
        if (SharedHulls.TryGetValue(m, out SharedHull? known) && known.Version == b.Version)
            return known.Hull;
        PointCloudShape? hull = null;
        HullsBuilt++;
        try
        {
            // A mesh repeats its points along seams; the hull needs each once, and every
            // support query of the solver walks them all.
            JVector[] points = [.. b.Positions.Distinct().Select(p => (JVector)p)];
            if (points.Length >= 4)
                hull = new PointCloudShape(points);
        }
        catch (InvalidOperationException)
        {
            // A flat or empty mesh has no hull.
        }
        SharedHulls.AddOrUpdate(m, new SharedHull(b.Version, hull));
        return hull;
    }

    internal override bool RaycastShape(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit
    )
    {
        if (isConvex)
            return base.RaycastShape(origin, direction, maxDistance, out hit);
        hit = default;
        if (!hasVolume)
            return false;
        float best = maxDistance;
        int bestTri = -1;
        float bu = 0,
            bv = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            if (
                ShapeQueries.RayTriangle(
                    origin,
                    direction,
                    worldPositions[indices[i]],
                    worldPositions[indices[i + 1]],
                    worldPositions[indices[i + 2]],
                    out float t,
                    out float u,
                    out float v
                )
                && t < best
                && t > 0f
            )
            {
                best = t;
                bestTri = i;
                bu = u;
                bv = v;
            }
        }
        if (bestTri < 0)
            return false;
        Vector3 a = worldPositions[indices[bestTri]],
            b = worldPositions[indices[bestTri + 1]],
            c = worldPositions[indices[bestTri + 2]];
        Vector3 normal = MathX.Normalised(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(normal, direction) > 0)
            normal = -normal;
        Vector2 uv = Vector2.Zero;
        if (uvs is not null)
            uv =
                uvs[indices[bestTri]] * (1f - bu - bv)
                + uvs[indices[bestTri + 1]] * bu
                + uvs[indices[bestTri + 2]] * bv;
        hit = new RaycastHit
        {
            Point = origin + direction * best,
            Normal = normal,
            Distance = best,
            Collider = this,
            TextureCoord = uv,
            TriangleIndex = bestTri / 3,
        };
        return true;
    }

    internal override bool Overlaps<T>(in T probe, Quaternion probeRotation, Vector3 probePosition)
    {
        if (isConvex)
            return base.Overlaps(probe, probeRotation, probePosition);
        if (!hasVolume)
            return false;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var tri = new TriangleSupport(
                worldPositions[indices[i]],
                worldPositions[indices[i + 1]],
                worldPositions[indices[i + 2]]
            );
            if (
                ShapeQueries.Overlap(
                    tri,
                    Quaternion.Identity,
                    Vector3.Zero,
                    probe,
                    probeRotation,
                    probePosition
                )
            )
                return true;
        }
        return false;
    }

    internal override bool SweepSphere(
        float radius,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit
    )
    {
        if (isConvex)
            return base.SweepSphere(radius, origin, direction, maxDistance, out hit);
        hit = default;
        if (!hasVolume)
            return false;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var tri = new TriangleSupport(
                worldPositions[indices[i]],
                worldPositions[indices[i + 1]],
                worldPositions[indices[i + 2]]
            );
            if (
                ShapeQueries.SweepSphere(
                    tri,
                    Quaternion.Identity,
                    Vector3.Zero,
                    radius,
                    origin,
                    direction,
                    best,
                    out float t,
                    out Vector3 p,
                    out Vector3 nrm
                )
                && t < best
            )
            {
                best = t;
                any = true;
                hit = new RaycastHit
                {
                    Point = p,
                    Normal = nrm,
                    Distance = t,
                    Collider = this,
                    TriangleIndex = i / 3,
                };
            }
        }
        return any;
    }

    internal override Vector3 ClosestPointInternal(Vector3 point)
    {
        if (isConvex)
            return base.ClosestPointInternal(point);
        Vector3 best = shapePosition;
        float bestD = float.MaxValue;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            Vector3 q = ShapeQueries.ClosestOnTriangle(
                point,
                worldPositions[indices[i]],
                worldPositions[indices[i + 1]],
                worldPositions[indices[i + 2]]
            );
            float d = Vector3.DistanceSquared(q, point);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return best;
    }
}
