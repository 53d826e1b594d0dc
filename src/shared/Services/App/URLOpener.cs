using System.Text.RegularExpressions;

/// <summary>Opens links and the app's own store page on one platform.</summary>
public abstract class URLOpenerBase
{
    public abstract void OpenURL(string url);

    public abstract void RequestStoreReview();
}

/// <summary>
/// Store links start the linked app when it is installed (never this app itself); every other
/// link, and a store link to an app that is not there, goes to the system opener.
/// </summary>
public sealed class AndroidURLOpener : URLOpenerBase
{
    public override void OpenURL(string url)
    {
        Match match = StoreLink().Match(url ?? "");
        if (match.Success)
        {
            string bundleId = match.Groups[2].Value;
            if (OpenAndroidApplicationIfInstalled(bundleId))
            {
                Log.Info(
                    "AndroidURLOpener OpenURL opened matched bundleId as activity: " + bundleId
                );
                return;
            }
        }
        ApplicationUtil.OpenExternally(url);
    }

    public static bool OpenAndroidApplicationIfInstalled(string bundleId)
    {
        try
        {
            IAppPlatform device = ApplicationUtil.platform;
            if (bundleId == device.packageId)
                return false; // a link to this app opens its store page
            return device.LaunchInstalledApp(bundleId);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    public override void RequestStoreReview()
    {
        string url = "market://details?id=" + ApplicationUtil.platform.packageId;
        Log.Info("AndroidURLOpener RequestStoreReview " + url);
        OpenURL(url);
    }

    // The store's web host is the configured store page's; without one only "market://" links match.
    static Regex StoreLink()
    {
        string host =
            Uri.TryCreate(ApplicationUtil.StorePage(), UriKind.Absolute, out Uri? page)
            && page.Host.Length > 0
                ? Regex.Escape(page.Host)
                : "";
        string web = host.Length > 0 ? "|https?://" + host + "/store/apps/" : "";
        return new Regex(
            "^(market://" + web + ")details\\?id=(.+)$",
            RegexOptions.CultureInvariant
        );
    }
}

/// <summary>The other platform's store: refused here.</summary>
public static class NativeAppStore
{
    public static void OpenAppInStore(string appID) =>
        throw new PlatformNotSupportedException("Only iOS supported!");
}
