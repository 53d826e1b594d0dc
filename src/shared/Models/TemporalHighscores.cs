/*
 * Tracks high scores per game and level. FindOrInitialize hands out one shared instance for each
 * pair, loaded from the preference store on first request. TrackScore and GetLastDays call
 * RollOver first, which shifts the daily list until index 0 stands for the present day. Reads roll
 * the list in memory without saving; TrackScore saves list and date together when a score changed
 * something, so a later Load can roll on from the same point.
 */
using System.Globalization;

/// <summary>
/// Best scores of one game and level: per day for the last 30 days (entry 0 is today) and of all time
/// (kept for the maker's other apps). Days roll over by the local calendar before every use.
/// </summary>
public class TemporalHighscores : ModelBase
{
    public const string DAILY_SCORES_PREF = "dailyScores";
    public const string ALL_TIME_HIGHSCORE_PREF = "allTimeHighscore";
    public const string DATE_OF_LAST_DAILY_SCORE_AT_PREF = "dateOfLastDailyScore";
    const int Days = 30;

    /// <summary>
    /// Keyed by GetStorageId. Sharing one instance keeps two callers from overwriting each other's
    /// scores on Save.
    /// </summary>
    static readonly Dictionary<string, TemporalHighscores> temporalHighscoresByStorageId = [];

    public string gameId = "";
    public int level;
    public List<double> dailyScores = [];
    public double allTimeHighscore;
    public DateTime dateOfLastDailyScore;

    TemporalHighscores(string storageId)
        : base(storageId) { }

    /// <summary>
    /// Game "tiles" at level 2 gives "tiles.2", so its list is stored under
    /// "TemporalHighscores.tiles.2.dailyScores".
    /// </summary>
    public static string GetStorageId(string gameId, int level) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}", gameId, level);

    public static TemporalHighscores FindOrInitialize(string gameId) => FindOrInitialize(gameId, 0);

    public static TemporalHighscores FindOrInitialize(string gameId, int level)
    {
        string id = GetStorageId(gameId, level);
        if (temporalHighscoresByStorageId.TryGetValue(id, out TemporalHighscores? found))
            return found;
        var made = new TemporalHighscores(id) { gameId = gameId, level = level };
        made.Load();
        temporalHighscoresByStorageId[id] = made;
        return made;
    }

    public void TrackScore(long score) => TrackScore((double)score);

    public void TrackScore(double score)
    {
        RollOver();
        bool changed = false;
        if (score > allTimeHighscore)
        {
            allTimeHighscore = score;
            changed = true;
        }
        // The list is empty on first use or after a gap of over 30 days; the first score is then
        // stored even if it is 0 or less.
        if (dailyScores.Count == 0)
        {
            dailyScores.Add(score);
            changed = true;
        }
        else if (score > dailyScores[0])
        {
            dailyScores[0] = score;
            changed = true;
        }
        if (changed)
            Save();
    }

    /// <summary>
    /// The cast drops the fraction: 12.9 reads as 12.
    /// </summary>
    public long GetToday() => (long)GetTodayAsDouble();

    public long GetWeek() => (long)GetWeekAsDouble();

    public long GetMonth() => (long)GetMonthAsDouble();

    public long GetAllTime() => (long)GetAllTimeAsDouble();

    public double GetTodayAsDouble() => GetLastDays(1);

    public double GetWeekAsDouble() => GetLastDays(7);

    public double GetMonthAsDouble() => GetLastDays(Days);

    public double GetAllTimeAsDouble() => allTimeHighscore;

    /// <summary>The best of the first days entries, never below 0.</summary>
    public double GetLastDays(int days)
    {
        RollOver();
        double best = 0;
        for (int i = 0; i < Math.Min(days, dailyScores.Count); i++)
            best = Math.Max(best, dailyScores[i]);
        return best;
    }

    public void ShiftDailyScores(int nDaysToShift)
    {
        // Each zero put in front moves the older days back by one: [50, 20] shifted by 2 becomes
        // [0, 0, 50, 20].
        for (int i = 0; i < nDaysToShift; i++)
            dailyScores.Insert(0, 0);
        Trim();
    }

    void RollOver()
    {
        DateTime now = time.WallClock.LocalNow.Date;
        // Whole calendar days since the last use. A clock set back gives a negative number:
        // nothing shifts, yet the date still becomes today.
        int d = (int)(now - dateOfLastDailyScore.Date).TotalDays;
        // No entry can still lie in the window. This also catches the unset date of a new game,
        // which would otherwise insert hundreds of thousands of zeros.
        if (d > Days)
        {
            dailyScores.Clear();
            d = 0;
        }
        if (d > 0)
            ShiftDailyScores(d);
        Trim();
        dateOfLastDailyScore = now;
    }

    void Trim()
    {
        if (dailyScores.Count > Days)
            dailyScores.RemoveRange(Days, dailyScores.Count - Days);
    }

    public override void Load()
    {
        base.Load();
        allTimeHighscore = GetPrefDoubleWithIntFallback(ALL_TIME_HIGHSCORE_PREF, allTimeHighscore);
        dailyScores = [];
        string stored = GetPrefString(DAILY_SCORES_PREF, "");
        if (stored.Length > 0)
        {
            try
            {
                // The invariant culture writes decimals with a point, which leaves the comma free
                // to separate entries.
                foreach (string part in stored.Split(','))
                    dailyScores.Add(double.Parse(part, CultureInfo.InvariantCulture));
            }
            catch (Exception e)
            {
                Log.Exception(e);
                // One unreadable entry drops the whole daily list, as position alone tells the
                // day; the all-time score stays.
                dailyScores = [];
            }
        }
        dateOfLastDailyScore = GetPrefDateTime(DATE_OF_LAST_DAILY_SCORE_AT_PREF, default);
    }

    public override void Save()
    {
        SetPrefDouble(ALL_TIME_HIGHSCORE_PREF, allTimeHighscore);
        SetPrefString(
            DAILY_SCORES_PREF,
            string.Join(",", dailyScores.Select(s => s.ToString("R", CultureInfo.InvariantCulture)))
        );
        SetPrefDateTime(DATE_OF_LAST_DAILY_SCORE_AT_PREF, dateOfLastDailyScore);
        base.Save();
    }

    internal static void Reset() => temporalHighscoresByStorageId.Clear();
}
