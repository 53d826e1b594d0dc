/// <summary>The shared services' process-wide state, put back as at process start in one place.</summary>
internal static class SharedState
{
    /// <summary>
    /// Runs the services' own Reset methods.
    /// </summary>
    internal static void Reset()
    {
        ThreadUtil.Reset();
        Log.Reset();
        Container.Reset();
        User.Reset();
        GameUser.Reset();
        TemporalHighscores.Reset();
        CultureInfoUtil.Reset();
        // Drops the loaded settings, so lookups give their fallbacks until Load or Use runs again.
        AppSettings.Reset();
        FirebaseWrapper.Reset();
        AnalyticsPlatform.Reset();
        RemoteConfigPlatform.Reset();
        ApplicationUtil.Reset();
        BundledPages.Reset();
        // Put back by hand with the same view as the field's initializer, since WebViewHelper has
        // no Reset.
        WebViewHelper.webViewFactory = static node => node.Add(new BundledPageView());
        TrackingState.Reset();
        AdsState.Reset();
        ViewsState.Reset();
        StartupState.Reset();
    }
}
