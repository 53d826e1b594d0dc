using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The drum kit on the calm shelf.</summary>
public sealed class DrumKitToy : IToyDefinition
{
    public const string ToyId = "DrumKit";

    public string Id => ToyId;

    public string TitleEnglish => "Drums";

    public string TitleItalian => "Batteria";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("DrumKit.icon.svg");

    public Node Build() => DrumKitScene.Build();
}
