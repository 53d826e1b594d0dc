/*
 * Writes with the fountain pen through simulated touches and checks ControllerStilografica: nib
 * state, pen tilt, scratch sound, ink and letter. Each test has its own rig, projects points given
 * relative to the letter, and steps frames so the pen can react. The pen glides to a new touch
 * before it lays ink, so a test that wants ink or a scratch holds the finger still for some frames
 * first. The ink test turns drawing on and reads the canvas alpha.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The fountain pen written with real fingers, and the letter, ink and clean-sheet buttons.</summary>
public class CalligraphyTests
{
    static ToyRig Rig(bool draw = false) => new(() => CalligraphyScene.Build(), draw);

    static ControllerStilografica Controller(ToyRig rig) => rig.Toy.Get<ControllerStilografica>()!;

    /// <summary>
    /// Offsets are measured from the letter's node, so strokes keep their place on the sheet if the
    /// scene is moved.
    /// </summary>
    static Vector3 At(ControllerStilografica c, float x, float y) =>
        c.scrittaLettera!.Node.Position + new Vector3(x, y, 0);

    /// <summary>
    /// The ten held frames let the pen reach the finger and put its nib down before the slide. With
    /// a shorter hold the start of the line could be lost to the glide. Needs at least one point.
    /// </summary>
    static void Write(ToyRig rig, IReadOnlyList<Vector3> through, int framesPerStep = 12)
    {
        List<Vector2> px = [.. through.Select(rig.Px)];
        rig.Down(1, px[0]);
        rig.Frames(10);
        rig.Slide(1, px, framesPerStep);
        rig.Frames(4);
        rig.Up(1, px[^1]);
        rig.Frames(2);
    }

    [Fact]
    public void A_tap_inks_nothing_and_its_lift_keeps_the_nib_up_for_the_next_stroke_s_glide()
    {
        using var rig = Rig();
        ControllerStilografica c = Controller(rig);
        rig.Seconds(0.3f);
        Vector2 tap = rig.Px(At(c, -1f, 1f));
        rig.Down(1, tap);
        rig.Frames();
        rig.Up(1, tap);
        // Waits after the lift, so that a nib still on its way down from the tap would have time
        // to land and be caught.
        rig.Seconds(0.2f);
        Assert.False(c.toccoGiu, "the nib came down after the finger had lifted");

        // The next stroke starts far off: while the pen glides there, nothing is laid.
        Vector3 far = At(c, 1f, -1.2f);
        rig.Down(1, rig.Px(far));
        for (int f = 0; f < 4; f++)
        {
            // The finger keeps creeping, 0.02 a frame, so a trail that was wrongly switched on
            // would have movement to record.
            rig.Move(1, rig.Px(far + new Vector3(0.02f * f, 0, 0)));
            rig.Frames();
            Assert.Equal(0, c.pennelloScia!.PositionCount);
            Assert.False(c.pennelloScia.Emitting);
        }
        rig.Up(1, rig.Px(far));
    }

    [Fact]
    public void The_pen_tilts_down_while_pressed_and_straightens_when_lifted()
    {
        using var rig = Rig();
        ControllerStilografica c = Controller(rig);
        rig.Seconds(0.3f);
        Vector2 at = rig.Px(At(c, 0f, 0f));
        rig.Down(1, at);
        rig.Seconds(0.2f);
        Assert.True(c.toccoGiu);
        Angle(c.direzionePremuto!, c.pivotPennaInterno!);
        rig.Up(1, at);
        rig.Seconds(0.2f);
        Assert.False(c.toccoGiu);
        Angle(c.direzioneNormale!, c.pivotPennaInterno!);

        // A quaternion and its negative are the same turn, hence the absolute value. A dot above
        // 0.9999 means the two poses differ by less than about 1.6 degrees.
        static void Angle(Node pose, Node pivot) =>
            Assert.True(
                MathF.Abs(Quaternion.Dot(pose.LocalRotation, pivot.LocalRotation)) > 0.9999f,
                $"the pen stands at {pivot.LocalEulerAngles}, not {pose.LocalEulerAngles}"
            );
    }

    [Fact]
    public void A_turn_past_45_degrees_scratches_again_and_a_straight_line_does_not()
    {
        using var rig = Rig();
        ControllerStilografica c = Controller(rig);
        rig.Seconds(0.3f);
        AudioSource nib = rig.Audio.canali[ControllerStilografica.CanaleNib];
        Vector3 a = At(c, -1.2f, 0.8f),
            b = At(c, 1.2f, 0.8f),
            d = At(c, 1.2f, -1.2f);
        rig.Down(1, rig.Px(a));
        // Held still so the nib is down before the first move; that move must then be what starts
        // the scratch.
        rig.Frames(8);
        rig.Move(1, rig.Px(Vector3.Lerp(a, b, 0.05f)));
        rig.Frames();
        Assert.True(nib.IsPlaying, "the first move scratches");
        // straight on until the scratch has died away: silence
        for (int i = 2; i <= 40; i++)
        {
            // The first step repeats the point already reached (2/40 is 0.05) and the rest go on
            // in the same direction, so no turn can start the sound again before the silence
            // check.
            rig.Move(1, rig.Px(Vector3.Lerp(a, b, i / 40f)));
            rig.Frames();
        }
        Assert.False(nib.IsPlaying);
        // a right angle
        for (int i = 1; i <= 4; i++)
        {
            // From b to d is straight down, a 90 degree turn from the line just drawn and well
            // past the 45 in question.
            rig.Move(1, rig.Px(Vector3.Lerp(b, d, i / 40f)));
            rig.Frames();
        }
        Assert.True(nib.IsPlaying, "the corner scratches");
        rig.Up(1, rig.Px(Vector3.Lerp(b, d, 0.1f)));
    }

    [Fact]
    public void Ink_stays_through_a_change_of_colour_and_a_new_letter_wraps_and_clears_the_sheet()
    {
        using var rig = Rig(draw: true);
        ControllerStilografica c = Controller(rig);
        CameraDrawTexture canvas = c.scriptCheDisegna!;
        rig.Seconds(0.3f);
        Write(rig, [At(c, -1f, -1f), At(c, 0f, 1.2f), At(c, 1f, -1f)]);
        float inked = canvas.PercentualeCanaleRGBA().A;
        Assert.True(inked > 0.01f, $"ink on the sheet: {inked}");
        rig.SavePng("calligraphy");

        Color first = c.coloreSelezionato;
        // Goes once round the inks. The index wraps by remainder, so with three inks it would read
        // 1, 2, 0, and the colour ends as it began.
        for (int i = 1; i <= c.coloriInchiostro.Length; i++)
        {
            c.CambiaColore();
            rig.Frames(2);
            Assert.Equal(i % c.coloriInchiostro.Length, c.coloreSelezionatoIndice);
            Assert.Equal(c.coloreSelezionato, c.coloreSelezionatoImmagine!.Color);
            // Compared exactly: changing the ink must not touch what is already on the sheet.
            Assert.Equal(inked, canvas.PercentualeCanaleRGBA().A);
        }
        Assert.Equal(first, c.coloreSelezionato);

        (int step, string letter)[] steps = [(-1, "Z"), (1, "A"), (1, "B"), (-1, "A")];
        // Starts from A, so one step back wraps to Z and one forward returns to A; the last two go
        // to B and back.
        foreach ((int step, string letter) in steps)
        {
            // Writes anew before each change, otherwise the zero cover below would prove nothing
            // about clearing.
            Write(rig, [At(c, -1f, 0f), At(c, 1f, 0.3f)]);
            Assert.True(canvas.PercentualeCanaleRGBA().A > 0.002f);
            c.CambiaLettera(step);
            rig.Frames(3);
            Assert.Equal(letter, c.scrittaLettera!.Text);
            Assert.Equal(0f, canvas.PercentualeCanaleRGBA().A);
        }
    }
}
