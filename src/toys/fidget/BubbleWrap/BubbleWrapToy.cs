/*
 * Gives the catalogue the toy's names, family and icon, and hands scene building to
 * BubbleWrapScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The sheet of bubble wrap on the fidget shelf.</summary>
public sealed class BubbleWrapToy : IToyDefinition
{
    /// <summary>
    /// BubbleWrapScene also names its root node and picks its palette by this value.
    /// </summary>
    public const string ToyId = "BubbleWrap";

    public string Id => ToyId;

    public string TitleEnglish => "Bubble Wrap";

    public string TitleItalian => "Pluriball";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("BubbleWrap.icon.svg");

    public Node Build() => BubbleWrapScene.Build();
}
