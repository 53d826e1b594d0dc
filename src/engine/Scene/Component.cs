using System.Collections;

namespace Serevik.Engine;

/// <summary>
/// Behaviour attached to a node. Override only the hooks you need; the runtime calls a hook
/// only on types that override it. Hooks run on the main thread, and an exception in one is
/// logged while the frame goes on.
/// </summary>
public abstract class Component
{
    internal Node? node;
    internal bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool live; // enable hook has run and hooks are registered
    internal bool destroyed;
    internal bool destroyPending;
    internal long enableOrder;

    /// <summary>The node this component is attached to.</summary>
    public Node Node =>
        node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    public Runtime Runtime =>
        node?.Runtime
        ?? throw new InvalidOperationException($"{GetType().Name} is not in a live scene");

    /// <summary>This runtime's clocks.</summary>
    public Time Time => Runtime.Time;

    /// <summary>This frame's touches, keys and sensors.</summary>
    public Input Input => Runtime.Service<Input>();

    public string Name => node?.Name ?? GetType().Name;

    /// <summary>Disabling stops hooks; methods stay callable and bound events still reach it.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (node is not null)
                Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && node is { ActiveInHierarchy: true } && !destroyed;

    /// <summary>Once, when the node first becomes active in a live scene (even if disabled).</summary>
    protected virtual void OnCreate() { }

    /// <summary>Each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Once, before the first update after the component is first enabled.</summary>
    protected virtual void OnStart() { }

    /// <summary>Each logic frame.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Each logic frame, after every update, tween and routine.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Each physics step, before the solver.</summary>
    protected virtual void OnStep() { }

    protected virtual void OnDisable() { }

    /// <summary>When a destruction lands, for components whose creation hook ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Before teardown when the application quits.</summary>
    protected virtual void OnQuit() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnPause(bool paused) { }

    /// <summary>
    /// Runs a routine at once up to its first wait. It ends for good when this node goes
    /// inactive or is destroyed; disabling only the component does not stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (node is not { IsLive: true, ActiveInHierarchy: true } || destroyed)
        {
            EngineLog.Warning($"Routine on inactive {Name} not started");
            return Routine.Finished;
        }
        return Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => node?.Runtime?.Routines.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => node?.Runtime?.Destroy(this);

    public T? Get<T>()
        where T : class => node?.Get<T>();

    public override string ToString() => $"{Name}.{GetType().Name}";

    // The runtime's way in: hooks stay protected so every subclass overrides them the same way.
    internal void CallCreate() => OnCreate();

    internal void CallEnable() => OnEnable();

    internal void CallStart() => OnStart();

    internal void CallUpdate() => OnUpdate();

    internal void CallLateUpdate() => OnLateUpdate();

    internal void CallStep() => OnStep();

    internal void CallDisable() => OnDisable();

    internal void CallDestroy() => OnDestroy();

    internal void CallQuit() => OnQuit();

    internal void CallPause(bool paused) => OnPause(paused);
}

/// <summary>Components with a lower order run their hooks first; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
