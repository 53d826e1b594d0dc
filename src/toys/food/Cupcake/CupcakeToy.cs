using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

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

    /// <summary>The table, the sponge, the eraser's band and the frosting bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(
            Materials.OakPlanks,
            Materials.Sand,
            Materials.Cardboard,
            () => Materials.Cream()
        );

    public Node Build() => CupcakeScene.Build();
}
