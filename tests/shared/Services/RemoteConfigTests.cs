/*
 * Tests the remote configuration from its defaults, through the fetch and its retries, to the
 * values saved for a later run. Run joins a World, a scripted analytics client and a scripted
 * remote client, and registers them in static slots and the container; Config then takes the
 * object under test from there. A test queues the fetch answers and remote values first, calls
 * Initialize, and steps frames until the state it wants is reached. Waits are counted at 60 frames
 * a second. The last tests cover the version list, the sampling table and the settings file used
 * as the remote side.
 */
using State = RemoteConfigBase.State;

namespace Serevik.Shared.Tests.Services;

/// <summary>A remote-configuration client whose tasks finish on pool threads, as a real one's do.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfigClient
{
    public readonly Dictionary<string, ConfigValue> values = [];
    /// <summary>
    /// One answer is taken per fetch; once the queue is empty, info keeps the last answer, so later
    /// fetches repeat it.
    /// </summary>
    public readonly Queue<FetchInfo> fetchResults = new();
    /// <summary>
    /// Settable from a test, so that a pending answer can turn into a success without another
    /// fetch.
    /// </summary>
    public FetchInfo info { get; set; }
    public int fetches;
    public readonly List<TimeSpan> expiries = [];
    public Func<Task> ensure = () => Task.CompletedTask;

    public static FetchInfo Success => new(FetchStatus.Success, FetchFailureReason.None, default);

    public void Remote(string key, string text) =>
        values[key] = new ConfigValue(ValueSource.Remote, text);

    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.Run(() => { });

    public Task EnsureInitializedAsync() => ensure();

    /// <summary>
    /// The count, the expiry and the new info are set before the task is returned, so a caller that
    /// awaits it already finds the answer in info.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Interlocked.Increment(ref fetches);
        expiries.Add(cacheExpiration);
        if (fetchResults.Count > 0)
            info = fetchResults.Dequeue();
        return Task.Run(() => { });
    }

    public Task<bool> ActivateAsync() => Task.Run(() => true);

    /// <summary>
    /// A key that was not scripted answers with source Default and empty text, which lets a test
    /// check that such values are not applied over the built-in ones.
    /// </summary>
    public ConfigValue GetValue(string key) =>
        values.TryGetValue(key, out ConfigValue v) ? v : new ConfigValue(ValueSource.Default, "");
}

public class RemoteConfigTests
{
    /// <summary>
    /// Holds everything one test needs and can play a second start of the app over the same saved
    /// preferences. Disposing it disposes the World.
    /// </summary>
    sealed class Run : IDisposable
    {
        public readonly World w = new();
        /// <summary>
        /// Holds a single answer, and each dependency check removes one, so this client serves only
        /// one start-up.
        /// </summary>
        public readonly ScriptedAnalytics analytics = ScriptedAnalytics.Answering(
            DependencyStatus.Available
        );
        public ScriptedRemoteConfig remote = new();

        /// <summary>
        /// The fetch answers are given in the order in which the fetches will receive them.
        /// </summary>
        public Run(params FetchInfo[] fetches)
        {
            w.Rt.Time.WallClock = w.Rt.Clock();
            // This version picks the entry of the sampling table and is what the expired-version
            // list is compared with, unless a test sets another.
            w.Rt.Service<PlatformServices>().Device.AppVersion = "1.4.0";
            foreach (FetchInfo f in fetches)
                remote.fetchResults.Enqueue(f);
            Register();
        }

        /// <summary>
        /// Fills the static slots and the container again; NextRun needs this after restarting the
        /// world. It installs whatever the remote field holds at that moment, even null.
        /// </summary>
        public void Register()
        {
            AnalyticsPlatform.analytics = analytics;
            RemoteConfigPlatform.client = remote;
            Container.instance.RegisterSingleton<User, User>();
            Container.instance.RegisterSingleton<RemoteConfigBase, TestRemoteConfig>();
        }

        /// <summary>
        /// Asks the container on each use, so after NextRun it gives the new object, while a
        /// reference kept from before still points to the old one.
        /// </summary>
        public RemoteConfigBase Config => Container.instance.GetInstance<RemoteConfigBase>();

        /// <summary>
        /// Register puts the first analytics client back, but its only answer is spent, so a fresh
        /// one replaces it as the last step. The analytics field still refers to the first client.
        /// </summary>
        public void NextRun()
        {
            w.Restart();
            FirebaseWrapper.Reset();
            Register();
            AnalyticsPlatform.analytics = ScriptedAnalytics.Answering(DependencyStatus.Available);
        }

