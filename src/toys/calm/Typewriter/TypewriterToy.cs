using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Calm;

/// <summary>The enamel typewriter on the calm shelf.</summary>
public sealed class TypewriterToy : IToyDefinition
{
    public const string ToyId = TypewriterScene.ToyId;

    public string Id => ToyId;

    public string TitleEnglish => "Typewriter";

    public string TitleItalian => "Macchina da scrivere";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Typewriter.icon.svg");

    // the paper's grain and the rail's brushed steel are baked once for the run, before the visit is counted
    public void Prepare() => Materials.BakeAhead(() => Materials.Paper(), () => Materials.Steel());

    public Node Build() => TypewriterScene.Build();
}
