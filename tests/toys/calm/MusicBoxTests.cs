/*
 * Drives the music box as a player does, holding its body to raise the lid and circling the crank
 * to play, then checks beats, sound, lid angle and the dusk over the room. Crank does the circling
 * by finger or mouse, one move a frame, and Box finds the controller whose counters and parts the
 * tests read. The rest-and-burst test skips the crank and calls Suona directly on a melody of its
 * own. Only the dusk test asks the rig to draw, because it measures brightness in captured
 * pictures.
 */
using System.Numerics;
using Serevik.Kit.Audio;
using Serevik.Kit.Tests.Audio;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The music box held and cranked by real fingers.</summary>
public class MusicBoxTests
{
    // cloned as the app clones a visit from its template
    static ToyRig Rig() => new(MusicBoxScene.Build);

    static ControllerCarillon Box(ToyRig rig) => rig.Rt.FindAll<ControllerCarillon>().Single();

    /// <summary>Turns the crank round its hub with one finger at a steady speed, clockwise for positive speeds.</summary>
    static void Crank(
        ToyRig rig,
        ControllerCarillon box,
        float radiansPerSecond,
        float seconds,
        long finger = 2
    )
    {
        // Hub and radius are both projected to pixels, so the circle fits the crank at whatever
        // scale the camera shows it.
        Vector2 hub = rig.Px(box.manovella!.Node.Position);
        float r = Vector2.Distance(
            hub,
            rig.Px(box.manovella.Node.Position + new Vector3(0, 0.6f, 0))
        );
        // Speeds are per second but moves are per frame, at 60 frames a second: 3 seconds make 180
        // moves, and 7 radians a second turns the crank 21 radians, a little over three turns.
        int frames = (int)MathF.Round(seconds * 60f);
        Vector2 At(int i) =>
            hub
            + r
                * new Vector2(
                    MathF.Cos(-radiansPerSecond * i / 60f),
                    MathF.Sin(-radiansPerSecond * i / 60f)
                );
        // A negative finger id stands for the mouse, which has a position even with no button down
        // and so takes a different input path from a touch.
        bool mouse = finger < 0;
        void Place(Vector2 px)
        {
            if (mouse)
                rig.Input.PointerMoved(InputSystem.ScreenToWindow(rig.Rt.Screen, px));
        }
        // The mouse must already be on the crank when its button goes down, or the press would
        // land wherever it was last. For a finger this does nothing, as Down carries its own
        // position.
        Place(At(0));
        if (mouse)
            rig.Input.MouseButton(0, true);
        else
            rig.Down(finger, At(0));
        // The press gets a frame to itself, so that the box sees the grab before the first move.
        rig.Frames();
        for (int i = 1; i <= frames; i++)
        {
            if (mouse)
                Place(At(i));
            else
                rig.Move(finger, At(i));
            rig.Frames();
        }
        if (mouse)
            rig.Input.MouseButton(0, false);
        else
            rig.Up(finger, At(frames));
        rig.Frames();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)] // the mouse
    public void Cranking_at_speed_one_plays_two_notes_a_second_and_backwards_replays_them_in_reverse(
        long finger
    )
    {
        using var rig = Rig();
        ControllerCarillon box = Box(rig);
        // Untouched for a second, the box must neither play nor advance.
        rig.Seconds(1f);
        Assert.Equal(0, box.noteSuonate);
        Assert.Equal(0, box.battutaAttuale);
        // held first, as a hand steadies the box before cranking
        Vector2 body = rig.Px(box.Node.Position + new Vector3(-1.2f, 0.8f, 0f));
        rig.Input.PointerMoved(InputSystem.ScreenToWindow(rig.Rt.Screen, body));
        rig.Input.MouseButton(0, true);
        rig.Seconds(2.2f);
        Assert.True(box.AngoloCoperchio > 85f, "held, the lid is up");
        // Released before cranking, so the lid can only stay up later because of the finger or
        // mouse on the crank.
        rig.Input.MouseButton(0, false);
        rig.Frames();

        // a beat buzzes even on a rest, so the buzzes count the beats
        Crank(rig, box, 7f, 3f, finger);
        // Two notes a second for 3 seconds is six beats; five is allowed because the crank needs
        // time to get going.
        Assert.InRange(rig.Motor.Pulses.Count, 5, 6);
        // the stars spin with the crank, about as fast as it counts speed 1
        Rotazione spin = box.stelle[0].scriptRotazione!;
        Assert.InRange(spin.rotazione.Y / box.stelle[0].velocitaRotazioneIniziale, 0.7f, 1.2f);
        // Neither list nor counter was reset since the start, so this also proves that holding the
        // box buzzed nothing.
        Assert.Equal(rig.Motor.Pulses.Count, box.battutaAttuale);
        Assert.True(box.AngoloCoperchio > 80f, "the crank's finger holds the lid open");

        // A second's pause lets the crank settle before the forward position and buzz count are
        // taken as the baseline.
        rig.Seconds(1f);
        int reached = box.battutaAttuale;
        int beats = rig.Motor.Pulses.Count;
        Crank(rig, box, -7f, 2.5f, finger);
        // each backward beat plays the step it stands on, then steps back
        Assert.InRange(reached - box.battutaAttuale, 3, 5);
        // Backwards, every step down must have its own buzz: going back 4 steps adds 4 to the
        // pulse count.
        Assert.Equal(rig.Motor.Pulses.Count - beats, reached - box.battutaAttuale);
    }

    [Fact]
    public void A_rest_only_buzzes_and_every_tooth_throws_its_own_burst_of_notes()
    {
        using var rig = Rig();
        ControllerCarillon box = Box(rig);
        rig.Seconds(1f);
        box.melodia = new Melodia(
            "rest first",
            Melodia.Note.Pausa,
            Melodia.Note.Do,
            Melodia.Note.Re
        );
        box.battutaAttuale = 0;
        box.Suona();
        Assert.Equal([8], rig.Motor.Pulses);
        Assert.Equal(0, rig.Playing);
        Assert.Equal(0, box.particellaNote!.ParticleCount);
        box.battutaAttuale = 1;
        box.Suona();
        rig.Frames();
        Assert.Equal(1, rig.Playing);
        int burst = box.particellaNote.ParticleCount;
        Assert.True(burst > 0, "a sounding tooth throws its burst");
        // half a second on, the next tooth throws its own while the first burst still flies
        rig.Seconds(0.5f);
        box.battutaAttuale = 2;
        box.Suona();
        rig.Frames();
        // Exactly double holds only if no note of the first burst has died after half a second and
        // both bursts are the same size.
        Assert.Equal(burst * 2, box.particellaNote.ParticleCount);
    }

    [Fact]
    public void Let_go_the_lid_sinks_over_five_seconds_and_the_dusk_returns_to_half()
    {
        using var rig = new ToyRig(MusicBoxScene.Build, draw: true);
        ControllerCarillon box = Box(rig);
        rig.Frames(2);
        Vector3 table = box.Node.Position + new Vector3(-2.6f, 0f, -1f);
        float dusk = rig.Brightness(rig.Capture(), table);
        // Switching the dusk off gives the bare brightness of the same spot on the table. It must
        // be back on before the lid is opened, as the rest of the test follows its fading.
        box.buio!.Node.SetActive(false);
        float bare = rig.Brightness(rig.Capture(), table);
        box.buio.Node.SetActive(true);
        Assert.True(dusk < bare * 0.85f, $"the shut box's room is dim: {dusk:0} against {bare:0}");

        Vector2 body = rig.Px(box.Node.Position + new Vector3(-1.2f, 0.8f, 0f));
        rig.Down(1, body);
        rig.Seconds(2.1f);
        Assert.True(box.AngoloCoperchio > 89f);
        Assert.False(box.buio.Enabled, "open, the dusk is gone");
        rig.Up(1, body);
        var alphas = new List<float>();
        // Six samples a second apart cover the five-second sinking and leave one with the lid
        // shut.
        for (int s = 0; s < 6; s++)
        {
            rig.Seconds(1f);
            // A disabled dusk draws nothing whatever alpha it still holds, so it counts as 0.
            alphas.Add(box.buio.Enabled ? box.buio.Color.A : 0f);
        }
        // the dusk comes back step by step as the lid sinks, and is whole once it is shut
        Assert.True(box.AngoloCoperchio < 0.5f);
        Assert.Equal(0.5f, alphas[^1], 1e-3f);
        // At least two samples strictly between clear and whole rule out a dusk that jumps back in
        // one go.
        Assert.True(alphas.Count(a => a is > 0.02f and < 0.48f) >= 2, string.Join(" ", alphas));
        for (int i = 1; i < alphas.Count; i++)
            Assert.True(alphas[i] >= alphas[i - 1], string.Join(" ", alphas));
    }

    [Fact]
    public void The_comb_is_tuned_to_a_major_scale_from_g5_within_three_cents()
    {
        string[] scale = ["G5", "A5", "B5", "C6", "D6", "E6", "F#6", "G6"];
        using var rig = Rig();
        ControllerCarillon box = Box(rig);
        // Checked first, so that a missing or extra tooth fails here and not as an index error or
        // an unnoticed note.
        Assert.Equal(scale.Length, box.note.Length);
        for (int i = 0; i < scale.Length; i++)
        {
            double hz = Note.Parse(scale[i]).Frequency;
            double measured = Analysis.PeakNear(box.note[i]!.Data, hz, 0.03, 0.5);
            Assert.InRange(Analysis.Cents(measured, hz), -3, 3);
        }
    }
}
