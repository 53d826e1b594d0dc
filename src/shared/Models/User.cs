using Serevik.Engine;

/// <summary>The profile of the person using the app: first version, haptics, consent and the targeted-ads choice.</summary>
public class User : ModelBase
{
    public const string FIRST_APP_VERSION_PREF = "firstAppVersion";
    public const string HAPTIC_PREF = "haptic";
    public const string LAST_ANR_AT_PREF = "lastANRAt";
    public const string START_CONSENT_GIVEN_AT_PREF = "startConsentGivenAt";
    public const string TARGETED_ADS_PREF = "targetedAds";

    static User? cached;

    string _firstAppVersion = "";
    public bool hapticFeedbackEnabled;
    public DateTime lastANRAt;
    public DateTime startConsentGivenAt;
    public bool? targetedAdsNull;

    protected User()
        : base(null) => Load();

    /// <summary>The app's registered subclass, asked of the registry once and kept.</summary>
    public static User instance => cached ??= Container.instance.GetInstance<User>();

    public override string storageName => "User";

    public virtual bool defaultHapticFeedbackEnabled => true;

    /// <summary>The install's id, which the analytics session reports as its user.</summary>
    public string id => platform.InstallId;

    public Version firstAppVersionAsVersion { get; private set; } = new(0, 0);

    public string firstAppVersion
    {
        get => _firstAppVersion;
        set
        {
            _firstAppVersion = value;
            firstAppVersionAsVersion = new Version(0, 0);
            if (value.Length == 0)
                return;
            try
            {
                firstAppVersionAsVersion = Version.Parse(value);
            }
            catch (Exception e)
            {
                Log.Error("Cannot parse version: " + value + " - " + e.Message);
            }
        }
    }

    /// <summary>The stored choice; false while none was made.</summary>
    public bool targetedAds
    {
        get => targetedAdsNull ?? false;
        set => targetedAdsNull = value;
    }

    public bool startConsentGiven => startConsentGivenAt != default;

    /// <summary>Records the version this install began with.</summary>
    public void AppInstalled()
    {
        firstAppVersion = platform.Device.AppVersion;
        Save();
    }

    public override void Load()
    {
        base.Load();
        firstAppVersion = GetPrefString(FIRST_APP_VERSION_PREF, "");
        hapticFeedbackEnabled = GetPrefBool(HAPTIC_PREF, defaultHapticFeedbackEnabled);
        lastANRAt = GetPrefDateTime(LAST_ANR_AT_PREF, default);
        startConsentGivenAt = GetPrefDateTime(START_CONSENT_GIVEN_AT_PREF, default);
        targetedAdsNull = GetPrefBoolNull(TARGETED_ADS_PREF);
    }

    public override void Save()
    {
        SetPrefString(FIRST_APP_VERSION_PREF, firstAppVersion);
        SetPrefBool(HAPTIC_PREF, hapticFeedbackEnabled);
        SetPrefDateTime(LAST_ANR_AT_PREF, lastANRAt);
        SetPrefDateTime(START_CONSENT_GIVEN_AT_PREF, startConsentGivenAt);
        // An unset choice stays unset in the store.
        if (targetedAdsNull is bool choice)
            SetPrefBool(TARGETED_ADS_PREF, choice);
        base.Save();
    }

    internal static void Reset() => cached = null;
}
