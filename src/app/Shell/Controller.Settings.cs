using System.Collections;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The controller's one-time start, the user's three settings with their stored keys, the
/// toasts and the small platform operations.
/// </summary>
public sealed partial class Controller
{
    public const string PREF_VOLUME = "volume";
    public const string PREF_VIBRAZIONE = "vibrazione";
    public const string PREF_VISUALIZZA_TOCCHI = "visualizzaTocchi";
    public const string PREF_ACCENSIONI = "accensioni";
    public const string PREF_VERSIONE_APP = "versioneApp";

    /// <summary>The touch markers' template.</summary>
    public const string VISUALIZZATORE_TOCCO = "Prefab/VisualizzatoreTocco";

    /// <summary>The layer the touch markers draw on; set by the scene.</summary>
    public Node? livelloMarcatori;

    Preferences Prefs => Runtime.Service<PlatformServices>().Preferences;

    /// <summary>The start-up view's loader cover.</summary>
    public Node? loader => SerevikLoaderView.instance?.loader;

    /// <summary>The one-time start, run by the start-up view; it never waits.</summary>
    public IEnumerator InitializeCo()
    {
        RemoteConfigBase? remote = RemoteConfig();
        if (remote is { adsInterstitialsInterval: > 0 })
            interstitialAdInterval = remote.adsInterstitialsInterval;
        interstitialAdLastShownAt = -interstitialAdInterval;

        Input.MultiTouchEnabled = true;
        WheelPinches(false);
        if (PopupManager.instance is { initialized: false } popups)
            Safe(popups.Initialize);
        EngineLog.Info("Modalità :" + impostazioniBuild.tipoBuild);
        if (SceneLoader.instance is { } sceneLoader)
            audioListenerAttivo = sceneLoader.Get<AudioListener>();

        Preferences prefs = Prefs;
        if (prefs.HasKey(PREF_VOLUME))
        {
            volume = prefs.GetInt(PREF_VOLUME) == 1;
            vibrazione = prefs.GetInt(PREF_VIBRAZIONE) == 1;
            visualizzaTocchi = prefs.GetInt(PREF_VISUALIZZA_TOCCHI) == 1;
        }
        else
        {
            volume = true;
            vibrazione = true;
            visualizzaTocchi = false;
        }

        Safe(() => barraOpzioni?.Inizializza(this));
        // The bar applies the settings too; applying them again is harmless and makes sure the
        // keys are stored and the settings in force before the menu shows, whatever the bar did.
        ApplicaImpostazioni();
        Safe(() => impostazioniGraficheDefault?.ImpostaDefault());

        // Counted up to the largest number and held there, never round to negative.
        int before = prefs.GetInt(PREF_ACCENSIONI);
        accensioni = before == int.MaxValue ? before : before + 1;
        prefs.SetInt(PREF_ACCENSIONI, accensioni);

        string version = Runtime.Service<PlatformServices>().Device.AppVersion;
        if (remote is { isAppVersionExpired: true })
        {
            Safe(() => menuUpdateRequired?.Open());
            loader?.SetActive(false);
            Log.Error("App version expired: " + version);
            prefs.Save();
            yield break;
        }

        if (impostazioniBuild.tipoBuild == TipoBuild.Orvanta)
            Safe(() => OrvantaManager.Instance?.Inizializza());
        prefs.SetString(PREF_VERSIONE_APP, version);
        prefs.Save();
        seedRandom = Random.Shared.Next(0, 10);

        // The random button draws from this list; nothing else fills it.
        Safe(PrendiListaNomiGiochi);

        if (impostazioniBuild.crossPromotionAttiva)
        {
            Safe(() => gestoreMenu?.AttivaScaffaleCrossPromotion());
            KavrelTween.DelayedCall(
                Node,
                () => Safe(() => crossPromotion?.MostraAppCrossPromotion(accensioni)),
                1f
            );
        }
    }

    static RemoteConfigBase? RemoteConfig()
    {
        try
        {
            return Container.instance.GetInstance<RemoteConfigBase>();
        }
        catch (KeyNotFoundException)
        {
            return null; // no remote configuration registered in this run
        }
    }

    void ApplicaImpostazioni()
    {
        CambiaVolume(volume);
        CambiaVibrazione(vibrazione);
        CambiaVisualizzazioneTocchi(visualizzaTocchi);
    }

