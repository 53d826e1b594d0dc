/*
 * Tests both ends of the shader warm-up: how stamp files decide which toys still need drawing, and
 * what the background process writes into such a stamp. The first test calls ShaderWarmUp.Missing
 * on hand-written files, while the second starts the real program through RunWarmUp. A stamp holds
 * the build key on its first line and one toy id on each line after it. Each test works in a fresh
 * folder and deletes it at the end.
 */
using System.Diagnostics;

namespace Serevik.Desktop.Tests;

public class ShaderWarmUpTests
{
    static string TempFolder()
    {
        string dir = Path.Combine(
            Path.GetTempPath(),
            "serevik-warm-test-" + Guid.NewGuid().ToString("N")
        );
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Only_toys_no_finished_warm_up_of_this_build_has_drawn_are_missing_in_menu_order()
    {
        string dir = TempFolder();
        try
        {
            // Two stamps carry the current key, so their toys add up: PopIt, Slime and Piano are
            // done. Garden stands only under another key and still counts as missing, and the
            // empty stamp contributes nothing.
            File.WriteAllLines(Path.Combine(dir, "shaders-drawn-10-0"), ["key", "PopIt", "Slime"]);
            File.WriteAllLines(Path.Combine(dir, "shaders-drawn-10-1"), ["key", "Piano"]);
            File.WriteAllLines(Path.Combine(dir, "shaders-drawn-9-0"), ["old", "Garden"]);
            File.WriteAllText(Path.Combine(dir, "shaders-drawn-11-0"), "");
            File.WriteAllText(Path.Combine(dir, "preferences.json"), "{}");

            List<string> missing = ShaderWarmUp.Missing(
                dir,
                "key",
                ["Garden", "PopIt", "Kalimba", "Piano", "Slime"]
            );

            Assert.Equal(["Garden", "Kalimba"], missing);
            // An earlier build's stamps go; what is not a stamp stays.
            Assert.False(File.Exists(Path.Combine(dir, "shaders-drawn-9-0")));
            Assert.True(File.Exists(Path.Combine(dir, "preferences.json")));
            // Also shows that the first call kept the stamps of the current key: without them both
            // toys would be missing again.
            Assert.Empty(ShaderWarmUp.Missing(dir, "key", ["PopIt", "Piano"]));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs one warm-up to its end and returns its exit code and stamp text. An absent stamp gives
    /// an empty string, so callers cannot tell it from an empty file. A null parent leaves out the
    /// --warm-parent option.
    /// </summary>
    static (int Code, string Stamp) RunWarmUp(string dir, string ids, int? parent)
    {
        string stamp = Path.Combine(dir, "stamp");
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Serevik"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (
            string a in new[] { "--warm-shaders", ids, "--warm-stamp", stamp, "--warm-key", "k1" }
        )
            psi.ArgumentList.Add(a);
        if (parent is { } pid)
        {
            psi.ArgumentList.Add("--warm-parent");
            psi.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        psi.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        // The driver cache and the app's data folder both point below the test folder, so the test
        // can look for files in each afterwards. Neither is created here.
        psi.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(dir, "driver");
        psi.Environment["SEREVIK_HOME"] = Path.Combine(dir, "home");
        using Process p = Process.Start(psi)!;
        // Both pipes are drained though the text is dropped: a full pipe would block the child and
        // the wait would time out.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Assert.True(p.WaitForExit(120_000), "the warm-up ends");
        return (p.ExitCode, File.Exists(stamp) ? File.ReadAllText(stamp) : "");
    }

    [Fact]
    public void The_background_process_opens_each_toy_notes_it_and_stops_when_its_starter_has_gone()
    {
        string dir = TempFolder();
        try
        {
            (int code, string stamp) = RunWarmUp(
                dir,
                "BubbleWrap,NoSuchToy",
                Environment.ProcessId
            );
            // The unknown toy neither fails the run nor gets into the stamp.
            Assert.Equal(0, code);
            Assert.Equal(
                ["k1", "BubbleWrap"],
                stamp.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            );
            // The driver compiled something, and nothing of the app's own files was touched.
            Assert.NotEmpty(
                Directory.EnumerateFiles(
                    Path.Combine(dir, "driver"),
                    "*",
                    SearchOption.AllDirectories
                )
            );
            Assert.False(Directory.Exists(Path.Combine(dir, "home")));

            using Process gone = Process.Start(
                new ProcessStartInfo("true") { UseShellExecute = false }
            )!;
            // Once this process has ended, its id serves as a starter that is no longer there.
            gone.WaitForExit();
            // Without this, the stamp of the first run would be read back as the result of the
            // second.
            File.Delete(Path.Combine(dir, "stamp"));
            (code, stamp) = RunWarmUp(dir, "BubbleWrap", gone.Id);
            Assert.Equal(0, code);
            Assert.Equal("", stamp);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
