using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The companion of a UI button: a press event for code, a click sound, a short lock against
/// double presses, an active and an inactive look that follow the button's interactable state,
/// and a process-wide stack of whitelists through which a tutorial switches off every button but
/// the ones it points at.
/// </summary>
public class ButtonExtension : Component
{
    const float FastClickLock = 0.2f;

    static readonly HashSet<Button> EMPTY_BUTTONS_HASHSET = [];
    static readonly Stack<HashSet<Button>> whitelistedButtonsStack = new();

    public AudioClip? clickSound;
    public float clickVolume = 1f;
    public bool allowFastClicks;
    public Node? activeChild;
    public Node? inactiveChild;
    public Button? button;
    public bool flipActive;

    /// <summary>Game time before which clicks are not passed on.</summary>
    public float blockedUntil;
    public bool previousInteractable;

    public event Action OnPressed = static () => { };

    internal static void ResetWhitelist() => whitelistedButtonsStack.Clear();

    /// <summary>Whitelists pushed and not yet restored.</summary>
    public static int whitelistDepth => whitelistedButtonsStack.Count;

    /// <summary>Every whitelist dropped, so all buttons are on again (the return to the menu).</summary>
    public static void ClearWhitelist() => whitelistedButtonsStack.Clear();

    protected override void OnCreate()
    {
        button = Node.Get<Button>();
        if (button is null)
        {
            Enabled = false;
            throw new InvalidOperationException("ButtonExtension without Button in " + Node.Name);
        }
        activeChild = Node.FindChild("Active");
        inactiveChild = Node.FindChild("Inactive");
    }

    protected override void OnStart()
    {
        flipActive = activeChild is not null && inactiveChild is not null;
        UpdateInteractable();
        button?.Click.AddListener(ButtonPressed);
    }

    protected override void OnUpdate()
    {
        if (button is null)
            return;
        button.Enabled =
            whitelistedButtonsStack.Count == 0 || whitelistedButtonsStack.Peek().Contains(button);
        if (button.Interactable != previousInteractable)
            UpdateInteractable();
    }

    public void UpdateInteractable()
    {
        if (button is null)
            return;
        previousInteractable = button.Interactable;
        if (flipActive)
            GameObjectUtil.ActivateIfElse(previousInteractable, activeChild!, inactiveChild!);
    }

    /// <summary>The button's click: passed on unless locked; the click sounds every time.</summary>
    public void ButtonPressed()
    {
        if (!Enabled)
            return;
        float now = (float)Time.Now;
        if (now > blockedUntil)
            OnPressed();
        if (!allowFastClicks && Node.ActiveInHierarchy)
            blockedUntil = now + FastClickLock;
        if (AudioManager.IsCreato)
            AudioManager.Instance?.Play(clickSound, 1f, 0f, clickVolume, 0, false, true);
    }

    /// <summary>Every button off until the matching <see cref="RestoreButtons"/>.</summary>
    public static void DisableButtons() => whitelistedButtonsStack.Push(EMPTY_BUTTONS_HASHSET);

    /// <summary>Only the buttons under the transform (inactive ones included) stay on.</summary>
    public static void WhitelistButtons(Node transform) =>
        whitelistedButtonsStack.Push([
            .. transform.GetAllInChildren<Button>(includeInactive: true),
        ]);

    public static void WhitelistButton(Button button) => WhitelistButtons(button.Node);

    /// <summary>Back to the whitelist below the top one; with none pushed it is a caller's error.</summary>
    public static void RestoreButtons()
    {
        if (whitelistedButtonsStack.Count == 0)
            throw new InvalidOperationException("ResetButtons without Disable...");
        whitelistedButtonsStack.Pop();
    }
}

/// <summary>Reports when a control was clicked a number of times, each soon after the one before.</summary>
public sealed class MultiClickHandler
{
    public int clicksToTrigger = 8;
    public float clickTimeout;
    public int clickedCount;
    public float clickedAt;

    readonly Func<double> realTime;

    public MultiClickHandler(int clicksToTrigger, float clickTimeout, Func<double>? realTime = null)
    {
        this.clicksToTrigger = clicksToTrigger;
        this.clickTimeout = clickTimeout;
        this.realTime =
            realTime
            ?? (
                static () =>
                    Runtime.Current?.Time.RealSinceStartup ?? Environment.TickCount64 / 1000.0
            );
    }

    /// <summary>Counts one click; true on the N-th quick one, and the count starts again.</summary>
    public bool TriggersOnClick()
    {
        float now = (float)realTime();
        int count = now > clickedAt + clickTimeout ? 1 : clickedCount + 1;
        clickedAt = now;
        if (count >= clicksToTrigger)
        {
            clickedCount = 0;
            return true;
        }
        clickedCount = count;
        return false;
    }
}
