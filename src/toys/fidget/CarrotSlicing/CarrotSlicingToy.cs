using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Fidget;

/// <summary>The carrot chopped disc by disc on its board, on the fidget shelf.</summary>
public sealed class CarrotSlicingToy : IToyDefinition
{
    public const string ToyId = "CarrotSlicing";

    public string Id => ToyId;

    public string TitleEnglish => "Carrot";

    public string TitleItalian => "Carota";

    public ToyFamily Family => ToyFamily.Fidget;

    public string IconSvg => FidgetResources.Text("CarrotSlicing.icon.svg");

    /// <summary>
    /// The woods, the cloth and the carrot's pictures paint while the cover closes, and the
    /// solver's code for falling discs is readied, so the first chop does not wait for it.
    /// </summary>
    public void Prepare()
    {
        _ = PhysicsWarmUp.Start();
        Materials.PaintAhead(
            () => Materials.Oak(),
            () => Materials.Walnut(),
            () => Materials.Felt(),
            () => CarrotSlicingArt.SkinPicture(),
            () => CarrotSlicingArt.FacePicture()
        );
    }

    public Node Build() => CarrotSlicingScene.Build();
}
