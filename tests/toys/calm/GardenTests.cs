using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;
using Oggetto = Serevik.Toys.Calm.ControllerGiardino.Oggetto;
using Strumento = Serevik.Toys.Calm.ControllerGiardino.Strumento;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The garden bed played with a real finger and the tool buttons.</summary>
public class GardenTests
{
    static ToyRig Rig()
    {
        var rig = new ToyRig(() => GardenScene.Build());
        rig.Frames(2);
        return rig;
    }

    static ControllerGiardino Garden(ToyRig rig) => rig.Toy.Get<ControllerGiardino>()!;

    static Oggetto Nearest(ControllerGiardino g, Vector3 p) =>
        g.listaOggetti.MinBy(o => Vector3.DistanceSquared(o.posizione, p))!;

    /// <summary>A finger put down at one world point, moved to another over some frames, and kept down.</summary>
    static void Rub(ToyRig rig, Vector3 from, Vector3 to, int frames, long finger = 1)
    {
        rig.Down(finger, rig.Px(from));
        rig.Frames();
        for (int i = 1; i <= frames; i++)
        {
            rig.Move(finger, rig.Px(Vector3.Lerp(from, to, i / (float)frames)));
            rig.Frames();
        }
    }

    static void Lift(ToyRig rig, Vector3 at, long finger = 1)
    {
        rig.Up(finger, rig.Px(at));
        rig.Frames();
    }

    static void Press(ToyRig rig, Image? face) => rig.Click(rig.UiCentre(face!.Node));

    [Fact]
    public void A_thousand_bare_tufts_stand_in_offset_rows_from_the_far_left_corner()
    {
        using var rig = Rig();
        ControllerGiardino g = Garden(rig);
        Assert.Equal(1000, g.listaOggetti.Length);
        Assert.False(g.oggettoModello!.ActiveSelf);
        Vector3 left = g.verticeAltoSinistra!.Position,
            right = g.verticeBassoDestra!.Position;
        Assert.All(
            g.listaOggetti,
            o =>
            {
                Assert.Equal(0f, o.valoreScala);
                Assert.False(o.spriteFiore!.Enabled);
                Assert.InRange(o.posizione.X, left.X, right.X + g.distanzaOggetti * 1.1f);
                Assert.True(o.posizione.Z <= left.Z);
                Assert.InRange(o.percentualeX, 0f, 1.05f);
            }
        );
        // Rows step towards the viewer; the second row starts half a step in.
        Assert.Equal(left.Z, g.listaOggetti[0].posizione.Z, 3);
        Oggetto[] rowStarts =
        [
            .. g.listaOggetti.Where(
                (o, i) => i > 0 && o.posizione.Z < g.listaOggetti[i - 1].posizione.Z
            ),
        ];
        Assert.True(rowStarts.Length > 10);
        Assert.Equal(left.X, rowStarts[0].posizione.X, 3);
        Assert.Equal(left.X + g.distanzaOggetti * 0.5f, rowStarts[1].posizione.X, 3);
    }

    [Fact]
    public void Rubbing_grows_grass_and_never_lowers_it_while_a_still_finger_grows_it_in_silence()
    {
        using var rig = Rig();
        ControllerGiardino g = Garden(rig);
        Vector3 a = new(-1f, 0, 0.5f),
            b = new(1f, 0, 0.5f);
        Rub(rig, a, b, 40);
        Assert.True(g.suonoErba!.Volume > 0.1f);
        Assert.NotEmpty(rig.Motor.Pulses);
        Lift(rig, b);
        Oggetto middle = Nearest(g, new Vector3(0, 0, 0.5f));
        Assert.True(middle.valoreScala > 0.9f, $"height {middle.valoreScala}");
        Assert.False(middle.spriteFiore!.Enabled);
        Assert.Equal(0f, Nearest(g, new Vector3(0, 0, -2f)).valoreScala);

        // Over full grass the grass tool changes nothing.
        float[] before = [.. g.listaOggetti.Select(o => o.valoreScala)];
        Rub(rig, b, a, 40);
        Lift(rig, a);
        for (int i = 0; i < before.Length; i++)
            Assert.True(g.listaOggetti[i].valoreScala >= before[i] - 1e-5f);

        // A finger held still on bare soil grows what is under it, without a buzz or a sound.
        rig.Seconds(1f);
        rig.Motor.Pulses.Clear();
        Vector3 bare = new(0, 0, -2f);
        rig.Down(2, rig.Px(bare));
        rig.Frames(30);
        Assert.True(Nearest(g, bare).valoreScala > 0.5f);
        Assert.Empty(rig.Motor.Pulses);
        Assert.Equal(0f, g.suonoErba.Volume, 3);
        Lift(rig, bare, 2);
    }

