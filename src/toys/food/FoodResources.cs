using Serevik.App.Catalogue;

namespace Serevik.Toys.Food;

/// <summary>The embedded files of this shelf's toy folders, by their path under the project.</summary>
static class FoodResources
{
    /// <summary>The text of an embedded file, such as "Toy.icon.svg".</summary>
    public static string Text(string path) => ToyFiles.Text(typeof(FoodResources).Assembly, path);

    /// <summary>The shader in an embedded file such as "Toy.Look.glsl", registered once under its name.</summary>
    public static Serevik.Engine.Rendering.Shader Shader(string name, string path) =>
        ToyFiles.Shader(typeof(FoodResources).Assembly, name, path);
}
