using Serevik.Modes.TileMatch;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

/// <summary>Which tiles the Complete power sends to the tray.</summary>
public sealed class CompleteChoiceTests
{
    /// <summary>A level whose icons are all written in it, layers bottom first, one row each.</summary>
    static Level Board(params string[] layerRows)
    {
        string layers = string.Join(",", layerRows.Select(r => "{\"rows\":[\"" + r + "\"]}"));
        return LevelLoader.LoadLevel(
            LevelLoader.LoadLevelJsonString("{\"iconsCount\":8,\"layers\":[" + layers + "]}"),
            null
        );
    }

    /// <summary>Takes the tiles of these icons off the board into the tray, as a pick does.</summary>
    static void Pick(Level level, params int[] icons)
    {
        foreach (int icon in icons)
        {
            Tile tile = level.allTiles.First(t => t.iconNumber == icon && t.isAccessible);
            int layerIndex = tile.layer!.index;
            tile.layer = null;
            tile.removed = true;
            level.allTiles.Remove(tile);
            level.Validate(false);
            level.stack.AddTileAndSolve(tile, layerIndex, false);
        }
    }

    const string Row = "t1 t1 t1 t1 t2 t2 t2 t2 t3";

    [Theory]
    [InlineData(new[] { 1, 1, 2 }, new[] { 1 }, 1)] // the largest group is completed
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, 2)] // groups of one: any of them, two tiles
    [InlineData(new[] { 1, 1, 1 }, new int[0], 0)] // a triple still vanishing needs nothing
    [InlineData(new[] { 1, 1, 1, 1 }, new int[0], 0)] // a fourth joining it: still nothing, never less
    public void The_largest_tray_group_is_completed_from_the_board(
        int[] tray,
        int[] possibleIcons,
        int flying
    )
    {
        Level level = Board(Row, "_ _ _ _ t3 t3 t3 t2 t1");
        Pick(level, tray);
        List<Tile> chosen = CompletePowerController.ChooseTiles(level);
        Assert.Equal(flying, chosen.Count);
        if (flying > 0)
        {
            Assert.Single(chosen.Select(t => t.iconNumber).Distinct());
            Assert.Contains(chosen[0].iconNumber, possibleIcons);
        }
    }

    [Fact]
    public void With_an_empty_tray_three_tiles_fly_free_ones_and_high_layers_first_landing_left_to_right()
    {
        // Icon 4 only: four on the bottom layer, the second of them covered by a fifth above.
        Level level = Board("t4 t4 t4 t4", "_ t4");
        List<Tile> chosen = CompletePowerController.ChooseTiles(level);
        Assert.Equal([(0, 0), (2, 1), (4, 0)], chosen.Select(t => (t.x, t.layer!.index)));
    }

    [Fact]
    public void Tiles_already_flying_are_left_alone()
    {
        Level level = Board("t5 t5 t5 t6 t6");
        Pick(level, 6);
        level.allTiles.First(t => t.iconNumber == 6).stacking = true;
        Assert.Empty(CompletePowerController.ChooseTiles(level));
        Pick(level, 5, 5);
        Assert.Single(CompletePowerController.ChooseTiles(level));
    }
}
