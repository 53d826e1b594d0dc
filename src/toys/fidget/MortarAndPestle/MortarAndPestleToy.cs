using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Audio;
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

    /// <summary>
    /// The stone, the cloth and the cork bake while the cover closes, and the sounds are made:
    /// the build would otherwise wait a good part of its time on the pour's loops. The visit
    /// that opens takes them and frees them with itself.
    /// </summary>
    public void Prepare()
    {
        Materials.BakeAhead(() => Materials.Stone(), () => Materials.Felt(), Materials.Sand);
        SoundBank.PrepareAhead(MortarAndPestleScene.Clips());
    }

    public Node Build() => MortarAndPestleScene.Build();
}
