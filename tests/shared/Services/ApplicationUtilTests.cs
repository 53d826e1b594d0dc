/*
 * Tests ApplicationUtil's connectivity probe, country lookup, link opening and version details
 * without a real device or outside server. Start builds a World, installs a ScriptedPlatform and
 * registers a remote configuration; tests then add addresses through AppSettings and call the
 * static methods. Requests go to a LoopbackServer that records them, and links end in a capturing
 * opener. Waiting inside the app is measured in game time, which passes only as frames are
 * stepped, while the server works in real time. Some tests therefore need both frame steps and
 * SpinWait.
 */
namespace Serevik.Shared.Tests.Services;

/// <summary>A device whose answers each test sets.</summary>
public sealed class ScriptedPlatform : IAppPlatform
{
    public string packageId { get; set; } = "app.own";
    public bool hasNetwork { get; set; } = true;
    public HashSet<string> installed = [];
    /// <summary>
    /// Holds only the ids that really started, so a refused launch leaves no trace here.
    /// </summary>
    public readonly List<string> launched = [];
    /// <summary>
    /// A delegate and not a number, so that a test can also make the query throw.
    /// </summary>
    public Func<int> apiLevel = () => 33;
    public int movedToBack;

    public int GetApiLevel() => apiLevel();

    /// <summary>
    /// Throws on each call, so what the caller sees is the fallback of ApplicationUtil and not an
    /// answer from the device.
    /// </summary>
    public bool IsAirplaneModeOn() => throw new InvalidOperationException("no bridge");

    public bool LaunchInstalledApp(string id)
    {
        if (!installed.Contains(id))
            return false;
        launched.Add(id);
        return true;
    }

    public void MoveTaskToBack() => movedToBack++;
}

public sealed class TestRemoteConfig : RemoteConfigBase
{
    /// <summary>
    /// Being private, the constructor keeps tests from creating one directly; they get the shared
    /// instance from the container.
    /// </summary>
    TestRemoteConfig() { }

    public override string defaultApplovinInterstitialId => "inter-default";

    public override string defaultApplovinRewardedAdId => "reward-default";
}

public class ApplicationUtilTests
{
    /// <summary>
    /// The container hands out one shared configuration, so the ping address set here is the one
    /// the probe reads later. The empty default means that the remote configuration names none.
    /// </summary>
    static World Start(ScriptedPlatform device, string pingUrl = "")
    {
        var w = new World();
        ApplicationUtil.platform = device;
        Container.instance.RegisterSingleton<RemoteConfigBase, TestRemoteConfig>();
        Container.instance.GetInstance<RemoteConfigBase>().pingUrl = pingUrl;
        return w;
    }

    /// <summary>
    /// The cast holds only while the World supplies a CapturingUrlOpener; with any other opener the
    /// tests fail here.
    /// </summary>
    static CapturingUrlOpener Opened(World w) =>
        (CapturingUrlOpener)w.Rt.Service<PlatformServices>().Urls;

    [Fact]
    public void Callers_of_one_probe_share_its_single_request_and_the_next_probe_keeps_ten_seconds_apart()
    {
        using var server = new LoopbackServer();
        using var w = Start(new ScriptedPlatform(), server.url + "ping");
        var heard = new List<string>();
        ApplicationUtil.CheckInternetConnection(ok => heard.Add("a " + ok));
        // The second caller comes from another thread while the first probe is under way. It must
        // join that request, so the server sees one HEAD and both callers hear its result.
        Background.Run(() => ApplicationUtil.CheckInternetConnection(ok => heard.Add("b " + ok)));
        w.FramesUntil(() => heard.Count == 2);
        Assert.Equal(["a True", "b True"], heard);
        Assert.Equal(["HEAD /ping"], server.requests);

        // 3 s later a new probe waits 7 s of game time, frozen while the game is.
        w.Frames(180);
        // Changed before the second probe is asked for, so a True for "c" could only come from the
        // old result.
        server.answer = _ => (503, "", 0);
        ApplicationUtil.CheckInternetConnection(ok => heard.Add("c " + ok));
        w.Rt.Time.TimeScale = 0f;
        // These 600 frames would be 10 s at normal speed, more than the 7 s left, but at time
        // scale 0 they add nothing.
        w.Frames(600);
        Assert.Single(server.requests);
        w.Rt.Time.TimeScale = 1f;
        // 400 frames are about 6.7 s, still under the 420 frames that make 7 s, so no second
        // request may have gone out.
        w.Frames(400);
        Assert.Single(server.requests);
        w.FramesUntil(() => heard.Count == 3);
        Assert.Equal("c False", heard[2]); // any status but 200 is offline
        Assert.Equal(2, server.requests.Count);
    }

