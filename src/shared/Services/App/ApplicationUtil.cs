using System.Collections;
using System.Globalization;
using Serevik.Engine;

/// <summary>
/// Small platform services: the build number, leaving the app, a shared connectivity probe, a
/// one-time country lookup, the platform level, and opening links and the app's store page.
/// </summary>
public static class ApplicationUtil
{
    public const float INTERNET_CONNECTION_CHECK_INTERVAL = 10f;
    public const float REQUEST_TIMEOUT = 10f;

    /// <summary>The longest country-lookup answer read.</summary>
    public const int COUNTRY_ANSWER_BYTES = 256;

    /// <summary>Settings: where the country code is asked (plain text answer); empty: never asked.</summary>
    public const string COUNTRY_ADDRESS_SETTING = "country.address";

    /// <summary>Settings: the probe's address when the remote configuration gives none; empty: offline.</summary>
    public const string CONNECTIVITY_ADDRESS_SETTING = "connectivity.address";

    /// <summary>Settings: the https page that store links open; "{id}" is replaced by the app id.</summary>
    public const string STORE_PAGE_SETTING = "store.page";

    static readonly HashSet<string> OpenableSchemes = ["http", "https", "mailto"];

    static float nextInternetConnectionCheckAt;
    static Routine? checkInternetConnectionRoutine;
    static bool probing;
    static Action<bool> checkInternetConnectionCallbacks = static _ => { };

    static string? _countryCode;
    static Routine? countryCodeRoutine;
    static bool countryCodeAnswered;
    static readonly List<Action<string?>> countryCodeCallbacks = [];

    static int _buildNumber = -1;

    /// <summary>The device as these utilities see it; the host may put in its own.</summary>
    public static IAppPlatform platform = new HostAppPlatform();

    static URLOpenerBase urlOpener = new AndroidURLOpener();

    public static string? countryCode => _countryCode;

    /// <summary>The lookup has ended, with or without a code: nobody needs to wait for it any more.</summary>
    public static bool countryCodeDetectionEnded => countryCodeAnswered;

    /// <summary>A store page is configured: without one, store buttons are hidden.</summary>
    public static bool hasStorePage => StorePage().Length > 0;

    public static void OpenURL(string url) => urlOpener.OpenURL(url);

    public static void RequestStoreReview() => urlOpener.RequestStoreReview();

