/*
 * Plays the board through simulated fingers and frames, and checks the fly-in, dimming, picking,
 * tray order and flight time. Most tests open a BoardRig, swap in a small drawn heap with Load,
 * and then advance the rig's clock, because touches, tweens and routines move on only as frames
 * run. In these heaps the top row is y 20, each row below it is 2 lower, and each entry in a row
 * is 2 cells wide, which is how the coordinates given to At follow from the strings.
 */
using System.Numerics;

namespace Serevik.Modes.TileMatch.Tests;

public sealed class BoardPlayTests
{
    /// <summary>
    /// A blank row. Five of them push the tower's tile down to y 20 - 2 * 5 = 10, and four blank
    /// entries put it at x 8.
    /// </summary>
    const string Row5 = "_";

    /// <summary>A tower of five tiles, one on another, in the middle of the board.</summary>
    static string[][] Tower(int layers) =>
        [
            .. Enumerable
                .Range(0, layers)
                .Select(_ => new[] { Row5, Row5, Row5, Row5, Row5, "_ _ _ _ t1" }),
        ];

    [Fact]
    public void Layers_fly_in_one_every_0_099_s_from_four_sides_in_turn()
    {
        using var rig = new BoardRig();
        Level level = LevelLoader.LoadLevel(
            LevelLoader.LoadLevelJsonString(
                "{\"layers\":["
                    + string.Join(
                        ",",
                        Tower(5)
                            .Select(r =>
                                "{\"rows\":["
                                + string.Join(",", r.Select(c => "\"" + c + "\""))
                                + "]}"
                            )
                    )
                    + "]}"
            ),
            null
        );
        LevelView board = rig.Board;
        // The rig has already filled the board with its stored level, so that has to go before the
        // tower is set up.
        board.ClearLevel();
        board.Initialize(level, true, true);
        Routine flyIn = board.StartRoutine(board.AddTileViewsCo(true));
        // Null marks a layer whose tile has not been seen active yet, so the start time and
        // position are taken once, on the first such frame.
        var started = new double?[5];
        var from = new Vector3[5];
        Vector3 centre = board.contentChild!.TransformPoint(Vector3.Zero);
        double first = 0;
        while (!flyIn.IsDone)
        {
            rig.Toy.Frames();
            foreach (Layer layer in level.layers)
            {
                Tile tile = layer.allTiles.Single();
                // The view has to exist from the first frame on, even while its layer still waits
                // its turn; waiting shows as an inactive node.
                Node view = board.FindTileView(tile)!.Node;
                if (started[layer.index] is null && view.ActiveSelf)
                {
                    started[layer.index] = rig.Toy.Rt.Time.Now;
                    from[layer.index] = view.Position - centre;
                    if (layer.index == 0)
                        first = rig.Toy.Rt.Time.Now;
                }
            }
        }
        // A start is noticed only at the end of a frame, so the times are compared to one decimal
        // place.
        for (int i = 0; i < 5; i++)
            Assert.Equal(i * LevelView.LayerInterval, started[i]!.Value - first, 1);
        // The side repeats every four layers: index 0 above, 1 right, 2 below, 3 left, 4 above
        // again. Positions are relative to the board's centre.
        Assert.True(from[0].Y > 3f && from[2].Y < -3f, "above, then below");
        Assert.True(from[1].X > 3f && from[3].X < -3f, "right, then left");
        Assert.True(from[4].Y > 3f, "the fifth comes from above again");
        // The routine ends before the last layer lands.
        Assert.True(
            KavrelTween.IsTweening(board.FindTileView(level.layers[4].allTiles.Single())!.Node)
        );
    }

    [Fact]
    public void Blocked_tiles_dim_and_free_ones_show_white()
    {
        using var rig = new BoardRig();
        // A tile on layer 0 half under a tile of layer 1.
        rig.Load(["_", "_", "_", "_", "_", "_ _ _ t1"], ["_", "_", "_", "_", "_", "_ _ _ 01t2"]);
        // Gives the dimming time to finish before the colours are read.
        rig.Toy.Seconds(0.4f);
        Tile low = rig.At(6, 10);
        SpriteColor(rig, low, out Color blocked);
        Assert.Equal(TileView.inaccessibleColor.R, blocked.R, 2);
        Tile high = rig.At(6, 11);
        SpriteColor(rig, high, out Color free);
        Assert.Equal(1f, free.R, 2);
    }

    /// <summary>
    /// Takes the first sprite renderer under the tile's view on the board. The tile must still have
    /// a view there, since a missing one throws here.
    /// </summary>
    static void SpriteColor(BoardRig rig, Tile tile, out Color color) =>
        color = rig
            .Board.FindTileView(tile)!
            .Node.GetInChildren<Engine.Rendering.SpriteRenderer>()!
            .Color;

