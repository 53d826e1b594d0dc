/*
 * Gives the catalogue the toy's identity, titles, family and icon, and leaves building its node
 * tree to InkDropsScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Painting;

/// <summary>The ink drops canvas on the painting shelf.</summary>
public sealed class InkDropsToy : IToyDefinition
{
    /// <summary>
    /// InkDropsScene also names its root node and picks its palette by this value.
    /// </summary>
    public const string ToyId = "InkDrops";

    public string Id => ToyId;

    public string TitleEnglish => "Ink Drops";

    public string TitleItalian => "Gocce d'inchiostro";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("InkDrops.icon.svg");

    public Node Build() => InkDropsScene.Build();
}