        public void Dispose() => w.Dispose();
    }

    [Fact]
    public void A_first_run_reads_the_defaults_and_a_refresh_applies_only_remote_values_and_keeps_them_for_the_next_run()
    {
        using var run = new Run(ScriptedRemoteConfig.Success);
        RemoteConfigBase c = run.Config;
        // Read before Initialize is called, so these are the built-in defaults with nothing
        // fetched or saved yet.
        Assert.Equal(
            (0, 0, 128, 0, 0, "", "", "inter-default", "reward-default", "", "", false, "", 1),
            (
                c.adsBannersInterval,
                c.adsInterstitialsInterval,
                c.adsMinFreeRam,
                c.anrWatcherDelayBetweenRestarts,
                c.anrWatcherTimeout,
                c.applovinAmazonBannerId,
                c.applovinBannerId,
                c.applovinInterstitialId,
                c.applovinRewardedAdId,
                c.expiredVersions,
                c.pingUrl,
                c.showUMP,
                c.testGroup,
                c.trackingsLogstashSampling
            )
        );

        run.remote.Remote("adsInterstitialsInterval", "90");
        run.remote.Remote("adsMinFreeRam", "4294967297"); // only the low 32 bits count
        run.remote.Remote("adsBannersInterval", "soon"); // unreadable: logged, left alone
        run.remote.Remote("applovinInterstitialId", "inter-remote");
        run.remote.Remote("trackingsLogstashSamplings", """{"1.4.0": 10, "*": 2}""");
        run.remote.Remote("showUMP", "true");
        run.remote.Remote("testGroup", "B");
        // Its source is Static and not Remote, so the address must not be applied and pingUrl is
        // expected to stay empty.
        run.remote.values["pingUrl"] = new ConfigValue(ValueSource.Static, "http://ignored/");

        var delays = new List<float>();
        SharedTracking.OnRemoteConfigDelay += delays.Add;
        c.Initialize();
        // Started next to the refresh, this routine reports the delay once, and the test later
        // compares that report with initializationDelay.
        run.w.StartRoutine(c.TrackInitializationDelay());
        run.w.Frames(30);
        run.w.FramesUntil(() => c.initialized);
        Assert.Equal(90, c.adsInterstitialsInterval);
        // 4294967297 is 2^32 + 1, and dropping the part above 32 bits leaves 1.
        Assert.Equal(1, c.adsMinFreeRam);
        Assert.Equal(0, c.adsBannersInterval);
        Assert.Equal("inter-remote", c.applovinInterstitialId);
        Assert.Equal("reward-default", c.applovinRewardedAdId);
        // The table has both "1.4.0" and "*"; the entry for the running version wins, giving 10
        // and not 2.
        Assert.Equal(10, c.trackingsLogstashSampling);
        Assert.True(c.showUMP);
        Assert.Equal("", c.pingUrl);
        Assert.Single(run.w.Exceptions); // the unreadable interval
        // One entry means one fetch, made with a cache time of one hour.
        Assert.Equal([TimeSpan.FromHours(1)], run.remote.expiries);
        Assert.InRange(c.initializationDelay, 0.1f, 1f);
        Assert.True(run.analytics.collection);
        // The list is compared in order. test_group carries the remote "B", so it must be sent
        // after the fetched values have been applied.
        Assert.Equal(
            [
                ("first_app_version", ""),
                ("android_api_level", "-1"),
                ("is_tablet", "0"),
                ("test_group", "B"),
            ],
            run.analytics.properties
        );
        Assert.True(run.w.Logged("RemoteConfigBase SetUserPropterty android_api_level to -1"));
        Assert.Equal([c.initializationDelay], delays);

        // A second call only logs an error; the finished state stays as it was.
        c.Initialize();
        Assert.Contains("Initialize already started!", run.w.EngineLines(LogLevel.Error));
        Assert.Equal(State.Initialized, c.stateMachine.state);

        // The next run starts from the saved values, before and without any refresh.
        run.NextRun();
        // Initialize has not been called in this run, so these values can only come from what the
        // first run saved.
        Assert.Equal(
            (90, 1, "inter-remote", 10, true, "B"),
            (
                run.Config.adsInterstitialsInterval,
                run.Config.adsMinFreeRam,
                run.Config.applovinInterstitialId,
                run.Config.trackingsLogstashSampling,
                run.Config.showUMP,
                run.Config.testGroup
            )
        );
        // The preference key is the name of the concrete class, a dot and the name of the value.
        Assert.Equal(90, run.w.Prefs.GetInt("TestRemoteConfig.adsInterstitialsInterval"));
    }

