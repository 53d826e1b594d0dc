/*
 * Takes the app through consent, country lookup, tracking, Firebase with remote configuration, the
 * watchdog, the ad consent form, ads and scene loading, one step after another. OnStart readies
 * the services and starts LoadCo, which awaits the private step routines and the hooks that
 * derived classes fill. Steps hand results on through fields: ShowCMPIfRequiredCo sets
 * canRequestAds, which decides whether InitializeAdsCo runs, and the country answer decides
 * whether the targeted-ads popup opens. Moving a step therefore means checking which fields and
 * services it reads.
 */
using System.Collections;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The entry of the app. It sits in the first scene, prepares the shared services when it starts,
/// then runs <see cref="LoadCo"/>, which takes the app from a cold start to the main view in a fixed
/// order. Every step that waits on an outside service is bounded in time or guarded, so no service
/// can keep the app from starting. The app fills the hooks; the studio variant replaces the fades.
/// </summary>
public abstract class LoaderView : Component
{
    /// <summary>
    /// Limits in seconds on the real clock. The last two follow one another, so the ads step can
    /// wait about 14 seconds in all.
    /// </summary>
    const float FirebaseTimeout = 10f;
    const float CountryCodeTimeout = 10f;
    const float ApplovinTimeout = 12f;
    const float AdsManagerTimeout = 2f;

    public static LoaderView? instance { get; private set; }

    public LoaderProgressBar? loaderProgressBar;
    public Node? loaderCover;
    public CanvasGroup? loaderCoverCanvasGroup;
    public float fadeDuration = 1f;
    public CoroutineQueueComponent? coroutineQueueComponent;
    public bool canRequestAds;
    public StartupTimer? timer;
    /// <summary>
    /// Stays false when the request is skipped for lack of consent.
    /// </summary>
    public bool trackingAuthorized;

    AudioSystem? audio;

    // State kept across the steps of one start.
    string? countryCode;
    /// <summary>
    /// Kept apart from countryCode because the lookup may answer without a code; a null code alone
    /// would look like no answer yet.
    /// </summary>
    bool countryCodeAnswered;
    double countryCodeRequestedAt;

    public virtual bool shouldUseProgressBar { get; set; } = true;

    /// <summary>Why advertising was not started: "vivo", "ram" or "fail"; none when it was.</summary>
    public string? adNoInitReason { get; protected set; }

    // ---------------------------------------------------------------- hooks, in slot order

    public virtual void RegisterSingletons(Container container) { }

    /// <summary>
    /// Awaited without a time limit, and just on starts where the user's start consent is not yet
    /// given.
    /// </summary>
    protected abstract IEnumerator OpenAndWaitForConsentPopupCo();

    /// <summary>
    /// Must set the user's targetedAds before it ends; LoadCo logs an error otherwise and reads the
    /// value straight after.
    /// </summary>
    protected abstract IEnumerator OpenAndWaitForTargetedAdsPopupCo();

    protected abstract void InitializeTracking();

    protected abstract float GetInitialAdsVolume();

    /// <summary>
    /// Called before the device and memory checks, so placements are set up even when advertising
    /// is then not started.
    /// </summary>
    protected abstract void InitializeAdPlacements();

    protected abstract IEnumerator WaitForMainViewCo();

    /// <summary>
    /// Runs while the cover may still be fading, since LoadCo starts that fade without awaiting it.
    /// </summary>
    protected virtual void OnLoadCoComplete() { }

    /// <summary>
    /// When true, LoadCo goes on to load the scenes while advertising is still starting.
    /// </summary>
    protected virtual bool InitializeAdsInParallel() => false;

    /// <summary>Device memory in MB below which advertising is not started; -1 for none.</summary>
    protected virtual int GetMinimumRAMToLoadAds() => -1;

    protected virtual void ApplyLanguage() => CultureInfoUtil.ApplyLanguage(Lingue.Dispositivo);

    protected virtual IEnumerator InitializeBeforeConsentCo()
    {
        yield break;
    }

    protected virtual IEnumerator FadeInCoverCo()
    {
        // Input is blocked before the fade begins, and also when there is no cover node to fade.
        if (loaderCoverCanvasGroup is not null)
            loaderCoverCanvasGroup.BlocksRaycasts = true;
        if (loaderCover is null)
            yield break;
        // Made transparent before it is switched on, so the cover does not flash at its old alpha.
        GameObjectUtil.SetAlpha(loaderCover, 0f);
        loaderCover.SetActive(true);
        yield return GameObjectUtil.CrossFadeAlphaCo(loaderCover, 0f, 1f, fadeDuration);
    }

