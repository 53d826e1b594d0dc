using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>A curtain of hair cut lock by lock with a pair of shears, on the fidget shelf.</summary>
public sealed class HaircutToy : IToyDefinition
{
    public const string ToyId = "Haircut";

    public string Id => ToyId;

    public string TitleEnglish => "Haircut";

    public string TitleItalian => "Taglio di capelli";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("Haircut.icon.svg");

    /// <summary>The wallpaper bakes while the cover closes.</summary>
    public void Prepare() => Materials.BakeAhead(() => Materials.Paper());

    public Node Build() => HaircutScene.Build();
}
