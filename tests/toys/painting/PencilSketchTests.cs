/*
 * Plays the sketchbook through simulated touches and checks the pencil's height, the laid line and
 * the graphite on the page. The page lies flat in x and z, so points are offsets from the middle
 * of the touch area and y tells whether the pencil is down or lifted. The first two tests read the
 * pencil and trail directly, while the last compares captured pictures and so needs a rig that
 * draws.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The sketchbook drawn on with real fingers.</summary>
public class PencilSketchTests
{
    static ToyRig Rig(bool draw = false) => new(() => PencilSketchScene.Build(), draw);

    static SketchController Controller(ToyRig rig) => rig.Toy.Get<SketchController>()!;

    /// <summary>
    /// Single throws unless exactly one touchable carries this name, so renaming the node or adding
    /// a second one breaks the tests that place points from here.
    /// </summary>
    static Vector3 Middle(ToyRig rig) =>
        rig.Rt.FindAll<Touchable>().Single(t => t.Node.Name == "touch area").Node.Position;

    /// <summary>
    /// Runs a whole press, drag and lift. The frame after the press lets it be handled before the
    /// drag starts, and the two after the lift let the stroke end before a caller captures the page
    /// or begins another.
    /// </summary>
    static void Stroke(ToyRig rig, IReadOnlyList<Vector3> through, int framesPerStep = 8)
    {
        List<Vector2> px = [.. through.Select(rig.Px)];
        rig.Down(1, px[0]);
        rig.Frames();
        rig.Slide(1, px, framesPerStep);
        rig.Up(1, px[^1]);
        rig.Frames(2);
    }

    [Fact]
    public void A_press_sets_the_point_down_with_a_tap_a_drag_draws_and_scratches_and_a_release_lifts_it()
    {
        using var rig = Rig();
        SketchController c = Controller(rig);
        rig.Seconds(0.2f);
        Vector3 a = Middle(rig) + new Vector3(-0.8f, 0, 0.3f),
            b = a + new Vector3(1.4f, 0, -0.4f);

        int quiet = rig.Playing;
        rig.Down(1, rig.Px(a));
        rig.Frames();
        Assert.True(rig.Playing > quiet, "the point taps the page");
        Assert.Equal(a.X, c.matita!.Position.X, 0.02f);
        Assert.Equal(a.Z, c.matita.Position.Z, 0.02f);
        Assert.Equal(a.Y, c.matita.Position.Y, 0.003f);
        Assert.False(c.scia!.Emitting, "a press alone draws nothing");

        // Counted again after the press, so the tap's own sound cannot satisfy the check for the
        // scratching.
        int tapping = rig.Playing;
        for (int i = 1; i <= 20; i++)
        {
            rig.Move(1, rig.Px(Vector3.Lerp(a, b, i / 20f)));
            rig.Frames();
        }
        Assert.True(c.scia.Emitting);
        Assert.True(rig.Playing > tapping, "the drag scratches");
        // Twenty moves were sent, one a frame, so more than 20 points means the trail holds more
        // than one point for each move.
        Assert.True(c.scia.PositionCount > 20, $"{c.scia.PositionCount} points");
        Assert.Equal(b.X, c.matita.Position.X, 0.02f);

        rig.Up(1, rig.Px(b));
        rig.Frames();
        Assert.False(c.scia.Emitting);
        Assert.Equal(b.Y + SketchController.Sollevamento, c.matita.Position.Y, 0.003f);
        // the line ends where the finger left the page, and the lift lays nothing more
        int laid = c.scia.PositionCount;
        Vector3 end = c.scia.GetPosition(laid - 1);
        Assert.True(Vector3.Distance(end, b) < 0.03f, $"ends at {end}, lifted at {b}");
        rig.Frames(5);
        Assert.Equal(laid, c.scia.PositionCount);
    }

    [Fact]
    public void A_slow_frame_lays_the_line_along_the_fingers_whole_way()
    {
        using var rig = Rig();
        SketchController c = Controller(rig);
        rig.Seconds(0.2f);
        Vector3 m = Middle(rig);
        Vector3[] corners =
        [
            m + new Vector3(-1f, 0, -1f),
            m + new Vector3(1f, 0, -1f),
            m + new Vector3(1f, 0, 1f),
            m + new Vector3(-1f, 0, 1f),
        ];
        // The corners form three sides of a square 2 units wide. A line that joined only the first
        // and last would lie 2 units from the other two, so the 0.05 limit shows that the turns
        // were kept.
        rig.SlowStroke(1, corners);
        TrailRenderer line = c.scia!;
        foreach (Vector3 corner in corners)
            Assert.Contains(
                Enumerable.Range(0, line.PositionCount),
                i => Vector3.Distance(line.GetPosition(i), corner) < 0.05f
            );
    }

    [Fact]
    public void Strokes_stay_apart_graphite_darkens_where_it_crosses_and_the_eraser_clears_the_page()
    {
        using var rig = Rig(draw: true);
        SketchController c = Controller(rig);
        rig.Seconds(0.2f);
        Vector3 m = Middle(rig);
        // Taken before any stroke, as the reference for both the untouched gap and the erased
        // page.
        byte[] blank = rig.Capture();
        // a hook that comes back across itself, and a separate stroke below it
        Vector3 cross = m + new Vector3(0f, 0, 0.8f);
        // Lies only on the hook's first leg, at x = -0.7. The last leg comes down at x = 0 and
        // meets the first at cross, which therefore gets graphite twice.
        Vector3 once = m + new Vector3(-0.7f, 0, 0.8f);
        Stroke(
            rig,
            [
                m + new Vector3(-1.2f, 0, 0.8f),
                m + new Vector3(1.0f, 0, 0.8f),
                m + new Vector3(0.6f, 0, 1.4f),
                m + new Vector3(0f, 0, 1.4f),
                m + new Vector3(0f, 0, 0.2f),
            ]
        );
        Stroke(rig, [m + new Vector3(-1.2f, 0, -1f), m + new Vector3(1.2f, 0, -1.2f)]);
        byte[] drawn = rig.Capture();
        rig.SavePng("pencil-sketch-lines");
        // Both strokes live in the one trail, so the gap between them has to be kept inside it;
        // the brightness check halfway across, at (-0.6, -0.4) from the middle, shows that it is.
        Assert.Equal(2, c.scia!.LastStrokeCount);
        // nothing joins the first stroke's end to the second's start
        Vector3 between = Vector3.Lerp(
            m + new Vector3(0f, 0, 0.2f),
            m + new Vector3(-1.2f, 0, -1f),
            0.5f
        );
        Assert.Equal(rig.Brightness(blank, between), rig.Brightness(drawn, between), 2f);

        // The paper sample is half a unit from both legs that cross, so no line touches it.
        // Together the two limits below put the crossing more than 25 levels under bare paper.
        float paper = rig.Brightness(drawn, m + new Vector3(0.5f, 0, 0.3f)),
            single = rig.Brightness(drawn, once),
            twice = rig.Brightness(drawn, cross);
        Assert.True(single < paper - 15f, $"a line greys the paper: {paper} -> {single}");
        Assert.True(twice < single - 10f, $"and darkens where it crosses: {single} -> {twice}");

        Node clear = rig.Rt.FindAll<Serevik.Kit.Widgets.ToyButton>().Single().Node;
        rig.Click(rig.UiCentre(clear));
        rig.Frames();
        Assert.Equal(0, c.scia.PositionCount);
        // An empty trail alone would not prove that the drawn page was cleared, so a point that
        // had graphite must match the blank picture again.
        Assert.Equal(rig.Brightness(blank, once), rig.Brightness(rig.Capture(), once), 2f);
    }
}
