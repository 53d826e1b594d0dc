using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A log of slices under a hand saw. Dragging back and forth strokes the saw; the total length
/// of the finger's strokes, as far as the saw can follow them, sinks it through the end slice,
/// which leans away and, once through, falls free with a spin to be dragged about. The log then
/// moves on by a slice and a new one joins its far end. Positions are in the frame of the saw's
/// parent: x along the log, z along the stroke.
/// </summary>
public sealed class ControllerSega : Component
{
    public Node? sega;

    /// <summary>Not read: the follow speed is <see cref="velocitaLerpSega"/>.</summary>
    public float velocitaSega;
    public float velocitaLerpSega = 10f;

    /// <summary>Stroke length, summed over every stroke, that cuts one slice.</summary>
    public float progressoMassimo = 100f;
    public float larghezzaTrancio = 0.5f;
    public Node? posizioneSegaMinima;
    public Node? posizioneSegaMassima;
    public Node? posizioneSegaAlto;
    public Node? posizioneSegaBasso;
    public Node? posizioneParticelle;
    public ParticleSystem? particelleSegatura;
    public Node? rotazioneTroncoNormale;
    public Node? rotazioneTroncoTagliato;
    public Node? posizioneSegaMinimaProgresso_0;
    public Node? posizioneSegaMinimaProgresso_1;
    public SuonoVariaConVelocita? suonoSega;
    public VibrazioneVariaConVelocita? vibrazioneSega;
    public Node? posizionePrimoTrancio;
    public Node? containerTranci;
    public Counter? scrittaPunteggio;
    public Node? pernoCamera;
    public Node? pernoCameraGiu;
    public Node? pernoCameraSu;
    public Node? trancioPrefab;

    /// <summary>The slices in order along x; the last is the one under the saw.</summary>
    public List<TrancioTronco> listaTranci = [];
    public TrancioTronco? trancioAttuale;
    public Vector3 posizioneSega;
    public Vector3 oldPosizioneSega;
    public float progresso;
    public float progressoNormalizzato;
    public float oldProgresso;
    public bool canTap;
    public bool isCambiandoTrancio;
    public Vector3 posizioneSegaIniziale;

    /// <summary>Slices cut in this visit.</summary>
    public int tagli;
    public Vector3 posizioneWanted;

    /// <summary>Sawdust a second at a brisk stroke, and the stroke speed (units a second) that is brisk.</summary>
    public float segaturaMassima = 140f;
    public float velocitaSegaturaMassima = 14f;

    readonly List<Vector3> percorso = new(8);

    /// <summary>Stroke the finger made that the cut has still to take in, as the saw follows it.</summary>
    public float corsaDaSeguire;

    const int TranciIniziali = 12;
    const float MargineTrascinamento = 3f;
    const float Torsione = 1000f;
    const float AttesaCaduta = 0.3f;
    const float DurataRitorno = 1f;
    const float DurataAvanzamento = 1f;
    const float AttesaRipresa = 0.2f;

    protected override void OnCreate()
    {
        if (sega is null)
            return;
        posizioneSega = posizioneSegaIniziale = oldPosizioneSega = sega.LocalPosition;
        canTap = true;
        for (int i = 0; i < TranciIniziali; i++)
            if (CreaTrancio(new Vector3(i * larghezzaTrancio, 0f, 0f)) is { } t)
                listaTranci.Add(t);
        if (trancioAttuale is not null)
            trancioAttuale.Node.SetActive(false);
        trancioAttuale = listaTranci.Count > 0 ? listaTranci[^1] : null;
        // It runs all along; the stroke's speed sets how much it lets fall.
        particelleSegatura?.Play();
    }

    TrancioTronco? CreaTrancio(Vector3 scarto)
    {
        if (trancioPrefab is null || containerTranci is null || posizionePrimoTrancio is null)
            return null;
        Node n = Runtime.Instantiate(trancioPrefab, containerTranci);
        n.LocalPosition = posizionePrimoTrancio.LocalPosition + scarto;
        n.LocalRotation = Quaternion.Identity;
        n.Name = "slice";
        TrancioTronco t = n.Get<TrancioTronco>()!;
        t.controller = this;
        return t;
    }

