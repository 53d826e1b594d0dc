/*
 * Pins how GameLevelInitializer gives icons to the blank tiles of a level. Some tests go through
 * Deal, which seeds the shared random source and then loads a level from text rows; the dealing
 * happens inside that load, and the test reads the lists the dealer leaves behind. Others take an
 * undealt level from Heaps.Build and set the dealer's fields by hand, so that one step or one
 * score can be checked alone. Where it matters that a deal can be won, Heaps.ReplayReverseDeal
 * plays it backwards through the real tray.
 */
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

public class DealerTests
{
    /// <summary>
    /// The seed has to be set before the load, because loading already draws the icons. Layers come
    /// bottom first.
    /// </summary>
    static Level Deal(int iconsCount, int seed, params string[][] layers)
    {
        Rng.Shared.Seed(seed);
        return LevelLoader.LoadLevel(
            Heaps.Json(iconsCount, layers),
            new GameLevelInitializer(TileSet.Numbered())
        );
    }

    /// <summary>
    /// Rows(2, 3) gives "t t t" twice. A cell is two units wide and the board is nine cells across,
    /// so callers put more than nine tiles into further rows or layers.
    /// </summary>
    static string[] Rows(int rows, int columns) =>
        [.. Enumerable.Repeat(string.Join(" ", Enumerable.Repeat("t", columns)), rows)];

    /// <summary>
    /// An icon that does not occur gets no key, so indexing the result with a missing icon throws
    /// and fails the test instead of reading as zero.
    /// </summary>
    static Dictionary<int, int> Counts(IEnumerable<int> icons) =>
        icons.GroupBy(i => i).ToDictionary(g => g.Key, g => g.Count());

    [Fact]
    public void Twenty_icons_over_thirty_triples_prefer_mandatory_icons_and_share_the_rest_after_the_singles()
    {
        // Ten rows of nine make 90 tiles, which is 30 triples for 20 icons.
        Level level = Deal(20, 1, Rows(10, 9));
        LevelInitializer dealer = level.levelInitializer!;
        List<int> chosen = dealer.iconNumbersToUse;
        Assert.All(chosen[..10], i => Assert.InRange(i, 11, 20)); // the others go in front
        // Sorted before comparing, because only the membership of the back half is fixed, not its
        // order.
        Assert.Equal(Enumerable.Range(1, 10), chosen[10..].Order());
        Assert.Equal(chosen[..9].ToHashSet(), dealer.singleIconNumbers);
        // The place order holds one entry per triple, so counting an icon's entries gives its
        // number of triples.
        Dictionary<int, int> triples = Counts(dealer.iconNumbersPlaceOrder);
        // The nine single icons take one triple each, which leaves 21 for the other eleven: ten
        // icons get two and the last gets one, 9 + 20 + 1 = 30.
        Assert.Equal(
            [.. Enumerable.Repeat(1, 9), .. Enumerable.Repeat(2, 10), 1],
            chosen.Select(i => triples[i])
        );
        Assert.All(
            Counts(level.allTiles.Select(t => t.iconNumber)),
            kv => Assert.Equal(3 * triples[kv.Key], kv.Value)
        );
    }

    /// <summary>
    /// Triples are handed out in turn: 15 tiles are five triples, and two icons taken as a, b, a,
    /// b, a end with three and two.
    /// </summary>
    [Theory]
    [InlineData(2, 15, new[] { 3, 2 })]
    [InlineData(1, 9, new[] { 3 })]
    [InlineData(4, 12, new[] { 1, 1, 1, 1 })]
    [InlineData(8, 9, new[] { 1, 1, 1 })] // only as many icons as triples: all mandatory
    public void Few_icons_cycle_from_the_first(int iconsCount, int tiles, int[] triplesPerIcon)
    {
        // A row holds nine tiles at most, so the remainder goes to a second layer; for nine or
        // fewer that layer is a lone empty cell.
        Level level = Deal(
            iconsCount,
            2,
            Rows(1, tiles > 9 ? 9 : tiles),
            tiles > 9 ? Rows(1, tiles - 9) : ["_"]
        );
        LevelInitializer dealer = level.levelInitializer!;
        Dictionary<int, int> triples = Counts(dealer.iconNumbersPlaceOrder);
        // Chosen icons that received no triple are dropped first, since they have no key to look
        // up; the order of choice is kept, so the larger share must come first.
        Assert.Equal(
            triplesPerIcon,
            dealer.iconNumbersToUse.Where(triples.ContainsKey).Select(i => triples[i])
        );
        Assert.All(triples.Keys, i => Assert.InRange(i, 1, 10));
    }

