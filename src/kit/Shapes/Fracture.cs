using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>One piece of a broken shape: its mesh about its own centre, where that centre was, and its volume.</summary>
public sealed record Shard(Mesh Mesh, Vector3 Center, float Volume);

/// <summary>
/// Breaks a convex shape into convex pieces along the cells of random points (Voronoi cells).
/// Sub-mesh 0 of each piece is the original surface, sub-mesh 1 the freshly broken faces (give
/// it the inside material). Pieces are convex, so they make good hull colliders.
/// </summary>
public static class Fracture
{
    struct V
    {
        public Vector3 P,
            N;
        public Vector2 Uv;
    }

    sealed class Face(List<V> verts, bool inside)
    {
        public List<V> Verts = verts;
        public bool Inside = inside;
    }

    /// <summary>Breaks a box with rounded edges (0 for a sharp box).</summary>
    public static List<Shard> Box(Vector3 size, int count, int seed, float rounding = 0f) =>
        Mesh(Shapes.RoundedBox(size, rounding, 4), count, seed);

    /// <summary>Breaks a convex mesh (a rounded box, a sphere, a lathe of a convex profile).</summary>
    public static List<Shard> Mesh(Mesh mesh, int count, int seed)
    {
        var faces = Faces(mesh);
        mesh.RecalculateBounds();
        var seeds = Seeds(faces, mesh.Bounds, Math.Max(1, count), seed);
        var shards = new Shard[seeds.Count];
        // The scope is per thread: pieces built on the pool belong to the caller's visit.
        AssetScope scope = AssetScope.Current;
        Parallel.For(
            0,
            seeds.Count,
            i =>
            {
                using IDisposable inScope = scope.Enter();
                var cell = faces;
                for (int j = 0; j < seeds.Count && cell.Count > 0; j++)
                {
                    if (i == j)
                        continue;
                    var normal = MathX.Normalised(seeds[j] - seeds[i]);
                    float d = Vector3.Dot(normal, (seeds[i] + seeds[j]) * 0.5f);
                    cell = Clip(cell, normal, d);
                }
                shards[i] = ToShard(cell, i);
            }
        );
        return Kept(shards);
    }

    /// <summary>
    /// Cuts a mesh across <paramref name="axis"/> at each of <paramref name="cuts"/> (distances
    /// along the axis, rising), giving the slabs between them in order; empty ones are left out.
    /// Each cut is closed by a flat face in sub-mesh 1 whose UV is the point's position in the
    /// plane, measured from the axis through the origin: a ring pattern (a carrot's core, a
    /// log's growth rings) is a function of the UV's length. The cross-section must be
    /// star-shaped about its centre (any lathe, a bark-rough cylinder, a box).
    /// </summary>
    public static List<Shard> Slabs(Mesh mesh, Vector3 axis, IReadOnlyList<float> cuts)
    {
        axis = MathX.Normalised(axis);
        var faces = Faces(mesh);
        var shards = new Shard[cuts.Count + 1];
        AssetScope scope = AssetScope.Current;
        Parallel.For(
            0,
            shards.Length,
            i =>
            {
                using IDisposable inScope = scope.Enter();
                var slab = faces;
                if (i < cuts.Count)
                    slab = Clip(slab, axis, cuts[i]);
                if (i > 0 && slab.Count > 0)
                    slab = Clip(slab, -axis, -cuts[i - 1]);
                shards[i] = ToShard(slab, i);
            }
        );
        return Kept(shards);
    }

    /// <summary>The pieces worth keeping; an empty one's mesh is freed at once.</summary>
    static List<Shard> Kept(Shard[] shards)
    {
        var kept = new List<Shard>(shards.Length);
        foreach (Shard s in shards)
        {
            if (s.Volume > 0)
                kept.Add(s);
            else
                s.Mesh.Dispose();
        }
        return kept;
    }

