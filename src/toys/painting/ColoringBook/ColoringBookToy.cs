/*
 * Describes the colouring book to the catalogue through its id, titles, family and icon; Prepare
 * bakes drawings and materials ahead, and Build hands the making of the node tree to
 * ColoringBookScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>The colouring book on the painting shelf.</summary>
public sealed class ColoringBookToy : IToyDefinition
{
    public const string ToyId = "ColoringBook";

    public string Id => ToyId;

    public string TitleEnglish => "Colouring Book";

    public string TitleItalian => "Album da colorare";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("ColoringBook.icon.svg");

    /// <summary>The pages and the woods bake while the cover closes.</summary>
    public void Prepare()
    {
        ColoringBookDrawings.BakeAhead();
        // The arguments are functions, not finished materials, so listing them here makes nothing;
        // BakeAhead receives the means to make each one.
        Materials.BakeAhead(
            () => Materials.PaintingCanvas(),
            Materials.Pine,
            Materials.Walnut,
            () => Materials.Felt(),
            () => Materials.Steel(true),
            () => Materials.Paper()
        );
    }

    public Node Build() => ColoringBookScene.Build();
}
