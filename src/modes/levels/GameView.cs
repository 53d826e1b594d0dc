/*
 * Holds the state a level shares with the app around it (difficulty, match flags, finished flag,
 * scores, seat colours) and the hooks through which a game asks for screens, ads and timers. The
 * view registers itself in OnCreate and is then reached through the static instance property,
 * which LevelController, PlayerMethods and GameTurnView read. The callback hooks other than
 * StartTurnTimer invoke their callback at once in this base class, so a game goes on even where no
 * override exists. Turn order and the list of seats in play both rest on IsPlayerPlaying, so
 * overriding that one method changes both.
 */
using Serevik.Engine;

namespace Serevik.Modes;

/// <summary>
/// What a level game needs of the app around it: countdown, exit button, score, end screen,
/// banner, rewarded video and the app's promotion. Games call only these hooks; the app
/// overrides the ones it supplies and the rest log that they are missing and return a default.
/// </summary>
public class GameView : Component
{
    static GameView? current;

    /// <summary>The view of the open game scene.</summary>
    public static GameView? instance
    {
        // A destroyed view reads as null here even while the field still refers to it, so callers
        // need only a null check.
        get => current.IsAlive() ? current : null;
        internal set => current = value;
    }

    /// <summary>
    /// Red and blue seats alternate around the table, with the second team seats at the end.
    /// GetNextPlayerInTurnCycle walks this array as a ring.
    /// </summary>
    public static readonly Player[] DEFAULT_PLAYERS_ORDER =
    [
        Player.GREEN,
        Player.RED,
        Player.YELLOW,
        Player.BLUE,
        Player.RED2,
        Player.BLUE2,
    ];

    /// <summary>
    /// PlayerMethods picks from these pairs by seat; RED2 and BLUE2 share the red and blue pairs,
    /// so they have no fields of their own.
    /// </summary>
    public Color blueColor = new(0.23f, 0.47f, 0.86f);
    public Color blueBackgroundColor = new(0.78f, 0.86f, 0.97f);
    public Color redColor = new(0.86f, 0.25f, 0.27f);
    public Color redBackgroundColor = new(0.97f, 0.82f, 0.82f);
    public Color greenColor = new(0.3f, 0.7f, 0.38f);
    public Color greenBackgroundColor = new(0.82f, 0.94f, 0.84f);
    public Color yellowColor = new(0.96f, 0.78f, 0.22f);
    public Color yellowBackgroundColor = new(0.99f, 0.94f, 0.78f);

    public readonly Scores scores = new();

    Difficulty difficultyField = Difficulty.Medium;
    bool playingTeamMatchField,
        playingAgainstBotField,
        finishedField;
    int playersCountField;

    public virtual Difficulty difficulty
    {
        get => difficultyField;
        set => difficultyField = value;
    }

    public virtual bool playingTeamMatch
    {
        get => playingTeamMatchField;
        set => playingTeamMatchField = value;
    }

    public virtual bool playingAgainstBot
    {
        get => playingAgainstBotField;
        set => playingAgainstBotField = value;
    }

    /// <summary>The game-over flag; the level controller reads and writes it as its win flag.</summary>
    public virtual bool finished
    {
        get => finishedField;
        set => finishedField = value;
    }

    public virtual int playersCount
    {
        get => playersCountField;
        set => playersCountField = value;
    }

    public virtual string? gameId
    {
        get
        {
            NotImplemented("get_gameId");
            return null;
        }
    }

