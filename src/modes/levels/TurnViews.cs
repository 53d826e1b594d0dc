/*
 * Shows whose turn it is and tints effects in a seat's colour. GameTurnManager maps seats to
 * GameTurnView objects and calls their Show and Hide when the turn changes; each view plays its
 * own animation and can hide itself after a delay. On creation a GameTurnView offers itself to the
 * game view through InitTurnView. The particle helpers take their colours from PlayerMethods, and
 * the last two classes only hold game data.
 */
using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Modes;

/// <summary>On-screen turn indicators of multi-player games, one per seat.</summary>
public sealed class GameTurnManager : Component
{
    static GameTurnManager? current;

    public static GameTurnManager? Instance => current.IsAlive() ? current : null;

    public Dictionary<Player, GameTurnView> playerTurnObjects = [];
    public GameTurnView? currentPlayerTurn;
    public bool hideTurnMessage = true;
    public float hideTurnMessageAfterSeconds = 1f;
    public float turnObjectScale = 1.3f;

    protected override void OnCreate() => current = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so an old manager destroyed late
        // does not unregister its successor.
        if (ReferenceEquals(current, this))
            current = null;
    }

    public void ChangeTurn(Player playerTurn)
    {
        // The old indicator is hidden before the new one shows, so giving the turn to the same
        // seat again ends with it visible. A seat without an indicator leaves none current.
        currentPlayerTurn?.Hide();
        currentPlayerTurn = playerTurnObjects.GetValueOrDefault(playerTurn);
        currentPlayerTurn?.Show();
    }

    /// <summary>
    /// Shows both seats of one team and hides both of the other; RED2 and BLUE2 count as their
    /// team. GREEN or YELLOW gives two empty lists and changes nothing. It does not touch
    /// currentPlayerTurn, which only ChangeTurn follows.
    /// </summary>
    public void ChangeTeamTurn(Player teamTurn)
    {
        (Player[] show, Player[] hide) = PlayerMethods.Normalize(teamTurn) switch
        {
            Player.RED => (new[] { Player.RED, Player.RED2 }, new[] { Player.BLUE, Player.BLUE2 }),
            Player.BLUE => ([Player.BLUE, Player.BLUE2], [Player.RED, Player.RED2]),
            _ => (Array.Empty<Player>(), Array.Empty<Player>()),
        };
        foreach (Player p in show)
            playerTurnObjects.GetValueOrDefault(p)?.Show();
        foreach (Player p in hide)
            playerTurnObjects.GetValueOrDefault(p)?.Hide();
    }

    /// <summary>
    /// Points the main seat's entry at the indicator of the team's second seat, so later turn
    /// changes for RED or BLUE show that one. Without such an indicator the entry stays. Passing
    /// false does not restore an earlier change.
    /// </summary>
    public void SetLeftHanded(bool redLeftHanded, bool blueLeftHanded)
    {
        if (redLeftHanded && playerTurnObjects.TryGetValue(Player.RED2, out GameTurnView? r2))
            playerTurnObjects[Player.RED] = r2;
        if (blueLeftHanded && playerTurnObjects.TryGetValue(Player.BLUE2, out GameTurnView? b2))
            playerTurnObjects[Player.BLUE] = b2;
    }
}

/// <summary>One seat's indicator: it appears on its turn and hides itself after a while.</summary>
public sealed class GameTurnView : Component
{
    public Player player = Player.RED;
    public Node? turnObject;
    public bool hideTurnMessage = true;
    public float hideTurnMessageAfterSeconds = 1f;
    public float turnObjectScale = 1.3f;
    public Transizione? turnAnimation;
    public bool isHiding;

    protected override void OnCreate()
    {
        turnAnimation = turnObject?.Get<Transizione>();
        // One factor on all three axes, applied before the view is handed over, so InitTurnView
        // receives it fully prepared.
        if (turnObject is { } o)
            o.LocalScale = new System.Numerics.Vector3(turnObjectScale);
        GameView.instance?.InitTurnView(this);
    }

    public void Show()
    {
        if (turnObject is { } o && !o.ActiveSelf)
            o.SetActive(true);
        // Clears the mark left by the last Hide, without which the next Hide would return early.
        isHiding = false;
        turnAnimation?.Appari();
        // The timer is started only while this node is active in the scene; otherwise the
        // indicator stays until Hide is called.
        if (hideTurnMessage && Node.ActiveInHierarchy)
            StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(hideTurnMessageAfterSeconds);
        Hide();
    }

    public void Hide()
    {
        // Both the timer and the manager can call this; the mark lets the hide animation start
        // once per Show, and an inactive object is left alone.
        if (isHiding || turnObject is not { ActiveSelf: true })
            return;
        isHiding = true;
        turnAnimation?.Scompari(true);
    }
}

/// <summary>A burst tinted in the winner's colour.</summary>
public sealed class ParticlePlayerWinner : Component
{
    public ParticleSystem? particleSystem;

    protected override void OnCreate() => particleSystem = Node.Get<ParticleSystem>();

    /// <summary>
    /// Passes alpha 0, which means the seat colour's own alpha and not a transparent burst.
    /// </summary>
    public void PlayWithPlayerColor(Player player)
    {
        if (particleSystem is { } ps)
            ps.PlayWithPlayerColor(player, 0f);
    }
}

public static class ParticleSystemExtension
{
    /// <summary>Alpha 0 keeps the colour's own alpha.</summary>
    public static void SetStartColor(this ParticleSystem particle, Color color, float alpha) =>
        particle.Main.StartColor = color with { A = alpha == 0f ? color.A : alpha };

    public static void SetPlayerColor(this ParticleSystem particle, Player player, float alpha) =>
        particle.SetStartColor(PlayerMethods.GetColor(player), alpha);

    /// <summary>
    /// The colour is set before Play so that the burst starts with it.
    /// </summary>
    public static void PlayWithPlayerColor(this ParticleSystem particle, Player player, float alpha)
    {
        particle.SetPlayerColor(player, alpha);
        particle.Play();
    }
}

/// <summary>Base of a game's settings data.</summary>
public abstract class SettingsBase { }

/// <summary>Describes one game of the family: its id and how its tutorial is paged.</summary>
public abstract class GameInfoBase
{
    public string id = "";
    public bool includeInRelease;
    public bool tutorialIsPaged;
    public int tutorialNumPages;
    public int[] tutorialPagesMarkerIndexes = [];
    public bool excludeTutorialFromRelease;
}
