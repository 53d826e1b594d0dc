/*
 * Plays the back, reshuffle and continue features in a real scene and checks the model behind
 * them. Each test opens a TileMatchVisit at a stored level, acts by taps or by direct calls to a
 * controller or panel, and lets game time pass before it reads the result. The order of waits
 * matters: some checks must fall while a tile is still flying or before play resumes. FillTray
 * serves the losing test, which needs a full tray twice.
 */
using Serevik.Modes.TileMatch;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

public sealed class PowerTests
{
    /// <summary>
    /// Level 5 is the edge: Back is locked there unless its tutorial runs or its use count is above
    /// zero, while level 6 needs neither.
    /// </summary>
    [Theory]
    [InlineData(5, false, false, false)]
    [InlineData(5, true, false, true)] // its tutorial opens it
    [InlineData(5, false, true, true)] // used once, it stays open
    [InlineData(6, false, false, true)]
    public void Back_opens_at_its_level_through_its_tutorial_or_a_use_and_always_after(
        int level,
        bool tutorialRunning,
        bool used,
        bool available
    )
    {
        using var visit = new TileMatchVisit(level);
        visit.Rig.Frames(2);
        PowerView back = visit.Power("back");
        back.power.usedCount = used ? 1 : 0;
        back.tutorialRunning = tutorialRunning;
        back.UpdateState();
        Assert.Equal(available, back.available);
        Assert.Equal(available, back.availableChild.ActiveSelf);
        Assert.Equal(!available, back.lockedChild.ActiveSelf);
        back.power.usedCount = 0;
    }

    [Fact]
    public void Back_returns_the_last_tile_home_and_a_reshuffle_meanwhile_is_ignored()
    {
        using var visit = new TileMatchVisit(13);
        visit.WaitForPlay();
        Level level = visit.Level;
        int onBoard = level.allTiles.Count;
        Tile picked = visit.FreeTile();
        visit.TapTile(picked);
        visit.Seconds(1f);
        Assert.Equal([picked], level.stack.tiles);

        PowerView back = visit.Power("back"),
            reshuffle = visit.Power("reshuffle");
        int reshuffleUses = reshuffle.power.usedCount;
        visit.TapUi(back.button.Node);
        visit.Rig.Frames(2);
        // Two frames after the tap the tile is still on its way, which is the moment the reshuffle
        // tap below has to fall in.
        Assert.Equal(1, BackPowerController.instance!.returningCount);
        // A reshuffle deals faces anew, so the faces are noted by tile to show afterwards that
        // none changed.
        var faces = level.allTiles.ToDictionary(t => t, t => t.iconNumber);
        visit.TapUi(reshuffle.button.Node);
        visit.Rig.Frames(2);
        Assert.Equal(reshuffleUses, reshuffle.power.usedCount);
        Assert.False(visit.Board.inputBlocked);
        Assert.All(level.allTiles, t => Assert.Equal(faces[t], t.iconNumber));

        visit.Seconds(1.5f);
        Assert.Equal(0, BackPowerController.instance.returningCount);
        Assert.Equal(onBoard, level.allTiles.Count);
        Assert.Contains(picked, level.allTiles);
        Assert.Empty(level.stack.tiles);
        Assert.NotNull(visit.Board.FindTileView(picked));
    }

    [Fact]
    public void A_reshuffle_flies_every_tile_in_again_and_lets_go_of_the_input_even_when_the_deal_fails()
    {
        using var visit = new TileMatchVisit(13);
        visit.WaitForPlay();
        Level level = visit.Level;
        // Comparing the counter with its starting value shows a block that was kept as well as one
        // released twice.
        int blocksBefore = visit.Board.inputBlockedCounter;
        visit.TapUi(visit.Power("reshuffle").button.Node);
        visit.Rig.Frames(2);
        Assert.True(visit.Board.inputBlocked);
        visit.Seconds(3f);
        Assert.False(visit.Board.inputBlocked);
        Assert.All(level.allTiles, t => Assert.NotNull(visit.Board.FindTileView(t)));

        // Without an initializer the deal fails, and its exception may come out of the frames run
        // below. Only that type is swallowed, and the counter is checked whether or not it was
        // thrown.
        level.levelInitializer = null;
        ReshufflePowerController.instance!.PerformReshuffle();
        try
        {
            visit.Seconds(1f);
        }
        catch (InvalidOperationException) { }
        Assert.Equal(blocksBefore, visit.Board.inputBlockedCounter);
    }

    [Fact]
    public void A_loss_offers_continue_which_clears_a_triple_and_then_giving_up_ends_the_game()
    {
        using var visit = new TileMatchVisit(60);
        visit.WaitForPlay();
        Level level = visit.Level;
        VirUrediGameOver panel = VirUrediController.instance!.gameOver!;
        FillTray(visit, level);
        visit.Seconds(1.5f);
        Assert.True(level.finished);
        Assert.True(panel.Node.ActiveSelf);
        Assert.False(panel.closing);

        panel.SaveMePressed(); // no video here: the promotion path, which calls back at once
        Assert.False(panel.Node.ActiveSelf);
        // The level is still finished 0.4 s after the continue and must be running again by 0.7 s.
        visit.Seconds(0.4f);
        Assert.True(level.finished);
        visit.Seconds(0.3f);
        Assert.False(level.finished);
        Assert.Equal(1, level.continuedCount);
        visit.Seconds(1.5f);
        Assert.False(level.stack.isFull);

        FillTray(visit, level);
        visit.Seconds(1.5f);
        Assert.True(panel.Node.ActiveSelf);
        Assert.False(panel.closing);
        panel.ClosePressed();
        Assert.False(panel.Node.ActiveSelf);
        Assert.True(VirUrediController.instance.gameWon);
    }

    /// <summary>Sends tiles, never a third of a face, until the tray holds seven unsolved.</summary>
    static void FillTray(TileMatchVisit visit, Level level)
    {
        // Solved tiles can still have entries here, so only unsolved ones count towards the size.
        while (level.stack.entries.Count(e => !e.tile.solved) < LevelStack.SIZE)
        {
            // Two of a face is the limit: with 1, 1 held, a third 1 is passed over. Seven tiles
            // therefore take at least four faces, as 2 + 2 + 2 + 1.
            var held = level
                .stack.entries.Where(e => !e.tile.solved)
                .GroupBy(e => e.tile.iconNumber)
                .ToDictionary(g => g.Key, g => g.Count());
            Tile tile = level.allTiles.First(t =>
                !t.stacking && held.GetValueOrDefault(t.iconNumber) < 2
            );
            // No frame runs inside the loop, so it relies on this call entering the tile in the
            // tray at once. Covered tiles are taken too, as accessibility is not checked.
            LevelStackController.instance!.PerformStacked(tile, true, 0.1f);
        }
    }
}
