using Serevik.Engine;

/// <summary>Reads the IAB TCF purpose consents the consent platform stored.</summary>
public static class IAPTCFUtil
{
    public const string PURPOSE_CONSENTS_PREF = "IABTCF_PurposeConsents";

    public enum PurposeConsent
    {
        STORE_OR_ACCESS_INFORMATION_ON_DEVICE = 1,
        SELECT_BASIC_ADS = 2,
        CREATE_PERSONALIZED_ADS_PROFILE = 3,
        SELECT_PERSONALIZED_ADS = 4,
        CREATE_PERSONALIZED_CONTENT_PROFILE = 5,
        SELECT_PERSONALIZED_CONTENT = 6,
        MEASURE_AD_PERFORMANCE = 7,
        MEASURE_CONTENT_PERFORMANCE = 8,
        APPLY_MARKET_RESEARCH_TO_GENERATE_AUDIENCE_INSIGHTS = 9,
        DEVELOP_AND_IMPROVE_PRODUCTS = 10,
        USE_LIMITED_DATA_TO_IMPROVE_CONTENT = 11,
    }

    /// <summary>
    /// True when nothing was stored (nothing decided, so nothing refused) or when every given purpose
    /// is consented; purpose n is the n-th character, "1" for yes.
    /// </summary>
    public static bool hasConsentsOrNotSet(params PurposeConsent[] purposeConsents)
    {
        try
        {
            Runtime runtime =
                Runtime.Current
                ?? ThreadUtil.mainRuntime
                ?? throw new InvalidOperationException("No runtime on this thread");
            string text = runtime
                .Service<PlatformServices>()
                .Preferences.GetString(PURPOSE_CONSENTS_PREF, "");
            Log.Info("IABTCF purpose consents: " + text);
            if (string.IsNullOrEmpty(text))
                return true;
            foreach (PurposeConsent purpose in purposeConsents)
                if (text[(int)purpose - 1] != '1')
                    return false;
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }
}
