using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>
/// Growing vertex and triangle lists that become a <see cref="Mesh"/>. Triangles are clockwise
/// seen from the front (outward normal = (b - a) x (c - a)); tangents come from the UVs.
/// </summary>
public sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<Color>? Colors;
    readonly List<List<int>> subMeshes =
    [
        [],
    ];

    public MeshBuilder(bool colors = false) => Colors = colors ? [] : null;

    public int VertexCount => Positions.Count;

    public int SubMeshCount => subMeshes.Count;

    /// <summary>Triangles go to this sub-mesh until it is changed.</summary>
    public int SubMesh { get; set; }

    public List<int> Indices(int subMesh)
    {
        while (subMeshes.Count <= subMesh)
            subMeshes.Add([]);
        return subMeshes[subMesh];
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors?.Add(Color.White);
        return Positions.Count - 1;
    }

    /// <summary>A clockwise (front) triangle.</summary>
    public void Triangle(int a, int b, int c)
    {
        var list = Indices(SubMesh);
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>
    /// A quad a-b-c-d clockwise from the front, split along the shorter diagonal so curved
    /// strips stay even.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        float ac = Vector3.DistanceSquared(Positions[a], Positions[c]);
        float bd = Vector3.DistanceSquared(Positions[b], Positions[d]);
        if (ac <= bd)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
        else
        {
            Triangle(a, b, d);
            Triangle(b, c, d);
        }
    }

    /// <summary>
    /// A triangle wound so it faces the way its vertex normals point; two coincident corners
    /// (a pole) make it nothing.
    /// </summary>
    public void TriangleFacing(int a, int b, int c)
    {
        Vector3 pa = Positions[a],
            pb = Positions[b],
            pc = Positions[c];
        Vector3 f = Vector3.Cross(pb - pa, pc - pa);
        if (f.LengthSquared() < 1e-20f)
            return;
        if (Vector3.Dot(f, Normals[a] + Normals[b] + Normals[c]) < 0)
            Triangle(a, c, b);
        else
            Triangle(a, b, c);
    }

    /// <summary>A quad a-b-c-d (in order round its edge) wound to face along its normals.</summary>
    public void QuadFacing(int a, int b, int c, int d)
    {
        Vector3 pa = Positions[a],
            pb = Positions[b],
            pc = Positions[c],
            pd = Positions[d];
        Vector3 f = Vector3.Cross(pc - pa, pd - pb);
        if (Vector3.Dot(f, Normals[a] + Normals[b] + Normals[c] + Normals[d]) < 0)
        {
            (b, d) = (d, b);
            (pb, pd) = (pd, pb);
        }
        const float eps = 1e-14f;
        // Collapsed edges (poles, tips) leave one real triangle.
        if (Vector3.DistanceSquared(pa, pb) < eps || Vector3.DistanceSquared(pc, pd) < eps)
        {
            if (Vector3.DistanceSquared(pa, pb) < eps)
                TriangleFacing(b, c, d);
            else
                TriangleFacing(a, b, c);
            return;
        }
        if (Vector3.DistanceSquared(pb, pc) < eps)
        {
            TriangleFacing(a, b, d);
            return;
        }
        if (Vector3.DistanceSquared(pd, pa) < eps)
        {
            TriangleFacing(a, b, c);
            return;
        }
        Quad(a, b, c, d);
    }

    /// <summary>Appends another builder's geometry, moved by a matrix (normals follow).</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        int start = Positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            Normals.Add(MathX.Normalised(Vector3.TransformNormal(other.Normals[i], normalMatrix)));
            Uvs.Add(other.Uvs[i]);
            Colors?.Add(other.Colors?[i] ?? Color.White);
        }
        for (int s = 0; s < other.subMeshes.Count; s++)
        {
            var src = other.subMeshes[s];
            var dst = Indices(s);
            for (int i = 0; i < src.Count; i += 3)
            {
                dst.Add(src[i] + start);
                dst.Add(src[mirrored ? i + 2 : i + 1] + start);
                dst.Add(src[mirrored ? i + 1 : i + 2] + start);
            }
        }
    }

    /// <summary>Moves every vertex (normals by the inverse transpose).</summary>
    public MeshBuilder Transform(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        for (int i = 0; i < Positions.Count; i++)
        {
            Positions[i] = Vector3.Transform(Positions[i], m);
            Normals[i] = MathX.Normalised(Vector3.TransformNormal(Normals[i], nm));
        }
        if (m.GetDeterminant() < 0)
            foreach (var list in subMeshes)
                for (int i = 0; i < list.Count; i += 3)
                    (list[i + 1], list[i + 2]) = (list[i + 2], list[i + 1]);
        return this;
    }

    public Mesh ToMesh(string name = "shape")
    {
        var mesh = new Mesh(name)
        {
            Positions = [.. Positions],
            Normals = [.. Normals],
            UV0 = [.. Uvs],
        };
        if (Colors != null)
            mesh.Colors = [.. Colors];
        for (int s = 0; s < subMeshes.Count; s++)
            mesh.SetIndices([.. subMeshes[s]], s);
        MeshTools.RecalculateTangents(mesh);
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>Operations every shape shares: tangents, triangle walks, volume.</summary>
public static class MeshTools
{
    /// <summary>
    /// Per-vertex tangents from the UV gradients of the triangles round each vertex, made
    /// orthogonal to the normal; w is the bitangent's handedness. Where UVs are degenerate any
    /// direction perpendicular to the normal is used, so a tangent is never zero.
    /// </summary>
    public static void RecalculateTangents(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals ?? throw new InvalidOperationException("normals are needed first");
        var uv = mesh.UV0 ?? new Vector2[p.Length];
        var tan = new Vector3[p.Length];
        var bit = new Vector3[p.Length];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                int a = idx[i],
                    b = idx[i + 1],
                    c = idx[i + 2];
                Vector3 e1 = p[b] - p[a],
                    e2 = p[c] - p[a];
                Vector2 d1 = uv[b] - uv[a],
                    d2 = uv[c] - uv[a];
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f)
                    continue;
                float r = 1f / det;
                var t = (e1 * d2.Y - e2 * d1.Y) * r;
                var bt = (e2 * d1.X - e1 * d2.X) * r;
                // Unnormalised: larger triangles weigh more, as their UV gradient is surer.
                tan[a] += t;
                tan[b] += t;
                tan[c] += t;
                bit[a] += bt;
                bit[b] += bt;
                bit[c] += bt;
            }
        }
        var result = new Vector4[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 nn = n[i];
            Vector3 t = MathX.Normalised(tan[i] - nn * Vector3.Dot(nn, tan[i]));
            if (t == Vector3.Zero)
                t = AnyPerpendicular(nn);
            float w = Vector3.Dot(Vector3.Cross(nn, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        mesh.Tangents = result;
    }

    public static Vector3 AnyPerpendicular(Vector3 n)
    {
        Vector3 other = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var t = MathX.Normalised(Vector3.Cross(other, n));
        return t == Vector3.Zero ? Vector3.UnitX : t;
    }

    /// <summary>Enclosed volume of a closed mesh, positive when its triangles face outward.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        double v = 0;
        var p = mesh.Positions;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                // Clockwise front faces in a left-handed space: outward = (b - a) x (c - a).
                v += Vector3.Dot(p[idx[i]], Vector3.Cross(p[idx[i + 1]], p[idx[i + 2]]));
            }
        }
        return (float)(v / 6.0);
    }

    /// <summary>A copy with every array duplicated, so deforming it leaves the source alone.</summary>
    public static Mesh Clone(Mesh source, string? name = null)
    {
        var m = new Mesh(name ?? source.Name)
        {
            Positions = (Vector3[])source.Positions.Clone(),
            Normals = (Vector3[]?)source.Normals?.Clone(),
            Tangents = (Vector4[]?)source.Tangents?.Clone(),
            UV0 = (Vector2[]?)source.UV0?.Clone(),
            UV1 = (Vector2[]?)source.UV1?.Clone(),
            Colors = (Color[]?)source.Colors?.Clone(),
            Bounds = source.Bounds,
        };
        for (int s = 0; s < source.SubMeshCount; s++)
            m.SetIndices((int[])source.GetIndices(s).Clone(), s);
        m.BlendShapes.AddRange(source.BlendShapes);
        return m;
    }

    /// <summary>All triangles of every sub-mesh, as one index list.</summary>
    public static int[] AllIndices(Mesh mesh)
    {
        if (mesh.SubMeshCount == 1)
            return mesh.GetIndices(0);
        var all = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
            all.AddRange(mesh.GetIndices(s));
        return [.. all];
    }
}
