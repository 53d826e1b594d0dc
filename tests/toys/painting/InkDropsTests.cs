/*
 * Runs the ink drops scene in a ToyRig, feeds it touches and accelerometer readings, and judges
 * the outcome from the controller's own fields and from captured pixels. A test calls Rig, takes
 * the controller, turns canvas points into pixels with At and rig.Px, and lets frames pass before
 * it reads anything. Stroke and ZigZag supply the longer finger paths. Each test builds and
 * disposes its own rig, so counters such as gocceSparate start over.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The ink drops canvas played with real fingers and a real accelerometer reading.</summary>
public class InkDropsTests
{
    /// <summary>
    /// The tests that read the painted share or a screen capture pass draw as true; the others
    /// leave it off. The opening canvas counts as the first change, so a test that asks for one new
    /// canvas later expects teleCambiate to be 2.
    /// </summary>
    static ToyRig Rig(bool draw = false)
    {
        var rig = new ToyRig(() => InkDropsScene.Build(), draw);
        rig.Seconds(0.8f);
        Assert.Equal(1, Controller(rig).teleCambiate);
        return rig;
    }

    static ControllerTela Controller(ToyRig rig) => rig.Toy.Get<ControllerTela>()!;

    /// <summary>
    /// Measured from posizioneTela, where the canvas rests, and not from tela, which moves away
    /// during a change, so a point stays put while canvases are swapped.
    /// </summary>
    static Vector3 At(ControllerTela c, float x, float y) =>
        c.posizioneTela!.Position + new Vector3(x, y, 0);

    static int Running(ControllerTela c) => c.spruzzi.Count(s => s.Node.ActiveSelf);

    /// <summary>
    /// The frame after the press lets it be handled before the finger moves, and the one after the
    /// lift lets the release take effect before the caller reads anything. An empty list throws at
    /// px[0].
    /// </summary>
    static void Stroke(ToyRig rig, IReadOnlyList<Vector3> through, int framesPerStep = 6)
    {
        List<Vector2> px = [.. through.Select(rig.Px)];
        rig.Down(1, px[0]);
        rig.Frames();
        rig.Slide(1, px, framesPerStep);
        rig.Up(1, px[^1]);
        rig.Frames();
    }

    // a zig-zag over the canvas that sheds a few dozen drops
    static List<Vector3> ZigZag(ControllerTela c, int rows) =>
        [
            .. Enumerable
                .Range(0, rows * 2)
                .Select(i => At(c, i % 4 < 2 == (i % 2 == 0) ? -1.2f : 1.2f, 1.5f - i / 2 * 0.4f)),
        ];

    [Fact]
    public void Every_drop_ends_and_goes_back_to_the_pool_however_thin_it_grows()
    {
        using ToyRig rig = Rig();
        ControllerTela c = Controller(rig);
        rig.Input.Accelerometer(new Vector3(0.4f, -0.8f, -0.45f));
        // Three rows give (-1.2, 1.5), (1.2, 1.5), (1.2, 1.1), (-1.2, 1.1), (-1.2, 0.7) and (1.2,
        // 0.7), a path of 3 x 2.4 + 2 x 0.4 = 8 units. With drops at most 0.2 apart that makes
        // about 40, well over the 20 asked for.
        Stroke(rig, ZigZag(c, 3));
        int shot = c.gocceSparate;
        Assert.True(shot >= 20, $"{shot} drops shed");
        // the longest life and then half as long again: a thin drop's step is capped by its
        // size, which stretches only the last part of its life
        rig.Seconds(GocciaInchiostro.VitaMassima * 1.5f);
        Assert.Equal(0, Running(c));
        Camera canvasCamera = c.scriptDisegna!.telecameraCheDisegna!;
        Assert.False(canvasCamera.Enabled, "with nothing on it the canvas rests");

        // the pool serves a full stroke again, and the canvas films it
        Stroke(rig, ZigZag(c, 1));
        Assert.True(c.gocceSparate - shot >= 8, $"{c.gocceSparate - shot} drops shed after");
        Assert.True(canvasCamera.Enabled && c.scriptDisegna.Enabled);
    }

    [Fact]
    public void With_every_splash_running_no_drop_falls_until_one_ends()
    {
        using ToyRig rig = Rig();
        ControllerTela c = Controller(rig);
        Vector3 p = At(c, 0f, 0f);
        for (int i = 0; i < InkDropsScene.Pool + 12; i++)
            c.Spara(p, c.colore);
        // No frame runs between the shots, so no drop can end in the meantime. The twelve shots
        // beyond the pool must not be counted, and the pool must keep its length instead of
        // growing to serve them.
        Assert.Equal(InkDropsScene.Pool, c.gocceSparate);
        Assert.Equal(InkDropsScene.Pool, Running(c));
        Assert.Equal(InkDropsScene.Pool, c.poolSpruzzi!.oggettiPool.Length);

        rig.Seconds(GocciaInchiostro.VitaMinima + 0.2f);
        int free = InkDropsScene.Pool - Running(c);
        Assert.True(free > 0, "some drops ended");
        c.Spara(p, c.colore);
        Assert.Equal(InkDropsScene.Pool + 1, c.gocceSparate);
    }

    [Fact]
    public void A_tap_sheds_one_drop_and_a_release_far_from_the_press_one_more_where_it_lifts()
    {
        using ToyRig rig = Rig();
        ControllerTela c = Controller(rig);
        rig.Tap(1, rig.Px(At(c, 0f, 1f)));
        Assert.Equal(1, c.gocceSparate);

        // Still in the frame of the lift: only a release far from the press sheds there.
        foreach ((float reach, int extra) in new[] { (0.4f, 0), (0.9f, 1) })
        {
            // Both drags start at x = -0.5. The first lifts at -0.1 and adds nothing, the second
            // at 0.4 and adds one drop, so the deciding distance lies between 0.4 and 0.9 units.
            Vector3 a = At(c, -0.5f, -0.5f),
                b = a + new Vector3(reach, 0f, 0f);
            rig.Down(1, rig.Px(a));
            rig.Frames();
            rig.Slide(1, [rig.Px(a), rig.Px(b)], 10);
            rig.Frames(2);
            // Read after the slide, because the travel sheds drops too and the lift's own drop has
            // to be told apart from them.
            int before = c.gocceSparate;
            rig.Up(1, rig.Px(b));
            rig.Frames();
            Assert.Equal(extra, c.gocceSparate - before);
            if (extra > 0)
            {
                // The newest drop is picked as the running one with the highest sorting order.
                // Idle splashes map to -1, so an order left over on them cannot win.
                SpruzzoInchiostro last = c.spruzzi.MaxBy(s =>
                    s.Node.ActiveSelf ? s.goccia!.sprite!.SortingOrder : -1
                )!;
                Assert.Equal(b.X, last.posizioneDaSpruzzare.X, 0.02f);
                Assert.Equal(b.Y, last.posizioneDaSpruzzare.Y, 0.02f);
            }
            rig.Seconds(0.2f);
        }
    }

    [Fact]
    public void Drops_fall_every_tenth_to_fifth_of_a_unit_of_travel_however_the_moves_come()
    {
        // The same line as 40 small moves and as 4 long ones, as a slow machine reads it.
        foreach (int frames in new[] { 40, 4 })
        {
            using ToyRig rig = Rig();
            ControllerTela c = Controller(rig);
            Vector3 a = At(c, -1.2f, 0.5f),
                b = At(c, 1.2f, 0.5f);
            rig.Down(1, rig.Px(a));
            rig.Frames();
            rig.Slide(1, [rig.Px(a), rig.Px(b)], frames);
            // The finger is still down, so no drop from a lift mixes in. The line runs along x, so
            // neighbours in sorted order are neighbours in travel.
            List<float> xs =
            [
                .. c
                    .spruzzi.Where(s => s.Node.ActiveSelf)
                    .Select(s => s.posizioneDaSpruzzare.X)
                    .Order(),
            ];
            // For 2.4 units this allows 13 to 25 drops: one for the press, then 12 at the widest
            // spacing of 0.2 or 24 at the narrowest of 0.1.
            Assert.InRange(xs.Count, 1 + (int)(2.4f / 0.2f), 1 + (int)(2.4f / 0.1f));
            for (int i = 1; i < xs.Count; i++)
                Assert.InRange(
                    xs[i] - xs[i - 1],
                    ControllerTela.TragittoMinimo - 0.01f,
                    ControllerTela.TragittoMassimo + 0.01f
                );
            rig.Up(1, rig.Px(b));
        }
    }

    [Fact]
    public void Drops_barely_move_on_a_flat_device_and_run_downhill_when_it_leans()
    {
        (Vector3 reading, Vector2 way)[] table =
        [
            (new(0f, 0f, -1f), Vector2.Zero),
            (new(0.7f, 0f, -0.7f), Vector2.UnitX),
            (new(0f, -0.7f, -0.7f), -Vector2.UnitY),
            (new(-0.5f, -0.5f, -0.7f), Vector2.Normalize(new Vector2(-1f, -1f))),
        ];
        // The expected way is the x and y part of the reading at unit length. A flat device reads
        // (0, 0, -1), which leaves nothing in the canvas plane, so the drops must stay almost
        // still.
        foreach ((Vector3 reading, Vector2 way) in table)
        {
            using ToyRig rig = Rig();
            ControllerTela c = Controller(rig);
            rig.Input.Accelerometer(reading);
            rig.Frames(2);
            Stroke(rig, [At(c, -1f, 0f), At(c, 1f, 0f)]);
            rig.Seconds(0.6f);
            foreach (SpruzzoInchiostro s in c.spruzzi.Where(s => s.Node.ActiveSelf))
            {
                Vector3 d3 = s.goccia!.Node.Position - s.posizioneDaSpruzzare;
                var d = new Vector2(d3.X, d3.Y);
                Assert.Equal(0f, d3.Z, 1e-4f);
                if (way == Vector2.Zero)
                    Assert.True(d.Length() < 0.01f, $"flat: a drop moved {d}");
                else
                {
                    Assert.True(Vector2.Dot(d, way) > 0.1f, $"{reading}: a drop ran {d}");
                    // As way has length 1, this cross product is the distance off the downhill
                    // line. With way (0, -1) and d (0.01, -0.3), the dot product above is 0.3 and
                    // this is 0.01, so the drop passes.
                    Assert.True(
                        MathF.Abs(way.X * d.Y - way.Y * d.X) < 0.02f,
                        $"{reading}: a drop strayed {d}"
                    );
                }
            }
        }
    }

    [Fact]
    public void A_run_bulges_where_it_falls_thins_and_rests_in_a_wider_darker_bead()
    {
        using ToyRig rig = Rig();
        ControllerTela c = Controller(rig);
        rig.Input.Accelerometer(new Vector3(0f, -0.8f, -0.6f));
        rig.Frames(2);
        c.Spara(At(c, 0f, 1.5f), c.colore);
        SpruzzoInchiostro s = c.spruzzi.Single(x => x.Node.ActiveSelf);
        GocciaInchiostro g = s.goccia!;

        // width and step through the life, the last ones as it comes to rest
        float bulge = 0f,
            thinnest = float.MaxValue,
            bead = 0f,
            earlyStep = 0f,
            lateStep = float.MaxValue;
        Color ink = c.colore,
            last = ink;
        Vector3 at = g.Node.Position;
        // The loop normally ends when the splash goes inactive. The bound of 600 frames turns a
        // drop that does not end into a failed check below instead of a hang.
        for (int frame = 0; frame < 600 && s.Node.ActiveSelf; frame++)
        {
            float p = g.percentualeProgresso;
            float width = g.Node.LocalScale.X / g.scalaIniziale.X;
            float step = Vector3.Distance(g.Node.Position, at);
            at = g.Node.Position;
            if (p < 0.1f)
                bulge = MathF.Max(bulge, width);
            // No width is recorded between 0.75 and 0.92, which keeps the change from thin run to
            // bead out of both figures.
            if (p is > 0.2f and < 0.75f)
                thinnest = MathF.Min(thinnest, width);
            // The bead width is overwritten frame by frame and ends as the final one, while
            // lateStep keeps the smallest step.
            if (p > 0.92f)
                (bead, lateStep) = (width, MathF.Min(lateStep, step));
            if (p is > 0.02f and < 0.1f)
                earlyStep = MathF.Max(earlyStep, step);
            last = g.blocco!.GetColor("_Color");
            rig.Frames();
        }
        Assert.False(s.Node.ActiveSelf, "the run ended");
        Assert.True(bulge > 2f * thinnest, $"bulge {bulge} over the thinnest {thinnest}");
        Assert.True(bead > 1.3f * thinnest, $"bead {bead} over the thinnest {thinnest}");
        Assert.True(lateStep < 0.1f * earlyStep, $"the bead still runs ({lateStep} {earlyStep})");
        // The weights add up to 1, so a grey keeps its own value. The resting bead must hold 60 to
        // 85 percent of the fresh ink's brightness.
        float Luma(Color k) => 0.3f * k.R + 0.55f * k.G + 0.15f * k.B;
        Assert.InRange(Luma(last) / Luma(ink), 0.6f, 0.85f);
        Assert.Equal(ink.A, last.A);
    }

    [Fact]
    public void Changing_the_ink_stops_every_run_and_leaves_its_ink_on_the_canvas()
    {
        using ToyRig rig = Rig(draw: true);
        ControllerTela c = Controller(rig);
        rig.Input.Accelerometer(new Vector3(0f, -0.8f, -0.6f));
        Stroke(rig, ZigZag(c, 2));
        rig.Seconds(0.3f);
        Assert.True(Running(c) > 10);
        float painted = c.scriptDisegna!.PercentualeCanaleRGBA().A;
        Assert.True(painted > 0.02f, $"{painted} painted");

        // The ink button, clicked: the next ink everywhere it shows, and no drop runs on.
        Color first = c.colore;
        Node button = rig.Toy.Find("canvas/button ink")!;
        rig.Click(rig.UiCentre(button));
        Assert.Equal(c.colori[1], c.colore);
        Assert.NotEqual(first, c.colore);
        Assert.Equal(0, Running(c));
        Assert.Equal(c.colore, c.trailPennello!.SharedMaterial!.Color);
        Assert.Equal(c.colore, c.pennelloSprite!.SharedMaterial!.Color);
        Assert.Equal(c.colore with { A = 0.75f }, c.immagineColoreSelezionato!.Color);
        rig.Frames(3);
        // The runs have stopped, but the ink they laid must remain, so the share is compared with
        // the one read before the click.
        Assert.Equal(painted, c.scriptDisegna.PercentualeCanaleRGBA().A, 0.01f);

        // The fixed inks and the wrap of the list.
        (Action pick, Color ink)[] table =
        [
            (c.CambiaColoreRosso, new Color(1, 0, 0, 1)),
            (c.CambiaColoreVerde, new Color(0, 1, 0, 1)),
            (c.CambiaColoreBlu, new Color(0, 0, 1, 1)),
        ];
        foreach ((Action pick, Color ink) in table)
        {
            pick();
            Assert.Equal(ink, c.colore);
            Assert.Equal(ink, c.pennelloSprite.SharedMaterial.Color);
        }
        c.coloreAttuale = c.colori.Length - 1;
        c.ColoreSuccessivo();
        Assert.Equal((0, c.colori[0]), (c.coloreAttuale, c.colore));
    }

    [Fact]
    public void A_tap_leaves_a_dark_blob_on_the_white_canvas_and_only_there()
    {
        using ToyRig rig = Rig(draw: true);
        ControllerTela c = Controller(rig);
        Vector3 spot = At(c, 0.5f, 0.8f),
            blank = At(c, -0.8f, -1.2f);
        float before = rig.Brightness(rig.Capture(), spot);
        rig.Tap(1, rig.Px(spot));
        // a second tap far off takes the brush in hand away from the first blob
        rig.Tap(1, rig.Px(At(c, -1f, 1.6f)));
        rig.Frames(3);
        byte[] after = rig.Capture();
        // primed white, not the grey of bare linen, and not blown out either
        Assert.InRange(before, 228f, 250f);
        Assert.True(rig.Brightness(after, spot) < before * 0.5f, "the blob shows");
        Assert.Equal(before, rig.Brightness(after, blank), 8f);
    }

    [Fact]
    public void A_clean_canvas_comes_down_in_under_a_second_and_a_second_press_waits_for_it()
    {
        using ToyRig rig = Rig(draw: true);
        ControllerTela c = Controller(rig);
        rig.Input.Accelerometer(new Vector3(0f, -0.8f, -0.6f));
        Stroke(rig, ZigZag(c, 2));
        Assert.True(c.scriptDisegna!.PercentualeCanaleRGBA().A > 0.02f);

        Node button = rig.Toy.Find("canvas/button Document")!;
        rig.Click(rig.UiCentre(button));
        Assert.True(c.isChangingTela);
        Assert.Equal(0, Running(c));
        Assert.False(c.touchable!.ActiveSelf);
        rig.Seconds(0.3f);
        Assert.True(c.tela!.Position.Y > c.posizioneTela!.Position.Y + 5f, "the canvas is up");
        // This press must be dropped, not queued. The count goes from 1 to 2 with the change under
        // way, and it is read again a second after that, when a queued change would have made it
        // 3.
        rig.Click(rig.UiCentre(button));
        // a press on the canvas while it changes paints nothing
        int shot = c.gocceSparate;
        rig.Tap(2, rig.Px(c.posizioneTela.Position));
        Assert.Equal(shot, c.gocceSparate);

        rig.Seconds(0.85f - 0.3f);
        Assert.Equal(2, c.teleCambiate);
        Assert.False(c.isChangingTela);
        Assert.True(c.touchable.ActiveSelf);
        Assert.Equal(c.posizioneTela.Position, c.tela.Position);
        Assert.True(c.scriptDisegna.PercentualeCanaleRGBA().A < 0.005f, "the new canvas is clean");
        rig.Seconds(1f);
        Assert.Equal(2, c.teleCambiate);
    }

    [Fact]
    public void A_hundred_running_drops_allocate_nothing_a_frame()
    {
        using ToyRig rig = Rig();
        ControllerTela c = Controller(rig);
        rig.Input.Accelerometer(new Vector3(0.3f, -0.8f, -0.5f));
        Vector3 p = At(c, 0f, 1f);
        // Lays 120 drops in 12 columns and 10 rows, 0.2 apart: i = 0 falls at x = -1.1, i = 11 at
        // 1.1, and i = 12 starts the next row.
        for (int i = 0; i < 120; i++)
            c.Spara(p + new Vector3((i % 12) * 0.2f - 1.1f, -(i / 12) * 0.2f, 0f), c.colore);
        rig.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(30);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 30;
        // Counted after the measurement so that it adds nothing to it, and needed to show that the
        // measured frames really carried the load.
        Assert.True(Running(c) >= 100);
        Assert.True(perFrame < 256, $"{perFrame} bytes a frame");
    }
}
