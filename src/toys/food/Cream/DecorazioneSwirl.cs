using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>
/// One soft-serve swirl piped from a bag that circles the sweet. Held down, the bag turns and
/// cream falls from it as a tube onto the ring below, wobbling a little; after each full turn
/// the nozzle rises and moves in, and after the last ring the swirl closes with a point on the
/// axis and no more cream can be piped this visit.
/// </summary>
public abstract class DecorazioneSwirl : DecorazionePanna, IWarmUpStates
{
    /// <summary>Node scale of the cream tube.</summary>
    public float spessorePanna = 1f;
    public float ampiezzaSenoPanna = 0.04f;

    /// <summary>Wobble, in radians per node.</summary>
    public float frequenzaSenoPanna = 2f;
    public float altezzaPuntaFinale = 0.6f;
    public float altezzaCerchioOgniStep = 0.4f;
    public float riduzioneCerchioOgniStep = 0.3f;
    public float cerchiNecessari = 4f;

    /// <summary>The bag's height above the nozzle, where each node starts its fall.</summary>
    public float altezzaSaccapoche = 3f;
    public float velocitaCadutaPanna = 0.3f;
    public float velocitaScalaPanna = 0.2f;
    public Curve? curvaCadutaPanna;
    public Curve? curvaScalaPanna;
    public int cerchiCompletati;
    public bool canMetterePanna = true;

    /// <summary>The nozzle tip, carried round the sweet by the turning rig; its local z points away from the axis.</summary>
    public Node? puntaSpruzzatore;
    public Rotazione? scriptRotazioneSaccapoche;

    /// <summary>The top of the finished swirl, which fruit on its sides faces.</summary>
    public Node? puntoMassimoPanna;

    /// <summary>One collider per ring, switched on as its ring is done.</summary>
    public Node[] listaColliderPanna = [];

    const float DurataStringiCerchio = 0.5f;
    const float VolumeSuonoPanna = 0.6f;

    // ---------------------------------------------------------------- nodes

    /// <summary>
    /// Adds a node that starts at the bag's height above the point and falls onto it while it
    /// grows to its thickness (-1: the tube's; a stroke's first node stays at 0).
    /// </summary>
    public void AggiungiNodo(
        Vector3 posizione,
        Vector3 direzione,
        Vector3 direzioneNormale,
        float scalaImposta
    )
    {
        if (splineCorrente is not { } contenitore)
            return;
        Vector3 dir = direzione.Length() > 1e-5f ? Vector3.Normalize(direzione) : Vector3.Zero;
        if (dir == Vector3.Zero)
            dir = Vector3.UnitY;
        Spline spline = contenitore.spline;
        Node oggetto = contenitore.gameObject;
        Vector3 locale = oggetto.InverseTransformPoint(posizione);
        Vector3 inizio = locale + altezzaSaccapoche * Vector3.UnitY;
        spline.AddNode(new SplineNode(inizio, inizio + dir, direzioneNormale, Vector2.Zero));
        int indice = spline.NodeCount - 1;

        KavrelTween
            .Valore(oggetto, inizio.Y, locale.Y, velocitaCadutaPanna)
            .SetCurvaAnimazione(curvaCadutaPanna)
            .SetOnUpdate(
                (float y) =>
                {
                    SplineNode n = spline.Nodes[indice];
                    spline.SetNode(indice, n with { Position = n.Position with { Y = y } });
                }
            );
        float obiettivo =
            scalaImposta != -1f ? scalaImposta
            : spline.NodeCount < 2 ? 0f
            : spessorePanna;
        KavrelTween
            .Valore(oggetto, 0f, obiettivo, velocitaScalaPanna)
            .SetCurvaAnimazione(curvaScalaPanna)
            .SetOnUpdate(
                (float s) =>
                {
                    SplineNode n = spline.Nodes[indice];
                    spline.SetNode(indice, n with { Scale = new Vector2(s) });
                }
            );
        nodesCreated++;
    }

    /// <summary>The template's ring event: the nozzle rises and moves in, and the ring's collider comes on.</summary>
    public void StringiCerchio()
    {
        if (puntaSpruzzatore is not null)
        {
            Vector3 p = puntaSpruzzatore.LocalPosition;
            KavrelTween
                .Muovi(
                    puntaSpruzzatore,
                    new Vector3(p.X, p.Y + altezzaCerchioOgniStep, p.Z - riduzioneCerchioOgniStep),
                    DurataStringiCerchio
                )
                .SetLocalCoordinate(true);
        }
        if (cerchiCompletati >= listaColliderPanna.Length)
            return;
        listaColliderPanna[cerchiCompletati].SetActive(true);
        cerchiCompletati++;
        if (cerchiNecessari <= cerchiCompletati)
            canMetterePanna = false;
    }

    public void FinitoDiMetterePanna() => canMetterePanna = false;

    // ---------------------------------------------------------------- the cream tool

    public void OnPressPanna(Tocco tocco)
    {
        if (strumentoCorrente == StrumentoCorrente.Panna)
            PremiPanna();
    }

    public void OnKeepPanna(Tocco tocco)
    {
        if (strumentoCorrente == StrumentoCorrente.Panna)
            TieniPanna(tocco);
    }

    public void OnReleasePanna(Tocco tocco)
    {
        if (strumentoCorrente == StrumentoCorrente.Panna)
            RilasciaPanna();
    }

    // Piping shows the bag, its spray and a cream tube, and each topping pours pieces of its own:
    // the opening draws none of them.
    int IWarmUpStates.WarmUpStateCount => 1 + listaImpostazioniTopping.Count;

