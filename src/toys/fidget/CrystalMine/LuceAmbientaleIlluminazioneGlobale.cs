/*
 * Copies colore into the render settings' ambient light once at creation; a later change shows
 * only after ImpostaLuce runs again.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>Sets the scene's ambient light colour.</summary>
public sealed class LuceAmbientaleIlluminazioneGlobale : Component
{
    public Color colore;

    protected override void OnCreate() => ImpostaLuce();

    public void ImpostaLuce()
    {
        if (Runtime.Service<RenderSettings>() is { } rs)
            rs.Ambient = colore;
    }
}
