/*
 * Checks the metrics sink from a raised event to the HTTP request that a scripted collector
 * receives. Tests build a MetricsRun around a ScriptedCollector, raise events on the shared bus or
 * write to the log, and then pump frames, since requests are awaited with FramesUntil and not
 * expected at once. Assertions then read collector.Got in order of arrival. The later tests cover
 * sampling, log lines turned into records, the bounded queue behind a slow request, and how the
 * address setting becomes a URL.
 */
namespace Serevik.Services.Tests.Tracking;

public class MetricsSinkTests
{
    /// <summary>
    /// Filled with Replace and not string.Format, because the opening JSON brace would not be a
    /// valid format item. The object is left open here, and Record adds the closing brace.
    /// </summary>
    const string Head = "{\"action\":\"{0}\",\"env\":\"live\",\"os\":\"Android\"";

    /// <summary>
    /// The members text must be empty or start with a comma, since it is joined straight onto the
    /// os member. With "share" and no members the result is
    /// {"action":"share","env":"live","os":"Android"}.
    /// </summary>
    static string Record(string action, string members) =>
        Head.Replace("{0}", action) + members + "}";

    /// <summary>
    /// Rows hold a label for Raise, the exact body expected and a note. The bodies pin the
    /// formatting: whole floats keep a decimal (3.0), 1e20 is written 1E+20, booleans become 1 or
    /// 0, a null string is a bare null and quotes are escaped. Member names must match to the
    /// letter, odd spellings included.
    /// </summary>
    public static TheoryData<string, string, string> Events =>
        new()
        {
            {
                "ad loaded",
                Record(
                    "ad_loaded",
                    ",\"network\":\"max\",\"ad_type\":\"Interstitial\",\"placement\":\"GameFinished\",\"time_since_startup\":3.0,\"load_duration\":0.25"
                ),
                ""
            },
            {
                "ad failed to show",
                Record(
                    "ad_failed_to_show",
                    ",\"network\":\"max\",\"ad_type\":\"Rewarded\",\"placement\":\"UnlockAll\",\"error\":\"no \\\"fill\\\"\""
                ),
                ""
            },
            {
                "ad open delay",
                Record(
                    "ad_open_delay",
                    ",\"network\":\"n\",\"ad_type\":\"t\",\"placement\":\"p\",\"delay\":1.5"
                ),
                ""
            },
            {
                "install state",
                Record("firebase_install_state", ",\"state\":\"OK\",\"initialze_count\":2"),
                ""
            },
            { "consent", Record("start_consent", ",\"att_authorized\":1"), "" },
            { "targeted ads", Record("targeted_ads_on_install", ",\"targeted_ads\":0"), "" },
            {
                "toast",
                Record(
                    "toast_show",
                    ",\"level_name\":\"64_VIRUREDI\",\"toast_key\":\"rate\",\"total_shows\":4"
                ),
                ""
            },
            {
                "level quit",
                Record("level_quit", ",\"level_name\":\"bowling\",\"play_time\":3.0"),
                ""
            },
            { "level begin", Record("level_begin", ",\"level_name\":\"bowling\""), "" },
            { "missing key", Record("notification_click", ",\"key\":null"), "" },
            { "share", Record("share", ""), "" },
            { "remote config", Record("remote_config_delay", ",\"delay\":1E+20"), "" },
            { "pause", "", "no record" },
        };

