using Serevik.App.Catalogue;
using Serevik.Engine;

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

    public Node Build() => MusicBoxScene.Build();
}
