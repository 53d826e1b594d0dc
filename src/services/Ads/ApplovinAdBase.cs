/// <summary>
/// What the two full-screen units share: the wait for the mediation service, the load scheduler
/// they work for, the one pending show request and its single answer on the main thread.
/// </summary>
public abstract class ApplovinAdBase : IAdsLoaderWorker
{
    /// <summary>
    /// Turns true only after adsLoader is set, in the callback of the mediation service; BeginShow
    /// declines requests before that.
    /// </summary>
    public bool initialized { get; private set; }
    /// <summary>
    /// Time of the latest BeginShow call, whether or not an ad came up.
    /// </summary>
    public DateTime showAt;
    /// <summary>
    /// The one pending show request. Non-null means an answer is still owed, and it also holds back
    /// new loads in ApplovinFullscreenUnit.
    /// </summary>
    protected Action<bool, string?>? callback;
    public readonly string adType;
    public AdsLoader? adsLoader { get; private set; }
    /// <summary>
    /// Network and creative id of the ad last loaded for each placement; the next load for that
    /// placement overwrites the entry.
    /// </summary>
    public readonly Dictionary<string, string> loadedAdInfosByPlacement = [];

    protected ApplovinAdBase(string adType) => this.adType = adType;

    bool IAdsLoaderWorker.WillLoadAd() => WillLoadAd();

    string? IAdsLoaderWorker.LoadAd() => LoadAd();

    /// <summary>
    /// The loader is created with background loading allowed, so a load in progress does not make
    /// this true.
    /// </summary>
    public bool blocksLoading => adsLoader is { } loader && loader.blocksLoading;

    public void Initialize() =>
        ApplovinWrapper.instance.Initialize(() =>
        {
            // The loader starts polling by itself 5 seconds after this, so no load can be
            // requested before the service is ready.
            adsLoader = new AdsLoader(ApplovinWrapper.TRACKING_NETWORK, adType, this, 5f, true);
            initialized = true;
        });

    public abstract bool WillLoadAd();

    public abstract string? LoadAd();

    public abstract string? GetPlacement(string adUnitId);

    public abstract void DestroyAd(string placement);

