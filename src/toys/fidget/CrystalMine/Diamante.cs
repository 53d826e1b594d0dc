using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A diamond set in the rock, blue or, now and then, red. When its wall bursts it flies along
/// a curve to the crystal counter and pays there.
/// </summary>
public sealed class Diamante : Component
{
    /// <summary>The share of diamonds that come out red.</summary>
    public const float ProbabilitaRosso = 0.05f;

    public const float TempoVolo = 0.5f;

    public PareteMiniera? parete;
    public MeshRenderer? meshDiamante;
    public Node? bloom;
    public Node? particella;
    public Material? materialeBlu;
    public Material? materialeRosso;

    /// <summary>The glow round a blue and round a red diamond.</summary>
    public Material? baglioreBlu,
        baglioreRosso;
    public bool isRosso;

    [NotCloned]
    public CurvaBezier? bezier;

    public void Inizializza(PareteMiniera parete)
    {
        this.parete = parete;
        isRosso = Rng.Shared.Value() < ProbabilitaRosso;
        if (meshDiamante is not null)
        {
            meshDiamante.Enabled = true;
            meshDiamante.SharedMaterial = isRosso ? materialeRosso : materialeBlu;
        }
        if (bloom is not null)
        {
            bloom.SetActive(true);
            if (
                bloom.Get<MeshRenderer>() is { } r
                && (isRosso ? baglioreRosso : baglioreBlu) is { } m
            )
                r.SharedMaterial = m;
        }
        bezier ??= new CurvaBezier();
    }

    public void Rompi()
    {
        if (meshDiamante is not null)
            meshDiamante.Enabled = false;
        bloom?.SetActive(false);
        ControllerMineRelief? controller = parete?.controller;
        if (controller is null)
            return;
        Vector3 da = Node.Position;
        Node? volo = controller.poolParticelleDiamanti?.Istanzia(da);
        bool rosso = isRosso;
        // With no object to fly, the diamond pays at once: a missing flight must not lose the reward.
        if (volo is null)
        {
            controller.AggiungiDiamanti(controller.Ricompensa(rosso), true);
            return;
        }
        particella = volo;
        if (volo.Get<MeshRenderer>() is { } gemma)
            gemma.SharedMaterial = rosso ? materialeRosso : materialeBlu;
        if (volo.GetInChildren<ParticleSystem>() is { } ps)
        {
            ps.Clear();
            ps.Play();
        }
        bezier ??= new CurvaBezier();
        bezier.puntoIniziale = da;
        bezier.manigliaIniziale = controller.posizioneManigliaBezierIniziale?.Position ?? da;
        bezier.manigliaFinale = controller.posizioneManigliaBezierFinale?.Position ?? da;
        bezier.puntoFinale = controller.posizioneFinaleBezier?.Position ?? da;
        bezier.Aggiorna();
        KavrelTween
            .Muovi(volo, bezier, TempoVolo)
            .SetCurvaAnimazione(CurvaAnimazione.Logaritmica())
            .SetOnComplete(() => Arrivo(volo, rosso));
    }

    void Arrivo(Node volo, bool rosso)
    {
        volo.SetActive(false);
        if (parete?.controller is { } c)
            c.AggiungiDiamanti(c.Ricompensa(rosso), true);
    }
}