    [Fact]
    public void Flowers_open_in_the_chosen_colour_on_half_the_tufts_each_frame_and_grass_hides_them()
    {
        using var rig = Rig();
        ControllerGiardino g = Garden(rig);
        Press(rig, g.bottoneFiore);
        Assert.Equal(Strumento.Fiore, g.strumento);
        Assert.True(g.isSelettoreAperto);
        rig.Seconds(0.3f);
        rig.Click(rig.UiCentre(g.selettoreColori!.Children[4]));
        Assert.Equal(4, g.coloreAttuale);
        Assert.False(g.isSelettoreAperto);
        Assert.Equal(g.coloriDisponibili[4], g.particellaFiori!.Main.StartColor.A);
        rig.Seconds(0.3f);

        // One frame under a still finger: only every second tuft in reach, all of one parity.
        Vector3 p = new(0, 0, 0.5f);
        rig.Down(1, rig.Px(p));
        rig.Frames();
        int[] reach =
        [
            .. Enumerable
                .Range(0, g.listaOggetti.Length)
                .Where(i => Vector3.DistanceSquared(g.listaOggetti[i].posizione, p) < g.raggioDito),
        ];
        int[] opened = [.. reach.Where(i => g.listaOggetti[i].spriteFiore!.Enabled)];
        Assert.NotEmpty(opened);
        // Every second tuft by index, so all in reach of one parity and none of the other; not
        // half of them by count, as the rows' jitter may put more of one parity in reach.
        int parity = opened[0] % 2;
        Assert.Equal(reach.Where(i => i % 2 == parity), opened);
        int open = opened.Length;
        rig.Frames(20);
        Lift(rig, p);
        Assert.True(reach.Count(i => g.listaOggetti[i].spriteFiore!.Enabled) > open);
        // The flower nearest the finger, well inside the scissors' reach whatever the jitter.
        Oggetto flowered = g.listaOggetti[
            opened.MinBy(i => Vector3.DistanceSquared(g.listaOggetti[i].posizione, p))
        ];
        Assert.Equal(g.coloriDisponibili[4], flowered.spriteFiore!.Color);

        // Cutting keeps the flower shown while shrinking it; grass hides it.
        Press(rig, g.bottoneForbici);
        Rub(rig, p, p + new Vector3(0.01f, 0, 0), 20);
        Lift(rig, p);
        Assert.True(flowered.spriteFiore.Enabled);
        Assert.True(flowered.valoreScala < 0.1f);
        Assert.Equal(flowered.valoreScala, flowered.fiore.LocalScale.Y, 3);
        Press(rig, g.bottoneErba);
        Rub(rig, p, p + new Vector3(0.01f, 0, 0), 20);
        Lift(rig, p);
        Assert.False(flowered.spriteFiore.Enabled);
    }

