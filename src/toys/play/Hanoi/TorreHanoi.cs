using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>One peg: its slots from the bottom up and the disc in each.</summary>
public sealed class TorreHanoi : Component
{
    public int numeroTorre;
    public Node? rootBase;
    public ControllerHanoi? controllerLivello;
    public Touchable? scriptTouchable;

    [NotCloned]
    public DiscoHanoi?[] listaDischi = [];

    [NotCloned]
    public Vector3[] posizioniDischi = [];

    protected override void OnStart() => CalcolaPosizioni();

    /// <summary>One empty slot per disc of the puzzle, stacked a disc's height apart.</summary>
    public void CalcolaPosizioni()
    {
        int n = controllerLivello?.numeroDischi ?? 0;
        float passo = controllerLivello?.distanzaVerticaleTraDischi ?? 0.5f;
        Vector3 piede = (rootBase ?? Node).Position;
        listaDischi = new DiscoHanoi?[n];
        posizioniDischi = new Vector3[n];
        for (int i = 0; i < n; i++)
            posizioniDischi[i] = piede + Vector3.UnitY * i * passo;
    }

    public void OnPress(Tocco tocco)
    {
        if (PrendiDiscoInCima() is { } disco)
            controllerLivello?.PrendiDiscoDaTorre(disco, tocco.fingerId);
    }

    /// <summary>The highest disc on the peg, or none.</summary>
    public DiscoHanoi? PrendiDiscoInCima()
    {
        for (int i = listaDischi.Length - 1; i >= 0; i--)
            if (listaDischi[i] is { } d)
                return d;
        return null;
    }
}
