using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Food;

/// <summary>
/// What the cream-decorating toys share: the tool buttons and their strips, the cream strokes
/// and the piping bag's fill, toppings that fall from under the finger, fruit placed one tap
/// at a time, the eraser, the caps on cream and fruit, and the low-memory stop. Each toy
/// adds how its cream is piped and its own choices.
/// </summary>
public abstract class DecorazionePanna : Component
{
    public StrumentoCorrente strumentoCorrente = StrumentoCorrente.Panna;

    /// <summary>Nozzle travel per cream node, in world units.</summary>
    public float distanzaMinimaNodo = 0.25f;

    /// <summary>The surfaces ray-casts hit: the sweet and the finished cream rings.</summary>
    public int layerCollider = Layers.All;
    public int colorePannaIniziale;

    /// <summary>Travel one squeeze of the bag can pipe.</summary>
    public float distanzaMassimaPanna = 10f;
    public int maxAllowedNodes = 100;
    public int maxAllowedFruit = 100;
    public int nodesCreated;
    public int fruitCreated;
    public Node? containerSpline;
    public Material? materialePanna;

    /// <summary>The bag's material: "Riempimento" is its fill, "Colore" the cream in it.</summary>
    public Material? materialePannaSaccapoche;

    /// <summary>Its first half of vertices is the cream's cross-section.</summary>
    public Mesh? meshShape;
    public Color[] coloriPanna = [];
    public Node? cursorePanna;
    public AudioSource? suonoPanna;

    /// <summary>The squeeze's loop: its pitch follows the bag's pressure.</summary>
    public SoundLoop? loopPanna;
    public ParticleSystem? particellaSpruzzoPanna;
    public SelettoreElementi? selettoreColoriPanna;
    public SelettoreElementi? selettoreTopping;
    public SelettoreElementi? selettoreFrutta;
    public Texture? iconaSelettoreColori;
    public Transizione? transizioneSaccapoche;
    public Node? saccapoche;
    public AudioClip? suonoTroppaPanna;

    /// <summary>The notices of too much cream and too much fruit; shown by switching them on.</summary>
    public Node? avvisoTroppaPanna;
    public Node? avvisoTroppaFrutta;
    public int colorePannaCorrente;

    [NotCloned]
    public Material[] materialiPanna = [];
    public TipoTopping toppingCorrente = TipoTopping.Cioccolato;
    public List<ImpostazioniTopping> listaImpostazioniTopping = [];
    public Node? transformParticelleTopping;
    public TipoFrutta fruttaCorrente = TipoFrutta.Ciliegie;
    public List<ImpostazioniFrutta> listaImpostazioniFrutta = [];
    public ParticleSystem? particelleSpawnObject;

    /// <summary>The toy's colours: as many as there are cream colours.</summary>
    public Color[] colori = [];
    public Camera? cameraTop;
    public Camera? cameraMain;
    public Node? colliderGomma;
    public Camera? telecamera;
    public Node? selettoreUI;
    public Image? bottonePanna;
    public Image? bottoneTopping;
    public Image? bottoneFrutta;
    public Image? bottoneGomma;
    public AudioSource? suonoTopping;
    public AudioClip[] suonoSpawnOggetti = [];
    public AudioClip? suonoCambioColore;

    /// <summary>A piece taken off by the eraser.</summary>
    public AudioClip[] suonoGomma = [];

    [NotCloned]
    public SplineContainer? splineCorrente;

    [NotCloned]
    public List<SplineContainer> listaSplineCreate = [];
    public bool isPressed;
    public float distanzaPercorsaCursorePanna;
    public float distanzaPercorsaCursorePannaTotale;
    public float deltaPosizioneCursorePanna;
    public float riempimentoPannaSaccapocheVoluto = 1f;
    public Vector3 posizioneCursorePannaFramePrecedente;

    [NotCloned]
    public Tween? tweenSuonoPanna;

