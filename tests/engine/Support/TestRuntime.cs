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

    protected override void OnCreate() => Log("create");

    protected override void OnEnable() => Log("enable");

    protected override void OnStart() => Log("start");

    protected override void OnUpdate() => Log("update");

    protected override void OnLateUpdate() => Log("late");

    protected override void OnDisable() => Log("disable");

    protected override void OnDestroy() => Log("destroy");
}
