using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Painting;

/// <summary>
/// Cleaning one window of a house with three tools: the bottle wets the glass, the sponge
/// lathers it and the squeegee wipes it clear. Lifting the squeegee from a clean pane shows
/// the next-window button, which turns the house a quarter round to a dirty window on
/// another room.
/// </summary>
public sealed class ControllerCarCleaner : Component, IWarmUpStates
{
    public enum Modalita
    {
        Spruzzino = 0,
        Spugna = 1,
        Tergivetro = 2,
    }

    public const string ProprietaSplatMap = "_SplatMap";
    public const string ProprietaRenderTexture = "_RenderTexture";
    public const string ProprietaSpruzzino = "_IsUsingSpruzzino";

    /// <summary>The green mean of the dirt canvas above which the pane counts as clean.</summary>
    public const float SogliaPulito = 0.98f;

    public Modalita modalita;
    public AudioClip[] suoniGirata = [];

    public Node? spugna;
    public Node? tergivetro;
    public Node? spruzzino;
    public TrailRenderer? trailTergivetro;
    public float velocitaLerpTergivetro = 10f;
    public float velocitaRotazioneTergivetro = 10f;

    /// <summary>World movement in one frame above which sponge and squeegee turn and the phone buzzes.</summary>
    public float sogliaRotazioneTergivetro = 0.05f;

    public Node? triggerTouchable;
    public float inclinazioneSpruzzino = 5f;
    public float velocitaDampingSpruzzino;
    public Pendolo? spruzzinoGrilletto;
    public ParticleSystem? spruzzinoParticella;
    public AudioClip[] suoniSpruzzino = [];

    public RectTransform? selettoreStrumento;
    public RectTransform? pulsanteSpruzzino;
    public RectTransform? pulsanteSpugna;
    public RectTransform? pulsanteTergivetro;

    public CameraDrawTexture? scriptCheDisegna;
    public CameraDrawTexture? scriptCheDisegnaPostProcessing;
    public Material? materialeVetroDaPulire;
    public Node? casa;
    public Node? pernoCameraPostProcessing;
    public MeshRenderer? vetroFinestra;
    public Node? vetroFinestraTransform;
    public Transizione? bottoneProssimaFinestra;

    public int finestraCorrente;
    public List<MuroFinestra> listaFinestre = [];
    public MuroFinestra? muroFinestraCorrente;
    public List<Node> listaInterni = [];

    /// <summary>
    /// The sky and the lawn: the wall fills the view while the house stands still, so they are
    /// drawn only while it turns.
    /// </summary>
    public List<MeshRenderer> soloInGiro = [];
    public int internoCorrente;

    public Vector3 direzioneVolutaTergivetro = Vector3.UnitY;
    public Vector3 direzioneVolutaSpugna = Vector3.UnitY;
    public bool canTap;

    /// <summary>The window change is running: presses of the next-window button do nothing.</summary>
    public bool isCambiandoFinestra;

    /// <summary>Where each tool lays its mark on the dirt canvas; sponge and squeegee only while pressed.</summary>
    public PennelloTela? pennelloSpruzzo;
    public PennelloTela? pennelloSpugna;
    public PennelloTela? pennelloTergivetro;

    /// <summary>How wide the mist lands on the glass, and how long it takes to settle.</summary>
    public float raggioSpruzzo = 0.9f;
    public float durataSpruzzo = 0.3f;

    public RubLoop? strofinioSpugna;
    public RubLoop? strofinioTergivetro;
    public AudioClip[] suoniCigolio = [];

    /// <summary>How fast the tool bar's ring slides under the chosen button.</summary>
    public float velocitaSelettore = 18f;

    Routine? sequenzaSpruzzo;
    Vector2 posizioneSelettore;

    // The room behind the glass changes only while the curtains move or the house turns; the
    // rest of the time the last view it filmed stands, and its camera and blur rest.
    float vistaStanzaAncora;

