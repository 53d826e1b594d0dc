/*
 * Splits opening and closing a popup in two: OpenPopup and ClosePopup update the open and closing
 * collections at once, while OpenSteps and CloseSteps do the visible work when the shared
 * CoroutineQueueComponent reaches them. Initialize must run before views can be registered,
 * fetched or opened; a PopupsContainer waits for that and then hands over its views. When a close
 * ends with nothing open, CloseSteps opens the next queued popup or, if none waits, runs the
 * afterAllClosed routines.
 */
using System.Collections;
using Serevik.Engine;

/// <summary>
/// Owns every popup view of the app: one view per popup class, opened and closed through one
/// routine queue so that no two popup animations ever overlap, with a first-in first-out queue of
/// popups waiting for the screen to be free. Views are authored below this object or below
/// <see cref="PopupsContainer"/> objects of other scenes.
/// </summary>
public class PopupManager : Component
{
    static PopupManager? current;

    /// <summary>
    /// The liveness check hides a manager whose object is gone even if the field still refers to
    /// it.
    /// </summary>
    public static PopupManager? instance => current.IsAlive() ? current : null;

    public bool initialized { get; private set; }

    readonly Dictionary<Type, PopupView> popupViewsByType = [];
    /// <summary>
    /// Ordered by opening time, so the last entry is the topmost popup.
    /// </summary>
    readonly List<PopupView> openPopupViews = [];
    readonly HashSet<PopupView> closingPopupViews = [];
    readonly Queue<PopupView> queuedPopupViews = new();
    readonly Queue<IEnumerator> afterAllClosed = new();
    CoroutineQueueComponent? routineQueue;

    /// <summary>
    /// The empty handler lets the events be raised without a null check.
    /// </summary>
    public event Action<PopupView> OnBeforeOpenPopup = static _ => { };
    public event Action<PopupView> OnOpenPopup = static _ => { };
    public event Action<PopupView> OnOpenPopupFinished = static _ => { };
    public event Action<PopupView> OnBeforeClosePopup = static _ => { };
    public event Action<PopupView> OnClosePopup = static _ => { };
    public event Action<PopupView> OnClosePopupFinished = static _ => { };

    internal static void ResetInstance() => current = null;

    protected override void OnCreate()
    {
        current = this;
        // The queue lives on the manager's own node, because routines end when their object goes
        // inactive and each popup's node does so on closing.
        routineQueue =
            Node.Get<CoroutineQueueComponent>() ?? Node.Add(new CoroutineQueueComponent());
    }

    protected override void OnDestroy()
    {
        // A newer manager may have taken the field already; destroying the older one must not
        // clear it.
        if (ReferenceEquals(current, this))
            current = null;
    }

    public int openPopupsCount => openPopupViews.Count;

    public bool hasOpenPopups => openPopupViews.Count > 0;

    public bool hasClosingPopups => closingPopupViews.Count > 0;

    public bool hasQueuedPopups => queuedPopupViews.Count > 0;

    public PopupView? topmostPopupView => openPopupViews.Count > 0 ? openPopupViews[^1] : null;

    public IReadOnlyList<string> openPopupNames =>
        [.. openPopupViews.Select(v => v.GetType().Name)];

    public void Initialize()
    {
        if (initialized)
            throw new InvalidOperationException("Already initialized");
        // Set before the call below, since AddPopupsContainer throws while this is false.
        initialized = true;
        AddPopupsContainer(Node);
    }

    void CheckInitialized()
    {
        if (!initialized)
            throw new InvalidOperationException("Not initialized!");
    }

    /// <summary>Registers the views below the container, each judged on its own.</summary>
    public void AddPopupsContainer(Node container)
    {
        CheckInitialized();
        foreach (PopupView view in container.GetAllInChildren<PopupView>(includeInactive: true))
        {
            string className = view.GetType().Name;
            // The node name must be the class name without its ending: a node "Rate" fits the
            // class RatePopupView. A mismatch is logged and skips just this view.
            if (view.popupName + "PopupView" != className)
            {
                Log.Error(view.popupName + " is the wrong name for " + className);
                continue;
            }
            bool failed = false;
            try
            {
                // An exception here is logged and keeps the view out of the registry, but the
                // remaining views are still handled.
                view.Node.SetActive(true);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                failed = true;
            }
            if (popupViewsByType.TryGetValue(view.GetType(), out PopupView? registered))
            {
                Log.Error(
                    ParentName(view)
                        + " contains script "
                        + className
                        + " which is already registered by "
                        + ParentName(registered)
                );
                continue;
            }
            if (failed)
                continue;
            view.Node.SetActive(false);
            // Views from other scenes move below the manager, so that OpenPopup can order them
            // among the same siblings.
            if (container != Node)
                view.Node.SetParent(Node, keepWorldPose: false);
            popupViewsByType[view.GetType()] = view;
        }
    }

    static string ParentName(PopupView view) => view.Node.Parent?.Name ?? "";

    public T? GetPopupView<T>(bool allowNull = false)
        where T : PopupView
    {
        CheckInitialized();
        // Looks up the exact run-time class: asking for a base class does not find a registered
        // subclass.
        if (popupViewsByType.TryGetValue(typeof(T), out PopupView? view))
            return (T)view;
        if (allowNull)
            return null;
        throw new InvalidOperationException("Missing PopupView: " + typeof(T).Name);
    }

    T View<T>()
        where T : PopupView => GetPopupView<T>()!;

    public T OpenPopup<T>(Action<T>? preOpenCallback = null)
        where T : PopupView
    {
        T view = View<T>();
        // Runs before any opening event or animation, so the caller can fill the view with its
        // data first.
        preOpenCallback?.Invoke(view);
        OpenPopup(view);
        return view;
    }

