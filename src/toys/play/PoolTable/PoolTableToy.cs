using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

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

    /// <summary>The floor's planks, the cloth and the woods of the rail and the cue bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(
            Materials.OakPlanks,
            () => Materials.Felt(),
            Materials.Walnut,
            Materials.Pine
        );

    public Node Build() => PoolTableScene.Build();
}
