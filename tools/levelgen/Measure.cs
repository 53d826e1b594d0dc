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
        LevelConfigs index = LevelLoader.levelConfigs;
        int count = index.linearLevelConfigs.Count;
        var all = new List<double>();
        var worstByLevel = new double[count + 1];
        var perLevel = new List<double>[count + 1];
        int largest = 1;
        int largestTiles = 0;
        var watch = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        for (int n = 1; n <= count; n++)
        {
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
            if (level.allTiles.Count > largestTiles)
            {
                largestTiles = level.allTiles.Count;
                largest = n;
            }
        }
        int slowest = Array.IndexOf(worstByLevel, worstByLevel.Max());
        Console.WriteLine($"{count} levels x {Rounds} loads and deals");
        Console.WriteLine(
            $"all: median {Median(all):0.000} ms, worst {all.Max():0.000} ms (level {slowest}, the first load included)"
        );
        Console.WriteLine(
            $"largest, level {largest} ({largestTiles} tiles): median {Median(perLevel[largest]):0.000} ms, worst {perLevel[largest].Max():0.000} ms"
        );
        return 0;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
