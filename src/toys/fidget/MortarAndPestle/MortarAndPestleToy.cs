using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>The mortar and pestle that grinds gems to coloured powder, on the fidget shelf.</summary>
public sealed class MortarAndPestleToy : IToyDefinition
{
    public const string ToyId = "MortarAndPestle";

    public string Id => ToyId;

    public string TitleEnglish => "Mortar and Pestle";

    public string TitleItalian => "Mortaio e pestello";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("MortarAndPestle.icon.svg");

    /// <summary>The stone, the cloth and the cork bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(() => Materials.Stone(), () => Materials.Felt(), Materials.Sand);

    public Node Build() => MortarAndPestleScene.Build();
}
