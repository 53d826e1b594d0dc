using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Materials on the effect shaders, with the render state each needs: the fading ones blend
/// and draw after the opaque scene.
/// </summary>
public static class EffectMaterials
{
    /// <summary>For <see cref="FaderDissolveShader"/>: dissolves inside its sphere.</summary>
    public static Material SphereDissolve(Color colour, float smoothness = 0.5f) =>
        Faded("SphereDissolve", colour, smoothness);

    /// <summary>For <see cref="ClipShaderBox"/>: drawn only inside its box.</summary>
    public static Material BoxClip(Color colour, float smoothness = 0.5f) =>
        Faded("BoxClip", colour, smoothness);

    /// <summary>For <see cref="RiflessoCamera"/>: still water showing the reflection camera's picture.</summary>
    public static Material Water(Color colour, bool flipY = false)
    {
        var m = new Material(InteractionShaders.Get("WaterReflection")) { Color = colour };
        m.SetFloat("_FlipY", flipY ? 1f : 0f);
        return m;
    }

    static Material Faded(string shader, Color colour, float smoothness)
    {
        var m = new Material(InteractionShaders.Get(shader))
        {
            Color = colour,
            Blend = BlendMode.Alpha,
            RenderQueue = 3000,
            // a cut or dissolved shell shows its inside
            Cull = CullMode.Off,
        };
        m.SetFloat("_Smoothness", smoothness);
        return m;
    }
}
