/// <summary>What the analytics client's dependency check can answer; only available or not matters.</summary>
public enum DependencyStatus
{
    Available = 0,
    Missing = 1,
    Disabled = 2,
    Outdated = 3,
    Other = 4,
}

/// <summary>
/// The analytics service's client as the start-up sees it. Its tasks may finish on any thread.
/// </summary>
public interface IAnalyticsClient
{
    Task<DependencyStatus> CheckDependenciesAsync();

    Task FixDependenciesAsync();

    /// <summary>The client's default app object, taken once the dependencies are fine.</summary>
    object GetDefaultApp();

    void SetCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void LogEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>
/// Where log lines and non-fatal exceptions go once the analytics start-up is ready. It must never
/// write to <see cref="Log"/> itself: every line it wrote would come straight back to it.
/// </summary>
public interface ICrashReporter
{
    void Log(string message);

    void RecordException(Exception exception);
}

/// <summary>
/// The analytics clients in use. Until the host installs others, the analytics client answers
/// "available" at once and keeps nothing, and crash reports go nowhere.
/// </summary>
public static class AnalyticsPlatform
{
    public static IAnalyticsClient analytics = new DiscardingAnalytics();

    public static ICrashReporter crashReporter = new DiscardingCrashReporter();

    internal static void Reset()
    {
        analytics = new DiscardingAnalytics();
        crashReporter = new DiscardingCrashReporter();
    }
}

/// <summary>An analytics client with nothing behind it: always available, every event dropped.</summary>
public sealed class DiscardingAnalytics : IAnalyticsClient
{
    static readonly object App = new();

    public Task<DependencyStatus> CheckDependenciesAsync() =>
        Task.FromResult(DependencyStatus.Available);

    public Task FixDependenciesAsync() => Task.CompletedTask;

    public object GetDefaultApp() => App;

    public void SetCollectionEnabled(bool enabled) { }

    public void SetUserProperty(string name, string value) { }

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters) { }
}

public sealed class DiscardingCrashReporter : ICrashReporter
{
    public void Log(string message) { }

    public void RecordException(Exception exception) { }
}