    [Fact]
    public void Tiles_are_dealt_only_once_everything_under_them_has_an_icon()
    {
        // The shifted tile on top still overlaps the ones below by half a cell, so the only
        // possible order is bottom to top: 0, 1, 2.
        Level level = Deal(3, 3, ["t"], ["t"], ["10t"]);
        Assert.Equal([0, 1, 2], level.layers.Select(l => l.allTiles.Single().initialzeIndex));
    }

    /// <summary>
    /// Each call places one tile and so takes one icon out of the tray, after adding a triple if
    /// there is room. With a limit of 7, four grow to seven and end at six, while five would grow
    /// to eight, so they only drop to four.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 6)] // room for one more triple while the virtual tray holds four
    [InlineData(8, 5, 4)]
    [InlineData(1, 0, 2)] // near the end a triple goes only into an empty tray
    [InlineData(1, 1, 0)]
    public void The_virtual_tray_grows_only_up_to_its_limit(
        int triplesLeft,
        int trayBefore,
        int trayAfter
    )
    {
        Level level = Heaps.Build(Rows(1, 9));
        // Tray and place order are filled by hand, so the dealer's own planning plays no part.
        // Different icons, 5 to come and 6 in the tray, keep the two sources apart.
        var dealer = new GameLevelInitializer(TileSet.Numbered())
        {
            level = level,
            maxStackSize = 7,
            iconNumbersPlaceOrder = [.. Enumerable.Repeat(5, triplesLeft)],
            stackIconNumbers = [.. Enumerable.Repeat(6, trayBefore)],
        };
        dealer.InitializeNextTile([.. level.allTiles], false);
        Assert.Equal(trayAfter, dealer.stackIconNumbers.Count);
    }

    /// <summary>
    /// The rows fit a cost of 20 for each unit shared on an axis. Tiles are two units wide, so an
    /// offset of 1 shares one unit (-20), an offset of 0 shares two (-40), and 2 or more shares
    /// none, however far apart the tiles are on the other axis.
    /// </summary>
    [Theory]
    [InlineData(1, 18, -20)] // one cell aside, far above
    [InlineData(0, 18, -40)] // the same column, far above
    [InlineData(2, 1, -20)]
    [InlineData(4, 4, 0)]
    public void Equal_icons_on_the_same_layer_cost_per_axis_of_overlap(
        int otherX,
        int otherY,
        int score
    )
    {
        Level level = Heaps.Build(["_", "_", "_", "_", "_", "_", "_", "_", "_", "_", "t"]); // a tile at (0, 0)
        Tile target = level.allTiles.Single();
        var other = new Tile
        {
            level = level,
            name = "other",
            x = otherX,
            y = otherY,
            iconNumber = 4,
        };
        other.layer = level.layers[0];
        // The tray holds only icon 4, the icon of the other tile, so the score is about putting
        // equal icons near each other.
        var dealer = new GameLevelInitializer(TileSet.Numbered())
        {
            level = level,
            stackIconNumbers = [4],
        };
        Assert.Equal(score, dealer.GetScore(target, 0));
    }

    [Fact]
    public void Icons_under_a_tile_and_single_icons_steer_the_score()
    {
        // The lower tile is preset to icon 4 and the upper one is blank, so scoring icon 4 for the
        // upper tile means placing it right on its own kind.
        Level level = Heaps.Build(["t4"], ["t"]);
        Tile top = level.layers[1].allTiles.Single();
        Tile bottom = level.layers[0].allTiles.Single();
        var dealer = new GameLevelInitializer(TileSet.Numbered())
        {
            level = level,
            stackIconNumbers = [4],
        };
        Assert.Equal(-150, dealer.GetScore(top, 0));
        // With 4 among the blocked icons of the tile below, the same placement scores 50 higher.
        bottom.blockedIconNumbers.Add(4);
        Assert.Equal(-100, dealer.GetScore(top, 0));

        // For a single icon the number of copies in the tray decides: one gives -300, two give 5,
        // three give 300. It has only one triple, so a fourth copy is an error.
        dealer.stackIconNumbers = [7];
        dealer.singleIconNumbers = [7];
        Assert.Equal(-300, dealer.GetScore(bottom, 0));
        dealer.stackIconNumbers = [7, 7];
        Assert.Equal(5, dealer.GetScore(bottom, 0));
        dealer.stackIconNumbers = [7, 7, 7];
        Assert.Equal(300, dealer.GetScore(bottom, 0));
        dealer.stackIconNumbers = [7, 7, 7, 7];
        Assert.Equal(
            "Cannot happen! 4",
            Assert.Throws<InvalidOperationException>(() => dealer.GetScore(bottom, 0)).Message
        );
    }

