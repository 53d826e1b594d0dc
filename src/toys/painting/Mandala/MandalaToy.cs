/*
 * Presents the mandala toy to the catalogue, keeping ring and material preparation in Prepare,
 * apart from the scene building that Build delegates.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>The mandala colouring page on the painting shelf.</summary>
public sealed class MandalaToy : IToyDefinition
{
    /// <summary>
    /// MandalaScene also names its root node and looks up its palette with this, so a change
    /// reaches both.
    /// </summary>
    public const string ToyId = "Mandala";

    public string Id => ToyId;

    public string TitleEnglish => "Mandala";

    public string TitleItalian => "Mandala";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("Mandala.icon.svg");

    public void Prepare()
    {
        MandalaRings.Prepara();
        Materials.BakeAhead(() => Materials.Paper(), () => Materials.Felt());
    }

    public Node Build() => MandalaScene.Build();
}
