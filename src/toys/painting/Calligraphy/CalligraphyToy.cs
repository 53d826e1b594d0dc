using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>The fountain-pen calligraphy toy on the painting shelf.</summary>
public sealed class CalligraphyToy : IToyDefinition
{
    public const string ToyId = "Calligraphy";

    public string Id => ToyId;

    public string TitleEnglish => "Calligraphy";

    public string TitleItalian => "Calligrafia";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("Calligraphy.icon.svg");

    /// <summary>The desk's planks bake while the cover closes.</summary>
    public void Prepare() => Materials.BakeAhead(Materials.OakPlanks);

    public Node Build() => CalligraphyScene.Build();
}
