using System.Globalization;
using System.Text.Json;
using Serevik.Engine;

/// <summary>
/// The one optional settings file of the outside services (addresses, unit ids, switches).
/// Everything is empty by default: an empty address means no request at all. A file that
/// cannot be read gives one clear message and the defaults; it is never rewritten.
/// </summary>
public static class AppSettings
{
    static readonly object Gate = new();
    static Dictionary<string, string>? values;
    static string? source;

    /// <summary>Reads the settings file of these folders, once per run.</summary>
    public static void Load(Folders folders) => Load(folders.SettingsFile);

    /// <summary>Reads a settings file: a JSON object whose nested keys join with dots.</summary>
    public static void Load(string path)
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(
                    File.ReadAllText(path),
                    new JsonDocumentOptions
                    {
                        CommentHandling = JsonCommentHandling.Skip,
                        AllowTrailingCommas = true,
                    }
                );
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    throw new JsonException("the file does not hold one JSON object");
                Flatten(doc.RootElement, "", read);
            }
            catch (Exception e)
                when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                read.Clear();
                EngineLog.Warning(
                    $"The settings file {path} could not be read ({e.Message}); every outside service keeps its default, which is off."
                );
            }
        }
        lock (Gate)
        {
            values = read;
            source = path;
        }
    }

    /// <summary>Uses these values instead of a file (tests, tools).</summary>
    public static void Use(IReadOnlyDictionary<string, string> settings)
    {
        lock (Gate)
        {
            values = new Dictionary<string, string>(settings, StringComparer.Ordinal);
            source = null;
        }
    }

    /// <summary>Where the values came from; null when set by code or not loaded.</summary>
    public static string? Source
    {
        get
        {
            lock (Gate)
                return source;
        }
    }

    /// <summary>Whether the file holds this key (a value counts even when empty).</summary>
    public static bool Has(string key)
    {
        lock (Gate)
            return values?.ContainsKey(key) ?? false;
    }

    public static string Text(string key, string fallback = "")
    {
        lock (Gate)
            return values is not null && values.TryGetValue(key, out string? v) ? v : fallback;
    }

    public static bool Flag(string key, bool fallback = false) =>
        Text(key) is { Length: > 0 } v && bool.TryParse(v, out bool b) ? b : fallback;

    public static double Number(string key, double fallback = 0) =>
        double.TryParse(Text(key), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            ? d
            : fallback;

    /// <summary>Every key read, for diagnostics.</summary>
    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (Gate)
                return values is null ? [] : [.. values.Keys];
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            values = null;
            source = null;
        }
    }

    static void Flatten(JsonElement e, string prefix, Dictionary<string, string> into)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string key = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    Flatten(p.Value, key, into);
                    break;
                case JsonValueKind.String:
                    into[key] = p.Value.GetString() ?? "";
                    break;
                case JsonValueKind.True:
                case JsonValueKind.False:
                    into[key] = p.Value.GetBoolean() ? "true" : "false";
                    break;
                case JsonValueKind.Null:
                    into[key] = "";
                    break;
                default:
                    into[key] = p.Value.GetRawText();
                    break;
            }
        }
    }
}