    [Fact]
    public void The_end_check_waits_for_the_last_of_overlapping_routines_even_one_that_throws()
    {
        using var rig = new BoardRig();
        Level level = rig.Load(["t1"]);
        var ends = new List<Level.FinishReason>();
        Action<Level> count = l => ends.Add(l.finishReason);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on counting ends from other tests.
        Level.OnFinished += count;
        try
        {
            // The only tile leaves the board while two other board changes are still running.
            System.Collections.IEnumerator Wait(float s)
            {
                yield return Engine.Wait.Seconds(s);
            }
            System.Collections.IEnumerator Throw()
            {
                yield return Engine.Wait.Seconds(0.2f);
                throw new InvalidOperationException("a board change failed");
            }
            rig.Board.StartFinishableCoroutine(Wait(0.5f));
            // Fails at 0.2 s, while the other routine runs until 0.5 s. The failure must still
            // lower the running count, or the end check would wait forever.
            rig.Board.StartFinishableCoroutine(Throw());
            Tile tile = level.allTiles.Single();
            tile.layer = null;
            tile.removed = true;
            level.allTiles.Remove(tile);
            // Taking the tile off its layer leaves the board's flags stale, and Validate refreshes
            // them. The board is empty from here on, yet the end has to wait for the routines.
            level.Validate(false);
            rig.Toy.Seconds(0.3f);
            // At 0.3 s the throwing routine is over but the 0.5 s one still runs; by 0.6 s both
            // are done and a single end has been reported.
            Assert.Empty(ends);
            rig.Toy.Seconds(0.3f);
            Assert.Equal([Level.FinishReason.Success], ends);
            Assert.Equal(0, rig.Board.runningCoroutinesCount);
        }
        finally
        {
            Level.OnFinished -= count;
        }
    }

    [Fact]
    public void A_press_picks_the_nearest_free_tile_within_0_6_cells()
    {
        using var rig = new BoardRig();
        // Tiles at x 0 and x 4 on row 5 (y 10): a gap of two cells between them.
        rig.Load(["_", "_", "_", "_", "_", "t1 _ t2"]);
        // The handler works in cells, and a tile covers 2 by 2 of them from its x and y. The first
        // tile spans x 0 to 2 and y 10 to 12, so a press at y 12.55 is 0.55 from its edge.
        var touch = (GameLevelTouchHandler)rig.Board.levelTouchHandler!;
        (float X, float Y, int? PickedX)[] cases =
        [
            (1f, 11f, 0), // inside the first
            (2.5f, 11f, 0), // 0.5 beside its right edge
            (2.65f, 11f, null), // over 0.6 away: nothing
            (2.3f, 11f, 0), // 0.3 from the first, 1.7 from the second
            (3.6f, 11f, 4), // 0.4 from the second
            (1f, 12.55f, 0), // 0.55 above
        ];
        foreach ((float x, float y, int? picked) in cases)
            Assert.Equal(picked, touch.FindClosestAccessibleTile(x, y)?.x);
    }

    [Fact]
    public void Pressing_sliding_off_and_back_picks_and_ending_elsewhere_does_not()
    {
        using var rig = new BoardRig();
        rig.Load(["_", "_", "_", "_", "_", "t1 _ t2 _ t3"]);
        Tile a = rig.At(0, 10),
            b = rig.At(4, 10);
        // Cell (5, 17) is five cells above the top edge of the row, far out of reach of any tile.
        Vector2 pa = rig.Px(a),
            pb = rig.Px(b),
            empty = rig.PxOfCell(5f, 17f);

        long f = rig.NextFinger();
        rig.Toy.Down(f, pa);
        rig.Toy.Frames();
        Assert.Equal(TileView.ActiveState, rig.State(a));
        // Leaving the tile and coming back before the release still counts as a pick.
        rig.Toy.Slide(f, [pa, empty, pa], 3);
        rig.Toy.Up(f, pa);
        rig.Toy.Frames();
        Assert.True(a.removed, "released on the pressed tile: it goes to the tray");

        f = rig.NextFinger();
        Vector2 pc = rig.Px(rig.At(8, 10));
        rig.Toy.Down(f, pb);
        rig.Toy.Frames();
        rig.Toy.Slide(f, [pb, pc], 3);
        rig.Toy.Up(f, pc);
        rig.Toy.Frames();
        // The finger went down on one tile and up on another, so neither may be picked, and the
        // pressed one must lose its highlight.
        Assert.False(b.removed);
        Assert.False(rig.At(8, 10).removed);
        Assert.Equal(TileView.InactiveState, rig.State(b));
    }

