/*
 * Generates the tile-match levels from a seed, or only times those already written.
 * Generator.Generate makes a LevelPlan for each position of each chapter; the first heap is placed
 * by hand and the rest come from Shapes. LevelCheck then judges the plans, and a single problem
 * ends the run with exit code 1 before the folder is touched. Otherwise the old files are deleted,
 * the levels and index written, a summary printed per chapter and a picture drawn if asked for.
 * One Rng serves the whole generation, so the order of draws is part of the result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Serevik.Engine;
using Serevik.LevelGen;
using Serevik.Modes.TileMatch.Model;

// Writes the tile-match level index and its level files, the same for the same seed, after
// checking each level against the rules the game relies on. "--measure" times load and deal.
string outDir = Path.Combine(FindRepoRoot(), "src", "modes", "tilematch", "Levels");
int seed = 20261229;
bool measure = false;
string? sheet = null;
for (int i = 0; i < args.Length; i++)
{
    // Options with a value take it with ++i, so the loop doesn't read the value as an option.
    switch (args[i])
    {
        case "--out":
            outDir = Path.GetFullPath(args[++i]);
            break;
        case "--seed":
            seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--measure":
            measure = true;
            break;
        case "--sheet":
            sheet = Path.GetFullPath(args[++i]);
            break;
        default:
            Console.Error.WriteLine(
                "usage: levelgen [--out folder] [--seed n] [--sheet picture.png] [--measure]"
            );
            return 2;
    }
}

// The files built into the mode go first, so that the texts checked or measured here replace them.
TileMatchLevels.Register();
// Timing uses the levels already in outDir and ends the run here, so the seed and the sheet have
// no effect on it.
if (measure)
    return Measure.Run(outDir);

var plans = Generator.Generate(seed);
var failures = new List<string>();
// Problems of all plans are gathered before stopping, so one run shows the full list.
foreach (LevelPlan plan in plans)
    failures.AddRange(LevelCheck.Check(plan).Select(f => $"{plan.fileName}: {f}"));
if (failures.Count > 0)
{
    foreach (string f in failures)
        Console.Error.WriteLine(f);
    Console.Error.WriteLine($"{failures.Count} problems; nothing written.");
    return 1;
}

Directory.CreateDirectory(outDir);
// Level files left from a longer run would otherwise stay beside the new ones. The index is
// deleted too and written again below.
foreach (string old in Directory.GetFiles(outDir, "*.json"))
    File.Delete(old);
foreach (LevelPlan plan in plans)
    File.WriteAllText(Path.Combine(outDir, plan.fileName), plan.text);
File.WriteAllText(
    Path.Combine(outDir, LevelConfigs.LEVELS_JSON_FILENAME),
    Generator.IndexText(plans)
);

foreach (var group in plans.GroupBy(p => p.chapter))
{
    var tiles = group.Select(p => p.tileCount).ToList();
    Console.WriteLine(
        $"Chapter{group.Key:00}: {group.Count()} levels, tiles {tiles.Min()}..{tiles.Max()}, "
            + $"icons {group.Min(p => p.iconsCount)}..{group.Max(p => p.iconsCount)}, "
            + $"layers up to {group.Max(p => p.layers.Count)}; "
            + string.Join(" ", group.Select(p => p.family).Distinct())
    );
}
Console.WriteLine($"{plans.Count} levels written to {outDir}");
if (sheet is not null)
{
    Sheet.Write(plans, sheet);
    Console.WriteLine($"heaps drawn to {sheet}");
}
return 0;

// Climbs from the program's own folder until one holds the solution file. If the top is reached
// without finding it, the current directory is used.
static string FindRepoRoot()
{
    string? dir = AppContext.BaseDirectory;
    while (dir is not null && !File.Exists(Path.Combine(dir, "Serevik.slnx")))
        dir = Path.GetDirectoryName(dir);
    return dir ?? Directory.GetCurrentDirectory();
}

namespace Serevik.LevelGen
{
    /// <summary>One level as planned: where it sits, its heap, its icon count and its file text.</summary>
    sealed class LevelPlan
    {
        /// <summary>
        /// Counts through the whole game from 1, while position starts again at 1 in each chapter.
        /// </summary>
        public int number;
        public int chapter;
        public int position;
        public string family = "";
        public int iconsCount;
        /// <summary>
        /// Bottom layer first; the order is kept in the level file.
        /// </summary>
        public List<HashSet<Cell>> layers = [];
        /// <summary>
        /// Runs parallel to layers: the icon number for each cell whose icon is fixed. Cells not
        /// listed are written without a number.
        /// </summary>
        public Dictionary<Cell, int>[] presets = [];
        public string text = "";
        /// <summary>
        /// Set for the levels in PowerTutorials. Text doesn't write it to the level file.
        /// </summary>
        public bool tutorialPower;

        public string fileName => $"L{number:000}.json";

        public int tileCount => layers.Sum(l => l.Count);
    }

    static class Generator
    {
        static readonly int[] PowerTutorials = [5, 9, 12];

        /// <summary>
        /// Passes the family of the last plan on to Shaped, so that neighbouring levels differ in
        /// shape. An extra or missing draw from rng in one level changes the levels after it.
        /// </summary>
        public static List<LevelPlan> Generate(int seed)
        {
            var rng = new Rng(seed);
            var plans = new List<LevelPlan>();
            int number = 0;
            string previous = "";
            for (int chapter = 1; chapter <= Chapter.CHAPTERS_COUNT; chapter++)
            {
                int count = Chapter.FindByNumber(chapter).levelsCount;
                for (int position = 1; position <= count; position++)
                {
                    number++;
                    LevelPlan plan =
                        number == 1
                            ? FirstLevel()
                            : Shaped(number, chapter, position, count, rng, previous);
                    plan.number = number;
                    plan.chapter = chapter;
                    plan.position = position;
                    plan.text = Text(plan);
                    previous = plan.family;
                    plans.Add(plan);
                }
            }
            return plans;
        }

        /// <summary>
        /// The tutorial's level: a low wide brick, six tiles across so it fills the screen, with
        /// three icon-1 tiles on top in its lower row so the speech bubble stays clear of them.
        /// </summary>
        static LevelPlan FirstLevel()
        {
            // Twelve tiles at odd x, mirrored about x = 8. The six above stand at even x, so each
            // rests on halves of two tiles: 18 tiles, or six triples, for three icons.
            HashSet<Cell> bottom = [];
            foreach (int x in new[] { 3, 5, 7, 9, 11, 13 })
            foreach (int y in new[] { 8, 10 })
                bottom.Add(new Cell(x, y));
            HashSet<Cell> top = [];
            foreach (int x in new[] { 6, 8, 10 })
            foreach (int y in new[] { 8, 10 })
                top.Add(new Cell(x, y));
            return new LevelPlan
            {
                family = "brick",
                iconsCount = 3,
                layers = [bottom, top],
                presets =
                [
                    [],
                    new()
                    {
                        [new(6, 8)] = 1,
                        [new(8, 8)] = 1,
                        [new(10, 8)] = 1,
                    },
                ],
            };
        }

        /// <summary>
        /// Turns the level's place in the game into targets for tiles, icons and depth, then tries
        /// random families until Best finds a heap close to them. Throws if 40 tries bring none.
        /// </summary>
        static LevelPlan Shaped(
            int number,
            int chapter,
            int position,
            int count,
            Rng rng,
            string previous
        )
        {
            // Progress through the game: 0 at level 1 and 1 at level 520.
            double t = (number - 1) / 519.0;
            bool tutorial = PowerTutorials.Contains(number);
            // A gentle climb through the game, and within a chapter from easier to harder.
            double wave = 0.9 + 0.2 * (position - 1) / Math.Max(1, count - 1);
            // Rounded to a multiple of three. Level 260 with wave at 1.0 gives 18 + 132 * 0.535 =
            // 88.6, a third of that rounds to 30, so 90 tiles. The wave runs from 0.9 to 1.1
            // within a chapter, and the clamp below catches the end of the game, where 150 * 1.1
            // would be 165.
            int tiles = (int)Math.Round((18 + 132 * Math.Pow(t, 0.9)) * wave / 3) * 3;
            if (number <= 12)
                tiles = Math.Max(tiles, tutorial ? 27 : 21);
            tiles = Math.Clamp(tiles, 18, 150);
            int icons = (int)Math.Round(3 + 17 * Math.Pow(t, 0.75) * (0.95 + 0.1 * rng.Value()));
            // No more icons than there are triples in the wanted tile count.
            icons = Math.Clamp(icons, 3, Math.Min(20, tiles / 3));
            int maxLayers = Math.Clamp((int)Math.Round(2 + 8 * Math.Pow(t, 0.6)), 2, 10);
            int minLayers = Math.Clamp(
                (int)Math.Round((number <= 10 ? 1 : 2) + 5 * t),
                1,
                maxLayers
            );
            // Power tutorials stay shallow whatever the climb above gave.
            if (tutorial)
            {
                maxLayers = 2;
                minLayers = 1;
            }

            // The first level's "brick" isn't in Families, so the second level may draw from the
            // full list.
            var families = Shapes.Families.Where(f => f.name != previous).ToList();
            for (int attempt = 0; attempt < 40; attempt++)
            {
                Shapes.Family family = families[rng.Range(0, families.Count)];
                if (Best(family, tiles, minLayers, maxLayers, 0.1 + 0.3 * t, rng) is { } layers)
                    return new LevelPlan
                    {
                        family = family.name,
                        iconsCount = icons,
                        layers = layers,
                        presets = [.. layers.Select(_ => new Dictionary<Cell, int>())],
                        tutorialPower = tutorial,
                    };
            }
            throw new InvalidOperationException(
                $"No heap of about {tiles} tiles for level {number}"
            );
        }

        /// <summary>Of every size and lattice of the family, one of those nearest the wanted count and depth.</summary>
        static List<HashSet<Cell>>? Best(
            Shapes.Family family,
            int tiles,
            int minLayers,
            int maxLayers,
            double hiddenAllowed,
            Rng rng
        )
        {
            // Tries each plan with each size, aspect and lattice shift, and keeps the heaps that
            // pass the limits along with a score, where lower is better. The 1e-9 in the aspect
            // loop keeps the last step from being lost to the rounding error of adding 0.1.
            var scored = new List<(double score, List<HashSet<Cell>> layers)>();
            foreach (Shapes.Rule[] plan in family.plans)
                for (double a = 1; a <= 4.5; a += 0.5)
                for (
                    double aspect = family.minAspect;
                    aspect <= family.maxAspect + 1e-9;
                    aspect += 0.1
                )
                {
                    // 5.5 tiles is half the board's height, so a larger b would add nothing.
                    double b = Math.Min(5.5, a * aspect);
                    foreach (bool oddX in new[] { false, true })
                    foreach (bool oddY in new[] { false, true })
                    {
                        var layers = Shapes.Build(family, plan, a, b, oddX, oddY, maxLayers);
                        if (layers.Count == 0 || layers[0].Count < 6)
                            continue;
                        // Trimming changes the layers in place, so it must come before tiles are
                        // counted and hidden ones measured.
                        Shapes.TrimToTriples(layers);
                        int c = layers.Sum(l => l.Count);
                        // For 90 wanted tiles the limit is 0.12 * 90 + 3 = 13.8, which lets
                        // through 78 to 102.
                        if (c < 18 || c > 150 || Math.Abs(c - tiles) > 0.12 * tiles + 3)
                            continue;
                        // Mostly visible heaps look better; hidden tiles may grow with the game.
                        double hidden = Shapes.HiddenCount(layers) / (double)c;
                        if (hidden > hiddenAllowed + 0.15)
                            continue;
                        // One point per percent off the tile count, 12 per missing layer and 80
                        // times the hidden share above the allowance. For 90 wanted tiles, a heap
                        // of 93 that is one layer short scores 3.3 + 12 = 15.3. So minLayers is a
                        // wish, while maxLayers is a hard limit in Build.
                        double score =
                            Math.Abs(c - tiles) / (double)tiles * 100
                            + 12 * Math.Max(0, minLayers - layers.Count)
                            + 80 * Math.Max(0, hidden - hiddenAllowed);
                        scored.Add((score, layers));
                    }
                }
            if (scored.Count == 0)
                return null;
            double best = scored.Min(s => s.score);
            // Choosing among the heaps within 3 points of the best adds variety. Different sizes
            // can pick the same tiles, and such a heap is then in the draw more than once.
            var near = scored.Where(s => s.score <= best + 3).ToList();
            return near[rng.Range(0, near.Count)].layers;
        }

        /// <summary>Rows from the top of the board; a cell is "_", or an optional shift in half tiles, "t" and an optional icon.</summary>
        public static string Text(LevelPlan plan)
        {
            // The JSON is put together by hand with plain \n line ends, so the files don't depend
            // on the platform.
            var sb = new StringBuilder();
            sb.Append("{\n  \"iconsCount\": ")
                .Append(plan.iconsCount)
                .Append(",\n  \"layers\": [\n");
            for (int l = 0; l < plan.layers.Count; l++)
            {
                var rows = Rows(plan.layers[l], plan.presets.Length > l ? plan.presets[l] : []);
                sb.Append("    { \"rows\": [")
                    .Append(string.Join(", ", rows.Select(r => "\"" + r + "\"")))
                    .Append("] }")
                    .Append(l + 1 < plan.layers.Count ? ",\n" : "\n");
            }
            sb.Append("  ]\n}\n");
            return sb.ToString();
        }

        /// <summary>
        /// Writes one layer as text. A tile's place comes from its row and column, so gaps before
        /// it are written as "_", while empty cells and rows after the last tile are dropped.
        /// </summary>
        static List<string> Rows(HashSet<Cell> layer, Dictionary<Cell, int> presets)
        {
            var grid = new string?[11, 9];
            foreach (Cell p in layer)
            {
                // Halving gives the grid place and the remainder the shift; rows count downwards
                // while y counts upwards. Cell (3, 8) gives column 1, row 6, shift "10" and so
                // "10t"; cell (6, 8) with icon 1 gives "t1" in column 3. Two tiles sharing a grid
                // place would overwrite each other, but they would also overlap, which the layers
                // rule out.
                int i = p.x / 2;
                int j = 10 - p.y / 2;
                int dx = p.x - 2 * i;
                int dy = p.y - 2 * (10 - j);
                string shift = dx == 0 && dy == 0 ? "" : $"{dx}{dy}";
                string icon = presets.TryGetValue(p, out int n)
                    ? n.ToString(CultureInfo.InvariantCulture)
                    : "";
                grid[j, i] = shift + "t" + icon;
            }
            var rows = new List<string>();
            for (int j = 0; j < 11; j++)
            {
                int last = -1;
                for (int i = 0; i < 9; i++)
                    if (grid[j, i] is not null)
                        last = i;
                rows.Add(
                    last < 0
                        ? "_"
                        : string.Join(
                            " ",
                            Enumerable.Range(0, last + 1).Select(i => grid[j, i] ?? "_")
                        )
                );
            }
            // The last remaining row is kept even when empty, so the list has at least one entry.
            while (rows.Count > 1 && rows[^1] == "_")
                rows.RemoveAt(rows.Count - 1);
            return rows;
        }

        /// <summary>
        /// Fills a LevelConfigs and prints what its ToJson returns, so the entries and their order
        /// are those of the game's own index type.
        /// </summary>
        public static string IndexText(List<LevelPlan> plans)
        {
            var configs = new LevelConfigs(new LevelsJson { levels = [] });
            foreach (LevelPlan p in plans)
                configs.ReplaceAtPosition(p.chapter, p.position, p.fileName);
            LevelsJson index = configs.ToJson();
            var sb = new StringBuilder("{\n  \"levels\": [\n");
            for (int i = 0; i < index.levels!.Count; i++)
            {
                LevelsLevelJson e = index.levels[i];
                sb.Append(
                        $"    {{ \"chapter\": \"{e.chapter}\", \"position\": {e.position}, \"path\": \"{e.path}\" }}"
                    )
                    .Append(i + 1 < index.levels.Count ? ",\n" : "\n");
            }
            sb.Append("  ]\n}\n");
            return sb.ToString();
        }
    }
}
