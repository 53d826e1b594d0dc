using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The lawn and its mower. The lawn grows row by row while the camera waits; then the finger
/// drags a cutting head over it, the mower drives after the head, and every blade the head
/// touches is gone. A clean lawn sinks and grows back; the metres cut count on.
/// </summary>
public sealed class TagliaErba : Component
{
    /// <summary>The cutting head, under the finger.</summary>
    public Node? cesoie;

    /// <summary>The mower's body, which turns toward the head and drives after it.</summary>
    public Node? mesh;

    /// <summary>How fast the body turns toward the head.</summary>
    public float damping = 4f;

    /// <summary>One blade with its trigger; copied into <see cref="containerFili"/>.</summary>
    public Node? prefabFilo;
    public Node? containerFili;

    /// <summary>Shapes a blade may take, one picked at random for each: a lawn is never combed.</summary>
    public Mesh[] formeFili = [];

    /// <summary>The lawn's corners: top left has the larger z, bottom right the larger x.</summary>
    public Node? angoloAltoSx;
    public Node? angoloBassoDx;
    public float gapTraRighe = 0.5f;
    public float distanzaTraFili = 0.5f;

    public Node?[] fili = [];
    public int numeroFili;

    /// <summary>Blades cut in this round.</summary>
    public int filiTagliati;

    public Node?[] ruote = [];
    public ParticleSystem? particelleErba;

    /// <summary>The mower's looped engine, idling at the lower volume and driving at the higher.</summary>
    public AudioSource? altoparlante;
    public float volumeMinimo = 0.3f;
    public float volumeMassimo = 0.8f;

    public TextRenderer? scrittaPunti;
    public float metriTagliati;
    public float timerUpdateScritta;
    public float intervalloUpdateScritta = 1f;

    /// <summary>The lawn is ready and the mower may move.</summary>
    public bool inizializzato;

    public Node? posizioneCameraFinale;
    public Node? posizioneCameraIniziale;
    public Node? telecamera;

    public bool isCutting;
    public float timerIsCutting;
    public float timerVibrazione;
    public float deltaTime;

    /// <summary>The regrowth is under way.</summary>
    public bool isRicrescendo;

    const int FiliPerFrame = 50;
    const float DurataCamera = 0.5f;
    const float DistanzaGuida = 0.8f;
    const float DistanzaSterzo = 0.2f;
    const float FineTaglio = 0.5f;
    const float IntervalloVibrazione = 0.25f;
    const float PitchTaglio = 1.4f;
    const float MetriPerFilo = 0.01f;
    const float AttesaRicrescita = 0.5f;
    const float ProfonditaRicrescita = -1.25f;
    const float DurataRicrescita = 1f;

    protected override void OnCreate()
    {
        if (telecamera is not null && posizioneCameraIniziale is not null)
            telecamera.Position = posizioneCameraIniziale.Position;
        GeneraPrato();
    }

    /// <summary>Grows the lawn again, row by row, and brings the camera to its playing view.</summary>
    public void GeneraPrato()
    {
        // Counted at once, so the lawn's size is known before the first frame's check.
        Conta();
        StartRoutine(Generazione());
    }

    void Conta()
    {
        numeroFili = 0;
        if (angoloAltoSx is null || angoloBassoDx is null)
            return;
        Vector3 inizio = angoloAltoSx.Position,
            fine = angoloBassoDx.Position;
        for (float z = inizio.Z; z > fine.Z; z -= gapTraRighe)
        for (float x = inizio.X; x < fine.X; x += distanzaTraFili)
            numeroFili++;
        fili = new Node?[numeroFili];
    }

    IEnumerator Generazione()
    {
        if (angoloAltoSx is not null && angoloBassoDx is not null && prefabFilo is not null)
        {
            Vector3 inizio = angoloAltoSx.Position,
                fine = angoloBassoDx.Position;
            float y = containerFili?.Position.Y ?? 0f;
            int i = 0;
            for (float z = inizio.Z; z > fine.Z; z -= gapTraRighe)
            for (float x = inizio.X; x < fine.X; x += distanzaTraFili)
            {
                if (i >= fili.Length)
                    break;
                Node filo = Runtime.Instantiate(prefabFilo, containerFili);
                filo.Position = new Vector3(
                    x + Rng.Shared.Range(0f, distanzaTraFili),
                    y,
                    z + Rng.Shared.Range(0f, distanzaTraFili)
                );
                filo.Rotation = Quaternion.Identity;
                if (formeFili.Length > 0 && filo.Get<MeshRenderer>() is { } forma)
                    forma.Mesh = formeFili[Rng.Shared.Range(0, formeFili.Length)];
                filo.SetActive(true);
                fili[i++] = filo;
                if (i % FiliPerFrame == 0)
                    yield return null;
            }
        }
        if (telecamera is not null && posizioneCameraFinale is not null)
            KavrelTween.Muovi(telecamera, posizioneCameraFinale.Position, DurataCamera);
        inizializzato = true;
    }

