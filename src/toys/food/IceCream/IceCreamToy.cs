using Serevik.App.Catalogue;
using Serevik.Engine;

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

    public Node Build() => IceCreamScene.Build();
}
