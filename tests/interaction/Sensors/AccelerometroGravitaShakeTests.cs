/*
 * Checks two components that turn accelerometer readings into world gravity: one maps the tilt of
 * the phone, the other throws gravity about during a shake and restores it. Both tests share a
 * runtime with an input system and a 3D physics world, and inject a reading before each frame that
 * should act on it. The shake test also sets and checks the 2D gravity.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

/// <summary>The tilt as gravity and the shake that tosses it, through real readings and frames.</summary>
public class AccelerometroGravitaShakeTests
{
    readonly Runtime rt = TestRuntime.Create();
    readonly InputSystem input;
    readonly PhysicsWorld world;

    public AccelerometroGravitaShakeTests()
    {
        input = rt.AddSystem(new InputSystem());
        world = rt.AddSystem(new PhysicsWorld());
    }

    /// <summary>
    /// Worked through: x is (0.5 + 0) * 4 = 2 and y is (-0.25 - 1) * 4 = -5. For z, (-0.75 + 1) * 4
    /// = 1 arrives with its sign turned, as -1; it is 0 when z is not let through, and takes the y
    /// result when yForZ is set.
    /// </summary>
    public static TheoryData<bool, bool, Vector3> Mappings =>
        new()
        {
            // A reading of (0.5, -0.25, -0.75) g, offset by (0, -1, 1), times 4.
            { false, false, new Vector3(2f, -5f, 0f) },
            { true, false, new Vector3(2f, -5f, -1f) },
            { true, true, new Vector3(2f, -5f, -5f) },
        };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Tilt_becomes_gravity_scaled_with_z_only_when_let_through(
        bool z,
        bool yForZ,
        Vector3 expected
    )
    {
        var tilt = rt.Obj("tilt")
            .Add(
                new AccelerometroGravita
                {
                    modificatoreGravita = 4f,
                    permettiCoordinataZ = z,
                    invertiYconZ = yForZ,
                    gravitaSimulata = new Vector3(0f, -1f, 1f),
                }
            );
        input.Accelerometer(new Vector3(0.5f, -0.25f, -0.75f));
        rt.Frames(1);
        Assert.Equal(expected, world.Gravity);
        Assert.Equal(expected, tilt.gravita);

        // Switching off freezes the last gravity; it neither follows the new reading nor goes back
        // to a default.
        tilt.isAttivo = false;
        input.Accelerometer(new Vector3(-0.5f, 0f, -1f));
        rt.Frames(1);
        Assert.Equal(expected, world.Gravity);
    }

    [Fact]
    public void A_shake_tosses_gravity_for_four_frames_ignores_a_second_shake_and_then_puts_it_back_exactly()
    {
        // Uneven values that match no default, so the exact comparison at the end proves that both
        // gravities were saved and written back.
        var before = new Vector3(0.3f, -25f, 0.1f);
        var before2D = new Vector2(0.5f, -7f);
        world.Gravity = before;
        Physics2D.Of(rt).Gravity = before2D;
        var shake = rt.Obj("shake").Add(new AccelerometroShake { potenzaGravitaShake = 60f });
        rt.Frames(2);

        input.Accelerometer(new Vector3(3f, 0f, -1f));
        rt.Frames(1);
        Assert.True(shake.isShaking);
        var tossed = new List<Vector3> { world.Gravity };
        for (int f = 0; f < 3; f++)
        {
            // Still shaking hard: each of these frames asks again, and is ignored.
            input.Accelerometer(new Vector3(f % 2 == 0 ? -3f : 3f, 0f, -1f));
            rt.Frames(1);
            tossed.Add(world.Gravity);
        }
        Assert.All(tossed, g => Assert.Equal(60f, g.Length(), 1e-3f));
        // The strength stays at 60 while the direction is new in each of the four frames.
        Assert.Equal(4, tossed.Distinct().Count());

        input.Accelerometer(new Vector3(0f, 0f, -1f));
        rt.Frames(1);
        Assert.False(shake.isShaking);
        // The three later jolts did not start or queue another toss, and the fifth frame already
        // has the old gravity back.
        Assert.Equal(1, shake.lanci);
        Assert.Equal(before, world.Gravity);
        Assert.Equal(before2D, Physics2D.Of(rt).Gravity);
    }
}
