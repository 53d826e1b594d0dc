using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Serevik.Engine;

namespace Serevik.Desktop;

/// <summary>
/// Crash reports of this build: lines and non-fatal exceptions appended to a small file in the
/// data folder, off the frame. Nothing is uploaded. When the file passes its cap it becomes the
/// ".old" file and a new one starts, so at most two caps' worth are ever kept. It never writes
/// to the log: every line it logged would come back to it.
/// </summary>
public sealed class LocalCrashReports : ICrashReporter, IDisposable
{
    public const string FileName = "error-notes.log";
    public const long DefaultCap = 256 * 1024;

    readonly ConcurrentQueue<string> pending = new();
    readonly Timer timer;
    readonly object writeGate = new();
    readonly long cap;

    public LocalCrashReports(string path, long cap = DefaultCap, TimeSpan? flushEvery = null)
    {
        this.path = path;
        this.cap = Math.Max(1024, cap);
        TimeSpan every = flushEvery ?? TimeSpan.FromSeconds(2);
        timer = new Timer(_ => Flush(), null, every, every);
    }

    public LocalCrashReports(Folders folders)
        : this(Path.Combine(folders.Data, FileName)) { }

    public string path { get; }

    public void Log(string message) => pending.Enqueue(Stamp(message));

    public void RecordException(Exception exception) =>
        pending.Enqueue(
            Stamp(
                "non-fatal "
                    + exception.GetType().Name
                    + ": "
                    + exception.Message
                    + "\n"
                    + exception.StackTrace
            )
        );

    static string Stamp(string text) =>
        DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss'Z' ", CultureInfo.InvariantCulture) + text;

    /// <summary>Writes what is waiting; a disk that refuses costs those lines, nothing else.</summary>
    public void Flush()
    {
        if (pending.IsEmpty)
            return;
        lock (writeGate)
        {
            var text = new StringBuilder();
            while (pending.TryDequeue(out string? line))
                text.Append(line).Append('\n');
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && info.Length + text.Length > cap)
                    File.Move(path, path + ".old", overwrite: true);
                string chunk = text.ToString();
                // A single burst larger than the cap keeps its newest part.
                if (chunk.Length > cap)
                    chunk = chunk[^(int)cap..];
                File.AppendAllText(path, chunk);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        timer.Dispose();
        Flush();
    }
}
