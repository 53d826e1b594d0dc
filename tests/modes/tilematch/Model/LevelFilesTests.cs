/*
 * Pins the text format of level files and the index that puts them in order. Small levels are
 * built from rows to check positions, icons, names and the exact loader errors, and small indexes
 * are built from tuples to check numbering, gaps and editing. LevelConfigs keeps a position within
 * a chapter apart from the linear level number, and a gap in the first does not leave one in the
 * second.
 */
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

public class LevelFilesTests
{
    [Fact]
    public void Cells_give_columns_shifts_icons_and_names()
    {
        // Eleven rows run from y 20 down to 0 in steps of two, and cells step x by two. Two digits
        // before the letter shift the tile right and up: "10t5" in the third cell lands at 4 + 1 =
        // 5, and "01t" in the bottom row at y 1.
        string[] rows = ["t3 _ 10t5", "_", "_", "_", "_", "_", "_", "_", "_", "_", "01t s"];
        Level level = Heaps.Build(rows);
        Tile first = Heaps.At(level, 0, 0, 20);
        Tile shifted = Heaps.At(level, 0, 5, 20);
        Assert.Equal((3, "Tile_L0_Y20_X0"), (first.iconNumber, first.name));
        Assert.Equal((5, "Tile_L0_Y20_X5"), (shifted.iconNumber, shifted.name));
        Assert.Equal(0, Heaps.At(level, 0, 0, 1).iconNumber); // the 11th row, shifted up a cell
        Assert.Equal(0, Heaps.At(level, 0, 2, 0).iconNumber);
        Assert.Equal(4, level.allTiles.Count);
    }

    /// <summary>
    /// An empty cell is an error at either end of a row but is skipped in the middle, so "t  t"
    /// loads. A shift needs both digits, which is why "1t" fails, while "00t" is a shift of
    /// nothing. "10t t" fails because the first tile covers x 1 and 2, where the second wants to
    /// start.
    /// </summary>
    [Theory]
    [InlineData(" t", "Wrong tile format: ")]
    [InlineData("t ", "Wrong tile format: ")]
    [InlineData("t  t", null)]
    [InlineData("", "Wrong tile format: ")]
    [InlineData("t q", "Unknown shortType: q")]
    [InlineData("1t", "Unknown shortType: 1")]
    [InlineData("t +t", "Wrong tile format: +t")]
    [InlineData("tx", "The input string 'x' was not in a correct format.")]
    [InlineData("t 00t", null)]
    [InlineData(
        "10t t",
        "Layer 0 already has a tile at 2/20: Tile_L0_Y20_X1 (Tile_L0_Y20_X2 wants to go there)"
    )]
    public void A_bad_row_fails_with_the_loader_message(string row, string? error)
    {
        // Both rows without an error hold two tiles, so the count also shows that nothing was
        // dropped.
        if (error is null)
        {
            Assert.Equal(2, Heaps.Build([row]).allTiles.Count);
            return;
        }
        // The rows fail with different exception types, so only the message is compared.
        Exception e = Assert.ThrowsAny<Exception>(() => Heaps.Build([row]));
        Assert.Equal(error, e.Message);
    }

    [Fact]
    public void Absent_counts_read_as_their_defaults()
    {
        // Both counts are left out, and the unknown key must be ignored rather than fail the
        // parse.
        LevelJson json = LevelLoader.LoadLevelJsonString(
            """{"layers":[{"rows":["t t t"]}],"updatedAt":"x"}"""
        );
        Level level = LevelLoader.LoadLevel(json, new GameLevelInitializer(TileSet.Numbered()));
        Assert.Equal((20, 5), (json.iconsCount, json.initializeStackSize));
        Assert.Equal(7, level.levelInitializer!.maxStackSize);
        Assert.All(level.allTiles, t => Assert.NotEqual(0, t.iconNumber));
    }

    [Fact]
    public void A_malformed_level_file_fails_to_load_by_its_path()
    {
        // Registered without the extension, while the load below asks for "Broken.json": the
        // loader strips the extension and refuses a path that has none.
        Resources.RegisterText(
            LevelLoader.LEVELS_FOLDER + "Broken",
            """{"layers":[{"rows":["t t", " t"]}]}"""
        );
        try
        {
            var e = Assert.Throws<FormatException>(() =>
                LevelLoader.LoadLevel("Broken.json", new GameLevelInitializer(TileSet.Numbered()))
            );
            Assert.Equal("Wrong tile format: ", e.Message);
            // ArgumentException appends the parameter name in brackets to its message, so only the
            // text before it is compared.
            Assert.Equal(
                "No extension: 64_VIRUREDI/Levels/Broken",
                Assert
                    .Throws<ArgumentException>(() => LevelLoader.LoadLevel("Broken", null))
                    .Message.Split(" (")[0]
            );
        }
        finally
        {
            // Registered resources are shared, so the broken level must go even when an assertion
            // fails.
            Resources.Unregister(LevelLoader.LEVELS_FOLDER + "Broken");
        }
    }

