using Serevik.Engine;

/// <summary>What the mediation service tells about a loaded or shown ad.</summary>
public sealed record MediationAdInfo(string networkName, string creativeId);

/// <summary>Why the mediation service could not load or show an ad.</summary>
public sealed record MediationError(string message);

/// <summary>The reward the mediation service granted for a watched video.</summary>
public sealed record MediationReward(string label, int amount);

/// <summary>
/// The advertising mediation service as the ad units see it. Its events may arrive on any
/// thread; the units move them to the main thread before acting on them.
/// </summary>
public interface IMediationClient
{
    /// <summary>Raised once the initialisation has ended, with whether it succeeded.</summary>
    event Action<bool> InitializationEnded;

    void Initialize(IReadOnlyList<string> adUnitIds);

    bool muted { get; set; }

    void SetHasUserConsent(bool consent);

    void SetExtraParameter(string key, string value);

    IMediationFullscreenAds interstitials { get; }

    IMediationFullscreenAds rewardedAds { get; }

    IMediationBanners banners { get; }

    /// <summary>Screen pixels per density-independent unit.</summary>
    float screenDensity { get; }

    bool isTablet { get; }
}

/// <summary>One full-screen format (interstitial or rewarded video) of the mediation service.</summary>
public interface IMediationFullscreenAds
{
    bool IsReady(string adUnitId);

    void Load(string adUnitId);

    /// <summary>Shows with no placement name and no custom data; the outcome comes as events.</summary>
    void Show(string adUnitId);

    event Action<string, MediationAdInfo> Loaded;
    event Action<string, MediationError> LoadFailed;
    event Action<string, MediationAdInfo> Displayed;
    event Action<string, MediationAdInfo> Clicked;
    event Action<string, MediationAdInfo> Hidden;
    event Action<string, MediationError, MediationAdInfo> DisplayFailed;

    /// <summary>Interstitials only.</summary>
    event Action<string, MediationAdInfo> RevenuePaid;

    /// <summary>Interstitials only: the ad unit, the review creative id and the ad.</summary>
    event Action<string, string, MediationAdInfo> AdReviewCreativeIdGenerated;

    /// <summary>Rewarded videos only.</summary>
    event Action<string, MediationReward, MediationAdInfo> ReceivedReward;
}

/// <summary>The banners of the mediation service, one per ad unit id.</summary>
public interface IMediationBanners
{
    /// <summary>Creates a hidden banner at the bottom centre of the screen.</summary>
    void CreateAtBottomCenter(string adUnitId);

    void SetBackgroundColor(string adUnitId, Color color);

    void SetWidth(string adUnitId, float width);

    void Show(string adUnitId);

    void Hide(string adUnitId);

    /// <summary>The banner's layout rectangle in density-independent units.</summary>
    Rect GetLayout(string adUnitId);
}
