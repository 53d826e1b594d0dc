using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Serevik.Playtest;

/// <summary>
/// What each menu entry costs the test suite. The test script runs its test processes side by
/// side and leaves one result file (CTRF JSON) a process; this reads them and shares the wall time
/// of the test phase out to the tests: each process gets its part in proportion to its own wall
/// time, and each of its tests a part of that in proportion to its duration. An entry's cost is
/// then what its play-throughs, its monkey and its own test classes (named after it, on its
/// shelf) were given, with an even part of its shelf's common tests; the rest is the fixed part.
/// </summary>
public static partial class TestTimes
{
    public sealed record Test(string Process, string Name, double Seconds);

    public sealed record Process(string Name, double WallSeconds, IReadOnlyList<Test> Tests);

    public sealed record Entry(string Id, double Play, double Monkey, double Own)
    {
        public double Total => Play + Monkey + Own;
    }

    public sealed record Report(
        IReadOnlyList<Entry> Entries,
        double FixedSeconds,
        double TestWallSeconds,
        IReadOnlyList<(string Process, double Seconds)> FixedByProcess
    )
    {
        public double Median => MedianOf([.. Entries.Select(e => e.Total)]);

        public double Max => Entries.Count == 0 ? 0 : Entries.Max(e => e.Total);
    }

    /// <summary>Reads every <c>*.ctrf</c> file in the folder: one process each, named by the file.</summary>
    public static List<Process> Read(string folder)
    {
        var processes = new List<Process>();
        foreach (string file in Directory.GetFiles(folder, "*.ctrf").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement results = doc.RootElement.GetProperty("results");
            JsonElement summary = results.GetProperty("summary");
            double wall =
                (summary.GetProperty("stop").GetDouble() - summary.GetProperty("start").GetDouble())
                / 1000.0;
            var tests = new List<Test>();
            foreach (JsonElement t in results.GetProperty("tests").EnumerateArray())
                tests.Add(
                    new Test(
                        name,
                        t.GetProperty("name").GetString() ?? "",
                        t.GetProperty("duration").GetDouble() / 1000.0
                    )
                );
            processes.Add(new Process(name, wall, tests));
        }
        return processes;
    }

    /// <summary>
    /// The entries' runs' wall time added up from the <c>phases-*.tsv</c> files the runs leave
    /// (a line each: start-up, drawing, the rest), or null where there are none.
    /// </summary>
    public static (double Start, double Draw, double Logic)? Phases(string folder)
    {
        double start = 0,
            draw = 0,
            logic = 0;
        bool any = false;
        foreach (string file in Directory.GetFiles(folder, "phases-*.tsv"))
        foreach (string line in File.ReadLines(file))
        {
            string[] f = line.Split('\t');
            if (f.Length != 3)
                continue;
            any = true;
            start += double.Parse(f[0], CultureInfo.InvariantCulture);
            draw += double.Parse(f[1], CultureInfo.InvariantCulture);
            logic += double.Parse(f[2], CultureInfo.InvariantCulture);
        }
        return any ? (start, draw, logic) : null;
    }

    [GeneratedRegex("""A_seeded_monkey_passes\(id: "([^"]+)"\)""")]
    private static partial Regex MonkeyTest();

    [GeneratedRegex("""The_play_through_passes\(toy: "([^"]+)",""")]
    private static partial Regex PlayTest();

    [GeneratedRegex(""": "([^"]+)"[,)]""")]
    private static partial Regex QuotedArgument();

    /// <summary>Shares <paramref name="testWallSeconds"/> out as the type's summary says.</summary>
    public static Report Attribute(IReadOnlyList<Process> processes, double testWallSeconds)
    {
        HashSet<string> ids = [];
        foreach (Process p in processes)
        foreach (Test t in p.Tests)
            if (MonkeyTest().Match(t.Name) is { Success: true } m)
                ids.Add(m.Groups[1].Value);
        // Longest first, so an id that begins another is not taken for it.
        string[] byLength = [.. ids.OrderByDescending(i => i.Length)];

        double allWall = processes.Sum(p => p.WallSeconds);
        double toWall = allWall > 0 ? testWallSeconds / allWall : 0;
        var play = new Dictionary<string, double>();
        var monkey = new Dictionary<string, double>();
        var own = new Dictionary<string, double>();
        var fixedBy = new Dictionary<string, double>();
        foreach (Process p in processes)
        {
            double durations = p.Tests.Sum(t => t.Seconds);
            // A process's own start and its tests' overlap are shared out with its tests.
            double scale = durations > 0 ? p.WallSeconds / durations * toWall : 0;
            var shelfCommon = 0.0;
            HashSet<string> onShelf = [];
            foreach (Test t in p.Tests)
            {
                double s = t.Seconds * scale;
                if (MonkeyTest().Match(t.Name) is { Success: true } m)
                    Add(monkey, m.Groups[1].Value, s);
                else if (PlayTest().Match(t.Name) is { Success: true } pl)
                    Add(play, pl.Groups[1].Value, s);
                else if (OwnerOf(t.Name, byLength) is { } owner)
                {
                    Add(own, owner, s);
                    onShelf.Add(owner);
                }
                else if (IsShelf(p.Name))
                    shelfCommon += s;
                else
                    Add(fixedBy, p.Name, s);
            }
            if (p.Tests.Count == 0)
                Add(fixedBy, p.Name, p.WallSeconds * toWall);
            if (shelfCommon > 0)
            {
                if (onShelf.Count == 0)
                    Add(fixedBy, p.Name, shelfCommon);
                else
                    foreach (string id in onShelf)
                        Add(own, id, shelfCommon / onShelf.Count);
            }
        }
        Entry[] entries =
        [
            .. ids.Order(StringComparer.Ordinal)
                .Select(id => new Entry(id, Get(play, id), Get(monkey, id), Get(own, id))),
        ];
        return new Report(
            entries,
            fixedBy.Values.Sum(),
            testWallSeconds,
            [.. fixedBy.OrderByDescending(f => f.Value).Select(f => (f.Key, f.Value))]
        );
    }

