using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The touch synthesizer's eight neon columns on the calm shelf.</summary>
public sealed class SynthToy : IToyDefinition
{
    public const string ToyId = "Synth";

    public string Id => ToyId;

    public string TitleEnglish => "Synth";

    public string TitleItalian => "Sintetizzatore";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Synth.icon.svg");

    public Node Build() => SynthScene.Build();
}
