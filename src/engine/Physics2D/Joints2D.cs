using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Serevik.Engine;

/// <summary>
/// Ties this object's <see cref="Rigidbody2D"/> to another body, or to a fixed point in the
/// world when <see cref="ConnectedBody"/> is none. Anchors are in each object's local XY; by
/// default the connected anchor is placed where this one is when the joint is made.
/// </summary>
public abstract class Joint2D : Component
{
    Rigidbody2D? connectedBody;
    Vector2 anchor,
        connectedAnchor;
    bool autoConfigureConnectedAnchor = true,
        enableCollision;

    [NotCloned]
    internal AetherJoint? joint;

    [NotCloned]
    internal Physics2D? space;

    [NotCloned]
    internal Rigidbody2D? builtOwn,
        builtConnected;

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Rebuild();
        }
    }

    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Rebuild();
        }
    }

    /// <summary>In the connected object's local XY, or in the world without a connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            Rebuild();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Rebuild();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (joint is not null)
                joint.CollideConnected = value;
        }
    }

    /// <summary>Whether the joint is in the solver (both bodies exist).</summary>
    public bool IsBuilt
    {
        get
        {
            space?.SyncTransforms();
            return joint is not null;
        }
    }

    /// <summary>The force the joint applied in the last step.</summary>
    public Vector2 ReactionForce =>
        joint is null ? Vector2.Zero : joint.GetReactionForce(1f / Runtime.Time.FixedDelta).ToN();

    protected override void OnEnable()
    {
        space = Physics2D.Of(Runtime);
        space.AddJoint(this);
    }

    protected override void OnDisable()
    {
        space?.RemoveJoint(this);
        space = null;
    }

    /// <summary>Remakes the joint before the next step or query.</summary>
    protected void Rebuild()
    {
        Drop();
        space?.MarkDirty();
    }

    internal bool Involves(Rigidbody2D rb) =>
        joint is not null && (builtOwn == rb || builtConnected == rb);

    internal void Drop()
    {
        if (joint is not null && joint.World is not null)
            joint.World.Remove(joint);
        joint = null;
        builtOwn = builtConnected = null;
    }

    internal void Sync(Physics2D s)
    {
        if (joint is not null)
            return;
        if (Node.Get<Rigidbody2D>() is not { body: { } own } ownRb)
            return;
        Body other = s.ground;
        if (connectedBody is not null)
        {
            if (connectedBody.body is not { } cb)
                return;
            other = cb;
        }
        Vector3 wa3 = Node.TransformPoint(new Vector3(anchor, 0f));
        var worldA = new Vector2(wa3.X, wa3.Y);
        Vector2 worldB;
        if (autoConfigureConnectedAnchor)
        {
            worldB = worldA;
            connectedAnchor = connectedBody is null
                ? worldA
                : Flat(
                    connectedBody.Node.InverseTransformPoint(
                        new Vector3(worldA, connectedBody.Node.Position.Z)
                    )
                );
        }
        else
            worldB = connectedBody is null
                ? connectedAnchor
                : Flat(connectedBody.Node.TransformPoint(new Vector3(connectedAnchor, 0f)));
        joint = Create(other, own, worldB, worldA);
        joint.CollideConnected = enableCollision;
        s.world.Add(joint);
        builtOwn = ownRb;
        builtConnected = connectedBody;
        Configure();
        own.Awake = true;
        other.Awake = true;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Makes the solver joint; the connected body is the first.</summary>
    internal abstract AetherJoint Create(
        Body connected,
        Body own,
        Vector2 connectedWorld,
        Vector2 ownWorld
    );

    /// <summary>Copies the settings that can change while the joint lives.</summary>
    internal virtual void Configure() { }

    protected void WakeBodies()
    {
        if (joint is null)
            return;
        if (joint.BodyA is { BodyType: not BodyType.Static } a)
            a.Awake = true;
        if (joint.BodyB is { BodyType: not BodyType.Static } b)
            b.Awake = true;
    }
}

/// <summary>
/// A pin: the bodies turn freely about the anchor, optionally within limits and driven by a
/// motor. Angles and speeds are degrees; positive turns this body counter-clockwise relative
/// to the connected one. Motor settings may be rewritten every frame.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    bool useMotor,
        useLimits;
    float motorSpeed,
        maxMotorTorque = 10000f,
        lowerAngle,
        upperAngle;

    RevoluteJoint? Revolute => joint as RevoluteJoint;

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            Configure();
        }
    }

    /// <summary>Target speed in degrees per second.</summary>
    public float MotorSpeed
    {
        get => motorSpeed;
        set
        {
            if (motorSpeed == value)
                return;
            motorSpeed = value;
            Configure();
        }
    }

    public float MaxMotorTorque
    {
        get => maxMotorTorque;
        set
        {
            maxMotorTorque = MathF.Max(0f, value);
            Configure();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Configure();
        }
    }

    public float LowerAngle
    {
        get => lowerAngle;
        set
        {
            lowerAngle = value;
            Configure();
        }
    }

    public float UpperAngle
    {
        get => upperAngle;
        set
        {
            upperAngle = value;
            Configure();
        }
    }

    /// <summary>This body's turn relative to the connected one since the joint was made, degrees.</summary>
    public float JointAngle => Revolute is { } r ? r.JointAngle * MathX.Rad2Deg : 0f;

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => Revolute is { } r ? r.JointSpeed * MathX.Rad2Deg : 0f;

    internal override AetherJoint Create(Body connected, Body own, Vector2 cw, Vector2 ow) =>
        new RevoluteJoint(connected, own, cw.ToA(), ow.ToA(), true);

    internal override void Configure()
    {
        if (Revolute is not { } r)
            return;
        r.MotorEnabled = useMotor;
        r.MotorSpeed = motorSpeed * MathX.Deg2Rad;
        r.MaxMotorTorque = maxMotorTorque;
        r.LimitEnabled = useLimits;
        r.SetLimits(
            MathF.Min(lowerAngle, upperAngle) * MathX.Deg2Rad,
            MathF.Max(lowerAngle, upperAngle) * MathX.Deg2Rad
        );
        WakeBodies();
    }
}

