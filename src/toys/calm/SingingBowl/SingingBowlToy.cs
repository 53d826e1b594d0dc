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

    public void Prepare() => SingingBowlScene.Prepare();

    public Node Build() => SingingBowlScene.Build();
}
