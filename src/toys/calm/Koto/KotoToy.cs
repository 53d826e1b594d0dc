using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Calm;

/// <summary>The long zither on the calm shelf.</summary>
public sealed class KotoToy : IToyDefinition
{
    public const string ToyId = "Koto";

    public string Id => ToyId;

    public string TitleEnglish => "Koto";

    public string TitleItalian => "Koto";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Koto.icon.svg");

    /// <summary>The floor cloth and the body's wood bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(() => Materials.Cloth(KotoScene.FloorColour), Materials.Walnut);

    public Node Build() => KotoScene.Build();
}
