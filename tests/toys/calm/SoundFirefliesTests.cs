/*
 * Drives the firefly grid through a ToyRig: a test turns a firefly's world position into a screen
 * point, sends finger events there, steps frames, then reads counters and flash states from the
 * controller. Field has to run before the grid is read, because it steps the first frame and then
 * finds the controller. Time is counted in frames or short waits, since the note gate (a tenth of
 * a second) and the two rings (seen by about 0.2 and 0.4 seconds) decide what a check may expect.
 * The camera moves after touches, so screen points are worked out just before they are used.
 */
using System.Numerics;
using Serevik.Kit.Audio;
using Serevik.Kit.Tests.Audio;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The firefly field under real fingers: the honeycomb, the note gate, the rings of flashes.</summary>
public class SoundFirefliesTests
{
    static ToyRig Rig(int seed = 0) => new(() => SoundFirefliesScene.Build(seed));

    static SoundFirefliesController Field(ToyRig rig)
    {
        rig.Frames();
        return rig.Rt.FindAll<SoundFirefliesController>().Single();
    }

    static Vector2 On(ToyRig rig, SoundFirefly f) => rig.Px(f.Node.Position);

    /// <summary>A firefly well inside the visible part of the grid.</summary>
    static SoundFirefly Middle(SoundFirefliesController c) =>
        c.fireflies[c.colonne / 2, c.righe / 2]!;

    [Fact]
    public void Each_step_of_the_scale_chimes_within_three_cents()
    {
        // Semitones above the first step, so the expected pitch is worked out apart from the clip
        // and a swapped or mistuned step fails. The last entry, 12, is the octave, at twice the
        // first frequency.
        int[] semitones = [0, 2, 4, 5, 7, 9, 11, 12];
        for (int i = 0; i < semitones.Length; i++)
        {
            Note note = Scale.Degree(76, 0).Transpose(semitones[i]);
            ReadOnlySpan<float> x = SoundFirefliesScene.Nota(i).Data;
            double measured = Analysis.PeakNear(x, note.Frequency, 0.03, 0.4);
            Assert.InRange(Analysis.Cents(measured, note.Frequency), -3, 3);
        }
    }

