/*
 * Checks where Folders places its files and when directories come into being. Both tests work
 * under a temporary root: one passes the data folder to the constructor, the other goes through
 * the home environment variable.
 */
namespace Serevik.Engine.Tests.Platform;

public sealed class FoldersTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("home-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Folders_are_made_on_demand_and_hold_the_settings_and_preferences_files()
    {
        string data = Path.Combine(root, "data");
        var f = new Folders(data);
        // This has to come before the paths are read: the constructor creates nothing, while the
        // directory exists once they have been asked for.
        Assert.False(Directory.Exists(data));
        Assert.Equal(Path.Combine(data, "settings.json"), f.SettingsFile);
        Assert.Equal(Path.Combine(data, "preferences.json"), f.PreferencesFile);
        Assert.True(Directory.Exists(data));
        Assert.StartsWith(data, f.Cache);
        string save = f.DataPath(Path.Combine("saves", "one.json"));
        // DataPath creates the parent directory "saves", so a caller can write the file straight
        // away.
        Assert.True(Directory.Exists(Path.GetDirectoryName(save)));
    }

    [Fact]
    public void The_home_variable_moves_all_stored_data()
    {
        // The only test that reads the variable; the others pass folders explicitly.
        string? before = Environment.GetEnvironmentVariable(Folders.HomeVariable);
        try
        {
            Environment.SetEnvironmentVariable(Folders.HomeVariable, root);
            Folders f = Folders.FromEnvironment();
            Assert.Equal(root, f.Data);
            Assert.Equal(Path.Combine(root, "settings.json"), f.SettingsFile);
            Assert.StartsWith(root, f.Cache);
            using var p = Preferences.Open(f);
            p.SetInt("x", 1);
            p.Flush();
            Assert.True(File.Exists(Path.Combine(root, "preferences.json")));
        }
        finally
        {
            // The variable belongs to the whole process, so its old value goes back even after a
            // failed assertion; null removes it.
            Environment.SetEnvironmentVariable(Folders.HomeVariable, before);
        }
    }
}
