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
                w.WriteStartObject(SectionName(kind));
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
        Read main = ReadFile(path);
        Read temp = ReadFile(TempPath);
        Read backup = default;
        string? mainAside = main.Damaged ? SetAside(path) : null;

        // A whole temporary file means a kill came after its sync but before the rename: it is
        // the newest. Anything else there (a flush cut short, a stray or older file) never wins
        // over the main file; a whole one that is not taken is kept aside, not deleted.
        bool takeTemp =
            temp.Entries is not null
            && temp.Whole
            && (main.Entries is null || File.GetLastWriteTimeUtc(TempPath) >= main.WrittenAt);
        if (temp.Present && !takeTemp)
        {
            if (temp.Entries is not null)
            {
                string? aside = SetAside(TempPath);
                EngineLog.Warning(
                    $"Preferences: a leftover temporary file was not newer nor whole; kept it as {aside ?? "it was"} and did not use it"
                );
            }
            else
                TryDelete(TempPath); // the flush that was cut short; the file before it stands
        }

        Dictionary<string, Entry>? chosen;
        string from;
        if (takeTemp)
        {
            chosen = temp.Entries;
            from = "the newer copy that an interrupted write left";
            EngineLog.Info("Preferences: took the newer copy that an interrupted write left");
        }
        else if (main.Entries is not null)
        {
            chosen = main.Entries;
            from = "";
        }
        else
        {
            backup = ReadFile(BackupPath);
            chosen = backup.Entries;
            from = chosen is not null ? "the backup copy" : "";
        }

        if (mainAside is not null || main.Damaged)
        {
            string kept = mainAside is not null
                ? $"kept it as {mainAside}"
                : "could not set it aside";
            if (backup.Damaged && SetAside(BackupPath) is { } backupAside)
                kept += $", and its damaged backup as {backupAside}";
            EngineLog.Warning(
                chosen is not null
                    ? $"Preferences file could not be read; {kept} and went on from {from}"
                    : $"Preferences file could not be read; {kept}; no good copy was left, so every value starts from its default"
            );
        }
        if (main.Skipped + (takeTemp ? temp.Skipped : 0) + backup.Skipped > 0)
            EngineLog.Warning(
                $"Preferences: {main.Skipped + (takeTemp ? temp.Skipped : 0) + backup.Skipped} value(s) of the wrong type were left out; they read as their defaults"
            );

        if (chosen is null)
            return;
        foreach (var (k, e) in chosen)
            entries[k] = e;
        if (takeTemp || main.Entries is null)
            changes++; // the file on disk is not this state yet
    }

    /// <summary>
    /// What one file held: its entries (null when absent or unreadable), whether it had the
    /// three sections a write always makes, and how many entries of the wrong type were left out.
    /// </summary>
    readonly record struct Read(
        bool Present,
        Dictionary<string, Entry>? Entries,
        bool Whole,
        int Skipped,
        DateTime WrittenAt
    )
    {
        public bool Damaged => Present && Entries is null;
    }

    static Read ReadFile(string path)
    {
        if (!File.Exists(path))
            return default;
        DateTime at = File.GetLastWriteTimeUtc(path);
        // A pipe or device under this name would block the read (and the start) for good.
        if (!IsPlainFile(path))
            return new Read(true, null, false, 0, at);
        try
        {
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(path);
            if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                bytes = bytes[3..];
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return new Read(true, null, false, 0, at);
            var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
            int sections = 0,
                skipped = 0;
            foreach (Kind kind in (ReadOnlySpan<Kind>)[Kind.Int, Kind.Float, Kind.String])
            {
                if (
                    !root.TryGetProperty(SectionName(kind), out JsonElement section)
                    || section.ValueKind != JsonValueKind.Object
                )
                    continue;
                sections++;
                foreach (JsonProperty p in section.EnumerateObject())
                {
                    Entry? e = ReadEntry(kind, p.Value);
                    if (e is { } entry)
                        result[p.Name] = entry;
                    else
                        skipped++;
                }
            }
            return new Read(true, result, sections == 3, skipped, at);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return new Read(true, null, false, 0, at);
        }
    }

    static Entry? ReadEntry(Kind kind, JsonElement v) =>
        kind switch
        {
            Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) =>
                new Entry(Kind.Int, i, 0f, null),
            Kind.Float when ReadFloat(v) is float f => new Entry(Kind.Float, 0, f, null),
            Kind.String when v.ValueKind == JsonValueKind.String => new Entry(
                Kind.String,
                0,
                0f,
                v.GetString()
            ),
            _ => null,
        };

    static string SectionName(Kind kind) =>
        kind switch
        {
            Kind.Int => "ints",
            Kind.Float => "floats",
            _ => "strings",
        };

    static unsafe bool IsPlainFile(string path)
    {
        try
        {
            SDL.SDL_PathInfo info;
            return !SDL.SDL3.SDL_GetPathInfo(path, &info)
                || info.type == SDL.SDL_PathType.SDL_PATHTYPE_FILE;
        }
        catch (DllNotFoundException)
        {
            return true;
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

    /// <summary>Renames a file that is not used out of the way; its new name, or null when it could not be moved.</summary>
    static string? SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning(
                $"Preferences: {Path.GetFileName(path)} could not be set aside: {e.Message}"
            );
            return null;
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
