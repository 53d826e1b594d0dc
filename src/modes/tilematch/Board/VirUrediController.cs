/*
 * Takes one visit to the scene from loading to result. OnStart prepares powers and user, then
 * StartLevel fills the board and blocks its input; Initialize starts the coroutine that flies the
 * tiles in and unblocks input at its end. LevelViewHandler calls report solved tiles and the
 * finish, which leads to the menu or the game-over panel. The field lastPlayedLevel links the two
 * halves: while it is null, Initialize plays nothing.
 */
using System.Collections;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// The rules of the tile-matching scene: loads the player's level, tops up the powers the
/// difficulty offers, flies the board in, keeps the score, runs powers, and ends the level:
/// a cleared board stores the next level and returns to the menu, a full tray opens the
/// game-over panel.
/// </summary>
[RunOrder(100)]
public class VirUrediController : LevelController, LevelViewHandler
{
    public const float WinMenuDelay = 0.6f;

    static VirUrediController? current;

    /// <summary>
    /// Filters out a controller that the engine has already destroyed, so callers get either a live
    /// one or null.
    /// </summary>
    public static VirUrediController? instance => current.IsAlive() ? current : null;

    /// <summary>
    /// Starts with an empty handler, so it can be invoked without a null check.
    /// </summary>
    public static event Action<Level> OnBeforePlay = static _ => { };

    public Label? levelInfoValueText;
    public VirUrediGameOver? gameOver;
    public Level? lastPlayedLevel;

    protected override void OnCreate() => current = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the slot only if it is still ours; a newer controller may have taken it already.
        if (ReferenceEquals(current, this))
            current = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        canTap = false;
        if (gameView is { } view)
        {
            view.PlaceUIExitAtBottom();
            view.PlaceUIScoreAtBottom();
            view.IsRewardedAdReady();
            view.ShowBannerAd();
        }
        TopUpPowers();
        VirUrediUser user = VirUrediUser.instance;
        // Zero means no level yet. It must be raised before the path lookup, because level numbers
        // start at 1.
        if (user.currentLevelNumberUncapped == 0)
            user.IncreaseLevelNumber();
        if (levelInfoValueText is not null)
            levelInfoValueText.Text = user.currentLevelNumberUncapped.ToString();
        try
        {
            StartLevel(user);
        }
        catch (Exception e)
        {
            // A broken level file must not strand the player: back to the menu, level kept.
            Log.Exception(e);
            // With this null, Initialize will not start the play routine for a level that failed
            // to load.
            lastPlayedLevel = null;
            LevelView.instance?.Show(false);
            GameFinishedSingle(GameFinishedState.SINGLE_LOSE, 0f);
        }
    }

    void StartLevel(VirUrediUser user)
    {
        string levelPath = LevelLoader.levelConfigs.GetLevelPath(user.currentLevelNumberCapped);
        LevelView board =
            LevelView.instance ?? throw new InvalidOperationException("No board in the scene");
        board.ClearLevel();
        board.levelViewHandler = this;
        TileSetsView sets =
            TileSetsView.instance
            ?? throw new InvalidOperationException("No icon sets in the scene");
        // The icon set depends on the level path and must be chosen before loading, since the
        // level initializer draws on it.
        board.tileSetView = sets.GetTileSetView(levelPath);
        Level level = LevelLoader.LoadLevel(
            levelPath,
            new GameLevelInitializer(board.tileSetView.tileSet!)
        );
        lastPlayedLevel = level;
        board.Initialize(level, true, true);
        // Stays blocked until PlayLevelCo has finished the fly-in.
        board.BlockInput();
        board.Show(true);
        DelegateUtil.Invoke(OnBeforePlay, level);
    }

    /// <summary>The offered powers, in the order Back, Complete, Reshuffle.</summary>
    public static Type[] OfferedPowers(Difficulty difficulty) =>
        difficulty switch
        {
            Difficulty.Easy => [typeof(BackPower), typeof(CompletePower), typeof(ReshufflePower)],
            Difficulty.Medium => [typeof(BackPower), typeof(CompletePower)],
            Difficulty.Hard => [typeof(BackPower)],
            _ => [],
        };

    /// <summary>
    /// An offered power at 0 is raised to 1, while a stock of 3 stays 3; powers not offered are
    /// emptied. On Medium, for instance, Back and Complete are topped up and Reshuffle drops to 0.
    /// </summary>
    void TopUpPowers()
    {
        var offered = new List<Power>();
        foreach (Type type in OfferedPowers(difficultySetting))
            offered.Add(Power.FindByType(type));
        foreach (Power power in offered)
            if (power.amount == 0)
                power.Increase(1);
        foreach (Power power in Power.FindAll())
            if (!offered.Contains(power))
                power.ResetToZero();
    }

    public override void Initialize()
    {
        base.Initialize();
        if (lastPlayedLevel is null)
            return;
        StartRoutine(PlayLevelCo());
    }

    IEnumerator PlayLevelCo()
    {
        LevelView levelView = LevelView.instance!;
        // Counts the start here rather than at loading, so a level that never reaches play is not
        // counted.
        if (levelView.level is { } level)
            level.levelProgress.startedCount++;
        UpdateScore();
        gameView?.ShowUIScore(true);
        yield return levelView.AddTileViewsCo(true);
        yield return levelView.PlayCo();
        // Comes after both animations, so no tile can be picked while the board is still being
        // laid out.
        levelView.UnblockInput();
    }

    /// <summary>Tiles still to clear: those on the board and those in the tray.</summary>
    public int score =>
        LevelView.instance?.level is { } level
            ? level.remainingTiles.Count + level.stack.entries.Count
            : 0;

    public void UpdateScore() => gameView?.UpdateScoreSingle((long)score);

    public void HapticFeedback() { }

    public void OnLevelFinished(Level level)
    {
        // Recorded for either outcome, before the user's level number moves on.
        level.levelProgress.LevelFinished(level);
        switch (level.finishReason)
        {
            case Level.FinishReason.StackIsFull:
                VirUrediUser user = VirUrediUser.instance;
                // Saves only on the first loss; later ones change nothing in the user data.
                if (!user.hasEverLost)
                {
                    user.hasEverLost = true;
                    user.Save();
                }
                // The game is not reported as finished here; the panel decides what follows.
                gameOver?.Open();
                break;
            case Level.FinishReason.Success:
                // The number goes up before the menu is requested, so the next visit loads the
                // following level.
                VirUrediUser.instance.IncreaseLevelNumber();
                GameFinishedSingle(GameFinishedState.SINGLE_WIN, WinMenuDelay);
                break;
            default:
                throw new InvalidOperationException(
                    "Unsupported finishedReason: " + level.finishReason
                );
        }
    }

    public void TilesSolved() => UpdateScore();

    /// <summary>
    /// A power is spent only if its action reports success, so a refused action costs nothing. As
    /// an iterator, it throws for a locked power when first advanced, not when called.
    /// </summary>
    public IEnumerator UsePowerCo(PowerView powerView)
    {
        Power power = powerView.power;
        if (power.locked && !powerView.forceAvailable)
            throw new InvalidOperationException("Locked!");
        if (powerView.PerformAction())
        {
            power.Use(true);
            powerView.UpdateState();
        }
        yield break;
    }
}
