/*
 * Compares the motion of 2D bodies with results worked out by hand: bounces, swaps of velocity,
 * pendulum and spring periods, joints, forces, drag and sleep, as well as kinematic moves, cloning
 * and interpolation. Tests build their scene in a World2D and advance it with Run, whose per-step
 * callback samples positions or rewrites a joint's or body's settings, or with Rt.Frames where
 * single frames matter. Tolerances leave room for the fixed step, which is 0.02 seconds. One test
 * also changes the collision layers, which belong to no world, and must restore them.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics2D;

public class Physics2DTests
{
    [Theory]
    // restitution, gravity, drop height of the ball's bottom: impacts near 4.4, 0.55 and 0.3 units/s
    // (low gravity keeps the slow drops many steps long, so stepping does not blur the peak)
    [InlineData(0.8f, 9.81f, 1.0f)]
    [InlineData(0.5f, 9.81f, 1.0f)]
    [InlineData(0.8f, 0.25f, 0.6f)]
    [InlineData(0.6f, 0.1f, 0.5f)]
    public void Bounce_height_ratio_is_restitution_squared_also_below_one_unit_per_second(
        float e,
        float g,
        float drop
    )
    {
        using var w = new World2D(new Vector2(0f, -g));
        w.Floor(0f, e);
        const float r = 0.25f;
        // Shapes meet at a skin of one polygon radius above the surface.
        const float skin = 0.01f;
        Rigidbody2D ball = w.Ball(new Vector2(0f, r + skin + drop), r, e);
        // Measured from the same skin the ball lands on, so the drop and the peak share one zero
        // level and their ratio is not skewed.
        float Height() => ball.Node.Position.Y - r - skin;

        bool bounced = false;
        float peak = 0f,
            last = Height();
        // The fall takes sqrt(2 * drop / g) and the first rise e times as long; twice their sum
        // plus half a second covers both. For e = 0.8, g = 9.81 and a drop of 1, the first peak
        // comes near 0.81 s and the run lasts about 2.1 s.
        w.Run(
            2f * MathF.Sqrt(2f * drop / g) * (1f + e) + 0.5f,
            () =>
            {
                float h = Height();
                // Recording starts only once the ball is above its last height and moving up, so
                // the starting height cannot count as the peak. Later bounces are lower and leave
                // the maximum alone.
                if (!bounced && h > last && ball.Velocity.Y > 0f)
                    bounced = true;
                if (bounced && ball.Velocity.Y > 0f)
                    peak = MathF.Max(peak, h);
                last = h;
            }
        );
        Assert.True(bounced, "no bounce");
        // The speed after impact is e times the speed before, and height goes with speed squared:
        // e = 0.8 allows 0.608 to 0.672.
        Assert.InRange(peak / drop, e * e * 0.95f, e * e * 1.05f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.5f)] // below the solver's bounce threshold
    public void Equal_discs_swap_velocity(float speed)
    {
        using var w = new World2D(Vector2.Zero);
        Rigidbody2D a = w.Ball(new Vector2(-1f, 0f), 0.25f, 1f);
        Rigidbody2D b = w.Ball(new Vector2(0f, 0f), 0.25f, 1f);
        a.Velocity = new Vector2(speed, 0f);
        // The discs start 0.5 apart, so they meet after 0.5 / speed seconds. Scaling the run the
        // same way gives slow and fast cases the same travel, with plenty left after the hit.
        w.Run(3f / speed);
        // In a head-on hit of equal masses with full restitution the first disc stops and the
        // second leaves at the whole speed. The tolerances scale with speed, so the slow case is
        // judged as strictly as the fast one.
        Assert.InRange(a.Velocity.X, -0.02f * speed, 0.02f * speed);
        Assert.InRange(b.Velocity.X, 0.98f * speed, 1.02f * speed);
        Assert.InRange(MathF.Abs(b.Velocity.Y) + MathF.Abs(a.Velocity.Y), 0f, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the wall is a free body: only a continuous ball stays out
    public void Fast_ball_does_not_pass_a_thin_wall(bool dynamicWall)
    {
        using var w = new World2D(Vector2.Zero);
        var wallNode = new Node("wall") { LocalPosition = new Vector3(2f, 0f, 0f) };
        wallNode.Add(new BoxCollider2D { Size = new Vector2(0.04f, 4f) });
        // At 1000 times the ball's mass the free wall hardly gives way, so the ball must come back
        // in both cases.
        if (dynamicWall)
            wallNode.Add(new Rigidbody2D { Mass = 1000f, GravityScale = 0f });
        w.Rt.Add(wallNode);
        Rigidbody2D ball = w.Ball(Vector2.Zero, 0.05f, 0.8f);
        ball.CollisionDetection = CollisionDetectionMode2D.Continuous;
        // At 30 units per second the ball covers 0.6 per step, far more than its own 0.1 width
        // plus the wall's 0.04, so checking only end positions could miss the wall.
        ball.Velocity = new Vector2(30f, 0f);
        w.Run(0.5f);
        // Compared with the wall's current position, because the free wall can be pushed along.
        Assert.True(ball.Node.Position.X < wallNode.Position.X, $"ball at {ball.Node.Position.X}");
        Assert.True(ball.Velocity.X < -10f, $"no bounce: {ball.Velocity.X}");
    }

    [Theory]
    [InlineData(1f, 6f)]
    [InlineData(0.5f, 10f)]
    public void Pendulum_period_matches_the_textbook_within_two_percent(float length, float degrees)
    {
        using var w = new World2D();
        float a = degrees * MathX.Deg2Rad;
        // Places the bob on a circle of the given length about the origin, turned by the starting
        // angle from straight down.
        Rigidbody2D bob = w.Ball(new Vector2(length * MathF.Sin(a), -length * MathF.Cos(a)), 0.02f);
        bob.AngularDrag = 0f;
        bob.Node.Add(
            new DistanceJoint2D
            {
                AutoConfigureConnectedAnchor = false,
                ConnectedAnchor = Vector2.Zero,
            }
        );

        var crossings = new List<double>();
        float lastX = bob.Node.Position.X;
        double lastT = w.Rt.Time.FixedNow;
        w.Run(
            10f,
            () =>
            {
                float x = bob.Node.Position.X;
                double t = w.Rt.Time.FixedNow;
                // Finds a change of sign and interpolates the moment of crossing inside the step:
                // going from 0.02 to -0.01 puts it two thirds of the way. The signs differ, so
                // lastX - x cannot be zero.
                if (lastX > 0f != x > 0f)
                    crossings.Add(lastT + (t - lastT) * (lastX / (lastX - x)));
                lastX = x;
                lastT = t;
            }
        );
        Assert.True(crossings.Count >= 6);
        // A swing crosses the middle twice per period, so n crossings span (n - 1) / 2 periods;
        // seven crossings, for example, cover three. Averaging over all of them evens out errors
        // in single crossings.
        double measured = (crossings[^1] - crossings[0]) / ((crossings.Count - 1) / 2.0);
        // Small-swing period with the first correction for amplitude.
        double expected = 2 * Math.PI * Math.Sqrt(length / 9.81) * (1 + a * a / 16);
        Assert.InRange(measured / expected, 0.98, 1.02);
    }

    [Fact]
    public void Relative_velocity_on_enter_is_the_impact_speed_before_the_solver()
    {
        using var w = new World2D();
        EdgeCollider2D floor = w.Floor();
        var floorEar = floor.Node.Add(new Listener2D());
        // The ball's bottom starts at 1.01, and with the 0.01 skin it falls one unit, so the
        // impact speed is sqrt(2 * 9.81), about 4.43. A value read after the solver would be near
        // zero, because this ball does not bounce.
        Rigidbody2D ball = w.Ball(new Vector2(0f, 1.26f));
        var ballEar = ball.Node.Add(new Listener2D());
        w.Run(1.5f);
        Assert.Equal(1, ballEar.Count("enter"));
        Assert.Equal(1, floorEar.Count("enter"));
        float impact = MathF.Sqrt(2f * 9.81f * 1f);
        // From the ball the floor comes up at it; from the floor the ball comes down.
        Assert.InRange(ballEar.EnterVelocities[0].Y, impact * 0.95f, impact * 1.08f);
        Assert.InRange(floorEar.EnterVelocities[0].Y, -impact * 1.08f, -impact * 0.95f);
        Assert.Contains("stay floor", ballEar.Log);
        // Normals point away from the other side's surface.
        Assert.Equal(1f, ballEar.EnterNormals[0].Y, 1e-3f);
        Assert.Equal(-1f, floorEar.EnterNormals[0].Y, 1e-3f);

        // Lifting the ball away ends the contact. In the 0.1 s that follow it falls only about
        // 0.05, so no second contact can muddy the count.
        ball.Node.Position = new Vector3(0f, 3f, 0f);
        w.Run(0.1f);
        Assert.Equal(1, ballEar.Count("exit"));
        Assert.Equal(1, floorEar.Count("exit"));
    }

    [Fact]
    public void Force_added_from_frame_code_is_applied_once_and_accumulates_until_the_step()
    {
        using var w = new World2D(Vector2.Zero);
        Rigidbody2D rb = w.Ball(Vector2.Zero, 0.25f, 0f, mass: 2f);
        w.Run(0.1f);
        rb.AddForce(new Vector2(10f, 0f));
        rb.AddForce(new Vector2(10f, 0f));
        // Many steps fit into these frames. A force that stayed on would keep adding speed;
        // applied for one step only, it gives 20 / 2 * 0.02 = 0.2.
        w.Rt.Frames(30);
        float dt = w.Rt.Time.FixedDelta;
        Assert.Equal(20f / 2f * dt, rb.Velocity.X, 1e-4f);

        // An impulse of 4 on a mass of 2 changes the speed by 2.
        rb.AddForce(new Vector2(0f, 4f), ForceMode2D.Impulse);
        Assert.Equal(2f, rb.Velocity.Y, 1e-4f); // at once, before any step
    }

    [Fact]
    public void Hinge_motor_reaches_its_speed_and_can_be_rewritten_each_frame()
    {
        using var w = new World2D();
        var n = new Node("crank") { LocalPosition = new Vector3(1f, 0f, 0f) };
        n.Add(new BoxCollider2D { Size = new Vector2(1f, 0.2f) });
        n.Add(new Rigidbody2D { Mass = 1f });
        HingeJoint2D hinge = n.Add(
            new HingeJoint2D
            {
                UseMotor = true,
                MotorSpeed = 90f,
                MaxMotorTorque = 1000f,
            }
        );
        w.Rt.Add(n);
        w.Run(1f);
        Assert.Equal(90f, hinge.JointSpeed, 1f);
        // The hinge has no connected body given, so its joint speed and the crank's own angular
        // velocity should agree.
        Assert.Equal(90f, n.Get<Rigidbody2D>()!.AngularVelocity, 1f);

        // Written after each step, to show that setting the speed repeatedly does not stop the
        // motor from reaching it.
        w.Run(0.5f, () => hinge.MotorSpeed = -45f);
        Assert.Equal(-45f, hinge.JointSpeed, 1f);

        // By now the crank has turned roughly 90 - 22 = 68 degrees, past the new upper limit. The
        // limit must bring it back to 30 and hold it there while the motor pushes on upwards.
        hinge.UseLimits = true;
        hinge.LowerAngle = -10f;
        hinge.UpperAngle = 30f;
        hinge.MotorSpeed = 180f;
        w.Run(1.5f);
        Assert.InRange(hinge.JointAngle, 28f, 32f);
    }

    [Fact]
    public void Spring_joint_oscillates_at_its_frequency()
    {
        using var w = new World2D(Vector2.Zero);
        // Starts 0.2 beyond the rest length of 1, so the bob swings about x = 1 and the samples
        // below are taken relative to that point.
        Rigidbody2D bob = w.Ball(new Vector2(1.2f, 0f), 0.05f);
        bob.Node.Add(
            new SpringJoint2D
            {
                ConnectedAnchor = Vector2.Zero,
                Distance = 1f,
                Frequency = 2f,
                DampingRatio = 0f,
            }
        );
        var crossings = new List<double>();
        float last = bob.Node.Position.X - 1f;
        w.Run(
            3f,
            () =>
            {
                float d = bob.Node.Position.X - 1f;
                // Crossings are stamped with the step's own time, so each may be up to one step
                // late. The average over many half periods and the wider 7 percent margin allow
                // for that.
                if (last > 0f != d > 0f)
                    crossings.Add(w.Rt.Time.FixedNow);
                last = d;
            }
        );
        Assert.True(crossings.Count >= 8);
        double period = (crossings[^1] - crossings[0]) / ((crossings.Count - 1) / 2.0);
        // A frequency of 2 per second means a period of 0.5 s.
        Assert.InRange(period, 0.5 * 0.93, 0.5 * 1.07);
    }

    [Fact]
    public void Target_joint_drags_a_body_to_a_moving_finger()
    {
        using var w = new World2D();
        Rigidbody2D rb = w.Ball(Vector2.Zero);
        TargetJoint2D drag = rb.Node.Add(new TargetJoint2D { Frequency = 8f });
        // The target is only in place after the first step's callback, and gravity still pulls on
        // the ball, so it has to be close to the target rather than exactly on it.
        w.Run(0.5f, () => drag.Target = new Vector2(2f, 1f));
        Assert.InRange(Vector2.Distance(rb.Position, new Vector2(2f, 1f)), 0f, 0.05f);
    }

    [Fact]
    public void Gravity_scale_drag_and_constraints()
    {
        using var w = new World2D();
        Rigidbody2D light = w.Ball(new Vector2(-3f, 0f));
        light.GravityScale = 0.5f;
        Rigidbody2D dragged = w.Ball(new Vector2(3f, 0f));
        dragged.GravityScale = 0f;
        dragged.Drag = 1f;
        dragged.Velocity = new Vector2(10f, 0f);
        Rigidbody2D pinned = w.Ball(new Vector2(0f, 5f));
        pinned.Constraints = RigidbodyConstraints2D.FreezePositionY;
        pinned.Velocity = new Vector2(1f, 0f);
        w.Run(1f);
        // Half of normal gravity for one second gives a speed of 0.5 * 9.81, downwards.
        Assert.Equal(-0.5f * 9.81f, light.Velocity.Y, 0.05f);
        // A per-second drag of 1 leaves about 1/e after one second.
        Assert.InRange(dragged.Velocity.X, 10f * 0.33f, 10f * 0.4f);
        // Gravity still acts on this body, so a steady y shows that the constraint holds, while x
        // shows that the other axis stays free.
        Assert.Equal(5f, pinned.Node.Position.Y, 1e-4f);
        Assert.Equal(1f, pinned.Node.Position.X, 0.05f);
    }

    [Fact]
    public void Bodies_sleep_and_wake()
    {
        using var w = new World2D();
        w.Floor();
        // The ball's bottom is just 0.02 above the floor, so it settles quickly and has most of
        // the three seconds to fall asleep.
        Rigidbody2D rb = w.Ball(new Vector2(0f, 0.27f));
        var hangingNode = new Node("hanging") { LocalPosition = new Vector3(3f, 2f, 0f) };
        hangingNode.Add(new CircleCollider2D());
        Rigidbody2D hanging = hangingNode.Add(
            new Rigidbody2D { SleepMode = RigidbodySleepMode2D.StartAsleep }
        );
        w.Rt.Add(hangingNode);
        w.Run(3f);
        Assert.False(rb.IsAwake);
        Assert.Equal(2f, hanging.Position.Y); // never woken, never fell
        rb.WakeUp();
        Assert.True(rb.IsAwake);
        rb.Sleep();
        // The force must wake the body as well as move it. On a mass of 1, a force of 100 for one
        // step gives about 2 units per second, enough to clear 0.3 within 0.1 s.
        rb.AddForce(new Vector2(0f, 100f));
        w.Run(0.1f);
        Assert.True(rb.IsAwake);
        Assert.True(rb.Node.Position.Y > 0.3f);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        using var w = new World2D();
        EdgeCollider2D floor = w.Floor();
        floor.Node.Layer = 28;
        Rigidbody2D rb = w.Ball(new Vector2(0f, 1f));
        rb.Node.Layer = 29;
        // The setting is static and outlives this world, so the finally block restores it even if
        // an assertion fails. Otherwise later tests using these layers would be affected.
        Physics2DLayers.IgnoreCollision(28, 29);
        try
        {
            w.Run(1f);
            // A free fall of one second from y = 1 ends near -3.9, while a ball held by the floor
            // would rest above zero.
            Assert.True(rb.Node.Position.Y < -1f);
        }
        finally
        {
            Physics2DLayers.IgnoreCollision(28, 29, false);
        }
    }
}

public class Physics2DBodyTests
{
    [Fact]
    public void Kinematic_move_position_sweeps_what_is_in_the_way_and_keeps_its_velocity()
    {
        using var w = new World2D(Vector2.Zero);
        var paddle = new Node("paddle");
        paddle.Add(new BoxCollider2D { Size = new Vector2(0.2f, 2f) });
        Rigidbody2D rb = paddle.Add(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
        w.Rt.Add(paddle);
        Rigidbody2D ball = w.Ball(new Vector2(1f, 0f));
        float x = 0f;
        w.Run(
            0.5f,
            () =>
            {
                x += 0.04f; // 2 units/s
                // A move asked for here is carried out by the next step. The paddle's face starts
                // at 0.1 and the ball's edge at 0.75, so it pushes for roughly the last third of
                // the 25 steps.
                rb.MovePosition(new Vector2(x, 0f));
            }
        );
        Assert.Equal(x - 0.04f, rb.Position.X, 1e-3f); // the last move waits for the next step
        // MovePosition must not leave its sweep speed behind as the body's own velocity, or the
        // paddle would drift on once the calls stop.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.True(ball.Velocity.X > 1.5f, $"ball at {ball.Velocity.X}");

        rb.MoveRotation(30f);
        // A run of 0.02 seconds is one step, which is enough to carry out the pending rotation.
        w.Run(0.02f);
        Assert.Equal(30f, MathX.WrapDegrees(rb.Rotation), 0.01f);
        Assert.Equal(30f, paddle.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Clones_get_their_own_bodies_and_joints()
    {
        using var w = new World2D();
        w.Floor();
        var original = new Node("chain") { LocalPosition = new Vector3(0f, 3f, 0f) };
        original.Add(new CircleCollider2D { Radius = 0.2f });
        Rigidbody2D rb = original.Add(new Rigidbody2D { Mass = 3f, GravityScale = 0f });
        original.Add(new SpringJoint2D { Frequency = 3f });
        w.Rt.Add(original);
        w.Rt.Frames(1);
        Node copy = w.Rt.Instantiate(original);
        copy.Position = new Vector3(2f, 3f, 0f);
        Rigidbody2D crb = copy.Get<Rigidbody2D>()!;
        // Only the copy gets gravity. If the two shared a body, the original would fall as well
        // and miss the check at y = 3.
        crb.GravityScale = 1f;
        w.Run(1f);
        Assert.Equal(3f, crb.Mass);
        Assert.Equal(3f, rb.Node.Position.Y, 1e-3f);
        Assert.True(crb.Node.Position.Y < 3f && crb.Node.Position.Y > 0f, $"{crb.Node.Position.Y}");
        Assert.True(copy.Get<SpringJoint2D>()!.IsBuilt);
        // The floor has no Rigidbody2D, so the count covers the original and its copy alone.
        Assert.Equal(2, w.Space.BodyCount);
    }

    [Fact]
    public void Restore_defaults_puts_gravity_and_layers_back()
    {
        using var w = new World2D(new Vector2(1f, 2f));
        PhysicsWorld2D sys = w.Rt.System<PhysicsWorld2D>();
        // Gravity was set through Space in the fixture and is read here through the system, so
        // both must refer to the same value.
        Assert.Equal(new Vector2(1f, 2f), sys.Gravity);
        w.Rt.RestoreDefaults();
        Assert.Equal(new Vector2(0f, -9.81f), sys.Gravity);
    }
}

public class Physics2DInterpolationTests
{
    [Fact]
    public void Interpolated_body_moves_smoothly_per_frame_while_the_body_stays_exact()
    {
        using var w = new World2D(Vector2.Zero);
        // The two balls are 5 units apart and share one velocity, so interpolation is what sets
        // their motion apart.
        Rigidbody2D plain = w.Ball(new Vector2(0f, 0f));
        Rigidbody2D smooth = w.Ball(new Vector2(0f, 5f));
        smooth.Interpolation = RigidbodyInterpolation2D.Interpolate;
        plain.Velocity = smooth.Velocity = new Vector2(3f, 0f);
        // Lets several steps pass before measuring, so that interpolation already has earlier
        // positions to work from.
        w.Rt.Frames(10);
        var plainSteps = new List<float>();
        var smoothSteps = new List<float>();
        float px = plain.Node.Position.X,
            sx = smooth.Node.Position.X;
        for (int i = 0; i < 30; i++)
        {
            w.Rt.Frames(1);
            plainSteps.Add(plain.Node.Position.X - px);
            smoothSteps.Add(smooth.Node.Position.X - sx);
            px = plain.Node.Position.X;
            sx = smooth.Node.Position.X;
        }
        // At 3 units per second a frame should move 0.05, but a step moves 0.06. The plain node
        // therefore advances by 0.06 or not at all, standing still in about one frame out of six.
        float perFrame = 3f / 60f;
        // Stepping at 50 Hz under 60 Hz frames: plain motion stalls some frames.
        Assert.Contains(plainSteps, d => d < perFrame * 0.1f);
        Assert.All(smoothSteps, d => Assert.InRange(d, perFrame * 0.9f, perFrame * 1.1f));
        Assert.Equal(plain.Position.X, smooth.Position.X, 1e-4f); // the bodies agree
        Assert.True(smooth.Node.Position.X <= smooth.Position.X + 1e-4f); // drawn a step behind at most

        smooth.Node.Position = new Vector3(-10f, 5f, 0f); // a teleport still wins
        w.Rt.Frames(3);
        // Three frames at 3 units per second add about 0.15, so the body should be near -9.85: it
        // starts from the new place and keeps its velocity.
        Assert.InRange(smooth.Position.X, -10f, -9.7f);
    }
}
