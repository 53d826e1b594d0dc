/*
 * Drives drag, repel and speed-cap components in a small physics scene and checks the positions,
 * velocities and buzzes they leave behind. Each test builds its own DragScene, adds the
 * components, runs a counted number of frames and then compares within a small tolerance. The
 * frames matter: a touch, a push or a cap shows up only once the scene has stepped.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests.DragHelpers;

public class TrascinaERepelliTests
{
    sealed class Motor : IRumbleMotor
    {
        /// <summary>
        /// Keeps the requested lengths in order, so a test can check both how many buzzes came and
        /// how long they were.
        /// </summary>
        public readonly List<int> Buzzes = [];

        public bool Rumble(int milliseconds)
        {
            Buzzes.Add(milliseconds);
            return true;
        }
    }

    [Fact]
    public void The_object_stays_under_the_first_finger_at_its_depth_and_buzzes_while_moving()
    {
        using var s = new DragScene();
        var motor = new Motor();
        s.Rt.Service<PlatformServices>().Vibration = new Vibration(s.Rt.Clock(), motor);
        var target = new Node("pen");
        s.Rt.Add(target);
        s.Rig(
            new TrascinaOggetto
            {
                oggetto = target,
                z = 1.5f,
                vibrazione = 12.9f,
            }
        );
        s.Frames(1);
        s.Down(1, new Vector3(1, 2, 0));
        s.Frames(1);
        Assert.Equal(new Vector3(1, 2, 1.5f), target.Position, new Vec3Near());
        Assert.Empty(motor.Buzzes); // a touch that only began does not buzz

        s.Move(1, new Vector3(-1, 0, 0));
        s.Frames(1);
        Assert.Equal(new Vector3(-1, 0, 1.5f), target.Position, new Vec3Near());
        // One moving frame gives one buzz, and the setting of 12.9 reaches the motor as 12, its
        // fraction dropped.
        Assert.Equal([12], motor.Buzzes);
    }

    [Fact]
    public void A_repelling_trigger_pushes_in_proportion_to_distance_up_to_its_cap()
    {
        using var s = new DragScene(gravity: false);
        var field = new Node("field");
        field.Add(new SphereCollider { Radius = 5f, IsTrigger = true });
        field.Add(new RepelliRigidbody());
        s.Rt.Add(field);
        Rigidbody near = s.Box(new Vector3(0.5f, 0, 0), drag: 0f, name: "near");
        Rigidbody far = s.Box(new Vector3(-3f, 0, 0), drag: 0f, name: "far");
        s.Frames(4);

        // Each step's stay adds a push that acts in the next step: count those steps.
        float unit = 5f * s.Dt;
        // At distance 0.5 the push is 5, so dividing the speed by 5 * Dt and rounding recovers the
        // number of steps that acted.
        float steps = MathF.Round(near.Velocity.X / unit);
        // With zero steps both checks below would compare zero with zero and pass without any
        // push.
        Assert.True(steps >= 1, $"near pushed at {near.Velocity}");
        Assert.Equal(5f * s.Dt * steps, near.Velocity.X, 2e-3f);
        Assert.Equal(-10f * s.Dt * steps, far.Velocity.X, 2e-3f); // 30 capped at 10
    }

    [Fact]
    public void Speed_caps_keep_the_direction_and_leave_slower_bodies_alone()
    {
        using var s = new DragScene(gravity: false);
        Rigidbody fast = s.Box(new Vector3(-3, 0, 0), drag: 0f, name: "fast");
        fast.Node.Add(new LimitSpeed { maxSpeed = 5f });
        Rigidbody slow = s.Box(new Vector3(3, 0, 0), drag: 0f, name: "slow");
        slow.Node.Add(new LimitSpeed { maxSpeed = 5f });
        Rigidbody2D disc = s.Disc(new Vector2(0, 3), drag: 0f);
        disc.Node.Add(new VelocitaMassima { velocitaMassima = 1f });
        s.Frames(1);
        // A speed of 10 is halved to the cap of 5, giving (3, 4, 0); the next body's 4 is under
        // its cap.
        fast.Velocity = new Vector3(6, 8, 0);
        slow.Velocity = new Vector3(0, 0, 4);
        disc.Velocity = new Vector2(0, -2);
        s.Frames(1);
        Assert.Equal(new Vector3(3, 4, 0), fast.Velocity, new Vec3Near());
        Assert.Equal(new Vector3(0, 0, 4), slow.Velocity, new Vec3Near());
        Assert.Equal(-1f, disc.Velocity.Y, 1e-3f);
    }
}

internal sealed class Vec3Near : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// Values within the tolerance count as equal, so they must share a hash; a constant is the
    /// simple way to guarantee it.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
