using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

/// <summary>
/// The base of every popup: finds its animated wrapper, shows and hides itself and plays a short
/// default open and close (a fade, or two named animator states) that subclasses may replace.
/// The popup manager drives it; the object is inactive while the popup is closed.
/// </summary>
public class PopupView : Component
{
    const string BaseLayer = "Base Layer";
    const float OpenDuration = 0.5f;
    const float CloseFadeDuration = 0.18f;

    public string openAnimationStateName = "";
    public string closeAnimationStateName = "";

    /// <summary>The default open starts the wrapper lower and lets it rise to its place.</summary>
    public bool moveOnOpenAndClose = true;

    public Node? wrapperChild;
    public Animator? wrapperAnimator;
    public CanvasGroup? canvasGroup;
    public bool hasCustomOpenOrCloseAnimation;
    public bool opening;

    /// <summary>Where the wrapper sits when the popup is open; the default open returns it there.</summary>
    Vector3 wrapperRest;

    // A currency panel is carried by the popup base but never shown in this app.
    public HashSet<Type> visibleCurrencyViewTypes = [];
    public HashSet<Type> currencyViewTypesWithAddButton = [];

    public virtual bool hasCurrencyPanel => false;

    public string popupName => Node.Name;

    public bool isOpen => PopupManager.instance?.IsPopupOpen(this) ?? false;

    public bool isClosing => PopupManager.instance?.IsPopupClosing(this) ?? false;

    public void SetVisibleCurrencyViewTypes(IEnumerable<Type>? types) =>
        visibleCurrencyViewTypes = types is null ? [] : [.. types];

    public void SetCurrencyViewTypesWithAddButton(IEnumerable<Type>? types) =>
        currencyViewTypesWithAddButton = types is null ? [] : [.. types];

    public void SetVisible(bool visible) => Node.SetActive(visible);

    protected override void OnCreate()
    {
        wrapperChild = Node.FindChild("Wrapper") ?? Node;
        wrapperAnimator = wrapperChild.Get<Animator>();
        canvasGroup = wrapperChild.Get<CanvasGroup>();
        hasCustomOpenOrCloseAnimation =
            !string.IsNullOrEmpty(openAnimationStateName)
            || !string.IsNullOrEmpty(closeAnimationStateName);
        // A UI wrapper is placed by its layout, which runs on demand: settle it before reading its rest.
        wrapperChild.Get<RectTransform>()?.ForceLayoutUpdate();
        wrapperRest = wrapperChild.LocalPosition;
    }

    public virtual IEnumerator AnimateOpenCo()
    {
        if (!string.IsNullOrEmpty(openAnimationStateName) && wrapperAnimator is not null)
            yield return AnimatorUtil.PlayUntilFinishedCo(
                wrapperAnimator,
                BaseLayer,
                openAnimationStateName,
                0f
            );
        if (hasCustomOpenOrCloseAnimation)
            yield break;
        Node wrapper = wrapperChild ?? Node;
        if (moveOnOpenAndClose)
        {
            wrapper.LocalPosition = new Vector3(0f, -0.05f * Runtime.Screen.Height, 0f);
            StartRoutine(RiseCo(wrapper, wrapper.LocalPosition, 0.3f));
        }
        GameObjectUtil.SetAlpha(wrapper, 0f);
        yield return GameObjectUtil.CrossFadeAlphaCo(wrapper, 0f, 1f, OpenDuration * 0.25f);
        yield return Wait.Seconds(OpenDuration * 0.75f);
        if (moveOnOpenAndClose)
            wrapper.LocalPosition = wrapperRest;
    }

    /// <summary>Eases the lowered wrapper back to its rest on unscaled time, beside the fade.</summary>
    IEnumerator RiseCo(Node wrapper, Vector3 from, float seconds)
    {
        double start = Time.UnscaledNow;
        while (true)
        {
            float k = (float)Math.Min((Time.UnscaledNow - start) / seconds, 1.0);
            float e = 1f - (1f - k) * (1f - k) * (1f - k);
            wrapper.LocalPosition = Vector3.Lerp(from, wrapperRest, e);
            if (k >= 1f)
                yield break;
            yield return null;
        }
    }

