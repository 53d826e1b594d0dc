using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Serevik.Desktop.Tests;

/// <summary>A virtual X display of its own, on a display number the server picks as free.</summary>
public sealed class VirtualDesk : IDisposable
{
    readonly Process server;

    VirtualDesk(Process server, string display, string xdotool)
    {
        this.server = server;
        Display = display;
        XdoTool = xdotool;
    }

    public string Display { get; }

    public string XdoTool { get; }

    public static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(':')
            .Select(d => Path.Combine(d, tool))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// Starts the server; skips the test when Xvfb or xdotool is missing outside CI, and fails
    /// in CI, which must have them.
    /// </summary>
    public static VirtualDesk Start()
    {
        string? xvfb = Which("Xvfb"),
            xdotool = Which("xdotool");
        if (xvfb is null || xdotool is null)
        {
            Assert.True(
                Environment.GetEnvironmentVariable("CI") is null,
                "CI must have Xvfb and xdotool (./test installs them)"
            );
            Assert.Skip("Xvfb or xdotool is not installed: the real-window walk is skipped");
        }
        // -displayfd: the server chooses a free display and prints its number when ready.
        var server = Process.Start(
            new ProcessStartInfo(xvfb!, "-displayfd 1 -screen 0 1024x1024x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            }
        )!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display within 15 s");
        }
        return new VirtualDesk(server, ":" + line.Result.Trim(), xdotool!);
    }

    /// <summary>Runs xdotool on this display; its output.</summary>
    public string Xdo(string args)
    {
        var psi = new ProcessStartInfo(XdoTool, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = Display;
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    public void Dispose()
    {
        if (!server.HasExited)
            server.Kill();
        server.Dispose();
    }
}

/// <summary>One element of the window's layout report.</summary>
public sealed record Element(
    string Name,
    string Path,
    float X,
    float Y,
    float W,
    float H,
    float Alpha,
    bool Interactable,
    float ContentY = 0,
    float ContentH = 0,
    long Frame = 0
)
{
    public (int X, int Y) Centre => ((int)MathF.Round(X + W / 2), (int)MathF.Round(Y + H / 2));

    /// <summary>Shown in full strength, big enough to hit, and taking input.</summary>
    public bool Clickable => W >= 8 && H >= 8 && Alpha > 0.95f && Interactable;

    public override string ToString() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{Path} at {X:0},{Y:0} {W:0}x{H:0} alpha {Alpha} {(Interactable ? "" : "not ")}interactable"
        );
}

/// <summary>
/// The real program in a window on a virtual display, with its own data folder and home, driven
/// by xdotool. Its output lines and layout report are read back; every wait has a time-out.
/// </summary>
public sealed class AppWindow : IDisposable
{
    readonly VirtualDesk desk;
    readonly Process game;
    readonly List<string> lines = [];
    readonly string layoutFile;

    public AppWindow(VirtualDesk desk, string dataFolder, string home, int width, int height)
    {
        this.desk = desk;
        layoutFile = Path.Combine(home, "layout.json");
        File.Delete(layoutFile);
        var psi = new ProcessStartInfo(
            Path.Combine(AppContext.BaseDirectory, "Serevik"),
            $"--echo-input --verbose --size {width}x{height} --report-layout \"{layoutFile}\""
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = desk.Display;
        psi.Environment["SEREVIK_HOME"] = dataFolder;
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_PICTURES_DIR"] = Path.Combine(home, "Pictures");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => Keep(e.Data);
        game.ErrorDataReceived += (_, e) => Keep(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        string wid = "";
        Until(
            () =>
            {
                wid = desk.Xdo("search --name ^Serevik$").Split('\n')[0];
                return wid.Length > 0;
            },
            15,
            "the window appears"
        );
        WindowId = wid;
        desk.Xdo($"windowfocus --sync {wid}");
    }

    public string WindowId { get; }

    public bool HasExited => game.HasExited;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
                return [.. lines];
        }
    }

    void Keep(string? line)
    {
        if (line is not null)
            lock (lines)
                lines.Add(line);
    }