    /// <summary>A slow frame may read a press and the first moves together: they stroke too.</summary>
    public void OnPress(Tocco tocco) => Segui(tocco);

    /// <summary>A slow frame may read the last moves and the lift together: they stroke too.</summary>
    public void OnRelease(Tocco tocco) => Segui(tocco);

    /// <summary>
    /// Bound through a pressed-here filter to the drag surface: the finger's stroke moves the
    /// saw's target, and the stroke the saw can follow, within its ends, deepens the cut.
    /// </summary>
    public void OnKeep(Tocco tocco) => Segui(tocco);

    void Segui(Tocco tocco)
    {
        if (!canTap || sega?.Parent is not { } banco)
            return;
        // Every turn of the finger's way counts, not only where each frame ends: a slow
        // machine reads a stroke and its return at once. The saw's smoothed travel would
        // make the cut depend on the frame rate too.
        tocco.PercorsoWorld(percorso);
        Quaternion inversa = Quaternion.Inverse(banco.Rotation);
        float vicino = Z(posizioneSegaMinima);
        float lontano = Z(posizioneSegaMassima);
        float corsaMassima = Math.Max(vicino, lontano);
        for (int i = 1; i < percorso.Count; i++)
        {
            float lungo = Vector3.Transform(percorso[i] - percorso[i - 1], inversa).Z;
            float prima = posizioneSega.Z;
            posizioneSega.Z = Math.Clamp(
                prima + lungo,
                vicino - MargineTrascinamento,
                lontano + MargineTrascinamento
            );
            corsaDaSeguire += MathF.Abs(
                Math.Clamp(posizioneSega.Z, vicino, corsaMassima)
                    - Math.Clamp(prima, vicino, corsaMassima)
            );
        }
    }

    static float Z(Node? n) => n?.LocalPosition.Z ?? 0f;

    /// <summary>Bound to the acceleration reading: tilting the phone toward the face looks down on the log.</summary>
    public void MuoviVisuale(Vector3 accelerazione)
    {
        if (pernoCamera is null || pernoCameraGiu is null || pernoCameraSu is null)
            return;
        float t = Math.Clamp(KavrelFramework.Remap(accelerazione.Y, -1f, 1f, 0f, 2f), 0f, 1f);
        pernoCamera.LocalRotation = Quaternion.Slerp(
            pernoCameraSu.LocalRotation,
            pernoCameraGiu.LocalRotation,
            t
        );
    }

    protected override void OnUpdate()
    {
        if (!canTap || sega is null)
            return;
        posizioneWanted = sega.LocalPosition;
        if (
            posizioneSegaMassima is not null
            && posizioneSegaMinimaProgresso_0 is not null
            && posizioneSegaMinimaProgresso_1 is not null
        )
            posizioneSegaMassima.LocalPosition = Vector3.Lerp(
                posizioneSegaMinimaProgresso_0.LocalPosition,
                posizioneSegaMinimaProgresso_1.LocalPosition,
                Math.Clamp(progressoNormalizzato, 0f, 1f)
            );
        float k = Math.Clamp(Time.Delta * velocitaLerpSega, 0f, 1f);
        posizioneWanted.Z = Math.Clamp(
            float.Lerp(posizioneWanted.Z, posizioneSega.Z, k),
            Z(posizioneSegaMinima),
            Math.Max(Z(posizioneSegaMinima), Z(posizioneSegaMassima))
        );
        progressoNormalizzato = progressoMassimo > 0f ? progresso / progressoMassimo : 1f;
        float alto = posizioneSegaAlto?.LocalPosition.Y ?? posizioneWanted.Y;
        float basso = posizioneSegaBasso?.LocalPosition.Y ?? posizioneWanted.Y;
        posizioneWanted.Y = float.Lerp(alto, basso, Math.Clamp(progressoNormalizzato, 0f, 1f));
        sega.LocalPosition = posizioneWanted;
        float corsa = MathF.Abs(posizioneWanted.Z - oldPosizioneSega.Z);
        // The cut deepens at the pace the saw follows, so it sinks as it moves.
        float preso = corsaDaSeguire * k;
        progresso += preso;
        corsaDaSeguire -= preso;
        if (
            trancioAttuale is not null
            && rotazioneTroncoNormale is not null
            && rotazioneTroncoTagliato is not null
        )
            trancioAttuale.Node.LocalRotation = Quaternion.Slerp(
                rotazioneTroncoNormale.LocalRotation,
                rotazioneTroncoTagliato.LocalRotation,
                Math.Clamp(progressoNormalizzato, 0f, 1f)
            );
        if (progresso >= progressoMassimo)
            TrancioTagliato();
        if (particelleSegatura is not null)
        {
            Node emettitore = particelleSegatura.Node;
            if (posizioneParticelle is not null)
                emettitore.Position = emettitore.Position with
                {
                    Y = posizioneParticelle.Position.Y,
                };
            // The stream follows the stroke: none while the saw rests.
            float velocita = Time.Delta > 0f ? corsa / Time.Delta : 0f;
            particelleSegatura.Emission.RateOverTime =
                segaturaMassima * Math.Clamp(velocita / velocitaSegaturaMassima, 0f, 1f);
        }
        oldProgresso = progresso;
        oldPosizioneSega = posizioneWanted;
    }

