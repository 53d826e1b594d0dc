/*
 * Checks Pennello, the brush that stamps pixels into a sheet, mostly on the chalk sheet and in two
 * theories on the fogged glass too. Tests turn sheet pixels into screen points with At, send
 * touches, step frames, then count pixels with alpha above zero through Painted or read the
 * brush's counters and flags. Gessa, the blending step, is tested alone on small byte arrays.
 * Touches take effect only when a frame runs, so several moves can be queued for one frame.
 */
using System.Numerics;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The chalk sheet (and the sheet brush both sheet toys share) under real fingers.</summary>
public class ChalkSheetTests
{
    public static TheoryData<string> Sheets => new() { "chalk", "fog" };

    static ToyRig Rig(string sheet, bool draw = false) =>
        new(sheet == "chalk" ? ChalkSheetScene.Build : FoggedGlassScene.Build, draw);

    internal static Pennello Brush(ToyRig rig) => rig.Toy.Get<Pennello>()!;

    /// <summary>The screen point over a sheet pixel.</summary>
    internal static Vector2 At(ToyRig rig, float x, float y)
    {
        Pennello p = Brush(rig);
        Bounds b = p.meshCollider!.Bounds;
        // Pixel (0, 0) maps to the lowest X and Y of the collider's bounds, and (resX / 2, resY /
        // 2) to its centre; Y grows upwards on the sheet as in the world.
        return rig.Px(
            b.Center
                + new Vector3((x / p.resX - 0.5f) * b.Size.X, (y / p.resY - 0.5f) * b.Size.Y, 0)
        );
    }

    /// <summary>
    /// Rows follow one another, four bytes to a pixel with alpha last. With a resX of 512, pixel
    /// (2, 1) would have its alpha at (512 + 2) * 4 + 3 = 2059.
    /// </summary>
    static byte Alpha(Pennello p, int x, int y) => p.foglio!.Pixels[(y * p.resX + x) * 4 + 3];

    /// <summary>
    /// Counts pixels with any cover in a half-open box: x1 and y1 are left out, so 360 to 440 looks
    /// at 80 columns.
    /// </summary>
    static int Painted(Pennello p, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            n += Alpha(p, x, y) > 0 ? 1 : 0;
        return n;
    }

    [Fact]
    public void A_held_finger_stamps_once_a_frame_in_place_and_a_second_finger_paints_nothing()
    {
        using var rig = Rig("chalk");
        rig.Frames(2);
        Pennello p = Brush(rig);
        rig.Down(1, At(rig, 200, 500));
        rig.Frames(2);
        // Takes a copy, since the brush goes on writing to the sheet and the comparison needs the
        // earlier state.
        byte[] once = [.. p.foglio!.Pixels];
        int stamps = p.stampe;
        rig.Down(2, At(rig, 400, 200));
        rig.Frames(5);
        // Five frames add five stamps although two fingers are down, so the second adds none of
        // its own.
        Assert.Equal(stamps + 5, p.stampe);
        Assert.True(
            p.foglio.Pixels.SequenceEqual(once),
            "a still finger keeps stamping the same block"
        );
        Assert.Equal(0, Painted(p, 360, 160, 440, 260));
        Assert.True(Painted(p, 180, 490, 220, 540) > 100);
    }

    [Fact]
    public void A_fast_stroke_stamps_every_three_pixels_without_gaps_and_leaves_the_border_bare()
    {
        using var rig = Rig("chalk");
        rig.Frames(2);
        Pennello p = Brush(rig);
        // across the sheet to its left edge in four frames
        Vector2 from = At(rig, 480, 300),
            to = At(rig, 20, 300);
        rig.Down(1, from);
        rig.Frames();
        // Read after the press frame, so the stamp of the press itself is not counted with the
        // stroke.
        int tried = p.stampeTentate;
        rig.Slide(1, [from, to], 4);
        // The distance is in screen pixels, and so is the spacing of three. A stroke of 300 would
        // allow 99 to 105 tries; the slack covers rounding and the ends of the four frames.
        float px = Vector2.Distance(from, to);
        Assert.InRange(p.stampeTentate - tried, (int)(px / 3f) - 1, (int)(px / 3f) + 5);
        // the chalk's block stands a stamp's height above the finger
        int lift = p.resYpennello;
        // Takes one column at a time and asks for paint within five rows around the expected
        // height, so a gap even one pixel wide is found.
        for (int x = p.resXpennello + 1; x < 470; x++)
            Assert.True(Painted(p, x, 300 + lift - 2, x + 1, 300 + lift + 3) > 0, $"a gap at {x}");
        // The half is an integer division: a brush 33 wide gives 33 - 16 = 17, and columns 0 to 17
        // must stay bare over the full height.
        int edge = p.resXpennello - p.resXpennello / 2;
        Assert.Equal(0, Painted(p, 0, 0, edge + 1, p.resY));
        rig.Up(1, to);
        rig.Frames();
    }

