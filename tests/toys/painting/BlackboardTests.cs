/*
 * Drives the blackboard toy through simulated touches and reads the results off its
 * ControllerLavagna. Each test builds its own ToyRig and disposes it, so no state passes between
 * tests. World positions are projected to screen points with rig.Px, sent as finger downs, moves
 * and ups, and nothing is expected to react until frames are stepped. A short run of time comes
 * first, letting the scene settle before positions are read. Tests that measure chalk turn drawing
 * on and compare Cover readings; the others look only at nodes, trail, sounds and vibration.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The blackboard drawn on with real fingers.</summary>
public class BlackboardTests
{
    static ToyRig Rig(bool draw = false) => new(() => BlackboardScene.Build(), draw);

    static ControllerLavagna Controller(ToyRig rig) => rig.Toy.Get<ControllerLavagna>()!;

    /// <summary>
    /// Averages two opposite corners of the writing area. Strokes are given as offsets from this
    /// point, so they follow the board if the scene moves it.
    /// </summary>
    static Vector3 Middle(ControllerLavagna c) =>
        (c.verticeAltoSx!.Position + c.verticeBassoDx!.Position) * 0.5f;

    /// <summary>
    /// Needs at least one point, since the first is pressed and the last is lifted. The points are
    /// projected before the finger goes down. The frames around the slide give the press and the
    /// end of the line time to be handled; lifting at once could cut off a stick that still trails
    /// the finger.
    /// </summary>
    static void Stroke(ToyRig rig, IReadOnlyList<Vector3> through, int framesPerStep = 12)
    {
        List<Vector2> px = [.. through.Select(rig.Px)];
        rig.Down(1, px[0]);
        rig.Frames(2);
        rig.Slide(1, px, framesPerStep);
        rig.Frames(4);
        rig.Up(1, px[^1]);
        rig.Frames(2);
    }

    [Fact]
    public void Each_stick_sets_its_colour_and_complement_and_only_a_new_choice_moves_the_ledge()
    {
        using var rig = Rig();
        ControllerLavagna c = Controller(rig);
        rig.Seconds(0.4f);
        // Both heights come from marker nodes in the scene, so the test holds wherever the ledge
        // is placed.
        float rest = c.posizioneControlloRiposo!.Position.Y,
            raised = c.posizioneControlloSelezionato!.Position.Y;
        Assert.Equal(TipoGesso.Bianco, c.gesso);
        Assert.Equal(raised, c.controlli_bianco!.Position.Y, 0.01f);

        // The stick in hand again: no sound, nothing moves.
        int playing = rig.Playing;
        rig.Tap(1, rig.Px(c.controlli_bianco.Position));
        rig.Frames(3);
        Assert.Equal(playing, rig.Playing);
        Assert.Equal(raised, c.controlli_bianco.Position.Y, 0.01f);

        (Node control, TipoGesso kind, Vector4 colour, Vector4 complement)[] table =
        [
            (c.controlli_rosso!, TipoGesso.Rosso, new(1, 0, 0, 1), new(0, 1, 1, 0)),
            (c.controlli_blu!, TipoGesso.Blu, new(0, 0, 1, 1), new(1, 1, 0, 0)),
            (c.controlli_verde!, TipoGesso.Verde, new(0, 1, 0, 1), new(1, 0, 1, 0)),
            (c.controlli_cancellino!, TipoGesso.Gomma, new(0, 0, 0, 0), new(1, 1, 1, 1)),
            (c.controlli_bianco, TipoGesso.Bianco, new(1, 1, 1, 1), new(0, 0, 0, 0)),
        ];
        // White is in hand at the start and is also the last row, so each tap in the table is a
        // real change and the previous stick is known from the first row on.
        Node last = c.controlli_bianco;
        foreach ((Node control, TipoGesso kind, Vector4 colour, Vector4 complement) in table)
        {
            rig.Tap(1, rig.Px(control.Position));
            rig.Seconds(0.25f);
            Assert.Equal(kind, c.gesso);
            Assert.Equal(colour, c.materialeDisegno!.GetVector(ControllerLavagna.ProprietaColore));
            // The complement is one minus the colour in all four channels, alpha included: red (1,
            // 0, 0, 1) gives (0, 1, 1, 0), and the eraser's (0, 0, 0, 0) gives (1, 1, 1, 1).
            Assert.Equal(
                complement,
                c.materialeDisegno.GetVector(ControllerLavagna.ProprietaComplementare)
            );
            // A quarter of a second after the tap both moves must be over: the new stick up, the
            // one before it back down.
            Assert.Equal(raised, control.Position.Y, 0.01f);
            Assert.Equal(rest, last.Position.Y, 0.01f);
            bool eraser = kind == TipoGesso.Gomma;
            Assert.Equal(eraser, c.cursoreCancellino!.ActiveSelf);
            Assert.Equal(!eraser, c.cursoreGessetto!.ActiveSelf);
            // The eraser has its own size and trail width. Going back to white in the last row
            // proves that the chalk's starting values are restored after the eraser has replaced
            // them.
            Assert.Equal(
                eraser ? c.scalaCancellino : c.scalaInizialeGessetto,
                c.gessetto!.LocalScale
            );
            Assert.Equal(
                eraser ? c.larghezzaTrailCancellino : c.trailSizeInizialeGessetto,
                c.trail!.WidthMultiplier
            );
            last = control;
        }
    }

    [Fact]
    public void However_far_the_finger_goes_the_stick_stays_inside_the_board()
    {
        using var rig = Rig();
        ControllerLavagna c = Controller(rig);
        rig.Seconds(0.3f);
        // Corner a holds the smallest X and the largest Y, b the largest X and the smallest Y,
        // which is why the range checks below take their limits crosswise.
        Vector3 a = c.verticeAltoSx!.Position,
            b = c.verticeBassoDx!.Position,
            m = Middle(c);
        // From the middle the finger heads past the upper right corner, then across to beyond the
        // lower left one, so all four edges get pushed against.
        List<Vector2> path =
        [
            .. new[] { m, m + new Vector3(2.4f, 2.9f, 0), m + new Vector3(-2.4f, -2.6f, 0) }.Select(
                rig.Px
            ),
        ];
        rig.Down(1, path[0]);
        rig.Frames(2);
        for (int k = 1; k < path.Count; k++)
        for (int i = 1; i <= 30; i++)
        {
            rig.Move(1, Vector2.Lerp(path[k - 1], path[k], i / 30f));
            rig.Frames();
            Vector3 p = c.gessetto!.Position;
            // Checked on each frame of the way, because a stick that overshoots and is pulled back
            // later would pass a check made only at the end. The thousandth allows for rounding.
            Assert.InRange(p.X, a.X - 1e-3f, b.X + 1e-3f);
            Assert.InRange(p.Y, b.Y - 1e-3f, a.Y + 1e-3f);
        }
        // The finger now rests beyond the lower left corner. The extra frames let the stick catch
        // up, so it should stand at the left edge a.X and the bottom edge b.Y.
        rig.Frames(30);
        Assert.Equal(a.X, c.gessetto!.Position.X, 0.02f); // it reached the corner
        Assert.Equal(b.Y, c.gessetto.Position.Y, 0.02f);
        rig.Up(1, path[^1]);
    }

    [Fact]
    public void A_press_clacks_with_chalk_and_only_buzzes_with_the_eraser()
    {
        using var rig = Rig();
        ControllerLavagna c = Controller(rig);
        rig.Seconds(0.3f);
        Vector2 at = rig.Px(Middle(c));
        int before = rig.Playing;
        rig.Down(1, at);
        rig.Frames();
        Assert.True(rig.Playing > before, "chalk clacks on the slate");
        // Comparing the whole list asserts one pulse of 8 and no other since the rig was built.
        Assert.Equal([8], rig.Motor.Pulses);
        rig.Up(1, at);
        rig.Seconds(0.5f);

        rig.Tap(1, rig.Px(c.controlli_cancellino!.Position));
        rig.Seconds(0.5f);
        // Drops the pulses of the earlier press and of the tap on the ledge, so the list below
        // holds only what the eraser's press adds. The sound count is taken again for the same
        // reason.
        rig.Motor.Pulses.Clear();
        before = rig.Playing;
        rig.Down(1, at);
        rig.Frames();
        Assert.Equal(before, rig.Playing);
        Assert.Equal([8], rig.Motor.Pulses);
        rig.Up(1, at);
    }

    [Fact]
    public void A_new_press_starts_a_fresh_trail_and_a_tap_leaves_one_frame_of_speck()
    {
        using var rig = Rig();
        ControllerLavagna c = Controller(rig);
        rig.Seconds(0.3f);
        Vector3 m = Middle(c);
        Stroke(rig, [m + new Vector3(-1.2f, 1f, 0), m + new Vector3(1.2f, 1f, 0)]);
        Assert.False(c.gessetto!.ActiveSelf);

        // The stroke ran along Y +1 and this press is at Y -1.2, so any point left over from it
        // lies at least 2.2 away, far outside the 0.3 allowed below.
        Vector3 next = m + new Vector3(0f, -1.2f, 0);
        rig.Down(1, rig.Px(next));
        // Looks at the trail after each frame, since a stale point might show only in the first
        // one or two. An empty trail passes.
        for (int f = 0; f < 6; f++)
        {
            rig.Frames();
            TrailRenderer t = c.trail!;
            for (int i = 0; i < t.PositionCount; i++)
                Assert.True(
                    Vector3.Distance(t.GetPosition(i), next) < 0.3f,
                    $"an old point at {t.GetPosition(i)}"
                );
        }
        Assert.True(c.gessetto.ActiveSelf);
        rig.Up(1, rig.Px(next));
        rig.Seconds(0.4f);

        // A quick tap: the speck shows for exactly one frame, where the finger was, turned.
        Vector3 spot = m + new Vector3(0.8f, 0.2f, 0);
        int shown = 0;
        rig.Down(1, rig.Px(spot));
        // A single frame separates down from up, which makes this a tap and not a stroke.
        rig.Frames();
        rig.Up(1, rig.Px(spot));
        for (int f = 0; f < 10; f++)
        {
            rig.Frames();
            if (c.istanzaTap!.ActiveSelf)
            {
                shown++;
                Assert.Equal(spot.X, c.istanzaTap.Position.X, 0.05f);
                Assert.Equal(spot.Y, c.istanzaTap.Position.Y, 0.05f);
                float turn = c.istanzaTap.LocalEulerAngles.Z;
                // The double remainder brings a negative angle into 0 to 360 before the check:
                // -200 becomes 160 and passes, -90 becomes 270 and fails.
                Assert.InRange((turn % 360f + 360f) % 360f, 0f, 180f);
            }
        }
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Chalk_lines_stay_on_the_board_and_the_eraser_takes_them_off()
    {
        using var rig = Rig(draw: true);
        ControllerLavagna c = Controller(rig);
        rig.Seconds(0.3f);
        Vector3 m = Middle(c);
        var rows = new List<Vector3>();
        // Builds a zigzag of five rows, from 0.6 above the middle down to 0. Odd rows run right to
        // left, so the finger goes from one row to the next by a short step down at the side, not
        // by a diagonal across the board.
        for (int r = 0; r < 5; r++)
        {
            rows.Add(m + new Vector3(r % 2 == 0 ? -1.5f : 1.5f, 0.6f - r * 0.15f, 0));
            rows.Add(m + new Vector3(r % 2 == 0 ? 1.5f : -1.5f, 0.6f - r * 0.15f, 0));
        }
        Stroke(rig, rows);
        float drawn = Cover(rig);
        Assert.True(drawn > 0.02f, $"chalk on the board: {drawn}");
        rig.SavePng("blackboard-chalk");

        rig.Tap(1, rig.Px(c.controlli_cancellino!.Position));
        rig.Seconds(0.3f);
        // Rubs twice along the very path that was drawn. Up to a quarter of the chalk may remain,
        // so thin leftovers at the edges do not fail the test.
        Stroke(rig, rows);
        Stroke(rig, rows);
        float left = Cover(rig);
        Assert.True(left < drawn * 0.25f, $"wiped: {drawn} -> {left}");
    }

    [Fact]
    public void The_canvas_rests_between_strokes_keeping_its_chalk_and_wakes_for_the_next()
    {
        using var rig = Rig(draw: true);
        ControllerLavagna c = Controller(rig);
        CameraDrawTexture canvas = rig.Rt.FindAll<CameraDrawTexture>().Single();
        rig.Seconds(0.3f);
        Vector3 m = Middle(c);
        // Four zigzag rows, 0.45 from first to last. Tops of 1.2 and -0.4 cover 1.2 to 0.75 and
        // -0.4 to -0.85, so the second stroke falls on bare board and must add to the cover.
        List<Vector3> Rows(float top)
        {
            var rows = new List<Vector3>();
            for (int r = 0; r < 4; r++)
            {
                rows.Add(m + new Vector3(r % 2 == 0 ? -1.5f : 1.5f, top - r * 0.15f, 0));
                rows.Add(m + new Vector3(r % 2 == 0 ? 1.5f : -1.5f, top - r * 0.15f, 0));
            }
            return rows;
        }
        Stroke(rig, Rows(1.2f));
        rig.Frames(3);
        // Stroke already runs two frames after the lift, so the drawing camera has five in all to
        // switch itself off.
        Assert.False(canvas.telecameraCheDisegna!.Enabled, "no brush down: the canvas rests");
        float drawn = Cover(rig);
        Assert.True(drawn > 0.01f, $"chalk on the board: {drawn}");
        rig.Seconds(0.5f);
        // With the camera off the canvas must keep its content: half a second later the cover is
        // the same to four decimals.
        Assert.Equal(drawn, Cover(rig), 4);

        Stroke(rig, Rows(-0.4f));
        float more = Cover(rig);
        Assert.True(more > drawn * 1.5f, $"a stroke after a rest: {drawn} -> {more}");
        Assert.False(canvas.telecameraCheDisegna.Enabled);
    }

    // White chalk's pigment on the canvas (the eraser leaves its cover but no pigment).
    static float Cover(ToyRig rig) =>
        rig.Rt.FindAll<CameraDrawTexture>().Single().PercentualeCanaleRGBA().R;
}
