using System.Numerics;

namespace Serevik.Engine;

/// <summary>Cubic Bezier helpers: points and derivatives for scalars and vectors.</summary>
public static class Bezier
{
    public static float Point(float p0, float p1, float p2, float p3, float t)
    {
        float s = 1f - t;
        return s * s * s * p0 + 3f * s * s * t * p1 + 3f * s * t * t * p2 + t * t * t * p3;
    }

    public static float Derivative(float p0, float p1, float p2, float p3, float t)
    {
        float s = 1f - t;
        return 3f * s * s * (p1 - p0) + 6f * s * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float s = 1f - t;
        return s * s * s * p0 + 3f * s * s * t * p1 + 3f * s * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The derivative along t (not normalised; zero where the handles collapse).</summary>
    public static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float s = 1f - t;
        return 3f * s * s * (p1 - p0) + 6f * s * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>
    /// The unit direction of travel at t. Where the derivative vanishes (coincident handles)
    /// the chord is used, and a zero-length curve answers zero.
    /// </summary>
    public static Vector3 Tangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        Vector3 d = MathX.Normalised(Derivative(p0, p1, p2, p3, t));
        if (d != Vector3.Zero)
            return d;
        d = MathX.Normalised(Derivative(p0, p1, p2, p3, MathX.Clamp(t, 0.001f, 0.999f)));
        return d != Vector3.Zero ? d : MathX.Normalised(p3 - p0);
    }

    public static Vector2 Point(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float s = 1f - t;
        return s * s * s * p0 + 3f * s * s * t * p1 + 3f * s * t * t * p2 + t * t * t * p3;
    }
}

/// <summary>
/// A cubic Bezier with a table of arc lengths, so it can be walked at an even speed: the
/// point and direction at a distance along it, or at a fraction of its length.
/// </summary>
public sealed class BezierPath
{
    readonly float[] lengths;

    public BezierPath(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int samples = 64)
    {
        P0 = p0;
        P1 = p1;
        P2 = p2;
        P3 = p3;
        lengths = new float[Math.Max(2, samples) + 1];
        Vector3 prev = p0;
        for (int i = 1; i < lengths.Length; i++)
        {
            Vector3 p = Bezier.Point(p0, p1, p2, p3, i / (float)(lengths.Length - 1));
            lengths[i] = lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    public Vector3 P0 { get; }
    public Vector3 P1 { get; }
    public Vector3 P2 { get; }
    public Vector3 P3 { get; }

    public float Length => lengths[^1];

    public Vector3 Point(float t) => Bezier.Point(P0, P1, P2, P3, t);

    public Vector3 Tangent(float t) => Bezier.Tangent(P0, P1, P2, P3, t);

    /// <summary>The curve parameter at a distance along the curve (clamped to its ends).</summary>
    public float ParameterAtDistance(float distance) => ArcLength.Parameter(lengths, distance);

    public Vector3 PointAtDistance(float distance) => Point(ParameterAtDistance(distance));

    public Vector3 TangentAtDistance(float distance) => Tangent(ParameterAtDistance(distance));

    /// <summary>The point at a fraction 0..1 of the length, so equal steps cover equal distances.</summary>
    public Vector3 PointAtFraction(float fraction) => PointAtDistance(fraction * Length);
}

internal static class ArcLength
{
    /// <summary>Inverts a table of cumulative lengths at even parameter steps.</summary>
    public static float Parameter(float[] lengths, float distance, int count = -1)
    {
        int n = count < 0 ? lengths.Length : count;
        float total = lengths[n - 1];
        if (distance <= 0f || total <= 0f)
            return 0f;
        if (distance >= total)
            return 1f;
        int lo = 0,
            hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0f ? (distance - lengths[lo]) / span : 0f;
        return (lo + f) / (n - 1);
    }
}
