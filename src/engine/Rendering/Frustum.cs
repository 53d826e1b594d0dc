using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>The six planes of a view-projection (row vectors, depth 0..1); tests boxes against them.</summary>
public readonly struct Frustum
{
    readonly Vector4 p0,
        p1,
        p2,
        p3,
        p4,
        p5;

    public Frustum(Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41),
            c2 = new(m.M12, m.M22, m.M32, m.M42),
            c3 = new(m.M13, m.M23, m.M33, m.M43),
            c4 = new(m.M14, m.M24, m.M34, m.M44);
        p0 = c4 + c1;
        p1 = c4 - c1;
        p2 = c4 + c2;
        p3 = c4 - c2;
        p4 = c3;
        p5 = c4 - c3;
    }

    static bool Outside(Vector4 p, in Bounds b)
    {
        Vector3 n = new(p.X, p.Y, p.Z);
        float r = Vector3.Dot(Vector3.Abs(n), b.Extents);
        return Vector3.Dot(n, b.Center) + p.W < -r;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(in Bounds b) =>
        !(
            Outside(p0, b)
            || Outside(p1, b)
            || Outside(p2, b)
            || Outside(p3, b)
            || Outside(p4, b)
            || Outside(p5, b)
        );
}
