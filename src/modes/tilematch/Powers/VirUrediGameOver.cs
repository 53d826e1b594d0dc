/*
 * Runs the choice on a lost level: Open shows the panel, ClosePressed reports the loss, and
 * SaveMePressed leads through a video or house ad to Continue, which resumes play through
 * CompletePowerController.
 */
using Serevik.Engine;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// The panel over a lost level: continue (paid for by a video, or by the app's own promotion when
/// none is ready) or give up.
/// </summary>
public sealed class VirUrediGameOver : Component
{
    const int HouseAdCountdownSeconds = 10;

    public Transizione? transizione;
    public bool closing;

    public void Open()
    {
        closing = false;
        PowerSounds.Play(PowerSounds.Lost, 0.7f);
        if (transizione is not null)
            transizione.Appari();
        else
            Node.SetActive(true);
    }

    public void Close()
    {
        // Continue closes again after the house ad route has already closed the panel; this makes
        // the second call harmless.
        if (closing)
            return;
        closing = true;
        Node.SetActive(false);
    }

    public void SaveMePressed()
    {
        GameView? view = GameView.instance;
        if (view is not null && view.IsRewardedAdReady())
        {
            // The panel stays open during the video, so an unsuccessful one leaves both choices
            // available.
            view.ShowRewardedAd(SaveMeRewarded);
            return;
        }
        Close();
        if (view is not null)
            view.ShowHouseAd(HouseAdCountdownSeconds, Continue);
        else
            Continue();
    }

    public void ClosePressed()
    {
        Close();
        VirUrediController.instance?.GameFinishedSingle(GameFinishedState.SINGLE_LOSE, 0f);
    }

    public void SaveMeRewarded(bool success, string? adInfo)
    {
        if (success)
            Continue();
    }

    public void Continue()
    {
        Close();
        CompletePowerController.instance?.Continue();
    }
}
