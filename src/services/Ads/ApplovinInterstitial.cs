/// <summary>The interstitial unit over the mediation service.</summary>
public sealed class ApplovinInterstitial : ApplovinFullscreenUnit, IInterstitial
{
    /// <summary>Placement to ad unit id, in table order; set by the start-up before the units start.</summary>
    public static Dictionary<string, string>? adUnitsByPlacement;

    public ApplovinInterstitial()
        : base("interstitial", "ApplovinInterstitial", "Interstitial") { }

    /// <summary>
    /// Reads the static field on each access, so a unit built before the start-up fills the table
    /// still sees it; null until then and again after Reset.
    /// </summary>
    protected override Dictionary<string, string>? table => adUnitsByPlacement;

    protected override bool disabled => AdsManager.instance.disableBannersAndInterstitials;

    /// <summary>
    /// Null while no mediation client is installed; looked up on each access, so a client set after
    /// construction is picked up.
    /// </summary>
    protected override IMediationFullscreenAds? format => ApplovinWrapper.client?.interstitials;

    protected override string hiddenWithoutPlacementError => "ApplovinInterstitial failed to find interstitial";

    /// <summary>
    /// These handlers only log, on whatever thread raises the event, and change no state of the
    /// unit.
    /// </summary>
    protected override void SubscribeFormatEvents(IMediationFullscreenAds ads)
    {
        ads.RevenuePaid += (adUnitId, _) => Log.Info("ApplovinInterstitial OnInterstitialAdRevenuePaidEvent " + adUnitId);
        ads.AdReviewCreativeIdGenerated += (adUnitId, _, _) =>
            Log.Info("ApplovinInterstitial OnAdReviewCreativeIdGeneratedEvent " + adUnitId);
    }

    public void Show(string placement, Action<bool, string?> callback) =>
        BeginShow(
            placement,
            callback,
            shown =>
            {
                // The description is looked up under the placement handed to this callback.
                // Without an entry, NotifyAdShow is skipped and an error logged, but nothing is
                // thrown.
                if (loadedAdInfosByPlacement.TryGetValue(shown, out string? description))
                    AdsManager.instance.NotifyAdShow("Interstitial", description);
                else
                    Log.Error(
                        "AppLovinInterstitial.Show - loadedAdInfosByPlacement missing item for placement:'"
                            + shown
                            + "'"
                    );
            },
            "ShowInterstitial",
            logNotReady: true
        );

    public void TrackNotReady(string placement) =>
        Log.Info("ApplovinInterstitial TODO: TrackNotReady " + placement);

    /// <summary>
    /// Clears only the static table; units already built then read null through table.
    /// </summary>
    internal static void Reset() => adUnitsByPlacement = null;
}
