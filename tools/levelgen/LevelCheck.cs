/*
 * Judges one planned level and returns its problems as text, an empty result meaning that it
 * passed. Check tests the parsed text and the plan's cells and counts, and stops there if anything
 * is wrong. Only then does Play load and deal the text through the game's own loader and hand the
 * level to Replay, which picks the tiles through the tray. Play changes shared state on the way:
 * the registered resources and the seed of Rng.Shared.
 */
using System.Text.RegularExpressions;
using Serevik.Engine;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.LevelGen;

/// <summary>
/// What a level file must satisfy before it is written: the text's form, the heap's bounds,
/// mirror and support, the icon counts, the tutorial levels' needs, and a won replay of a real
/// load and deal in reverse deal order.
/// </summary>
static partial class LevelCheck
{
    /// <summary>
    /// The level number is added to this, so level 3 deals from seed 523 on each check.
    /// </summary>
    public const int ReplaySeed = 520;

    [GeneratedRegex(@"^\S(.*\S)?$")]
    private static partial Regex Trimmed();

    public static IEnumerable<string> Check(LevelPlan plan)
    {
        var problems = new List<string>();
        LevelJson json;
        try
        {
            json = LevelLoader.LoadLevelJsonString(plan.text);
        }
        catch (Exception e)
        {
            return [$"does not parse: {e.Message}"];
        }
        foreach (LayerJson layer in json.layers ?? [])
        foreach (string row in layer.rows ?? [])
            if (row.Length == 0 || !Trimmed().IsMatch(row))
                problems.Add($"row \"{row}\" is empty or has white space at an end");

        int tiles = plan.tileCount;
        // Zero needs its own test, since 0 % 3 is 0.
        if (tiles <= 0 || tiles % 3 != 0)
            problems.Add($"{tiles} tiles is not a positive multiple of 3");
        if (plan.layers.Count is 0 or > 10)
            problems.Add($"{plan.layers.Count} layers");
        if (plan.iconsCount is < 2 or > 20)
            problems.Add($"iconsCount {plan.iconsCount}");
        for (int l = 0; l < plan.layers.Count; l++)
        {
            HashSet<Cell> layer = plan.layers[l];
            if (layer.Count == 0)
                problems.Add($"layer {l} is empty");
            if (!Shapes.IsMirrored(layer))
                problems.Add($"layer {l} is not mirrored");
            foreach (Cell p in layer)
            {
                if (p.x is < 0 or > Shapes.MaxX || p.y is < 0 or > Shapes.MaxY)
                    problems.Add($"layer {l} tile {p} is off the board");
                // The bottom layer is exempt; above it, at least two of a tile's four cells must
                // be held up.
                if (l > 0 && Supported(plan.layers[l - 1], p) < 2)
                    problems.Add($"layer {l} tile {p} does not rest on the layer below");
            }
        }
        int presets = plan.presets.Sum(d => d.Count);
        if (presets != 0 && presets != 3)
            problems.Add($"{presets} preset icons");
        if (
            plan.number == 1
            && (presets != 3 || plan.presets.SelectMany(d => d.Values).Any(v => v != 1))
        )
            problems.Add("the first level needs exactly three preset icon-1 tiles");
        if (plan.tutorialPower && presets != 0)
            problems.Add("a power tutorial level has presets");
        if (problems.Count > 0)
            return problems;

        problems.AddRange(Play(plan));
        return problems;
    }

    /// <summary>How many of the tile's four cells have a tile under them on the given layer.</summary>
    static int Supported(HashSet<Cell> below, Cell p)
    {
        // A tile covers 2 x 2 cells from its own x and y. One at (2, 0) above one at (1, 0) has
        // cells (2, 0) and (2, 1) held up and scores 2; one at (2, 1) above the same tile scores
        // 1.
        int n = 0;
        for (int cx = p.x; cx < p.x + 2; cx++)
        for (int cy = p.y; cy < p.y + 2; cy++)
            if (below.Any(b => cx >= b.x && cx < b.x + 2 && cy >= b.y && cy < b.y + 2))
                n++;
        return n;
    }

