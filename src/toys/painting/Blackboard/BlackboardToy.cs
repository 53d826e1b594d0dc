/*
 * Describes the blackboard to the catalogue through fixed properties and hands the building of its
 * node tree to BlackboardScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Painting;

/// <summary>The chalk blackboard on the painting shelf.</summary>
public sealed class BlackboardToy : IToyDefinition
{
    /// <summary>
    /// BlackboardScene also names its root node and picks its palette by this id, so changing it
    /// affects both.
    /// </summary>
    public const string ToyId = "Blackboard";

    public string Id => ToyId;

    public string TitleEnglish => "Blackboard";

    public string TitleItalian => "Lavagna";

    public ToyFamily Family => ToyFamily.Painting;

    public string IconSvg => PaintingResources.Text("Blackboard.icon.svg");

    public Node Build() => BlackboardScene.Build();
}
