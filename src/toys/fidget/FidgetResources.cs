using Serevik.App.Catalogue;

namespace Serevik.Toys.Fidget;

/// <summary>The embedded files of the fidget toys' folders, by their path under the project.</summary>
static class FidgetResources
{
    /// <summary>The text of an embedded file, such as "PopIt.icon.svg".</summary>
    public static string Text(string path) => ToyFiles.Text(typeof(FidgetResources).Assembly, path);

    /// <summary>The shader in an embedded file such as "Toy.Look.glsl", registered once under its name.</summary>
    public static Serevik.Engine.Rendering.Shader Shader(string name, string path) =>
        ToyFiles.Shader(typeof(FidgetResources).Assembly, name, path);
}