    static LevelConfigs Index(params (string chapter, int position, string path)[] entries) =>
        new(
            new LevelsJson
            {
                levels =
                [
                    .. entries.Select(e => new LevelsLevelJson
                    {
                        chapter = e.chapter,
                        position = e.position,
                        path = e.path,
                    }),
                ],
            }
        );

    [Fact]
    public void The_linear_order_takes_chapters_in_turn_up_to_their_size_and_skips_what_does_not_fit()
    {
        // Ten of the twelve entries fit chapter 1, and the one of chapter 2 makes eleven.
        // "Chapter2" and "Level01" do not fit the name pattern, and chapter 14 is known but lies
        // outside the linear order.
        var entries = new List<(string, int, string)>();
        for (int p = 1; p <= 12; p++)
            entries.Add(("Chapter01", p, $"a{p}.json"));
        entries.Add(("Chapter02", 2, "b2.json")); // position 1 left empty
        entries.Add(("Chapter2", 1, "odd.json"));
        entries.Add(("Level01", 1, "odd2.json"));
        entries.Add(("Chapter14", 1, "far.json"));
        LevelConfigs index = Index([.. entries]);

        Assert.Equal(11, index.linearLevelConfigs.Count);
        Assert.Equal("a10.json", index.GetLevelPath(10));
        Assert.Equal("b2.json", index.GetLevelPath(11)); // a gap renumbers what follows
        // Zero means the path has no place in the linear order.
        Assert.Equal(0, index.GetLevelNumber("a11.json")); // beyond the chapter's ten
        Assert.Equal(0, index.GetLevelNumber("far.json"));
        Assert.Equal(14, index.GetChapterNumber("far.json"));
        Assert.Null(index.GetLevelConfig("odd.json"));
        Assert.Equal("02-02", index.GetTrackingName("b2.json"));
        Assert.Equal("N/A", index.GetTrackingName("nowhere.json"));
        Assert.Equal(
            "Invalid level number: 12",
            Assert.Throws<ArgumentException>(() => index.GetLevelPath(12)).Message
        );
        Assert.Equal(
            "Invalid level number: 0",
            Assert.Throws<ArgumentException>(() => index.GetLevelPath(0)).Message
        );
        // The empty position 1 is held by a config without a path, hence the trailing space.
        Assert.Equal("LevelConfig 2/1 ", index.FindAllByChapter(2)[0].ToString());
    }

    [Fact]
    public void A_file_listed_twice_in_the_order_breaks_the_index()
    {
        // Building the index with a duplicate path succeeds; the error comes only with the first
        // lookup.
        LevelConfigs index = Index(("Chapter01", 1, "x.json"), ("Chapter01", 2, "x.json"));
        Assert.Throws<ArgumentException>(() => index.GetLevelPath(1));
    }

    [Fact]
    public void Editing_the_index_keeps_positions_dense_and_writes_them_renumbered()
    {
        LevelConfigs index = Index(
            ("Chapter03", 1, "a.json"),
            ("Chapter03", 3, "c.json"),
            ("Chapter03", 4, "d.json")
        );
        var changed = new List<string>();
        index.OnChanged += changed.Add;
        // Writing drops the empty position 2 and closes the numbers up, but leaves the index in
        // memory as it was: the gap still shows after the insert below.
        LevelsJson json = index.ToJson();
        Assert.Equal([1, 2, 3], json.levels!.Select(l => l.position));
        Assert.All(json.levels!, l => Assert.Equal("Chapter03", l.chapter));

        index.InsertAtPosition(3, 1, "z.json");
        Assert.Equal(
            ["z.json", "a.json", "", "c.json", "d.json"],
            index.FindAllByChapter(3).Select(c => c.path)
        );
        // The later entries move down by one, so the gap is now at position 2 and is the first
        // place available.
        index.Remove("a.json");
        Assert.Equal([1, 2, 3, 4], index.FindAllByChapter(3).Select(c => c.position));
        Assert.Equal(2, index.FindOrInitializeFirstAvailable()!.position);
        // The path leaves its old position when it fills the gap, so it is not listed twice.
        index.ReplaceAtPosition(3, 2, "d.json"); // moved from position 4
        Assert.Equal(["z.json", "d.json", "c.json"], index.GetAllSorted().Select(c => c.path));
        Assert.Contains("z.json", changed);
    }

    [Fact]
    public void Chapters_hold_five_n_plus_five_levels()
    {
        // The sum of 5n + 5 for n from 1 to 13 is 455 + 65 = 520.
        Assert.Equal(520, Chapter.totalLevelsCount);
        Assert.Equal(
            [1, 11, 26, 46, 71, 101, 136, 176, 221, 271, 326, 386, 451],
            Enumerable.Range(1, 13).Select(n => Chapter.FindByNumber(n).firstLevelNumber)
        );
        Assert.Equal(
            (10, 30),
            (Chapter.FindByNumber(1).levelsCount, Chapter.FindByNumber(1).totalStarsAmount)
        );
        Assert.Equal("12-05", new LevelConfig { chapterNumber = 12, position = 5 }.trackingId);
    }
}
