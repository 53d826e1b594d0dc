using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Food;

/// <summary>The pizza on the food shelf: stretch the dough, dress it, bake it.</summary>
public sealed class PizzaToy : IToyDefinition
{
    public const string ToyId = "Pizza";

    public string Id => ToyId;

    public string TitleEnglish => "Pizza";

    public string TitleItalian => "Pizza";

    public ToyFamily Family => ToyFamily.Food;

    public string IconSvg => FoodResources.Text("Pizza.icon.svg");

    /// <summary>The woods' grain and the oven's bricks paint while the cover closes.</summary>
    public void Prepare() =>
        Materials.PaintAhead(() => PizzaPitture.Venature(), () => PizzaPitture.Mattoni());

    public Node Build() => PizzaScene.Build();
}