    /// <summary>
    /// An override must call this one, or instance stays unset and LevelController.OnStart stops
    /// with a warning before the countdown.
    /// </summary>
    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        Log.Warning("GameView OnDestroy called");
        current = null;
    }

    protected static void NotImplemented(string hook) =>
        Log.Error("GameView." + hook + " is not implemented");

    public virtual void InitTurnView(GameTurnView turnView) => NotImplemented(nameof(InitTurnView));

    /// <summary>
    /// Uses the default seat order; the overload below does the search and can be given another
    /// order.
    /// </summary>
    public virtual Player GetNextPlayerInTurnCycle(Player player) =>
        GetNextPlayerInTurnCycle(DEFAULT_PLAYERS_ORDER, player);

    public virtual bool IsPlayerBot(Player player)
    {
        NotImplemented(nameof(IsPlayerBot));
        return false;
    }

    public virtual bool IsPlayerPlaying(Player player)
    {
        NotImplemented(nameof(IsPlayerPlaying));
        return true;
    }

    public virtual Player GetNextStartingPlayer()
    {
        NotImplemented(nameof(GetNextStartingPlayer));
        return Player.RED;
    }

    public virtual void ShowBannerAd() => NotImplemented(nameof(ShowBannerAd));

    public virtual bool IsRewardedAdReady()
    {
        NotImplemented(nameof(IsRewardedAdReady));
        return false;
    }

    /// <summary>
    /// Reports false at once, so a game waiting for the video's outcome continues without the
    /// reward.
    /// </summary>
    public virtual void ShowRewardedAd(Action<bool, string?> callback)
    {
        NotImplemented(nameof(ShowRewardedAd));
        callback(false, null);
    }

    public virtual void ShowHouseAd(int countdownSeconds, Action callback)
    {
        NotImplemented(nameof(ShowHouseAd));
        callback();
    }

    public virtual void ShowCloseButton(bool show) => NotImplemented(nameof(ShowCloseButton));

    /// <summary>
    /// Runs initialize before returning, so a caller must have its own setup done first;
    /// LevelController.OnStart makes this call its last step.
    /// </summary>
    public virtual void ShowCountdown(float gameRotation, Action initialize)
    {
        NotImplemented(nameof(ShowCountdown));
        initialize();
    }

    public virtual void StopCountdown() => NotImplemented(nameof(StopCountdown));

    /// <summary>
    /// Shows no choice: it picks the seat from GetNextStartingPlayer, which is RED unless
    /// overridden, and reports it before returning.
    /// </summary>
    public virtual void ShowPlayerStartSelection(Action<Player> onPlayerSelect) =>
        onPlayerSelect(GetNextStartingPlayer());

    public virtual void ShowVictoryScreen() => NotImplemented(nameof(ShowVictoryScreen));

    public virtual void ShowVictoryScreenSinglePlayer(GameFinishedState state) =>
        NotImplemented(nameof(ShowVictoryScreenSinglePlayer));

    public virtual void Exit() => NotImplemented(nameof(Exit));

    /// <summary>
    /// Second team seats are folded into the first, so a score for RED2 is stored as RED's.
    /// Scores.Set raises a negative value to 0.
    /// </summary>
    public virtual void UpdateScore(Player player, double score) =>
        scores.Set(PlayerMethods.Normalize(player), score);

    public virtual void UpdateScoreSingle(double score) => scores.Set(Player.RED, score);

    /// <summary>
    /// Forwards to the virtual double form, so one override there catches whole and fractional
    /// scores alike.
    /// </summary>
    public void UpdateScore(Player player, long score) => UpdateScore(player, (double)score);

    public void UpdateScoreSingle(long score) => UpdateScoreSingle((double)score);

    public virtual void ChangeTurn(Player player) => NotImplemented(nameof(ChangeTurn));

    /// <summary>
    /// Does not call onCompleted, unlike the other callback hooks, so without an override a turn
    /// does not end by time.
    /// </summary>
    public virtual void StartTurnTimer(Player player, float duration, Action onCompleted) =>
        NotImplemented(nameof(StartTurnTimer));

    public virtual void StopTurnTimer() => NotImplemented(nameof(StopTurnTimer));

    public virtual void PrepareTurnTimer() => NotImplemented(nameof(PrepareTurnTimer));

    public virtual void PlaceUIExitAtTop() => NotImplemented(nameof(PlaceUIExitAtTop));

    public virtual void PlaceUIExitAtBottom() => NotImplemented(nameof(PlaceUIExitAtBottom));

    public virtual void PlaceUIExitAtBottomCenter() =>
        NotImplemented(nameof(PlaceUIExitAtBottomCenter));

    public virtual void PlaceUIScoreAtTop() => NotImplemented(nameof(PlaceUIScoreAtTop));

    public virtual void PlaceUIScoreAtTopCenter() =>
        NotImplemented(nameof(PlaceUIScoreAtTopCenter));

    public virtual void PlaceUIScoreAtBottom() => NotImplemented(nameof(PlaceUIScoreAtBottom));

    public virtual void ShowUIScore(bool show) => NotImplemented(nameof(ShowUIScore));

    public virtual void SetJoystickActive(Player player, bool active) =>
        NotImplemented(nameof(SetJoystickActive));

    /// <summary>The next seat after <paramref name="player"/> that is playing; the player itself comes last.</summary>
    public Player GetNextPlayerInTurnCycle(Player[] playersOrder, Player player)
    {
        // A seat missing from the order gives -1, and the first step below then lands on index 0.
        int index = Array.IndexOf(playersOrder, player);
        // One full round at most. From RED in the default order the seats tried are YELLOW, BLUE,
        // RED2, BLUE2, GREEN and finally RED itself. An empty order skips the loop and throws.
        for (int i = 0; i < playersOrder.Length; i++)
        {
            index = (index + 1) % playersOrder.Length;
            if (IsPlayerPlaying(playersOrder[index]))
                return playersOrder[index];
        }
        throw new InvalidOperationException("No player is playing");
    }

    /// <summary>
    /// Keeps the order of Players.All, which also settles ties in
    /// LevelController.GetPlayerWithHighestScore.
    /// </summary>
    public List<Player> GetPlayersPlaying() => [.. Players.All.Where(IsPlayerPlaying)];
}
