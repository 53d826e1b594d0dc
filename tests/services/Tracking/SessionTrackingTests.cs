/*
 * Checks how the session model counts sessions and active days, and what it keeps in the
 * preferences between launches. Run owns a world whose wall clock is the manual clock, so tests
 * move time with Background, Relaunch or plain frames, and then read the counters, stored strings
 * and log lines. The model is reached through static instances, which is why a relaunch has to
 * reset them while the store lives on.
 */
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Tracking;

public class SessionTrackingTests
{
    /// <summary>A world whose calendar moves with its manual clock, and the session sink started in it.</summary>
    sealed class Run : IDisposable
    {
        public readonly World W = new();
        /// <summary>
        /// Belongs to Run and not to the model, so it keeps counting across relaunches.
        /// </summary>
        public int SessionStarts;

        public Run() => Start();

        public ManualClock Clock => W.Rt.Clock();

        /// <summary>
        /// Looked up on each use, because a relaunch replaces the instance.
        /// </summary>
        public SessionTracking Session => SessionTracking.instance!;

        /// <summary>
        /// The clock and the subscription must be in place before Initialize, which raises the
        /// first session start while it runs. Subscribing later would miss it.
        /// </summary>
        public void Start()
        {
            W.Rt.Time.WallClock = Clock;
            SharedTracking.OnStartSession += () => SessionStarts++;
            SharedTracking.Initialize(typeof(SessionTracking));
        }

        /// <summary>The app is closed and started again: a new process over the same store.</summary>
        public void Relaunch(double secondsAway)
        {
            // The statics outlive the restarted world, so both must be reset or the old model
            // would carry on. Time away is added before Start, because the new model compares the
            // stored end with the clock as it starts.
            W.Restart();
            SessionTracking.Reset();
            SharedTracking.Reset();
            Clock.Advance(secondsAway);
            Start();
        }

