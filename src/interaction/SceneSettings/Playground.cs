using Serevik.Engine;

/// <summary>
/// A test-scene helper: keeps the screen awake, and while Space is held runs time five times
/// faster, then puts back the time scale it found when the key went down.
/// </summary>
public sealed class Playground : Component
{
    public float timeScalePrecedente;

    protected override void OnCreate() =>
        Runtime.Service<PlatformServices>().Display.KeepAwake = true;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            timeScalePrecedente = Time.TimeScale;
            Time.TimeScale = 5f;
        }
        if (Input.GetKeyUp(Key.Space))
            Time.TimeScale = timeScalePrecedente;
    }
}