    [NotCloned]
    Tween? tweenSuonoTopping;

    [NotCloned]
    MemoryWarnings? avvisiMemoria;

    public const string ProprietaRiempimento = "Riempimento";
    public const string ProprietaColore = "Colore";

    // ---------------------------------------------------------------- start-up pieces

    /// <summary>Listens for the system running short of memory; removed with the toy.</summary>
    protected void RegistraLowMemory()
    {
        avvisiMemoria = Runtime.Service<MemoryWarnings>();
        avvisiMemoria.Low += LowMemory;
    }

    protected void CreaMaterialiPanna()
    {
        PreparaTrattiAperti();
        if (materialePanna is null)
            return;
        materialiPanna = new Material[colori.Length];
        for (int k = 0; k < colori.Length; k++)
        {
            Material m = materialePanna.Copy();
            m.Color = coloriPanna[k];
            materialiPanna[k] = m;
        }
    }

    /// <summary>One swatch per colour, calling back with its index.</summary>
    protected void CreaStrisciaColori(
        SelettoreElementi? striscia,
        Color[] tinte,
        Action<int> scelta,
        Texture? icona = null
    )
    {
        if (striscia is null)
            return;
        striscia.Resetta();
        for (int k = 0; k < colori.Length; k++)
        {
            var e = new SelettoreElementi.ElementoSelettore
            {
                icona = icona ?? iconaSelettoreColori,
                colore = tinte[k],
            };
            e.callbackPremuto.Bind(scelta, k);
            striscia.AggiungiElemento(e, false);
        }
        striscia.GeneraElementi();
    }

    protected void CreaStrisciaFrutta()
    {
        if (selettoreFrutta is null)
            return;
        selettoreFrutta.Resetta();
        foreach (ImpostazioniFrutta f in listaImpostazioniFrutta)
        {
            var e = new SelettoreElementi.ElementoSelettore
            {
                icona = f.spriteIcona,
                colore = ColoreIcone,
            };
            e.callbackPremuto.Bind<TipoFrutta>(BottoneFruttaPremuto, f.tipoFrutta);
            selettoreFrutta.AggiungiElemento(e, false);
        }
        selettoreFrutta.GeneraElementi();
    }

    protected void CreaStrisciaTopping()
    {
        if (selettoreTopping is null)
            return;
        selettoreTopping.Resetta();
        foreach (ImpostazioniTopping t in listaImpostazioniTopping)
        {
            var e = new SelettoreElementi.ElementoSelettore
            {
                icona = t.spriteIcona,
                colore = ColoreIcone,
            };
            e.callbackPremuto.Bind<TipoTopping>(BottoneToppingPremuto, t.tipoTopping);
            t.mainModuleParticella = t.particelleTopping?.Main;
            selettoreTopping.AggiungiElemento(e, false);
        }
        selettoreTopping.GeneraElementi();
    }

    /// <summary>
    /// Icons of the topping and fruit choices keep their own colours: the tint leaves them as
    /// drawn.
    /// </summary>
    static Color ColoreIcone => Color.White;

    /// <summary>The end of the start-up: the highlight on the cream button, the cameras matched.</summary>
    protected void FineAvvio()
    {
        if (bottonePanna is not null)
            SpostaSelettoreUI(bottonePanna);
        if (cameraTop is not null && cameraMain is not null)
            cameraTop.OrthographicSize = cameraMain.OrthographicSize;
    }

    // ---------------------------------------------------------------- tool buttons

    public void BottonePannaPremuto()
    {
        DeselezionaTutti(selettoreColoriPanna);
        SelezionaStrumento(StrumentoCorrente.Panna, bottonePanna);
        selettoreColoriPanna?.ApriChiudi();
    }

    public void BottoneSelezionaToppingPremuto()
    {
        DeselezionaTutti(selettoreTopping);
        SelezionaStrumento(StrumentoCorrente.Topping, bottoneTopping);
        selettoreTopping?.ApriChiudi();
    }

