/*
 * Writes a bouncing ball's height and vertical speed after each of 90 steps to the test output,
 * for reading by eye; it asserts nothing.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics;

public class TraceTests
{
    [Theory]
    [InlineData(true, 0.4f)]
    public void Trace(bool ccd, float drop)
    {
        var o = TestContext.Current.TestOutputHelper!;
        using var f = new PhysicsFixture();
        f.Floor(bounciness: 0.8f);
        f.World.Gravity = new Vector3(0, -1, 0);
        // Starts with its underside drop above the floor.
        var ball = f.Ball(new Vector3(0, 0.25f + drop, 0), 0.25f, bounciness: 0.8f);
        ball.ContinuousCollision = ccd;
        for (int i = 0; i < 90; i++)
        {
            f.Steps(1);
            o.WriteLine($"{i} y {ball.Position.Y - 0.25f:F4} vy {ball.Velocity.Y:F4}");
        }
    }
}
