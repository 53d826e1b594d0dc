/*
 * Tests the board model without views: placing tiles on layers, the flags that say whether a tile
 * is blocked or hidden, and the end of a level. Setting a tile's layer claims a block of 2 by 2
 * cells or throws, and clearing it frees them. The flags are stored per layer, so after a tile
 * leaves, Validate must run before they are read again. Heaps builds levels from rows of text,
 * where "10t" is a tile shifted one cell to the right.
 */
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

public class BoardModelTests
{
    /// <summary>
    /// Position and name are set before the tile gets a layer, because the layer setter refuses a
    /// nameless tile and x and y are locked afterwards.
    /// </summary>
    static Tile Named(int x, int y, string name) =>
        new()
        {
            x = x,
            y = y,
            name = name,
        };

    static Level Empty()
    {
        var level = new Level();
        // Called for its side effect: a new level has no layer to index until this makes one.
        level.GetFirstEmptyLayer();
        return level;
    }

    /// <summary>
    /// The edges tried are x -3 and 22 and y 26, which are accepted, and x -4 and 23 and y 27, one
    /// step further, which are refused.
    /// </summary>
    [Theory]
    [InlineData(22, 0, null)]
    [InlineData(-3, -3, null)]
    [InlineData(23, 0, "Invalid tile position: layer:0  x:23  y:0")]
    [InlineData(0, 26, null)]
    [InlineData(0, 27, "Invalid tile position: layer:0  x:0  y:27")]
    [InlineData(-4, 0, "Invalid tile position: layer:0  x:-4  y:0")]
    public void Tiles_are_placed_only_within_the_overscanned_grid(int x, int y, string? error)
    {
        Layer layer = Empty().layers[0];
        Tile tile = Named(x, y, "a");
        if (error is null)
        {
            tile.layer = layer;
            // Looks up the far corner of the tile's block, which shows that the tile holds more
            // than its own x and y.
            Assert.Same(tile, layer.GetTileAtPosition(x + 1, y + 1));
        }
        else
        {
            Assert.Equal(
                error,
                Assert.Throws<InvalidOperationException>(() => tile.layer = layer).Message
            );
            // A refused tile stays without a layer, so it can still be moved and tried again.
            Assert.Null(tile.layer);
        }
    }

    [Fact]
    public void A_clash_names_both_tiles_and_leaves_the_first_in_place()
    {
        Layer layer = Empty().layers[0];
        Tile first = Named(0, 0, "first");
        first.layer = layer;
        // Would cover columns 1 and 2. Column 1 belongs to the first tile, which is the cell the
        // message names.
        Tile second = Named(1, 0, "second");
        var e = Assert.Throws<InvalidOperationException>(() => second.layer = layer);
        Assert.Equal(
            "Layer 0 already has a tile at 1/0: first (second wants to go there)",
            e.Message
        );
        Assert.Null(second.layer);
        Assert.True(layer.IsAreaFull(0, 0, 2, 2));
        Assert.True(layer.IsAreaEmpty(2, 0, 1, 2)); // nothing of the refused tile was left behind
        Assert.Equal([first], layer.allTiles);
    }

    [Fact]
    public void Tiles_need_a_name_and_keep_their_place_while_on_a_layer()
    {
        Layer layer = Empty().layers[0];
        var nameless = new Tile();
        Assert.Equal(
            "Cannot add tile without name to layer!",
            Assert.Throws<InvalidOperationException>(() => nameless.layer = layer).Message
        );
        Tile tile = Named(4, 4, "t");
        tile.layer = layer;
        Assert.Equal(
            "Cannot change X when on layer",
            Assert.Throws<InvalidOperationException>(() => tile.x = 5).Message
        );
        Assert.Equal(
            "Cannot change Y when on layer",
            Assert.Throws<InvalidOperationException>(() => tile.y = 5).Message
        );
        tile.layer = null;
        tile.x = 6;
        // Leaving the layer has to clear the cells at the old position, 4/4, not at the new one.
        Assert.True(layer.IsAreaEmpty(0, 0, 20, 20));
    }

    [Fact]
    public void Accessible_means_nothing_above_and_covered_means_one_layer_above_fills_the_block()
    {
        // Shifted by a cell, one tile above blocks the tile but leaves it visible.
        Level shifted = Heaps.Build(["t"], ["10t"]);
        Tile under = Heaps.At(shifted, 0, 0, 20);
        // The upper tile covers columns 1 and 2 and the lower one 0 and 1, so only column 1 is
        // shared: enough to block, not to hide.
        Assert.False(under.isAccessible);
        Assert.False(under.isFullyCovered);
        Assert.Equal([Heaps.At(shifted, 1, 1, 20)], shifted.accessibleTiles);

        // Two tiles of one layer that together fill its block hide it.
        Level halves = Heaps.Build(["10t"], ["t t"]);
        // The lower tile covers columns 1 and 2; the upper ones cover 0 to 1 and 2 to 3, one half
        // each.
        Assert.True(Heaps.At(halves, 0, 1, 20).isFullyCovered);
        Assert.Equal(2, halves.accessibleTiles.Count);

        // Halves on two different layers block it but do not hide it.
        Level stacked = Heaps.Build(["10t"], ["t"], ["20t"]);
        // Layer 1 covers column 1 and layer 2 covers column 2. Full cover is judged one layer at a
        // time, so the halves do not add up.
        Assert.False(Heaps.At(stacked, 0, 1, 20).isAccessible);
        Assert.False(Heaps.At(stacked, 0, 1, 20).isFullyCovered);
    }

