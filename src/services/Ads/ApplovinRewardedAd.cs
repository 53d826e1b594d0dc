/// <summary>The rewarded-video unit over the mediation service: success means the reward was earned.</summary>
public sealed class ApplovinRewardedAd : ApplovinFullscreenUnit, IRewardedAd
{
    /// <summary>Placement to ad unit id, in table order; set by the start-up before the units start.</summary>
    public static Dictionary<string, string>? adUnitsByPlacement;

    /// <summary>Whether the service granted the reward during the current show.</summary>
    public volatile bool rewardReceived;

    public ApplovinRewardedAd()
        : base("rewarded", "ApplovinRewarded", "Rewarded") { }

    protected override Dictionary<string, string>? table => adUnitsByPlacement;

    protected override bool disabled => AdsManager.instance.disableRewardedAds;

    protected override IMediationFullscreenAds? format => ApplovinWrapper.client?.rewardedAds;

    protected override string hiddenWithoutPlacementError => "ApplovinRewarded failed to find Rewarded";

    protected override bool hiddenResult => rewardReceived;

    // Set where the event arrives, so the hidden event that follows sees it whatever its thread.
    protected override void SubscribeFormatEvents(IMediationFullscreenAds ads) =>
        ads.ReceivedReward += (adUnitId, _, _) =>
        {
            Log.Info("ApplovinRewarded OnRewardedAdReceivedRewardEvent " + adUnitId);
            rewardReceived = true;
        };

    public void Show(string placement, Action<bool, string?> callback)
    {
        rewardReceived = false;
        BeginShow(
            placement,
            callback,
            shown =>
            {
                if (loadedAdInfosByPlacement.TryGetValue(shown, out string? description))
                    AdsManager.instance.NotifyAdShow("RewardedAd", description);
            },
            "ShowRewardedAd",
            logNotReady: false
        );
    }

    internal static void Reset() => adUnitsByPlacement = null;
}
