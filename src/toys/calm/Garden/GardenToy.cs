/*
 * Supplies the catalogue with the garden's identity, titles, family and icon, and leaves building
 * its node tree to GardenScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The garden bed on the calm shelf.</summary>
public sealed class GardenToy : IToyDefinition
{
    public const string ToyId = "Garden";

    public string Id => ToyId;

    public string TitleEnglish => "Garden";

    public string TitleItalian => "Giardino";

    public ToyFamily Family => ToyFamily.Calm;

    /// <summary>
    /// Calls CalmResources on every read; this class keeps no copy.
    /// </summary>
    public string IconSvg => CalmResources.Text("Garden.icon.svg");

    public Node Build() => GardenScene.Build();
}