    [Fact]
    public void Taking_a_cover_off_frees_the_tile_below_once_validated()
    {
        Level level = Heaps.Build(["t"], ["10t"]);
        Tile bottom = Heaps.At(level, 0, 0, 20);
        Tile top = Heaps.At(level, 1, 1, 20);
        int updates = 0;
        bottom.OnUpdated += () => updates++;

        top.layer = null;
        top.removed = true;
        level.allTiles.Remove(top);
        // Whether the bottom tile is free depends on the layer above, which went stale when its
        // tile left; reading it now throws instead of giving an old answer.
        Assert.Equal(
            "next layer is invalid!",
            Assert.Throws<InvalidOperationException>(() => bottom.isAccessible).Message
        );
        level.Validate(false);
        Assert.True(bottom.isAccessible);
        // Validate reports the change to the tile that was freed, once.
        Assert.Equal(1, updates);
        Assert.Equal([bottom], level.accessibleTiles);

        // Back to its layer: the tile below is blocked again.
        top.PutBack(1);
        // No Validate call is needed here; PutBack leaves the flags readable and raises the second
        // update.
        Assert.False(bottom.isAccessible);
        Assert.Equal(2, updates);
    }

    [Fact]
    public void Reading_a_flag_on_a_stale_layer_fails()
    {
        Level level = Heaps.Build(["t"], ["10t"]);
        Tile top = Heaps.At(level, 1, 1, 20);
        // Marks the layer stale by hand, without moving a tile, so the reading tile's own layer is
        // the one that fails.
        level.layers[1].valid = false;
        Assert.Equal(
            "layer is invalid!",
            Assert.Throws<InvalidOperationException>(() => top.isFullyCovered).Message
        );
        top.layer = null; // a tile in the tray is never checked
        Assert.True(top.isAccessible);
    }

    [Fact]
    public void A_board_at_rest_ends_once_per_end_and_no_tiles_left_wins_over_a_full_tray()
    {
        var ends = new List<Level.FinishReason>();
        Action<Level> onFinished = l => ends.Add(l.finishReason);
        Level.OnFinished += onFinished;
        try
        {
            Level level = Heaps.Build(["t t t t t t t t"]);
            List<Tile> tiles = [.. level.allTiles.OrderBy(t => t.x)];
            foreach (Tile t in tiles)
                t.iconNumber = 10 + t.x; // eight different icons
            foreach (Tile t in tiles.Take(7))
                Heaps.Pick(level, t);
            level.CheckFinished();
            // The second check must stay silent, since this end has already been reported.
            level.CheckFinished();
            Assert.Equal([Level.FinishReason.StackIsFull], ends);

            // Lets the level end again after the full tray and counts the continuation.
            level.Continue();
            Tile last = tiles[7];
            last.layer = null;
            last.removed = true;
            level.allTiles.Remove(last);
            level.Validate(false);
            // The tray already holds seven tiles, so the eighth needs allowOverProvision. Now the
            // board is empty and the tray overfull at once, and success has to win.
            level.stack.AddTileAndSolve(last, 0, allowOverProvision: true);
            level.CheckFinished();
            Assert.Equal([Level.FinishReason.StackIsFull, Level.FinishReason.Success], ends);
            Assert.Equal(1, level.continuedCount);
        }
        finally
        {
            Level.OnFinished -= onFinished;
        }
    }

    [Fact]
    public void Height_counts_tile_rows_and_an_empty_file_layer_is_filled_by_the_next()
    {
        Level level = Heaps.Build(
            ["t", "_", "_", "_", "_", "_", "_", "_", "_", "t"],
            ["_"],
            ["10t"]
        );
        // The top tile is at y 20 and the lowest at y 2, so this is 21 / 2 = 10 in whole numbers,
        // the ten rows drawn.
        Assert.Equal((20 - 2 + 3) / 2, level.overallHeight);
        Assert.Equal(2, level.layers.Count); // the empty second layer took the third's tile
        Assert.Single(level.layers[1].allTiles);
        // Three tiles in total, two below and one above, make one triple.
        Assert.Equal(1, level.initialTriplesCount);
    }

    [Fact]
    public void Short_types_map_to_the_tile_class()
    {
        // Both "s" and "t" give a plain Tile, while the way back from a Tile gives "t".
        Assert.IsType<Tile>(TileFactory.NewInstanceByShortType("s"));
        Assert.Equal("t", TileFactory.GetShortType(TileFactory.NewInstanceByShortType("t")));
        Assert.Equal(
            "Unknown shortType: q",
            Assert.Throws<ArgumentException>(() => TileFactory.NewInstanceByShortType("q")).Message
        );
        var tile = new Tile { name = "Tile_L0_Y0_X0", iconNumber = 4 };
        tile.removed = true;
        tile.solved = true;
        // The text is the name, the class, the icon number and then the flags that are set.
        Assert.Equal("Tile_L0_Y0_X0:Tile(4,removed,solved)", tile.ToString());
    }
}
