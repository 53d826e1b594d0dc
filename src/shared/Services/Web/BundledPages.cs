using Serevik.Engine;

/// <summary>
/// The pages that come with the app, so the terms and the privacy note read offline. A configured
/// address replaces a bundled page, and then opens in the system browser.
/// </summary>
public static class BundledPages
{
    public const string TERMS_ADDRESS = "bundled:terms";
    public const string PRIVACY_ADDRESS = "bundled:privacy";

    /// <summary>Settings: the address of the terms page; empty: the bundled text.</summary>
    public const string TERMS_SETTING = "web.termsAddress";

    /// <summary>Settings: the address of the privacy page; empty: the bundled text.</summary>
    public const string PRIVACY_SETTING = "web.privacyAddress";

    static readonly Dictionary<string, (string Title, string Text)> pages = new(
        StringComparer.OrdinalIgnoreCase
    );

    static BundledPages() => Defaults();

    /// <summary>The address the terms link should open.</summary>
    public static string termsAddress => Configured(TERMS_SETTING, TERMS_ADDRESS);

    /// <summary>The address the privacy link should open.</summary>
    public static string privacyAddress => Configured(PRIVACY_SETTING, PRIVACY_ADDRESS);

    public static void Register(string address, string title, string text) =>
        pages[address] = (title, text);

    public static bool TryGet(string address, out string title, out string text)
    {
        if (pages.TryGetValue(address.Trim(), out var page))
        {
            (title, text) = page;
            return true;
        }
        title = text = "";
        return false;
    }

    static string Configured(string key, string bundled) =>
        AppSettings.Text(key).Trim() is { Length: > 0 } address ? address : bundled;

    internal static void Reset()
    {
        pages.Clear();
        Defaults();
    }

    static void Defaults()
    {
        Register(TERMS_ADDRESS, "Terms of use", Terms);
        Register(PRIVACY_ADDRESS, "Privacy", Privacy);
    }

    const string Terms = """
        Serevik is a set of small toys to touch, stretch, pop and play with. You may use it freely for your own enjoyment.

        <b>What you get</b>
        The toys are given as they are. We take care that they work well, but we cannot promise that they suit every purpose or every computer.

        <b>Nothing to buy, nothing shown</b>
        This build sells nothing and shows no advertising. Buttons that would lead to a store or to other games appear only when whoever installed the app has set a page for them.

        <b>Your part</b>
        Play kindly: take a break now and then, and keep the sound at a comfortable level.

        <b>Changes</b>
        A later version may come with new terms; they will be shown in the app, as these are.
        """;

    const string Privacy = """
        This build keeps everything on your computer.

        <b>What is stored</b>
        Your choices (sound, vibration, language), your favourite toys, your progress in each toy, a random install number and a small file of error notes. All of it stays in the app's own data folder.

        <b>What is sent</b>
        Nothing. The app makes no network request unless whoever installed it has written an address into its settings file, for example for usage figures, a country lookup or a connection check. Only then does data go to that address, and to no one else.

        <b>What is not included</b>
        No advertising network, no analytics service and no crash-report service is part of this build. The error notes never leave your computer.

        <b>Removing it</b>
        Delete the app's data folder and nothing of yours is left.
        """;
}
