using System.Collections;
using System.Globalization;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The app's own full-screen promotion, shown when no other advert is to be had: a looping clip
/// over its still, a few seconds' countdown, then a close button; a store button opens the
/// promoted page. Successive openings take the promoted entries in turn.
/// </summary>
public sealed class MenuHouseAd : Component
{
    public Node? secondsTextWrapper;
    public Label? secondsText;
    public Node? closeButton;
    public Node? storeButton;
    public Label? titleText;
    public GiocoMoreGames[] gamesToPromote = [];
    public VideoStreaming? videoStreaming;
    public int nextGameIndex;
    public GiocoMoreGames? gameToPromote;
    public bool closed = true;
    public int counter;
    public bool showLoaderBeforeClose;

    public VideoPlayer? videoPlayer => videoStreaming?.videoPlayer;

    public IEnumerator OpenAndWaitForCloseCo(int counter, bool showLoaderBeforeClose)
    {
        Log.Info("Opening MenuHouseAd");
        // With nothing to promote the caller still hears the end at once.
        if (gamesToPromote.Length == 0)
        {
            Log.Warning("MenuHouseAd: nothing to promote");
            yield break;
        }
        this.counter = counter;
        this.showLoaderBeforeClose = showLoaderBeforeClose;
        gameToPromote = gamesToPromote[nextGameIndex % gamesToPromote.Length];
        nextGameIndex = (nextGameIndex + 1) % gamesToPromote.Length;
        if (titleText is not null)
            titleText.Text = gameToPromote.titoloGioco;
        if (videoStreaming is not null)
        {
            videoStreaming.ApplicaThumbnail(gameToPromote.thumbnail);
            videoStreaming.videoPlayer.clip = gameToPromote.videoClip;
            videoStreaming.videoPlayer.url = gameToPromote.urlVideoClip;
        }
        // A button with nowhere to go is not shown.
        storeButton?.SetActive(
            gameToPromote.linkAndroid.Length > 0 && ApplicationUtil.hasStorePage
        );
        secondsTextWrapper?.SetActive(true);
        closeButton?.SetActive(false);
        closed = false;
        UpdateCounter();
        Node.SetActive(true);
        StartRoutine(PlayWithCountDownCo());
        while (!closed)
            yield return null;
    }

    public IEnumerator PlayWithCountDownCo()
    {
        bool first = true;
        while (counter > 0)
        {
            yield return Wait.Seconds(1f);
            if (first)
            {
                first = false;
                videoStreaming?.Play();
            }
            counter--;
            UpdateCounter();
        }
        closeButton?.SetActive(true);
        yield return Wait.Seconds(1f);
        secondsTextWrapper?.SetActive(false);
    }

    public void UpdateCounter()
    {
        if (secondsText is not null)
            secondsText.Text = counter.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The back key and the close button: nothing until the countdown has run out.</summary>
    public void CloseIfTimeElapsed()
    {
        if (counter <= 0)
            Close();
    }

    public void Close()
    {
        if (closed)
            return;
        if (showLoaderBeforeClose && Controller.Instance?.loader is { } cover)
        {
            cover.Appari(OpenSceneAfterClose);
            return;
        }
        OpenSceneAfterClose();
    }

    public void OpenStorePage()
    {
        if (gameToPromote is { linkAndroid.Length: > 0 } g)
            ApplicationUtil.OpenURL(g.linkAndroid);
    }

    public void OpenSceneAfterClose()
    {
        Log.Info("Closing MenuHouseAd");
        Node.SetActive(false);
        closed = true;
    }
}
