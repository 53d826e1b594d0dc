namespace Serevik.Engine.Animation;

/// <summary>Something the animation system advances once a frame.</summary>
internal interface IAnimated
{
    void Tick(Time time);
}

/// <summary>The enabled players of one runtime, in the order they were enabled.</summary>
public sealed class AnimationRegistry
{
    readonly List<IAnimated?> players = [];
    int holes;

    public int Count => players.Count - holes;

    internal void Add(IAnimated p) => players.Add(p);

    internal void Remove(IAnimated p)
    {
        int i = players.IndexOf(p);
        if (i < 0)
            return;
        players[i] = null;
        holes++;
    }

    internal void TickAll(Runtime rt)
    {
        Time time = rt.Time;
        // Players enabled during the pass wait for the next frame.
        int n = players.Count;
        for (int i = 0; i < n; i++)
        {
            IAnimated? p = players[i];
            if (p is null)
                continue;
            try
            {
                p.Tick(time);
            }
            catch (Exception e) when (e is not HookException)
            {
                rt.Fail(p as Component, "animation", e);
            }
        }
        if (holes > 0)
        {
            players.RemoveAll(static p => p is null);
            holes = 0;
        }
    }
}

/// <summary>
/// Advances every enabled <see cref="Animation"/>, <see cref="Animator"/> and
/// <see cref="Timeline"/> in the after-update phase: after all components' frame hooks,
/// before tweens (which therefore write last) and routines. Disabled players are not in the
/// registry, so they write nothing. Added on first use if the host has not added it.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    public override int Order => -100;

    public static AnimationSystem Of(Runtime runtime)
    {
        EnsureBoth(runtime);
        return runtime.System<AnimationSystem>();
    }

    /// <summary>
    /// Adds whichever of the animation and tween systems is missing, both at once, so the
    /// lazy path is taken at most once per runtime. Hosts should add both at start-up: the
    /// runtime walks its system list while a phase runs, so a first tween made inside a
    /// system's phase (a physics callback, say) must not be the one that adds a system.
    /// </summary>
    internal static void EnsureBoth(Runtime runtime)
    {
        if (runtime.GetSystem<AnimationSystem>() is null)
            runtime.AddSystem(new AnimationSystem());
        if (runtime.GetSystem<TweenSystem>() is null)
            runtime.AddSystem(new TweenSystem());
    }

    public override void AfterUpdate() => Runtime.Service<AnimationRegistry>().TickAll(Runtime);

    internal static void Register(Component c, IAnimated p)
    {
        Runtime rt = c.Runtime;
        Of(rt);
        rt.Service<AnimationRegistry>().Add(p);
    }

    internal static void Unregister(Component c, IAnimated p) =>
        c.Node.Runtime?.Service<AnimationRegistry>().Remove(p);
}