    [Fact]
    public void Preset_triples_are_kept_out_of_the_deal()
    {
        // Two preset triples beside nine blank tiles: only the blank ones make triples to deal.
        Level level = Deal(4, 4, ["t1 t1 t1 t2 t2 t2", "t t t t t t t t t"]);
        Assert.Equal(15, level.allTiles.Count);
        Assert.All(
            Counts(level.allTiles.Select(t => t.iconNumber)),
            kv => Assert.Equal(0, kv.Value % 3)
        );
        // A negative index marks a tile the dealer did not touch. Both conditions are needed,
        // because dealt tiles may carry icon 1 or 2 as well.
        Assert.Equal(6, level.allTiles.Count(t => t.initialzeIndex < 0 && t.iconNumber is 1 or 2));
        Assert.Equal(Level.FinishReason.Success, Heaps.ReplayReverseDeal(level));
    }

    [Fact]
    public void A_count_that_is_not_triples_blocks_the_deal()
    {
        // Four tiles are one triple and one over; the load throws instead of leaving a blank tile
        // behind.
        var e = Assert.Throws<InvalidOperationException>(() => Deal(3, 5, ["t t t t"]));
        Assert.Equal("All tiles are blocked: 0", e.Message);
    }

    [Fact]
    public void A_set_too_small_for_the_level_is_logged_and_the_count_capped()
    {
        // Disposal runs in reverse order, so the capture outlives the runtime.
        using var log = new LogCapture();
        using Runtime rt = TestRuntime.Create();
        ThreadUtil.Initialize();
        // Two mandatory icons and one other make three, against the five the level asks for.
        var small = new TileSet { mandatoryIconNumbers = [1, 2], otherIconNumbers = [3] };
        Level level = LevelLoader.LoadLevel(
            Heaps.Json(5, Rows(1, 9)),
            new GameLevelInitializer(small)
        );
        rt.Frames(1);
        Assert.True(log.Has(" requires 5 icons but tile set has only 3"));
        Assert.Equal(3, level.levelInitializer!.cappedIconsCount);
    }

    [Fact]
    public void Reshuffle_deals_new_icons_that_complete_the_tray()
    {
        Rng.Shared.Seed(6);
        // Every tile preset: four triples on one free row.
        Level level = LevelLoader.LoadLevel(
            Heaps.Json(4, ["t7 t7 t7 t3 t3 t3 t5 t5 t5", "t9 t9 t9"]),
            new GameLevelInitializer(TileSet.Numbered())
        );
        // Takes two 7s and one 3 off the board, so the tray needs one more 7 and two more 3s to
        // clear.
        Heaps.Pick(level, level.allTiles.First(t => t.iconNumber == 7));
        Heaps.Pick(level, level.allTiles.First(t => t.iconNumber == 7));
        Heaps.Pick(level, level.allTiles.First(t => t.iconNumber == 3));

        level.levelInitializer!.Reshuffle();
        // Exact counts also show that the other six tiles got different icons, although the
        // presets 7 and 3 were on the board before.
        Assert.Equal(1, level.allTiles.Count(t => t.iconNumber == 7));
        Assert.Equal(2, level.allTiles.Count(t => t.iconNumber == 3));
        // Former presets now count as dealt tiles too.
        Assert.All(level.allTiles, t => Assert.True(t.initialzeIndex >= 0));
        // The deal runs backwards from the end of play, so its virtual tray must finish with what
        // the real tray holds now.
        Assert.Equal([7, 7, 3], level.levelInitializer.stackIconNumbers);
        Assert.Equal(Level.FinishReason.Success, Heaps.ReplayReverseDeal(level));
    }
}
