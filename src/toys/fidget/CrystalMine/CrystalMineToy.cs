using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>The mine tunnel dug wall by wall with upgradable pickaxes, on the fidget shelf.</summary>
public sealed class CrystalMineToy : IToyDefinition
{
    public const string ToyId = "CrystalMine";

    public string Id => ToyId;

    public string TitleEnglish => "Crystal Mine";

    public string TitleItalian => "Miniera di cristalli";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("CrystalMine.icon.svg");

    /// <summary>The timber, the handles' wood and the thrown stone bake, and the rock's picture is worked out, while the cover closes.</summary>
    public void Prepare()
    {
        Materials.BakeAhead(Materials.Pine, Materials.Walnut, () => Materials.Stone());
        CrystalMineArt.RockDataAhead(CrystalMineScene.RockSeed);
    }

    public Node Build() => CrystalMineScene.Build();
}
