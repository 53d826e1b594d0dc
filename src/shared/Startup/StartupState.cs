/// <summary>The start-up's process-wide state, put back as at process start.</summary>
internal static class StartupState
{
    internal static void Reset()
    {
        LoaderView.Reset();
        SceneLoader.Reset();
        ANRWatcher.Reset();
        MemoryInfo.Reset();
    }
}
