using Serevik.App.Catalogue;
using Serevik.Engine;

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

    public Node Build() => MirrorPaintScene.Build();
}