    public T ClosePopup<T>(bool instant = false)
        where T : PopupView
    {
        T view = View<T>();
        ClosePopup(view, instant);
        return view;
    }

    /// <summary>
    /// An unregistered class simply counts as not open; unlike GetPopupView, this does not throw.
    /// </summary>
    public bool IsPopupOpen<T>()
        where T : PopupView =>
        popupViewsByType.TryGetValue(typeof(T), out PopupView? view) && IsPopupOpen(view);

    /// <summary>Opens at once when nothing is open, otherwise waits its turn; the queue may hold a view twice.</summary>
    public T QueuePopup<T>()
        where T : PopupView
    {
        T view = View<T>();
        // A popup that is still closing does not count as open. The new one is then opened right
        // away, and its animation waits behind the running close.
        if (!hasOpenPopups)
            OpenPopup(view);
        else
            queuedPopupViews.Enqueue(view);
        return view;
    }

    public IEnumerator OpenAndWaitForPopupCo<T>(Action<T>? onOpenCallback, bool waitForClosed)
        where T : PopupView
    {
        T view = OpenPopup(onOpenCallback);
        while (!IsPopupOpen(view))
            yield return null;
        // Ends as soon as a close is requested, since ClosePopup takes the view off the open list
        // before the animation; waitForClosed adds the wait for that animation.
        while (IsPopupOpen(view))
            yield return null;
        if (waitForClosed)
            while (IsPopupClosing(view))
                yield return null;
    }

    public bool IsPopupOpen(PopupView popupView) => openPopupViews.Contains(popupView);

    public bool IsPopupClosing(PopupView popupView) => closingPopupViews.Contains(popupView);

    public void OpenPopup(PopupView popupView)
    {
        CheckInitialized();
        if (IsPopupOpen(popupView))
            throw new InvalidOperationException(popupView.GetType().FullName + " already open!");
        OnBeforeOpenPopup(popupView);
        popupView.Node.SetAsLastSibling();
        // Listed before anything is shown, so IsPopupOpen is true right after the call and a
        // second open throws even while the first still waits in the routine queue.
        openPopupViews.Add(popupView);
        routineQueue!.QueueCoroutine(OpenSteps(popupView));
    }

    IEnumerator OpenSteps(PopupView view)
    {
        // Reached only when earlier routines are done. A view reopened during its own close is
        // thus hidden by CloseSteps first and shown again here.
        view.Open();
        OnOpenPopup(view);
        yield return view.AnimateOpenCo();
        yield return null;
        view.OpenFinished();
        OnOpenPopupFinished(view);
    }

    /// <summary>Closes the view on this object or on its nearest ancestor that has one.</summary>
    public void ClosePopup(Node child)
    {
        PopupView view =
            child.GetInParent<PopupView>(includeInactive: true)
            ?? throw new InvalidOperationException("PopupView not found!");
        ClosePopup(view, false);
    }

    public void ClosePopup(PopupView popupView, bool instant)
    {
        popupView.CloseStarted();
        if (!IsPopupOpen(popupView))
            throw new InvalidOperationException(popupView + " not open!");
        OnBeforeClosePopup(popupView);
        // Both collections change in the same step, so a waiting routine never finds the view in
        // neither of them.
        openPopupViews.Remove(popupView);
        closingPopupViews.Add(popupView);
        routineQueue!.QueueCoroutine(CloseSteps(popupView, instant));
    }

    IEnumerator CloseSteps(PopupView view, bool instant)
    {
        OnClosePopup(view);
        if (!instant)
            yield return view.AnimateCloseCo();
        view.CloseFinished();
        closingPopupViews.Remove(view);
        OnClosePopupFinished(view);
        view.Node.SetActive(false);
        // Views that are still closing do not count. With two popups closed by CloseAllPopups, the
        // first CloseSteps already gets past this check.
        if (hasOpenPopups)
            yield break;
        if (queuedPopupViews.Count > 0)
        {
            // Called from within the routine queue, so the opening steps start after this routine
            // ends. The afterAllClosed routines stay put until a later close.
            OpenPopup(queuedPopupViews.Dequeue());
            yield break;
        }
        // These run inside the routine queue too. None of them may wait for a popup to be shown or
        // closed, because those steps are queued behind this loop.
        while (afterAllClosed.Count > 0)
            yield return afterAllClosed.Dequeue();
    }

    /// <summary>Empties the queue, then closes the topmost popup until none is open, one animation after another.</summary>
    public void CloseAllPopups()
    {
        // Must come first, or the last close would open the next waiting popup.
        queuedPopupViews.Clear();
        while (topmostPopupView is { } top)
        {
            top.Close();
            // A subclass whose Close keeps the popup open must not hang this loop.
            if (IsPopupOpen(top))
                ClosePopup(top, false);
        }
    }

    /// <summary>Runs the routine once a close has finished and nothing is open or queued.</summary>
    public void QueueCoroutineAfterAllClosed(IEnumerator routine) =>
        afterAllClosed.Enqueue(routine);

    public IEnumerator WaitForNoPopupsOpenCo()
    {
        // Queued popups need no check: CloseSteps opens the next one in the same step that ends
        // the close, so no frame falls between them.
        while (hasOpenPopups || hasClosingPopups)
            yield return null;
    }
}

/// <summary>Hands the popup views below it to the popup manager once that is ready.</summary>
public sealed class PopupsContainer : Component
{
    protected override void OnStart() => StartRoutine(RegisterWhenReady());

    IEnumerator RegisterWhenReady()
    {
        // The container may start before the manager exists or is initialized; the pattern fails
        // in both cases, and the check repeats each frame.
        while (PopupManager.instance is not { initialized: true })
            yield return null;
        PopupManager.instance.AddPopupsContainer(Node);
    }
}
