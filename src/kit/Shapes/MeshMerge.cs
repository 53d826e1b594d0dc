/*
 * Joins meshes into one and can darken its vertex colours where surfaces crowd each other. Each
 * Add copies a mesh into a shared builder, and Build turns the gathered geometry into a mesh, then
 * bakes occlusion over the whole of it, so separate parts shade one another. The bake builds a
 * tree over the triangles once, then tests rays from the vertices in parallel. That tree is only
 * read after its constructor ends, which lets the threads share it without locks.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>Where baked occlusion goes in the vertex colours.</summary>
public enum OcclusionTarget
{
    /// <summary>Darkens the colour (red, green, blue); alpha is left alone.</summary>
    Color,

    /// <summary>Writes the light reaching each vertex (1 = open) into alpha; colour is the tint.</summary>
    Alpha,
}

/// <summary>How ambient occlusion is baked.</summary>
public sealed record OcclusionOptions
{
    /// <summary>Rays per vertex over the hemisphere round its normal.</summary>
    public int Rays { get; init; } = 48;

    /// <summary>Hits further than this do not darken (world units; 0 = a quarter of the size).</summary>
    public float Distance { get; init; }

    /// <summary>0 leaves the colours, 1 gives full darkness where every ray is blocked.</summary>
    public float Strength { get; init; } = 0.85f;

    public OcclusionTarget Target { get; init; } = OcclusionTarget.Color;
}

/// <summary>
/// Several meshes (each with a transform and a tint) made into one, keeping sub-mesh slots, with
/// optional ambient occlusion baked into the vertex colours so parts darken where they meet.
/// </summary>
public sealed class MeshMerge
{
    /// <summary>
    /// Gathers the geometry of successive Add calls. Build does not empty it, so a later Add and
    /// Build gives the earlier pieces as well.
    /// </summary>
    readonly MeshBuilder builder = new(colors: true);

    public MeshMerge Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        // A temporary builder keeps the mesh's own indices, counted from 0. Append then shifts
        // them past the vertices already gathered, transforms the normals and flips the winding if
        // the matrix mirrors.
        var piece = new MeshBuilder(colors: true);
        var n = mesh.Normals ?? new Vector3[mesh.VertexCount];
        var uv = mesh.UV0 ?? new Vector2[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            piece.Vertex(mesh.Positions[i], n[i], uv[i]);
            piece.Colors![i] = (mesh.Colors?[i] ?? Color.White) * (tint ?? Color.White);
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
            piece.Indices(s).AddRange(mesh.GetIndices(s));
        builder.Append(piece, transform);
        return this;
    }

    /// <summary>
    /// Rotation stands on the left because System.Numerics transforms row vectors: the mesh turns
    /// about its own origin and is then moved.
    /// </summary>
    public MeshMerge Add(
        Mesh mesh,
        Vector3 position,
        Quaternion? rotation = null,
        Color? tint = null
    ) =>
        Add(
            mesh,
            Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
                * Matrix4x4.CreateTranslation(position),
            tint
        );

    public Mesh Build(OcclusionOptions? occlusion = null, string name = "merged")
    {
        var mesh = builder.ToMesh(name);
        if (occlusion != null)
            Occlusion.Bake(mesh, occlusion);
        return mesh;
    }
}

/// <summary>Ambient occlusion by casting rays from each vertex against the mesh's own triangles.</summary>
public static class Occlusion
{
    /// <summary>The fraction of each vertex's hemisphere that is open (1) or blocked (0).</summary>
    public static float[] Compute(Mesh mesh, int rays = 48, float distance = 0f)
    {
        mesh.RecalculateBounds();
        float size = mesh.Bounds.Size.Length();
        // By default a ray reaches a quarter of the bounds' diagonal: a 2 x 2 x 1 box has diagonal
        // 3, so reach 0.75.
        if (distance <= 0)
            distance = size * 0.25f;
        var bvh = new TriangleTree(mesh.Positions, MeshTools.AllIndices(mesh));
        var dirs = Hemisphere(rays);
        var p = mesh.Positions;
        var n = mesh.Normals ?? throw new InvalidOperationException("normals are needed");
        var open = new float[p.Length];
        // Rays start slightly off the surface, in proportion to the mesh's size, so that a vertex
        // is not darkened by the triangles it belongs to.
        float bias = size * 2e-4f;
        Parallel.For(
            0,
            p.Length,
            i =>
            {
                // The tangent, bitangent and normal form a frame that stands the z-up ray pattern
                // on this vertex's surface.
                var nn = n[i];
                var t = MeshTools.AnyPerpendicular(nn);
                var bt = Vector3.Cross(nn, t);
                // Turn the pattern per vertex so neighbours do not band together.
                float spin = (uint)(i * 2654435761u) / (float)uint.MaxValue * MathF.Tau;
                float cs = MathF.Cos(spin),
                    sn = MathF.Sin(spin);
                var origin = p[i] + nn * bias;
                int hits = 0;
                foreach (var d in dirs)
                {
                    float x = d.X * cs - d.Y * sn,
                        y = d.X * sn + d.Y * cs;
                    var dir = t * x + bt * y + nn * d.Z;
                    if (bvh.AnyHit(origin, dir, distance))
                        hits++;
                }
                // Each iteration writes only its own slot. With 48 rays and 12 hits the result is
                // 0.75.
                open[i] = 1f - hits / (float)dirs.Length;
            }
        );
        return open;
    }

    /// <summary>
    /// Occlusion multiplies into existing colours for the Color target, so baking twice darkens
    /// twice; the Alpha target overwrites whatever alpha was there, including a tint's.
    /// </summary>
    public static void Bake(Mesh mesh, OcclusionOptions o)
    {
        var open = Compute(mesh, o.Rays, o.Distance);
        var colors = mesh.Colors ?? Enumerable.Repeat(Color.White, mesh.VertexCount).ToArray();
        for (int i = 0; i < colors.Length; i++)
        {
            // With strength 0.85 and a quarter of the rays open, light is 1 - 0.85 * 0.75 =
            // 0.3625.
            float light = 1f - o.Strength * (1f - open[i]);
            var c = colors[i];
            colors[i] =
                o.Target == OcclusionTarget.Color
                    ? new Color(c.R * light, c.G * light, c.B * light, c.A)
                    : c with
                    {
                        A = light,
                    };
        }
        mesh.Colors = colors;
    }

    /// <summary>Cosine-weighted directions (z up) on a spiral, evenly spread.</summary>
    static Vector3[] Hemisphere(int count)
    {
        // At least one direction is made, so the division by the ray count in Compute is never by
        // zero.
        var d = new Vector3[Math.Max(1, count)];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < d.Length; i++)
        {
            // The square root spreads points evenly over a disc, and lifting them onto the
            // hemisphere makes them denser near the normal. That density is the cosine weighting,
            // so hits can be counted equally. For 48 rays, r runs from about 0.10 to 0.995.
            float r = MathF.Sqrt((i + 0.5f) / d.Length);
            float a = i * golden;
            d[i] = new Vector3(
                r * MathF.Cos(a),
                r * MathF.Sin(a),
                MathF.Sqrt(MathF.Max(0, 1 - r * r))
            );
        }
        return d;
    }
}

/// <summary>A bounding volume hierarchy over triangles for ray queries.</summary>
sealed class TriangleTree
{
    /// <summary>
    /// One corner and the two edges leaving it, indexed by triangle number; this is the form the
    /// Hit test uses.
    /// </summary>
    readonly Vector3[] a,
        e1,
        e2;
    readonly Vector3[] nodeMin,
        nodeMax;
    /// <summary>
    /// A leaf has a positive nodeCount and owns that many entries of order from nodeStart. An inner
    /// node has count 0 and uses nodeLeft and nodeRight instead.
    /// </summary>
    readonly int[] nodeLeft,
        nodeRight,
        nodeStart,
        nodeCount;
    /// <summary>
    /// Triangle numbers, rearranged during building so that each node covers one unbroken run; the
    /// triangle arrays themselves stay put.
    /// </summary>
    readonly int[] order;
    int nodes;

    public TriangleTree(Vector3[] positions, int[] indices)
    {
        int tc = indices.Length / 3;
        a = new Vector3[tc];
        e1 = new Vector3[tc];
        e2 = new Vector3[tc];
        var centroid = new Vector3[tc];
        var tmin = new Vector3[tc];
        var tmax = new Vector3[tc];
        for (int t = 0; t < tc; t++)
        {
            Vector3 p0 = positions[indices[3 * t]],
                p1 = positions[indices[3 * t + 1]],
                p2 = positions[indices[3 * t + 2]];
            a[t] = p0;
            e1[t] = p1 - p0;
            e2[t] = p2 - p0;
            centroid[t] = (p0 + p1 + p2) / 3f;
            tmin[t] = Vector3.Min(p0, Vector3.Min(p1, p2));
            tmax[t] = Vector3.Max(p0, Vector3.Max(p1, p2));
        }
        order = Enumerable.Range(0, tc).ToArray();
        // Splitting never leaves a side empty, so there are at most tc leaves and 2 * tc - 1
        // nodes.
        int cap = Math.Max(1, 2 * tc);
        nodeMin = new Vector3[cap];
        nodeMax = new Vector3[cap];
        nodeLeft = new int[cap];
        nodeRight = new int[cap];
        nodeStart = new int[cap];
        nodeCount = new int[cap];
        if (tc > 0)
            Build(0, tc, centroid, tmin, tmax);
    }

    /// <summary>
    /// Takes its node number before recursing, so the root is node 0, where AnyHit starts. Triangle
    /// boxes give the stored bounds, while centroid bounds only choose the axis to split.
    /// </summary>
    int Build(int start, int count, Vector3[] centroid, Vector3[] tmin, Vector3[] tmax)
    {
        int node = nodes++;
        Vector3 lo = new(float.MaxValue),
            hi = new(float.MinValue),
            clo = lo,
            chi = hi;
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            lo = Vector3.Min(lo, tmin[t]);
            hi = Vector3.Max(hi, tmax[t]);
            clo = Vector3.Min(clo, centroid[t]);
            chi = Vector3.Max(chi, centroid[t]);
        }
        nodeMin[node] = lo;
        nodeMax[node] = hi;
        if (count <= 4)
        {
            nodeStart[node] = start;
            nodeCount[node] = count;
            return node;
        }
        var ext = chi - clo;
        int axis =
            ext.X >= ext.Y && ext.X >= ext.Z ? 0
            : ext.Y >= ext.Z ? 1
            : 2;
        float Key(int t) =>
            axis == 0 ? centroid[t].X
            : axis == 1 ? centroid[t].Y
            : centroid[t].Z;
        Array.Sort(order, start, count, Comparer<int>.Create((x, y) => Key(x).CompareTo(Key(y))));
        // Halving by count rather than position makes progress even when the centroids coincide,
        // and keeps the tree shallow: 10 triangles become 5 and 5, then leaves of 2 and 3.
        int half = count / 2;
        nodeLeft[node] = Build(start, half, centroid, tmin, tmax);
        nodeRight[node] = Build(start + half, count - half, centroid, tmin, tmax);
        nodeCount[node] = 0;
        return node;
    }

    /// <summary>
    /// Stops at the first blocking triangle, since occlusion needs no nearest hit. Depth grows with
    /// the logarithm of the triangle count, so the pending nodes fit the fixed stack.
    /// </summary>
    public bool AnyHit(Vector3 origin, Vector3 dir, float maxDistance)
    {
        if (nodes == 0)
            return false;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int node = stack[--sp];
            if (!Slab(nodeMin[node], nodeMax[node], origin, inv, maxDistance))
                continue;
            if (nodeCount[node] > 0)
            {
                for (int i = nodeStart[node]; i < nodeStart[node] + nodeCount[node]; i++)
                    if (Hit(order[i], origin, dir, maxDistance))
                        return true;
            }
            else if (sp < 62)
            {
                stack[sp++] = nodeLeft[node];
                stack[sp++] = nodeRight[node];
            }
        }
        return false;
    }

    /// <summary>
    /// Intersects the ray's ranges between the three pairs of planes, limited to 0..maxT. Equality
    /// counts as a hit, so a flat box round coplanar triangles is not skipped. A zero direction
    /// component gives infinities: no limit on that axis from strictly inside, a miss from outside.
    /// </summary>
    static bool Slab(Vector3 lo, Vector3 hi, Vector3 o, Vector3 inv, float maxT)
    {
        var t0 = (lo - o) * inv;
        var t1 = (hi - o) * inv;
        var tmin = Vector3.Min(t0, t1);
        var tmax = Vector3.Max(t0, t1);
        float enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return enter <= exit;
    }

    /// <summary>
    /// Möller–Trumbore test. Only the size of det is checked, not its sign, so triangles block from
    /// both sides; a near-zero det means the ray runs along the plane.
    /// </summary>
    bool Hit(int t, Vector3 o, Vector3 d, float maxT)
    {
        var p = Vector3.Cross(d, e2[t]);
        float det = Vector3.Dot(e1[t], p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        var s = o - a[t];
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1)
            return false;
        var q = Vector3.Cross(s, e1[t]);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1)
            return false;
        // This is a true distance only because Compute passes unit directions; otherwise it would
        // be in multiples of d's length.
        float dist = Vector3.Dot(e2[t], q) * inv;
        return dist > 0 && dist < maxT;
    }
}
