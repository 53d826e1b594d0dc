/// <summary>The shared services' process-wide state, put back as at process start in one place.</summary>
internal static class SharedState
{
    internal static void Reset()
    {
        ThreadUtil.Reset();
        Log.Reset();
        Container.Reset();
        User.Reset();
        GameUser.Reset();
        TemporalHighscores.Reset();
        CultureInfoUtil.Reset();
        AppSettings.Reset();
        TrackingState.Reset();
        AdsState.Reset();
        ViewsState.Reset();
    }
}
