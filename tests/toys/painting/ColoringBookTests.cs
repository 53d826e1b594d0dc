using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The colouring book played with real fingers.</summary>
public class ColoringBookTests
{
    static ToyRig Rig(bool draw = false) => new(() => ColoringBookScene.Build(), draw);

    static ControllerColoringBook Controller(ToyRig rig) => rig.Toy.Get<ControllerColoringBook>()!;

    // Which of the large brush, the small one and the eraser show on the ledge.
    static bool[] OnLedge(ControllerColoringBook c) =>
        [
            .. new[] { c.pennelloGrande, c.pennelloPiccolo, c.gomma }.Select(t =>
                t!.FindChild("model")!.ActiveInHierarchy
            ),
        ];

    // A point on the canvas at home, in canvas units from its middle.
    static Vector3 On(ControllerColoringBook c, float x, float y) =>
        c.posizioneTelaIniziale + new Vector3(x, y, -0.01f);

    // The painted share of the canvas's 32 x 32 check picture cell under a canvas point.
    static float PaintAt(ControllerColoringBook c, float x, float y)
    {
        Texture2D check = c.scriptCheDisegna!.CopiaRenderTextureInTextureControllo()!;
        Box a = c.areaPennello!;
        Vector3 p = On(c, x, y);
        int i = Math.Clamp((int)((p.X - a.xMinima) / a.width * check.Width), 0, check.Width - 1);
        int j = Math.Clamp((int)((p.Y - a.yMinima) / a.height * check.Height), 0, check.Height - 1);
        return check.Pixels[(j * check.Width + i) * 4 + 3] / 255f;
    }

    static void Dip(ToyRig rig, ControllerColoringBook c, int cup)
    {
        rig.Tap(1, rig.Px(c.coppette[cup].Node.Position + new Vector3(0f, 0.12f, 0f)));
        rig.Frames(2);
    }

    [Fact]
    public void A_press_outside_the_area_shows_the_tool_but_lays_no_paint_and_a_drag_never_leaves_the_area()
    {
        using var rig = Rig(draw: true);
        ControllerColoringBook c = Controller(rig);
        rig.Seconds(0.6f);
        Box area = c.areaPennello!;

        // Just past the canvas's left edge, inside the touch margin.
        Vector2 outside = rig.Px(On(c, -1.5f, 0.2f));
        rig.Down(1, outside);
        rig.Frames(8);
        Assert.False(c.isPressed);
        Assert.False(c.pennello!.ActiveSelf);
        Assert.Equal(1f, c.meshPennello!.LocalScale.X, 0.01f);
        rig.Up(1, outside);
        rig.Frames(8);
        Assert.Equal(0f, c.scriptCheDisegna!.PercentualeCanaleRGBA().A, 0.001f);

        // From inside out past the corner: the brush stops at the edge.
        rig.Down(1, rig.Px(On(c, 0.5f, 0.5f)));
        rig.Frames(2);
        rig.Slide(1, [rig.Px(On(c, 0.5f, 0.5f)), rig.Px(On(c, 1.55f, 1.95f))], 12);
        Vector3 p = c.pennello.Position;
        Assert.True(c.isPressed);
        Assert.InRange(p.X, area.xMinima - 1e-3f, area.xMassima + 1e-3f);
        Assert.InRange(p.Y, area.yMinima - 1e-3f, area.yMassima + 1e-3f);
        Assert.Equal(area.xMassima, p.X, 0.05f);
        rig.Up(1, rig.Px(On(c, 1.55f, 1.95f)));
        rig.Frames(10);
        Assert.False(c.pennello.ActiveSelf);
        Assert.Equal(0f, c.meshPennello.LocalScale.X, 0.01f);
    }

