using System.Numerics;

namespace Serevik.Engine;

/// <summary>What a ray or sweep found.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>Interpolated UV0 at the hit on a triangle-mesh collider whose mesh has UVs; zero otherwise.</summary>
    public Vector2 TextureCoord;

    /// <summary>The triangle hit on a mesh collider, or -1.</summary>
    public int TriangleIndex;

    /// <summary>The body the collider belongs to, or null for a body-less collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's node when there is a body, else the collider's own node.</summary>
    public readonly Node Node => Rigidbody?.Node ?? Collider.Node;
}

/// <summary>A contact as seen from one side.</summary>
public readonly struct Collision
{
    public Collision(
        Collider collider,
        Collider other,
        Vector3 point,
        Vector3 normal,
        Vector3 relativeVelocity
    )
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    public Rigidbody? OtherBody => Other.AttachedRigidbody;

    public Node OtherNode => Other.Node;

    /// <summary>A contact point in world space (zero when the layer did not compute one).</summary>
    public Vector3 Point { get; }

    /// <summary>Points from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other's velocity minus the receiver's, taken before the solver acted on the hit.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>How hard the two met: the closing speed along the normal, never negative.</summary>
    public float ImpactSpeed => MathF.Max(0f, Vector3.Dot(RelativeVelocity, Normal));
}

/// <summary>
/// Trigger events for components on a trigger's node or on the node of the body or collider
/// that met it. Implement only the methods you need.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step while the two overlap, sleeping bodies included.</summary>
    void OnTriggerStay(Collider other) { }

    void OnTriggerExit(Collider other) { }
}

/// <summary>Contact events between solid colliders; implement only what you need.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(in Collision collision) { }

    void OnCollisionStay(in Collision collision) { }

    void OnCollisionExit(in Collision collision) { }
}

public enum PhysicsCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>Friction and bounciness of a surface; shared by reference between colliders and their clones.</summary>
public sealed class PhysicsMaterial : Asset
{
    public static readonly PhysicsMaterial Default = CreateDefault();

    static PhysicsMaterial CreateDefault()
    {
        var m = new PhysicsMaterial { Name = "default" };
        m.MoveTo(AssetScope.Process);
        return m;
    }

    protected override void Release() { }

    /// <summary>Coulomb friction coefficient.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>
    /// Restitution: 0 stops dead, 1 bounces back at full speed. Two surfaces bounce with the
    /// larger of their values (the solver's rule, kept for slow hits too).
    /// </summary>
    public float Bounciness { get; set; }

    /// <summary>How two frictions mix; when the two surfaces differ, the later mode in the list wins.</summary>
    public PhysicsCombine FrictionCombine { get; set; } = PhysicsCombine.Average;

    internal static float Combine(float a, float b, PhysicsCombine ca, PhysicsCombine cb)
    {
        // The stronger of the two modes wins, in enum order.
        PhysicsCombine c = (PhysicsCombine)Math.Max((int)ca, (int)cb);
        return c switch
        {
            PhysicsCombine.Minimum => MathF.Min(a, b),
            PhysicsCombine.Multiply => a * b,
            PhysicsCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}

public enum ForceMode
{
    /// <summary>Continuous and mass-dependent: newtons, spread over the next step.</summary>
    Force,

    /// <summary>Continuous and mass-independent: units/s² over the next step.</summary>
    Acceleration,

    /// <summary>Instant and mass-dependent: newton-seconds.</summary>
    Impulse,

    /// <summary>Instant and mass-independent: units/s added to the velocity.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum QueryTriggers
{
    /// <summary>Triggers are hit like solids.</summary>
    Collide,

    /// <summary>Triggers are skipped.</summary>
    Ignore,
}

/// <summary>
/// Which layers meet which, for the solver, the trigger and contact layer, and nothing else
/// (queries filter by their own mask). Everything meets everything until told otherwise.
/// Process-wide; <see cref="PhysicsWorld.RestoreDefaults"/> clears it.
/// </summary>
public static class PhysicsLayers
{
    static readonly int[] Masks = CreateMasks();

    static int[] CreateMasks()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    public static void IgnoreCollision(int layerA, int layerB, bool ignore = true)
    {
        lock (Masks)
        {
            if (ignore)
            {
                Masks[layerA] &= ~(1 << layerB);
                Masks[layerB] &= ~(1 << layerA);
            }
            else
            {
                Masks[layerA] |= 1 << layerB;
                Masks[layerB] |= 1 << layerA;
            }
        }
    }

    public static bool Collides(int layerA, int layerB) =>
        (Volatile.Read(ref Masks[layerA & 31]) & (1 << (layerB & 31))) != 0;

    /// <summary>The layers that meet the given one.</summary>
    public static int MaskFor(int layer) => Volatile.Read(ref Masks[layer & 31]);

    public static void Reset()
    {
        lock (Masks)
            Array.Fill(Masks, ~0);
    }
}
