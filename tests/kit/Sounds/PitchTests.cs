/*
 * Checks that synthesised sounds hit their notes and that note names, numbers and frequencies
 * agree. Notes lists pairs of a sound description and a note name, Make turns the description back
 * into a clip, and the theory measures that clip with Analysis.PeakNear. A separate test feeds in
 * a deliberately flat string to show that the measurement can report a miss. The last two theories
 * exercise Note alone.
 */
using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Kit.Tests.Audio;

/// <summary>Notes are measured from their samples against equal temperament (A4 = 440 Hz).</summary>
public class PitchTests
{
    /// <summary>
    /// The first word of each description picks the case in Make, and the second is an enum name
    /// that Make parses back, so both must change together. Looping over the enum values brings a
    /// new kind under test without an edit here. Drums without a pitch are left out, and the others
    /// supply their own note, whose text must be readable by Note.Parse.
    /// </summary>
    public static TheoryData<string, string> Notes()
    {
        var data = new TheoryData<string, string>();
        foreach (Instrument i in Enum.GetValues<Instrument>())
        foreach (
            string n in new[]
            {
                "C2",
                "E2",
                "A2",
                "D3",
                "G3",
                "B3",
                "E4",
                "A4",
                "E5",
                "C6",
                "A6",
                "C7",
            }
        )
            data.Add("pluck " + i, n);
        foreach (BarKind b in Enum.GetValues<BarKind>())
        foreach (string n in new[] { "C3", "F#3", "A4", "C5", "G6", "C7" })
            data.Add("bar " + b, n);
        foreach (TineKind t in Enum.GetValues<TineKind>())
        foreach (string n in new[] { "C4", "G4", "D5", "B5", "E6", "C7" })
            data.Add("tine " + t, n);
        foreach (
            string n in new[]
            {
                "A0",
                "E1",
                "C2",
                "G2",
                "C3",
                "F#3",
                "C4",
                "A4",
                "D5",
                "C6",
                "G6",
                "C7",
                "C8",
            }
        )
            data.Add("piano", n);
        foreach (string n in new[] { "G3", "G4", "D5", "B5", "D6", "C7" })
            data.Add("comb", n);
        foreach (ChimeKind c in Enum.GetValues<ChimeKind>())
        foreach (string n in new[] { "C4", "A4", "E5", "C6", "A6" })
            data.Add("chime " + c, n);
        foreach (string n in new[] { "C5", "A5", "E6", "C7" })
            data.Add("domebell", n);
        foreach (string kind in new[] { "strike", "hum" })
        foreach (string n in new[] { "G3", "A3", "D4", "A4", "E5" })
            data.Add("bowl " + kind, n);
        foreach (WindKind w in Enum.GetValues<WindKind>())
        foreach (string n in new[] { "C4", "F4", "B4", "C5", "G5", "C6" })
            data.Add("wind " + w, n);
        // drums sound their own head's pitch
        foreach (DrumKind d in Enum.GetValues<DrumKind>())
            if (Sounds.DrumPitch(d) is Note pitch)
                data.Add("drum " + d, pitch.ToString());
        return data;
    }

    /// <summary>
    /// A drum ignores the note, which serves only as the expected pitch. Any description that
    /// matches no other case is played as a piano, so a misspelt one would test the wrong sound
    /// without an error.
    /// </summary>
    static AudioClip Make(string what, Note note) =>
        what.Split(' ') switch
        {
            ["pluck", var i] => Sounds.Pluck(note, Enum.Parse<Instrument>(i)),
            ["bar", var b] => Sounds.Bar(note, Enum.Parse<BarKind>(b)),
            ["tine", var t] => Sounds.Tine(note, Enum.Parse<TineKind>(t)),
            ["chime", var c] => Sounds.Chime(note, Enum.Parse<ChimeKind>(c)),
            ["domebell"] => Sounds.DomeBell(note),
            ["comb"] => Sounds.Comb(note),
            ["bowl", "strike"] => Sounds.BowlStrike(note),
            ["bowl", "hum"] => Sounds.BowlHum(note).Clip,
            ["wind", var w] => Sounds.Wind(note, Enum.Parse<WindKind>(w)),
            ["drum", var d] => Sounds.Drum(Enum.Parse<DrumKind>(d)),
            _ => Sounds.Piano(note, 0.8f),
        };

    [Theory]
    [MemberData(nameof(Notes))]
    public void Sounds_within_three_cents_of_the_note(string what, string name)
    {
        Note note = Note.Parse(name);
        ReadOnlySpan<float> x = Make(what, note).Data;
        double length = x.Length / (double)Sounds.SampleRate;
        // skip the strike; take up to half a second, long enough for a sharp peak even in the bass
        double from = Math.Min(0.03, length * 0.1);
        // The window shrinks with the clip and stops 10 ms before its end. A 1 s clip is read from
        // 0.03 s for 0.5 s, while a 0.2 s clip is read from 0.02 s for 0.17 s.
        double measured = Analysis.PeakNear(
            x,
            note.Frequency,
            from,
            Math.Min(0.5, length - from - 0.01)
        );
        double cents = Analysis.Cents(measured, note.Frequency);
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"{what} {name}: {measured:0.000} Hz, {cents:+0.00;-0.00;0.00} cents"
        );
        // At A4 this tolerance is about 0.76 Hz either way.
        Assert.InRange(cents, -3, 3);
    }

    [Fact]
    public void The_note_is_the_strongest_partial_near_it_not_a_neighbour()
    {
        // a guard on the measurement: a string a semitone flat must read about -100 cents, not snap to the target
        ReadOnlySpan<float> x = Sounds
            .Pluck(Note.Parse("A3").Transpose(-1), Instrument.Guitar)
            .Data;
        // A3 is 220 Hz and the string sounds near 207.65 Hz. The search must reach past 100 cents,
        // since the default 60 would leave the true peak outside it.
        double cents = Analysis.Cents(Analysis.PeakNear(x, 220, 0.03, 0.5, searchCents: 150), 220);
        Assert.InRange(cents, -103, -97);
    }

    /// <summary>
    /// The octave number belongs to the letter, before the accidental is applied: B3 is 59, so B#3
    /// is 60, the same as C4. In Bb-1 the minus sign is part of the octave.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.6256)]
    [InlineData("C#5", 73, 554.3653)]
    [InlineData("Db5", 73, 554.3653)]
    [InlineData("Bb-1", 10, 14.5676)]
    [InlineData("E2", 40, 82.4069)]
    [InlineData("B#3", 60, 261.6256)]
    public void Names_numbers_and_frequencies_agree(string name, int midi, double hz)
    {
        Note n = name;
        Assert.Equal(midi, n.Midi, 6);
        Assert.Equal(hz, n.Frequency, 3);
        // C#5 and Db5 must both equal note 73, so equality can't depend on spelling.
        Assert.Equal(n, (Note)midi);
        Assert.Equal(hz, Note.FromFrequency(hz).Frequency, 9);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("A10")]
    [InlineData("C#x")]
    [InlineData("")]
    public void Bad_names_are_refused(string name)
    {
        // TryParse reports a bad name by returning false, while Parse must throw exactly
        // FormatException, as Assert.Throws doesn't accept a derived type.
        Assert.False(Note.TryParse(name, out _));
        Assert.Throws<FormatException>(() => Note.Parse(name));
    }
}
