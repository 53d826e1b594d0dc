/// <summary>What a full-screen ad unit does for its load scheduler.</summary>
public interface IAdsLoaderWorker
{
    /// <summary>Whether the unit has, right now, a placement to load.</summary>
    bool WillLoadAd();

    /// <summary>Starts one load; the placement being loaded, or none when nothing started.</summary>
    string? LoadAd();
}

/// <summary>
/// Decides when a unit may ask for its next ad: a poll each real second, one load at a time, a
/// load interval that doubles after each failure up to five minutes and returns to five seconds
/// after a success, and an online check before each request. Every step of an ad's life goes to
/// the tracking bus.
/// </summary>
public sealed class AdsLoader
{
    public static float MIN_LOAD_INTERVAL = 5f;
    public static float MAX_LOAD_INTERVAL = 300f;

    // The connectivity check; tests answer it themselves.
    internal static Action<Action<bool>> checkInternetConnection = ApplicationUtil.CheckInternetConnection;

    DateTime loadNextAt = DateTime.MinValue;
    float loadInterval = MIN_LOAD_INTERVAL;
    readonly string trackingNetwork;
    readonly string adType;
    readonly IAdsLoaderWorker worker;
    readonly bool canLoadInBackground;
    DateTime? showAt;
    int startedCounts;
    int endedCounts;
    readonly Dictionary<string, float> loadingStartedAtByPlacement = [];

    public AdsLoader(
        string trackingNetwork,
        string adType,
        IAdsLoaderWorker worker,
        float initialLoadDelay,
        bool canLoadInBackground
    )
    {
        this.trackingNetwork = trackingNetwork;
        this.adType = adType;
        this.worker = worker;
        this.canLoadInBackground = canLoadInBackground;
        ThreadUtil.CallLater(initialLoadDelay, Poll);
    }

    public bool loading => endedCounts < startedCounts;

    public bool blocksLoading => loading && !canLoadInBackground;

    internal float currentLoadInterval => loadInterval;

    internal DateTime nextLoadAt => loadNextAt;

    bool loadingAllowed => !loading && !AdsManager.instance.loadingBlocked;

    // Real time, so polling goes on while an ad holds the game at time scale 0.
    void SchedulePoll() => ThreadUtil.CallLater(1f, Poll);

    void Poll()
    {
        try
        {
            if (loadingAllowed && AdsTime.utcNow > loadNextAt && worker.WillLoadAd())
            {
                checkInternetConnection(connected => ThreadUtil.RunOnMainThread(() => OnConnectivity(connected)));
                return;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        SchedulePoll();
    }

    void OnConnectivity(bool connected)
    {
        try
        {
            if (connected && loadingAllowed)
            {
                loadNextAt = AdsTime.utcNow.AddSeconds(loadInterval);
                if (worker.LoadAd() is { } placement)
                {
                    loadingStartedAtByPlacement[placement] = AdsTime.realtimeSinceStartup;
                    startedCounts++;
                    SharedTracking.instance.TrackAdRequest(trackingNetwork, adType, placement);
                    Log.Info("AdsLoader loading " + trackingNetwork + " " + adType + " " + placement);
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        SchedulePoll();
    }

    public void NotifyAdLoaded(string? placement, DateTime utcNow)
    {
        loadInterval = MIN_LOAD_INTERVAL;
        loadNextAt = utcNow.AddSeconds(MIN_LOAD_INTERVAL);
        endedCounts++;
        ThreadUtil.RunOnMainThread(() =>
        {
            if (placement is not null && loadingStartedAtByPlacement.Remove(placement, out float startedAt))
            {
                float now = AdsTime.realtimeSinceStartup;
                SharedTracking.instance.TrackAdLoaded(trackingNetwork, adType, placement, now, now - startedAt);
            }
            else
                Log.Warning("AdsLoader: Cannot compute load duration for placement " + placement);
        });
    }

    public void NotifyAdFailedToLoad(string? placement, DateTime utcNow, string error)
    {
        Log.Info("AdsLoader failed loading " + trackingNetwork + " " + adType + " " + placement);
        loadInterval = Math.Min(loadInterval * 2f, MAX_LOAD_INTERVAL);
        loadNextAt = utcNow.AddSeconds(loadInterval);
        endedCounts++;
        if (placement is not null)
            ThreadUtil.RunOnMainThread(() =>
                SharedTracking.instance.TrackAdFailedToLoad(trackingNetwork, adType, placement, error)
            );
    }

    public void NotifyAdShow(string? placement, DateTime utcNow) => showAt = utcNow;

    public void NotifyAdOpening(string? placement, DateTime utcNow)
    {
        if (showAt is not { } shownAt)
        {
            Log.Error("Ad opening without show! " + placement);
            return;
        }
        float delay = (float)(utcNow - shownAt).TotalSeconds;
        if (placement is not null)
            ThreadUtil.RunOnMainThread(() =>
                SharedTracking.instance.TrackAdOpenDelay(trackingNetwork, adType, placement, delay)
            );
    }

    public void NotifyAdImpression(string? placement, DateTime utcNow)
    {
        loadNextAt = utcNow.AddSeconds(loadInterval);
        showAt = null;
        if (placement is not null)
            ThreadUtil.RunOnMainThread(() =>
                SharedTracking.instance.TrackAdImpression(trackingNetwork, adType, placement)
            );
    }

    public void NotifyAdShowFailed(string? placement, string error)
    {
        showAt = null;
        if (placement is not null)
            ThreadUtil.RunOnMainThread(() =>
                SharedTracking.instance.TrackAdFailedToShow(trackingNetwork, adType, placement, error)
            );
    }
}
