// Stand-ins for classes of neighbouring areas, until the real ones land. Each keeps only the
// members the advertising code calls, behaving as the desktop build's defaults do.

/// <summary>Until the real one lands: the analytics start-up, available at once.</summary>
public sealed class FirebaseWrapper
{
    public static FirebaseWrapper instance { get; } = new();

    public void Initialize(Action<bool> callback) => ThreadUtil.RunOnMainThread(() => callback(true));
}

/// <summary>Until the real one lands: with no probe address the device counts as offline at once.</summary>
public static class ApplicationUtil
{
    public static void CheckInternetConnection(Action<bool> callback) =>
        ThreadUtil.RunOnMainThread(() => callback(false));
}

/// <summary>Until the real one lands: free memory is unknown.</summary>
public static class MemoryInfo
{
    public static int freeMemoryMB => -1;
}
