/// <summary>
/// The ad unit ids this build may be given in the settings file; both are empty by default, so
/// no placement has an ad, and no load, online check or back-off ever starts.
/// </summary>
public static class AdsSettings
{
    public const string INTERSTITIAL_UNIT_KEY = "ads.interstitialUnit";
    public const string REWARDED_UNIT_KEY = "ads.rewardedUnit";

    public static string interstitialUnit => AppSettings.Text(INTERSTITIAL_UNIT_KEY);

    public static string rewardedUnit => AppSettings.Text(REWARDED_UNIT_KEY);
}

/// <summary>The advertising code's process-wide state, put back as at process start.</summary>
internal static class AdsState
{
    internal static void Reset()
    {
        AdsManager.Reset();
        ApplovinWrapper.Reset();
        ApplovinInterstitial.Reset();
        ApplovinRewardedAd.Reset();
        ApplovinBanner.Reset();
        AdsLoader.checkInternetConnection = ApplicationUtil.CheckInternetConnection;
    }
}
