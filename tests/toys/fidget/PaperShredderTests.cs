using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The shredder fed and run by real fingers: sheets carried up from the stack, the shredder held.</summary>
public class PaperShredderTests
{
    static ControllerPaperShred Shredder(ToyRig rig) => rig.Toy.Get<ControllerPaperShred>()!;

    /// <summary>The play-area pixel at a height of the screen, across its middle.</summary>
    static Vector2 At(ToyRig rig, float viewportY) =>
        new(rig.Camera.TargetSize.X * 0.5f, rig.Camera.TargetSize.Y * viewportY);

    /// <summary>Presses on the top sheet's near part, drags to a height of the screen and lets go there.</summary>
    static void Carry(ToyRig rig, ControllerPaperShred c, Vector2 from, float toViewportY)
    {
        Vector2 to = At(rig, toViewportY);
        rig.Down(1, from);
        rig.Frames();
        for (int f = 1; f <= 20; f++)
        {
            rig.Move(1, Vector2.Lerp(from, to, f / 20f));
            rig.Frames();
        }
        rig.Up(1, to);
        rig.Frames();
    }

    static Vector2 Grip(ToyRig rig, ControllerPaperShred c) =>
        rig.Px(c.rismaFogli[c.foglioCorrente].Node.Position + new Vector3(0f, 0f, 1f));

    /// <summary>The toy with its top sheet carried up and settled in the slot.</summary>
    static ToyRig Loaded(out ControllerPaperShred c)
    {
        var rig = new ToyRig(PaperShredderScene.Build);
        c = Shredder(rig);
        rig.Seconds(0.2f);
        Carry(rig, c, Grip(rig, c), 0.85f);
        rig.Seconds(0.4f);
        return rig;
    }

    static void Hold(ToyRig rig, ControllerPaperShred c, float seconds)
    {
        Vector2 on = rig.Px(c.triggerAccensione!.Node.Position);
        rig.Down(2, on);
        rig.Seconds(seconds);
        rig.Up(2, on);
        rig.Frames();
    }

    [Fact]
    public void A_sheet_is_taken_only_from_the_bottom_fifth_and_goes_in_only_when_let_go_above_three_quarters()
    {
        using var rig = new ToyRig(PaperShredderScene.Build);
        ControllerPaperShred c = Shredder(rig);
        rig.Seconds(0.2f);
        FoglioShredder top = c.rismaFogli[0];
        Vector3 lying = top.Node.Position;

        // Pressed above the bottom fifth, nothing is picked up.
        rig.Down(1, At(rig, 0.3f));
        rig.Frames();
        Assert.Null(c.foglioInMano);
        rig.Up(1, At(rig, 0.3f));
        rig.Frames();

        // Let go at exactly three quarters of the height: back to the stack.
        Carry(rig, c, Grip(rig, c), 0.75f);
        Assert.True(top.appoggiato && !top.inserito && !c.isFoglioCaricato);
        rig.Seconds(0.4f);
        Assert.True(Vector3.Distance(lying, top.Node.Position) < 0.01f);
        Assert.True(c.triggerCollider!.Node.ActiveSelf);

        // Above it: into the slot, and the shredder's surface takes over from the stack's.
        Carry(rig, c, Grip(rig, c), 0.85f);
        Assert.True(top.inserito && c.isFoglioCaricato && c.foglioInShredder == top);
        Assert.Equal(1f, c.progressoFoglio);
        Assert.False(c.triggerCollider.Node.ActiveSelf);
        Assert.True(c.triggerAccensione!.Node.ActiveSelf);
        rig.Seconds(0.4f);
        Assert.True(Vector3.Distance(c.socketShredder!.Position, top.Node.Position) < 0.01f);
    }

    /// <summary>
    /// A slow machine reads the finger seldom: the sheet is carried up in two long jumps, the
    /// first in the frame of the press, the last in the frame of the lift. The press counts
    /// where the finger went down and the lift where it let go.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.85f, true)]
    [InlineData(0.85f, 0.45f, false)]
    public void A_sheet_let_go_after_a_long_jump_is_judged_where_the_finger_let_go(
        float heldAt,
        float letGoAt,
        bool goesIn
    )
    {
        using var rig = new ToyRig(PaperShredderScene.Build);
        ControllerPaperShred c = Shredder(rig);
        rig.Seconds(0.2f);
        FoglioShredder top = c.rismaFogli[0];
        rig.Down(1, Grip(rig, c));
        rig.Move(1, At(rig, heldAt));
        rig.Frames(4);
        Assert.Same(top, c.foglioInMano);
        rig.Move(1, At(rig, letGoAt));
        rig.Up(1, At(rig, letGoAt));
        rig.Frames();
        Assert.Null(c.foglioInMano);
        Assert.Equal(goesIn, top.inserito);
        Assert.Equal(goesIn, c.isFoglioCaricato);
        Assert.Equal(!goesIn, top.appoggiato);
    }