        /// <summary>
        /// The clock moves only between the two calls, so the model sees a pause of exactly this
        /// length.
        /// </summary>
        public void Background(double seconds)
        {
            SharedTracking.instance.TrackApplicationPause(true);
            Clock.Advance(seconds);
            SharedTracking.instance.TrackApplicationPause(false);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_first_run_starts_one_session_on_one_day_and_stores_it()
    {
        using var run = new Run();
        SessionTracking s = run.Session;
        Assert.Equal((1, 1, 1), (s.sessionsCount, s.totalDaysActive, s.activeDaysInARow));
        Assert.Equal(1, run.SessionStarts);
        Assert.Same(s, RateApp.sessions);
        Assert.True(run.W.Logged("SessionTracking: Starting first session after install."));
        Assert.Equal(1, run.W.Prefs.GetInt("SessionTracking.sessionsCount", 0));
        // The world's calendar starts at noon on this day. The year 1 date checked next is
        // DateTime.MinValue, which stands for a session that has not ended.
        Assert.Equal(
            "2026-01-01 12:00:00Z",
            run.W.Prefs.GetString("SessionTracking.sessionStartedAt", "")
        );
        // The end is kept under its historical spelling.
        Assert.Equal(
            "0001-01-01 00:00:00Z",
            run.W.Prefs.GetString("SessionTracking.sessionEndeddAt", "")
        );
    }

    /// <summary>
    /// Pins the limit from both sides: 299 s resumes the session, 300 s already starts a new one.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void A_pause_under_300_s_keeps_the_session(int seconds, bool newSession)
    {
        using var run = new Run();
        DateTime started = run.Session.sessionStartedAt;
        run.W.Frames(60);
        run.Background(seconds);
        SessionTracking s = run.Session;
        Assert.Equal(newSession ? 2 : 1, s.sessionsCount);
        Assert.Equal(newSession ? 2 : 1, run.SessionStarts);
        Assert.Equal(seconds, s.pausedSecondsSinceStartup, 3);
        if (!newSession)
        {
            // Resuming moves the start forward by the pause, so that session length, measured from
            // the start, leaves the time away out.
            Assert.Equal(started.AddSeconds(seconds), s.sessionStartedAt);
            Assert.True(run.W.Logged("SessionTracking: Resuming session with pause of [s]: 299"));
        }
        else
            Assert.True(run.W.Logged("SessionTracking: Starting new session after abscence."));
        Assert.True(run.W.Logged("SessionTracking: Paused for [s]: " + seconds + ".00"));
        Assert.Equal(DateTime.MinValue, s.sessionEndedAt);
    }

    [Fact]
    public void Foreground_seconds_leave_the_background_out()
    {
        using var run = new Run();
        // Sixty frames make one second, so this is 10 s in front. With 30 s away and 120 more
        // frames the calendar has moved 42 s, of which 12 count.
        run.W.Frames(600);
        float before = run.Session.activeSecondsSinceStartup;
        SharedTracking.instance.TrackApplicationPause(true);
        run.Clock.Advance(30);
        SharedTracking.instance.TrackApplicationPause(false);
        run.W.Frames(120);
        Assert.Equal(before + 2f, run.Session.activeSecondsSinceStartup, 2);
        // 42 s on the calendar, 30 of them away.
        Assert.InRange(run.Session.sessionLength, 11, 12);
    }

    /// <summary>
    /// Starts at noon, so 600 s stays on the same day, while 86,400 s is exactly one day on. Two
    /// days at once skip a date: the total still grows by one, but the streak falls back to 1.
    /// </summary>
    [Fact]
    public void Day_counters_follow_the_local_calendar()
    {
        using var run = new Run();
        // Another session the same day changes neither day counter.
        run.Background(600);
        Assert.Equal((2, 1, 1), Counters(run.Session));
        // Next day, and the day after: the streak grows.
        run.Background(86_400);
        run.Background(86_400);
        Assert.Equal((4, 3, 3), Counters(run.Session));
        Assert.Equal(1, run.Session.daysSinceLastSession);
        // A day left out: the streak starts again.
        run.Background(2 * 86_400);
        Assert.Equal((5, 4, 1), Counters(run.Session));
        Assert.Equal(2, run.Session.daysSinceLastSession);

        static (int, int, int) Counters(SessionTracking s) =>
            (s.sessionsCount, s.totalDaysActive, s.activeDaysInARow);
    }

    [Fact]
    public void A_run_closed_from_the_background_resumes_within_300_s_and_one_killed_in_front_does_not()
    {
        using var run = new Run();
        // Going to the background stores the session's end, and no return follows. The relaunch
        // finds that end 120 s old and resumes, which also clears it for the next step.
        SharedTracking.instance.TrackApplicationPause(true);
        run.Relaunch(120);
        Assert.Equal(1, run.Session.sessionsCount);
        Assert.True(run.W.Logged("SessionTracking: Resuming session with pause of [s]: 120"));

        // Killed while in front: no end stored, so the next launch starts a session at once.
        run.Relaunch(60);
        Assert.Equal(2, run.Session.sessionsCount);
        Assert.Equal(1, run.Session.totalDaysActive);
        Assert.Equal(0, run.Session.daysSinceLastSession);
    }

    [Fact]
    public void An_unreadable_stored_end_is_logged_and_starts_a_session()
    {
        using var run = new Run();
        SharedTracking.instance.TrackApplicationPause(true);
        // Written after the pause, which would otherwise overwrite it. Ten seconds away would
        // resume with a readable end, so the second session comes from the failed parse alone.
        run.W.Prefs.SetString("SessionTracking.sessionEndeddAt", "soon");
        run.Relaunch(10);
        Assert.True(run.W.Logged("Couldn't parse soon"));
        Assert.Equal(2, run.Session.sessionsCount);
    }

    [Fact]
    public void A_second_session_model_is_refused_and_the_first_stays()
    {
        using var run = new Run();
        SessionTracking first = run.Session;
        var second = new SessionTracking();
        var e = Assert.Throws<InvalidOperationException>(second.Initialize);
        Assert.Equal("Cannot have more than 1 instance!", e.Message);
        Assert.Same(first, SessionTracking.instance);
        // The no-ads flag lasts for one session. The 400 s pause below passes the 300 s limit, and
        // the new session drops it.
        first.ActivateNoAdsInSession();
        Assert.True(first.noAdsInSession);
        run.Background(400);
        Assert.False(first.noAdsInSession);
    }
}
