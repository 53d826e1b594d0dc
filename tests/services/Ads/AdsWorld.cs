/*
 * Builds a controllable process for one advertising test and plays both the mediation service and
 * the connectivity check. The AdsWorld constructor resets the shared state, creates a runtime,
 * points the static hooks of ApplovinWrapper and AdsLoader at scripted answers and starts
 * recording the log and tracking events. A test then sets placement tables, calls StartAds,
 * advances time with Frames or Seconds, and raises events through ScriptedMediation and its
 * formats. The app's calls end up in plain lists that the test compares. Because the hooks and
 * events are static, each world must be disposed before the next is made.
 */
using System.Collections.Concurrent;

namespace Serevik.Services.Tests.Ads;

/// <summary>
/// A fresh process state for one advertising test: a runtime whose real clock and calendar move
/// together with the frames, the main-thread pump, a user, what the log and the tracking bus
/// received, and a scripted mediation service installed as the app's client.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the level from before
    /// the constructor sets Info, and Dispose can put it back.
    /// </summary>
    readonly LogLevel levelBefore = EngineLog.MinimumLevel;
    public readonly Runtime Rt;
    public readonly ManualClock Clock;
    public readonly List<LogEntry> Engine = [];
    public readonly ScriptedMediation Sdk = new();
    public readonly List<string> Tracked = [];
    public int Probes;

    /// <summary>What the connectivity check answers; null leaves the caller waiting.</summary>
    public bool? Online = true;
    /// <summary>
    /// Callbacks received while Online is null. They stay here until AnswerProbes hands them an
    /// answer.
    /// </summary>
    readonly List<Action<bool>> waitingProbes = [];

    /// <summary>
    /// With installClient false the test can run without a client or install its own. With
    /// analyticsAtOnce false the test must supply initializeAnalytics itself if it wants to control
    /// that answer.
    /// </summary>
    public AdsWorld(bool installClient = true, bool analyticsAtOnce = true)
    {
        SharedState.Reset();
        // Tracked lines format numbers with the current culture. Under one with a decimal comma
        // "0.13" would become "0,13", and both the comparisons and the invariant parsing in the
        // tests would fail.
        System.Globalization.CultureInfo.CurrentCulture = System
            .Globalization
            .CultureInfo
            .InvariantCulture;
        EngineLog.MinimumLevel = LogLevel.Info;
        Rt = TestRuntime.Create();
        Clock = Rt.Clock();
        // Real time has to advance with the frames: Now reads this clock, and a test waits by
        // running frames rather than by sleeping.
        Rt.Time.WallClock = Clock;
        Container.instance.RegisterSingleton<User, AdsUser>();
        EngineLog.Written += OnEngine;
        ThreadUtil.Initialize();
        Rt.Frames(1);
        if (installClient)
            ApplovinWrapper.client = Sdk;
        if (analyticsAtOnce)
            ApplovinWrapper.initializeAnalytics = callback => callback(true);
        ApplovinWrapper.consentPlatformGoverns = () => false;
        // Each check is counted before it is answered, so Probes includes those still waiting.
        // Online is read at the time of the check, so changing it affects later checks only.
        AdsLoader.checkInternetConnection = callback =>
        {
            Probes++;
            if (Online is bool answer)
                callback(answer);
            else
                waitingProbes.Add(callback);
        };
        // Each handler leaves out its first argument and writes the event, ad type and placement,
        // then any duration or error. A typical line is "5.12 loaded interstitial GameFinished
        // 0.13".
        SharedTracking.OnAdRequest += (n, t, p) => Track($"request {t} {p}");
        SharedTracking.OnAdLoaded += (n, t, p, at, took) => Track($"loaded {t} {p} {took:0.00}");
        SharedTracking.OnAdFailedToLoad += (n, t, p, e) => Track($"failedToLoad {t} {p} {e}");
        SharedTracking.OnAdOpenDelay += (n, t, p, d) => Track($"openDelay {t} {p} {d:0.00}");
        SharedTracking.OnAdImpression += (n, t, p) => Track($"impression {t} {p}");
        SharedTracking.OnAdFailedToShow += (n, t, p, e) => Track($"failedToShow {t} {p} {e}");
    }

    /// <summary>
    /// The time prefix ends at the first space. Tests strip it there or parse it to learn when
    /// something happened.
    /// </summary>
    void Track(string what) => Tracked.Add($"{Now:0.00} {what}");

    /// <summary>Real seconds since the runtime started.</summary>
    public double Now => Clock.Seconds;

    public void Frames(int n) => Rt.Frames(n);

    /// <summary>
    /// Sixty frames make one second, and the count is rounded to the nearest frame. So 0.09 s is
    /// 5.4 and runs 5 frames, while 0.11 s is 6.6 and runs 7, or about 0.117 s.
    /// </summary>
    public void Seconds(double s) => Rt.Frames((int)Math.Round(s * 60));

    /// <summary>Answers the connectivity checks left waiting.</summary>
    public void AnswerProbes(bool online)
    {
        // The list is copied and emptied before any callback runs. A callback that starts another
        // check while Online is null then joins the next batch, instead of changing the list
        // during the loop.
        Action<bool>[] waiting = [.. waitingProbes];
        waitingProbes.Clear();
        foreach (Action<bool> w in waiting)
            w(online);
    }

    public List<string> Lines(LogLevel level)
    {
        // Entries can arrive from a background thread while the test reads, so each access here
        // takes the same lock as OnEngine. The result is a new list that later log entries do not
        // alter.
        lock (Engine)
            return [.. Engine.Where(e => e.Level == level).Select(e => e.Message)];
    }

    public bool Logged(string text)
    {
        lock (Engine)
            return Engine.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string text)
    {
        lock (Engine)
            return Engine.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs on whichever thread wrote the log entry, hence the lock.
    /// </summary>
    void OnEngine(LogEntry e)
    {
        lock (Engine)
            Engine.Add(e);
    }

    /// <summary>The start-up's placement tables and the facade's start, once the service is ready.</summary>
    public void StartAds(string interstitialId = "inter-1", string rewardedId = "reward-1")
    {
        // Both tables are filled before Initialize, because the ad unit ids are read from them
        // when the service is started. An empty id stands for a placement with no ad configured.
        ApplovinInterstitial.adUnitsByPlacement = new() { ["GameFinished"] = interstitialId };
        ApplovinRewardedAd.adUnitsByPlacement = new() { ["UnlockAll"] = rewardedId };
        ApplovinWrapper.instance.Initialize(() =>
            AdsManager.instance.Initialize(AdsManager.Provider.Applovin)
        );
        // Callbacks of the wrapper are delivered on the main thread by a frame. Without this one,
        // AdsManager would not yet have its interstitial, rewarded and banner objects when
        // StartAds returns.
        Frames(1);
    }

    public void Dispose()
    {
        // EngineLog outlives this object, so a handler left attached would go on collecting the
        // entries of later tests.
        EngineLog.Written -= OnEngine;
        Rt.Dispose();
        SharedState.Reset();
        EngineLog.MinimumLevel = levelBefore;
    }
}