    [Fact]
    public void A_probe_to_a_server_that_never_answers_gives_up_after_ten_seconds()
    {
        // The last value holds the answer back for 60,000 ms, far longer than the probe waits.
        using var server = new LoopbackServer { answer = _ => (200, "", 60_000) };
        using var w = Start(new ScriptedPlatform(), server.url);
        bool? online = null;
        ApplicationUtil.CheckInternetConnection(ok => online = ok);
        // Waits in real time until the request has arrived, since stepping frames alone does not
        // give the network time to deliver it.
        SpinWait.SpinUntil(() => !server.requests.IsEmpty, 5000);
        // 590 frames are 9.8 s, so the caller must still be waiting. With the next 15 it is 605
        // frames or 10.1 s, past the limit, and the answer is false.
        w.Frames(590);
        Assert.Null(online);
        w.Frames(15);
        Assert.False(online);
    }

    [Theory]
    [InlineData(false, "http://127.0.0.1:9/")] // no network at all
    [InlineData(true, "")] // nowhere to ask: no built-in address
    public void Without_a_network_or_an_address_the_probe_answers_offline_at_once_with_no_request(
        bool network,
        string pingUrl
    )
    {
        using var w = Start(new ScriptedPlatform { hasNetwork = network }, pingUrl);
        var heard = new List<bool>();
        ApplicationUtil.CheckInternetConnection(heard.Add);
        // Asked again straight away: the ten seconds between probes do not delay this caller,
        // because no request was sent the first time.
        ApplicationUtil.CheckInternetConnection(heard.Add);
        Assert.Equal([false, false], heard);
        Assert.Equal(0, HttpPeer.sentCount);
    }

    [Fact]
    public void The_connectivity_setting_is_probed_when_the_remote_configuration_names_no_address()
    {
        using var server = new LoopbackServer();
        using var w = Start(new ScriptedPlatform());
        // Start left the remote address empty, so the probe falls back to this setting. The path
        // "alive" shows which address was used.
        AppSettings.Use(
            new Dictionary<string, string> { ["connectivity.address"] = server.url + "alive" }
        );
        bool? online = null;
        ApplicationUtil.CheckInternetConnection(ok => online = ok);
        w.FramesUntil(() => online is not null);
        Assert.True(online);
        Assert.Equal(["HEAD /alive"], server.requests);
    }

    /// <summary>
    /// Surrounding space is trimmed, the first two characters are taken and their case is kept:
    /// "ITALY" gives "IT" and " ch \n" gives "ch". A single letter is too short and gives null.
    /// </summary>
    public static TheoryData<string, string?, string> Bodies =>
        new()
        {
            { " ch \n", "ch", "Detected country ch after" },
            { "ITALY", "IT", "Detected country IT after" },
            { "X", null, "Cannot parse country code: 'X'" },
        };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_country_is_looked_up_once_and_every_caller_hears_the_same_code(
        string body,
        string? code,
        string logged
    )
    {
        using var server = new LoopbackServer { answer = _ => (200, body, 0) };
        using var w = Start(new ScriptedPlatform());
        AppSettings.Use(
            new Dictionary<string, string> { ["country.address"] = server.url + "country" }
        );
        var heard = new List<string?>();
        ApplicationUtil.DetectCountryCode(heard.Add);
        // The lookup has not ended yet, so this call waits for the same request instead of sending
        // another.
        ApplicationUtil.DetectCountryCode(heard.Add);
        Assert.False(ApplicationUtil.countryCodeDetectionEnded);
        w.FramesUntil(() => heard.Count == 2);
        Assert.Equal([code, code], heard);
        Assert.True(w.Logged(logged));

        // Later callers hear at once, also when nothing was found.
        ApplicationUtil.DetectCountryCode(heard.Add);
        Assert.Equal(3, heard.Count);
        // For the body "X" this is null: a finished lookup without a code counts as an answer and
        // is not tried again.
        Assert.Equal(code, heard[2]);
        Assert.Equal(["GET /country"], server.requests);
    }

