using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>
/// Bends, twists, tapers and noise applied to a mesh in place. Any smooth function of position
/// can be used; normals and tangents follow its local stretch (inverse transpose of the
/// measured Jacobian), so creases stay crisp and smooth parts stay smooth.
/// </summary>
public static class Deform
{
    /// <summary>Moves every vertex by a function of its position.</summary>
    public static Mesh Apply(this Mesh mesh, Func<Vector3, Vector3> f)
    {
        var (pos, nrm, tan) = Evaluate(mesh, f);
        mesh.Positions = pos;
        mesh.Normals = nrm;
        if (tan != null)
            mesh.Tangents = tan;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The deformed positions, normals and tangents, leaving the mesh as it is.</summary>
    internal static (Vector3[] P, Vector3[] N, Vector4[]? T) Evaluate(
        Mesh mesh,
        Func<Vector3, Vector3> f
    )
    {
        var src = mesh.Positions;
        var n = mesh.Normals;
        var t = mesh.Tangents;
        mesh.RecalculateBounds();
        float h = MathF.Max(mesh.Bounds.Size.Length() * 1e-4f, 1e-5f);
        var pos = new Vector3[src.Length];
        var nrm = new Vector3[src.Length];
        var tan = t != null ? new Vector4[src.Length] : null;
        for (int i = 0; i < src.Length; i++)
        {
            var p = src[i];
            pos[i] = f(p);
            var jx = (f(p + new Vector3(h, 0, 0)) - f(p - new Vector3(h, 0, 0))) / (2 * h);
            var jy = (f(p + new Vector3(0, h, 0)) - f(p - new Vector3(0, h, 0))) / (2 * h);
            var jz = (f(p + new Vector3(0, 0, h)) - f(p - new Vector3(0, 0, h))) / (2 * h);
            // Columns jx, jy, jz; the cofactor matrix maps normals (inverse transpose up to scale).
            var cx = Vector3.Cross(jy, jz);
            var cy = Vector3.Cross(jz, jx);
            var cz = Vector3.Cross(jx, jy);
            if (n != null)
            {
                var v = n[i];
                nrm[i] = MathX.Normalised(cx * v.X + cy * v.Y + cz * v.Z);
                if (nrm[i] == Vector3.Zero)
                    nrm[i] = v;
            }
            if (t != null && tan != null)
            {
                var tv = t[i];
                var mt = jx * tv.X + jy * tv.Y + jz * tv.Z;
                mt = MathX.Normalised(mt - nrm[i] * Vector3.Dot(mt, nrm[i]));
                if (mt == Vector3.Zero)
                    mt = MeshTools.AnyPerpendicular(nrm[i]);
                tan[i] = new Vector4(mt, tv.W);
            }
        }
        if (n == null)
            nrm = new Vector3[src.Length];
        return (pos, nrm, tan);
    }

    static (float Min, float Len) SpanY(Mesh mesh)
    {
        mesh.RecalculateBounds();
        return (mesh.Bounds.Min.Y, MathF.Max(mesh.Bounds.Size.Y, 1e-6f));
    }

    /// <summary>Bends the mesh's height (y) into an arc of the given angle, curling towards +x.</summary>
    public static Mesh Bend(this Mesh mesh, float degrees) =>
        mesh.Apply(BendFunction(mesh, degrees));

    public static Func<Vector3, Vector3> BendFunction(Mesh mesh, float degrees)
    {
        var (y0, len) = SpanY(mesh);
        float theta = degrees * MathX.Deg2Rad;
        if (MathF.Abs(theta) < 1e-5f)
            return p => p;
        float radius = len / theta;
        return p =>
        {
            float a = (p.Y - y0) / radius;
            float d = radius - p.X;
            return new Vector3(radius - d * MathF.Cos(a), y0 + d * MathF.Sin(a), p.Z);
        };
    }

    /// <summary>Turns each height slice about y, from none at the bottom to the full angle at the top.</summary>
    public static Mesh Twist(this Mesh mesh, float degrees)
    {
        var (y0, len) = SpanY(mesh);
        float k = degrees * MathX.Deg2Rad / len;
        return mesh.Apply(p =>
        {
            float a = (p.Y - y0) * k;
            float c = MathF.Cos(a),
                s = MathF.Sin(a);
            return new Vector3(p.X * c + p.Z * s, p.Y, -p.X * s + p.Z * c);
        });
    }

    /// <summary>Scales x and z from 1 at the bottom to the given factor at the top.</summary>
    public static Mesh Taper(this Mesh mesh, float topScale)
    {
        var (y0, len) = SpanY(mesh);
        return mesh.Apply(p =>
        {
            float s = MathX.LerpUnclamped(1f, topScale, (p.Y - y0) / len);
            return new Vector3(p.X * s, p.Y, p.Z * s);
        });
    }

    /// <summary>
    /// Pushes vertices by a smooth random vector field, so a surface looks hand-made. The field
    /// depends on position only: vertices shared by a crease move together and the mesh stays closed.
    /// </summary>
    public static Mesh Displace(
        this Mesh mesh,
        Noise noise,
        float amplitude,
        float frequency = 4f
    ) => mesh.Apply(p => p + noise.Vector(p * frequency) * amplitude);
}
