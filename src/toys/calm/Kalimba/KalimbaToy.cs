using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The thumb piano on the calm shelf.</summary>
public sealed class KalimbaToy : IToyDefinition
{
    public const string ToyId = "Kalimba";

    public string Id => ToyId;

    public string TitleEnglish => "Kalimba";

    public string TitleItalian => "Kalimba";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Kalimba.icon.svg");

    public Node Build() => KalimbaScene.Build();
}
