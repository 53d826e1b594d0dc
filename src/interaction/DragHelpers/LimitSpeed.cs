using System.Numerics;
using Serevik.Engine;

/// <summary>Caps a 3D body's speed each physics step; the direction is kept.</summary>
public sealed class LimitSpeed : Component
{
    public float maxSpeed = 200f;
    public Rigidbody? rigid;

    protected override void OnCreate() => rigid ??= Node.Get<Rigidbody>();

    protected override void OnStep()
    {
        if (!rigid.IsAlive())
            return;
        Vector3 v = rigid!.Velocity;
        float s = v.Length();
        if (s > maxSpeed)
            rigid.Velocity = v / s * maxSpeed;
    }
}

/// <summary>Caps a 2D body's speed each physics step; the direction is kept.</summary>
public sealed class VelocitaMassima : Component
{
    public float velocitaMassima;
    public Rigidbody2D? myRigidbody;

    protected override void OnCreate() => myRigidbody ??= Node.Get<Rigidbody2D>();

    protected override void OnStep()
    {
        if (!myRigidbody.IsAlive())
            return;
        Vector2 v = myRigidbody!.Velocity;
        float s = v.Length();
        if (s > velocitaMassima)
            myRigidbody.Velocity = v / s * velocitaMassima;
    }
}
