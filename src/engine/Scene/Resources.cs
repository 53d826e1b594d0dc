namespace Serevik.Engine;

/// <summary>
/// Things found by path: templates (functions that build an inert tree), texts and other
/// data. Code registers them; nothing is built until it is loaded.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> Entries = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static void Register(string path, Func<object> factory)
    {
        lock (Gate)
            Entries[Normalise(path)] = factory;
    }

    public static void RegisterText(string path, string text) => Register(path, () => text);

    public static bool Contains(string path)
    {
        lock (Gate)
            return Entries.ContainsKey(Normalise(path));
    }

    /// <summary>Builds what is registered at the path, or none when nothing is or it is not a T.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        Func<object>? f;
        lock (Gate)
            Entries.TryGetValue(Normalise(path), out f);
        return f?.Invoke() as T;
    }

    /// <summary>Loads in the next frame, for callers that poll.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path)
        where T : class => new(path);

    /// <summary>Paths under a folder (or all), without building anything.</summary>
    public static List<string> List(string folder = "")
    {
        string prefix = folder.Length == 0 ? "" : Normalise(folder) + "/";
        lock (Gate)
            return Entries
                .Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .ToList();
    }

    public static void Unregister(string path)
    {
        lock (Gate)
            Entries.Remove(Normalise(path));
    }

    static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}

/// <summary>A load that completes when first polled in a later frame.</summary>
public sealed class ResourceRequest<T>
    where T : class
{
    readonly string path;
    readonly long frame;
    T? result;
    bool done;

    internal ResourceRequest(string path)
    {
        this.path = path;
        frame = Runtime.Current?.Time.FrameCount ?? -1;
    }

    public bool IsDone
    {
        get
        {
            if (!done && (Runtime.Current?.Time.FrameCount ?? 0) > frame)
            {
                result = Resources.Load<T>(path);
                done = true;
            }
            return done;
        }
    }

    public T? Result => IsDone ? result : null;
}