    [Fact]
    public void A_cup_with_the_eraser_in_hand_gives_the_small_brush_in_its_colour_and_plops_at_once()
    {
        using var rig = Rig();
        ControllerColoringBook c = Controller(rig);
        rig.Seconds(0.6f);
        Assert.Equal(c.pennelloGrande, c.strumentoAttuale);
        Assert.Equal(c.coloriDisponibili[0], c.colorePennello);

        rig.Tap(1, rig.Px(c.gomma!.Position));
        rig.Frames(2);
        Assert.True(c.isUsandoGomma);
        Assert.Equal([true, true, false], OnLedge(c));
        Assert.Equal(0f, c.colorePennello.A);
        Assert.Equal(1f, c.materialePassata!.GetFloat(ControllerColoringBook.ProprietaCancella));

        CoppettaTempera cup = c.coppette[4];
        Vector2 at = rig.Px(cup.Node.Position + new Vector3(0f, 0.12f, 0f));
        int playing = rig.Playing;
        rig.Down(1, at);
        rig.Frames();
        rig.Up(1, at);
        rig.Frames();
        // the plop, and the knock of the small brush taken up in the eraser's place
        Assert.Equal(playing + 2, rig.Playing);
        Assert.Contains(
            rig.Audio.canali,
            ch => ch.IsPlaying && c.suonoTemperaPremuta.Contains(ch.Clip)
        );
        Assert.True(cup.isPressing);
        Assert.False(c.isUsandoGomma);
        Assert.Equal(c.pennelloPiccolo, c.strumentoAttuale);
        // the tool taken up is gone from the ledge, the one put down back on it
        Assert.Equal([true, false, true], OnLedge(c));
        Assert.Equal(cup.colore.WithAlpha(1f), c.colorePennello);
        Assert.Equal(0f, c.materialePassata.GetFloat(ControllerColoringBook.ProprietaCancella));
        Assert.Equal(
            c.puntaPennelloPiccolo * c.larghezzaPunta,
            c.trailPennello!.WidthMultiplier,
            0.001f
        );

        // The paint heaps up and settles; another dip while it moves is ignored.
        Dip(rig, c, 5);
        Assert.Equal(c.coppette[5].colore, c.colorePennello);
        rig.Seconds(0.4f);
        Assert.False(cup.isPressing);
        Assert.Equal(1f, cup.tempera!.LocalScale.Y, 0.01f);
    }

    [Fact]
    public void Buttons_fly_the_canvas_out_and_back_blank_ignore_presses_in_flight_and_wrap_round_the_book()
    {
        using var rig = Rig(draw: true);
        ControllerColoringBook c = Controller(rig);
        rig.Seconds(0.6f);
        Assert.Equal(3, c.disegnoAttuale);
        int pages = c.disegni.Length;
        Assert.True(pages >= 4);

        // Paint, then next: blank, the next page, a press mid-flight ignored.
        rig.Down(1, rig.Px(On(c, -0.8f, 0f)));
        rig.Frames(2);
        rig.Slide(1, [rig.Px(On(c, -0.8f, 0f)), rig.Px(On(c, 0.8f, 0f))], 10);
        rig.Up(1, rig.Px(On(c, 0.8f, 0f)));
        rig.Frames(3);
        Assert.True(c.scriptCheDisegna!.PercentualeCanaleRGBA().A > 0.02f);
        rig.Click(rig.UiCentre(c.bottoneSuccessivo!.Node));
        Assert.True(c.isUscendoTela);
        rig.Frames(6);
        rig.Click(rig.UiCentre(c.bottoneElimina!.Node));
        rig.Click(rig.UiCentre(c.bottonePrecedente!.Node));
        rig.Seconds(0.6f);
        Assert.False(c.isUscendoTela);
        Assert.Equal(c.posizioneTelaIniziale, c.tela!.Position);
        Assert.Equal(1f, c.tela.LocalScale.X, 0.001f);
        Assert.Equal((3 + 1) % pages, c.disegnoAttuale);
        Assert.Equal(0f, c.scriptCheDisegna.PercentualeCanaleRGBA().A, 0.001f);

        (ToyButton button, int expected)[] steps =
        [
            (c.bottoneSuccessivo, 0), // from the last page to the first
            (c.bottonePrecedente, pages - 1), // and back round
            (c.bottoneElimina, pages - 1),
        ];
        foreach ((ToyButton button, int expected) in steps)
        {
            rig.Click(rig.UiCentre(button.Node));
            rig.Seconds(0.7f);
            Assert.Equal(expected, c.disegnoAttuale);
        }
    }

