/*
 * Times how long the levels in a folder take to load and deal. Run registers the text of each
 * file, reads the index through LevelLoader, times one cold load, then goes through the levels
 * Rounds times and prints medians and worst times. Registering has to come first, so that the
 * index and levels read afterwards are those of the folder.
 */
using System.Diagnostics;
using Serevik.Engine;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.LevelGen;

/// <summary>Loads and deals every written level through the real loader many times and reports the times.</summary>
static class Measure
{
    const int Rounds = 30;

    public static int Run(string folder)
    {
        foreach (string file in Directory.GetFiles(folder, "*.json"))
            Resources.RegisterText(
                LevelLoader.LEVELS_FOLDER + Path.GetFileNameWithoutExtension(file),
                File.ReadAllText(file)
            );
        // Size is judged below by counting the letter t in a file: one per tile, plus the one in
        // "iconsCount", which each file has and so doesn't change the order.
        LevelConfigs index = LevelLoader.levelConfigs;
        // The first load of a run pays for compiling the loader and dealer: take it on the largest level.
        int largest = Enumerable
            .Range(1, index.linearLevelConfigs.Count)
            .MaxBy(n =>
                File.ReadAllText(Path.Combine(folder, index.GetLevelPath(n))).Count(c => c == 't')
            );
        var cold = Stopwatch.StartNew();
        LevelLoader.LoadLevel(
            index.GetLevelPath(largest),
            new GameLevelInitializer(TileSet.Numbered())
        );
        cold.Stop();
        int count = index.linearLevelConfigs.Count;
        var all = new List<double>();
        // Levels count from 1, so slot 0 stays spare and a level's number is its index.
        var worstByLevel = new double[count + 1];
        var perLevel = new List<double>[count + 1];
        int largestTiles = 0;
        var watch = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        for (int n = 1; n <= count; n++)
        {
            // Reseeding before each load fixes its start: round 2, level 5 has seed 2005 in each
            // run.
            Rng.Shared.Seed(round * 1000 + n);
            watch.Restart();
            Level level = LevelLoader.LoadLevel(
                index.GetLevelPath(n),
                new GameLevelInitializer(TileSet.Numbered())
            );
            watch.Stop();
            double ms = watch.Elapsed.TotalMilliseconds;
            all.Add(ms);
            (perLevel[n] ??= []).Add(ms);
            worstByLevel[n] = Math.Max(worstByLevel[n], ms);
            if (n == largest)
                largestTiles = level.allTiles.Count;
        }
        int slowest = Array.IndexOf(worstByLevel, worstByLevel.Max());
        Console.WriteLine($"{count} levels x {Rounds} loads and deals");
        Console.WriteLine(
            $"first load of the run, level {largest}: {cold.Elapsed.TotalMilliseconds:0.000} ms"
        );
        Console.WriteLine(
            $"all: median {Median(all):0.000} ms, worst {all.Max():0.000} ms (level {slowest})"
        );
        Console.WriteLine(
            $"largest, level {largest} ({largestTiles} tiles): median {Median(perLevel[largest]):0.000} ms, worst {perLevel[largest].Max():0.000} ms"
        );
        return 0;
    }

    /// <summary>
    /// With an even count this is the upper of the two middle values: 30 times give sorted[15], the
    /// sixteenth. An empty list fails on the index.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
