/*
 * Turns touching fixtures into enter, stay and exit events for pairs of colliders, and calls the
 * collision and trigger handlers on their nodes. Solid pairs start in OnBeginContact and
 * OnEndContact, which count touching contacts per pair; OnPostSolve adds impulses, and
 * FinishContacts settles exits and stays. Trigger pairs come from UpdateTriggers, which runs
 * overlap queries and compares step numbers to see which pairs were lost. Both paths append to one
 * event list that Dispatch delivers, so they must run before it, with stepIndex unchanged
 * throughout a step. Bounces recorded when contacts begin are corrected separately by
 * ApplySlowBounces.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Serevik.Engine;

// Contacts and triggers. The solver's callbacks only record; everything reaches the toys
// after the step, when the world is unlocked, so handlers may switch, move and destroy.
public sealed partial class Physics2D
{
    /// <summary>
    /// The member names are also text: DeliverTo joins them into the handler name it reports when a
    /// handler throws, so renaming one changes that report.
    /// </summary>
    enum Phase : byte
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// State of one pair of colliders, however many of their fixtures touch. Trigger pairs have no
    /// views, and since the views are fixed at construction, a pair can only be reused for its own
    /// kind; hence the two pools.
    /// </summary>
    sealed class Pair(bool trigger)
    {
        /// <summary>
        /// A is the collider with the smaller id. The solver may name its fixtures in the other
        /// order, so normals and velocities must be flipped to this order before they are stored.
        /// </summary>
        public Collider2D A = null!,
            B = null!;
        public readonly bool Trigger = trigger;
        public readonly Collision2D? ViewA = trigger ? null : new Collision2D();
        public readonly Collision2D? ViewB = trigger ? null : new Collision2D();
        /// <summary>
        /// Number of solver contacts now touching between the two colliders. With two fixtures
        /// resting on the same floor it is 2, yet there is one Enter, and an Exit only after both
        /// contacts end.
        /// </summary>
        public int Touching;
        /// <summary>
        /// Set when the count falls to zero, and cleared if contact resumes before FinishContacts
        /// runs, so a brief loss raises no Exit.
        /// </summary>
        public bool PendingExit;
        /// <summary>
        /// The contact that began last, used to refresh the views for Stay. It is null once that
        /// contact ends, even if others of the pair still touch.
        /// </summary>
        public Contact? Contact;
        /// <summary>
        /// Step of the Enter event, or -1 before one. It keeps a pair from getting Enter and Stay
        /// in the same step.
        /// </summary>
        public int EnteredStep = -1;
        /// <summary>
        /// Used by trigger pairs: the last step in which the overlap was confirmed. A pair not
        /// confirmed in the current step exits.
        /// </summary>
        public int SeenStep = -1;

        /// <summary>
        /// Clears everything a previous use left behind and sets the id order. Each view is set
        /// from its own collider's side, so ViewA has B as the other one.
        /// </summary>
        public Pair Reset(Collider2D a, Collider2D b)
        {
            (A, B) = a.id < b.id ? (a, b) : (b, a);
            ViewA?.Set(A, B);
            ViewB?.Set(B, A);
            Touching = 0;
            PendingExit = false;
            Contact = null;
            EnteredStep = SeenStep = -1;
            return this;
        }
    }

    // Pairs come and go all the time in a jostling pile: reuse them.
    readonly Stack<Pair> freeContactPairs = new(),
        freeTriggerPairs = new();
    /// <summary>
    /// Pairs that have ended but are still named by undelivered events. They go back to the pools
    /// only at the end of Dispatch; sooner, a new pair could overwrite the colliders an Exit is
    /// about to report.
    /// </summary>
    readonly List<Pair> released = [];

    Pair RentPair(Collider2D a, Collider2D b, bool trigger)
    {
        Stack<Pair> pool = trigger ? freeTriggerPairs : freeContactPairs;
        return (pool.Count > 0 ? pool.Pop() : new Pair(trigger)).Reset(a, b);
    }

    /// <summary>
    /// Holds the pair itself, not a snapshot, so handlers see the pair's values at delivery. This
    /// is how an Enter recorded when contact begins can carry impulses that are added later.
    /// </summary>
    readonly record struct Event(Phase Phase, Pair Pair);

    /// <summary>
    /// A bounce to correct: Normal points from A to B, and Target is the speed at which B should
    /// leave A along it. MaySlow allows a bounce that is too fast to be reduced as well.
    /// </summary>
    readonly record struct SlowBounce(
        Body A,
        Body B,
        Vector2 Normal,
        Vector2 Point,
        float Target,
        bool MaySlow
    );

    readonly Dictionary<long, Pair> contactPairs = [];
    readonly Dictionary<long, Pair> triggerPairs = [];
    readonly List<Pair> exitCandidates = [];
    readonly List<Event> events = [];
    readonly List<SlowBounce> slowBounces = [];
    readonly List<long> removeScratch = [];
    /// <summary>
    /// Lets OnPostSolve return without a lookup in steps where no pair entered. FinishContacts
    /// resets it.
    /// </summary>
    int entersThisStep;

    /// <summary>
    /// Order-independent key with the smaller id in the high 32 bits: ids 3 and 7 give 3 * 2^32 + 7
    /// = 12884901895 either way round. The cast to uint stops sign extension from spilling into the
    /// high half.
    /// </summary>
    static long Key(Collider2D a, Collider2D b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>
    /// Tests the bit of b's layer in the mask of a's layer: for b on layer 3 that is bit value 8.
    /// </summary>
    static bool LayersMeet(Collider2D a, Collider2D b) =>
        (Physics2DLayers.CollisionMask(a.Node.Layer) & (1 << b.Node.Layer)) != 0;

    /// <summary>
    /// Returning false stops the solver from handling the two fixtures. Fixtures that carry no
    /// collider in their Tag are let through, as there are no layers to compare.
    /// </summary>
    bool FilterContact(Fixture fa, Fixture fb)
    {
        if (fa.IsSensor || fb.IsSensor)
            return false; // triggers are found by overlap tests, which also see kinematic and static pairs
        return fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || LayersMeet(a, b);
    }

    /// <summary>
    /// Gravity acts only on dynamic bodies, so others count as zero in the impact estimate.
    /// </summary>
    Vector2 GravityOf(Body b) =>
        b.BodyType == BodyType.Dynamic && b.Tag is Rigidbody2D rb
            ? Gravity * rb.GravityScale
            : Vector2.Zero;

    /// <summary>
    /// Velocity of the body's material at a world point: the linear velocity saved at the start of
    /// the step plus the part due to spin. With the point 2 above the centre and a spin of 3 rad/s,
    /// the spin adds (-6, 0).
    /// </summary>
    static Vector2 StartVelocity(Body b, Vector2 at)
    {
        if (b.BodyType == BodyType.Static)
            return Vector2.Zero;
        Vector2 v = b.Tag is Rigidbody2D rb ? rb.stepStartVelocity : b.LinearVelocity.ToN();
        Vector2 r = at - b.WorldCenter.ToN();
        return v + new Vector2(-r.Y, r.X) * b.AngularVelocity;
    }

    /// <summary>
    /// How far the body has moved since the step began; zero for static bodies and for those
    /// without a Rigidbody2D.
    /// </summary>
    static Vector2 StartDisplacement(Body b) =>
        b.BodyType != BodyType.Static && b.Tag is Rigidbody2D rb
            ? b.Position.ToN() - rb.stepStartPosition
            : Vector2.Zero;

    /// <summary>
    /// Records a possible bounce, then updates the pair. Only the first touching contact fills the
    /// views and raises Enter; further ones just raise the count. It returns true on every path, so
    /// no contact is refused here.
    /// </summary>
    bool OnBeginContact(Contact contact)
    {
        Fixture fa = contact.FixtureA,
            fb = contact.FixtureB;
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb)
            return true;
        contact.GetWorldManifold(out AVector2 an, out FixedArray2<AVector2> apts);
        // A manifold has at most two points. With none, the body position below stands in for the
        // average, which would otherwise divide by zero.
        int count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        Vector2 n = an.ToN();
        Body ba = fa.Body,
            bb = fb.Body;
        Vector2 centre = Vector2.Zero;
        for (int i = 0; i < count; i++)
            centre += apts[i].ToN();
        centre = count > 0 ? centre / count : ba.Position.ToN();

        // The impact speed from the state at the start of the step plus the fall since then:
        // the solver would take the velocity at the end of the step and overshoot the bounce.
        Vector2 va = StartVelocity(ba, centre),
            vb = StartVelocity(bb, centre);
        // The normal points from A to B, so approaching bodies have a negative relative speed
        // along it; the minus sign makes closing speeds positive. Gravity and displacement below
        // use the same sign.
        float c0 = -Vector2.Dot(vb - va, n);
        float gc = -Vector2.Dot(GravityOf(bb) - GravityOf(ba), n);
        float dc = -Vector2.Dot(StartDisplacement(bb) - StartDisplacement(ba), n);
        // Uses v² = v0² + 2gd along the normal: a start speed of 3, a relative gravity of 10 and
        // 0.8 travelled give sqrt(9 + 16) = 5. The inner Max keeps the root real when gravity
        // opposes the motion enough to make the sum negative.
        float closing = c0 > 0f ? MathF.Sqrt(MathF.Max(0f, c0 * c0 + 2f * gc * dc)) : c0;
        float e = contact.Restitution;
        // True when exactly one body is dynamic. Such bounces are recorded at any speed above the
        // minimum; between two dynamic bodies only those up to the solver's threshold are. A
        // restitution of 0.5 and a closing speed of 5 give a target of 2.5.
        bool oneSided = (ba.BodyType == BodyType.Dynamic) != (bb.BodyType == BodyType.Dynamic);
        if (e > 0f && closing > MinBounceSpeed && (oneSided || closing <= SolverBounceThreshold))
            slowBounces.Add(new SlowBounce(ba, bb, n, centre, e * closing, oneSided));

        long key = Key(ca, cb);
        if (!contactPairs.TryGetValue(key, out Pair? pair))
            contactPairs[key] = pair = RentPair(ca, cb, false);
        pair.Touching++;
        pair.Contact = contact;
        if (pair.Touching == 1)
        {
            bool flip = pair.A != ca; // the manifold's normal points from fixture A to B
            Vector2 ua = ba.GetLinearVelocityFromWorldPoint(centre.ToA()).ToN(),
                ub = bb.GetLinearVelocityFromWorldPoint(centre.ToA()).ToN();
            Fill(pair, flip ? -n : n, flip ? ua : ub, flip ? ub : ua, apts, count);
            if (pair.PendingExit)
                pair.PendingExit = false; // lost and found again within the step: no event
            else
            {
                pair.EnteredStep = stepIndex;
                // OnPostSolve adds to these sums, so each Enter must start them at zero.
                pair.ViewA!.NormalImpulse = pair.ViewB!.NormalImpulse = 0f;
                events.Add(new Event(Phase.Enter, pair));
                entersThisStep++;
            }
        }
        return true;
    }

    /// <summary>Fills both views; <paramref name="n"/> points from pair.A to pair.B.</summary>
    static void Fill(
        Pair p,
        Vector2 n,
        Vector2 vB,
        Vector2 vA,
        in FixedArray2<AVector2> pts,
        int count
    )
    {
        Collision2D a = p.ViewA!,
            b = p.ViewB!;
        a.Normal = -n;
        b.Normal = n;
        a.RelativeVelocity = vB - vA;
        b.RelativeVelocity = vA - vB;
        a.ContactCount = b.ContactCount = count;
        for (int i = 0; i < count; i++)
        {
            Vector2 pt = pts[i].ToN();
            a.SetPoint(i, new ContactPoint2D(pt, -n, 0f, vB - vA));
            b.SetPoint(i, new ContactPoint2D(pt, n, 0f, vA - vB));
        }
    }

    /// <summary>
    /// Lowers the pair's count and, at zero, only proposes an exit, because the contact may begin
    /// again before the step is over. The check for a count of zero keeps it from going negative.
    /// </summary>
    void OnEndContact(Contact contact)
    {
        if (
            contact.FixtureA?.Tag is not Collider2D ca
            || contact.FixtureB?.Tag is not Collider2D cb
        )
            return;
        if (!contactPairs.TryGetValue(Key(ca, cb), out Pair? pair) || pair.Touching == 0)
            return;
        if (pair.Contact == contact)
            pair.Contact = null;
        if (--pair.Touching == 0)
        {
            pair.PendingExit = true;
            exitCandidates.Add(pair);
        }
    }

    /// <summary>
    /// Adds the normal impulses of this contact's points to both views, but only for pairs that
    /// entered in this step. Pairs touching through several fixtures get the total over their
    /// contacts.
    /// </summary>
    void OnPostSolve(Contact contact, ContactVelocityConstraint impulse)
    {
        if (entersThisStep == 0)
            return;
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb)
            return;
        if (!contactPairs.TryGetValue(Key(ca, cb), out Pair? pair) || pair.EnteredStep != stepIndex)
            return;
        float sum = 0f;
        for (int i = 0; i < impulse.pointCount; i++)
            sum += impulse.points[i].normalImpulse;
        pair.ViewA!.NormalImpulse += sum;
        pair.ViewB!.NormalImpulse += sum;
    }

    /// <summary>
    /// Gives each recorded bounce its target separation speed with one impulse at the contact
    /// point, equal and opposite on the two bodies. Bodies that have left their world since are
    /// skipped.
    /// </summary>
    void ApplySlowBounces()
    {
        foreach (SlowBounce s in slowBounces)
        {
            if (s.A.World is null || s.B.World is null)
                continue;
            AVector2 p = s.Point.ToA();
            Vector2 n = s.Normal;
            float vn = Vector2.Dot(
                s.B.GetLinearVelocityFromWorldPoint(p).ToN()
                    - s.A.GetLinearVelocityFromWorldPoint(p).ToN(),
                n
            );
            // Against a fixed surface the bounce is set exactly; between free bodies only
            // a missing bounce is added, the solver's own being exact there.
            if (vn >= s.Target && !(s.MaySlow && vn > s.Target + 1e-4f))
                continue;
            // Speed change along the normal per unit of impulse, for both bodies together. Zero
            // means that neither can be moved, and the division below would fail.
            float k = InverseMassAlong(s.A, s.Point, n) + InverseMassAlong(s.B, s.Point, n);
            if (k <= 0f)
                continue;
            // For a body of mass 2 against a static one, without spin, k is 0.5; going from 0 to a
            // target of 2.5 takes an impulse of 5, and 5 / 2 gives the 2.5 back.
            Vector2 j = n * ((s.Target - vn) / k);
            if (s.A.BodyType == BodyType.Dynamic)
                s.A.ApplyLinearImpulse((-j).ToA(), p);
            if (s.B.BodyType == BodyType.Dynamic)
                s.B.ApplyLinearImpulse(j.ToA(), p);
        }
        slowBounces.Clear();
    }

    /// <summary>
    /// How easily an impulse along n at the point moves that point: 1 / mass plus a share for the
    /// spin it causes. Bodies that are not dynamic give 0, as if infinitely heavy.
    /// </summary>
    static float InverseMassAlong(Body b, Vector2 point, Vector2 n)
    {
        if (b.BodyType != BodyType.Dynamic || b.Mass <= 0f)
            return 0f;
        float inv = 1f / b.Mass;
        if (b.FixedRotation)
            return inv;
        Vector2 lc = b.LocalCenter.ToN();
        // Inertia is taken about the body's origin, so the parallel axis term is subtracted to get
        // it about the centre of mass, where the lever arm below is measured.
        float centreInertia = b.Inertia - b.Mass * lc.LengthSquared();
        if (centreInertia <= 1e-9f)
            return inv;
        Vector2 r = point - b.WorldCenter.ToN();
        float rn = r.X * n.Y - r.Y * n.X;
        // With mass 2, centre inertia 0.5 and a lever arm of 0.5 this is 0.5 + 0.25 / 0.5 = 1, so
        // an off-centre hit moves the point twice as easily as a central one.
        return inv + rn * rn / centreInertia;
    }

    /// <summary>
    /// Settles solid pairs for the step: exits first, which also removes them from the dictionary,
    /// then stays for the pairs that remain.
    /// </summary>
    void FinishContacts()
    {
        foreach (Pair p in exitCandidates)
        {
            // A pair can be listed twice if it was lost, found and lost again. The first entry
            // clears the flag, so the second raises no further Exit.
            if (!p.PendingExit || p.Touching > 0)
                continue;
            p.PendingExit = false;
            contactPairs.Remove(Key(p.A, p.B));
            released.Add(p);
            Vector2 va = VelocityOf(p.A),
                vb = VelocityOf(p.B);
            // Only the velocities are renewed for an Exit; normal and points keep what was last
            // filled in, as there is no touching contact to read.
            p.ViewA!.RelativeVelocity = vb - va;
            p.ViewB!.RelativeVelocity = va - vb;
            events.Add(new Event(Phase.Exit, p));
        }
        exitCandidates.Clear();
        foreach (Pair p in contactPairs.Values)
        {
            if (p.EnteredStep == stepIndex || p.Touching == 0)
                continue;
            Body? ba = p.A.fixtures.Count > 0 ? p.A.fixtures[0].Body : null,
                bb = p.B.fixtures.Count > 0 ? p.B.fixtures[0].Body : null;
            bool awake =
                ba is { Awake: true, BodyType: not BodyType.Static }
                || bb is { Awake: true, BodyType: not BodyType.Static };
            if (!awake || !(HearsCollisions(p.A) || HearsCollisions(p.B)))
                continue; // resting piles stay quiet, and nobody listening costs nothing
            // Without a live contact the Stay still goes out, with the values from the last fill.
            if (p.Contact is { IsTouching: true } c)
            {
                c.GetWorldManifold(out AVector2 an, out FixedArray2<AVector2> pts);
                bool flip = c.FixtureA.Tag != p.A;
                Vector2 n = flip ? -an.ToN() : an.ToN();
                Fill(
                    p,
                    n,
                    VelocityOf(p.B),
                    VelocityOf(p.A),
                    pts,
                    Math.Clamp(c.Manifold.PointCount, 0, 2)
                );
            }
            events.Add(new Event(Phase.Stay, p));
        }
        entersThisStep = 0;
    }

    /// <summary>
    /// True if a handler sits on the collider's own node or on its body's node, the same two places
    /// Deliver calls.
    /// </summary>
    static bool HearsCollisions(Collider2D c) =>
        Has(c.node) || (c.attached?.node is { } bn && bn != c.node && Has(bn));

    static bool Has(Node? n)
    {
        if (n is null)
            return false;
        IReadOnlyList<Component> comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ICollisionHandler2D)
                return true;
        return false;
    }

    static Vector2 VelocityOf(Collider2D c) =>
        c.attached?.body is { } b ? b.LinearVelocity.ToN() : Vector2.Zero;

    // ------------------------------------------------------------ triggers

    readonly QueryReportFixtureDelegate triggerQuery;
    /// <summary>
    /// The collider whose surroundings are being queried, passed to the callbacks through this
    /// field. In TestFromMovers it is the mover, which need not be a trigger.
    /// </summary>
    Collider2D? queryTrigger;
    bool queryTriggerMoved;

    /// <summary>
    /// Moved explicitly during the step, or carried by an awake body that is not static.
    /// </summary>
    static bool IsMoving(Collider2D c) =>
        c.movedThisStep || c.attached?.body is { Awake: true, BodyType: not BodyType.Static };

    /// <summary>
    /// Rules out pairs that must not report: o unregistered or without fixtures, both without a
    /// body, both on the same body, a body not simulated, or layers that don't meet. It doesn't
    /// check whether t is registered.
    /// </summary>
    static bool CanPair(Collider2D t, Collider2D o)
    {
        if (o.registryIndex < 0 || o.fixtures.Count == 0)
            return false;
        if (t.attached is null && o.attached is null)
            return false; // two fixed shapes never report
        if (t.attached is not null && t.attached == o.attached)
            return false;
        if (t.attached is { Simulated: false } || o.attached is { Simulated: false })
            return false;
        return LayersMeet(t, o);
    }

    /// <summary>
    /// Finds the current overlaps, then compares SeenStep with this step: unconfirmed pairs exit,
    /// confirmed ones that didn't just enter stay. With no triggers left nothing gets confirmed, so
    /// all remaining pairs exit.
    /// </summary>
    void UpdateTriggers()
    {
        if (triggerCount > 0)
        {
            int moving = 0;
            foreach (Collider2D c in colliders)
                if (c.fixtures.Count > 0 && IsMoving(c))
                    moving++;
            // Takes the way with fewer queries: one moving ball among 200 still coins costs 1
            // query instead of 200.
            if (moving < triggerCount)
                TestFromMovers();
            else
                TestFromTriggers();
        }
        if (triggerPairs.Count > 0)
        {
            removeScratch.Clear();
            foreach ((long key, Pair p) in triggerPairs)
            {
                if (p.SeenStep != stepIndex)
                {
                    removeScratch.Add(key);
                    released.Add(p);
                    events.Add(new Event(Phase.Exit, p));
                }
                else if (p.EnteredStep != stepIndex)
                    events.Add(new Event(Phase.Stay, p));
            }
            foreach (long key in removeScratch)
                triggerPairs.Remove(key);
        }
        // Cleared last, because the overlap tests above read it through IsMoving.
        foreach (Collider2D c in colliders)
            c.movedThisStep = false;
    }

    // Each trigger looks around itself; pairs where nothing moved keep their state.
    void TestFromTriggers()
    {
        foreach (Collider2D t in colliders)
        {
            if (!t.IsTrigger || t.fixtures.Count == 0)
                continue;
            queryTrigger = t;
            queryTriggerMoved = IsMoving(t);
            AABB box = BoxOf(t);
            world.QueryAABB(triggerQuery, ref box);
        }
        queryTrigger = null;
    }

    // Many still triggers and few movers (coins and one ball): only movers look around.
    void TestFromMovers()
    {
        // No query will visit a pair whose colliders are both still, so it is confirmed here or it
        // would exit. A's registration is tested separately because CanPair checks only its second
        // argument.
        foreach (Pair p in triggerPairs.Values)
            if (!IsMoving(p.A) && !IsMoving(p.B) && CanPair(p.A, p.B) && p.A.registryIndex >= 0)
                p.SeenStep = stepIndex;
        moverQuery ??= MoverCandidate;
        foreach (Collider2D m in colliders)
        {
            if (m.fixtures.Count == 0 || !IsMoving(m))
                continue;
            queryTrigger = m;
            AABB box = BoxOf(m);
            world.QueryAABB(moverQuery, ref box);
        }
        queryTrigger = null;
    }

    QueryReportFixtureDelegate? moverQuery;

    /// <summary>
    /// Called for each fixture near the mover. At least one of the two must be a trigger, and
    /// either may be. Returning true keeps the query going.
    /// </summary>
    bool MoverCandidate(Fixture f)
    {
        Collider2D m = queryTrigger!;
        if (f.Tag is not Collider2D o || o == m || !(m.IsTrigger || o.IsTrigger) || !CanPair(m, o))
            return true;
        long key = Key(m, o);
        triggerPairs.TryGetValue(key, out Pair? pair);
        // A collider with several fixtures is reported several times, and two movers find each
        // other; a pair already confirmed in this step needs no second test.
        if (pair is not null && pair.SeenStep == stepIndex)
            return true;
        if (Overlaps(m, o))
            MarkOverlap(key, pair, m, o);
        return true;
    }

    /// <summary>
    /// Confirms an overlap for this step, and creates the pair with its Enter event if the caller's
    /// lookup found none.
    /// </summary>
    void MarkOverlap(long key, Pair? pair, Collider2D a, Collider2D b)
    {
        if (pair is null)
        {
            triggerPairs[key] = pair = RentPair(a, b, true);
            pair.EnteredStep = stepIndex;
            events.Add(new Event(Phase.Enter, pair));
        }
        pair.SeenStep = stepIndex;
    }

    static AABB BoxOf(Collider2D c)
    {
        Rect r = c.WorldBounds();
        return new AABB(new AVector2(r.X, r.Y), new AVector2(r.XMax, r.YMax));
    }

    bool TriggerCandidate(Fixture f)
    {
        Collider2D t = queryTrigger!;
        if (f.Tag is not Collider2D o || o == t || !CanPair(t, o))
            return true;
        long key = Key(t, o);
        triggerPairs.TryGetValue(key, out Pair? pair);
        if (pair is not null && pair.SeenStep == stepIndex)
            return true;
        // If neither collider moved, the overlap can't have changed, so an existing pair answers
        // for the costly shape test.
        bool overlap = queryTriggerMoved || IsMoving(o) ? Overlaps(t, o) : pair is not null;
        if (overlap)
            MarkOverlap(key, pair, t, o);
        return true;
    }

    /// <summary>
    /// One touching pair of fixtures is enough. Either collider having no fixtures gives false.
    /// </summary>
    static bool Overlaps(Collider2D a, Collider2D b)
    {
        foreach (Fixture fa in a.fixtures)
        {
            Transform xa = fa.Body.GetTransform();
            foreach (Fixture fb in b.fixtures)
            {
                Transform xb = fb.Body.GetTransform();
                if (Touch(fa.Shape, ref xa, fb.Shape, ref xb))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether two shapes touch, by the solver's own contact tests (which allocate nothing,
    /// unlike the general distance test). Lines have no inside, so two of them never touch.
    /// </summary>
    internal static bool Touch(Shape a, ref Transform xa, Shape b, ref Transform xb)
    {
        var m = new Manifold();
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb):
                AetherCollision.CollideCircles(ref m, ca, ref xa, cb, ref xb);
                break;
            case (PolygonShape pa, CircleShape cb):
                AetherCollision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb);
                break;
            // The solver's test wants the polygon first, so shapes and transforms are swapped
            // together. This is harmless, as only the point count is read and not the normal's
            // direction; the edge cases below do the same.
            case (CircleShape ca, PolygonShape pb):
                AetherCollision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa);
                break;
            case (PolygonShape pa, PolygonShape pb):
                AetherCollision.CollidePolygons(ref m, pa, ref xa, pb, ref xb);
                break;
            case (EdgeShape ea, CircleShape cb):
                AetherCollision.CollideEdgeAndCircle(ref m, ea, ref xa, cb, ref xb);
                break;
            case (CircleShape ca, EdgeShape eb):
                AetherCollision.CollideEdgeAndCircle(ref m, eb, ref xb, ca, ref xa);
                break;
            case (EdgeShape ea, PolygonShape pb):
                AetherCollision.CollideEdgeAndPolygon(ref m, ea, ref xa, pb, ref xb);
                break;
            case (PolygonShape pa, EdgeShape eb):
                AetherCollision.CollideEdgeAndPolygon(ref m, eb, ref xb, pa, ref xa);
                break;
            default:
                return false;
        }
        return m.PointCount > 0;
    }

    // ------------------------------------------------------------ delivery

    void Dispatch()
    {
        // Handlers may cause more events (a switched-off collider ends its contacts); those
        // are delivered after the next step.
        int n = events.Count;
        for (int i = 0; i < n; i++)
        {
            Event e = events[i];
            Pair p = e.Pair;
            // A handler called earlier in this loop may have unregistered a collider. Enter and
            // Stay are then dropped, but Exit still goes out so that listeners can finish what
            // they began.
            if (e.Phase != Phase.Exit && (p.A.registryIndex < 0 || p.B.registryIndex < 0))
                continue;
            if (p.Trigger)
            {
                Deliver(p.A, p.B, null, e.Phase);
                Deliver(p.B, p.A, null, e.Phase);
            }
            else
            {
                Deliver(p.A, p.B, p.ViewA, e.Phase);
                Deliver(p.B, p.A, p.ViewB, e.Phase);
            }
        }
        // Removes only the events counted at the start; later ones move to the front and wait for
        // the next call.
        events.RemoveRange(0, n);
        foreach (Pair p in released)
            (p.Trigger ? freeTriggerPairs : freeContactPairs).Push(p);
        released.Clear();
    }

    /// <summary>
    /// Tells the collider's node and then its body's node, if that is a different one, so a handler
    /// on a parent body hears its child colliders without being called twice for its own.
    /// </summary>
    void Deliver(Collider2D self, Collider2D other, Collision2D? view, Phase phase)
    {
        if (self.node is not { } n)
            return;
        DeliverTo(n, self, other, view, phase);
        if (self.attached?.node is { } bn && bn != n)
            DeliverTo(bn, self, other, view, phase);
    }

    // Handlers are reached like bound calls: a disabled component still hears its contacts.
    void DeliverTo(Node n, Collider2D self, Collider2D other, Collision2D? view, Phase phase)
    {
        // An inactive node gets no Enter or Stay but still gets Exit.
        if (phase != Phase.Exit && !n.ActiveInHierarchy)
            return;
        IReadOnlyList<Component> comps = n.Components;
        // Goes by index and rereads the count, because a handler may change the component list
        // while it is being walked.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.IsAlive())
                continue;
            try
            {
                // A missing view is what marks a trigger event; solid pairs always pass one.
                if (view is null)
                {
                    if (c is not ITriggerHandler2D h)
                        continue;
                    if (phase == Phase.Enter)
                        h.OnTriggerEnter2D(other);
                    else if (phase == Phase.Stay)
                        h.OnTriggerStay2D(other);
                    else
                        h.OnTriggerExit2D(other);
                }
                else
                {
                    if (c is not ICollisionHandler2D h)
                        continue;
                    if (phase == Phase.Enter)
                        h.OnCollisionEnter2D(view);
                    else if (phase == Phase.Stay)
                        h.OnCollisionStay2D(view);
                    else
                        h.OnCollisionExit2D(view);
                }
            }
            catch (Exception ex) when (runtime is not null)
            {
                // The failure is reported against the component under a name such as
                // OnTriggerEnter2D. With no runtime the filter doesn't match, and the exception
                // leaves Dispatch.
                runtime.Fail(c, (view is null ? "OnTrigger" : "OnCollision") + phase + "2D", ex);
            }
        }
    }
}
