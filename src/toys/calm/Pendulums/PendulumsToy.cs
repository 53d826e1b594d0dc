using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>A row of pendulums swinging in a travelling wave, on the calm shelf.</summary>
public sealed class PendulumsToy : IToyDefinition
{
    public const string ToyId = "Pendulums";

    public string Id => ToyId;

    public string TitleEnglish => "Pendulums";

    public string TitleItalian => "Pendoli";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("Pendulums.icon.svg");

    public Node Build() => PendulumsScene.Build();
}
