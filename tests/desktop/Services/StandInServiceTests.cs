/*
 * Checks the desktop replacements for the consent and notification platforms through the services
 * that use them. Each test saves the static platform field, calls Install to replace it, exercises
 * the result and puts the old value back in a finally block. Both tests sit in one class, which
 * xUnit runs one at a time, so their swaps never overlap.
 */
using Serevik.Desktop.Services.Consent;
using Serevik.Desktop.Services.Notifications;

namespace Serevik.Desktop.Tests.Services;

public class StandInServiceTests
{
    [Fact]
    public void The_consent_stand_in_knows_nothing_asks_nothing_and_answers_at_once()
    {
        IConsentPlatform before = UMPManager.platform;
        try
        {
            DesktopConsentPlatform.Install();
            var platform = Assert.IsType<DesktopConsentPlatform>(UMPManager.platform);
            // Filled by the callbacks with no waiting in between, so an answer that came late
            // would leave fewer than three entries.
            var answers = new List<string?>();
            platform.RequestConsentInfoUpdate(false, answers.Add);
            platform.LoadAndShowConsentFormIfRequired(answers.Add);
            platform.ShowPrivacyOptionsForm(answers.Add);
            // Each callback ran inside its call, with no error.
            Assert.Equal([null, null, null], answers);
            Assert.Equal(ConsentStatus.Unknown, platform.consentStatus);
            // Unknown: no targeted-ads question at start-up, no privacy button in the settings.
            Assert.False(UMPManager.instance.consentNotRequired);
            Assert.False(UMPManager.instance.privacyOptionsConfigureable);
        }
        finally
        {
            UMPManager.platform = before;
        }
    }

    [Fact]
    public void The_notification_stand_in_builds_the_service_without_failing_and_never_grants()
    {
        INotificationPlatform? before = AndroidLocalNotificationsService.installed;
        try
        {
            DesktopNotificationPlatform.Install();
            // Built only after Install, so that the service finds the desktop platform in place.
            var service = new AndroidLocalNotificationsService();
            service.AskForPermission();
            Assert.False(service.permissionGranted);
            // This call and the two cancelling ones have no result to check: they pass by not
            // throwing.
            service.CreateNotification(
                new NotificationDescriptor { id = 1, key = "hours_24" },
                "Serevik",
                "x",
                86_400
            );
            service.CancelAllNotifications();
            service.ClearAllNotifications();
            Assert.Null(service.GetNotificationDescriptorOnEnterGame());
        }
        finally
        {
            AndroidLocalNotificationsService.installed = before;
        }
    }
}
