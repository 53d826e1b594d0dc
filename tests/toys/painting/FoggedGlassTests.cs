/*
 * Checks the misted pane by pressing and stroking at sheet pixels and comparing the sheet's bytes
 * with the toy's stamps and reference panes. ChalkSheetTests supplies the brush and the mapping
 * from sheet pixel to screen; Press and Stroke send the touches, and Block reads back what they
 * left. The Hand and breath buttons choose which stamp is laid. None of the rigs turns drawing on,
 * because the results are read from the toy's own pixels and fields.
 */
using System.Numerics;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The fogged window: its panes, the wipe and the breath.</summary>
public class FoggedGlassTests
{
    static Pennello Brush(ToyRig rig) => ChalkSheetTests.Brush(rig);

    // a touch of one frame at a sheet pixel
    static void Press(ToyRig rig, float x, float y)
    {
        Vector2 at = ChalkSheetTests.At(rig, x, y);
        rig.Down(1, at);
        rig.Frames();
        rig.Up(1, at);
        rig.Frames();
    }

    /// <summary>A stroke along a row of the sheet, <paramref name="frames"/> frames long.</summary>
    internal static void Stroke(ToyRig rig, float x0, float x1, float y, int frames)
    {
        Vector2 from = ChalkSheetTests.At(rig, x0, y),
            to = ChalkSheetTests.At(rig, x1, y);
        rig.Down(1, from);
        rig.Frames();
        rig.Slide(1, [from, to], frames);
        rig.Up(1, to);
        rig.Frames();
    }

    /// <summary>
    /// Returns four bytes a pixel, row by row, so the alpha of pixel n is at 4n + 3.
    /// </summary>
    static byte[] Block(Pennello p, int x, int y, int w, int h)
    {
        var block = new byte[w * h * 4];
        p.foglio!.Read(x, y, w, h, block);
        return block;
    }

    [Fact]
    public void Each_visit_draws_a_pane_at_random_and_shows_it_with_its_own_view()
    {
        var drawn = new HashSet<int>();
        for (int seed = 0; seed < 6; seed++)
        {
            // The seed must be set before the rig is built, since the pane is drawn from the
            // shared generator once the toy runs. The six seeds are 1, 8, 15, 22, 29 and 36.
            Rng.Shared.Seed(seed * 7 + 1);
            using var rig = new ToyRig(FoggedGlassScene.Build);
            rig.Frames(2);
            Pennello p = Brush(rig);
            drawn.Add(p.caso);
            Assert.True(p.foglio!.Pixels.SequenceEqual(p.riferimentoVetro[p.caso].Pixels));
            Assert.Same(
                p.sfondoVetro[p.caso],
                p.materialeSfondo!.GetTexture(Pennello.ProprietaTexture)
            );
            Assert.Same(
                p.sfondoVetro[p.caso],
                p.materialeFoglio!.GetTexture(Pennello.ProprietaSfondo)
            );
        }
        Assert.True(drawn.Count > 1, "six visits drew one pane");
    }

    [Fact]
    public void The_panes_are_the_sheet_size_mostly_misted_and_each_its_own()
    {
        using var rig = new ToyRig(FoggedGlassScene.Build);
        Pennello p = Brush(rig);
        rig.Frames(1);
        var means = new List<double>();
        foreach (Engine.Rendering.Texture2D pane in p.riferimentoVetro)
        {
            Assert.Equal((p.resX, p.resY), (pane.Width, pane.Height));
            double alpha = 0;
            for (int i = 3; i < pane.Pixels.Length; i += 4)
                alpha += pane.Pixels[i];
            // Dividing by the pixel count and by 255 gives a mean alpha from 0, clear, to 1, full
            // mist.
            means.Add(alpha / (pane.Pixels.Length / 4) / 255);
        }
        Assert.All(means, m => Assert.InRange(m, 0.7, 0.98));
        Assert.Equal(p.riferimentoVetro.Length, p.sfondoVetro.Length);
        for (int i = 1; i < p.sfondoVetro.Length; i++)
            Assert.False(p.sfondoVetro[i].Pixels.SequenceEqual(p.sfondoVetro[0].Pixels));
    }

    [Fact]
    public void The_finger_wipes_a_block_from_its_corner_and_the_breath_fogs_it_again()
    {
        using var rig = new ToyRig(FoggedGlassScene.Build);
        rig.Frames(2);
        Pennello p = Brush(rig);
        Assert.True(p.cursorePennello!.ActiveSelf);
        // The half aims at the middle of pixel (200, 500), away from its neighbours. The block is
        // read from that same pixel because the stamp's corner, not its centre, sits on the touch.
        Press(rig, 200.5f, 500.5f);
        int w = p.resXpennelloCanc1;
        Assert.Equal(p.appanno, Block(p, 200, 500, w, w));
        // just outside the block the mist is as it was
        Assert.True(Block(p, 200, 500 + w, w, 1).Where((_, i) => i % 4 == 3).All(a => a > 0));

        rig.Click(rig.UiCentre(rig.Toy.Find("canvas/button breath")!));
        // gomma is true for the breath, which puts mist back, and false for the hand, which wipes.
        Assert.True(p.gomma);
        Assert.True(p.cursoreCancellino!.ActiveSelf);
        Assert.False(p.cursorePennello.ActiveSelf);
        Press(rig, 200.5f, 500.5f);
        int b = p.resXpennelloCanc;
        // The breath lands on the block just wiped and must leave its stamp's exact bytes there.
        Assert.Equal(p.cancellino, Block(p, 200, 500, b, b));

        rig.Click(rig.UiCentre(rig.Toy.Find("canvas/button Hand")!));
        Assert.False(p.gomma);
        Assert.True(p.cursorePennello.ActiveSelf);
    }

    [Fact]
    public void A_breath_stroke_lays_even_mist_with_no_seams_where_its_stamps_overlap()
    {
        using var rig = new ToyRig(FoggedGlassScene.Build);
        rig.Frames(2);
        Pennello p = Brush(rig);
        rig.Click(rig.UiCentre(rig.Toy.Find("canvas/button breath")!));
        // a slow breath across the pane: stamps a few pixels apart, each over the last
        Stroke(rig, 80, 400, 500, 30);
        // The block stays 20 pixels inside each end of the stroke, which covers 320 pixels in 30
        // frames, about 11 a frame.
        byte[] mist = Block(p, 100, 505, 280, 40);
        var seen = new HashSet<(byte, byte)>();
        for (int i = 0; i < mist.Length; i += 4)
            seen.Add((mist[i], mist[i + 3]));
        // A single pair of red and alpha over the whole block means the overlaps did not thicken
        // the mist.
        Assert.Single(seen);
    }
}