    /// <summary>
    /// Each row gives a name, the fetch answer and the expected wait in frames. A plain error waits
    /// 30 s. A throttle that ends after 5 s still waits 30 s, while one that ends after two minutes
    /// waits the full 120 s. A pending answer is looked at every 3 s. The throttle ends are passed
    /// as local time.
    /// </summary>
    public static TheoryData<string, FetchInfo, int> Retries =>
        new()
        {
            { "error", new(FetchStatus.Failure, FetchFailureReason.Error, default), 30 * 60 },
            {
                "throttled briefly",
                new(
                    FetchStatus.Failure,
                    FetchFailureReason.Throttled,
                    new DateTime(2026, 1, 1, 12, 0, 5, DateTimeKind.Utc).ToLocalTime()
                ),
                30 * 60
            },
            {
                "throttled long",
                new(
                    FetchStatus.Failure,
                    FetchFailureReason.Throttled,
                    new DateTime(2026, 1, 1, 12, 2, 0, DateTimeKind.Utc).ToLocalTime()
                ),
                120 * 60
            },
            { "pending", new(FetchStatus.Pending, FetchFailureReason.None, default), 3 * 60 },
        };

    [Theory]
    [MemberData(nameof(Retries))]
    public void A_fetch_that_did_not_succeed_is_tried_again_after_its_delay_until_one_does(
        string how,
        FetchInfo first,
        int frames
    )
    {
        // The same answer is queued twice, so the second fetch fails as well and the retry after a
        // retry is covered.
        using var run = new Run(first, first);
        RemoteConfigBase c = run.Config;
        c.Initialize();
        run.w.FramesUntil(() => run.remote.fetches == 1);
        if (how == "pending")
        {
            // A pending answer is looked at again every 3 s, without a new fetch.
            run.w.Frames(10);
            Assert.Equal(State.Fetch, c.stateMachine.state);
            // Three times 180 frames is 9 s, long enough for several looks at the pending answer,
            // and the state must not move.
            run.w.Frames(frames * 3);
            Assert.Equal(State.Fetch, c.stateMachine.state);
            Assert.False(c.retryingInitialize);
            run.remote.info = ScriptedRemoteConfig.Success;
            // The success is noticed at the next 3 s look, so at most 180 frames plus a margin of
            // 10 may pass.
            int rounds = run.w.FramesUntil(() => c.initialized, frames + 30);
            Assert.InRange(rounds, 1, frames + 10);
            Assert.Equal(1, run.remote.fetches);
            return;
        }
        run.w.FramesUntil(() => c.retryingInitialize);
        // Stops 15 frames before the retry is due to show that it does not come early; the
        // 30-frame limit below shows that it does not come late.
        run.w.Frames(frames - 15);
        Assert.Equal(1, run.remote.fetches);
        run.w.FramesUntil(() => run.remote.fetches == 2, 30);
        // Failures repeat for ever, each with its delay; then a success ends it.
        run.remote.fetchResults.Enqueue(ScriptedRemoteConfig.Success);
        run.w.FramesUntil(() => c.retryingInitialize);
        run.w.Frames(30 * 60 - 15); // a throttle end already passed counts as 30 s
        Assert.Equal(2, run.remote.fetches);
        // With 15 frames of the delay left, 60 are enough for the third fetch and the steps that
        // follow it.
        run.w.FramesUntil(() => c.initialized, 60);
        Assert.Equal(3, run.remote.fetches);
    }

    [Fact]
    public void An_unknown_fetch_status_leaves_the_refresh_where_it_is_and_the_wait_gives_up_with_a_warning()
    {
        // This failure reason has no retry of its own: the state stays at CheckFetchResult and no
        // second fetch is made.
        using var run = new Run(
            new FetchInfo(FetchStatus.Failure, FetchFailureReason.Unknown, default)
        );
        RemoteConfigBase c = run.Config;
        c.Initialize();
        run.w.FramesUntil(() => c.stateMachine.state == State.CheckFetchResult);
        bool ended = false;
        run.w.StartRoutine(Then(c.WaitForInitializedCo(10f), () => ended = true));
        // The limit of 10 s is 600 frames: after 590 the wait must still be running, and after 605
        // it must have ended.
        run.w.Frames(590);
        Assert.False(ended);
        run.w.Frames(15);
        Assert.True(ended);
        Assert.Equal(State.CheckFetchResult, c.stateMachine.state);
        Assert.Equal(1, run.remote.fetches);
        Assert.Contains(
            "RemoteConfigModel not initialized after 10s",
            run.w.EngineLines(LogLevel.Warning)
        );
    }

