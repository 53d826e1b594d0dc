using System.Diagnostics;
using Serevik.Engine;

/// <summary>
/// This build's app-not-responding watchdog: a background thread that reports, on the engine log,
/// a main loop that has not finished a frame within the time-out (milliseconds). It only reports:
/// it never ends or restarts the app. While the app is paused the loop is not expected to run, so
/// a pause is never a stall. After a report the next one waits the delay (seconds), so a long
/// hang does not flood the log.
/// </summary>
public sealed class MainLoopWatchdog : IANRWatcherObject
{
    static MainLoopWatchdog? current;

    readonly Node node;
    readonly object gate = new();
    Thread? thread;
    volatile bool stopped;
    volatile bool paused;
    long lastBeat = Stopwatch.GetTimestamp();
    int timeoutMs;
    int delaySeconds;

    MainLoopWatchdog(Runtime runtime)
    {
        node = runtime.Add(new Node("ANRWatcher"));
        runtime.KeepAcrossLoads(node);
        node.Add(new Heartbeat { owner = this });
    }

    /// <summary>Stall reports so far.</summary>
    public int reports { get; private set; }

    public int timeout => timeoutMs;

    public int delayBetweenRestarts => delaySeconds;

    /// <summary>The shortest time-out kept: below it an ordinary slow frame would count as a hang.</summary>
    public const int MinTimeoutMs = 250;

    /// <summary>The shortest wait between two reports, so that a bad remote value cannot flood the log.</summary>
    public const int MinDelaySeconds = 10;

    public void reconfigure(int timeout, int delayBetweenRestarts)
    {
        lock (gate)
        {
            timeoutMs = timeout <= 0 ? timeout : Math.Max(timeout, MinTimeoutMs);
            delaySeconds = Math.Max(delayBetweenRestarts, MinDelaySeconds);
            Volatile.Write(ref lastBeat, Stopwatch.GetTimestamp());
            if (timeout <= 0 || thread is not null || stopped)
                return;
            thread = new Thread(Watch) { Name = "ANRWatcher", IsBackground = true };
            thread.Start();
        }
    }

    /// <summary>Blocks the calling (main) thread a little longer than the time-out.</summary>
    public void forceANR() => Thread.Sleep(Math.Max(0, timeoutMs) + 1000);

    void Beat() => Volatile.Write(ref lastBeat, Stopwatch.GetTimestamp());

    void Watch()
    {
        bool reported = false;
        long nextReportAllowed = 0;
        while (!stopped)
        {
            int t = timeoutMs;
            Thread.Sleep(Math.Clamp(t / 4, 10, 250));
            if (stopped)
                return;
            long now = Stopwatch.GetTimestamp();
            if (paused)
            {
                Volatile.Write(ref lastBeat, now);
                reported = false;
                continue;
            }
            double silentMs = Stopwatch
                .GetElapsedTime(Volatile.Read(ref lastBeat), now)
                .TotalMilliseconds;
            if (silentMs < t)
            {
                if (reported)
                    Log.Info("ANRWatcher: main loop running again");
                reported = false;
                continue;
            }
            if (reported || now < nextReportAllowed)
                continue;
            reported = true;
            reports++;
            nextReportAllowed = now + (long)(delaySeconds * (double)Stopwatch.Frequency);
            // Written from this thread: the main loop that would carry a log line is the one stuck.
            EngineLog.Warning(
                string.Format(
                    "ANRWatcher: main loop not responding for {0:0} ms (time-out {1} ms)",
                    silentMs,
                    t
                )
            );
        }
    }

    void Stop()
    {
        stopped = true;
        if (current == this)
            current = null;
    }

    internal static void StopCurrent() => current?.Stop();

    /// <summary>Finds or makes the one watchdog in the runtime of the main thread.</summary>
    public sealed class Class : IANRWatcherClass
    {
        public IANRWatcherObject? getInstance() => current;

        public void initialize()
        {
            if (current is not null)
                return;
            Runtime? runtime = Runtime.Current ?? ThreadUtil.mainRuntime;
            if (runtime is null)
            {
                Log.Error("ANRWatcher: no main loop to watch");
                return;
            }
            current = new MainLoopWatchdog(runtime);
        }
    }

    /// <summary>Stamps each finished frame; the last thing a frame updates.</summary>
    [RunOrder(int.MaxValue)]
    sealed class Heartbeat : Component
    {
        internal MainLoopWatchdog? owner;

        protected override void OnLateUpdate() => owner?.Beat();

        protected override void OnPause(bool paused)
        {
            if (owner is null)
                return;
            owner.paused = paused;
            owner.Beat();
        }

        protected override void OnDestroy() => owner?.Stop();
    }
}
