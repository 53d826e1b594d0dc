/*
 * Keeps a 2D physics world in agreement with a tree of nodes, in both directions. Registering or
 * changing a collider, body or joint only sets flags; SyncTransforms later does the work, moving
 * bodies first, then rebuilding colliders, then mass and joints. RunStep restores true poses,
 * syncs, turns gravity and move requests into forces and velocities, steps the solver and writes
 * the results back to the nodes. Pose stamps tie the two directions together: a stamp that differs
 * from the known one means the node was moved from outside, so code here that writes a node must
 * record the new stamp afterwards.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Serevik.Engine;

/// <summary>
/// The 2D world of one runtime: its bodies, colliders and joints, the step, contact and
/// trigger events, and the queries. It exists as soon as a collider does, so queries work in
/// toys that simulate nothing; <see cref="PhysicsWorld2D"/> steps it. Get it with
/// <see cref="Of"/> or <c>Runtime.Service&lt;Physics2D&gt;()</c>.
/// </summary>
public sealed partial class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>
    /// The solver gives no bounce below this closing speed; slower hits with restitution are
    /// bounced here after the step.
    /// </summary>
    const float SolverBounceThreshold = nkast.Aether.Physics2D.Settings.VelocityThreshold;

    /// <summary>Closing speeds below this are resting contact, not a bounce.</summary>
    const float MinBounceSpeed = 0.005f;

    internal readonly World world;
    internal readonly Body ground;
    Runtime? runtime;

    readonly List<Collider2D> colliders = [];
    readonly List<Rigidbody2D> bodies = [];
    readonly List<Joint2D> joints = [];
    readonly List<Shape> shapeScratch = [];
    readonly List<Collider2D> colliderScratch = [];
    /// <summary>
    /// Ids start at 1 and are not reused when a collider is removed, so they give a stable order
    /// between colliders that are otherwise equal.
    /// </summary>
    int nextId;
    /// <summary>
    /// Starts true so that the first sync runs in full; after that, registration and MarkDirty set
    /// it for changes that a pose stamp would not show.
    /// </summary>
    bool dirty = true;
    /// <summary>
    /// The latest pose stamp already dealt with. While it matches and nothing is dirty,
    /// SyncTransforms returns without visiting the objects.
    /// </summary>
    long syncedStamp = -1;
    int layersVersion = -1;
    int stepIndex;
    int triggerCount;

    /// <summary>Current step length, for the gravity a contact sees before it is solved.</summary>
    float stepDt = Time.DefaultFixedDelta;

    public Physics2D()
    {
        // The solver's own gravity stays zero because RunStep applies gravity as a force per body,
        // scaled by its GravityScale. Setting it here as well would count it twice.
        world = new World(AVector2.Zero);
        ContactManager cm = world.ContactManager;
        // One thread: runs repeat exactly.
        cm.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        cm.PositionConstraintsMultithreadThreshold = int.MaxValue;
        cm.CollideMultithreadThreshold = int.MaxValue;
        cm.ContactFilter = FilterContact;
        cm.BeginContact = OnBeginContact;
        cm.EndContact = OnEndContact;
        cm.PostSolve = OnPostSolve;
        ground = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        triggerQuery = TriggerCandidate;
    }

    /// <summary>The 2D world of a runtime, made on first use.</summary>
    public static Physics2D Of(Runtime runtime)
    {
        Physics2D s = runtime.Service<Physics2D>();
        s.runtime ??= runtime;
        return s;
    }

    /// <summary>World gravity in units per second squared; each body scales it.</summary>
    public Vector2 Gravity { get; set; } = DefaultGravity;

    public int VelocityIterations { get; set; } = 8;

    public int PositionIterations { get; set; } = 3;

    /// <summary>Whether point, area and ray queries see triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Touching non-trigger contacts in the solver.</summary>
    public int ContactCount => world.ContactCount;

    /// <summary>
    /// Resets the tunable settings only; registered colliders, bodies and joints stay as they are.
    /// </summary>
    internal void RestoreDefaults()
    {
        Gravity = DefaultGravity;
        VelocityIterations = 8;
        PositionIterations = 3;
        QueriesHitTriggers = true;
    }

    internal void MarkDirty() => dirty = true;

    // ------------------------------------------------------------ registration

    internal void AddCollider(Collider2D c)
    {
        c.id = ++nextId;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        // Both flags make the next sync look for a body and build the fixtures. Until then the
        // collider has no shape in the world.
        c.attachDirty = c.shapeDirty = true;
        c.knownStamp = -1;
        dirty = true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        // A negative index means not registered, so a second removal does nothing.
        if (c.registryIndex < 0)
            return;
        DestroyFixtures(c);
        Detach(c);
        if (c.ownBody is not null)
        {
            world.Remove(c.ownBody);
            c.ownBody = null;
        }
        int i = c.registryIndex;
        colliders.RemoveAt(i);
        // RemoveAt keeps the order of the list, so later entries move down by one and need new
        // indices. Removing index 1 of 4 renumbers the old 2 and 3 to 1 and 2.
        for (int k = i; k < colliders.Count; k++)
            colliders[k].registryIndex = k;
        c.registryIndex = -1;
        dirty = true;
    }

    internal void AddBody(Rigidbody2D rb)
    {
        rb.registryIndex = bodies.Count;
        bodies.Add(rb);
        Affine2 a = Affine2.FromMatrix(rb.Node.LocalToWorld);
        Body b = world.CreateBody(a.T.ToA(), a.Angle, BodyType.Dynamic);
        rb.Configure(b);
        // Recording the pose now keeps the next SyncBody from taking the new body's starting place
        // for a teleport.
        TakePose(rb, a);
        colliderScratch.Clear();
        // Colliders on this node or below it may now belong to this body instead of a static body
        // or a body higher up, so they search again at the next sync.
        rb.Node.GetAllInChildren(colliderScratch);
        foreach (Collider2D c in colliderScratch)
            c.attachDirty = true;
        dirty = true;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.registryIndex < 0)
            return;
        // Joints let go before the body leaves the world, while their link to it still stands.
        foreach (Joint2D j in joints)
            if (j.Involves(rb))
                j.Drop();
        // The colliders are unhooked by hand, since Detach would change rb.colliders during this
        // loop. The flags make each one look for another body, or get a static one, at the next
        // sync.
        foreach (Collider2D c in rb.colliders)
        {
            c.fixtures.Clear(); // they leave with the body
            c.attached = null;
            c.attachDirty = c.shapeDirty = true;
        }
        rb.colliders.Clear();
        // The reference is taken before ReleaseBody and used afterwards to remove the body from
        // the world.
        Body? b = rb.body;
        rb.ReleaseBody();
        if (b is not null)
            world.Remove(b);
        int i = rb.registryIndex;
        bodies.RemoveAt(i);
        for (int k = i; k < bodies.Count; k++)
            bodies[k].registryIndex = k;
        rb.registryIndex = -1;
        dirty = true;
    }

    internal void AddJoint(Joint2D j)
    {
        joints.Add(j);
        dirty = true;
    }

    internal void RemoveJoint(Joint2D j)
    {
        j.Drop();
        joints.Remove(j);
    }

    /// <summary>
    /// Only breaks the link to the rigidbody and asks for its mass to be worked out again; the
    /// fixtures are left to DestroyFixtures.
    /// </summary>
    void Detach(Collider2D c)
    {
        if (c.attached is { } rb)
        {
            rb.colliders.Remove(c);
            rb.massDirty = true;
        }
        c.attached = null;
    }

    void DestroyFixtures(Collider2D c)
    {
        foreach (Fixture f in c.fixtures)
            f.Body?.Remove(f);
        c.fixtures.Clear();
        if (c.attached is { } rb)
            rb.massDirty = true;
    }

    // ------------------------------------------------------------ transforms

    /// <summary>
    /// Brings shapes and bodies in line with their objects: teleports, tweened colliders,
    /// changed scales and settings. Steps and queries call it first.
    /// </summary>
    public void SyncTransforms()
    {
        // The world is locked while it steps, and bodies and fixtures cannot be changed then. A
        // query made from a contact callback therefore works with the shapes as they are.
        if (world.IsLocked)
            return;
        if (Physics2DLayers.Version != layersVersion)
        {
            layersVersion = Physics2DLayers.Version;
            Refilter();
        }
        if (!dirty && Node.LatestPoseStamp == syncedStamp)
            return;
        // Cleared before the work, so a change flagged during the pass stays set and brings on
        // another pass at the next call.
        dirty = false;
        // Bodies go before colliders because SyncCollider measures a collider against its body's
        // pose and reads the teleported flag set here.
        foreach (Rigidbody2D rb in bodies)
            SyncBody(rb);
        triggerCount = 0;
        foreach (Collider2D c in colliders)
        {
            SyncCollider(c);
            if (c.IsTrigger)
                triggerCount++;
        }
        // This loop waits until the colliders are done: they needed the teleported flag, mass
        // depends on their new fixtures, and a rebuild wakes the body, which would undo an earlier
        // startAsleep.
        foreach (Rigidbody2D rb in bodies)
        {
            rb.teleported = false;
            if (rb.massDirty)
                ApplyMass(rb);
            if (rb.startAsleep && rb.body is { } sb)
            {
                rb.startAsleep = false;
                sb.Awake = false;
            }
        }
        // Joints come last, when the bodies have the pose and mass of this pass.
        foreach (Joint2D j in joints)
            j.Sync(this);
        syncedStamp = Node.LatestPoseStamp;
    }

    void Refilter()
    {
        foreach (Collider2D c in colliders)
        foreach (Fixture f in c.fixtures)
        {
            // Assigning an unchanged category has no effect in the library, so it goes to None and
            // back. That makes existing contacts go through the filter again under the new layer
            // rules.
            Category cat = f.CollisionCategories;
            f.CollisionCategories = Category.None;
            f.CollisionCategories = cat;
        }
    }

    static void TakePose(Rigidbody2D rb, in Affine2 a)
    {
        float deg = a.Angle * MathX.Rad2Deg;
        // The solver knows only the turn about z. What is left of the node's rotation is kept as
        // tilt, and Place multiplies it back after the new z turn, so an object leaning about x or
        // y keeps its lean while it spins.
        rb.tilt = Quaternion.Normalize(
            Quaternion.Inverse(Rotation.AngleAxis(deg, Vector3.UnitZ)) * rb.Node.Rotation
        );
        rb.frozenPosition = a.T;
        rb.knownStamp = rb.Node.PoseStamp;
    }

    void SyncBody(Rigidbody2D rb)
    {
        if (rb.body is not { } b || rb.Node.PoseStamp == rb.knownStamp)
            return;
        Affine2 a = Affine2.FromMatrix(rb.Node.LocalToWorld);
        if (float.IsFinite(a.T.X) && float.IsFinite(a.T.Y))
        {
            b.SetTransform(a.T.ToA(), a.Angle);
            if (rb.BodyType != BodyType2D.Static)
                b.Awake = true;
        }
        TakePose(rb, a);
        rb.teleported = true;
        rb.showingInterpolated = false;
        // Previous and current pose are made equal so that Interpolate does not sweep the object
        // from its old place to the new one.
        rb.previousPosition = rb.currentPosition = b.Position.ToN();
        rb.previousAngle = rb.currentAngle = b.Rotation;
    }

    /// <summary>
    /// Walks up from the collider's own node and takes the nearest rigidbody that has a live body;
    /// one without a body is passed over. Null means the collider needs a static body of its own.
    /// </summary>
    static Rigidbody2D? FindBody(Collider2D c)
    {
        for (Node? n = c.Node; n is not null; n = n.Parent)
        {
            IReadOnlyList<Component> comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D { body: not null } rb)
                    return rb;
        }
        return null;
    }

    void SyncCollider(Collider2D c)
    {
        if (c.attachDirty)
        {
            c.attachDirty = false;
            Rigidbody2D? rb = FindBody(c);
            // True when the owner changed, and also for a loose collider that has no static body
            // yet. Otherwise the current fixtures can stay.
            if (rb != c.attached || (rb is null && c.ownBody is null))
            {
                DestroyFixtures(c);
                Detach(c);
                if (rb is not null && c.ownBody is not null)
                {
                    world.Remove(c.ownBody);
                    c.ownBody = null;
                }
                c.attached = rb;
                rb?.colliders.Add(c);
                c.shapeDirty = true;
            }
        }
        // A teleported body changes the frame the shapes are measured in, so the collider is
        // checked even if its own stamp is unchanged.
        bool bodyMoved = c.attached is { teleported: true };
        long stamp = c.Node.PoseStamp;
        if (!c.shapeDirty && stamp == c.knownStamp && !bodyMoved)
            return;
        Affine2 w = Affine2.FromMatrix(c.Node.LocalToWorld);
        c.knownStamp = stamp;
        // One sum tests all six numbers, since a NaN or an infinity in any of them leaves the sum
        // non-finite. Such a collider loses its fixtures instead of passing bad numbers to the
        // solver.
        if (!float.IsFinite(w.T.X + w.T.Y + w.X.X + w.X.Y + w.Y.X + w.Y.Y))
        {
            DestroyFixtures(c);
            return;
        }
        Affine2 frame;
        Body body;
        // An attached collider is measured from the solver body's pose; a loose one carries its
        // position and angle in its own static body.
        if (c.attached is { body: { } ab })
        {
            body = ab;
            frame = Affine2.Frame(ab.Position.ToN(), ab.Rotation);
        }
        else
        {
            float angle = w.Angle;
            if (c.ownBody is null)
            {
                c.ownBody = world.CreateBody(w.T.ToA(), angle, BodyType.Static);
                c.ownBody.Tag = c;
                c.shapeDirty = true;
            }
            else if (c.ownBody.Position.ToN() != w.T || c.ownBody.Rotation != angle)
            {
                // Moving or turning a loose collider moves its static body and leaves toBody
                // nearly the same, so the fixtures are kept. A change of scale does alter toBody
                // and leads to a rebuild.
                c.ownBody.SetTransform(w.T.ToA(), angle);
                c.movedThisStep = true;
                WakeTouching(c.ownBody);
            }
            body = c.ownBody;
            frame = Affine2.Frame(w.T, angle);
        }
        // The collider's transform as seen from the body, which is the space fixtures live in.
        // With an unturned body at (2, 0) and a collider at (3, 0), the offset is (1, 0).
        Affine2 toBody = frame.InverseRigid().After(w);
        if (c.shapeDirty || !toBody.RoughlyEquals(c.builtToBody))
            Rebuild(c, body, toBody);
    }

    static void WakeTouching(Body b)
    {
        // Moving or rebuilding a static body does not wake what rests on it, so sleeping dynamic
        // bodies would hang in place without this.
        for (ContactEdge? e = b.ContactList; e is not null; e = e.Next)
            if (e.Other is { BodyType: BodyType.Dynamic } o)
                o.Awake = true;
    }

    /// <summary>
    /// Replaces all fixtures of the collider. One collider may give several shapes, and each
    /// fixture carries the collider in its Tag, which is how callbacks and queries find their way
    /// back.
    /// </summary>
    void Rebuild(Collider2D c, Body body, in Affine2 toBody)
    {
        DestroyFixtures(c);
        c.builtToBody = toBody;
        c.shapeDirty = false;
        c.movedThisStep = true;
        shapeScratch.Clear();
        c.BuildShapes(toBody, shapeScratch);
        bool trigger = c.IsTrigger;
        float friction = c.Friction,
            bounce = c.Bounciness;
        foreach (Shape s in shapeScratch)
        {
            if (trigger)
                s.Density = 0f;
            Fixture f = body.CreateFixture(s);
            f.Tag = c;
            f.IsSensor = trigger;
            f.Friction = friction;
            f.Restitution = bounce;
            c.fixtures.Add(f);
        }
        shapeScratch.Clear();
        // Mass is only flagged here and worked out once per body in SyncTransforms, however many
        // of its colliders were rebuilt.
        if (c.attached is { } rb)
            rb.massDirty = true;
        if (body.BodyType != BodyType.Static)
            body.Awake = true;
        else
            WakeTouching(body);
    }

    /// <summary>
    /// Spreads the body's set mass evenly over the area of its solid fixtures. With mass 2 and
    /// areas 1 and 3, density is 2 / 4 = 0.5, giving parts of 0.5 and 1.5. Overlapping fixtures
    /// each count in full.
    /// </summary>
    static void ApplyMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        if (rb.body is not { } b || rb.BodyType != BodyType2D.Dynamic)
            return;
        float area = 0f;
        foreach (Collider2D c in rb.colliders)
            if (!c.IsTrigger)
                foreach (Fixture f in c.fixtures)
                    area += f.Shape.MassData.Area;
        if (area > 1e-9f)
        {
            float density = rb.Mass / area;
            foreach (Collider2D c in rb.colliders)
            foreach (Fixture f in c.fixtures)
                f.Shape.Density = c.IsTrigger ? 0f : density;
            b.ResetMassData();
        }
        else
        {
            // Without solid area, as with triggers only or no colliders, no density can give the
            // mass, so it is set directly. The reset must come first, as it would overwrite the
            // value.
            b.ResetMassData();
            b.Mass = rb.Mass;
        }
    }

    // ------------------------------------------------------------ the step

    readonly List<(
        Rigidbody2D Body,
        AVector2 Velocity,
        float Spin,
        bool Moved,
        bool Turned
    )> moves = [];

    internal void Step(float dt)
    {
        // RunStep divides by dt to turn targets into velocities, so it must be positive. The lock
        // test stops a step from being started inside another.
        if (dt <= 0f || world.IsLocked)
            return;
        try
        {
            RunStep(dt);
        }
        catch (Exception e) when (runtime is not null && e is not HookException)
        {
            // What the broken step had queued is dropped, so the next step does not deliver it. A
            // HookException, or a failure with no runtime to report to, goes on to the caller.
            events.Clear();
            slowBounces.Clear();
            runtime.Fail(null, "2D physics step", e);
        }
    }

    void RunStep(float dt)
    {
        stepDt = dt;
        // Must come before the sync: a collider rebuilt while its node shows an in-between pose
        // would be measured against a body that is somewhere else.
        ShowTruePoses();
        SyncTransforms();
        stepIndex++;
        Vector2 g = Gravity;
        moves.Clear();
        foreach (Rigidbody2D rb in bodies)
        {
            if (rb.body is not { Enabled: true } b)
                continue;
            rb.stepStartVelocity = b.LinearVelocity.ToN();
            rb.stepStartPosition = b.Position.ToN();
            rb.stepStartAngle = b.Rotation;
            if (rb.BodyType == BodyType2D.Dynamic)
            {
                // Gathered force and torque are used up by one step. Bodies that are not dynamic
                // do not reach this, so theirs stay pending.
                if (rb.pendingForce != Vector2.Zero || rb.pendingTorque != 0f)
                {
                    b.ApplyForce(rb.pendingForce.ToA());
                    b.ApplyTorque(rb.pendingTorque);
                    b.Awake = true;
                    rb.pendingForce = default;
                    rb.pendingTorque = 0f;
                }
                // Multiplying by mass makes the acceleration independent of it: mass 2 and scale
                // 0.5 under -9.81 give a force of -9.81 and an acceleration of -4.905. Sleeping
                // bodies are left out, because applying a force would wake them.
                if (b.Awake && rb.GravityScale != 0f && g != Vector2.Zero)
                    b.ApplyForce((g * (rb.GravityScale * b.Mass)).ToA());
            }
            if (rb.moveTarget is null && rb.rotateTarget is null)
                continue;
            // The real velocities are saved because the targets below borrow them for this one
            // step.
            moves.Add(
                (
                    rb,
                    b.LinearVelocity,
                    b.AngularVelocity,
                    rb.moveTarget is not null,
                    rb.rotateTarget is not null
                )
            );
            // The velocity that covers the gap in exactly one step: from x = 1 to x = 3 with dt
            // 0.02 it is 100. Going through the solver lets the body push and be stopped on the
            // way.
            if (rb.moveTarget is { } target)
                b.LinearVelocity = ((target - b.Position.ToN()) / dt).ToA();
            if (rb.rotateTarget is { } deg)
                b.AngularVelocity =
                    MathX.DeltaAngle(b.Rotation * MathX.Rad2Deg, deg) * MathX.Deg2Rad / dt;
            b.Awake = true;
        }

        var it = new SolverIterations
        {
            VelocityIterations = VelocityIterations,
            PositionIterations = PositionIterations,
            TOIVelocityIterations = VelocityIterations,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        // The contact callbacks set in the constructor run inside this call, while the world is
        // locked.
        world.Step(dt, ref it);

        foreach (var m in moves)
        {
            Rigidbody2D rb = m.Body;
            if (rb.body is not { } b)
                continue;
            if (m.Moved)
            {
                // A kinematic body is set exactly on its target, removing rounding error. A
                // dynamic one stays where contacts let it go.
                if (rb.BodyType == BodyType2D.Kinematic)
                    b.SetTransform(rb.moveTarget!.Value.ToA(), b.Rotation);
                b.LinearVelocity = m.Velocity;
            }
            if (m.Turned)
            {
                if (rb.BodyType == BodyType2D.Kinematic)
                    b.SetTransform(b.Position, rb.rotateTarget!.Value * MathX.Deg2Rad);
                b.AngularVelocity = m.Spin;
            }
            // Targets last for one step; a body that should keep moving has to be given a new one.
            rb.moveTarget = null;
            rb.rotateTarget = null;
        }

        // Slow bounces change velocities, so they come before WriteBack, which clears the velocity
        // along frozen axes.
        ApplySlowBounces();
        WriteBack();
        UpdateTriggers();
        FinishContacts();
        Dispatch();
    }

    /// <summary>Puts the object at a body pose; what is written is known, not a teleport.</summary>
    static void Place(Rigidbody2D rb, Vector2 p, float radians, float z)
    {
        Node n = rb.Node;
        n.Position = new Vector3(p.X, p.Y, z);
        n.Rotation = Rotation.AngleAxis(radians * MathX.Rad2Deg, Vector3.UnitZ) * rb.tilt;
        rb.knownStamp = n.PoseStamp;
        // Colliders on child nodes moved along with the body, so their new stamps are recorded
        // too. Their place relative to the body has not changed and needs no new check.
        foreach (Collider2D c in rb.colliders)
            c.knownStamp = c.Node.PoseStamp;
    }

    /// <summary>Draws interpolating bodies between their last two steps; <paramref name="alpha"/> is 0..1.</summary>
    internal void Interpolate(float alpha)
    {
        foreach (Rigidbody2D rb in bodies)
        {
            if (rb.Interpolation != RigidbodyInterpolation2D.Interpolate || rb.body is null)
                continue;
            if (
                rb.Node.PoseStamp != rb.knownStamp
                || rb.previousPosition == rb.currentPosition && rb.previousAngle == rb.currentAngle
            )
                continue; // moved by hand, or at rest
            Vector2 p = Vector2.Lerp(rb.previousPosition, rb.currentPosition, alpha);
            // Angles are blended as plain numbers: from 3.0 to 3.4 radians at alpha 0.25 gives
            // 3.1. Only the node is moved; the solver body keeps its true pose.
            float a = rb.previousAngle + (rb.currentAngle - rb.previousAngle) * alpha;
            Place(rb, p, a, rb.Node.Position.Z);
            rb.showingInterpolated = true;
        }
    }

    /// <summary>Before a step, objects shown between steps go back to their bodies' true poses.</summary>
    void ShowTruePoses()
    {
        foreach (Rigidbody2D rb in bodies)
        {
            if (!rb.showingInterpolated)
                continue;
            rb.showingInterpolated = false;
            if (rb.body is not { } b || rb.Node.PoseStamp != rb.knownStamp)
                continue; // moved by hand since: that wins, as a teleport
            Place(rb, b.Position.ToN(), b.Rotation, rb.Node.Position.Z);
        }
    }

    void WriteBack()
    {
        foreach (Rigidbody2D rb in bodies)
        {
            if (rb.body is not { } b || rb.BodyType == BodyType2D.Static)
                continue;
            // A sleeping body's node is not written. Equal previous and current poses make
            // Interpolate skip it.
            if (!b.Awake)
            {
                rb.previousPosition = rb.currentPosition = b.Position.ToN();
                rb.previousAngle = rb.currentAngle = b.Rotation;
                continue;
            }
            RigidbodyConstraints2D k = rb.Constraints;
            // Frozen axes are put back after the solver has run, to the position last taken from
            // the node, and lose their velocity. Moving the object by hand therefore also moves
            // the place where it is held.
            if ((k & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                AVector2 p = b.Position,
                    v = b.LinearVelocity;
                if ((k & RigidbodyConstraints2D.FreezePositionX) != 0)
                {
                    p.X = rb.frozenPosition.X;
                    v.X = 0f;
                }
                if ((k & RigidbodyConstraints2D.FreezePositionY) != 0)
                {
                    p.Y = rb.frozenPosition.Y;
                    v.Y = 0f;
                }
                b.SetTransform(p, b.Rotation);
                b.LinearVelocity = v;
            }
            Node n = rb.Node;
            Vector3 now = n.Position;
            if (n.Parent is { } parent && MathF.Abs(parent.LocalToWorld.GetDeterminant()) < 1e-12f)
            {
                // Under a collapsed parent the object cannot be placed: hold the body on it.
                b.SetTransform(new AVector2(now.X, now.Y), b.Rotation);
                b.LinearVelocity = AVector2.Zero;
                continue;
            }
            // Interpolate blends from the pose at the start of this step to the pose at its end,
            // so the drawn object trails the solver by up to one step.
            rb.previousPosition = rb.stepStartPosition;
            rb.previousAngle = rb.stepStartAngle;
            rb.currentPosition = b.Position.ToN();
            rb.currentAngle = b.Rotation;
            Place(rb, rb.currentPosition, rb.currentAngle, now.Z);
            rb.showingInterpolated = false;
        }
        // Everything just written is known; later changes show as new stamps.
        if (!dirty)
            syncedStamp = Node.LatestPoseStamp;
    }
}
