using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>A misted window to wipe clear and breathe on again, on the painting shelf.</summary>
public sealed class FoggedGlassToy : IToyDefinition
{
    public const string ToyId = "FoggedGlass";

    public string Id => ToyId;

    public string TitleEnglish => "Fogged Glass";

    public string TitleItalian => "Vetro appannato";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("FoggedGlass.icon.svg");

    /// <summary>The views and their mist are drawn, and the wall's paper baked, while the cover closes.</summary>
    public void Prepare()
    {
        FoggedGlassArt.PaintAhead();
        Materials.BakeAhead(() => Materials.Paper());
    }

    public Node Build() => FoggedGlassScene.Build();
}
