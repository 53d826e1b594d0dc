using System.Globalization;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The soap's three cube shapes and the knife. A cube is a lightly bevelled block; the pieces
/// on the bar's edges and corners also carry their share of the bar's big rounding, so that
/// together they make one smooth bar. Few triangles each: a bar is hundreds of them.
/// </summary>
static class SoapCuttingArt
{
    /// <summary>
    /// Steps across each half of a small bevel: a cube is some forty pixels across seen from
    /// above, its bevel three, so one step reads as a rounded edge.
    /// </summary>
    const int BevelSteps = 1;

    /// <summary>Steps across each face's share of the big rounding (a quarter turn is two faces).</summary>
    const int RoundSteps = 3;

    /// <summary>
    /// A cube of edge <paramref name="edge"/> with every edge bevelled by <paramref name="bevel"/>,
    /// its +x, +y and +z sides (those asked for) also rounded with radius <paramref name="round"/>:
    /// +x and +y alone round the edge along z; all three round the corner.
    /// </summary>
    public static Mesh Cube(
        float edge,
        float bevel,
        float round,
        bool roundX,
        bool roundY,
        bool roundZ,
        string name
    )
    {
        if (!roundX && !roundY && !roundZ)
            return Chamfered(edge, bevel, name);
        float h = edge * 0.5f;
        float inner = h - bevel;
        bool[] rounded = [roundX, roundY, roundZ];
        var corner = new Vector3(
            roundX ? h - round : float.MaxValue,
            roundY ? h - round : float.MaxValue,
            roundZ ? h - round : float.MaxValue
        );
        float[][] coords = [.. rounded.Select(r => Coordinates(h, inner, bevel, r ? round : 0f))];

        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            int ua = (axis + 1) % 3,
                va = (axis + 2) % 3;
            float[] cu = coords[ua],
                cv = coords[va];
            int start = b.VertexCount;
            for (int j = 0; j < cv.Length; j++)
            for (int i = 0; i < cu.Length; i++)
            {
                var q = Vector3.Zero;
                q = Set(q, axis, sign * h);
                q = Set(q, ua, cu[i]);
                q = Set(q, va, cv[j]);
                // The bevelled block: the point pulled onto a box of radius `bevel`.
                var c = Vector3.Clamp(q, new Vector3(-inner), new Vector3(inner));
                var n = Vector3.Normalize(q - c);
                var p = c + n * bevel;
                // The big rounding: outside the rounded core it is pulled onto its radius.
                var core = Vector3.Min(p, corner);
                var d = p - core;
                float len = d.Length();
                if (len > round && round > 0f)
                {
                    var dir = d / len;
                    p = core + dir * round;
                    var rest = n - Vector3.Dot(n, dir) * dir;
                    n = Vector3.Normalize(dir + RestOff(rest, rounded));
                }
                float u = (cu[i] + h) / (2 * h);
                float v = (cv[j] + h) / (2 * h);
                b.Vertex(p, n, new Vector2(sign > 0 ? u : 1f - u, v));
            }
            int w = cu.Length;
            for (int j = 0; j + 1 < cv.Length; j++)
            for (int i = 0; i + 1 < w; i++)
                b.QuadFacing(
                    start + j * w + i,
                    start + j * w + i + 1,
                    start + (j + 1) * w + i + 1,
                    start + (j + 1) * w + i
                );
        }
        var mesh = b.ToMesh(name);
        MeshTools.RecalculateTangents(mesh);
        return mesh;
    }

    /// <summary>
    /// The plain cube, most of a bar: flat faces joined by one strip along each edge and one
    /// triangle at each corner. The strips blend the two faces' normals, so a bevel a few
    /// pixels wide still reads as rounded, in 44 triangles where the grid takes 108.
    /// </summary>
    static Mesh Chamfered(float edge, float bevel, string name)
    {
        float h = edge * 0.5f;
        float inner = h - bevel;
        var b = new MeshBuilder();
        // A face's corner vertex by the face's axis and the signs of its point on all three axes.
        var at = new int[3 * 8];
        for (int axis = 0; axis < 3; axis++)
        for (int bits = 0; bits < 8; bits++)
        {
            var sign = new Vector3(
                (bits & 1) * 2 - 1,
                (bits >> 1 & 1) * 2 - 1,
                (bits >> 2 & 1) * 2 - 1
            );
            Vector3 n = Set(Vector3.Zero, axis, Get(sign, axis));
            Vector3 p = Set(sign * inner, axis, Get(sign, axis) * h);
            int ua = (axis + 1) % 3,
                va = (axis + 2) % 3;
            float u = (Get(p, ua) + h) / (2 * h);
            float v = (Get(p, va) + h) / (2 * h);
            at[axis * 8 + bits] = b.Vertex(p, n, new Vector2(Get(sign, axis) > 0 ? u : 1f - u, v));
        }
        int V(int axis, int sx, int sy, int sz) =>
            at[axis * 8 + (sx > 0 ? 1 : 0) + (sy > 0 ? 2 : 0) + (sz > 0 ? 4 : 0)];
        int[] signs = [-1, 1];

        // The faces.
        for (int axis = 0; axis < 3; axis++)
            foreach (int s in signs)
            {
                int Corner(int cu, int cv)
                {
                    var q = new int[3];
                    q[axis] = s;
                    q[(axis + 1) % 3] = cu;
                    q[(axis + 2) % 3] = cv;
                    return V(axis, q[0], q[1], q[2]);
                }
                b.QuadFacing(Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1));
            }
        // The edges: along axis c, between the faces on axes a and b.
        for (int c = 0; c < 3; c++)
        {
            int a = (c + 1) % 3,
                e = (c + 2) % 3;
            foreach (int sa in signs)
            foreach (int se in signs)
            {
                int Edge(int face, int sc)
                {
                    var q = new int[3];
                    q[a] = sa;
                    q[e] = se;
                    q[c] = sc;
                    return V(face, q[0], q[1], q[2]);
                }
                b.QuadFacing(Edge(a, -1), Edge(a, 1), Edge(e, 1), Edge(e, -1));
            }
        }
        // The corners.
        foreach (int sx in signs)
        foreach (int sy in signs)
        foreach (int sz in signs)
            b.TriangleFacing(V(0, sx, sy, sz), V(1, sx, sy, sz), V(2, sx, sy, sz));

        var mesh = b.ToMesh(name);
        MeshTools.RecalculateTangents(mesh);
        return mesh;
    }

    static float Get(Vector3 v, int axis) =>
        axis == 0 ? v.X
        : axis == 1 ? v.Y
        : v.Z;

    // Only the bevel's lean along the axes the big rounding leaves alone survives it.
    static Vector3 RestOff(Vector3 rest, bool[] rounded) =>
        new(rounded[0] ? 0 : rest.X, rounded[1] ? 0 : rest.Y, rounded[2] ? 0 : rest.Z);

    /// <summary>Grid positions across a face: bevel bands at both ends, the rounding's share at +.</summary>
    static float[] Coordinates(float h, float inner, float bevel, float round)
    {
        var list = new List<float>();
        for (int j = BevelSteps; j >= 1; j--)
            list.Add(-inner - bevel * MathF.Tan(j / (float)BevelSteps * MathF.PI / 4f));
        list.Add(-inner);
        if (round > 0f)
        {
            float from = h - round;
            for (int j = 0; j < RoundSteps; j++)
            {
                // Even in angle round the arc, as the projection sees it.
                float t = j / (float)RoundSteps * MathF.PI / 4f;
                list.Add(from + round * MathF.Tan(t));
            }
        }
        list.Add(inner);
        for (int j = 1; j <= BevelSteps; j++)
            list.Add(inner + bevel * MathF.Tan(j / (float)BevelSteps * MathF.PI / 4f));
        list.Sort();
        return [.. list.Distinct()];
    }

    static Vector3 Set(Vector3 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else if (axis == 1)
            v.Y = value;
        else
            v.Z = value;
        return v;
    }

    /// <summary>
    /// The rotation that turns a piece whose rounding faces <paramref name="canonical"/> so it
    /// faces <paramref name="target"/>: one of the cube's 24 turns.
    /// </summary>
    public static Quaternion Facing(Vector3 canonical, Vector3 target)
    {
        for (int x = 0; x < 4; x++)
        for (int y = 0; y < 4; y++)
        for (int z = 0; z < 4; z++)
        {
            Quaternion r = Rotation.Euler(x * 90f, y * 90f, z * 90f);
            if (Vector3.Distance(Vector3.Transform(canonical, r), target) < 1e-3f)
                return r;
        }
        throw new ArgumentException($"no quarter-turn takes {canonical} to {target}");
    }

    // ------------------------------------------------------------------ the knife

    /// <summary>
    /// A chef's blade lying flat, its edge towards -z, tip towards -x and heel at x = 0, seen
    /// from above: a straight spine and an edge that sweeps up to the tip.
    /// </summary>
    public static Mesh Blade(float length, float width, float thickness)
    {
        float l = length,
            w = width * 0.5f;
        string path = string.Create(
            CultureInfo.InvariantCulture,
            $"M 0 {-w} L {-l * 0.78f} {-w} Q {-l * 0.95f} {-w * 0.8f} {-l} {w * 0.1f} "
                + $"Q {-l * 0.82f} {w * 0.95f} {-l * 0.55f} {w} L 0 {w} Z"
        );
        Mesh flat = Shapes.Extrude(
            path,
            new ExtrudeOptions
            {
                Depth = thickness,
                Bevel = thickness * 0.45f,
                BevelSegments = 3,
                Center = false,
            }
        );
        // Outline y becomes -z (the edge faces the bar), depth becomes height.
        Matrix4x4 lay = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        return flat.Apply(p => Vector3.Transform(p, lay));
    }
}
