// The app's advertising placements; a placement's text is the value's name.

public enum BannerPlacement
{
    InGame = 0,
}

public enum InterstitialAdPlacement
{
    GameFinished = 0,
}

public enum RewardedAdPlacement
{
    UnlockAll = 0,
}
