using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.UI;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// The one host of the scene's tutorials: registers them at the start and lets only one run at a
/// time. It starts before the board's controller, so every tutorial hears the level's first
/// announcement.
/// </summary>
[RunOrder(-200)]
public sealed class TutorialsView : Component
{
    static TutorialsView? current;

    public static TutorialsView? instance => current.IsAlive() ? current : null;

    public TutorialView[] tutorialViews = [];
    public Node? clickCoverChild;
    public int clickCoverCounter;
    public TutorialView? currentTutorialView;

    /// <summary>Whitelists the tap-to-continue pushed and has not yet given back.</summary>
    int pushedWhitelists;

    protected override void OnCreate()
    {
        current = this;
        tutorialViews = [.. Node.GetAllInChildren<TutorialView>(includeInactive: true)];
        foreach (TutorialView view in tutorialViews)
            view.Node.SetActive(true);
        clickCoverChild = Node.FindChild("ClickCover");
        if (clickCoverChild is not null)
        {
            clickCoverChild.SetActive(false);
            clickCoverChild.Get<Button>()?.Click.AddListener(ClickCoverPressed);
        }
    }

    protected override void OnStart()
    {
        foreach (TutorialView view in tutorialViews)
        {
            view.Register();
            view.Node.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        TutorialView.GiveBackWhitelists(ref pushedWhitelists);
        if (ReferenceEquals(current, this))
            current = null;
    }

    public void RequestActivation(TutorialView view)
    {
        if (currentTutorialView is not null)
        {
            Log.Warning(currentTutorialView + " already active - cannot activate " + view);
            return;
        }
        currentTutorialView = view;
        view.Node.SetActive(true);
        view.Activate();
    }

    public void Deactivate(TutorialView view)
    {
        if (!ReferenceEquals(view, currentTutorialView))
            throw new InvalidOperationException("Cannot deactivate - not active: " + view);
        currentTutorialView.Node.SetActive(false);
        currentTutorialView = null;
    }

    public void ClickCoverPressed() => clickCoverCounter++;

    /// <summary>Waits for a tap anywhere on the cover, with every other button held off.</summary>
    public IEnumerator TapToContinueCo()
    {
        int counter = clickCoverCounter;
        Node cover = clickCoverChild!;
        if (cover.ActiveSelf)
            throw new InvalidOperationException("Already active");
        ButtonExtension.WhitelistButtons(cover);
        pushedWhitelists++;
        cover.SetActive(true);
        while (clickCoverCounter == counter)
            yield return null;
        cover.SetActive(false);
        pushedWhitelists--;
        ButtonExtension.RestoreButtons();
    }
}

/// <summary>
/// A tutorial made of numbered steps ("Step1", "Step2"...) shown over the running level. Every
/// whitelist it pushes is counted, and what is still pushed when it is destroyed is given back,
/// so leaving in the middle of a tutorial never leaves the app's buttons dead.
/// </summary>
public abstract class TutorialView : Component
{
    public static readonly string POINTER_POINT = "PointerPointing";
    public static readonly string POINTER_DRAG_UP = "PointerDragging_Up";
    public static readonly string POINTER_DRAG_DOWN = "PointerDragging_Down";
    public static readonly string POINTER_DRAG_LEFT = "PointerDragging_Left";
    public static readonly string POINTER_DRAG_RIGHT = "PointerDragging_Right";

    static readonly Regex StepName = new(@"^Step(\d+)$", RegexOptions.Compiled);

    public readonly Dictionary<int, TutorialStepView> tutorialSteps = [];

    int pushedWhitelists;

    public TutorialsView? tutorialsView => TutorialsView.instance;

    /// <summary>Subscribes to whatever starts this tutorial.</summary>
    public abstract void Register();

    public abstract void Activate();

    protected override void OnCreate()
    {
        foreach (TutorialStepView step in Node.GetAllInChildren<TutorialStepView>(true))
        {
            Match m = StepName.Match(step.Node.Name);
            if (m.Success)
                tutorialSteps.Add(int.Parse(m.Groups[1].Value), step);
        }
        foreach (TutorialStepView step in tutorialSteps.Values)
            step.Node.SetActive(false);
    }

    protected override void OnDestroy() => GiveBackWhitelists(ref pushedWhitelists);

    public virtual void OnStepActivated(int stepNumber, TutorialStepView step) { }

    public override string ToString() => Name + " (" + GetType().Name + ")";

    public void RequestActivation() => TutorialsView.instance?.RequestActivation(this);

    public void Done() => TutorialsView.instance?.Deactivate(this);

    public TutorialStepView ActivateStep(int n)
    {
        TutorialStepView step = tutorialSteps[n];
        step.Node.SetActive(true);
        OnStepActivated(n, step);
        return step;
    }

    public void DeactivateStep(int n) => tutorialSteps[n].Node.SetActive(false);

    public void DeactivateAllSteps()
    {
        foreach (TutorialStepView step in tutorialSteps.Values)
            step.Node.SetActive(false);
    }

    public IEnumerator FadeInStepCo(int n)
    {
        GameView.instance?.ShowUIScore(false);
        GameView.instance?.ShowCloseButton(false);
        TutorialStepView step = ActivateStep(n);
        yield return step.FadeInCo();
    }

    public IEnumerator FadeOutStepCo(int n)
    {
        yield return tutorialSteps[n].FadeOutCo();
        DeactivateStep(n);
        GameView.instance?.ShowUIScore(true);
        GameView.instance?.ShowCloseButton(true);
    }