    [Fact]
    public void A_stroke_leans_tufts_at_its_edge_fully_presses_the_middle_down_and_lets_go_after()
    {
        using var rig = Rig();
        ControllerGiardino g = Garden(rig);
        Rub(rig, new Vector3(-1.5f, 0, 0), new Vector3(1.5f, 0, 0), 30);
        Lift(rig, new Vector3(1.5f, 0, 0));
        rig.Seconds(0.5f);
        Press(rig, g.bottoneTocca);
        Assert.Equal(Strumento.Tocco, g.strumento);
        rig.Motor.Pulses.Clear();

        Oggetto under = Nearest(g, Vector3.Zero);
        Vector3 p = under.posizione;
        Oggetto side = g
            .listaOggetti.Where(o =>
                Vector3.DistanceSquared(o.posizione, p) < g.raggioTocco * 0.8f
                && MathF.Abs(o.posizione.X - p.X) > g.raggioTocco * 1.3f
            )
            .First();
        Rub(rig, p, p + new Vector3(0.002f, 0, 0), 30);
        // Beside the finger: bent fully, leaning to one end of its range.
        Assert.True(MathF.Abs(side.influenzaTocco) > 0.6f);
        Quaternion lean =
            side.posizione.X < p.X ? side.rotazioneFiloSinistra : side.rotazioneFiloDestra;
        Assert.True(MathF.Abs(Quaternion.Dot(lean, side.filoErba.LocalRotation)) > 0.9999f);
        // Right under it: no bend, only pressed down.
        Assert.True(MathF.Abs(under.influenzaTocco) < 0.05f);
        Assert.True(under.valoreScala < 0.7f, $"pressed to {under.valoreScala}");
        Assert.Contains(8, rig.Motor.Pulses);
        Lift(rig, p);

        rig.Seconds(1f);
        Assert.True(MathF.Abs(side.influenzaTocco) < 0.01f);
        Assert.True(under.valoreScala > 0.9f);
    }

    [Fact]
    public void Scissors_cut_with_a_snip_and_the_buttons_mark_the_chosen_tool()
    {
        using var rig = Rig();
        ControllerGiardino g = Garden(rig);
        Rub(rig, new Vector3(-1.8f, 0, 0), new Vector3(1.8f, 0, 0), 50);
        Lift(rig, new Vector3(1.8f, 0, 0));
        rig.Seconds(0.3f);

        Press(rig, g.bottoneForbici);
        Assert.Equal(WidgetStyle.Ink, g.bottoneForbici!.Color);
        Assert.Equal(WidgetStyle.Body, g.bottoneErba!.Color);
        Assert.Equal(
            g.bottoneForbici.Node.Parent!.Parent!.Get<RectTransform>()!.AnchoredPosition,
            g.selettore!.Get<RectTransform>()!.AnchoredPosition
        );
        rig.Seconds(0.3f);
        Rub(rig, new Vector3(-0.6f, 0, 0), new Vector3(0.6f, 0, 0), 40);
        // A snip went to a channel. Whether it still sounds depends on other tests: the sound
        // cache shares a clip with the rig that first asked for it, and frees it with that rig.
        AudioSource[] canali = g.Runtime!.FindAll<AudioManager>().Single().canali;
        Assert.Contains(canali, c => c.Clip is { } clip && g.suoniForbici.Contains(clip));
        Assert.True(g.particellaForbici!.IsEmitting);
        Lift(rig, new Vector3(0.6f, 0, 0));
        Assert.False(g.particellaForbici.IsEmitting);
        Assert.True(Nearest(g, Vector3.Zero).valoreScala < 0.1f);
        Assert.True(Nearest(g, new Vector3(-1.2f, 0, 0)).valoreScala > 0.5f);

        // The flower button opens the colours and, pressed again, closes them.
        Press(rig, g.bottoneFiore);
        rig.Seconds(0.3f);
        Assert.Equal(Vector3.One, g.selettoreColori!.LocalScale);
        Press(rig, g.bottoneFiore);
        rig.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, g.selettoreColori.LocalScale);
        Assert.Equal(Strumento.Fiore, g.strumento);
    }
}
