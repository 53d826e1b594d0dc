using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A stubbled face. The can shakes and covers the beard with foam; the razor follows the
/// finger, turning its handle against the way it moves, and each blob it touches shrinks away
/// with a soft pop. The eyes glance after the razor. With the last blob gone the eyebrows
/// jump, the camera slides out and back, and the stubble and the foam return.
/// </summary>
public sealed class ControllerBarba : Component, IWarmUpStates
{
    public Node? rasoio;

    /// <summary>How fast the razor follows the finger.</summary>
    public float velocitaLerp = 14f;
    public Node? occhioSX;
    public Node? occhioDX;
    public Node? sopracciglia;

    /// <summary>The stubble, hidden while foam covers the face.</summary>
    public Node? barba;

    /// <summary>The camera's rig, slid at a reset.</summary>
    public Node? telecamera;
    public AudioClip? suonoAgitaBomboletta;
    public AudioClip? suonoSchiumaTolta;

    /// <summary>Its children are the foam blobs: a trigger each, its first child the blob's mesh.</summary>
    public Node? containerSchiumaDaBarba;

    [NotCloned]
    public Node[] schiumaDaBarbaObject = [];

    [NotCloned]
    public Node[] schiumaDaBarbaTransform = [];

    [NotCloned]
    public Node[] schiumaDaBarbaMesh = [];

    [NotCloned]
    public Vector3[] posizioniInizialiSchiumaDaBarba = [];

    public ClipPlayer? animazioneBomboletta;
    public Node? bomboletta;
    public int schiumaTolta;
    public int numeroBolle;
    public Vector3 posizioneInizialBomboletta;
    public Vector3 posizioneLookOcchio;
    public float timerCambiaOcchio;
    public float sogliaCambiaOcchio = 1f;
    public bool canInput;
    public bool isStarting;
    public bool isResetting;
    public Vector3 wantedPosition;

    const float AttesaAvvio = 0.1f;
    const float AttesaRiferimenti = 0.5f;
    const float PassoTremolio = 0.05f;
    const float Tremolio = 0.008f;
    const float DurataAgitazione = 1.2f;
    const float ScalaSchiuma = 0.9f;
    const float AttesaInput = 1f;
    const float AttesaBomboletta = 3f;
    const float RotazioneRasoio = 50f;
    const float ProfonditaSguardo = -30f;
    const float DurataSguardo = 0.2f;
    const float SguardoMin = 0.5f,
        SguardoMax = 2f;
    const float SopraccigliaGiu = 4.3f,
        SopraccigliaSu = 4.4f;
    const float DurataAlzata = 0.15f,
        DurataDiscesa = 0.3f;
    const float AttesaScorrimento = 1f;
    const float DurataScorrimento = 0.2f;
    const float Scorrimento = 9f;

    Routine? inizio;

    // The lather is drawn only once the can has shaken: the warm-up shows it at once.
    int IWarmUpStates.WarmUpStateCount => 1;

    void IWarmUpStates.ShowWarmUpState(int state)
    {
        containerSchiumaDaBarba?.SetActive(true);
        barba?.SetActive(false);
    }

    protected override void OnCreate() => StartRoutine(Avvio());

    IEnumerator Avvio()
    {
        if (rasoio is not null)
            wantedPosition = rasoio.Position;
        if (bomboletta is not null)
            posizioneInizialBomboletta = bomboletta.Position;
        canInput = false;
        yield return Wait.RealSeconds(AttesaAvvio);
        PrendiReferences();
        yield return Wait.RealSeconds(AttesaRiferimenti);
        Inizia();
        // The lather trembles, each blob about where it was laid.
        while (true)
        {
            for (int i = 0; i < schiumaDaBarbaMesh.Length; i++)
                schiumaDaBarbaMesh[i].Position =
                    posizioniInizialiSchiumaDaBarba[i] + Rng.Shared.InsideUnitSphere() * Tremolio;
            yield return Wait.RealSeconds(PassoTremolio);
        }
    }

    public void PrendiReferences()
    {
        if (containerSchiumaDaBarba is not { } container)
            return;
        numeroBolle = container.Children.Count;
        schiumaDaBarbaTransform = new Node[numeroBolle];
        schiumaDaBarbaObject = new Node[numeroBolle];
        schiumaDaBarbaMesh = new Node[numeroBolle];
        posizioniInizialiSchiumaDaBarba = new Vector3[numeroBolle];
        for (int i = 0; i < numeroBolle; i++)
        {
            Node bolla = container.Children[i];
            schiumaDaBarbaTransform[i] = bolla;
            schiumaDaBarbaObject[i] = bolla;
            schiumaDaBarbaMesh[i] = bolla.Children[0];
            posizioniInizialiSchiumaDaBarba[i] = bolla.Children[0].Position;
        }
    }

    /// <summary>The can shakes and lays the foam; nothing while it already runs.</summary>
    public void Inizia()
    {
        if (isStarting)
            return;
        inizio = StartRoutine(Schiuma());
    }

