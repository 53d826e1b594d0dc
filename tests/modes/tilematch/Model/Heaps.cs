using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

/// <summary>Small levels written as their files are, and a replay of a dealt level through the tray.</summary>
static class Heaps
{
    /// <summary>Layers bottom first, each as rows from the top of the board; not dealt.</summary>
    public static Level Build(params string[][] layers) =>
        LevelLoader.LoadLevel(Json(0, layers), null);

    public static LevelJson Json(int iconsCount, params string[][] layers) =>
        new()
        {
            iconsCount = iconsCount,
            layers = [.. layers.Select(rows => new LayerJson { rows = [.. rows] })],
        };

    public static Tile At(Level level, int layer, int x, int y) =>
        level.layers[layer].allTiles.Single(t => t.x == x && t.y == y);

    /// <summary>Takes a free tile off the board into the tray as the tray controller does; cleared tiles leave at once.</summary>
    public static List<Tile>? Pick(Level level, Tile tile)
    {
        Assert.True(tile.isAccessible, $"{tile} is not free");
        int layerIndex = tile.layer!.index;
        tile.layer = null;
        tile.removed = true;
        level.allTiles.Remove(tile);
        level.Validate(false);
        List<Tile>? cleared = level.stack.AddTileAndSolve(tile, layerIndex, false);
        if (cleared is not null)
            foreach (Tile t in cleared)
                level.stack.Remove(t);
        return cleared;
    }

    /// <summary>Presets first, then the dealt tiles latest first; the end as the board would see it.</summary>
    public static Level.FinishReason? ReplayReverseDeal(Level level)
    {
        var order = level
            .allTiles.OrderBy(t => t.initialzeIndex < 0 ? 0 : 1)
            .ThenByDescending(t => t.initialzeIndex)
            .ToList();
        foreach (Tile tile in order)
        {
            Pick(level, tile);
            level.CheckFinished();
            if (level.finished)
                break;
        }
        return level.finished ? level.finishReason : null;
    }
}
