/*
 * Presents the slime to the catalogue and has SlimeScene build a new node tree for each Build
 * call.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The slime on the fidget shelf.</summary>
public sealed class SlimeToy : IToyDefinition
{
    public const string ToyId = "Slime";

    public string Id => ToyId;

    public string TitleEnglish => "Slime";

    public string TitleItalian => "Slime";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("Slime.icon.svg");

    /// <summary>
    /// With no seed passed, Slime takes the controller's, else 0, which opens on kind 1 because it
    /// advances once first.
    /// </summary>
    public Node Build() => SlimeScene.Build();
}
