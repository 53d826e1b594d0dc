/*
 * Checks the singleton Container and the user and progress models that are created through it or
 * by id. Small subclasses stand for an app's own types, with constructors that count, wait or
 * throw so that creation itself can be observed. A test opens a World, registers a type, asks for
 * the instance and, where storage matters, calls Restart and registers again to load the saved
 * values into a new object. AppUser.Made is static and has to be reset before it is counted.
 */
namespace Serevik.Shared.Tests.Models;

/// <summary>An app's user with a field of its own under the same prefix.</summary>
public sealed class AppUser : User
{
    public static int Made;
    public int toysSeen;

    AppUser()
    {
        Made++;
        Thread.Sleep(20); // widens the window in which racing askers would make a second one
    }

    /// <summary>
    /// Runs the base class's loading first, then adds the app's own field, which is 0 if it was
    /// never saved.
    /// </summary>
    public override void Load()
    {
        base.Load();
        toysSeen = GetPrefInt("toysSeen", 0);
    }

    public override void Save()
    {
        // Set before base.Save(), so the field is already in the preferences when the base class
        // does its saving.
        SetPrefInt("toysSeen", toysSeen);
        base.Save();
    }
}

public class Config : ModelBase
{
    protected Config()
        : base(null) { }
}

public sealed class AppConfig : Config
{
    AppConfig() { }
}

public sealed class Exploding : ModelBase
{
    /// <summary>
    /// Fails during creation, to show what a caller of GetInstance gets when a constructor throws.
    /// </summary>
    Exploding()
        : base(null) => throw new InvalidOperationException("constructor");
}

public class RegistryAndUserTests
{
    /// <summary>
    /// Instances are kept per implementation, not per requested type, so asking for Config and then
    /// AppConfig creates one object. Registering a requested type a second time is refused.
    /// </summary>
    [Fact]
    public void Two_requested_types_of_one_implementation_share_its_single_instance()
    {
        using var w = new World();
        Container.instance.RegisterSingleton<Config, AppConfig>();
        Container.instance.RegisterSingleton<AppConfig, AppConfig>();
        Config a = Container.instance.GetInstance<Config>();
        Assert.IsType<AppConfig>(a);
        Assert.Same(a, Container.instance.GetInstance<AppConfig>());
        Assert.Throws<ArgumentException>(() =>
            Container.instance.RegisterSingleton<Config, AppConfig>()
        );
    }

    /// <summary>
    /// The last check needs another thread: a lock left held by a failed call would let its own
    /// thread in again but block others. Background.Ask passes the other thread's exception on to
    /// the caller.
    /// </summary>
    [Fact]
    public void Failures_reach_the_caller_and_leave_the_registry_usable_from_other_threads()
    {
        using var w = new World();
        Assert.Throws<KeyNotFoundException>(() => Container.instance.GetInstance<User>());
        Container.instance.RegisterSingleton<Exploding, Exploding>();
        // Throws accepts only the exact type, so the constructor's exception must arrive as it is
        // and not inside a TargetInvocationException.
        Assert.Equal(
            "constructor",
            Assert
                .Throws<InvalidOperationException>(() =>
                    Container.instance.GetInstance<Exploding>()
                )
                .Message
        );
        // Not held by the failed calls: another thread gets in.
        Assert.Throws<KeyNotFoundException>(() =>
            Background.Ask(() => Container.instance.GetInstance<User>())
        );
    }

    [Fact]
    public void Threads_asking_at_once_get_one_instance_made_once()
    {
        using var w = new World();
        // Earlier tests may have created users, and the counter is shared by them all.
        AppUser.Made = 0;
        Container.instance.RegisterSingleton<User, AppUser>();
        var seen = new User?[8];
        using var go = new ManualResetEventSlim();
        Thread[] askers = Background.Start(
            8,
            i =>
            {
                go.Wait();
                // Each thread writes its own slot, and the array is read only after the joins, so
                // no lock is needed.
                seen[i] = Container.instance.GetInstance<User>();
            }
        );
        go.Set();
        foreach (Thread t in askers)
            t.Join();
        Assert.Equal(1, AppUser.Made);
        Assert.All(seen, u => Assert.Same(seen[0], u));
    }