    /// <summary>The foaming from its start, whatever point a running one had reached.</summary>
    void RicominciaSchiuma()
    {
        StopRoutine(inizio);
        isStarting = false;
        Inizia();
    }

    IEnumerator Schiuma()
    {
        canInput = false;
        isStarting = true;
        animazioneBomboletta?.Play();
        AudioManager.Instance?.Play(suonoAgitaBomboletta, 1f, 0f, 1f, 0, false, true);
        yield return Wait.Seconds(DurataAgitazione);

        foreach (Node mesh in schiumaDaBarbaMesh)
        {
            KavrelTween.Cancella(mesh);
            mesh.LocalScale = new Vector3(ScalaSchiuma);
        }
        foreach (Node bolla in schiumaDaBarbaObject)
            bolla.SetActive(true);
        containerSchiumaDaBarba?.SetActive(true);
        barba?.SetActive(false);
        yield return Wait.Seconds(AttesaInput);

        canInput = true;
        yield return Wait.Seconds(AttesaBomboletta);

        bomboletta?.SetActive(false);
        isStarting = false;
    }

    public void OnPress(Tocco tocco)
    {
        if (!canInput || rasoio is null)
            return;
        rasoio.Position = tocco.posizioneWorld;
        wantedPosition = tocco.posizioneWorld;
    }

    public void OnKeep(Tocco tocco)
    {
        if (!canInput || !tocco.isOnGameObject || rasoio is null)
            return;
        wantedPosition = tocco.posizioneWorld;
        // The handle swings to trail the stroke, so the blade leads.
        float t = Math.Clamp(Time.Delta * RotazioneRasoio, 0f, 1f);
        Vector3 su = Vector3.Lerp(rasoio.Up, -tocco.deltaPosizioneWorld, t);
        if (su.LengthSquared() > 1e-10f)
            rasoio.Rotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(su));
    }

    public void OnRelease(Tocco tocco) { }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        if (rasoio is not null)
            rasoio.Position = Vector3.Lerp(
                rasoio.Position,
                wantedPosition,
                Math.Clamp(dt * velocitaLerp, 0f, 1f)
            );

        timerCambiaOcchio += dt;
        if (timerCambiaOcchio <= sogliaCambiaOcchio || rasoio is null)
            return;
        sogliaCambiaOcchio = Rng.Shared.Range(SguardoMin, SguardoMax);
        timerCambiaOcchio = 0f;
        posizioneLookOcchio = rasoio.Position with { Z = ProfonditaSguardo };
        Quaternion sguardo = Rotation.LookRotation(-posizioneLookOcchio, Vector3.UnitY);
        KavrelTween.Ruota(occhioSX, sguardo, DurataSguardo);
        KavrelTween.Ruota(occhioDX, sguardo, DurataSguardo);
    }

    /// <summary>Called by the razor for each blob it took: a soft pop, and the reset after the last.</summary>
    public void TogliSchiuma()
    {
        // Skipped while the first channel sounds, so a sweep through many blobs stays soft.
        AudioManager.Instance?.Play(suonoSchiumaTolta, 1f, 0.3f, 0.3f, 0, true, true);
        schiumaTolta++;
        if (schiumaTolta == numeroBolle)
            Resetta();
    }

    public void AlzaSopracciglia()
    {
        if (sopracciglia is null)
            return;
        KavrelTween
            .MuoviY(sopracciglia, SopraccigliaSu, DurataAlzata)
            .SetFrom(SopraccigliaGiu)
            .SetLocalCoordinate(true)
            .SetOnComplete(AbbassaSopracciglia);
    }

    void AbbassaSopracciglia() =>
        KavrelTween
            .MuoviY(sopracciglia, SopraccigliaGiu, DurataDiscesa)
            .SetFrom(SopraccigliaSu)
            .SetLocalCoordinate(true);

    /// <summary>The face shaved clean: a jump of the eyebrows, a slide of the camera, and foam again.</summary>
    public void Resetta()
    {
        if (isResetting)
            return;
        StartRoutine(Ripristino());
    }

    IEnumerator Ripristino()
    {
        isResetting = true;
        schiumaTolta = 0;
        AlzaSopracciglia();
        yield return Wait.RealSeconds(AttesaScorrimento);

        KavrelTween
            .MuoviX(telecamera, Scorrimento, DurataScorrimento)
            .SetFrom(0f)
            .SetLocalCoordinate(true);
        yield return Wait.RealSeconds(DurataScorrimento);

        barba?.SetActive(true);
        KavrelTween
            .MuoviX(telecamera, 0f, DurataScorrimento)
            .SetFrom(-Scorrimento)
            .SetLocalCoordinate(true);
        isResetting = false;
        if (bomboletta is not null)
        {
            bomboletta.Position = posizioneInizialBomboletta;
            bomboletta.SetActive(true);
        }
        // A face shaved while the last foaming still ran gets its foam all the same.
        RicominciaSchiuma();
    }
}
