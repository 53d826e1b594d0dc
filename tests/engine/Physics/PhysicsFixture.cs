/*
 * Sets up a test runtime with one physics world and adds common shapes to it. Tests advance it in
 * two ways: Steps runs the world alone, while Rt.Frames goes through the whole runtime. Disposing
 * the fixture disposes the runtime, so each test holds it in a using.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

/// <summary>A runtime with a physics world and helpers to put things in it.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public readonly Runtime Rt = TestRuntime.Create();
    public readonly PhysicsWorld World;

    public PhysicsFixture() => World = Rt.AddSystem(new PhysicsWorld());

    public float Dt => Rt.Time.FixedDelta;

    public Node Floor(float bounciness = 0f, float friction = 0.6f, float top = 0f)
    {
        // The slab is 1 thick, so its centre lies half a unit below the wanted surface.
        var n = new Node("floor") { LocalPosition = new Vector3(0, top - 0.5f, 0) };
        n.Add(
            new BoxCollider
            {
                Size = new Vector3(40, 1, 40),
                Material = new PhysicsMaterial { Bounciness = bounciness, Friction = friction },
            }
        );
        Rt.Add(n);
        return n;
    }

    public Rigidbody Ball(
        Vector3 position,
        float radius = 0.25f,
        float bounciness = 0f,
        float mass = 1f,
        string name = "ball"
    )
    {
        var n = new Node(name) { LocalPosition = position };
        n.Add(
            new SphereCollider
            {
                Radius = radius,
                Material = new PhysicsMaterial { Bounciness = bounciness, Friction = 0.6f },
            }
        );
        var rb = n.Add(
            new Rigidbody
            {
                Mass = mass,
                AngularDrag = 0f,
                SleepThreshold = 0f,
            }
        );
        Rt.Add(n);
        return rb;
    }

    public Node Box(Vector3 position, Vector3 size, bool trigger = false, string name = "box")
    {
        var n = new Node(name) { LocalPosition = position };
        n.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        Rt.Add(n);
        return n;
    }

    /// <summary>Steps the world directly, n times.</summary>
    public void Steps(int n)
    {
        // Uses the runtime's fixed step but does not run a runtime frame.
        for (int i = 0; i < n; i++)
            World.Step(Dt);
    }

    public void Dispose() => Rt.Dispose();
}
