/*
 * Plays the pool scene with one finger and checks aiming, shot strength, potting, winning and
 * feedback. Shoot does the whole gesture on the cue ball, pulling the finger back and lifting it,
 * and WaitUntil runs frames until the table reaches a wanted state. A new shot needs azioneFerma
 * to be true, so tests that shoot again wait for it first. Shot speed is three units a second per
 * unit of pull, up to a pull of 6.5, and many expected numbers follow from that. Some potting
 * tests call PallaInBuca directly so they can control the ball's speed.
 */
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Toys.Play.Tests;

/// <summary>The pool table played by a real finger, as a visitor plays it.</summary>
public class PoolTableTests
{
    const float R = PoolTableScene.Raggio;

    static ToyRig Rig() => new(() => PoolTableScene.Build());

    static PoolTable Table(ToyRig rig) => rig.Toy.Get<PoolTable>()!;

    /// <summary>The play-area pixel of a point at the touch area's height, where the finger's ray meets it.</summary>
    static Vector2 AtTouch(ToyRig rig, PoolTable t, Vector3 p) =>
        rig.Px(p with { Y = t.triggerPallaBianca!.Position.Y });

    /// <summary>A finger put on the cue ball, pulled back by <paramref name="pull"/> against the shot and lifted.</summary>
    static void Shoot(ToyRig rig, PoolTable t, Vector3 direction, float pull)
    {
        // The finger ends on the side opposite the shot: direction +X with a pull of 1.5 puts it
        // 1.5 units left of the ball. The direction is normalised, so its length doesn't matter,
        // but it must not be zero.
        Vector3 ball = t.pallaBianca!.Position;
        Vector2 a = AtTouch(rig, t, ball),
            b = AtTouch(rig, t, ball - Vector3.Normalize(direction) * pull);
        rig.Down(1, a);
        rig.Frames();
        rig.Slide(1, [a, b], 8);
        rig.Frames(2);
        rig.Up(1, b);
        // Just one frame after the lift, so callers can read the launch speed before rolling has
        // slowed the ball much.
        rig.Frames();
    }

    /// <summary>
    /// Ball numbers start at 1 and the list at 0, so ball 5 is entry 4.
    /// </summary>
    static Rigidbody Ball(PoolTable t, int number) => t.listaPalle[number - 1];

    [Fact]
    public void A_pull_and_release_shoots_away_from_the_finger_and_a_tap_shoots_nothing()
    {
        using var rig = Rig();
        PoolTable t = Table(rig);
        rig.Seconds(0.5f);
        Assert.True(t.azioneFerma);
        Assert.True(t.triggerPallaBianca!.ActiveSelf);

        // A tap on the ball: no drag, no shot.
        Vector2 on = AtTouch(rig, t, t.pallaBianca!.Position);
        rig.Tap(1, on);
        rig.Frames(5);
        Assert.Equal(0, t.tiri);
        Assert.True(t.pallaBianca.Velocity.Length() < 0.01f);
        // 2 is the touch area's resting width. A press widens it to 40 so the finger can be
        // followed far from the ball, and the lift must bring it back even when no shot was made.
        Assert.Equal(2f, t.triggerPallaBianca.LocalScale.X, 3);

        // A short pull to the left sends it right, at three units a second per unit of pull.
        Vector3 start = t.pallaBianca.Position;
        Shoot(rig, t, Vector3.UnitX, 1.5f);
        Vector3 v = t.pallaBianca.Velocity;
        Assert.Equal(1, t.tiri);
        Assert.False(t.azioneFerma);
        // A pull of 1.5 gives 1.5 * 3 = 4.5 units a second. The range allows for a little lost in
        // the first frame and for rounding of the touch pixels.
        Assert.InRange(v.Length(), 4.3f, 4.6f);
        Assert.True(v.X > 0.99f * v.Length(), $"shot along +x: {v}");
        // The table remembers where the shot began, since a potted cue ball is put back there.
        Assert.Equal(start, t.posizionePallaBiancaAlLancio);
        Assert.False(t.cursore!.ActiveSelf);
        Assert.False(t.traiettoria!.ActiveSelf);

        // While it rolls the touch area is hidden; once it stops the ring grows back.
        rig.Frames(2);
        Assert.False(t.triggerPallaBianca.ActiveSelf);
        Assert.True(WaitUntil(rig, () => t.azioneFerma, 10f), "the cue ball comes to rest");
        Assert.True(t.triggerPallaBianca.ActiveSelf);
        rig.Seconds(0.6f);
        Assert.Equal(1f, t.cerchioFeedback!.LocalScale.X, 2);
        Assert.Equal("1", ShotLabel(t));
    }

