/*
 * Brings up the analytics client through a state machine and meanwhile buffers log output for the
 * crash reporter. Initialize moves Blank to Checking and CheckDependencies asks the client;
 * Evaluate then leads to Ready, to one repair and a second check, or to Failed. Answers return
 * through ThreadUtil.CallLater, and TriggerReady ends the start-up by emptying the queue and
 * calling the waiting callbacks. Separately, EarlyInitializeLog hooks the log events, whose lines
 * go to the queue or, once ready, straight to the reporter. It must be called early if the first
 * lines are to be kept.
 */
using System.Collections;
using System.Globalization;
using Serevik.Engine;

/// <summary>
/// The analytics start-up, once per run: check the client's dependencies, repair them once if
/// needed, then tell everyone waiting. It also carries the log to the crash reporter, keeping the
/// lines of the early start-up until the reporter may be used.
/// </summary>
public sealed class FirebaseWrapper : ModelBase
{
    /// <summary>
    /// A good run goes Blank, Checking, GetReference, Ready; a repaired one passes Fixing and
    /// Checking2 in between. No step here leaves Ready or Failed.
    /// </summary>
    public enum State
    {
        Blank = 0,
        Checking = 1,
        Fixing = 2,
        Checking2 = 3,
        GetReference = 4,
        Ready = 5,
        Failed = 6,
    }

    /// <summary>One line or one exception kept until the reporter is ready.</summary>
    public sealed class MessageQueueItem
    {
        public DateTime time;
        public string? message;
        public Exception? exception;
    }

    /// <summary>An error line, reported to the crash reporter as a non-fatal exception.</summary>
    public sealed class ErrorMessageException(string message) : Exception(message);

    /// <summary>
    /// The stored count hangs on this key: with another one Load would find nothing and start again
    /// from 0.
    /// </summary>
    public const string INITIALIZE_COUNT_PREF = "initializeCount";

    // A start-up that never gets ready must not hold every line of the run.
    internal const int MAX_QUEUED_ITEMS = 1000;

    /// <summary>
    /// Passed with each answer: a run that needs the repair waits it three times, after the first
    /// check, the repair and the second check, so 0.3 s in all.
    /// </summary>
    const float EvaluateDelay = 0.1f;
    const float TrackingWaitLimit = 300f;
    const string OutOfFreeTouches = "Out of free touches!";

    static FirebaseWrapper? current;

    public int initializeCount;
    /// <summary>
    /// Each step names the state it expects, and Transition refuses if the machine is elsewhere, so
    /// a late or repeated answer changes nothing.
    /// </summary>
    public readonly StateMachine<State> stateMachine = new("FirebaseWrapper", State.Blank);
    public object? app;
    readonly List<MessageQueueItem> messageQueue = [];
    /// <summary>
    /// Held while messageQueue is read or changed and while outOfFreeTouchesLogged is tested and
    /// set. Calls to the reporter and the callbacks stay outside it.
    /// </summary>
    readonly object queueGate = new();
    bool outOfFreeTouchesLogged;
    bool bridged;

    /// <summary>
    /// Starts with an empty handler so it can be invoked without a null test. It fires once; a
    /// handler added after that hears nothing, while Initialize answers late callers at once.
    /// </summary>
    public event Action<bool> OnReady = static _ => { };

    FirebaseWrapper()
        : base(null) { }

    public static FirebaseWrapper instance => current ??= new FirebaseWrapper();

    public bool ready => stateMachine.state == State.Ready;

    public bool initializing => !stateMachine.IsIn(State.Blank, State.Ready, State.Failed);

    /// <summary>Lines and exceptions waiting for the reporter, oldest first.</summary>
    public IReadOnlyList<MessageQueueItem> queuedItems
    {
        get
        {
            lock (queueGate)
                return [.. messageQueue];
        }
    }

    /// <summary>Items left out because the queue was full.</summary>
    public int droppedItems { get; private set; }

    static IAnalyticsClient client => AnalyticsPlatform.analytics;

    public override void Load()
    {
        base.Load();
        initializeCount = GetPrefInt(INITIALIZE_COUNT_PREF, 0);
    }

    public override void Save()
    {
        SetPrefInt(INITIALIZE_COUNT_PREF, initializeCount);
        base.Save();
    }