    /// <summary>Answers the pending show request once, on the main thread, with no information text.</summary>
    protected void FireCallback(bool success)
    {
        // The first answer wins; a later one finds nothing pending and is only logged.
        if (callback is not { } pending)
        {
            Log.Error("ApplovinAdBase callback already fired!");
            return;
        }
        // Cleared before the delivery, so a callback that starts another show does not have its
        // new request wiped out here.
        callback = null;
        try
        {
            ThreadUtil.RunOnMainThread(() => pending(success, null));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Finds the event's placement and continues with it on the main thread.</summary>
    protected void HandleEvent(string adUnitId, Action<string?> placementCallback)
    {
        // The lookup runs on the event's own thread; only the continuation moves to the main
        // thread. It also runs with a null placement, which handlers must accept.
        string? placement = GetPlacement(adUnitId);
        ThreadUtil.RunOnMainThread(() =>
        {
            if (placement is null)
                Log.Warning("Cannot find placement for sender!");
            placementCallback(placement);
        });
    }
}

/// <summary>
/// One full-screen format over the mediation service: the placement table, readiness, loading,
/// showing and the service's events, which may come from any thread. The two units differ only
/// in their texts, their table and the reward.
/// </summary>
public abstract class ApplovinFullscreenUnit : ApplovinAdBase
{
    readonly string logName;
    readonly string eventName;

    protected ApplovinFullscreenUnit(string adType, string logName, string eventName)
        : base(adType)
    {
        this.logName = logName;
        this.eventName = eventName;
        // This runs before the body of a derived constructor, so the overrides of format and
        // SubscribeFormatEvents must not rely on fields set there. With no format, no events are
        // subscribed.
        if (format is not { } ads)
            return;
        ads.Loaded += OnLoaded;
        ads.LoadFailed += OnLoadFailed;
        ads.Displayed += OnDisplayed;
        ads.Clicked += OnClicked;
        ads.Hidden += OnHidden;
        ads.DisplayFailed += OnDisplayFailed;
        SubscribeFormatEvents(ads);
    }

    /// <summary>
    /// Maps placement to ad unit id. Null means nothing is configured, and an empty id switches off
    /// that one placement.
    /// </summary>
    protected abstract Dictionary<string, string>? table { get; }

    /// <summary>
    /// Keeps WillLoadAd from asking for new ads; IsReady ignores it, so an ad already loaded stays
    /// ready.
    /// </summary>
    protected abstract bool disabled { get; }

    protected abstract IMediationFullscreenAds? format { get; }

    protected virtual void SubscribeFormatEvents(IMediationFullscreenAds ads) { }

    protected bool pending => callback is not null;

    public bool showing => false;

    /// <summary>
    /// A missing table, an unknown placement and an empty id all give an empty string, so callers
    /// need only test the length.
    /// </summary>
    public string GetAdUnitId(string placement) =>
        table is { } t && t.TryGetValue(placement, out string? id) ? id : "";

    /// <summary>
    /// Searches the table backwards, from id to placement. If two placements share an id, the first
    /// one enumerated is returned.
    /// </summary>
    public override string? GetPlacement(string adUnitId)
    {
        if (table is not { } t)
            return null;
        foreach ((string placement, string id) in t)
            if (id == adUnitId)
                return placement;
        return null;
    }

    public bool IsReady(string placement)
    {
        string id = GetAdUnitId(placement);
        return id.Length > 0 && (format?.IsReady(id) ?? false);
    }

    public override void DestroyAd(string placement) { }

    /// <summary>
    /// True when some configured placement lacks a ready ad. A pending show holds loading back
    /// until it is answered.
    /// </summary>
    public override bool WillLoadAd()
    {
        if (table is not { } t || disabled || pending)
            return false;
        foreach ((string placement, string id) in t)
            if (id.Length > 0 && !IsReady(placement))
                return true;
        return false;
    }

    public override string? LoadAd()
    {
        // Checked again because the online check runs between WillLoadAd and this call, and a show
        // may have begun meanwhile.
        if (table is not { } t || pending)
            return null;
        // Starts at most one load, for the first placement in need. With A ready, B without an id
        // and C not ready, it loads C and returns C, which the loader then counts as a started
        // load.
        foreach ((string placement, string id) in t)
        {
            if (id.Length == 0 || IsReady(placement))
                continue;
            ApplovinWrapper.UpdateVolume();
            ApplovinWrapper.UpdateUserConsent();
            format?.Load(id);
            return placement;
        }
        return null;
    }

    protected void BeginShow(string placement, Action<bool, string?> callback, Action<string> reportShown, string watchdogReason, bool logNotReady)
    {
        if (this.callback is not null)
            Log.Error(
                logName
                    + ": callback still set. last call to Show was "
                    + (AdsTime.utcNow - showAt).TotalSeconds
                    + " seconds ago"
            );
        // Set after the message above, which reports the age of the previous request.
        showAt = AdsTime.utcNow;
        // Stored before the checks, because their early exits answer through FireCallback, which
        // reads this field.
        this.callback = callback;
        if (!initialized || adsLoader is not { } loader)
        {
            FireCallback(false);
            return;
        }
        string id = GetAdUnitId(placement);
        if (id.Length == 0)
        {
            Log.Info(logName + " No ad configured for " + placement);
            FireCallback(false);
            return;
        }
        if (!(format?.IsReady(id) ?? false))
        {
            if (logNotReady)
                Log.Info(logName + " No ad available for " + placement);
            FireCallback(false);
            return;
        }
        ApplovinWrapper.UpdateVolume();
        // Must precede the Show call: the loader measures the opening delay from this moment and
        // logs an error if an ad opens without it.
        loader.NotifyAdShow(placement, AdsTime.utcNow);
        reportShown(placement);
        ApplovinWrapper.StartApplicationPauseWatchdog(5f, watchdogReason);
        format!.Show(id);
    }

    /// <summary>
    /// The answer given when the ad is closed. A unit whose success depends on more than closing
    /// overrides it.
    /// </summary>
    protected virtual bool hiddenResult => true;

    void OnLoaded(string adUnitId, MediationAdInfo info)
    {
        Log.Info(logName + " On" + eventName + "LoadedEvent " + adUnitId);
        // Taken when the event arrives, so a wait for the main thread does not shift the next load
        // time.
        DateTime time = AdsTime.utcNow;
        HandleEvent(
            adUnitId,
            placement =>
            {
                string description = info.networkName + " id: " + info.creativeId;
                if (placement is not null)
                    loadedAdInfosByPlacement[placement] = description;
                Log.Info(logName + " On" + eventName + "LoadedEvent ad info: " + description);
                // Called even without a placement, since the loader must count the load as ended;
                // otherwise it would see a load in progress and request no more.
                adsLoader?.NotifyAdLoaded(placement, time);
            }
        );
    }

    void OnLoadFailed(string adUnitId, MediationError error)
    {
        Log.Info(logName + " On" + eventName + "LoadFailedEvent " + adUnitId + " '" + error.message + "'");
        DateTime time = AdsTime.utcNow;
        // The loader doubles its interval here, so the first failure after a success puts the next
        // request 10 seconds after the event.
        HandleEvent(adUnitId, placement => adsLoader?.NotifyAdFailedToLoad(placement, time, error.message));
    }

    void OnDisplayed(string adUnitId, MediationAdInfo info)
    {
        Log.Info(logName + " On" + eventName + "DisplayedEvent " + adUnitId);
        DateTime time = AdsTime.utcNow;
        HandleEvent(adUnitId, placement => adsLoader?.NotifyAdOpening(placement, time));
    }

    void OnClicked(string adUnitId, MediationAdInfo info) =>
        Log.Info(logName + " On" + eventName + "ClickedEvent " + adUnitId);

    void OnHidden(string adUnitId, MediationAdInfo info)
    {
        Log.Info(logName + " On" + eventName + "HiddenEvent " + adUnitId);
        DateTime time = AdsTime.utcNow;
        HandleEvent(
            adUnitId,
            placement =>
            {
                // Even an unknown ad must be answered, or the app would stay paused and this unit
                // would stop loading.
                if (placement is null)
                {
                    Log.Error(hiddenWithoutPlacementError);
                    FireCallback(false);
                    return;
                }
                DestroyAd(placement);
                // The impression is reported when the ad closes, and the next load is put off by
                // the current interval from that time.
                adsLoader?.NotifyAdImpression(placement, time);
                FireCallback(hiddenResult);
            }
        );
    }

    protected abstract string hiddenWithoutPlacementError { get; }

    void OnDisplayFailed(string adUnitId, MediationError error, MediationAdInfo info)
    {
        Log.Info(logName + " On" + eventName + "AdFailedToDisplayEvent: " + error.message);
        HandleEvent(
            adUnitId,
            placement =>
            {
                if (placement is not null)
                    DestroyAd(placement);
                // No ad came up, so the watchdog started in BeginShow has nothing left to wait
                // for.
                ApplovinWrapper.StopApplicationPauseWatchdog();
                adsLoader?.NotifyAdShowFailed(placement, error.message);
                FireCallback(false);
            }
        );
    }
}