    [Fact]
    public void A_whitelist_leaves_every_other_tile_without_reaction()
    {
        using var rig = new BoardRig();
        rig.Load(["_", "_", "_", "_", "_", "t1 _ t2"]);
        Tile allowed = rig.At(0, 10),
            other = rig.At(4, 10);
        rig.Board.whitelistedTiles = [allowed];
        long f = rig.NextFinger();
        rig.Toy.Down(f, rig.Px(other));
        rig.Toy.Frames();
        // Read while the finger is still down, because a highlight would be gone after the
        // release.
        Assert.NotEqual(TileView.ActiveState, rig.State(other));
        rig.Toy.Up(f, rig.Px(other));
        rig.Toy.Frames();
        Assert.False(other.removed);
        // Shows that the list lets its own tile through, so the refusal above is not a general
        // block.
        rig.Tap(allowed);
        Assert.True(allowed.removed);
    }

    [Fact]
    public void A_popup_or_a_block_drops_a_held_tile_and_its_release_does_nothing()
    {
        using var rig = new BoardRig();
        rig.Load(["_", "_", "_", "_", "_", "t1"]);
        Tile tile = rig.At(0, 10);
        long f = rig.NextFinger();
        rig.Toy.Down(f, rig.Px(tile));
        rig.Toy.Frames();
        rig.Board.BlockInput();
        // This frame lets the touch handler see the block and drop the held tile. Input is open
        // again before the release, so what stops the pick is the drop and not the block.
        rig.Toy.Frames();
        rig.Board.UnblockInput();
        rig.Toy.Up(f, rig.Px(tile));
        rig.Toy.Frames();
        Assert.False(tile.removed);
        // Blocks and unblocks must pair up; one unblock too many throws.
        Assert.Throws<InvalidOperationException>(rig.Board.UnblockInput);
    }

    [Fact]
    public void Equal_icons_gather_in_the_tray_and_every_tile_lands_in_its_slot_after_a_triple_clears()
    {
        using var rig = new BoardRig();
        rig.Load(["_", "_", "_", "t1 _ t2 _ t3 _ t2", "_", "t2 _ t4 _ t4 _ t4"]);
        Level level = rig.Level;
        foreach ((int x, int y) in new[] { (0, 14), (4, 14), (8, 14), (12, 14) })
            rig.Tap(rig.At(x, y));
        rig.Toy.Seconds(0.6f);
        // Picked in the order 1, 2, 3, 2: the second 2 goes in beside the first and pushes the 3
        // along.
        Assert.Equal([1, 2, 2, 3], level.stack.tiles.Select(t => t.iconNumber));
        // The score counts tiles not yet solved, so picking alone leaves it at 8; the cleared
        // triple takes it to 5.
        Assert.Equal(8, rig.Controller.score);

        // The third 2 completes a triple; a 4 picked at once flies while the triple vanishes.
        rig.Tap(rig.At(0, 10));
        rig.Tap(rig.At(4, 10));
        rig.Toy.Seconds(1.2f);
        // The 4 set off while the 2s still held slots, so it and the 3 have to close up to the
        // left afterwards.
        Assert.Equal([1, 3, 4], level.stack.tiles.Select(t => t.iconNumber));
        LevelStackView tray = LevelStackView.instance!;
        List<Tile> tiles = level.stack.tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            Vector3 at = tray.GetTileView(tiles[i])!.Node.Position;
            Vector3 slot = tray.GetSlotPosition(i);
            // Depth is left out; only the place on the screen plane has to match.
            Assert.True(
                Vector2.Distance(new(at.X, at.Y), new(slot.X, slot.Y)) < 1e-3f,
                $"tile {i} rests in its slot"
            );
        }
        Assert.Equal(5, rig.Controller.score);
    }

    [Fact]
    public void A_tile_flies_0_035_s_per_unit_to_its_slot()
    {
        using var rig = new BoardRig();
        rig.Load(["t1"]);
        Tile tile = rig.At(0, 20);
        Vector3 from = rig.Board.FindTileView(tile)!.Node.Position;
        Vector3 slot = LevelStackView.instance!.GetSlotPosition(0);
        float expected =
            Vector2.Distance(new(from.X, from.Y), new(slot.X, slot.Y))
            * LevelStackController.DISTANCE_DURATION_FACTOR;
        long f = rig.NextFinger();
        rig.Toy.Down(f, rig.Px(tile));
        rig.Toy.Frames();
        rig.Toy.Up(f, rig.Px(tile));
        double start = rig.Toy.Rt.Time.Now;
        // One frame lets the release be handled and the flight begin; without it the loop could
        // find the tile not yet stacking and end at once.
        rig.Toy.Frames();
        while (tile.stacking)
            rig.Toy.Frames();
        Assert.Equal(expected, (float)(rig.Toy.Rt.Time.Now - start), 1);
    }
}
