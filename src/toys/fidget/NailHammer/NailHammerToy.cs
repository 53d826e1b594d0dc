using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>The board of nails and the claw hammer, on the fidget shelf.</summary>
public sealed class NailHammerToy : IToyDefinition
{
    public const string ToyId = "NailHammer";

    public string Id => ToyId;

    public string TitleEnglish => "Hammer and Nails";

    public string TitleItalian => "Martello e chiodi";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("NailHammer.icon.svg");

    /// <summary>The board's pine, the handle's oak and the hammer's brushed steel bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(
            Materials.PineBoard,
            Materials.Oak,
            () => Materials.Steel(true),
            () => Materials.Felt()
        );

    public Node Build() => NailHammerScene.Build();
}
