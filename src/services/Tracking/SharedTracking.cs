/*
 * Carries analytics events from callers to sinks without either knowing the other. Initialize
 * creates the sink objects, whose own Initialize subscribes them to the static events; each Track
 * method passes its event's current handlers and its arguments to the base Track, which calls the
 * subscribers one by one. Nothing is buffered, so an event raised before a sink subscribes never
 * reaches that sink. Events and flags are static, shared by the whole process until Reset puts
 * them back to their start values.
 */
using System.Collections;

/// <summary>
/// The analytics event bus of the shared services. Anything may raise an event; the sinks fixed at
/// start-up turn them into records. Every event starts with a handler that does nothing, so raising
/// before the sinks exist is harmless; adding and removing handlers is atomic from any thread.
/// </summary>
public sealed class SharedTracking : TrackingBase
{
    /// <summary>
    /// Holds no handlers itself: they live in the static events, so a caller that kept an instance
    /// from before a Reset still raises to the current subscribers.
    /// </summary>
    static SharedTracking? current;

    /// <summary>The bus, made on first use.</summary>
    public static SharedTracking instance => current ??= new SharedTracking();

    /// <summary>True once <see cref="Initialize"/> has begun.</summary>
    public static bool initialized { get; private set; }

    /// <summary>This desktop build has no sandbox check; tests may report one broken.</summary>
    internal static Func<bool> sandboxBroken = static () => false;

    public static event Action<string, string, string, string> OnAdFailedToLoad = static (
        _,
        _,
        _,
        _
    ) => { };

    public static event Action<string, string, string, string> OnAdFailedToShow = static (
        _,
        _,
        _,
        _
    ) => { };

    public static event Action<string, string, string> OnAdImpression = static (_, _, _) => { };

    /// <summary>
    /// The two floats are the time since startup and then the load duration; swapping them would
    /// still compile.
    /// </summary>
    public static event Action<string, string, string, float, float> OnAdLoaded = static (
        _,
        _,
        _,
        _,
        _
    ) => { };

    public static event Action<string, string, string> OnAdNotReady = static (_, _, _) => { };

    public static event Action<string, string, string, float> OnAdOpenDelay = static (
        _,
        _,
        _,
        _
    ) => { };

    public static event Action<string, string, string> OnAdRequest = static (_, _, _) => { };

    public static event Action<bool> OnApplicationPause = static _ => { };

    public static event Action<string, int> OnFirebaseInstallState = static (_, _) => { };

    public static event Action<string> OnNotificationClick = static _ => { };

    public static event Action<int> OnRating = static _ => { };

    public static event Action<float> OnRemoteConfigDelay = static _ => { };

    public static event Action<bool> OnStartConsent = static _ => { };

    public static event Action OnStartSession = static () => { };

    public static event Action OnShare = static () => { };

    public static event Action<bool> OnTargetedAdsOnInstall = static _ => { };

    public static event Action<string, string, int> OnToastShow = static (_, _, _) => { };

    SharedTracking() { }

