using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Audio;
using Serevik.Kit.Looks;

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

    /// <summary>
    /// The beam's walnut, the rods' brushed steel and the wall's paper bake while the cover
    /// closes, and the tick is made; the visit that opens takes it and frees it with itself.
    /// </summary>
    public void Prepare()
    {
        Materials.BakeAhead(Materials.Walnut, () => Materials.Steel(), () => Materials.Paper());
        SoundBank.PrepareAhead(() => Sounds.WoodTick());
    }

    public Node Build() => PendulumsScene.Build();
}
