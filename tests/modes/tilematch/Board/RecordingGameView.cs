namespace Serevik.Modes.TileMatch.Tests;

/// <summary>The app's view as a test sees it: a 1 s countdown, and the end screens it was asked for.</summary>
sealed class RecordingGameView : GameView
{
    public readonly List<(GameFinishedState State, double At)> ends = [];

    public override void ShowCountdown(float gameRotation, Action initialize) =>
        KavrelTween.DelayedCall(Node, initialize, 1f);

    public override void ShowVictoryScreenSinglePlayer(GameFinishedState state) =>
        ends.Add((state, Time.Now));

    public override void ShowCloseButton(bool show) { }

    public override void ShowBannerAd() { }

    public override bool IsRewardedAdReady() => false;

    public override void PlaceUIExitAtBottom() { }

    public override void PlaceUIScoreAtBottom() { }

    public override void ShowUIScore(bool show) { }
}