    public static int buildNumber
    {
        get
        {
            if (_buildNumber >= 0)
                return _buildNumber;
            _buildNumber = 0;
            string? text = Resources.Load<string>("BuildNumber");
            if (text is not null)
            {
                try
                {
                    _buildNumber = int.Parse(
                        text,
                        NumberStyles.Integer,
                        CultureInfo.InvariantCulture
                    );
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            return _buildNumber;
        }
    }

    public static string versionWithBuildNumber =>
        Services().Device.AppVersion + "." + buildNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Leaves the screen; the process goes on. A failure reaches the caller.</summary>
    public static void SafeQuit() => platform.MoveTaskToBack();

    public static int GetAndroidSDKVersion()
    {
        try
        {
            return platform.GetApiLevel();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return -1;
        }
    }

    public static bool IsAndroidAirplaneModeOn()
    {
        try
        {
            return platform.IsAirplaneModeOn();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    // ---------------------------------------------------------------- connectivity

    /// <summary>From any thread: whether the device is online, answered on the main thread.</summary>
    public static void CheckInternetConnection(Action<bool> callback) =>
        ThreadUtil.RunOnMainThread(() =>
        {
            if (!platform.hasNetwork)
            {
                callback(false);
                return;
            }
            checkInternetConnectionCallbacks += callback;
            if (probing)
                return;
            probing = true;
            Routine started = ThreadUtil.StartCoroutine(ProbeCo());
            if (probing)
                checkInternetConnectionRoutine = started;
        });

    static IEnumerator ProbeCo()
    {
        string url = PingUrl();
        if (url.Length == 0)
            url = AppSettings.Text(CONNECTIVITY_ADDRESS_SETTING);
        bool online = false;
        // With nowhere to ask there is no request to space out: the answer is offline at once.
        if (url.Length > 0)
        {
            float wait = nextInternetConnectionCheckAt - RealNow();
            if (wait > 0f)
                yield return Wait.Seconds(wait);
            HttpAnswer answer = default;
            yield return HttpPeer.RequestCo(HttpMethod.Head, url, REQUEST_TIMEOUT, a => answer = a);
            online = answer.ok;
            nextInternetConnectionCheckAt = RealNow() + INTERNET_CONNECTION_CHECK_INTERVAL;
        }
        Action<bool> taken = checkInternetConnectionCallbacks;
        checkInternetConnectionCallbacks = static _ => { };
        checkInternetConnectionRoutine = null;
        probing = false;
        DelegateUtil.Invoke(taken, online);
    }

    static string PingUrl()
    {
        try
        {
            return Container.instance.GetInstance<RemoteConfigBase>().pingUrl ?? "";
        }
        catch (KeyNotFoundException)
        {
            return ""; // no remote configuration in this app
        }
    }

    // ---------------------------------------------------------------- country

    /// <summary>The country code (or null when it cannot be had); looked up once per run.</summary>
    public static void DetectCountryCode(Action<string?> callback)
    {
        if (_countryCode is not null)
        {
            Call(callback, _countryCode);
        }
        else if (countryCodeAnswered)
        {
            // A late caller of a lookup that found nothing still hears that it ended.
            Call(callback, null);
            return;
        }
        countryCodeCallbacks.Add(callback);
        if (countryCodeRoutine is null)
        {
            countryCodeRoutine = Routine.Finished;
            countryCodeRoutine = ThreadUtil.StartCoroutine(DetectCountryCodeCo());
        }
    }

    static IEnumerator DetectCountryCodeCo()
    {
        double start = RealNow();
        string url = AppSettings.Text(COUNTRY_ADDRESS_SETTING);
        string? code = null;
        if (url.Length > 0)
        {
            HttpAnswer answer = default;
            // A country code is two characters: a longer answer is not the lookup's.
            yield return HttpPeer.RequestCo(
                HttpMethod.Get,
                url,
                REQUEST_TIMEOUT,
                a => answer = a,
                maxBodyBytes: COUNTRY_ANSWER_BYTES
            );
            if (answer.ok)
            {
                string trimmed = answer.body.Trim();
                if (trimmed.Length >= 2)
                    code = trimmed[..2];
                else
                    Log.Error("Cannot parse country code: '" + answer.body + "'");
            }
        }
        double seconds = RealNow() - start;
        Log.Info(
            code is not null
                ? string.Format(
                    CultureInfo.InvariantCulture,
                    "Detected country {0} after {1:0.0}s",
                    code,
                    seconds
                )
                : string.Format(
                    CultureInfo.InvariantCulture,
                    "Could not detect country after {0:0.0}s",
                    seconds
                )
        );
        _countryCode = code;
        countryCodeAnswered = true;
        foreach (Action<string?> callback in countryCodeCallbacks.ToArray())
            Call(callback, code);
    }

    static void Call(Action<string?> callback, string? code)
    {
        try
        {
            callback(code);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ---------------------------------------------------------------- links

    /// <summary>
    /// Hands a link to the system opener: web and mail links only, as one argument and never
    /// through a shell, so no link can start a program. Store links go to the configured page.
    /// </summary>
    internal static bool OpenExternally(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return false;
        if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            string page = StorePageFor(url);
            if (page.Length == 0)
            {
                Log.Info("No store page is set: " + url + " not opened");
                return false;
            }
            url = page;
        }
        if (!IsOpenable(url, out Uri? uri))
        {
            Log.Warning("Link not opened: " + url);
            return false;
        }
        return Services().Urls.Open(uri.AbsoluteUri);
    }

    internal static bool IsOpenable(
        string url,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri
    )
    {
        uri = null;
        if (url.Any(char.IsControl))
            return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
            return false;
        string scheme = parsed.Scheme.ToLowerInvariant();
        if (!OpenableSchemes.Contains(scheme))
            return false;
        if (scheme != "mailto" && string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    static string? warnedStorePage;

    /// <summary>The configured store page when it is an https address, as the settings promise; otherwise empty.</summary>
    internal static string StorePage()
    {
        string page = AppSettings.Text(STORE_PAGE_SETTING).Trim();
        if (
            page.Length == 0
            || (
                Uri.TryCreate(page, UriKind.Absolute, out Uri? uri)
                && uri.Scheme == Uri.UriSchemeHttps
                && uri.Host.Length > 0
            )
        )
            return page;
        if (warnedStorePage != page)
        {
            warnedStorePage = page;
            Log.Warning(
                $"The setting {STORE_PAGE_SETTING} is not an https address ({page}): store links stay hidden"
            );
        }
        return "";
    }

    // "market://details?id=X" becomes the configured page, with the app id put in where asked.
    static string StorePageFor(string marketLink)
    {
        string page = StorePage();
        if (page.Length == 0)
            return "";
        int id = marketLink.IndexOf("id=", StringComparison.Ordinal);
        string appId = id < 0 ? "" : marketLink[(id + 3)..];
        return page.Replace("{id}", Uri.EscapeDataString(appId), StringComparison.Ordinal);
    }

    static PlatformServices Services() =>
        (
            Runtime.Current
            ?? ThreadUtil.mainRuntime
            ?? throw new InvalidOperationException("No runtime on this thread")
        ).Service<PlatformServices>();

    static float RealNow() =>
        (float)((Runtime.Current ?? ThreadUtil.mainRuntime)?.Time.RealSinceStartup ?? 0.0);

    internal static void Reset()
    {
        nextInternetConnectionCheckAt = 0f;
        checkInternetConnectionRoutine = null;
        probing = false;
        checkInternetConnectionCallbacks = static _ => { };
        _countryCode = null;
        countryCodeRoutine = null;
        countryCodeAnswered = false;
        countryCodeCallbacks.Clear();
        _buildNumber = -1;
        warnedStorePage = null;
        platform = new HostAppPlatform();
        urlOpener = new AndroidURLOpener();
        HttpPeer.Reset();
    }
}
