using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Serevik.Engine.UI;
using Serevik.Shared.Tests.Services;

namespace Serevik.Shared.Tests.Startup;

sealed class StartupUser : User
{
    StartupUser() { }
}

sealed class StartupRemoteConfig : RemoteConfigBase
{
    StartupRemoteConfig() { }
}

sealed class TestSceneLoader() : SceneLoader(["Loader", "Main"], ["Loader", "Main"]);

/// <summary>Stands for the app's main view: its scene has arrived once it exists.</summary>
sealed class MainViewMarker : Component;

/// <summary>The app's start-up view as the tests fill its hooks; each hook notes its name.</summary>
sealed class TestLoaderView : PelmoraLoaderView
{
    public readonly List<string> hooks = [];

    /// <summary>Frames the user reads the consent screen before agreeing.</summary>
    public int consentReadingFrames = 30;

    /// <summary>What the targeted-ads screen stores; none leaves the choice unset.</summary>
    public bool? targetedAdsAnswer = false;

    public bool adsInParallel = false;

    /// <summary>Remote values as a previous run would have left them.</summary>
    public Action<RemoteConfigBase>? storedRemoteValues;
    public int minimumRam = -1;
    public string? model = "Desk (X64)";
    public int memory = 8192;

    public override void RegisterSingletons(Container container)
    {
        hooks.Add(nameof(RegisterSingletons));
        container.RegisterSingleton<User, StartupUser>();
        container.RegisterSingleton<RemoteConfigBase, StartupRemoteConfig>();
        storedRemoteValues?.Invoke(container.GetInstance<RemoteConfigBase>());
    }

    protected override IEnumerator InitializeBeforeConsentCo()
    {
        hooks.Add(nameof(InitializeBeforeConsentCo));
        yield break;
    }

    protected override IEnumerator OpenAndWaitForConsentPopupCo()
    {
        hooks.Add(nameof(OpenAndWaitForConsentPopupCo));
        for (int i = 0; i < consentReadingFrames; i++)
            yield return null;
        User.instance.startConsentGivenAt = Time.WallClock.UtcNow;
        User.instance.Save();
    }

    protected override IEnumerator OpenAndWaitForTargetedAdsPopupCo()
    {
        hooks.Add(nameof(OpenAndWaitForTargetedAdsPopupCo));
        yield return null;
        if (targetedAdsAnswer is bool answer)
        {
            User.instance.targetedAds = answer;
            User.instance.Save();
        }
    }

    // As the app does: the metrics sink, then the session sink.
    protected override void InitializeTracking()
    {
        hooks.Add(nameof(InitializeTracking));
        SharedTracking.Initialize(typeof(SerevikLogstashTracking), typeof(SessionTracking));
    }

    protected override float GetInitialAdsVolume()
    {
        hooks.Add(nameof(GetInitialAdsVolume));
        return 1f;
    }

    protected override void InitializeAdPlacements() => hooks.Add(nameof(InitializeAdPlacements));

    protected override IEnumerator WaitForMainViewCo()
    {
        hooks.Add(nameof(WaitForMainViewCo));
        while (Runtime.Find<MainViewMarker>() is null)
            yield return null;
    }

    protected override void OnLoadCoComplete() => hooks.Add(nameof(OnLoadCoComplete));

    protected override bool InitializeAdsInParallel() => adsInParallel;

    protected override int GetMinimumRAMToLoadAds() => minimumRam;

    protected override string? deviceModel => model;

    protected override int systemMemorySize => memory;
}

/// <summary>
/// The first scene as the app shell builds it, around a test view: a full-screen cover with its
/// transition and canvas group, the bar on it, the view with its fade queue and the scene loader.
/// "Main" holds the main view. Every value the bar is given is recorded.
/// </summary>
sealed class StartupRig : IDisposable
{
    public readonly World W;
    public readonly List<float> Bar = [];
    public TestLoaderView? view;

    public TestLoaderView View =>
        view ?? throw new InvalidOperationException("the first scene is not built yet");
    public Node Cover = null!;
    public LoaderProgressBar? ProgressBar;
    public long LoaderLoadedFrame;

    readonly List<LoopbackServer> servers = [];

    /// <summary>
    /// A country lookup on loopback answering with the body (none: "not found"), after a delay of
    /// real milliseconds; it stays configured for this run only.
    /// </summary>
    public void CountryLookup(string? body, int delayMs = 0)
    {
        var server = new LoopbackServer
        {
            answer = _ => (body is null ? 404 : 200, body ?? "", delayMs),
        };
        servers.Add(server);
        AppSettings.Use(
            new Dictionary<string, string>
            {
                [ApplicationUtil.COUNTRY_ADDRESS_SETTING] = server.url,
            }
        );
    }

    /// <summary>
    /// Off only for long waits on nothing but the clock; the analytics answer from a pool thread,
    /// so any start that needs them paced.
    /// </summary>
    public bool pace = true;

    public StartupRig(Action<TestLoaderView>? configure = null, bool withBar = true)
    {
        W = new World(pump: false);
        InstallDesktopForms();
        SceneCatalog.Register("Loader", scene => Build(scene, configure, withBar));
        SceneCatalog.Register(
            "Main",
            scene =>
            {
                var main = new Node("main view");
                main.Add(new MainViewMarker());
                scene.Add(main);
            }
        );
        W.Rt.LoadScene("Loader");
        LoaderLoadedFrame = W.Rt.Time.FrameCount + 1;
    }