    /// <summary>Whether the room behind the glass is changing, or about to.</summary>
    public bool RoomChanging => vistaStanzaAncora > 0f;

    /// <summary>Keeps the room view filming for at least this many seconds more.</summary>
    public void FilmaStanza(float secondi) =>
        vistaStanzaAncora = MathF.Max(vistaStanzaAncora, secondi);

    void AggiornaVistaStanza(float dt)
    {
        bool filma = vistaStanzaAncora > 0f;
        vistaStanzaAncora -= dt;
        if (scriptCheDisegnaPostProcessing is not { } vista)
            return;
        vista.Enabled = filma;
        if (vista.telecameraCheDisegna is { } camera)
            camera.Enabled = filma;
    }

    protected override void OnCreate() => StartRoutine(Apertura());

    // ------------------------------------------------------------------ canvases

    /// <summary>The dirt canvas is ready: the pane shows it on its own copy of the glass material.</summary>
    public void Inizializza(RenderTexture renderTexture)
    {
        if (materialeVetroDaPulire is null)
            return;
        materialeVetroDaPulire = materialeVetroDaPulire.Copy();
        materialeVetroDaPulire.SetTexture(ProprietaSplatMap, renderTexture);
        if (vetroFinestra is not null)
            vetroFinestra.SharedMaterial = materialeVetroDaPulire;
        scriptCheDisegnaPostProcessing?.Inizializza();
    }

    /// <summary>The view of the room behind the glass is ready.</summary>
    public void ImpostaRenderTexturePostProcessing(RenderTexture renderTexture) =>
        materialeVetroDaPulire?.SetTexture(ProprietaRenderTexture, renderTexture);

