/*
 * Gives the start-up types their least behaviour: the loader view's waiting steps finish at once,
 * its set-up hooks do nothing, and the scene builder adds no nodes.
 */
using System.Collections;
using Serevik.Engine;

// Stand-ins for the start-up view, the scene "Loader" and the editions. Replaced by the real
// files, then this file goes.

public enum TipoBuild
{
    Normale = 0,
    Education = 1,
    Orvanta = 2,
    GovernoCinese = 3,
    Tresvane = 4,
}

public sealed class ImpostazioniBuild
{
    /// <summary>
    /// With Normale, Esci skips the logout it runs for Orvanta.
    /// </summary>
    public TipoBuild tipoBuild = TipoBuild.Normale;
    public bool crossPromotionAttiva;
}

public sealed class ImpostazioniGraficheDefault : Component
{
    public void ImpostaDefault() { }
}

public sealed class RemoteConfigModel : RemoteConfigBase
{
    RemoteConfigModel() { }
}

public sealed class SerevikLoaderView : PelmoraLoaderView
{
    /// <summary>
    /// Null when the current loader view is absent or of another class, so callers must check.
    /// </summary>
    public static new SerevikLoaderView? instance => LoaderView.instance as SerevikLoaderView;

    public Node? loader => loaderCover;

    protected override IEnumerator OpenAndWaitForConsentPopupCo()
    {
        yield break;
    }

    protected override IEnumerator OpenAndWaitForTargetedAdsPopupCo()
    {
        yield break;
    }

    protected override void InitializeTracking() { }

    protected override float GetInitialAdsVolume() => 1f;

    protected override void InitializeAdPlacements() { }

    protected override IEnumerator WaitForMainViewCo()
    {
        yield break;
    }
}

public static class LoaderScene
{
    /// <summary>
    /// SerevikApp registers and opens the scene by this one constant, so both names match.
    /// </summary>
    public const string Name = "Loader";

    public static void Build(Scene scene) { }
}
