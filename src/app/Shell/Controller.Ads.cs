using System.Collections;
using Serevik.Engine;

// Advertising between toys: the interstitial rule, its house-ad fallback, and the rewarded video.
public sealed partial class Controller
{
    const float LoadingSettle = 0.1f,
        AfterInterstitial = 0.3f;
    const int HouseAdCountdown = 3;

    float RealNow => (float)Time.RealSinceStartup;

    /// <summary>
    /// Shows an interstitial only from the second counted visit of a session on, once the rating
    /// question has been asked, and when the interval since the last one has passed.
    /// </summary>
    public IEnumerator ShowInterstitialAdIfRequiredCo()
    {
        if (toyExitCount <= 1)
            yield break;
        if (RateApp.instance.askedCount == 0)
            yield break;
        if (interstitialAdLastShownAt + interstitialAdInterval - RealNow > 0f)
            yield break;
        yield return ShowInterstitialAdCo();
    }

    /// <summary>An interstitial, or the house ad in its place at most every house-ad interval.</summary>
    public IEnumerator ShowInterstitialAdCo()
    {
        string placement = nameof(InterstitialAdPlacement.GameFinished);
        AdsManager ads = AdsManager.instance;
        if (ads.IsInterstitialReady(placement))
        {
            yield return ShowLoadingAndUnloadCo();
            if (ads.IsInterstitialReady(placement))
            {
                bool finished = false,
                    shown = false;
                ads.ShowInterstitial(
                    placement,
                    (success, _) =>
                    {
                        finished = true;
                        shown = success;
                    }
                );
                while (!finished)
                    yield return null;
                yield return Wait.Seconds(AfterInterstitial);
                HideLoading();
                if (shown)
                {
                    interstitialAdLastShownAt = RealNow;
                    SerevikUser user = SerevikUser.instance;
                    user.interstitialAdsShown++;
                    user.Save();
                    yield break;
                }
            }
            else
                HideLoading();
        }
        ads.TrackInterstitialNotReady(placement);
        float now = RealNow;
        if (now >= interstitialHouseAdLastShownAt + interstitialHouseAdInterval)
        {
            Log.Info("ShowInterstitialAd: No fill but showing house ad");
            interstitialHouseAdLastShownAt = now;
            yield return ShowLoadingAndUnloadCo();
            HideLoading();
            if (menuHouseAd is { } houseAd)
                yield return houseAd.OpenAndWaitForCloseCo(HouseAdCountdown, false);
        }
        else
            Log.Info("ShowInterstitialAd: No fill");
    }

    IEnumerator ShowLoadingAndUnloadCo()
    {
        ShowLoading();
        yield return Wait.Seconds(LoadingSettle);
        yield return UnloadUnusedAssetsCo();
        yield return Wait.Seconds(LoadingSettle);
    }

    void ShowLoading() => loading?.Appari(null);

    void HideLoading()
    {
        if (loading is { ActiveSelf: true } l)
            l.Scompari(true, null);
    }

    /// <summary>The rewarded video of the unlock placement; the callback hears success and the ad's info.</summary>
    public void ShowRewardedAd(Action<bool, string> callback) =>
        AdsManager.instance.ShowRewardedAd(
            nameof(RewardedAdPlacement.UnlockAll),
            (success, adInfo) =>
            {
                try
                {
                    callback(success, adInfo ?? "");
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        );

    public bool IsRewardedAdReady() =>
        AdsManager.instance.IsRewardedAdReady(nameof(RewardedAdPlacement.UnlockAll));
}
