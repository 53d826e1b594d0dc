/*
 * Runs every shipped level through the real loader, dealer and tray, and checks the order of the
 * index. The static constructor registers the levels before any test reads them. Each numbered
 * case then loads its file, deals it with a seed of its own and replays the deal in reverse.
 */
using System.Text.RegularExpressions;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

/// <summary>The shipped levels: the index's shape, and every level dealt and won by replaying its deal backwards.</summary>
public partial class LevelContentTests
{
    /// <summary>
    /// Added to the level number, so each level's deal is repeatable and does not depend on which
    /// cases ran before.
    /// </summary>
    const int Seed = 8;

    static LevelContentTests() => TileMatchLevels.Register();

    public static TheoryData<int> LevelNumbers => [.. Enumerable.Range(1, 520)];

    /// <summary>
    /// The first and last characters must not be blanks. The optional group lets a one-character
    /// row pass, while an empty row fails.
    /// </summary>
    [GeneratedRegex(@"^\S(.*\S)?$")]
    private static partial Regex Trimmed();

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_level_keeps_the_file_rules_and_is_won_in_reverse_deal_order(int number)
    {
        string path = LevelLoader.levelConfigs.GetLevelPath(number);
        LevelJson json = LevelLoader.LoadLevelJson(path);
        Assert.All(json.layers!.SelectMany(l => l.rows!), row => Assert.Matches(Trimmed(), row));
        Assert.InRange(json.layers!.Count, 1, 10);

        Rng.Shared.Seed(Seed + number);
        Level level = LevelLoader.LoadLevel(path, new GameLevelInitializer(TileSet.Numbered()));
        Assert.Equal(number, level.number);
        Assert.Equal(0, level.allTiles.Count % 3);
        Assert.All(level.layers, l => Assert.NotEmpty(l.allTiles));
        // Nine columns and eleven rows, two units apart, span 0 to 16 and 0 to 20.
        Assert.All(
            level.allTiles,
            t => Assert.True(t.x is >= 0 and <= 16 && t.y is >= 0 and <= 20, t.name)
        );
        int presets = level.allTiles.Count(t => t.initialzeIndex < 0);
        Assert.True(presets is 0 or 3, $"{presets} presets");
        // The first level must offer one complete triple of icon 1 that can be picked at once.
        if (number == 1)
        {
            Assert.Equal(3, level.allTiles.Count(t => t.iconNumber == 1 && t.isAccessible));
            Assert.True(json.iconsCount >= 2);
        }
        Assert.Equal(Level.FinishReason.Success, Heaps.ReplayReverseDeal(level));
    }

    [Fact]
    public void The_index_has_thirteen_chapters_of_five_n_plus_five_and_a_gap_renumbers_the_rest()
    {
        LevelConfigs index = LevelLoader.levelConfigs;
        Assert.Equal(520, index.linearLevelConfigs.Count);
        Assert.Equal(520, index.linearLevelConfigs.Select(c => c.path).Distinct().Count());
        Assert.All(index.linearLevelConfigs, c => Assert.EndsWith(".json", c.path));
        // Chapter n holds 5n + 5 levels, so the starts step by 10, 15, 20 and so on; the last
        // starts at 451 and its 70 levels end at 520.
        Assert.Equal(
            [1, 11, 26, 46, 71, 101, 136, 176, 221, 271, 326, 386, 451],
            index
                .linearLevelConfigs.Select((c, i) => (c, i))
                .Where(p => p.c.position == 1)
                .Select(p => p.i + 1)
        );

        // The index is parsed afresh, so removing an entry does not touch the shared one.
        LevelsJson withGap = LevelJsons.ParseIndex(
            Resources.Load<string>(LevelLoader.LEVELS_FOLDER + "Levels")!
        )!;
        // Chapter 3 starts at level 26, so its position 5 is level 30; old level 31 becomes 30 and
        // number 520 no longer exists.
        withGap.levels!.RemoveAll(l => l.chapter == "Chapter03" && l.position == 5);
        var gapped = new LevelConfigs(withGap);
        Assert.Equal(index.GetLevelPath(31), gapped.GetLevelPath(30));
        Assert.Equal(index.GetLevelPath(520), gapped.GetLevelPath(519));
        Assert.Equal(
            "Invalid level number: 520",
            Assert.Throws<ArgumentException>(() => gapped.GetLevelPath(520)).Message
        );
    }
}
