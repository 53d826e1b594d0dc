using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>
/// Meshes made in code, each with smooth normals where the surface is smooth, creases where
/// designed, UVs that follow the form, tangents and bounds. Sizes are full sizes; every shape
/// is centred on the origin unless said otherwise, and round things stand along +y.
/// </summary>
public static partial class Shapes
{
    /// <summary>
    /// A box with rounded edges and corners: flat faces meet quarter-round edges, and the
    /// corners are patches of a sphere. Each face maps the whole texture (0..1), edges included.
    /// <paramref name="flatSteps"/> caps the steps across each flat middle. A flat face needs no
    /// inner vertices unless it is deformed, and every triangle costs software GL setup time
    /// whatever its size, so one step is the default; a box to be bent asks for more.
    /// </summary>
    public static Mesh RoundedBox(
        Vector3 size,
        float radius,
        int segments = 8,
        int flatSteps = 1
    ) => RoundedBoxBuilder(size, radius, segments, flatSteps).ToMesh("rounded box");

    /// <summary>A sphere made of six warped grids, so its triangles are nearly even everywhere.</summary>
    public static Mesh Sphere(float radius, int segments = 24) =>
        RoundedBoxBuilder(new Vector3(radius * 2), radius, segments).ToMesh("sphere");

    internal static MeshBuilder RoundedBoxBuilder(
        Vector3 size,
        float radius,
        int segments,
        int flatSteps = 24
    )
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        float r = MathX.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        Vector3 inner = half - new Vector3(r);
        int k = Math.Max(1, (segments + 1) / 2);
        float arcStep = r * MathF.PI / 4f / k;
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int ua = (axis + 1) % 3,
                    va = (axis + 2) % 3;
                var cu = Coordinates(Get(inner, ua), r, k, arcStep, flatSteps);
                var cv = Coordinates(Get(inner, va), r, k, arcStep, flatSteps);
                int start = b.VertexCount;
                for (int j = 0; j < cv.Length; j++)
                {
                    for (int i = 0; i < cu.Length; i++)
                    {
                        var q = Vector3.Zero;
                        q = Set(q, axis, sign * Get(half, axis));
                        q = Set(q, ua, cu[i].Pos);
                        q = Set(q, va, cv[j].Pos);
                        var c = Vector3.Clamp(q, -inner, inner);
                        var n = MathX.Normalised(q - c);
                        if (n == Vector3.Zero)
                            n = Set(Vector3.Zero, axis, sign);
                        var p = c + n * r;
                        // Mirror u on the negative faces so the picture is not reversed.
                        float u = sign > 0 ? cu[i].Uv : 1f - cu[i].Uv;
                        b.Vertex(p, n, new Vector2(u, cv[j].Uv));
                    }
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
        }
        return b;
    }

    /// <summary>
    /// Grid coordinates across one face: even angles over the rounded bands (so each corner
    /// patch is an evenly warped cube-sphere cell), even steps over the flat middle.
    /// </summary>
    static (float Pos, float Uv)[] Coordinates(
        float inner,
        float r,
        int k,
        float arcStep,
        int flatSteps
    )
    {
        var list = new List<(float, float)>();
        float unrolledHalf = inner + r * MathF.PI / 4f;
        for (int j = k; j >= 1; j--)
        {
            float t = j / (float)k * MathF.PI / 4f;
            list.Add((-inner - r * MathF.Tan(t), -inner - r * t));
        }
        int flat =
            inner <= 1e-6f ? 0
            : arcStep > 0
                ? Math.Clamp((int)MathF.Round(2 * inner / arcStep), 1, Math.Max(1, flatSteps))
            : 1;
        for (int i = 0; i <= flat; i++)
        {
            float x = flat == 0 ? 0 : MathX.LerpUnclamped(-inner, inner, i / (float)flat);
            if (flat == 0 && i > 0)
                break;
            list.Add((x, x));
        }
        for (int j = 1; j <= k; j++)
        {
            float t = j / (float)k * MathF.PI / 4f;
            list.Add((inner + r * MathF.Tan(t), inner + r * t));
        }
        if (r <= 0)
            list = [(-inner, -inner), (inner, inner)];
        var a = list.ToArray();
        for (int i = 0; i < a.Length; i++)
            a[i].Item2 = unrolledHalf > 0 ? (a[i].Item2 + unrolledHalf) / (2 * unrolledHalf) : 0.5f;
        return a;
    }

    static float Get(Vector3 v, int axis) =>
        axis == 0 ? v.X
        : axis == 1 ? v.Y
        : v.Z;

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
    /// Turns a profile round the y axis. x of the profile is the radius. Ends on the axis close
    /// the surface; a closed profile makes a ring. u runs round (0..1, seam duplicated), v along
    /// the profile by length.
    /// </summary>
    public static Mesh Lathe(Profile profile, int segments = 48, float degrees = 360f) =>
        LatheBuilder(profile, segments, degrees).ToMesh("lathe");

    internal static MeshBuilder LatheBuilder(Profile profile, int segments, float degrees = 360f)
    {
        if (profile.Count < 2)
            throw new ArgumentException("a profile needs two points or more", nameof(profile));
        // Outward normals are on the right of travel: go up the outside.
        if (profile.SignedArea2() < 0)
            profile = profile.Reversed();
        var verts = profile.Vertices();
        float total = MathF.Max(verts[^1].S, 1e-6f);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        int cols = segments + 1;
        for (int i = 0; i < verts.Count; i++)
        {
            var (p, n, s) = verts[i];
            bool pole = MathF.Abs(p.X) < 1e-6f;
            for (int j = 0; j < cols; j++)
            {
                float f = j / (float)segments;
                // Pole vertices take the middle of their wedge so the texture does not swirl.
                float uf = pole ? (j + 0.5f) / segments : f;
                float a = f * degrees * MathX.Deg2Rad;
                float c = MathF.Cos(a),
                    sn = MathF.Sin(a);
                var pos = new Vector3(p.X * c, p.Y, p.X * sn);
                var nrm =
                    pole && !IsSharpAt(verts, i)
                        ? new Vector3(0, MathF.Sign(n.Y), 0)
                        : new Vector3(n.X * c, n.Y, n.X * sn);
                b.Vertex(pos, MathX.Normalised(nrm), new Vector2(uf, s / total));
            }
        }
        for (int i = 0; i + 1 < verts.Count; i++)
        {
            if (Vector2.DistanceSquared(verts[i].P, verts[i + 1].P) < 1e-14f)
                continue;
            for (int j = 0; j < segments; j++)
                b.QuadFacing(
                    i * cols + j,
                    i * cols + j + 1,
                    (i + 1) * cols + j + 1,
                    (i + 1) * cols + j
                );
        }
        return b;
    }

    static bool IsSharpAt(List<(Vector2 P, Vector2 N, float S)> v, int i) =>
        i > 0 && Vector2.DistanceSquared(v[i - 1].P, v[i].P) < 1e-14f
        || i + 1 < v.Count && Vector2.DistanceSquared(v[i + 1].P, v[i].P) < 1e-14f;

    /// <summary>A cylinder standing on y with its rim edges rounded (a puck, a can, a jar lid).</summary>
    public static Mesh RoundedCylinder(
        float radius,
        float height,
        float edgeRadius,
        int segments = 48,
        int edgeSegments = 8
    )
    {
        var profile = Profile
            .RoundedSlab(radius, height, edgeRadius, edgeSegments)
            .Transformed(p => p - new Vector2(0, height * 0.5f))
            .Resample(MathF.Max(height, radius) / 8f);
        return LatheBuilder(profile, segments).ToMesh("rounded cylinder");
    }

    /// <summary>A capsule along y; height is the full length including the caps.</summary>
    /// <param name="bodyCuts">
    /// Rings along the straight middle; 0 spaces them like the caps' (for bending it), while
    /// a capsule nothing bends needs 1: a long thin one otherwise carries thousands of triangles.
    /// </param>
    public static Mesh Capsule(
        float radius,
        float height,
        int segments = 32,
        int capSegments = 12,
        int bodyCuts = 0
    )
    {
        float body = MathF.Max(0f, height - 2 * radius) * 0.5f;
        var p = new Profile()
            .Start(0, -body - radius)
            .Arc(new Vector2(0, -body), radius, -90, 0, capSegments);
        if (body > 0)
        {
            int cuts =
                bodyCuts > 0
                    ? bodyCuts
                    : Math.Max(
                        1,
                        (int)MathF.Ceiling(body * 2 / (radius * MathF.PI / 2 / capSegments))
                    );
            for (int i = 1; i <= cuts; i++)
                p.LineTo(radius, -body + 2 * body * i / cuts);
        }
        p.Arc(new Vector2(0, body), radius, 0, 90, capSegments);
        return LatheBuilder(p, segments).ToMesh("capsule");
    }

    /// <summary>A ring round y: major radius to the tube's centre, minor radius of the tube.</summary>
    public static Mesh Torus(
        float majorRadius,
        float minorRadius,
        int segments = 48,
        int sides = 24
    ) =>
        LatheBuilder(Profile.Circle(new Vector2(majorRadius, 0), minorRadius, sides), segments)
            .ToMesh("torus");
}
