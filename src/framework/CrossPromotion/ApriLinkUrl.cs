using Serevik.Engine;

/// <summary>Opens a store page or a web page; bound to buttons.</summary>
public sealed class ApriLinkUrl : Component
{
    public string url = "";
    public bool diversificaUrl;
    public string urlAndroid = "";
    public string urlIOS = "";

    // Only these reach the system: anything else (a file, a program, a custom handler) could
    // start something on a desktop.
    static readonly string[] SchemiConsentiti = ["https", "http", "market", "itms-apps"];

    public void ApriLink() =>
        OpenUrl(diversificaUrl ? (KavrelFramework.IsAndroid() ? urlAndroid : urlIOS) : url);

    /// <summary>Hands a web or store link to the system; refuses every other kind with a warning.</summary>
    public static void OpenUrl(string url)
    {
        if (!IsConsentito(url))
        {
            EngineLog.Warning("APRI LINK URL: link non consentito <" + url + ">");
            return;
        }
        Runtime.Current?.Service<PlatformServices>().Urls.Open(url);
    }

    public static bool IsConsentito(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? u))
            return false;
        if (Array.IndexOf(SchemiConsentiti, u.Scheme.ToLowerInvariant()) < 0)
            return false;
        // A web link needs a host; a store link names its page after the scheme.
        return u.Scheme.StartsWith("http", StringComparison.OrdinalIgnoreCase)
            ? u.Host.Length > 0
            : url.Length > u.Scheme.Length + 1;
    }
}
