namespace Serevik.Desktop.Services.Consent;

/// <summary>
/// The desktop's consent platform. There is no consent form on this system: the status stays
/// unknown, every request answers at once without an error, and no TCF string is ever written,
/// so the start-up asks nothing and the settings show the plain targeted-ads switch.
/// </summary>
public sealed class DesktopConsentPlatform : IConsentPlatform
{
    /// <summary>Puts this platform under the consent step.</summary>
    public static void Install() => UMPManager.platform = new DesktopConsentPlatform();

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> completed) =>
        completed(null);

    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed) => dismissed(null);

    public void ShowPrivacyOptionsForm(Action<string?> dismissed) => dismissed(null);

    public ConsentStatus consentStatus => ConsentStatus.Unknown;

    // No ad network runs on the desktop, so allowing the ads start shows nothing either way.
    public bool canRequestAds => true;
}
