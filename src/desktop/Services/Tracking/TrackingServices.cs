using Serevik.Desktop.Services.Consent;
using Serevik.Desktop.Services.Notifications;

namespace Serevik.Desktop.Services.Tracking;

/// <summary>
/// The desktop forms under consent and reminders, put in before the start-up runs. Metrics need no
/// form: the collector is reached over HTTP at the settings' "metrics.address", or not at all.
/// </summary>
public static class TrackingServices
{
    public static void Install()
    {
        DesktopConsentPlatform.Install();
        DesktopNotificationPlatform.Install();
    }
}
