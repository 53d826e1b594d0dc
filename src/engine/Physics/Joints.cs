using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Serevik.Engine;

/// <summary>
/// Ties this node's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/>, or to a fixed point of
/// the world when that is null. The joint is made at the first step after it is enabled, from
/// the poses then; change a setting and it is remade at the next step.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? connectedBody;
    Vector3 anchor;
    Vector3? connectedAnchor;

    internal PhysicsWorld? world;
    internal Rigidbody? body;
    protected bool dirty = true;

    /// <summary>Null joins the body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            dirty = true;
        }
    }

    /// <summary>The joint point in this node's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            dirty = true;
        }
    }

    /// <summary>
    /// The joint point on the other side: local to the connected body's node, or a world point
    /// without one. Null takes wherever <see cref="Anchor"/> is when the joint is made.
    /// </summary>
    public Vector3? ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            dirty = true;
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    protected override void OnEnable()
    {
        world = Runtime.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            EngineLog.Warning($"{this} needs a PhysicsWorld");
            return;
        }
        dirty = true;
        world.Add(this);
    }

    protected override void OnDisable()
    {
        Detach();
        world?.Remove(this);
    }

    internal bool Uses(Rigidbody rb) => body == rb || connectedBody == rb;

    internal bool Connects(Rigidbody a, Rigidbody b) =>
        (body == a && connectedBody == b) || (body == b && connectedBody == a);

    internal void BeforeStep(float dt)
    {
        if (
            dirty
            || (body is not null && body.body is null)
            || (connectedBody is not null && connectedBody.body is null)
        )
        {
            Detach();
            body = Node.Get<Rigidbody>();
            if (body is null || !body.IsActiveAndEnabled)
                return;
            if (connectedBody is not null && !connectedBody.IsActiveAndEnabled)
                return;
            dirty = false;
            JBody own = world!.BodyFor(body);
            JBody other = connectedBody is null
                ? world.Solver.NullBody
                : world.BodyFor(connectedBody);
            Build(own, other, WorldAnchor, WorldConnectedAnchor);
        }
        if (!dirty)
            Drive(dt);
    }

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Node.TransformPoint(anchor);

    public Vector3 WorldConnectedAnchor =>
        connectedAnchor is not { } ca ? WorldAnchor
        : connectedBody is { } cb ? cb.Node.TransformPoint(ca)
        : ca;

    private protected abstract void Build(
        JBody own,
        JBody other,
        Vector3 anchorWorld,
        Vector3 connectedWorld
    );

    private protected virtual void Drive(float dt) { }

    internal abstract void Detach();

    private protected void Forget(Constraint? c)
    {
        if (c is not null && c.IsValid && world is not null && !world.Solver.IsDisposed)
            world.Solver.Remove(c);
    }

    /// <summary>Applies a force at a point straight to the velocities, within the step.</summary>
    private protected static void Push(Rigidbody? rb, Vector3 force, Vector3 point, float dt)
    {
        if (rb?.body is not { } b || rb.IsKinematic)
            return;
        Vector3 v = (Vector3)b.Velocity + force / rb.Mass * dt;
        Vector3 torque = Vector3.Cross(point - (Vector3)b.Position, force);
        Vector3 w =
            (Vector3)b.AngularVelocity
            + (Vector3)JVector.Transform(torque, b.Data.InverseInertiaWorld) * dt;
        b.Velocity = rb.Lock(v, true);
        b.AngularVelocity = rb.Lock(w, false);
        b.SetActivationState(true);
    }
}

/// <summary>A point both bodies share; they turn freely about it.</summary>
public sealed class BallJoint : Joint
{
    BallSocket? socket;

    private protected override void Build(
        JBody own,
        JBody other,
        Vector3 anchorWorld,
        Vector3 connectedWorld
    )
    {
        socket = world!.Solver.CreateConstraint<BallSocket>(other, own);
        socket.Initialize(anchorWorld);
    }

    internal override void Detach()
    {
        Forget(socket);
        socket = null;
    }
}

/// <summary>Glues the bodies together at their present relative pose.</summary>
public sealed class FixedJoint : Joint
{
    BallSocket? socket;
    FixedAngle? angle;

    private protected override void Build(
        JBody own,
        JBody other,
        Vector3 anchorWorld,
        Vector3 connectedWorld
    )
    {
        socket = world!.Solver.CreateConstraint<BallSocket>(other, own);
        socket.Initialize(anchorWorld);
        angle = world.Solver.CreateConstraint<FixedAngle>(other, own);
        angle.Initialize();
    }

    internal override void Detach()
    {
        Forget(socket);
        Forget(angle);
        socket = null;
        angle = null;
    }
}

