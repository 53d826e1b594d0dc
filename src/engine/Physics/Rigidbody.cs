using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Serevik.Engine;

/// <summary>
/// Makes its node and the colliders below it one simulated body. The body and the node stay in
/// step both ways: after each physics step the node takes the body's pose, and writing the
/// node's pose (or a parent's) teleports the body, kinematic or dynamic. Drag rates are per
/// second. A kinematic body ignores velocities and forces given to it; it moves only with its
/// node or through <see cref="MovePosition"/>, pushing dynamic bodies on the way.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    internal Vector3 velocity,
        angularVelocity;
    Vector3? centerOfMass;
    RigidbodyConstraints constraints;
    float sleepThreshold = 0.05f;

    internal JBody? body;

    /// <summary>The solver body kept while switched off (or made ahead), taken back when on again.</summary>
    internal JBody? parked;
    internal readonly List<Collider> colliders = [];
    internal PhysicsScene? scene;
    internal long stamp = -1;
    internal bool shapesDirty = true;
    internal bool settingsDirty = true;
    internal Vector3 comLocal; // centre of mass in the node's unscaled local frame
    internal Vector3 pendingForce,
        pendingTorque;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;
    internal bool wantSleep;
    internal Vector3 kinematicTarget;
    internal Quaternion kinematicTargetRotation = Quaternion.Identity;
    internal bool kinematicDriven;
    internal Vector3 driveVelocity;

    internal Vector3 previousPosition,
        currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity,
        currentRotation = Quaternion.Identity;
    internal long displayStamp;
    internal bool displaying;

    /// <summary>
    /// Draws the body between its last two step poses, so motion is smooth although frames and
    /// steps do not line up. The node shows that pose from the late updates to the end of the
    /// frame; updates and steps see the true one. It lags by up to one step.
    /// </summary>
    public bool Interpolate { get; set; }

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-6f, float.IsFinite(value) ? value : 1f);
            shapesDirty = true;
        }
    }

    /// <summary>Linear drag per second: the velocity falls by the factor exp(-drag * t).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            settingsDirty = true;
        }
    }

    /// <summary>Switching to kinematic stops the body; back to dynamic it keeps its mass. Safe in handlers.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            velocity = angularVelocity = Vector3.Zero;
            pendingForce = pendingTorque = Vector3.Zero;
            settingsDirty = true;
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            kinematicDriven = false;
            scene?.world?.ApplySettings(this);
        }
    }

    /// <summary>Caps the spin, in radians per second; raise it for rolling balls, lower it for punching bags.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>Below this speed (units/s and rad/s) for a second the body falls asleep; 0 keeps it awake.</summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set
        {
            sleepThreshold = MathF.Max(0f, value);
            settingsDirty = true;
        }
    }

    /// <summary>Null puts the centre of mass at the volume-weighted centre of the colliders.</summary>
    public Vector3? CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            shapesDirty = true;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Node.Position + Vector3.Transform(comLocal, Node.Rotation);

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            settingsDirty = true;
        }
    }

    /// <summary>
    /// Sweeps sphere colliders ahead each step and stops them at the first surface, so fast
    /// balls do not tunnel and bounces start where the ball meets the surface. On by default;
    /// it does nothing for bodies without a sphere.
    /// </summary>
    public bool ContinuousCollision { get; set; } = true;

    /// <summary>Reads back at once what was written; writes to a kinematic body are ignored.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : (Vector3)body.Velocity;
        set
        {
            if (isKinematic || !MathX.IsFinite(value))
                return;
            velocity = value;
            if (body is not null)
            {
                body.Velocity = Lock(value, linear: true);
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : (Vector3)body.AngularVelocity;
        set
        {
            if (isKinematic || !MathX.IsFinite(value))
                return;
            value = ClampSpin(value);
            angularVelocity = value;
            if (body is not null)
            {
                body.AngularVelocity = Lock(value, linear: false);
                body.SetActivationState(true);
            }
        }
    }

    public Vector3 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    public Quaternion Rotation
    {
        get => Node.Rotation;
        set => Node.Rotation = value;
    }

    public bool IsSleeping => body is not null && !body.IsActive && !wakeRequested;

    internal bool wakeRequested;

    public void Sleep()
    {
        wantSleep = true;
        if (body is not null)
            scene?.world?.PutToSleep(this);
    }

    public void WakeUp()
    {
        wantSleep = false;
        if (body is null)
            return;
        body.SetActivationState(true);
        wakeRequested = true;
    }

    /// <summary>Adds a force; continuous modes are summed and spent in the next step only.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !MathX.IsFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
        body?.SetActivationState(true);
        wantSleep = false;
    }

    /// <summary>Adds a torque about world axes; the modes read as for forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !MathX.IsFinite(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingTorque += ApplyInertia(torque, inverse: false);
                break;
            case ForceMode.Impulse:
                AngularVelocity += ApplyInertia(torque, inverse: true);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
        body?.SetActivationState(true);
        wantSleep = false;
    }

    /// <summary>A force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(
        Vector3 force,
        Vector3 position,
        ForceMode mode = ForceMode.Force
    )
    {
        if (isKinematic)
            return;
        AddForce(force, mode);
        Vector3 arm = position - WorldCenterOfMass;
        Vector3 torque = Vector3.Cross(arm, force);
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            // Mass-independent modes: the point's push turns the body as that force would turn a unit mass.
            torque *= mass;
            mode = mode == ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse;
        }
        AddTorque(torque, mode);
    }

    /// <summary>
    /// A blast from <paramref name="center"/>: full strength at the centre, falling linearly to
    /// zero at <paramref name="radius"/> from the body's nearest collider point. The push points
    /// from the centre, lowered by <paramref name="upwardsModifier"/>, to that point.
    /// </summary>
    public void AddExplosionForce(
        float force,
        Vector3 center,
        float radius,
        float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force
    )
    {
        if (isKinematic || radius <= 0f)
            return;
        Vector3 nearest = WorldCenterOfMass;
        float bestDistance = Vector3.Distance(center, nearest);
        if (scene is not null)
        {
            foreach (Collider c in colliders)
            {
                if (c.AttachedRigidbody != this || c.IsTrigger)
                    continue;
                scene.SyncOne(c);
                Vector3 p = c.ClosestPointInternal(center);
                float d = Vector3.Distance(p, center);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    nearest = p;
                }
            }
        }
        if (bestDistance > radius)
            return;
        float strength = force * (1f - bestDistance / radius);
        Vector3 from = center - Vector3.UnitY * upwardsModifier;
        Vector3 dir = MathX.Normalised(nearest - from);
        if (dir == Vector3.Zero)
            dir = Vector3.UnitY;
        AddForceAtPosition(dir * strength, nearest, mode);
    }

    /// <summary>Moves the body to a world position during the next step (kinematic: sweeping and pushing; dynamic: a teleport keeping its velocity).</summary>
    public void MovePosition(Vector3 position)
    {
        if (MathX.IsFinite(position))
            pendingPosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (MathX.IsFinite(rotation))
            pendingRotation = Quaternion.Normalize(rotation);
    }

    protected override void OnEnable()
    {
        scene = Runtime.Service<PhysicsScene>();
        stamp = -1;
        body = null;
        kinematicDriven = false;
        displaying = false;
        currentPosition = previousPosition = Node.Position;
        currentRotation = previousRotation = Node.Rotation;
        wakeRequested = false;
        shapesDirty = true;
        settingsDirty = true;
        scene.Add(this);
    }

    protected override void OnDisable()
    {
        if (body is not null)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }
        scene?.Remove(this);
        scene = null;
    }

    internal Vector3 ClampSpin(Vector3 w)
    {
        float cap = MathF.Max(0f, MaxAngularVelocity);
        float len = w.Length();
        return len > cap && len > 0 ? w * (cap / len) : w;
    }

    internal Vector3 Lock(Vector3 v, bool linear)
    {
        int shift = linear ? 0 : 3;
        var c = (int)constraints >> shift;
        if ((c & 1) != 0)
            v.X = 0;
        if ((c & 2) != 0)
            v.Y = 0;
        if ((c & 4) != 0)
            v.Z = 0;
        return v;
    }

    Vector3 ApplyInertia(Vector3 torque, bool inverse)
    {
        if (body is null)
            return inverse ? torque / mass : torque * mass;
        var invI = (Jitter2.LinearMath.JMatrix)body.Data.InverseInertiaWorld;
        Jitter2.LinearMath.JVector t = torque;
        if (inverse)
            return Jitter2.LinearMath.JVector.Transform(t, invI);
        if (!Jitter2.LinearMath.JMatrix.Inverse(invI, out Jitter2.LinearMath.JMatrix i))
            return torque * mass;
        return Jitter2.LinearMath.JVector.Transform(t, i);
    }

    internal static Vector3 SafeScale(Vector3 s) =>
        new(
            MathF.Abs(s.X) < 1e-9f ? 1 : s.X,
            MathF.Abs(s.Y) < 1e-9f ? 1 : s.Y,
            MathF.Abs(s.Z) < 1e-9f ? 1 : s.Z
        );
}
