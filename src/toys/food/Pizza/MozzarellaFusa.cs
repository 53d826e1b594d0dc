using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>
/// Melts the mozzarella that went into the oven: as the pizza bakes, the pieces on it slump
/// and spread, and the cheese turns from fresh white to glossy cream.
/// </summary>
public sealed class MozzarellaFusa : Component
{
    public Material? materialePizza;
    public Node[] pezzi = [];
    public Node? centroPizza;
    public Material? formaggio;
    public Color fresco = Color.Hex("#f6f2e8");
    public Color fuso = Color.Hex("#f2d79c");
    public float lucidoFresco = 0.42f;
    public float lucidoFuso = 0.78f;

    /// <summary>A melted piece's scale: flatter and wider.</summary>
    public Vector3 scalaFusa = new(1.8f, 0.32f, 1.8f);

    [NotCloned]
    float ultima = -1f;

    protected override void OnLateUpdate()
    {
        if (materialePizza is null)
            return;
        float cottura = materialePizza.GetFloat(ControllerPizza.ProprietaCottura);
        if (cottura == ultima)
            return;
        ultima = cottura;
        float f = MathX.SmoothStep(0.1f, 0.75f, cottura);
        foreach (Node p in pezzi)
        {
            if (!p.IsAlive() || p.Parent != centroPizza || p.Children.Count == 0)
                continue;
            p.Children[0].LocalScale = Vector3.Lerp(Vector3.One, scalaFusa, f);
        }
        if (formaggio is not null)
        {
            formaggio.Color = Color.Lerp(fresco, fuso, f);
            formaggio.SetFloat("_Smoothness", MathX.Lerp(lucidoFresco, lucidoFuso, f));
        }
    }
}
