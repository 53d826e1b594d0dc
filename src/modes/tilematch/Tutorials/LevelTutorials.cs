/*
 * Runs the scripted lessons that take over play: one has the player pick three equal tiles, three
 * teach a power's button, and one stands over a loss. TutorialsView calls Register on each at the
 * start; the level tutorials then hear OnBeforePlay, ask the host for its single running place and
 * are started through Activate. From there a coroutine holds input back, fades step 1 in, waits
 * for the player and fades it out before Done frees the place. Blocks on the board and pushes on
 * the buttons are counted in pairs, so a changed path must still release what it took.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>A tutorial that runs whenever its level is entered.</summary>
public abstract class EnterLevelTutorialView : TutorialView
{
    public int levelNumber;
    bool registered;

    /// <summary>
    /// The event belongs to the controller type, so one subscription hears each level announced.
    /// The flag keeps a second call from subscribing twice, which would make the host refuse the
    /// extra request with a warning.
    /// </summary>
    public override void Register()
    {
        if (registered)
            return;
        registered = true;
        VirUrediController.OnBeforePlay += OnBeforePlay;
    }

    /// <summary>
    /// Drops both subscriptions so that no event calls a destroyed component. Removing an OnPlay
    /// handler that already fired or was never added has no effect.
    /// </summary>
    protected override void OnDestroy()
    {
        if (registered)
            VirUrediController.OnBeforePlay -= OnBeforePlay;
        if (LevelView.instance is { } board)
            board.OnPlay -= OnPlay;
        base.OnDestroy();
    }

    public void OnBeforePlay(Level level)
    {
        if (ShouldRequestActivation(level))
            RequestActivation();
    }

    public virtual bool ShouldRequestActivation(Level level) => level.number == levelNumber;

    public override void Activate()
    {
        if (LevelView.instance is { } board)
            board.OnPlay += OnPlay;
    }

    /// <summary>
    /// Unsubscribes first, so one activation gives one run; a later OnPlay does nothing until
    /// Activate subscribes again.
    /// </summary>
    public void OnPlay()
    {
        if (LevelView.instance is { } board)
            board.OnPlay -= OnPlay;
        StartRoutine(OnPlayCo());
    }

    /// <summary>
    /// Ends with the board still blocked and one button push held. An override that builds on it
    /// has to call UnblockInput and RestoreButtons itself, as SolveTriplesTutorialView does.
    /// </summary>
    public virtual IEnumerator OnPlayCo()
    {
        LevelView.instance?.BlockInput();
        DisableButtons();
        yield return FadeInStepCo(1);
    }
}

/// <summary>
/// Level 1: the hand shows three equal tiles, right to left, and only they can be picked. When
/// three of them cannot be reached the tutorial steps aside and the level plays on normally.
/// </summary>
public sealed class SolveTriplesTutorialView : EnterLevelTutorialView
{
    public const int TutorialIcon = 1;
    public const string TutorialsSortingLayer = "Tutorials";

    public SolveTriplesTutorialView() => levelNumber = (int)TutorialLevel.SolveTriple;

    /// <summary>Set when the tutorial stepped aside because its tiles could not all be picked.</summary>
    public bool skipped;

    public override IEnumerator OnPlayCo()
    {
        LevelView? board = LevelView.instance;
        if (board?.level is not { } level)
        {
            Done();
            yield break;
        }
        Tile[] tutorialTiles = [.. level.allTiles.Where(static t => t.iconNumber == TutorialIcon)];
        // Both tests are needed: three tiles may exist with none of them free, and two free tiles
        // cannot make a triple.
        skipped = tutorialTiles.Length < 3 || NextTile(level) is null;
        if (skipped)
        {
            Log.Warning("Level 1 has no three free tiles to show; it plays without its tutorial");
            Done();
            yield break;
        }
        foreach (Tile tile in tutorialTiles)
            LiftAboveCover(board, tile);

        yield return base.OnPlayCo();
        board.UnblockInput();
        board.whitelistedTiles = tutorialTiles;
        int n = level.allTiles.Count;
        TutorialStepView step = tutorialSteps[1];
        // Ends once three tiles have left the set: from n = 9 it goes round at 9, 8 and 7 and
        // stops at 6.
        while (level.allTiles.Count > n - 3)
        {
            Tile? next = NextTile(level);
            if (next is null)
            {
                // The rest are covered or gone: step aside rather than wait for ever.
                skipped = true;
                break;
            }
            if (board.FindTileView(next) is { } view)
            {
                Vector3 at = TutorialPointer.OnStep(step, view.Node);
                PointTo(1, at);
                TutorialPointer.PlaceHole(step, at);
            }
            int count = level.allTiles.Count;
            // Two signs show that the tile was dealt with: the set shrinks, or NextTile moves on
            // because the tile is now stacking. The count alone would leave the hand on a tile
            // that is picked but still listed.
            while (level.allTiles.Count == count && NextTile(level) == next)
                yield return null;
        }
        // The board is blocked as the whitelist goes, so that picks stay held off while the step
        // fades out.
        board.whitelistedTiles = null;
        board.BlockInput();
        yield return FadeOutStepCo(1);
        board.UnblockInput();
        RestoreButtons();
        Done();
    }

    /// <summary>The rightmost tutorial tile that can be picked now (the first in set order on a tie).</summary>
    static Tile? NextTile(Level level)
    {
        Tile? best = null;
        foreach (Tile t in level.allTiles)
            if (
                t.iconNumber == TutorialIcon
                && !t.stacking
                && t.isAccessible
                && (best is null || t.x > best.x)
            )
                best = t;
        return best;
    }

    static void LiftAboveCover(LevelView board, Tile tile)
    {
        if (board.FindTileView(tile) is not { } view)
            return;
        int layer = SortingLayers.Define(TutorialsSortingLayer);
        foreach (var renderer in view.Node.GetAllInChildren<Renderer>(true))
            renderer.SortingLayer = layer;
    }
}

/// <summary>
/// Levels 5, 9 and 12: after the first pick the board stops, the power's button opens and only it
/// can be pressed; the press then works as usual.
/// </summary>
public abstract class PowerTutorialViewBase : EnterLevelTutorialView
{
    const float PauseBeforeShowing = 0.2f;

    public string shortType = "";
    public bool started;
    public int levelAllTilesCount;
    PowerView? powerView;

    /// <summary>
    /// Waits for the first pick instead of OnPlay, so the base version is not called and OnPlayCo
    /// is not reached.
    /// </summary>
    public override void Activate()
    {
        started = false;
        levelAllTilesCount = LevelView.instance?.level?.allTiles.Count ?? 0;
        StartRoutine(WaitForStackedTileCo());
    }

    IEnumerator WaitForStackedTileCo()
    {
        // The pattern also fails on a missing board, level or stack, so the loop cannot wait on
        // something that is gone.
        while (LevelView.instance?.level?.stack is { notYetUsed: true })
            yield return null;
        // Two waits overlap only if Activate ran again before the first pick. The first to get
        // here goes on; the other ends without adding a second block or push.
        if (started)
        {
            Log.Error(Node.Name + " already started!");
            yield break;
        }
        started = true;
        if (LevelView.instance is not { } board)
        {
            Done();
            yield break;
        }
        PowerView view = PowerView.FindByShortType(shortType);
        powerView = view;
        board.BlockInput();
        DisableButtons();
        yield return Wait.Seconds(PauseBeforeShowing);
        view.tutorialRunning = true;
        view.UpdateState();
        TutorialStepView step = tutorialSteps[1];
        Vector3 at = TutorialPointer.OnStep(step, view.button.Node);
        TutorialPointer.PlaceHole(step, at);
        // The buttons sit at the screen's foot: the hand reaches down to the button's top from above.
        if (step.Node.FindChild("PointerHolder") is { } holder)
            holder.LocalScale = new Vector3(-1f, -1f, 1f);
        // PointTo adds its own offset of (0.8, -0.8) units, so the sum is (0, 0.65): the holder
        // lands 0.65 of a unit above the button's position.
        PointTo(
            1,
            at + step.Node.TransformVector(new Vector3(-0.8f, 1.45f, 0f) * step.pointerUnit)
        );
        yield return FadeInStepCo(1);
        // A second push on top of DisableButtons, made after the fade so the button cannot be
        // pressed while the step is still appearing.
        WhitelistButtons(view.button.Node);
        _ = new ButtonClickInterceptor(view.button, PowerPressed);
    }

    public void PowerPressed(ButtonClickInterceptor interceptor) =>
        StartRoutine(PowerPressedCo(interceptor));

    IEnumerator PowerPressedCo(ButtonClickInterceptor interceptor)
    {
        // Pops only the power's whitelist. DisableButtons stays in force through the fade and is
        // lifted by the second call below.
        RestoreButtons();
        yield return FadeOutStepCo(1);
        LevelView.instance?.UnblockInput();
        // Reset must come before Invoke, which raises whatever button.Click holds: with the
        // interceptor still there, this coroutine would start again. The power's own listeners run
        // while tutorialRunning is still true.
        interceptor.Reset();
        interceptor.Invoke();
        if (powerView is not null)
        {
            powerView.tutorialRunning = false;
            powerView.UpdateState();
        }
        RestoreButtons();
        Done();
    }

    protected override void OnDestroy()
    {
        if (powerView.IsAlive())
            powerView!.tutorialRunning = false;
        base.OnDestroy();
    }
}

public sealed class PowerBackTutorialView : PowerTutorialViewBase
{
    public PowerBackTutorialView()
    {
        levelNumber = (int)TutorialLevel.BackPower;
        shortType = "back";
    }
}

public sealed class PowerCompleteTutorialView : PowerTutorialViewBase
{
    public PowerCompleteTutorialView()
    {
        levelNumber = (int)TutorialLevel.CompletePower;
        shortType = "complete";
    }
}

public sealed class PowerReshuffleTutorialView : PowerTutorialViewBase
{
    public PowerReshuffleTutorialView()
    {
        levelNumber = (int)TutorialLevel.ReshufflePower;
        shortType = "reshuffle";
    }
}

/// <summary>
/// Shown over the tray at a first loss, with its own continue and give-up buttons. Nothing in the
/// game starts it: the game-over panel serves every loss.
/// </summary>
public sealed class FirstTimeLoseTutorialView : TutorialView
{
    static FirstTimeLoseTutorialView? current;

    public static FirstTimeLoseTutorialView? instance => current.IsAlive() ? current : null;

    public Node? step1HoleChild;

    public FirstTimeLoseTutorialView() => current = this;

    public override void Register() { }

    /// <summary>
    /// The paths are node names set in TutorialsScene.FirstLoss. After a rename there, Find returns
    /// null and the button is left without its listener.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (Node.Find("Step1/SpeechBubbleHolder/ButtonContinue") is { } cont)
            PopupView.AddPopupButtonListener(cont, ContinuePressed);
        if (Node.Find("Step1/SpeechBubbleHolder/CloseButton") is { } close)
            PopupView.AddPopupButtonListener(close, ClosePressed);
        step1HoleChild = Node.Find("Step1/HoleHolder/Hole");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
            current = null;
        base.OnDestroy();
    }

    public override void Activate() => StartRoutine(ActivateCo());

    IEnumerator ActivateCo()
    {
        DisableButtons();
        if (step1HoleChild is not null && LevelStackView.instance is { } tray)
            step1HoleChild.Position = tray.Node.Position;
        yield return FadeInStepCo(1);
        // The second push lets the buttons under this node work; EndCo calls RestoreButtons twice
        // to pop both.
        WhitelistButtons(Node);
    }

    void ContinuePressed() => StartRoutine(EndCo(continueLevel: true));

    void ClosePressed() => StartRoutine(EndCo(continueLevel: false));

    IEnumerator EndCo(bool continueLevel)
    {
        yield return FadeOutStepCo(1);
        RestoreButtons();
        RestoreButtons();
        // Hides this tutorial and frees the host's place before the game moves on to the continue
        // or the loss.
        Done();
        if (continueLevel)
            CompletePowerController.instance?.Continue();
        else
            VirUrediController.instance?.GameFinishedSingle(GameFinishedState.SINGLE_LOSE, 0f);
    }
}
