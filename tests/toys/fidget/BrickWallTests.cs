using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The wall laid by a real finger and blown up by the remote's button.</summary>
public class BrickWallTests
{
    static ToyRig Rig() => new(BrickWallScene.Build);

    static ControllerMattoni Wall(ToyRig rig) => rig.Toy.Get<ControllerMattoni>()!;

    static Mattone Brick(ControllerMattoni w, int i) => w.mattoni[i].Node.Get<Mattone>()!;

    /// <summary>
    /// Takes a brick off the top of the heap with a finger, puts it down beside a slot and
    /// lets go there with the finger still over the heap, away from every slot.
    /// </summary>
    [Theory]
    [InlineData(0, 0.9f, true)]
    [InlineData(0, 1.1f, false)]
    [InlineData(2, 0.5f, true)]
    // a slot of the short rows, off while the first row is built
    [InlineData(3, 0f, false)]
    public void A_brick_let_go_near_an_active_slot_is_cemented_in_it(
        int slot,
        float off,
        bool cemented
    )
    {
        using var rig = Rig();
        ControllerMattoni w = Wall(rig);
        rig.Seconds(1f);
        Mattone m = Brick(w, w.mattoni.Length - 1);
        Vector2 finger = rig.Px(m.Node.Position);
        rig.Down(1, finger);
        rig.Frames(3);
        Assert.Same(m, w.mattonePreso);
        Node target = w.incavi[slot]!;
        m.Node.Position = target.Position + new Vector3(off, 0f, 0f);
        m.Node.Rotation = target.Rotation;
        m.myRigid!.Velocity = Vector3.Zero;
        m.myRigid.AngularVelocity = Vector3.Zero;
        rig.Up(1, finger);
        rig.Frames(2);
        Assert.Equal(cemented, m.myRigid.IsKinematic);
        Assert.Equal(cemented ? 1 : 0, w.incaviPosizionati);
        Assert.Equal(!cemented, m.draggable!.touchable!.Enabled);
        if (cemented)
        {
            Assert.Equal(target.Position, m.Node.Position);
            Assert.False(target.ActiveSelf);
        }
        Assert.Null(w.mattonePreso);
    }

    /// <summary>
    /// A slow machine reads the finger seldom: the brick is dragged in two long jumps, the first
    /// in the frame of the press, the last onto a slot in the frame of the lift, while the
    /// brick still trails far behind.
    /// </summary>
    [Fact]
    public void A_brick_let_go_over_a_slot_after_a_long_jump_is_cemented_in_it()
    {
        using var rig = Rig();
        ControllerMattoni w = Wall(rig);
        rig.Seconds(1f);
        Mattone m = Brick(w, w.mattoni.Length - 1);
        Node slot = w.incavi[2]!;
        Vector2 a = rig.Px(m.Node.Position),
            b = rig.Px(slot.Position);
        rig.Down(1, a);
        rig.Move(1, Vector2.Lerp(a, b, 0.4f));
        rig.Frames(4);
        Assert.Same(m, w.mattonePreso);
        Assert.Null(w.incavoSelezionato);
        rig.Move(1, b);
        rig.Up(1, b);
        rig.Frames(2);
        Assert.True(m.myRigid!.IsKinematic);
        Assert.Equal(slot.Position, m.Node.Position);
        Assert.False(slot.ActiveSelf);
        Assert.Equal(1, w.incaviPosizionati);
        Assert.Null(w.mattonePreso);
    }