    public void BottoneSelezionaFruttaPremuto()
    {
        DeselezionaTutti(selettoreFrutta);
        SelezionaStrumento(StrumentoCorrente.Frutta, bottoneFrutta);
        selettoreFrutta?.ApriChiudi();
    }

    public void BottoneGommaPremuto()
    {
        DeselezionaTutti(null);
        SelezionaStrumento(StrumentoCorrente.Gomma, bottoneGomma);
    }

    public void SelezionaStrumento(StrumentoCorrente strumento, Image? bottone)
    {
        strumentoCorrente = strumento;
        if (bottone is not null)
            SpostaSelettoreUI(bottone);
    }

    void SpostaSelettoreUI(Image bottone)
    {
        if (selettoreUI is null)
            return;
        // The highlight sits on the tool button that carries this icon.
        Node? tasto = bottone.Node.Parent?.Parent ?? bottone.Node;
        selettoreUI.Position = tasto.Position;
    }

    /// <summary>Closes every strip of the toy but the caller's; all of them for none.</summary>
    public void DeselezionaTutti(SelettoreElementi? chiamante)
    {
        foreach (SelettoreElementi? s in Strisce())
            if (s is not null && s != chiamante)
                s.Chiudi();
    }

    /// <summary>Every strip the toy has.</summary>
    protected abstract IEnumerable<SelettoreElementi?> Strisce();

    public void SelezionaColorePanna(int colore)
    {
        if (selettoreColoriPanna is { isAperto: true })
            selettoreColoriPanna.Chiudi();
        colorePannaCorrente = colore;
        Color c = coloriPanna[colore];
        if (bottonePanna is not null)
            bottonePanna.Color = c;
        materialePannaSaccapoche?.SetColor(ProprietaColore, c);
    }

    public void BottoneToppingPremuto(TipoTopping topping)
    {
        toppingCorrente = topping;
        if (selettoreTopping is { isAperto: true })
            selettoreTopping.Chiudi();
        if (bottoneTopping is not null)
            bottoneTopping.Texture = PrendiIconaTopping(topping);
    }

    public void BottoneFruttaPremuto(TipoFrutta frutta)
    {
        fruttaCorrente = frutta;
        if (selettoreFrutta is { isAperto: true })
            selettoreFrutta.Chiudi();
        if (bottoneFrutta is not null)
            bottoneFrutta.Texture = PrendiIconaFrutta(frutta);
    }

    public ImpostazioniTopping PrendiImpostazioniTopping(TipoTopping tipo)
    {
        foreach (ImpostazioniTopping t in listaImpostazioniTopping)
            if (t.tipoTopping == tipo)
                return t;
        return listaImpostazioniTopping[0];
    }

    public ImpostazioniFrutta PrendiImpostazioniFrutto(TipoFrutta tipo)
    {
        foreach (ImpostazioniFrutta f in listaImpostazioniFrutta)
            if (f.tipoFrutta == tipo)
                return f;
        return listaImpostazioniFrutta[0];
    }

    public ParticleSystem? PrendiParticelleTopping() =>
        PrendiImpostazioniTopping(toppingCorrente).particelleTopping;

    public MainModule? PrendiParticelleToppingMainModule() => PrendiParticelleTopping()?.Main;

    public Texture? PrendiIconaTopping(TipoTopping tipo) =>
        PrendiImpostazioniTopping(tipo).spriteIcona;

    public Texture? PrendiIconaFrutta(TipoFrutta tipo) =>
        PrendiImpostazioniFrutto(tipo).spriteIcona;

    public void ImpostaVelocitaSvuotamento(float velocita) => distanzaMassimaPanna = velocita;

    // ---------------------------------------------------------------- surfaces under the finger

    const float LunghezzaRaggio = 50f;

