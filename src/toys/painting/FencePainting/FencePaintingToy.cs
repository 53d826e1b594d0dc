using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>The fence-painting toy on the painting shelf.</summary>
public sealed class FencePaintingToy : IToyDefinition
{
    public const string ToyId = "FencePainting";

    public string Id => ToyId;

    public string TitleEnglish => "Fence Painting";

    public string TitleItalian => "Staccionata";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("FencePainting.icon.svg");

    /// <summary>The brush handle's wood bakes while the cover closes.</summary>
    public void Prepare() => Materials.BakeAhead(Materials.Oak);

    public Node Build() => FencePaintingScene.Build();
}
