using System.Collections.Concurrent;
using System.Net;

namespace Serevik.Shared.Tests.Services;

/// <summary>An analytics client whose checks answer when and how each test says.</summary>
public sealed class ScriptedAnalytics : IAnalyticsClient
{
    public readonly Queue<Func<Task<DependencyStatus>>> checks = new();
    public Func<Task> fix = () => Task.CompletedTask;
    public Func<object> defaultApp = () => "app";
    public int checkCount;
    public int fixCount;
    public bool collection;
    public readonly List<(string Name, string Value)> properties = [];

    /// <summary>Each answer comes from a pool thread, as a real client's would.</summary>
    public static ScriptedAnalytics Answering(params DependencyStatus[] answers)
    {
        var s = new ScriptedAnalytics();
        foreach (DependencyStatus a in answers)
            s.checks.Enqueue(() => Task.Run(() => a));
        return s;
    }

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        checkCount++;
        return checks.Dequeue()();
    }

    public Task FixDependenciesAsync()
    {
        fixCount++;
        return fix();
    }

    public object GetDefaultApp() => defaultApp();

    public void SetCollectionEnabled(bool enabled) => collection = enabled;

    public void SetUserProperty(string name, string value) => properties.Add((name, value));

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters) { }
}

/// <summary>Keeps what the crash reporter was sent, as "log: ..." and "exception: Type: message".</summary>
public sealed class RecordingReporter : ICrashReporter
{
    public readonly List<string> sent = [];
    public Func<string, bool> throwsOn = _ => false;

    public void Log(string message)
    {
        if (throwsOn(message))
            throw new InvalidOperationException("reporter down");
        sent.Add("log: " + message);
    }

    public void RecordException(Exception exception) =>
        sent.Add("exception: " + exception.GetType().Name + ": " + exception.Message);
}

public static class Pumping
{
    /// <summary>Runs frames until the condition holds, letting pool threads post in between.</summary>
    public static int FramesUntil(this World w, Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return i;
            w.AwaitPool();
            w.Frames(1);
        }
        throw new TimeoutException("condition not met after " + maxFrames + " frames");
    }
}