    public IEnumerator TapToContinueCo()
    {
        if (TutorialsView.instance is { } host)
            yield return host.TapToContinueCo();
    }

    public void PointTo(int n, Vector3 worldPosition) => tutorialSteps[n].PointTo(worldPosition);

    public void SetPointerAnimation(int n, string stateName)
    {
        TutorialStepView step = tutorialSteps[n];
        step.Node.SetActive(true);
        step.SetPointerAnimation(stateName);
    }

    /// <summary>Every app button off until <see cref="RestoreButtons"/>.</summary>
    protected void DisableButtons()
    {
        ButtonExtension.DisableButtons();
        pushedWhitelists++;
    }

    /// <summary>Only the buttons under <paramref name="node"/> work until <see cref="RestoreButtons"/>.</summary>
    protected void WhitelistButtons(Node node)
    {
        ButtonExtension.WhitelistButtons(node);
        pushedWhitelists++;
    }

    protected void RestoreButtons()
    {
        if (pushedWhitelists == 0)
            return;
        pushedWhitelists--;
        if (ButtonExtension.whitelistDepth > 0)
            ButtonExtension.RestoreButtons();
    }

    /// <summary>The pushes still held; the return to the menu may already have dropped them all.</summary>
    internal static void GiveBackWhitelists(ref int pushed)
    {
        for (; pushed > 0; pushed--)
            if (ButtonExtension.whitelistDepth > 0)
                ButtonExtension.RestoreButtons();
    }
}

/// <summary>One step of a tutorial: bubble, darkening cover with its hole, and the hand.</summary>
public sealed class TutorialStepView : Component
{
    public const string AppearState = "TutorialSpeechBubbleAppear";
    public const string DisappearState = "TutorialSpeechBubbleDisappear";
    const float FadeSeconds = 0.4f;
    const float FadedAlpha = 0.21f;

    /// <summary>The hand rests just below and right of what it points at, its fingertip on it.</summary>
    static readonly Vector3 PointerOffset = new(0.8f, -0.8f, 0f);

    public readonly Dictionary<string, Node> fadingChildren = [];
    public Animator? animator;

    /// <summary>One board unit in the step's own units: 1 over the board, a tile's pixels on a screen canvas.</summary>
    public float pointerUnit = 1f;

    protected override void OnCreate()
    {
        animator = Node.Get<Animator>();
        foreach (Node child in Node.Children)
            if (child.Name is not ("SpeechBubbleWrapperNew" or "HoleHolder"))
                fadingChildren.TryAdd(child.Name, child);
    }

    public IEnumerator FadeInCo()
    {
        if (animator is not null)
            AnimatorUtil.Play(animator, AnimatorController.BaseLayerName, AppearState, 0f);
        CrossFadeAlpha(FadedAlpha, 1f, FadeSeconds);
        yield return Wait.RealSeconds(FadeSeconds);
    }

    public IEnumerator FadeOutCo()
    {
        if (animator is not null)
            AnimatorUtil.Play(animator, AnimatorController.BaseLayerName, DisappearState, 0f);
        CrossFadeAlpha(1f, FadedAlpha, FadeSeconds);
        yield return Wait.RealSeconds(FadeSeconds);
    }

    public void CrossFadeAlpha(float from, float to, float duration)
    {
        GameObjectUtil.SetAlpha(Node, from);
        StartRoutine(GameObjectUtil.CrossFadeAlphaCo(Node, from, to, duration));
    }

    public void PointTo(Vector3 worldPosition)
    {
        if (Node.FindChild("PointerHolder") is { } holder)
            MoveTo(holder, worldPosition + Node.TransformVector(PointerOffset * pointerUnit));
    }

    public void SetPointerAnimation(string stateName)
    {
        if (Node.Find("PointerHolder/Pointer")?.Get<Animator>() is { } pointer)
            AnimatorUtil.Play(pointer, AnimatorController.BaseLayerName, stateName, 0f);
    }

    public void ExcludeFromFading(string childName) => fadingChildren.Remove(childName);

    /// <summary>
    /// An interface node is laid out first, so that the move stands: a node not laid out yet
    /// would take its anchored place over it when it is first shown.
    /// </summary>
    internal static void MoveTo(Node node, Vector3 worldPosition)
    {
        _ = node.Get<Serevik.Engine.UI.RectTransform>()?.AnchoredPosition;
        node.Position = worldPosition;
    }
}

/// <summary>
/// Holds back a button's own listeners so that a press reaches only the tutorial, until the
/// tutorial lets it through.
/// </summary>
public sealed class ButtonClickInterceptor
{
    public readonly Button button;
    public readonly Action<ButtonClickInterceptor> clickHandler;
    public SceneEvent? oldListeners;

    public ButtonClickInterceptor(Button button, Action<ButtonClickInterceptor> clickHandler)
    {
        this.button = button;
        this.clickHandler = clickHandler;
        oldListeners = button.Click;
        var intercepting = new SceneEvent();
        intercepting.AddListener(() => this.clickHandler(this));
        button.Click = intercepting;
    }

    public void Reset()
    {
        if (oldListeners is null)
            return;
        button.Click = oldListeners;
        oldListeners = null;
    }

    public void Invoke() => button.Click.Invoke();

    public void ResetAndInvoke()
    {
        Reset();
        Invoke();
    }
}