    /// <summary>Sound on or off; toggles without a value.</summary>
    public void CambiaVolume(bool? impostaValore = null)
    {
        volume = impostaValore ?? !volume;
        Safe(() => barraOpzioni?.SetIconaAccesa(TipoIconaBarraOpzioni.Suono, volume));
        ApplicaVolume();
        Salva(PREF_VOLUME, volume);
    }

    // The listener's volume is runtime-wide and reset with the other defaults, so it is
    // applied again after every return.
    void ApplicaVolume()
    {
        float v = volume ? 1f : 0f;
        Runtime.Service<AudioRegistry>().Volume = v;
        Safe(() => AdsManager.instance.volume = v);
    }

    /// <summary>Vibration on or off; toggles without a value.</summary>
    public void CambiaVibrazione(bool? impostaValore = null)
    {
        vibrazione = impostaValore ?? !vibrazione;
        Safe(() => barraOpzioni?.SetIconaAccesa(TipoIconaBarraOpzioni.Vibrazione, vibrazione));
        Safe(() => VibrationManager.Instance.vibrazioneAttiva = vibrazione);
        Salva(PREF_VIBRAZIONE, vibrazione);
    }

    /// <summary>Touch markers on or off; toggles without a value.</summary>
    public void CambiaVisualizzazioneTocchi(bool? impostaValore = null)
    {
        visualizzaTocchi = impostaValore ?? !visualizzaTocchi;
        Safe(() =>
            barraOpzioni?.SetIconaAccesa(
                TipoIconaBarraOpzioni.VisualizzatoreTocchi,
                visualizzaTocchi
            )
        );
        if (visualizzaTocchi && !visualizzatoreTocco.IsAlive())
        {
            // The markers outlive any visit, so what they make belongs to the whole run.
            using (AssetScope.Process.Enter())
            {
                Node? template = null;
                Safe(() => template = Resources.Load<Node>(VISUALIZZATORE_TOCCO));
                if (template is null)
                    Log.Error("Touch markers not found: " + VISUALIZZATORE_TOCCO);
                else if (livelloMarcatori.IsAlive() && template.Get<Canvas>() is null)
                {
                    // A marker without its own canvas draws on the markers' layer, above all.
                    template.SetParent(livelloMarcatori!, false);
                    visualizzatoreTocco = template;
                }
                else
                    visualizzatoreTocco = Runtime.Add(template, Node.Scene);
            }
        }
        else if (!visualizzaTocchi && visualizzatoreTocco is not null)
        {
            if (visualizzatoreTocco.IsAlive())
                Runtime.Destroy(visualizzatoreTocco);
            visualizzatoreTocco = null;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        }
        Salva(PREF_VISUALIZZA_TOCCHI, visualizzaTocchi);
    }

    void Salva(string key, bool value)
    {
        Preferences prefs = Prefs;
        prefs.SetInt(key, value ? 1 : 0);
        prefs.Save();
    }

    /// <summary>The general toast with the text in the device's language.</summary>
    public void MostraToast(StringaTradotta stringa)
    {
        if (toast_scritta is not null)
            toast_scritta.Text = stringa.GetStringaTradotta() ?? "";
        if (toast is null)
            return;
        // Shown again while showing: its life starts over with the new text.
        toast.SetActive(false);
        toast.SetActive(true);
    }

    /// <summary>The app's page in the store.</summary>
    public void OpenAppStore() =>
        ApplicationUtil.OpenURL("market://details?id=" + ApplicationUtil.platform.packageId);

    public void MostraMoreGames() => Safe(() => MoreGames.Istanzia());

    /// <summary>The Android platform level; -1 elsewhere.</summary>
    public int getSDKInt() =>
        OperatingSystem.IsAndroid() ? ApplicationUtil.GetAndroidSDKVersion() : -1;

    protected override void OnPause(bool paused)
    {
        try
        {
            if (!paused)
                KavrelFramework.InvokeNextFrame(
                    this,
                    () =>
                    {
                        foreach (Canvas c in Runtime.Service<UIRegistry>().Canvases.ToArray())
                            c.Refresh();
                    },
                    1
                );
            if (SharedTracking.initialized)
                SharedTracking.instance.TrackApplicationPause(paused);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
