using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Puts the scene's look back to the app's defaults: at start and at each return to the menu.</summary>
public sealed class ImpostazioniGraficheDefault : Component
{
    /// <summary>The render settings to reset; the runtime's own when none is given.</summary>
    public RenderSettings? impostazioniRenderPipeline;

    public void ImpostaDefault()
    {
        RenderSettings settings = impostazioniRenderPipeline ?? Runtime.Service<RenderSettings>();
        settings.ShadowDistance = 40f;
        settings.RenderScale = 1f;
        settings.Ambient = new Color(0f, 0f, 0f, 1f);
        Log.Info("Impostazioni grafiche default!");
    }
}

/// <summary>
/// Ambient-occlusion values of the render settings. They are only ever chosen while building the
/// app, so nothing of this runs in it.
/// </summary>
public sealed class ImpostazioniSSAO : Component
{
    public bool applicaOnStart = true;
    public bool attivo;
    public float intensita = 6.4f;
    public float potenzaLuceDiretta = 1f;
    public float raggio;
    public RenderSettings? impostazioniRenderPipeline;
}
