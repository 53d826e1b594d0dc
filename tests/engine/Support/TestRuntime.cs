namespace Serevik.Engine.Tests;

/// <summary>A runtime on a manual clock that throws hook exceptions into the test.</summary>
public static class TestRuntime
{
    public static Runtime Create()
    {
        var rt = new Runtime { FailurePolicy = HookFailurePolicy.Throw };
        rt.Time.RealClock = new ManualClock();
        return rt;
    }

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
}

/// <summary>Writes every hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? Journal;
    public string Label = "r";

    void Log(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void OnCreate() => Log("create");

    protected internal override void OnEnable() => Log("enable");

    protected internal override void OnStart() => Log("start");

    protected internal override void OnUpdate() => Log("update");

    protected internal override void OnLateUpdate() => Log("late");

    protected internal override void OnDisable() => Log("disable");

    protected internal override void OnDestroy() => Log("destroy");
}
