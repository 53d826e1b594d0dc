/*
 * Drives the fence toy through simulated touches and checks painting, measuring and scrolling. A
 * stroke lays a trail, the lift measures the painted share, and a fence measured at 100 scrolls
 * away, which swaps the two fence nodes and counts one fence; CambiaStaccionata starts the scroll
 * without any paint. Tests that measure paint or look at pixels build the rig with draw on, while
 * those that follow only positions leave it off. The two averaging tests need no rig.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The fence painted with real fingers, measured on each lift, and the world scrolling on.</summary>
public class FencePaintingTests
{
    static ToyRig Rig(bool draw = false) => new(() => FencePaintingScene.Build(), draw);

    static ControllerStaccionata Controller(ToyRig rig) => rig.Toy.Get<ControllerStaccionata>()!;

    /// <summary>
    /// x and y are offsets from the node marking the standing fence's place, so the same point
    /// serves whichever fence is up.
    /// </summary>
    static Vector3 At(ControllerStaccionata c, float x, float y) =>
        c.posizioneStaccionataNormale!.Position + new Vector3(x, y, -0.05f);

    // Rows across the fence and past its ends, from the lawn up.
    static List<Vector2> Rows(ToyRig rig, ControllerStaccionata c, int from, int to)
    {
        // Rows run alternately left to right and right to left, so the finger passes from one to
        // the next at the same end without recrossing the fence. Row 0 goes from -2.25 to 2.25 at
        // y 0.04, row 1 from 2.25 to -2.25 at y 0.36. The upper bound is left out, and an empty
        // range would give Paint no first point.
        var px = new List<Vector2>();
        for (int r = from; r < to; r++)
        {
            float y = 0.04f + r * 0.32f,
                a = r % 2 == 0 ? -2.25f : 2.25f;
            px.Add(rig.Px(At(c, a, y)));
            px.Add(rig.Px(At(c, -a, y)));
        }
        return px;
    }

    /// <summary>
    /// With lift false the finger stays down at the last point, and the caller must send the Up
    /// there itself. The frames after the lift give the toy time to measure before anything is
    /// asserted.
    /// </summary>
    static void Paint(ToyRig rig, List<Vector2> px, bool lift = true)
    {
        rig.Down(1, px[0]);
        rig.Frames(2);
        rig.Slide(1, px, 14);
        rig.Frames(2);
        if (!lift)
            return;
        rig.Up(1, px[^1]);
        rig.Frames(3);
    }

    [Fact]
    public void A_fence_painted_all_over_scrolls_on_the_lift_and_a_bare_one_rises_where_it_stood()
    {
        using var rig = Rig(draw: true);
        ControllerStaccionata c = Controller(rig);
        rig.Seconds(0.3f);
        // Both nodes are kept now because the scroll exchanges the two fields.
        Node first = c.staccionataCorrente!;
        Node second = c.staccionataVecchia!;
        float lawn = c.livelloErba!.Position.X,
            hills = c.livelloSfondo!.Position.X,
            clouds = c.livelloNuvole!.Position.X;

        // Half the fence: measured on the lift, not done.
        Paint(rig, Rows(rig, c, 0, 3));
        Assert.InRange(c.ultimaPercentuale, 20, 90);
        Assert.False(c.isMovingMondo);

        // All of it, held down at the end: nothing moves until the finger lifts.
        List<Vector2> rest = Rows(rig, c, 2, 7);
        // Rows 2 to 6 start over the last row already painted, at y 0.68, so no bare strip is left
        // between the two strokes.
        Paint(rig, rest, lift: false);
        rig.Frames(10);
        Assert.False(c.isMovingMondo);
        Assert.Equal(0, c.metriDipinti);
        rig.Up(1, rest[^1]);
        rig.Frames(3);
        Assert.True(c.isMovingMondo, $"painted {c.ultimaPercentuale}%");
        Assert.Equal(100, c.ultimaPercentuale);
        Assert.Equal(1, c.metriDipinti);
        Assert.Equal("1", c.scrittaMetri!.label!.Text);
        Assert.False(c.triggerTouchable!.Enabled);

        // velocitaSpostamento serves here as the scroll's length in seconds, and the extra half
        // second lets it finish.
        rig.Seconds(c.velocitaSpostamento + 0.5f);
        Assert.False(c.isMovingMondo);
        Assert.True(c.triggerTouchable.Enabled);
        Assert.Equal(lawn - c.incrementoErba, c.livelloErba.Position.X, 0.01f);
        Assert.Equal(hills - c.incrementoSfondo, c.livelloSfondo.Position.X, 0.01f);
        Assert.Equal(clouds - c.incrementoNuvole, c.livelloNuvole.Position.X, 0.01f);
        // the painted fence went off to the left and keeps its paint; the other stands bare
        Assert.Same(second, c.staccionataCorrente);
        Assert.Same(first, c.staccionataVecchia);
        Assert.Equal(-c.incrementoStaccionata, first.Position.X, 0.01f);
        Assert.Same(c.materialeStaccionataDipinta, first.Get<MeshRenderer>()!.SharedMaterial);
        Assert.Same(c.materialeStaccionataDaDipingere, second.Get<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(c.posizioneStaccionataNormale!.Position, second.Position);
        Assert.Equal(1, c.IsPulito()); // a bare canvas reads 0 + 1.5, truncated
    }

    [Fact]
    public void A_measure_reads_into_the_one_buffer_and_leaves_no_texture_behind()
    {
        using var rig = Rig(draw: true);
        ControllerStaccionata c = Controller(rig);
        rig.Seconds(0.3f);
        Paint(rig, Rows(rig, c, 0, 2));
        // Counted after the stroke, whose lift has already measured once, so whatever the first
        // measure creates is in the baseline.
        GpuObjectCounts before = rig.Render!.LiveObjects;
        int painted = c.IsPulito();
        for (int i = 0; i < 6; i++)
            Assert.Equal(painted, c.IsPulito());
        rig.Frames(2);
        Assert.Equal(before, rig.Render.LiveObjects);
        Assert.InRange(painted, 5, 60);
    }

    [Fact]
    public void A_turn_the_finger_made_between_two_frames_is_on_the_trail()
    {
        using var rig = Rig();
        ControllerStaccionata c = Controller(rig);
        rig.Seconds(0.3f);
        Vector3 start = At(c, -1.2f, 0.4f),
            corner = At(c, 1.2f, 0.4f),
            end = At(c, 1.2f, 1.6f);
        rig.Down(1, rig.Px(start));
        rig.Frames(2);
        rig.Move(1, rig.Px(Vector3.Lerp(start, corner, 0.1f)));
        rig.Frames();
        // one slow frame reads the whole L
        rig.Move(1, rig.Px(Vector3.Lerp(start, corner, 0.5f)));
        rig.Move(1, rig.Px(corner));
        rig.Move(1, rig.Px(Vector3.Lerp(corner, end, 0.5f)));
        rig.Move(1, rig.Px(end));
        rig.Frames();
        TrailRenderer t = c.pennelloScia!;
        // Starting at the maximum makes a trail with no points fail the check below.
        float nearest = float.MaxValue;
        for (int i = 0; i < t.PositionCount; i++)
        {
            Vector3 p = t.GetPosition(i);
            nearest = MathF.Min(nearest, new Vector2(p.X - corner.X, p.Y - corner.Y).Length());
        }
        // Had the trail run straight to the end from x -0.96, the last point read before the slow
        // frame, it would pass about 1.05 from the corner.
        Assert.True(nearest < 0.05f, $"the trail passes {nearest} from the corner");
        rig.Up(1, rig.Px(end));
    }

    [Fact]
    public void The_skip_scrolls_once_however_often_it_is_pressed_and_a_layer_jumps_back_only_past_its_reset()
    {
        using var rig = Rig();
        ControllerStaccionata c = Controller(rig);
        rig.Seconds(0.3f);
        float lawn = c.livelloErba!.Position.X,
            hills = c.livelloSfondo!.Position.X;
        // the hills never reach a reset so far off, so they scroll on for good
        c.coordinataResetSfondo = -1000f;
        for (int fence = 1; fence <= 2; fence++)
        {
            c.CambiaStaccionata();
            rig.Frames(5);
            // This press lands five frames into the scroll and must not count: metriDipinti rises
            // by one a pass.
            c.CambiaStaccionata();
            rig.Seconds(c.velocitaSpostamento + 0.4f);
            Assert.Equal(fence, c.metriDipinti);
        }
        // the lawn's pattern repeats every two fences: it is back where it began
        Assert.Equal(lawn, c.livelloErba.Position.X, 0.01f);
        Assert.Equal(hills - 2 * c.incrementoSfondo, c.livelloSfondo.Position.X, 0.01f);
    }

    [Theory]
    [InlineData(252, 252, 252, 100)]
    [InlineData(251, 251, 251, 99)]
    [InlineData(255, 255, 249, 100)] // (255 + 255 + 249) / 3 = 253
    [InlineData(0, 0, 0, 1)]
    [InlineData(128, 0, 255, 51)] // 383 / 3 = 127, and 127 / 255 is 49.8%
    public void The_painted_share_is_the_mean_brightness_and_a_mean_of_252_is_whole(
        byte r,
        byte g,
        byte b,
        int percent
    )
    {
        var pixels = new byte[32 * 32 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        // Percentuale adds 1.5 to the percentage and truncates: 252 gives 98.8 + 1.5 = 100.3, so
        // 100, while 251 gives 98.4 + 1.5 = 99.9, so 99.
        Assert.Equal(percent, TrailBrush.Percentuale(ControllerStaccionata.AverageColor(pixels)));
    }

    [Fact]
    public void Each_channel_is_averaged_and_truncated_before_the_three_are()
    {
        // red 0 and 1 alternate: its mean 0.5 truncates to 0, so the whole is (0 + 10 + 20) / 3
        var pixels = new byte[8];
        (pixels[0], pixels[1], pixels[2]) = (0, 10, 20);
        (pixels[4], pixels[5], pixels[6]) = (1, 10, 20);
        Assert.Equal(10, TrailBrush.AverageColor(pixels));
    }

    [Fact]
    public void Paint_shows_bright_on_the_weathered_boards_where_the_brush_went()
    {
        using var rig = Rig(draw: true);
        ControllerStaccionata c = Controller(rig);
        rig.Seconds(0.3f);
        // Three rows reach only y 0.68 and leave the fence unfinished, so it does not scroll and
        // both sample points below still lie on it.
        Paint(rig, Rows(rig, c, 0, 3));
        rig.SavePng("fence-painting");
        byte[] shot = rig.Capture();
        // the middle picket, low down where the rows went and high up where they did not
        float painted = rig.Brightness(shot, At(c, 0f, 0.3f)),
            bare = rig.Brightness(shot, At(c, 0f, 1.6f));
        Assert.True(painted > bare + 60f, $"painted {painted}, bare {bare}");
    }
}
