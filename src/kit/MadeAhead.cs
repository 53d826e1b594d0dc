using Serevik.Engine;

namespace Serevik.Kit;

/// <summary>
/// Work for a toy about to open, started on the thread pool while the cover closes and made in
/// a scope of its own: the first visit that takes it owns it and frees it with itself. There is
/// one pending batch of each kind; one nobody took goes when the next of its kind starts.
/// </summary>
abstract class MadeAhead<T> : Asset
    where T : MadeAhead<T>
{
    static T? pending;
    static readonly object gate = new();

    Task work = Task.CompletedTask;

    protected MadeAhead(string name)
    {
        Name = name;
        Workshop = new AssetScope(name);
    }

    /// <summary>Where the batch's pool threads make what it holds.</summary>
    public AssetScope Workshop { get; }

    /// <summary>The visit that took the batch, once one has.</summary>
    public AssetScope? Taker { get; private set; }

    /// <summary>Makes the batch the pending one, then starts its work in its scope.</summary>
    protected static void Start(T batch, Action[] jobs)
    {
        T? dropped;
        lock (gate)
        {
            dropped = pending is { Taker: null } ? pending : null;
            pending = batch;
        }
        dropped?.Dispose();
        // started once it is the pending batch, so its pool threads find themselves
        batch.work = Task.WhenAll(
            jobs.Select(job =>
                Task.Run(() =>
                {
                    using (batch.Workshop.Enter())
                        job();
                })
            )
        );
    }

    public static (AssetScope?, Task) Now
    {
        get
        {
            lock (gate)
                return pending is { } b ? (b.Workshop, b.work) : (null, Task.CompletedTask);
        }
    }

    /// <summary>The pending batch, read without the lock (it may be freed meanwhile).</summary>
    protected static T? Pending => Volatile.Read(ref pending);

    /// <summary>
    /// The pending batch for a visit's scope, taken by it if nobody has; none when there is
    /// no batch, outside any visit, or when another visit owns it.
    /// </summary>
    protected static T? TakeFor(AssetScope here)
    {
        if (here == AssetScope.Process)
            return null;
        lock (gate)
        {
            T? b = pending;
            if (
                b is null
                || b.IsDisposed
                || here == b.Workshop
                || (b.Taker is not null && b.Taker != here)
            )
                return null;
            if (b.Taker is null)
            {
                b.Taker = here;
                b.MoveTo(here);
            }
            return b;
        }
    }

    protected override void Release()
    {
        lock (gate)
            if (pending == this)
                pending = null;
        try
        {
            work.Wait();
        }
        catch (AggregateException e)
        {
            EngineLog.Exception(e, Name);
        }
        Workshop.Dispose();
    }
}