    [Fact]
    public void Chalk_takes_the_stick_colour_throughout_and_the_denser_cover()
    {
        byte[] sheet = [10, 20, 30, 200, 10, 20, 30, 0];
        byte[] stick = [255, 255, 255, 100, 200, 100, 50, 40];
        var built = new byte[8];
        // Colour is stick times tint, with nothing from the sheet: 255 * 0.5 rounds to 128. Cover
        // is the larger of the two alphas, 200 over 100 in the first pixel and 40 over 0 in the
        // second.
        Pennello.Gessa(sheet, stick, built, new Vector4(1f, 0.5f, 0f, 1f));
        Assert.Equal([255, 128, 0, 200, 200, 50, 0, 40], built);
        // Half opacity yields 100, half of the denser 200. Scaling only the stick's alpha would
        // have left 200.
        Pennello.Gessa(sheet, stick, built, new Vector4(1f, 1f, 1f, 0.5f));
        Assert.Equal(100, built[3]);
    }

    [Fact]
    public void Each_tool_on_the_tray_takes_its_chalk_or_the_eraser_which_puts_the_plain_sheet_back()
    {
        using var rig = Rig("chalk");
        rig.Frames(2);
        Pennello p = Brush(rig);
        Node board = rig.Toy.Find("stage/subject/board")!;
        // Runs downwards so that chalk 0 is the one in hand for the stroke after the loop.
        for (int i = ChalkSheetScene.Chalks.Length - 1; i >= 0; i--)
        {
            rig.Tap(1, rig.Px(board.Find($"chalk {i}")!.Position));
            Assert.False(p.gomma);
            Assert.Equal(i, p.numColore);
            // The packed colour keeps its first channel in the top byte, while the brush holds it
            // as 0 to 1, hence the scaling and rounding before they are compared.
            Assert.Equal(ChalkSheetScene.Chalks[i] >> 24, (uint)MathF.Round(p.colore.X * 255f));
            Assert.True(p.cursorePennello!.ActiveSelf);
            Assert.False(p.cursoreCancellino!.ActiveSelf);
            Assert.Equal(board.Find($"mark {i}")!.Position.X, p.cursorePennello.Position.X, 0.001f);
        }
        Vector2 at = At(rig, 250, 500);
        rig.Down(1, at);
        rig.Frames(2);
        rig.Up(1, at);
        rig.Frames();
        Assert.True(Painted(p, 230, 500, 270, 540) > 100);

        rig.Tap(1, rig.Px(board.Find("eraser")!.Position));
        Assert.True(p.gomma);
        Assert.True(p.cursoreCancellino!.ActiveSelf);
        Assert.False(p.cursorePennello!.ActiveSelf);
        // The eraser goes down 30 pixels left of the chalk's press and 10 below it, and without
        // moving must still empty the block checked here.
        rig.Down(1, At(rig, 220, 490));
        rig.Frames(2);
        Assert.Equal(0, Painted(p, 230, 500, 270, 530));
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void The_back_key_leaves_the_plain_sheet_colour(string sheet)
    {
        using var rig = Rig(sheet);
        rig.Frames(2);
        Pennello p = Brush(rig);
        Vector2 at = At(rig, 200, 400);
        rig.Down(1, at);
        rig.Slide(1, [at, At(rig, 300, 500)], 4);
        rig.Up(1, At(rig, 300, 500));
        rig.Frames();
        rig.Input.KeyDown(Key.Escape);
        rig.Frames();
        rig.Input.KeyUp(Key.Escape);
        rig.Frames();
        // The key was held for a frame and released in another, yet the sheet is cleaned once
        // only.
        Assert.Equal(1, p.pulizie);
        uint plain = p.coloreFoglio;
        Span<byte> px = p.foglio!.Pixels;
        for (int i = 0; i < px.Length; i += 4)
            Assert.True(
                px[i] == (byte)(plain >> 24) && px[i + 3] == (byte)plain,
                $"pixel {i / 4} is not the plain colour"
            );
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void A_stroke_frame_sends_only_its_band_of_rows_and_allocates_almost_nothing(
        string sheet
    )
    {
        using var rig = Rig(sheet, draw: true);
        rig.ScreenEvery = 1;
        rig.Frames(3);
        Pennello p = Brush(rig);
        Vector2 a = At(rig, 150, 300),
            b = At(rig, 350, 330);
        rig.Down(1, a);
        rig.Frames(2);
        long full = (long)p.resX * p.resY * 4;
        // Keeps the largest upload of any frame, so a single frame that sent the whole sheet would
        // fail the test; an average could hide it.
        long most = 0;
        // Measured after the first frames and the press, which leaves their one-time allocations
        // out. The figure is an average over the 20 steps and covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Steps = 20;
        for (int i = 1; i <= Steps; i++)
        {
            rig.Move(1, Vector2.Lerp(a, b, i / (float)Steps));
            rig.Frames();
            most = Math.Max(most, rig.Render!.LastCounts.TextureUploadBytes);
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Steps;
        rig.Up(1, b);
        rig.Frames();
        // The lower limit shows that pixels were really sent; without it, a stroke that painted
        // nothing would pass.
        Assert.InRange(most, 1, full / 8);
        Assert.True(perFrame < 2048, $"{perFrame} bytes a frame");
    }

    [Fact]
    public void A_press_ticks_a_fast_move_scratches_and_a_sharp_turn_scratches_again()
    {
        using var rig = Rig("chalk");
        rig.Frames(2);
        Pennello p = Brush(rig);
        // Gives the clip of the last playing channel in array order, which need not be the one
        // started last.
        AudioClip? Last() =>
            rig.Audio.canali.Where(c => c.IsPlaying).Select(c => c.Clip).LastOrDefault();
        Vector2 a = At(rig, 100, 300);
        rig.Down(1, a);
        rig.Frames();
        Assert.Contains(Last(), p.suonoTocco);
        rig.Move(1, a + new Vector2(40, 0));
        rig.Frames();
        Assert.True(p.mosso);
        int scratches = rig.Audio.canali.Count(c =>
            c.IsPlaying && p.suonoStriscia.Contains(c.Clip)
        );
        Assert.Equal(1, scratches);
        // creep on straight until the scratch has ended, then turn sharply
        Vector2 q = a + new Vector2(40, 0);
        for (int i = 0; i < 30; i++)
        {
            // Four pixels a frame in the direction of the first move: the brush still counts as
            // moving, but there is no turn to set off another scratch.
            q += new Vector2(4, 0);
            rig.Move(1, q);
            rig.Frames();
        }
        Assert.True(p.mosso);
        Assert.Equal(
            0,
            rig.Audio.canali.Count(c => c.IsPlaying && p.suonoStriscia.Contains(c.Clip))
        );
        // The path ran along +X, so this step of about 39 pixels turns it by roughly 130 degrees.
        q += new Vector2(-25, 30);
        rig.Move(1, q);
        rig.Frames();
        Assert.Equal(
            1,
            rig.Audio.canali.Count(c => c.IsPlaying && p.suonoStriscia.Contains(c.Clip))
        );
        rig.Up(1, q);
        rig.Frames();
        Assert.False(p.mosso);
    }

    [Fact]
    public void A_slow_frame_follows_the_whole_way_the_finger_went_corners_included()
    {
        using var rig = Rig("chalk");
        rig.Frames(2);
        Pennello p = Brush(rig);
        // a V read in one frame: down to its point and up again, the press among the moves
        Vector2[] v = [new(100, 700), new(250, 400), new(400, 700)];
        rig.Down(1, At(rig, v[0].X, v[0].Y));
        // Queues twelve moves with no frame between them. Step 6 lands exactly on the point of the
        // V, so the corner is among the positions the brush has to follow.
        for (int i = 1; i <= 12; i++)
        {
            float t = i / 12f;
            Vector2 q =
                t <= 0.5f ? Vector2.Lerp(v[0], v[1], t * 2) : Vector2.Lerp(v[1], v[2], t * 2 - 1);
            rig.Move(1, At(rig, q.X, q.Y));
        }
        rig.Frames();
        int lift = p.resYpennello;
        // Checks both ends, the point and the middle of each arm. Joining only the first and last
        // positions would paint along Y 700 and miss the other three.
        foreach (Vector2 q in (Vector2[])[v[0], (v[0] + v[1]) / 2, v[1], (v[1] + v[2]) / 2, v[2]])
            Assert.True(
                Painted(p, (int)q.X - 3, (int)q.Y + lift - 3, (int)q.X + 4, (int)q.Y + lift + 4)
                    > 0,
                $"nothing at {q}"
            );
        rig.Up(1, At(rig, v[2].X, v[2].Y));
        rig.Frames();
    }
}
