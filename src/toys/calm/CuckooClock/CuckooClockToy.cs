using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Audio;
using Serevik.Kit.Looks;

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

    /// <summary>
    /// The case's woods, the cones' bark, the brass and the wall's paper bake while the cover
    /// closes, and the call is made; the visit that opens takes it and frees it with itself.
    /// </summary>
    public void Prepare()
    {
        Materials.BakeAhead(
            Materials.Walnut,
            Materials.Oak,
            Materials.Bark,
            () => Materials.Brass(brushed: true),
            () => Materials.Paper()
        );
        SoundBank.PrepareAhead(CuckooClockScene.Call);
    }

    public Node Build() => CuckooClockScene.Build();
}
