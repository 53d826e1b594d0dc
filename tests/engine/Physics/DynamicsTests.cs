/*
 * Checks rigid body motion against results that can be worked out by hand: collisions, joints,
 * forces, drag, sleeping, teleports and interpolation. Each test makes its own PhysicsFixture,
 * places bodies in its runtime and advances it. Steps counts fixed physics steps, while Rt.Frames
 * counts rendered frames, which do not line up with steps one to one. Gravity is switched off
 * wherever it would blur the quantity under test. The small components PushOnce and Probe act from
 * OnUpdate, to show what frame code does and sees.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

public class DynamicsTests
{
    readonly ITestOutputHelper output = TestContext.Current.TestOutputHelper!;

    /// <summary>
    /// In a fully elastic head-on hit between equal masses the moving ball stops and the other
    /// leaves with its speed. The slow case makes sure this holds for gentle contacts as well.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(0.5f)] // below the solver's own bounce threshold
    public void EqualBallsHeadOnSwapVelocities(float speed)
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        Rigidbody a = f.Ball(new Vector3(-1, 0, 0), 0.25f, bounciness: 1f, name: "a");
        Rigidbody b = f.Ball(new Vector3(1, 0, 0), 0.25f, bounciness: 1f, name: "b");
        a.Velocity = new Vector3(speed, 0, 0);
        // Runs long enough for the first ball to cover 3 units, twice the 1.5 gap between the
        // surfaces, plus ten steps. At speed 3 that is about 60 steps, at 0.5 about 310.
        f.Steps((int)(3f / speed / f.Dt) + 10);
        output.WriteLine($"{speed}: a {a.Velocity} b {b.Velocity}");
        // The tolerance is 1% of the speed, so the slow case is judged as strictly as the fast
        // one.
        Assert.InRange(a.Velocity.X, -0.01f * speed, 0.01f * speed);
        Assert.InRange(b.Velocity.X, 0.99f * speed, 1.01f * speed);
    }

    [Fact]
    public void FastBallStaysInThinBoxAndKeepsBouncing()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        const float half = 2f,
            wall = 0.02f;
        var bouncy = new PhysicsMaterial { Bounciness = 1f, Friction = 0f };
        // Builds six walls, one on each side of each axis. For axis 0 and side 1 the centre is
        // (2.01, 0, 0) and the size (0.02, 4.04, 4.04), which puts the inner face at exactly 2 and
        // lets neighbouring walls overlap at the corners.
        for (int axis = 0; axis < 3; axis++)
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 pos = Vector3.Zero,
                size = new(2 * half + 2 * wall);
            pos[axis] = side * (half + wall / 2);
            size[axis] = wall;
            f.Box(pos, size).Get<BoxCollider>()!.Material = bouncy;
        }
        Rigidbody ball = f.Ball(Vector3.Zero, 0.1f, bounciness: 1f);
        ball.Node.Get<SphereCollider>()!.Material = bouncy;
        // At 100 units/s the ball covers 2 units in a step, a hundred times the wall's thickness,
        // so checking only its position at the end of each step would let it through. The uneven
        // direction makes it hit walls on all three axes.
        Vector3 v0 = Vector3.Normalize(new Vector3(1f, 0.63f, 0.37f)) * 100f;
        ball.Velocity = v0;
        int flips = 0;
        float lastX = v0.X;
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            Vector3 p = ball.Position;
            Assert.True(
                MathF.Abs(p.X) < half && MathF.Abs(p.Y) < half && MathF.Abs(p.Z) < half,
                $"escaped at step {i}: {p}"
            );
            // Counts x bounces by a change of sign between steps; two bounces inside one step
            // cancel out and go uncounted. A perfect ball would cross the 3.8 units of free width
            // about 85 times, so 15 is a loose lower limit.
            if (MathF.Sign(ball.Velocity.X) != MathF.Sign(lastX))
                flips++;
            lastX = ball.Velocity.X;
        }
        output.WriteLine($"flips {flips}, final speed {ball.Velocity.Length():F1}");
        Assert.True(flips >= 15, $"only {flips} bounces off the x walls");
        // Some loss over many bounces is accepted, but hardly any gain: a speed above the starting
        // 100 would mean that the contacts add energy.
        Assert.InRange(ball.Velocity.Length(), 90f, 101f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PendulumPeriodMatchesSmallAngleFormula(bool hinge)
    {
        // Both joint kinds should swing the same way in the xy plane, since the bob starts at rest
        // in that plane and nothing pushes it out.
        using var f = new PhysicsFixture();
        const float length = 1f;
        float angle = 5f * MathF.PI / 180f;
        Vector3 start = new(MathF.Sin(angle) * length, -MathF.Cos(angle) * length, 0);
        Rigidbody bob = f.Ball(start, 0.05f);
        // The bob turns with its swing, so angular drag would damp it and a low cap on spin could
        // hold it back; both are taken out of the measurement.
        bob.AngularDrag = 0f;
        bob.MaxAngularVelocity = 1000f;
        // The bob starts 5 degrees off straight down. The anchor -start, measured from the bob,
        // and the connected anchor at zero both name the origin, so the joint begins without any
        // error to correct.
        Joint joint = hinge
            ? new HingeJoint
            {
                Axis = Vector3.UnitZ,
                Anchor = -start,
                ConnectedAnchor = Vector3.Zero,
            }
            : new BallJoint { Anchor = -start, ConnectedAnchor = Vector3.Zero };
        bob.Node.Add(joint);
        // Time between the first and the fifth upward zero crossing of x (interpolated).
        var crossings = new List<float>();
        float lastX = bob.Position.X,
            t = 0;
        // The time limit ends the loop if the bob never swings; the count of crossings is then
        // short and the next assertion fails.
        while (crossings.Count < 5 && t < 20f)
        {
            f.Steps(1);
            t += f.Dt;
            float x = bob.Position.X;
            // Only crossings from negative to positive count, one per full swing. The time is set
            // back by the part of the step after zero: from -0.01 to 0.03 the crossing lies three
            // quarters of a step before t.
            if (lastX < 0 && x >= 0)
                crossings.Add(t - f.Dt * x / (x - lastX));
            lastX = x;
        }
        Assert.Equal(5, crossings.Count);
        // Five crossings enclose four periods, and averaging over them evens out the error of each
        // crossing. The formula gives about 2.006 s for a length of 1.
        float period = (crossings[4] - crossings[0]) / 4f;
        float expected = 2f * MathF.PI * MathF.Sqrt(length / 9.81f);
        output.WriteLine(
            $"period {period:F4} s, formula {expected:F4} s, length now {bob.Position.Length():F4}"
        );
        Assert.InRange(period, expected * 0.98f, expected * 1.02f);
    }

    /// <summary>
    /// Applies its force and torque in the first OnUpdate only, so a speed that keeps growing
    /// afterwards must come from the physics side holding on to them.
    /// </summary>
    sealed class PushOnce : Component
    {
        public Rigidbody? Body;
        public int Frames;

        protected override void OnUpdate()
        {
            if (Frames++ == 0)
            {
                Body!.AddForce(new Vector3(10, 0, 0)); // continuous: 10 N for one step
                Body.AddTorque(new Vector3(0, 0, 4));
            }
        }
    }

    [Fact]
    public void ForceFromAFrameIsSpentInTheNextStepOnly()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        Rigidbody ball = f.Ball(Vector3.Zero, 0.5f, mass: 2f);
        ball.Node.Add(new PushOnce { Body = ball });
        // A frame with no step first (60 Hz frames, 50 Hz steps) is fine either way: count steps.
        int steps = 0;
        // This first frame runs the component but no physics step, so the force must be kept until
        // a step comes.
        f.Rt.Frames(1);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // Runs frames until a step has used the force, with a limit of five so that a lost force
        // fails the test instead of hanging it.
        while (ball.Velocity == Vector3.Zero && steps++ < 5)
            f.Rt.Frames(1);
        // Force over mass times step length: 10 / 2 * 0.02 = 0.1 units/s.
        float expected = 10f / 2f * f.Dt;
        Assert.Equal(expected, ball.Velocity.X, 4);
        float spin = ball.AngularVelocity.Z;
        Assert.True(spin > 0, "torque turned nothing");
        // Ten more frames contain several steps. Unchanged speed and spin show that the force was
        // neither applied again nor left to act on.
        f.Rt.Frames(10);
        Assert.Equal(expected, ball.Velocity.X, 4);
        Assert.Equal(spin, ball.AngularVelocity.Z, 3);
    }

    [Fact]
    public void KinematicBodyIgnoresVelocityAndForces()
    {
        using var f = new PhysicsFixture();
        Rigidbody body = f.Ball(new Vector3(0, 1, 0));
        // One step of falling gives the ball a speed, so the zero read after the switch shows that
        // becoming kinematic clears it.
        f.Steps(1);
        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.Velocity = new Vector3(5, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        body.AddForce(new Vector3(100, 0, 0));
        body.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        Vector3 at = body.Position;
        // Velocity writes, a force and a direct velocity change were all made while kinematic.
        // None may show in the pose now, and gravity must not act either.
        f.Steps(20);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(at, body.Position);
        // Back to dynamic it falls, with its mass intact.
        body.IsKinematic = false;
        body.Velocity = new Vector3(1, 0, 0);
        Assert.Equal(1f, body.Velocity.X); // reads back at once
        // Ten steps are 0.2 s, in which a free fall covers about 0.2 units, so the 0.1 asked for
        // leaves room.
        f.Steps(10);
        Assert.True(body.Position.Y < at.Y - 0.1f);
    }

    [Fact]
    public void DragIsAPerSecondRate()
    {
        // Both step lengths simulate one second, so the speed must end at exp(-2), about 0.135, in
        // each. Drag taken as a fixed loss per step would give different results.
        foreach (float dt in new[] { 0.02f, 0.01f })
        {
            using var f = new PhysicsFixture();
            f.Rt.Time.FixedDelta = dt;
            f.World.Gravity = Vector3.Zero;
            Rigidbody ball = f.Ball(Vector3.Zero);
            ball.Drag = 2f;
            ball.Velocity = new Vector3(1, 0, 0);
            // Rounding matters because the cast cuts off decimals: a quotient just under 100 would
            // lose a step.
            f.Steps((int)MathF.Round(1f / dt));
            Assert.Equal(MathF.Exp(-2f), ball.Velocity.X, 2);
        }
    }

    [Fact]
    public void WritingTheNodeTeleportsADynamicBodyKeepingItsVelocity()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        Rigidbody ball = f.Ball(Vector3.Zero);
        ball.Velocity = new Vector3(1, 0, 0);
        f.Steps(5);
        ball.Node.Position = new Vector3(10, 2, 0);
        // The step starts from the written pose and adds one step of motion: 10 + 0.02. The jump
        // itself must not be read as speed, so the velocity stays 1.
        f.Steps(1);
        Assert.Equal(10f + 1f * f.Dt, ball.Position.X, 3);
        Assert.Equal(2f, ball.Position.Y, 3);
        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    [Fact]
    public void KinematicBodyUnderAMovingParentPushesADynamicOne()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var parent = new Node("parent");
        var paddle = new Node("paddle") { LocalPosition = new Vector3(-1, 0, 0) };
        paddle.Add(new BoxCollider { Size = new Vector3(0.2f, 1, 1) });
        paddle.Add(new Rigidbody { IsKinematic = true });
        parent.AddChild(paddle);
        f.Rt.Add(parent);
        Rigidbody ball = f.Ball(new Vector3(0, 0, 0), 0.25f);
        // Only the parent is moved; the paddle's local position never changes. Its speed must
        // therefore be derived from its world pose, or it would touch the ball without carrying it
        // along.
        for (int i = 0; i < 30; i++)
        {
            parent.Position += new Vector3(0.03f, 0, 0); // 1.5 units/s
            f.Steps(1);
        }
        Assert.True(ball.Velocity.X > 1f, $"ball moves at {ball.Velocity.X}");
        // Half the paddle's thickness plus the ball's radius is 0.35, so 0.3 allows a little
        // overlap but not a ball that has been passed through.
        Assert.True(ball.Position.X > paddle.Position.X + 0.3f);
    }

    [Fact]
    public void ExplosionFallsOffLinearlyFromTheNearestPoint()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        Rigidbody near = f.Ball(new Vector3(0, 0, 0.75f), 0.25f, name: "near"); // surface 0.5 from the centre
        Rigidbody far = f.Ball(new Vector3(0, 0, 2.0f), 0.25f, name: "far"); // surface 1.75 away
        f.Steps(1);
        // The force is scaled by one minus distance over radius, measured to the surface: 10 * (1
        // - 0.5) = 5. Measured to the centre, 0.75 away, it would be 2.5. The far ball's surface
        // lies outside the radius of 1, so it gets nothing at all.
        foreach (Rigidbody rb in new[] { near, far })
            rb.AddExplosionForce(10f, Vector3.Zero, 1f, 0f, ForceMode.VelocityChange);
        Assert.Equal(5f, near.Velocity.Length(), 2);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void AngularSpeedIsCappedPerBody()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        Rigidbody bag = f.Ball(Vector3.Zero);
        bag.MaxAngularVelocity = 3f;
        // The impulse is far beyond the cap. The lower limit of 2.9 shows that the spin is cut
        // down to the cap and not thrown away.
        bag.AddTorque(new Vector3(0, 5e7f, 0), ForceMode.Impulse);
        f.Steps(2);
        Assert.InRange(bag.AngularVelocity.Length(), 2.9f, 3.0001f);
    }

    [Fact]
    public void BodiesFallAsleepAndStaySettled()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        // Node.Add returns the component, so box is the body and box.Node the crate. It starts
        // about 0.1 above its resting height and so has to land before it can sleep.
        Rigidbody box = new Node("crate") { LocalPosition = new Vector3(0, 0.6f, 0) }.Add(
            new Rigidbody { SleepThreshold = 0.1f }
        );
        box.Node.Add(new BoxCollider());
        f.Rt.Add(box.Node);
        f.Steps(150);
        Assert.True(box.IsSleeping);
        Assert.InRange(box.Position.Y, 0.47f, 0.51f);
        // Waking shows at once, while a forced sleep is checked after a step, to prove that the
        // step does not wake the body again.
        box.WakeUp();
        Assert.False(box.IsSleeping);
        box.Sleep();
        f.Steps(1);
        Assert.True(box.IsSleeping);
        // A zero threshold keeps a body awake however still it is.
        Rigidbody restless = f.Ball(new Vector3(3, 0.25f, 0));
        restless.SleepThreshold = 0f;
        f.Steps(200);
        Assert.False(restless.IsSleeping);
    }
}

/// <summary>
/// MovePosition and MoveRotation mean different things by kind of body: a kinematic one travels to
/// the target during the next step and pushes what it meets, a dynamic one is put there and keeps
/// its velocity.
/// </summary>
public class MoveTests
{
    [Fact]
    public void MovePositionSweepsKinematicBodiesAndTeleportsDynamicOnes()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var paddle = new Node("paddle") { LocalPosition = new Vector3(-1, 0, 0) };
        paddle.Add(new BoxCollider { Size = new Vector3(0.2f, 1, 1) });
        Rigidbody kin = paddle.Add(new Rigidbody { IsKinematic = true });
        f.Rt.Add(paddle);
        Rigidbody ball = f.Ball(Vector3.Zero, 0.25f);
        for (int i = 0; i < 20; i++)
        {
            // A new target is set before each step, 0.04 further on, which makes 2 units/s. The
            // paddle reaches the ball at about the seventeenth step and ends at -0.2, turned by 20
            // degrees.
            kin.MovePosition(new Vector3(-1 + (i + 1) * 0.04f, 0, 0));
            kin.MoveRotation(Rotation.Euler(0, 0, (i + 1) * 1f));
            f.Steps(1);
        }
        Assert.Equal(-0.2f, paddle.Position.X, 4);
        Assert.Equal(20f, paddle.LocalEulerAngles.Z, 2);
        Assert.True(ball.Velocity.X > 1f, "the sweeping paddle should have pushed the ball");

        // Replaces the speed from the push, so the x position after the teleport should be 5 plus
        // whatever x velocity is left, and y speed should still be 1.
        ball.Velocity = new Vector3(0, 1, 0);
        ball.MovePosition(new Vector3(5, 0, 0));
        f.Steps(1);
        Assert.Equal(5f + ball.Velocity.X * f.Dt, ball.Position.X, 3);
        Assert.Equal(1f, ball.Velocity.Y, 3);
    }
}

/// <summary>
/// Compares two views of one moving body: the position read after a frame, which interpolation may
/// smooth, and the one that components read during OnUpdate.
/// </summary>
public class InterpolationTests
{
    /// <summary>
    /// Records x from inside OnUpdate, since reading the body after the frame can give the smoothed
    /// position instead.
    /// </summary>
    sealed class Probe : Component
    {
        public Rigidbody? Body;
        public List<float> Seen = [];

        protected override void OnUpdate() => Seen.Add(Body!.Position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InterpolatedBodiesMoveEvenlyFrameToFrame(bool interpolate)
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        Rigidbody ball = f.Ball(Vector3.Zero);
        ball.Interpolate = interpolate;
        ball.Drag = 0f;
        ball.Velocity = new Vector3(3, 0, 0);
        var probe = ball.Node.Add(new Probe { Body = ball });
        // Lets the runtime settle before measuring, so the start of the motion does not count as
        // uneven.
        f.Rt.Frames(10);
        var shown = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            f.Rt.Frames(1);
            shown.Add(ball.Position.X);
        }
        // Turns 30 positions into 29 frame-to-frame distances.
        float[] steps = [.. shown.Zip(shown.Skip(1), (a, b) => b - a)];
        float expected = 3f / 60f;
        // At 3 units/s and 60 frames a second an even frame moves 0.05. Without interpolation the
        // 50 steps a second show through: five frames in six move 0.06 and the sixth not at all,
        // which is the distance below half that the other branch looks for.
        if (interpolate)
            Assert.All(steps, d => Assert.InRange(d, expected * 0.9f, expected * 1.1f));
        else
            Assert.Contains(steps, d => d < expected * 0.5f); // a frame without a step stands still
        // Frame code always sees the stepped pose: whole steps of 3 * 0.02 from the start.
        foreach (float x in probe.Seen.Skip(5))
            Assert.Equal(0f, MathF.Round(x / 0.06f) * 0.06f - x, 3);
    }
}
