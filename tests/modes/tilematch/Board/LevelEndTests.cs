/*
 * Follows a level to its end and checks what is stored and which end screen is asked for. A win
 * stores the next level at once and reaches the recording view after a delay, a full tray opens
 * the game-over panel instead, and a level that fails to load is reported as a loss. The last test
 * covers start order, which listeners of the controller's events depend on.
 */
namespace Serevik.Modes.TileMatch.Tests;

public sealed class LevelEndTests
{
    [Fact]
    public void A_cleared_board_stores_the_next_level_and_returns_to_the_menu_after_0_6_s()
    {
        using var rig = new BoardRig(storedLevel: 1);
        Level level = rig.Level;
        Assert.Equal(level.allTiles.Count, rig.Controller.score);
        rig.ClearByTaps();
        Assert.Empty(level.remainingTiles);
        // The last triple still vanishes; the end comes when the board is at rest.
        while (!level.finished)
            rig.Toy.Frames();
        double end = rig.Toy.Rt.Time.Now;
        Assert.Equal(Level.FinishReason.Success, level.finishReason);
        Assert.Equal(2, rig.StoredLevel);
        // Brackets the delay: nothing at 0.5 s after the end, one entry by 0.7 s.
        rig.Toy.Seconds(0.5f);
        Assert.Empty(rig.View.ends);
        rig.Toy.Seconds(0.2f);
        (GameFinishedState state, double at) = Assert.Single(rig.View.ends);
        Assert.Equal(GameFinishedState.SINGLE_WIN, state);
        Assert.Equal(0.6, at - end, 1);
        // Still 2, so going back to the menu does not advance the level a second time.
        Assert.Equal(2, rig.StoredLevel);
    }

    [Fact]
    public void Seven_unmatched_tiles_lose_once_open_the_game_over_panel_and_block_taps()
    {
        using var rig = new BoardRig(storedLevel: 3);
        rig.Load(["t1 t2 t3 t4 t5 t6 t7 t8 t9"]);
        // Picks x 0 to 12, seven different icons for a tray of seven, and leaves the tiles at x 14
        // and 16 on the board.
        for (int x = 0; x < 14; x += 2)
            rig.Tap(rig.At(x, 20));
        Assert.True(
            rig.Board.inputBlocked,
            "a full tray blocks taps while the seventh still flies"
        );
        rig.Toy.Seconds(1f);
        Assert.True(rig.Level.finished);
        Assert.Equal(Level.FinishReason.StackIsFull, rig.Level.finishReason);
        Assert.True(VirUrediUser.instance.hasEverLost);
        Assert.True(rig.Controller.gameOver!.Node.ActiveInHierarchy, "the game-over panel is open");
        Assert.Equal(3, rig.StoredLevel);
        rig.Tap(rig.At(14, 20));
        Assert.False(rig.At(14, 20).removed);
        // A lost level does not ask for the end screen while the panel is open.
        Assert.Empty(rig.View.ends);
    }

    [Fact]
    public void A_malformed_level_file_logs_the_loaders_error_and_returns_to_the_menu_keeping_the_level()
    {
        // The original text is read below, before any rig exists, so the levels must be registered
        // here.
        TileMatchLevels.Register();
        string path = LevelLoader.levelConfigs.GetLevelPath(4);
        string key = LevelLoader.LEVELS_FOLDER + path[..path.LastIndexOf('.')];
        string original = Resources.Load<string>(key)!;
        var errors = new List<Exception>();
        Action<Exception> collect = errors.Add;
        Log.ExceptionAppender += collect;
        try
        {
            Resources.RegisterText(key, "{\"layers\":[{\"rows\":[\"t1 t1 x1\"]}]}");
            // Settling is off because it reads the layers of the loaded level, and here loading
            // fails.
            using var rig = new BoardRig(storedLevel: 4, settle: false);
            rig.Toy.Seconds(0.2f);
            Assert.Contains(
                errors,
                e => e.Message.StartsWith("Unknown shortType: ", StringComparison.Ordinal)
            );
            (GameFinishedState state, _) = Assert.Single(rig.View.ends);
            Assert.Equal(GameFinishedState.SINGLE_LOSE, state);
            Assert.Equal(4, rig.StoredLevel);
            // Runs past the view's 1 s countdown to show that no second end follows.
            rig.Toy.Seconds(1.5f);
            Assert.Single(rig.View.ends);
        }
        finally
        {
            Log.ExceptionAppender -= collect;
            // Registered texts are shared, so later tests would load the broken level without
            // this.
            Resources.RegisterText(key, original);
        }
    }

    /// <summary>Stands for the tutorials: a start step of the default order that listens for the level.</summary>
    sealed class EarlyListener : Component
    {
        public Level? heard;

        void Hear(Level level) => heard = level;

        protected override void OnStart() => VirUrediController.OnBeforePlay += Hear;

        protected override void OnDestroy() => VirUrediController.OnBeforePlay -= Hear;
    }

    [Fact]
    public void A_default_order_start_step_runs_before_the_controller_and_hears_the_level()
    {
        // Added while the scene is built, before any start step runs. Had the controller started
        // first, its event would have passed unheard and heard would still be null.
        using var rig = new BoardRig(beforeStart: root => root.Add(new EarlyListener()));
        Assert.Same(rig.Controller.lastPlayedLevel, rig.Toy.Toy.Get<EarlyListener>()!.heard);
    }
}
