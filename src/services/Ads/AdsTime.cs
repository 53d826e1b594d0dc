using Serevik.Engine;

/// <summary>
/// The clocks of the ad code: the calendar and the real time since start of the runtime the
/// main-thread pump lives in, so that tests on a manual clock drive both. Readable from any thread.
/// </summary>
internal static class AdsTime
{
    static readonly StopwatchClock Fallback = new();

    internal static DateTime utcNow => ThreadUtil.mainRuntime?.Time.WallClock.UtcNow ?? DateTime.UtcNow;

    internal static float realtimeSinceStartup =>
        (float)(ThreadUtil.mainRuntime?.Time.RealSinceStartup ?? Fallback.Seconds);
}
