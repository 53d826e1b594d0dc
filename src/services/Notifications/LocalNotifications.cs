using System.Text;
using System.Text.Json;

/// <summary>The app's access to local notifications: one reminder channel, a permission, reminders.</summary>
public interface ILocalNotificationsService
{
    bool permissionGranted { get; }

    void AskForPermission();

    void CreateNotification(
        NotificationDescriptor notificationDescriptor,
        string title,
        string text,
        int delaySeconds
    );

    /// <summary>The reminder the app was opened through, or none.</summary>
    NotificationDescriptor? GetNotificationDescriptorOnEnterGame();

    void ClearAllNotifications();

    void CancelAllNotifications();
}

/// <summary>Which reminder: an id handed out per run and the reminder's key.</summary>
public sealed class NotificationDescriptor
{
    public int id;
    public string? key;

    public override string ToString() => id + "/" + key;

    /// <summary>The intent data: "key" first, then "id", no white space.</summary>
    public string ToJsonString(bool includeId)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (key is null)
                w.WriteNull("key");
            else
                w.WriteString("key", key);
            if (includeId)
                w.WriteNumber("id", id);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The descriptor in intent data; none for anything that is not one.</summary>
    public static NotificationDescriptor? FromJsonString(string? dataString)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(dataString ?? "");
            JsonElement root = doc.RootElement;
            if (
                root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("key", out JsonElement key)
            )
                return null;
            int id = root.TryGetProperty("id", out JsonElement idValue) ? IdOf(idValue) : 0;
            return new NotificationDescriptor
            {
                key = key.ValueKind switch
                {
                    JsonValueKind.String => key.GetString(),
                    JsonValueKind.Null => null,
                    _ => key.GetRawText(),
                },
                id = id,
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException)
        {
            return null;
        }
    }

    static int IdOf(JsonElement value) =>
        value.ValueKind switch
        {
            JsonValueKind.Number => value.GetInt32(),
            JsonValueKind.String => int.Parse(
                value.GetString()!,
                System.Globalization.CultureInfo.InvariantCulture
            ),
            _ => throw new FormatException("id is not a number"),
        };
}

/// <summary>
/// What a system offers for local notifications. The service over it fixes the channel, the
/// notification's look and its intent data; this only carries them to the system.
/// </summary>
public interface INotificationPlatform
{
    void RegisterChannel(string id, string name, string description, int importance);

    /// <summary>Starts the permission request and tells its status at once.</summary>
    bool RequestPermission();

    void Send(PlatformNotification notification, string channelId);

    void CancelAllScheduled();

    void CancelAllDisplayed();

    /// <summary>The intent data of the notification last tapped to open the app, or none.</summary>
    string? LastNotificationIntentData();
}

/// <summary>One notification as the platform gets it.</summary>
public sealed record PlatformNotification(
    string title,
    string text,
    string smallIcon,
    string largeIcon,
    (byte r, byte g, byte b, byte a) color,
    DateTime fireTime,
    string intentData
);

/// <summary>Local notifications over the system's notification support; the channel is registered on every run.</summary>
public sealed class AndroidLocalNotificationsService : ILocalNotificationsService
{
    public const string CHANNEL_ID = "PlayReminder";
    public const string CHANNEL_NAME = "Play Reminder";
    public const string CHANNEL_DESCRIPTION = "Reminds you to play the game again.";
    public const int CHANNEL_IMPORTANCE = 3;
    public const string SMALL_ICON = "notification_icon_small";
    public const string LARGE_ICON = "notification_icon_large";
    public static readonly (byte r, byte g, byte b, byte a) Accent = (0, 196, 237, 255);

    /// <summary>The system's notifications, installed by the host; none means this system has none.</summary>
    public static INotificationPlatform? installed;

    readonly INotificationPlatform platform;

    public AndroidLocalNotificationsService()
    {
        platform =
            installed
            ?? throw new PlatformNotSupportedException(
                "This system offers no local notifications"
            );
        platform.RegisterChannel(
            CHANNEL_ID,
            CHANNEL_NAME,
            CHANNEL_DESCRIPTION,
            CHANNEL_IMPORTANCE
        );
    }

    public bool permissionGranted { get; private set; }

    // Read once, right after asking: an answer given later counts from the next run.
    public void AskForPermission() => permissionGranted = platform.RequestPermission();

    public void CreateNotification(
        NotificationDescriptor notificationDescriptor,
        string title,
        string text,
        int delaySeconds
    ) =>
        platform.Send(
            new PlatformNotification(
                title,
                text,
                SMALL_ICON,
                LARGE_ICON,
                Accent,
                DateTime.Now.AddSeconds(delaySeconds),
                notificationDescriptor.ToJsonString(true)
            ),
            CHANNEL_ID
        );

    public NotificationDescriptor? GetNotificationDescriptorOnEnterGame() =>
        platform.LastNotificationIntentData() is { } data
            ? NotificationDescriptor.FromJsonString(data)
            : null;

    public void ClearAllNotifications() => platform.CancelAllDisplayed();

    public void CancelAllNotifications() => platform.CancelAllScheduled();
}

/// <summary>The stand-by when the system's notifications cannot be had: grants when asked, posts nothing.</summary>
public sealed class DummyLocalNotificationsService : ILocalNotificationsService
{
    public bool permissionGranted { get; private set; }

    public void AskForPermission() => permissionGranted = true;

    public void CreateNotification(
        NotificationDescriptor notificationDescriptor,
        string title,
        string text,
        int delaySeconds
    ) { }

    public NotificationDescriptor? GetNotificationDescriptorOnEnterGame() => null;

    public void ClearAllNotifications() { }

    public void CancelAllNotifications() { }
}

/// <summary>The one way in to local notifications; the service is chosen once per run.</summary>
public sealed class LocalNotificationsManager : ILocalNotificationsService
{
    static LocalNotificationsManager? current;

    public readonly ILocalNotificationsService localNotificationsService;

    public bool askedForPermission { get; private set; }

    public static LocalNotificationsManager instance => current ??= new LocalNotificationsManager();

    LocalNotificationsManager()
    {
        try
        {
            localNotificationsService = new AndroidLocalNotificationsService();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            localNotificationsService = new DummyLocalNotificationsService();
        }
    }

    public bool permissionGranted => localNotificationsService.permissionGranted;

    /// <summary>Asks at most once per run.</summary>
    public void AskForPermission()
    {
        if (askedForPermission)
            return;
        askedForPermission = true;
        localNotificationsService.AskForPermission();
    }

    public void CreateNotification(
        NotificationDescriptor notificationDescriptor,
        string title,
        string text,
        int delaySeconds
    )
    {
        if (!askedForPermission)
        {
            Log.Warning("Never asked for permission!");
            return;
        }
        localNotificationsService.CreateNotification(
            notificationDescriptor,
            title,
            text,
            delaySeconds
        );
    }

    public NotificationDescriptor? GetNotificationDescriptorOnEnterGame() =>
        localNotificationsService.GetNotificationDescriptorOnEnterGame();

    public void ClearAllNotifications() => localNotificationsService.ClearAllNotifications();

    public void CancelAllNotifications() => localNotificationsService.CancelAllNotifications();

    internal static void Reset()
    {
        current = null;
        AndroidLocalNotificationsService.installed = null;
    }
}