    /// <summary>Polls a condition every 50 ms; fails with the last output lines after the time-out.</summary>
    public void Until(Func<bool> condition, double seconds, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"Timed out after {seconds} s waiting until {what}.\n{Tail()}");
            if (game.HasExited && !what.Contains("exit", StringComparison.Ordinal))
                Assert.Fail($"The program ended (code {game.ExitCode}) before {what}.\n{Tail()}");
            Thread.Sleep(50);
        }
    }

    public string Tail(int n = 40)
    {
        List<string> all = [.. Lines];
        return "Last output:\n  " + string.Join("\n  ", all.Skip(Math.Max(0, all.Count - n)));
    }

    public int CountLines(string text) =>
        Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void WaitForLine(string text, double seconds = 10, int atLeast = 1) =>
        Until(() => CountLines(text) >= atLeast, seconds, $"the output says \"{text}\"");

    /// <summary>The layout as last reported; empty while there is no report yet.</summary>
    public List<Element> Layout()
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(layoutFile));
            long frame = doc.RootElement.GetProperty("frame").GetInt64();
            return
            [
                .. doc
                    .RootElement.GetProperty("nodes")
                    .EnumerateArray()
                    .Select(e => new Element(
                        e.GetProperty("name").GetString()!,
                        e.GetProperty("path").GetString()!,
                        e.GetProperty("x").GetSingle(),
                        e.GetProperty("y").GetSingle(),
                        e.GetProperty("w").GetSingle(),
                        e.GetProperty("h").GetSingle(),
                        e.GetProperty("alpha").GetSingle(),
                        e.GetProperty("interactable").GetBoolean(),
                        e.TryGetProperty("contentY", out JsonElement cy) ? cy.GetSingle() : 0,
                        e.TryGetProperty("contentH", out JsonElement ch) ? ch.GetSingle() : 0,
                        frame
                    )),
            ];
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return [];
        }
    }

    public Element? Find(string name, Func<Element, bool>? where = null) =>
        Layout().FirstOrDefault(e => e.Name == name && (where?.Invoke(e) ?? true));

    /// <summary>
    /// Waits until an element of that name can be clicked and has stopped moving (the same
    /// rectangle in two reports of different frames: no transition is playing on it), then
    /// gives it.
    /// </summary>
    public Element WaitForClickable(
        string name,
        double seconds = 10,
        Func<Element, bool>? where = null
    )
    {
        Element? found = null;
        Element? Look() => Find(name, e => e.Clickable && (where?.Invoke(e) ?? true));
        Until(
            () =>
            {
                Element? now = Look();
                if (now is not null && found is not null && now.Frame == found.Frame)
                    return false; // the same report: wait for a newer one
                bool steady = now is not null && found is not null && SameRect(now, found);
                found = now;
                return steady;
            },
            seconds,
            $"\"{name}\" can be clicked (now: {Find(name)?.ToString() ?? "absent"}; shown: {Shown()})"
        );
        return found!;
    }

    static bool SameRect(Element a, Element b) =>
        a.X == b.X && a.Y == b.Y && a.W == b.W && a.H == b.H && a.Alpha == b.Alpha;

    string Shown() =>
        string.Join(
            ", ",
            Layout()
                .Where(e => e.Clickable && !e.Name.StartsWith("toy ", StringComparison.Ordinal))
                .Select(e => e.Name)
        );

    public void WaitUntilGone(string name, double seconds = 10) =>
        Until(() => Find(name) is null, seconds, $"\"{name}\" is gone");

    /// <summary>A left click: press and release a few frames apart, as a hand would.</summary>
    public void Click(int x, int y) =>
        desk.Xdo($"mousemove --window {WindowId} {x} {y} mousedown 1 sleep 0.08 mouseup 1");

    public void Click(Element e) => Click(e.Centre.X, e.Centre.Y);

    public void Click(string name, double seconds = 10) => Click(WaitForClickable(name, seconds));

    public void Drag(int x0, int y0, int x1, int y1, int steps = 8)
    {
        var chain = new System.Text.StringBuilder(
            $"mousemove --window {WindowId} {x0} {y0} mousedown 1 sleep 0.05"
        );
        for (int i = 1; i <= steps; i++)
            chain.Append(
                CultureInfo.InvariantCulture,
                $" mousemove --window {WindowId} {x0 + (x1 - x0) * i / steps} {y0 + (y1 - y0) * i / steps} sleep 0.03"
            );
        chain.Append(" mouseup 1");
        desk.Xdo(chain.ToString());
    }

    /// <summary>Mouse-wheel notches over a point: positive scrolls down the page.</summary>
    public void Wheel(int x, int y, int notches)
    {
        int button = notches > 0 ? 5 : 4;
        desk.Xdo(
            $"mousemove --window {WindowId} {x} {y} click --repeat {Math.Abs(notches)} --delay 40 {button}"
        );
    }

    public void Key(string key) => desk.Xdo($"key --delay 40 {key}");

    /// <summary>Types plain letters as a keyboard would, key by key.</summary>
    public void Type(string letters) => desk.Xdo($"type --delay 60 {letters}");

    /// <summary>Waits for the process to end by itself; false after the time-out.</summary>
    public bool WaitForExit(double seconds) => game.WaitForExit(TimeSpan.FromSeconds(seconds));

    public int ExitCode => game.ExitCode;

    public void Dispose()
    {
        if (!game.HasExited)
            game.Kill();
        game.WaitForExit(5000);
        game.Dispose();
    }
}