/// <summary>
/// A hinge about <see cref="Axis"/> (local to this node) through the anchor, with optional
/// limits, motor and spring. Angles are degrees; the motor speed is degrees per second.
/// </summary>
public sealed class HingeJoint : Joint
{
    Vector3 axis = Vector3.UnitY;
    bool useLimits;
    float minAngle = -45f,
        maxAngle = 45f;
    JHinge? hinge;
    Vector3 worldAxisAtBuild;

    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            dirty = true;
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimits();
        }
    }

    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = value;
            ApplyLimits();
        }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = value;
            ApplyLimits();
        }
    }

    public bool UseMotor { get; set; }

    /// <summary>Degrees per second about the axis.</summary>
    public float MotorSpeed { get; set; }

    /// <summary>The largest torque the motor may use.</summary>
    public float MotorTorque { get; set; } = 10f;

    public bool UseSpring { get; set; }

    /// <summary>Torque per degree away from <see cref="SpringTarget"/>.</summary>
    public float Spring { get; set; }

    /// <summary>Torque per degree per second of turning.</summary>
    public float Damper { get; set; }

    public float SpringTarget { get; set; }

    /// <summary>The present angle in degrees, 0 where the joint was made.</summary>
    public float Angle => hinge is null ? 0f : hinge.HingeAngle.Angle.Degree;

    /// <summary>Degrees per second about the axis, relative to the connected side.</summary>
    public float Velocity
    {
        get
        {
            if (hinge is null || body?.body is not { } b)
                return 0f;
            Vector3 w = b.AngularVelocity;
            if (ConnectedBody?.body is { } c)
                w -= (Vector3)c.AngularVelocity;
            return Vector3.Dot(w, WorldAxis) * (180f / MathF.PI);
        }
    }

    Vector3 WorldAxis => MathX.Normalised(Node.TransformDirection(axis));

    private protected override void Build(
        JBody own,
        JBody other,
        Vector3 anchorWorld,
        Vector3 connectedWorld
    )
    {
        worldAxisAtBuild = WorldAxis;
        hinge = new JHinge(
            world!.Solver,
            other,
            own,
            anchorWorld,
            worldAxisAtBuild,
            Limit(),
            JointDrive.Motor
        );
        hinge.Motor!.MaximumTorque = 0f;
    }

    AngularLimit Limit() =>
        useLimits
            ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle))
            : AngularLimit.Full;

    void ApplyLimits()
    {
        if (hinge is not null)
            hinge.HingeAngle.Limit = Limit();
    }

    private protected override void Drive(float dt)
    {
        if (hinge is null)
            return;
        float max = UseMotor ? MathF.Max(0f, MotorTorque) : 0f;
        float target = MotorSpeed * (MathF.PI / 180f);
        AngularMotor motor = hinge.Motor!;
        if (max != motor.MaximumTorque || target != motor.TargetVelocity)
        {
            motor.MaximumTorque = max;
            motor.TargetVelocity = target;
            if (max > 0)
                body?.body?.SetActivationState(true);
        }
        if (UseSpring && body is not null)
        {
            float torque = -Spring * (Angle - SpringTarget) - Damper * Velocity;
            if (torque != 0f && body.body is { } b && !body.IsKinematic)
            {
                Vector3 t = WorldAxis * torque;
                Vector3 w =
                    (Vector3)b.AngularVelocity
                    + (Vector3)JVector.Transform(t, b.Data.InverseInertiaWorld) * dt;
                b.AngularVelocity = body.Lock(w, false);
                b.SetActivationState(true);
            }
        }
    }

    internal override void Detach()
    {
        if (hinge is not null)
        {
            Forget(hinge.HingeAngle);
            Forget(hinge.BallSocket);
            Forget(hinge.Motor);
        }
        hinge = null;
    }
}

/// <summary>
/// A spring between the two anchors that acts only while their distance is outside
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>]; 0 and 0 pull the anchors together.
/// Good for dragging a body with a kinematic (or body-less) finger.
/// </summary>
public sealed class SpringJoint : Joint
{
    public float Spring { get; set; } = 10f;
    public float Damper { get; set; } = 0.2f;
    public float MinDistance { get; set; }
    public float MaxDistance { get; set; }

    /// <summary>The anchors' distance as of the last step.</summary>
    public float CurrentDistance { get; private set; }

    private protected override void Build(
        JBody own,
        JBody other,
        Vector3 anchorWorld,
        Vector3 connectedWorld
    ) { }

    private protected override void Drive(float dt)
    {
        if (body?.body is not { } b)
            return;
        Vector3 pa = WorldAnchorFromBody(body, Anchor);
        Vector3 pb = WorldConnectedAnchor;
        Vector3 d = pb - pa;
        float len = d.Length();
        CurrentDistance = len;
        float lo = MathF.Min(MinDistance, MaxDistance),
            hi = MathF.Max(MinDistance, MaxDistance);
        float stretch =
            len > hi ? len - hi
            : len < lo ? len - lo
            : 0f;
        if (stretch == 0f || len < 1e-6f)
            return;
        Vector3 dir = d / len;
        Vector3 va = PointVelocity(body, pa),
            vb = ConnectedBody is { } cb ? PointVelocity(cb, pb) : Vector3.Zero;
        float closing = Vector3.Dot(vb - va, dir);
        // Keep the explicit spring inside what one step can integrate without blowing up.
        float k = MathF.Min(Spring, 0.5f * body.Mass / (dt * dt));
        float f = k * stretch + Damper * closing;
        Vector3 force = dir * f;
        Push(body, force, pa, dt);
        Push(ConnectedBody, -force, pb, dt);
    }

    static Vector3 WorldAnchorFromBody(Rigidbody rb, Vector3 local) =>
        rb.Node.TransformPoint(local);

    static Vector3 PointVelocity(Rigidbody rb, Vector3 point)
    {
        if (rb.body is not { } b)
            return Vector3.Zero;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
    }

    internal override void Detach() { }
}
