/*
 * Shows the targeted-ads question and waits until its node is inactive; either button saves the
 * answer to the user, then hides the node, ending the wait.
 */
using System.Collections;
using Serevik.Engine;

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
        // The node stays active until the cover is in, so start-up resumes behind it.
        if (SerevikLoaderView.instance is { } view)
            view.FadeInCoverThen(() => Node.SetActive(false));
        else
            Node.SetActive(false);
    }
}