    [Fact]
    public void A_failed_analytics_start_up_fails_the_refresh_and_keeps_the_stored_values()
    {
        using var run = new Run();
        // Two answers are queued because each check removes one and an empty queue would throw.
        // This client takes the place of run.analytics, which is why the last assertion reads the
        // platform slot.
        AnalyticsPlatform.analytics = ScriptedAnalytics.Answering(
            DependencyStatus.Disabled,
            DependencyStatus.Disabled
        );
        RemoteConfigBase c = run.Config;
        c.Initialize();
        run.w.FramesUntil(() => c.stateMachine.state == State.Failed);
        Assert.Contains(
            "Cannot initialize RemoteConfig - Firebase not available!",
            run.w.EngineLines(LogLevel.Error)
        );
        Assert.Equal(0, run.remote.fetches);
        // 128 is the built-in default, so the failed refresh has left the value alone.
        Assert.Equal(128, c.adsMinFreeRam);

        // Properties are not sent while the analytics service is not ready.
        c.SetUserProperty("x", "1");
        Assert.Contains(
            "RemoteConfigBase.SetUserProperty: Firebase is not ready",
            run.w.EngineLines(LogLevel.Warning)
        );
        Assert.Empty(((ScriptedAnalytics)AnalyticsPlatform.analytics).properties);
    }

    [Fact]
    public void A_property_is_sent_once_per_value()
    {
        using var run = new Run(ScriptedRemoteConfig.Success);
        run.Config.Initialize();
        run.w.FramesUntil(() => run.Config.initialized);
        // Drops the properties sent during start-up, so that only the three calls below are
        // counted.
        run.analytics.properties.Clear();
        run.Config.SetUserProperty("k", "1");
        run.Config.SetUserProperty("k", "1");
        run.Config.SetUserProperty("k", "2");
        Assert.Equal([("k", "1"), ("k", "2")], run.analytics.properties);
    }

    /// <summary>
    /// "&lt;" matches versions strictly below, so 1.5.0 is not matched by "&lt;1.5.0". "=" or no
    /// sign matches that exact version, and spaces around an entry are ignored. An entry needs
    /// three numbers: "1.6" is reported and the next entry still counts.
    /// </summary>
    [Theory]
    [InlineData("<1.5.0, =1.6.2", "1.4.9", true)]
    [InlineData("<1.5.0, =1.6.2", "1.6.2", true)]
    [InlineData("<1.5.0, =1.6.2", "1.5.0", false)]
    [InlineData("<1.5.0, =1.6.2", "1.6.3", false)]
    [InlineData(" 1.6.2 ", "1.6.2", true)]
    [InlineData("1.6, =1.4.0", "1.4.0", true)]
    [InlineData("=1.4.0,", "1.4.1", false)]
    [InlineData("", "1.4.0", false)]
    public void Expired_versions_are_listed_exactly_or_below_a_version(
        string list,
        string version,
        bool expired
    )
    {
        using var run = new Run();
        run.w.Rt.Service<PlatformServices>().Device.AppVersion = version;
        run.Config.expiredVersions = list;
        Assert.Equal(expired, run.Config.isAppVersionExpired);
        string[] errors = [.. run.w.EngineLines(LogLevel.Error)];
        // A trailing comma leaves an empty last entry, which is reported with nothing after the
        // colon, whereas a wholly empty list reports no error.
        if (list.StartsWith("1.6,", StringComparison.Ordinal))
            Assert.Equal(["Invalid version in expiredVersions: 1.6"], errors);
        else if (list.EndsWith(',') && !expired)
            Assert.Equal(["Invalid version in expiredVersions: "], errors);
        else
            Assert.Empty(errors);
    }

    /// <summary>
    /// 2147483648 is one more than the largest 32-bit signed integer, and 99999999999 is far above
    /// it. The bad entry stands first in both lists, so a true result proves that reading went on
    /// to the next one.
    /// </summary>
    [Theory]
    [InlineData("<99999999999.0.0, =1.4.0", "<99999999999.0.0")]
    [InlineData("=1.4.2147483648,<1.5.0", "=1.4.2147483648")]
    public void A_version_out_of_range_is_logged_and_skipped_and_the_rest_still_count(
        string list,
        string bad
    )
    {
        using var run = new Run();
        run.w.Rt.Service<PlatformServices>().Device.AppVersion = "1.4.0";
        run.Config.expiredVersions = list;
        Assert.True(run.Config.isAppVersionExpired);
        string[] errors = [.. run.w.EngineLines(LogLevel.Error)];
        Assert.Equal([$"Invalid version in expiredVersions: {bad}"], errors);
    }

