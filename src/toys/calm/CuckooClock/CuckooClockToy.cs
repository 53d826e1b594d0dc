using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>A carved cuckoo clock on the calm shelf.</summary>
public sealed class CuckooClockToy : IToyDefinition
{
    public const string ToyId = "CuckooClock";

    public string Id => ToyId;

    public string TitleEnglish => "Cuckoo Clock";

    public string TitleItalian => "Orologio a cucù";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("CuckooClock.icon.svg");

    public Node Build() => CuckooClockScene.Build();
}
