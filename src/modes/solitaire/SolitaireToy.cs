using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Modes.Solitaire;

/// <summary>The patience game on the games shelf.</summary>
public sealed class SolitaireToy : IToyDefinition
{
    public const string ToyId = "Solitaire";

    public string Id => ToyId;

    public string TitleEnglish => "Solitaire";

    public string TitleItalian => "Solitario";

    public ToyFamily Family => ToyFamily.Games;

    public bool IsSingleGamePlayNextLevel => false;

    public string IconSvg => SolitaireResources.Text("icon.svg");

    /// <summary>The deck paints while the cover closes; the build would otherwise wait for most of it.</summary>
    public void Prepare() => CardArt.PaintAhead();

    public Node Build() => SolitaireScene.Build();
}
