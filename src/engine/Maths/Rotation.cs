using System.Numerics;

namespace Serevik.Engine;

/// <summary>
/// Rotation helpers for a left-handed, y-up space in degrees. Euler angles apply Z, then X,
/// then Y; <c>a * b</c> applies b first. +90 degrees about Y takes +Z to +X.
/// </summary>
public static class Rotation
{
    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    public static Quaternion Euler(Vector3 degrees)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * MathX.Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * MathX.Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * MathX.Deg2Rad);
        return qy * qx * qz;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 n = MathX.Normalised(axis);
        return n == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(n, degrees * MathX.Deg2Rad);
    }

    /// <summary>
    /// Euler angles of a rotation, each in [0, 360). At the poles the split is canonical:
    /// z is zero and the whole turn goes to y.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries of R = Ry * Rx * Rz, read from the quaternion.
        float m12 = 2f * (q.Y * q.Z - q.W * q.X); // row 1, column 2 of the column-vector matrix
        float sinX = MathX.Clamp(-m12, -1f, 1f);
        float x,
            y,
            z;
        if (MathF.Abs(sinX) > 0.999999f)
        {
            x = MathF.CopySign(90f, sinX);
            // With cos(x) = 0 only y - z (or y + z) is defined: put it all in y.
            float m20 = 2f * (q.X * q.Z - q.W * q.Y);
            float m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            y = MathF.Atan2(-m20, m00) * MathX.Rad2Deg;
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX) * MathX.Rad2Deg;
            float m02 = 2f * (q.X * q.Z + q.W * q.Y);
            float m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
            float m10 = 2f * (q.X * q.Y + q.W * q.Z);
            float m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
            y = MathF.Atan2(m02, m22) * MathX.Rad2Deg;
            z = MathF.Atan2(m10, m11) * MathX.Rad2Deg;
        }
        return new Vector3(MathX.WrapDegrees(x), MathX.WrapDegrees(y), MathX.WrapDegrees(z));
    }

    /// <summary>
    /// A rotation whose forward (+Z) looks along <paramref name="forward"/> with its up near
    /// <paramref name="up"/>. Zero or parallel inputs give a sensible result, never NaN.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = MathX.Normalised(forward);
        if (f == Vector3.Zero)
            return Quaternion.Identity;
        Vector3 u = MathX.Normalised(up);
        if (u == Vector3.Zero)
            u = Vector3.UnitY;
        Vector3 r = Vector3.Cross(u, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Up parallel to forward: take the shortest turn from +Z instead.
            return FromToRotation(Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        u = Vector3.Cross(f, r);
        // Columns r, u, f form the rotation matrix.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation taking one direction to another.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = MathX.Normalised(from),
            b = MathX.Normalised(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f)
            return Quaternion.Identity;
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>Spherical interpolation the short way, with the factor clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Slerp(a, b, MathX.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) =>
        Quaternion.Slerp(a, b, t);

    /// <summary>Normalised linear blend, factor clamped.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Lerp(a, b, MathX.Clamp01(t));

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle <= maxDegrees || angle == 0f
            ? to
            : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * MathX.Rad2Deg;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