    [Fact]
    public void A_huge_country_answer_is_not_read_into_memory()
    {
        // The body starts with a valid "US" and goes on for 512 MiB. Cutting it after two letters
        // would give a country, but the expected result is null, so an oversized answer is refused
        // as a whole.
        using var server = new LoopbackServer
        {
            answer = _ => (200, "US", 0),
            followedBy = 512L << 20,
        };
        using var w = Start(new ScriptedPlatform());
        AppSettings.Use(
            new Dictionary<string, string> { ["country.address"] = server.url + "country" }
        );
        // Counts all allocations of the process, also those already collected, so reading the body
        // piece by piece into fresh buffers would show up too.
        long before = GC.GetTotalAllocatedBytes();
        ApplicationUtil.DetectCountryCode(_ => { });
        w.FramesUntil(() => ApplicationUtil.countryCodeDetectionEnded, 1200);
        Assert.Null(ApplicationUtil.countryCode);
        Assert.True(w.Logged("Could not detect country after"));
        // The server can get ahead of the reader because sockets buffer data, so the limit of 64
        // MiB is generous and still only an eighth of the body.
        Assert.True(
            server.followedBySentBytes < 64L << 20,
            $"{server.followedBySentBytes} bytes were sent"
        );
        Assert.True(GC.GetTotalAllocatedBytes() - before < 64L << 20, "the answer was not kept");
    }

    [Fact]
    public void With_no_lookup_address_the_country_is_null_at_once_without_a_request_or_an_error()
    {
        using var w = Start(new ScriptedPlatform());
        var heard = new List<string?>();
        ApplicationUtil.DetectCountryCode(heard.Add);
        // The callback has run before any frame was stepped, so nothing was waited for. A missing
        // address is a normal case and leaves no line at error level.
        Assert.Equal([null], heard);
        Assert.True(ApplicationUtil.countryCodeDetectionEnded);
        ApplicationUtil.DetectCountryCode(heard.Add);
        Assert.Equal([null, null], heard);
        Assert.Equal(0, HttpPeer.sentCount);
        Assert.Empty(w.EngineLines(LogLevel.Error));
        Assert.True(w.Logged("Could not detect country after 0.0s"));
    }

    [Fact]
    public void A_lookup_still_in_flight_when_the_app_exits_is_cancelled()
    {
        using var server = new LoopbackServer { answer = _ => (200, "de", 60_000) };
        using var w = Start(new ScriptedPlatform());
        AppSettings.Use(new Dictionary<string, string> { ["country.address"] = server.url });
        // The count is process-wide: a request of an earlier test may still be winding down.
        SpinWait.SpinUntil(() => HttpPeer.inFlightCount == 0, 2000);
        // The wait above may run out, so the count is not assumed to be zero; the checks below
        // compare with this value.
        int before = HttpPeer.inFlightCount;
        ApplicationUtil.DetectCountryCode(_ => { });
        // Makes sure that the request is really under way; quitting earlier would not test the
        // cancelling.
        Assert.True(SpinWait.SpinUntil(() => !server.requests.IsEmpty, 5000));
        Assert.Equal(before + 1, HttpPeer.inFlightCount);
        w.Rt.Quit();
        // At most the earlier count, not exactly it, since an older request may finish in the
        // meantime. The server holds its answer for 60 s, so a drop within 5 s comes from the
        // cancelling.
        Assert.True(SpinWait.SpinUntil(() => HttpPeer.inFlightCount <= before, 5000));
    }

    /// <summary>
    /// The second value is what the opener receives, and null means nothing at all. A space is
    /// escaped, but a line break rejects the link. A market link takes its id into the store page,
    /// while a store link that is already https passes unchanged.
    /// </summary>
    public static TheoryData<string, string?> Links =>
        new()
        {
            { "https://example.org/a b", "https://example.org/a%20b" },
            { "mailto:help@example.org", "mailto:help@example.org" },
            { "http://example.org/", "http://example.org/" },
            { "file:///etc/passwd", null },
            { "javascript:alert(1)", null },
            { "/usr/bin/xterm", null },
            { "xterm -e sh", null },
            { "intent://run#Intent;end", null },
            { "https://example.org/\n--help", null },
            { "market://details?id=com.other", "https://shop.example/apps/com.other" },
            {
                "https://shop.example/store/apps/details?id=com.other",
                "https://shop.example/store/apps/details?id=com.other"
            },
        };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_web_and_mail_links_reach_the_system_opener_and_store_links_go_to_the_store_page(
        string link,
        string? opened
    )
    {
        using var w = Start(new ScriptedPlatform());
        AppSettings.Use(
            new Dictionary<string, string> { ["store.page"] = "https://shop.example/apps/{id}" }
        );
        ApplicationUtil.OpenURL(link);
        Assert.Equal(opened is null ? [] : [opened], Opened(w).Opened);
    }

