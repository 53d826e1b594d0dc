using Serevik.Engine;

namespace Serevik.Desktop;

/// <summary>
/// Where the program's log goes: every line into <see cref="FileName"/> in the data folder (capped,
/// the older part kept as ".old"), and to the terminal only warnings and errors unless the user
/// asks for every line (<c>--verbose</c>). A user starting the program sees only what needs them.
/// </summary>
public static class DesktopLog
{
    public const string FileName = "serevik.log";
    public const long Cap = 1024 * 1024;

    static LocalCrashReports? file;
    static bool stopsOnExit;

    public static void Start(Folders folders, bool verbose)
    {
        EngineLog.ConsoleLevel = verbose ? LogLevel.Debug : LogLevel.Warning;
        Stop();
        // The crash reports' file writer: appended off the frame, capped, never logging itself.
        var log = new LocalCrashReports(Path.Combine(folders.Data, FileName), Cap);
        file = log;
        log.Log("[Start] " + string.Join(' ', Environment.GetCommandLineArgs().Skip(1)));
        EngineLog.Written += Keep;
        // Whichever way the program ends, the last lines are written.
        if (!stopsOnExit)
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        stopsOnExit = true;
    }

    public static void Stop()
    {
        EngineLog.Written -= Keep;
        file?.Dispose();
        file = null;
    }

    static void Keep(LogEntry e) =>
        file?.Log(
            string.IsNullOrEmpty(e.Stack)
                ? $"[{e.Level}] {e.Message}"
                : $"[{e.Level}] {e.Message}\n{e.Stack.TrimEnd()}"
        );
}
