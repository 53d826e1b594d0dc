using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

public static partial class Shapes
{
    /// <summary>
    /// A profile carried along a 3D path with frames that do not twist on their own (parallel
    /// transport), plus an optional twist (degrees over the whole length) and a scale curve over
    /// 0..1 of the length. A closed profile on an open path gets flat caps. u goes round the
    /// profile (0..1), v along the path in world units, so grain runs lengthwise.
    /// </summary>
    public static Mesh Sweep(
        Profile profile,
        IReadOnlyList<Vector3> path,
        float twistDegrees = 0f,
        Func<float, float>? scale = null,
        bool caps = true
    ) => SweepBuilder(profile, path, twistDegrees, scale, caps).ToMesh("sweep");

    /// <summary>A sweep whose thickness follows a curve over 0..1 of the length.</summary>
    public static Mesh Sweep(
        Profile profile,
        IReadOnlyList<Vector3> path,
        float twistDegrees,
        Curve scale,
        bool caps = true
    ) => Sweep(profile, path, twistDegrees, scale.Evaluate, caps);

    /// <summary>A sweep along a Bezier path sampled evenly by length.</summary>
    public static Mesh Sweep(
        Profile profile,
        BezierPath path,
        int samples = 48,
        float twistDegrees = 0f,
        Func<float, float>? scale = null,
        bool caps = true
    )
    {
        var pts = new Vector3[samples + 1];
        for (int i = 0; i <= samples; i++)
            pts[i] = path.PointAtFraction(i / (float)samples);
        return Sweep(profile, pts, twistDegrees, scale, caps);
    }

    /// <summary>A round tube along a path (a cable, a handle, a noodle).</summary>
    public static Mesh Tube(
        IReadOnlyList<Vector3> path,
        float radius,
        int sides = 16,
        Func<float, float>? scale = null
    ) => Sweep(Profile.Circle(Vector2.Zero, radius, sides), path, 0f, scale);