    /// <summary>
    /// Starts the sinks once per run, in list order, so the first is subscribed before the second
    /// raises anything. A sink that fails to start is logged and left out.
    /// </summary>
    public static void Initialize(params IEnumerable<Type> trackingTypes)
    {
        // Asked on every call, even a repeated one that returns just below, so a replacement check
        // must be in place before the first call.
        bool broken = sandboxBroken();
        if (initialized)
            return;
        // Before any sink starts, so a wait on the bus ends now.
        initialized = true;
        foreach (Type type in trackingTypes)
        {
            try
            {
                // nonPublic lets a sink keep its parameterless constructor private. A type without
                // such a constructor, or one that is no ITracking, throws here and lands in the
                // general catch, so the loop goes on to the next type.
                var sink = (ITracking)Activator.CreateInstance(type, nonPublic: true)!;
                // The answer is an instance property, so a sink has to be constructed before it
                // can be skipped; a skipped one has run its constructor but not its Initialize.
                if (broken && !sink.trackIfSandboxBroken)
                    continue;
                sink.Initialize();
            }
            catch (System.Reflection.TargetInvocationException e)
                when (e.InnerException is { } inner)
            {
                // Activator wraps what a constructor throws, so the inner exception is logged to
                // show the actual cause.
                Log.Exception(inner);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Ends once the bus is initialised, or after that many real seconds.</summary>
    public static IEnumerator WaitForInitializedCo(float timeout)
    {
        // The limit counts from the routine's first step, because the iterator body runs only
        // then: with a timeout of 5 and a first step at second 10, the wait gives up at about
        // second 15. The routine does not tell its caller which way it ended; reading initialized
        // afterwards does.
        yield return new WaitUntilWithTimeout(timeout, static () => initialized);
    }

    /// <summary>
    /// Naming the event here hands over its delegate as it stands now; handlers added or removed
    /// during the raise count from the next one. The arguments travel as an object array, so the
    /// compiler does not check their order or types against the event.
    /// </summary>
    public void TrackAdRequest(string network, string adType, string placement) =>
        Track(nameof(TrackAdRequest), OnAdRequest, network, adType, placement);

    public void TrackAdLoaded(
        string network,
        string adType,
        string placement,
        float timeSinceStartup,
        float loadDuration
    ) =>
        Track(
            nameof(TrackAdLoaded),
            OnAdLoaded,
            network,
            adType,
            placement,
            timeSinceStartup,
            loadDuration
        );

    public void TrackAdNotReady(string network, string adType, string placement) =>
        Track(nameof(TrackAdNotReady), OnAdNotReady, network, adType, placement);

    public void TrackAdOpenDelay(string network, string adType, string placement, float delay) =>
        Track(nameof(TrackAdOpenDelay), OnAdOpenDelay, network, adType, placement, delay);

    public void TrackAdImpression(string network, string adType, string placement) =>
        Track(nameof(TrackAdImpression), OnAdImpression, network, adType, placement);

    public void TrackAdFailedToLoad(
        string network,
        string adType,
        string placement,
        string error
    ) => Track(nameof(TrackAdFailedToLoad), OnAdFailedToLoad, network, adType, placement, error);

    public void TrackAdFailedToShow(
        string network,
        string adType,
        string placement,
        string error
    ) => Track(nameof(TrackAdFailedToShow), OnAdFailedToShow, network, adType, placement, error);

    public void TrackApplicationPause(bool pause) =>
        Track(nameof(TrackApplicationPause), OnApplicationPause, pause);

    public void TrackFirebaseInstallState(string state, int initializeCount) =>
        Track(nameof(TrackFirebaseInstallState), OnFirebaseInstallState, state, initializeCount);

    public void TrackNotificationClick(string key) =>
        Track(nameof(TrackNotificationClick), OnNotificationClick, key);

    public void TrackRating(int stars) => Track(nameof(TrackRating), OnRating, stars);

    public void TrackRemoteConfigDelay(float delay) =>
        Track(nameof(TrackRemoteConfigDelay), OnRemoteConfigDelay, delay);

    public void TrackStartConsent(bool attAuthorized) =>
        Track(nameof(TrackStartConsent), OnStartConsent, attAuthorized);

    public void TrackStartSession() => Track(nameof(TrackStartSession), OnStartSession);

    public void TrackShare() => Track(nameof(TrackShare), OnShare);

    public void TrackTargetedAdsOnInstall(bool targetedAds) =>
        Track(nameof(TrackTargetedAdsOnInstall), OnTargetedAdsOnInstall, targetedAds);

    public void TrackToastShow(string gameId, string toastKey, int totalShows) =>
        Track(nameof(TrackToastShow), OnToastShow, gameId, toastKey, totalShows);

    internal static void Reset()
    {
        current = null;
        initialized = false;
        sandboxBroken = static () => false;
        // Assigning replaces the whole handler list, which drops each sink's subscription. A new
        // event needs its own line here, or its handlers would outlive the reset; the empty
        // handler goes back in so that the delegate is not null.
        OnAdFailedToLoad = static (_, _, _, _) => { };
        OnAdFailedToShow = static (_, _, _, _) => { };
        OnAdImpression = static (_, _, _) => { };
        OnAdLoaded = static (_, _, _, _, _) => { };
        OnAdNotReady = static (_, _, _) => { };
        OnAdOpenDelay = static (_, _, _, _) => { };
        OnAdRequest = static (_, _, _) => { };
        OnApplicationPause = static _ => { };
        OnFirebaseInstallState = static (_, _) => { };
        OnNotificationClick = static _ => { };
        OnRating = static _ => { };
        OnRemoteConfigDelay = static _ => { };
        OnStartConsent = static _ => { };
        OnStartSession = static () => { };
        OnShare = static () => { };
        OnTargetedAdsOnInstall = static _ => { };
        OnToastShow = static (_, _, _) => { };
    }
}