    /// <summary>
    /// The labels must equal those in Events. There is no default case, so a label without a match
    /// raises nothing and only the marker share goes out.
    /// </summary>
    static void Raise(string what)
    {
        SharedTracking bus = SharedTracking.instance;
        switch (what)
        {
            case "ad loaded":
                bus.TrackAdLoaded("max", "Interstitial", "GameFinished", 3f, 0.25f);
                break;
            case "ad failed to show":
                bus.TrackAdFailedToShow("max", "Rewarded", "UnlockAll", "no \"fill\"");
                break;
            case "ad open delay":
                bus.TrackAdOpenDelay("n", "t", "p", 1.5f);
                break;
            case "install state":
                bus.TrackFirebaseInstallState("OK", 2);
                break;
            case "consent":
                bus.TrackStartConsent(true);
                break;
            case "targeted ads":
                bus.TrackTargetedAdsOnInstall(false);
                break;
            case "toast":
                bus.TrackToastShow("64_VIRUREDI", "rate", 4);
                break;
            case "level quit":
                // The global:: prefix is needed because this namespace itself ends in Tracking, so
                // the bare name would resolve to the namespace and not to the class.
                global::Tracking.instance.TrackLevelQuit("bowling", 3f);
                break;
            case "level begin":
                global::Tracking.instance.TrackLevelBegin("bowling");
                break;
            case "missing key":
                bus.TrackNotificationClick(null!);
                break;
            case "share":
                bus.TrackShare();
                break;
            case "remote config":
                bus.TrackRemoteConfigDelay(1e20f);
                break;
            case "pause":
                bus.TrackApplicationPause(true);
                break;
        }
    }

    /// <summary>
    /// Raises one event and then a share as a marker. Where a record is expected, both must arrive
    /// and the first must match. For the pause, the marker must be the first thing the collector
    /// gets, which shows that nothing was sent ahead of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_goes_out_as_its_exact_record(string what, string json, string note)
    {
        var collector = new ScriptedCollector();
        using var run = new MetricsRun("http://collector.test", handler: collector);
        Raise(what);
        // A marker behind it proves the sender got past the event.
        run.Bus.TrackShare();
        // An empty note waits for two requests, event and marker. The pause row waits for one,
        // because a second would never come.
        Assert.True(run.FramesUntil(() => collector.Got.Count >= (note == "" ? 2 : 1)));
        Received first = collector.Got[0];
        if (note == "no record")
            Assert.Equal(Record("share", ""), first.Body);
        else
            Assert.Equal(json, first.Body);
        Assert.Equal(
            ("PUT", "/serevik", "application/json"),
            (first.Method, first.Path, first.ContentType)
        );
    }

    [Fact]
    public void The_collectors_answer_is_never_read()
    {
        // 64L << 20 is 67,108,864 bytes, an answer large enough that reading it would show in
        // AnswerRead.
        var collector = new ScriptedCollector { AnswerBytes = 64L << 20 };
        using var run = new MetricsRun("http://collector.test", handler: collector);
        run.Bus.TrackShare();
        run.Bus.TrackShare();
        // The second request shows that the sender finished with the first one, so a count of zero
        // is not just a read that has yet to happen.
        Assert.True(run.FramesUntil(() => collector.Got.Count >= 2));
        Assert.Equal(0, collector.AnswerRead);
    }

    /// <summary>
    /// Sampling 2 selects user "abc", whose hash 1099313834 is even. No event is raised by hand:
    /// withSessions starts the session model, and its session start is the record examined.
    /// </summary>
    [Fact]
    public void A_sampled_user_carries_the_extra_members_in_order()
    {
        var collector = new ScriptedCollector();
        using var run = new MetricsRun(
            "http://collector.test",
            sampling: 2,
            testGroup: "B",
            userId: "abc",
            handler: collector,
            withSessions: true
        );
        Assert.True(run.FramesUntil(() => collector.Got.Count >= 1));
        // Read from the running world, so the expected text follows whatever device the test
        // platform reports.
        string os = run.W.Rt.Service<PlatformServices>().Device.OperatingSystem;
        // Only a prefix is compared. TrimEnd reopens the expected record so that the extra members
        // can follow, and the text stops before the value of session_time, which depends on
        // elapsed time.
        string body = collector.Got[0].Body;
        // The first session start reaches the collector: its sink was subscribed first.
        Assert.StartsWith(
            Record("start_session", "").TrimEnd('}')
                + ",\"sampling\":2,\"test_group\":\"B\",\"os_v\":\""
                + os
                + "\",\"user\":\"abc\",\"v\":\"2.3.4\",\"sessions_count\":1,\"session_time\":",
            body
        );
    }

