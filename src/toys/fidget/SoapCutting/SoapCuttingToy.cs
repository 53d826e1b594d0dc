using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The bar of soap cut cube by cube, on the fidget shelf.</summary>
public sealed class SoapCuttingToy : IToyDefinition
{
    public const string ToyId = "SoapCutting";

    public string Id => ToyId;

    public string TitleEnglish => "Soap Cutting";

    public string TitleItalian => "Taglio del sapone";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("SoapCutting.icon.svg");

    public Node Build() => SoapCuttingScene.Build();
}
