/*
 * Pins the tray's rules for inserting, clearing, overflowing and taking back tiles. Trays are
 * written as strings and read back the same way, a letter's character code serving as the icon
 * number and lower case marking solved tiles. Solved tiles stay among the entries until Remove
 * takes them, so most rules depend on whether an entry is solved.
 */
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

public class TrayTests
{
    /// <summary>A tray already holding tiles of these icons, in order; solved ones written in lower case.</summary>
    static LevelStack Tray(string icons)
    {
        // Entries are added directly, without the insertion and clearing rules, so any state can
        // be set up and totalStackedCount stays 0. The rising stackedIndex makes later letters the
        // later arrivals.
        var stack = new LevelStack(new Level());
        foreach (char c in icons)
            stack.entries.Add(
                new LevelStack.Entry
                {
                    tile = new Tile
                    {
                        iconNumber = char.ToUpperInvariant(c),
                        requiredSolveCount = char.IsLower(c) ? 0 : 1,
                    },
                    stackedIndex = stack.stackedIndex++,
                }
            );
        return stack;
    }

    /// <summary>
    /// The reverse of Tray: an untouched tray gives back the string it was built from.
    /// </summary>
    static string Icons(LevelStack stack) =>
        string.Concat(
            stack.entries.Select(e =>
                e.tile.solved
                    ? char.ToLowerInvariant((char)e.tile.iconNumber)
                    : (char)e.tile.iconNumber
            )
        );

    /// <summary>
    /// Solved tiles count for finding the run but not for clearing: "aaaA" takes the new A at its
    /// end and then has only two unsolved ones. In "aaaBA" the A goes before the B, as only the
    /// first run is looked at.
    /// </summary>
    [Theory]
    [InlineData("ABBC", 'B', "AbbbC", true)]
    [InlineData("ABB", 'B', "Abbb", true)] // cleared ones written in lower case
    [InlineData("AB", 'C', "ABC", false)]
    [InlineData("aaaA", 'A', "aaaAA", false)] // joins the run of cleared A's; only two unsolved
    [InlineData("", 'A', "A", false)]
    [InlineData("aaaBA", 'A', "aaaABA", false)] // the first run, cleared ones included
    public void A_tile_joins_the_right_end_of_the_first_run_of_its_icon(
        string before,
        char icon,
        string after,
        bool clears
    )
    {
        LevelStack stack = Tray(before);
        var tile = new Tile { iconNumber = icon };
        List<Tile>? cleared = stack.AddTileAndSolve(tile, 2, false);
        Assert.Equal(after, Icons(stack));
        Assert.Equal(clears, cleared is not null);
        // The cleared tiles are returned already marked as solved, yet they are still in the tray.
        if (cleared is not null)
            Assert.Equal(3, cleared.Count(t => t.solved && t.iconNumber == icon));
        Assert.Equal(2, stack.entries.Single(e => e.tile == tile).originalLayerIndex);
        Assert.Equal(1, stack.totalStackedCount);
    }

    [Fact]
    public void Seven_unsolved_tiles_fill_the_tray_and_only_a_power_goes_beyond()
    {
        LevelStack stack = Tray("ABCDEFG");
        Assert.True(stack.isFull);
        Assert.Equal(
            "Stack is full!",
            Assert
                .Throws<InvalidOperationException>(() =>
                    stack.AddTileAndSolve(new Tile { iconNumber = 'H' }, 0, false)
                )
                .Message
        );
        // The refused tile must leave the count unchanged.
        Assert.Equal(0, stack.totalStackedCount);

        // The third A is an eighth entry, but it clears the triple and leaves five unsolved tiles,
        // so the tray is not full.
        LevelStack two = Tray("AABCDEF");
        List<Tile>? cleared = two.AddTileAndSolve(
            new Tile { iconNumber = 'A' },
            0,
            allowOverProvision: true
        );
        Assert.Equal(3, cleared!.Count);
        Assert.False(two.isFull);
        Assert.Equal("aaaBCDEF", Icons(two));
    }

    [Fact]
    public void Back_takes_the_latest_landed_unsolved_tile()
    {
        LevelStack stack = Tray("aaaBC");
        Tile c = stack.entries[4].tile;
        // C arrived last but is still moving, so it is passed over and B is taken; once landed, C
        // is next.
        c.stacking = true; // still flying in
        LevelStack.Entry? back = stack.RemoveLastEntry();
        Assert.Equal('B', back!.tile.iconNumber);
        Assert.Equal("aaaC", Icons(stack));
        c.stacking = false;
        Assert.Same(c, stack.RemoveLastEntry()!.tile);
        Assert.Null(stack.RemoveLastEntry()); // only cleared tiles are left
    }

    [Fact]
    public void Empty_counts_unsolved_tiles_while_not_yet_used_counts_every_entry()
    {
        LevelStack stack = Tray("");
        Assert.True(stack.notYetUsed && stack.isEmpty);
        stack = Tray("aaa");
        Assert.True(stack.isEmpty);
        Assert.False(stack.notYetUsed);
        // Entries are removed during the walk, so this relies on tiles being a copy and not a live
        // view.
        foreach (Tile t in stack.tiles)
            stack.Remove(t);
        Assert.True(stack.notYetUsed);
        // A tile that is not in the tray gives -1, not an exception.
        Assert.Equal(-1, stack.IndexOf(new Tile()));
    }
}
