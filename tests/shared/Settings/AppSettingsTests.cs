/*
 * Checks how AppSettings turns a JSON file into dotted keys, and what is left when the file is
 * broken or absent. Each test loads a path and then reads the static AppSettings, so the checks
 * for empty Keys hold only if nothing from an earlier load remains.
 */
using Serevik.Engine;

namespace Serevik.Shared.Tests.Settings;

public class AppSettingsTests
{
    /// <summary>
    /// The GUID in the folder name gives each call its own settings.json, so tests cannot read one
    /// another's text.
    /// </summary>
    static string Write(string text)
    {
        string dir = Path.Combine(
            Path.GetTempPath(),
            "serevik-settings-" + Guid.NewGuid().ToString("N")
        );
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Nested_keys_join_with_dots_and_missing_keys_take_their_defaults()
    {
        // The comma after the last member and the comment are outside strict JSON, so the load
        // must accept both.
        string path = Write(
            """
            { "metrics": { "address": "http://127.0.0.1:9/x", "timeout": 30 },
              "ads": { "muted": true }, "store": null, // trailing comments are fine
            }
            """
        );
        AppSettings.Load(path);
        Assert.Equal("http://127.0.0.1:9/x", AppSettings.Text("metrics.address"));
        Assert.Equal(30, AppSettings.Number("metrics.timeout"));
        Assert.True(AppSettings.Flag("ads.muted"));
        // A JSON null counts as a present key that reads as empty text; only an absent key takes
        // the fallback.
        Assert.True(AppSettings.Has("store"));
        Assert.Equal("", AppSettings.Text("store"));
        Assert.False(AppSettings.Has("country.address"));
        Assert.Equal("fallback", AppSettings.Text("country.address", "fallback"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_gives_one_clear_message_and_every_default(string text)
    {
        string path = Write(text);
        using var log = new LogCapture();
        AppSettings.Load(path);
        Assert.Single(log.Lines);
        Assert.Contains(path, log.Lines[0]);
        Assert.Empty(AppSettings.Keys);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void No_file_is_no_settings_and_no_message()
    {
        using var log = new LogCapture();
        AppSettings.Load(
            Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "settings.json")
        );
        Assert.Empty(log.Lines);
        Assert.Empty(AppSettings.Keys);
    }
}
