/*
 * Sets up a small runtime with a 2D physics world for the tests and records the events they assert
 * on. World2D adds the physics system and sets gravity, and its helpers build a node, add it to
 * the runtime and return the component a test steers. Run then advances the runtime frame by
 * frame, while a Listener2D placed on a node turns each callback into a line of its Log. Disposing
 * World2D disposes the runtime.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics2D;

/// <summary>A runtime with a stepped 2D world and quick ways to place things in it.</summary>
internal sealed class World2D : IDisposable
{
    public readonly Runtime Rt = TestRuntime.Create();
    public readonly Engine.Physics2D Space;

    /// <summary>
    /// Null means default gravity; a test that wants weightlessness has to pass Vector2.Zero.
    /// </summary>
    public World2D(Vector2? gravity = null)
    {
        PhysicsWorld2D sys = Rt.AddSystem(new PhysicsWorld2D());
        Space = sys.Space;
        Space.Gravity = gravity ?? Engine.Physics2D.DefaultGravity;
    }

    /// <summary>
    /// Friction is zero even without bounce, so contacts with such a material do not start a ball
    /// rolling.
    /// </summary>
    public static PhysicsMaterial2D Bouncy(float e) => new() { Bounciness = e, Friction = 0f };

    public Rigidbody2D Ball(Vector2 at, float radius = 0.25f, float bounce = 0f, float mass = 1f)
    {
        var n = new Node("ball") { LocalPosition = new Vector3(at, 0f) };
        n.Add(new CircleCollider2D { Radius = radius, SharedMaterial = Bouncy(bounce) });
        Rigidbody2D rb = n.Add(new Rigidbody2D { Mass = mass, AngularDrag = 0f });
        Rt.Add(n);
        return rb;
    }

    /// <summary>A body-less box.</summary>
    public BoxCollider2D Box(Vector2 at, Vector2 size, float z = 0f, string name = "box")
    {
        var n = new Node(name) { LocalPosition = new Vector3(at, z) };
        BoxCollider2D c = n.Add(new BoxCollider2D { Size = size });
        Rt.Add(n);
        return c;
    }

    /// <summary>A fixed line from a to b, with a bounce.</summary>
    public EdgeCollider2D Floor(float y = 0f, float bounce = 0f)
    {
        var n = new Node("floor");
        EdgeCollider2D e = n.Add(new EdgeCollider2D { SharedMaterial = Bouncy(bounce) });
        e.SetPoints([new Vector2(-50f, y), new Vector2(50f, y)]);
        Rt.Add(n);
        return e;
    }

    /// <summary>Runs logic frames until this much physics time has passed.</summary>
    public void Run(float seconds, Action? perStep = null)
    {
        // The small slack absorbs rounding in the summed step times, which could otherwise cost
        // one step too many.
        double end = Rt.Time.FixedNow + seconds - 1e-6;
        while (Rt.Time.FixedNow < end)
        {
            double before = Rt.Time.FixedNow;
            Rt.Frames(1);
            // A frame can pass without a physics step, so the callback runs only after frames in
            // which fixed time moved on.
            if (Rt.Time.FixedNow != before)
                perStep?.Invoke();
        }
    }

    public void Dispose() => Rt.Dispose();
}

/// <summary>Writes down every 2D event it hears.</summary>
internal sealed class Listener2D : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public readonly List<string> Log = [];
    /// <summary>
    /// Filled together with EnterNormals, so the same index in both lists belongs to the same
    /// collision enter.
    /// </summary>
    public readonly List<Vector2> EnterVelocities = [];
    public readonly List<Vector2> EnterNormals = [];
    public Action<Collider2D>? OnTriggerEnter { get; set; }

    public void OnCollisionEnter2D(Collision2D c)
    {
        Log.Add("enter " + c.Collider.Name);
        EnterVelocities.Add(c.RelativeVelocity);
        EnterNormals.Add(c.Normal);
    }

    public void OnCollisionStay2D(Collision2D c) => Log.Add("stay " + c.Collider.Name);

    public void OnCollisionExit2D(Collision2D c) => Log.Add("exit " + c.Collider.Name);

    public void OnTriggerEnter2D(Collider2D other)
    {
        Log.Add("tenter " + other.Name);
        // Called after logging, so the entry is there whatever the handler does to the other
        // collider.
        OnTriggerEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other) => Log.Add("texit " + other.Name);

    /// <summary>
    /// The added space makes the prefix match a whole word, and matching from the first character
    /// keeps "tenter" out of a count of "enter".
    /// </summary>
    public int Count(string prefix) =>
        Log.Count(l => l.StartsWith(prefix + " ", StringComparison.Ordinal));
}
