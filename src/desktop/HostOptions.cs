namespace Serevik.Desktop;

/// <summary>Command-line switches of the desktop program.</summary>
public sealed record HostOptions
{
    /// <summary>Run this many logic frames, then quit (0 = until closed).</summary>
    public int Frames { get; init; }

    /// <summary>Draw without showing a window.</summary>
    public bool Hidden { get; init; }

    /// <summary>Print every input event the game sees, for driving the window from scripts.</summary>
    public bool EchoInput { get; init; }

    /// <summary>Save the last frame drawn before quitting to this PNG file.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Write the window rectangles of the named interface elements to this file, for scripts that click them.</summary>
    public string? ReportLayout { get; init; }

    /// <summary>Toy ids, comma-separated: draw each briefly in a hidden window so the driver compiles their shaders, then quit.</summary>
    public string? WarmShaders { get; init; }

    /// <summary>The file that lists the toys the warm-up has drawn.</summary>
    public string? WarmStamp { get; init; }

    /// <summary>The build key the stamp file starts with.</summary>
    public string? WarmKey { get; init; }

    /// <summary>The process that started the warm-up; it stops when that one has gone.</summary>
    public int? WarmParent { get; init; }

    /// <summary>Show every log line in the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The largest window side asked for: beyond it the drawing buffers would not fit.</summary>
    public const int MaxSide = 8192;

    /// <summary>The smallest window side that still shows the interface.</summary>
    public const int MinSide = 64;

    /// <summary>Reads the switches; a bad one throws <see cref="ArgumentException"/> saying what is wrong.</summary>
    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() =>
                i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            o = a switch
            {
                "--frames" => o with { Frames = Count(a, Next()) },
                "--hidden" => o with { Hidden = true },
                "--echo-input" => o with { EchoInput = true },
                "--verbose" => o with { Verbose = true },
                "--screenshot" => o with { Screenshot = WritableFile(a, Next()) },
                "--report-layout" => o with { ReportLayout = WritableFile(a, Next()) },
                "--size" => ParseSize(o, a, Next()),
                ShaderWarmUp.Switch => o with { WarmShaders = Next() },
                "--warm-stamp" => o with { WarmStamp = Next() },
                "--warm-key" => o with { WarmKey = Next() },
                "--warm-parent" => o with { WarmParent = Count(a, Next()) },
                "--help" or "-h" => throw new HelpRequested(),
                _ => throw new ArgumentException($"Unknown option {a}"),
            };
        }
        return o;
    }

    static int Count(string option, string s) =>
        int.TryParse(
            s,
            System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture,
            out int n
        )
            ? n
            : throw new ArgumentException(
                $"{option} takes a whole number from 0 to {int.MaxValue}, not \"{s}\""
            );

    static HostOptions ParseSize(HostOptions o, string option, string s)
    {
        string[] p = s.Split('x');
        if (
            p.Length == 2
            && int.TryParse(
                p[0],
                System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture,
                out int w
            )
            && int.TryParse(
                p[1],
                System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture,
                out int h
            )
            && w is >= MinSide and <= MaxSide
            && h is >= MinSide and <= MaxSide
        )
            return o with { Width = w, Height = h };
        throw new ArgumentException(
            $"{option} takes WIDTHxHEIGHT, each from {MinSide} to {MaxSide} pixels, not \"{s}\""
        );
    }

    // A file the program writes: its folder must be there, so the run does not end in a failed write.
    static string WritableFile(string option, string s)
    {
        string? folder = s.Length == 0 ? null : Path.GetDirectoryName(Path.GetFullPath(s));
        if (folder is null || !Directory.Exists(folder) || Directory.Exists(s))
            throw new ArgumentException(
                $"{option} needs a file in a folder that exists, not \"{s}\""
            );
        return s;
    }

    public const string Usage = """
        Serevik - small relaxing toys.

          --size WxH      window size in pixels (default 540x960)
          --frames N      quit after N frames
          --hidden        draw without showing the window
          --echo-input    print the input the game receives
          --verbose       show every log line in the terminal, not only warnings and
                          errors (all of them are kept in serevik.log in the data folder)
          --screenshot F  save the last frame to the PNG file F on quitting
          --warm-shaders ID,ID
                          draw these toys briefly in a hidden window, so that the
                          graphics driver has compiled their shaders, and quit
                          (the program does this by itself at a build's first launch)
          --report-layout F
                          keep F up to date with where the buttons, toy entries, icons
                          and panels are in the window (JSON, for scripts)
        """;
}

public sealed class HelpRequested : Exception;
