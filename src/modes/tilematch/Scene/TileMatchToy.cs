/*
 * Describes the game to the catalogue and hands scene building to TileMatchScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Modes.TileMatch;

/// <summary>The tile-matching game with its levels, on the games shelf.</summary>
public sealed class TileMatchToy : IToyDefinition
{
    /// <summary>
    /// Also names the scene's root node, so changing it changes both the catalogue id and that
    /// node's name.
    /// </summary>
    public const string ToyId = "64_VIRUREDI";

    public string Id => ToyId;

    public string TitleEnglish => "Tile Match";

    public string TitleItalian => "Tris di Tessere";

    public ToyFamily Family => ToyFamily.Games;

    public bool IsSingleGamePlayNextLevel => true;

    public string IconSvg => TileMatchResources.Text("Scene.icon.svg");

    public Node Build() => TileMatchScene.Build();
}