    /// <summary>Starts the slice change unless one runs.</summary>
    public void TrancioTagliato()
    {
        if (isCambiandoTrancio)
            return;
        StartRoutine(CambioTrancio());
    }

    IEnumerator CambioTrancio()
    {
        canTap = false;
        progresso = corsaDaSeguire = 0f;
        isCambiandoTrancio = true;
        if (trancioAttuale is { } tagliato)
        {
            if (tagliato.body is { } corpo)
            {
                corpo.IsKinematic = false;
                Vector3 asse = Vector3.Transform(
                    -Vector3.UnitZ,
                    sega?.Parent?.Rotation ?? Quaternion.Identity
                );
                corpo.AddTorque(asse * Torsione);
            }
            if (tagliato.draggable is { } trascina)
            {
                trascina.Enabled = true;
                if (trascina.touchable is { } tocco)
                    tocco.Enabled = true;
            }
        }
        Attiva(false);
        particelleSegatura?.Node.SetActive(false);
        yield return Wait.Seconds(AttesaCaduta);

        if (sega is not null)
            KavrelTween
                .Muovi(
                    sega,
                    posizioneSegaIniziale with
                    {
                        Y = posizioneSegaAlto?.LocalPosition.Y ?? posizioneSegaIniziale.Y,
                    },
                    DurataRitorno
                )
                .SetLocalCoordinate(true);
        yield return Wait.Seconds(DurataRitorno);

        if (trancioAttuale is not null)
            listaTranci.Remove(trancioAttuale);
        if (CreaTrancio(new Vector3(-larghezzaTrancio, 0f, 0f)) is { } nuovo)
            listaTranci.Insert(0, nuovo);
        tagli++;
        scrittaPunteggio?.Set(tagli);
        yield return null;

        trancioAttuale = listaTranci.Count > 0 ? listaTranci[^1] : null;
        yield return null;

        foreach (TrancioTronco t in listaTranci)
            KavrelTween
                .MuoviX(t.Node, t.Node.LocalPosition.X + larghezzaTrancio, DurataAvanzamento)
                .SetLocalCoordinate(true);
        progresso = oldProgresso = 0f;
        if (sega is not null)
            posizioneSega = oldPosizioneSega = posizioneWanted = sega.LocalPosition;
        yield return Wait.Seconds(DurataAvanzamento);

        Attiva(true);
        canTap = true;
        yield return Wait.Seconds(AttesaRipresa);

        particelleSegatura?.Node.SetActive(true);
        particelleSegatura?.Play();
        isCambiandoTrancio = false;
    }

    void Attiva(bool attivo)
    {
        if (suonoSega is not null)
            suonoSega.attivo = attivo;
        if (vibrazioneSega is not null)
            vibrazioneSega.attivo = attivo;
    }
}