    static List<Face> Faces(Mesh mesh)
    {
        var faces = new List<Face>();
        var p = mesh.Positions;
        var n = mesh.Normals ?? new Vector3[p.Length];
        var uv = mesh.UV0 ?? new Vector2[p.Length];
        var idx = MeshTools.AllIndices(mesh);
        for (int i = 0; i < idx.Length; i += 3)
        {
            var list = new List<V>(3);
            for (int k = 0; k < 3; k++)
                list.Add(
                    new V
                    {
                        P = p[idx[i + k]],
                        N = n[idx[i + k]],
                        Uv = uv[idx[i + k]],
                    }
                );
            faces.Add(new Face(list, false));
        }
        return faces;
    }

    static List<Vector3> Seeds(List<Face> faces, Bounds bounds, int count, int seed)
    {
        var rng = new Rng(seed);
        var planes = faces
            .Select(f =>
            {
                var nn = MathX.Normalised(
                    Vector3.Cross(f.Verts[1].P - f.Verts[0].P, f.Verts[2].P - f.Verts[0].P)
                );
                return (nn, Vector3.Dot(nn, f.Verts[0].P));
            })
            .Where(pl => pl.nn != Vector3.Zero)
            .ToArray();
        var list = new List<Vector3>();
        for (int tries = 0; list.Count < count && tries < count * 200; tries++)
        {
            var q = bounds.Min + new Vector3(rng.Value(), rng.Value(), rng.Value()) * bounds.Size;
            if (planes.All(pl => Vector3.Dot(pl.nn, q) < pl.Item2))
                list.Add(q);
        }
        if (list.Count == 0)
            list.Add(bounds.Center);
        return list;
    }

    /// <summary>Keeps the side where dot(normal, x) is at most d, closing the cut with a flat face.</summary>
    static List<Face> Clip(List<Face> faces, Vector3 normal, float d)
    {
        bool any = false;
        foreach (var f in faces)
        {
            foreach (var v in f.Verts)
                if (Vector3.Dot(normal, v.P) > d)
                {
                    any = true;
                    break;
                }
            if (any)
                break;
        }
        if (!any)
            return faces;
        var result = new List<Face>(faces.Count);
        var cut = new List<Vector3>();
        foreach (var f in faces)
        {
            var output = new List<V>(f.Verts.Count + 2);
            int c = f.Verts.Count;
            for (int i = 0; i < c; i++)
            {
                var a = f.Verts[i];
                var b = f.Verts[(i + 1) % c];
                float da = Vector3.Dot(normal, a.P) - d,
                    db = Vector3.Dot(normal, b.P) - d;
                if (da <= 0)
                    output.Add(a);
                if (da == 0)
                    cut.Add(a.P);
                if (da < 0 && db > 0 || da > 0 && db < 0)
                {
                    // The same edge is met from both of its faces: interpolate in one fixed
                    // direction so both get the very same point and the piece stays closed.
                    bool flip = Before(b.P, a.P);
                    var (from, to) = flip ? (b, a) : (a, b);
                    float df = flip ? db : da,
                        dt = flip ? da : db;
                    float t = df / (df - dt);
                    var v = new V
                    {
                        P = Vector3.Lerp(from.P, to.P, t),
                        N = MathX.Normalised(Vector3.Lerp(from.N, to.N, t)),
                        Uv = Vector2.Lerp(from.Uv, to.Uv, t),
                    };
                    output.Add(v);
                    cut.Add(v.P);
                }
            }
            if (output.Count >= 3)
                result.Add(new Face(output, f.Inside));
        }
        if (cut.Count >= 3)
        {
            var center = Vector3.Zero;
            foreach (var q in cut)
                center += q;
            center /= cut.Count;
            var t = MeshTools.AnyPerpendicular(normal);
            var bt = Vector3.Cross(normal, t);
            var ring = cut.Select(q =>
                    (q, MathF.Atan2(Vector3.Dot(q - center, bt), Vector3.Dot(q - center, t)))
                )
                .OrderBy(x => x.Item2)
                .Select(x => x.q)
                .ToList();
            var verts = new List<V>();
            foreach (var q in ring)
            {
                if (verts.Count > 0 && Vector3.DistanceSquared(verts[^1].P, q) < 1e-12f)
                    continue;
                verts.Add(
                    new V
                    {
                        P = q,
                        N = normal,
                        Uv = new Vector2(Vector3.Dot(q, t), Vector3.Dot(q, bt)),
                    }
                );
            }
            if (verts.Count > 1 && Vector3.DistanceSquared(verts[0].P, verts[^1].P) < 1e-12f)
                verts.RemoveAt(verts.Count - 1);
            if (verts.Count >= 3)
            {
                // Clockwise seen from outside (+normal).
                // Newell's normal of the whole ring: robust where neighbours nearly coincide.
                var f = Vector3.Zero;
                for (int i = 0; i < verts.Count; i++)
                    f += Vector3.Cross(
                        verts[i].P - center,
                        verts[(i + 1) % verts.Count].P - center
                    );
                if (Vector3.Dot(f, normal) < 0)
                    verts.Reverse();
                result.Add(new Face(verts, true));
            }
        }
        return result;
    }

