using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>The lawn mown blade by blade, on the fidget shelf.</summary>
public sealed class LawnMowerToy : IToyDefinition
{
    public const string ToyId = "LawnMower";

    public string Id => ToyId;

    public string TitleEnglish => "Lawn Mower";

    public string TitleItalian => "Tosaerba";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("LawnMower.icon.svg");

    /// <summary>The lawn's ground, the grass box's cloth and the sign's wood bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(
            () => Materials.Felt(Color.White),
            () => Materials.Cloth(Color.White),
            Materials.Walnut
        );

    public Node Build() => LawnMowerScene.Build();
}
