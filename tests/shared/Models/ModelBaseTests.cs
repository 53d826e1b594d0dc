/*
 * Checks how ModelBase turns typed fields into stored preferences and back. Probe makes the typed
 * reads and writes callable, and its Store lets a test plant or inspect the raw value under the
 * full key, such as "Probe.f", without going through them. The tests then compare what a typed
 * read returns and which lines it logs when the stored value is missing, of another type or
 * unreadable. A last test follows a write from memory to the file.
 */
using System.Globalization;

namespace Serevik.Shared.Tests.Models;

/// <summary>A model that exposes the typed reads and writes.</summary>
public sealed class Probe : ModelBase
{
    readonly string? name;

    public Probe(string? storageId = null, string? name = null)
        : base(storageId) => this.name = name;

    /// <summary>
    /// Without a name the base class supplies the run-time class's name, which is why most keys in
    /// these tests begin with "Probe.".
    /// </summary>
    public override string storageName => name ?? base.storageName;

    public Preferences Store => preferences;

    public bool Bool(string f, bool d) => GetPrefBool(f, d);

    public bool? BoolNull(string f) => GetPrefBoolNull(f);

    public long Long(string f, long d) => GetPrefLong(f, d);

    public long LongOrInt(string f, long d) => GetPrefLongWithIntFallback(f, d);

    public double DoubleOrInt(string f, double d) => GetPrefDoubleWithIntFallback(f, d);

    /// <summary>
    /// A missing or unreadable date comes back as default, that is 0001-01-01 00:00:00.
    /// </summary>
    public DateTime Date(string f) => GetPrefDateTime(f, default);

    public void PutDate(string f, DateTime v) => SetPrefDateTime(f, v);

    public void PutLong(string f, long v) => SetPrefLong(f, v);

    public void PutDouble(string f, double v) => SetPrefDouble(f, v);

    public void PutInt(string f, int v) => SetPrefInt(f, v);
}

public class ModelBaseTests
{
    [Theory]
    [InlineData("RateApp", null, "RateApp.askedCount")]
    [InlineData("RateApp", "12", "RateApp.12.askedCount")]
    [InlineData("GameUser", "", "GameUser..askedCount")]
    [InlineData(null, null, "Probe.askedCount")] // the run-time class's own name
    public void The_key_joins_storage_name_id_and_field_by_points(
        string? name,
        string? id,
        string key
    )
    {
        using var w = new World();
        // The constructor takes the id before the name, the other way round from the data rows.
        Assert.Equal(key, new Probe(id, name).GetPrefKey("askedCount"));
    }

    [Fact]
    public void Flags_read_true_only_for_1_and_an_optional_flag_has_no_value_for_anything_but_1_or_0()
    {
        using var w = new World();
        var p = new Probe();
        (int? stored, bool flag, bool? optional)[] rows =
        [
            (null, false, null),
            (0, false, false),
            (1, true, true),
            (2, false, null),
            (-1, false, null),
        ];
        foreach (var (stored, flag, optional) in rows)
        {
            // Clears the value of the row before, so that the null row really reads a missing key.
            p.Store.DeleteKey("Probe.f");
            if (stored is int s)
                p.PutInt("f", s);
            Assert.Equal(flag, p.Bool("f", false));
            // For 2 the plain flag is false but the optional one is null, so a damaged value can
            // be told from a stored 0.
            Assert.Equal(optional, p.BoolNull("f"));
        }
        Assert.True(p.Bool("missing", true));
    }

