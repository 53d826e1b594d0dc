using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>Glowing strokes mirrored about the middle, on the painting shelf.</summary>
public sealed class MirrorPaintToy : IToyDefinition
{
    public const string ToyId = "MirrorPaint";

    public string Id => ToyId;

    public string TitleEnglish => "Mirror Paint";

    public string TitleItalian => "Pittura a Specchio";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("MirrorPaint.icon.svg");

    /// <summary>The cloth's and the card's pictures bake while the cover closes.</summary>
    public void Prepare() => Materials.BakeAhead(() => Materials.Felt(), () => Materials.Paper());

    public Node Build() => MirrorPaintScene.Build();
}
