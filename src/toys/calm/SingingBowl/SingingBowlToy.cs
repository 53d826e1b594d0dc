using Serevik.App.Catalogue;
using Serevik.Engine;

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
    /// kept for the run so a later visit finds them ready too.
    /// </summary>
    public void Prepare()
    {
        SingingBowlScene.Prepare();
        using (AssetScope.Process.Enter())
            _ = SingingBowlScene.PrepareSounds();
    }

    public Node Build() => SingingBowlScene.Build();
}