    static bool Before(Vector3 x, Vector3 y) =>
        x.X != y.X ? x.X < y.X
        : x.Y != y.Y ? x.Y < y.Y
        : x.Z < y.Z;

    static Shard ToShard(List<Face> faces, int index)
    {
        var b = new MeshBuilder();
        foreach (var f in faces)
        {
            b.SubMesh = f.Inside ? 1 : 0;
            int first = b.VertexCount;
            foreach (var v in f.Verts)
                b.Vertex(v.P, v.N, v.Uv);
            if (f.Inside)
            {
                // A cut face fans from its centre, so a cross-section that is only star-shaped
                // (bark, a fluted profile) still closes without folding over itself.
                Vector3 c = Vector3.Zero;
                Vector2 cuv = Vector2.Zero;
                foreach (var v in f.Verts)
                {
                    c += v.P;
                    cuv += v.Uv;
                }
                int centre = b.Vertex(c / f.Verts.Count, f.Verts[0].N, cuv / f.Verts.Count);
                int count = f.Verts.Count;
                for (int i = 0; i < count; i++)
                {
                    int j = (i + 1) % count;
                    if (f.Verts[i].P != f.Verts[j].P)
                        b.Triangle(centre, first + i, first + j);
                }
                continue;
            }
            for (int i = 1; i + 1 < f.Verts.Count; i++)
            {
                Vector3 p0 = f.Verts[0].P,
                    p1 = f.Verts[i].P,
                    p2 = f.Verts[i + 1].P;
                if (p0 != p1 && p1 != p2 && p2 != p0)
                    b.Triangle(first, first + i, first + i + 1);
            }
        }
        b.Indices(1);
        var mesh = b.ToMesh($"shard {index}");
        float volume = MeshTools.SignedVolume(mesh);
        // Centre of volume, so a body made from it turns about the right point.
        var center = Vector3.Zero;
        double total = 0;
        var idx = MeshTools.AllIndices(mesh);
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = mesh.Positions[idx[i]],
                c1 = mesh.Positions[idx[i + 1]],
                c2 = mesh.Positions[idx[i + 2]];
            float v = Vector3.Dot(a, Vector3.Cross(c1, c2)) / 6f;
            center += (a + c1 + c2) / 4f * v;
            total += v;
        }
        center = total > 0 ? center / (float)total : Vector3.Zero;
        var pos = mesh.Positions;
        for (int i = 0; i < pos.Length; i++)
            pos[i] -= center;
        mesh.Positions = pos;
        mesh.RecalculateBounds();
        return new Shard(mesh, center, volume);
    }
}
