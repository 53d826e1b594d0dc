using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Food;

/// <summary>The cupcake on the food shelf.</summary>
public sealed class CupcakeToy : IToyDefinition
{
    public const string ToyId = "Cupcake";

    public string Id => ToyId;

    public string TitleEnglish => "Cupcake";

    public string TitleItalian => "Cupcake";

    public ToyFamily Family => ToyFamily.Food;

    public string IconSvg => FoodResources.Text("Cupcake.icon.svg");

    public Node Build() => CupcakeScene.Build();
}