    [Fact]
    public void A_brick_held_over_a_slot_glides_in_and_rows_alternate_three_and_two()
    {
        using var rig = Rig();
        ControllerMattoni w = Wall(rig);
        rig.Seconds(1f);
        int laid = 0;
        for (int row = 0; row < 2; row++)
        {
            int need = w.incaviDaPosizionare;
            Assert.Equal(row % 2 == 0 ? 3 : 2, need);
            for (int k = 0; k < need; k++)
            {
                Mattone m = w
                    .mattoni.Select(b => b.Node.Get<Mattone>()!)
                    .Where(b => !b.myRigid!.IsKinematic)
                    .OrderByDescending(b => MathF.Round(b.Node.Position.Y))
                    .ThenByDescending(b => b.Node.Position.Z)
                    .First();
                Node slot = w.incavi.First(n => n is { ActiveInHierarchy: true })!;
                Vector2 a = rig.Px(m.Node.Position),
                    b = rig.Px(slot.Position);
                rig.Down(1, a);
                rig.Frames();
                for (int f = 1; f <= 20; f++)
                {
                    rig.Move(1, Vector2.Lerp(a, b, f / 20f));
                    rig.Frames();
                }
                // Held over the slot, it glides there before it is let go.
                rig.Frames(25);
                Assert.True(m.myRigid!.IsKinematic);
                Assert.True(Vector3.Distance(m.Node.Position, slot.Position) < 0.2f);
                rig.Up(1, b);
                rig.Frames();
                laid++;
            }
        }
        Assert.Equal(5, laid);
        Assert.Equal(2, w.rigaCorrente);
        Assert.Equal(3, w.incaviDaPosizionare);
        Assert.Equal(
            w.offsetAltezzaMattoni + 1f + 2f * w.altezzaRigaMattoni,
            w.gruppoIncavi!.Position.Y,
            3
        );
    }

    [Fact]
    public void The_remote_takes_one_press_once_it_is_in_and_its_blast_brings_back_the_first_row()
    {
        using var rig = Rig();
        ControllerMattoni w = Wall(rig);
        rig.Seconds(1f);
        w.rigaCorrente = 3;
        w.InizializzaIncavi(3);
        w.EntraTelecomando();
        rig.Frames(9);
        Node remote = w.telecomando!;
        Vector3 rest = w.posizioneTelecomandoFinale!.Position;
        // Pressed before it has come all the way in: nothing, and its release sends nothing away.
        Assert.False(w.canTap);
        rig.Down(1, rig.Px(w.bottoneTelecomando!.Position));
        rig.Frames(2);
        rig.Up(1, rig.Px(w.bottoneTelecomando.Position));
        rig.Seconds(0.5f);
        Assert.True(remote.ActiveSelf);
        Assert.True(Vector3.Distance(remote.Position, rest) < 1e-3f, "the remote stays in");
        Assert.True(w.canTap);
        Assert.Equal(3, w.rigaCorrente);

        Vector2 button = rig.Px(w.bottoneTelecomando.Position);
        rig.Down(1, button);
        rig.Seconds(0.2f);
        Assert.False(w.canTap);
        Assert.Equal(0, w.rigaCorrente);
        Assert.Equal(0, w.incaviPosizionati);
        Assert.Equal(3, w.incaviDaPosizionare);
        Assert.True(w.gruppoIncavi!.ActiveSelf);
        Assert.All(w.mattoni, b => Assert.False(b.IsKinematic));
        Assert.Contains(14, rig.Motor.Pulses);
        rig.Up(1, button);
        rig.Seconds(0.5f);
        Assert.False(remote.ActiveSelf);
        // A second press on the empty place does nothing.
        rig.Tap(1, button);
        rig.Frames(2);
        Assert.False(w.canTap);
        Assert.Equal(0, w.rigaCorrente);
    }

    [Fact]
    public void The_trowel_flattens_each_blob_and_the_oldest_blob_is_taken_back_when_the_pool_is_used_up()
    {
        using var rig = Rig();
        ControllerMattoni w = Wall(rig);
        rig.Seconds(1f);
        float line = w.offsetAltezzaMattoni;
        Node? first = null;
        for (int run = 0; run < w.righeMassime; run++)
        {
            w.MettiMalta(null!);
            // Asked again while it runs: nothing.
            w.MettiMalta(null!);
            rig.Seconds(0.05f);
            first ??= w.poolMalta!.oggettiPool.Single(b => b!.ActiveSelf);
            rig.Seconds(3f);
            Assert.False(w.isMettendoMalta);
            Assert.False(w.cazzuola!.ActiveSelf);
        }
        Assert.Equal(0.1f, first!.LocalScale.Y, 2);
        Assert.Equal(line, first.Position.Y, 2);
        Assert.All(w.poolMalta!.oggettiPool, b => Assert.True(b!.ActiveSelf));
        // One more than the pool holds: the first blob falls again from the top.
        w.MettiMalta(null!);
        rig.Seconds(0.1f);
        Assert.True(
            first.Position.Y > line + 2f,
            $"the oldest blob is reused ({first.Position.Y})"
        );
        Assert.Equal(w.righeMassime, w.poolMalta.oggettiPool.Length);
    }
}
