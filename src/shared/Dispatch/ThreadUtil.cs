using System.Collections;
using Serevik.Engine;

/// <summary>
/// Hands work from any thread to the main thread. Actions wait in one queue that a hidden, persistent
/// pump empties a few at a time each frame, so a burst of callbacks never stalls a frame. Delayed calls
/// and routines that must outlive scene changes run on the same pump.
/// </summary>
public static class ThreadUtil
{
    public static int MAX_ACTIONS_PER_UPDATE = 16;
    public static int ACTIONS_ERROR_THRESHOLD = 128;

    // The queue is also its own lock; it is held only to count, take or add, never while an action runs.
    static readonly Queue<Action> actionsToRunOnMainThread = new();
    static volatile Thread? mainThreadField;
    static Pump? pump;

    public static bool isApplicationPaused { get; private set; }

    public static Thread? mainThread => mainThreadField;

    public static bool runningOnMainThread =>
        mainThreadField is { } main && Thread.CurrentThread == main;

    /// <summary>The runtime the pump lives in, or none before <see cref="Initialize"/>.</summary>
    internal static Runtime? mainRuntime => pump.IsAlive() ? pump!.Node.Runtime : null;

    static Pump component => pump ?? throw new InvalidOperationException("Not initialized!");

    /// <summary>Creates the persistent object "ThreadUtil" with its pump in the runtime of this thread.</summary>
    public static void Initialize()
    {
        if (pump.IsAlive())
            throw new InvalidOperationException("Already initialized!");
        Runtime runtime =
            Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread");
        Node node = runtime.Add(new Node("ThreadUtil"));
        runtime.KeepAcrossLoads(node);
        pump = node.Add(new Pump());
    }

    /// <summary>Runs at once on the main thread, else (and before the pump's first frame) queues it.</summary>
    public static void RunOnMainThread(Action action)
    {
        if (action is null)
            throw new ArgumentNullException(null, "cannot run null!");
        if (runningOnMainThread)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            return;
        }
        lock (actionsToRunOnMainThread)
            actionsToRunOnMainThread.Enqueue(action);
    }

    /// <summary>Starts a named background thread; what it throws is logged.</summary>
    public static void Run(string threadName, Action action)
    {
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        })
        {
            Name = threadName,
            IsBackground = true,
        };
        thread.Start();
    }

    public static Routine StartCoroutine(IEnumerator routine) => component.StartRoutine(routine);

    public static void StopCoroutine(Routine handle) => component.StopRoutine(handle);

    /// <summary>From any thread: after real seconds, runs the action on the pump (the callback gets its handle).</summary>
    public static void CallLater(float seconds, Action action, Action<Routine>? callback = null) =>
        RunOnMainThread(() =>
        {
            if (action is null)
                throw new ArgumentNullException(null, "cannot run null!");
            Routine handle = component.StartRoutine(CallLaterCo(seconds, action));
            callback?.Invoke(handle);
        });

    /// <summary>A delayed call that ends with its host.</summary>
    public static Routine CallLater(Component host, float seconds, Action action)
    {
        if (action is null)
            throw new ArgumentNullException(null, "cannot run null!");
        return host.StartRoutine(CallLaterCo(seconds, action));
    }

    // Real seconds, so a delayed call also runs while the game is frozen at time scale 0.
    static IEnumerator CallLaterCo(float seconds, Action action)
    {
        if (seconds > 0f)
            yield return Wait.RealSeconds(seconds);
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Actions waiting for the main thread.</summary>
    internal static int QueuedCount
    {
        get
        {
            lock (actionsToRunOnMainThread)
                return actionsToRunOnMainThread.Count;
        }
    }

    internal static void Reset()
    {
        if (pump.IsAlive())
            pump!.Node.Runtime?.DestroyImmediate(pump.Node);
        pump = null;
        mainThreadField = null;
        isApplicationPaused = false;
        lock (actionsToRunOnMainThread)
            actionsToRunOnMainThread.Clear();
    }

    /// <summary>Empties the queue a bounded batch a frame on the main thread.</summary>
    [RunOrder(-1000)]
    public sealed class Pump : Component
    {
        bool errorLogged;

        protected override void OnStart() => mainThreadField = Thread.CurrentThread;

        protected override void OnPause(bool paused) => isApplicationPaused = paused;

        protected override void OnUpdate()
        {
            if (mainThreadField is null)
                return;
            bool overThreshold = false;
            for (int i = 0; i < MAX_ACTIONS_PER_UPDATE - 1; i++)
            {
                Action action;
                lock (actionsToRunOnMainThread)
                {
                    if (actionsToRunOnMainThread.Count == 0)
                        return;
                    overThreshold |= actionsToRunOnMainThread.Count > ACTIONS_ERROR_THRESHOLD;
                    action = actionsToRunOnMainThread.Dequeue();
                }
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    try
                    {
                        Log.Exception(e);
                    }
                    catch { }
                }
            }
            if (overThreshold && !errorLogged)
            {
                errorLogged = true;
                Log.Error("ACTIONS_ERROR_THRESHOLD of " + ACTIONS_ERROR_THRESHOLD + " exceeded!");
            }
        }
    }
}
