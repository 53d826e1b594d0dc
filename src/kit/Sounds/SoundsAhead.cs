using Serevik.Engine;

namespace Serevik.Kit.Audio;

public static partial class SoundBank
{
    /// <summary>
    /// Starts synthesising these clips on the thread pool for a toy about to open: called while
    /// the cover closes (from its definition's preparation), so its build finds them ready or
    /// waits for the one still being made. The first visit that asks for any sound owns them
    /// and frees them with itself; a batch nobody took goes when the next toy is chosen.
    /// </summary>
    public static void PrepareAhead(params Func<AudioClip>[] sounds) => Ahead.Start(sounds);

    /// <summary>Where the batch not yet freed is made, and its work; for tests.</summary>
    internal static (AssetScope? Scope, Task Work) PreparingAhead => Ahead.Now;

    /// <summary>One toy's clips made ahead of its visit, in a scope of their own.</summary>
    sealed class Ahead : Asset
    {
        static Ahead? pending;
        static readonly object gate = new();

        readonly AssetScope scope = new("sounds ahead");
        Task work = Task.CompletedTask;
        bool taken;

        Ahead() => Name = "sounds made ahead";

        public static void Start(Func<AudioClip>[] sounds)
        {
            var batch = new Ahead();
            Ahead? dropped;
            lock (gate)
            {
                dropped = pending is { taken: false } ? pending : null;
                pending = batch;
            }
            dropped?.Dispose();
            batch.work = Prepare(batch.scope, sounds);
        }

        public static (AssetScope?, Task) Now
        {
            get
            {
                lock (gate)
                    return pending is { } b ? (b.scope, b.work) : (null, Task.CompletedTask);
            }
        }

        /// <summary>A visit asking for a sound takes the batch waiting to be taken, whole.</summary>
        public static void Claim(AssetScope here)
        {
            Ahead? b = Volatile.Read(ref pending);
            if (b is null || b.taken || here == AssetScope.Process || here == b.scope)
                return;
            lock (gate)
            {
                if (pending != b || b.taken || b.IsDisposed)
                    return;
                b.taken = true;
                b.MoveTo(here);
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
                EngineLog.Exception(e, "making sounds ahead");
            }
            scope.Dispose();
        }
    }
}