public sealed class AdsUser : User;

/// <summary>
/// A mediation service the test drives: it records what the app asks, answers initialisation
/// when told (at once by default), and raises its ad events whenever the test says, from
/// whatever thread the test is on.
/// </summary>
public sealed class ScriptedMediation : IMediationClient
{
    /// <summary>
    /// True or false is reported from inside Initialize itself. Null reports nothing, which keeps
    /// the app waiting until the test calls EndInitialization.
    /// </summary>
    public bool? InitAnswer = true;
    public readonly List<IReadOnlyList<string>> Initialized = [];
    public readonly List<bool> ConsentSet = [];
    public readonly List<bool> MutedSet = [];
    public readonly Dictionary<string, string> Extra = [];
    public readonly ScriptedFormat Inter = new();
    public readonly ScriptedFormat Reward = new();
    public readonly ScriptedBanners Banner = new();
    bool mutedField;

    /// <summary>
    /// The empty handler means the event is never null, so it can be raised before the app has
    /// subscribed. The events of ScriptedFormat start the same way.
    /// </summary>
    public event Action<bool> InitializationEnded = static _ => { };

    public void Initialize(IReadOnlyList<string> adUnitIds)
    {
        // Stores a copy, so the record keeps the ids as they were at the call even if the caller
        // reuses its list.
        Initialized.Add([.. adUnitIds]);
        if (InitAnswer is bool ok)
            InitializationEnded(ok);
    }

    public void EndInitialization(bool ok) => InitializationEnded(ok);