    /// <summary>The normal of the sweet or cream under a pixel; (0, 0, -1) over nothing.</summary>
    public Vector3 PrendiNormaleSuperficieColpita(float x, float y) =>
        Colpisci(x, y, out RaycastHit hit) ? hit.Normal : new Vector3(0, 0, -1);

    /// <summary>The point of the sweet or cream under a pixel; the origin over nothing.</summary>
    public Vector3 PrendiPuntoSuperficieColpita(float x, float y) =>
        Colpisci(x, y, out RaycastHit hit) ? hit.Point : Vector3.Zero;

    bool Colpisci(float x, float y, out RaycastHit hit)
    {
        hit = default;
        Camera? c = telecamera ?? Camera.Main(Runtime);
        if (c is null)
            return false;
        Ray ray = c.ScreenPointToRay(new Vector2(x, y));
        return Physics.Raycast(Runtime, ray, LunghezzaRaggio, layerCollider, out hit);
    }

    // ---------------------------------------------------------------- cream strokes

    /// <summary>Opens a stroke: a smoothed spline swept with the cream's section in the current colour.</summary>
    public void CreaSpline()
    {
        var oggetto = new Node("Spline");
        if (containerSpline is not null)
            containerSpline.AddChild(oggetto, keepWorldPose: true);
        else
            Runtime.Add(oggetto);
        Spline spline = oggetto.Add(new Spline { Smooth = true });
        SplineExtrusion estrusione = oggetto.Add(
            new SplineExtrusion
            {
                Spline = spline,
                Profile = sezionePanna ??=
                    meshShape is null ? [] : ConverterMeshToShape.ConvertiMesh(meshShape),
                SampleSpacing = PassoAnelli,
                // A stroke has room for a whole squeeze, so it grows without reallocating.
                RingChunk = AnelliTrattoAperto,
            }
        );
        if (meshTrattiAperti.Count > 0)
        {
            estrusione.Mesh = meshTrattiAperti[^1];
            meshTrattiAperti.RemoveAt(meshTrattiAperti.Count - 1);
        }
        estrusione.MarkDirty();
        oggetto.Add(
            new MeshRenderer
            {
                Mesh = estrusione.Mesh,
                SharedMaterial =
                    materialiPanna.Length > colorePannaCorrente
                        ? materialiPanna[colorePannaCorrente]
                        : materialePanna,
            }
        );
        var contenitore = new SplineContainer(oggetto, spline, estrusione);
        listaSplineCreate.Add(contenitore);
        splineCorrente = contenitore;
    }

    /// <summary>Ring spacing of the cream's mesh along a stroke: two rings a node keep its wobble.</summary>
    const float PassoAnelli = 0.17f;

    /// <summary>Rings a stroke's mesh has room for: a full bag's travel with its falling tail.</summary>
    const int AnelliTrattoAperto = 160;

    /// <summary>A swirl takes four to six squeezes; more strokes make their own meshes.</summary>
    const int TrattiPronti = 8;

    /// <summary>Stroke meshes made ready at start-up, waiting for the next strokes.</summary>
    [NotCloned]
    readonly List<Mesh> meshTrattiAperti = [];

    /// <summary>The cream's cross-section, shared by every stroke.</summary>
    [NotCloned]
    List<ProfileVertex>? sezionePanna;

    /// <summary>
    /// Stroke meshes with room for a whole squeeze, made at start-up: a stroke keeps its own,
    /// drawing only the rings it has, so piping allocates nothing.
    /// </summary>
    void PreparaTrattiAperti()
    {
        int profilo = meshShape is null ? 0 : meshShape.VertexCount / 2;
        if (profilo < 2)
            return;
        int vertici = AnelliTrattoAperto * profilo;
        for (int i = meshTrattiAperti.Count; i < TrattiPronti; i++)
        {
            var m = new Mesh("cream")
            {
                Dynamic = true,
                Positions = new Vector3[vertici],
                Normals = new Vector3[vertici],
                UV0 = new Vector2[vertici],
            };
            m.SetIndices(new int[(AnelliTrattoAperto - 1) * (profilo - 1) * 6]);
            meshTrattiAperti.Add(m);
        }
    }

