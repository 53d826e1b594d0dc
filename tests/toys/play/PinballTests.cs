/*
 * Plays the pinball scene with simulated fingers and checks flippers, bumpers, target, drain and
 * tilt. The flipper tests go through real touches on the two halves of the screen and read the
 * joint angles and motor speeds that follow. The scoring tests call the trigger handlers directly
 * with the ball's collider, so they don't depend on where physics would send the ball. Rigs run a
 * few frames first so the joints can settle, except in the long run of play, which starts at once.
 */
using System.Numerics;

namespace Serevik.Toys.Play.Tests;

/// <summary>The pinball table played by real fingers.</summary>
public class PinballTests
{
    static ToyRig Rig() => new(() => PinballScene.Build());

    static Pinball Table(ToyRig rig) => rig.Toy.Get<Pinball>()!;

    /// <summary>
    /// Pixel positions, one on each side of the screen's middle. The side of the press decides
    /// which flipper answers.
    /// </summary>
    static readonly Vector2 Left = new(100, 200),
        Right = new(440, 200);

    [Fact]
    public void Each_half_of_the_screen_raises_its_own_flipper_and_a_lifted_finger_drops_it()
    {
        using var rig = Rig();
        Pinball p = Table(rig);
        rig.Frames(5);
        // Angles are compared with these resting values because the flippers don't rest at zero.
        // The left one rises with a growing angle and the right one with a falling angle, so their
        // checks have opposite signs.
        float restL = p.braccioSx!.JointAngle,
            restR = p.braccioDx!.JointAngle;
        int playing = rig.Playing;

        rig.Down(1, Left);
        rig.Frames();
        Assert.True(p.toccoSx);
        Assert.False(p.toccoDx);
        // One press must start exactly one sound and one buzz, so holding the finger down must not
        // repeat them.
        Assert.Equal(playing + 1, rig.Playing);
        Assert.Single(rig.Motor.Pulses);
        Assert.Equal(p.potenzaAlzata, p.braccioSx.MotorSpeed);
        rig.Frames(10);
        Assert.True(p.braccioSx.JointAngle > restL + 40f, "the left flipper is up");
        Assert.True(MathF.Abs(p.braccioDx.JointAngle - restR) < 2f, "the right one stays down");

        // A second finger on the right: both up, each driven with the left one's torque.
        rig.Down(2, Right);
        rig.Frames(10);
        Assert.True(p.toccoDx);
        Assert.Equal(-p.potenzaAlzata, p.braccioDx.MotorSpeed);
        Assert.Equal(p.braccioSx.MaxMotorTorque, p.braccioDx.MaxMotorTorque);
        Assert.True(p.braccioDx.JointAngle < restR - 40f, "the right flipper is up");

        // Lifting either finger drops its flipper at once, the other stays.
        rig.Up(1, Left);
        rig.Frames(10);
        Assert.False(p.toccoSx);
        Assert.True(p.toccoDx);
        Assert.Equal(p.potenzaRitorno, p.braccioSx.MotorSpeed);
        Assert.True(p.braccioSx.JointAngle < restL + 5f);
        rig.Up(2, Right);
        rig.Frames(2);
        Assert.False(p.toccoDx);
    }

    /// <summary>
    /// No frame runs between the press and the lift, so a table that looked only at whether a
    /// finger is down now would miss the tap. The press has to be remembered until a frame has used
    /// it.
    /// </summary>
    [Fact]
    public void A_tap_shorter_than_a_frame_swings_the_flipper_up_and_back()
    {
        using var rig = Rig();
        Pinball p = Table(rig);
        rig.Frames(5);
        float rest = p.braccioSx!.JointAngle;
        rig.Down(1, Left);
        rig.Up(1, Left); // both before the next frame, as a quick trackpad tap
        float highest = rest;
        // Keeps the highest angle over 30 frames, because the swing is brief and one look at a
        // fixed frame could miss its top.
        for (int i = 0; i < 30; i++)
        {
            rig.Frames();
            highest = MathF.Max(highest, p.braccioSx.JointAngle);
        }
        Assert.True(highest > rest + 30f, $"the flipper swung up ({highest - rest:0} degrees)");
        Assert.False(p.toccoSx);
        Assert.True(p.braccioSx.JointAngle < rest + 5f, "and fell back");
    }

