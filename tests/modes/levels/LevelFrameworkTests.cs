/*
 * Tests the shared rules of a level: starting, ending, scoring, difficulty and turn order. Scene
 * puts a view and a controller in a fresh runtime and runs one frame, after which a test drives
 * the controller or the view directly and reads the results. The nested views override single
 * hooks to record calls or to choose who plays. GameView.instance is static, so each test disposes
 * its runtime, and one that needs two scenes disposes the first before building the second.
 */
namespace Serevik.Modes.Levels.Tests;

public sealed class LevelFrameworkTests
{
    /// <summary>
    /// Counts calls to Initialize, so that a test can tell a single start from none or a repeated
    /// one.
    /// </summary>
    sealed class Rules : LevelController
    {
        public int Inits;

        public override void Initialize()
        {
            base.Initialize();
            Inits++;
        }
    }

    sealed class RecordingView : GameView
    {
        public readonly List<GameFinishedState> Ends = [];
        /// <summary>
        /// Null until the hook is called, which lets an assertion tell "asked to hide" from "never
        /// asked".
        /// </summary>
        public bool? Close;

        public override void ShowVictoryScreenSinglePlayer(GameFinishedState state) =>
            Ends.Add(state);

        public override void ShowCloseButton(bool show) => Close = show;
    }

    /// <summary>
    /// Adds the view before the rules, then runs a frame so that both have started. The caller must
    /// dispose the returned runtime.
    /// </summary>
    static (Runtime rt, T view, Rules rules) Scene<T>()
        where T : GameView, new()
    {
        Runtime rt = TestRuntime.Create();
        ThreadUtil.Initialize(); // the shared log writes through the main-thread pump
        var view = rt.Obj("view").Add(new T());
        var rules = rt.Obj("rules").Add(new Rules());
        rt.Frames(1);
        return (rt, view, rules);
    }

    [Fact]
    public void A_bare_view_lets_a_game_run_and_only_logs_its_missing_hooks()
    {
        using var log = new LogCapture();
        (Runtime rt, GameView view, Rules rules) = Scene<GameView>();
        Assert.Same(view, GameView.instance);
        Assert.Equal(1, rules.Inits); // the countdown hook starts the game at once
        Assert.True(rules.canTap && rules.inited);
        Assert.True(log.Has("GameView.ShowCountdown is not implemented"));
        Assert.True(log.Has("GameView.ShowCloseButton is not implemented"));
        bool? rewarded = null;
        view.ShowRewardedAd((ok, _) => rewarded = ok);
        // A null would fail here too, so this proves that the callback ran during the call, with
        // no frame in between.
        Assert.False(rewarded);
        rt.Dispose();
    }

    [Fact]
    public void The_first_end_wins_and_reaches_the_view_after_its_delay_in_real_time()
    {
        using var log = new LogCapture();
        (Runtime rt, RecordingView view, Rules rules) = Scene<RecordingView>();
        rules.GameFinishedSingle(GameFinishedState.SINGLE_WIN, 0.6f);
        // Refused although its delay is shorter: the first call settles the result, not the first
        // delay to run out.
        rules.GameFinishedSingle(GameFinishedState.SINGLE_LOSE, 0f);
        Assert.True(log.Has("Game already finished"));
        Assert.False(rules.canTap);
        Assert.False(view.Close);
        rt.Time.TimeScale = 0f; // real seconds: a frozen game still ends
        // The 0.6 s delay has to end after frame 30 and by frame 40; at 60 frames a second those
        // fall at 0.5 s and about 0.67 s.
        rt.Frames(30);
        Assert.Empty(view.Ends);
        rt.Frames(10);
        Assert.Equal([GameFinishedState.SINGLE_WIN], view.Ends);
        rt.Dispose();
    }

