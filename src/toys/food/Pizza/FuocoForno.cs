using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>The oven's fire flickers: its light wavers on two slow beats and a quick one.</summary>
public sealed class FuocoForno : Component
{
    public Light? luce;
    public ParticleSystem? fiamme;
    public float intensita = 4f;

    protected override void OnUpdate()
    {
        if (luce is null)
            return;
        float t = (float)Time.Now;
        float w =
            0.5f * MathF.Sin(t * 7.1f)
            + 0.3f * MathF.Sin(t * 11.7f + 1.3f)
            + 0.2f * MathF.Sin(t * 23.3f + 0.4f);
        luce.Intensity = intensita * (0.85f + 0.15f * w);
    }
}
