using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>Ink strokes on rice paper, on the painting shelf.</summary>
public sealed class SmoothInkToy : IToyDefinition
{
    public const string ToyId = "SmoothInk";

    public string Id => ToyId;

    public string TitleEnglish => "Smooth Ink";

    public string TitleItalian => "Inchiostro";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("SmoothInk.icon.svg");

    /// <summary>The felt, paper, walnut and bamboo pictures bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(
            () => Materials.Felt(),
            () => Materials.RicePaper(),
            Materials.Walnut,
            Materials.Pine
        );

    public Node Build() => SmoothInkScene.Build();
}
