/*
 * Keeps a Jitter2 world and the scene's nodes in line with each other, and turns touches and
 * overlaps into enter, stay and exit events. Two things tie the halves together: pose stamps,
 * which tell this class's own writes to a node from moves made elsewhere, and shapeOwners, which
 * leads from a solver shape back to its collider. Event pairs live across steps in two
 * dictionaries and end when a step no longer marks them seen. OnAttach must run before the first
 * step; BeforeFrame must undo the smoothed poses of AfterLateUpdate before Step reads the nodes.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Serevik.Engine;

/// <summary>
/// The 3D solver and the trigger and contact layer above it. Add one per runtime
/// (<c>runtime.AddSystem(new PhysicsWorld())</c>). Each step: colliders and bodies take their
/// nodes' poses, queued forces are spent, fast spheres are swept, the solver runs (in its
/// deterministic mode), nodes take the bodies' poses, then overlaps the solver does not see
/// (triggers; kinematic and script-moved pairs) are found and every event is delivered.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Closing speeds below this get their bounce from us; the solver drops it.</summary>
    const float SolverBounceThreshold = 1f;

    /// <summary>A non-dynamic body that jumps farther than this in one step is teleported, not swept.</summary>
    const float KinematicTeleportDistance = 0.5f;

    /// <summary>How far a swept ball is placed into the surface it meets, so the solver sees the contact.</summary>
    const float SweepDepth = 0.001f;

    readonly JWorld world;
    /// <summary>
    /// Null until OnAttach runs; the Gravity setter and Dispose can be reached before that, so they
    /// test for it.
    /// </summary>
    PhysicsScene scene = null!;
    Vector3 gravity = DefaultGravity;
    /// <summary>
    /// Solver shape id to collider. An entry goes in before its shape joins a body, so the filters
    /// and contact callback can find the owner at once, and comes out when the shape leaves. A
    /// contact whose shape has no entry raises no event.
    /// </summary>
    readonly Dictionary<ulong, Collider> shapeOwners = [];
    readonly Dictionary<ulong, Pair> pairs = []; // our overlap pass
    readonly Dictionary<ulong, Pair> contacts = []; // the solver's contacts
    /// <summary>
    /// Filled by OnBeginCollide while the solver runs, read and emptied by FindContacts in the same
    /// step. It keeps the speed of the hit, which the solver has already changed by the time the
    /// events are made.
    /// </summary>
    readonly Dictionary<ulong, (Vector3 Velocity, Vector3 Point, Vector3 Normal)> impacts = [];
    /// <summary>
    /// Keys are gathered here first and their pairs removed in a second loop. Sharing one list is
    /// sound because Emit only queues an event and calls no handler that could come back in and
    /// refill it.
    /// </summary>
    readonly List<ulong> scratchKeys = [];
    /// <summary>
    /// Filled during a step and also between steps, when a collider or body is removed; those exits
    /// wait here for the next Dispatch.
    /// </summary>
    readonly List<PhysicsEvent> events = [];
    readonly List<ITriggerHandler> triggerHandlers = [];
    readonly List<ICollisionHandler> collisionHandlers = [];
    /// <summary>
    /// Shared by BuildBodyShapes and BuildOwnBody, which each clear it before filling it, so what
    /// is left from the last use does no harm.
    /// </summary>
    readonly List<RigidBodyShape> shapeScratch = [];
    readonly List<JTriangle> triangleScratch = [];
    readonly List<Joint> joints = [];
    /// <summary>
    /// The components whose solver body is kept while they are switched off or only prepared.
    /// ReleaseDestroyed walks this list, so a kept body must be entered here or it would stay in
    /// the solver after its component is destroyed.
    /// </summary>
    readonly List<Rigidbody> parked = [];
    /// <summary>
    /// One delegate shared by the bodies, so hooking up a new body does not make another.
    /// </summary>
    readonly Action<Arbiter> beginCollide;
    int step;

    public PhysicsWorld()
    {
        // The solver gets the same gravity as the field, because the setter skips a value equal to
        // the field and so would not pass the default on.
        world = new JWorld { SolveMode = SolveMode.Deterministic, Gravity = gravity };
        world.BroadPhaseFilter = new LayerFilter(this);
        sweepPre = SweepPre;
        sweepPost = SweepPostFilter;
        beginCollide = OnBeginCollide;
    }

    /// <summary>Settable at any time; a real change wakes sleeping bodies.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            // A value that is not finite is dropped, since it would spread into the velocity of
            // each falling body. An equal value returns early so that setting gravity every frame
            // does not keep bodies awake.
            if (value == gravity || !MathX.IsFinite(value))
                return;
            gravity = value;
            world.Gravity = value;
            if (scene is null)
                return;
            // Sleeping bodies do not feel the new pull until woken. Kinematic ones are passed
            // over, as they move only where they are driven.
            foreach (Rigidbody rb in scene.bodies)
                if (rb.body is { } b && !rb.IsKinematic)
                    b.SetActivationState(true);
        }
    }

    /// <summary>Solver iterations (velocity, position); more is stiffer and slower.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    internal JWorld Solver => world;

    public override int Order => -100;

    protected override void OnAttach()
    {
        scene = Runtime.Service<PhysicsScene>();
        scene.world = this;
        scene.topologyDirty = true;
    }

    public override void RestoreDefaults()
    {
        // Goes through the property, so sleeping bodies wake if the gravity really changes.
        Gravity = DefaultGravity;
        PhysicsLayers.Reset();
    }

    public override void Dispose()
    {
        // The link is cut only if it still points here; a world attached to the same scene later
        // keeps its own.
        if (scene is not null && scene.world == this)
            scene.world = null;
        if (!world.IsDisposed)
            world.Dispose();
    }

    // ---------------------------------------------------------------- the step

    // ---------------------------------------------------------------- interpolation

    double sinceStep;

    /// <summary>
    /// Undoes what AfterLateUpdate showed. The node holds a blend of two poses between frames, and
    /// without this the step would take that blend for a move by somebody else and teleport the
    /// body to it.
    /// </summary>
    public override void BeforeFrame()
    {
        // Put interpolated bodies back on their true pose before anything reads or steps them.
        foreach (Rigidbody rb in scene.bodies)
        {
            if (!rb.displaying)
                continue;
            rb.displaying = false;
            Node n = rb.Node;
            // A stamp other than the one noted at display time means something else moved the
            // node. Its new pose is kept, and rb.stamp stays old, so SyncSolver finds the
            // difference and teleports the body.
            if (n.PoseStamp != rb.displayStamp)
                continue; // moved since: that is a teleport
            n.SetPose(rb.currentPosition, rb.currentRotation);
            // Read for its effect, not its value: it settles the pose, so the stamp taken next is
            // the final one. The same read comes before the other stamp reads in this class.
            Matrix4x4 _ = n.LocalToWorld;
            rb.stamp = n.PoseStamp;
        }
        // Time not yet covered by steps: frames add to it here and Step takes dt off.
        sinceStep += Runtime.Time.Delta;
    }

    public override void AfterLateUpdate()
    {
        // How far the frame lies between the last two step poses. With steps of 0.02, a frame of
        // 0.03 runs one step and leaves 0.01, so alpha is 0.5 and the body is drawn halfway from
        // its previous to its current pose. The picture thus trails the solver by up to one step.
        float alpha = Math.Clamp((float)(sinceStep / Runtime.Time.FixedDelta), 0f, 1f);
        foreach (Rigidbody rb in scene.bodies)
        {
            if (!rb.Interpolate || rb.IsKinematic || rb.body is null)
                continue;
            Node n = rb.Node;
            // Moved since the last write-back: showing the blend would wipe out that move before
            // the next step could pick it up.
            if (n.PoseStamp != rb.stamp)
                continue;
            n.SetPose(
                Vector3.Lerp(rb.previousPosition, rb.currentPosition, alpha),
                Quaternion.Slerp(rb.previousRotation, rb.currentRotation, alpha)
            );
            Matrix4x4 _ = n.LocalToWorld;
            // The stamp of the blended pose goes in its own field; rb.stamp must go on naming the
            // true pose, or a later move could not be told from this one.
            rb.displayStamp = n.PoseStamp;
            rb.displaying = true;
        }
    }

    public override void Step(float dt)
    {
        // Never falls below zero, so a step longer than the time gathered does not leave a debt
        // that would hold the interpolation back.
        sinceStep = Math.Max(0, sinceStep - dt);
        if (dt <= 0f)
            return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Raised before any pair is touched: a pair whose Seen equals this number was met in the
        // current step, and one with a lower number has ended or sleeps.
        step++;
        ReleaseDestroyed();
        // Poses are taken up before SyncSolver, which drives and builds solver bodies from the
        // colliders' shape poses.
        scene.Sync();
        SyncSolver(dt);
        SweepFastSpheres(dt);
        foreach (Joint j in joints)
            j.BeforeStep(dt);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, false);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        SolverMilliseconds = (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        SweepAfterStep();
        WriteBack();
        // The write-back has moved nodes, so the colliders must follow before the overlap pass
        // tests them; otherwise triggers would answer for the poses before the step.
        scene.Sync();
        FindOverlaps();
        // Goes up only after the overlaps are found, as FindOverlaps and TestPair hold each
        // collider's movedStep against it to tell what has stayed put.
        scene.passIndex++;
        FindContacts();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        StepMilliseconds = (end - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        // Runs last, so handlers see finished poses and pair tables, and may remove colliders or
        // bodies without upsetting a pass that is still running.
        Dispatch();
    }

    /// <summary>The last step's time in the solver alone, for budget checks.</summary>
    public double SolverMilliseconds { get; private set; }

    /// <summary>The last step's whole time before event delivery, solver included.</summary>
    public double StepMilliseconds { get; private set; }

    /// <summary>
    /// Brings the solver up to date in two passes. Colliders without a Rigidbody come first and get
    /// a solver body of their own, static until moved; then each Rigidbody gets its shapes,
    /// settings, pose and forces. Both passes leave in driveVelocity the speed that events report
    /// later.
    /// </summary>
    void SyncSolver(float dt)
    {
        foreach (Collider c in scene.colliders)
        {
            if (c.AttachedRigidbody is not null)
            {
                // The collider has joined a Rigidbody, whose solver body carries its shape now;
                // its own body would be a second copy in the same place.
                if (c.ownBody is not null)
                    RemoveOwnBody(c);
                continue;
            }
            bool solid = !c.IsTrigger && c.hasVolume;
            if (!solid)
            {
                if (c.ownBody is not null)
                    RemoveOwnBody(c);
                c.solverDirty = false;
                continue;
            }
            if (c.solverDirty || c.ownBody is null)
            {
                // A rebuild also places the body at the collider's pose, so a move waiting in
                // ownBodyMoved is already done and the flag is cleared.
                BuildOwnBody(c);
                c.solverDirty = false;
                c.ownBodyMoved = false;
            }
            else if (c.ownBodyMoved)
            {
                c.ownBodyMoved = false;
                DriveTo(c.ownBody, c.shapePosition, c.shapeRotation, dt, out bool driven);
                c.ownBodyDriven = driven;
                // Noted now because WriteBack sets the body's velocity back to zero before the
                // events ask for it.
                c.driveVelocity = c.ownBody.Velocity;
            }
            else if (c.ownBodyDriven)
            {
                // The first step without a move after one or more with it: the body goes back from
                // kinematic to static. While a collider keeps moving it stays kinematic and does
                // not switch type at every step.
                c.ownBodyDriven = false;
                c.ownBody.Velocity = JVector.Zero;
                c.ownBody.AngularVelocity = JVector.Zero;
                c.ownBody.MotionType = MotionType.Static;
                c.driveVelocity = Vector3.Zero;
            }
            else
                c.driveVelocity = Vector3.Zero;
        }

        foreach (Rigidbody rb in scene.bodies)
        {
            JBody body = EnsureBody(rb);
            rb.wakeRequested = false;
            // Shapes come before everything that deals with poses, because the build sets
            // comLocal, by which the positions below are shifted.
            if (rb.shapesDirty)
                BuildBodyShapes(rb);
            if (rb.settingsDirty)
                ApplySettings(rb);
            Node n = rb.Node;
            Matrix4x4 _ = n.LocalToWorld; // settle the pose before comparing stamps
            // The stamp was taken at the last write-back, so any difference is a move by script,
            // parent or animation and not by the solver.
            bool teleported = n.PoseStamp != rb.stamp;
            Vector3 nodePos = n.Position;
            Quaternion nodeRot = n.Rotation;
            if (rb.IsKinematic)
            {
                // A requested position or rotation wins over the node's, each on its own: with
                // only a rotation pending, the position still comes from the node.
                Vector3 targetPos = rb.pendingPosition ?? nodePos;
                Quaternion targetRot = rb.pendingRotation ?? nodeRot;
                bool moving =
                    teleported || rb.pendingPosition.HasValue || rb.pendingRotation.HasValue;
                rb.pendingPosition = null;
                rb.pendingRotation = null;
                // Forces do not act on a kinematic body, and are dropped so they do not burst out
                // when it turns dynamic later.
                rb.pendingForce = rb.pendingTorque = Vector3.Zero;
                if (moving)
                {
                    // The solver's body sits at the centre of mass, the node at its own origin.
                    // With comLocal (0, 1, 0) and a node at (2, 0, 0) without rotation, the body
                    // goes to (2, 1, 0).
                    Vector3 com = targetPos + Vector3.Transform(rb.comLocal, targetRot);
                    DriveTo(body, com, targetRot, dt, out bool driven);
                    rb.kinematicDriven = driven;
                    // WriteBack puts the body exactly on these targets after the solver has moved
                    // it there by velocity alone.
                    rb.kinematicTarget = com;
                    rb.kinematicTargetRotation = targetRot;
                    rb.driveVelocity = body.Velocity;
                }
                else
                {
                    // Without a new target the body must stand still; a velocity left over would
                    // carry it on past its node.
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    rb.kinematicDriven = false;
                    rb.driveVelocity = Vector3.Zero;
                }
                continue;
            }

            // A dynamic body is set down at the new pose at once and keeps its velocity. It is
            // woken because a sleeping one would hang where it was put.
            if (teleported || rb.pendingPosition.HasValue || rb.pendingRotation.HasValue)
            {
                Vector3 p = rb.pendingPosition ?? nodePos;
                Quaternion q = rb.pendingRotation ?? nodeRot;
                rb.pendingPosition = null;
                rb.pendingRotation = null;
                body.Position = p + Vector3.Transform(rb.comLocal, q);
                body.Orientation = q;
                body.SetActivationState(true);
            }
            if (rb.pendingForce != Vector3.Zero || rb.pendingTorque != Vector3.Zero)
            {
                // Force over mass times the step: a force of 10 on a mass of 2 for 0.02 s adds 0.1
                // to the speed. Torque takes the same road through the inverse inertia in world
                // axes, so the gain depends on how the body is turned.
                Vector3 v = (Vector3)body.Velocity + rb.pendingForce / rb.Mass * dt;
                JVector dw = JVector.Transform(
                    (JVector)rb.pendingTorque,
                    body.Data.InverseInertiaWorld
                );
                Vector3 w = (Vector3)body.AngularVelocity + (Vector3)dw * dt;
                body.Velocity = rb.Lock(v, linear: true);
                body.AngularVelocity = rb.Lock(rb.ClampSpin(w), linear: false);
                // Spent in one step. A lasting push has to be asked for again before each step.
                rb.pendingForce = rb.pendingTorque = Vector3.Zero;
                body.SetActivationState(true);
            }
            // The share of speed lost in this step, from exponential decay, so the result does not
            // hang on the step length: drag 1 over 0.02 s gives about 0.0198, and two steps of
            // 0.01 lose the same together. Negative drag counts as none.
            body.Damping = (
                1f - MathF.Exp(-MathF.Max(0f, rb.Drag) * dt),
                1f - MathF.Exp(-MathF.Max(0f, rb.AngularDrag) * dt)
            );
            // Comes last because the shape, settings, pose and force work above each wakes the
            // body and would undo the sleep.
            if (rb.wantSleep)
            {
                rb.wantSleep = false;
                PutToSleep(rb);
            }
        }
    }

    /// <summary>Moves a non-dynamic body to a pose over the step, so it pushes; a long jump is a teleport.</summary>
    static void DriveTo(
        JBody body,
        Vector3 position,
        Quaternion rotation,
        float dt,
        out bool driven
    )
    {
        // Position and rotation are those of the solver body, so a caller with a centre of mass
        // has already added its shift.
        Vector3 from = body.Position;
        Quaternion fromRot = body.Orientation;
        Vector3 delta = position - from;
        // A jump of 0.6 is placed at once with no velocity, so it does not fling what stands in
        // the way. A move of 0.1 in 1/60 s becomes a velocity of 6, which pushes and carries.
        if (delta.Length() > KinematicTeleportDistance)
        {
            if (body.MotionType == MotionType.Static)
                body.MotionType = MotionType.Kinematic;
            body.Position = position;
            body.Orientation = rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
            driven = true;
            return;
        }
        // A static body is not moved by its velocity, so it turns kinematic first; SyncSolver
        // turns a collider's own body back once it rests.
        if (body.MotionType == MotionType.Static)
            body.MotionType = MotionType.Kinematic;
        body.Velocity = delta / dt;
        Quaternion dq = rotation * Quaternion.Inverse(fromRot);
        // A quaternion and its negative are the same rotation. A negative W stands for the long
        // way round, so 350 degrees one way becomes 10 degrees the other.
        if (dq.W < 0)
            dq = -dq;
        // The floor of zero guards the root when rounding leaves W just above 1.
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        Vector3 w = Vector3.Zero;
        // With almost no turn the axis is a division by nearly zero, so the spin stays zero.
        if (sinHalf > 1e-6f)
        {
            // The angle is twice the half angle. A quarter turn has W and sinHalf near 0.707,
            // which gives pi/2; over 1/60 s that is a spin of about 94 radians a second around the
            // axis.
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        body.AngularVelocity = w;
        body.SetActivationState(true);
        driven = true;
    }

    /// <summary>
    /// Carries solver poses back to the nodes and notes each node's new stamp, so that the next
    /// SyncSolver does not mistake these writes for teleports. Bodies that were driven are set
    /// exactly on their target and stopped.
    /// </summary>
    void WriteBack()
    {
        foreach (Rigidbody rb in scene.bodies)
        {
            if (rb.body is not { } body)
                continue;
            Node n = rb.Node;
            if (rb.IsKinematic)
            {
                if (rb.kinematicDriven)
                {
                    // Land exactly where the node asked, whatever the integration did.
                    body.Position = rb.kinematicTarget;
                    body.Orientation = rb.kinematicTargetRotation;
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    rb.kinematicDriven = false;
                    // A move asked through MovePosition lands on the node too.
                    Vector3 p0 =
                        rb.kinematicTarget
                        - Vector3.Transform(rb.comLocal, rb.kinematicTargetRotation);
                    // The node is written only on a real difference, more than 1e-6 in length or
                    // any in rotation. A body that merely followed its node leaves it alone.
                    if (
                        Vector3.DistanceSquared(p0, n.Position) > 1e-12f
                        || n.Rotation != rb.kinematicTargetRotation
                    )
                        n.SetPose(p0, rb.kinematicTargetRotation);
                }
                Matrix4x4 _k = n.LocalToWorld;
                rb.stamp = n.PoseStamp;
                continue;
            }
            // Asleep and not moved by anyone: the two poses are made equal, otherwise
            // AfterLateUpdate would go on blending over the last bit of motion while the body lies
            // still.
            if (!body.IsActive && n.PoseStamp == rb.stamp)
            {
                rb.previousPosition = rb.currentPosition;
                rb.previousRotation = rb.currentRotation;
                continue;
            }
            Vector3 w = body.AngularVelocity;
            // Contacts and joints can raise the spin during the solve, so the cap applied when
            // torque was spent is applied again.
            Vector3 capped = rb.ClampSpin(w);
            if (capped != w)
                body.AngularVelocity = capped;
            Quaternion q = body.Orientation;
            // Takes the centre-of-mass shift off again, with the solver's new rotation, to get
            // back to the node's origin.
            Vector3 p = (Vector3)body.Position - Vector3.Transform(rb.comLocal, q);
            // A broken pose never reaches the node, where children and colliders would take it
            // over; the node keeps its last good one.
            if (!MathX.IsFinite(p) || !MathX.IsFinite(q))
                continue;
            // The node still holds the pose from before the step, because BeforeFrame put it back.
            // After a teleport it holds the new place, so the blend does not streak across from
            // the old one.
            rb.previousPosition = n.Position;
            rb.previousRotation = n.Rotation;
            rb.currentPosition = p;
            rb.currentRotation = q;
            n.SetPose(p, q);
            Matrix4x4 _ = n.LocalToWorld;
            rb.stamp = n.PoseStamp;
        }
        foreach (Collider c in scene.colliders)
        {
            if (c.ownBody is { } ob && c.ownBodyDriven)
            {
                // The collider's own pose is the target. ownBodyDriven stays set, since the next
                // SyncSolver needs it to turn the body static.
                ob.Position = c.shapePosition;
                ob.Orientation = c.shapeRotation;
                ob.Velocity = JVector.Zero;
                ob.AngularVelocity = JVector.Zero;
            }
        }
    }

    // ---------------------------------------------------------------- bodies and shapes

    JBody EnsureBody(Rigidbody rb)
    {
        // Makes or takes back a body that still has no shapes. Both dirty flags are raised so the
        // caller builds shapes and settings next, which also moves the body from the node's origin
        // to its centre of mass.
        if (rb.body is { } existing)
            return existing;
        JBody b;
        if (TakeParked(rb) is { } kept)
        {
            b = kept;
            b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        }
        else
        {
            b = world.CreateRigidBody();
            b.Tag = rb;
            b.BeginCollide += beginCollide;
        }
        rb.body = b;
        rb.shapesDirty = true;
        rb.settingsDirty = true;
        Node n = rb.Node;
        b.Position = n.Position;
        b.Orientation = n.Rotation;
        // The velocity held by the component goes in, with Lock applied, so a speed set before the
        // body existed is not lost.
        b.Velocity = rb.IsKinematic ? Vector3.Zero : rb.Lock(rb.velocity, true);
        b.AngularVelocity = rb.IsKinematic ? Vector3.Zero : rb.Lock(rb.angularVelocity, false);
        return b;
    }

    /// <summary>
    /// Makes the solver bodies of every body under <paramref name="root"/>, switched on or not,
    /// with their colliders' shapes, so switching them on later makes nothing: a toy that frees
    /// hundreds of pieces at a blow prepares them while it is built.
    /// </summary>
    public void Prepare(Node root)
    {
        foreach (Rigidbody rb in root.GetAllInChildren<Rigidbody>(includeInactive: true))
        {
            // The tag test tells a body's own kept solver body from one copied over with a clone;
            // a clone with its original's still needs one of its own.
            if (rb.body is not null || rb.destroyed || rb.parked?.Tag == rb)
                continue;
            JBody b = world.CreateRigidBody();
            b.Tag = rb;
            b.BeginCollide += beginCollide;
            // Static and without shapes, it takes no part in the simulation until EnsureBody hands
            // it out and sets its real motion type.
            b.MotionType = MotionType.Static;
            rb.parked = b;
            parked.Add(rb);
        }
        foreach (Collider c in root.GetAllInChildren<Collider>(includeInactive: true))
        {
            if (c.IsTrigger || c.scene is not null || c.destroyed)
                continue;
            c.Refresh();
            c.stamp = -1;
            // Wrapped at zero offset, as the centre of mass is not known yet. BuildBodyShapes
            // finds this wrapper later and only sets its offset and turn.
            if (c.hasVolume && c.convex is not null && c.bodyShape?.OriginalShape != c.convex)
                c.bodyShape = new TransformedShape(c.convex, JVector.Zero, JMatrix.Identity);
        }
    }

    /// <summary>The body's kept solver body, if it is still this world's.</summary>
    JBody? TakeParked(Rigidbody rb)
    {
        if (rb.parked is not { } p)
            return null;
        // The reference is given up even when the body turns out unusable, so the next call does
        // not try it again.
        rb.parked = null;
        parked.Remove(rb);
        // A clone arrives with its original's: that one is not its to take.
        return p.Tag == rb && p.World == world && p.IsValid ? p : null;
    }

    /// <summary>Keeps a switched-off body's solver body, empty and out of the simulation.</summary>
    void Park(Rigidbody rb, JBody b)
    {
        // The shapes come off the solver body, but each collider keeps its wrapper in bodyShape,
        // so switching on again adds the old ones back.
        RemoveShapes(b);
        b.MotionType = MotionType.Static;
        rb.parked = b;
        parked.Add(rb);
    }

    void RemoveShapes(JBody b)
    {
        // One at a time from the end: clearing at once allocates a set of them.
        for (int i = b.Shapes.Count - 1; i >= 0; i--)
        {
            RigidBodyShape s = b.Shapes[i];
            // The owner entry goes before the shape itself, so no id is left behind leading to a
            // collider whose shape is gone.
            shapeOwners.Remove(s.ShapeId);
            b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Kept bodies of destroyed components go back to the solver.</summary>
    void ReleaseDestroyed()
    {
        // Walks from the end, so taking an entry out does not shift one that is still to be looked
        // at.
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            Rigidbody rb = parked[i];
            if (!rb.destroyed)
                continue;
            parked.RemoveAt(i);
            // The body is removed only if it is valid and belongs to this world; a component can
            // hold one from another world.
            if (rb.parked is { IsValid: true } b && b.World == world)
                world.Remove(b);
            rb.parked = null;
        }
    }

    /// <summary>
    /// Rebuilds the whole set of shapes around a new centre of mass, then sets mass, pose and
    /// material. The collider poses must be in sync beforehand, as bounds and bodyLocalPosition are
    /// read here.
    /// </summary>
    void BuildBodyShapes(Rigidbody rb)
    {
        rb.shapesDirty = false;
        JBody body = rb.body!;
        RemoveShapes(body);

        Node n = rb.Node;
        Quaternion inv = Quaternion.Inverse(n.Rotation);
        // Centre of mass: the override, else the volume-weighted centre of the solid parts.
        Vector3 com = Vector3.Zero;
        // TransformPoint brings in the node's scale; taking off the position and turning back
        // leaves an offset in the body's axes with the scale still in it, as the solver body has
        // none of its own.
        if (rb.CenterOfMass is { } local)
            com = Vector3.Transform(n.TransformPoint(local) - n.Position, inv);
        else
        {
            float total = 0;
            foreach (Collider c in rb.colliders)
            {
                if (c.AttachedRigidbody != rb || c.IsTrigger || !c.hasVolume)
                    continue;
                // The bounding box stands in for the true volume. A part of volume 1 at x = 0 and
                // one of volume 3 at x = 4 give a centre at x = 3.
                Vector3 size = c.bounds.Size;
                // The small floor lets a perfectly flat collider still count, and keeps the total
                // above zero once there is a solid part.
                float vol = MathF.Max(1e-9f, size.X * size.Y * size.Z);
                // The vertices of a mesh may lie far from its origin, so the middle of its bounds
                // is used, turned into the body's axes.
                Vector3 centre =
                    c is MeshCollider
                        ? Vector3.Transform(c.bounds.Center - n.Position, inv)
                        : c.bodyLocalPosition;
                com += centre * vol;
                total += vol;
            }
            if (total > 0)
                com /= total;
        }
        rb.comLocal = com;

        shapeScratch.Clear();
        foreach (Collider c in rb.colliders)
        {
            if (c.AttachedRigidbody != rb || c.IsTrigger || !c.hasVolume)
                continue;
            c.solverDirty = false;
            if (c.convex is null)
            {
                EngineLog.Warning($"{c} is a concave mesh under a body; mark it convex to collide");
                continue;
            }
            // Shapes are placed relative to the centre of mass, which is the body's origin in the
            // solver.
            JVector offset = c.bodyLocalPosition - com;
            JMatrix turn = JMatrix.CreateFromQuaternion(c.bodyLocalRotation);
            TransformedShape shape;
            // The old wrapper is used again only if it is on no body and still wraps the
            // collider's present shape; a collider whose convex was replaced gets a new one.
            if (c.bodyShape is { RigidBody: null } kept && kept.OriginalShape == c.convex)
            {
                shape = kept;
                shape.Translation = offset;
                shape.Transformation = turn;
            }
            else
                shape = c.bodyShape = new TransformedShape(c.convex, offset, turn);
            shapeScratch.Add(shape);
            shapeOwners[shape.ShapeId] = c;
        }
        if (shapeScratch.Count > 0)
        {
            // One by one: a list passed whole is walked through a boxed enumerator.
            foreach (RigidBodyShape shape in shapeScratch)
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // The shapes went in with Preserve, which leaves the mass alone, so mass and inertia
            // are set once here for the finished set.
            body.SetMassInertia(rb.Mass);
        }
        else
        {
            // A shapeless body (an anchor or a dragger) still needs a finite inertia.
            float i = rb.Mass * 0.1f;
            body.SetMassInertia(JSymmetricMatrix.Identity * i, rb.Mass);
        }
        // Placed anew even if the node did not move, because a changed centre of mass shifts the
        // body's origin.
        body.Position = n.Position + Vector3.Transform(com, n.Rotation);
        body.Orientation = n.Rotation;
        ApplyMaterial(body, FirstMaterial(rb));
        body.SetActivationState(true);
    }

    /// <summary>
    /// The first solid collider speaks for the whole body. This is only the starting value:
    /// OnBeginCollide sets friction and bounce for each contact from the two colliders that meet.
    /// </summary>
    PhysicsMaterial FirstMaterial(Rigidbody rb)
    {
        foreach (Collider c in rb.colliders)
            if (c.AttachedRigidbody == rb && !c.IsTrigger)
                return c.EffectiveMaterial;
        return PhysicsMaterial.Default;
    }

    static void ApplyMaterial(JBody body, PhysicsMaterial m)
    {
        body.Friction = MathF.Max(0f, m.Friction);
        body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    /// <summary>
    /// Copies the component's settings to its solver body and wakes it, so that a sleeping body
    /// reacts to a constraint lifted or gravity switched on. Does nothing while there is no body;
    /// the dirty flag then stays up for later.
    /// </summary>
    internal void ApplySettings(Rigidbody rb)
    {
        if (rb.body is not { } body)
            return;
        rb.settingsDirty = false;
        MotionType want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != want)
        {
            body.MotionType = want;
            if (want == MotionType.Dynamic)
                body.SetMassInertia(rb.Mass);
        }
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.AffectedByGravity = rb.UseGravity;
        float t = rb.SleepThreshold;
        body.DeactivationThreshold = (t, t);
        var c = rb.Constraints;
        // Starts with every axis free and strikes one out for each flag: FreezePositionY with
        // FreezeRotationX leaves linear X and Z and angular Y and Z.
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        body.AllowedMotion = axes;
        body.SetActivationState(true);
    }

    /// <summary>
    /// Stops the body before sleep, so it does not wake later with its old speed. The call takes in
    /// the body's island and not just the body, and kinematic bodies are left alone.
    /// </summary>
    internal void PutToSleep(Rigidbody rb)
    {
        if (rb.body is not { } b || rb.IsKinematic)
            return;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.SetActivationState(false);
        world.ForceSleepIsland(b.Island);
    }

    /// <summary>
    /// A body with 1024 shapes is still emptied one by one, one with 1025 at once.
    /// </summary>
    const int RemovedOneByOne = 1024;

    /// <summary>
    /// Makes or refills the solver body of a collider that has no Rigidbody. The body itself takes
    /// the collider's pose, so a convex shape sits in it without offset; a mesh not marked convex
    /// goes in as triangles.
    /// </summary>
    void BuildOwnBody(Collider c)
    {
        if (c.ownBody is null)
        {
            JBody b = world.CreateRigidBody();
            b.Tag = c;
            b.MotionType = MotionType.Static;
            b.BeginCollide += beginCollide;
            c.ownBody = b;
        }
        JBody body = c.ownBody;
        foreach (RigidBodyShape s in body.Shapes)
            shapeOwners.Remove(s.ShapeId);
        // One at a time from the front: clearing them all at once allocates a set of them,
        // some 60 bytes a shape, at every swap of a mesh collider's shape. Each removal shifts
        // the rest, so a mesh of thousands of triangles is still cleared at once.
        if (body.Shapes.Count > RemovedOneByOne)
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        else
            while (body.Shapes.Count > 0)
                body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();
        if (c is MeshCollider { Convex: false } mc)
            shapeScratch.AddRange(mc.SolverTriangles(triangleScratch));
        else if (c.convex is not null)
            shapeScratch.Add(new TransformedShape(c.convex, JVector.Zero, JMatrix.Identity));
        foreach (RigidBodyShape s in shapeScratch)
            shapeOwners[s.ShapeId] = c;
        // Placed while it has no shapes: moving it later refits every shape in the tree
        // twice, which for a mesh of thousands of triangles stalls a frame.
        body.Position = c.shapePosition;
        body.Orientation = c.shapeRotation;
        if (shapeScratch.Count > 0)
            body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        ApplyMaterial(body, c.EffectiveMaterial);
        // Bodies resting on it must notice the change.
        foreach (Arbiter a in body.Contacts)
        {
            a.Body1.SetActivationState(true);
            a.Body2.SetActivationState(true);
        }
    }

    void RemoveOwnBody(Collider c)
    {
        if (c.ownBody is not { } b)
            return;
        foreach (RigidBodyShape s in b.Shapes)
            shapeOwners.Remove(s.ShapeId);
        // Must come before the removal, as the contacts go with the body. Without it, bodies
        // asleep on this one would stay hanging in the air.
        WakeContacts(b);
        world.Remove(b);
        c.ownBody = null;
        c.ownBodyDriven = false;
    }

    static void WakeContacts(JBody b)
    {
        foreach (Arbiter a in b.Contacts)
        {
            a.Body1.SetActivationState(true);
            a.Body2.SetActivationState(true);
        }
    }

    /// <summary>
    /// Clears a collider out of the solver and both pair tables. Each pair it was in queues an
    /// exit, delivered by the next Dispatch, or by the one in progress if a handler caused the
    /// removal.
    /// </summary>
    internal void ColliderRemoved(Collider c)
    {
        RemoveOwnBody(c);
        ColliderDetached(c);
        DropPairsOf(c, pairs);
        DropPairsOf(c, contacts);
    }

    /// <summary>The collider left its body: its shape goes with the next rebuild.</summary>
    internal void ColliderDetached(Collider c)
    {
        if (c.AttachedRigidbody is { } rb)
            rb.shapesDirty = true;
    }

    /// <summary>
    /// Takes a Rigidbody out of play: neighbours wake, joints let go, the solver body is removed or
    /// parked, and open pairs end with exits. Parking keeps a later switch-on from making a new
    /// body.
    /// </summary>
    internal void BodyRemoved(Rigidbody rb)
    {
        if (rb.body is not { } b)
            return;
        WakeContacts(b);
        foreach (Joint j in joints)
            if (j.Uses(rb))
                j.Detach();
        rb.body = null;
        // Kept for its next switch on, unless the component is going for good.
        if (rb.destroyed || rb.Node.destroyed)
        {
            foreach (RigidBodyShape s in b.Shapes)
                shapeOwners.Remove(s.ShapeId);
            world.Remove(b);
        }
        else
            Park(rb, b);
        foreach (Collider c in rb.colliders)
            if (c.AttachedRigidbody == rb)
            {
                DropPairsOf(c, contacts);
                DropPairsOf(c, pairs);
            }
    }

    void DropPairsOf(Collider c, Dictionary<ulong, Pair> set)
    {
        scratchKeys.Clear();
        foreach (var (key, p) in set)
            if (p.A == c || p.B == c)
                scratchKeys.Add(key);
        foreach (ulong key in scratchKeys)
        {
            Pair p = set[key];
            set.Remove(key);
            // The relative velocity is zero because the bodies it would be read from may already
            // be gone.
            Emit(
                new PhysicsEvent(
                    p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit,
                    p.A,
                    p.B,
                    p.Point,
                    p.Normal,
                    Vector3.Zero
                )
            );
            // Only after Emit, which reads the pair's colliders; Return wipes them.
            Return(p);
        }
    }

    // ---------------------------------------------------------------- joints

    internal void Add(Joint j)
    {
        if (!joints.Contains(j))
            joints.Add(j);
    }

    internal void Remove(Joint j) => joints.Remove(j);

    /// <summary>
    /// Gives a finished body to callers that cannot wait for the next step, doing the work
    /// SyncSolver would do. The scene is synced first, because shapes built from old collider poses
    /// would sit in the wrong place.
    /// </summary>
    internal JBody BodyFor(Rigidbody rb)
    {
        JBody b = EnsureBody(rb);
        if (rb.shapesDirty)
        {
            scene.Sync();
            BuildBodyShapes(rb);
        }
        if (rb.settingsDirty)
            ApplySettings(rb);
        return b;
    }

    // ---------------------------------------------------------------- fast spheres

    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    JBody? sweeping;

    /// <summary>
    /// Leaves out the ball's own shapes, which it would hit at once, and those on layers it does
    /// not collide with.
    /// </summary>
    bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s
        && s.RigidBody != sweeping
        && (sweeping is null || Collides(sweeping, s));

    readonly List<(Rigidbody Body, Vector3 From, float Radius)> swept = [];
    float sweepLength;

    /// <summary>
    /// Lambda is the share of the path covered. Hits within 1e-4 of the start are surfaces the ball
    /// already touches; counting them would pin a ball rolling along a floor.
    /// </summary>
    bool SweepPostFilter(DynamicTree.SweepCastResult r) => r.Lambda * sweepLength > 1e-4f;

    /// <summary>Before the step: stop fast balls at the first surface on their way, just inside it.</summary>
    void SweepFastSpheres(float dt)
    {
        // Picks out the active, non-kinematic bodies with continuous collision and a solid sphere;
        // the largest one is swept from the body's position. The result in swept is the starting
        // point for SweepAfterStep.
        swept.Clear();
        foreach (Rigidbody rb in scene.bodies)
        {
            if (!rb.ContinuousCollision || rb.IsKinematic || rb.body is not { IsActive: true } body)
                continue;
            float radius = 0;
            foreach (Collider c in rb.colliders)
                if (c.AttachedRigidbody == rb && c is SphereCollider s && !c.IsTrigger)
                    radius = MathF.Max(radius, s.WorldRadius);
            if (radius <= 0)
                continue;
            // Slow balls sink too little in one step to matter; fast ones are swept.
            Vector3 travel = (Vector3)body.Velocity * dt;
            // For a radius of 0.1 the limit is 0.025 a step, a speed of 1.5 at 60 steps a second.
            if (travel.Length() < radius * 0.25f)
                continue;
            Vector3 from = body.Position;
            if (Sweep(body, radius, from, travel, out Vector3 stop))
                body.Position = stop;
            // Entered whether or not something was hit, since the solver may still send the ball
            // through another surface. The start is the place after the stop.
            swept.Add((rb, body.Position, radius));
        }
    }

    /// <summary>After the step: a ball the solver sent on (a bounce, a hit) may not pass a surface either.</summary>
    void SweepAfterStep()
    {
        foreach (var (rb, from, radius) in swept)
        {
            if (rb.body is not { } body)
                continue;
            Vector3 travel = (Vector3)body.Position - from;
            // Half a radius here, for the way the solver really moved the ball: with a radius of
            // 0.1, moves under 0.05 are not checked.
            if (travel.Length() < radius * 0.5f)
                continue;
            if (Sweep(body, radius, from, travel, out Vector3 stop))
                body.Position = stop;
        }
        swept.Clear();
    }

    /// <summary>
    /// Sweeps a sphere along travel and gives the point just inside the first surface. The length
    /// of travel must be above zero, as it is divided by; both callers make sure of that with their
    /// limit.
    /// </summary>
    bool Sweep(JBody body, float radius, Vector3 from, Vector3 travel, out Vector3 stop)
    {
        stop = from;
        float dist = travel.Length();
        sweeping = body;
        sweepLength = dist;
        JVector pos = from,
            dir = travel;
        bool hit = world.DynamicTree.SweepCastSphere(
            radius,
            pos,
            dir,
            1f,
            sweepPre,
            sweepPost,
            out _,
            out _,
            out _,
            out _,
            out float lambda
        );
        sweeping = null;
        // A hit at the very end or the very start needs no stop: the first is reached anyway, the
        // second is already touching.
        if (!hit || lambda >= 1f || lambda * dist < 1e-4f)
            return false;
        // With a travel of 2 along x and lambda 0.25 the ball stops 0.501 further on: 0.5 to the
        // surface and 0.001 into it.
        stop = from + travel * lambda + travel / dist * SweepDepth;
        return true;
    }

    // ---------------------------------------------------------------- filtering

    bool Collides(JBody a, JBody b, RigidBodyShape? sa = null, RigidBodyShape? sb = null)
    {
        // Looked up by shape and not by body, because the colliders of one body may be on
        // different layers. A shape without an owner is let through.
        Collider? ca = sa is not null && shapeOwners.TryGetValue(sa.ShapeId, out var x) ? x : null;
        Collider? cb = sb is not null && shapeOwners.TryGetValue(sb.ShapeId, out var y) ? y : null;
        if (ca is not null && cb is not null)
            return PhysicsLayers.Collides(ca.Layer, cb.Layer)
                && !Jointed(ca.AttachedRigidbody, cb.AttachedRigidbody);
        return true;
    }

    /// <summary>
    /// The test for sweeps goes by the layer of the body's node and does not look at joints.
    /// </summary>
    bool Collides(JBody sweeper, RigidBodyShape s)
    {
        if (
            sweeper.Tag is not Rigidbody rb
            || !shapeOwners.TryGetValue(s.ShapeId, out Collider? other)
        )
            return true;
        return PhysicsLayers.Collides(rb.Node.Layer, other.Layer);
    }

    bool Jointed(Rigidbody? a, Rigidbody? b)
    {
        if (a is null || b is null)
            return false;
        // A joint parts two bodies only while its EnableCollision is off; one such joint is
        // enough.
        foreach (Joint j in joints)
            if (!j.EnableCollision && j.Connects(a, b))
                return true;
        return false;
    }

    sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        /// <summary>
        /// Called by the solver's broad phase; a pair refused here gets no contact and so no event.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
                return true;
            return owner.Collides(sa.RigidBody, sb.RigidBody, sa, sb);
        }
    }

    // ---------------------------------------------------------------- solver contacts

    void OnBeginCollide(Arbiter arbiter)
    {
        // Taken by reference, so the friction and restitution written below land in the solver's
        // own contact.
        ref ContactData data = ref arbiter.Handle.Data;
        if (
            !shapeOwners.TryGetValue(data.Key.Key1, out Collider? c1)
            || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? c2)
        )
            return;
        JBody b1 = arbiter.Body1,
            b2 = arbiter.Body2;
        ref ContactData.Contact c = ref data.Contact0;
        Vector3 n = c.Normal;
        Vector3 r1 = c.RelativePosition1,
            r2 = c.RelativePosition2;
        Vector3 point = (Vector3)b1.Position + r1;
        // The speed at the point of contact, spin included: a ball turning in place still has
        // speed where it touches.
        Vector3 v1 = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, r1);
        Vector3 v2 = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, r2);
        Vector3 rel = v2 - v1;
        // Stored as higher id minus lower, the order events use. If c1 has id 7 and c2 has id 3,
        // rel is 3's velocity minus 7's and gets flipped.
        impacts[Key(c1, c2)] = (c1.id < c2.id ? rel : -rel, point, c1.id < c2.id ? n : -n);

        PhysicsMaterial m1 = c1.EffectiveMaterial,
            m2 = c2.EffectiveMaterial;
        data.Friction = PhysicsMaterial.Combine(
            m1.Friction,
            m2.Friction,
            m1.FrictionCombine,
            m2.FrictionCombine
        );
        // The livelier of the two materials decides, so a rubber ball bounces on dead ground.
        float e = MathF.Max(m1.Bounciness, m2.Bounciness);
        data.Restitution = e;

        // The solver drops bounces below its threshold; give slow hits theirs here.
        float closing = -Vector3.Dot(rel, n);
        if (e <= 0f || closing <= 0f || closing >= SolverBounceThreshold)
            return;
        float im1 = InverseMass(b1),
            im2 = InverseMass(b2);
        if (im1 + im2 <= 0f)
            return;
        // Worked through: a ball of mass 2 meets a static floor at 0.5 with bounciness 0.6. The
        // inverse masses add to 0.5, j is 1.6 * 0.5 / 0.5 = 1.6, and the ball gains 0.8, leaving
        // upwards at 0.3, which is 0.6 of 0.5.
        float j = (1f + e) * closing / (im1 + im2);
        if (im1 > 0)
            b1.Velocity = (Vector3)b1.Velocity - n * (j * im1);
        if (im2 > 0)
            b2.Velocity = (Vector3)b2.Velocity + n * (j * im2);
    }

    /// <summary>
    /// Zero stands for infinite mass: such a body takes no share of the impulse, and two of them
    /// end the bounce early, before a division by zero.
    /// </summary>
    static float InverseMass(JBody b) => b.MotionType == MotionType.Dynamic ? 1f / b.Mass : 0f;

    /// <summary>
    /// The lower id goes in the upper 32 bits, so the order of the arguments does not matter: ids 3
    /// and 7 give 3 * 2^32 + 7 either way.
    /// </summary>
    static ulong Key(Collider a, Collider b) =>
        a.id < b.id
            ? ((ulong)(uint)a.id << 32) | (uint)b.id
            : ((ulong)(uint)b.id << 32) | (uint)a.id;

    /// <summary>
    /// Compares the solver's contacts with those of the last step: new ones enter, known ones stay,
    /// missing ones exit unless both sides sleep.
    /// </summary>
    void FindContacts()
    {
        foreach (Rigidbody rb in scene.bodies)
        {
            if (rb.body is not { } body)
                continue;
            foreach (Arbiter a in body.Contacts)
            {
                ref ContactData data = ref a.Handle.Data;
                if (
                    !shapeOwners.TryGetValue(data.Key.Key1, out Collider? c1)
                    || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? c2)
                )
                    continue;
                ulong key = Key(c1, c2);
                // A pair lasts as long as the solver keeps it; it starts on a real touch.
                bool touching =
                    (data.UsageMask & ContactData.MaskContactAll) != 0 || impacts.ContainsKey(key);
                Collider lo = c1.id < c2.id ? c1 : c2,
                    hi = lo == c1 ? c2 : c1;
                ref ContactData.Contact c = ref data.Contact0;
                Vector3 point = (Vector3)a.Body1.Position + (Vector3)c.RelativePosition1;
                // The solver's normal runs from the first body to the second, an event's from B to
                // A, so it is turned round when the lower id is the first.
                Vector3 normal = lo == c1 ? -(Vector3)c.Normal : c.Normal;
                if (contacts.TryGetValue(key, out Pair? p))
                {
                    // A pair comes up more than once: from each of its two bodies, and once for
                    // each triangle of a mesh. The first to come speaks for the step.
                    if (p.Seen == step)
                        continue;
                    p.Seen = step;
                    p.Point = point;
                    p.Normal = normal;
                    Emit(
                        new PhysicsEvent(
                            EventKind.CollisionStay,
                            lo,
                            hi,
                            point,
                            normal,
                            RelativeVelocity(lo, hi)
                        )
                    );
                }
                else if (touching)
                {
                    // The speed noted at impact is used, because by now the solver has taken the
                    // approach out of the velocities.
                    Vector3 rel = impacts.TryGetValue(key, out var imp)
                        ? imp.Velocity
                        : RelativeVelocity(lo, hi);
                    contacts[key] = Rent(lo, hi, false, point, normal);
                    Emit(new PhysicsEvent(EventKind.CollisionEnter, lo, hi, point, normal, rel));
                }
            }
        }
        impacts.Clear();
        scratchKeys.Clear();
        foreach (var (key, p) in contacts)
        {
            if (p.Seen == step)
                continue;
            // Sleeping bodies keep their contacts: they stay, they do not end.
            if (IsAsleep(p.A) && IsAsleep(p.B))
            {
                p.Seen = step;
                Emit(
                    new PhysicsEvent(
                        EventKind.CollisionStay,
                        p.A,
                        p.B,
                        p.Point,
                        p.Normal,
                        Vector3.Zero
                    )
                );
                continue;
            }
            scratchKeys.Add(key);
        }
        foreach (ulong key in scratchKeys)
        {
            Pair p = contacts[key];
            contacts.Remove(key);
            Emit(
                new PhysicsEvent(
                    EventKind.CollisionExit,
                    p.A,
                    p.B,
                    p.Point,
                    p.Normal,
                    RelativeVelocity(p.A, p.B)
                )
            );
            Return(p);
        }
    }

    /// <summary>
    /// A collider without a solver body on a Rigidbody counts as asleep, so a sleeping crate on
    /// plain ground keeps its contact.
    /// </summary>
    static bool IsAsleep(Collider c) => c.AttachedRigidbody?.body is not { } b || !b.IsActive;

    static Vector3 RelativeVelocity(Collider self, Collider other) =>
        VelocityOf(other) - VelocityOf(self);

    // Kinematic bodies and moved colliders are at rest after the step: use what drove them through it.
    static Vector3 VelocityOf(Collider c) =>
        c.AttachedRigidbody is { } rb
            ? (
                rb.IsKinematic ? rb.driveVelocity
                : rb.body is { } b ? b.Velocity
                : Vector3.Zero
            )
            : c.driveVelocity;

    // ---------------------------------------------------------------- our overlap pass

    void FindOverlaps()
    {
        var visitor = new OverlapVisitor(this);
        if (scene.ForEachMovedPair(ref visitor))
        {
            // Pairs of colliders that stayed put still overlap; only their stay is told.
            int pass = scene.passIndex;
            scratchPairs.Clear();
            foreach (Pair p in pairs.Values)
                if (p.Seen != step && p.A.movedStep < pass && p.B.movedStep < pass)
                    scratchPairs.Add(p);
            foreach (Pair p in scratchPairs)
                TestPair(p.A, p.B);
        }
        else
            scene.ForEachCandidatePair(ref visitor);
        scratchKeys.Clear();
        foreach (var (key, p) in pairs)
            if (p.Seen != step)
                scratchKeys.Add(key);
        foreach (ulong key in scratchKeys)
        {
            Pair p = pairs[key];
            pairs.Remove(key);
            Emit(
                new PhysicsEvent(
                    p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit,
                    p.A,
                    p.B,
                    p.Point,
                    p.Normal,
                    RelativeVelocity(p.A, p.B)
                )
            );
            Return(p);
        }
    }

    struct OverlapVisitor(PhysicsWorld w) : IPairVisitor
    {
        public readonly void Visit(Collider a, Collider b) => w.TestPair(a, b);
    }

    readonly List<Pair> scratchPairs = [];

    /// <summary>Pairs put to the narrow test, for tests of the overlap pass's cost.</summary>
    internal int PairsTested;

    void TestPair(Collider a, Collider b)
    {
        PairsTested++;
        Rigidbody? ra = a.AttachedRigidbody,
            rb = b.AttachedRigidbody;
        // Parts of one body never report to each other, triggers included.
        if (ra is not null && ra == rb)
            return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger)
        {
            // The solver reports everything that touches a dynamic body.
            if ((ra is not null && !ra.IsKinematic) || (rb is not null && !rb.IsKinematic))
                return;
            // Two body-less solids never report to each other.
            if (ra is null && rb is null)
                return;
        }
        if (!PhysicsLayers.Collides(a.Layer, b.Layer))
            return;
        Collider lo = a.id < b.id ? a : b,
            hi = lo == a ? b : a;
        ulong key = Key(lo, hi);
        bool known = pairs.TryGetValue(key, out Pair? p);
        // Nothing moved since the last test: the answer stands.
        int pass = scene.passIndex;
        // Two colliders that kept still need no geometry test: a known pair goes on as it was, an
        // unknown one is still apart.
        if (lo.movedStep < pass && hi.movedStep < pass)
        {
            if (known)
            {
                p!.Seen = step;
                Emit(
                    new PhysicsEvent(
                        p.Trigger ? EventKind.TriggerStay : EventKind.CollisionStay,
                        lo,
                        hi,
                        p.Point,
                        p.Normal,
                        RelativeVelocity(lo, hi)
                    )
                );
            }
            return;
        }
        if (!Overlap(lo, hi))
            return;
        // An estimate, not a true contact: the point on one collider nearest the middle of the
        // other's box, with a normal from centre to centre. With the lower id at (0, 2, 0) over
        // the other at the origin, it points straight up.
        Vector3 point = lo.ClosestPointInternal(hi.bounds.Center);
        Vector3 normal = MathX.Normalised(lo.bounds.Center - hi.bounds.Center);
        if (known)
        {
            p!.Seen = step;
            p.Point = point;
            p.Normal = normal;
            // A collider that becomes a trigger, or stops being one, while overlapping carries on
            // as the same pair; its stays and its exit are then told in the new kind.
            if (p.Trigger != trigger)
                p.Trigger = trigger;
            Emit(
                new PhysicsEvent(
                    trigger ? EventKind.TriggerStay : EventKind.CollisionStay,
                    lo,
                    hi,
                    point,
                    normal,
                    RelativeVelocity(lo, hi)
                )
            );
        }
        else
        {
            pairs[key] = Rent(lo, hi, trigger, point, normal);
            Emit(
                new PhysicsEvent(
                    trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter,
                    lo,
                    hi,
                    point,
                    normal,
                    RelativeVelocity(lo, hi)
                )
            );
        }
    }

    /// <summary>
    /// One side must have a convex form, which the other is asked to test against itself. Two
    /// colliders without one are reported as apart.
    /// </summary>
    static bool Overlap(Collider a, Collider b)
    {
        if (b.convex is not null)
            return a.Overlaps(b.convex, b.shapeRotation, b.shapePosition);
        if (a.convex is not null)
            return b.Overlaps(a.convex, a.shapeRotation, a.shapePosition);
        return false;
    }

    // ---------------------------------------------------------------- delivery

    /// <summary>Events delivered since the world was made; lets tests see what was skipped.</summary>
    internal int delivered;

    // Most pairs (a heap of resting grains) have no one listening: keep them out of the sort.
    void Emit(in PhysicsEvent e)
    {
        bool trigger =
            e.Kind is EventKind.TriggerEnter or EventKind.TriggerStay or EventKind.TriggerExit;
        if (Listens(e.A, trigger) || Listens(e.B, trigger))
            events.Add(e);
    }

    /// <summary>
    /// A collider is heard on its own node and on its body's node. The body's is looked at only if
    /// it is a different node, matching the way Deliver gathers its handlers.
    /// </summary>
    static bool Listens(Collider c, bool trigger)
    {
        Node node = c.Node;
        if ((trigger ? node.triggerHandlerCount : node.collisionHandlerCount) > 0)
            return true;
        return c.AttachedRigidbody?.Node is { } body
            && body != node
            && (trigger ? body.triggerHandlerCount : body.collisionHandlerCount) > 0;
    }

    void Dispatch()
    {
        // The solver's contact sets iterate in no fixed order: deliver by collider ids, which
        // follow the order of enabling, so runs repeat.
        if (events.Count > 1)
            events.Sort(EventOrder);
        // Handlers may add events (a disabled collider exits): run until the list is drained.
        for (int i = 0; i < events.Count; i++)
        {
            // Copied out, as handlers may add to the list and make it grow. Events added that way
            // come after the sorted ones, in the order they were raised.
            PhysicsEvent e = events[i];
            delivered++;
            Deliver(e, e.A, e.B, e.Normal, e.RelativeVelocity);
            // The other side gets the mirrored view: normal and velocity change sign, so for both
            // colliders the normal points towards themselves.
            Deliver(e, e.B, e.A, -e.Normal, -e.RelativeVelocity);
        }
        events.Clear();
    }

    void Deliver(in PhysicsEvent e, Collider self, Collider other, Vector3 normal, Vector3 relative)
    {
        Node node = self.Node;
        Node? bodyNode = self.AttachedRigidbody?.Node;
        bool trigger =
            e.Kind is EventKind.TriggerEnter or EventKind.TriggerStay or EventKind.TriggerExit;
        if (trigger)
        {
            triggerHandlers.Clear();
            // Handlers are gathered into a list before any is called, so one that adds or removes
            // components does not disturb the loop.
            node.GetAll(triggerHandlers);
            if (bodyNode is not null && bodyNode != node)
                bodyNode.GetAll(triggerHandlers);
            foreach (ITriggerHandler h in triggerHandlers)
            {
                // Asked again just before each call, since an earlier handler may have switched
                // this one off.
                if (h is Component comp && !comp.IsActiveAndEnabled)
                    continue;
                try
                {
                    switch (e.Kind)
                    {
                        case EventKind.TriggerEnter:
                            h.OnTriggerEnter(other);
                            break;
                        case EventKind.TriggerStay:
                            h.OnTriggerStay(other);
                            break;
                        default:
                            h.OnTriggerExit(other);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    // A failure is reported and the loop goes on, so one broken handler does not
                    // keep the event from the rest.
                    Runtime.Fail(h as Component, e.Kind.ToString(), ex);
                }
            }
            return;
        }
        collisionHandlers.Clear();
        node.GetAll(collisionHandlers);
        if (bodyNode is not null && bodyNode != node)
            bodyNode.GetAll(collisionHandlers);
        if (collisionHandlers.Count == 0)
            return;
        // Made once there is someone to receive it, and handed to each handler on this side.
        var collision = new Collision(self, other, e.Point, normal, relative);
        foreach (ICollisionHandler h in collisionHandlers)
        {
            if (h is Component comp && !comp.IsActiveAndEnabled)
                continue;
            try
            {
                switch (e.Kind)
                {
                    case EventKind.CollisionEnter:
                        h.OnCollisionEnter(collision);
                        break;
                    case EventKind.CollisionStay:
                        h.OnCollisionStay(collision);
                        break;
                    default:
                        h.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                Runtime.Fail(h as Component, e.Kind.ToString(), ex);
            }
        }
    }

    /// <summary>
    /// The order of the values counts: EventOrder compares them as numbers, so for one pair an
    /// enter comes before a stay and a stay before an exit.
    /// </summary>
    enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    /// <summary>
    /// Sorts by lower id, then higher id, then kind: pairs (2, 9), (2, 5) and (1, 7) are delivered
    /// as (1, 7), (2, 5), (2, 9).
    /// </summary>
    static readonly Comparison<PhysicsEvent> EventOrder = static (x, y) =>
    {
        int c = x.A.id.CompareTo(y.A.id);
        if (c == 0)
            c = x.B.id.CompareTo(y.B.id);
        return c != 0 ? c : ((int)x.Kind).CompareTo((int)y.Kind);
    };

    /// <summary>Normal points from B to A, relative velocity is B's minus A's.</summary>
    readonly record struct PhysicsEvent(
        EventKind Kind,
        Collider A,
        Collider B,
        Vector3 Point,
        Vector3 Normal,
        Vector3 RelativeVelocity
    );

    readonly Stack<Pair> pool = new();

    /// <summary>
    /// Sets every field, as a pooled pair still holds old values. Seen takes the current step, or
    /// the new pair would be ended by the same pass that made it.
    /// </summary>
    Pair Rent(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        Pair p = pool.Count > 0 ? pool.Pop() : new Pair();
        p.A = a;
        p.B = b;
        p.Trigger = trigger;
        p.Seen = step;
        p.Point = point;
        p.Normal = normal;
        return p;
    }

    // A pooled pair forgets its colliders: the pool outlives visits, and a collider keeps its
    // whole tree (and through its assets their scope) alive.
    void Return(Pair p)
    {
        p.A = null!;
        p.B = null!;
        pool.Push(p);
    }

    // Events carry the colliders themselves, so a pair may go back to the pool at once.
    sealed class Pair
    {
        public Collider A = null!,
            B = null!;
        public bool Trigger;
        /// <summary>
        /// The step in which the pair was last met; the passes compare it with the world's step
        /// counter.
        /// </summary>
        public int Seen;
        public Vector3 Point,
            Normal;
    }
}
