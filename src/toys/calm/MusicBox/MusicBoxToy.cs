using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Calm;

/// <summary>The lacquered music box on the calm shelf.</summary>
public sealed class MusicBoxToy : IToyDefinition
{
    public const string ToyId = "MusicBox";

    public string Id => ToyId;

    public string TitleEnglish => "Music Box";

    public string TitleItalian => "Carillon";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("MusicBox.icon.svg");

    /// <summary>The comb's teeth, the pawl and the clasp are synthesised and the walnut baked while the cover closes.</summary>
    public void Prepare()
    {
        _ = MusicBoxScene.PrepareSounds();
        Materials.BakeAhead(Materials.Walnut);
    }

    public Node Build() => MusicBoxScene.Build();
}
