/*
 * Tests joints, bodies made of several colliders, bodies pushed by script-moved colliders, axis
 * locks, gravity defaults and the cloning of live objects. Each test builds its own
 * PhysicsFixture, lets the simulation run long enough to settle, then checks positions, angles or
 * speeds against a range wide enough for solver error. The joint tests switch gravity off, so only
 * the spring, motor or limit under test acts on the body.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

public class JointAndCompoundTests
{
    [Fact]
    public void SpringJointDragsABodyAfterAKinematicFinger()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var finger = new Node("finger");
        Rigidbody fingerBody = finger.Add(new Rigidbody { IsKinematic = true });
        f.Rt.Add(finger);
        Rigidbody ball = f.Ball(new Vector3(0, 0, 0));
        // Drag takes energy out of the swing so that the ball comes to rest within the frames
        // given.
        ball.Drag = 1f;
        ball.Node.Add(
            new SpringJoint
            {
                ConnectedBody = fingerBody,
                ConnectedAnchor = Vector3.Zero,
                Spring = 50f,
                Damper = 5f,
                MaxDistance = 0.1f,
            }
        );
        for (int i = 0; i < 100; i++)
        {
            // The finger reaches x = 2 at i = 40 and stays there; the remaining 60 frames and the
            // 200 below are for settling.
            finger.Position = new Vector3(MathF.Min(i * 0.05f, 2f), 0, 0);
            f.Rt.Frames(1);
        }
        f.Rt.Frames(200);
        // Settled within the free band behind the finger.
        Assert.InRange(ball.Position.X, 2f - 0.1f - 0.02f, 2f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(2f, finger.Position.X); // the finger is not pulled back
    }

    [Fact]
    public void HingeMotorTurnsACrankAtItsSpeedAndLimitsHold()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var crank = new Node("crank");
        crank.Add(new BoxCollider { Size = new Vector3(1, 0.1f, 0.1f) });
        Rigidbody body = crank.Add(new Rigidbody { AngularDrag = 0f });
        var hinge = crank.Add(
            new HingeJoint
            {
                Axis = Vector3.UnitZ,
                UseMotor = true,
                MotorSpeed = 90f,
                MotorTorque = 100f,
            }
        );
        f.Rt.Add(crank);
        f.Steps(50);
        // The body reports radians and the hinge degrees: 90 degrees a second is 1.571 radians a
        // second. Absolute values leave the direction of turning open.
        Assert.Equal(90f * MathF.PI / 180f, MathF.Abs(body.AngularVelocity.Z), 2);
        Assert.Equal(90f, MathF.Abs(hinge.Velocity), 0);
        Assert.True(body.Position.Length() < 0.01f, "the hinge holds the crank in place");
        // The motor stays on with its torque cut from 100 to 1, so it presses the crank against a
        // limit instead of turning it freely. Speed and rotation are reset first so that the swing
        // starts from angle 0, inside the limits.
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        hinge.MotorTorque = 1f;
        body.AngularVelocity = Vector3.Zero;
        body.Node.Rotation = Quaternion.Identity;
        f.Steps(100);
        // The motor ends up leaning on one of the stops at 30 degrees, with 5 degrees of give
        // either way.
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 35f);
    }

    [Fact]
    public void ChildCollidersMakeOneBodyAroundTheirCentreOfMass()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        // A dumbbell: two balls on a rod, all children of one body, resting across the floor.
        var bell = new Node("dumbbell") { LocalPosition = new Vector3(0, 0.3f, 0) };
        Rigidbody body = bell.Add(new Rigidbody { Mass = 2f, SleepThreshold = 0.05f });
        foreach (float x in new[] { -1f, 1f })
        {
            // The ends have colliders but no Rigidbody, so they belong to the body on the parent
            // node.
            var end = new Node("end") { LocalPosition = new Vector3(x, 0, 0) };
            end.Add(new SphereCollider { Radius = 0.3f });
            bell.AddChild(end);
        }
        f.Rt.Add(bell);
        f.Steps(150);
        Assert.InRange(body.Position.Y, 0.27f, 0.31f);
        Assert.InRange(MathF.Abs(body.Position.X), 0f, 0.01f);
        Assert.True(Vector3.Dot(bell.Right, Vector3.UnitX) > 0.999f, "the bar stays level");
        // The ends are equal and sit at -1 and 1, so the computed centre of mass must fall on the
        // node itself.
        Assert.Equal(Vector3.Zero, body.WorldCenterOfMass - body.Position, new ApproxVector(1e-3f));
        // Off-centre mass: one end heavy, lifted and dropped, lands on the heavy side first.
        body.CenterOfMass = new Vector3(0.8f, 0, 0);
        bell.Position = new Vector3(0, 2, 0);
        f.Steps(10);
        // The offset turns with the body but keeps its length, so 0.8 must hold however the bar
        // tips as it falls.
        Assert.Equal(0.8f, (body.WorldCenterOfMass - bell.Position).Length(), 3);
    }

    [Fact]
    public void ScriptMovedColliderShovesBodiesAndCountsOneBlowPerContact()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        Node pestle = f.Box(new Vector3(-2, 0.5f, 0), new Vector3(0.4f, 1, 1), name: "pestle");
        EventLog log = pestle.Add(new EventLog());
        Rigidbody ball = f.Ball(new Vector3(0, 0.25f, 0));
        for (int i = 0; i < 40; i++)
        {
            // Forty moves of 0.05 bring the pestle from -2 to 0, its front face to 0.2. It first
            // touches the ball at about -0.45, so the ball must be pushed along ahead of it.
            pestle.Position += new Vector3(0.05f, 0, 0);
            f.Rt.Frames(1);
        }
        Assert.True(ball.Position.X > 0.2f, $"ball at {ball.Position}");
        // Contact lasts many frames, but only its start may count as a hit; the journal is printed
        // on failure to show what came instead.
        Assert.True(log.Count("hit", "ball") == 1, string.Join(", ", log.Journal));
    }

    [Fact]
    public void AxisLocksAndGravityDefaults()
    {
        using var f = new PhysicsFixture();
        Rigidbody ball = f.Ball(Vector3.Zero);
        ball.Constraints = RigidbodyConstraints.FreezePositionY;
        ball.Velocity = new Vector3(1, 1, 0);
        f.Steps(10);
        // There is no floor here: both gravity and the upward speed of 1 have to be cancelled by
        // the lock, while x moves on freely at 1 unit a second.
        Assert.Equal(0f, ball.Position.Y, 4);
        Assert.Equal(10 * f.Dt, ball.Position.X, 3);
        f.World.Gravity = new Vector3(3, 0, 0);
        Assert.Equal(new Vector3(3, 0, 0), f.World.Gravity);
        f.Rt.RestoreDefaults();
        Assert.Equal(PhysicsWorld.DefaultGravity, f.World.Gravity);
    }

    sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class HingeSpringTests
{
    [Fact]
    public void HingeSpringPullsBackToItsTargetAngle()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var door = new Node("door");
        // The box is shifted half its length, so it spans x from 0 to 1 and hangs on the hinge by
        // its edge like a door.
        door.Add(
            new BoxCollider { Size = new Vector3(1, 0.1f, 0.1f), Center = new Vector3(0.5f, 0, 0) }
        );
        Rigidbody body = door.Add(new Rigidbody { AngularDrag = 0f });
        var hinge = door.Add(
            new HingeJoint
            {
                Axis = Vector3.UnitZ,
                UseSpring = true,
                Spring = 0.05f,
                Damper = 0.005f,
                SpringTarget = 20f,
            }
        );
        f.Rt.Add(door);
        // The door starts at 0 degrees, swings towards 20 and needs the damper and these steps to
        // stop there; the checks cover both angle and remaining speed.
        f.Steps(400);
        Assert.InRange(hinge.Angle, 18f, 22f);
        Assert.InRange(MathF.Abs(hinge.Velocity), 0f, 2f);
    }
}

public class CloneTests
{
    [Fact]
    public void ALiveBodyClonesIntoAnIndependentOne()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        Rigidbody ball = f.Ball(new Vector3(0, 0.25f, 0), bounciness: 0.7f);
        Node trigger = f.Box(new Vector3(5, 0, 0), Vector3.One, trigger: true, name: "zone");
        // Stepping first makes sure the ball and the zone are already simulated when they are
        // cloned.
        f.Steps(20);
        Node copy = f.Rt.Instantiate(ball.Node);
        copy.Position = new Vector3(3, 2, 0);
        Node zoneCopy = f.Rt.Instantiate(trigger);
        zoneCopy.Position = new Vector3(-5, 0, 0);
        Rigidbody body = copy.Get<Rigidbody>()!;
        Assert.NotSame(ball, body);
        // The material is shared between the original and the clone, not copied; the body is not
        // shared.
        Assert.Same(ball.Node.Get<Collider>()!.Material, copy.Get<Collider>()!.Material);
        f.Steps(100);
        Assert.InRange(body.Position.Y, 0.2f, 0.26f); // landed on the floor by itself
        Assert.Equal(0f, ball.Position.X, 3); // the original did not move
        // The ray falls from y = 5 and must meet the cloned zone's top at 0.5 before the floor at
        // 0, which shows that the clone is in the world at its new place.
        Assert.True(
            Physics.Raycast(
                f.Rt,
                new Ray(new Vector3(-5, 5, 0), -Vector3.UnitY),
                10f,
                Layers.All,
                out RaycastHit hit
            )
        );
        Assert.Same(zoneCopy, hit.Node);
        // The sphere spans y from 0.2 to 0.4, above the floor and inside the cloned zone, so
        // exactly one collider fits. The buffer has room for four, so a duplicate would be seen.
        Assert.Equal(
            1,
            Physics.OverlapSphere(f.Rt, new Vector3(-5, 0.3f, 0), 0.1f, Layers.All, new Collider[4])
        );
    }
}
