/*
 * Turns an argument array into a single playtest command and an exit code. Run takes the first
 * argument as the command, lets Options.Parse read the rest, and then hands over to Play, Monkey,
 * Bench or a class such as Visits, Screens, Gallery, KitSheets or TestTimes. Misuse found on the
 * way is thrown as a UsageException and turned into exit code 2 at the end of Run. Results come
 * back as reports or failure counts, which decide between 0 and 1. Nothing is kept between calls:
 * writers, play-throughs and opener are passed in, so a caller can replace them.
 */
using System.Globalization;
using System.Text.Json;
using Serevik.Engine;

namespace Serevik.Playtest;

/// <summary>The command line of the playtest tool; returns the process exit code.</summary>
public static class Cli
{
    /// <summary>
    /// Process exit codes, repeated in words at the end of Help; a change of value has to be made
    /// in both places.
    /// </summary>
    public const int Ok = 0,
        Failed = 1,
        Usage = 2;

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line of this raw string, so no
    /// text line may be indented less than they are. Nothing ties this text to the parser: a new
    /// command or option has to be added here as well as in Run or Options.Parse.
    /// </summary>
    public const string Help = """
        playtest - runs the game offscreen on a virtual clock and drives it with scripted input.

          list                              every play-through id, one a line
          entries                           every entry of the menu, one a line
          play ID|all --out DIR [--seed N] [--slow]
                                            runs the play-through; writes DIR/ID.png (frames,
                                            waveform, spectrogram) and DIR/ID.wav; fails on a
                                            failed expectation, a logged error or a leak;
                                            --slow plays the toy as a slow machine does (15-20
                                            pictures a second, input read once a picture) and
                                            writes DIR/ID.slow.png and DIR/ID.slow.wav
          monkey ID|all [--seed N] [--seconds S]
                                            random input, restarts and exits mid-gesture; fails
                                            on an exception, a non-finite transform or a leak
          bench ID|all [--seed N] [--frames N] [--draw-times]
                                            one JSON line per id: buildMs, buildJitMs (code
                                            compiled while opening), logicP99Ms,
                                            frameMedianMs, allocBytesPerFrame, residentMb;
                                            --draw-times waits on every draw and lists the
                                            costliest (its own timings are then not real)
          visits ID|all [--count N] [--seed N]
                                            N visits (default 200) in a row through the menu,
                                            each tapped open, played briefly and left by the
                                            home button; fails unless objects, bodies, assets,
                                            GL objects and the managed heap stay level
          screens --out DIR [--seed N]      a picture of every screen and panel of the app,
                                            DIR/NN-name.png, reached by input through the
                                            real start-up; fails when one cannot be reached
          gallery --out DIR [--seed N]      every toy of the menu played through, one picture
                                            each with its title, in DIR/gallery.png; with
                                            --from DIR2, made of the ID.shot.png pictures that
                                            'play' leaves in DIR2 instead
          kit --out DIR                     contact sheets of the content kit: DIR/shapes.png,
                                            materials.png, stages.png, effects.png, and every
                                            catalogue sound in DIR/sounds.wav with its
                                            waveform and spectrogram in DIR/sounds.png
          times DIR [--wall S] [--build S] [--entries N]
                                            what each menu entry cost the test run whose
                                            result files (CTRF) are in DIR: the wall time S
                                            of its test phase shared out to the tests; with
                                            the build's S and a projection to N entries

        Exit codes: 0 passed, 1 a run failed, 2 unknown command, id or option.
        """;