    [Fact]
    public void A_sheet_lasts_one_second_of_shredding_that_pauses_with_the_finger_and_its_shreds_land_late()
    {
        using var rig = Loaded(out ControllerPaperShred c);

        Hold(rig, c, 0.5f);
        float half = c.progressoFoglio;
        Assert.InRange(half, 0.45f, 0.55f);
        rig.Seconds(0.3f);
        Assert.Equal(half, c.progressoFoglio);
        Assert.Equal(0f, c.suonoShredder!.Volume, 2);

        Hold(rig, c, 0.55f);
        Assert.False(c.isFoglioCaricato);
        Assert.Equal(1, c.foglioCorrente);
        Assert.True(c.triggerCollider!.Node.ActiveSelf);
        // The last of it is still on its way to the bin.
        float per = 1f / c.numeroFogliNellaRisma;
        Assert.True(c.riempimentoSerbatoio < per * 0.99f);
        rig.Seconds(c.intervalloRitardoRiempimento.Y + 0.1f);
        // One sheet's worth, a frame over at most: the frame that finishes it counts whole.
        Assert.InRange(c.riempimentoSerbatoio, per * 0.99f, per * 1.03f);
        float fill = c.riempimentoSerbatoio;
        Assert.Equal(fill, c.materialeCarta!.GetFloat(ControllerPaperShred.Riempimento));
        Assert.Equal(
            fill * 10f,
            c.materialeCartaPerTerra!.GetFloat(ControllerPaperShred.Riempimento),
            4
        );

        // The next sheet, let go low, goes back to its own place in the stack.
        FoglioShredder next = c.rismaFogli[1];
        Vector3 place = next.Node.Position;
        Carry(rig, c, Grip(rig, c), 0.5f);
        rig.Seconds(0.4f);
        Assert.True(Vector3.Distance(place, next.Node.Position) < 0.01f);
    }

    [Fact]
    public void One_second_of_holding_shreds_a_whole_sheet()
    {
        using var rig = Loaded(out ControllerPaperShred c);
        // Sixty frames of a sixtieth: their sum falls a hair short of one.
        Hold(rig, c, 1f);
        Assert.False(c.isFoglioCaricato);
        Assert.Equal(1, c.foglioCorrente);
    }

    [Fact]
    public void The_tearing_follows_the_sheet_through_the_cutters_and_stops_with_the_finger()
    {
        using var rig = Loaded(out ControllerPaperShred c);
        AudioSource paper = c.suonoCarta!,
            motor = c.suonoShredder!;
        // The app plays a copy of the built toy: the copy keeps its takes.
        Assert.Same(c.suoniCarta, Cloner.Clone(rig.Toy).Get<ControllerPaperShred>()!.suoniCarta);
        Assert.Equal(0f, paper.Volume);
        Assert.Same(c.suoniCarta![0], paper.Clip);

        Vector2 on = rig.Px(c.triggerAccensione!.Node.Position);
        rig.Down(2, on);
        rig.Frames();
        float catching = paper.Volume;
        rig.Frames(29);
        float through = paper.Volume;
        // The leading edge bites softer than the whole width; the motor sags under the paper.
        Assert.InRange(catching, 0.3f, through * 0.8f);
        Assert.True(paper.IsPlaying);
        Assert.True(motor.Pitch < 0.97f);
        rig.Frames(27);
        Assert.True(paper.Volume < through * 0.8f, "the trailing edge runs out");

        rig.Up(2, on);
        rig.Seconds(0.2f);
        Assert.Equal(0f, paper.Volume);
        Assert.Equal(1f, motor.Pitch);
        Assert.True(c.isFoglioCaricato);
    }

    [Fact]
    public void After_the_last_sheet_the_bin_is_about_full_and_input_ends()
    {
        using var rig = new ToyRig(PaperShredderScene.Build);
        ControllerPaperShred c = Shredder(rig);
        c.numeroFogliNellaRisma = 15;
        rig.Seconds(0.2f);
        for (int i = 0; i < c.rismaFogli.Length; i++)
        {
            Carry(rig, c, Grip(rig, c), 0.85f);
            rig.Seconds(0.35f);
            Hold(rig, c, 1.05f);
        }
        Assert.False(c.canTap);
        rig.Seconds(1.3f);
        Assert.InRange(c.riempimentoSerbatoio, 0.95f, 1f);
        Assert.Equal(1f, c.materialeCartaPerTerra!.GetFloat(ControllerPaperShred.Riempimento));

        // Nothing more is picked up.
        rig.Down(1, At(rig, 0.1f));
        rig.Frames();
        Assert.Null(c.foglioInMano);
        rig.Up(1, At(rig, 0.1f));
        rig.Frames();
    }
}
