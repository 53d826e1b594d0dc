/*
 * Plays the Tower of Hanoi scene by pressing, sliding and lifting fingers over the pegs, then
 * reads the controller's discs, move count and flags. Peg and At turn world X positions into
 * pixels, Move performs a complete drag and waits for the landing, and Ranks lists what a peg
 * holds. Discs are told apart by larghezza, where 0 is the widest and higher numbers are narrower.
 * Tests that need to look in the middle of a drag or a landing send the finger events themselves.
 */
using System.Numerics;

namespace Serevik.Toys.Play.Tests;

/// <summary>The Tower of Hanoi played by real fingers on its pegs.</summary>
public class HanoiTests
{
    static ToyRig Rig() => new(() => HanoiScene.Build());

    static ControllerHanoi Game(ToyRig rig) => rig.Toy.Get<ControllerHanoi>()!;

    static Vector2 Peg(ToyRig rig, int i) => At(rig, Game(rig).torri[i].Node.Position.X);

    static Vector2 At(ToyRig rig, float x) => rig.Px(new Vector3(x, 1.5f, 0));

    /// <summary>Presses a peg, slides to a point over some frames, lets go, and waits for the landing.</summary>
    static void Move(ToyRig rig, int from, Vector2 to, int frames = 30, long finger = 1)
    {
        // The start pixel is read once, before the press, and the slide is interpolated on screen
        // from there to the target.
        Vector2 a = Peg(rig, from);
        rig.Down(finger, a);
        rig.Frames();
        for (int i = 1; i <= frames; i++)
        {
            rig.Move(finger, Vector2.Lerp(a, to, i / (float)frames));
            rig.Frames();
        }
        rig.Up(finger, to);
        // The landing takes several frames, and presses made during it pick nothing. Without this
        // wait the next Move could start too early.
        rig.Frames(20);
    }

    static void Move(ToyRig rig, int from, int to) => Move(rig, from, Peg(rig, to));

    /// <summary>
    /// Empty slots are null and are skipped. The list runs from the bottom slot up, so a valid peg
    /// reads in rising order, such as [0, 1, 2, 3] for a full starting peg.
    /// </summary>
    static int[] Ranks(ControllerHanoi c, int peg) =>
        [.. c.torri[peg].listaDischi.Where(d => d is not null).Select(d => d!.larghezza)];

    [Fact]
    public void Discs_land_on_empty_pegs_or_wider_discs_and_wrong_drops_go_back_uncounted()
    {
        using var rig = Rig();
        ControllerHanoi c = Game(rig);
        rig.Frames(3);
        Assert.Equal([0, 1, 2, 3], Ranks(c, 0));
        Move(rig, 0, 2);
        Assert.Equal((1, "1"), (c.mosse, c.scrittaMosse!.label!.Text));
        Assert.Equal([3], Ranks(c, 2));
        DiscoHanoi moved = c.torri[2].PrendiDiscoInCima()!;
        Assert.True(Vector3.Distance(c.torri[2].posizioniDischi[0], moved.Node.Position) < 1e-4f);

        int playing = rig.Playing;
        Move(rig, 0, 2); // a wider disc onto a narrower one
        Assert.Equal(1, c.mosse);
        Assert.Equal([0, 1, 2], Ranks(c, 0));
        DiscoHanoi back = c.torri[0].PrendiDiscoInCima()!;
        // Slot 2 is the third from the bottom, the place the refused disc was lifted from. It has
        // to return there exactly, and not just to the right peg.
        Assert.True(Vector3.Distance(c.torri[0].posizioniDischi[2], back.Node.Position) < 1e-4f);
        Assert.Contains(14, rig.Motor.Pulses);
        Move(rig, 0, 0); // on its own peg
        Assert.Equal(1, c.mosse);
        Assert.Equal([0, 1, 2], Ranks(c, 0));
        Assert.True(c.canInput);
        Assert.True(playing >= 0);
    }

    /// <summary>
    /// The middle zone reaches at least 1.05 to either side and ends before 1.2. A drop at 1.2
    /// belongs to peg 2, where the disc came from, so there it simply goes back.
    /// </summary>
    [Theory]
    [InlineData(-1.05f, 1)] // just inside the middle zone's edges
    [InlineData(1.05f, 1)]
    [InlineData(-1.2f, 0)]
    [InlineData(1.2f, 2)]
    public void The_drop_point_across_the_pegs_picks_the_peg(float x, int peg)
    {
        using var rig = Rig();
        ControllerHanoi c = Game(rig);
        rig.Frames(3);
        Move(rig, 0, 2); // the smallest out of the way, so every peg can take the next
        Move(rig, 2, At(rig, x));
        Assert.Equal(3, c.torri[peg].PrendiDiscoInCima()!.larghezza);
    }

