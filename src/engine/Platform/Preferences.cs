using System.Globalization;
using System.Text.Json;

namespace Serevik.Engine;

/// <summary>
/// The typed preference store: whole numbers, floats and strings by key. Reading a key with
/// the wrong type, or one that is absent, gives the caller's default. <see cref="Save"/> asks
/// for a write and returns at once: a background writer coalesces requests and writes the file
/// atomically (temporary file, sync, rename, the previous version kept as a backup), so a key
/// rewritten many times a second costs the frame nothing and a kill mid-write loses nothing.
/// A file that cannot be read is set aside under a new name, never overwritten.
/// </summary>
public sealed class Preferences : IDisposable
{
    enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly object gate = new();
    readonly object writeGate = new();
    readonly ManualResetEventSlim wake = new(false);
    readonly ManualResetEventSlim stop = new(false);
    Thread? writer;
    long changes,
        written;
    int writeCount;
    bool closed;

    /// <summary>A store kept in memory only (tests, and before the host sets up the real one).</summary>
    public Preferences() { }

    /// <summary>A store backed by a JSON file; what it holds is read now.</summary>
    public Preferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public static Preferences Open(Folders folders) => new(folders.PreferencesFile);

    /// <summary>The backing file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>How long the writer waits for more changes before it writes.</summary>
    public TimeSpan CoalesceDelay { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>Times the file has been written (for checks on coalescing).</summary>
    public int WriteCount => Volatile.Read(ref writeCount);

    string TempPath => FilePath + ".tmp";

    string BackupPath => FilePath + ".bak";

    // ---------------------------------------------------------------- entries

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Int
                ? e.Int
                : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Float
                ? e.Float
                : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return entries.TryGetValue(key, out Entry e) && e.Kind == Kind.String
                ? e.Text!
                : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) =>
        Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.TryGetValue(key, out Entry old) && old == entry)
                return;
            entries[key] = entry;
            changes++;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
            return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
            if (entries.Remove(key))
                changes++;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count == 0)
                return;
            entries.Clear();
            changes++;
        }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
                return [.. entries.Keys];
        }
    }

    /// <summary>True while there are changes the file does not have yet.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
                return FilePath is not null && changes != written;
        }
    }

    // ---------------------------------------------------------------- writing

    /// <summary>Asks for the changes to be written soon, off this thread. Cheap: call it freely.</summary>
    public void Save()
    {
        if (FilePath is null || closed)
            return;
        if (writer is null)
        {
            lock (writeGate)
            {
                if (writer is null && !closed)
                {
                    writer = new Thread(WriterLoop)
                    {
                        IsBackground = true,
                        Name = "Preferences writer",
                    };
                    writer.Start();
                }
            }
        }
        wake.Set();
    }

    /// <summary>Writes the changes now and returns when they are on disk (pause, exit).</summary>
    public void Flush() => WriteIfChanged();

    /// <summary>The last flush: writes the changes, then stops the background writer.</summary>
    public void FlushOnExit()
    {
        closed = true;
        stop.Set();
        wake.Set();
        writer?.Join(TimeSpan.FromSeconds(5));
        WriteIfChanged();
    }

    public void Dispose() => FlushOnExit();

    void WriterLoop()
    {
        while (true)
        {
            wake.Wait();
            if (stop.IsSet)
                return;
            // Let a burst of changes settle into one write.
            if (CoalesceDelay > TimeSpan.Zero && stop.Wait(CoalesceDelay))
                return;
            wake.Reset();
            WriteIfChanged();
        }
    }

    void WriteIfChanged()
    {
        if (FilePath is null)
            return;
        lock (writeGate)
        {
            byte[] bytes;
            long version;
            lock (gate)
            {
                if (changes == written)
                    return;
                bytes = Serialize();
                version = changes;
            }
            try
            {
                WriteAtomically(bytes);
                lock (gate)
                    written = version;
                Interlocked.Increment(ref writeCount);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"Preferences could not be written: {e.Message}");
            }
        }
    }

    void WriteAtomically(byte[] bytes)
    {
        string path = FilePath!;
        if (Path.GetDirectoryName(path) is { } dir)
            Directory.CreateDirectory(dir);
        using (
            var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None)
        )
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // The rename is what makes the new version appear whole; the old one stays as the backup.
        if (File.Exists(path))
            File.Replace(TempPath, path, BackupPath, ignoreMetadataErrors: true);
        else
            File.Move(TempPath, path);
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (Kind kind in (ReadOnlySpan<Kind>)[Kind.Int, Kind.Float, Kind.String])
            {
                w.WriteStartObject(
                    kind switch
                    {
                        Kind.Int => "ints",
                        Kind.Float => "floats",
                        _ => "strings",
                    }
                );
                foreach (var (key, e) in entries)
                {
                    if (e.Kind != kind)
                        continue;
                    switch (kind)
                    {
                        case Kind.Int:
                            w.WriteNumber(key, e.Int);
                            break;
                        case Kind.Float when float.IsFinite(e.Float):
                            w.WriteNumber(key, e.Float);
                            break;
                        case Kind.Float:
                            w.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                            break;
                        default:
                            w.WriteString(key, e.Text);
                            break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // ---------------------------------------------------------------- reading

    void Load()
    {
        string path = FilePath!;
        bool mainExists = File.Exists(path);
        Dictionary<string, Entry>? main = mainExists ? TryRead(path) : null;
        if (mainExists && main is null)
            SetAside(path);

        // A whole temporary file means a kill came after its sync but before the rename: it is
        // the newest. A partial one is the flush that was cut short; the file before it stands.
        Dictionary<string, Entry>? temp = File.Exists(TempPath) ? TryRead(TempPath) : null;
        if (temp is null && File.Exists(TempPath))
            TryDelete(TempPath);

        Dictionary<string, Entry>? chosen =
            temp ?? main ?? (File.Exists(BackupPath) ? TryRead(BackupPath) : null);
        if (chosen is null)
            return;
        foreach (var (k, e) in chosen)
            entries[k] = e;
        if (temp is not null || main is null)
            changes++; // the file on disk is not this state yet
    }

    static Dictionary<string, Entry>? TryRead(string path)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
            if (root.TryGetProperty("ints", out JsonElement ints))
                foreach (JsonProperty p in ints.EnumerateObject())
                    if (p.Value.TryGetInt32(out int i))
                        result[p.Name] = new Entry(Kind.Int, i, 0f, null);
            if (root.TryGetProperty("floats", out JsonElement floats))
                foreach (JsonProperty p in floats.EnumerateObject())
                    if (ReadFloat(p.Value) is float f)
                        result[p.Name] = new Entry(Kind.Float, 0, f, null);
            if (root.TryGetProperty("strings", out JsonElement strings))
                foreach (JsonProperty p in strings.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String)
                        result[p.Name] = new Entry(Kind.String, 0, 0f, p.Value.GetString());
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    static float? ReadFloat(JsonElement v) =>
        v.ValueKind switch
        {
            JsonValueKind.Number when v.TryGetSingle(out float f) => f,
            JsonValueKind.String
                when float.TryParse(
                    v.GetString(),
                    NumberStyles.Float,
                    CultureInfo.InvariantCulture,
                    out float f
                ) => f,
            _ => null,
        };

    static void SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            EngineLog.Warning(
                $"Preferences file could not be read; kept it as {Path.GetFileName(target)} and went on from the last good copy"
            );
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Preferences file could not be read nor set aside: {e.Message}");
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
