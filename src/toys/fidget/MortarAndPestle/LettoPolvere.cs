using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The fine dust that gathers on the mortar's floor as the gems are ground: a low mound that
/// spreads and rises with the share of the powder freed, tinted by the colours ground so far.
/// </summary>
public sealed class LettoPolvere : Component
{
    public ControllerMortaio? controller;
    public MeshRenderer? letto;

    /// <summary>The mound's spread (x and z) and height (y) with nothing ground and with everything ground.</summary>
    public Vector3 misuraVuoto = new(0.35f, 0f, 0.35f),
        misuraPiena = new(1f, 1f, 1f);

    /// <summary>How quickly the mound catches up with what was ground, per second.</summary>
    public float velocita = 2.5f;

    /// <summary>The dust is paler than the chips it comes from, and duller.</summary>
    public float schiarito = 0.18f;
    public float spento = 0.82f;

    /// <summary>The mean colour of the grains switched on.</summary>
    static Color Mescola(Node[] grani, int accesi)
    {
        Color somma = default;
        foreach (Node g in grani)
            if (g.IsAlive() && g.ActiveSelf && g.Get<MeshRenderer>()?.SharedMaterial is { } m)
                somma += m.Color;
        return somma * (1f / accesi);
    }

    float quota;
    int contati = -1;

    protected override void OnUpdate()
    {
        if (controller is null || letto is null || controller.listaPolverine.Length == 0)
            return;
        Node[] grani = controller.listaPolverine;
        int accesi = 0;
        foreach (Node g in grani)
            if (g.IsAlive() && g.ActiveSelf)
                accesi++;
        if (accesi != contati && accesi > 0 && letto.SharedMaterial is { } dust)
            dust.Color = (Mescola(grani, accesi).Tint(schiarito) * spento).WithAlpha(1f);
        contati = accesi;
        float obiettivo = accesi / (float)grani.Length;
        if (MathF.Abs(obiettivo - quota) < 1e-4f)
            return;
        quota += (obiettivo - quota) * Math.Clamp(Time.Delta * velocita, 0f, 1f);
        bool visibile = quota > 0.002f;
        if (letto.Enabled != visibile)
            letto.Enabled = visibile;
        // The first pinch already spreads a little; the rest builds it up.
        float t = MathF.Sqrt(quota);
        letto.Node.LocalScale = Vector3.Lerp(misuraVuoto, misuraPiena, t) with
        {
            Y = MathF.Max(0.01f, misuraPiena.Y * quota),
        };
    }
}
