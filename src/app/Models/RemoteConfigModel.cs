/// <summary>
/// The app's remote values. Its default ad units come from the settings file, so a build with no
/// settings asks for no unit at all until the remote values name one.
/// </summary>
public sealed class RemoteConfigModel : RemoteConfigBase
{
    RemoteConfigModel() { }

    public override string defaultApplovinInterstitialId => AdsSettings.interstitialUnit.Trim();

    public override string defaultApplovinRewardedAdId => AdsSettings.rewardedUnit.Trim();
}