    internal static MeshBuilder SweepBuilder(
        Profile profile,
        IReadOnlyList<Vector3> path,
        float twistDegrees,
        Func<float, float>? scale,
        bool caps
    )
    {
        if (path.Count < 2)
            throw new ArgumentException("a path needs two points or more", nameof(path));
        if (profile.Closed && profile.SignedArea2() < 0)
            profile = profile.Reversed();
        var verts = profile.Vertices();
        float pLen = MathF.Max(verts[^1].S, 1e-6f);
        int m = path.Count;
        var dist = new float[m];
        for (int i = 1; i < m; i++)
            dist[i] = dist[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        float total = MathF.Max(dist[^1], 1e-6f);

        // Parallel-transported frames.
        var tangents = new Vector3[m];
        for (int i = 0; i < m; i++)
        {
            var d = path[Math.Min(i + 1, m - 1)] - path[Math.Max(i - 1, 0)];
            tangents[i] = MathX.Normalised(d);
        }
        var normals = new Vector3[m];
        Vector3 up = MathF.Abs(tangents[0].Y) < 0.95f ? Vector3.UnitY : Vector3.UnitZ;
        normals[0] = MathX.Normalised(Vector3.Cross(up, tangents[0]));
        normals[0] = MathX.Normalised(Vector3.Cross(tangents[0], normals[0]));
        for (int i = 1; i < m; i++)
        {
            var axis = Vector3.Cross(tangents[i - 1], tangents[i]);
            float s = axis.Length();
            var n = normals[i - 1];
            if (s > 1e-6f)
            {
                float ang = MathF.Atan2(s, Vector3.Dot(tangents[i - 1], tangents[i]));
                n = Vector3.Transform(n, Quaternion.CreateFromAxisAngle(axis / s, ang));
            }
            normals[i] = MathX.Normalised(n - tangents[i] * Vector3.Dot(n, tangents[i]));
        }

        var b = new MeshBuilder();
        int w = verts.Count;
        var frames = new (Vector3 X, Vector3 Y, Vector3 T, float S)[m];
        for (int i = 0; i < m; i++)
        {
            float f = dist[i] / total;
            float tw = twistDegrees * f * MathX.Deg2Rad;
            var t = tangents[i];
            var y = normals[i];
            // Left-handed: x = y x t keeps (x, y, t) a left-handed frame like (x, y, z).
            var x = Vector3.Cross(y, t);
            var xr = x * MathF.Cos(tw) + y * MathF.Sin(tw);
            var yr = y * MathF.Cos(tw) - x * MathF.Sin(tw);
            frames[i] = (xr, yr, t, scale?.Invoke(f) ?? 1f);
        }
        for (int i = 0; i < m; i++)
        {
            var (x, y, t, s) = frames[i];
            // The change of scale along the path tilts the normals (a cone's sides lean).
            float ds = 0;
            if (scale != null && m > 1)
            {
                int i0 = Math.Max(i - 1, 0),
                    i1 = Math.Min(i + 1, m - 1);
                ds = (frames[i1].S - frames[i0].S) / MathF.Max(dist[i1] - dist[i0], 1e-6f);
            }
            foreach (var (p, n, ps) in verts)
            {
                var pos = path[i] + (x * p.X + y * p.Y) * s;
                var radial = x * n.X + y * n.Y;
                float lean = -ds * Vector2.Dot(p, n);
                var nrm = MathX.Normalised(radial + t * lean);
                b.Vertex(pos, nrm, new Vector2(ps / pLen, dist[i]));
            }
        }
        for (int i = 0; i + 1 < m; i++)
        for (int k = 0; k + 1 < w; k++)
        {
            if (Vector2.DistanceSquared(verts[k].P, verts[k + 1].P) < 1e-14f)
                continue;
            b.QuadFacing(i * w + k, i * w + k + 1, (i + 1) * w + k + 1, (i + 1) * w + k);
        }
        if (caps && profile.Closed && Vector3.DistanceSquared(path[0], path[^1]) > 1e-10f)
        {
            var ring = profile.Points.Select(q => q.Position).ToList();
            var tris = Triangulator.Triangulate(ring);
            Vector2 lo = new(float.MaxValue),
                hi = new(float.MinValue);
            foreach (var q in ring)
            {
                lo = Vector2.Min(lo, q);
                hi = Vector2.Max(hi, q);
            }
            float ext = MathF.Max(MathF.Max(hi.X - lo.X, hi.Y - lo.Y), 1e-6f);
            foreach (int end in new[] { 0, m - 1 })
            {
                var (x, y, t, s) = frames[end];
                var n = end == 0 ? -t : t;
                int first = b.VertexCount;
                foreach (var q in ring)
                    b.Vertex(path[end] + (x * q.X + y * q.Y) * s, n, (q - lo) / ext);
                for (int k = 0; k < tris.Count; k += 3)
                    b.TriangleFacing(first + tris[k], first + tris[k + 1], first + tris[k + 2]);
            }
        }
        return b;
    }

    /// <summary>
    /// A terrain-like sheet of width (x) by depth (z) centred on the origin, heights from a
    /// function of (x, z). Normals come from the function's slope, UVs span 0..1.
    /// </summary>
    public static Mesh HeightField(
        float width,
        float depth,
        int resolution,
        Func<float, float, float> height
    )
    {
        int nx = Math.Max(1, resolution),
            nz = Math.Max(1, (int)MathF.Round(resolution * depth / MathF.Max(width, 1e-6f)));
        var b = new MeshBuilder();
        float hx = width / nx * 0.5f,
            hz = depth / nz * 0.5f;
        for (int j = 0; j <= nz; j++)
        {
            for (int i = 0; i <= nx; i++)
            {
                float x = -width * 0.5f + width * i / nx;
                float z = -depth * 0.5f + depth * j / nz;
                float y = height(x, z);
                float dx = (height(x + hx, z) - height(x - hx, z)) / (2 * hx);
                float dz = (height(x, z + hz) - height(x, z - hz)) / (2 * hz);
                b.Vertex(
                    new Vector3(x, y, z),
                    MathX.Normalised(new Vector3(-dx, 1, -dz)),
                    new Vector2(i / (float)nx, j / (float)nz)
                );
            }
        }
        int w = nx + 1;
        for (int j = 0; j < nz; j++)
        for (int i = 0; i < nx; i++)
            b.QuadFacing(j * w + i, j * w + i + 1, (j + 1) * w + i + 1, (j + 1) * w + i);
        return b.ToMesh("height field");
    }
}