    [Fact]
    public void Unparsable_numbers_fall_back_with_their_log_line()
    {
        using var w = new World();
        var p = new Probe();
        p.Store.SetString("Probe.l", "abc");
        Assert.Equal(7, p.Long("l", 7));
        Assert.Equal(
            ["GetPrefLong(l, 7) - Error parsing string 'abc' to long, so returning defaultValue:7"],
            w.EngineLines(LogLevel.Error)
        );

        // Longs and doubles are kept as strings, so the reads below find no string under this key,
        // warn, and then fetch it as an integer.
        p.PutInt("old", 42); // stored as an integer by an older version
        Assert.Equal(42, p.LongOrInt("old", 5));
        Assert.Equal(42.0, p.DoubleOrInt("old", 5.9));
        // With no value of either kind the integer fetch returns the default, so the caller gets
        // 5.
        Assert.Equal(5, p.LongOrInt("never", 5)); // a first start warns as well
        // Two reads of "old" and one of "never" warn once each.
        Assert.Equal(3, w.EngineLines(LogLevel.Warning).Count);
        Assert.StartsWith(
            "GetPrefLongWithIntFallback(old, 5) - Error parsing string '' to long (or got defaultValue), so fell-back to fetching as an int, and got: 42",
            w.EngineLines(LogLevel.Warning)[0]
        );

        // Beyond the int range of about 2.1 billion, so the value survives only if it is read from
        // its string form.
        p.PutLong("big", 9_000_000_000);
        Assert.Equal(9_000_000_000, p.Long("big", 0));
        Assert.Equal(9_000_000_000, p.LongOrInt("big", 0));
    }

    [Fact]
    public void A_double_written_under_one_culture_fails_under_another_and_takes_the_fallback()
    {
        using var w = new World();
        var p = new Probe();
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            p.PutDouble("d", 2.5);
            Assert.Equal("2,5", p.Store.GetString("Probe.d"));
            Assert.Equal(2.5, p.DoubleOrInt("d", 0));
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            // If group separators were allowed, en-US would read "2,5" as 25. The parse refuses
            // it, and the default 1.7 passes through the integer fetch, which cuts it to 1.
            Assert.Equal(1.0, p.DoubleOrInt("d", 1.7)); // the integer fallback, with its warning
            Assert.Contains("'2,5'", Assert.Single(w.EngineLines(LogLevel.Warning)));
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed would affect later tests
            // that run on it.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Dates_are_stored_sortable_without_fractions_and_read_day_first_as_a_second_form()
    {
        using var w = new World();
        var p = new Probe();
        p.PutDate("at", new DateTime(2024, 3, 5, 14, 7, 9, 678, DateTimeKind.Utc));
        Assert.Equal("2024-03-05 14:07:09Z", p.Store.GetString("Probe.at"));
        // The 678 ms are gone. DateTime equality compares ticks and ignores Kind, so this says
        // nothing about the Kind that is returned.
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), p.Date("at"));

        // Day first makes this 5 March; read month first it would be 3 May.
        p.Store.SetString("Probe.at", "05/03/2024 14:07:09");
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), p.Date("at"));

        // The T between date and time matches neither accepted form, so the read logs an error and
        // returns the default.
        p.Store.SetString("Probe.at", "2024-03-05T14:07:09");
        Assert.Equal(default, p.Date("at"));
        Assert.Equal(["Couldn't parse 2024-03-05T14:07:09"], w.EngineLines(LogLevel.Error));
        Assert.Equal(default, p.Date("missing"));
    }

    [Fact]
    public void Writes_reach_the_file_only_after_a_save()
    {
        using var w = new World();
        var p = new Probe();
        p.PutInt("n", 3);
        Assert.True(w.Prefs.HasUnsavedChanges);
        Assert.False(File.Exists(w.Prefs.FilePath));
        p.Save();
        // The file may be written after Save has returned, so this waits up to 5 s for the store
        // to report no unsaved changes.
        SpinWait.SpinUntil(() => !w.Prefs.HasUnsavedChanges, 5000);
        // Accepts the JSON with or without a blank after the colon, by turning ":3 into ": 3
        // before the search.
        Assert.Contains(
            "\"Probe.n\": 3",
            File.ReadAllText(w.Prefs.FilePath!).Replace("\":3", "\": 3")
        );
    }
}
