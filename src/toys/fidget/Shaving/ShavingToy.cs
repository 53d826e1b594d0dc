using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>A stubbled face lathered and shaved clean, on the fidget shelf.</summary>
public sealed class ShavingToy : IToyDefinition
{
    public const string ToyId = "Shaving";

    public string Id => ToyId;

    public string TitleEnglish => "Shaving";

    public string TitleItalian => "Rasatura";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("Shaving.icon.svg");

    public Node Build() => ShavingScene.Build();
}
