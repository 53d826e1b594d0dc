// Stand-ins for classes of neighbouring areas, until the real ones land. Each keeps only the
// members the advertising code calls, behaving as the desktop build's defaults do.

/// <summary>Until the real one lands: the base of the event buses.</summary>
public abstract class TrackingBase
{
    protected void Track(string trackingMethod, Delegate? multicastDelegate, params object?[] parameters) =>
        DelegateUtil.Invoke(multicastDelegate, parameters);
}

/// <summary>Until the real one lands: the tracking event bus, with the ad events only.</summary>
public sealed class SharedTracking : TrackingBase
{
    static SharedTracking? current;

    public static SharedTracking instance => current ??= new SharedTracking();

    public static event Action<string, string, string, string> OnAdFailedToLoad = static (_, _, _, _) => { };
    public static event Action<string, string, string, string> OnAdFailedToShow = static (_, _, _, _) => { };
    public static event Action<string, string, string> OnAdImpression = static (_, _, _) => { };
    public static event Action<string, string, string, float, float> OnAdLoaded = static (_, _, _, _, _) => { };
    public static event Action<string, string, string, float> OnAdOpenDelay = static (_, _, _, _) => { };
    public static event Action<string, string, string> OnAdRequest = static (_, _, _) => { };
    public static event Action<bool> OnApplicationPause = static _ => { };

    public void TrackAdFailedToLoad(string network, string adType, string placement, string error) =>
        Track(nameof(TrackAdFailedToLoad), OnAdFailedToLoad, network, adType, placement, error);

    public void TrackAdFailedToShow(string network, string adType, string placement, string error) =>
        Track(nameof(TrackAdFailedToShow), OnAdFailedToShow, network, adType, placement, error);

    public void TrackAdImpression(string network, string adType, string placement) =>
        Track(nameof(TrackAdImpression), OnAdImpression, network, adType, placement);

    public void TrackAdLoaded(string network, string adType, string placement, float timeSinceStartup, float loadDuration) =>
        Track(nameof(TrackAdLoaded), OnAdLoaded, network, adType, placement, timeSinceStartup, loadDuration);

    public void TrackAdOpenDelay(string network, string adType, string placement, float delay) =>
        Track(nameof(TrackAdOpenDelay), OnAdOpenDelay, network, adType, placement, delay);

    public void TrackAdRequest(string network, string adType, string placement) =>
        Track(nameof(TrackAdRequest), OnAdRequest, network, adType, placement);

    public void TrackApplicationPause(bool pause) => Track(nameof(TrackApplicationPause), OnApplicationPause, pause);

    internal static void Reset()
    {
        current = null;
        OnAdFailedToLoad = static (_, _, _, _) => { };
        OnAdFailedToShow = static (_, _, _, _) => { };
        OnAdImpression = static (_, _, _) => { };
        OnAdLoaded = static (_, _, _, _, _) => { };
        OnAdOpenDelay = static (_, _, _, _) => { };
        OnAdRequest = static (_, _, _) => { };
        OnApplicationPause = static _ => { };
    }
}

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

/// <summary>Until the real one lands: the consent platform, off and of unknown status.</summary>
public sealed class UMPManager
{
    public static UMPManager instance { get; } = new();

    public bool showUMP => false;

    public bool privacyOptionsConfigureable => false;
}

/// <summary>Until the real one lands: free memory is unknown.</summary>
public static class MemoryInfo
{
    public static int freeMemoryMB => -1;
}

/// <summary>Until the real one lands: the remote configuration values the ads read.</summary>
public class RemoteConfigBase
{
    public int adsMinFreeRam = 128;
}
