using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The pop-it board on the fidget shelf.</summary>
public sealed class PopItToy : IToyDefinition
{
    public const string ToyId = "PopIt";

    public string Id => ToyId;

    public string TitleEnglish => "Pop It";

    public string TitleItalian => "Pop It";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("PopIt.icon.svg");

    /// <summary>The visit's seed that picks the board's colour; none keeps the palette's first.</summary>
    public int? Seed { get; set; }

    public Node Build() => PopItScene.Build(Seed);
}
