using Serevik.Engine;

namespace Serevik.Framework.Tests;

/// <summary>A runtime on a manual clock that throws hook exceptions into the test.</summary>
public static class TestRuntime
{
    public static Runtime Create()
    {
        var rt = new Runtime { FailurePolicy = HookFailurePolicy.Throw };
        rt.Time.RealClock = new ManualClock();
        return rt;
    }

    public static ManualClock Clock(this Runtime rt) => (ManualClock)rt.Time.RealClock;

    /// <summary>Runs frames, moving the manual real clock with them.</summary>
    public static void Frames(this Runtime rt, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (rt.Time.RealClock is ManualClock m)
                m.Advance(rt.Time.FrameDelta);
            rt.Frame();
        }
    }

    public static Node Obj(this Runtime rt, string name = "o") => rt.Add(new Node(name));
}

/// <summary>Collects what the engine log receives on this thread while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly int thread = Environment.CurrentManagedThreadId;
    public readonly List<string> Lines = [];

    public LogCapture() => EngineLog.Written += OnWritten;

    void OnWritten(LogEntry e)
    {
        if (Environment.CurrentManagedThreadId == thread)
            lock (Lines)
                Lines.Add(e.Message);
    }

    public bool Has(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => EngineLog.Written -= OnWritten;
}
