/*
 * Turns pause and resume signals into stored session records. Initialize makes the instance the
 * shared one, loads the stored values and then runs the resume path once by hand, so a cold start
 * and a return from the background are judged by the same rule. A pause stamps sessionEndedAt; the
 * next resume compares that stamp with the clock and either shifts the start time or calls
 * HandleSessionStart. Both paths end in Save, so the stamp outlives the process.
 * SharedTracking.instance must be ready before Initialize, because a new session is announced
 * through it.
 */
using System.Globalization;

/// <summary>
/// Usage sessions: a return within 300 s continues the session, a longer absence starts the next
/// one, announced on the bus. Counts sessions and active days, keeps the streak of consecutive days
/// and the seconds spent in the foreground this run. Also the session counter the rating rule reads.
/// </summary>
public class SessionTracking : ModelBase, ITracking, ISessionCounter
{
    public const string SESSION_STARTED_AT_PREF = "sessionStartedAt";

    // Spelled so in the store; renaming it would restart every user's session history.
    public const string SESSION_ENDED_AT_PREF = "sessionEndeddAt";
    public const string ACTIVE_DAYS_IN_A_ROW_PREF = "activeDaysInARow";
    public const string TOTAL_DAYS_ACTIVE_PREF = "totalDaysActive";
    public const string SESSIONS_COUNT_PREF = "sessionsCount";

    /// <summary>A pause shorter than this keeps the session.</summary>
    public const double SESSION_RESUME_SECONDS = 300;

    static SessionTracking? current;

    /// <summary>
    /// UTC. Moved forward on each resume by the length of the gap, so it is not always the moment
    /// the session really began.
    /// </summary>
    public DateTime sessionStartedAt { get; private set; } = DateTime.MinValue;
    /// <summary>
    /// UTC time of the last pause; DateTime.MinValue while a session is running.
    /// </summary>
    public DateTime sessionEndedAt { get; private set; } = DateTime.MinValue;
    public int activeDaysInARow { get; private set; }
    public int totalDaysActive { get; private set; }
    public int sessionsCount { get; private set; }
    public int daysSinceLastSession { get; private set; }
    /// <summary>
    /// Sum of the finished pauses of this run; a pause under way is added on return. Not stored.
    /// </summary>
    public float pausedSecondsSinceStartup { get; private set; }
    public float pausedAtRealtimeSinceStartup { get; private set; }
    public int noAdsInSessionNumber;

    public SessionTracking()
        : base(null) { }

    /// <summary>The started sink; none before start-up.</summary>
    public static SessionTracking? instance => current;

    public bool trackIfSandboxBroken => true;

    float realtimeSinceStartup => (float)time.RealSinceStartup;

    DateTime utcNow => time.WallClock.UtcNow;

    /// <summary>Real seconds since start, the time in the background left out.</summary>
    public float activeSecondsSinceStartup => realtimeSinceStartup - pausedSecondsSinceStartup;

    /// <summary>Whole seconds since the session began.</summary>
    public int sessionLength =>
        (int)Math.Clamp((utcNow - sessionStartedAt).TotalSeconds, int.MinValue, int.MaxValue);

    /// <summary>
    /// The mark lapses by itself when HandleSessionStart raises the count: set in session 7, it
    /// holds through short pauses and ends with session 8.
    /// </summary>
    public bool noAdsInSession => noAdsInSessionNumber == sessionsCount;

    public void ActivateNoAdsInSession() => noAdsInSessionNumber = sessionsCount;

    public void Initialize()
    {
        if (current is not null && current != this)
            throw new InvalidOperationException("Cannot have more than 1 instance!");
        current = this;
        RateApp.sessions = this;
        // Must come before the resume call below, which judges the absence by the loaded
        // sessionEndedAt and saves the counters back.
        Load();
        SharedTracking.OnApplicationPause += TrackApplicationPause;
        TrackApplicationPause(false);
    }

    public override void Load()
    {
        base.Load();
        activeDaysInARow = GetPrefInt(ACTIVE_DAYS_IN_A_ROW_PREF, 0);
        sessionEndedAt = GetPrefDateTime(SESSION_ENDED_AT_PREF, DateTime.MinValue);
        sessionStartedAt = GetPrefDateTime(SESSION_STARTED_AT_PREF, DateTime.MinValue);
        totalDaysActive = GetPrefInt(TOTAL_DAYS_ACTIVE_PREF, 0);
        sessionsCount = GetPrefInt(SESSIONS_COUNT_PREF, 0);
    }

