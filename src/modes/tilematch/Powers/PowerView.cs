/*
 * Ties a power's button to its rules and its controller. On creation a view derives its power from
 * its node's name, enters itself in a static registry and collects its child nodes. UpdateState
 * then chooses between the locked and available looks, while RealtimeUpdate refreshes on each
 * update what can change during play. A press goes through ButtonPressed to the board's UsePower,
 * and the subclasses' PerformAction hands the work to the matching controller singleton.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.UI;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// A power's button under the board. Locked until the player reaches the power's level (or its
/// tutorial opens it there); usable only while a level runs.
/// </summary>
public abstract class PowerView : Component
{
    public const string TooltipState = "PowerButton_Tooltip";
    public const string IncreaseState = "PowerButton_Increase";

    static readonly Regex PowerName = new("^(.*)Power$", RegexOptions.Compiled);
    static readonly Dictionary<string, PowerView> powerViewsByShortType = [];

    public Power power = null!;
    public Button button = null!;
    public Animator? animator;
    public Node availableChild = null!;
    public Node lockedChild = null!;
    public Node? availableFreeChild;
    public Node? availableValueChild;
    public Label? availableValueText;
    public Node? availableAddChild;
    public Node? availableAddNoVideoChild;
    public bool forceLocked;
    public bool tutorialRunning;
    public bool forceAvailable;
    public bool showAdd;
    public bool rewardedAdReady;

    internal static void ResetRegistry() => powerViewsByShortType.Clear();

    /// <summary>
    /// Evaluated lazily over the live registry, so adding a view for a new power while enumerating
    /// throws.
    /// </summary>
    public static IEnumerable<PowerView> FindAll() =>
        powerViewsByShortType.Values.Where(static v => v.IsAlive());

    /// <summary>
    /// Throws KeyNotFoundException when no view is registered under that lower-case key.
    /// </summary>
    public static PowerView FindByShortType(string shortType) => powerViewsByShortType[shortType];

    public bool available
    {
        get
        {
            int n = VirUrediUser.instance.currentLevelNumberUncapped;
            int u = power.unlockLevelNumber;
            // With an unlock level of 5, a player at 6 has the power and one at 4 does not; at
            // exactly 5 it takes a past use or a running tutorial. forceAvailable overrides all of
            // this.
            return forceAvailable || u < n || (u == n && (power.usedCount > 0 || tutorialRunning));
        }
    }

    /// <summary>
    /// Compares the level on the board, not the player's stored progress.
    /// </summary>
    public bool isTutorialLevel =>
        LevelView.instance is { level: { } level } && level.number == power.unlockLevelNumber;

    protected override void OnCreate()
    {
        // A node named "BackPower" yields the key "back"; a name without the "Power" ending stops
        // creation here.
        Match m = PowerName.Match(Node.Name);
        if (!m.Success)
            throw new InvalidOperationException("Wrong name: " + Node.Name);
        power = Power.FindByShortType(m.Groups[1].Value.ToLowerInvariant());
        // A newer view of the same power replaces the older one in the registry.
        powerViewsByShortType[power.shortType] = this;

        // PowerButton, its Button, Available and Locked must exist; the other children and the
        // animator may be missing, and later code checks them for null.
        Node buttonNode = Node.FindChild("PowerButton")!;
        button = buttonNode.Get<Button>()!;
        animator = buttonNode.Get<Animator>();
        availableChild = buttonNode.FindChild("Available")!;
        lockedChild = buttonNode.FindChild("Locked")!;
        availableFreeChild = availableChild.FindChild("Free");
        availableValueChild = availableChild.FindChild("Value");
        availableValueText = availableValueChild?.GetInChildren<Label>(includeInactive: true);
        availableAddChild = availableChild.FindChild("Add");
        availableAddNoVideoChild = availableChild.FindChild("AddNoVideo");
        button.Click.AddListener(ButtonPressed);
    }

    protected override void OnStart() => UpdateState();

    protected override void OnUpdate()
    {
        rewardedAdReady = GameView.instance?.IsRewardedAdReady() ?? false;
        RealtimeUpdate();
    }

    protected override void OnDestroy()
    {
        // Removes the entry only if it is still this view, so destroying an old view late cannot
        // unregister its replacement.
        if (
            power is not null
            && powerViewsByShortType.TryGetValue(power.shortType, out PowerView? v)
            && ReferenceEquals(v, this)
        )
            powerViewsByShortType.Remove(power.shortType);
    }

    /// <summary>
    /// Not run on each update: after a change to anything that available reads, call this again or
    /// the old look stays.
    /// </summary>
    public void UpdateState()
    {
        bool isAvailable = available;
        availableChild.SetActive(isAvailable);
        lockedChild.SetActive(!isAvailable);
        if (!isAvailable)
            return;
        // Clears showAdd before the refresh below, so both add badges end up hidden; set showAdd
        // only after this call.
        showAdd = false;
        availableValueChild?.SetActive(false);
        availableFreeChild?.SetActive(false);
        RealtimeUpdate();
    }

    public void RealtimeUpdate()
    {
        // The lock is not tested here, so a locked button can stay pressable and answer with its
        // tooltip.
        bool interactable = GetButtonIsInteractable();
        button.Interactable = interactable;
        availableAddChild?.SetActive(showAdd && rewardedAdReady && interactable);
        availableAddNoVideoChild?.SetActive(showAdd && !rewardedAdReady);
    }

    public virtual bool GetButtonIsInteractable()
    {
        if (LevelView.instance is not { level: { } level })
            return false;
        if (level.state != Level.State.Running)
            return false;
        // An empty stock still leaves the button usable when a rewarded ad is ready or on the
        // power's own unlock level.
        return power.amount > 0 || rewardedAdReady || isTutorialLevel;
    }

    /// <summary>
    /// Returns false when the power refuses to act, before any controller has been called.
    /// </summary>
    public abstract bool PerformAction();

    public void ButtonPressed()
    {
        LevelView? board = LevelView.instance;
        if (board is null || board.inputBlocked)
            return;
        if (available)
            board.UsePower(this);
        else if (animator is not null)
            AnimatorUtil.Play(animator, AnimatorController.BaseLayerName, TooltipState, 0f);
    }

    /// <summary>
    /// Sets only the text; UpdateState hides the value node, and this does not show it again.
    /// </summary>
    public void ShowValue(int value)
    {
        if (availableValueText is not null)
            availableValueText.Text = value.ToString();
    }

    /// <summary>
    /// Finishes at once when there is no animator, so callers can wait on it either way.
    /// </summary>
    public IEnumerator PlayIncreaseAnimationCo()
    {
        if (animator is not null)
            yield return AnimatorUtil.PlayUntilFinishedCo(
                animator,
                AnimatorController.BaseLayerName,
                IncreaseState,
                0f
            );
    }

    /// <summary>Where the unlock level sits in the chapters, as the locked tooltip would say it.</summary>
    public string UnlockPlaceText()
    {
        int u = power.unlockLevelNumber;
        // Splits at level 10: 9 gives "1 - 9" and 12 gives "2 - 2".
        return u <= 10 ? "1 - " + u : "2 - " + (u - 10);
    }
}

public sealed class BackPowerView : PowerView
{
    public override bool GetButtonIsInteractable() =>
        base.GetButtonIsInteractable() && HasUnsolvedTrayTile();

    public override bool PerformAction()
    {
        // Tests the tray again, since it may have emptied after the button was last refreshed.
        if (!HasUnsolvedTrayTile())
            return false;
        BackPowerController.instance?.PerformBack();
        return true;
    }

    /// <summary>
    /// Checks only that the tray holds something; a missing board, level or stack counts as empty.
    /// </summary>
    static bool HasUnsolvedTrayTile() =>
        LevelView.instance?.level?.stack is { } stack && !stack.isEmpty;
}

public sealed class CompletePowerView : PowerView
{
    public override bool PerformAction()
    {
        CompletePowerController.instance?.PerformComplete();
        return true;
    }
}

public sealed class ReshufflePowerView : PowerView
{
    /// <summary>A tile on its way back to the board is in neither board nor tray: a re-deal then would lose it.</summary>
    public override bool PerformAction()
    {
        // The count drops in the return coroutine's finally block, so an interrupted flight does
        // not block reshuffling for good.
        if (BackPowerController.instance is { returningCount: > 0 })
            return false;
        ReshufflePowerController.instance?.PerformReshuffle();
        return true;
    }
}
