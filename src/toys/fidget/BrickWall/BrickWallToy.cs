using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>The wall laid brick by brick and blown up, on the fidget shelf.</summary>
public sealed class BrickWallToy : IToyDefinition
{
    public const string ToyId = "BrickWall";

    public string Id => ToyId;

    public string TitleEnglish => "Brick Wall";

    public string TitleItalian => "Muretto di mattoni";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("BrickWall.icon.svg");

    /// <summary>The bricks' and the ground's clay and stone, and the hoarding's boards, bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(() => Materials.Stone(), Materials.Pine, Materials.Walnut);

    public Node Build() => BrickWallScene.Build();
}
