using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Sets the frame-rate cap shortly after start.</summary>
public sealed class SbloccaFPS : Component
{
    /// <summary>The cap; −1 (or any value below 1) is the engine's default.</summary>
    public int maxFPS = -1;

    const int CapPredefinito = 60;

    protected override void OnStart() => StartRoutine(Avvio());

    IEnumerator Avvio()
    {
        yield return Wait.RealSeconds(0.1f);
        ApplicaFPS();
    }

    public void ApplicaFPS() => Time.MaxFramesPerSecond = maxFPS > 0 ? maxFPS : CapPredefinito;
}

/// <summary>Sets how far from the camera shadows are drawn.</summary>
public sealed class ImpostazioniShadowURP : Component
{
    public bool applicaOnStart = true;
    public float distanzaMassima = 40f;

    /// <summary>The settings to change; the runtime's own when none is set.</summary>
    public RenderSettings? impostazioniRenderPipeline;

    protected override void OnStart()
    {
        if (applicaOnStart)
            ApplicaImpostazioni();
    }

    public void ApplicaImpostazioni() =>
        (impostazioniRenderPipeline ??= Runtime.Service<RenderSettings>()).ShadowDistance =
            distanzaMassima;
}
