/*
 * Drives a level from start to end. OnStart copies the match settings from the view, computes the
 * first difficulty and hands Initialize to the countdown, which opens input when it calls back.
 * During play the game reports points through the score methods; these store them, may recompute
 * the difficulty, and end the level once the target or zero is reached. Every ending meets in
 * GameFinishedCommon, which closes input at once and shows the end screen later. The finished flag
 * and the scores live in the view, so with no view alive the flag reads false and scores read 0.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Modes;

/// <summary>
/// The rules component of one game scene: start, countdown through the view, the moment play
/// is allowed, score against a winning score, a difficulty drawn from a per-difficulty interval,
/// and one delayed end that hands over to the view's end screen.
/// </summary>
public abstract class LevelController : Component
{
    /// <summary>
    /// Copied from the view in OnStart, as is difficultySetting, so a later change in the view does
    /// not reach a running level.
    /// </summary>
    public bool isVsComputer;
    public Difficulty difficultySetting = Difficulty.Easy;
    public float gameRotationSinglePlayer;
    public float gameRotationMultiplayerPlayer;
    public float gameRotation;
    /// <summary>
    /// The level is won at this score or above. At 0, the first update with a score of 0 or more
    /// already wins.
    /// </summary>
    public int scoreToWin;
    public Node? playerControlsOpponent;
    public bool inited;
    /// <summary>
    /// The RED-BLUE lead at which the Variable difficulty reaches an end of its interval. It must
    /// be above 0, as it serves both as divisor and as the limit of a clamp.
    /// </summary>
    public int differenceOfScoreForExtremeDifficulty = 5;
    public Vector2 difficultyInvervalEasy = new(0.1f, 0.4f);
    public Vector2 difficultyInvervalMedium = new(0.5f, 0.75f);
    public Vector2 difficultyInvervalHard = new(0.75f, 1f);
    public Vector2 difficultyInvervalOnline = new(0f, 0f);
    public float difficultyValue;
    public float difficultyValueInverse;
    /// <summary>
    /// Drawn once in OnStart and used as the centre that difficultyRandom moves around for the rest
    /// of the level.
    /// </summary>
    public float difficultyRandomSelectedAtStart;
    public float difficultyRandom;
    public float difficultyRandomInverse;
    /// <summary>
    /// An absolute distance on the difficulty scale, not a share of the value: 0.2 lets
    /// difficultyRandom move 0.2 up or down from its centre before clamping.
    /// </summary>
    public float difficultyRandomVariationPercentage = 0.2f;
    public float turnDuration;

    bool canTapField;

    public virtual bool canTap
    {
        get => canTapField;
        set => canTapField = value;
    }

    public GameView? gameView => GameView.instance;

    /// <summary>
    /// Stored as the view's finished flag. Without a view it reads false and a write is dropped.
    /// </summary>
    public bool gameWon
    {
        get => gameView?.finished ?? false;
        set
        {
            if (gameView is { } v)
                v.finished = value;
        }
    }

    public Scores? scores => gameView?.scores;

    public bool playingOnlineMode => difficultySetting == Difficulty.Online;

    /// <summary>
    /// Online play reads the value that stays near the starting draw; other settings read the one
    /// that ranges over the whole interval. With the default online interval (0, 0) the result is 0
    /// and its inverse 1.
    /// </summary>
    public float difficultyCalculated => playingOnlineMode ? difficultyRandom : difficultyValue;

    public float difficultyCalculatedInverse =>
        playingOnlineMode ? difficultyRandomInverse : difficultyValueInverse;

    protected override void OnStart()
    {
        if (gameView is not { } view)
        {
            Log.Warning("GameView.instance is null");
            return;
        }
        // Must be cleared before any points come in, since the score methods return early while it
        // is set.
        gameWon = false;
        // Scores go to 0 before the difficulty is computed, so the lead is 0 and the Variable
        // value starts mid-interval: 0.25 for the default easy range of 0.1 to 0.4.
        view.scores.Reset();
        isVsComputer = view.playingAgainstBot;
        difficultySetting = view.difficulty;
        Vector2 interval = GetDifficultyInterval();
        difficultyRandomSelectedAtStart = Rng.Shared.Range(interval.X, interval.Y);
        CalculateDifficulty(DifficultyCalculationType.Variable);
        SetControlliCPU();
        gameRotation = isVsComputer ? gameRotationSinglePlayer : gameRotationMultiplayerPlayer;
        // Kept last because the view may call Initialize before this call returns, as the base
        // view does.
        view.ShowCountdown(gameRotation, Initialize);
    }

    /// <summary>The countdown's end: input is allowed and the exit shows.</summary>
    public virtual void Initialize()
    {
        canTap = true;
        inited = true;
        gameView?.ShowCloseButton(true);
    }

    /// <summary>
    /// The view is looked up when the delay is over, not now, so a view destroyed in the meantime
    /// just means no end screen.
    /// </summary>
    public virtual void GameFinished(float victoryScreenDelay) =>
        GameFinishedCommon(victoryScreenDelay, () => GameView.instance?.ShowVictoryScreen());

    /// <summary>
    /// For games decided by a winner rather than by points: the seat scores are replaced by 1 for
    /// the winner and 0 for the others, before the end screen is scheduled to read them.
    /// </summary>
    public virtual void GameFinished(Player winner, float victoryScreenDelay)
    {
        foreach (Player p in Players.All)
            scores?.Set(p, p == winner ? 1L : 0L);
        GameFinished(victoryScreenDelay);
    }

    public virtual void GameFinishedSingle(GameFinishedState state, float victoryScreenDelay) =>
        GameFinishedCommon(
            victoryScreenDelay,
            () => GameView.instance?.ShowVictoryScreenSinglePlayer(state)
        );

    public virtual void TurnTimerCompleted() =>
        Log.Error("LevelController." + "TurnTimerCompleted" + " is not implemented");

    public virtual bool GameHasDoneSomething() => true;

    // The first end wins; the action runs after real seconds and dies with this object.
    void GameFinishedCommon(float victoryScreenDelay, Action action)
    {
        if (gameWon)
        {
            Log.Info("Game already finished");
            return;
        }
        // The flag is set before the delay starts, so points or a second end arriving during the
        // wait are turned away.
        gameWon = true;
        canTap = false;
        gameView?.ShowCloseButton(false);
        ThreadUtil.CallLater(this, victoryScreenDelay, action);
    }

    /// <summary>
    /// The second player's controls are on only when a person uses them, that is, when the opponent
    /// is not the computer.
    /// </summary>
    public void SetControlliCPU()
    {
        if (playerControlsOpponent is { } o)
            o.SetActive(!isVsComputer);
    }

    public void SetControlliCPU(bool valore) => playerControlsOpponent?.SetActive(valore);

    /// <summary>
    /// Leaves difficultyRandom alone, so it has no effect on difficultyCalculated in online mode.
    /// The next Random or Variable calculation overwrites the value set here.
    /// </summary>
    public void SetDifficulty(float valore)
    {
        difficultyValue = valore;
        difficultyValueInverse = 1f - valore;
    }

    public Vector2 GetDifficultyInterval()
    {
        switch (difficultySetting)
        {
            case Difficulty.Easy:
                return difficultyInvervalEasy;
            case Difficulty.Medium:
                return difficultyInvervalMedium;
            case Difficulty.Hard:
                return difficultyInvervalHard;
            case Difficulty.Online:
                return difficultyInvervalOnline;
            // An unknown setting plays at difficulty 0, since both ends of the interval are 0.
            default:
                Log.Warning("Invalid difficultySetting: " + difficultySetting);
                return Vector2.Zero;
        }
    }

    /// <summary>
    /// Refreshes two values: difficultyRandom, which stays near the starting draw, and
    /// difficultyValue, which uses the whole interval. Both stay within the interval of the current
    /// setting. A type without a case below, such as None, only recomputes the inverses.
    /// </summary>
    public void CalculateDifficulty(DifficultyCalculationType type)
    {
        Vector2 interval = GetDifficultyInterval();
        float lo = interval.X,
            hi = interval.Y;
        // The ends are sorted first because Math.Clamp throws when its minimum exceeds its
        // maximum, which an interval entered in reverse would cause.
        float Clamp(float v) => Math.Clamp(v, Math.Min(lo, hi), Math.Max(lo, hi));
        switch (type)
        {
            // With a starting draw of 0.3 on the easy range, r = 1 gives 0.5, which is clamped to
            // 0.4. difficultyValue is drawn afresh and ignores the starting draw.
            case DifficultyCalculationType.Random:
                float r = Rng.Shared.Range(-1f, 1f);
                difficultyRandom = Clamp(
                    difficultyRandomSelectedAtStart + r * difficultyRandomVariationPercentage
                );
                difficultyValue = Rng.Shared.Range(lo, hi);
                break;
            case DifficultyCalculationType.Variable:
                float d = differenceOfScoreForExtremeDifficulty;
                // The lead scaled to -1..1, positive when RED is ahead, so the level gets harder
                // as RED pulls away and easier as it falls behind.
                float c = Math.Clamp((float)GetDifferenceInScores(), -d, d) / d;
                difficultyRandom = Clamp(
                    difficultyRandomSelectedAtStart + difficultyRandomVariationPercentage * c
                );
                // Maps -1..1 to 0..1. With RED 3 ahead and a limit of 5, c is 0.6 and t is 0.8, so
                // the easy range gives 0.1 + 0.3 * 0.8 = 0.34.
                float t = Math.Clamp((c + 1f) / 2f, 0f, 1f);
                difficultyValue = lo + (hi - lo) * t;
                break;
        }
        difficultyRandomInverse = 1f - difficultyRandom;
        difficultyValueInverse = 1f - difficultyValue;
    }

    // A long score binds to these double forms, which show and store it the same way.
    public bool UpdatePlayerScore(
        Player player,
        double newScore,
        bool callVictoryCallbackAutomatically = true,
        Action<Player>? victoryCallback = null,
        float victoryScreenDelay = 0f,
        DifficultyCalculationType difficultyCalculationType = DifficultyCalculationType.None
    ) =>
        ScoreUpdate(
            player,
            view =>
            {
                // The win test uses newScore as passed in, not the stored value, which Scores
                // raises to 0 when negative.
                view.UpdateScore(player, newScore);
                return newScore;
            },
            callVictoryCallbackAutomatically,
            victoryCallback,
            victoryScreenDelay,
            difficultyCalculationType
        );

    public bool IncreasePlayerScore(
        Player player,
        double pointsToAdd,
        bool callVictoryCallbackAutomatically = true,
        Action<Player>? victoryCallback = null,
        float victoryScreenDelay = 0f,
        DifficultyCalculationType difficultyCalculationType = DifficultyCalculationType.None
    ) =>
        ScoreUpdate(
            player,
            view =>
            {
                // The sum is taken in Scores first, then passed to the view's hook so that an
                // override can show it.
                double s = view.scores.Increase(player, pointsToAdd);
                view.UpdateScore(player, s);
                return s;
            },
            callVictoryCallbackAutomatically,
            victoryCallback,
            victoryScreenDelay,
            difficultyCalculationType
        );

    /// <summary>
    /// Shared path of setting and adding points. Returns true when the level is over, whether this
    /// update reached scoreToWin or it had ended before; in the latter case nothing is applied and
    /// no callback runs.
    /// </summary>
    bool ScoreUpdate(
        Player player,
        Func<GameView, double> apply,
        bool callVictoryCallbackAutomatically,
        Action<Player>? victoryCallback,
        float victoryScreenDelay,
        DifficultyCalculationType difficultyCalculationType
    )
    {
        if (gameView is not { } view)
        {
            Log.Warning("Controller/GameView instance null, so not doing anything.");
            return false;
        }
        if (gameWon)
            return true;
        double s = apply(view);
        // Recomputed after the points are stored, so a Variable difficulty already sees the new
        // lead.
        if (difficultyCalculationType != DifficultyCalculationType.None)
            CalculateDifficulty(difficultyCalculationType);
        if (s < scoreToWin)
            return false;
        if (callVictoryCallbackAutomatically)
            GameFinished(victoryScreenDelay);
        // Runs at once, while the end screen still waits for its delay, and also when the
        // automatic end is turned off, so a game can then end the level itself.
        victoryCallback?.Invoke(player);
        return true;
    }

    /// <summary>
    /// For games that count down: the level ends when the score reaches 0. Taking 3 from 2 stores
    /// 0, not -1, and so counts as the end.
    /// </summary>
    public bool DecreasePlayerScore(
        Player player,
        int pointsToRemove,
        bool callVictoryCallbackAutomatically = true,
        Action<Player>? victoryCallback = null,
        float victoryScreenDelay = 0f,
        DifficultyCalculationType difficultyCalculationType = DifficultyCalculationType.None,
        bool invertVictoryCondition = false
    )
    {
        if (gameWon)
            return true;
        GameView view = gameView!;
        long s = view.scores.Decrease(player, (long)pointsToRemove);
        view.UpdateScore(player, s);
        if (difficultyCalculationType != DifficultyCalculationType.None)
            CalculateDifficulty(difficultyCalculationType);
        if (s > 0)
            return false;
        if (callVictoryCallbackAutomatically)
            GameFinished(victoryScreenDelay);
        // With the inversion on, RED running out reports BLUE as the winner. Invert accepts only
        // RED and BLUE and throws for other seats; it is evaluated only when a callback was given.
        victoryCallback?.Invoke(invertVictoryCondition ? PlayerMethods.Invert(player) : player);
        return true;
    }

    public long GetPlayerScore(Player player) => scores?.Get(player) ?? 0;

    public double GetPlayerScoreAsDouble(Player player) => scores?.GetAsDouble(player) ?? 0;

    /// <summary>
    /// Positive when RED leads: 7 against 4 gives 3. The Variable difficulty is driven by this
    /// number.
    /// </summary>
    public long GetDifferenceInScores() => GetPlayerScore(Player.RED) - GetPlayerScore(Player.BLUE);

    /// <summary>
    /// On a tie the seat that comes first among those playing is returned, since the ranking keeps
    /// their order. It throws only when no seat is playing.
    /// </summary>
    public Player GetPlayerWithHighestScore()
    {
        GameView view = gameView!;
        foreach (
            (Player p, int position) in view.scores.GetPlayersWithPosition(
                view.GetPlayersPlaying(),
                true
            )
        )
            if (position == 1)
                return p;
        throw new InvalidOperationException("No player ranks first");
    }
}

/// <summary>One value per difficulty; Easy also stands for every value it does not name.</summary>
public sealed class DifficultyValue
{
    public float easy,
        medium,
        hard,
        online;

    public float GetValue(Difficulty d) =>
        d switch
        {
            Difficulty.Medium => medium,
            Difficulty.Hard => hard,
            Difficulty.Online => online,
            _ => easy,
        };
}
