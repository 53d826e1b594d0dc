/*
 * Checks the models that hold rating prompts, daily and all-time scores, favourite games and the
 * app catalogue. Apart from the catalogue, they keep their state in the World's preferences, so a
 * test changes a model, calls Restart and asks for it again to see what was stored. Restart drops
 * container registrations and the wall clock, and both have to be set again before the model is
 * fetched. RateApp.sessions is static and outlives a World, so the rating tests set it back to
 * null at the end.
 */
namespace Serevik.Shared.Tests.Models;

/// <summary>Asks on every fourth chance, like an app's own rule would.</summary>
public sealed class EveryFourth : RateApp
{
    /// <summary>
    /// Private, yet the container can still create it when RateApp.instance is asked for.
    /// </summary>
    EveryFourth() { }

    /// <summary>
    /// Trigger raises the count before asking, so the fourth chance sees 4 and says yes. Were it
    /// raised afterwards, the first chance would see 0 and ask at once.
    /// </summary>
    public override bool ShouldAskNow() => triggersCount % 4 == 0;
}

public sealed class Sessions : ISessionCounter
{
    public int sessionsCount { get; set; } = 1;
}

public class RatingAndScoreTests
{
    /// <summary>
    /// The World comes first, because the registration belongs to its run. The caller has to
    /// dispose of the World it gets back.
    /// </summary>
    static (World W, Sessions S) Rating()
    {
        var w = new World();
        Container.instance.RegisterSingleton<RateApp, EveryFourth>();
        var s = new Sessions();
        RateApp.sessions = s;
        return (w, s);
    }

    [Fact]
    public void Chances_are_counted_per_session_and_a_yes_counts_one_more_question()
    {
        var (w, s) = Rating();
        // Deconstruction disposes of nothing, so the World is handed to a using variable here.
        using var _ = w;
        RateApp r = RateApp.instance;
        Assert.IsType<EveryFourth>(r);
        Assert.Equal([false, false, false], [r.Trigger(), r.Trigger(), r.Trigger()]);
        Assert.Equal(3, r.triggersInSessionCount);
        // Holds the number of the session in which the last chance came, not a count of chances.
        Assert.Equal(1, r.lastTriggerInSession);

        s.sessionsCount = 2;
        // The fourth chance overall is the first of session 2: the total goes on to 4 while the
        // count per session starts again at 1.
        Assert.True(r.Trigger());
        Assert.Equal(1, r.triggersInSessionCount);
        Assert.Equal(2, r.lastTriggerInSession);
        Assert.Equal(1, r.askedCount);

        // Saved at every chance: the next run starts from there.
        w.Restart();
        Container.instance.RegisterSingleton<RateApp, EveryFourth>();
        RateApp next = RateApp.instance;
        Assert.Equal(
            (4, 1, 2, 1),
            (
                next.triggersCount,
                next.triggersInSessionCount,
                next.lastTriggerInSession,
                next.askedCount
            )
        );
        RateApp.sessions = null;
    }

    [Fact]
    public void An_answered_or_used_up_question_is_never_asked_and_nothing_is_written()
    {
        var (w, _) = Rating();
        using var __ = w;
        RateApp r = RateApp.instance;
        foreach (
            Action<RateApp> answered in new Action<RateApp>[]
            {
                a => a.rated = true,
                a => a.disliked = true,
                a => a.askedCount = 3, // the default limit
            }
        )
        {
            // Undoes the previous case, so that just one reason for refusal is in force at a time.
            r.rated = r.disliked = false;
            r.askedCount = 0;
            answered(r);
            int before = r.triggersCount;
            Assert.False(r.Trigger());
            // The refusal comes before counting, so a blocked chance does not bring the next
            // question closer.
            Assert.Equal(before, r.triggersCount);
            Assert.False(w.Prefs.HasKey("RateApp.triggersCount"));
        }
        RateApp.sessions = null;
    }

    [Fact]
    public void Daily_bests_roll_over_by_the_calendar_and_the_all_time_best_stays()
    {
        using var w = new World();
        var clock = new ManualClock
        {
            UtcNow = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc),
        };
        w.Rt.Time.WallClock = clock;
        // The name and the number together identify a record and are both part of its key.
        TemporalHighscores h = TemporalHighscores.FindOrInitialize("tiles", 2);
        Assert.Same(h, TemporalHighscores.FindOrInitialize("tiles", 2));
        Assert.Equal("TemporalHighscores.tiles.2.dailyScores", h.GetPrefKey("dailyScores"));

