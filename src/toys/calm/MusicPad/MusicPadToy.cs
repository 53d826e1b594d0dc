using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The step sequencer's grid of glowing pads on the calm shelf.</summary>
public sealed class MusicPadToy : IToyDefinition
{
    public const string ToyId = "MusicPad";

    public string Id => ToyId;

    public string TitleEnglish => "Music Pad";

    public string TitleItalian => "Music Pad";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("MusicPad.icon.svg");

    public Node Build() => MusicPadScene.Build();
}
