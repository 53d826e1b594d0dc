/*
 * Plays the wind instrument scene with simulated fingers, keys and clicks, then reads the
 * controller's fields, audio channels and glowing nodes to see what the input caused. Each test
 * builds its own rig and disposes of it at the end, so no state passes between tests. Input takes
 * effect as the rig's clock moves on, which is why presses are followed by frames or seconds
 * before anything is asserted. The waits are chosen around the fade, beat and slide times, so
 * changing one of those times in the toy means changing the waits here.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Tests.Audio;
using static Serevik.Toys.Calm.ControllerWoodwinds;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The wind instruments played by real fingers: held notes, guided songs, autoplay and slides.</summary>
public class WoodwindsTests
{
    static ToyRig Rig() => new(() => WoodwindsScene.Build());

    static ControllerWoodwinds Controller(ToyRig rig) =>
        rig.Rt.FindAll<ControllerWoodwinds>().Single();

    /// <summary>
    /// The note's number is the index of its hole on the instrument now in use. Positions must
    /// therefore be read after the first frames, and read again once the instrument has changed.
    /// </summary>
    static Vector2 Hole(ToyRig rig, ControllerWoodwinds w, NotaMusicale n) =>
        rig.Px(w.strumentoAttuale!.buchiNote[(int)n]!.Position);

    /// <summary>
    /// A channel counts as sounding while its volume is above zero, so a note still fading out is
    /// included. Tests that expect one channel must first wait for the previous note to die away.
    /// </summary>
    static AudioSource[] Sounding(ControllerWoodwinds w) =>
        [.. w.canaliNoteMusicali.Where(c => c.Volume > 0f)];

    /// <summary>A short song, chosen as the list would, so lengths and wraps are easy to see.</summary>
    static ControllerWoodwinds WithSong(ToyRig rig, params NotaSpartito[] notes)
    {
        ControllerWoodwinds w = Controller(rig);
        rig.Frames();
        // The notes are replaced before the entry is chosen, so the choice made on the next line
        // already finds the short song. Entry 0 can't be used for this, as it stands for free
        // play.
        w.listaCanzoni[1].spartito = notes;
        w.dropdown!.Value = 1;
        rig.Frames();
        return w;
    }

    [Fact]
    public void Every_hole_of_every_instrument_sounds_its_scale_note_within_three_cents()
    {
        using var rig = Rig();
        ControllerWoodwinds w = Controller(rig);
        rig.Frames();
        // Steps of a major scale above the tonic, one for each hole, ending on the octave. Hole 4,
        // for example, should sound 7 semitones above its instrument's tonic.
        int[] semitones = [0, 2, 4, 5, 7, 9, 11, 12];
        int[] tonics =
        [
            WoodwindsScene.FluteTonic,
            WoodwindsScene.ClarinetTonic,
            WoodwindsScene.OcarinaTonic,
        ];
        // The tonics above are matched to the instruments by index, so a fourth instrument would
        // need its own tonic here.
        Assert.Equal(3, w.listaStrumenti.Length);
        for (int s = 0; s < w.listaStrumenti.Length; s++)
        for (int n = 0; n < NumeroNote; n++)
        {
            // The flute's notes are taken from the channel a pressed hole starts.
            AudioClip clip;
            // Only the first instrument is in the player's hands at this point, so the clips of
            // the others are read from their sample lists without being played.
            if (s == 0)
            {
                rig.Down(1, Hole(rig, w, (NotaMusicale)n));
                rig.Frames(2);
                AudioSource c = Assert.Single(Sounding(w));
                Assert.True(c.IsPlaying && c.Loop);
                clip = c.Clip!;
                rig.Up(1, Hole(rig, w, (NotaMusicale)n));
                // The fade must be over before the next hole is pressed, or two channels would
                // have volume and the single-channel check would fail.
                rig.Seconds(0.6f);
            }
            else
                clip = w.listaStrumenti[s].listaSamples[n]!;
            double expected = Note.FromMidi(tonics[s] + semitones[n]).Frequency;
            // A semitone is 100 cents, so the limit of 3 allows a frequency ratio of about 1.0017:
            // roughly 0.76 Hz at 440 Hz.
            double cents = Analysis.Cents(Analysis.PeakNear(clip.Data, expected), expected);
            Assert.True(
                Math.Abs(cents) <= 3,
                $"{w.listaStrumenti[s].nome} hole {n}: {cents:0.00} cents"
            );
        }
    }

    [Fact]
    public void A_held_hole_swells_in_and_fades_out_once_the_finger_lifts()
    {
        using var rig = Rig();
        ControllerWoodwinds w = Controller(rig);
        rig.Frames();
        Vector2 g = Hole(rig, w, NotaMusicale.G);
        rig.Down(1, g);
        rig.Frames(3);
        AudioSource c = Assert.Single(Sounding(w));
        float early = c.Volume;
        rig.Seconds(0.4f);
        // The volume is compared for exact equality, so the swell has to end on the instrument's
        // maximum and not just close to it.
        Assert.True(
            early < c.Volume && c.Volume == w.strumentoAttuale!.volumeMassimo,
            $"{early} then {c.Volume}"
        );
        // the hole's glow is as bright as its note, the others dark
        SpriteRenderer glow = w.bagliori[(int)NotaMusicale.G]!;
        Assert.True(glow.Node.ActiveSelf && glow.Color.A > 0.99f);
        Assert.Single(w.bagliori, b => b!.Node.ActiveSelf);
        rig.Up(1, g);
        rig.Frames(3);
        // Three frames after the lift the fade must be under way but not finished: a note cut dead
        // or one left at full volume both fail.
        Assert.InRange(c.Volume, 0.01f, 0.99f);
        Assert.InRange(glow.Color.A, 0.01f, 0.99f);
        rig.Seconds(0.6f);
        Assert.Equal(0f, c.Volume);
        Assert.False(glow.Node.ActiveSelf);
        // Free play has no marker, no ring and no play button.
        Assert.False(
            w.tutorialNota!.ActiveSelf
                || w.selettoreDurata!.ActiveSelf
                || w.bottoneCambiaModalita!.ActiveSelf
        );
    }

    [Fact]
    public void A_held_key_plays_its_hole_as_a_finger_would_and_the_arrow_keys_swap_instruments()
    {
        using var rig = Rig();
        ControllerWoodwinds w = Controller(rig);
        rig.Frames();
        // The keys go up the holes from the lowest: the fifth is G.
        rig.Input.KeyDown(Key.Digit5);
        rig.Seconds(0.4f);
        AudioSource c = Assert.Single(Sounding(w));
        Assert.Same(w.strumentoAttuale!.listaSamples[(int)NotaMusicale.G], c.Clip);
        Assert.Equal(w.strumentoAttuale.volumeMassimo, c.Volume);
        rig.Input.KeyUp(Key.Digit5);
        rig.Seconds(0.6f);
        Assert.Empty(Sounding(w));

        // The first instrument is in use, so one step back wraps round to the last. The 0.85 s
        // wait outlasts the slide.
        rig.Input.KeyDown(Key.Left);
        rig.Frames();
        rig.Input.KeyUp(Key.Left);
        rig.Seconds(0.85f);
        Assert.Same(w.listaStrumenti[^1], w.strumentoAttuale);
    }

    [Fact]
    public void A_two_beat_note_must_be_held_for_0_6_s_and_an_early_release_starts_it_again()
    {
        using var rig = Rig();
        // A beat lasts 0.3 s, so E needs 0.6 s and D needs 0.3 s.
        ControllerWoodwinds w = WithSong(rig, new(NotaMusicale.E, 2f), new(NotaMusicale.D, 1f));
        Assert.Equal(Modalita.Tutorial, w.modalita);
        Vector2 e = Hole(rig, w, NotaMusicale.E);

        rig.Down(1, e);
        rig.Seconds(0.5f);
        Assert.True(w.selettoreDurata!.ActiveSelf);
        Assert.True(w.selettoreDurata.LocalScale.X < w.scalaSelettoreDurata.Y, "the ring closes");
        rig.Up(1, e);
        rig.Frames(30);
        // Half a second is short of the 0.6 s, so the song must still stand at its first note
        // after the lift.
        Assert.Equal(0, w.indiceBattutaCanzoneAttuale);
        Assert.False(w.selettoreDurata.ActiveSelf);

        // Held anew, the time counts from 0: half a second again is not enough.
        rig.Down(1, e);
        rig.Seconds(0.5f);
        Assert.Equal(0, w.indiceBattutaCanzoneAttuale);
        // This brings the unbroken hold to 0.62 s, just past the 0.6 s that two beats need.
        rig.Seconds(0.12f);
        Assert.Equal(1, w.indiceBattutaCanzoneAttuale);
        Assert.Contains(14, rig.Motor.Pulses);
        rig.Up(1, e);
        rig.Seconds(0.3f);
        Vector3 marker = w.tutorialNota!.Position;
        Vector3 d = w.strumentoAttuale!.buchiNote[(int)NotaMusicale.D]!.Position;
        // The distance is measured in screen pixels because the marker floats in front of the
        // hole, so their positions in space differ.
        Assert.True(
            Vector2.Distance(rig.Px(marker), rig.Px(d)) < 20f,
            "the marker floats before D's hole"
        );

        // The last note is followed by the first.
        Vector2 dAt = Hole(rig, w, NotaMusicale.D);
        rig.Down(1, dAt);
        // D is one beat long, so 0.4 s is enough to complete it and take the index from 1 back to
        // 0.
        rig.Seconds(0.4f);
        rig.Up(1, dAt);
        rig.Frames();
        Assert.Equal(0, w.indiceBattutaCanzoneAttuale);
    }

    [Fact]
    public void Play_loops_the_song_by_itself_and_pause_gives_the_holes_back()
    {
        using var rig = Rig();
        ControllerWoodwinds w = WithSong(rig, new(NotaMusicale.C, 1f), new(NotaMusicale.G, 1f));
        rig.Click(rig.UiCentre(w.bottoneCambiaModalita!));
        Assert.Equal(Modalita.AutoPlay, w.modalita);
        Assert.False(w.canTouch);
        // Each note lasts 0.3 s with a short gap; the song comes round within two seconds.
        var heard = new List<int>();
        for (int f = 0; f < 120; f++)
        {
            rig.Frames();
            // Only changes of index are recorded: frames reading 0, 0, 1, 1, 0 leave 0, 1, 0 in
            // the list. The length of a note doesn't matter, only the order.
            if (heard.Count == 0 || heard[^1] != w.indiceBattutaCanzoneAttuale)
                heard.Add(w.indiceBattutaCanzoneAttuale);
        }
        Assert.True(
            heard.Count >= 4 && heard.Take(4).SequenceEqual([0, 1, 0, 1]),
            string.Join(",", heard)
        );

        // With two fingers down the button does nothing.
        rig.Down(7, new Vector2(40, 40));
        rig.Down(8, new Vector2(60, 40));
        rig.Frames();
        // The method is called directly, since clicking the button would put a further pointer on
        // the screen. The frame before it lets both fingers register first.
        w.CambiaModalita();
        Assert.Equal(Modalita.AutoPlay, w.modalita);
        rig.Up(7, new Vector2(40, 40));
        rig.Up(8, new Vector2(60, 40));
        rig.Frames();
        rig.Click(rig.UiCentre(w.bottoneCambiaModalita!));
        Assert.Equal(Modalita.Tutorial, w.modalita);
        Assert.True(w.canTouch);

        // Song 0 is free play again: marker and button go.
        w.dropdown!.Value = 0;
        rig.Seconds(0.5f);
        Assert.Equal(Modalita.FreePlay, w.modalita);
        Assert.False(w.tutorialNota!.ActiveSelf || w.bottoneCambiaModalita!.ActiveSelf);
    }

    [Fact]
    public void An_arrow_slides_the_next_instrument_in_within_0_8_s_and_back_wraps_to_the_last()
    {
        using var rig = Rig();
        ControllerWoodwinds w = WithSong(rig, new NotaSpartito(NotaMusicale.C, 1f));
        Strumento first = w.strumentoAttuale!;
        w.StrumentoSuccessivo();
        rig.Frames();
        Assert.True(w.isCambiandoStrumento && !w.canTap);
        Assert.Equal(Modalita.FreePlay, w.modalita);
        // The note is asked for directly, past any touch handling, to show that the controller
        // itself refuses to sound during a slide.
        w.IniziaSuono(NotaMusicale.C);
        Assert.Empty(Sounding(w));
        rig.Seconds(0.82f);
        Assert.False(w.isCambiandoStrumento);
        Assert.Same(w.listaStrumenti[1], w.strumentoAttuale);
        Assert.False(first.modello!.ActiveSelf);
        Assert.True(
            Vector3.Distance(w.strumentoAttuale!.modello!.LocalPosition, Vector3.Zero) < 1e-3f
        );
        // The chosen song outlives the swap: the mode drops to free play during the slide and
        // returns to the guided song after it.
        Assert.Equal(Modalita.Tutorial, w.modalita);

        // The first step goes from instrument 1 to 0, the second wraps from 0 to the last. Each is
        // given its full slide before the next.
        w.StrumentoPrecedente();
        rig.Seconds(0.85f);
        w.StrumentoPrecedente();
        rig.Seconds(0.85f);
        Assert.Same(w.listaStrumenti[^1], w.strumentoAttuale);
    }
}