    [Fact]
    public void A_store_link_starts_an_installed_app_but_never_this_one_and_without_a_store_page_opens_nothing()
    {
        // This app's own id is listed as installed too, so only the comparison with packageId
        // keeps it from starting itself.
        var device = new ScriptedPlatform { installed = ["com.other", "app.own"] };
        using var w = Start(device);
        ApplicationUtil.OpenURL("market://details?id=com.other");
        Assert.Equal(["com.other"], device.launched);
        Assert.True(
            w.Logged("AndroidURLOpener OpenURL opened matched bundleId as activity: com.other")
        );
        Assert.Empty(Opened(w).Opened);

        // This app's own link is its store page, which is not set.
        Assert.False(ApplicationUtil.hasStorePage);
        ApplicationUtil.RequestStoreReview();
        Assert.True(w.Logged("AndroidURLOpener RequestStoreReview market://details?id=app.own"));
        // Still the one launch from before, so the review request did not start this app.
        Assert.Equal(["com.other"], device.launched);
        Assert.Empty(Opened(w).Opened);

        AppSettings.Use(
            new Dictionary<string, string> { ["store.page"] = "https://shop.example/serevik" }
        );
        Assert.True(ApplicationUtil.hasStorePage);
        ApplicationUtil.RequestStoreReview();
        Assert.Equal(["https://shop.example/serevik"], Opened(w).Opened);
    }

    /// <summary>
    /// The rows are plain http, an address without a scheme and another protocol; none of them may
    /// count as a store page.
    /// </summary>
    [Theory]
    [InlineData("http://shop.example/apps/{id}")]
    [InlineData("shop.example/apps")]
    [InlineData("ftp://shop.example/")]
    public void A_store_page_that_is_not_https_counts_as_not_set(string page)
    {
        using var w = Start(new ScriptedPlatform());
        AppSettings.Use(new Dictionary<string, string> { ["store.page"] = page });
        Assert.False(ApplicationUtil.hasStorePage);
        ApplicationUtil.OpenURL("market://details?id=com.other");
        Assert.Empty(Opened(w).Opened);
        Assert.False(ApplicationUtil.hasStorePage);
        // The setting is consulted three times above, twice directly and once through the link,
        // yet the warning is given once.
        Assert.Single(w.EngineLines(LogLevel.Warning), l => l.Contains("store.page"));
    }

    [Fact]
    public void Build_number_platform_level_and_safe_quit()
    {
        var device = new ScriptedPlatform();
        using var w = Start(device);
        w.Rt.Service<PlatformServices>().Device.AppVersion = "1.4.0";
        Assert.Equal("1.4.0.0", ApplicationUtil.versionWithBuildNumber); // no build number resource
        // The text is no number, so reading it has to fall back to 0 and report an exception.
        Resources.RegisterText("BuildNumber", "x");
        try
        {
            Assert.Equal(0, ApplicationUtil.buildNumber); // read once per run
            ApplicationUtil.Reset();
            // The platform is assigned again after a reset before anything asks the device.
            ApplicationUtil.platform = device;
            Assert.Equal(0, ApplicationUtil.buildNumber);
            // One exception shows that "x" was parsed once. If the value had been read again
            // before the reset, there would be two.
            Assert.Single(w.Exceptions);
            ApplicationUtil.Reset();
            Resources.RegisterText("BuildNumber", "42");
            Assert.Equal("1.4.0.42", ApplicationUtil.versionWithBuildNumber);
        }
        finally
        {
            // Registered resources are static, so the entry is removed even when a check fails;
            // other tests would otherwise see a build number.
            Resources.Unregister("BuildNumber");
        }

        ApplicationUtil.platform = device;
        Assert.Equal(33, ApplicationUtil.GetAndroidSDKVersion());
        device.apiLevel = () => throw new InvalidOperationException("no bridge");
        // A failing device query turns into -1, and the airplane mode query below into false; both
        // exceptions are logged and not passed to the caller.
        Assert.Equal(-1, ApplicationUtil.GetAndroidSDKVersion());
        Assert.False(ApplicationUtil.IsAndroidAirplaneModeOn());
        ApplicationUtil.SafeQuit();
        // On this platform a safe quit sends the app to the background instead of ending it.
        Assert.Equal(1, device.movedToBack);

        // The desktop has no platform level, and says so without an error.
        ApplicationUtil.platform = new HostAppPlatform();
        Assert.Equal(-1, ApplicationUtil.GetAndroidSDKVersion());
        // One from the unreadable build number, one from the platform level and one from airplane
        // mode. The desktop query just above adds none.
        Assert.Equal(3, w.Exceptions.Count);
        Assert.Equal(
            "Only iOS supported!",
            Assert
                .Throws<PlatformNotSupportedException>(() => NativeAppStore.OpenAppInStore("x"))
                .Message
        );
    }
}
