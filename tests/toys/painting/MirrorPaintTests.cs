/*
 * Drives the mirror painting scene through simulated touches and checks that a stroke and its
 * reflection across x = 0 stay a pair while drawn, undone and cleared. Each test builds its own
 * rig, sends points of the drawing plane as touches, and runs frames before it reads the toy's
 * state. Tratti counts the twin as well, so one stroke adds 2.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting.Tests;

/// <summary>Mirror Paint drawn on with real fingers.</summary>
public class MirrorPaintTests
{
    static ToyRig Rig() => new(() => MirrorPaintScene.Build());

    static MirrorPaint Toy(ToyRig rig) => rig.Toy.Get<MirrorPaint>()!;

    static Vector3 At(MirrorPaint m, float x, float y) => new(x, y, m.containerScie!.Position.Z);

    /// <summary>
    /// Walks a circle of radius 1 in steps of 0.15 radians from its top. Even at n = 32 (4.8
    /// radians) x stays at or above about 0.2, so the finger keeps to one side of the mirror line.
    /// </summary>
    static List<Vector3> Arc(MirrorPaint m, int n) =>
        [
            .. Enumerable
                .Range(0, n + 1)
                .Select(i => At(m, 1.2f + MathF.Sin(i * 0.15f), 0.5f + MathF.Cos(i * 0.15f))),
        ];

    [Fact]
    public void A_tap_draws_nothing_and_a_slow_frames_stroke_has_its_twin_point_for_point()
    {
        using var rig = Rig();
        MirrorPaint m = Toy(rig);
        rig.Frames(2);
        rig.Tap(1, rig.Px(At(m, 1f, 0f)));
        rig.Frames(2);
        Assert.Equal(0, m.Tratti);
        Assert.False(PopVisibility.Showing(m.pulsanteUndo));

        // eight moves a frame: the stroke still passes through every one, and so does its twin
        List<Vector3> arc = Arc(m, 32);
        Fingers.Stroke(rig, arc, perFrame: 8);
        Assert.Equal(2, m.Tratti);
        Assert.True(
            PopVisibility.Showing(m.pulsanteUndo) && PopVisibility.Showing(m.pulsanteCancella)
        );
        TrailRenderer a = m.sciaAttuale!.Get<TrailRenderer>()!,
            b = m.sciaAttualeMirror!.Get<TrailRenderer>()!;
        Assert.Equal(a.PositionCount, b.PositionCount);
        for (int i = 0; i < a.PositionCount; i++)
        {
            Vector3 p = a.GetPosition(i);
            Assert.Equal(new Vector3(-p.X, p.Y, p.Z), b.GetPosition(i));
        }
        foreach (Vector3 p in arc)
        {
            // Measures to laid points, not to the segments between them. If the eight moves of a
            // frame became one chord, it would cut up to 1 - cos(0.6), about 0.17, inside the arc,
            // far over the 0.02 allowed.
            float nearest = Enumerable
                .Range(0, a.PositionCount)
                .Min(i =>
                    Vector2.Distance(new(p.X, p.Y), new(a.GetPosition(i).X, a.GetPosition(i).Y))
                );
            Assert.True(nearest < 0.02f, $"the stroke misses {p} by {nearest}");
        }
    }

    [Fact]
    public void Undo_takes_the_pair_in_progress_once_and_clear_hides_both_buttons()
    {
        using var rig = Rig();
        MirrorPaint m = Toy(rig);
        rig.Frames(2);
        Fingers.Stroke(rig, Arc(m, 12));
        // Left unlifted, so the undo below meets a finished pair and one still being drawn.
        Fingers.Stroke(rig, [At(m, -1f, -1f), At(m, -1.5f, -2f), At(m, -1.2f, -2.6f)], lift: false);
        Assert.Equal(4, m.Tratti);

        m.Undo();
        rig.Frames(2);
        Assert.Equal(2, m.Tratti);
        Assert.False(PopVisibility.Showing(m.pulsanteUndo));
        m.Undo();
        rig.Frames(2);
        Assert.Equal(2, m.Tratti);

        // the finger still down draws no more: its stroke is gone until a new one starts
        rig.Move(1, rig.Px(At(m, -0.5f, -2f)));
        rig.Frames(2);
        rig.Up(1, rig.Px(At(m, -0.5f, -2f)));
        rig.Frames(2);
        Assert.Equal(2, m.Tratti);

        m.Cancella();
        rig.Seconds(0.4f);
        Assert.Equal(0, m.Tratti);
        Assert.False(
            PopVisibility.Showing(m.pulsanteUndo) || PopVisibility.Showing(m.pulsanteCancella)
        );
    }
}
