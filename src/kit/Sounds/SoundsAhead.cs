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
    public static void PrepareAhead(params Func<AudioClip>[] sounds) => Ahead.Begin(sounds);

    /// <summary>Where the batch not yet freed is made, and its work; for tests.</summary>
    internal static (AssetScope? Scope, Task Work) PreparingAhead => Ahead.Now;

    /// <summary>One toy's clips made ahead of its visit, taken whole by the visit that first asks for a sound.</summary>
    sealed class Ahead() : MadeAhead<Ahead>("sounds made ahead")
    {
        public static void Begin(Func<AudioClip>[] sounds) =>
            Start(new Ahead(), [.. sounds.Select(make => (Action)(() => make()))]);

        public static void Claim(AssetScope here)
        {
            // the cheap look first: most requests find no batch waiting
            if (Pending is { Taker: null } b && here != b.Workshop && here != AssetScope.Process)
                TakeFor(here);
        }
    }
}
