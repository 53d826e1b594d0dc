using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Serevik.Engine;

public enum BodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    /// <summary>Continuous, mass-dependent, acting over the next step.</summary>
    Force,

    /// <summary>At once, mass-dependent.</summary>
    Impulse,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum RigidbodySleepMode2D
{
    NeverSleep,
    StartAwake,
    StartAsleep,
}

public enum RigidbodyInterpolation2D
{
    None,

    /// <summary>Drawn between its last two steps, so motion looks smooth at any frame rate.</summary>
    Interpolate,
}

public enum CollisionDetectionMode2D
{
    Discrete,

    /// <summary>Swept against other moving bodies too, for fast small things.</summary>
    Continuous,
}

/// <summary>
/// A 2D body moving its object in the XY plane; its z and any tilt stay. Angles are degrees
/// (counter-clockwise on screen), drag is a per-second rate. Writing the object's transform
/// teleports the body.
/// </summary>
public sealed class Rigidbody2D : Component
{
    BodyType2D bodyType;
    float mass = 1f,
        gravityScale = 1f,
        drag,
        angularDrag = 0.05f;
    Vector2 velocity;
    float angularVelocity;
    RigidbodyConstraints2D constraints;
    RigidbodySleepMode2D sleepMode = RigidbodySleepMode2D.StartAwake;
    CollisionDetectionMode2D collisionDetection;
    PhysicsMaterial2D? sharedMaterial;
    bool simulated = true;

    [NotCloned]
    internal Physics2D? space;

    [NotCloned]
    internal Body? body;

    [NotCloned]
    internal long knownStamp = -1;

    [NotCloned]
    internal bool teleported,
        massDirty,
        startAsleep;

    [NotCloned]
    internal Quaternion tilt = Quaternion.Identity; // rotation left over once the turn about z is taken out

    [NotCloned]
    internal Vector2 pendingForce,
        frozenPosition;

    [NotCloned]
    internal float pendingTorque;

    [NotCloned]
    internal Vector2 stepStartVelocity,
        stepStartPosition,
        previousPosition,
        currentPosition;

    [NotCloned]
    internal float stepStartAngle,
        previousAngle,
        currentAngle;

    [NotCloned]
    internal bool showingInterpolated;

    [NotCloned]
    internal Vector2? moveTarget;

    [NotCloned]
    internal float? rotateTarget;

    [NotCloned]
    internal int registryIndex = -1;

    internal readonly List<Collider2D> colliders = [];

