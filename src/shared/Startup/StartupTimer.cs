using Serevik.Engine;

/// <summary>
/// Measures the start-up: each checkpoint logs the time since the previous one and keeps it by
/// name. A step of 5 s or more is a warning, so a slow service stands out in the log.
/// </summary>
public sealed class StartupTimer
{
    const long WarningMs = 5000;

    readonly IRealClock clock;
    double startedAt;

    public StartupTimer()
        : this(new StopwatchClock()) { }

    /// <summary>A timer on the given clock (the runtime's real clock, so tests can move it).</summary>
    public StartupTimer(IRealClock clock)
    {
        this.clock = clock;
        startedAt = clock.Seconds;
    }

    public Dictionary<string, long> times { get; } = [];

    /// <summary>Milliseconds since the last restart.</summary>
    public long Ms => (long)((clock.Seconds - startedAt) * 1000.0 + 1e-6);

    public void NoteTime(string key = "", bool resetTimer = true, bool storeTime = true)
    {
        long ms = Ms;
        if (resetTimer)
            Reset();
        string line = string.Format("NoteTime - {0} - {1}ms", key, ms);
        if (ms < WarningMs)
            Log.Info(line);
        else
            Log.Warning(line);
        if (storeTime)
            times[key] = ms;
    }

    public void Reset() => startedAt = clock.Seconds;

    public override string ToString() => string.Format("{0}ms", Ms);
}
