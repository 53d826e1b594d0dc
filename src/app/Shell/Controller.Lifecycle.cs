using System.Collections;
using System.Numerics;
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// The main road: a toy id becomes a live toy behind the loader cover, and the return tears it
/// down, puts every process-wide setting a toy may have changed back and decides what follows
/// the visit. Each visit owns an asset scope, freed on the way back.
/// </summary>
public sealed partial class Controller
{
    /// <summary>Placement of the banner shown over toys.</summary>
    public const string BANNER_IN_GAME = "InGame";

    /// <summary>Visits longer than this, in active seconds, count as an exit.</summary>
    public const double TOY_EXIT_SECONDS = 7.0;

    AssetScope? visitScope;
    IDisposable? visitEntered;

    /// <summary>The single entry of every scene change: "MENU" returns, any other text starts that toy.</summary>
    public void CreaScena(string toyId)
    {
        if (isCambiandoScena)
            return;
        isCambiandoScena = true;
        intercettatore?.SetActive(true);
        Safe(() => barraOpzioni?.Disattiva());
        Safe(() => VibrationManager.Instance.VibraMedium(true, 0));
        if (toyId == MENU)
            ShowMainMenu();
        else
            PlayToy(toyId);
    }

    void PlayToy(string toyId)
    {
        if (activeToyId is not null)
        {
            Log.Error("Already playing " + activeToyId + " when trying to play " + toyId);
            Rifiuta();
            return;
        }
        activeToyId = toyId;
        Safe(() => catalogue?.Find(toyId)?.Prepare());
        CoperturaVisita.Di(Runtime).coperta = () => intercettatore is { ActiveSelf: true };
        levelNumberOnPlayToy = Math.Max(1, GameUser.FindOrInitialize(toyId).levelNumber);
        Safe(() => Tracking.instance.TrackLevelBegin(toyId));
        toyStartedAt = ActiveSeconds();
        seedRandom += 1;

        // A cover that is fading out counts as absent: it is faded in again, so the callback
        // that starts the load is never one the fade has already dropped.
        if (IsCoverShowing())
            StartRoutine(LoaderApparso(toyId));
        else
            KavrelTween
                .DelayedCall(
                    Node,
                    () => FadeInCover(() => StartRoutine(LoaderApparso(toyId))),
                    0.1f
                )
                .SetIgnoreTimeScale(true);

        Log.Info("Play toy " + toyId + " mem: " + MemoryInfo.freeMemoryMB + " MB");
        Safe(() =>
            AnalyticsPlatform.analytics.LogEvent("gioco_" + toyId, new Dictionary<string, object>())
        );
    }

    IEnumerator LoaderApparso(string toyId)
    {
        // The bar's object and its root may be switched off apart (a level mode hides the bar's
        // object at a game's end), so both come on.
        opzioni?.SetActive(true);
        barraOpzioni?.Node.SetActive(true);
        Safe(() => barraOpzioni?.ImpostaStato());

        yield return UnloadUnusedAssetsCo();

        ApriVisita(toyId);
        Node? template = null;
        Exception? failure = null;
        yield return CaricaCo(
            ToyCatalogue.TemplateFolder + toyId,
            t => template = t,
            e => failure = e
        );
        if (template is null && failure is null)
            yield return CaricaCo(toyId, t => template = t, e => failure = e);

        if (template is null)
        {
            if (failure is null)
                Log.Error("Toy not found: " + toyId);
            else
                Log.Error("Toy " + toyId + " failed to build: " + failure);
            FadeOutCover();
            ShowMainMenu();
            yield break;
        }

        // A toy started from the favourites closes them: the menu comes back bare, its random
        // button uncovered.
        if (IsAttivo(menuFavorites))
            Safe(() => menuFavorites!.Close());
        menu?.SetActive(false);
        resourceToyLoaded = template;
        try
        {
            scenaAttiva = Istanzia(template);
        }
        catch (Exception e)
        {
            Log.Error("Toy " + toyId + " failed to start: " + e);
            FadeOutCover();
            ShowMainMenu();
            yield break;
        }

        WheelPinches(true);
        // Cleared before the fade ends; the blocker keeps input off until it has.
        isCambiandoScena = false;
        FadeOutCover();
    }

    // Loads a template through the polled request; a template that throws while being built
    // ends the load with the failure instead of the routine.
    static IEnumerator CaricaCo(string path, Action<Node?> loaded, Action<Exception> failed)
    {
        ResourceRequest<Node> request = Resources.LoadAsync<Node>(path);
        while (true)
        {
            bool done;
            try
            {
                done = request.IsDone;
            }
            catch (Exception e)
            {
                failed(e);
                yield break;
            }
            if (done)
                break;
            yield return null;
        }
        loaded(request.Result);
    }

    /// <summary>
    /// Frees what nothing uses before the next template loads. Assets go with their visit's
    /// scope, so what is left is the managed heap: one collection that need not block.
    /// </summary>
    public IEnumerator UnloadUnusedAssetsCo()
    {
        yield return null;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
    }

