using Serevik.App.Catalogue;
using Serevik.Engine;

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

    public Node Build() => CrystalMineScene.Build();
}