    [Fact]
    public void A_bumper_swells_to_one_and_a_half_scores_five_and_eases_back()
    {
        using var rig = Rig();
        Pinball p = Table(rig);
        rig.Frames(2);
        p.pallinaRigid!.Simulated = false; // out of play, so nothing else hits the bumper
        Pinball_Bumper b = rig.Rt.FindAll<Pinball_Bumper>().First();
        b.OnTriggerEnter2D(p.pallina!.Get<CircleCollider2D>()!);
        // Read before another frame runs: the swell and the points must be in place as soon as the
        // handler returns. The integer third argument means three decimal places.
        Assert.Equal(1.5f, b.Node.LocalScale.X, 3);
        Assert.Equal(5, p.punteggio);
        Assert.Equal("5", p.scrittaPunti!.Text);
        Assert.True(rig.Playing >= 1);
        // The score stretches only in height, to one and a half, and is back within a fifth of a second.
        Node digits = p.scrittaPunti.Node;
        float tallest = 0f,
            widest = 0f;
        for (int i = 0; i < 6; i++)
        {
            rig.Frames();
            tallest = MathF.Max(tallest, digits.LocalScale.Y);
            widest = MathF.Max(widest, digits.LocalScale.X);
        }
        // The samples start one frame after the hit, when the stretch has already begun to shrink.
        // Hence a range from 1.4 to 1.5 and not exactly 1.5.
        Assert.InRange(tallest, 1.4f, 1.5f);
        Assert.Equal(1f, widest);
        // After six frames, about a tenth of a second, the bumper must be part of the way back,
        // neither still at full size nor already at 1.
        Assert.InRange(b.Node.LocalScale.X, 1.2f, 1.4f);
        rig.Seconds(1f);
        Assert.Equal(1f, b.Node.LocalScale.X, 2);
        Assert.Equal(Vector3.One, digits.LocalScale);
    }

    [Fact]
    public void The_target_scores_ten_with_both_sounds_and_moves_elsewhere()
    {
        using var rig = Rig();
        Pinball p = Table(rig);
        rig.Frames(2);
        Assert.NotEqual(0, p.indiceObiettivo);
        int playing = rig.Playing;
        // Repeated eight times because the new place is picked anew at each hit, and one lucky
        // pick would prove little. Eight hits at ten points each give the 80 checked below.
        for (int k = 0; k < 8; k++)
        {
            int before = p.indiceObiettivo;
            p.obiettivo!.Get<Pinball_Obiettivo>()!
                .OnTriggerEnter2D(p.pallina!.Get<CircleCollider2D>()!);
            Assert.NotEqual(before, p.indiceObiettivo);
            Assert.Equal(p.posizioniObiettivo[p.indiceObiettivo].Position, p.obiettivo.Position);
        }
        Assert.Equal(80, p.punteggio);
        Assert.True(rig.Playing >= playing + 2, "the target's and the points' sounds");
        Assert.True(p.particelle!.IsPlaying);
    }

    /// <summary>
    /// The cost is ten points, cut off at zero: 4 and 10 both end at 0, while 25 leaves 15.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(10, 0)]
    [InlineData(25, 15)]
    public void A_drain_costs_ten_never_below_zero_and_relaunches(int score, int left)
    {
        using var rig = Rig();
        Pinball p = Table(rig);
        rig.Frames(2);
        // Sets the score without touching the label, so the label check below shows that the drain
        // itself rewrites the text.
        p.punteggio = score;
        // The ball falls below the line.
        p.pallina!.Position = new Vector3(0, p.lineaMorte!.Position.Y - 1f, p.pallina.Position.Z);
        rig.Frames();
        Assert.Equal(left, p.punteggio);
        Assert.Equal(
            left.ToString(System.Globalization.CultureInfo.InvariantCulture),
            p.scrittaPunti!.Text
        );
        // Only X is compared, to one decimal, because the relaunched ball is already on its way up
        // the table.
        Assert.Equal(p.spawner!.Position.X, p.pallina.Position.X, 1);
        Vector2 v = p.pallinaRigid!.Velocity;
        Assert.InRange(v.Y, 20f, 30f);
    }

    [Fact]
    public void The_ball_never_leaves_the_table_and_a_shake_jolts_the_view_for_twenty_frames()
    {
        using var rig = Rig();
        Pinball p = Table(rig);
        // Flipping now and then for a while: the ball stays inside the cabinet or drains.
        for (int i = 0; i < 600; i++)
        {
            // Presses every 40 frames and lifts 12 frames later, changing sides: left down at 0
            // and up at 12, right down at 40 and up at 52, then again from 80. Both conditions
            // must pick the same side, or a finger would be lifted where it was not pressed.
            if (i % 40 == 0)
                rig.Down(1, i % 80 == 0 ? Left : Right);
            if (i % 40 == 12)
                rig.Up(1, i % 80 == 12 ? Left : Right);
            rig.Frames();
            Vector3 b = p.pallina!.Position;
            // Checks the sides and the top but not the bottom, since falling out below is a normal
            // drain.
            Assert.True(MathF.Abs(b.X) < 8.5f && b.Y < 16.1f, $"frame {i}: ball at {b}");
        }
        Vector3 rest = p.posTelecameraIniziale;
        p.Tilt();
        rig.Frames();
        Assert.NotEqual(rest, p.telecamera!.Position);
        // The view may be pushed by up to potenzaShake along each of two axes, so the longest
        // possible offset is the diagonal, the square root of 2 times that. The last term absorbs
        // rounding.
        Assert.True(
            Vector3.Distance(rest, p.telecamera.Position) <= MathF.Sqrt(2f) * p.potenzaShake + 1e-4f
        );
        // Together with the frame above this makes 22, just past the shake's twenty. The camera
        // must then be back exactly where it started, with no drift left over.
        rig.Frames(21);
        Assert.Equal(rest, p.telecamera.Position);
        Assert.False(p.inTilt);
    }
}
