namespace Serevik.Shared.Tests;

/// <summary>
/// A fresh process state for one test: a runtime on a manual clock whose preferences live in a
/// temporary data folder, the dispatcher's pump started on this thread, and what the log received.
/// Make it at the start of the test, on the thread that will pump.
/// </summary>
public sealed class World : IDisposable
{
    readonly string? homeBefore = Environment.GetEnvironmentVariable(Folders.HomeVariable);
    readonly LogLevel levelBefore = EngineLog.MinimumLevel;
    public readonly string Home = Directory.CreateTempSubdirectory("shared-home-").FullName;
    public readonly Runtime Rt;
    public readonly List<LogEntry> Engine = [];
    public readonly List<(Log.Type Type, string Text)> Appended = [];
    public readonly List<Exception> Exceptions = [];

    public World(bool pump = true)
    {
        SharedState.Reset();
        EngineLog.MinimumLevel = LogLevel.Info;
        Environment.SetEnvironmentVariable(Folders.HomeVariable, Home);
        Rt = TestRuntime.Create();
        Rt.Service<PlatformServices>().Preferences = Preferences.Open(Folders.FromEnvironment());
        EngineLog.Written += OnEngine;
        Log.MessageAppender += OnMessage;
        Log.ExceptionAppender += OnException;
        if (pump)
        {
            ThreadUtil.Initialize();
            Rt.Frames(1);
        }
    }

    public Preferences Prefs => Rt.Service<PlatformServices>().Preferences;

    /// <summary>Ends this run: the preferences are written, every shared instance is forgotten.</summary>
    public void Restart()
    {
        Prefs.FlushOnExit();
        Container.Reset();
        User.Reset();
        GameUser.Reset();
        TemporalHighscores.Reset();
        Rt.Service<PlatformServices>().Preferences = Preferences.Open(Folders.FromEnvironment());
    }

    public void Frames(int n) => Rt.Frames(n);

    /// <summary>
    /// Lets pool threads post their answers before a frame: a moment for a continuation on its
    /// way to the dispatcher's queue and, while the pool still has work, a while longer, so that
    /// how many frames a step spans does not follow how busy the machine is.
    /// </summary>
    public void AwaitPool()
    {
        SpinWait.SpinUntil(() => ThreadUtil.QueuedCount > 0, 2);
        SpinWait.SpinUntil(() => ThreadUtil.QueuedCount > 0 || PoolIdle(), 250);
    }

    readonly int idleBusyThreads = BusyPoolThreads();

    bool PoolIdle() => ThreadPool.PendingWorkItemCount == 0 && BusyPoolThreads() <= idleBusyThreads;

    static int BusyPoolThreads()
    {
        ThreadPool.GetMaxThreads(out int max, out _);
        ThreadPool.GetAvailableThreads(out int available, out _);
        return max - available;
    }

    public List<string> EngineLines(LogLevel level)
    {
        lock (Engine)
            return [.. Engine.Where(e => e.Level == level).Select(e => e.Message)];
    }

    public bool Logged(string text)
    {
        lock (Engine)
            return Engine.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    void OnEngine(LogEntry e)
    {
        lock (Engine)
            Engine.Add(e);
    }

    void OnMessage(Log.Type t, string s) => Appended.Add((t, s));

    void OnException(Exception e) => Exceptions.Add(e);

    public void Dispose()
    {
        EngineLog.Written -= OnEngine;
        Prefs.FlushOnExit();
        Rt.Dispose();
        SharedState.Reset();
        EngineLog.MinimumLevel = levelBefore;
        Environment.SetEnvironmentVariable(Folders.HomeVariable, homeBefore);
        try
        {
            Directory.Delete(Home, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>Real background threads posting to the main thread.</summary>
public static class Background
{
    /// <summary>Runs the work on a new thread and waits for it to finish.</summary>
    public static void Run(Action work)
    {
        Exception? failure = null;
        var t = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        t.Start();
        t.Join();
        if (failure is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>Starts the work on several new threads and returns them running.</summary>
    public static Thread[] Start(int count, Action<int> work)
    {
        Thread[] threads = [.. Enumerable.Range(0, count).Select(i => new Thread(() => work(i)))];
        foreach (Thread t in threads)
            t.Start();
        return threads;
    }

    public static T Ask<T>(Func<T> question)
    {
        T answer = default!;
        Run(() => answer = question());
        return answer;
    }
}