        h.TrackScore(80);
        clock.Advance(3 * 86400);
        h.TrackScore(50.5);
        // The 80 is three days old and still counts for week and month. The integer getters drop
        // the fraction, so 50.5 reads as 50.
        Assert.Equal((50, 80, 80, 80), (h.GetToday(), h.GetWeek(), h.GetMonth(), h.GetAllTime()));
        // One entry per day with the newest first: today's 50.5, two days without a score as 0,
        // then the 80.
        Assert.Equal("50.5,0,0,80", w.Prefs.GetString("TemporalHighscores.tiles.2.dailyScores"));

        // Equal to today's best, below the all-time best: nothing is written.
        w.Prefs.DeleteKey("TemporalHighscores.tiles.2.dailyScores");
        h.TrackScore(50.5);
        // The key was deleted just before, so any write would have brought it back.
        Assert.False(w.Prefs.HasKey("TemporalHighscores.tiles.2.dailyScores"));

        // The scores are now 31 and 34 days old, so both have left the daily list. The all-time
        // best is kept apart from it and stays.
        clock.Advance(31 * 86400);
        Assert.Equal(0, h.GetMonth());
        Assert.Empty(h.dailyScores);
        Assert.Equal(80, h.GetAllTime());
    }

    [Fact]
    public void Stored_scores_come_back_and_a_damaged_list_loads_empty_keeping_the_rest()
    {
        using var w = new World();
        var clock = new ManualClock
        {
            UtcNow = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc),
        };
        w.Rt.Time.WallClock = clock;
        TemporalHighscores.FindOrInitialize("g").TrackScore(12.25);
        w.Restart();
        w.Rt.Time.WallClock = clock;
        TemporalHighscores h = TemporalHighscores.FindOrInitialize("g");
        Assert.Equal(12.25, h.GetTodayAsDouble());
        Assert.Equal(12.25, h.GetAllTimeAsDouble());

        // The 3 could be read, but one bad entry discards the whole list. The number in the key is
        // 0 because FindOrInitialize was called without one.
        w.Prefs.SetString("TemporalHighscores.g.0.dailyScores", "3,x");
        w.Restart();
        w.Rt.Time.WallClock = clock;
        h = TemporalHighscores.FindOrInitialize("g");
        Assert.Empty(h.dailyScores);
        Assert.Equal(12.25, h.GetAllTimeAsDouble());
        Assert.Single(w.EngineLines(LogLevel.Exception));
    }

    [Fact]
    public void Favourites_are_stored_comma_blank_in_the_order_added()
    {
        using var w = new World();
        Container.instance.RegisterSingleton<FavoriteGames, FavoriteGames>();
        FavoriteGames f = FavoriteGames.instance;
        Assert.Empty(f.GetFavoriteGameIDs());
        foreach (string id in new[] { "a", "b", "c", "a" })
            f.AddFavoriteGameID(id);
        // Adding "a" twice stored it twice, and a removal takes out only the first, so a, b, c, a
        // becomes b, c, a. Removing an unknown id changes nothing.
        f.RemoveFavoriteGameID("a");
        f.RemoveFavoriteGameID("none");
        Assert.Equal("b, c, a", w.Prefs.GetString("FavoriteGames.FavoriteGameIDs"));

        w.Restart();
        Container.instance.RegisterSingleton<FavoriteGames, FavoriteGames>();
        Assert.Equal(["b", "c", "a"], FavoriteGames.instance.GetFavoriteGameIDs());
        Assert.True(FavoriteGames.instance.ContainsFavoriteGameID("c"));
    }

    [Fact]
    public void The_catalogue_finds_its_rows_and_answers_none_for_unknown_ids()
    {
        Assert.Equal(4, VornacleApp.FindAll().Count);
        Assert.All(
            VornacleApp.FindAll(),
            a => Assert.Equal(a.playStoreBundleId + "IOS", a.appStoreBundleId)
        );
        // The lookups must return the very object held in the list, whichever of its ids is used.
        VornacleApp first = VornacleApp.FindAll()[0];
        Assert.Same(first, VornacleApp.Find(first.id));
        Assert.Same(first, VornacleApp.FindByAppStoreId(first.appStoreId));
        Assert.Same(first, VornacleApp.FindByAppStoreBundleId(first.appStoreBundleId));
        Assert.Null(VornacleApp.FindByAppStoreId("0"));
        Assert.Equal("market://details?id=" + first.playStoreBundleId, first.GetPlayStoreURL());
        Assert.EndsWith("id" + first.appStoreId, first.GetAppStoreURL());
    }
}