    protected virtual IEnumerator FadeOutCoverCo()
    {
        // Input passes again from the start of the fade; the node is switched off after it has
        // ended.
        if (loaderCoverCanvasGroup is not null)
            loaderCoverCanvasGroup.BlocksRaycasts = false;
        if (loaderCover is null)
            yield break;
        yield return GameObjectUtil.CrossFadeAlphaCo(loaderCover, 1f, 0f, fadeDuration);
        loaderCover.SetActive(false);
    }

    /// <summary>The device's model text, which the advertising rule for some devices reads.</summary>
    protected virtual string? deviceModel => Runtime.Service<PlatformServices>().Device.DeviceModel;

    /// <summary>The device's whole memory in MB.</summary>
    protected virtual int systemMemorySize =>
        Runtime.Service<PlatformServices>().Device.TotalMemoryMegabytes;

    // ---------------------------------------------------------------- life

    protected override void OnCreate()
    {
        instance = this;
        // Kept in a field so that OnDestroy unsubscribes from the same object; without an audio
        // system there is nothing to follow.
        audio = Runtime.GetSystem<AudioSystem>();
        if (audio is not null)
            audio.DeviceChanged += OnAudioConfigurationChanged;
    }

    protected override void OnDestroy()
    {
        if (audio is not null)
            audio.DeviceChanged -= OnAudioConfigurationChanged;
        audio = null;
        // A newer view may have taken the slot already, and must not be cleared by the old one
        // going away.
        if (instance == this)
            instance = null;
    }

    // A new output device starts at its own level; the app's volume is put back on it.
    void OnAudioConfigurationChanged(AudioSystem system) => system.Volume = system.Volume;

    protected override void OnStart()
    {
        // Comes first because NoteTime does nothing without a timer.
        timer = new StartupTimer(Time.RealClock);
        // Must precede LoadCo, whose steps fetch RemoteConfigBase from this container.
        RegisterSingletons(Container.instance);
        NoteTime("reg_singletons", true);
        Log.Initialize();
        LogTime("Start");
        FirebaseWrapper.instance.EarlyInitializeLog();
        NoteTime("fb_early_init", true);
        // Made once per process; a view made again (tests, a reload) finds it there.
        if (ThreadUtil.mainRuntime is null)
            ThreadUtil.Initialize();
        // Logic runs at a fixed 60 Hz whatever the display does, so no frame rate is chosen here.
        Runtime.Service<PlatformServices>().Display.KeepAwake = true;
        ApplyLanguage();
        NoteTime("start", true);
        UpdateProgressBar(0f, "");
        StartRoutine(LoadCo());
    }

    // ---------------------------------------------------------------- the sequence

