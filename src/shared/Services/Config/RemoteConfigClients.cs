using System.Globalization;
using System.Text.Json;

public enum FetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
    NoFetchYet = 3,
}

public enum FetchFailureReason
{
    None = 0,
    Throttled = 1,
    Error = 2,
    Unknown = 3,
}

/// <summary>How the last fetch went, and until when further fetches are refused.</summary>
public readonly record struct FetchInfo(
    FetchStatus status,
    FetchFailureReason failureReason,
    DateTime throttledEndTime
);

/// <summary>Where a value came from: only remote values replace what the app has.</summary>
public enum ValueSource
{
    Remote = 0,
    Default = 1,
    Static = 2,
}

/// <summary>One configuration value with its source; the readings throw when it has no such form.</summary>
public readonly record struct ConfigValue(ValueSource source, string text)
{
    public long LongValue =>
        long.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public string StringValue => text;

    public bool BooleanValue =>
        text.Trim().ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" or "" => false,
            _ => throw new FormatException("Not a boolean: " + text),
        };
}

/// <summary>The remote-configuration service's client. Its tasks may finish on any thread.</summary>
public interface IRemoteConfigClient
{
    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    Task EnsureInitializedAsync();

    Task FetchAsync(TimeSpan cacheExpiration);

    Task<bool> ActivateAsync();

    FetchInfo info { get; }

    ConfigValue GetValue(string key);
}

/// <summary>The remote-configuration client in use; the settings file until the host puts in another.</summary>
public static class RemoteConfigPlatform
{
    public static IRemoteConfigClient client = new SettingsRemoteConfig();

    internal static void Reset() => client = new SettingsRemoteConfig();
}

/// <summary>
/// Remote configuration with no service behind it: every step succeeds at once, and a key counts
/// as remote only when the settings file holds it under "config." + the key. A nested object there
/// (the sampling table) is handed on as JSON text.
/// </summary>
public sealed class SettingsRemoteConfig : IRemoteConfigClient
{
    public const string SETTINGS_PREFIX = "config.";

    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;

    public Task EnsureInitializedAsync() => Task.CompletedTask;

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

    public Task<bool> ActivateAsync() => Task.FromResult(true);

    public FetchInfo info => new(FetchStatus.Success, FetchFailureReason.None, default);

    public ConfigValue GetValue(string key)
    {
        string name = SETTINGS_PREFIX + key;
        if (AppSettings.Has(name))
            return new ConfigValue(ValueSource.Remote, AppSettings.Text(name));
        string inner = name + ".";
        string[] members =
        [
            .. AppSettings.Keys.Where(k => k.StartsWith(inner, StringComparison.Ordinal)),
        ];
        if (members.Length == 0)
            return new ConfigValue(ValueSource.Static, "");
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (string k in members)
            {
                string value = AppSettings.Text(k);
                string member = k[inner.Length..];
                if (
                    long.TryParse(
                        value,
                        NumberStyles.Integer,
                        CultureInfo.InvariantCulture,
                        out long n
                    )
                )
                    json.WriteNumber(member, n);
                else
                    json.WriteString(member, value);
            }
            json.WriteEndObject();
        }
        return new ConfigValue(
            ValueSource.Remote,
            System.Text.Encoding.UTF8.GetString(buffer.ToArray())
        );
    }
}
