/*
 * Checks how DeviceInfo chooses a locale, reports memory and keeps an install id. Locale choice
 * and meminfo parsing get their input as arguments, so those results do not depend on the machine.
 * The test on a real instance can only check shapes and ranges.
 */
using System.Globalization;

namespace Serevik.Engine.Tests.Platform;

public class DeviceInfoTests
{
    public static TheoryData<string, string?, string, string> Locales =>
        new()
        {
            // system language, region, process culture -> locale
            { "", null, "", "en" }, // a "C" environment: nothing anywhere
            { "", null, "it-IT", "it-IT" },
            { "de", "DE", "", "de-DE" },
            { "FR", "fr", "en-US", "fr-FR" },
            { "es", null, "en-US", "es" },
        };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_language_comes_from_the_system_then_the_process_culture_then_english(
        string language,
        string? country,
        string culture,
        string expected
    )
    {
        (string, string?)[] preferred = language.Length == 0 ? [] : [(language, country)];
        // A blank language was turned into an empty list, so the choice falls through to the
        // process culture. With "FR" and "fr" the system entry beats en-US and its casing is
        // normalised to fr-FR.
        string locale = DeviceInfo.ChooseLocale(preferred, CultureInfo.GetCultureInfo(culture));
        Assert.Equal(expected, locale);
    }

    [Theory]
    [InlineData("it", ",")]
    [InlineData("fr-FR", ",")]
    [InlineData("de-DE", ",")]
    [InlineData("es-ES", ",")]
    [InlineData("en-US", ".")]
    public void Real_culture_data_is_present(string name, string decimalSeparator)
    {
        var c = CultureInfo.GetCultureInfo(name);
        Assert.Equal(decimalSeparator, c.NumberFormat.NumberDecimalSeparator);
        // en-US shares "." with the invariant culture, so for that row the name comparison is what
        // shows that real data was loaded.
        Assert.NotEqual(CultureInfo.InvariantCulture.DisplayName, c.DisplayName);
    }

    [Fact]
    public void Answers_come_silently_with_real_memory_figures()
    {
        var d = new DeviceInfo();
        Assert.Equal(-1, d.ApiLevel);
        Assert.False(d.IsAppInstalled("com.example.other"));
        Assert.Matches(@"^\d+\.\d+\.\d+$", d.AppVersion);
        Assert.NotEmpty(d.Language);
        Assert.NotNull(d.Culture);
        Assert.True(d.TotalMemoryMegabytes > 64, $"{d.TotalMemoryMegabytes} MB");
        Assert.InRange(d.FreeMemoryBytes, 1, d.TotalMemoryBytes);
    }

    [Fact]
    public void Meminfo_is_read_in_bytes_preferring_available_over_free()
    {
        const string text =
            "MemTotal:       16318460 kB\nMemFree:         1000 kB\nMemAvailable:    8000000 kB\n";
        // MemAvailable (8000000 kB) wins over MemFree (1000 kB). The products exceed the int
        // range, hence the L suffixes.
        Assert.Equal((16318460L * 1024, 8000000L * 1024), DeviceInfo.ParseMeminfo(text));
        // With no MemAvailable line, MemFree is the fallback: 1 kB gives 1024.
        Assert.Equal((2048L, 1024L), DeviceInfo.ParseMeminfo("MemTotal: 2 kB\nMemFree: 1 kB"));
    }

    [Fact]
    public void The_install_id_is_random_once_and_then_stable()
    {
        string folder = Directory.CreateTempSubdirectory("id-").FullName;
        try
        {
            string path = Path.Combine(folder, "p.json");
            string first;
            using (var p = new Preferences(path))
                first = DeviceInfo.InstallId(p);
            // The first store is already disposed, so an equal id has come through the file and
            // not from memory.
            using (var p = new Preferences(path))
                Assert.Equal(first, DeviceInfo.InstallId(p));
            // A store without a file starts empty and gets an id of its own.
            Assert.NotEqual(first, DeviceInfo.InstallId(new Preferences()));
            Assert.Equal(32, first.Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