    [Fact]
    public void A_second_press_while_a_disc_is_held_lifts_nothing_and_the_held_disc_still_lands()
    {
        using var rig = Rig();
        ControllerHanoi c = Game(rig);
        rig.Frames(3);
        Move(rig, 0, 2);
        Vector2 a = Peg(rig, 0);
        rig.Down(1, a);
        // Fifteen frames give the disc time to rise off the peg before the second finger comes
        // down.
        rig.Frames(15);
        DiscoHanoi held = c.discoPreso!;
        Assert.Equal(2, held.larghezza);
        rig.Down(2, Peg(rig, 2)); // a second finger on the other peg's top disc
        rig.Frames(5);
        Assert.Same(held, c.discoPreso);
        rig.Up(2, Peg(rig, 2));
        rig.Frames();
        for (int i = 1; i <= 20; i++)
        {
            rig.Move(1, Vector2.Lerp(a, Peg(rig, 1), i / 20f));
            rig.Frames();
        }
        rig.Up(1, Peg(rig, 1));
        rig.Frames(20);
        Assert.Null(c.discoPreso);
        Assert.Equal([2], Ranks(c, 1));
        Assert.Equal([3], Ranks(c, 2));
        // A disc that was lifted and then forgotten would hang near altezzaDiscoSfilato, so each
        // disc must rest at least half a unit below that height.
        Assert.All(
            c.containerDischi!.Children,
            d => Assert.True(d.Position.Y < c.altezzaDiscoSfilato - 0.5f, "no disc left floating")
        );
    }

    [Fact]
    public void Solving_wins_with_applause_then_builds_again_and_no_peg_takes_presses_meanwhile()
    {
        using var rig = Rig();
        ControllerHanoi c = Game(rig);
        rig.Frames(3);
        // The slider's lowest: three discs, and a new game.
        Move(rig, 0, 2);
        // One move was made beforehand so that the count has something to lose: changing the
        // slider must bring it back to 0 as well as rebuild the discs.
        c.sliderDifficolta!.Value = 3;
        rig.Frames(2);
        Assert.Equal((3, 0, "0"), (c.numeroDischi, c.mosse, c.scrittaMosse!.label!.Text));
        Assert.Equal([0, 1, 2], Ranks(c, 0));

        (int, int)[] solution = [(0, 2), (0, 1), (2, 1), (0, 2), (1, 0), (1, 2)];
        // Three discs need 2^3 - 1 = 7 moves. These six leave the two wider discs on peg 2 and the
        // narrowest on peg 0, ready for the last move.
        foreach (var (from, to) in solution)
            Move(rig, from, to);
        // The last move: a touch during its landing picks nothing.
        Vector2 a = Peg(rig, 0);
        rig.Down(1, a);
        rig.Frames(15);
        for (int i = 1; i <= 20; i++)
        {
            rig.Move(1, Vector2.Lerp(a, Peg(rig, 2), i / 20f));
            rig.Frames();
        }
        rig.Up(1, Peg(rig, 2));
        // A single frame and not the usual twenty, so that the tap below falls while the disc is
        // still landing.
        rig.Frames();
        rig.Tap(2, Peg(rig, 1));
        Assert.Null(c.discoPreso);
        rig.Frames(15);
        Assert.True(c.isVinto);
        Assert.Equal(7, c.mosse);
        rig.Tap(2, Peg(rig, 2));
        Assert.Null(c.discoPreso);
        // The win state lasts a moment before the game resets itself. After 1.2 seconds the flag,
        // the count and the pegs must all be as in a new game.
        rig.Seconds(1.2f);
        Assert.False(c.isVinto);
        Assert.Equal((0, "0"), (c.mosse, c.scrittaMosse.label.Text));
        Assert.Equal([0, 1, 2], Ranks(c, 0));
    }

    [Fact]
    public void With_one_disc_one_move_to_the_right_peg_wins()
    {
        using var rig = Rig();
        ControllerHanoi c = Game(rig);
        rig.Frames(3);
        // Calls the slider's handler directly, with a value that is not whole. 1.7 must give one
        // disc, so the fraction is cut off and not rounded up to two.
        c.SliderMosso(1.7f);
        rig.Frames();
        Assert.Equal(1, c.numeroDischi);
        Move(rig, 0, 2);
        Assert.True(c.isVinto);
    }
}
