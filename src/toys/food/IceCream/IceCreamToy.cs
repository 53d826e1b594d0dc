using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Food;

/// <summary>The soft-serve cone on the food shelf.</summary>
public sealed class IceCreamToy : IToyDefinition
{
    public const string ToyId = "IceCream";

    public string Id => ToyId;

    public string TitleEnglish => "Ice Cream";

    public string TitleItalian => "Gelato";

    public ToyFamily Family => ToyFamily.Food;

    public string IconSvg => FoodResources.Text("IceCream.icon.svg");

    /// <summary>The wall, the cones' waffle and the cream bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(
            () => Materials.Paper(),
            () => Materials.Waffle(),
            () => Materials.Cream()
        );

    public Node Build() => IceCreamScene.Build();
}