/// <summary>A spring between the anchors: rest length, frequency in hertz and damping ratio.</summary>
public sealed class SpringJoint2D : Joint2D
{
    float distance = 1f,
        frequency = 1f,
        dampingRatio;
    bool autoConfigureDistance = true;

    public float Distance
    {
        get => distance;
        set
        {
            distance = MathF.Max(0.005f, value);
            autoConfigureDistance = false;
            Configure();
        }
    }

    /// <summary>With this on, the rest length is the anchors' distance when the joint is made.</summary>
    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set
        {
            autoConfigureDistance = value;
            Rebuild();
        }
    }

    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = MathF.Max(0f, value);
            Configure();
        }
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = MathF.Max(0f, value);
            Configure();
        }
    }

    internal override AetherJoint Create(Body connected, Body own, Vector2 cw, Vector2 ow)
    {
        if (autoConfigureDistance)
            distance = MathF.Max(0.005f, Vector2.Distance(cw, ow));
        return new DistanceJoint(connected, own, cw.ToA(), ow.ToA(), true);
    }

    internal override void Configure()
    {
        if (joint is not DistanceJoint d)
            return;
        d.Length = distance;
        // A frequency of zero would make the solver hold the length rigidly: keep it soft.
        d.Frequency = MathF.Max(frequency, 1e-3f);
        d.DampingRatio = dampingRatio;
        WakeBodies();
    }
}

/// <summary>Keeps the anchors at a distance, rigidly, or at most that far with <see cref="MaxDistanceOnly"/>.</summary>
public sealed class DistanceJoint2D : Joint2D
{
    float distance = 1f;
    bool autoConfigureDistance = true,
        maxDistanceOnly;

    public float Distance
    {
        get => distance;
        set
        {
            distance = MathF.Max(0.005f, value);
            autoConfigureDistance = false;
            Configure();
        }
    }

    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set
        {
            autoConfigureDistance = value;
            Rebuild();
        }
    }

    /// <summary>A rope: slack inside the distance, taut at it.</summary>
    public bool MaxDistanceOnly
    {
        get => maxDistanceOnly;
        set
        {
            maxDistanceOnly = value;
            Rebuild();
        }
    }

    internal override AetherJoint Create(Body connected, Body own, Vector2 cw, Vector2 ow)
    {
        if (autoConfigureDistance)
            distance = MathF.Max(0.005f, Vector2.Distance(cw, ow));
        return maxDistanceOnly
            ? new RopeJoint(connected, own, cw.ToA(), ow.ToA(), true)
            : new DistanceJoint(connected, own, cw.ToA(), ow.ToA(), true);
    }

    internal override void Configure()
    {
        if (joint is RopeJoint r)
            r.MaxLength = distance;
        else if (joint is DistanceJoint d)
        {
            d.Length = distance;
            d.Frequency = 0f;
        }
        WakeBodies();
    }
}

/// <summary>Welds the two bodies in their relative pose; a frequency above zero makes it springy.</summary>
public sealed class FixedJoint2D : Joint2D
{
    float frequency,
        dampingRatio;

    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = MathF.Max(0f, value);
            Configure();
        }
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = MathF.Max(0f, value);
            Configure();
        }
    }

    internal override AetherJoint Create(Body connected, Body own, Vector2 cw, Vector2 ow) =>
        new WeldJoint(connected, own, cw.ToA(), ow.ToA(), true);

    internal override void Configure()
    {
        if (joint is not WeldJoint w)
            return;
        w.FrequencyHz = frequency;
        w.DampingRatio = dampingRatio;
        WakeBodies();
    }
}

/// <summary>
/// Pulls the anchor toward a world target with a soft spring of limited force: a finger drag.
/// The connected body is not used. Move <see cref="Target"/> every frame.
/// </summary>
public sealed class TargetJoint2D : Joint2D
{
    Vector2 target;
    bool targetSet;
    float maxForce = 1000f,
        frequency = 5f,
        dampingRatio = 1f;

    public Vector2 Target
    {
        get => joint is FixedMouseJoint m ? m.WorldAnchorB.ToN() : target;
        set
        {
            target = value;
            targetSet = true;
            Configure();
        }
    }

    public float MaxForce
    {
        get => maxForce;
        set
        {
            maxForce = MathF.Max(0f, value);
            Configure();
        }
    }

    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = MathF.Max(1e-3f, value);
            Configure();
        }
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = MathF.Max(0f, value);
            Configure();
        }
    }

    internal override AetherJoint Create(Body connected, Body own, Vector2 cw, Vector2 ow)
    {
        if (!targetSet)
            target = ow; // starts where the anchor is
        return new FixedMouseJoint(own, ow.ToA());
    }

    internal override void Configure()
    {
        if (joint is not FixedMouseJoint m)
            return;
        m.MaxForce = maxForce;
        m.Frequency = frequency;
        m.DampingRatio = dampingRatio;
        m.WorldAnchorB = target.ToA();
        WakeBodies();
    }
}
