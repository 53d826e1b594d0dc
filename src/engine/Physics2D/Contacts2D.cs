using System.Numerics;

namespace Serevik.Engine;

/// <summary>Receives 2D contact events, after the step, on components of either collider's object.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }

    void OnCollisionStay2D(Collision2D collision) { }

    void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>Receives 2D trigger events, after the step, on components of either collider's object.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }

    void OnTriggerStay2D(Collider2D other) { }

    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>One point of a 2D contact, seen from the receiving collider.</summary>
public readonly record struct ContactPoint2D(
    Vector2 Point,
    Vector2 Normal,
    float NormalImpulse,
    Vector2 RelativeVelocity
);

/// <summary>
/// A contact as one side sees it. <see cref="Collider"/> is the other collider; normals point
/// from it toward this side. The object is reused for the pair's later events, so read it
/// during the call.
/// </summary>
public sealed class Collision2D
{
    readonly ContactPoint2D[] points = new ContactPoint2D[2];

    internal Collision2D() { }

    internal void Set(Collider2D self, Collider2D other)
    {
        OtherCollider = self;
        Collider = other;
        NormalImpulse = 0f;
        ContactCount = 0;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public Node Node => Collider.Node;

    /// <summary>
    /// The other side's velocity minus this side's. On enter it is taken before the solver
    /// acts, so its length is the impact speed.
    /// </summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Points toward this side, away from the other collider's surface.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>Total normal impulse of the step that reported the event.</summary>
    public float NormalImpulse { get; internal set; }

    public int ContactCount { get; internal set; }

    public ReadOnlySpan<ContactPoint2D> Contacts => points.AsSpan(0, ContactCount);

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)ContactCount
            ? points[index]
            : throw new ArgumentOutOfRangeException(nameof(index));

    internal void SetPoint(int i, in ContactPoint2D p) => points[i] = p;
}

/// <summary>What a 2D cast found.</summary>
public readonly record struct RaycastHit2D(
    Collider2D Collider,
    Vector2 Point,
    Vector2 Normal,
    float Distance,
    float Fraction
)
{
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The body's object when the collider belongs to one, else the collider's.</summary>
    public Node Node => Collider.AttachedRigidbody?.Node ?? Collider.Node;
}
