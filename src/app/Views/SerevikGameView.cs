using Serevik.Engine;
using Serevik.Modes;

/// <summary>
/// Fits the level modes into the toy shell: no countdown, score panel or banner; the options
/// bar is the exit; the end of a game returns to the menu; rewarded video and the house ad are
/// the app's own.
/// </summary>
public sealed class SerevikGameView : GameView
{
    /// <summary>No countdown: play starts this long after the mode asks for one.</summary>
    public const float CountdownSeconds = 1f;

    public override Difficulty difficulty
    {
        get => Difficulty.Easy;
        set => base.difficulty = value;
    }

    public override void ShowCountdown(float gameRotation, Action initialize)
    {
        // Tied to the live toy, so leaving before the second is up drops the start.
        Node? host = Controller.Instance?.scenaAttiva ?? Node;
        KavrelTween.DelayedCall(host, initialize, CountdownSeconds);
    }

    public override void ShowCloseButton(bool show) =>
        Controller.Instance?.barraOpzioni?.Node.SetActive(show);

    public override void ShowVictoryScreenSinglePlayer(GameFinishedState state) =>
        Controller.Instance?.CreaScena(Controller.MENU);

    public override void ShowBannerAd() { }

    public override bool IsRewardedAdReady() => Controller.Instance?.IsRewardedAdReady() ?? false;

    public override void ShowRewardedAd(Action<bool, string?> callback)
    {
        if (Controller.Instance is { } c)
            c.ShowRewardedAd((success, info) => callback(success, info));
        else
            callback(false, null);
    }

    public override void ShowHouseAd(int countdown, Action callback)
    {
        Controller? c = Controller.Instance;
        if (c?.menuHouseAd is not { } houseAd)
        {
            callback();
            return;
        }
        c.StartRoutine(HouseAdCo(houseAd, countdown, callback));
    }

    static System.Collections.IEnumerator HouseAdCo(
        MenuHouseAd houseAd,
        int countdown,
        Action callback
    )
    {
        yield return houseAd.OpenAndWaitForCloseCo(countdown, false);
        callback();
    }

    public override void PlaceUIExitAtBottom() { }

    public override void PlaceUIScoreAtBottom() { }

    public override void ShowUIScore(bool show) { }
}
