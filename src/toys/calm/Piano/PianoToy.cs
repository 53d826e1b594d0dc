/*
 * Describes the piano to the catalogue with a fixed id, two titles and a family, reading its icon
 * from CalmResources and leaving the scene to PianoScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The little piano on the calm shelf.</summary>
public sealed class PianoToy : IToyDefinition
{
    public const string ToyId = "Piano";

    public string Id => ToyId;

    public string TitleEnglish => "Piano";

    public string TitleItalian => "Pianoforte";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Piano.icon.svg");

    public Node Build() => PianoScene.Build();
}
