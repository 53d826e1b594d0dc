namespace Serevik.Desktop;

/// <summary>
/// One copy of the program per data folder: a lock file in it, held open exclusively for the
/// life of the process. The system lets go of it however the process ends, a kill included, so
/// a copy that died never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "serevik.lock";

    // The answer of the system when another process holds the file: a sharing violation on
    // Windows; elsewhere the lock call's "would block" error number.
    static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult == unchecked((int)0x80070020)
        : OperatingSystem.IsMacOS() ? e.HResult == 35
        : e.HResult == 11;

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>True when this process holds the folder; false when the folder could not hold a lock file at all.</summary>
    public bool Held => stream is not null;

    /// <summary>
    /// Takes the folder, or null when another copy holds it. A folder where no lock file can be
    /// made (read-only) gives a lock that holds nothing: nothing can be saved there either.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(Open(path));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    static FileStream Open(string path)
    {
        try
        {
            return new FileStream(
                path,
                FileMode.OpenOrCreate,
                FileAccess.ReadWrite,
                FileShare.None
            );
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    public void Dispose() => stream?.Dispose();
}
