using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>The window-washing toy on the painting shelf.</summary>
public sealed class WindowWashingToy : IToyDefinition
{
    public const string ToyId = "WindowWashing";

    public string Id => ToyId;

    public string TitleEnglish => "Window Washing";

    public string TitleItalian => "Lavavetri";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("WindowWashing.icon.svg");

    /// <summary>The lawn and the rooms' woods bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(() => Materials.Felt(), Materials.Oak, Materials.Walnut);

    public Node Build() => WindowWashingScene.Build();
}
