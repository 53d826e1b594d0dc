using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The wall laid brick by brick and blown up, on the fidget shelf.</summary>
public sealed class BrickWallToy : IToyDefinition
{
    public const string ToyId = "BrickWall";

    public string Id => ToyId;

    public string TitleEnglish => "Brick Wall";

    public string TitleItalian => "Muretto di mattoni";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("BrickWall.icon.svg");

    public Node Build() => BrickWallScene.Build();
}
