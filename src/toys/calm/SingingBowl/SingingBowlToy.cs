using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Calm;

/// <summary>The hammered singing bowl and its stick on the calm shelf.</summary>
public sealed class SingingBowlToy : IToyDefinition
{
    public const string ToyId = "SingingBowl";

    public string Id => ToyId;

    public string TitleEnglish => "Singing Bowl";

    public string TitleItalian => "Campana Tibetana";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("SingingBowl.icon.svg");

    /// <summary>
    /// The bowl's surfaces bake while the cover closes, and its gong and hum are made then,
    /// the visit that opens takes them and frees them with itself.
    /// </summary>
    public void Prepare()
    {
        SingingBowlScene.Prepare();
        SoundBank.PrepareAhead(SingingBowlScene.Clips());
    }

    public Node Build() => SingingBowlScene.Build();
}
