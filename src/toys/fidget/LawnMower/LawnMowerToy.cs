using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The lawn mown blade by blade, on the fidget shelf.</summary>
public sealed class LawnMowerToy : IToyDefinition
{
    public const string ToyId = "LawnMower";

    public string Id => ToyId;

    public string TitleEnglish => "Lawn Mower";

    public string TitleItalian => "Tosaerba";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("LawnMower.icon.svg");

    public Node Build() => LawnMowerScene.Build();
}