    static IEnumerable<string> Play(LevelPlan plan)
    {
        // Registered under the levels folder and bare file name, so that the load below reads this
        // plan's text.
        Resources.RegisterText(
            LevelLoader.LEVELS_FOLDER + Path.GetFileNameWithoutExtension(plan.fileName),
            plan.text
        );
        // Seeded before the load, so that draws on the shared generator during the deal can be
        // repeated.
        Rng.Shared.Seed(ReplaySeed + plan.number);
        Level level;
        try
        {
            level = LevelLoader.LoadLevel(
                plan.fileName,
                new GameLevelInitializer(TileSet.Numbered())
            );
        }
        catch (Exception e)
        {
            return [$"does not load and deal: {e.Message}"];
        }
        var problems = new List<string>();
        if (level.allTiles.Count != plan.tileCount)
            problems.Add($"loaded {level.allTiles.Count} tiles, planned {plan.tileCount}");
        if (plan.number == 1)
        {
            // These tiles must be free, and their top edges may reach at most 5.5 - 11 / 3, about
            // 1.83 units above the middle.
            var ones = level.allTiles.Where(t => t.iconNumber == 1).ToList();
            if (ones.Count != 3 || ones.Any(t => !t.isAccessible))
                problems.Add("level 1 needs exactly three free icon-1 tiles");
            else if (ones.Any(t => ScreenTop(level, t) > 5.5 - 11.0 / 3))
                problems.Add("a level-1 tutorial tile lies in the top third of the board");
        }
        if (plan.tutorialPower && level.allTiles.Count < 27)
            problems.Add("a power tutorial level is too small for play to go on");
        if (Replay.ReverseDealOrder(level) is { } failure)
            problems.Add(failure);
        return problems;
    }

    /// <summary>The top edge of a tile's face on the board once the heap is centred, in tile units from the middle.</summary>
    static double ScreenTop(Level level, Tile tile)
    {
        double min = level.allTiles.Min(t => t.y * 0.5);
        double max = level.allTiles.Max(t => t.y * 0.5);
        // Tile y runs in half units. With y from 0 to 20 the middle is 5, so a tile at y 12 has
        // its top at 6 - 5 + 0.5 = 1.5, and one at 13 has it at 2.
        return tile.y * 0.5 - (min + max) / 2 + 0.5;
    }
}

/// <summary>Plays a dealt level through the real tray: its presets first, then the tiles in reverse deal order.</summary>
static class Replay
{
    public static string? ReverseDealOrder(Level level)
    {
        // Negative indices come first, then the highest: -1, 2, 1, 0. The list is a copy, so
        // removing tiles from allTiles below does not disturb the loop.
        var order = level
            .allTiles.OrderBy(t => t.initialzeIndex < 0 ? 0 : 1)
            .ThenByDescending(t => t.initialzeIndex)
            .ToList();
        foreach (Tile tile in order)
        {
            if (!tile.isAccessible)
                return $"{tile} is not free when its turn comes";
            // Read before the layer is cleared, since the tray call still needs the index.
            int layerIndex = tile.layer!.index;
            tile.layer = null;
            tile.removed = true;
            level.allTiles.Remove(tile);
            // Runs once the tile is out and before the next pass reads isAccessible, so the next
            // tile is judged without this one.
            level.Validate(false);
            if (level.stack.AddTileAndSolve(tile, layerIndex, false) is { } cleared)
                foreach (Tile t in cleared)
                    level.stack.Remove(t);
            level.CheckFinished();
            if (level.finished && level.finishReason != Level.FinishReason.Success)
                return $"lost with {level.remainingTiles.Count} tiles left";
        }
        // Null means a win; any text is a failure that Play adds to the problems.
        return level.finished ? null : "not finished after every tile was picked";
    }
}
