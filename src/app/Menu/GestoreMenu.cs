using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// Makes room at the foot of the menu for the shelf of the studio's other apps and takes it
/// back. The shelf is shown only while another app is set up to promote.
/// </summary>
public sealed class GestoreMenu : Component
{
    public float gapTraScaffali = 130f;
    public Controller? controller;

    /// <summary>The menu's content rectangle.</summary>
    public RectTransform? rect;

    /// <summary>The cross-promotion shelf at the foot of the content.</summary>
    public Node? scaffaleCrossPromotion;

    public bool scaffaleAttivo;

    bool IsOrvanta => (controller ?? Controller.Instance)?.IsBuildOrvanta ?? false;

    /// <summary>Another app can be promoted: some are listed and a store page opens them.</summary>
    public bool HasAltreApp()
    {
        Controller? c = controller ?? Controller.Instance;
        return ApplicationUtil.hasStorePage && c?.crossPromotion is { listaGiochi.Length: > 0 };
    }

    public void AttivaScaffaleCrossPromotion()
    {
        if (IsOrvanta || rect is null || scaffaleAttivo || !HasAltreApp())
            return;
        scaffaleAttivo = true;
        rect.OffsetMin = rect.OffsetMin with { Y = rect.OffsetMin.Y - gapTraScaffali };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0 };
        scaffaleCrossPromotion?.SetActive(true);
    }

    public void DisattivaScaffaleCrossPromotion()
    {
        if (IsOrvanta || rect is null || !scaffaleAttivo)
            return;
        scaffaleAttivo = false;
        rect.OffsetMin = rect.OffsetMin with { Y = rect.OffsetMin.Y + gapTraScaffali };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0 };
        scaffaleCrossPromotion?.SetActive(false);
    }

    public void FissaScrollRect()
    {
        if (rect is null)
            return;
        Controller? c = controller ?? Controller.Instance;
        float y =
            c?.IsBuildOrvanta == true ? 0f
            : c?.IsBuildTresvane == true ? 130f
            : 260f;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}