    [Fact]
    public void Sampling_falls_back_to_the_star_entry_then_to_one_and_bad_text_keeps_the_previous_value()
    {
        using var run = new Run(ScriptedRemoteConfig.Success);
        run.remote.Remote("trackingsLogstashSamplings", """{"*": 3}""");
        run.Config.Initialize();
        run.w.FramesUntil(() => run.Config.initialized);
        Assert.Equal(3, run.Config.trackingsLogstashSampling);

        run.remote.Remote("trackingsLogstashSamplings", """{"2.0.0": 7}""");
        // Reads the client's values directly, without a new fetch. The table now has neither
        // "1.4.0" nor "*", so the sampling falls back to 1.
        run.Config.RetrieveValues();
        Assert.Equal(1, run.Config.trackingsLogstashSampling);

        // 5 differs from the fallback of 1, so the assertion can tell a kept value from a reset
        // one. The text "[1, 2]" is valid JSON but not an object, and it raises the single
        // exception.
        run.Config.trackingsLogstashSampling = 5;
        run.remote.Remote("trackingsLogstashSamplings", "[1, 2]");
        run.Config.RetrieveValues();
        Assert.Equal(5, run.Config.trackingsLogstashSampling);
        Assert.Single(run.w.Exceptions);
    }

    [Fact]
    public void With_the_settings_file_as_the_remote_side_only_keys_it_holds_are_remote_and_a_removed_key_keeps_its_value()
    {
        using var run = new Run();
        // The scripted client is not used here. NextRun will register this null, so the settings
        // client has to be installed again after it and before Initialize.
        run.remote = null!;
        RemoteConfigPlatform.client = new SettingsRemoteConfig();
        // Keys are "config." plus the value's name. The sampling table is spread over several
        // keys, and what follows its name is the version, dots included: "1.4.0" gives 4.
        AppSettings.Use(
            new Dictionary<string, string>
            {
                ["config.expiredVersions"] = "<1.0.0",
                ["config.pingUrl"] = "https://ping.example/",
                ["config.adsMinFreeRam"] = "256",
                ["config.trackingsLogstashSamplings.1.4.0"] = "4",
                ["config.trackingsLogstashSamplings.*"] = "2",
            }
        );
        RemoteConfigBase c = run.Config;
        c.Initialize();
        int frames = run.w.FramesUntil(() => c.initialized);
        Assert.InRange(frames, 6, 20); // every step at once: the analytics check's 0.1 s and a frame or two
        Assert.Equal(
            ("<1.0.0", "https://ping.example/", 256, 4),
            (c.expiredVersions, c.pingUrl, c.adsMinFreeRam, c.trackingsLogstashSampling)
        );
        // The settings have no key for this value, so the built-in default stays.
        Assert.Equal("inter-default", c.applovinInterstitialId);

        // Next run the file no longer holds them: the stored values stay.
        AppSettings.Use(new Dictionary<string, string>());
        run.NextRun();
        RemoteConfigPlatform.client = new SettingsRemoteConfig();
        run.Config.Initialize();
        run.w.FramesUntil(() => run.Config.initialized);
        Assert.Equal(
            ("<1.0.0", "https://ping.example/", 256, 4),
            (
                run.Config.expiredVersions,
                run.Config.pingUrl,
                run.Config.adsMinFreeRam,
                run.Config.trackingsLogstashSampling
            )
        );
        Assert.Empty(run.w.EngineLines(LogLevel.Error));
    }

    /// <summary>
    /// Runs a routine to its end and then calls the action, which lets a test see when a wait is
    /// over.
    /// </summary>
    static System.Collections.IEnumerator Then(System.Collections.IEnumerator first, Action then)
    {
        yield return first;
        then();
    }
}

static class RoutineHost
{
    sealed class Host : Component;

    /// <summary>
    /// Each call makes a new node with an empty component, because a routine needs a component to
    /// run on.
    /// </summary>
    public static Routine StartRoutine(this World w, System.Collections.IEnumerator routine) =>
        w.Rt.Obj("routines").Add(new Host()).StartRoutine(routine);
}
