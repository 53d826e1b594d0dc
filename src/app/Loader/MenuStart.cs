using System.Collections;
using Serevik.Engine;

/// <summary>The first-run consent screen: a short text with the terms and privacy links, and one Agree button.</summary>
public sealed class MenuStart : Component
{
    public IEnumerator OpenAndWaitUntilClosedCo()
    {
        Node.SetActive(true);
        SerevikLoaderView.instance?.FadeOutCover();
        while (Node.ActiveInHierarchy)
            yield return null;
    }

    public void AgreePressed()
    {
        User user = User.instance;
        user.startConsentGivenAt = Time.WallClock.UtcNow;
        user.Save();
        // The start-up goes on behind the cover, once it is back in.
        if (SerevikLoaderView.instance is { } view)
            view.FadeInCoverThen(() => Node.SetActive(false));
        else
            Node.SetActive(false);
    }
}

/// <summary>The question whether ads may be chosen to match the user's interests: Agree or Reject.</summary>
public sealed class MenuTargetedAds : Component
{
    public IEnumerator OpenAndWaitUntilClosedCo()
    {
        Node.SetActive(true);
        SerevikLoaderView.instance?.FadeOutCover();
        while (Node.ActiveInHierarchy)
            yield return null;
    }

    public void AgreePressed() => Close(true);

    public void RejectPressed() => Close(false);

    public void Close(bool targetedAdsConsent)
    {
        User user = User.instance;
        user.targetedAds = targetedAdsConsent;
        user.Save();
        if (SerevikLoaderView.instance is { } view)
            view.FadeInCoverThen(() => Node.SetActive(false));
        else
            Node.SetActive(false);
    }
}
