using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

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

    // The cloth's felt bakes while the cover closes, not in the first visit's build.
    public void Prepare() => Materials.BakeAhead(DalgonaScene.Cloth);

    public Node Build() => DalgonaScene.Build();
}
