using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Painting;

/// <summary>The mandala colouring page on the painting shelf.</summary>
public sealed class MandalaToy : IToyDefinition
{
    public const string ToyId = "Mandala";

    public string Id => ToyId;

    public string TitleEnglish => "Mandala";

    public string TitleItalian => "Mandala";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("Mandala.icon.svg");

    public void Prepare() => MandalaRings.Prepara();

    public Node Build() => MandalaScene.Build();
}