    /// <summary>
    /// Leaving playThroughs or opener null selects the real registry and the real openers. Only
    /// UsageException is caught here; an exception of another type from a run passes through to the
    /// caller and yields no exit code.
    /// </summary>
    public static int Run(
        string[] args,
        TextWriter output,
        TextWriter error,
        IReadOnlyList<IPlayThrough>? playThroughs = null,
        IVisitOpener? opener = null
    )
    {
        playThroughs ??= PlayThroughRegistry.All;
        // This opener serves Select, play, monkey and bench. The visits and gallery commands build
        // a MenuOpener of their own, so passing a different opener does not change how those two
        // open toys.
        opener ??= new OpenerChain(new OpeningSceneOpener(), MenuOpener.FromBuild());
        // The length test must come first, because it keeps args[0] from being read on an empty
        // array. Both cases print the help, but a bare call counts as misuse and returns 2, while
        // a request for help returns 0.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.WriteLine(Help);
            return args.Length == 0 ? Usage : Ok;
        }
        try
        {
            // Parsing sits inside the try so that a bad option ends as exit code 2. It also runs
            // before the command is looked at: an unknown command with an unknown option is
            // reported for the option. Options that a command does not read are accepted and
            // ignored, except by list and entries, which call RequireNone.
            Options o = Options.Parse(args.Skip(1).ToArray());
            switch (args[0])
            {
                case "list":
                    o.RequireNone();
                    foreach (IPlayThrough p in playThroughs)
                        output.WriteLine(p.Id);
                    return Ok;
                case "entries":
                    o.RequireNone();
                    foreach (var toy in Serevik.Desktop.Game.Catalogue().All)
                        output.WriteLine(toy.Id);
                    return Ok;
                case "play":
                    // Arguments are evaluated from left to right, so an unknown id is reported
                    // before a missing --out, and both before Play creates the folder.
                    return Play(
                        Select(playThroughs, opener, o.Target),
                        opener,
                        o.RequireOut(),
                        o.Seed,
                        output,
                        error,
                        o.Slow
                    );
                case "monkey":
                    return Monkey(
                        Select(playThroughs, opener, o.Target),
                        opener,
                        o.Seed,
                        o.Seconds,
                        output,
                        error
                    );
                case "bench":
                    return Bench(
                        Select(playThroughs, opener, o.Target),
                        opener,
                        o.Seed,
                        o.Frames,
                        o.DrawTimes,
                        output
                    );
                case "visits":
                {
                    // Play-throughs are reduced to the toys behind them, since a visit opens a toy
                    // and not a script. Play-throughs with the toys A, A and B, where the menu
                    // cannot open B, leave just A.
                    List<IPlayThrough> chosen = Select(playThroughs, opener, o.Target);
                    var menu = MenuOpener.FromBuild();
                    string[] ids = [.. chosen.Select(p => p.ToyId).Distinct().Where(menu.CanOpen)];
                    // Select may have accepted an id through another opener of the chain, so the
                    // list can still be empty here even for a known id.
                    if (ids.Length == 0)
                        throw new UsageException("none of these ids is a toy of the menu");
                    // All the chosen toys share one run and one report, which is why the result is
                    // printed under the ids joined by '+' and not once per toy.
                    Visits.Result r = Visits.Run(menu, ids, o.Count, o.Seed);
                    Print(string.Join("+", ids), r.Report, output, error);
                    // These figures are only for reading; the exit code below comes from the
                    // report alone. The invariant culture keeps the decimal point the same on
                    // every machine.
                    output.WriteLine(
                        string.Create(
                            CultureInfo.InvariantCulture,
                            $"  {r.Visits} visits; before: {r.Before}; after: {r.After}; managed heap {r.ManagedMbBefore:0.0} -> {r.ManagedMbAfter:0.0} MB; resident {r.ResidentMbBefore:0} -> {r.ResidentMbAfter:0} MB"
                        )
                    );
                    return r.Report.Passed ? Ok : Failed;
                }
                case "screens":
                {
                    // Options.Parse stores a bare word as Target without knowing the command, so a
                    // command that takes no id has to reject it itself. The same check stands in
                    // gallery and kit.
                    if (o.Target is not null)
                        throw new UsageException($"unexpected argument '{o.Target}'");
                    // Written and Failed are independent: pictures that were made are listed even
                    // when others failed, and a single failure is enough for exit code 1.
                    Screens tour = Screens.Write(o.RequireOut(), o.Seed);
                    foreach (string path in tour.Written)
                        output.WriteLine($"  wrote {path}");
                    foreach (string failure in tour.Failed)
                        error.WriteLine($"  screens: {failure}");
                    output.WriteLine(
                        $"screens: {tour.Written.Count} written, {tour.Failed.Count} problems"
                    );
                    return tour.Failed.Count == 0 ? Ok : Failed;
                }
                case "gallery":
                {
                    if (o.Target is not null)
                        throw new UsageException($"unexpected argument '{o.Target}'");
                    // With --from, the sheet is composed from pictures already on disk and neither
                    // the play-throughs nor the seed is used; without it, the toys are played now.
                    // Both ways return the path of the picture and a failure count, so the lines
                    // after them need not know which was taken.
                    string dir = o.RequireOut();
                    Directory.CreateDirectory(dir);
                    (string path, int failed) = o.From is { } from
                        ? Gallery.Compose(from, Path.Combine(dir, "gallery.png"), error)
                        : Gallery.Write(
                            playThroughs,
                            MenuOpener.FromBuild(),
                            Path.Combine(dir, "gallery.png"),
                            o.Seed,
                            output,
                            error
                        );
                    output.WriteLine($"  wrote {path}");
                    return failed == 0 ? Ok : Failed;
                }
                case "kit":
                    if (o.Target is not null)
                        throw new UsageException($"unexpected argument '{o.Target}'");
                    foreach (string path in KitSheets.Write(o.RequireOut()))
                        output.WriteLine($"  wrote {path}");
                    return Ok;
                case "times":
                {
                    // For this command Target is a folder and not an id, so it goes through
                    // Directory.Exists and never through Select.
                    if (o.Target is not { } folder || !Directory.Exists(folder))
                        throw new UsageException(
                            "times needs the folder of the test run's results"
                        );
                    List<TestTimes.Process> runs = TestTimes.Read(folder);
                    // Wall is 0 only when --wall was not given, as the parser refuses 0. The wall
                    // times of the test processes are then added up: processes of 12 s and 8 s
                    // give 20 s to share out, even if they ran side by side and less time passed.
                    TestTimes.Write(
                        TestTimes.Attribute(
                            runs,
                            o.Wall > 0 ? o.Wall : runs.Sum(r => r.WallSeconds)
                        ),
                        o.Build,
                        o.Entries,
                        output,
                        TestTimes.Phases(folder)
                    );
                    return Ok;
                }
                default:
                    throw new UsageException($"unknown command '{args[0]}' (try --help)");
            }
        }
        catch (UsageException e)
        {
            error.WriteLine($"playtest: {e.Message}");
            return Usage;
        }
    }

    /// <summary>
    /// Turns the target into the play-throughs to run. The word 'all' is matched exactly and
    /// returns a copy of the whole list without asking the opener; a single id is matched without
    /// regard to case, must be one the opener can open, and on a duplicate the first wins.
    /// </summary>
    static List<IPlayThrough> Select(
        IReadOnlyList<IPlayThrough> all,
        IVisitOpener opener,
        string? target
    )
    {
        if (target is null)
            throw new UsageException("give a play-through id or 'all' (see 'playtest list')");
        if (target == "all")
            return [.. all];
        IPlayThrough? p = all.FirstOrDefault(x =>
            string.Equals(x.Id, target, StringComparison.OrdinalIgnoreCase)
        );
        // The null test has to stay on the left, since p.ToyId is read only when a play-through
        // was found.
        if (p is null || !opener.CanOpen(p.ToyId))
            throw new UsageException(
                $"unknown id '{target}'; known: {string.Join(", ", all.Select(x => x.Id))}"
            );
        return [p];
    }

    /// <summary>
    /// Runs the play-throughs one after another and keeps going after a failed report. Status only
    /// ever moves from Ok to Failed, so one failure decides the exit code while the rest still get
    /// their files.
    /// </summary>
    static int Play(
        List<IPlayThrough> list,
        IVisitOpener opener,
        string outDir,
        int seed,
        TextWriter output,
        TextWriter error,
        bool slow = false
    )
    {
        Directory.CreateDirectory(outDir);
        int status = Ok;
        // Keeps the files of a slow run apart from those of a normal one, so ID.png and
        // ID.slow.png can share a folder.
        string suffix = slow ? ".slow" : "";
        foreach (IPlayThrough p in list)
        {
            string png = Path.Combine(outDir, $"{p.Id}{suffix}.png"),
                wav = Path.Combine(outDir, $"{p.Id}{suffix}.wav");
            // The callback is where the files are made, because only there are the host, with its
            // mix and clock, and the script, with its snapshots, at hand. The report returned
            // afterwards carries the verdict.
            RunReport report = Runs.Play(
                p,
                opener,
                seed,
                (host, script) =>
                {
                    // One copy of the mix feeds both the sound file and the sheet, so what is
                    // drawn matches what is heard.
                    float[] mix = [.. host.Mix];
                    // No shot file is written when Gallery.Chosen returns null. A file left by an
                    // earlier run in the same folder then stays as it is.
                    if (Gallery.Chosen(p, script) is { } shot)
                        File.WriteAllBytes(
                            Path.Combine(outDir, $"{p.Id}{suffix}.shot.png"),
                            Gallery.Encode(shot)
                        );
                    Wav.Write(wav, mix, 2, host.SampleRate);
                    File.WriteAllBytes(
                        png,
                        ContactSheet.Draw(
                            p.Id + suffix,
                            script.Snapshots,
                            mix,
                            host.SampleRate,
                            host.Seconds
                        )
                    );
                },
                slow
            );
            Print(p.Id, report, output, error);
            output.WriteLine($"  wrote {png} and {wav}");
            if (!report.Passed)
                status = Failed;
        }
        return status;
    }

    /// <summary>
    /// Opens toys by ToyId but reports under the play-through's Id, so two play-throughs of one toy
    /// repeat the same random run with the same seed. A failure does not stop the list.
    /// </summary>
    static int Monkey(
        List<IPlayThrough> list,
        IVisitOpener opener,
        int seed,
        float seconds,
        TextWriter output,
        TextWriter error
    )
    {
        int status = Ok;
        foreach (IPlayThrough p in list)
        {
            Runs.MonkeyResult r = Runs.Monkey(opener, p.ToyId, seed, seconds);
            Print(p.Id, r.Report, output, error);
            // The state hash is padded to 16 hex digits, which makes the final states of two runs
            // easy to compare by eye.
            output.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"  {r.Actions} actions ({r.Restarts} restarts, {r.ExitsMidGesture} exits mid-gesture, {r.LeftByInput} returns to the menu by its own input) over {r.Frames} frames, final state {r.StateHash:x16}"
                )
            );
            // The command printed here is meant to be pasted back. The invariant culture matters
            // for that: a culture with a decimal comma would print 2,5 for 2.5 seconds, which
            // Options.Positive refuses.
            output.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"  replay: ./playtest monkey {p.Id} --seed {seed} --seconds {seconds}"
                )
            );
            if (!r.Report.Passed)
                status = Failed;
        }
        return status;
    }

    /// <summary>
    /// Measures without judging: there is no report and no threshold, so a bench that reaches its
    /// end returns Ok whatever the figures are.
    /// </summary>
    static int Bench(
        List<IPlayThrough> list,
        IVisitOpener opener,
        int seed,
        int frames,
        bool drawTimes,
        TextWriter output
    )
    {
        foreach (IPlayThrough p in list)
        {
            Runs.BenchResult b = Runs.Bench(p, opener, seed, frames, drawTimes);
            // The keys are the names a reader of the output depends on, and Help lists several of
            // them. The serializer's defaults refuse NaN and infinity, so such a double would end
            // the command with an exception instead of a line. With --draw-times, indented plain
            // text follows the JSON line, so the output is no longer one JSON object a line.
            output.WriteLine(
                JsonSerializer.Serialize(
                    new Dictionary<string, object>
                    {
                        ["id"] = b.Id,
                        ["buildMs"] = b.BuildMs,
                        ["buildJitMs"] = b.BuildJitMs,
                        ["logicP99Ms"] = b.LogicP99Ms,
                        ["frameMedianMs"] = b.FrameMedianMs,
                        ["allocBytesPerFrame"] = b.AllocBytesPerFrame,
                        ["residentMb"] = b.ResidentMb,
                        ["frames"] = b.Frames,
                        ["drawnFrames"] = b.DrawnFrames,
                        ["cpuMsPerFrame"] = b.CpuMsPerFrame,
                        ["draws"] = b.Draws,
                    }
                )
            );
            // the costliest draws, in milliseconds a drawn frame
            foreach ((string what, double ms) in b.DrawTimes ?? [])
                output.WriteLine(
                    string.Create(CultureInfo.InvariantCulture, $"  {ms, 7:0.00}  {what}")
                );
        }
        return Ok;
    }

    /// <summary>
    /// The verdict goes to output and the problems to error. Both carry the id, so they can still
    /// be matched when the two streams are redirected to different places.
    /// </summary>
    static void Print(string id, RunReport report, TextWriter output, TextWriter error)
    {
        output.WriteLine($"{id}: {(report.Passed ? "passed" : "FAILED")}");
        foreach (string problem in report.Problems)
            error.WriteLine($"  {id}: {problem}");
    }

    /// <summary>
    /// Thrown for mistakes in the command line only. Run shows its message to the user after
    /// 'playtest: ', so the text should read as advice without a stack trace.
    /// </summary>
    sealed class UsageException(string message) : Exception(message);

    /// <summary>
    /// One immutable set of values for all commands. Any records whether an argument was given at
    /// all. Wall, Build and Entries use 0 for 'not given', which works because Parse never stores a
    /// 0 in them.
    /// </summary>
    sealed record Options(
        string? Target,
        string? Out,
        int Seed,
        float Seconds,
        int Frames,
        bool Any,
        int Count = 200,
        string? From = null,
        bool DrawTimes = false,
        float Wall = 0,
        float Build = 0,
        int Entries = 0,
        bool Slow = false
    )
    {
        public static Options Parse(string[] args)
        {
            // The defaults in force when an option is missing: seed 1, 10 seconds of monkey, 300
            // bench frames. The others stand in the record's parameter list.
            var o = new Options(null, null, 1, 10f, 300, false);
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                // Advances the loop's own index, so a value is consumed and not read again as an
                // argument. It takes the next word whatever it looks like: '--seed -5' works, and
                // '--out --slow' names a folder '--slow'.
                string Next() =>
                    i + 1 < args.Length
                        ? args[++i]
                        : throw new UsageException($"{a} needs a value");
                // A repeated option overwrites the earlier one. The test for a leading dash must
                // precede the Target arm, or a misspelt option would be taken for an id. Counts
                // below 1 are raised, not refused: '--frames 0' runs 1 frame.
                o = a switch
                {
                    "--out" => o with { Out = Next(), Any = true },
                    "--seed" => o with { Seed = Int(a, Next()), Any = true },
                    "--seconds" => o with { Seconds = Positive(a, Next()), Any = true },
                    "--frames" => o with { Frames = Math.Max(1, Int(a, Next())), Any = true },
                    "--count" => o with { Count = Math.Max(1, Int(a, Next())), Any = true },
                    "--from" => o with { From = Next(), Any = true },
                    "--draw-times" => o with { DrawTimes = true, Any = true },
                    "--wall" => o with { Wall = Positive(a, Next()), Any = true },
                    "--build" => o with { Build = Positive(a, Next()), Any = true },
                    "--entries" => o with { Entries = Math.Max(1, Int(a, Next())), Any = true },
                    "--slow" => o with { Slow = true, Any = true },
                    _ when a.StartsWith('-') => throw new UsageException(
                        $"unknown option '{a}' (try --help)"
                    ),
                    _ when o.Target is null => o with { Target = a, Any = true },
                    _ => throw new UsageException($"unexpected argument '{a}'"),
                };
            }
            return o;
        }

        /// <summary>
        /// Looks at Any and not at the values, so even an option that repeats its default, such as
        /// '--seed 1', is refused.
        /// </summary>
        public void RequireNone()
        {
            if (Any)
                throw new UsageException("list takes no arguments");
        }

        /// <summary>
        /// Out has no default, so a command that writes files calls this before it does any work.
        /// </summary>
        public string RequireOut() =>
            Out ?? throw new UsageException("this command needs --out DIR");

        /// <summary>
        /// Signs are allowed, thousands separators are not. A number too large for an int, such as
        /// 3000000000, fails the parse and gets the same message as a word.
        /// </summary>
        static int Int(string option, string s) =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
                ? v
                : throw new UsageException($"{option} wants a whole number, not '{s}'");

        /// <summary>
        /// The comparison refuses zero and negative numbers, and also NaN, which the parse itself
        /// accepts. The invariant culture makes the decimal point the only separator: 2.5 passes
        /// and 2,5 does not.
        /// </summary>
        static float Positive(string option, string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
            && v > 0
                ? v
                : throw new UsageException($"{option} wants a positive number, not '{s}'");
    }
}
