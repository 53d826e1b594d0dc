/*
 * Takes AppLifecycle through minimise, restore and close on a test runtime. A Watcher component
 * records its callbacks in order, and new Preferences objects reopen the file to see what reached
 * the disk.
 */
namespace Serevik.Engine.Tests.Platform;

public sealed class AppLifecycleTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("life-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    class Watcher : Component
    {
        public List<string> Seen = [];
        public Preferences? Store;

        protected override void OnPause(bool paused) => Seen.Add(paused ? "pause" : "resume");

        protected override void OnQuit()
        {
            Seen.Add("quit");
            Store?.SetInt("launches", 3); // written with no save of its own
        }
    }

    [Fact]
    public void Minimising_pauses_and_flushes_restoring_resumes_and_closing_flushes_and_quits()
    {
        string path = Path.Combine(folder, "preferences.json");
        var prefs = new Preferences(path);
        var rt = TestRuntime.Create();
        var node = new Node("w");
        var watcher = node.Add(new Watcher { Store = prefs });
        rt.Add(node);
        rt.Frames(1);
        var life = new AppLifecycle(rt, prefs);

        prefs.SetString("lastVersion", "1.0.0");
        life.Minimised();
        Assert.True(rt.Paused);
        // The test calls neither Save nor Flush, so Minimised must have written the file.
        Assert.Equal("1.0.0", new Preferences(path).GetString("lastVersion"));
        life.Restored();
        Assert.False(rt.Paused);

        life.Close();
        Assert.True(life.QuitRequested && rt.IsQuitting);
        // Restored ended the first pause, so Close pauses again before it quits.
        Assert.Equal(["pause", "resume", "pause", "quit"], watcher.Seen);
        // The 3 is set during OnQuit, so Close has to flush after the quit callbacks; an earlier
        // flush would miss it.
        Assert.Equal(3, new Preferences(path).GetInt("launches"));
    }
}
