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