    [Fact]
    public void The_grid_is_a_honeycomb_of_about_two_hundred_and_overflows_the_view()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        // Only fireflies active in the hierarchy count, so an inactive one left in the scene
        // cannot push the number out of range.
        int count = rig.Rt.FindAll<SoundFirefly>().Count(f => f.Node.ActiveInHierarchy);
        Assert.InRange(count, 180, 220);
        // even rows sit half a column to the right of odd ones
        float dx = c.fireflies[0, 0]!.Node.Position.X - c.fireflies[0, 1]!.Node.Position.X;
        Assert.Equal(c.spazioOrizzontale / 2, dx, 1e-3f);
        Vector2 corner = On(rig, c.fireflies[0, 0]!);
        Assert.True(corner.X < 0 && corner.Y < 0, $"the grid's corner at {corner} is off screen");
    }

    [Fact]
    public void Rings_hold_the_six_and_twelve_nearest_and_leave_out_cells_past_the_edge()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        float h = c.spazioOrizzontale;
        // The two fireflies lie in adjoining rows, one even and one odd. The half-column shift
        // gives them different neighbour columns, so both cases need a check.
        foreach (SoundFirefly f in new[] { Middle(c), c.fireflies[5, c.righe / 2 + 1]! })
        {
            var one = c.PrendiCerchio(f, 1).ToList();
            var two = c.PrendiCerchio(f, 2).ToList();
            Assert.Equal(6, one.Distinct().Count());
            Assert.Equal(12, two.Distinct().Count());
            Assert.Empty(one.Intersect(two));
            float D(SoundFirefly g) => Vector3.Distance(g.Node.Position, f.Node.Position);
            // The limits fit rows about one column width h apart. A diagonal neighbour is then
            // sqrt(0.25 + 1) = 1.118 h away, and the second ring runs from sqrt(2.25 + 1) = 1.803
            // h to sqrt(1 + 4) = 2.236 h.
            Assert.All(one, g => Assert.InRange(D(g), h * 0.99f, h * 1.12f));
            Assert.All(two, g => Assert.InRange(D(g), h * 1.8f, h * 2.24f));
        }
        SoundFirefly corner = c.fireflies[0, 0]!;
        // Row 0 sits half a column to the right of row 1, so this corner keeps its right-hand
        // neighbour and two in row 1. The other three places fall outside the grid.
        Assert.Equal(3, c.PrendiCerchio(corner, 1).Count);
        Assert.All(c.PrendiCerchio(corner, 2), g => Assert.NotNull(g));
        Assert.InRange(c.PrendiCerchio(corner, 2).Count, 1, 6);
    }

    [Fact]
    public void A_touch_chimes_then_flashes_the_first_ring_and_later_the_second()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        SoundFirefly f = Middle(c);
        var one = c.PrendiCerchio(f, 1).ToList();
        var two = c.PrendiCerchio(f, 2).ToList();
        rig.Down(1, On(rig, f));
        rig.Frames();
        Assert.Equal(1, rig.Playing);
        Assert.Equal([14], rig.Motor.Pulses);
        // every firefly shares the three flash systems: their particles are the flashes seen
        Assert.True(f.InLampo(0));
        Assert.Equal(f.particelleLampo, f.particelle!.ParticleCount);
        // Right after the touch the first ring must still be dark, which shows that its flash
        // comes later and not in the same frame.
        Assert.DoesNotContain(one, g => g.InLampo(1));
        Assert.Equal(0, f.particelle_1!.ParticleCount);
        rig.Seconds(0.21f);
        Assert.All(one, g => Assert.True(g.InLampo(1)));
        // The count read through f covers the whole first ring because the system is shared: six
        // neighbours, each giving particelleAnello particles.
        Assert.Equal(6 * f.particelleAnello, f.particelle_1.ParticleCount);
        Assert.DoesNotContain(two, g => g.InLampo(2));
        rig.Seconds(0.2f);
        Assert.All(two, g => Assert.True(g.InLampo(2)));
        Assert.Equal(12 * f.particelleAnello, f.particelle_2!.ParticleCount);
        // The finger is still down here, so this flag clears by itself and does not wait for the
        // lift.
        Assert.False(f.isSuonandoDirettamente);
        rig.Up(1, On(rig, f));
        rig.Frames();
    }

    [Fact]
    public void A_fast_slide_plays_at_most_one_note_a_tenth_and_flashes_every_firefly_it_crosses()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        int row = c.righe / 2;
        var crossed = Enumerable.Range(1, c.colonne - 2).Select(j => c.fireflies[j, row]!).ToList();
        var starts = new List<long>();
        rig.Down(1, On(rig, crossed[0]));
        rig.Frames();
        int before = c.notePlayed;
        // The first touch counts as a start, so the gap between it and the next note is checked as
        // well.
        starts.Add(rig.Rt.Time.FrameCount);
        // two frames a firefly: far faster than the gate lets notes through
        foreach (SoundFirefly f in crossed.Skip(1))
            for (int k = 0; k < 2; k++)
            {
                // The point is worked out again for each move, since the camera drifts towards
                // touches and an earlier point could miss the firefly.
                rig.Move(1, On(rig, f));
                rig.Frames();
                if (c.notePlayed > before)
                {
                    starts.Add(rig.Rt.Time.FrameCount);
                    before = c.notePlayed;
                }
            }
        rig.Up(1, On(rig, crossed[^1]));
        rig.Frames();
        // At least two starts prove that the gate opens again. Six frames a note at two frames a
        // firefly allow about one note per three fireflies, well under the limit of half.
        Assert.InRange(starts.Count, 2, crossed.Count / 2);
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i] - starts[i - 1] >= 6, $"notes {i - 1} and {i} too close");
        Assert.All(crossed, f => Assert.True(f.InLampo(0)));
    }

    [Fact]
    public void A_slow_frame_that_reads_a_whole_stroke_at_once_still_flashes_every_firefly_on_its_way()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        int row = c.righe / 2 + 1;
        var crossed = Enumerable.Range(2, 6).Select(j => c.fireflies[j, row]!).ToList();
        // Six fireflies are crossed with only two moves on the leg, so the touch points alone
        // cannot land on them all. The path between the points has to be searched too.
        rig.SlowStroke(1, [crossed[0].Node.Position, crossed[^1].Node.Position], movesPerLeg: 2);
        Assert.All(crossed, f => Assert.True(f.InLampo(0)));
        Assert.Equal(1, c.notePlayed);
        // A firefly one row up must not flash as touched, so the search may not spread sideways
        // from the stroke.
        Assert.False(c.fireflies[2, row + 1]!.InLampo(0));
    }

    [Fact]
    public void A_finger_between_fireflies_touches_none_and_one_on_a_firefly_touches_only_it()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        SoundFirefly f = Middle(c);
        // The first two entries of the ring must be neighbours of each other. If they lay on
        // opposite sides of f, the average of the three positions would be f itself and the tap
        // would hit it.
        var one = c.PrendiCerchio(f, 1).ToList();
        // the centre of a triangle of neighbours lies beyond each one's reach
        Vector3 gap = (f.Node.Position + one[0].Node.Position + one[1].Node.Position) / 3f;
        rig.Tap(1, rig.Px(gap));
        Assert.Equal(0, c.notePlayed);
        Assert.Null(c.Sotto(gap));
        Vector3 near = f.Node.Position + new Vector3(c.raggioTocco * 0.8f, 0f, 0f);
        rig.Tap(1, rig.Px(near));
        Assert.Equal(1, c.notePlayed);
        Assert.True(f.InLampo(0));
        Assert.False(one[0].InLampo(0));
    }

    [Fact]
    public void A_rest_buzzes_and_steps_the_colour_but_sounds_nothing_and_the_melody_wraps()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        c.melodia = new Melodia("test", Melodia.Note.Pausa, Melodia.Note.Mi);
        // The second firefly lies three rows from the first, outside both of its rings, so the
        // first touch's chain does not reach it.
        SoundFirefly a = Middle(c),
            b = c.fireflies[c.colonne / 2, c.righe / 2 - 3]!;
        int colour = c.coloreAttuale;
        rig.Tap(1, On(rig, a));
        Assert.Equal(0, rig.Playing);
        Assert.Equal([14], rig.Motor.Pulses);
        Assert.Equal((colour + 1) % c.colori.Length, c.coloreAttuale);
        rig.Seconds(0.2f);
        rig.Tap(1, On(rig, b));
        AudioSource played = Assert.Single(rig.Audio.canali, s => s.IsPlaying);
        Assert.Same(c.note[2], played.Clip);
        // The melody has two entries, the rest and Mi. After two touches the index has gone 0, 1
        // and back to 0.
        Assert.Equal(0, c.notaCorrente);
    }

    [Fact]
    public void The_camera_drifts_towards_touches_but_never_past_six_units()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        Node cam = c.telecameraTrans!;
        SoundFirefly edge = c.fireflies[c.colonne - 2, c.righe - 4]!;
        for (int i = 0; i < 4; i++)
        {
            rig.Tap(1, On(rig, edge));
            rig.Seconds(0.6f);
        }
        Assert.True(cam.Position.X > 1f && cam.Position.Y > 1f, $"camera at {cam.Position}");
        Assert.InRange(cam.Position.X, -6f, 6f);
        Assert.InRange(cam.Position.Y, -6f, 6f);
    }

    [Fact]
    public void A_second_touch_during_a_chain_moves_the_camera_target_but_does_not_restart_it()
    {
        using var rig = Rig();
        SoundFirefliesController c = Field(rig);
        SoundFirefly f = c.fireflies[c.colonne / 2 + 1, c.righe / 2]!;
        rig.Tap(1, On(rig, f));
        // Clearing the target keeps the last check from passing on the value left by the first
        // tap.
        c.posizioneWantedCamera = Vector3.Zero;
        // This wait outlasts the tenth-second note gate but ends before the second ring flashes,
        // so it is the running chain that keeps the second tap silent.
        rig.Seconds(0.12f);
        int notes = c.notePlayed;
        rig.Tap(2, On(rig, f));
        Assert.Equal(notes, c.notePlayed);
        Assert.NotEqual(Vector3.Zero, c.posizioneWantedCamera);
    }
}