    /// <summary>
    /// A user is sampled when the hash leaves no remainder on division by the setting. For
    /// 1099313834 the remainder is 0 by 2 and by -2, 2 by 3, and 3 by 7. A setting of 0 cannot be a
    /// divisor and means no sampling.
    /// </summary>
    [Theory]
    [InlineData(0, "", "abc", false)] // sampling off
    [InlineData(2, "", "abc", true)] // 1099313834 is even
    [InlineData(3, "", "abc", false)]
    [InlineData(7, "", "abc", false)]
    [InlineData(-2, "", "abc", true)]
    public void Sampling_decides_by_the_user_hash_and_records_are_sent_either_way(
        int sampling,
        string group,
        string user,
        bool extras
    )
    {
        var collector = new ScriptedCollector();
        using var run = new MetricsRun("http://collector.test", sampling, group, user, collector);
        run.Bus.TrackShare();
        // The request must arrive in the unsampled rows too: sampling decides which members a
        // record carries, not whether it is sent.
        Assert.True(run.FramesUntil(() => collector.Got.Count >= 1));
        string body = collector.Got[0].Body;
        Assert.Equal(extras, body.Contains("\"sampling\"", StringComparison.Ordinal));
        Assert.Equal(extras, body.Contains("\"user\":", StringComparison.Ordinal));
        // An empty group leaves its member out even for a sampled user, and without the session
        // model there is no session count to add.
        Assert.DoesNotContain("test_group", body, StringComparison.Ordinal);
        Assert.DoesNotContain("sessions_count", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pins the hash to fixed numbers. Any change to the algorithm would move users in or out of
    /// the sample, and the remainders in the sampling rows above would no longer hold.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", 371857150)]
    public void The_user_hash_is_the_collectors(string text, int hash) =>
        Assert.Equal(hash, SharedLogstashTracking.UserHash(text));

    /// <summary>
    /// In C# a remainder takes the sign of the dividend, so -7 % 2 is -1, but an even negative hash
    /// still gives 0 and must count as sampled. The search takes the first match among u0 to u999
    /// and throws if there is none.
    /// </summary>
    [Fact]
    public void A_negative_hash_that_divides_evenly_is_sampled()
    {
        // Find an id whose hash is negative and even.
        string id = Enumerable
            .Range(0, 1000)
            .Select(i => "u" + i)
            .First(s => SharedLogstashTracking.UserHash(s) is < 0 and var h && h % 2 == 0);
        var collector = new ScriptedCollector();
        using var run = new MetricsRun("http://collector.test", 2, "", id, collector);
        run.Bus.TrackShare();
        Assert.True(run.FramesUntil(() => collector.Got.Count >= 1));
        Assert.Contains("\"sampling\":2", collector.Got[0].Body, StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_and_exceptions_of_the_log_become_records_and_warnings_do_not()
    {
        var collector = new ScriptedCollector();
        using var run = new MetricsRun("http://collector.test", handler: collector);
        Log.Warning("just a warning");
        EngineLog.Info("plain");
        Log.Error("disk full");
        try
        {
            // Really thrown, not just constructed, because an exception gets its stack trace only
            // when thrown. The check for this class's name in the second body depends on it.
            throw new InvalidOperationException("bad state");
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        // From another thread: the record is still completed and sent.
        Serevik.Shared.Tests.Background.Run(() => EngineLog.Error("far away"));
        Assert.True(run.FramesUntil(() => collector.Got.Count >= 3));
        // Extra frames after the third record give the warning or the plain line time to turn up
        // as a fourth, which the exact count would then catch.
        run.W.Frames(10);
        List<string> bodies = [.. collector.Got.Select(g => g.Body)];
        Assert.Equal(3, bodies.Count);
        // Only the start is compared, since the stack text after the message varies. TrimEnd takes
        // off the brace that Record added.
        Assert.StartsWith(Record("Error", ",\"stack\":\"disk full\\n").TrimEnd('}'), bodies[0]);
        Assert.StartsWith(
            Record("Exception", ",\"stack\":\"InvalidOperationException: bad state\\n")
                .TrimEnd('}'),
            bodies[1]
        );
        Assert.Contains("MetricsSinkTests", bodies[1], StringComparison.Ordinal);
        Assert.StartsWith(Record("Error", ",\"stack\":\"far away\\n").TrimEnd('}'), bodies[2]);
    }

    /// <summary>
    /// Sampling 1 divides every hash, so the sink must try to add the user members and fails on the
    /// missing model. The record has to go out without them, and the failure must not become
    /// another record, or each error would breed the next.
    /// </summary>
    [Fact]
    public void A_failure_while_completing_a_record_sends_it_plain_and_does_not_feed_back()
    {
        var collector = new ScriptedCollector();
        // No user model registered: the sampled members cannot be read.
        using var run = new MetricsRun(
            "http://collector.test",
            sampling: 1,
            handler: collector,
            registerUser: false
        );
        Log.Error("first error");
        run.W.Frames(30);
        Assert.True(run.FramesUntil(() => collector.Got.Count >= 1));
        // Time for a record about the failure itself to appear; Assert.Single would then fail.
        run.W.Frames(30);
        Received only = Assert.Single(collector.Got);
        Assert.StartsWith(Record("Error", ",\"stack\":\"first error\\n").TrimEnd('}'), only.Body);
        Assert.DoesNotContain("sampling", only.Body, StringComparison.Ordinal);
        Assert.Empty(run.W.Exceptions);
    }

    [Fact]
    public void Twenty_records_behind_one_in_flight_keep_the_last_eleven_and_twenty_more_drop_nine()
    {
        // Hold keeps the first request unanswered until SetResult is called below, so everything
        // raised meanwhile has to wait in the queue.
        var collector = new ScriptedCollector { Hold = new() };
        using var run = new MetricsRun("http://collector.test", handler: collector);
        // The rating doubles as a serial number, so the bodies show which records survived.
        for (int i = 1; i <= 20; i++)
            run.Bus.TrackRating(i);
        Assert.True(run.FramesUntil(() => collector.Got.Count == 1));
        var sender = Assert.IsType<SharedLogstashTracking.Sender>(
            run.W.Rt.FindRoot("_LogstashTrackingSender")!.Get<SharedLogstashTracking.Sender>()
        );
        Assert.Equal(11, sender.queuedCount);
        // Twenty more while the same one is still in flight: nine of the waiting ones go.
        for (int i = 21; i <= 40; i++)
            run.Bus.TrackRating(i);
        Assert.Equal(11, sender.queuedCount);
        collector.Hold.SetResult();
        Assert.True(run.FramesUntil(() => !sender.sending));
        List<int> stars = [.. collector.Got.Select(g => Stars(g.Body))];
        // Range takes a start and a count, so this expects 1 followed by 30 to 40: twelve of the
        // forty records. The first was already in flight and could not be dropped; the rest are
        // the newest eleven, in order.
        Assert.Equal([1, .. Enumerable.Range(30, 11)], stars);

        // Skips the 8 characters of "stars": with its quotes and colon, then drops the closing
        // brace. This works only while stars is the last member: "stars":30} gives 30.
        static int Stars(string body) =>
            int.Parse(body[(body.IndexOf("\"stars\":", StringComparison.Ordinal) + 8)..^1]);
    }

    /// <summary>
    /// An empty setting turns off the sending alone. Neither the log error nor the share may leave
    /// a request, a sender node or queued work behind, while the session model still counts its
    /// first session.
    /// </summary>
    [Fact]
    public void With_no_address_nothing_is_built_or_sent_and_the_session_model_still_starts()
    {
        var collector = new ScriptedCollector();
        using var run = new MetricsRun("", handler: collector, withSessions: true);
        Log.Error("an error line");
        run.Bus.TrackShare();
        run.W.Frames(30);
        Assert.Empty(collector.Got);
        Assert.Null(run.W.Rt.FindRoot("_LogstashTrackingSender"));
        Assert.NotNull(SessionTracking.instance);
        Assert.Equal(1, SessionTracking.instance!.sessionsCount);
        Assert.Equal(0, ThreadUtil.QueuedCount);
    }

    /// <summary>
    /// A blank setting counts as no address. A bare host gets https, a scheme already given is
    /// kept, and a trailing slash is not doubled when the path is added.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("  ", "")]
    [InlineData("metrics.example.org", "https://metrics.example.org/serevik")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/serevik")]
    public void The_setting_names_the_collector_host(string setting, string url) =>
        Assert.Equal(url, SerevikLogstashTracking.CollectorUrl(setting));
}