    [Fact]
    public void A_pull_past_the_longest_counts_as_the_longest_and_the_view_widens_away_from_the_first_spot()
    {
        using var rig = Rig();
        PoolTable t = Table(rig);
        rig.Seconds(0.5f);
        // A gentle shot sideways, so the cue ball lies away from its first spot.
        Shoot(rig, t, Vector3.UnitX, 0.9f);
        Assert.True(WaitUntil(rig, () => t.azioneFerma, 10f));
        Assert.True(t.pallaBianca!.Position.X > 0.5f);

        Vector3 ball = t.pallaBianca.Position;
        Vector2 a = AtTouch(rig, t, ball),
            b = AtTouch(rig, t, ball + new Vector3(0, 0, -8f));
        rig.Down(1, a);
        rig.Frames();
        rig.Slide(1, [a, b], 10);
        // The finger is pulled back 8 units, more than the longest pull, and the strength must
        // stop at potenzaMassima.
        Assert.Equal(t.potenzaMassima, t.potenza, 3);
        Assert.True(t.cursore!.ActiveSelf);
        Assert.True(t.cursore.LocalScale.Z > 2.1f * 6.5f, "the cue is drawn back with the finger");
        rig.Frames(30);
        Assert.True(
            t.telecamera!.FieldOfView > 61f,
            $"the view widens ({t.telecamera.FieldOfView})"
        );
        Assert.True(t.telecamera.FieldOfView <= 95f);
        rig.Up(1, b);
        rig.Frames();
        // The longest pull of 6.5 at three units a second each gives 19.5. Without the limit, 8
        // units would give 24.
        Assert.Equal(19.5f, t.pallaBianca.Velocity.Length(), 1);
        Assert.True(t.pallaBianca.Velocity.Z > 0f, "shot up the table, away from the finger");
        // The view returns to its 60 degree rest over time and not at once, so the check waits a
        // little over half a second.
        rig.Seconds(0.55f);
        Assert.Equal(60f, t.telecamera.FieldOfView, 1);
    }

    /// <summary>
    /// The limit itself counts as slow enough: 3.0 drops, while 3.2 rolls on over the pocket.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.0f, true)]
    [InlineData(3.2f, false)]
    public void A_ball_drops_only_at_or_below_three_units_a_second(float speed, bool drops)
    {
        using var rig = Rig();
        PoolTable t = Table(rig);
        rig.Seconds(0.3f);
        Rigidbody ball = Ball(t, 5);
        ball.Velocity = new Vector3(speed, 0, 0);
        Node pocket = rig.Toy.Find("table/pocket 1")!;
        t.PallaInBuca(ball, pocket, false);
        // A dropped ball turns kinematic, which takes it out of the physics so that the sinking
        // can move it. The other tests use the same flag to tell potted balls from those in play.
        Assert.Equal(drops, ball.IsKinematic);
        Assert.Equal(drops ? 1 : 0, t.palleInBuca);
        if (!drops)
            return;
        Assert.False(ball.Node.Get<SphereCollider>()!.Enabled);
        Assert.Equal(1, rig.Playing);
        // The drop has two stages: by a quarter of a second the ball is over the pocket's X, and
        // by half a second it has sunk to -2.
        rig.Seconds(0.25f);
        Assert.Equal(pocket.Position.X, ball.Position.X, 3);
        rig.Seconds(0.25f);
        Assert.Equal(-2f, ball.Position.Y, 2);
    }

