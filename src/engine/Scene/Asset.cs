namespace Serevik.Engine;

/// <summary>
/// Something that holds memory outside the managed heap or that a visit owns: meshes,
/// textures, materials, clips, bodies. Assets are shared, never copied, by cloning, and are
/// freed with the <see cref="AssetScope"/> that was current when they were made.
/// </summary>
public abstract class Asset : IDisposable
{
    protected Asset()
    {
        Scope = AssetScope.Current;
        Scope.Track(this);
    }

    public string Name { get; set; } = "";

    public AssetScope Scope { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Hands the asset to another scope, e.g. to keep it for the whole run.</summary>
    public void MoveTo(AssetScope scope)
    {
        Scope.Untrack(this);
        Scope = scope;
        scope.Track(this);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        Scope.Untrack(this);
        Release();
    }

    /// <summary>Frees what the asset holds; called once.</summary>
    protected abstract void Release();
}

/// <summary>
/// Owns the assets made while it is current. The app keeps one for the whole run and opens
/// one per toy visit; disposing a visit's scope frees everything the visit made.
/// </summary>
public sealed class AssetScope : IDisposable
{
    [ThreadStatic]
    static AssetScope? current;

    readonly HashSet<Asset> assets = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, object> kept = [];
    readonly object gate = new();

    public AssetScope(string name) => Name = name;

    /// <summary>The scope of the whole process.</summary>
    public static AssetScope Process { get; } = new("process");

    public static AssetScope Current => current ?? Process;

    public string Name { get; }

    volatile bool disposed;

    /// <summary>
    /// Freed: what is still made in it (on a pool thread that outran the visit) is never freed
    /// by it, so its maker frees it.
    /// </summary>
    public bool IsDisposed => disposed;

    public int Count
    {
        get
        {
            lock (gate)
                return assets.Count;
        }
    }

    /// <summary>Makes this scope current until the returned handle is disposed.</summary>
    public IDisposable Enter()
    {
        AssetScope? previous = current;
        current = this;
        return new Exit(previous);
    }

    sealed class Exit(AssetScope? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }

    internal void Track(Asset a)
    {
        lock (gate)
            assets.Add(a);
    }

    internal void Untrack(Asset a)
    {
        lock (gate)
            assets.Remove(a);
    }

    /// <summary>
    /// What a cache keeps for this scope under a key, made on first use and dropped when the
    /// scope is disposed. Freed assets still point at their scope, so state keyed by the scope
    /// object itself would live as long as the last stray reference to any of them.
    /// </summary>
    public T Kept<T>(object key)
        where T : class, new()
    {
        lock (gate)
        {
            if (kept.TryGetValue(key, out object? found))
                return (T)found;
            var made = new T();
            kept[key] = made;
            return made;
        }
    }

    public IReadOnlyList<Asset> Snapshot()
    {
        lock (gate)
            return [.. assets];
    }

    /// <summary>Frees every asset still owned here.</summary>
    public void Dispose()
    {
        // set before the snapshot: an asset made after it is seen freed by its maker
        disposed = true;
        foreach (Asset a in Snapshot())
        {
            try
            {
                a.Dispose();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"freeing {a.GetType().Name} {a.Name}");
            }
        }
        lock (gate)
            kept.Clear();
    }
}
