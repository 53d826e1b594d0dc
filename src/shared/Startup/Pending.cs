using System.Collections;
using Serevik.Engine;

// Stand-ins for classes of neighbouring areas, until the real ones land. Each keeps only the
// members the start-up calls and behaves as this build's desktop default does: every service
// answers at once and nothing leaves the machine.

/// <summary>Until the real one lands: the analytics start-up, "available" after its 0.1 s check.</summary>
public sealed class FirebaseWrapper
{
    static FirebaseWrapper? current;
    event Action<bool> OnReady = static _ => { };
    bool started;
    bool answered;

    // Scripted by tests: whether the check finds the services, and whether it answers at all.
    internal static bool available = true;
    internal static bool answers = true;

    public static FirebaseWrapper instance => current ??= new FirebaseWrapper();

    public bool ready { get; private set; }

    public void EarlyInitializeLog() { }

    public void Initialize(Action<bool>? callback)
    {
        if (answered)
        {
            callback?.Invoke(ready);
            return;
        }
        if (callback is not null)
            OnReady += callback;
        if (started)
            return;
        started = true;
        if (!answers)
            return;
        ThreadUtil.CallLater(
            0.1f,
            () =>
            {
                answered = true;
                ready = available;
                Action<bool> handlers = OnReady;
                OnReady = static _ => { };
                DelegateUtil.Invoke(handlers, available);
            }
        );
    }

    internal static void Reset()
    {
        current = null;
        available = true;
        answers = true;
    }
}

/// <summary>Until the real one lands: remote configuration whose every step succeeds at once.</summary>
public abstract class RemoteConfigBase : ModelBase
{
    bool started;

    protected RemoteConfigBase()
        : base(null) { }

    public int anrWatcherTimeout { get; set; }

    public int anrWatcherDelayBetweenRestarts { get; set; }

    public bool showUMP { get; set; }

    public int trackingsLogstashSampling { get; set; } = 1;

    public string testGroup { get; set; } = "";

    public int adsMinFreeRam { get; set; } = 128;

    public bool initialized { get; private set; }

    public bool retryingInitialize => false;

    public void Initialize()
    {
        if (started)
        {
            Log.Error("Initialize already started!");
            return;
        }
        started = true;
        FirebaseWrapper.instance.Initialize(ok =>
        {
            if (ok)
                ThreadUtil.RunOnMainThread(() => initialized = true);
        });
    }

    public IEnumerator TrackInitializationDelay()
    {
        yield return new WaitUntilWithTimeout(60f, () => initialized);
    }
}

/// <summary>Until the real one lands: no country lookup address, so the answer is null at once.</summary>
public static class ApplicationUtil
{
    // Scripted by tests: the code answered, and whether the lookup answers at all.
    internal static string? countryCode;
    internal static bool countryLookupAnswers = true;

    /// <summary>With no probe address the device counts as offline at once.</summary>
    public static void CheckInternetConnection(Action<bool> callback) =>
        ThreadUtil.RunOnMainThread(() => callback(false));

    public static void DetectCountryCode(Action<string?> callback)
    {
        if (countryLookupAnswers)
            callback(countryCode);
    }

    internal static void Reset()
    {
        countryCode = null;
        countryLookupAnswers = true;
    }
}

/// <summary>Until the real one lands: runs queued routines one after another on its object.</summary>
public sealed class CoroutineQueueComponent : Component
{
    Queue<IEnumerator>? queue;

    public void QueueCoroutine(IEnumerator routine)
    {
        if (queue is null)
        {
            queue = new Queue<IEnumerator>();
            queue.Enqueue(routine);
            StartRoutine(Runner());
        }
        else
            queue.Enqueue(routine);
    }

    public bool IsCoroutineQueueEmpty() => queue is null || queue.Count == 0;

    IEnumerator Runner()
    {
        while (queue is { Count: > 0 })
        {
            yield return queue.Peek();
            queue.Dequeue();
        }
        queue = null;
    }
}

internal static class PendingState
{
    internal static void Reset()
    {
        FirebaseWrapper.Reset();
        ApplicationUtil.Reset();
    }
}
