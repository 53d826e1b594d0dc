/*
 * Plays the step sequencer's grid by finger and by key, and checks which pads are lit, what the
 * moving bar sounds and how each row's mesh shows it. Pads are addressed as row and column through
 * At, and Stroke drags one finger between two of them. The bar runs on its own clock from the
 * moment the rig starts, so the tests that follow it depend on how much time taps, strokes and
 * waits use up. Counters such as noteSuonate are compared with a value read just before the step
 * being tested.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Kit.Tests.Audio;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The step sequencer played by real fingers: strokes paint and erase, the bar sounds lit pads.</summary>
public class MusicPadTests
{
    static ToyRig Rig() => new(() => MusicPadScene.Build());

    static Musicpad Pad(ToyRig rig) => rig.Rt.FindAll<Musicpad>().Single();

    static Vector2 At(ToyRig rig, Musicpad pad, int r, int c) =>
        rig.Px(pad.righe[r].blocchi[c].Node.Position);

    /// <summary>
    /// Twenty moves with a frame after each, so that no pad is jumped over: a stroke across a row
    /// passes seven column gaps, about a third of a gap a frame.
    /// </summary>
    static void Stroke(ToyRig rig, Vector2 from, Vector2 to)
    {
        rig.Down(1, from);
        rig.Frames();
        for (int i = 1; i <= 20; i++)
        {
            rig.Move(1, Vector2.Lerp(from, to, i / 20f));
            rig.Frames();
        }
        rig.Up(1, to);
        rig.Frames();
    }

    [Fact]
    public void Columns_sound_a_major_pentatonic_in_tune()
    {
        using var rig = Rig();
        Musicpad pad = Pad(rig);
        int[] midi = [60, 62, 64, 67, 69, 72, 74, 76];
        Assert.Equal(midi.Length, pad.note.Length);
        for (int c = 0; c < midi.Length; c++)
        {
            // Equal temperament from A4, MIDI 69 at 440 Hz: note 60 lies nine semitones lower, 440
            // * 2^(-9/12), about 261.6 Hz.
            double hz = 440 * Math.Pow(2, (midi[c] - 69) / 12.0);
            ReadOnlySpan<float> x = pad.note[c]!.Data;
            double cents = Analysis.Cents(Analysis.PeakNear(x, hz, 0.03, 0.5), hz);
            Assert.InRange(cents, -3, 3);
        }
    }

    [Fact]
    public void A_stroke_paints_from_an_unlit_pad_and_erases_from_a_lit_one()
    {
        using var rig = Rig();
        Musicpad pad = Pad(rig);
        bool Lit(int r, int c) => pad.righe[r].blocchi[c].attivo;
        Stroke(rig, At(rig, pad, 3, 0), At(rig, pad, 3, 7));
        Assert.All(pad.righe[3].blocchi, b => Assert.True(b.attivo));
        // Counted over the whole grid, so a stroke that strayed onto a neighbouring row would
        // show.
        Assert.Equal(8, pad.righe.Sum(r => r.blocchi.Count(b => b.attivo)));

        // Down column 2 from the lit pad on row 3: it erases that pad, the unlit ones stay dark.
        Stroke(rig, At(rig, pad, 3, 2), At(rig, pad, 8, 2));
        Assert.False(Lit(3, 2));
        // Rows 4 to 8, the rest of the stroke's path: its first pad fixed it as erasing, so it
        // must not toggle the dark pads it meets.
        Assert.All(Enumerable.Range(4, 5), r => Assert.False(Lit(r, 2)));
        Assert.Equal(7, pad.righe.Sum(r => r.blocchi.Count(b => b.attivo)));

        // A tap on a lit pad clears it alone, a tap on an unlit one lights it alone.
        rig.Tap(1, At(rig, pad, 3, 5));
        rig.Tap(1, At(rig, pad, 10, 5));
        Assert.False(Lit(3, 5));
        Assert.True(Lit(10, 5));
        Assert.Contains(8, rig.Motor.Pulses);
    }

    [Fact]
    public void The_bar_steps_every_half_second_from_step_one_and_sounds_each_lit_pad_of_its_row()
    {
        using var rig = Rig();
        Musicpad pad = Pad(rig);
        rig.Tap(1, At(rig, pad, 2, 1));
        rig.Tap(1, At(rig, pad, 2, 4));
        rig.Tap(1, At(rig, pad, 2, 6));
        // The three taps must be over before the bar's first step, or the waits below would land
        // on the wrong rows.
        Assert.Equal(0, pad.spartitoCorrente);
        // Read after the taps, so that only what the bar sounds from here on is counted.
        int sounded = pad.noteSuonate;

        rig.Seconds(0.52f);
        Assert.Equal(1, pad.spartitoCorrente);
        Assert.Equal(pad.posizioniRighe[1].Position, pad.selettoreRiga!.Position);
        // Row 1 has no lit pad, so stepping onto it must sound nothing.
        Assert.Equal(sounded, pad.noteSuonate);

        rig.Seconds(0.5f);
        Assert.Equal(2, pad.spartitoCorrente);
        Assert.Equal(sounded + 3, pad.noteSuonate);
        AudioSource[] playing = [.. rig.Audio.canali.Where(c => c.IsPlaying)];
        Assert.Equal(3, playing.Length);
        // Compared as sets, since which channel takes which note does not matter.
        Assert.Equal(
            new[] { pad.note[1], pad.note[4], pad.note[6] }.ToHashSet(),
            playing.Select(p => p.Clip).ToHashSet()
        );
        Assert.All(playing, p => Assert.Equal(1f, p.Pitch));
    }

    [Fact]
    public void Clearing_empties_the_grid_and_the_bar_walks_on_and_wraps()
    {
        using var rig = Rig();
        Musicpad pad = Pad(rig);
        Stroke(rig, At(rig, pad, 6, 0), At(rig, pad, 6, 7));
        rig.Seconds(1.55f);
        // Read and not assumed, as the stroke has used up time too. With step at 3, the half
        // second below brings 4, and 0.5 * (15 - 3 - 1) + 0.02 = 5.52 seconds then gives eleven
        // more steps, to 15, which wraps to 0.
        int step = pad.spartitoCorrente;
        pad.CancellaTutto();
        Assert.All(pad.righe, r => Assert.All(r.blocchi, b => Assert.False(b.attivo)));
        rig.Seconds(0.5f);
        Assert.Equal(step + 1, pad.spartitoCorrente);
        // Fifteen steps make the loop: it comes round to the first row again.
        rig.Seconds(0.5f * (15 - step - 1) + 0.02f);
        Assert.Equal(0, pad.spartitoCorrente);
    }

    [Fact]
    public void Keys_toggle_and_sound_the_pads_of_the_row_the_bar_is_at_and_backspace_clears()
    {
        using var rig = Rig();
        Musicpad pad = Pad(rig);
        // Just past the first step, so the bar is off row 0 and a key that always wrote to the
        // first row would fail.
        rig.Seconds(0.52f);
        int row = pad.spartitoCorrente;
        int sounded = pad.noteSuonate;
        rig.Input.KeyDown(Key.D);
        rig.Frames();
        rig.Input.KeyUp(Key.D);
        rig.Frames();
        Assert.True(pad.righe[row].blocchi[2].attivo);
        // The key sounds its pad at once, without waiting for the bar to come round.
        Assert.Equal(sounded + 1, pad.noteSuonate);
        Assert.Equal(1, pad.righe.Sum(r => r.blocchi.Count(b => b.attivo)));

        rig.Input.KeyDown(Key.Backspace);
        rig.Frames();
        Assert.False(pad.righe[row].blocchi[2].attivo);
    }

    [Fact]
    public void A_lit_pad_shows_lit_in_its_rows_mesh_and_shrinks_there_as_it_sounds()
    {
        using var rig = Rig();
        Musicpad pad = Pad(rig);
        MusicPadGriglia grid = rig.Rt.FindAll<MusicPadGriglia>().Single();
        rig.Tap(1, At(rig, pad, 2, 5));
        rig.Frames();
        // Vertices in one pad. A row's mesh holds its pads one after another, so column 5 owns
        // vertices 5n up to 6n and its dark neighbour 4n up to 5n.
        int n = grid.forma.Length;
        Color[] colours = grid.meshes[2].Colors!;
        // shaded from foot to top, so the hue is told by its proportions; the glow by alpha
        static float Hue(Color c) => c.B / (c.R + c.G + c.B);
        Assert.All(
            colours[(5 * n)..(6 * n)],
            c =>
            {
                Assert.Equal(Hue(grid.accesi[5]), Hue(c), 1e-3f);
                Assert.True(c.A >= 1f);
            }
        );
        Assert.All(
            colours[(4 * n)..(5 * n)],
            c =>
            {
                Assert.Equal(Hue(grid.spenti[4]), Hue(c), 1e-3f);
                Assert.Equal(0f, c.A);
            }
        );
        Vector3 centre = pad.righe[2].blocchi[5].Node.LocalPosition;
        // How far the pad's furthest vertex stands from its centre along X. Positions is read anew
        // on each call, so the same function measures the pad at rest, in its pulse and
        // afterwards.
        float Reach() => grid.meshes[2].Positions[(5 * n)..(6 * n)].Max(p => (p - centre).X);
        float rest = Reach();

        rig.Seconds(1.05f);
        Assert.Equal(2, pad.spartitoCorrente);
        // The pulse takes a few frames to show, so the size is not read right at the step.
        rig.Frames(6);
        Assert.True(Reach() < rest * 0.97f, "the sounding pad pulses smaller");
        rig.Seconds(0.5f);
        // By now the bar has moved on a row, and the pad must be back to its full size.
        Assert.Equal(rest, Reach(), 1e-4f);
    }
}