    /// <summary>The outside services as the desktop build puts them in place before the start-up.</summary>
    static void InstallDesktopForms()
    {
        Serevik.Desktop.Services.Tracking.TrackingServices.Install();
        Serevik.Desktop.Services.Ads.DesktopMediationClient.Install();
    }

    void Build(Scene scene, Action<TestLoaderView>? configure, bool withBar)
    {
        var canvas = new Node("Canvas");
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler());
        Cover = new Node("cover");
        var rect = Cover.Add(new RectTransform());
        rect.Stretch(0f);
        Cover.Add(new Image { Color = Color.Hex("#F3E9DC") });
        var group = Cover.Add(new CanvasGroup());
        var transition = new Transizione();
        transition.animazioneEntrata.OPACITA = true;
        transition.animazioneEntrata.opacita.opacita = 0f;
        transition.animazioneUscita.OPACITA = true;
        transition.animazioneUscita.opacita.opacita = 0f;
        Cover.Add(transition);
        canvas.AddChild(Cover);
        if (withBar)
        {
            ProgressBar = LoaderProgressBar.Build(Cover, new Vector2(0, -300f));
            ProgressBar.progressSlider!.ValueChanged.AddListener(Bar.Add);
        }
        scene.Add(canvas);

        var viewNode = new Node("loader view");
        var queue = viewNode.Add(new CoroutineQueueComponent());
        view = new TestLoaderView
        {
            loaderProgressBar = ProgressBar,
            loaderCover = Cover,
            loaderCoverCanvasGroup = group,
            loaderCoverTransizione = transition,
            coroutineQueueComponent = queue,
        };
        configure?.Invoke(view);
        viewNode.Add(view);
        scene.Add(viewNode);

        var loader = new Node("scene loader");
        loader.Add(new TestSceneLoader());
        scene.Add(loader);
    }

    /// <summary>Ends this run and starts the app again on the same preferences.</summary>
    public void Restart()
    {
        // Every process-wide service starts afresh, as in a new process; the preferences stay.
        W.Restart();
        SharedState.Reset();
        InstallDesktopForms();
        Bar.Clear();
        lock (W.Engine)
            W.Engine.Clear();
        view = null;
        W.Rt.LoadScene("Loader");
    }

    public bool Finished => view is not null && view.hooks.Contains("OnLoadCoComplete");

    /// <summary>Runs frames until the sequence has finished; the number of frames it took.</summary>
    public int RunToEnd(int limit = 3000)
    {
        int n = 0;
        while (!Finished)
        {
            Assert.True(n < limit, "the start-up did not finish within " + limit + " frames");
            Step();
            n++;
        }
        // The log lines of the last frame are written by the next pump.
        W.Frames(3);
        return n;
    }

    /// <summary>One frame.</summary>
    public void Step()
    {
        // Services answer from pool threads and requests go over loopback in real time: give
        // them a moment to post before each frame, as a real frame's length would.
        if (pace)
            W.AwaitPool();
        W.Frames(1);
    }

    /// <summary>The checkpoints with their milliseconds, in the order the log received them.</summary>
    public List<(string Key, long Ms)> CheckpointTimes() =>
        [
            .. W
                .Engine.Select(e => Regex.Match(e.Message, "^NoteTime - (.*) - (\\d+)ms$"))
                .Where(m => m.Success)
                .Select(m => (m.Groups[1].Value, long.Parse(m.Groups[2].Value))),
        ];

    /// <summary>The checkpoint keys in the order the log received them.</summary>
    public List<string> Checkpoints() =>
        [
            .. W
                .Engine.Select(e => Regex.Match(e.Message, "^NoteTime - (.*) - \\d+ms$"))
                .Where(m => m.Success)
                .Select(m => m.Groups[1].Value),
        ];

    public List<string> Problems() =>
        [
            .. W
                .Engine.Where(e => e.Level >= LogLevel.Warning)
                .Select(e => e.Level + ": " + e.Message),
        ];

    public void Dispose()
    {
        W.Dispose();
        foreach (LoopbackServer s in servers)
            s.Dispose();
    }
}

/// <summary>A consent platform that finds no consent required, and answers everything at once.</summary>
sealed class NotRequiredConsent : IConsentPlatform
{
    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> completed) =>
        completed(null);

    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed) => dismissed(null);

    public void ShowPrivacyOptionsForm(Action<string?> dismissed) => dismissed(null);

    public ConsentStatus consentStatus => ConsentStatus.NotRequired;

    public bool canRequestAds => true;
}

/// <summary>A mediation service that never says whether it has started.</summary>
sealed class SilentMediation : IMediationClient
{
    readonly Serevik.Desktop.Services.Ads.DesktopMediationClient inner = new();

    public event Action<bool> InitializationEnded = static _ => { };

    public void Initialize(IReadOnlyList<string> adUnitIds) => _ = InitializationEnded;

    public bool muted
    {
        get => inner.muted;
        set => inner.muted = value;
    }

    public void SetHasUserConsent(bool consent) => inner.SetHasUserConsent(consent);

    public void SetExtraParameter(string key, string value) => inner.SetExtraParameter(key, value);

    public IMediationFullscreenAds interstitials => inner.interstitials;

    public IMediationFullscreenAds rewardedAds => inner.rewardedAds;

    public IMediationBanners banners => inner.banners;

    public float screenDensity => inner.screenDensity;

    public bool isTablet => inner.isTablet;
}
