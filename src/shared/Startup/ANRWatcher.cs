using Serevik.Engine;

/// <summary>
/// Configures the app-not-responding watchdog with the time-out and the delay from remote
/// configuration. It is started once, after remote configuration; a time-out of 0 leaves it off.
/// </summary>
public sealed class ANRWatcher
{
    public const int DEFAULT_DELAY_BETWEEN_RESTARTS = 300;

    static ANRWatcher? current;

    /// <summary>The app side's watchdog class; the main-loop watchdog of this build unless replaced.</summary>
    public static IANRWatcherClass watchdogClass = new MainLoopWatchdog.Class();

    public IANRWatcherObject? javaObject;
    public bool initialized;

    public static ANRWatcher instance => current ??= new ANRWatcher();

    public void Initialize()
    {
        if (initialized)
        {
            Log.Error("ANRWatcher: Already initialized");
            return;
        }
        initialized = true;
        RemoteConfigBase config = Container.instance.GetInstance<RemoteConfigBase>();
        int timeout = config.anrWatcherTimeout;
        if (timeout == 0)
        {
            Log.Info("ANRWatcher: Not running as timeout is 0");
            return;
        }
        int delay = config.anrWatcherDelayBetweenRestarts;
        if (delay == 0)
            delay = DEFAULT_DELAY_BETWEEN_RESTARTS;
        IANRWatcherObject? watcher = watchdogClass.getInstance();
        if (watcher is null)
        {
            Log.Info("ANRWatcher: No instance yet - initializing now");
            watchdogClass.initialize();
            watcher = watchdogClass.getInstance();
        }
        javaObject = watcher;
        if (watcher is null)
            return;
        watcher.reconfigure(timeout, delay);
        Log.Info(string.Format("ANRWatcher: Reconfigured with {0}, {1}", timeout, delay));
    }

    public bool CheckRunning()
    {
        if (javaObject is not null)
            return true;
        Log.Warning("ANRWatcher: Not running");
        return false;
    }

    /// <summary>Hangs the main loop on purpose, so the watchdog can be tried out.</summary>
    public void ForceANR()
    {
        if (CheckRunning())
            javaObject!.forceANR();
    }

    internal static void Reset()
    {
        current = null;
        watchdogClass = new MainLoopWatchdog.Class();
        MainLoopWatchdog.StopCurrent();
    }
}

/// <summary>The app side's watchdog class: finds or makes its one instance.</summary>
public interface IANRWatcherClass
{
    IANRWatcherObject? getInstance();

    void initialize();
}

/// <summary>The watchdog instance: its time-out and delay, and a hang made on purpose.</summary>
public interface IANRWatcherObject
{
    void reconfigure(int timeout, int delayBetweenRestarts);

    void forceANR();
}

/// <summary>The device's free memory as the ad services and the app shell read it.</summary>
public static class MemoryInfo
{
    // Replaced in tests; the runtime's device report otherwise.
    internal static Func<long>? availableBytes;

    /// <summary>Free memory in MiB, rounded down; -1 when it cannot be read (treated as enough).</summary>
    public static int freeMemoryMB
    {
        get
        {
            try
            {
                long bytes = availableBytes is { } read ? read() : DeviceFreeBytes();
                return (int)(bytes / 1_048_576);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return -1;
            }
        }
    }

    static long DeviceFreeBytes()
    {
        Runtime runtime =
            Runtime.Current
            ?? ThreadUtil.mainRuntime
            ?? throw new InvalidOperationException("No runtime to ask for the free memory");
        return runtime.Service<PlatformServices>().Device.FreeMemoryBytes;
    }

    internal static void Reset() => availableBytes = null;
}
