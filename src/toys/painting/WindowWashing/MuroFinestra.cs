using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// One wall of the house with its window: the dirty pane it shows while the washable glass is
/// on another wall, and the two curtains that part when the window comes round.
/// </summary>
public sealed class MuroFinestra : Component
{
    public Node? vetroSporco;

    /// <summary>The frame, sill, pane and curtains: nobody sees them on a wall turned away.</summary>
    public Node? finestra;
    public Node? tenda_R;
    public Node? tenda_L;
    public Node? posizioneInizialeTenda_R;
    public Node? posizioneInizialeTenda_L;
    public Node? posizioneFinaleTenda_R;
    public Node? posizioneFinaleTenda_L;
    public AudioClip[] suoniTende = [];

    /// <summary>The wall's siding, and its material while the wall faces the viewer and while it does not.</summary>
    public MeshRenderer? rivestimento;
    public Material? rivestimentoDavanti;
    public Material? rivestimentoDietro;

    /// <summary>
    /// The wall facing the viewer is drawn before everything else and the others after the
    /// room, so neither shades pixels that something nearer hides; the picture is the same.
    /// </summary>
    public void InPrimoPiano(bool davanti)
    {
        finestra?.SetActive(davanti);
        if (
            rivestimento is not null
            && (davanti ? rivestimentoDavanti : rivestimentoDietro) is { } m
        )
            rivestimento.SharedMaterial = m;
    }

    /// <summary>The window with its dirty pane and closed curtains, as it comes round.</summary>
    public void CompariTende()
    {
        finestra?.SetActive(true);
        vetroSporco?.SetActive(true);
        Chiudi(tenda_R, posizioneInizialeTenda_R);
        Chiudi(tenda_L, posizioneInizialeTenda_L);
    }

    static void Chiudi(Node? tenda, Node? chiusa)
    {
        if (tenda is null)
            return;
        tenda.SetActive(true);
        if (chiusa is not null)
            tenda.LocalPosition = chiusa.LocalPosition;
    }

    /// <summary>Draws both curtains aside over <paramref name="velocita"/> seconds; each goes away once open.</summary>
    public void ApriTende(float velocita)
    {
        AudioManager.Instance?.Play(suoniTende, 1f, 0.06f, 1f, 0, false, true);
        Apri(tenda_R, posizioneFinaleTenda_R, velocita);
        Apri(tenda_L, posizioneFinaleTenda_L, velocita);
    }

    static void Apri(Node? tenda, Node? aperta, float secondi)
    {
        if (tenda is null || aperta is null)
            return;
        Vector3 arrivo = aperta.LocalPosition;
        KavrelTween
            .Muovi(tenda, arrivo, secondi)
            .SetLocalCoordinate(true)
            .SetCurvaAnimazione(CurvaAnimazione.Smooth())
            .SetOnComplete(() => tenda.SetActive(false));
    }

    public void ApriTendeIstantaneo()
    {
        tenda_R?.SetActive(false);
        tenda_L?.SetActive(false);
    }

    public void ChiudiTendeIstantaneo()
    {
        tenda_R?.SetActive(true);
        tenda_L?.SetActive(true);
    }
}
