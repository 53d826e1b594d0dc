using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>An office shredder fed sheet by sheet from a stack, on the fidget shelf.</summary>
public sealed class PaperShredderToy : IToyDefinition
{
    public const string ToyId = "PaperShredder";

    public string Id => ToyId;

    public string TitleEnglish => "Shredder";

    public string TitleItalian => "Distruggidocumenti";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("PaperShredder.icon.svg");

    /// <summary>The floorboards, the shreds, the prints and the sounds are made while the cover closes.</summary>
    public void Prepare() => PaperShredderScene.Prepare();

    public Node Build() => PaperShredderScene.Build();
}
