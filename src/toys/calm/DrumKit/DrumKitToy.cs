using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Calm;

/// <summary>The drum kit on the calm shelf.</summary>
public sealed class DrumKitToy : IToyDefinition
{
    public const string ToyId = "DrumKit";

    public string Id => ToyId;

    public string TitleEnglish => "Drums";

    public string TitleItalian => "Batteria";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("DrumKit.icon.svg");

    /// <summary>The floor's planks and the riser's carpet bake while the cover closes.</summary>
    public void Prepare() => Materials.BakeAhead(Materials.OakPlanks, () => Materials.Cloth());

    public Node Build() => DrumKitScene.Build();
}
