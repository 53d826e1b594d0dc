using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>A paint roller on the concrete walls of a small house, on the painting shelf.</summary>
public sealed class PaintRollerToy : IToyDefinition
{
    public const string ToyId = "PaintRoller";

    public string Id => ToyId;

    public string TitleEnglish => "Paint Roller";

    public string TitleItalian => "Rullo";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("PaintRoller.icon.svg");

    /// <summary>The visit's seed picks the first colour.</summary>
    public int? Seed { get; set; }

    // the lawn, the door's oak, the concrete and the paint's nap bake while the cover closes
    public void Prepare() =>
        Materials.BakeAhead(
            () => Materials.Felt(),
            Materials.Oak,
            () => Materials.PaintCoat(Materials.Concrete(), Color.White)
        );

    public Node Build() => PaintRollerScene.Build(Seed);
}
