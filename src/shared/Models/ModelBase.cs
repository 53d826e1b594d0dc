using System.Globalization;
using Serevik.Engine;

/// <summary>
/// A model kept field by field in the preference store, under the key "storage name[.storage id].field".
/// The key scheme and the encodings below are a stored format: changing them loses what users have.
/// The store is the one of the runtime they were made in.
/// </summary>
public abstract class ModelBase
{
    readonly Runtime home;
    readonly Preferences prefs;

    protected ModelBase(string? storageId)
    {
        this.storageId = storageId;
        // Off the main thread (a model asked for from a callback) the app's main runtime serves.
        home =
            Runtime.Current
            ?? ThreadUtil.mainRuntime
            ?? throw new InvalidOperationException("No runtime on this thread");
        prefs = platform.Preferences;
    }

    public string? storageId { get; set; }

    /// <summary>The model part of the key: the run-time class's simple name unless overridden.</summary>
    public virtual string storageName => GetType().Name;

    /// <summary>The base only asks the store to write; overrides write their fields first.</summary>
    public virtual void Save() => prefs.Save();

    public virtual void Load() { }

    protected Preferences preferences => prefs;

    /// <summary>The outside services of the runtime the model was made in.</summary>
    protected PlatformServices platform => home.Service<PlatformServices>();

    /// <summary>The clocks of the runtime the model was made in.</summary>
    protected Time time => home.Time;

    public string GetStoragePrefix() =>
        storageId is null ? storageName : storageName + "." + storageId;

    public string GetPrefKey(string fieldName) => GetStoragePrefix() + "." + fieldName;

    protected int GetPrefInt(string field, int defaultValue) =>
        prefs.GetInt(GetPrefKey(field), defaultValue);

    protected void SetPrefInt(string field, int value) => prefs.SetInt(GetPrefKey(field), value);

    protected float GetPrefFloat(string field, float defaultValue) =>
        prefs.GetFloat(GetPrefKey(field), defaultValue);

    protected void SetPrefFloat(string field, float value) =>
        prefs.SetFloat(GetPrefKey(field), value);

    protected string GetPrefString(string field, string defaultValue) =>
        prefs.GetString(GetPrefKey(field), defaultValue);

    protected void SetPrefString(string field, string value) =>
        prefs.SetString(GetPrefKey(field), value);

    protected bool GetPrefBool(string field, bool defaultValue) =>
        prefs.GetInt(GetPrefKey(field), defaultValue ? 1 : 0) == 1;

    protected void SetPrefBool(string field, bool value) =>
        prefs.SetInt(GetPrefKey(field), value ? 1 : 0);

    /// <summary>1 is true, 0 is false; a missing entry or any other number is no value.</summary>
    protected bool? GetPrefBoolNull(string field) =>
        prefs.GetInt(GetPrefKey(field), -1) switch
        {
            1 => true,
            0 => false,
            _ => null,
        };

    protected void SetPrefLong(string field, long value) =>
        prefs.SetString(GetPrefKey(field), value.ToString(CultureInfo.CurrentCulture));

    protected long GetPrefLong(string field, long defaultValue)
    {
        string text = prefs.GetString(
            GetPrefKey(field),
            defaultValue.ToString(CultureInfo.CurrentCulture)
        );
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out long value))
            return value;
        Log.Error(
            string.Format(
                "GetPrefLong({0}, {1}) - Error parsing string '{2}' to long, ",
                field,
                defaultValue,
                text
            ) + string.Format("so returning defaultValue:{0}", defaultValue)
        );
        return defaultValue;
    }

    protected long GetPrefLongWithIntFallback(string field, long defaultValue)
    {
        string text = prefs.GetString(GetPrefKey(field), "");
        if (
            text.Length > 0
            && long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out long value)
        )
            return value;
        int fallback = prefs.GetInt(GetPrefKey(field), unchecked((int)defaultValue));
        Log.Warning(
            string.Format(
                "GetPrefLongWithIntFallback({0}, {1}) - Error parsing string ",
                field,
                defaultValue
            )
                + string.Format(
                    "'{0}' to long (or got defaultValue), so fell-back to fetching as an int, and got: {1}",
                    text,
                    fallback
                )
        );
        return fallback;
    }

    protected void SetPrefDouble(string field, double value) =>
        prefs.SetString(GetPrefKey(field), value.ToString(CultureInfo.CurrentCulture));

    protected double GetPrefDoubleWithIntFallback(string field, double defaultValue)
    {
        string text = prefs.GetString(GetPrefKey(field), "");
        if (
            text.Length > 0
            && double.TryParse(
                text,
                NumberStyles.Float,
                CultureInfo.CurrentCulture,
                out double value
            )
        )
            return value;
        int fallback = prefs.GetInt(GetPrefKey(field), (int)Math.Truncate(defaultValue));
        Log.Warning(
            string.Format(
                "GetPrefDoubleWithIntFallback({0}, {1}) - Error parsing string ",
                field,
                defaultValue
            )
                + string.Format(
                    "'{0}' to double (or got defaultValue), so fell-back to fetching as an int, and got: {1}",
                    text,
                    fallback
                )
        );
        return fallback;
    }

    /// <summary>Written from the value's own fields, without any time-zone conversion; seconds kept, fractions not.</summary>
    protected void SetPrefDateTime(string field, DateTime value) =>
        prefs.SetString(GetPrefKey(field), value.ToString("u", CultureInfo.InvariantCulture));

    protected DateTime GetPrefDateTime(string field, DateTime defaultValue)
    {
        string text = prefs.GetString(GetPrefKey(field), "");
        if (text.Length == 0)
            return defaultValue;
        if (
            DateTime.TryParseExact(
                text,
                "u",
                CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                out DateTime u
            )
        )
            return u;
        if (
            DateTime.TryParseExact(
                text,
                "dd/MM/yyyy HH:mm:ss",
                CultureInfo.InvariantCulture,
                DateTimeStyles.None,
                out DateTime dayFirst
            )
        )
            return dayFirst;
        Log.Error("Couldn't parse " + text);
        return defaultValue;
    }
}
