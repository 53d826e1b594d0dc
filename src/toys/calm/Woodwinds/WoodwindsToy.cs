using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Audio;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Calm;

/// <summary>The wind instruments on the calm shelf: a wooden flute, a clarinet and an ocarina.</summary>
public sealed class WoodwindsToy : IToyDefinition
{
    public const string ToyId = "Woodwinds";

    public string Id => ToyId;

    public string TitleEnglish => "Woodwinds";

    public string TitleItalian => "Fiati";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Woodwinds.icon.svg");

    /// <summary>The woods bake and the 24 breath loops are synthesised while the cover closes.</summary>
    public void Prepare()
    {
        Materials.BakeAhead(Materials.Pine, Materials.Walnut);
        SoundBank.PrepareAhead(WoodwindsScene.Tones());
    }

    public Node Build() => WoodwindsScene.Build();
}
