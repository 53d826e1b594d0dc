using static SDL.SDL3;

namespace Serevik.Engine;

/// <summary>
/// Where the game keeps what it stores. One data folder holds the preferences, saves and the
/// settings file; the environment variable <see cref="HomeVariable"/> moves all of it. Folders
/// are made when first asked for, not when this object is.
/// </summary>
public sealed class Folders
{
    public const string HomeVariable = "SEREVIK_HOME";
    public const string SettingsFileName = "settings.json";
    public const string PreferencesFileName = "preferences.json";

    readonly string data;
    readonly string cache;

    /// <summary>Folders at explicit places (tests, tools); the cache defaults to "cache" inside the data folder.</summary>
    public Folders(string dataFolder, string? cacheFolder = null)
    {
        data = Path.GetFullPath(dataFolder);
        cache = Path.GetFullPath(cacheFolder ?? Path.Combine(data, "cache"));
    }

    /// <summary>
    /// The folders for this process: under <see cref="HomeVariable"/> when it is set, otherwise
    /// the user's per-application data folder of the operating system. Read once, at start-up.
    /// </summary>
    public static Folders FromEnvironment(string application = "Serevik")
    {
        string? home = Environment.GetEnvironmentVariable(HomeVariable);
        if (!string.IsNullOrWhiteSpace(home))
            return new Folders(home);
        return new Folders(DefaultDataFolder(application), DefaultCacheFolder(application));
    }

    /// <summary>Where the data folder is, without making it.</summary>
    public string DataFolderPath => data;

    /// <summary>Stored data: preferences, saves, the settings file.</summary>
    public string Data => Ensure(data);

    /// <summary>Files that may be lost at any time without harm.</summary>
    public string Cache => Ensure(cache);

    /// <summary>The optional settings file with the addresses of outside services.</summary>
    public string SettingsFile => Path.Combine(Data, SettingsFileName);

    public string PreferencesFile => Path.Combine(Data, PreferencesFileName);

    /// <summary>A path inside the data folder; its folder is made.</summary>
    public string DataPath(string relative)
    {
        string path = Path.GetFullPath(Path.Combine(Data, relative));
        if (Path.GetDirectoryName(path) is { } dir)
            Directory.CreateDirectory(dir);
        return path;
    }

    static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }

    static string DefaultDataFolder(string application)
    {
        try
        {
            string? pref = SDL_GetPrefPath("", application);
            if (!string.IsNullOrEmpty(pref))
                return pref;
        }
        catch (DllNotFoundException) { }
        return Path.Combine(PerOsDataRoot(), application);
    }

    static string PerOsDataRoot()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Environment.GetFolderPath(
                Environment.SpecialFolder.ApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            );
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                ".local",
                "share"
            );
    }

    static string DefaultCacheFolder(string application)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(
                Environment.GetFolderPath(
                    Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.DoNotVerify
                ),
                application,
                "Cache"
            );
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Caches", application);
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(
            !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(home, ".cache"),
            application.ToLowerInvariant()
        );
    }
}