    [Fact]
    public void A_stroke_keeps_the_fingers_turns_within_one_frame_and_the_eraser_takes_it_back_to_bare_canvas()
    {
        using var rig = Rig(draw: true);
        ControllerColoringBook c = Controller(rig);
        rig.Seconds(0.6f);

        // An L read in a single frame: its corner is painted, the short cut across is not.
        rig.Down(1, rig.Px(On(c, -0.9f, 1.0f)));
        rig.Frames(2);
        for (int i = 1; i <= 8; i++)
            rig.Move(1, rig.Px(On(c, -0.9f, 1.0f - 2f * i / 8f)));
        for (int i = 1; i <= 8; i++)
            rig.Move(1, rig.Px(On(c, -0.9f + 1.8f * i / 8f, -1.0f)));
        rig.Frames(1);
        rig.Up(1, rig.Px(On(c, 0.9f, -1.0f)));
        rig.Frames(3);
        Assert.True(PaintAt(c, -0.9f, -1.0f) > 0.8f, "the corner");
        Assert.True(PaintAt(c, -0.9f, 0.2f) > 0.8f, "down the upright");
        Assert.True(PaintAt(c, 0.3f, -1.0f) > 0.8f, "along the foot");
        Assert.True(PaintAt(c, 0f, 0f) < 0.05f, "no chord across the corner");

        // The eraser over the foot: bare canvas again, the upright untouched.
        rig.Tap(1, rig.Px(c.gomma!.Position));
        rig.Frames(2);
        rig.Down(1, rig.Px(On(c, -0.6f, -1.0f)));
        rig.Frames(2);
        rig.Slide(1, [rig.Px(On(c, -0.6f, -1.0f)), rig.Px(On(c, 1.0f, -1.0f))], 16);
        rig.Up(1, rig.Px(On(c, 1.0f, -1.0f)));
        rig.Frames(3);
        Assert.True(PaintAt(c, 0.3f, -1.0f) < 0.05f, "the foot erased");
        Assert.True(PaintAt(c, -0.9f, 0.4f) > 0.8f, "the upright kept");
    }

    [Fact]
    public void The_tray_follows_the_finger_from_a_cup_and_stops_at_its_ends()
    {
        using var rig = Rig();
        ControllerColoringBook c = Controller(rig);
        rig.Seconds(0.6f);
        Node tray = c.pannelloColori!;
        float home = tray.Position.X,
            left = c.posizioneColoriA!.Position.X,
            right = c.posizioneColoriB!.Position.X;
        Vector3 grab = c.coppette[4].Node.Position + new Vector3(0f, 0.12f, 0f);

        // a short drag from a cup: the tray keeps up with the finger, and no cup is dipped
        Color before = c.colorePennello;
        rig.Down(1, rig.Px(grab));
        rig.Frames(2);
        rig.Slide(1, [rig.Px(grab), rig.Px(grab + new Vector3(0.4f, 0f, 0f))], 10);
        Assert.Equal(home + 0.4f, tray.Position.X, 0.06f);
        rig.Up(1, rig.Px(grab + new Vector3(0.4f, 0f, 0f)));
        rig.Frames(2);
        Assert.Equal(before, c.colorePennello);
        Assert.False(c.isDragginPannello);

        // far each way: held at the ends
        foreach ((float by, float end) in new[] { (6f, right), (-12f, left) })
        {
            Vector3 from = c.coppette[4].Node.Position + new Vector3(0f, 0.12f, 0f);
            rig.Down(1, rig.Px(from));
            rig.Frames(2);
            rig.Slide(1, [rig.Px(from), rig.Px(from + new Vector3(by * 0.2f, 0f, 0f))], 10);
            rig.Up(1, rig.Px(from + new Vector3(by * 0.2f, 0f, 0f)));
            rig.Frames(2);
            Assert.Equal(end, tray.Position.X, 0.001f);
        }
    }
}