    /// <summary>Bound to the lawn's press and to its hold, for fingers that went down on it.</summary>
    public void Muovi(Tocco tocco)
    {
        if (!inizializzato || cesoie is null)
            return;
        // The head mows the whole way the finger went since the last frame, not only where it is.
        Vector3 da = tocco.posizioneWorld - tocco.deltaPosizioneWorld;
        cesoie.Position = tocco.posizioneWorld;
        cesoie.Get<Cesoie>()?.Spazza(da, tocco.posizioneWorld);
        float giro = Time.Delta * 20000f * tocco.deltaPosizioneWorld.Length();
        foreach (Node? ruota in ruote)
            if (ruota is not null)
                ruota.LocalRotation *= Quaternion.CreateFromAxisAngle(
                    Vector3.UnitX,
                    giro * MathX.Deg2Rad
                );
        if (mesh is null)
            return;
        Vector3 verso = cesoie.Position - mesh.Position;
        float distanza = verso.Length();
        if (distanza > DistanzaGuida)
        {
            if (distanza > 0.00001f)
                mesh.Position +=
                    verso / distanza * (Time.Delta * MathX.Remap(distanza, 0f, 13f, 0f, 5f) * 10f);
            if (altoparlante is not null)
                altoparlante.Volume = volumeMassimo;
        }
    }

    /// <summary>A blade was cut (the argument is unused).</summary>
    public void Emetti(int val)
    {
        isCutting = true;
        timerIsCutting = 0f;
        particelleErba?.Play();
        if (altoparlante is not null)
            altoparlante.Pitch = PitchTaglio;
        metriTagliati += MetriPerFilo;
    }

    /// <summary>The cutting head met a blade.</summary>
    public void Taglia(Node filo)
    {
        filiTagliati++;
        Emetti(0);
        filo.SetActive(false);
    }

    protected override void OnUpdate()
    {
        deltaTime = Time.Delta;
        if (isCutting)
        {
            timerIsCutting += deltaTime;
            if (timerIsCutting > FineTaglio)
            {
                isCutting = false;
                timerIsCutting = 0f;
            }
            timerVibrazione += deltaTime;
            if (timerVibrazione > IntervalloVibrazione)
            {
                VibrationManager.Instance?.VibraMedium(true, 0);
                timerVibrazione = 0f;
            }
        }

        timerUpdateScritta += deltaTime;
        if (timerUpdateScritta >= intervalloUpdateScritta)
        {
            timerUpdateScritta = 0f;
            if (scrittaPunti is not null)
                scrittaPunti.Text = Metri((int)metriTagliati);
        }

        if (altoparlante is not null)
        {
            if (altoparlante.Pitch >= 1f)
                altoparlante.Pitch -= deltaTime;
            if (altoparlante.Pitch < 1f)
                altoparlante.Pitch = 1f;
            altoparlante.Volume += (volumeMinimo - altoparlante.Volume) * MathX.Clamp01(deltaTime);
        }

        if (mesh is not null && cesoie is not null)
        {
            Vector3 verso = cesoie.Position - mesh.Position;
            verso.Y = 0f;
            if (verso.Length() > DistanzaSterzo)
                mesh.Rotation = Rotation.Slerp(
                    mesh.Rotation,
                    Rotation.LookRotation(verso),
                    deltaTime * damping * 2f
                );
        }

        if (filiTagliati >= numeroFili)
        {
            filiTagliati = 0;
            ResetPrato();
        }
    }

    /// <summary>Starts the regrowth of a new round.</summary>
    public void ResetPrato()
    {
        filiTagliati = 0;
        StartRoutine(Ricrescita());
    }

    IEnumerator Ricrescita()
    {
        isRicrescendo = true;
        yield return Wait.RealSeconds(AttesaRicrescita);
        if (containerFili is not null)
        {
            containerFili.Position = containerFili.Position with { Y = ProfonditaRicrescita };
            foreach (Node? filo in fili)
                filo?.SetActive(true);
            KavrelTween.MuoviY(containerFili, 0f, DurataRicrescita);
            yield return Wait.RealSeconds(DurataRicrescita);
        }
        isRicrescendo = false;
    }

    // The counter's few texts, made once: it is rewritten every second.
    static readonly string[] TestiMetri = [.. Enumerable.Range(0, 1000).Select(m => $"{m} m")];

    static string Metri(int m) => m >= 0 && m < TestiMetri.Length ? TestiMetri[m] : $"{m} m";
}