    /// <summary>
    /// The bag's accounting for one frame of a squeeze, the cursor already moved: travel,
    /// nodes due, fill, and the jet and sound stopping when the bag runs dry.
    /// </summary>
    protected int ContaNodiDovuti()
    {
        distanzaPercorsaCursorePanna += deltaPosizioneCursorePanna;
        distanzaPercorsaCursorePannaTotale = Math.Clamp(
            distanzaPercorsaCursorePannaTotale + deltaPosizioneCursorePanna,
            0f,
            distanzaMassimaPanna
        );
        if (riempimentoPannaSaccapocheVoluto <= 0f)
            return 0;
        int n = (int)MathF.Floor(distanzaPercorsaCursorePanna / distanzaMinimaNodo);
        if (n >= 1)
            distanzaPercorsaCursorePanna = 0f;
        return splineCorrente is null ? 0 : n;
    }

    /// <summary>
    /// The squelch follows the bag's pressure: firm while full and moving, softer as it
    /// empties (the volume is the press and release fades').
    /// </summary>
    protected void SeguiPressione()
    {
        if (suonoPanna is null || loopPanna is null)
            return;
        float moto = deltaPosizioneCursorePanna > 1e-4f ? 1f : 0.7f;
        float pressione =
            (0.4f + 0.6f * Math.Clamp(riempimentoPannaSaccapocheVoluto, 0f, 1f)) * moto;
        suonoPanna.Pitch = loopPanna.PitchFor(pressione);
    }

    protected void AggiornaRiempimento()
    {
        if (riempimentoPannaSaccapocheVoluto > 0f)
            riempimentoPannaSaccapocheVoluto =
                1f - distanzaPercorsaCursorePannaTotale / distanzaMassimaPanna;
        materialePannaSaccapoche?.SetFloat(ProprietaRiempimento, riempimentoPannaSaccapocheVoluto);
        if (
            riempimentoPannaSaccapocheVoluto <= 0f
            && particellaSpruzzoPanna is { IsEmitting: true }
        )
        {
            particellaSpruzzoPanna.Stop();
            SfumaSuonoPanna(0f, 0.4f);
        }
        if (cursorePanna is not null)
            posizioneCursorePannaFramePrecedente = cursorePanna.Position;
    }

    protected void RiempiSaccapoche()
    {
        distanzaPercorsaCursorePannaTotale = 0f;
        riempimentoPannaSaccapocheVoluto = 1f;
        materialePannaSaccapoche?.SetFloat(ProprietaRiempimento, 1f);
    }

    protected void SfumaSuonoPanna(float volume, float tempo)
    {
        if (suonoPanna is null)
            return;
        KavrelTween.Cancella(tweenSuonoPanna);
        if (volume > 0f && !suonoPanna.IsPlaying)
        {
            suonoPanna.Volume = 0f;
            suonoPanna.Play();
        }
        tweenSuonoPanna = KavrelTween.Audio(suonoPanna, volume, tempo);
    }

    /// <summary>Plays the cap's sound and shows a notice; no stroke or piece follows.</summary>
    protected void MostraAvviso(Node? avviso)
    {
        AudioManager.Instance?.Play(suonoTroppaPanna, 1f, 0f, 1f, 0, false, true);
        VibrationManager.Instance.VibraMedium(true, 0);
        if (avviso is null)
            return;
        // Shown again from the start when it is already up.
        avviso.SetActive(false);
        avviso.SetActive(true);
    }

    protected bool PannaBloccata => nodesCreated >= maxAllowedNodes;

    // ---------------------------------------------------------------- touches of the sweet

