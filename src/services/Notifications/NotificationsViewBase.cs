using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Serevik.Engine;

/// <summary>
/// Keeps a fresh set of play reminders with the system while the app is in use: every ten minutes
/// it cancels them all and schedules each again that many hours from now. After an opening through
/// a reminder it reports that once to the tracking bus.
/// </summary>
public abstract class NotificationsViewBase : Component
{
    public const int SCHEDULE_INTERVAL = 600;
    public const int INITIAL_SCHEDULE_DELAY = 10;

    /// <summary>The app's name, used as every reminder's title.</summary>
    public const string PRODUCT_NAME = "Serevik";

    /// <summary>One reminder to schedule.</summary>
    public sealed class NotificationSchedule
    {
        public string key = "";
        public int delay;
        public string text = "";
    }

    public int incrementalId;
    public readonly HashSet<int> trackedIds = [];
    public float nextScheduleAt;

    Routine? schedulerRoutine;
    Routine? scheduleAllRoutine;
    Routine? trackClickRoutine;

    public abstract IEnumerable<NotificationSchedule> notificationSchedules { get; }

    float now => (float)Time.RealSinceStartup;

    protected override void OnStart() => InitOnEnterGame();

    protected override void OnPause(bool paused)
    {
        if (!paused)
            InitOnEnterGame();
    }

    void InitOnEnterGame()
    {
        try
        {
            Log.Info("NotificationsView InitOnEnterGame");
            StopRoutine(trackClickRoutine);
            trackClickRoutine = StartRoutine(TrackClickCo());
            // A pass already under way runs to its end.
            StopRoutine(schedulerRoutine);
            nextScheduleAt = Math.Max(nextScheduleAt, now + INITIAL_SCHEDULE_DELAY);
            schedulerRoutine = StartRoutine(SchedulerCo());
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    IEnumerator SchedulerCo()
    {
        while (!LocalNotificationsManager.instance.permissionGranted)
            yield return null;
        while (true)
        {
            try
            {
                if (now >= nextScheduleAt)
                {
                    Log.Info("Scheduling notifications");
                    nextScheduleAt = now + SCHEDULE_INTERVAL;
                    StopRoutine(scheduleAllRoutine);
                    scheduleAllRoutine = StartRoutine(ScheduleAllCo());
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            // Game time: the poll stands still while the game is frozen.
            yield return Wait.Seconds(SCHEDULE_INTERVAL / 10f);
        }
    }

    static Wait WaitCo() => Wait.Seconds(0.3f);

    IEnumerator ScheduleAllCo()
    {
        Log.Info("Get LocalNotificationsManager");
        LocalNotificationsManager manager = LocalNotificationsManager.instance;
        yield return WaitCo();
        Log.Info("Cancel All Notifications");
        manager.CancelAllNotifications();
        yield return WaitCo();
        Log.Info("Clear All Notifications");
        manager.ClearAllNotifications();
        yield return WaitCo();
        foreach (NotificationSchedule schedule in notificationSchedules)
        {
            try
            {
                incrementalId++;
                var descriptor = new NotificationDescriptor
                {
                    id = incrementalId,
                    key = schedule.key,
                };
                Log.Info("Create Notification " + schedule.key);
                manager.CreateNotification(descriptor, PRODUCT_NAME, schedule.text, schedule.delay);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            yield return WaitCo();
        }
    }

    IEnumerator TrackClickCo()
    {
        NotificationDescriptor? descriptor =
            LocalNotificationsManager.instance.GetNotificationDescriptorOnEnterGame();
        if (descriptor is null || trackedIds.Contains(descriptor.id))
            yield break;
        Log.Info("Clicked on notification " + descriptor);
        trackedIds.Add(descriptor.id);
        yield return TrackClickCo(descriptor.key);
    }

    static IEnumerator TrackClickCo(string? key)
    {
        yield return SharedTracking.WaitForInitializedCo(60);
        if (SharedTracking.initialized)
            SharedTracking.instance.TrackNotificationClick(key!);
    }
}

/// <summary>The app's reminders: one per translated text, its delay in hours taken from the asset's name.</summary>
public class PelmoraNotificationsView : NotificationsViewBase
{
    static readonly Regex NamePattern = new(@"^Notification_([0-9]+)\z", RegexOptions.CultureInvariant);

    public StringaTradotta[] notifications = [];

    public override IEnumerable<NotificationSchedule> notificationSchedules
    {
        get
        {
            foreach (StringaTradotta asset in notifications)
            {
                Match m = NamePattern.Match(asset.Name);
                // Hours beyond what fits a delay in seconds are refused like a bad name.
                if (
                    !m.Success
                    || !int.TryParse(
                        m.Groups[1].Value,
                        NumberStyles.None,
                        CultureInfo.InvariantCulture,
                        out int hours
                    )
                    || hours > int.MaxValue / 3600
                )
                {
                    Log.Error("Invalid notification name: " + asset.Name);
                    continue;
                }
                yield return new NotificationSchedule
                {
                    text = asset.GetStringaTradotta() ?? "",
                    key = "hours_" + hours.ToString(CultureInfo.InvariantCulture),
                    delay = hours * 3600,
                };
            }
        }
    }
}
