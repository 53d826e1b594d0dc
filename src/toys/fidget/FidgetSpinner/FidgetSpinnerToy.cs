/*
 * Presents the spinner to the toy catalogue through fixed labels and an icon resource; each Build
 * call makes a fresh node tree.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The fidget spinner on the fidget shelf.</summary>
public sealed class FidgetSpinnerToy : IToyDefinition
{
    /// <summary>
    /// The scene also names its root node and looks up its palette by this.
    /// </summary>
    public const string ToyId = "FidgetSpinner";

    public string Id => ToyId;

    public string TitleEnglish => "Spinner";

    public string TitleItalian => "Spinner";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("FidgetSpinner.icon.svg");

    public Node Build() => FidgetSpinnerScene.Build();
}