    /// <summary>A press on the sweet, for the tool in hand; the toy's own tools do nothing.</summary>
    public void OnPress(Tocco tocco)
    {
        switch (strumentoCorrente)
        {
            case StrumentoCorrente.Panna:
                PremiPannaSulDolce(tocco);
                break;
            case StrumentoCorrente.Topping:
                PremiTopping(tocco);
                break;
            case StrumentoCorrente.Frutta:
                PremiFrutta(tocco);
                break;
            case StrumentoCorrente.Gomma:
                PremiGomma(tocco);
                break;
        }
    }

    public void OnKeep(Tocco tocco)
    {
        switch (strumentoCorrente)
        {
            case StrumentoCorrente.Panna:
                TieniPannaSulDolce(tocco);
                break;
            case StrumentoCorrente.Topping:
                TieniTopping(tocco);
                break;
            case StrumentoCorrente.Gomma:
                TieniGomma(tocco);
                break;
        }
    }

    public void OnRelease(Tocco tocco)
    {
        switch (strumentoCorrente)
        {
            case StrumentoCorrente.Panna:
                RilasciaPannaSulDolce(tocco);
                break;
            case StrumentoCorrente.Topping:
                RilasciaTopping();
                break;
            case StrumentoCorrente.Gomma:
                RilasciaGomma();
                break;
        }
    }

    // The cream through the sweet's own touches: a toy that pipes from a touch area of its
    // own leaves these empty.
    protected virtual void PremiPannaSulDolce(Tocco tocco) { }

    protected virtual void TieniPannaSulDolce(Tocco tocco) { }

    protected virtual void RilasciaPannaSulDolce(Tocco tocco) { }

    // ---------------------------------------------------------------- toppings, fruit, eraser

    /// <summary>
    /// Seconds a jet (cream or toppings) pours at least once pressed, so a tap whose lift comes
    /// before the next frame still drops something.
    /// </summary>
    public float durataMinimaGetto = 0.15f;

    double inizioTopping;
    Routine? fineTopping;

    /// <summary>Stops a jet pressed at <paramref name="inizio"/> once it has poured its least time.</summary>
    protected Routine? FermaGetto(double inizio, Action ferma)
    {
        double resta = durataMinimaGetto - (Time.Now - inizio);
        if (resta <= 0)
        {
            ferma();
            return null;
        }
        return StartRoutine(FermaDopo((float)resta, ferma));
    }

    static IEnumerator FermaDopo(float secondi, Action ferma)
    {
        yield return Wait.Seconds(secondi);
        ferma();
    }

    protected void PremiTopping(Tocco tocco)
    {
        StopRoutine(fineTopping);
        inizioTopping = Time.Now;
        if (transformParticelleTopping is not null)
            transformParticelleTopping.Position = tocco.posizioneWorld;
        PrendiParticelleTopping()?.Play();
        VibrationManager.Instance.VibraLight(true, 0);
        SfumaSuonoTopping(1f, 2f);
    }

    protected void TieniTopping(Tocco tocco)
    {
        if (transformParticelleTopping is not null)
            transformParticelleTopping.Position = tocco.posizioneWorld;
    }

    protected void RilasciaTopping()
    {
        StopRoutine(fineTopping);
        fineTopping = FermaGetto(inizioTopping, FermaTopping);
    }

    void FermaTopping()
    {
        // Every emitter, as the choice may have changed while one was pouring.
        foreach (ImpostazioniTopping t in listaImpostazioniTopping)
            t.particelleTopping?.Stop();
        SfumaSuonoTopping(0f, 0.2f);
    }

    void SfumaSuonoTopping(float volume, float tempo)
    {
        if (suonoTopping is null)
            return;
        KavrelTween.Cancella(tweenSuonoTopping);
        if (volume > 0f && !suonoTopping.IsPlaying)
        {
            suonoTopping.Volume = 0f;
            suonoTopping.Play();
        }
        tweenSuonoTopping = KavrelTween.Audio(suonoTopping, volume, tempo);
    }