    [Fact]
    public void A_potted_cue_ball_costs_a_shot_and_comes_back_to_its_last_shot_half_a_second_later()
    {
        using var rig = Rig();
        PoolTable t = Table(rig);
        rig.Seconds(0.5f);
        // A slow roll straight into the near left corner pocket.
        Node pocket = rig.Toy.Find("table/pocket 5")!;
        Vector3 start = t.pallaBianca!.Position;
        // Y is zeroed so that the shot runs level along the cloth and not down toward the pocket's
        // own height.
        Vector3 to = (pocket.Position - start) with { Y = 0 };
        Shoot(rig, t, to, 2.5f);
        Assert.True(WaitUntil(rig, () => t.pallaBianca.IsKinematic, 6f), "the cue ball drops");
        // One for the shot and one for the penalty. The cue ball must not add to palleInBuca,
        // which counts toward the win.
        Assert.Equal(2, t.tiri);
        Assert.Equal("2", ShotLabel(t));
        Assert.Equal(0, t.palleInBuca);
        rig.Seconds(0.45f);
        Assert.True(t.pallaBianca.Position.Y < 0f, "it has sunk out of sight");
        rig.Seconds(0.15f);
        // About 0.6 seconds after the drop the ball must be back under physics with its collider
        // on, or it could neither roll nor hit anything.
        Assert.False(t.pallaBianca.IsKinematic);
        Assert.True(t.pallaBianca.Node.Get<SphereCollider>()!.Enabled);
        Assert.True(Vector3.Distance(start, t.pallaBianca.Position) < 0.05f);
        Assert.True(WaitUntil(rig, () => t.azioneFerma, 3f), "and it can be shot again");
    }

    [Fact]
    public void Fifteen_potted_balls_reset_the_table_after_one_and_a_half_seconds()
    {
        using var rig = Rig();
        PoolTable t = Table(rig);
        rig.Seconds(0.3f);
        Shoot(rig, t, Vector3.UnitZ, 6.5f);
        rig.Seconds(0.5f);
        Node pocket = rig.Toy.Find("table/pocket 2")!;
        for (int n = 1; n <= 15; n++)
        {
            Rigidbody b = Ball(t, n);
            // The break may already have potted some balls. Those are skipped, because potting
            // them again would count them twice and spoil the total of 15.
            if (!b.IsKinematic)
            {
                // Balls still moving from the break could be faster than three units a second and
                // would then be refused by the pocket.
                b.Velocity = Vector3.Zero;
                t.PallaInBuca(b, pocket, false);
            }
        }
        Assert.Equal(15, t.palleInBuca);
        Assert.True(t.vinto);
        // Once won, a ball that drops again does not count.
        t.PallaInBuca(Ball(t, 3), pocket, false);
        Assert.Equal(15, t.palleInBuca);
        rig.Seconds(1.4f);
        Assert.True(t.vinto);
        // The waits add up to 1.6 seconds, so the reset has to fall between 1.4 and 1.6 seconds
        // after the last ball dropped.
        rig.Seconds(0.2f);
        Assert.False(t.vinto);
        Assert.Equal(0, t.tiri);
        Assert.Equal(0, t.palleInBuca);
        Assert.Equal("0", ShotLabel(t));
        Assert.True(rig.Playing >= 1, "the victory sound plays");
        // Besides being in place, each ball must have its physics and collider switched on again,
        // undoing what the drop changed.
        for (int i = 0; i < 15; i++)
        {
            Rigidbody b = t.listaPalle[i];
            Assert.False(b.IsKinematic);
            Assert.True(b.Node.Get<SphereCollider>()!.Enabled);
            Assert.True(Vector3.Distance(b.Position, t.posizioniInizialiPalle[i]) < 0.02f);
        }
        Assert.True(
            Vector3.Distance(t.pallaBianca!.Position, t.posizionePallaBiancaIniziale) < 0.02f
        );
    }

