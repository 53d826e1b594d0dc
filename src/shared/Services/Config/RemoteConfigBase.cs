/*
 * Keeps the remotely tunable settings as plain properties, which Load fills from the store on
 * construction, so they can be read before or without a refresh. Initialize starts a chain of
 * callbacks: Firebase ready, defaults, client initialization, fetch, result check, activation,
 * then RetrieveValues and Save. The steps ask stateMachine for the move from the state they expect
 * and stop when it is refused, so a late or repeated callback does not run a step twice. Some
 * steps run on pool threads, but the fetched values are applied on the main thread. Throttled and
 * failed fetches wait in FetchRetry and loop back to Fetch.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>
/// The values the maker changes without a release. Every start reads the previous run's values
/// from the store; once per run they are refreshed from the remote configuration, step by step
/// through a state machine, and saved for the next run.
/// </summary>
public class RemoteConfigBase : ModelBase
{
    /// <summary>
    /// A normal run goes from Blank through to Fetch, then CheckFetchResult, Activate,
    /// RetrieveValues and Initialized. FetchRetry and a pending result both lead back to Fetch.
    /// Failed is entered only when Firebase is unavailable, and nothing in this class leaves it or
    /// Initialized.
    /// </summary>
    public enum State
    {
        Blank = 0,
        WaitForFirebase = 1,
        SetDefaults = 2,
        EnsureInit = 3,
        Fetch = 4,
        FetchRetry = 5,
        CheckFetchResult = 6,
        Activate = 7,
        RetrieveValues = 8,
        Initialized = 9,
        Failed = 10,
    }

    /// <summary>
    /// These names are the store keys. Changing one makes Load miss the value saved under the old
    /// name and fall back to the default. RetrieveValues spells its remote keys out separately, so
    /// a rename here does not reach them.
    /// </summary>
    public const string ADS_BANNERS_INTERVAL_PREF = "adsBannersInterval";
    public const string ADS_INTERSTITIALS_INTERVAL_PREF = "adsInterstitialsInterval";
    public const string ADS_MIN_FREE_RAM_PREF = "adsMinFreeRam";
    public const string ANR_WATCHER_DELAY_BETWEEN_RESTARTS = "anrWatcherDelayBetweenRestarts";
    public const string ANR_WATCHER_TIMEOUT = "anrWatcherTimeout";
    public const string APPLOVIN_AMAZON_BANNER_ID = "applovinAmazonBannerId";
    public const string APPLOVIN_BANNER_ID = "applovinBannerId";
    public const string APPLOVIN_INTERSTITIAL_ID = "applovinInterstitialId";
    public const string APPLOVIN_REWARDED_AD_ID = "applovinRewardedAdId";
    public const string EXPIRED_VERSIONS_PREF = "expiredVersions";
    public const string PING_URL_PREF = "pingUrl";
    public const string SHOW_UMP_PREF = "showUMP";
    public const string TEST_GROUP_PREF = "testGroup";
    public const string TRACKINGS_LOGSTASH_SAMPLING_PREF = "trackingsLogstashSampling";

    /// <summary>
    /// The remote key ends in an s and holds a JSON table of samplings by version; the store key
    /// above holds the one number picked from it. The two have different forms and must stay
    /// separate.
    /// </summary>
    const string SamplingsKey = "trackingsLogstashSamplings";
    /// <summary>
    /// In seconds: the full wait after a fetch error, and the shortest wait after throttling.
    /// </summary>
    const float RetryDelay = 30f;
    const float PendingDelay = 3f;
    static readonly TimeSpan CacheExpiration = TimeSpan.FromHours(1);
    /// <summary>
    /// Takes an optional = or &lt; and exactly three numeric parts, with spaces allowed around
    /// them. "&lt; 1.4.0" and "1.4.0" match; "1.4" and "&gt;1.4.0" do not. Group 1 is the operator,
    /// empty when absent, and group 2 is the number.
    /// </summary>
    static readonly Regex VersionEntry = new(
        @"^\s*([=<])?\s*(\d+\.\d+\.\d+)\s*$",
        RegexOptions.CultureInvariant
    );

    public readonly StateMachine<State> stateMachine;
    /// <summary>
    /// UTC time of the accepted Initialize call, null until then; initializationDelay is measured
    /// from it.
    /// </summary>
    public DateTime? initializeStartedAt;
    public float initializationDelay;
    /// <summary>
    /// The last value sent for each analytics property. It lives only in memory, so a new run sends
    /// its values again.
    /// </summary>
    readonly Dictionary<string, string> setUserProperties = [];

    protected RemoteConfigBase()
        : base(null)
    {
        stateMachine = new StateMachine<State>("RemoteConfigBase", State.Blank);
        // A virtual call from the constructor: overrides of Load and of the default ids run before
        // the derived constructor's body, so they must not depend on anything set there.
        Load();
    }

    public int adsBannersInterval { get; set; }
    public int adsInterstitialsInterval { get; set; }
    public int adsMinFreeRam { get; set; }
    public int anrWatcherDelayBetweenRestarts { get; set; }
    public int anrWatcherTimeout { get; set; }
    public string applovinAmazonBannerId { get; set; } = "";
    public string applovinBannerId { get; set; } = "";
    public string applovinInterstitialId { get; set; } = "";
    public string applovinRewardedAdId { get; set; } = "";
    public string expiredVersions { get; set; } = "";
    public string pingUrl { get; set; } = "";
    public bool showUMP { get; set; }
    public string testGroup { get; set; } = "";
    public int trackingsLogstashSampling { get; set; }

    public virtual string defaultApplovinAmazonBannerId => "";
    public virtual string defaultApplovinBannerId => "";
    public virtual string defaultApplovinInterstitialId => "";
    public virtual string defaultApplovinRewardedAdId => "";

    /// <summary>
    /// False does not mean the properties are unset: until the refresh ends they hold the stored
    /// values or the defaults from Load.
    /// </summary>
    public bool initialized => stateMachine.state == State.Initialized;

    public bool retryingInitialize => stateMachine.state == State.FetchRetry;

    static IRemoteConfigClient client => RemoteConfigPlatform.client;

    public override void Load()
    {
        base.Load();
        adsBannersInterval = GetPrefInt(ADS_BANNERS_INTERVAL_PREF, 0);
        adsInterstitialsInterval = GetPrefInt(ADS_INTERSTITIALS_INTERVAL_PREF, 0);
        adsMinFreeRam = GetPrefInt(ADS_MIN_FREE_RAM_PREF, 128);
        anrWatcherDelayBetweenRestarts = GetPrefInt(ANR_WATCHER_DELAY_BETWEEN_RESTARTS, 0);
        anrWatcherTimeout = GetPrefInt(ANR_WATCHER_TIMEOUT, 0);
        applovinAmazonBannerId = GetPrefString(
            APPLOVIN_AMAZON_BANNER_ID,
            defaultApplovinAmazonBannerId
        );
        applovinBannerId = GetPrefString(APPLOVIN_BANNER_ID, defaultApplovinBannerId);
        applovinInterstitialId = GetPrefString(
            APPLOVIN_INTERSTITIAL_ID,
            defaultApplovinInterstitialId
        );
        applovinRewardedAdId = GetPrefString(APPLOVIN_REWARDED_AD_ID, defaultApplovinRewardedAdId);
        expiredVersions = GetPrefString(EXPIRED_VERSIONS_PREF, "");
        pingUrl = GetPrefString(PING_URL_PREF, "");
        showUMP = GetPrefBool(SHOW_UMP_PREF, false);
        testGroup = GetPrefString(TEST_GROUP_PREF, "");
        trackingsLogstashSampling = GetPrefInt(TRACKINGS_LOGSTASH_SAMPLING_PREF, 1);
    }

    public override void Save()
    {
        // Properties the remote configuration did not supply are written too. After that Load
        // finds a stored value, so a changed default in Load reaches only installs that have not
        // saved yet.
        SetPrefInt(ADS_BANNERS_INTERVAL_PREF, adsBannersInterval);
        SetPrefInt(ADS_INTERSTITIALS_INTERVAL_PREF, adsInterstitialsInterval);
        SetPrefInt(ADS_MIN_FREE_RAM_PREF, adsMinFreeRam);
        SetPrefInt(ANR_WATCHER_DELAY_BETWEEN_RESTARTS, anrWatcherDelayBetweenRestarts);
        SetPrefInt(ANR_WATCHER_TIMEOUT, anrWatcherTimeout);
        SetPrefString(APPLOVIN_AMAZON_BANNER_ID, applovinAmazonBannerId);
        SetPrefString(APPLOVIN_BANNER_ID, applovinBannerId);
        SetPrefString(APPLOVIN_INTERSTITIAL_ID, applovinInterstitialId);
        SetPrefString(APPLOVIN_REWARDED_AD_ID, applovinRewardedAdId);
        SetPrefString(EXPIRED_VERSIONS_PREF, expiredVersions);
        SetPrefString(PING_URL_PREF, pingUrl);
        SetPrefBool(SHOW_UMP_PREF, showUMP);
        SetPrefString(TEST_GROUP_PREF, testGroup);
        SetPrefInt(TRACKINGS_LOGSTASH_SAMPLING_PREF, trackingsLogstashSampling);
        base.Save();
    }

    // ---------------------------------------------------------------- refresh

    /// <summary>Starts this run's refresh, once the analytics start-up is ready.</summary>
    public void Initialize()
    {
        // This also refuses a call after Failed, since nothing in this class returns to Blank: one
        // object refreshes at most once.
        if (stateMachine.state != State.Blank)
        {
            Log.Error("Initialize already started!");
            return;
        }
        if (!stateMachine.Transition(State.Blank, State.WaitForFirebase))
            return;
        initializeStartedAt = time.WallClock.UtcNow;
        FirebaseWrapper.instance.Initialize(OnFirebaseReady);
    }

    void OnFirebaseReady(bool available)
    {
        if (!available)
        {
            if (stateMachine.Transition(State.WaitForFirebase, State.Failed))
                Log.Error("Cannot initialize RemoteConfig - Firebase not available!");
            return;
        }
        if (!stateMachine.Transition(State.WaitForFirebase, State.SetDefaults))
            return;
        AnalyticsPlatform.analytics.SetCollectionEnabled(true);
        // User properties are sent only after Firebase has reported itself available, because
        // SetUserProperty drops values while the wrapper is not ready.
        SetUserProperty("first_app_version", User.instance.firstAppVersion);
        string apiLevel = ApplicationUtil
            .GetAndroidSDKVersion()
            .ToString(CultureInfo.InvariantCulture);
        SetUserProperty("android_api_level", apiLevel);
        Log.Info("RemoteConfigBase SetUserPropterty android_api_level to " + apiLevel);
        // A desktop window is never a tablet.
        SetUserProperty("is_tablet", "0");
        // No defaults are handed to the client. GetConfigValue ignores values that are not remote,
        // so the fallback for a missing key is whatever Load put in the property.
        Continue(
            () => client.SetDefaultsAsync(new Dictionary<string, object>()),
            _ => OnDefaultsSet()
        );
    }

    // On the service's thread: the state machine's lock makes this step safe there.
    void OnDefaultsSet()
    {
        if (!stateMachine.Transition(State.SetDefaults, State.EnsureInit))
            return;
        // The task is not awaited: the move to Fetch is queued right after the call, whatever
        // comes of it. The catch logs a throw from the call itself, the continuation a fault
        // inside the task. OnlyOnFaulted is what guarantees that t.Exception is set there.
        try
        {
            client
                .EnsureInitializedAsync()
                .ContinueWith(
                    t => Log.Exception(t.Exception!.InnerException ?? t.Exception),
                    TaskContinuationOptions.OnlyOnFaulted
                );
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        ThreadUtil.RunOnMainThread(() =>
        {
            if (stateMachine.Transition(State.EnsureInit, State.Fetch))
                StartFetch();
        });
    }

    /// <summary>
    /// A faulted fetch arrives here like a finished one, so the task itself is not examined;
    /// CheckFetchResult learns the outcome from client.info.
    /// </summary>
    void StartFetch() =>
        Continue(
            () => client.FetchAsync(CacheExpiration),
            _ =>
                ThreadUtil.RunOnMainThread(() =>
                {
                    if (stateMachine.Transition(State.Fetch, State.CheckFetchResult))
                        CheckFetchResult();
                })
        );

    void CheckFetchResult()
    {
        // Read once, so that the status, the reason and the throttling end are taken from the same
        // reading.
        FetchInfo info = client.info;
        switch (info.status, info.failureReason)
        {
            case (FetchStatus.Success, _):
                if (stateMachine.Transition(State.CheckFetchResult, State.Activate))
                    Continue(
                        () => client.ActivateAsync(),
                        _ => ThreadUtil.RunOnMainThread(OnActivated)
                    );
                break;
            case (FetchStatus.Failure, FetchFailureReason.Throttled):
                if (stateMachine.Transition(State.CheckFetchResult, State.FetchRetry))
                {
                    // The end time is compared with the local clock, so a client must supply local
                    // time. With 90 seconds left the wait is 90; with 10 left, or an end already
                    // past, it is 30.
                    double untilEnd = (
                        info.throttledEndTime - time.WallClock.LocalNow
                    ).TotalSeconds;
                    ThreadUtil.CallLater((float)Math.Max(RetryDelay, untilEnd), Retry);
                }
                break;
            case (FetchStatus.Failure, FetchFailureReason.Error):
                if (stateMachine.Transition(State.CheckFetchResult, State.FetchRetry))
                    ThreadUtil.CallLater(RetryDelay, Retry);
                break;
            // The fetch is still running, so no new one is started: the state returns to Fetch and
            // client.info is read again after 3 seconds, repeating while the result stays pending.
            case (FetchStatus.Pending, _):
                if (stateMachine.Transition(State.CheckFetchResult, State.Fetch))
                    ThreadUtil.CallLater(
                        PendingDelay,
                        () =>
                        {
                            if (stateMachine.Transition(State.Fetch, State.CheckFetchResult))
                                CheckFetchResult();
                        }
                    );
                break;
        }
    }

    void Retry()
    {
        // Attempts are not counted; another throttled or failed result schedules this method
        // again.
        if (stateMachine.Transition(State.FetchRetry, State.Fetch))
            StartFetch();
    }

    void OnActivated()
    {
        if (!stateMachine.Transition(State.Activate, State.RetrieveValues))
            return;
        // The order matters: once initialized reads true, the new values are already in the
        // properties and saved for the next run.
        RetrieveValues();
        Save();
        if (stateMachine.Transition(State.RetrieveValues, State.Initialized))
            initializationDelay = (float)
                (
                    time.WallClock.UtcNow - (initializeStartedAt ?? time.WallClock.UtcNow)
                ).TotalSeconds;
    }

    // A task that throws before it starts continues like one that failed.
    static void Continue<T>(Func<T> start, Action<Task> then)
        where T : Task
    {
        Task task;
        try
        {
            task = start();
        }
        catch (Exception e)
        {
            task = Task.FromException(e);
        }
        // The continuation runs after success, fault and cancellation alike. The default scheduler
        // puts it on the thread pool even when the task is already complete, so steps that need
        // the main thread must switch to it themselves.
        task.ContinueWith(then, TaskScheduler.Default);
    }

    /// <summary>Applies every remote value; a value that cannot be read leaves its property as it was.</summary>
    public virtual void RetrieveValues()
    {
        // Each value is read on its own, so a bad one does not stop the rest. Text such as "abc"
        // makes LongValue throw before the assignment, and GetConfigValue logs that.
        GetConfigValue("adsBannersInterval", v => adsBannersInterval = Low32(v));
        GetConfigValue("adsInterstitialsInterval", v => adsInterstitialsInterval = Low32(v));
        GetConfigValue("adsMinFreeRam", v => adsMinFreeRam = Low32(v));
        GetConfigValue(
            "anrWatcherDelayBetweenRestarts",
            v => anrWatcherDelayBetweenRestarts = Low32(v)
        );
        GetConfigValue("anrWatcherTimeout", v => anrWatcherTimeout = Low32(v));
        GetConfigValue("applovinAmazonBannerId", v => applovinAmazonBannerId = v.StringValue);
        GetConfigValue("applovinBannerId", v => applovinBannerId = v.StringValue);
        GetConfigValue("applovinInterstitialId", v => applovinInterstitialId = v.StringValue);
        GetConfigValue("applovinRewardedAdId", v => applovinRewardedAdId = v.StringValue);
        GetConfigValue("expiredVersions", v => expiredVersions = v.StringValue);
        // Sampling finishes before the assignment, so malformed JSON keeps the previous number.
        GetConfigValue(SamplingsKey, v => trackingsLogstashSampling = Sampling(v.StringValue));
        GetConfigValue("pingUrl", v => pingUrl = v.StringValue);
        // "yes" gives true and empty text gives false, but "maybe" throws and keeps the stored
        // flag.
        GetConfigValue("showUMP", v => showUMP = v.BooleanValue);
        GetConfigValue(
            "testGroup",
            v =>
            {
                testGroup = v.StringValue;
                SetUserProperty("test_group", testGroup);
            }
        );
    }

    /// <summary>
    /// Keeps the low 32 bits instead of throwing on overflow: 4294967297 becomes 1, and 3000000000
    /// becomes -1294967296.
    /// </summary>
    static int Low32(ConfigValue v) => unchecked((int)v.LongValue);

    int Sampling(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        // The running version's own entry wins over "*", and 1 applies when neither exists. With
        // {"1.2.3": 10, "*": 50}, version 1.2.3 gets 10 and 1.3.0 gets 50. An entry that is not a
        // 32-bit integer throws, which GetConfigValue catches.
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("Not a JSON object: " + json);
        if (doc.RootElement.TryGetProperty(appVersion, out JsonElement own))
            return own.GetInt32();
        if (doc.RootElement.TryGetProperty("*", out JsonElement any))
            return any.GetInt32();
        return 1;
    }

    /// <summary>Hands the value to the callback only when it came from the remote configuration.</summary>
    public void GetConfigValue(string key, Action<ConfigValue> callback)
    {
        // The try covers the callback as well as the lookup; RetrieveValues relies on this for its
        // parsing errors.
        try
        {
            ConfigValue value = client.GetValue(key);
            if (value.source == ValueSource.Remote)
                callback(value);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void SetUserProperty(string key, string value)
    {
        // Returns before the value is recorded, so the same call made again once Firebase is ready
        // still sends it.
        if (!FirebaseWrapper.instance.ready)
        {
            Log.Warning("RemoteConfigBase.SetUserProperty: Firebase is not ready");
            return;
        }
        if (setUserProperties.TryGetValue(key, out string? sent) && sent == value)
            return;
        setUserProperties[key] = value;
        AnalyticsPlatform.analytics.SetUserProperty(key, value);
    }

    public IEnumerator WaitForInitializedCo(float timeout)
    {
        // Ends at success or at the timeout without throwing, so callers must check initialized
        // afterwards.
        yield return new WaitUntilWithTimeout(timeout, () => initialized);
        if (!initialized)
            Log.Warning(
                "RemoteConfigModel not initialized after "
                    + timeout.ToString(CultureInfo.InvariantCulture)
                    + "s"
            );
    }

    public IEnumerator TrackInitializationDelay()
    {
        yield return WaitForInitializedCo(60f);
        // A refresh that takes longer than the 60 seconds is not tracked, even if it succeeds
        // later.
        if (initialized)
            SharedTracking.instance.TrackRemoteConfigDelay(initializationDelay);
    }

    string appVersion => platform.Device.AppVersion;

    /// <summary>The running version is listed in <see cref="expiredVersions"/>, exactly or by "&lt;".</summary>
    public bool isAppVersionExpired
    {
        get
        {
            if (string.IsNullOrEmpty(expiredVersions))
                return false;
            Version running;
            // A running version that cannot be parsed counts as not expired, so the app is not
            // treated as outdated because of it.
            try
            {
                running = Version.Parse(appVersion);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return false;
            }
            foreach (string entry in expiredVersions.Split(','))
            {
                // A well-formed entry can still be out of range (a part past 32 bits): skipped alike.
                Match m = VersionEntry.Match(entry);
                // A bad entry is logged and skipped, and the others still count. A trailing comma
                // produces an empty entry, which lands here too.
                if (!m.Success || !Version.TryParse(m.Groups[2].Value, out Version? listed))
                {
                    Log.Error("Invalid version in expiredVersions: " + entry);
                    continue;
                }
                // Parts compare as numbers, so 1.9.5 is below 1.10.0 and "<1.10.0" expires it.
                // With "=" or no operator only the equal version expires.
                bool expired = m.Groups[1].Value == "<" ? running < listed : running == listed;
                if (expired)
                    return true;
            }
            return false;
        }
    }
}
