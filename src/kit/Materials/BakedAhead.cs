using System.Collections.Concurrent;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

public static partial class Materials
{
    /// <summary>
    /// Starts baking the patterns behind these surfaces on the thread pool, for a toy about to
    /// open: called while the cover closes (from its definition's preparation), so its build
    /// finds them baked, or waits for the one still baking instead of baking it again. The
    /// next visit that makes a patterned surface takes them all, and frees with itself those
    /// it never asked for.
    /// </summary>
    public static void BakeAhead(params Func<Material>[] surfaces) =>
        AheadBatch.Start([.. surfaces.Select(make => (Action)(() => make()))]);

    /// <summary>
    /// As <see cref="BakeAhead"/>, for a toy's own pictures made through <see cref="Surface"/>:
    /// each action asks for them as the build will.
    /// </summary>
    public static void PaintAhead(params Action[] pictures) => AheadBatch.Start(pictures);

    /// <summary>Where the batch not yet freed bakes, and its work; for tests.</summary>
    internal static (AssetScope? Scope, Task Work) BakingAhead => AheadBatch.Now;

    /// <summary>One toy's surfaces baked ahead, owned by the visit that first takes from it.</summary>
    sealed class AheadBatch() : MadeAhead<AheadBatch>("baked ahead")
    {
        readonly ConcurrentDictionary<string, Lazy<SurfaceTextures>> baked = new(
            StringComparer.Ordinal
        );

        public static void Start(Action[] surfaces) => Start(new AheadBatch(), surfaces);

        /// <summary>The batch whose pool thread this is, baking in its scope.</summary>
        public static AheadBatch? Baking(AssetScope here) =>
            Pending is { } b && b.Workshop == here ? b : null;

        public SurfaceTextures Bake(string key, Func<SurfaceTextures> bake) =>
            baked.GetOrAdd(key, _ => new Lazy<SurfaceTextures>(bake)).Value;

        /// <summary>
        /// The surface for a visit's scope: taken from the batch, waiting if it is still baking,
        /// or baked here and now (in that scope) when the batch has not started it. None when
        /// there is no batch or another visit owns it.
        /// </summary>
        public static SurfaceTextures? Take(string key, AssetScope here, Func<SurfaceTextures> bake)
        {
            if (TakeFor(here) is not { } b)
                return null;
            SurfaceTextures t;
            try
            {
                t = b.Bake(key, bake);
            }
            catch (Exception e)
            {
                // a bake that failed on the pool is tried once more here, where it can throw
                EngineLog.Exception(e, "baking " + key + " ahead");
                return null;
            }
            if (t.Color.Scope != here)
                t.Color.MoveTo(here);
            if (t.Normal.Scope != here)
                t.Normal.MoveTo(here);
            return t;
        }
    }
}
