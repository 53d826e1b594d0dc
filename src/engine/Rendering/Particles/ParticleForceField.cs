using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// A spherical region that pulls particles to its centre (<see cref="Gravity"/> above 0) or
/// pushes them away (below 0), pushes them along <see cref="Directional"/> and slows them by
/// <see cref="Drag"/>. Ranges scale with the node's largest scale axis.
/// </summary>
public sealed class ParticleForceField : Component
{
    /// <summary>Inner radius: inside it the field does nothing.</summary>
    public float StartRange;

    /// <summary>Outer radius; float.PositiveInfinity reaches everywhere.</summary>
    public float EndRange = 1f;

    /// <summary>Units per second squared toward the centre; negative repels.</summary>
    public float Gravity;

    /// <summary>Units per second squared in the field's own axes.</summary>
    public Vector3 Directional;

    /// <summary>Fraction of velocity removed per second.</summary>
    public float Drag;

    protected override void OnEnable() => Runtime.Service<ParticleRegistry>().Fields.Add(this);

    protected override void OnDisable() => Runtime.Service<ParticleRegistry>().Fields.Remove(this);

    /// <summary>Acceleration at a world point for a particle moving at <paramref name="velocity"/>.</summary>
    public Vector3 AccelerationAt(Vector3 point, Vector3 velocity)
    {
        Vector3 centre = Node.Position;
        Vector3 s = Node.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        Vector3 offset = centre - point;
        float d2 = offset.LengthSquared();
        float end = EndRange * scale,
            start = StartRange * scale;
        if (d2 > end * end || d2 < start * start)
            return Vector3.Zero;
        Vector3 a = Vector3.Zero;
        if (Gravity != 0f)
        {
            float d = MathF.Sqrt(d2);
            // At the very centre the direction is undefined: push straight up.
            Vector3 dir = d > 1e-6f ? offset / d : -Vector3.UnitY;
            a += dir * Gravity;
        }
        if (Directional != Vector3.Zero)
            a += Vector3.Transform(Directional, Node.Rotation);
        if (Drag != 0f)
            a -= velocity * Drag;
        return a;
    }
}
