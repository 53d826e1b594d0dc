namespace Serevik.Desktop.Services.Notifications;

/// <summary>
/// The desktop's local notifications. The desktop has none that fire after the app has closed, so
/// the permission is never granted: the reminder scheduler waits quietly and nothing is posted.
/// </summary>
public sealed class DesktopNotificationPlatform : INotificationPlatform
{
    /// <summary>Puts this platform under the notification service; call before the start-up asks for permission.</summary>
    public static void Install() =>
        AndroidLocalNotificationsService.installed = new DesktopNotificationPlatform();

    public void RegisterChannel(string id, string name, string description, int importance) { }

    public bool RequestPermission() => false;

    public void Send(PlatformNotification notification, string channelId) { }

    public void CancelAllScheduled() { }

    public void CancelAllDisplayed() { }

    public string? LastNotificationIntentData() => null;
}
