using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>
/// The cloth's rolling resistance: a steady braking of a ball's roll, on top of its drag, so a
/// ball comes to a stop in seconds instead of coasting for ever.
/// </summary>
public sealed class RotolamentoBiglia : Component
{
    /// <summary>Units per second lost each second.</summary>
    public float frenata = 1.1f;

    Rigidbody? corpo;

    protected override void OnCreate() => corpo = Node.Get<Rigidbody>();

    protected override void OnStep()
    {
        if (corpo is not { IsKinematic: false } || corpo.IsSleeping)
            return;
        Vector3 v = corpo.Velocity;
        float s = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (s < 1e-4f)
            return;
        float f = MathF.Max(0f, s - frenata * Time.Delta) / s;
        corpo.Velocity = new Vector3(v.X * f, v.Y, v.Z * f);
        corpo.AngularVelocity *= f;
    }
}
