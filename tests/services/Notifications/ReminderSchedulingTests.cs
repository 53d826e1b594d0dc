/*
 * Follows the reminder view through simulated time: when it makes a scheduling pass, what it
 * sends, and when it reports that the app was opened from a reminder. `Scene` installs a recording
 * system and asks for permission, `Place` adds the view, and `Seconds` and `Away` then move time
 * on. A pass is recognised by its "cancel" call, followed by "clear" and one send for each valid
 * name. An intent for the opening tests has to be set before `Place`.
 */
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Notifications;

public class ReminderSchedulingTests
{
    /// <summary>A scene with the app's reminder view over a scripted notification system.</summary>
    sealed class Scene : IDisposable
    {
        public readonly World W = new();
        /// <summary>
        /// Inside `Scene` this name hides the `System` namespace, so a qualified name such as
        /// `System.Math` would not resolve here.
        /// </summary>
        public readonly ScriptedSystem System;
        public PelmoraNotificationsView? View;

        public Scene(bool grants = true)
        {
            // The clock function reads the world on each call, so recorded times are in the same
            // simulated seconds as `Now`.
            System = new ScriptedSystem(grants, () => W.Rt.Time.RealSinceStartup);
            AndroidLocalNotificationsService.installed = System;
            // Permission is settled before any view exists; with `grants` false the view meets a
            // refusal that has already been given.
            LocalNotificationsManager.instance.AskForPermission();
        }

        public double Now => W.Rt.Time.RealSinceStartup;

        public void Place(params string[] names)
        {
            // Both languages carry the same text, so the expected "Text of ..." holds whichever of
            // the two is in use. With no names the view gets an empty list, not null.
            var view = new PelmoraNotificationsView
            {
                notifications =
                [
                    .. names.Select(n => new StringaTradotta
                    {
                        Name = n,
                        listaTraduzioni =
                        [
                            new(Lingua.English) { testo = "Text of " + n },
                            new(Lingua.Italian) { testo = "Text of " + n },
                        ],
                    }),
                ],
            };
            View = W.Rt.Obj("Notifications").Add(view);
        }

        /// <summary>
        /// A simulated second is 60 frames, so 59 seconds are 3540 frames.
        /// </summary>
        public void Seconds(double seconds) => W.Frames((int)Math.Round(seconds * 60));

        public List<double> PassesAt() =>
            [.. System.Calls.Where(c => c.What == "cancel").Select(c => c.At)];

