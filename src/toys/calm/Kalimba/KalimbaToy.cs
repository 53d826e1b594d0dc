using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Calm;

/// <summary>The thumb piano on the calm shelf.</summary>
public sealed class KalimbaToy : IToyDefinition
{
    public const string ToyId = "Kalimba";

    public string Id => ToyId;

    public string TitleEnglish => "Kalimba";

    public string TitleItalian => "Kalimba";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Kalimba.icon.svg");

    /// <summary>The table's planks and the body's walnut bake while the cover closes.</summary>
    public void Prepare() => Materials.BakeAhead(Materials.OakPlanks, Materials.Walnut);

    public Node Build() => KalimbaScene.Build();
}