    public override void Save()
    {
        SetPrefInt(ACTIVE_DAYS_IN_A_ROW_PREF, activeDaysInARow);
        SetPrefDateTime(SESSION_ENDED_AT_PREF, sessionEndedAt);
        SetPrefDateTime(SESSION_STARTED_AT_PREF, sessionStartedAt);
        SetPrefInt(TOTAL_DAYS_ACTIVE_PREF, totalDaysActive);
        SetPrefInt(SESSIONS_COUNT_PREF, sessionsCount);
        base.Save();
    }

    void TrackApplicationPause(bool pause)
    {
        Log.Info("SessionTracking: TrackApplicationPause: " + (pause ? "True" : "False"));
        DateTime now = utcNow;
        if (pause)
        {
            Log.Info("SessionTracking: Session length [s]: " + sessionLength);
            sessionEndedAt = now;
            pausedAtRealtimeSinceStartup = realtimeSinceStartup;
        }
        else
        {
            // Zero means no pause was seen in this run, as on the call from Initialize. Paused at
            // 40 s and back at 65 s adds 25, so the active time reads 40.
            if (pausedAtRealtimeSinceStartup != 0f)
            {
                float paused = realtimeSinceStartup - pausedAtRealtimeSinceStartup;
                pausedSecondsSinceStartup += paused;
                pausedAtRealtimeSinceStartup = 0f;
                Log.Info(
                    "SessionTracking: Paused for [s]: "
                        + paused.ToString("F2", CultureInfo.InvariantCulture)
                );
            }
            // A save made in the foreground also leaves MinValue, so a run that ended without a
            // pause signal starts a new session here too.
            if (sessionEndedAt == DateTime.MinValue)
            {
                Log.Info("SessionTracking: Starting first session after install.");
                HandleSessionStart();
            }
            else
            {
                double gap = (now - sessionEndedAt).TotalSeconds;
                if (gap < SESSION_RESUME_SECONDS)
                {
                    Log.Info(
                        "SessionTracking: Resuming session with pause of [s]: "
                            + gap.ToString(CultureInfo.InvariantCulture)
                    );
                    // Keeps the gap out of sessionLength: begun 12:00, paused 12:10, back 12:12
                    // moves the start to 12:02, and the length is still 600 s.
                    sessionStartedAt = sessionStartedAt.AddSeconds(gap);
                }
                else
                {
                    Log.Info("SessionTracking: Starting new session after abscence.");
                    HandleSessionStart();
                }
                sessionEndedAt = DateTime.MinValue;
            }
        }
        Save();
    }

    void HandleSessionStart()
    {
        DateTime previousDay = LocalDate(sessionStartedAt);
        DateTime today = time.WallClock.LocalNow.Date;
        sessionsCount++;
        // Counts local calendar days, not 24-hour spans: 23:50 to 00:10 gives 1. Zero or a
        // negative number, after the clock was set back, leaves both day counters alone.
        daysSinceLastSession = (int)(today - previousDay).TotalDays;
        if (daysSinceLastSession > 0)
        {
            totalDaysActive++;
            // Only the very next day extends the streak. The first session ever measures from year
            // 1, a huge number, and so starts it at 1.
            activeDaysInARow = daysSinceLastSession == 1 ? activeDaysInARow + 1 : 1;
        }
        sessionStartedAt = utcNow;
        // Announced last, so that a sink reading sessionsCount gets the new number.
        SharedTracking.instance.TrackStartSession();
    }

    static DateTime LocalDate(DateTime utc)
    {
        // The smallest date cannot move back a time zone; it stays the earliest day.
        if (utc == DateTime.MinValue)
            return DateTime.MinValue.Date;
        return DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime().Date;
    }

    internal static void Reset()
    {
        if (current is { } s)
        {
            // The event is static and would otherwise keep calling this instance after the reset.
            SharedTracking.OnApplicationPause -= s.TrackApplicationPause;
            if (RateApp.sessions == s)
                RateApp.sessions = null;
        }
        current = null;
    }
}
