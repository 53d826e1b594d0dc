/*
 * Provides the shapes used for spatial queries: rays, 3D boxes, 2D rectangles and planes. Ray
 * normalises its direction through MathX, so the distances that Bounds.IntersectRay and
 * PlaneF.Raycast return are in world units and can go straight into Ray.GetPoint. Both queries
 * return null for a miss and ignore hits behind the origin. Bounds is mutable and stores half
 * sizes, while its constructor takes the full size.
 */
using System.Numerics;

namespace Serevik.Engine;

/// <summary>A half-line; the direction is normalised on construction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A direction too short to normalise becomes zero. Plane casts then return null, and box
        // casts reduce to asking whether the origin is inside.
        Direction = MathX.Normalised(direction);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

/// <summary>An axis-aligned box by centre and half size.</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 Center = center;
    public Vector3 Extents = size * 0.5f;

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Changes this box in place. A default box already contains the world origin, so start from a
    /// first point when that should not be included.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        // Both corners are computed before either field is written, because Min and Max derive
        // from Center and Extents.
        Vector3 min = Vector3.Min(Min, p),
            max = Vector3.Max(Max, p);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.Min);
        Encapsulate(b.Max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X
        && p.X <= Max.X
        && p.Y >= Min.Y
        && p.Y <= Max.Y
        && p.Z >= Min.Z
        && p.Z <= Max.Z;

    /// <summary>
    /// Comparisons are inclusive, so boxes that only touch count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds b) =>
        Min.X <= b.Max.X
        && Max.X >= b.Min.X
        && Min.Y <= b.Max.Y
        && Max.Y >= b.Min.Y
        && Min.Z <= b.Max.Z
        && Max.Z >= b.Min.Z;

    /// <summary>The box around this box after a transform.</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(Center, m);
        // Absolute matrix terms add up each axis's reach without transforming eight corners. Unit
        // extents turned 45 degrees about Z reach about 1.414 in X and Y, so the result can be
        // looser than the shape.
        Vector3 e = new(
            MathF.Abs(m.M11) * Extents.X
                + MathF.Abs(m.M21) * Extents.Y
                + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X
                + MathF.Abs(m.M22) * Extents.Y
                + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X
                + MathF.Abs(m.M23) * Extents.Y
                + MathF.Abs(m.M33) * Extents.Z
        );
        return new Bounds(c, e * 2f);
    }

    /// <summary>Slab test; distance along the ray or null.</summary>
    public readonly float? IntersectRay(Ray ray)
    {
        // Starting at 0 discards anything behind the ray and makes an origin inside the box return
        // 0.
        float tmin = 0f,
            tmax = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.Origin[i],
                d = ray.Direction[i],
                lo = Min[i],
                hi = Max[i];
            // A ray parallel to this slab never crosses its faces, so it misses unless the origin
            // already lies between them.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                    return null;
                continue;
            }
            float t1 = (lo - o) / d,
                t2 = (hi - o) / d;
            // A negative direction meets the high face first; swapping keeps t1 as entry and t2 as
            // exit. From x = -5 heading +X, a box from -1 to 1 gives 4 and 6.
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
                return null;
        }
        return tmin;
    }
}

/// <summary>A 2D rectangle by its bottom-left corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// The maximum edges are excluded, so a point on the edge shared by two adjacent rectangles
    /// belongs to one of them.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public static Rect FromMinMax(Vector2 min, Vector2 max) =>
        new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>A plane n·p + d = 0.</summary>
public readonly record struct PlaneF(Vector3 Normal, float Distance)
{
    public static PlaneF FromPointNormal(Vector3 point, Vector3 normal)
    {
        Vector3 n = MathX.Normalised(normal);
        return new(n, -Vector3.Dot(n, point));
    }

    public float? Raycast(Ray ray)
    {
        float denom = Vector3.Dot(Normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-9f)
            return null;
        // For the plane y = 3, Distance is -3; a ray from y = 10 pointing down gives -(10 - 3) /
        // -1 = 7. Either side of the plane can be hit.
        float t = -(Vector3.Dot(Normal, ray.Origin) + Distance) / denom;
        return t >= 0f ? t : null;
    }
}
