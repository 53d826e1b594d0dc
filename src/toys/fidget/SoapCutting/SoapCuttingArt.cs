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
