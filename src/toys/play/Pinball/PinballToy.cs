/*
 * Describes the pinball table to the catalogue through IToyDefinition: its id, titles, family and
 * icon text, and Build, which leaves the scene itself to PinballScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>The pinball table on the play shelf.</summary>
public sealed class PinballToy : IToyDefinition
{
    public const string ToyId = "Pinball";

    public string Id => ToyId;

    public string TitleEnglish => "Pinball";

    public string TitleItalian => "Flipper";

    public ToyFamily Family => ToyFamily.Play;

    public string IconSvg => PlayResources.Text("Pinball.icon.svg");

    public Node Build() => PinballScene.Build();
}
