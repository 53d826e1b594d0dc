using System.Collections;
using System.Globalization;
using Serevik.Engine;

/// <summary>
/// Starts the mediation service once per run, after the analytics start-up, and keeps its mute
/// flag, consent flag and fixed parameters in line with the app. Everyone who asked is told once,
/// on the main thread, when it is ready. A watchdog checks that a shown ad takes the app to the
/// background soon after.
/// </summary>
public sealed class ApplovinWrapper
{
    public enum State
    {
        Blank = 0,
        WaitForFirebase = 1,
        WaitForOnline = 2,
        WaitForOnlineRetry = 3,
        WaitForApplovin = 4,
        Ready = 5,
    }

    public const string TRACKING_NETWORK = "applovin";

    static ApplovinWrapper? current;
    static readonly object InstanceGate = new();

    /// <summary>The mediation service of this build; none means it cannot start.</summary>
    public static IMediationClient? client;

    // The analytics start-up and whether the consent platform governs consent; tests script both.
    internal static Action<Action<bool>> initializeAnalytics = callback =>
        FirebaseWrapper.instance.Initialize(callback);
    internal static Func<bool> consentPlatformGoverns = () =>
        UMPManager.instance.showUMP && UMPManager.instance.privacyOptionsConfigureable;

    public readonly StateMachine<State> stateMachine = new("ApplovinWrapper", State.Blank);

    /// <summary>The consent flag last handed to the service.</summary>
    public bool? targetedAds;

    bool waitingForApplicationPause;
    Routine? watchdog;

    // Touched on the main thread only.
    Action OnReady = static () => { };

    volatile bool failedField;

    public static ApplovinWrapper instance
    {
        get
        {
            lock (InstanceGate)
                return current ??= new ApplovinWrapper();
        }
    }

    public bool ready => stateMachine.state == State.Ready;

    public bool retryingInitialize => stateMachine.state == State.WaitForOnlineRetry;

    /// <summary>The service reported a failed start: ads stay off this run, and nobody need wait.</summary>
    public bool initializeFailed => failedField;

    internal bool waitingForPause => waitingForApplicationPause;

    public void Initialize(Action callback)
    {
        try
        {
            switch (stateMachine.state)
            {
                case State.Blank:
                    OnReady += callback;
                    if (stateMachine.Transition(State.Blank, State.WaitForFirebase))
                    {
                        SharedTracking.OnApplicationPause += OnApplicationPause;
                        initializeAnalytics(OnAnalyticsAnswered);
                    }
                    break;
                case State.Ready:
                    callback();
                    break;
                default:
                    OnReady += callback;
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // Whatever the analytics answered, the service starts; it never probes the connection.
    void OnAnalyticsAnswered(bool analyticsReady)
    {
        try
        {
            if (!stateMachine.Transition(State.WaitForFirebase, State.WaitForOnline))
                return;
            if (!stateMachine.Transition(State.WaitForOnline, State.WaitForApplovin))
                return;
            var ids = new List<string>();
            foreach (
                Dictionary<string, string>? table in (Dictionary<string, string>?[])
                    [
                        ApplovinBanner.adUnitsByPlacement,
                        ApplovinInterstitial.adUnitsByPlacement,
                        ApplovinRewardedAd.adUnitsByPlacement,
                    ]
            )
                if (table is not null)
                    ids.AddRange(table.Values);
            Log.Info("ApplovinWrapper calling IMediationClient.Initialize with " + string.Join(", ", ids));
            if (client is not { } sdk)
            {
                OnInitializationEnded(false);
                return;
            }
            sdk.InitializationEnded += OnInitializationEnded;
            sdk.Initialize(ids);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // May arrive on any thread: the state changes under the machine's lock there.
    void OnInitializationEnded(bool success)
    {
        try
        {
            if (!success)
            {
                failedField = true;
                Log.Error("ApplovinWrapper failed to initialize");
                return;
            }
            if (!stateMachine.Transition(State.WaitForApplovin, State.Ready))
                return;
            UpdateVolume();
            UpdateUserConsent();
            client!.SetExtraParameter("lock_current_orientation", "true");
            client.SetExtraParameter("enable_autorotate_crash_fix", "true");
            ThreadUtil.RunOnMainThread(() =>
            {
                Action waiting = OnReady;
                OnReady = static () => { };
                DelegateUtil.Invoke(waiting);
            });
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Mutes the service while the app wants ads below a tenth of full volume.</summary>
    public static void UpdateVolume()
    {
        try
        {
            if (client is not { } sdk)
                return;
            bool muted = AdsManager.instance.volume < 0.1f;
            if (muted == sdk.muted)
                return;
            sdk.muted = muted;
            Log.Info("ApplovinWrapper.UpdateVolume - set sound muted to " + (muted ? "True" : "False"));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Hands the user's targeted-ads choice on, unless the consent platform governs consent.</summary>
    public static void UpdateUserConsent()
    {
        try
        {
            if (client is not { } sdk)
                return;
            bool consent = User.instance.targetedAds;
            if (consentPlatformGoverns())
                return;
            ApplovinWrapper wrapper = instance;
            if (wrapper.targetedAds == consent)
                return;
            wrapper.targetedAds = consent;
            sdk.SetHasUserConsent(consent);
            Log.Info("Applovin user consent: " + (consent ? "True" : "False"));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public static void StartApplicationPauseWatchdog(float duration, string reason) =>
        instance.StartWatchdog(duration, reason);

    public static void StopApplicationPauseWatchdog() => instance.StopWatchdog();

    void StartWatchdog(float duration, string reason)
    {
        if (waitingForApplicationPause)
            Log.Error(
                "ApplovinWrapper Already waiting for application pause when trying to wait for " + reason
            );
        StopRoutine();
        waitingForApplicationPause = true;
        watchdog = ThreadUtil.StartCoroutine(WatchdogCo(duration, reason));
    }

    IEnumerator WatchdogCo(float duration, string reason)
    {
        yield return Wait.RealSeconds(duration);
        if (waitingForApplicationPause)
            Log.Error(
                "ApplovinWrapper application pause for "
                    + reason
                    + " did not happen after "
                    + duration.ToString("0.0", CultureInfo.InvariantCulture)
                    + "s"
            );
        watchdog = null;
        waitingForApplicationPause = false;
    }

    void StopWatchdog()
    {
        waitingForApplicationPause = false;
        StopRoutine();
    }

    void StopRoutine()
    {
        if (watchdog is { } running)
            ThreadUtil.StopCoroutine(running);
        watchdog = null;
    }

    // Going to the background while a shown ad is awaited is the sign the ad took the screen.
    void OnApplicationPause(bool pause)
    {
        try
        {
            if (pause && waitingForApplicationPause)
                StopWatchdog();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static void Reset()
    {
        lock (InstanceGate)
            current = null;
        client = null;
        initializeAnalytics = callback => FirebaseWrapper.instance.Initialize(callback);
        consentPlatformGoverns = () =>
            UMPManager.instance.showUMP && UMPManager.instance.privacyOptionsConfigureable;
    }
}
