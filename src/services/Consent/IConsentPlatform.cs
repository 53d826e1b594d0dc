/// <summary>The consent platform's status for this user.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>
/// The consent-management platform: it gathers the user's choices and stores them as the IAB TCF
/// preference strings. Callbacks carry an error message, or none on success, from any thread.
/// </summary>
public interface IConsentPlatform
{
    /// <summary>Refreshes the consent information.</summary>
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> completed);

    /// <summary>Loads and shows the consent form when the platform requires one.</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> dismissed);

    void ShowPrivacyOptionsForm(Action<string?> dismissed);

    ConsentStatus consentStatus { get; }

    bool canRequestAds { get; }
}

/// <summary>No platform installed: nothing known, nothing shown, every callback at once.</summary>
public sealed class NoConsentPlatform : IConsentPlatform
{
    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> completed) =>
        completed(null);

    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed) => dismissed(null);

    public void ShowPrivacyOptionsForm(Action<string?> dismissed) => dismissed(null);

    public ConsentStatus consentStatus => ConsentStatus.Unknown;

    public bool canRequestAds => true;
}
