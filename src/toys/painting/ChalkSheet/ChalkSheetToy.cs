using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>Coloured chalk on a dark sheet, on the painting shelf.</summary>
public sealed class ChalkSheetToy : IToyDefinition
{
    public const string ToyId = "ChalkSheet";

    public string Id => ToyId;

    public string TitleEnglish => "Chalk Sheet";

    public string TitleItalian => "Foglio di gessetti";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("ChalkSheet.icon.svg");

    /// <summary>The board's oak, the sticks' and wall's paper and the eraser's felt bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(Materials.Oak, () => Materials.Paper(), () => Materials.Felt());

    public Node Build() => ChalkSheetScene.Build();
}
