using System.Collections;
using Serevik.Engine;

/// <summary>
/// The start-up consent step over the consent platform: update the consent information, then show
/// the form when the platform wants it. Also answers whether consent applies to this user and opens
/// the privacy options from the settings. Keeps no state of its own.
/// </summary>
public sealed class UMPManager
{
    /// <summary>A platform that never answers the update must not hold the start-up for ever.</summary>
    public const float UPDATE_TIMEOUT_SECONDS = 10f;

    static UMPManager? current;

    /// <summary>The platform the desktop installs; none installed behaves as "unknown".</summary>
    public static IConsentPlatform platform = new NoConsentPlatform();

    public static UMPManager instance => current ??= new UMPManager();

    UMPManager() { }

    public bool showUMP => Container.instance.GetInstance<RemoteConfigBase>().showUMP;

    public bool consentNotRequired
    {
        get
        {
            try
            {
                return platform.consentStatus == ConsentStatus.NotRequired;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return true;
            }
        }
    }

    public bool privacyOptionsConfigureable
    {
        get
        {
            try
            {
                return platform.consentStatus is ConsentStatus.Required or ConsentStatus.Obtained;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return false;
            }
        }
    }

    public bool umpApplies => showUMP && privacyOptionsConfigureable;

    /// <summary>The platform's can-request-ads answer; it may throw, and the start-up guards it.</summary>
    public bool canRequestAds => platform.canRequestAds;

    /// <summary>The start-up consent step; <paramref name="noteTime"/> records its checkpoints.</summary>
    public IEnumerator ShowOnStartCo(Action<string, bool> noteTime)
    {
        const bool tagForUnderAgeOfConsent = false;
        // Set from the platform's threads, read here once a frame.
        var flags = new Flags();
        try
        {
            platform.RequestConsentInfoUpdate(
                tagForUnderAgeOfConsent,
                error =>
                {
                    if (error is not null)
                    {
                        flags.hasError = true;
                        Log.Error(error);
                    }
                    flags.callbackCalled = true;
                }
            );
        }
        catch (Exception e)
        {
            Log.Exception(e);
            yield break;
        }
        var update = new WaitUntilWithTimeout(UPDATE_TIMEOUT_SECONDS, () => flags.callbackCalled);
        yield return update;
        noteTime("ump_update", true);
        if (flags.hasError || !flags.callbackCalled)
        {
            Log.Error("UMPManager: ConsentInformation.Update not returned or error");
            yield break;
        }
        flags.callbackCalled = false;
        try
        {
            platform.LoadAndShowConsentFormIfRequired(error =>
            {
                if (error is not null)
                {
                    flags.hasError = true;
                    Log.Error(error);
                }
                flags.callbackCalled = true;
            });
        }
        catch (Exception e)
        {
            // A form that cannot even be asked for counts as one that failed to show.
            Log.Exception(e);
            flags.hasError = true;
            flags.callbackCalled = true;
        }
        while (!flags.callbackCalled)
            yield return null;
        noteTime("ump_load_and_show", true);
        if (!flags.hasError)
            Log.Info("UMPManager: ConsentInformation shown");
    }

    public void ChangePrivacyOptions()
    {
        Log.Info("UMPManager: Showing privacy options form");
        platform.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null)
                Log.Error("UMPManager: Error showing privacy options form with error: " + error);
        });
    }

    sealed class Flags
    {
        public volatile bool callbackCalled;
        public volatile bool hasError;
    }

    internal static void Reset()
    {
        current = null;
        platform = new NoConsentPlatform();
    }
}
