/*
 * Gives the toy catalogue its entry for the pencil toy: fixed id, titles and family, an icon read
 * from the painting resources, and a scene built by PencilSketchScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>A pencil on a sketchbook page, on the painting shelf.</summary>
public sealed class PencilSketchToy : IToyDefinition
{
    public const string ToyId = "PencilSketch";

    public string Id => ToyId;

    public string TitleEnglish => "Pencil Sketch";

    public string TitleItalian => "Schizzo a matita";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("PencilSketch.icon.svg");

    /// <summary>
    /// Hands over a lambda, not a finished material: Paper() runs only when that delegate is
    /// invoked.
    /// </summary>
    public void Prepare() => Materials.BakeAhead(Materials.OakPlanks, () => Materials.Paper());

    public Node Build() => PencilSketchScene.Build();
}