    protected virtual IEnumerator LoadCo()
    {
        // Waits without a time limit: nothing further can run before a SceneLoader exists.
        while (SceneLoader.instance is null)
            yield return null;
        UpdateProgressBar(0.1f, "");
        SceneLoader sceneLoader = SceneLoader.instance;
        sceneLoader.Initialize();
        LogTime("SceneLoader initialized");
        NoteTime("scene_loader", true);
        yield return InitializeBeforeConsentCo();

        NoteTime("init_before_consent", true);
        UpdateProgressBar(0.15f, "");
        User user = User.instance;
        // Read once before the popup, so the tracking call further down still knows that the popup
        // was shown in this start.
        bool showConsentPopup = !user.startConsentGiven;
        if (showConsentPopup)
        {
            yield return OpenAndWaitForConsentPopupCo();
            UpdateProgressBar(0.3f, "");
            user.AppInstalled();
        }

        // Passes storeTime as false, as the notification and tracking permission steps do, while
        // NoteTime still asks for a timer reset.
        NoteTime("consent_popup", false);
        // Cleared before the lookup starts, because the callback may run at once and a later
        // clearing would lose its answer.
        countryCode = null;
        countryCodeAnswered = false;
        // The limit counts from the request, not from the wait below. If the steps between take 7
        // seconds, at most about 3 remain to wait.
        countryCodeRequestedAt = Time.RealSinceStartup;
        ApplicationUtil.DetectCountryCode(code =>
        {
            countryCode = code;
            countryCodeAnswered = true;
        });
        NoteTime("detect_country_code", true);
        UpdateProgressBar(0.35f, "");

        // A failure in tracking is logged and the start goes on; the notification request below is
        // guarded in the same way.
        try
        {
            InitializeTracking();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        NoteTime("init_tracking", true);

        try
        {
            LocalNotificationsManager.instance.AskForPermission();
            LogTime("LocalNotificationsManager asked for permission");
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        NoteTime("request_local_notif_permission", false);

        yield return InitializeFirebaseCo();
        UpdateProgressBar(0.4f, "");
        LogTime("Firebase initialization ended");
        NoteTime("init_firebase", true);

        // Placed after the Firebase step because it reads its time-out and delay from remote
        // configuration.
        ANRWatcher.instance.Initialize();

        yield return ShowCMPIfRequiredCo(NoteTime);
        UpdateProgressBar(0.5f, "");
        LogTime("UMP initialization ended");
        NoteTime("ump_done", true);

        // The tracking request is made when consent for these three purposes is given or not set;
        // otherwise trackingAuthorized keeps its value.
        if (
            IAPTCFUtil.hasConsentsOrNotSet([
                IAPTCFUtil.PurposeConsent.SELECT_BASIC_ADS,
                IAPTCFUtil.PurposeConsent.CREATE_PERSONALIZED_ADS_PROFILE,
                IAPTCFUtil.PurposeConsent.SELECT_PERSONALIZED_ADS,
            ])
        )
        {
            LogTime("Requesting ATT");
            yield return RequestTrackingAuthorizationCo();
        }
        else
            LogTime("GDPR consent not given: Skip requesting ATT");

        UpdateProgressBar(0.65f, "");
        // Sent after the authorization step because it carries that step's result.
        if (showConsentPopup)
            SharedTracking.instance.TrackStartConsent(trackingAuthorized);
        NoteTime("track_start_consent", true);
        LogTime(
            string.Format(
                "UMP consentNotRequired={0}, user.targetedAds={1}",
                UMPManager.instance.consentNotRequired,
                user.targetedAdsNull
            )
        );

        // Entered when no consent form is required and no targeted-ads choice exists yet. Once a
        // choice is stored, later starts skip the block and its wait.
        if (UMPManager.instance.consentNotRequired && user.targetedAdsNull is null)
        {
            // The lookup may answer at once, with or without a code: then there is nothing to wait for.
            while (
                !countryCodeAnswered
                && countryCode is null
                && Time.RealSinceStartup - countryCodeRequestedAt < CountryCodeTimeout
            )
                yield return null;
            // An exact, upper-case match. "BR" opens the popup; "US", or no code after the time
            // limit, turns targeted ads on without asking.
            if (countryCode is "BR" or "CA" or "CH")
            {
                yield return OpenAndWaitForTargetedAdsPopupCo();
                if (user.targetedAdsNull is null)
                    Log.Error(
                        GetType().Name
                            + " does not set User.targetedAds in OpenAndWaitForTargetedAdsPopupCo"
                    );
                SharedTracking.instance.TrackTargetedAdsOnInstall(user.targetedAds);
            }
            else
            {
                // Saved here, whereas in the popup branch LoadCo does not call Save itself.
                user.targetedAds = true;
                user.Save();
            }
        }

        NoteTime("wait_for_country_code", true);
        if (canRequestAds)
        {
            if (InitializeAdsInParallel())
            {
                // Started but not awaited, so the init_ads time below then covers little more than
                // the start of the routine.
                StartRoutine(InitializeAdsCo());
                LogTime("Ads initialization ended");
            }
            else
            {
                yield return InitializeAdsCo();
                LogTime("Ads initialization ended");
            }
        }
        else
            Log.Info("User did not consent to showing ads - Ads disabled!");

        NoteTime("init_ads", true);
        UpdateProgressBar(0.8f, "");
        sceneLoader.Load();
        UpdateProgressBar(0.9f, "");
        NoteTime("scene_loader_load", true);
        // Neither this wait nor the one for the main view has a time limit; the cover stays until
        // both have ended.
        while (sceneLoader.isLoading)
            yield return null;

        UpdateProgressBar(0.95f, "");
        LogTime("Initial scenes loaded");
        NoteTime("scene_loader_load_wait", true);
        yield return WaitForMainViewCo();

        LogTime("MainView ready");
        NoteTime("wait_main_view", true);
        // Awaited so that a gliding bar reaches 1 before the cover starts to fade and the bar is
        // switched off.
        if (loaderProgressBar is not null && shouldUseProgressBar)
            yield return loaderProgressBar.SetCompleteProgress();

        LogTime("Before Cover FadOut");
        StartRoutine(FadeOutCoverCo());
        LogTime("Before LoaderProgressBar disable");
        if (loaderProgressBar is not null)
            loaderProgressBar.Node.SetActive(false);
        LogTime("Before OnLoadCoComplete");
        OnLoadCoComplete();
        LogTime("LoadCo finished");
    }

    /// <summary>
    /// Ends on failure, on a ready configuration, on a configuration that is retrying, or after
    /// FirebaseTimeout. It gives no result back: LoadCo goes on in the same way after each of them.
    /// </summary>
    IEnumerator InitializeFirebaseCo()
    {
        // Shared between the callback and the loop below, since the callback may come in a later
        // frame.
        bool failed = false;
        RemoteConfigBase? remoteConfig = null;
        try
        {
            FirebaseWrapper.instance.Initialize(success =>
            {
                if (!success)
                {
                    failed = true;
                    return;
                }
                // The callback stays valid after the time limit, so a late success still
                // initializes remote configuration while the start is already further on.
                remoteConfig = Container.instance.GetInstance<RemoteConfigBase>();
                remoteConfig.Initialize();
                StartRoutine(remoteConfig.TrackInitializationDelay());
            });
        }
        catch (Exception e)
        {
            Log.Exception(e);
            // Counts as a failure, so the loop ends in its first pass instead of waiting out the
            // limit.
            failed = true;
        }
        double deadline = Time.RealSinceStartup + FirebaseTimeout;
        while (true)
        {
            if (failed)
            {
                LogTime("Failed wating for Firebase/RemoteConfig");
                yield break;
            }
            if (FirebaseWrapper.instance.ready && remoteConfig is not null)
            {
                if (remoteConfig.initialized)
                {
                    LogTime("Firebase/RemoteConfig ready");
                    yield break;
                }
                // A retry may take any length of time, so the start goes on without it.
                if (remoteConfig.retryingInitialize)
                {
                    LogTime("Firebase/RemoteConfig retrying - stop waiting");
                    yield break;
                }
            }
            // The small tolerance makes a clock reading just short of the limit count as reached,
            // which saves a further frame.
            if (Time.RealSinceStartup >= deadline - Time.Epsilon)
            {
                LogTime("Firebase/RemoteConfig waiting timeout");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Sets canRequestAds on each way through: from the form's result, or to true when that cannot
    /// be read or when remote configuration does not ask for the form.
    /// </summary>
    IEnumerator ShowCMPIfRequiredCo(Action<string, bool> noteTime)
    {
        if (Container.instance.GetInstance<RemoteConfigBase>().showUMP)
        {
            LogTime("Showing UMP");
            yield return UMPManager.instance.ShowOnStartCo(noteTime);
            LogTime("UMP finished");
            // C# allows no yield return inside a try block with a catch, so the guard covers
            // reading the result and not the form's own routine.
            try
            {
                canRequestAds = UMPManager.instance.canRequestAds;
                LogTime(string.Format("Consent canRequestAds: {0}", canRequestAds));
            }
            catch (Exception e)
            {
                Log.Exception(e);
                canRequestAds = true;
                LogTime("Consent canRequestAds because of exception!");
            }
        }
        else
        {
            canRequestAds = true;
            LogTime("Consent canRequestAds because no showUMP");
        }
    }

    IEnumerator RequestTrackingAuthorizationCo()
    {
        yield return TrackingPrivacy.instance.RequestTrackingAuthorizationCo();
        trackingAuthorized = TrackingPrivacy.instance.trackingAuthorized;
        LogTime(string.Format("trackingAuthorized={0}", trackingAuthorized));
        NoteTime("tracking_auth", false);
    }

    IEnumerator InitializeAdsCo()
    {
        AdsManager.instance.volume = GetInitialAdsVolume();
        InitializeAdPlacements();
        bool allowed = true;
        // Lower-cased so the rule ignores case: "Vivo 1904" is refused, while "vivo 1907" and "x
        // vivo 1904" pass.
        string? model = deviceModel?.ToLowerInvariant();
        if (
            model is not null
            && model.StartsWith("vivo", StringComparison.Ordinal)
            && (model.Contains("1904") || model.Contains("1906") || model.Contains("2026"))
        )
        {
            adNoInitReason = "vivo";
            allowed = false;
        }
        int minimum = GetMinimumRAMToLoadAds();
        // The minimum itself is enough: with 2048 set, 2048 MB passes and 2047 MB does not.
        if (minimum != -1 && systemMemorySize < minimum)
        {
            // Replaces "vivo" when both rules apply, so the memory reason is the one reported.
            adNoInitReason = "ram";
            allowed = false;
        }
        if (!allowed)
        {
            Log.Info("LoaderView: Applovin init not allowed");
            yield break;
        }

        LogTime("Initialize Applovin");
        bool initialized = false,
            failed = false;
        ApplovinWrapper wrapper = ApplovinWrapper.instance;
        try
        {
            // The callback may come after the waits below have ended; the ads manager is then
            // still started, just later.
            wrapper.Initialize(() =>
            {
                LogTime("Applovin init ok, calling InitializeAdsManager");
                AdsManager.instance.Initialize(AdsManager.Provider.Applovin);
                initialized = true;
            });
        }
        catch (Exception e)
        {
            Log.Exception(e);
            adNoInitReason = "fail";
            failed = true;
        }
        // The loop is left when the wrapper is ready, retrying or failed, or at the limit. An
        // exception above skips it altogether.
        double deadline = Time.RealSinceStartup + ApplovinTimeout;
        while (
            !failed
            && !wrapper.ready
            && !wrapper.retryingInitialize
            && Time.RealSinceStartup < deadline - Time.Epsilon
        )
        {
            // A start that reported its failure will not become ready: no reason to wait on.
            if (wrapper.initializeFailed)
            {
                adNoInitReason = "fail";
                break;
            }
            yield return null;
        }
        // The wrapper can be ready before its callback has run, so the ads manager gets a short
        // wait of its own.
        if (wrapper.ready)
            yield return new WaitUntilWithTimeout(AdsManagerTimeout, () => initialized);
        // Also reached after a failure. A plain time-out leaves adNoInitReason unset, so this line
        // is its trace.
        if (!initialized)
            Log.Warning("LoaderView: Applovin not initialized in time!");
    }

    // ---------------------------------------------------------------- helpers

    public void NoteTime(string key, bool storeTime = true) =>
        timer?.NoteTime(key, resetTimer: true, storeTime: storeTime);

    public static void LogTime(string checkpoint) => Log.Info("LoaderView: " + checkpoint);

    /// <summary>
    /// Also enforces shouldUseProgressBar: when that is false, the first call hides the bar.
    /// </summary>
    public void UpdateProgressBar(float progress, string stepDescription = "")
    {
        if (loaderProgressBar is null)
            return;
        if (shouldUseProgressBar)
            loaderProgressBar.SetProgress(progress, stepDescription);
        else
            loaderProgressBar.Node.SetActive(false);
    }

    /// <summary>
    /// Empty until OnStart has made the timer.
    /// </summary>
    public IReadOnlyDictionary<string, long> GetStartupTimes() =>
        timer?.times ?? new Dictionary<string, long>();

    /// <summary>
    /// Goes through the queue component and does nothing without one; LoadCo starts its own fade
    /// directly instead.
    /// </summary>
    public void FadeInCover() => coroutineQueueComponent?.QueueCoroutine(FadeInCoverCo());

    public void FadeOutCover() => coroutineQueueComponent?.QueueCoroutine(FadeOutCoverCo());

    /// <summary>
    /// Switches the cover at once, without a fade. Unlike the fades, it leaves input blocking alone
    /// when there is no cover node.
    /// </summary>
    public void ShowCover(bool visible)
    {
        if (loaderCover is null)
            return;
        loaderCover.SetActive(visible);
        if (loaderCoverCanvasGroup is not null)
            loaderCoverCanvasGroup.BlocksRaycasts = visible;
        GameObjectUtil.SetAlpha(loaderCover, visible ? 1f : 0f);
    }

    /// <summary>
    /// Forgets the reference; the component itself is not destroyed.
    /// </summary>
    internal static void Reset() => instance = null;
}
