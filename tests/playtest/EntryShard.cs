using Serevik.Desktop;

namespace Serevik.Playtest.Tests;

/// <summary>
/// The test script runs the entries' play-throughs and monkeys in several processes side by
/// side, each given its share by <c>SEREVIK_ENTRY_SHARD=k/n</c> (k counted from 0); without it a
/// process takes every entry.
/// </summary>
public static class EntryShard
{
    public const string Variable = "SEREVIK_ENTRY_SHARD";

    /// <summary>Where the test script gathers its processes' results.</summary>
    public const string ResultsVariable = "SEREVIK_TEST_RESULTS";

    /// <summary>Notes where the run's wall time went, for the script's table (when it asks).</summary>
    public static void Record(RunReport report)
    {
        if (Environment.GetEnvironmentVariable(ResultsVariable) is not { Length: > 0 } dir)
            return;
        (double start, double draw, double logic) = report.Seconds;
        File.AppendAllText(
            Path.Combine(dir, $"phases-{Environment.ProcessId}.tsv"),
            string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"{start:0.000}\t{draw:0.000}\t{logic:0.000}\n"
            )
        );
    }

    /// <summary>This process's entries of the build's catalogue.</summary>
    public static IEnumerable<string> Mine()
    {
        string[] ids = [.. Game.Catalogue().All.Select(t => t.Id)];
        return Of(
            ids,
            // a monkey, and each play-through (twice where it is played slowly too)
            id =>
                1
                + PlayThroughRegistry
                    .All.Where(p => p.ToyId == id)
                    .Sum(p => SlowMachine.Applies(p) ? 2 : 1),
            Environment.GetEnvironmentVariable(Variable)
        );
    }

    /// <summary>
    /// The entries of share <paramref name="shard"/> ("k/n"). Each entry weighs its runs (its
    /// monkey and each play-through); the heaviest go first, each to the lightest share so far,
    /// so the processes end at about the same time.
    /// </summary>
    public static IEnumerable<string> Of(
        IReadOnlyList<string> ids,
        Func<string, int> weight,
        string? shard
    )
    {
        if (string.IsNullOrEmpty(shard))
            return ids;
        string[] parts = shard.Split('/');
        if (
            parts.Length != 2
            || !int.TryParse(parts[0], out int k)
            || !int.TryParse(parts[1], out int n)
            || n < 1
            || k < 0
            || k >= n
        )
            throw new ArgumentException($"{Variable} must be k/n with 0 <= k < n, not \"{shard}\"");
        long[] load = new long[n];
        var mine = new List<string>();
        foreach (string id in ids.OrderByDescending(weight).ThenBy(i => i, StringComparer.Ordinal))
        {
            int lightest = Array.IndexOf(load, load.Min());
            load[lightest] += weight(id);
            if (lightest == k)
                mine.Add(id);
        }
        return mine;
    }
}
