using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The desk telephone with a dial to turn and a handset to lift, on the calm shelf.</summary>
public sealed class RotaryPhoneToy : IToyDefinition
{
    public const string ToyId = "RotaryPhone";

    public string Id => ToyId;

    public string TitleEnglish => "Rotary Phone";

    public string TitleItalian => "Telefono a disco";

    public ToyFamily Family => ToyFamily.Calm;

    public string IconSvg => CalmResources.Text("RotaryPhone.icon.svg");

    public void Prepare() => RotaryPhoneScene.Prepare();

    public Node Build() => RotaryPhoneScene.Build();
}