    /// <summary>Frames after a visit ends before its memory goes back: the GPU copies are deleted by a draw.</summary>
    public const int FRAMES_BEFORE_RELEASE = 12;

    // What the visit held is garbage or freed by now; without this the process would stay at
    // the size of the largest toy visited, the menu's own size far below it.
    IEnumerator RilasciaMemoriaCo()
    {
        RenderSystem? render = Runtime.GetSystem<RenderSystem>();
        int stamp = render?.PassStamp ?? 0;
        yield return Wait.Frames(FRAMES_BEFORE_RELEASE);
        if (activeToyId is not null)
            yield break;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // The menu has drawn since the stamp: what it and the shell use stays compiled.
        int programs = 0;
        Safe(() => programs = render?.ForgetProgramsUnusedSince(stamp) ?? 0);
        Safe(MemoryRelease.Now);
        int ms = (int)System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Log.Info("Memory released in " + ms + " ms, " + programs + " programs");
    }

    void ShowMainMenu()
    {
        if (activeToyId is null)
        {
            Log.Error("Already showing main menu!");
            Rifiuta();
            return;
        }
        string closingToyId = activeToyId;
        activeToyId = null;
        StartRoutine(ShowMainMenuCo(closingToyId));
    }

    IEnumerator ShowMainMenuCo(string closingToyId)
    {
        Safe(() =>
        {
            AdsManager ads = AdsManager.instance;
            if (ads.IsBannerActive(BANNER_IN_GAME))
                ads.HideBanner(BANNER_IN_GAME);
        });
        Safe(() => ToyList.Instance?.UpdateAllFavorites());

        // Everything process-wide a toy may have changed (gravity, physics step, multi-touch,
        // time scale, render settings, the listener's volume) goes back in one call; the
        // default graphics and the user's sound setting are then applied over it.
        Runtime.RestoreDefaults();
        Safe(() => impostazioniGraficheDefault?.ImpostaDefault());
        ApplicaVolume();

        if (audioListenerAttivo is not null)
            audioListenerAttivo.Enabled = true;
        Input.MultiTouchEnabled = true;
        WheelPinches(false);
        menu?.SetActive(true);
        opzioni?.SetActive(false);

        if (Runtime.GetSystem<PhysicsWorld2D>() is { } world2D)
            world2D.Gravity = new Vector2(0f, -9.81f);
        if (Runtime.GetSystem<PhysicsWorld>() is { } world3D)
            world3D.Gravity = new Vector3(0f, -9.81f, 0f);
        Time.FixedDelta = 0.02f;
        Time.TimeScale = 1f;

        if (AudioManager.IsCreato && AudioManager.Instance is { } audio)
        {
            audio.limitaSuoniContemporanei = true;
            audio.maxSuoniContemporanei = 6;
        }

        if (scenaAttiva is not null)
        {
            Runtime.DestroyImmediate(scenaAttiva);
            scenaAttiva = null;
        }
        ChiudiVisita();
        StartRoutine(RilasciaMemoriaCo());
        Safe(KavrelTween.CancellaTweenCompletati);

        // A tutorial left half-way never pops its whitelist, which would leave those buttons dead.
        ButtonExtension.ClearWhitelist();

        intercettatore?.SetActive(false);
        isCambiandoScena = false;

        double played = 0;
        if (toyStartedAt != 0)
        {
            played = ActiveSeconds() - toyStartedAt;
            toyStartedAt = 0;
            double seconds = played;
            Safe(() => Tracking.instance.TrackLevelQuit(closingToyId, (float)seconds));
        }

        if (played > TOY_EXIT_SECONDS)
        {
            int session = SessionTracking.instance?.sessionsCount ?? 0;
            if (session == toyExitSession)
                toyExitCount += 1;
            else
            {
                toyExitSession = session;
                toyExitCount = 1;
            }
            bool rated = false;
            Safe(() => rated = menuRateApp?.OpenIfTriggered() ?? false);
            if (!rated)
                yield return SafeCo(ShowInterstitialAdIfRequiredCo);
        }

        Safe(() =>
        {
            ToyListItem? item = ToyList.Instance?.FindToyListItem(closingToyId);
            if (
                item is not null
                && item.isSingleGamePlayNextLevel
                && levelNumberOnPlayToy < GameUser.FindOrInitialize(closingToyId).levelNumber
            )
                menuSingleGameNextLevel?.Open(item);
        });
    }

    /// <summary>Restarts the live toy at once, from the same template.</summary>
    public void ResettaGiocattoloAttivo()
    {
        // Only a live toy restarts: in the menu, or while the next toy loads, the kept template
        // is not the one to place (a late restart overlay would put a toy over the menu).
        if (!scenaAttiva.IsAlive() || activeToyId is null)
        {
            Log.Warning("No toy to restart");
            return;
        }
        Runtime.DestroyImmediate(scenaAttiva!);
        scenaAttiva = null;
        seedRandom += 1;
        // A restart during a hit-stop would otherwise start the new toy frozen.
        Time.TimeScale = 1f;
        if (resourceToyLoaded is not null)
        {
            try
            {
                scenaAttiva = Istanzia(resourceToyLoaded);
            }
            catch (Exception e)
            {
                Log.Error("Toy " + activeToyId + " failed to restart: " + e);
            }
        }
        StartRoutine(UnloadUnusedAssetsCo());
    }