    [Fact]
    public void Hard_shots_never_carry_a_ball_off_the_table()
    {
        using var rig = Rig();
        PoolTable t = Table(rig);
        rig.Seconds(0.3f);
        // The limits lie 0.3 beyond the half width and half length, room for a ball at a cushion
        // or in a pocket's mouth.
        float maxX = PoolTableScene.MezzaLarghezza + 0.3f,
            maxZ = PoolTableScene.MezzaLunghezza + 0.3f;
        Rigidbody[] all = [t.pallaBianca!, .. t.listaPalle];
        // Full-strength shots in a fan of directions, each from wherever the last one ended.
        for (int k = 0; k < 16; k++)
        {
            Assert.True(WaitUntil(rig, () => t.azioneFerma, 12f), $"shot {k}: the cue ball stops");
            // Sixteen directions 22.5 degrees apart. The extra 0.1 radians keeps them all off the
            // table's axes, so the balls meet the cushions at an angle.
            float a = k * 2f * MathF.PI / 16f + 0.1f;
            Shoot(rig, t, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), 8f);
            for (int f = 0; f < 240; f++)
            {
                rig.Frames();
                foreach (Rigidbody b in all)
                {
                    // Potted balls are skipped because they sink below the cloth on purpose and
                    // would fail the height check.
                    if (b.IsKinematic)
                        continue;
                    Vector3 p = b.Position;
                    // Height is checked along with the sides: above 0.1 the ball has not fallen
                    // through the cloth, and below one ball's width plus 0.1 it has not jumped
                    // onto another ball or a rail.
                    Assert.True(
                        MathF.Abs(p.X) < maxX
                            && MathF.Abs(p.Z) < maxZ
                            && p.Y > 0.1f
                            && p.Y < 2f * R + 0.1f,
                        $"shot {k}: {b.Node.Name} left the field at {p}"
                    );
                }
            }
        }
    }

    [Fact]
    public void Every_hit_answers_with_motion_sound_and_a_buzz()
    {
        using var rig = Rig();
        PoolTable t = Table(rig);
        rig.Seconds(0.5f);
        Vector2 on = AtTouch(rig, t, t.pallaBianca!.Position);
        rig.Down(1, on);
        rig.Frames();
        // The press alone gives one buzz, before any pull. The second press and the shot then have
        // to bring the total to at least three.
        Assert.Single(rig.Motor.Pulses);
        Assert.Equal(40f, t.triggerPallaBianca!.LocalScale.X, 3);
        rig.Up(1, on);
        rig.Frames();
        Shoot(rig, t, Vector3.UnitZ, 6.5f);
        Assert.True(rig.Playing >= 1, "the cue's tap sounds at the release");
        Assert.True(rig.Motor.Pulses.Count >= 3);
        // The break: the balls clack.
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            rig.Frames();
            // Sounds end at different moments, so the largest number playing at once is kept over
            // the 40 frames. Two or more means that clacks overlap.
            most = Math.Max(most, rig.Playing);
        }
        Assert.True(most >= 2, "the rack clacks as it breaks");
        Assert.True(
            t.listaPalle.Count(b => b.Velocity.Length() > 0.5f) >= 10,
            "the break scatters the rack"
        );
    }

    static string ShotLabel(PoolTable t) => t.scrittaTiri!.label!.Text;

    /// <summary>
    /// Tests the condition before each frame, so it returns true at once when already met, without
    /// running a frame. A limit of 10 seconds allows up to 600 frames.
    /// </summary>
    static bool WaitUntil(ToyRig rig, Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (condition())
                return true;
            rig.Frames();
        }
        // Looks once more after the last frame, so a condition that this frame fulfils still
        // counts.
        return condition();
    }
}
