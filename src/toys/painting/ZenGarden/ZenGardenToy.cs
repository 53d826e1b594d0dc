/*
 * Presents the sand tray to the catalogue with fixed titles and an icon read from the painting
 * resources; Prepare bakes walnut and oak ahead, while Build leaves the scene to ZenGardenScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>A tray of raked sand on the painting shelf.</summary>
public sealed class ZenGardenToy : IToyDefinition
{
    public const string ToyId = "ZenGarden";

    public string Id => ToyId;

    public string TitleEnglish => "Zen Garden";

    public string TitleItalian => "Giardino zen";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("ZenGarden.icon.svg");

    public void Prepare() => Materials.BakeAhead(Materials.Walnut, Materials.Oak);

    public Node Build() => ZenGardenScene.Build();
}