        /// <summary>
        /// Moves the clock while the app is paused and runs no frames, so the view sees one jump in
        /// time when it returns.
        /// </summary>
        public void Away(double seconds)
        {
            W.Rt.SetPaused(true);
            W.Rt.Clock().Advance(seconds);
            W.Rt.SetPaused(false);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_first_pass_comes_at_the_first_minute_poll_and_schedules_every_reminder()
    {
        using var s = new Scene();
        double placedAt = s.Now;
        s.Place("Notification_24", "Notification_72", "Notification_007");
        s.Seconds(59);
        Assert.Empty(s.PassesAt());
        s.Seconds(3);
        // The pass starts at the 60 s poll; its first call comes after one 0.3 s step.
        Assert.Equal(60.3, Assert.Single(s.PassesAt()) - placedAt, 0.05);
        Assert.Equal(
            [("cancel", 0.0), ("clear", 0.3)],
            s.System.Calls.Select(c => (c.What, Math.Round(c.At - s.PassesAt()[0], 2)))
        );
        // Ids count up from 1 in list order, and the delay is the number in the name times 3600:
        // 24 gives 86,400. Leading zeros are dropped, so "007" becomes `hours_7` and 25,200
        // seconds.
        Assert.Equal(
            [("hours_24", 1, 86_400), ("hours_72", 2, 259_200), ("hours_7", 3, 25_200)],
            s.System.Sent.Select(n => Key(n.N))
        );
        Assert.Equal("Text of Notification_72", s.System.Sent[1].N.text);
        Assert.All(s.System.Sent, n => Assert.Equal("Serevik", n.N.title));
        Assert.True(s.W.Logged("Create Notification hours_7"));
    }

    [Fact]
    public void A_return_five_minutes_after_a_pass_waits_for_the_ten_minutes_of_that_pass()
    {
        using var s = new Scene();
        s.Place("Notification_24");
        s.Seconds(61);
        double firstPass = s.PassesAt()[0];
        s.Seconds(240);
        s.Away(60); // back 5 minutes after the pass
        // The time is now 61 + 240 + 60 + 290 = 651 s, about 590.7 s after the pass at 60.3 s, so
        // no second pass is due.
        s.Seconds(290);
        Assert.Single(s.PassesAt());
        s.Seconds(70);
        List<double> passes = s.PassesAt();
        Assert.Equal(2, passes.Count);
        // After 70 more seconds the time is about 660.7 s past the first pass. The second may come
        // up to one 60 s poll after the ten minutes are over.
        Assert.InRange(passes[1] - firstPass, 600, 661);
        // Ids go on counting through the run.
        Assert.Equal([1, 2], s.System.Sent.Select(n => Key(n.N).Item2));
    }

    [Fact]
    public void Bad_names_are_logged_and_skipped_and_an_empty_list_only_cancels_and_clears()
    {
        using var s = new Scene();
        // The prefix is case-sensitive and the rest must be a number. 99999999 fits an int, but
        // that many hours is 359,999,996,400 seconds, which does not.
        s.Place("Notification_x", "notification_24", "Notification_5", "Notification_99999999");
        s.Seconds(62);
        Assert.Equal(
            [
                "Invalid notification name: Notification_x",
                "Invalid notification name: notification_24",
                "Invalid notification name: Notification_99999999",
            ],
            s.W.EngineLines(LogLevel.Error)
        );
        // The valid name is third in the list but gets id 1, so skipped names use up no id.
        Assert.Equal([("hours_5", 1, 18_000)], s.System.Sent.Select(n => Key(n.N)));

        // The second scene installs its own system, so its calls are recorded apart from the first
        // scene's.
        using var empty = new Scene();
        empty.Place();
        empty.Seconds(62);
        Assert.Equal(["cancel", "clear"], empty.System.Calls.Select(c => c.What));
        Assert.Empty(empty.System.Sent);
    }

    [Fact]
    public void Without_the_permission_the_scheduler_idles_silently()
    {
        using var s = new Scene(grants: false);
        s.Place("Notification_24");
        // Long enough for eleven minute polls and for the ten minutes between passes, so a pass
        // would have shown by now.
        s.Seconds(700);
        Assert.Empty(s.System.Calls);
        Assert.Empty(s.System.Sent);
        Assert.False(s.W.Logged("Scheduling notifications"));
        Assert.Empty(s.W.EngineLines(LogLevel.Warning));
        Assert.Empty(s.W.EngineLines(LogLevel.Error));
    }

    [Fact]
    public void An_opening_from_a_reminder_is_reported_once_when_the_bus_is_ready()
    {
        using var s = new Scene();
        var clicks = new List<string>();
        SharedTracking.OnNotificationClick += clicks.Add;
        s.System.LastIntent = "{\"key\":\"hours_24\",\"id\":3}";
        s.Place();
        s.Seconds(1);
        Assert.Empty(clicks);
        SharedTracking.Initialize();
        s.Seconds(1);
        // The same intent data is still there on return, and must not be reported a second time.
        s.Away(10);
        s.Seconds(1);
        Assert.Equal(["hours_24"], clicks);
        Assert.True(s.W.Logged("Clicked on notification 3/hours_24"));
    }

    [Fact]
    public void A_click_is_not_reported_when_the_bus_is_not_ready_within_a_minute()
    {
        using var s = new Scene();
        var clicks = new List<string>();
        SharedTracking.OnNotificationClick += clicks.Add;
        s.System.LastIntent = "{\"key\":\"hours_72\",\"id\":4}";
        s.Place();
        // One second past the minute that the view waits for the bus. Initialising it afterwards,
        // and even leaving and returning, must not bring the click back.
        s.Seconds(61);
        SharedTracking.Initialize();
        s.Away(10);
        s.Seconds(1);
        Assert.Empty(clicks);
    }

    /// <summary>Key, id and delay (to the nearest 100 s) of a sent reminder.</summary>
    static (string, int, int) Key(PlatformNotification n)
    {
        NotificationDescriptor d = NotificationDescriptor.FromJsonString(n.intentData)!;
        // The delay is measured a little after the send, so it comes out slightly short; rounding
        // hides that. For example 86,399.6 / 100 rounds to 864, giving 86,400.
        int delay = (int)Math.Round((n.fireTime - DateTime.Now).TotalSeconds / 100) * 100;
        return (d.key!, d.id, delay);
    }
}
