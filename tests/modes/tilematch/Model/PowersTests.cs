/*
 * Pins the player's lasting records: stocks of powers, the lost flag, the level reached and the
 * progress per level. These records are static and read from the preferences of the current
 * runtime, so each test starts a runtime first and then resets them. Calling Reset within a test
 * drops the records in memory only, which shows what was really saved.
 */
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

/// <summary>Each test gets a fresh runtime with empty preferences, and the mode's records made anew in it.</summary>
public sealed class PowersTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the resets there already see the new
    /// runtime.
    /// </summary>
    readonly Runtime rt = TestRuntime.Create();

    public PowersTests()
    {
        Power.Reset();
        VirUrediUser.Reset();
        LevelProgress.Reset();
        StoredLevel(0);
    }

    /// <summary>
    /// The records are cleared while the runtime still exists, since setting the stored level needs
    /// it; the runtime goes last.
    /// </summary>
    public void Dispose()
    {
        Power.Reset();
        VirUrediUser.Reset();
        LevelProgress.Reset();
        StoredLevel(0);
        rt.Dispose();
    }

    /// <summary>
    /// The level reached lives in the shared GameUser record of this mode, not in VirUrediUser, so
    /// tests set it there.
    /// </summary>
    static void StoredLevel(int n) =>
        GameUser.FindOrInitialize(VirUrediUser.GAME_ID).levelNumber = n;

    Preferences Prefs => rt.Service<PlatformServices>().Preferences;

    [Fact]
    public void Using_for_free_keeps_the_stock_and_a_paid_use_needs_one()
    {
        Power back = Power.FindByShortType("back");
        var saved = new List<string>();
        back.OnSaved += p => saved.Add("own");
        Action<Power> any = p => saved.Add("any " + p.shortType);
        Power.OnSavedAny += any;

        back.Increase(1);
        // A free use adds one and spends it again: the counts go from 1 and 0 to 2 and 1, and the
        // amount stays 1.
        back.Use(true);
        Assert.Equal((2, 1, 1), (back.increasedCount, back.usedCount, back.amount));
        Assert.Equal(2, Prefs.GetInt("VirUredi.Power.back.increasedCount"));
        // Each change saves once, and every save tells the power's own listeners before the shared
        // ones.
        Assert.Equal(["own", "any back", "own", "any back"], saved);

        Power complete = Power.FindByType(typeof(CompletePower));
        Assert.Equal(
            "Not enough complete: 0",
            Assert.Throws<InvalidOperationException>(() => complete.Use(false)).Message
        );
        // A refused use must not be counted.
        Assert.Equal(0, complete.usedCount);
        complete.Increase(7);
        complete.Use(false);
        complete.Use(false);
        complete.Use(false);
        // The amount is what was added minus what was used. Zeroing it keeps the 3 uses and lowers
        // the added count from 7 to 3.
        complete.ResetToZero();
        Assert.Equal((3, 3, 0), (complete.increasedCount, complete.usedCount, complete.amount));
        // The event is static and would keep this handler after the test.
        Power.OnSavedAny -= any;
    }

    [Fact]
    public void Stocks_are_read_back_from_preferences()
    {
        Power.FindByShortType("reshuffle").Increase(4);
        // Drops the records in memory, so the 4 below can only come from the preferences.
        Power.Reset();
        Assert.Equal(4, Power.FindByShortType("reshuffle").amount);
        Assert.Equal(["back", "complete", "reshuffle"], Power.FindAll().Select(p => p.shortType));
        Assert.Equal(
            "spin was not intialized!",
            Assert.Throws<InvalidOperationException>(() => Power.FindByShortType("spin")).Message
        );
    }

    /// <summary>
    /// A power is locked while the level reached is below its unlock level: 5 for back, 9 for
    /// complete, 12 for reshuffle. Each row sits at a limit or just below the first one.
    /// </summary>
    [Theory]
    [InlineData(4, true, true, true)]
    [InlineData(5, false, true, true)]
    [InlineData(9, false, false, true)]
    [InlineData(12, false, false, false)]
    [InlineData(525, false, false, false)] // plays level 55, but the reached level counts
    public void Powers_unlock_at_their_tutorial_levels(
        int stored,
        bool back,
        bool complete,
        bool reshuffle
    )
    {
        StoredLevel(stored);
        Assert.Equal([back, complete, reshuffle], Power.FindAll().Select(p => p.locked));
        Assert.Equal([5, 9, 12], Power.FindAll().Select(p => p.unlockLevelNumber));
    }

    [Fact]
    public void The_player_record_keeps_the_first_loss_and_raises_the_shared_level()
    {
        VirUrediUser user = VirUrediUser.instance;
        Assert.False(user.hasEverLost);
        user.hasEverLost = true;
        user.Save();
        Assert.Equal(1, Prefs.GetInt("VirUredi.VirUrediUser.hasEverLost"));
        // A new record must find the flag again, which proves that Save wrote it.
        VirUrediUser.Reset();
        Assert.True(VirUrediUser.instance.hasEverLost);

        Assert.Equal(1, VirUrediUser.instance.currentLevelNumberCapped); // nothing stored yet plays level 1
        // Raises the stored level from 0 to 1, although level 1 was already the one played.
        VirUrediUser.instance.IncreaseLevelNumber();
        Assert.Equal(1, VirUrediUser.instance.currentLevelNumberUncapped);

        TileMatchLevels.Register();
        StoredLevel(600); // plays level 130, the 30th of chapter 6
        Assert.Equal(6, VirUrediUser.instance.currentChapterNumber);
        // Locking follows the level now played, so chapter 7 is locked although the player has
        // been past level 520.
        Assert.True(VirUrediUser.instance.IsLockedChapter(7));
    }

    /// <summary>
    /// Beyond 520 the level is 51 + (n - 521) mod 470, as 51 to 520 are 470 levels. So 990 gives 51
    /// + 469 = 520, and 991 starts again at 51.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(520, 520)]
    [InlineData(521, 51)]
    [InlineData(600, 130)]
    [InlineData(990, 520)]
    [InlineData(991, 51)]
    [InlineData(1000, 60)]
    public void Past_the_last_level_play_cycles_through_51_to_520(int stored, int played)
    {
        StoredLevel(stored);
        Assert.Equal(played, VirUrediUser.instance.currentLevelNumberCapped);
        Assert.Equal(stored, VirUrediUser.instance.currentLevelNumberUncapped);
    }

    [Fact]
    public void A_loss_counts_for_later_levels_of_this_run_only()
    {
        StoredLevel(3);
        LevelProgress
            .FindOrInitializeByLevelNumber(3)
            .LevelFinished(new Level { finishReason = Level.FinishReason.StackIsFull });
        LevelProgress
            .FindOrInitializeByLevelNumber(3)
            .LevelFinished(new Level { finishReason = Level.FinishReason.Success });
        LevelProgress three = LevelProgress.FindOrInitializeByLevelNumber(3);
        Assert.Equal((2, 1, 1), (three.playedCount, three.solvedCount, three.lostCount));
        // The loss was on level 3, so it counts from stored level 3 upwards but not at 2, even
        // though level 3 was solved afterwards.
        Assert.True(LevelProgress.hasLostBefore);
        StoredLevel(2);
        Assert.False(LevelProgress.hasLostBefore);
        StoredLevel(7);
        Assert.True(LevelProgress.hasLostBefore);
        // Progress records exist for each level up to the stored one, not only for those played.
        Assert.Equal(Enumerable.Range(1, 7), LevelProgress.FindAll().Select(p => p.levelNumber));
        LevelProgress.Reset(); // a new run
        Assert.False(LevelProgress.hasLostBefore);
    }

    [Fact]
    public void A_new_run_makes_the_records_anew_from_its_own_preferences()
    {
        // No Reset follows: the records themselves must notice that another runtime is current and
        // start from its empty preferences.
        Power.FindByShortType("back").Increase(2);
        LevelProgress.FindOrInitializeByLevelNumber(3).lostCount = 1;
        VirUrediUser.instance.hasEverLost = true;
        using Runtime next = TestRuntime.Create(); // current from here on
        Assert.Equal(0, Power.FindByShortType("back").amount);
        Assert.Equal(0, LevelProgress.FindOrInitializeByLevelNumber(3).lostCount);
        Assert.False(VirUrediUser.instance.hasEverLost);
    }
}