    /// <summary>Starts the start-up on the first call of the run; the callback hears how it ended.</summary>
    public void Initialize(Action<bool>? callback)
    {
        try
        {
            switch (stateMachine.state)
            {
                case State.Blank:
                    if (callback is not null)
                        OnReady += callback;
                    if (stateMachine.Transition(State.Blank, State.Checking))
                    {
                        // Load must come before the increment: a stored 4 becomes 5, while without
                        // it the count would be saved as 1.
                        Load();
                        initializeCount++;
                        Save();
                        CheckDependencies(true);
                    }
                    break;
                case State.Ready:
                    callback?.Invoke(true);
                    break;
                case State.Failed:
                    callback?.Invoke(false);
                    break;
                // A start-up is under way: the callback joins those waiting and no second check is
                // begun.
                default:
                    if (callback is not null)
                        OnReady += callback;
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Connects the log to the crash reporter; once per run, before anything else logs.</summary>
    public void EarlyInitializeLog()
    {
        if (bridged)
            return;
        bridged = true;
        Log.MessageAppender += OnLogMessage;
        Log.ExceptionAppender += OnLogException;
        EngineLog.Written += OnEngineLog;
    }

    /// <summary>
    /// For a finished task. One still running falls to the last branch, where Result is not read
    /// because that would block.
    /// </summary>
    public void LogTaskResult(Task<string> task, string message)
    {
        try
        {
            if (task.IsCanceled)
                Log.Info(message + ": Cancelled");
            else if (task.IsFaulted)
                Log.Info(message + ": Faulted - " + task.Result); // reading it throws: logged below
            else if (task.IsCompletedSuccessfully)
                Log.Info(message + ": " + task.Result);
            else
                Log.Info(message + ": Weird state!");
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void CheckDependencies(bool firstCheck)
    {
        Log.Info("FirebaseWrapper: CheckDependencies " + (firstCheck ? "" : " again"));
        Task<DependencyStatus> check;
        try
        {
            check = client.CheckDependenciesAsync();
        }
        catch (Exception e)
        {
            // A client that throws at once is turned into a failed task, so both kinds of failure
            // reach Evaluate by the same way.
            check = Task.FromException<DependencyStatus>(e);
        }
        // The continuation may run on any thread: it only hands the answer to the main thread.
        check.ContinueWith(
            t => ThreadUtil.CallLater(EvaluateDelay, () => Evaluate(t, firstCheck)),
            TaskScheduler.Default
        );
    }

    void Evaluate(Task<DependencyStatus> check, bool firstCheck)
    {
        State checking = firstCheck ? State.Checking : State.Checking2;
        try
        {
            // The task has finished, so Result does not block; if it failed or was cancelled it
            // throws, and the catch below ends the start-up without trying a repair.
            DependencyStatus status = check.Result;
            if (status == DependencyStatus.Available)
            {
                if (!stateMachine.Transition(checking, State.GetReference))
                    return;
                app = client.GetDefaultApp();
                if (stateMachine.Transition(State.GetReference, State.Ready))
                    TriggerReady(true, firstCheck ? "OK" : "Fixed");
            }
            else if (firstCheck)
            {
                if (!stateMachine.Transition(State.Checking, State.Fixing))
                    return;
                Log.Info("FirebaseWrapper: FixDepenencies");
                Task fix;
                try
                {
                    fix = client.FixDependenciesAsync();
                }
                catch (Exception e)
                {
                    fix = Task.FromException(e);
                }
                // The outcome of the repair itself is not looked at; the second check decides.
                fix.ContinueWith(
                    _ =>
                        ThreadUtil.CallLater(
                            EvaluateDelay,
                            () =>
                            {
                                if (stateMachine.Transition(State.Fixing, State.Checking2))
                                    CheckDependencies(false);
                            }
                        ),
                    TaskScheduler.Default
                );
            }
            else if (stateMachine.Transition(State.Checking2, State.Failed))
            {
                Log.Error(
                    string.Format(
                        CultureInfo.InvariantCulture,
                        "Could not resolve all Firebase dependencies: {0}",
                        status
                    )
                );
                TriggerReady(false, "Failed");
            }
        }
        catch (Exception e)
        {
            // A check that cannot be read is a failed start-up, not one that waits for ever.
            Log.Exception(e is AggregateException { InnerException: { } inner } ? inner : e);
            // Covers a failure in any unfinished state, such as GetDefaultApp throwing in
            // GetReference. If the state is already Ready or Failed the exception is only logged,
            // so the waiting callbacks are not told twice.
            State now = stateMachine.state;
            if (
                now is not (State.Ready or State.Failed)
                && stateMachine.Transition(now, State.Failed)
            )
                TriggerReady(false, "Failed");
        }
    }

    void TriggerReady(bool success, string key)
    {
        List<MessageQueueItem> queued;
        lock (queueGate)
        {
            // Copied and cleared in one step under the lock, then sent outside it, so a slow
            // reporter does not hold up threads that log. After a failure the copy is simply
            // dropped.
            queued = [.. messageQueue];
            messageQueue.Clear();
        }
        if (success)
        {
            try
            {
                foreach (MessageQueueItem item in queued)
                {
                    if (item.exception is not null)
                        AnalyticsPlatform.crashReporter.RecordException(item.exception);
                    else
                        AnalyticsPlatform.crashReporter.Log(
                            item.message
                                + " (queued at "
                                + item.time.ToString("HH:mm:ss", CultureInfo.InvariantCulture)
                                + ")"
                        );
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        Log.Info("FirebaseWrapper ready: " + key);
        // Taken and emptied before the call, so each handler is called once, and one that calls
        // Initialize again gets its answer from the state.
        Action<bool> handlers = OnReady;
        OnReady = static _ => { };
        DelegateUtil.Invoke(handlers, success);
        try
        {
            ThreadUtil.StartCoroutine(TrackInstallStateCo(key));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    IEnumerator TrackInstallStateCo(string key)
    {
        // The report waits for the shared tracking, because the start-up may end before that is
        // initialised.
        yield return SharedTracking.WaitForInitializedCo(TrackingWaitLimit);
        SharedTracking.instance.TrackFirebaseInstallState(key, initializeCount);
    }

    // ---------------------------------------------------------------- the log bridge

    void OnLogMessage(Log.Type type, string text)
    {
        // Warnings and errors come through the engine log, with their stack.
        if (type == Log.Type.Info)
            TakeLine(Log.Type.Info, text, text);
    }

    void OnEngineLog(LogEntry entry)
    {
        // Info lines already come through OnLogMessage, so other levels give null here and are not
        // taken twice.
        Log.Type? type = entry.Level switch
        {
            LogLevel.Error => Log.Type.Error,
            LogLevel.Warning => Log.Type.Warning,
            _ => null,
        };
        if (type is { } t)
            TakeLine(t, entry.Message + "\n" + entry.Stack, entry.Message);
    }

    void OnLogException(Exception? e)
    {
        if (e is null)
            return;
        if (ready)
        {
            // The log call may come from another thread; the reporter is called on the main one.
            ThreadUtil.RunOnMainThread(() => Report(r => r.RecordException(e)));
            return;
        }
        Queue(new MessageQueueItem { time = LocalNow(), exception = e });
    }

    void TakeLine(Log.Type type, string line, string engineText)
    {
        if (type == Log.Type.Error && engineText == OutOfFreeTouches)
        {
            // Test and set share the lock, so two threads cannot both pass as the first.
            lock (queueGate)
            {
                if (outOfFreeTouchesLogged)
                    return;
                outOfFreeTouchesLogged = true;
            }
            line += " (LOGGED ONLY ONCE!)";
        }
        if (ready)
        {
            ThreadUtil.RunOnMainThread(() =>
                Report(r =>
                {
                    r.Log(line);
                    if (type == Log.Type.Error)
                        r.RecordException(new ErrorMessageException(line));
                })
            );
            return;
        }
        DateTime now = LocalNow();
        Queue(new MessageQueueItem { time = now, message = line });
        if (type == Log.Type.Error)
            Queue(new MessageQueueItem { time = now, exception = new ErrorMessageException(line) });
    }

    void Queue(MessageQueueItem item)
    {
        lock (queueGate)
        {
            // After a failed start-up nothing will ever read the queue.
            if (stateMachine.state == State.Failed)
                return;
            // At 1000 items the oldest goes and the new one is added, so the count stays at 1000
            // and the latest lines survive.
            if (messageQueue.Count >= MAX_QUEUED_ITEMS)
            {
                messageQueue.RemoveAt(0);
                droppedItems++;
            }
            messageQueue.Add(item);
        }
    }

    // A reporter that throws must not be told about it through the log, which would call it again.
    static void Report(Action<ICrashReporter> send)
    {
        try
        {
            send(AnalyticsPlatform.crashReporter);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "crash report");
        }
    }

    DateTime LocalNow()
    {
        // The wall clock may not be usable this early, and a throw here would lose the line, so
        // the system clock stands in.
        try
        {
            return time.WallClock.LocalNow;
        }
        catch (Exception)
        {
            return DateTime.Now;
        }
    }

    internal static void Reset()
    {
        if (current is { } w)
        {
            // Without this the log events would keep the old instance alive and go on feeding its
            // queue. Removing a handler that was never added does nothing.
            EngineLog.Written -= w.OnEngineLog;
            Log.MessageAppender -= w.OnLogMessage;
            Log.ExceptionAppender -= w.OnLogException;
        }
        current = null;
    }
}
