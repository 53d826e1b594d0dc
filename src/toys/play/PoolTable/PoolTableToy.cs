using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>The pool table on the play shelf.</summary>
public sealed class PoolTableToy : IToyDefinition
{
    public const string ToyId = "PoolTable";

    public string Id => ToyId;

    public string TitleEnglish => "Pool";

    public string TitleItalian => "Biliardo";

    public ToyFamily Family => ToyFamily.Play;

    public string IconSvg => PlayResources.Text("PoolTable.icon.svg");

    public Node Build() => PoolTableScene.Build();
}
