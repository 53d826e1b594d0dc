using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The blur of a fast spin: still discs over the body, each the body's rotational average of
/// one material, fading in with speed. They do not turn, so their highlight stays put while the
/// lobes underneath smear into a ring.
/// </summary>
public sealed class SpinnerSmear : Component
{
    public Spinner? spinner;

    /// <summary>The discs' materials; their alpha is the smear's strength.</summary>
    public Material[] materiali = [];
    public Renderer[] dischi = [];

    /// <summary>The turning body's own materials, which fade as the blur takes over.</summary>
    public Material[] corpo = [];

    /// <summary>How far the sharp body fades under a full blur.</summary>
    public float dissolvenza = 0.65f;

    /// <summary>Spin (degrees a frame) where the blur starts and where it is full.</summary>
    public float inizio = 3f;
    public float pieno = 24f;

    /// <summary>The most a full blur covers of the sharp body beneath.</summary>
    public float massimo = 0.9f;

    bool preparati;

    protected override void OnLateUpdate()
    {
        float v = MathF.Abs(spinner?.angoloInerzia ?? 0f);
        float t = Math.Clamp((v - inizio) / (pieno - inizio), 0f, 1f);
        float a = t * t * (3f - 2f * t) * massimo;
        foreach (Material m in materiali)
            m.Color = m.Color.WithAlpha(a);
        bool on = a > 0.002f;
        // Unseen in the first frame, the discs draw once all the same, so their shader is
        // ready before the first fast spin instead of stalling it.
        foreach (Renderer r in dischi)
            r.Enabled = on || !preparati;
        preparati = true;
        // Sharp, the body is opaque; blurred, it fades towards the averaged ring.
        foreach (Material m in corpo)
        {
            BlendMode blend = on ? BlendMode.Alpha : BlendMode.Opaque;
            if (m.Blend != blend)
            {
                m.Blend = blend;
                m.RenderQueue = on ? 2990 : 2000;
            }
            m.Color = m.Color.WithAlpha(1f - dissolvenza * a / massimo);
        }
    }
}
