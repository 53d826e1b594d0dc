using System.Diagnostics;

namespace Serevik.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the engine log, with the stack where it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string Stack);

/// <summary>
/// The engine's log: a level filter, a switch and a listener event. Listeners are called on the
/// writing thread; the console echo can be turned off or kept to the more serious levels.
/// </summary>
public static class EngineLog
{
    static readonly object Gate = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static bool Enabled { get; set; } = true;

    public static bool EchoToConsole { get; set; } = true;

    /// <summary>The lowest level the console echo shows; listeners still get every entry that passes the filter.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Debug;

    /// <summary>Raised for every entry that passes the filter.</summary>
    public static event Action<LogEntry>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message, null);

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Exception(Exception e, string? context = null) =>
        Write(
            LogLevel.Exception,
            context is null
                ? $"{e.GetType().Name}: {e.Message}"
                : $"{context}: {e.GetType().Name}: {e.Message}",
            e.StackTrace ?? ""
        );

    /// <summary>The longest message kept whole; a longer one (a bad value quoted in full) is cut.</summary>
    public const int MaxMessageLength = 4000;

    /// <summary>The message as the log keeps it: cut after <see cref="MaxMessageLength"/> characters, saying how much was left out.</summary>
    public static string Shorten(string message) =>
        message.Length <= MaxMessageLength
            ? message
            : $"{message.AsSpan(0, MaxMessageLength)}… ({message.Length - MaxMessageLength} more characters)";

    public static void Write(LogLevel level, string message, string? stack)
    {
        if (!Enabled || level < MinimumLevel)
            return;
        message = Shorten(message);
        var entry = new LogEntry(
            level,
            message,
            stack ?? (level >= LogLevel.Error ? new StackTrace(2, false).ToString() : "")
        );
        if (EchoToConsole && level >= ConsoleLevel)
        {
            lock (Gate)
                Console.Error.WriteLine($"[{level}] {message}");
        }
        Written?.Invoke(entry);
    }
}