    public virtual IEnumerator AnimateCloseCo()
    {
        if (!string.IsNullOrEmpty(closeAnimationStateName) && wrapperAnimator is not null)
            yield return AnimatorUtil.PlayUntilFinishedCo(
                wrapperAnimator,
                BaseLayer,
                closeAnimationStateName,
                0f
            );
        if (hasCustomOpenOrCloseAnimation)
            yield break;
        Node wrapper = wrapperChild ?? Node;
        GameObjectUtil.SetAlpha(wrapper, 1f);
        yield return GameObjectUtil.CrossFadeAlphaCo(wrapper, 1f, 0f, CloseFadeDuration);
    }

    public virtual void Open()
    {
        if (canvasGroup is not null)
            canvasGroup.BlocksRaycasts = true;
        SetVisible(true);
        opening = true;
    }

    public virtual void OpenFinished() => opening = false;

    /// <summary>Stops taking touches at once, then closes with its animation.</summary>
    public virtual void Close()
    {
        if (canvasGroup is not null)
            canvasGroup.BlocksRaycasts = false;
        PopupManager.instance?.ClosePopup(this, false);
    }

    public virtual void CloseStarted() { }

    public virtual void CloseFinished() { }

    /// <summary>The close button's handler.</summary>
    public virtual void ClosePressed() => Close();

    /// <summary>Runs the action on each click of the button on this object (engine button or round toy button).</summary>
    public static void AddPopupButtonListener(Node transform, Action action)
    {
        if (transform.Get<Button>() is { } button)
            AddPopupButtonListener(button, action);
        else if (transform.Get<ToyButton>() is { } toy)
            AddPopupButtonListener(toy, action);
        else
            throw new NullReferenceException("No button on " + GameObjectUtil.GetPath(transform));
    }

    public static void AddPopupButtonListener(Button button, Action action) =>
        button.Click.AddListener(action);

    public static void AddPopupButtonListener(ToyButton button, Action action) =>
        button.Pressed.AddListener(action);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>
/// Runs routines strictly one after another on one object, so that the animations of popups and
/// covers never overlap.
/// </summary>
public class CoroutineQueueComponent : Component
{
    Queue<IEnumerator>? queue;
    Routine? processing;

    public void QueueCoroutine(IEnumerator routine)
    {
        bool first = queue is null;
        queue ??= new Queue<IEnumerator>();
        queue.Enqueue(routine);
        if (first)
            StartProcessing();
    }

    /// <summary>True when nothing waits; the routine running now does not count.</summary>
    public bool IsCoroutineQueueEmpty() => queue is null || queue.Count == 0;

    /// <summary>Stops every routine on this component, the one in progress included, and drops the queue.</summary>
    public void Reset()
    {
        StopAllRoutines();
        processing = null;
        queue = null;
    }

    protected override void OnEnable()
    {
        // The engine ends an object's routines while it is inactive: pick the queue up again.
        if (queue is not null)
            StartProcessing();
    }

    void StartProcessing()
    {
        if (processing is { IsDone: false } || !Node.IsLive || !Node.ActiveInHierarchy)
            return;
        processing = StartRoutine(Process());
    }

    IEnumerator Process()
    {
        while (true)
        {
            if (queue is not { Count: > 0 } q)
            {
                yield return null;
                continue;
            }
            yield return StartRoutine(q.Dequeue());
        }
    }
}

/// <summary>Waits for several routines that are already running, in the order they were added.</summary>
public sealed class ParallelCoroutine
{
    readonly Queue<Routine> handles = new();

    public void Add(Routine handle) => handles.Enqueue(handle);

    public IEnumerator WaitForAll()
    {
        while (handles.Count > 0)
            yield return handles.Dequeue();
    }
}

/// <summary>A scene component of which one live instance per class is reachable as <c>instance</c>.</summary>
public abstract class SingletonBaseView<T> : Component
    where T : SingletonBaseView<T>
{
    static T? current;

    public static T? instance => current.IsAlive() ? current : null;

    protected override void OnCreate()
    {
        if (instance is not null)
        {
            Enabled = false;
            return;
        }
        current = (T)this;
        ViewsState.OnReset(typeof(T), static () => current = null);
    }

    protected override void OnDestroy()
    {
        if (Enabled && ReferenceEquals(current, this))
            current = null;
    }
}
