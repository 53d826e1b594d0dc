using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>The block of kinetic sand sliced with a knife, on the fidget shelf.</summary>
public sealed class KineticSandToy : IToyDefinition
{
    public const string ToyId = "KineticSand";

    public string Id => ToyId;

    public string TitleEnglish => "Kinetic Sand";

    public string TitleItalian => "Sabbia cinetica";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("KineticSand.icon.svg");

    /// <summary>The cloth, the knife's handle and the sand's grain paint, and the slice breaks into its clumps, while the cover closes.</summary>
    public void Prepare()
    {
        Materials.PaintAhead(
            () => Materials.Felt(),
            () => Materials.Walnut(),
            () => KineticSandArt.Sand()
        );
        KineticSandScene.ClumpsAhead();
    }

    public Node Build() => KineticSandScene.Build();
}
