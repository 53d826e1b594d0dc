using Serevik.Engine.Rendering;

/// <summary>
/// The shaders of the painting canvas and of the effect components, embedded beside them and
/// registered on first use under their file names without extension ("CanvasPaint").
/// </summary>
public static class InteractionShaders
{
    /// <summary>The shader, registered once; a toy's own shader of that name is kept.</summary>
    public static Shader Get(string name) =>
        Shader.FindOrRegister(
            name,
            () =>
            {
                string file = name + ".glsl";
                var asm = typeof(InteractionShaders).Assembly;
                string resource =
                    asm.GetManifestResourceNames()
                        .FirstOrDefault(n => n.EndsWith("." + file, StringComparison.Ordinal))
                    ?? throw new ArgumentException($"No interaction shader {name}", nameof(name));
                using Stream s = asm.GetManifestResourceStream(resource)!;
                using var r = new StreamReader(s);
                return new Shader(name, r.ReadToEnd(), file);
            }
        );

    /// <summary>A new material on the named shader.</summary>
    public static Material Material(string name) => new(Get(name));
}