    [Fact]
    public void A_fresh_install_has_the_defaults_and_an_unset_choice_stays_unset_in_the_store()
    {
        using var w = new World();
        Container.instance.RegisterSingleton<User, AppUser>();
        User u = User.instance;
        Assert.IsType<AppUser>(u);
        Assert.Same(u, User.instance);
        Assert.Equal("", u.firstAppVersion);
        Assert.Equal(new Version(0, 0), u.firstAppVersionAsVersion);
        Assert.True(u.hapticFeedbackEnabled);
        Assert.False(u.targetedAds);
        // targetedAds turns "not chosen" into false; only the nullable form tells it from a real
        // no.
        Assert.Null(u.targetedAdsNull);
        Assert.False(u.startConsentGiven);

        u.Save();
        // An unset choice writes no key at all, whereas an unset consent date is written out as
        // the year 1.
        Assert.False(w.Prefs.HasKey("User.targetedAds"));
        Assert.Equal(1, w.Prefs.GetInt("User.haptic"));
        Assert.Equal("0001-01-01 00:00:00Z", w.Prefs.GetString("User.startConsentGivenAt"));
    }

    [Fact]
    public void The_profile_comes_back_in_the_next_run_with_the_apps_own_fields()
    {
        using var w = new World();
        // Has to be set before AppInstalled, which records it as the first version.
        w.Rt.Service<PlatformServices>().Device.AppVersion = "2.4.1";
        Container.instance.RegisterSingleton<User, AppUser>();
        var u = (AppUser)User.instance;
        u.targetedAds = false;
        // startConsentGiven is not set anywhere here; having a date is what makes it true after
        // the restart.
        u.startConsentGivenAt = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        u.hapticFeedbackEnabled = false;
        u.toysSeen = 9;
        u.AppInstalled(); // records the version and saves
        string id = u.id;

        w.Restart();
        Container.instance.RegisterSingleton<User, AppUser>();
        var next = (AppUser)User.instance;
        Assert.NotSame(u, next);
        // The fallback of -1 tells a stored 0, an explicit no, from a missing key.
        Assert.Equal(0, w.Prefs.GetInt("User.targetedAds", -1));
        Assert.False(next.targetedAds);
        Assert.False(next.targetedAdsNull!.Value);
        Assert.True(next.startConsentGiven);
        Assert.Equal(u.startConsentGivenAt, next.startConsentGivenAt);
        Assert.False(next.hapticFeedbackEnabled);
        Assert.Equal(9, next.toysSeen);
        Assert.Equal(new Version(2, 4, 1), next.firstAppVersionAsVersion);
        // The id is kept with the profile and not made anew for each run.
        Assert.Equal(id, next.id);
    }

    [Fact]
    public void A_version_that_cannot_be_read_is_logged_and_counts_as_0_0()
    {
        using var w = new World();
        // Planted before the user is first asked for, so that loading picks it up.
        w.Prefs.SetString("User.firstAppVersion", "beta");
        Container.instance.RegisterSingleton<User, AppUser>();
        Assert.Equal(new Version(0, 0), User.instance.firstAppVersionAsVersion);
        Assert.StartsWith(
            "Cannot parse version: beta - ",
            Assert.Single(w.EngineLines(LogLevel.Error))
        );
    }

    [Fact]
    public void A_progress_record_is_one_per_game_and_a_level_up_saves_and_tells_once()
    {
        using var w = new World();
        // The record reads its level when it is first created, so the value has to be in place
        // before FindOrInitialize.
        w.Prefs.SetInt("GameUser.tiles.levelNumber", 4);
        GameUser g = GameUser.FindOrInitialize("tiles");
        Assert.Same(g, GameUser.FindOrInitialize("tiles"));
        Assert.Equal(4, g.levelNumber);
        Assert.Equal("tiles", g.gameId);
        int saved = 0;
        g.OnSaved += () => saved++;
        g.IncreaseLevelNumber();
        // IncreaseLevelNumber saves by itself: 4 becomes 5 in the store without a call to Save,
        // and OnSaved is raised once.
        Assert.Equal(5, w.Prefs.GetInt("GameUser.tiles.levelNumber"));
        Assert.Equal(1, saved);
        // Another game id has its own key, so it starts at 0 whatever "tiles" has reached.
        Assert.Equal(0, GameUser.FindOrInitialize("other").levelNumber);
    }
}
