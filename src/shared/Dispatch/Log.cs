using Serevik.Engine;

/// <summary>
/// The shared services' one log: four levels and exceptions, written to the engine log and handed
/// to the appenders, always on the main thread whatever thread called. The engine's filter stays at
/// warnings once set up, so debug lines vanish while information lines still show.
/// </summary>
public static class Log
{
    public enum Type
    {
        Debug = 0,
        Info = 1,
        Warning = 2,
        Error = 3,
    }

    internal static bool initialized;

    // Whether calls go through the dispatcher (a running app) or run where they are made.
    internal static bool isPlaying = true;

    // Field-like events add and remove handlers by a compare-and-swap loop: no lock, any thread.
    public static event Action<Type, string> MessageAppender = static (_, _) => { };

    public static event Action<Exception> ExceptionAppender = static _ => { };

    public static void Initialize()
    {
        FilterLogging(true);
        initialized = true;
    }

    /// <summary>True: only warnings and above reach the engine log; false: plain lines pass too.</summary>
    public static void FilterLogging(bool filter) =>
        EngineLog.MinimumLevel = filter ? LogLevel.Warning : LogLevel.Info;

    /// <summary>Nothing to flush: this build keeps no log file of its own.</summary>
    public static void EnsureLogFileFlushed() { }

    public static void Debug(string? message) => Line(Type.Debug, LogLevel.Info, message);

    public static void Info(string? message) => Line(Type.Info, LogLevel.Info, message);

    public static void Warning(string? message) => Line(Type.Warning, LogLevel.Warning, message);

    public static void Error(string? message) => Line(Type.Error, LogLevel.Error, message);

    public static void Exception(Exception e) =>
        RunOnMainThread(() =>
        {
            EngineLog.Exception(e);
            try
            {
                ExceptionAppender(e);
            }
            catch (Exception inAppender)
            {
                EngineLog.Exception(inAppender);
            }
        });

    static void Line(Type type, LogLevel level, string? message) =>
        RunOnMainThread(() =>
        {
            if (message is null)
                return;
            try
            {
                if (type == Type.Info)
                    FilterLogging(false);
                // The engine log takes the text as it is, so braces need no escaping.
                EngineLog.Write(level, message, level == LogLevel.Error ? null : "");
                if (type == Type.Info)
                    FilterLogging(true);
                MessageAppender(type, EngineLog.Shorten(message));
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        });

    internal static void RunOnMainThread(Action action)
    {
        if (isPlaying)
        {
            ThreadUtil.RunOnMainThread(action);
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    internal static void Reset()
    {
        initialized = false;
        isPlaying = true;
        MessageAppender = static (_, _) => { };
        ExceptionAppender = static _ => { };
    }
}
