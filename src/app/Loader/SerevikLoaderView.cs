using System.Collections;
using Serevik.Engine;

/// <summary>
/// The app's start-up view: the app's models, its own consent screen and targeted-ads question,
/// its tracking sinks, the first advertising volume and placements, and at the end the hand-over
/// to the controller. It also opens the terms and privacy pages from the consent texts.
/// </summary>
public sealed class SerevikLoaderView : PelmoraLoaderView
{
    public const string VOLUME_PREF = "volume";
    public const string INTERSTITIAL_PLACEMENT = "GameFinished";
    public const string REWARDED_PLACEMENT = "UnlockAll";

    public MenuStart? menuStart;
    public MenuTargetedAds? menuTargetedAds;
    public MenuWebView? menuWebView;

    public static new SerevikLoaderView? instance => LoaderView.instance as SerevikLoaderView;

    /// <summary>The full-screen cover, shown between toys as well as at start.</summary>
    public Node? loader => loaderCover;

    public override void RegisterSingletons(Container container)
    {
        base.RegisterSingletons(container);
        container.RegisterSingleton<User, SerevikUser>();
        container.RegisterSingleton<RateApp, SerevikRateApp>();
        // Both names give the same one instance.
        container.RegisterSingleton<RemoteConfigBase, RemoteConfigModel>();
        container.RegisterSingleton<RemoteConfigModel, RemoteConfigModel>();
    }

    protected override IEnumerator OpenAndWaitForConsentPopupCo()
    {
        if (menuStart is null)
        {
            Log.Error("SerevikLoaderView: no consent screen in the scene");
            yield break;
        }
        yield return menuStart.OpenAndWaitUntilClosedCo();
    }

    protected override IEnumerator OpenAndWaitForTargetedAdsPopupCo()
    {
        if (menuTargetedAds is null)
        {
            Log.Error("SerevikLoaderView: no targeted-ads question in the scene");
            yield break;
        }
        yield return menuTargetedAds.OpenAndWaitUntilClosedCo();
    }

    protected override void InitializeTracking() =>
        SharedTracking.Initialize(typeof(SerevikLogstashTracking), typeof(SessionTracking));

    protected override float GetInitialAdsVolume() =>
        Runtime.Service<PlatformServices>().Preferences.GetInt(VOLUME_PREF, 1);

    protected override void InitializeAdPlacements()
    {
        AdsManager ads = AdsManager.instance;
        // Nobody has been asked to rate the app yet: a first run shows nothing between toys.
        if (RateApp.instance.askedCount == 0)
            ads.disableBannersAndInterstitials = true;
        // The advertising service lifts this at its first readiness query.
        ads.disableRewardedAds = true;

        RemoteConfigModel remote = Container.instance.GetInstance<RemoteConfigModel>();
        string rewarded = remote.applovinRewardedAdId;
        ApplovinRewardedAd.adUnitsByPlacement = new() { [REWARDED_PLACEMENT] = rewarded };
        Log.Info("LoaderView applovinRewardedAdId='" + rewarded + "'");
        string interstitial = remote.applovinInterstitialId;
        ApplovinInterstitial.adUnitsByPlacement = new() { [INTERSTITIAL_PLACEMENT] = interstitial };
        Log.Info("LoaderView applovinInterstitialId='" + interstitial + "'");
    }

    protected override IEnumerator WaitForMainViewCo()
    {
        Controller? controller;
        while ((controller = Controller.Instance) is null)
            yield return null;
        yield return controller.InitializeCo();
    }

    public void OpenMenuWebViewTerms()
    {
        if (menuWebView is null)
            return;
        menuWebView.InitializeTerms();
        menuWebView.ShowWebView();
    }

    public void OpenMenuWebViewPrivacyPolicy()
    {
        if (menuWebView is null)
            return;
        menuWebView.InitializePrivacyPolicy();
        menuWebView.ShowWebView();
    }

    /// <summary>Fades the cover in and then runs <paramref name="then"/>, after any fade already queued.</summary>
    public void FadeInCoverThen(Action then) =>
        coroutineQueueComponent?.QueueCoroutine(FadeInThenCo(then));

    IEnumerator FadeInThenCo(Action then)
    {
        yield return FadeInCoverCo();
        then();
    }
}
