using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The firefly field on the calm shelf.</summary>
public sealed class SoundFirefliesToy : IToyDefinition
{
    public const string ToyId = "SoundFireflies";

    public string Id => ToyId;

    public string TitleEnglish => "Fireflies";

    public string TitleItalian => "Lucciole";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("SoundFireflies.icon.svg");

    /// <summary>The visit's seed picks the first flash colour.</summary>
    public int? Seed { get; set; }

    public Node Build() => SoundFirefliesScene.Build(Seed);
}
