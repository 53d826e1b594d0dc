using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>The barked log and the hand saw, on the fidget shelf.</summary>
public sealed class LogSawToy : IToyDefinition
{
    public const string ToyId = "LogSaw";

    public string Id => ToyId;

    public string TitleEnglish => "Saw";

    public string TitleItalian => "Sega";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("LogSaw.icon.svg");

    /// <summary>The bark, the end grain, the beam's oak and the grip's walnut bake while the cover closes.</summary>
    public void Prepare() =>
        Materials.BakeAhead(
            Materials.Bark,
            Materials.EndGrain,
            Materials.Oak,
            Materials.Walnut,
            () => Materials.Steel(true),
            () => Materials.Felt()
        );

    public Node Build() => LogSawScene.Build();
}
