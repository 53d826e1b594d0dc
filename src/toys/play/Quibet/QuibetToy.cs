/*
 * Presents the cube to the catalogue: title, family and icon are given here, while Build hands
 * over to QuibetScene, which reuses ToyId for its root node and palette.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>The three-by-three twisting cube on the play shelf.</summary>
public sealed class QuibetToy : IToyDefinition
{
    public const string ToyId = "Quibet";

    public string Id => ToyId;

    public string TitleEnglish => "Quibet Cube";

    public string TitleItalian => "Cubo Quibet";

    public ToyFamily Family => ToyFamily.Play;

    public string IconSvg => PlayResources.Text("Quibet.icon.svg");

    public Node Build() => QuibetScene.Build();
}
