/*
 * Checks how reminder descriptors are written and read as JSON, and how
 * `LocalNotificationsManager` picks its service, asks for permission and sends. `ScriptedSystem`
 * stands in for the device: it records each call with the time given by its clock function and
 * answers permission requests with one fixed value. A test puts it in
 * `AndroidLocalNotificationsService.installed` before it first touches the manager's instance,
 * because with nothing installed the manager falls back to the dummy service.
 */
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Notifications;

/// <summary>A notification system that records what it is asked, at which real second.</summary>
sealed class ScriptedSystem(bool grants, Func<double> now) : INotificationPlatform
{
    public readonly List<(double At, PlatformNotification N)> Sent = [];
    public readonly List<(double At, string What)> Calls = [];
    public int PermissionRequests;
    public string? Channel;
    public string? LastIntent;

    /// <summary>
    /// The four arguments are joined with bars so that a test can compare the whole registration as
    /// one string.
    /// </summary>
    public void RegisterChannel(string id, string name, string description, int importance) =>
        Channel = $"{id}|{name}|{description}|{importance}";

    /// <summary>
    /// The answer is the same on each call, so the counter is what shows whether the manager asked
    /// again.
    /// </summary>
    public bool RequestPermission()
    {
        PermissionRequests++;
        return grants;
    }

    public void Send(PlatformNotification notification, string channelId)
    {
        // Checks on each send that the notification goes to the channel id the service registers.
        Assert.Equal("PlayReminder", channelId);
        Sent.Add((now(), notification));
    }

    public void CancelAllScheduled() => Calls.Add((now(), "cancel"));

    public void CancelAllDisplayed() => Calls.Add((now(), "clear"));

    public string? LastNotificationIntentData() => LastIntent;
}

public class NotificationServiceTests
{
    /// <summary>
    /// The key is required and the id is optional, 0 when absent. An id that is not a number, or
    /// that does not fit an int such as 3000000000 (the limit is 2147483647), rejects the whole
    /// text instead of falling back to 0.
    /// </summary>
    [Theory]
    [InlineData("{\"key\":\"hours_24\",\"id\":3}", "hours_24", 3)]
    [InlineData("{\"key\":\"hours_24\"}", "hours_24", 0)]
    [InlineData("{\"id\":3}", null, null)]
    [InlineData("abc", null, null)]
    [InlineData("[1,2]", null, null)]
    [InlineData("{\"key\":\"k\",\"id\":\"x\"}", null, null)]
    [InlineData("{\"key\":\"k\",\"id\":3000000000}", null, null)]
    [InlineData("", null, null)]
    public void Intent_data_reads_back_only_when_it_is_a_reminder(string data, string? key, int? id)
    {
        NotificationDescriptor? d = NotificationDescriptor.FromJsonString(data);
        Assert.Equal(key, d?.key);
        // The id is a plain int, so `d?.id` is null only when no descriptor came back at all.
        Assert.Equal(id, d?.id);
    }

    [Fact]
    public void A_descriptor_writes_key_then_id_and_reads_back_the_same()
    {
        var d = new NotificationDescriptor { id = 3, key = "hours_24" };
        // The id is set first above, yet the key is written first: the order in the text is fixed
        // and does not follow the assignments. Passing false leaves the id out.
        Assert.Equal("{\"key\":\"hours_24\",\"id\":3}", d.ToJsonString(true));
        Assert.Equal("{\"key\":\"hours_24\"}", d.ToJsonString(false));
        Assert.Equal("3/hours_24", d.ToString());
        Assert.Equal("{\"key\":null,\"id\":0}", new NotificationDescriptor().ToJsonString(true));
        NotificationDescriptor back = NotificationDescriptor.FromJsonString(d.ToJsonString(true))!;
        Assert.Equal((3, "hours_24"), (back.id, back.key));
    }

    [Fact]
    public void With_no_notification_system_the_stand_by_grants_when_asked_and_the_failure_is_logged()
    {
        using var w = new World();
        LocalNotificationsManager m = LocalNotificationsManager.instance;
        Assert.IsType<DummyLocalNotificationsService>(m.localNotificationsService);
        // Reading the instance is enough to try the system service and log its failure; no
        // permission has been asked for yet.
        Assert.IsType<PlatformNotSupportedException>(Assert.Single(w.Exceptions));
        Assert.False(m.permissionGranted);
        m.AskForPermission();
        Assert.True(m.permissionGranted);
        Assert.Null(m.GetNotificationDescriptorOnEnterGame());
    }

    [Fact]
    public void The_system_service_registers_its_channel_asks_once_and_warns_before_asking()
    {
        using var w = new World();
        var system = new ScriptedSystem(grants: true, () => 0);
        // This must come before the first read of `instance`, which chooses the service and
        // registers the channel.
        AndroidLocalNotificationsService.installed = system;
        LocalNotificationsManager m = LocalNotificationsManager.instance;
        Assert.Empty(w.Exceptions);
        Assert.Equal(
            "PlayReminder|Play Reminder|Reminds you to play the game again.|3",
            system.Channel
        );

        // Before any permission request, creating a notification gives a warning and sends
        // nothing.
        m.CreateNotification(new NotificationDescriptor { id = 1, key = "k" }, "t", "x", 5);
        Assert.Equal(["Never asked for permission!"], w.EngineLines(LogLevel.Warning));
        Assert.Empty(system.Sent);

        m.AskForPermission();
        // The second ask does not reach the system, which the count of one confirms.
        m.AskForPermission();
        Assert.Equal(1, system.PermissionRequests);
        Assert.True(m.permissionGranted);

        // Taken before the call, so the measured delay cannot come out short by the time the call
        // takes. The range below still leaves a second under and two over the 3600 asked for.
        DateTime before = DateTime.Now;
        m.CreateNotification(
            new NotificationDescriptor { id = 2, key = "hours_1" },
            "Serevik",
            "Come back",
            3600
        );
        PlatformNotification n = Assert.Single(system.Sent).N;
        Assert.Equal(("Serevik", "Come back"), (n.title, n.text));
        Assert.Equal(
            ("notification_icon_small", "notification_icon_large"),
            (n.smallIcon, n.largeIcon)
        );
        Assert.Equal(((byte)0, (byte)196, (byte)237, (byte)255), n.color);
        Assert.Equal("{\"key\":\"hours_1\",\"id\":2}", n.intentData);
        Assert.InRange((n.fireTime - before).TotalSeconds, 3599, 3602);

        // The intent data is read at each call, so changing it here changes the next answer. Text
        // that cannot be parsed gives null and not an exception.
        system.LastIntent = "{\"key\":\"hours_72\",\"id\":9}";
        Assert.Equal(9, m.GetNotificationDescriptorOnEnterGame()!.id);
        system.LastIntent = "not json";
        Assert.Null(m.GetNotificationDescriptorOnEnterGame());
    }

    [Fact]
    public void A_permission_granted_after_the_request_is_read_only_on_the_next_run()
    {
        using var w = new World();
        AndroidLocalNotificationsService.installed = new ScriptedSystem(grants: false, () => 0);
        LocalNotificationsManager.instance.AskForPermission();
        Assert.False(LocalNotificationsManager.instance.permissionGranted);
        // The user says yes afterwards: this run still sees no permission.
        LocalNotificationsManager.Reset();
        // The reset has dropped the first manager, so the next ask comes from a new one that has
        // not asked yet and reaches this second system.
        AndroidLocalNotificationsService.installed = new ScriptedSystem(grants: true, () => 0);
        LocalNotificationsManager.instance.AskForPermission();
        Assert.True(LocalNotificationsManager.instance.permissionGranted);
    }
}