    // A toy's shelf tests live in its shelf's project.
    static bool IsShelf(string process) =>
        process.StartsWith("Serevik.Toys.", StringComparison.Ordinal);

    /// <summary>
    /// The entry a test belongs to: a class named after it (PopItTests, PopItLookTests), or a
    /// quoted argument that is its id or one of its play-throughs ("PopIt", "PopIt.back").
    /// </summary>
    public static string? OwnerOf(string testName, IReadOnlyList<string> idsLongestFirst)
    {
        int paren = testName.IndexOf('(');
        string method = paren < 0 ? testName : testName[..paren];
        string[] parts = method.Split('.');
        string type = parts.Length >= 2 ? parts[^2] : "";
        foreach (string id in idsLongestFirst)
            if (
                type.StartsWith(id, StringComparison.Ordinal)
                && type.EndsWith("Tests", StringComparison.Ordinal)
                && (type.Length == id.Length + 5 || char.IsUpper(type[id.Length]))
            )
                return id;
        if (paren < 0)
            return null;
        foreach (Match m in QuotedArgument().Matches(testName[paren..]))
        {
            string value = m.Groups[1].Value;
            foreach (string id in idsLongestFirst)
                if (value == id || value.StartsWith(id + ".", StringComparison.Ordinal))
                    return id;
        }
        return null;
    }

    static void Add(Dictionary<string, double> d, string key, double v) =>
        d[key] = d.GetValueOrDefault(key) + v;

    static double Get(Dictionary<string, double> d, string key) => d.GetValueOrDefault(key);

    static double MedianOf(double[] values)
    {
        if (values.Length == 0)
            return 0;
        Array.Sort(values);
        int mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    /// <summary>The table the test script prints at its end.</summary>
    public static void Write(
        Report r,
        double buildSeconds,
        int plannedEntries,
        TextWriter o,
        (double Start, double Draw, double Logic)? phases = null
    )
    {
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(
            "Each entry's share of the test phase's wall time, in seconds (play-throughs, monkey, its own shelf tests):"
        );
        o.WriteLine(
            string.Format(
                c,
                "  {0,-26} {1,7} {2,7} {3,7} {4,7}",
                "entry",
                "play",
                "monkey",
                "own",
                "total"
            )
        );
        foreach (Entry e in r.Entries.OrderByDescending(e => e.Total))
            o.WriteLine(
                string.Format(
                    c,
                    "  {0,-26} {1,7:0.0} {2,7:0.0} {3,7:0.0} {4,7:0.0}",
                    e.Id,
                    e.Play,
                    e.Monkey,
                    e.Own,
                    e.Total
                )
            );
        double total = buildSeconds + r.TestWallSeconds;
        double fixedPart = buildSeconds + r.FixedSeconds;
        o.WriteLine(
            string.Format(
                c,
                "{0} entries: median {1:0.0} s, max {2:0.0} s each; fixed part {3:0.0} s (build {4:0.0}, {5}); in all {6:0.0} s on {7} cores",
                r.Entries.Count,
                r.Median,
                r.Max,
                fixedPart,
                buildSeconds,
                string.Join(
                    ", ",
                    r.FixedByProcess.Take(4)
                        .Select(f => string.Format(c, "{0} {1:0.0}", Short(f.Process), f.Seconds))
                ),
                total,
                Environment.ProcessorCount
            )
        );
        if (phases is var (start, draw, logic) && start + draw + logic > 0)
        {
            double all = start + draw + logic;
            o.WriteLine(
                string.Format(
                    c,
                    "The entries' runs: {0:0}% the app's start-up, {1:0}% drawing, {2:0}% the rest of their frames (simulation, input, checks)",
                    100 * start / all,
                    100 * draw / all,
                    100 * logic / all
                )
            );
        }
        if (plannedEntries > 0)
            o.WriteLine(
                string.Format(
                    c,
                    "At {0} entries: about {1:0} s ({2:0.0} min)",
                    plannedEntries,
                    fixedPart + plannedEntries * r.Median,
                    (fixedPart + plannedEntries * r.Median) / 60
                )
            );
    }

    static string Short(string process) =>
        process.StartsWith("Serevik.", StringComparison.Ordinal) ? process[8..] : process;
}
