using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

public class BounceTests
{
    readonly ITestOutputHelper output = TestContext.Current.TestOutputHelper!;

    /// <summary>Drops a ball on a floor of the same bounciness and returns rebound apex / drop height.</summary>
    float ReboundRatio(
        float e,
        float dropHeight,
        float radius,
        float gravity = 9.81f,
        float dt = 0.02f
    )
    {
        using var f = new PhysicsFixture();
        f.Rt.Time.FixedDelta = dt;
        f.World.Gravity = new Vector3(0, -gravity, 0);
        f.Floor(bounciness: e);
        Rigidbody ball = f.Ball(new Vector3(0, radius + dropHeight, 0), radius, bounciness: e);
        float lowest = float.MaxValue,
            apex = float.MinValue;
        bool bounced = false;
        float impact = 0;
        for (int i = 0; i < 4000; i++)
        {
            float vyBefore = ball.Velocity.Y;
            f.Steps(1);
            float y = ball.Position.Y - radius;
            lowest = MathF.Min(lowest, y);
            if (!bounced && ball.Velocity.Y > 0)
            {
                bounced = true;
                impact = -vyBefore;
            }
            else if (bounced)
            {
                apex = MathF.Max(apex, y);
                if (ball.Velocity.Y < 0)
                    break;
            }
        }
        output.WriteLine(
            $"e {e} drop {dropHeight}: impact {impact:F3} u/s, lowest {lowest:F4}, apex {apex:F4}, ratio {apex / dropHeight:F4}"
        );
        Assert.True(bounced, "the ball never bounced");
        return apex / dropHeight;
    }

    // Impacts below 1 unit/s (the last rows), which the solver alone would not bounce at all, are
    // dropped under weak gravity with short steps: a hop of a few centimetres lasts too few
    // steps to resolve its top (stepping under-shoots an apex by about v * dt / 2 each way),
    // while the impact speed is what matters here.
    [Theory]
    [InlineData(0.8f, 1.0f, 9.81f, 0.02f)]
    [InlineData(0.5f, 1.0f, 9.81f, 0.02f)]
    [InlineData(0.9f, 2.0f, 9.81f, 0.02f)]
    [InlineData(0.8f, 0.4f, 1f, 0.005f)]
    [InlineData(0.5f, 0.3f, 1f, 0.005f)]
    public void ReboundHeightIsRestitutionSquared(float e, float drop, float gravity, float dt)
    {
        float ratio = ReboundRatio(e, drop, radius: 0.25f, gravity, dt);
        Assert.InRange(ratio, e * e - 0.03f, e * e + 0.03f);
    }
}
