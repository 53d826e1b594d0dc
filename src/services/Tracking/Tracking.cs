using System.Collections;

/// <summary>The app's own bus for toy visits: one begins, one ends with the seconds played.</summary>
public sealed class Tracking : TrackingBase
{
    static Tracking? current;

    public static Tracking instance => current ??= new Tracking();

    public static event Action<string> OnLevelBegin = static _ => { };

    public static event Action<string, float> OnLevelFinished = static (_, _) => { };

    public static event Action<string, float> OnLevelQuit = static (_, _) => { };

    Tracking() { }

    public void TrackLevelBegin(string levelName) =>
        Track(nameof(TrackLevelBegin), OnLevelBegin, levelName);

    public void TrackLevelQuit(string levelName, float playTime) =>
        Track(nameof(TrackLevelQuit), OnLevelQuit, levelName, playTime);

    public void TrackLevelFinished(string levelName, float playTime) =>
        Track(nameof(TrackLevelFinished), OnLevelFinished, levelName, playTime);

    internal static void Reset()
    {
        current = null;
        OnLevelBegin = static _ => { };
        OnLevelFinished = static (_, _) => { };
        OnLevelQuit = static (_, _) => { };
    }
}

/// <summary>
/// Whether the app may follow the user across apps. This platform has no such question, so the one
/// request of a run grants it; nothing is stored, so every run starts unasked.
/// </summary>
public sealed class TrackingPrivacy
{
    static TrackingPrivacy? current;

    public static TrackingPrivacy instance => current ??= new TrackingPrivacy();

    public bool trackingAuthorized { get; private set; }

    public bool trackingAuthorizationRequestedInThisSession { get; private set; }

    TrackingPrivacy() { }

    /// <summary>Done within its first step; a second request in one run is an error.</summary>
    public IEnumerator RequestTrackingAuthorizationCo()
    {
        if (trackingAuthorizationRequestedInThisSession)
            throw new InvalidOperationException(
                "RequestTrackingAuthorization called twice in this session!"
            );
        trackingAuthorized = true;
        trackingAuthorizationRequestedInThisSession = true;
        yield break;
    }

    internal static void Reset() => current = null;
}
