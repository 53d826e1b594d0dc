/*
 * Presents the toy through IToyDefinition and holds no state of its own: fixed values give its
 * identity, and LeafBlowerScene does the preparing and building.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Painting;

/// <summary>The leaf blower on the painting and cleaning shelf.</summary>
public sealed class LeafBlowerToy : IToyDefinition
{
    public const string ToyId = "LeafBlower";

    public string Id => ToyId;

    public string TitleEnglish => "Leaf Blower";

    public string TitleItalian => "Soffiafoglie";

    public ToyFamily Family => ToyFamily.Painting;

    /// <summary>
    /// Asks PaintingResources again on each read; this class keeps no copy.
    /// </summary>
    public string IconSvg => PaintingResources.Text("LeafBlower.icon.svg");

    public void Prepare() => LeafBlowerScene.Prepare();

    public Node Build() => LeafBlowerScene.Build();
}
