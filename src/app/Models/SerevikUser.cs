/// <summary>The app's user profile: the shared one plus how many interstitials were shown.</summary>
public sealed class SerevikUser : User
{
    public const string INTERSTITIAL_ADS_SHOWN_PREF = "interstitialAdsShown";

    public int interstitialAdsShown;

    SerevikUser() { }

    /// <summary>The registry's user model as the app's class.</summary>
    public static new SerevikUser instance => (SerevikUser)User.instance;

    public override void Load()
    {
        base.Load();
        interstitialAdsShown = GetPrefInt(INTERSTITIAL_ADS_SHOWN_PREF, 0);
    }

    public override void Save()
    {
        SetPrefInt(INTERSTITIAL_ADS_SHOWN_PREF, interstitialAdsShown);
        base.Save();
    }
}
