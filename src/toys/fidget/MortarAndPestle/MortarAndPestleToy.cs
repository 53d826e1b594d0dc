using Serevik.App.Catalogue;
using Serevik.Engine;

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

    public Node Build() => MortarAndPestleScene.Build();
}
