namespace Serevik.Engine;

/// <summary>
/// A part of the engine that takes its turn in the frame: input, physics, tweens, particles,
/// rendering, audio. Systems run in <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    public Runtime Runtime { get; private set; } = null!;

    public virtual int Order => 0;

    internal void AttachTo(Runtime runtime)
    {
        Runtime = runtime;
        OnAttach();
    }

    protected virtual void OnAttach() { }

    /// <summary>First thing in the frame: input is gathered here.</summary>
    public virtual void BeforeFrame() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after the components' step hooks.</summary>
    public virtual void Step(float dt) { }

    /// <summary>After all updates, before routines: tweens advance here.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After late updates: particles advance here.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>Cameras draw here.</summary>
    public virtual void Render() { }

    /// <summary>After end-of-frame routines, before destructions land.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>Puts the system's process-wide settings back to their defaults.</summary>
    public virtual void RestoreDefaults() { }

    public virtual void Dispose() { }
}
