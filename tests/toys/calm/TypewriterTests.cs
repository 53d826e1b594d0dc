/*
 * Types on the machine by tapping the screen points of its keys, then checks the text, the
 * carriage and the sheet. Rig waits for the first sheet, because keys do not count while
 * isOccupato is set. Type and Return therefore wait after their input as well, so that calls can
 * follow one another directly. A line ends either at its tenth letter or at a leftward drag on the
 * sheet, and both add to interruzioniRiga; an upward drag takes the page out instead.
 */
using System.Numerics;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Calm.Tests;

/// <summary>The typewriter typed on by real fingers: lines, returns, shift, the page out and a fresh sheet.</summary>
public class TypewriterTests
{
    static ToyRig Rig()
    {
        var rig = new ToyRig(() => TypewriterScene.Build());
        rig.Seconds(2.2f); // the first sheet feeds in
        return rig;
    }

    static ControllerTypewriter Machine(ToyRig rig) =>
        rig.Rt.FindAll<ControllerTypewriter>().Single();

    static TypewriterTasto Key(ToyRig rig, string lettera, bool shift = false) =>
        rig.Rt.FindAll<TypewriterTasto>().First(k => k.lettera == lettera && k.isShift == shift);

    /// <summary>
    /// Aims at the part of the key named cap or bar. Single throws if a key has neither or more
    /// than one, so a changed key model fails here and not as a missed tap.
    /// </summary>
    static Vector2 OnScreen(ToyRig rig, TypewriterTasto key) =>
        rig.Px(key.Node.Children.Single(c => c.Name is "cap" or "bar").Position);

    static void Type(ToyRig rig, string letters)
    {
        foreach (char c in letters)
        {
            rig.Tap(1, OnScreen(rig, Key(rig, c.ToString())));
            // a full line rings and throws the carriage back before the next key counts
            rig.Seconds(Machine(rig).isOccupato ? 0.8f : 0.1f);
        }
    }

    /// <summary>
    /// Drags left from the sheet in two legs, to 40 and then 120 pixels, and waits for the carriage
    /// to come back before the next key.
    /// </summary>
    static void Return(ToyRig rig)
    {
        ControllerTypewriter m = Machine(rig);
        Vector2 at = rig.Px(m.foglioDavanti!.Position);
        rig.Down(1, at);
        rig.Frames();
        rig.Slide(1, [at, at + new Vector2(-40, 0), at + new Vector2(-120, 0)], 2);
        rig.Up(1, at + new Vector2(-120, 0));
        rig.Seconds(0.9f);
    }

    [Fact]
    public void Every_line_holds_ten_letters_and_a_short_line_returns_padded()
    {
        using var rig = Rig();
        ControllerTypewriter m = Machine(rig);
        Assert.False(m.isOccupato);

        Type(rig, "asdfghjkl");
        Assert.Equal(0, m.interruzioniRiga);
        Type(rig, "q");
        Assert.Equal(1, m.interruzioniRiga);

        // the second line is as long as the first: its ninth letter does not end it
        Type(rig, "zxcvbnmqw");
        Assert.Equal(1, m.interruzioniRiga);
        Type(rig, "e");
        Assert.Equal(2, m.interruzioniRiga);

        // a return after four letters pads the line to ten and feeds
        Type(rig, "poiu");
        Return(rig);
        Assert.Equal(3, m.interruzioniRiga);
        // The two full lines have no padding, and "poiu" gets six spaces to reach ten. Each ended
        // line, the last included, carries its line break.
        Assert.Equal("asdfghjklq\nzxcvbnmqwe\npoiu      \n", m.scritta);
        Assert.Equal(m.scritta, m.scrittaSulFoglio!.Text);
        Assert.True(
            Vector3.Distance(m.rullo!.Position, m.posizioneRulloIniziale!.Position) < 1e-3f,
            "the carriage is back at the line's start"
        );
    }

    [Fact]
    public void The_carriage_steps_a_character_a_key_and_the_bell_rings_at_the_line_end()
    {
        using var rig = Rig();
        ControllerTypewriter m = Machine(rig);
        Vector3 start = m.rullo!.Position;
        Type(rig, "a");
        float step = Vector3.Distance(start, m.rullo.Position);
        Vector3 span = m.posizioneRulloFinale!.Position - m.posizioneRulloIniziale!.Position;
        // One key moves the carriage by the distance between its two end points divided by the
        // characters on a line.
        Assert.Equal(span.Length() / m.numeroCaratteriSuUnaRiga, step, 1e-3f);

        AudioClip bell = Sounds.DomeBell(Note.FromMidi(88));
        // Compares by reference, so DomeBell has to hand back the same clip for the same note. The
        // channel checks below find the bell in that way too.
        Assert.Same(bell, Assert.Single(m.suonoReturn));
        Type(rig, "sdfghjkl");
        Assert.DoesNotContain(rig.Audio.canali, c => c.IsPlaying && c.Clip == bell);
        // The tenth letter is tapped directly, since Type would wait 0.8 seconds afterwards and
        // the bell might have stopped by the check.
        rig.Tap(1, OnScreen(rig, Key(rig, "p")));
        Assert.Contains(rig.Audio.canali, c => c.IsPlaying && c.Clip == bell);
    }

    [Fact]
    public void A_second_finger_on_shift_types_capitals_and_letters_are_otherwise_small()
    {
        using var rig = Rig();
        ControllerTypewriter m = Machine(rig);
        Vector2 shift = OnScreen(rig, Key(rig, "shift", shift: true));
        // Shift is held by finger 2 because Type taps with finger 1, and the two must be down
        // together.
        rig.Down(2, shift);
        rig.Frames();
        Assert.True(m.shiftAttivo);
        Type(rig, "q");
        rig.Up(2, shift);
        rig.Frames();
        Assert.False(m.shiftAttivo);
        Type(rig, "w");
        rig.Tap(1, OnScreen(rig, Key(rig, " ")));
        rig.Seconds(0.15f);
        Assert.Equal("Qw ", m.scritta);
    }

    [Fact]
    public void An_upward_drag_shows_the_page_and_a_tap_feeds_a_fresh_sheet()
    {
        using var rig = Rig();
        ControllerTypewriter m = Machine(rig);
        Type(rig, "hi");
        Vector2 at = rig.Px(m.foglioDavanti!.Position);
        rig.Down(1, at);
        rig.Frames();
        // The end point is worked out before the drag starts, so it stays fixed even when the
        // sheet moves with the finger.
        Vector2 up = rig.Px(m.foglioDavanti.Position + new Vector3(0, 1.5f, 0));
        rig.Slide(1, [at, Vector2.Lerp(at, up, 0.25f), up], 2);
        rig.Up(1, up);
        rig.Seconds(3f);
        Assert.True(m.foglioScritto!.ActiveSelf);
        // Taking the page out leaves a short line as it is, with no padding or line break, unlike
        // a return.
        Assert.Equal("hi", m.scrittaFoglioScritto!.Text);

        // the veil over the room takes the tap, wherever it lands, keys included
        rig.Tap(1, OnScreen(rig, Key(rig, "a")));
        rig.Seconds(3f);
        Assert.False(m.foglioScritto.ActiveSelf);
        Assert.False(m.isOccupato);
        // Empty text shows that the tap went to the veil, although it landed on the A key, and
        // that the old page's text is gone.
        Assert.Equal("", m.scritta);
        Type(rig, "a");
        Assert.Equal("a", m.scritta);
    }
}