    public Node? GetPrefabGiocattoloAttivo() => resourceToyLoaded;

    public Node? GetIstanzaGiocattoloAttivo() => scenaAttiva;

    // The template stays inert; each start and restart places a copy of it at the origin,
    // sharing its assets.
    Node Istanzia(Node template)
    {
        Node copy = Cloner.Clone(template);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalRotation = Quaternion.Identity;
        Runtime.Add(copy, Node.Scene);
        return copy;
    }

    void ApriVisita(string toyId)
    {
        ChiudiVisita();
        visitScope = new AssetScope("visit " + toyId);
        visitEntered = visitScope.Enter();
    }

    // Frees what the visit made, its template's assets included. The template goes too: kept
    // over the menu it would hold the whole tree of the toy just left.
    void ChiudiVisita()
    {
        visitEntered?.Dispose();
        visitEntered = null;
        visitScope?.Dispose();
        visitScope = null;
        resourceToyLoaded = null;
    }

    protected override void OnDestroy()
    {
        // The scope is current on this thread; leaving it keeps later runtimes out of it.
        visitEntered?.Dispose();
        visitEntered = null;
    }

    // The desktop wheel pinches only in a toy: over the menu its two stand-in fingers would
    // hold the list still against the wheel's own scrolling.
    void WheelPinches(bool on)
    {
        if (Runtime.GetSystem<InputSystem>() is { } input)
            input.WheelPinch = on;
    }

    // A refused change leaves the toy or the menu usable.
    void Rifiuta()
    {
        isCambiandoScena = false;
        intercettatore?.SetActive(false);
    }

    bool IsCoverShowing()
    {
        Node? cover = loader;
        return cover is not null
            && cover.ActiveInHierarchy
            && cover.Get<Transizione>() is not { isDisappearing: true };
    }

    void FadeInCover(Action done)
    {
        Node? cover = loader;
        if (
            cover is null
            || (cover.ActiveInHierarchy && cover.Get<Transizione>() is { isAppearing: true })
        )
        {
            done();
            return;
        }
        cover.Appari(done);
    }

    // The fade's own callback can be dropped (an object already fading or switched off), so
    // the blocker is also released once the fade must have ended, and at once without a fade.
    void FadeOutCover()
    {
        Node? cover = loader;
        Transizione? fade = cover?.Get<Transizione>();
        if (cover is null || !cover.ActiveInHierarchy || fade is { isDisappearing: true })
        {
            RilasciaIntercettatore();
            return;
        }
        cover.Scompari(true, RilasciaIntercettatore);
        float seconds = fade?.animazioneUscita.TempoAnimazioneTotale() ?? 0f;
        KavrelTween
            .DelayedCall(Node, RilasciaIntercettatore, seconds + 0.1f)
            .SetIgnoreTimeScale(true);
    }

    /// <summary>Seconds the blocker may stay up with no scene change and no cover fade running.</summary>
    public const float BLOCKER_GRACE = 0.5f;

    float bloccatoSenzaMotivo;

    // The blocker serves a scene change and the cover's fades only. A fade whose callbacks were
    // dropped (the cover switched off or taken over by another fade) must never leave the app
    // without input, so once neither runs the blocker goes after a short grace.
    void SorvegliaIntercettatore()
    {
        Node? cover = loader;
        bool coverBusy =
            cover is { ActiveInHierarchy: true }
            && cover.Get<Transizione>() is { } fade
            && (fade.isAppearing || fade.isDisappearing || KavrelTween.IsTweening(cover));
        if (isCambiandoScena || coverBusy || intercettatore is not { ActiveSelf: true })
        {
            bloccatoSenzaMotivo = 0f;
            return;
        }
        bloccatoSenzaMotivo += Time.UnscaledDelta;
        if (bloccatoSenzaMotivo >= BLOCKER_GRACE)
        {
            intercettatore.SetActive(false);
            bloccatoSenzaMotivo = 0f;
        }
    }

    void RilasciaIntercettatore()
    {
        if (!isCambiandoScena)
            intercettatore?.SetActive(false);
    }

    static double ActiveSeconds() => SessionTracking.instance?.activeSecondsSinceStartup ?? 0.0;

    // A routine of another part of the shell that throws ends itself, not the caller.
    static IEnumerator SafeCo(Func<IEnumerator> start)
    {
        IEnumerator body;
        try
        {
            body = start();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            yield break;
        }
        while (true)
        {
            try
            {
                if (!body.MoveNext())
                    yield break;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                yield break;
            }
            yield return body.Current;
        }
    }

    // Calls into other parts of the shell never end a scene change half-way.
    static void Safe(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
