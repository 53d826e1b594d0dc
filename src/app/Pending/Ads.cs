/*
 * Answers the shell's calls about ads, rating and panels without doing any work: routines end on
 * their first step, void methods return at once and the yes-or-no methods say false.
 */
using System.Collections;
using Serevik.Engine;

// Stand-ins for advertising and rating between toys, the house ad, the next-level offer and the
// update-required screen. Replaced by the real files, then this file goes.

public sealed partial class Controller
{
    /// <summary>
    /// The yield break makes this an iterator, so SafeCo gets a routine whose first MoveNext
    /// returns false; a null would throw there.
    /// </summary>
    public IEnumerator ShowInterstitialAdIfRequiredCo()
    {
        yield break;
    }

    public IEnumerator ShowInterstitialAdCo()
    {
        yield break;
    }

    /// <summary>
    /// The callback is not invoked, so no caller may wait for it.
    /// </summary>
    public void ShowRewardedAd(Action<bool, string> callback) { }

    public bool IsRewardedAdReady() => false;
}

public sealed class SerevikRateApp : RateApp
{
    SerevikRateApp() { }

    public override bool ShouldAskNow() => false;
}

public sealed class SerevikUser : User
{
    SerevikUser() { }

    public int interstitialAdsShown;
}

public sealed class MenuRateApp : Component
{
    /// <summary>
    /// False lets ShowMainMenuCo go on to the interstitial step after a long enough visit.
    /// </summary>
    public bool OpenIfTriggered() => false;

    public void Open() { }

    public void Close() { }

    public void LaterPressed() { }

    public void YesPressed() { }
}

public sealed class MenuEnjoyApp : Component
{
    public void Open() { }

    public void Close() { }
}

public sealed class MenuDislikeFeedback : Component
{
    public void Open() { }

    public void Close() { }
}

public sealed class MenuHouseAd : Component
{
    public IEnumerator OpenAndWaitForCloseCo(int counter, bool showLoaderBeforeClose)
    {
        yield break;
    }

    public void CloseIfTimeElapsed() { }
}

public sealed class MenuSingleGameNextLevel : Component
{
    public void Open(ToyListItem toyListItem) { }

    public void Close() { }
}

public sealed class MenuUpdateRequired : Component
{
    public void Open() { }
}

public static class AdsScreens
{
    /// <summary>
    /// Adds no node to the layers.
    /// </summary>
    public static void Build(MainLayers layers) { }
}
