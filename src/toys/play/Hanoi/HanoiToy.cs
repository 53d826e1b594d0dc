/*
 * Describes the disc puzzle to the catalogue and leaves building to HanoiScene, which reads ToyId
 * back for its root node's name and its palette.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>The Tower of Hanoi on the play shelf.</summary>
public sealed class HanoiToy : IToyDefinition
{
    public const string ToyId = "Hanoi";

    public string Id => ToyId;

    public string TitleEnglish => "Tower of Hanoi";

    public string TitleItalian => "Torre di Hanoi";

    public ToyFamily Family => ToyFamily.Play;

    public string IconSvg => PlayResources.Text("Hanoi.icon.svg");

    public Node Build() => HanoiScene.Build();
}
