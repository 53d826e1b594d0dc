using System.Collections;
using Serevik.Engine;

/// <summary>
/// The studio's start-up view: the whole sequence, with the loader cover shown and hidden by its own
/// appear and disappear transition instead of a plain fade. Touches are blocked from the start of the
/// appear until the start of the disappear.
/// </summary>
public abstract class PelmoraLoaderView : LoaderView
{
    public Transizione? loaderCoverTransizione;

    protected override IEnumerator FadeInCoverCo()
    {
        if (loaderCoverCanvasGroup is not null)
            loaderCoverCanvasGroup.BlocksRaycasts = true;
        loaderCoverTransizione?.Appari();
        yield return Wait.Until(() => !KavrelTween.IsTweening(loaderCover));
    }

    protected override IEnumerator FadeOutCoverCo()
    {
        if (loaderCoverCanvasGroup is not null)
            loaderCoverCanvasGroup.BlocksRaycasts = false;
        loaderCoverTransizione?.Scompari(true, null);
        yield return Wait.Until(() => !KavrelTween.IsTweening(loaderCover));
    }
}