    public bool muted
    {
        get => mutedField;
        // Records every assignment, including one that repeats the current value. That is how a
        // test can tell a flag sent once from one sent twice.
        set
        {
            mutedField = value;
            MutedSet.Add(value);
        }
    }

    public void SetHasUserConsent(bool consent) => ConsentSet.Add(consent);

    public void SetExtraParameter(string key, string value) => Extra[key] = value;

    public IMediationFullscreenAds interstitials => Inter;

    public IMediationFullscreenAds rewardedAds => Reward;

    public IMediationBanners banners => Banner;

    public float screenDensity { get; set; } = 2f;

    public bool isTablet { get; set; }
}

public sealed class ScriptedFormat : IMediationFullscreenAds
{
    /// <summary>
    /// Tests raise events from a background thread, which writes here, while the app asks IsReady
    /// on the main thread.
    /// </summary>
    public readonly ConcurrentDictionary<string, bool> Ready = new();
    public readonly List<string> Loads = [];
    public readonly List<string> Shows = [];
    static readonly MediationAdInfo Info = new("NetA", "creative-7");

    /// <summary>
    /// An id that was never raised as loaded counts as not ready.
    /// </summary>
    public bool IsReady(string adUnitId) => Ready.TryGetValue(adUnitId, out bool r) && r;

    /// <summary>
    /// Only notes the request. The ad becomes ready when the test calls RaiseLoaded or sets Ready,
    /// and Show likewise leaves Ready unchanged.
    /// </summary>
    public void Load(string adUnitId) => Loads.Add(adUnitId);

    public void Show(string adUnitId) => Shows.Add(adUnitId);

    public void RaiseLoaded(string id, MediationAdInfo? info = null)
    {
        // Readiness changes before the event goes out, so a handler that asks IsReady sees the new
        // state. The hidden and display-failed events follow the same order.
        Ready[id] = true;
        Loaded(id, info ?? Info);
    }

    public void RaiseLoadFailed(string id, string message) =>
        LoadFailed(id, new MediationError(message));

    public void RaiseDisplayed(string id) => Displayed(id, Info);

    public void RaiseHidden(string id)
    {
        Ready[id] = false;
        Hidden(id, Info);
    }

    public void RaiseDisplayFailed(string id, string message)
    {
        Ready[id] = false;
        DisplayFailed(id, new MediationError(message), Info);
    }

    public void RaiseReward(string id) => ReceivedReward(id, new MediationReward("coins", 1), Info);

    public void RaiseClicked(string id) => Clicked(id, Info);

    public event Action<string, MediationAdInfo> Loaded = static (_, _) => { };
    public event Action<string, MediationError> LoadFailed = static (_, _) => { };
    public event Action<string, MediationAdInfo> Displayed = static (_, _) => { };
    public event Action<string, MediationAdInfo> Clicked = static (_, _) => { };
    public event Action<string, MediationAdInfo> Hidden = static (_, _) => { };
    public event Action<string, MediationError, MediationAdInfo> DisplayFailed = static (
        _,
        _,
        _
    ) => { };
    public event Action<string, MediationAdInfo> RevenuePaid = static (_, _) => { };
    public event Action<string, string, MediationAdInfo> AdReviewCreativeIdGenerated = static (
        _,
        _,
        _
    ) => { };
    public event Action<string, MediationReward, MediationAdInfo> ReceivedReward = static (
        _,
        _,
        _
    ) => { };
}

public sealed class ScriptedBanners : IMediationBanners
{
    public readonly List<string> Calls = [];
    public readonly Dictionary<string, float> LayoutHeight = [];

    public void CreateAtBottomCenter(string adUnitId) => Calls.Add("create " + adUnitId);

    public void SetBackgroundColor(string adUnitId, Color color) =>
        Calls.Add($"color {adUnitId} {color.A}");

    public void SetWidth(string adUnitId, float width) => Calls.Add($"width {adUnitId} {width}");

    public void Show(string adUnitId) => Calls.Add("show " + adUnitId);

    public void Hide(string adUnitId) => Calls.Add("hide " + adUnitId);

    /// <summary>
    /// The height is 0 until the test puts one in LayoutHeight, as for a banner that has not been
    /// laid out. The width stays 320 whatever SetWidth was given.
    /// </summary>
    public Rect GetLayout(string adUnitId) =>
        new(0f, 0f, 320f, LayoutHeight.TryGetValue(adUnitId, out float h) ? h : 0f);
}
