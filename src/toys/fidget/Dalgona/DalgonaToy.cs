using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>The honeycomb cookie carved out with a needle, on the fidget shelf.</summary>
public sealed class DalgonaToy : IToyDefinition
{
    public const string ToyId = "Dalgona";

    public string Id => ToyId;

    public string TitleEnglish => "Dalgona";

    public string TitleItalian => "Dalgona";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("Dalgona.icon.svg");

    public Node Build() => DalgonaScene.Build();
}
