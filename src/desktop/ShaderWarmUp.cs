using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Desktop;

/// <summary>
/// Software GL compiles a shader program again for every combination of framebuffer, blending
/// and bound texture kinds, on the thread that first draws with it: hundreds of milliseconds
/// inside a toy's first frames. The driver keeps what it compiled on disk, so on the first launch
/// of a build a few background processes of the lowest priority open every toy for a few frames
/// in a hidden window; by the time the user picks one, its programs load from the driver's cache.
/// Each process notes the toys it has drawn, so a launch that ends early is finished later.
/// </summary>
public static class ShaderWarmUp
{
    public const string Switch = "--warm-shaders";
    const string StampPrefix = "shaders-drawn-";

    // Frames each toy is drawn: its opening, and what appears once its first animations run.
    const int FramesPerToy = 6;

    // Visits to each toy: the first compiles the programs' source, the second draws them as
    // every later process does, from the driver's cache, which builds its variants anew.
    const int VisitsPerToy = 2;

    /// <summary>What the driver has compiled belongs to this build on this driver.</summary>
    public static string BuildKey(string renderer)
    {
        var text = new StringBuilder(renderer);
        foreach (
            Assembly a in AppDomain
                .CurrentDomain.GetAssemblies()
                .Where(a =>
                    a.GetName().Name?.StartsWith("Serevik.", StringComparison.Ordinal) == true
                )
                .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
        )
            text.Append('|').Append(a.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    /// <summary>The toys whose programs no finished warm-up of this build has drawn, in menu order.</summary>
    public static List<string> Missing(string folder, string key, IEnumerable<string> ids)
    {
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(folder, StampPrefix + "*"))
        {
            string[] lines;
            try
            {
                lines = File.ReadAllLines(file);
            }
            catch (IOException)
            {
                continue;
            }
            if (lines.Length > 0 && lines[0] == key)
                drawn.UnionWith(lines.Skip(1));
            else
                TryDelete(file); // an earlier build's
        }
        return [.. ids.Where(id => !drawn.Contains(id))];
    }

    /// <summary>
    /// Starts the background processes for the toys still missing, when there are any. Returns
    /// how many were started; a failure to start one only costs the user slower first visits.
    /// </summary>
    public static int StartIfNeeded(Folders folders, GlWindow window, ToyCatalogue catalogue)
    {
        try
        {
            string folder = folders.Cache;
            string key = BuildKey(Game.GraphicsInterface(window));
            List<string> missing = Missing(folder, key, catalogue.All.Select(t => t.Id));
            if (missing.Count == 0)
                return 0;
            int processes = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
            processes = Math.Min(processes, missing.Count);
            int started = 0;
            for (int k = 0; k < processes; k++)
            {
                // Dealt out in turn, so the first shelves are ready first. Each share is drawn
                // several times over: a toy that picks its scene at random (a room, a colour)
                // shows another, and the driver asks for further variants of a program on the
                // later visits of a toy, after the first ones have come from its cache.
                string[] share = [.. missing.Where((_, i) => i % processes == k)];
                string ids = string.Join(
                    ',',
                    Enumerable.Repeat(share, VisitsPerToy).SelectMany(s => s)
                );
                string stamp = Path.Combine(folder, StampPrefix + Guid.NewGuid().ToString("N"));
                if (Start(ids, stamp, key))
                    started++;
            }
            return started;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Win32Exception)
        {
            EngineLog.Warning("The shader warm-up did not start: " + e.Message);
            return 0;
        }
    }

    static bool Start(string ids, string stamp, string key)
    {
        string? exe = Environment.ProcessPath;
        if (exe is null)
            return false;
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Started through the runtime host, the program's own file comes first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
            psi.ArgumentList.Add(typeof(ShaderWarmUp).Assembly.Location);
        foreach (
            string a in new[]
            {
                Switch,
                ids,
                "--warm-stamp",
                stamp,
                "--warm-key",
                key,
                "--warm-parent",
                Environment.ProcessId.ToString(CultureInfo.InvariantCulture),
            }
        )
            psi.ArgumentList.Add(a);
        Process? p = Process.Start(psi);
        if (p is null)
            return false;
        // Its output is of no use to the user; read and dropped so that it never blocks.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            p.PriorityClass = ProcessPriorityClass.Idle;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException) { }
        return true;
    }

    /// <summary>
    /// The background process: the app as a new user starts it, agreeing to what it asks, then
    /// each toy opened from the menu and drawn for a few frames, and the menu again. Each toy is
    /// noted in the stamp file once drawn. Stops when the program that started it has gone.
    /// Returns the exit code.
    /// </summary>
    public static int Run(HostOptions options)
    {
        string home = Path.Combine(
            Path.GetTempPath(),
            $"serevik-warm-{Environment.ProcessId}-{Guid.NewGuid():N}"
        );
        Directory.CreateDirectory(home);
        // Nothing it agrees to or stores may reach the user's own files.
        Environment.SetEnvironmentVariable(Folders.HomeVariable, home);
        EngineLog.EchoToConsole = false;
        GlWindow window;
        try
        {
            // Named apart, so that nothing looking for the program's window finds this one.
            window = new GlWindow(
                "Serevik shader warm-up",
                options.Width,
                options.Height,
                visible: false
            );
        }
        catch (GraphicsUnavailableException)
        {
            return 3;
        }
        try
        {
            using var runtime = new Runtime();
            (int w, int h) = window.PixelSize;
            runtime.Screen.FitWindow(w, h, 96f);
            Folders folders = Folders.FromEnvironment();
            Game.ConnectPlatform(runtime, window, folders, desktopDevices: false);
            Game.AddSystems(
                runtime,
                window,
                () => AudioSystem.Headless(_ => { }),
                openSensors: false
            );
            ToyCatalogue catalogue = Game.StartApp(runtime, folders, null);
            string key = options.WarmKey ?? BuildKey(Game.GraphicsInterface(window));
            void Step()
            {
                window.MakeCurrent();
                runtime.Frame();
                window.Swap();
            }
            if (!Until(runtime, Step, () => AtMenu(runtime), agree: true))
                return 4;
            var drawn = new List<string>();
            foreach (
                string id in options.WarmShaders!.Split(',', StringSplitOptions.RemoveEmptyEntries)
            )
            {
                if (!ParentAlive(options.WarmParent))
                    break;
                if (catalogue.Find(id) is null)
                    continue;
                Controller shell = ShellOf(runtime)!;
                shell.CreaScena(id);
                if (Until(runtime, Step, () => Playing(runtime, id)))
                {
                    for (int i = 0; i < FramesPerToy; i++)
                        Step();
                    WarmUpStates.DrawAll(runtime, Step);
                }
                if (ShellOf(runtime)?.activeToyId is not null)
                    ShellOf(runtime)!.CreaScena(Controller.MENU);
                if (!Until(runtime, Step, () => AtMenu(runtime)))
                    return 4;
                if (drawn.Contains(id))
                    continue;
                drawn.Add(id);
                if (options.WarmStamp is { } stamp)
                    WriteStamp(stamp, key, drawn);
            }
            return 0;
        }
        finally
        {
            window.Dispose();
            try
            {
                Directory.Delete(home, recursive: true);
            }
            catch (IOException) { }
        }
    }

    // Steps until the condition holds, at most some 20 s of frames; a new user's questions are
    // agreed to on the way when asked.
    static bool Until(Runtime runtime, Action step, Func<bool> done, bool agree = false)
    {
        for (int i = 0; i < 1200; i++)
        {
            if (done())
                return true;
            if (agree)
            {
                foreach (MenuStart m in runtime.FindAll<MenuStart>())
                    if (m.Node.ActiveInHierarchy)
                        m.AgreePressed();
                foreach (MenuTargetedAds m in runtime.FindAll<MenuTargetedAds>())
                    if (m.Node.ActiveInHierarchy)
                        m.AgreePressed();
            }
            step();
        }
        return false;
    }

    static Controller? ShellOf(Runtime runtime) => runtime.FindAll<Controller>().FirstOrDefault();

    static bool AtMenu(Runtime runtime) =>
        ShellOf(runtime)
            is { isCambiandoScena: false, activeToyId: null, menu.ActiveInHierarchy: true }
        && !Covered(runtime);

    static bool Playing(Runtime runtime, string id) =>
        ShellOf(runtime) is { isCambiandoScena: false } shell
        && shell.activeToyId == id
        && shell.menu is { ActiveInHierarchy: false }
        && !Covered(runtime);

    static bool Covered(Runtime runtime) =>
        UiProbe.Find(runtime, "loader cover", e => e.Alpha > 0.01f) is not null;

    static void WriteStamp(string path, string key, List<string> drawn)
    {
        try
        {
            string temp = path + ".new";
            File.WriteAllLines(temp, [key, .. drawn]);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder went (the program's data was removed): the next launch draws them again.
        }
    }

    static bool ParentAlive(int? pid)
    {
        if (pid is not { } id)
            return true;
        try
        {
            using Process p = Process.GetProcessById(id);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException) { }
    }
}
