/// <summary>
/// The app's rating rule: ask at the 6th counted visit, then every 70 more, at most three
/// times (the base stops once answered or asked three times).
/// </summary>
public sealed class SerevikRateApp : RateApp
{
    /// <summary>The older plain key of installs that answered before the counters existed.</summary>
    public const string RATED_PLAYERPREF = "rated";

    SerevikRateApp() { }

    /// <summary>The registry's rating model as the app's class.</summary>
    public static new SerevikRateApp instance => (SerevikRateApp)RateApp.instance;

    public override bool ShouldAskNow() => triggersCount % 70 == 6;

    public override void Load()
    {
        base.Load();
        if (!preferences.HasKey(RATED_PLAYERPREF))
            return;
        // 1 meant rated; anything else meant the user declined for good.
        if (preferences.GetInt(RATED_PLAYERPREF, 0) == 1)
        {
            rated = true;
            askedCount = 1;
        }
        else
            askedCount = 10;
        preferences.DeleteKey(RATED_PLAYERPREF);
        Save();
    }
}
