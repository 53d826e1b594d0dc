using Serevik.Engine;

namespace Serevik.Desktop.Services.Ads;

/// <summary>
/// The desktop's mediation client: there is no ad network in this build. Initialisation succeeds
/// at once, no ad is ever ready, a load fails (answered from another thread, as a network would)
/// and no ad, reward or banner is ever faked. The flags the app sets are kept so they can be read.
/// </summary>
public sealed class DesktopMediationClient : IMediationClient
{
    public const string NoNetwork = "This build has no ad network";

    readonly Dictionary<string, string> extraParameters = [];

    public event Action<bool> InitializationEnded = static _ => { };

    public bool muted { get; set; }

    public bool? hasUserConsent { get; private set; }

    public IReadOnlyDictionary<string, string> parameters => extraParameters;

    public IMediationFullscreenAds interstitials { get; } = new NoFullscreenAds();

    public IMediationFullscreenAds rewardedAds { get; } = new NoFullscreenAds();

    public IMediationBanners banners { get; } = new NoBanners();

    public float screenDensity => 1f;

    public bool isTablet => false;

    public void Initialize(IReadOnlyList<string> adUnitIds) => InitializationEnded(true);

    public void SetHasUserConsent(bool consent) => hasUserConsent = consent;

    public void SetExtraParameter(string key, string value) => extraParameters[key] = value;

    /// <summary>Makes this the app's mediation client.</summary>
    public static DesktopMediationClient Install()
    {
        var client = new DesktopMediationClient();
        ApplovinWrapper.client = client;
        return client;
    }

    sealed class NoFullscreenAds : IMediationFullscreenAds
    {
        public bool IsReady(string adUnitId) => false;

        public void Load(string adUnitId) =>
            Task.Run(() => LoadFailed(adUnitId, new MediationError(NoNetwork)));

        // Never reached: the units show only ads that are ready.
        public void Show(string adUnitId) =>
            Task.Run(() =>
                DisplayFailed(adUnitId, new MediationError(NoNetwork), new MediationAdInfo("", ""))
            );

        public event Action<string, MediationAdInfo> Loaded = static (_, _) => { };
        public event Action<string, MediationError> LoadFailed = static (_, _) => { };
        public event Action<string, MediationAdInfo> Displayed = static (_, _) => { };
        public event Action<string, MediationAdInfo> Clicked = static (_, _) => { };
        public event Action<string, MediationAdInfo> Hidden = static (_, _) => { };
        public event Action<string, MediationError, MediationAdInfo> DisplayFailed = static (
            _,
            _,
            _
        ) => { };
        public event Action<string, MediationAdInfo> RevenuePaid = static (_, _) => { };
        public event Action<string, string, MediationAdInfo> AdReviewCreativeIdGenerated = static (
            _,
            _,
            _
        ) => { };
        public event Action<string, MediationReward, MediationAdInfo> ReceivedReward = static (
            _,
            _,
            _
        ) => { };
    }

    sealed class NoBanners : IMediationBanners
    {
        public void CreateAtBottomCenter(string adUnitId) { }

        public void SetBackgroundColor(string adUnitId, Color color) { }

        public void SetWidth(string adUnitId, float width) { }

        public void Show(string adUnitId) { }

        public void Hide(string adUnitId) { }

        public Rect GetLayout(string adUnitId) => new(0f, 0f, 0f, 0f);
    }
}
