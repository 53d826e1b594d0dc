using Serevik.App.Catalogue;
using Serevik.Engine;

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

    public Node Build() => ChalkSheetScene.Build();
}
