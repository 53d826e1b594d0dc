using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>
/// Shows what the bag's material says: the cream inside sinks towards the nozzle as
/// "Riempimento" falls, and the cream and the jet take "Colore".
/// </summary>
public sealed class RiempimentoSaccapoche : Component
{
    public Material? materialeSacca;
    public Node? crema;
    public Material? materialeCrema;
    public ParticleSystem? getto;

    /// <summary>How fast the shown level follows the fill, per second.</summary>
    public float velocita = 10f;

    /// <summary>The least the cream shrinks to, so an empty bag still shows a smear in its tip.</summary>
    public float minimo = 0.12f;

    float livello = 1f;

    protected override void OnLateUpdate()
    {
        if (materialeSacca is null)
            return;
        float voluto = materialeSacca.GetFloat(DecorazionePanna.ProprietaRiempimento);
        livello += (voluto - livello) * Math.Clamp(Time.Delta * velocita, 0f, 1f);
        if (crema is not null)
        {
            float k = minimo + (1f - minimo) * Math.Clamp(livello, 0f, 1f);
            // Emptying from the top: the column shortens and narrows a little.
            crema.LocalScale = new Vector3(0.8f + 0.2f * k, k, 0.8f + 0.2f * k);
        }
        Color c = materialeSacca.GetColor(DecorazionePanna.ProprietaColore);
        if (materialeCrema is not null && materialeCrema.Color != c)
            materialeCrema.Color = c;
        if (getto is not null)
            getto.Main.StartColor = c;
    }
}