    // ------------------------------------------------------------------ each frame

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        AggiornaVistaStanza(dt);
        switch (modalita)
        {
            case Modalita.Spruzzino when spruzzino is not null && triggerTouchable is not null:
                Vector3 mira = triggerTouchable.Position;
                mira.Y = spruzzino.Position.Y;
                mira.Z += inclinazioneSpruzzino;
                mira.X = 0f;
                spruzzino.LookAt(mira, Vector3.UnitY);
                break;
            case Modalita.Spugna when spugna is not null:
                Orienta(spugna, direzioneVolutaSpugna, dt);
                break;
            case Modalita.Tergivetro when tergivetro is not null:
                Orienta(tergivetro, direzioneVolutaTergivetro, dt);
                break;
        }
        if (selettoreStrumento is not null)
        {
            float k = Math.Clamp(dt * velocitaSelettore, 0f, 1f);
            selettoreStrumento.AnchoredPosition = Vector2.Lerp(
                selettoreStrumento.AnchoredPosition,
                posizioneSelettore,
                k
            );
        }
    }

    void Orienta(Node strumento, Vector3 su, float dt)
    {
        Quaternion voluta = Rotation.LookRotation(Vector3.UnitZ, su);
        strumento.Rotation = Rotation.Slerp(
            strumento.Rotation,
            voluta,
            dt * velocitaRotazioneTergivetro
        );
    }

    // ------------------------------------------------------------------ touches

    public void OnPress(Tocco tocco)
    {
        if (!canTap)
            return;
        Vector3 punto = tocco.posizioneWorld;
        switch (modalita)
        {
            case Modalita.Spruzzino:
                if (spruzzino is null)
                    break;
                Mostra(spruzzino);
                StopRoutine(sequenzaSpruzzo);
                sequenzaSpruzzo = StartRoutine(Spruzza(punto));
                break;
            case Modalita.Spugna:
                if (spugna is null)
                    break;
                Mostra(spugna);
                Premi(pennelloSpugna, strofinioSpugna, true);
                break;
            case Modalita.Tergivetro:
                if (tergivetro is null)
                    break;
                tergivetro.Position = punto;
                Mostra(tergivetro);
                trailTergivetro?.Clear();
                Premi(pennelloTergivetro, strofinioTergivetro, true);
                break;
        }
    }

    public void OnKeep(Tocco tocco)
    {
        if (!canTap || !tocco.isOnGameObject || modalita == Modalita.Spruzzino)
            return;
        Node? strumento = modalita == Modalita.Spugna ? spugna : tergivetro;
        if (strumento is null)
            return;
        float k = Math.Clamp(Time.Delta * velocitaLerpTergivetro, 0f, 1f);
        strumento.Position = Vector3.Lerp(strumento.Position, tocco.posizioneWorld, k);

        Vector3 movimento = tocco.deltaPosizioneWorld;
        if (movimento.Length() > sogliaRotazioneTergivetro)
        {
            VibrationManager.Instance.VibraLight(true, 0);
            Vector3 n = movimento.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(movimento);
            float x = n.Y > 0f ? n.X : -n.X;
            Vector3 prima = direzioneVolutaTergivetro;
            direzioneVolutaTergivetro = new Vector3(x, 1f, direzioneVolutaTergivetro.Z);
            // the blade squeals as it swings round to a new heading
            if (
                modalita == Modalita.Tergivetro
                && MathF.Abs(Angolo(prima) - Angolo(direzioneVolutaTergivetro)) > 25f
            )
                AudioManager.Instance?.Play(suoniCigolio, 1f, 0.12f, 0.7f, 0, false, true);
        }
        direzioneVolutaSpugna = direzioneVolutaTergivetro;
    }

    static float Angolo(Vector3 su) => MathF.Atan2(su.X, su.Y) * 180f / MathF.PI;

    public void OnRelease(Tocco tocco)
    {
        Premi(pennelloSpugna, strofinioSpugna, false);
        Premi(pennelloTergivetro, strofinioTergivetro, false);
        if (!canTap || modalita != Modalita.Tergivetro)
            return;
        trailTergivetro?.Clear();
        ControllaSeFinito();
    }

    static void Premi(PennelloTela? pennello, RubLoop? strofinio, bool premuto)
    {
        if (pennello is not null)
            pennello.attivo = premuto;
        if (strofinio is not null)
            strofinio.Active = premuto;
    }

    IEnumerator Spruzza(Vector3 punto)
    {
        Node bottiglia = spruzzino!;
        var arrivo = new Vector3(punto.X, punto.Y, bottiglia.Position.Z);
        KavrelTween.Cancella(bottiglia, Tween.TipoTween.Muovi);
        KavrelTween.Muovi(bottiglia, arrivo, velocitaDampingSpruzzino);
        yield return Wait.Seconds(velocitaDampingSpruzzino);
        VibrationManager.Instance.VibraHeavy(true, 0);
        spruzzinoGrilletto?.PlayOneShot();
        AudioManager.Instance?.Play(suoniSpruzzino, 1f, 0.08f, 1f, 0, false, true);
        spruzzinoParticella?.Play();
        if (pennelloSpruzzo is not null)
            StartRoutine(Bagna(pennelloSpruzzo, punto));
    }

    // The mist reaches the glass a moment after the shot and spreads as it settles.
    IEnumerator Bagna(PennelloTela pennello, Vector3 punto)
    {
        pennello.Node.Position = punto;
        pennello.Posa();
        float t = 0f;
        while (t < durataSpruzzo)
        {
            float s = raggioSpruzzo * 2f * (0.55f + 0.45f * t / durataSpruzzo);
            pennello.Node.LocalScale = new Vector3(s, s, 1f);
            pennello.attivo = true;
            yield return null;
            t += Time.Delta;
        }
        pennello.attivo = false;
    }

    static void Mostra(Node strumento)
    {
        if (strumento.ActiveSelf)
            return;
        if (strumento.Get<Transizione>() is { } t)
            t.Appari();
        else
            strumento.SetActive(true);
    }

    // ------------------------------------------------------------------ buttons

    public void PremiPulsanteSpruzzino() => Scegli(Modalita.Spruzzino, pulsanteSpruzzino);

    public void PremiPulsanteSpugna() => Scegli(Modalita.Spugna, pulsanteSpugna);

    public void PremiPulsanteTergivetro() => Scegli(Modalita.Tergivetro, pulsanteTergivetro);

    void Scegli(Modalita m, RectTransform? pulsante)
    {
        if (!canTap || modalita == m)
            return;
        CambiaStrumento((int)m);
        if (pulsante is not null)
            posizioneSelettore = pulsante.AnchoredPosition;
        Material? pennelli = scriptCheDisegna?.materialeSuCuiDisegnare;
        if (m == Modalita.Spruzzino)
            pennelli?.SetInt(ProprietaSpruzzino, 1);
        else if (m == Modalita.Tergivetro)
            pennelli?.SetInt(ProprietaSpruzzino, 0);
    }

    public void CambiaStrumento(int strumento)
    {
        modalita = (Modalita)strumento;
        NascondiStrumenti();
    }

    public void NascondiStrumenti()
    {
        foreach (Node? s in (ReadOnlySpan<Node?>)[spruzzino, spugna, tergivetro])
        {
            if (s is null || !s.ActiveSelf)
                continue;
            if (s.Get<Transizione>() is { } t)
                t.Scompari(true);
            else
                s.SetActive(false);
        }
        Premi(pennelloSpugna, strofinioSpugna, false);
        Premi(pennelloTergivetro, strofinioTergivetro, false);
    }

    /// <summary>Shows the next-window button once the pane is clean.</summary>
    public void ControllaSeFinito()
    {
        if (scriptCheDisegna is null || bottoneProssimaFinestra is null)
            return;
        if (bottoneProssimaFinestra.Node.ActiveSelf)
            return;
        if (scriptCheDisegna.PercentualeCanaleRGBA().G > SogliaPulito)
            bottoneProssimaFinestra.Appari();
    }

    public void PulsanteProssimoSchemaPremuto()
    {
        if (isCambiandoFinestra)
            return;
        bottoneProssimaFinestra?.Scompari(true);
        CambiaFinestra();
    }

    public void CambiaFinestra()
    {
        if (isCambiandoFinestra)
            return;
        StartRoutine(CoroutineCambiaFinestra());
    }

    public void AssegnaProssimaFinestra()
    {
        if (listaFinestre.Count == 0)
            return;
        finestraCorrente = (finestraCorrente + 1) % listaFinestre.Count;
        muroFinestraCorrente = listaFinestre[finestraCorrente];
    }

    public void DisattivaTuttiInterni()
    {
        foreach (Node interno in listaInterni)
            interno.SetActive(false);
    }

    /// <summary>How far behind the front wall the rooms' back walls stand.</summary>
    public float fondoInterni = 5f;

    /// <summary>Furnishes room <paramref name="r"/> the first time it is wanted, so a visit builds only those it shows.</summary>
    public void ArredaInterno(int r)
    {
        if (r < listaInterni.Count && listaInterni[r].Children.Count == 0)
            WindowWashingRooms.Build(listaInterni[r], r, fondoInterni);
    }

    /// <summary>Shows room <paramref name="r"/> alone behind the glass.</summary>
    public void MostraInterno(int r)
    {
        ArredaInterno(r);
        DisattivaTuttiInterni();
        listaInterni[r].SetActive(true);
        FilmaStanza(0.1f);
    }

    // A visit opens on one room at random and shows the others, and the house's other sides,
    // only as it turns; the resting room's picture is filmed only once the curtains are open.
    int IWarmUpStates.WarmUpStateCount => listaInterni.Count + 2;

    void IWarmUpStates.ShowWarmUpState(int state)
    {
        if (state < listaInterni.Count)
        {
            MostraInterno(state);
            return;
        }
        if (state > listaInterni.Count)
        {
            if (casa is not null)
                casa.LocalRotation = Quaternion.Identity;
            MostraIntorno(false);
            vistaStanzaAncora = 0f;
            return;
        }
        MostraIntorno(true);
        FilmaStanza(1f);
        if (casa is not null)
            casa.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
    }

    // ------------------------------------------------------------------ sequences

    IEnumerator Apertura()
    {
        MostraIntorno(false);
        FilmaStanza(1.3f);
        if (listaInterni.Count > 0)
        {
            internoCorrente = Rng.Shared.Range(0, listaInterni.Count);
            MostraInterno(internoCorrente);
        }
        if (listaFinestre.Count > 0)
        {
            muroFinestraCorrente = listaFinestre[finestraCorrente];
            muroFinestraCorrente.CompariTende();
            muroFinestraCorrente.vetroSporco?.SetActive(false);
            PortaVetro(muroFinestraCorrente);
        }
        foreach (Node? s in (ReadOnlySpan<Node?>)[spruzzino, spugna, tergivetro])
            s?.SetActive(false);
        scriptCheDisegna?.materialeSuCuiDisegnare?.SetInt(ProprietaSpruzzino, 1);
        if (pulsanteSpruzzino is not null)
            posizioneSelettore = pulsanteSpruzzino.AnchoredPosition;
        muroFinestraCorrente?.ApriTende(1f);
        yield return Wait.Seconds(1f);
        canTap = true;
    }

    IEnumerator CoroutineCambiaFinestra()
    {
        isCambiandoFinestra = true;
        canTap = false;
        NascondiStrumenti();
        AssegnaProssimaFinestra();
        muroFinestraCorrente?.CompariTende();
        MostraIntorno(true);
        FilmaStanza(2.3f);
        if (listaInterni.Count > 0)
            ArredaInterno((internoCorrente + 1) % listaInterni.Count);
        KavrelTween
            .Ruota(casa, new Vector3(0f, 90f, 0f), 1f)
            .SetLocalCoordinate(true)
            .SetAdditivo(true)
            .SetCurvaAnimazione(CurvaAnimazione.Smooth());
        KavrelTween
            .Ruota(pernoCameraPostProcessing, new Vector3(0f, -90f, 0f), 1f)
            .SetLocalCoordinate(true)
            .SetAdditivo(true)
            .SetCurvaAnimazione(CurvaAnimazione.Smooth());
        AudioManager.Instance?.Play(suoniGirata, 1f, 0f, 1f, 0, false, true);
        yield return Wait.Seconds(1f);

        if (muroFinestraCorrente is not null)
            PortaVetro(muroFinestraCorrente);
        if (pernoCameraPostProcessing is not null)
            pernoCameraPostProcessing.LocalRotation = Quaternion.Identity;
        MostraIntorno(false);
        scriptCheDisegna?.Resetta();
        if (listaInterni.Count > 0)
        {
            internoCorrente = (internoCorrente + 1) % listaInterni.Count;
            MostraInterno(internoCorrente);
        }
        muroFinestraCorrente?.vetroSporco?.SetActive(false);
        muroFinestraCorrente?.ApriTende(1f);
        yield return Wait.Seconds(1f);
        canTap = true;
        isCambiandoFinestra = false;
    }

    void MostraIntorno(bool mostra)
    {
        foreach (MeshRenderer r in soloInGiro)
            r.Enabled = mostra;
    }

    void PortaVetro(MuroFinestra muro)
    {
        foreach (MuroFinestra m in listaFinestre)
            m.InPrimoPiano(m == muro);
        if (vetroFinestraTransform is null)
            return;
        vetroFinestraTransform.SetParent(muro.Node, keepWorldPose: false);
        vetroFinestraTransform.LocalPosition = Vector3.Zero;
        vetroFinestraTransform.LocalRotation = Quaternion.Identity;
    }
}
