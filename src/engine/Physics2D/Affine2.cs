using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Serevik.Engine;

/// <summary>
/// A 2D affine map p -> X * p.x + Y * p.y + T: the XY footprint of a node's 3D world matrix,
/// possibly sheared, mirrored or collapsed.
/// </summary>
internal readonly record struct Affine2(Vector2 X, Vector2 Y, Vector2 T)
{
    public static Affine2 FromMatrix(in Matrix4x4 m) =>
        new(new Vector2(m.M11, m.M12), new Vector2(m.M21, m.M22), new Vector2(m.M41, m.M42));

    /// <summary>A rigid frame: rotation by an angle in radians, then a translation.</summary>
    public static Affine2 Frame(Vector2 position, float radians)
    {
        (float s, float c) = MathF.SinCos(radians);
        return new(new Vector2(c, s), new Vector2(-s, c), position);
    }

    public Vector2 Apply(Vector2 p) => X * p.X + Y * p.Y + T;

    public Vector2 ApplyVector(Vector2 v) => X * v.X + Y * v.Y;

    public float Determinant => X.X * Y.Y - X.Y * Y.X;

    /// <summary>The inverse of a rigid frame (no scale), cheap and exact.</summary>
    public Affine2 InverseRigid()
    {
        // Transposed rotation, translated back.
        var x = new Vector2(X.X, Y.X);
        var y = new Vector2(X.Y, Y.Y);
        return new(x, y, -(x * T.X + y * T.Y));
    }

    /// <summary>This map after <paramref name="first"/>.</summary>
    public Affine2 After(in Affine2 first) =>
        new(ApplyVector(first.X), ApplyVector(first.Y), Apply(first.T));

    public bool RoughlyEquals(in Affine2 o, float tolerance = 1e-5f) =>
        Near(X, o.X, tolerance) && Near(Y, o.Y, tolerance) && Near(T, o.T, tolerance);

    static bool Near(Vector2 a, Vector2 b, float t) =>
        MathF.Abs(a.X - b.X) <= t && MathF.Abs(a.Y - b.Y) <= t;

    /// <summary>Angle in radians of the image of +x, or of +y turned back when x collapsed.</summary>
    public float Angle =>
        X.LengthSquared() > 1e-20f ? MathF.Atan2(X.Y, X.X)
        : Y.LengthSquared() > 1e-20f ? MathF.Atan2(-Y.X, Y.Y)
        : 0f;
}

internal static class AetherConvert
{
    public static AVector2 ToA(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToN(this AVector2 v) => new(v.X, v.Y);
}