    [Fact]
    public void Scores_floor_at_zero_fold_second_seats_and_rank_densely()
    {
        (Runtime rt, GameView view, Rules rules) = Scene<GameView>();
        // RED2 is a second seat of RED, so its points are read back under RED. The negative score
        // below is stored as 0.
        view.UpdateScore(Player.RED2, 7L);
        view.UpdateScore(Player.BLUE, -3L);
        Assert.Equal(7, view.scores.Get(Player.RED));
        Assert.Equal(0, view.scores.Get(Player.BLUE));
        view.scores.Set(Player.RED, 9L);
        view.scores.Set(Player.BLUE, 9L);
        view.scores.Set(Player.GREEN, 4L);
        var ranks = view.scores.GetPlayersWithPosition(
            [Player.GREEN, Player.RED, Player.BLUE],
            true
        );
        // GREEN is passed in first but comes out last, so the order follows the scores. Scores 9,
        // 9, 4 rank 1, 1, 2: the tie shares a place and the next rank is not skipped.
        Assert.Equal([Player.RED, Player.BLUE, Player.GREEN], ranks.Keys);
        Assert.Equal([1, 1, 2], ranks.Values);
        // 4 - 5 would be -1; the returned score stops at 0.
        Assert.Equal(0, view.scores.Decrease(Player.GREEN, 5L));
        rt.Dispose();
    }

    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(5, 0.4f)]
    [InlineData(-9, 0.1f)]
    public void Variable_difficulty_follows_the_score_lead_inside_the_interval(
        long lead,
        float expected
    )
    {
        (Runtime rt, GameView view, Rules rules) = Scene<GameView>();
        // Scores cannot go below zero, so a negative lead becomes BLUE's score: -9 gives RED 0 and
        // BLUE 9. Level scores expect 0.25, midway between the 0.1 and 0.4 of the other two cases.
        view.scores.Set(Player.RED, Math.Max(0, lead));
        view.scores.Set(Player.BLUE, Math.Max(0, -lead));
        rules.difficultySetting = Difficulty.Easy;
        rules.CalculateDifficulty(DifficultyCalculationType.Variable);
        Assert.Equal(expected, rules.difficultyValue, 4);
        Assert.Equal(1 - expected, rules.difficultyValueInverse, 4);
        rt.Dispose();
    }

    [Fact]
    public void A_score_reaching_the_winning_score_ends_the_game_and_a_lower_one_does_not()
    {
        (Runtime rt, RecordingView view, Rules rules) = Scene<RecordingView>();
        rules.scoreToWin = 10;
        Player? winner = null;
        Assert.False(rules.IncreasePlayerScore(Player.RED, 9L, victoryCallback: p => winner = p));
        // 9 + 1 reaches 10 exactly, which is enough to win. The returned bool tells whether the
        // game is over, which is why the decrease below also returns true.
        Assert.True(rules.IncreasePlayerScore(Player.RED, 1L, victoryCallback: p => winner = p));
        Assert.Equal(Player.RED, winner);
        Assert.True(rules.gameWon);
        Assert.True(rules.DecreasePlayerScore(Player.BLUE, 1)); // already over
        rt.Dispose();
    }

    [Fact]
    public void The_turn_cycle_skips_seats_that_do_not_play_and_ends_on_the_player()
    {
        (Runtime rt, GameView view, _) = Scene<OnlyRed>();
        // With no other seat playing, the cycle comes back round to the player it started from.
        Assert.Equal(Player.RED, view.GetNextPlayerInTurnCycle(Player.RED));
        Assert.Throws<InvalidOperationException>(() => PlayerMethods.Invert(Player.GREEN));
        rt.Dispose();
        (rt, view, _) = Scene<Everyone>();
        Assert.Equal(Player.YELLOW, view.GetNextPlayerInTurnCycle(Player.RED));
        rt.Dispose();
    }

    sealed class OnlyRed : GameView
    {
        public override bool IsPlayerPlaying(Player player) => player == Player.RED;
    }

    sealed class Everyone : GameView
    {
        public override bool IsPlayerPlaying(Player player) => true;
    }

    [Fact]
    public void Destroying_any_view_clears_the_instance()
    {
        Runtime rt = TestRuntime.Create();
        Node first = rt.Obj("a");
        first.Add(new GameView());
        Node second = rt.Obj("b");
        second.Add(new GameView());
        rt.Frames(1);
        // The first view is still in the tree, yet the instance becomes null rather than passing
        // to it.
        rt.Destroy(second);
        rt.Frames(1);
        Assert.Null(GameView.instance);
        rt.Dispose();
    }
}