    /// <summary>A tap of the fruit tool: one piece, unless the cap is reached or another lies too near.</summary>
    protected void PremiFrutta(Tocco tocco)
    {
        if (fruitCreated >= maxAllowedFruit)
        {
            MostraAvviso(avvisoTroppaFrutta);
            return;
        }
        Vector3 punto = tocco.posizioneWorld;
        foreach (ImpostazioniFrutta f in listaImpostazioniFrutta)
            if (
                f.spawnerCorrispondente is { } s
                && PezzoVicino(s, punto, f.raggioFrutto) is not null
            )
                return;
        ImpostazioniFrutta frutto = PrendiImpostazioniFrutto(fruttaCorrente);
        if (frutto.spawnerCorrispondente is not { } spawner)
            return;
        Vector3 n = PrendiNormaleSuperficieColpita(tocco.posizionePixel.X, tocco.posizionePixel.Y);
        float c = MathF.Abs(Vector3.Dot(n, Vector3.UnitY));
        Node pezzo = PiazzaFrutto(frutto, spawner, punto, n, c);
        if (particelleSpawnObject is not null)
        {
            particelleSpawnObject.Node.Position = pezzo.Position;
            particelleSpawnObject.Play();
        }
        AudioManager.Instance?.Play(suonoSpawnOggetti, 1f, 0f, 0.3f, 0, false, true);
        VibrationManager.Instance.VibraMedium(true, 0);
        fruitCreated++;
    }

    /// <summary>Creates a piece and turns it to the surface: each toy's own rule.</summary>
    protected abstract Node PiazzaFrutto(
        ImpostazioniFrutta frutto,
        SpawnerOggetti spawner,
        Vector3 punto,
        Vector3 normale,
        float c
    );

    protected void PremiGomma(Tocco tocco)
    {
        if (colliderGomma is null)
            return;
        colliderGomma.SetActive(true);
        colliderGomma.Position = tocco.posizioneWorld;
    }

    /// <summary>Follows the finger and takes off at most one piece of each fruit a frame.</summary>
    protected void TieniGomma(Tocco tocco)
    {
        if (colliderGomma is not null)
            colliderGomma.Position = tocco.posizioneWorld;
        foreach (ImpostazioniFrutta f in listaImpostazioniFrutta)
        {
            if (f.spawnerCorrispondente is not { } s)
                continue;
            if (PezzoVicino(s, tocco.posizioneWorld, f.raggioFrutto) is not { } pezzo)
                continue;
            var coppia = new CoppiaSpawnerOggetto(s, pezzo);
            if (particelleSpawnObject is not null)
            {
                particelleSpawnObject.Node.Position = pezzo.Position;
                particelleSpawnObject.Play();
            }
            coppia.spawner.EliminaOggetto(coppia.oggetto);
            AudioManager.Instance?.Play(suonoGomma, 1f, 0.08f, 0.5f, 0, false, true);
            VibrationManager.Instance.VibraLight(true, 0);
        }
    }

    protected void RilasciaGomma() => colliderGomma?.SetActive(false);

    static Node? PezzoVicino(SpawnerOggetti spawner, Vector3 punto, float raggio)
    {
        foreach (Node? o in spawner.listaOggettiSpawnati)
            if (o.IsAlive() && Vector3.Distance(o!.Position, punto) < raggio)
                return o;
        return null;
    }

    // ---------------------------------------------------------------- memory and teardown

    /// <summary>From now on the visit pipes no new stroke and places no new fruit.</summary>
    public void LowMemory()
    {
        maxAllowedNodes = nodesCreated;
        maxAllowedFruit = fruitCreated;
    }

    protected override void OnDestroy()
    {
        if (avvisiMemoria is not null)
            avvisiMemoria.Low -= LowMemory;
        foreach (SplineContainer s in listaSplineCreate)
            s.extrusion.Mesh.Dispose();
        foreach (Mesh m in meshTrattiAperti)
            m.Dispose();
        meshTrattiAperti.Clear();
    }
}
