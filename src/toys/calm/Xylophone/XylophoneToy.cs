/*
 * Gives the xylophone's id, titles, family and icon, and leaves the building of its node tree to
 * XylophoneScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The rainbow xylophone on the calm shelf.</summary>
public sealed class XylophoneToy : IToyDefinition
{
    /// <summary>
    /// XylophoneScene also names its root node and looks up its palette by this value.
    /// </summary>
    public const string ToyId = "Xylophone";

    public string Id => ToyId;

    public string TitleEnglish => "Xylophone";

    public string TitleItalian => "Xilofono";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Xylophone.icon.svg");

    public Node Build() => XylophoneScene.Build();
}
