using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using static SDL.SDL3;

namespace Serevik.Engine;

/// <summary>
/// What the game may ask about the machine. Every answer comes without an exception: where a
/// figure cannot be had, a plausible one is given instead.
/// </summary>
public sealed class DeviceInfo
{
    public const string InstallIdKey = "engine.installId";

    /// <summary>Desktops have no mobile platform level.</summary>
    public int ApiLevel => -1;

    /// <summary>The drawing interface, as the host found it (e.g. "OpenGL 4.5 (llvmpipe)").</summary>
    public string GraphicsInterface { get; set; } = "OpenGL";

    /// <summary>Major.minor.patch of the game, as the host sets it; the entry assembly's by default.</summary>
    public string AppVersion { get; set; } = ThreeComponentVersion(Assembly.GetEntryAssembly());

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string DeviceModel => $"{Environment.MachineName} ({RuntimeInformation.OSArchitecture})";

    /// <summary>Other apps cannot be asked about on a desktop.</summary>
    public bool IsAppInstalled(string identifier) => false;

    // ---------------------------------------------------------------- language

    string? locale;

    /// <summary>The user's preferred locale as "language-REGION" ("it-IT"), or a language alone ("en").</summary>
    public string Locale =>
        locale ??= ChooseLocale(PreferredLocales(), CultureInfo.CurrentUICulture);

    /// <summary>The two- or three-letter language code ("it", "fr", "en").</summary>
    public string Language
    {
        get
        {
            string l = Locale;
            int dash = l.IndexOf('-');
            return dash < 0 ? l : l[..dash];
        }
    }

    /// <summary>The culture of <see cref="Locale"/>, with its real formatting data.</summary>
    public CultureInfo Culture
    {
        get
        {
            try
            {
                return CultureInfo.GetCultureInfo(Locale);
            }
            catch (CultureNotFoundException)
            {
                return CultureInfo.GetCultureInfo("en");
            }
        }
    }

    /// <summary>
    /// Picks the locale: the system's first preferred one, else the process culture, else "en"
    /// (a "C" environment reports neither).
    /// </summary>
    public static string ChooseLocale(
        IReadOnlyList<(string Language, string? Country)> preferred,
        CultureInfo current
    )
    {
        foreach (var (language, country) in preferred)
        {
            if (string.IsNullOrWhiteSpace(language))
                continue;
            return string.IsNullOrWhiteSpace(country)
                ? language.ToLowerInvariant()
                : $"{language.ToLowerInvariant()}-{country.ToUpperInvariant()}";
        }
        return string.IsNullOrEmpty(current.Name) ? "en" : current.Name;
    }

    static unsafe List<(string, string?)> PreferredLocales()
    {
        var list = new List<(string, string?)>();
        try
        {
            int count;
            SDL.SDL_Locale** locales = SDL_GetPreferredLocales(&count);
            if (locales == null)
                return list;
            for (int i = 0; i < count; i++)
            {
                string? lang = PtrToStringUTF8(locales[i]->language, false);
                string? country =
                    locales[i]->country == null
                        ? null
                        : PtrToStringUTF8(locales[i]->country, false);
                if (lang is not null)
                    list.Add((lang, country));
            }
            SDL_free(locales);
        }
        catch (DllNotFoundException) { }
        return list;
    }

    // ---------------------------------------------------------------- memory

    /// <summary>Physical memory of the machine, in bytes.</summary>
    public long TotalMemoryBytes => Memory().Total;

    /// <summary>Memory still available to programs, in bytes.</summary>
    public long FreeMemoryBytes => Memory().Free;

    public int TotalMemoryMegabytes => (int)(TotalMemoryBytes / (1024 * 1024));

    public int FreeMemoryMegabytes => (int)(FreeMemoryBytes / (1024 * 1024));

    static (long Total, long Free) Memory()
    {
        try
        {
            if (System.OperatingSystem.IsLinux() && File.Exists("/proc/meminfo"))
            {
                var (total, free) = ParseMeminfo(File.ReadAllText("/proc/meminfo"));
                if (total > 0)
                    return (total, free);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        long totalGc = gc.TotalAvailableMemoryBytes;
        try
        {
            int sdl = SDL_GetSystemRAM();
            if (sdl > 0)
                totalGc = (long)sdl * 1024 * 1024;
        }
        catch (DllNotFoundException) { }
        return (totalGc, Math.Max(0, totalGc - gc.MemoryLoadBytes));
    }

    /// <summary>MemTotal and MemAvailable (or MemFree) of a /proc/meminfo text, in bytes.</summary>
    public static (long Total, long Free) ParseMeminfo(string text)
    {
        long total = 0,
            available = -1,
            free = 0;
        foreach (string line in text.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon < 0)
                continue;
            string name = line[..colon];
            string rest = line[(colon + 1)..].Trim();
            int space = rest.IndexOf(' ');
            if (!long.TryParse(space < 0 ? rest : rest[..space], out long kib))
                continue;
            switch (name)
            {
                case "MemTotal":
                    total = kib * 1024;
                    break;
                case "MemAvailable":
                    available = kib * 1024;
                    break;
                case "MemFree":
                    free = kib * 1024;
                    break;
            }
        }
        return (total, available >= 0 ? available : free);
    }

    // ---------------------------------------------------------------- identity

    /// <summary>A random id made on first use and kept in the preferences; the same on every launch.</summary>
    public static string InstallId(Preferences preferences)
    {
        string id = preferences.GetString(InstallIdKey);
        if (id.Length > 0)
            return id;
        id = Guid.NewGuid().ToString("N");
        preferences.SetString(InstallIdKey, id);
        preferences.Save();
        return id;
    }

    public static string ThreeComponentVersion(Assembly? assembly)
    {
        Version? v = assembly?.GetName().Version;
        return v is null
            ? "1.0.0"
            : $"{Math.Max(0, v.Major)}.{Math.Max(0, v.Minor)}.{Math.Max(0, v.Build)}";
    }
}
