/*
 * Draws on the smooth ink scene with simulated fingers and checks the brush, the buttons, undo and
 * the shape of the eased line. The ink trails behind the finger, so tests let frames pass after a
 * lift before they treat a stroke as finished. From then on it is reached through oldScia, while
 * sciaAttuale is the one being drawn.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting.Tests;

/// <summary>Smooth Ink drawn on with real fingers.</summary>
public class SmoothInkTests
{
    static ToyRig Rig() => new(() => SmoothInkScene.Build());

    static SmoothInk Toy(ToyRig rig) => rig.Toy.Get<SmoothInk>()!;

    static Vector3 At(SmoothInk m, float x, float y) => new(x, y, m.containerScie!.Position.Z);

    /// <summary>
    /// Gives 49 points from x = -1.6 to 1.52, rising and falling by 0.6 around y. Waves placed 2
    /// units apart, as in the undo test, therefore do not touch.
    /// </summary>
    static List<Vector3> Wave(SmoothInk m, float y) =>
        [
            .. Enumerable
                .Range(0, 49)
                .Select(i => At(m, -1.6f + i * 0.065f, y + 0.6f * MathF.Sin(i * 0.2f))),
        ];

    [Fact]
    public void A_tap_draws_nothing_and_a_drag_starts_a_stroke_with_the_brush_and_buttons()
    {
        using var rig = Rig();
        SmoothInk m = Toy(rig);
        rig.Frames(2);
        rig.Tap(1, rig.Px(At(m, 0f, 0f)));
        rig.Frames(3);
        Assert.Equal(0, m.Tratti);
        Assert.False(m.pennello!.ActiveSelf);
        Assert.False(PopVisibility.Showing(m.pulsanteUndo));

        Fingers.Stroke(rig, Wave(m, 1f), lift: false);
        Assert.Equal(1, m.Tratti);
        Assert.True(m.pennello.ActiveSelf);
        Assert.Equal(m.sciaAttuale!.Position, m.pennello.Position);
        Assert.True(
            PopVisibility.Showing(m.pulsanteUndo) && PopVisibility.Showing(m.pulsanteCancella)
        );
        rig.Up(1, rig.Px(Wave(m, 1f)[^1]));
        rig.Seconds(0.5f);
        Assert.False(m.pennello.ActiveSelf);
    }

    [Fact]
    public void A_finger_that_lands_on_a_button_draws_nothing_however_it_slides()
    {
        using var rig = Rig();
        SmoothInk m = Toy(rig);
        rig.Frames(2);
        // A stroke has to exist first, since the clear button is not showing on an empty page.
        Fingers.Stroke(rig, Wave(m, 1f), settle: 30);
        // Strokes begun are compared, not Tratti, because Tratti falls when strokes are cleared
        // and could hide one that had been started.
        int started = m.trattiIniziati;
        Vector2 button = rig.UiCentre(m.pulsanteCancella!);
        rig.Down(1, button);
        rig.Frames(2);
        rig.Move(1, button + new Vector2(120, 200));
        rig.Frames(3);
        rig.Up(1, button + new Vector2(120, 200));
        rig.Frames(3);
        Assert.Equal(started, m.trattiIniziati);
    }

    [Fact]
    public void Undo_takes_back_only_the_last_finished_stroke_once_and_clear_takes_all()
    {
        using var rig = Rig();
        SmoothInk m = Toy(rig);
        rig.Frames(2);
        Fingers.Stroke(rig, Wave(m, 2f), settle: 60);
        Fingers.Stroke(rig, Wave(m, 0f), settle: 60);
        // Kept before the third stroke begins, because oldScia moves on to a later stroke once
        // that one is finished.
        Node second = m.oldScia!;
        Fingers.Stroke(rig, Wave(m, -2f), lift: false);
        Node drawing = m.sciaAttuale!;

        // With a stroke in progress, undo passes over it and removes the finished one before it.
        // That leaves the first stroke and the one under the finger, hence 2, and the second call
        // finds nothing to take.
        m.Undo();
        rig.Frames(2);
        Assert.False(second.IsAlive());
        Assert.True(drawing.IsAlive());
        Assert.Equal(2, m.Tratti);
        Assert.False(PopVisibility.Showing(m.pulsanteUndo));
        m.Undo();
        rig.Frames(2);
        Assert.Equal(2, m.Tratti);

        rig.Up(1, rig.Px(Wave(m, -2f)[^1]));
        // The lifted stroke needs time to finish before undo can take it; only then does the count
        // drop to 1.
        rig.Seconds(1f);
        m.Undo();
        rig.Frames(2);
        Assert.False(drawing.IsAlive());
        Assert.Equal(1, m.Tratti);

        m.Cancella();
        rig.Seconds(0.4f);
        Assert.Equal(0, m.Tratti);
        Assert.False(PopVisibility.Showing(m.pulsanteUndo));
    }

    [Fact]
    public void A_slow_machines_stroke_lies_on_the_quick_ones_and_glides_to_the_release()
    {
        List<Vector3> Draw(int perFrame)
        {
            using var rig = Rig();
            SmoothInk m = Toy(rig);
            rig.Frames(2);
            List<Vector3> wave = Wave(m, 0f);
            Fingers.Stroke(rig, wave, perFrame, settle: 60);
            TrailRenderer t = m.oldScia!.Get<TrailRenderer>()!;
            Vector3 end = m.oldScia.Position;
            Assert.True(Vector2.Distance(new(end.X, end.Y), new(wave[^1].X, wave[^1].Y)) < 0.02f);
            // The points are copied into a list because the rig is disposed when this function
            // returns.
            return [.. Enumerable.Range(0, t.PositionCount).Select(t.GetPosition)];
        }
        List<Vector3> quick = Draw(1),
            slow = Draw(4);
        // the eased curve differs a little with the input's rhythm, but never strays from it
        float worst = MathF.Max(
            slow.Max(p => DistanceToLine(p, quick)),
            quick.Max(p => DistanceToLine(p, slow))
        );
        Assert.True(worst < 0.06f, $"the slow stroke strays {worst} from the quick one");
    }

    /// <summary>
    /// Shortest distance from p to a polyline, taken over its segments. With fewer than two points
    /// there is no segment and float.MaxValue comes back, which fails the caller's limit.
    /// </summary>
    static float DistanceToLine(Vector3 p, List<Vector3> line)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            Vector3 a = line[i - 1],
                ab = line[i] - a;
            // Clamping keeps the nearest point on the segment: for one from x = 0 to 1 and p at x
            // = 2, t goes from 2 to 1 and the distance is 1. The small floor avoids dividing by
            // zero when two points coincide; t is then 0 and the distance is to a.
            float t = Math.Clamp(
                Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f),
                0,
                1
            );
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
