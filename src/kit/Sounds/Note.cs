using System.Globalization;

namespace Serevik.Kit.Audio;

/// <summary>
/// A pitch in equal temperament with A4 = 440 Hz. Written by name ("A4", "C#5", "Eb3"), by MIDI
/// number (60 is middle C) or by frequency. Strings and integers convert implicitly, so
/// <c>Sounds.Pluck("E2")</c> and <c>Sounds.Pluck(40)</c> both read naturally.
/// </summary>
public readonly record struct Note
{
    Note(double hz) => Frequency = hz;

    /// <summary>Hertz.</summary>
    public double Frequency { get; }

    /// <summary>MIDI number, fractional for pitches between keys.</summary>
    public double Midi => 69 + 12 * Math.Log2(Frequency / 440.0);

    public static Note FromMidi(double midi) => new(440.0 * Math.Pow(2, (midi - 69) / 12.0));

    public static Note FromFrequency(double hz) =>
        hz > 0
            ? new(hz)
            : throw new ArgumentOutOfRangeException(nameof(hz), "A pitch is above 0 Hz");

    /// <summary>Reads "C4", "F#3", "Bb5", "c#-1"; throws on anything else.</summary>
    public static Note Parse(string name) =>
        TryParse(name, out Note n)
            ? n
            : throw new FormatException($"'{name}' is not a note such as A4, C#5 or Eb3");

    public static bool TryParse(string? name, out Note note)
    {
        note = default;
        if (string.IsNullOrWhiteSpace(name))
            return false;
        ReadOnlySpan<char> s = name.AsSpan().Trim();
        int step = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (step < 0)
            return false;
        int i = 1;
        while (i < s.Length && s[i] is '#' or 'b' or '♯' or '♭')
        {
            step += s[i] is '#' or '♯' ? 1 : -1;
            i++;
        }
        if (
            !int.TryParse(
                s[i..],
                NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture,
                out int octave
            ) || octave is < -1 or > 9
        )
            return false;
        note = FromMidi((octave + 1) * 12 + step);
        return true;
    }

    public static implicit operator Note(string name) => Parse(name);

    public static implicit operator Note(int midi) => FromMidi(midi);

    /// <summary>This pitch moved by semitones (fractions allowed).</summary>
    public Note Transpose(double semitones) => new(Frequency * Math.Pow(2, semitones / 12.0));

    /// <summary>Signed distance in cents from another pitch.</summary>
    public double CentsFrom(Note other) => 1200 * Math.Log2(Frequency / other.Frequency);

    static readonly string[] Names =
    [
        "C",
        "C#",
        "D",
        "D#",
        "E",
        "F",
        "F#",
        "G",
        "G#",
        "A",
        "A#",
        "B",
    ];

    /// <summary>The nearest key's name, e.g. "C#5".</summary>
    public override string ToString()
    {
        int m = (int)Math.Round(Midi);
        return Names[((m % 12) + 12) % 12]
            + (m / 12 - 1 - (m < 0 && m % 12 != 0 ? 1 : 0)).ToString(CultureInfo.InvariantCulture);
    }
}