    void IWarmUpStates.ShowWarmUpState(int state)
    {
        if (state == 0)
        {
            PremiPanna();
            return;
        }
        RilasciaPanna();
        RilasciaTopping();
        if (transformParticelleTopping is not null && puntaSpruzzatore is not null)
            transformParticelleTopping.Position = puntaSpruzzatore.Position;
        listaImpostazioniTopping[state - 1].particelleTopping?.Play();
    }

    protected void PremiPanna()
    {
        if (PannaBloccata || !canMetterePanna)
        {
            MostraAvviso(avvisoTroppaPanna);
            return;
        }
        if (puntaSpruzzatore is null || cursorePanna is null)
            return;
        isPressed = true;
        StopRoutine(fineSpruzzo);
        inizioSpruzzo = Time.Now;
        RiempiSaccapoche();
        Vector3 punta = puntaSpruzzatore.Position;
        cursorePanna.Position = punta;
        posizioneCursorePannaFramePrecedente = punta;
        PosizionaGetto(punta);
        particellaSpruzzoPanna?.Play();
        CreaSpline();
        AggiungiNodo(punta, Vector3.UnitX, Vector3.UnitY, -1f);
        if (scriptRotazioneSaccapoche is not null)
            scriptRotazioneSaccapoche.isPlaying = true;
        SfumaSuonoPanna(VolumeSuonoPanna, 0.1f);
        transizioneSaccapoche?.Appari();
        PosizionaSaccapoche(punta);
        VibrationManager.Instance.VibraLight(true, 0);
    }

    protected void TieniPanna(Tocco tocco)
    {
        if (!isPressed || !tocco.isOnGameObject || puntaSpruzzatore is null || cursorePanna is null)
            return;
        Vector3 punta = puntaSpruzzatore.Position;
        if (!canMetterePanna)
        {
            if (splineCorrente is not null)
                AggiungiNodo(
                    new Vector3(0f, punta.Y, 0f) + altezzaPuntaFinale * Vector3.UnitY,
                    Vector3.UnitY,
                    new Vector3(0f, 0f, -1f),
                    0f
                );
            RilasciaPanna();
            return;
        }
        PosizionaGetto(punta + altezzaSaccapoche * Vector3.UnitY);
        Vector3 d = punta - cursorePanna.Position;
        deltaPosizioneCursorePanna = d.Length();
        cursorePanna.Position = punta;
        int n = ContaNodiDovuti();
        PosizionaSaccapoche(punta);
        for (int i = 0; i < n; i++)
        {
            float onda = ampiezzaSenoPanna * MathF.Sin(frequenzaSenoPanna * nodesCreated);
            AggiungiNodo(cursorePanna.Position + onda * Vector3.UnitY, d, Vector3.UnitY, -1f);
        }
        AggiornaRiempimento();
        SeguiPressione();
    }

    double inizioSpruzzo;
    Routine? fineSpruzzo;

    protected void RilasciaPanna()
    {
        if (!isPressed)
            return;
        isPressed = false;
        distanzaPercorsaCursorePannaTotale = 0f;
        if (particellaSpruzzoPanna is { } spruzzo)
            fineSpruzzo = FermaGetto(inizioSpruzzo, () => spruzzo.Stop());
        SfumaSuonoPanna(0f, 0.1f);
        if (scriptRotazioneSaccapoche is not null)
            scriptRotazioneSaccapoche.isPlaying = false;
        if (splineCorrente is not null && puntaSpruzzatore is not null)
            AggiungiNodo(puntaSpruzzatore.Position, puntaSpruzzatore.Right, Vector3.UnitY, 0f);
        splineCorrente = null;
        transizioneSaccapoche?.Scompari(true);
    }

    void PosizionaGetto(Vector3 punto)
    {
        if (particellaSpruzzoPanna is null)
            return;
        Node n = particellaSpruzzoPanna.Node;
        n.Position = punto;
        n.Rotation = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
    }

    void PosizionaSaccapoche(Vector3 punta)
    {
        if (saccapoche is null)
            return;
        saccapoche.Position = punta + altezzaSaccapoche * Vector3.UnitY;
        saccapoche.Rotation = Rotation.LookRotation(
            Vector3.Normalize(new Vector3(punta.X, 0f, punta.Z) + new Vector3(0, 0, 1e-4f)),
            Vector3.UnitY
        );
    }

    // ---------------------------------------------------------------- fruit

    /// <summary>
    /// On the swirl's sides a piece faces the swirl's top, its up along the surface, sunk a
    /// little; on top it faces the axis.
    /// </summary>
    protected override Node PiazzaFrutto(
        ImpostazioniFrutta frutto,
        SpawnerOggetti spawner,
        Vector3 punto,
        Vector3 normale,
        float c
    )
    {
        Node pezzo = spawner.Instantiate(punto);
        if (!frutto.seguiRotazione)
            return pezzo;
        if (c <= 0.95f)
        {
            Vector3 verso = (puntoMassimoPanna?.Position ?? Vector3.Zero) - punto;
            if (verso.LengthSquared() > 1e-8f)
                pezzo.Rotation = Rotation.LookRotation(verso, normale);
            if (normale.LengthSquared() > 1e-8f)
                pezzo.Position = punto + frutto.rientranza * Vector3.Normalize(normale);
        }
        else
        {
            var orizzontale = new Vector3(punto.X, 0f, punto.Z);
            if (orizzontale.LengthSquared() > 1e-8f)
                pezzo.Rotation = Rotation.LookRotation(
                    -Vector3.Normalize(orizzontale),
                    Vector3.UnitY
                );
        }
        return pezzo;
    }
}
