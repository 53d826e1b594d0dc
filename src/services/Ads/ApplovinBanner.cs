using Serevik.Engine;

/// <summary>
/// The banner unit over the mediation service: one bottom-centred banner per configured
/// placement once the service is ready, shown and hidden on request, with its height polled
/// twice a second for listeners that move the UI out of its way.
/// </summary>
public sealed class ApplovinBanner : IBanner
{
    public const float FIRST_POLL_DELAY = 2f;
    public const float POLL_INTERVAL = 0.5f;

    public static Color backgroundColor = new(0f, 0f, 0f, 0f);

    /// <summary>Placement to ad unit id; none unless the start-up sets it.</summary>
    public static Dictionary<string, string>? adUnitsByPlacement;

    public static Dictionary<string, AdHolder> adHoldersByPlacement = [];

    bool bannersCreated;
    int pollCounter;

    public bool blocksLoading => false;

    public void Initialize() =>
        ApplovinWrapper.instance.Initialize(() => ThreadUtil.CallLater(FIRST_POLL_DELAY, Poll));

    public bool ReadyToShow(string placement) => adHoldersByPlacement.ContainsKey(placement);

    public void Show(string placement)
    {
        ApplovinWrapper.UpdateUserConsent();
        if (!adHoldersByPlacement.TryGetValue(placement, out AdHolder? holder) || holder.adUnitId.Length == 0)
            return;
        ApplovinWrapper.client?.banners.Show(holder.adUnitId);
        holder.active = true;
        holder.FireHeight();
    }

    public void Hide(string placement)
    {
        if (!adHoldersByPlacement.TryGetValue(placement, out AdHolder? holder))
            return;
        if (holder.adUnitId.Length > 0)
            ApplovinWrapper.client?.banners.Hide(holder.adUnitId);
        holder.active = false;
    }

    public bool IsActive(string placement) =>
        adHoldersByPlacement.TryGetValue(placement, out AdHolder? holder) && holder.active;

    public void AddHeightListener(string placement, Action<float> listener)
    {
        if (!adHoldersByPlacement.TryGetValue(placement, out AdHolder? holder))
            return;
        holder.heightListeners.Add(listener);
        holder.FireHeight();
    }

    public void RemoveHeightListener(string placement, Action<float> listener)
    {
        if (adHoldersByPlacement.TryGetValue(placement, out AdHolder? holder))
            holder.heightListeners.Remove(listener);
    }

    public float GetHeight(string placement) =>
        adHoldersByPlacement.TryGetValue(placement, out AdHolder? holder) ? holder.GetHeight() : 0f;

    void CreateBanners()
    {
        bannersCreated = true;
        if (adUnitsByPlacement is not { } table)
            return;
        foreach ((string placement, string id) in table)
        {
            if (id.Length == 0)
            {
                Log.Info("ApplovinBanner no ad configured for " + placement);
                continue;
            }
            adHoldersByPlacement[placement] = new AdHolder(id);
            if (ApplovinWrapper.client is not { } sdk)
                continue;
            sdk.banners.CreateAtBottomCenter(id);
            sdk.banners.SetBackgroundColor(id, backgroundColor);
            sdk.banners.SetWidth(id, sdk.isTablet ? 728f : 320f);
        }
    }

    // Real time, for the rest of the run; an error never ends the polling.
    void Poll()
    {
        try
        {
            pollCounter++;
            if (!bannersCreated && !AdsManager.instance.disableBannersAndInterstitials)
                CreateBanners();
            foreach (AdHolder holder in adHoldersByPlacement.Values)
            {
                if (holder.active)
                {
                    float height = holder.GetHeight();
                    if (height != holder.height)
                    {
                        holder.height = height;
                        holder.FireHeight();
                    }
                }
                else if (pollCounter % 10 == 0)
                    // A banner the service brings back on its own does not stay visible.
                    ApplovinWrapper.client?.banners.Hide(holder.adUnitId);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        ThreadUtil.CallLater(POLL_INTERVAL, Poll);
    }

    /// <summary>One created banner.</summary>
    public sealed class AdHolder(string adUnitId)
    {
        public readonly string adUnitId = adUnitId;
        public bool active;
        public readonly List<Action<float>> heightListeners = [static _ => { }];
        public float height;

        /// <summary>Screen pixels: the layout height times the density, plus the bottom safe-area inset.</summary>
        public float GetHeight()
        {
            if (ApplovinWrapper.client is not { } sdk)
                return 0f;
            return sdk.screenDensity * sdk.banners.GetLayout(adUnitId).Height + ScreenUtil.safeArea.Y;
        }

        public void FireHeight()
        {
            foreach (Action<float> listener in heightListeners.ToArray())
                DelegateUtil.Invoke(listener, height);
        }
    }

    internal static void Reset()
    {
        backgroundColor = new(0f, 0f, 0f, 0f);
        adUnitsByPlacement = null;
        adHoldersByPlacement = [];
    }
}
