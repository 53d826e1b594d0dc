/*
 * Offers banners, interstitials and rewarded videos by placement name. Initialize creates the
 * units; until then readiness questions answer false and shows are declined. A full-screen show
 * passes a readiness check, then DisableGraphicsBeforeShow, a short delay, the unit's own Show,
 * the unit's answer, EnableGraphicsAndFireCallback, a second delay and at last the caller's
 * callback. The lists of paused objects and the old time scale travel along that path as
 * arguments, while graphicsDisabled and restoring guard against overlapping pauses and double
 * restores. The units' load schedulers come back here for loadingBlocked before they request an
 * ad.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>The banner unit as the facade uses it.</summary>
public interface IBanner
{
    /// <summary>
    /// While true, loadingBlocked is true, which holds back the load schedulers and makes both
    /// full-screen formats report not ready.
    /// </summary>
    bool blocksLoading { get; }

    void Hide(string placement);

    void Initialize();

    bool IsActive(string placement);

    void Show(string placement);

    void AddHeightListener(string placement, Action<float> listener);

    void RemoveHeightListener(string placement, Action<float> listener);

    /// <summary>Screen pixels.</summary>
    float GetHeight(string placement);

    bool ReadyToShow(string placement);
}

/// <summary>The interstitial unit as the facade uses it.</summary>
public interface IInterstitial
{
    bool blocksLoading { get; }

    bool showing { get; }

    void Initialize();

    /// <summary>
    /// The facade keeps cameras, canvases, sound and game time stopped until this callback runs, so
    /// an implementation must answer failed requests too, or throw from Show.
    /// </summary>
    void Show(string placement, Action<bool, string?> callback);

    bool IsReady(string placement);

    void TrackNotReady(string placement);
}

/// <summary>The rewarded-video unit as the facade uses it.</summary>
public interface IRewardedAd
{
    bool blocksLoading { get; }

    bool showing { get; }

    void Initialize();

    void Show(string placement, Action<bool, string?> callback);

    bool IsReady(string placement);
}

/// <summary>
/// The one door to advertising: callers name a placement, the facade forwards to the unit of
/// that format and, around every full-screen ad, silences the app (cameras, canvases, sound and
/// game time) and brings it all back before the caller hears the result.
/// </summary>
public sealed class AdsManager
{
    public enum Provider
    {
        AdMob = 0,
        Applovin = 1,
        Other = 2,
    }

    /// <summary>
    /// Seconds between the pause and the unit's Show. The wait runs in real time, because the time
    /// scale is already 0 when it starts.
    /// </summary>
    public const float PRE_AD_DELAY = 0.1f;
    public const float POST_AD_DELAY = 0.1f;
    /// <summary>
    /// How long the last ANR must lie in the past before lastANRIsFine answers true.
    /// </summary>
    public static readonly TimeSpan REQUIRED_NO_ANR_TIMESPAN = TimeSpan.FromHours(24);

    /// <summary>
    /// Null until the first use of instance. Threads racing there may each build an object, but one
    /// is published and all of them receive it, so construction must stay free of side effects.
    /// </summary>
    static AdsManager? current;

    /// <summary>
    /// While true, the banner unit's poll creates no banners; the first poll after it turns false
    /// creates them. Banners that already exist are not hidden by it.
    /// </summary>
    public bool disableBannersAndInterstitials;
    public bool disableRewardedAds;
    public float volume = 1f;
    /// <summary>
    /// The three units stay null until Initialize succeeds in creating them, so code here must
    /// reach them through null checks.
    /// </summary>
    public IBanner? banner;
    public IInterstitial? interstitial;
    public IRewardedAd? rewardedAd;

    /// <summary>True from the start of a graphics pause until its restore has run.</summary>
    public bool graphicsDisabled { get; private set; }

    // Between the start of a restore and its delayed end; a second restore then is refused.
    bool restoring;

    readonly Dictionary<string, string> lastShownAdsByType = [];

    // The mediation service's thread may ask first, so the first use is made safe from any thread.
    public static AdsManager instance => LazyInitializer.EnsureInitialized(ref current);

    /// <summary>
    /// Applovin is the one provider with units. Another value logs an error and leaves the unit
    /// fields as they were, so on a fresh manager later shows are answered with false instead of
    /// throwing.
    /// </summary>
    public void Initialize(Provider provider)
    {
        try
        {
            if (provider == Provider.Applovin)
            {
                banner = new ApplovinBanner();
                interstitial = new ApplovinInterstitial();
                rewardedAd = new ApplovinRewardedAd();
            }
            else
                Log.Error("Unsupported ad provider: " + provider);
            banner?.Initialize();
            interstitial?.Initialize();
            rewardedAd?.Initialize();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ---------------------------------------------------------------- banners

    public bool ReadyToShowBanner(string placement) => banner?.ReadyToShow(placement) ?? false;

    public void ShowBanner(string placement)
    {
        if (banner is null)
        {
            Log.Warning("AdsManager.ShowBanner(" + placement + ") - not showing, as banner null!");
            return;
        }
        banner.Show(placement);
    }

    public void HideBanner(string placement) => banner?.Hide(placement);

    public bool IsBannerActive(string placement) => banner?.IsActive(placement) ?? false;

    /// <summary>
    /// The listener is not remembered here. The banner unit also drops it when it has no banner for
    /// the placement yet, so a caller that comes too early must add it again once ReadyToShowBanner
    /// is true.
    /// </summary>
    public void AddBannerHeightListener(string placement, Action<float> listener)
    {
        if (banner is null)
        {
            Log.Warning(
                "AdsManager.AddBannerHeightListener(" + placement + ") - doing nothing, as banner null!"
            );
            return;
        }
        banner.AddHeightListener(placement, listener);
    }

    public void RemoveBannerHeightListener(string placement, Action<float> listener) =>
        banner?.RemoveHeightListener(placement, listener);

    public float GetBannerHeight(string placement) => banner?.GetHeight(placement) ?? 0f;

    /// <summary>A banner height in screen pixels as local units of the canvas.</summary>
    public static float ComputeLocalBannerHeight(Canvas canvas, float height)
    {
        if (canvas is null)
            throw new ArgumentNullException(nameof(canvas), "canvas is null!");
        // Without a camera the canvas is measured in screen pixels, so the scale factor is enough:
        // 100 pixels at a scale factor of 2 are 50 local units.
        if (canvas.WorldCamera is not { } camera)
            return height / canvas.ScaleFactor;
        Node node = canvas.Node;
        // With a camera, the screen points at heights 0 and height are taken into world space and
        // then into the canvas node's space; their vertical distance is the result, made positive
        // in case the node is flipped.
        Vector3 bottom = node.InverseTransformPoint(camera.ScreenToWorldPoint(new Vector3(0f, 0f, 0f)));
        Vector3 top = node.InverseTransformPoint(camera.ScreenToWorldPoint(new Vector3(0f, height, 0f)));
        return MathF.Abs(top.Y - bottom.Y);
    }

    // ---------------------------------------------------------------- full-screen ads

    public bool IsInterstitialReady(string placement) =>
        interstitial is not null && !loadingBlocked && interstitial.IsReady(placement);

    /// <summary>
    /// An ad that is loaded still counts as unavailable while loadingBlocked is true. In that case
    /// the callback hears false before this method returns, and no graphics pause starts.
    /// </summary>
    public void ShowInterstitial(string placement, Action<bool, string?>? callback)
    {
        if (interstitial is null || !IsInterstitialReady(placement))
        {
            FireCallback(callback, false, "Interstital not available");
            return;
        }
        Log.Info("AdsManager: Showing interstitial");
        ShowWithGraphicsPause(
            (unitCallback) => interstitial.Show(placement, unitCallback),
            (_) => Log.Info("AdsManager: Interstitial finished"),
            callback
        );
    }

    public void TrackInterstitialNotReady(string placement) => interstitial?.TrackNotReady(placement);

    public bool IsRewardedAdReady(string placement)
    {
        // The first question about a rewarded video also switches rewarded loading on.
        disableRewardedAds = false;
        return rewardedAd is not null && !loadingBlocked && rewardedAd.IsReady(placement);
    }

    public void ShowRewardedAd(string placement, Action<bool, string?>? callback)
    {
        if (rewardedAd is null || !IsRewardedAdReady(placement))
        {
            FireCallback(callback, false, "Rewarded Ad not available");
            return;
        }
        Log.Info("AdsManager: Showing rewarded ad");
        ShowWithGraphicsPause(
            (unitCallback) => rewardedAd.Show(placement, unitCallback),
            (success) => Log.Info("AdsManager: Rewarded ad finished: " + (success ? "True" : "False")),
            callback
        );
    }

    /// <summary>
    /// Runs one show between pause and restore. The handlers are nested because the inner steps run
    /// later, from a delayed call or from the unit, when the outer try has already been left.
    /// </summary>
    void ShowWithGraphicsPause(
        Action<Action<bool, string?>> show,
        Action<bool> logFinished,
        Action<bool, string?>? callback
    )
    {
        try
        {
            DisableGraphicsBeforeShow(
                (cameras, canvases, timeScale) =>
                {
                    // A unit that throws from its Show may never answer, so the catch below
                    // restores the graphics itself and reports false with the exception's text.
                    try
                    {
                        show(
                            (success, info) =>
                            {
                                logFinished(success);
                                // EnableGraphicsAndFireCallback throws when no pause is active or
                                // a restore is already under way. Catching that here keeps it from
                                // travelling into the unit that gave the answer.
                                try
                                {
                                    EnableGraphicsAndFireCallback(cameras, canvases, timeScale, callback, success, info);
                                }
                                catch (Exception e)
                                {
                                    Log.Exception(e);
                                    FireCallback(callback, false, e.Message);
                                }
                            }
                        );
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                        try
                        {
                            EnableGraphicsAndFireCallback(cameras, canvases, timeScale, callback, false, e.Message);
                        }
                        catch (Exception inRestore)
                        {
                            // The unit answered before it failed, so its answer restores the graphics.
                            Log.Exception(inRestore);
                        }
                    }
                }
            );
        }
        catch (Exception e)
        {
            // Reached, for example, when another show still holds the pause. That check throws
            // before anything is changed, so the running show keeps its saved state and only this
            // caller hears false.
            Log.Exception(e);
            FireCallback(callback, false, e.Message);
        }
    }

    // ---------------------------------------------------------------- graphics pause

    static Runtime runtime =>
        ThreadUtil.mainRuntime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime");

    void DisableGraphicsBeforeShow(Action<List<Camera>, List<Canvas>, float> continuation)
    {
        if (graphicsDisabled)
            throw new InvalidOperationException("AdsManager graphics already disabled!");
        // Looked up before the flag is set, so a missing runtime throws while nothing is paused
        // yet.
        Runtime rt = runtime;
        graphicsDisabled = true;
        // Only cameras that are enabled now are remembered; the restore must not switch on those
        // the app itself had turned off. The canvases below follow the same rule.
        List<Camera> cameras = rt.FindAll<Camera>().FindAll(c => c.Enabled);
        foreach (Camera c in cameras)
            c.Enabled = false;
        List<Canvas> canvases = rt.FindAll<Canvas>().FindAll(c => c.Enabled);
        foreach (Canvas c in canvases)
            c.Enabled = false;
        rt.Service<AudioRegistry>().Paused = true;
        // Must be read before the scale is set to 0. An app running at 0.5 gets 0.5 back, not 1.
        float timeScale = rt.Time.TimeScale;
        rt.Time.TimeScale = 0f;
        ThreadUtil.CallLater(PRE_AD_DELAY, () => continuation(cameras, canvases, timeScale));
    }

    void EnableGraphicsAndFireCallback(
        List<Camera> cameras,
        List<Canvas> canvases,
        float timeScale,
        Action<bool, string?>? callback,
        bool success,
        string? adInfo
    )
    {
        // A second answer to the same show is refused here: restoring is true during the delay,
        // and graphicsDisabled is false after it.
        if (!graphicsDisabled || restoring)
            throw new InvalidOperationException("Graphics were not disabled!");
        // Set before the delay, while graphicsDisabled stays true until its end, so neither a
        // second restore nor a new show can slip into the gap.
        restoring = true;
        ThreadUtil.CallLater(
            POST_AD_DELAY,
            () =>
            {
                try
                {
                    // Cameras and canvases may have been destroyed while the ad was up, so only
                    // living ones are touched.
                    foreach (Camera c in cameras)
                        if (c.IsAlive())
                            c.Enabled = true;
                    foreach (Canvas c in canvases)
                        if (c.IsAlive())
                            c.Enabled = true;
                    Runtime rt = runtime;
                    rt.Time.TimeScale = timeScale;
                    AudioRegistry audio = rt.Service<AudioRegistry>();
                    audio.Paused = false;
                    audio.Volume = audio.Volume;
                }
                finally
                {
                    // Only now may a new show remember the time scale: it is the app's own again.
                    restoring = false;
                    graphicsDisabled = false;
                }
                // Comes after the flags are cleared, so the callback may itself start the next
                // full-screen ad.
                FireCallback(callback, success, adInfo);
            }
        );
    }

    // ---------------------------------------------------------------- state

    public bool loadingBlocked =>
        (interstitial?.blocksLoading ?? false)
        || (rewardedAd?.blocksLoading ?? false)
        || (banner?.blocksLoading ?? false);

    public bool showing => (interstitial?.showing ?? false) || (rewardedAd?.showing ?? false);

    /// <summary>
    /// Strictly more than 24 hours must have passed: after an ANR at noon, this is still false at
    /// noon the next day.
    /// </summary>
    public bool lastANRIsFine => AdsTime.utcNow > User.instance.lastANRAt + REQUIRED_NO_ANR_TIMESPAN;

    /// <summary>
    /// A negative reading counts as enough memory, and the configured minimum is then not looked
    /// up.
    /// </summary>
    public bool enoughFreeRam =>
        MemoryInfo.freeMemoryMB < 0
        || MemoryInfo.freeMemoryMB >= Container.instance.GetInstance<RemoteConfigBase>().adsMinFreeRam;

    /// <summary>
    /// Keeps one entry per ad type; a newer ad of the same type replaces the older text.
    /// </summary>
    public void NotifyAdShow(string adType, string adInfo) => lastShownAdsByType[adType] = adInfo;

    /// <summary>
    /// A read-only view of the live table, not a copy, so later shows appear in a result already
    /// handed out.
    /// </summary>
    public IReadOnlyDictionary<string, string> GetLastShownAds() => lastShownAdsByType.AsReadOnly();

    public string DumpLastShownAds()
    {
        var parts = new List<string> { "Last shown ads:" };
        // Sorted by type, so the text does not depend on the order in which the ads were shown.
        foreach (string type in lastShownAdsByType.Keys.Order())
            parts.Add(type + ": " + lastShownAdsByType[type]);
        return string.Join("\n\n", parts);
    }

    /// <summary>
    /// Accepts a null callback and logs what the callback throws, so a failing caller cannot
    /// disturb the show or restore code that reports to it.
    /// </summary>
    public static void FireCallback(Action<bool, string?>? callback, bool success, string? message)
    {
        try
        {
            callback?.Invoke(success, message);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Drops the instance without tearing its units down. The next use of instance builds a new
    /// manager, which has no units until Initialize is called on it.
    /// </summary>
    internal static void Reset() => Volatile.Write(ref current, null);
}
