using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>One disc: its size rank, the peg and slot it sits in, and its drop shadow.</summary>
public sealed class DiscoHanoi : Component
{
    /// <summary>0 is the widest; each rank up is narrower.</summary>
    public int larghezza;
    public int torre;
    public int posizioneSuTorre;

    /// <summary>What its shadow falls on at rest, and while held (the discs below too).</summary>
    public int layerMaskDischi;
    public int layerMaskDischiPresi;
    public Ombra? ombra;
    public Node? meshDisco;

    /// <summary>How much narrower each rank is.</summary>
    public const float PassoLarghezza = 0.16f;
    public const float ScalaAltezza = 0.8f;

    public static System.Numerics.Vector3 ScalaPerRango(int rango) =>
        new(1f - PassoLarghezza * rango, ScalaAltezza, 1f - PassoLarghezza * rango);

    public void Prendi(bool preso)
    {
        if (ombra is not null)
            ombra.layerMask = preso ? layerMaskDischiPresi : layerMaskDischi;
    }
}