    public BodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            if (body is not null)
                ApplyType();
        }
    }

    public bool IsKinematic
    {
        get => bodyType == BodyType2D.Kinematic;
        set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic;
    }

    /// <summary>Switched off, the body keeps its place and meets nothing.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            if (body is not null)
                body.Enabled = value;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            massDirty = true;
            space?.MarkDirty();
        }
    }

    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = value;
    }

    /// <summary>Linear drag, a per-second rate.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            if (body is not null)
                body.LinearDamping = drag;
        }
    }

    /// <summary>Angular drag, a per-second rate.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            if (body is not null)
                body.AngularDamping = angularDrag;
        }
    }

    public Vector2 Velocity
    {
        get => body is null ? velocity : body.LinearVelocity.ToN();
        set
        {
            velocity = value;
            if (body is not null && bodyType != BodyType2D.Static)
            {
                body.LinearVelocity = value.ToA();
                if (value != Vector2.Zero)
                    body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity * MathX.Rad2Deg;
        set
        {
            angularVelocity = value;
            if (body is not null && bodyType != BodyType2D.Static)
            {
                body.AngularVelocity = value * MathX.Deg2Rad;
                if (value != 0f)
                    body.Awake = true;
            }
        }
    }

    /// <summary>The body's position; writing it teleports body and object at once.</summary>
    public Vector2 Position
    {
        get
        {
            space?.SyncTransforms();
            return body is null
                ? new Vector2(Node.Position.X, Node.Position.Y)
                : body.Position.ToN();
        }
        set
        {
            Vector3 p = Node.Position;
            Node.Position = new Vector3(value, p.Z);
            space?.SyncTransforms();
        }
    }

    /// <summary>Turn about z in degrees; writing it teleports.</summary>
    public float Rotation
    {
        get
        {
            space?.SyncTransforms();
            return body is null
                ? Affine2.FromMatrix(Node.LocalToWorld).Angle * MathX.Rad2Deg
                : body.Rotation * MathX.Rad2Deg;
        }
        set
        {
            float now = Rotation;
            Node.Rotation = Engine.Rotation.AngleAxis(value - now, Vector3.UnitZ) * Node.Rotation;
            space?.SyncTransforms();
        }
    }

    public Vector2 WorldCenterOfMass
    {
        get
        {
            space?.SyncTransforms();
            return body?.WorldCenter.ToN() ?? Position;
        }
    }

    public float Inertia
    {
        get
        {
            space?.SyncTransforms();
            return body?.Inertia ?? 0f;
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body is not null)
            {
                body.FixedRotation = FreezeRotation;
                frozenPosition = body.Position.ToN();
            }
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set =>
            Constraints = value
                ? constraints | RigidbodyConstraints2D.FreezeRotation
                : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public RigidbodySleepMode2D SleepMode
    {
        get => sleepMode;
        set
        {
            sleepMode = value;
            if (body is not null)
                body.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
        }
    }

    public CollisionDetectionMode2D CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (body is not null)
                body.IsBullet = value == CollisionDetectionMode2D.Continuous;
        }
    }

    /// <summary>
    /// With <see cref="RigidbodyInterpolation2D.Interpolate"/> the object is drawn between
    /// the last two steps (one step behind) while the body itself stays exact.
    /// </summary>
    public RigidbodyInterpolation2D Interpolation { get; set; }

    /// <summary>Material for the body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            foreach (Collider2D c in colliders)
                c.shapeDirty = true;
            space?.MarkDirty();
        }
    }

    public bool IsAwake => body is { Awake: true } && bodyType != BodyType2D.Static;

    public bool IsSleeping => !IsAwake;

    public void Sleep()
    {
        if (body is not null)
            body.Awake = false;
    }

    public void WakeUp()
    {
        if (body is not null && bodyType != BodyType2D.Static)
            body.Awake = true;
    }

    /// <summary>Colliders that move with this body.</summary>
    public IReadOnlyList<Collider2D> AttachedColliders
    {
        get
        {
            space?.SyncTransforms();
            return colliders;
        }
    }

    /// <summary>
    /// A force acts over the next step, however many frames add to it before then; an impulse
    /// changes the velocity at once.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != BodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
            return;
        }
        space?.SyncTransforms();
        if (body is null)
            velocity += force / mass;
        else
        {
            body.ApplyLinearImpulse(force.ToA());
            body.Awake = true;
        }
    }

    public void AddForceAtPosition(
        Vector2 force,
        Vector2 worldPoint,
        ForceMode2D mode = ForceMode2D.Force
    )
    {
        if (bodyType != BodyType2D.Dynamic)
            return;
        Vector2 r = worldPoint - WorldCenterOfMass;
        float torque = r.X * force.Y - r.Y * force.X;
        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
            pendingTorque += torque;
        }
        else if (body is not null)
        {
            body.ApplyLinearImpulse(force.ToA(), worldPoint.ToA());
            body.Awake = true;
        }
    }

    /// <summary>Torque in newton metres (radian based); an impulse changes the spin at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != BodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
            pendingTorque += torque;
        else if (body is not null)
        {
            body.ApplyAngularImpulse(torque);
            body.Awake = true;
        }
    }

    /// <summary>Moves there during the next step, sweeping what lies in the way; the velocity is kept.</summary>
    public void MovePosition(Vector2 position) => moveTarget = position;

    /// <summary>Turns to an angle in degrees during the next step.</summary>
    public void MoveRotation(float degrees) => rotateTarget = degrees;

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        body?.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() ?? Vector2.Zero;

    protected override void OnEnable()
    {
        space = Physics2D.Of(Runtime);
        space.AddBody(this);
    }

    protected override void OnDisable()
    {
        space?.RemoveBody(this);
        space = null;
    }

    internal void ApplyType()
    {
        Body b = body!;
        b.BodyType = bodyType switch
        {
            BodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            BodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        if (bodyType != BodyType2D.Dynamic)
        {
            pendingForce = default;
            pendingTorque = 0f;
        }
        if (bodyType == BodyType2D.Kinematic)
            b.LinearVelocity = default; // a switch keeps the velocity otherwise
        massDirty = true;
        space?.MarkDirty();
    }

    /// <summary>Sets up a fresh solver body from the stored settings.</summary>
    internal void Configure(Body b)
    {
        body = b;
        b.Tag = this;
        b.IgnoreGravity = true; // gravity is applied per body, scaled
        ApplyType();
        b.LinearDamping = drag;
        b.AngularDamping = angularDrag;
        b.FixedRotation = FreezeRotation;
        b.SleepingAllowed = sleepMode != RigidbodySleepMode2D.NeverSleep;
        b.IsBullet = collisionDetection == CollisionDetectionMode2D.Continuous;
        b.Enabled = simulated;
        if (bodyType != BodyType2D.Static)
        {
            b.LinearVelocity = velocity.ToA();
            b.AngularVelocity = angularVelocity * MathX.Deg2Rad;
        }
        frozenPosition = b.Position.ToN();
        // Shapes built for a new body wake it; one asked to start asleep is put to sleep after.
        startAsleep = sleepMode == RigidbodySleepMode2D.StartAsleep;
    }

    /// <summary>Keeps the last velocities so a body made again (re-enabled) goes on.</summary>
    internal void ReleaseBody()
    {
        if (body is null)
            return;
        velocity = body.LinearVelocity.ToN();
        angularVelocity = body.AngularVelocity * MathX.Rad2Deg;
        body = null;
    }
}
