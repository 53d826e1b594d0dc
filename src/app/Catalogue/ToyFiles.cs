using System.Reflection;
using Serevik.Engine.Rendering;

namespace Serevik.App.Catalogue;

/// <summary>The embedded files of a toy project (icons, shaders, vector art), by their path under the project.</summary>
public static class ToyFiles
{
    /// <summary>The text of an embedded file, such as "PopIt.icon.svg", of the assembly that holds it.</summary>
    public static string Text(Assembly assembly, string path)
    {
        string name = assembly.GetName().Name + "." + path;
        using Stream s =
            assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"No embedded file {path}");
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>
    /// The shader in an embedded file such as "Pizza.Impasto.glsl", registered under
    /// <paramref name="name"/> the first time a toy asks for it.
    /// </summary>
    public static Shader Shader(Assembly assembly, string name, string path) =>
        Engine.Rendering.Shader.FindOrRegister(
            name,
            () => new Shader(name, Text(assembly, path), path[(path.IndexOf('.') + 1)..])
        );
}
