using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The carrot chopped by real taps on the board, as a visitor chops it.</summary>
public class CarrotSlicingTests
{
    static ToyRig Rig() => new(() => CarrotSlicingScene.Build());

    static Carota Toy(ToyRig rig) => rig.Toy.Get<Carota>()!;

    static Vector2 Board(ToyRig rig) => new(270f, 300f);

    static Rigidbody[] Pieces(Carota c) => c.scriptCarota!.pezziCarota;

    static int Cut(Carota c) => Pieces(c).Count(p => !p.IsKinematic);

    [Fact]
    public void A_tap_chops_one_disc_in_its_frame_with_a_crunch_and_a_buzz_and_the_camera_moves_on_one_disc()
    {
        using var rig = Rig();
        Carota c = Toy(rig);
        rig.Seconds(0.2f);
        float start = c.telecamera!.LocalPosition.Z;
        Vector3 tip = Pieces(c)[0].Position;

        rig.Down(1, Board(rig));
        rig.Frames();
        Assert.Equal(1, Cut(c));
        Assert.False(Pieces(c)[1].IsKinematic == false, "only the tip comes off");
        Assert.True(rig.Playing >= 1, "the chop sounds in the frame of the tap");
        Assert.Equal([8], rig.Motor.Pulses);
        Assert.True(c.animazione!.IsPlaying, "the knife chops");
        rig.Up(1, Board(rig));
        rig.Frames();
        // A second tap while the chop runs does nothing.
        rig.Tap(2, Board(rig));
        Assert.Equal(1, c.tagli);

        rig.Seconds(0.3f);
        Assert.Equal(start + 0.62f, c.telecamera.LocalPosition.Z, 3);
        Assert.NotEqual(tip, Pieces(c)[0].Position);
        Assert.All(Pieces(c).Skip(1), p => Assert.True(p.IsKinematic));
    }

    /// <summary>A slow machine reads a quick tap's press and lift in the same frame: it still chops.</summary>
    [Fact]
    public void A_tap_pressed_and_lifted_within_one_frame_chops()
    {
        using var rig = Rig();
        Carota c = Toy(rig);
        rig.Seconds(0.2f);
        rig.Down(1, Board(rig));
        rig.Up(1, Board(rig));
        rig.Frames();
        Assert.Equal(1, c.tagli);
        Assert.Equal(1, Cut(c));
    }

    /// <summary>A carrot of n pieces, tapped as fast as it chops: n - 1 chops finish it.</summary>
    [Fact]
    public void N_minus_one_chops_finish_a_carrot_of_n_pieces_and_a_whole_one_is_ready_within_0_9_s()
    {
        using var rig = Rig();
        Carota c = Toy(rig);
        rig.Seconds(0.2f);
        Node first = c.carota!;
        Rigidbody[] pieces = Pieces(c);
        float start = c.telecamera!.LocalPosition.Z;
        for (int chop = 1; chop < pieces.Length - 1; chop++)
        {
            rig.Tap(1, Board(rig));
            // A tenth of a second apart: a chop's step starts before the last one ends.
            rig.Frames(5);
        }
        rig.Seconds(0.2f);
        Assert.Equal(0, c.punti);
        Assert.Equal(pieces.Length - 2, c.tagli);
        Assert.Equal(start + 0.62f * c.tagli, c.telecamera.LocalPosition.Z, 2);

        rig.Tap(1, Board(rig));
        Assert.True(pieces[^1].IsKinematic, "the crown piece is never cut off");
        rig.Seconds(0.12f);
        Assert.Equal(1, c.punti);
        Assert.Equal("1", c.scrittaPunti!.label!.Text);
        // Taps while the carrot is replaced do nothing.
        rig.Tap(1, Board(rig));
        Assert.Equal(0, c.tagli);
        Assert.All(pieces, p => Assert.True(p.IsKinematic, "the fallen discs freeze"));

        rig.Seconds(0.8f);
        Assert.True(c.canSlice);
        Assert.False(first.IsAlive());
        Assert.NotSame(first, c.carota);
        Assert.Equal(start, c.telecamera.LocalPosition.Z, 3);
        Assert.All(Pieces(c), p => Assert.True(p.IsKinematic));
        Assert.Equal(pieces.Length, Pieces(c).Length);
        rig.Tap(1, Board(rig));
        Assert.Equal(1, Cut(c));
    }

    [Fact]
    public void A_shake_throws_the_cut_discs_and_leaves_the_attached_pieces_where_they_are()
    {
        using var rig = Rig();
        Carota c = Toy(rig);
        rig.Seconds(0.2f);
        for (int chop = 0; chop < 3; chop++)
        {
            rig.Tap(1, Board(rig));
            rig.Frames(12);
        }
        rig.Seconds(1.5f);
        Vector3[] before = [.. Pieces(c).Select(p => p.Position)];
        c.Shake();
        Rigidbody[] pieces = Pieces(c);
        // Each cut disc is thrown its own random way; one thrown down into the board barely
        // moves, so flying is asked of the discs together.
        for (int i = 0; i < 3; i++)
        {
            Vector3 v = pieces[i].Velocity;
            Assert.True(
                v != Vector3.Zero
                    && MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) <= 8f,
                $"disc {i} is thrown at {v}"
            );
        }
        rig.Frames(6);
        Assert.True(
            Enumerable.Range(0, 3).Sum(i => Vector3.Distance(before[i], pieces[i].Position)) > 0.3f,
            "the cut discs fly"
        );
        for (int i = 3; i < pieces.Length; i++)
            Assert.Equal(before[i], pieces[i].Position);
    }
}
