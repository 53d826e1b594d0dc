using System.Reflection;
using System.Runtime.CompilerServices;

namespace Serevik.Engine;

/// <summary>
/// One bound handler: a method on a node or component (or a static method), taking nothing,
/// the event's argument, or a constant. Being data, it is remapped to the copy when its
/// target is cloned.
/// </summary>
public sealed class Binding
{
    readonly Delegate handler;
    readonly ConstantArgument? constant;

    Binding(Delegate handler, ConstantArgument? constant)
    {
        this.handler = handler;
        this.constant = constant;
    }

    public object? Target => handler.Target;

    public MethodInfo Method => handler.Method;

    public bool HasConstant => constant is not null;

    public object? Constant => constant?.Boxed;

    internal static Binding Create(Delegate method, ConstantArgument? constant)
    {
        MethodInfo m = method.Method;
        object? target = method.Target;
        bool closure =
            m.Name.Contains('<')
            || m.DeclaringType?.IsDefined(typeof(CompilerGeneratedAttribute), false) == true
            || (target is not null && target is not Component && target is not Node);
        if (closure)
            throw new ArgumentException(
                $"Bind takes a method of a component or node, not a lambda or closure ({m.DeclaringType?.Name}.{m.Name}); use AddListener for run-time handlers"
            );
        if (method.GetInvocationList().Length != 1)
            throw new ArgumentException("Bind one method at a time");
        return new Binding(method, constant);
    }

    // A constant that is a node or component of the cloned tree goes to its copy as well, so
    // a handler bound with "which one was pressed" hears of the copy, not the template.
    internal Binding Retarget(object? target, Func<object?, object?> remap)
    {
        ConstantArgument? c = constant?.Remap(remap);
        bool sameTarget = target == handler.Target || target is null;
        if (sameTarget && ReferenceEquals(c, constant))
            return this;
        return new Binding(
            sameTarget
                ? handler
                : Delegate.CreateDelegate(handler.GetType(), target, handler.Method),
            c
        );
    }

    bool TargetGone => handler.Target is Component { destroyed: true } or Node { destroyed: true };

    internal void Invoke()
    {
        if (TargetGone)
            return;
        if (constant is not null)
            constant.Call(handler);
        else if (handler is Action a)
            a();
    }

    internal void Invoke<T>(T value)
    {
        if (TargetGone)
            return;
        if (constant is not null)
            constant.Call(handler);
        else if (handler is Action<T> withValue)
            withValue(value);
        else if (handler is Action a)
            a();
    }
}

internal abstract class ConstantArgument
{
    public abstract object? Boxed { get; }

    public abstract void Call(Delegate handler);

    public abstract ConstantArgument Remap(Func<object?, object?> remap);
}

internal sealed class ConstantArgument<TArg>(TArg value) : ConstantArgument
{
    public override object? Boxed => value;

    public override void Call(Delegate handler) => ((Action<TArg>)handler)(value);

    public override ConstantArgument Remap(Func<object?, object?> remap) =>
        value is Node or Component && remap(value) is TArg copy && !ReferenceEquals(copy, value)
            ? new ConstantArgument<TArg>(copy)
            : this;
}

/// <summary>
/// An event with two classes of listener: bound handlers, set by scene builders and remapped
/// on cloning, and run-time listeners added by code, which clones do not copy. Many features
/// raise an event only when <see cref="BoundCount"/> is above zero.
/// </summary>
public class SceneEvent
{
    internal readonly List<Binding> bindings = [];
    Action? listeners;

    public int BoundCount => bindings.Count;

    public bool HasAnyListener => bindings.Count > 0 || listeners is not null || HasTypedListeners;

    private protected virtual bool HasTypedListeners => false;

    public IReadOnlyList<Binding> Bindings => bindings;

    /// <summary>Binds a method of a component or node. Lambdas are refused.</summary>
    public SceneEvent Bind(Action method)
    {
        bindings.Add(Binding.Create(method, null));
        return this;
    }

    /// <summary>Binds a method that receives a constant argument instead of the event's own.</summary>
    public SceneEvent Bind<TArg>(Action<TArg> method, TArg argument)
    {
        bindings.Add(Binding.Create(method, new ConstantArgument<TArg>(argument)));
        return this;
    }

    public void UnbindAll() => bindings.Clear();

    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    public virtual void RemoveAllListeners() => listeners = null;

    public void Invoke()
    {
        if (bindings.Count > 0)
            foreach (Binding b in bindings.ToArray())
                Guard(b, static x => x.Invoke());
        listeners?.Invoke();
        InvokeTypedDefault();
    }

    private protected virtual void InvokeTypedDefault() { }

    private protected void InvokePlainListeners() => listeners?.Invoke();

    private protected static void Guard(Binding b, Action<Binding> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e) when (e is not HookException)
        {
            Runtime? rt =
                (b.Target as Component)?.node?.Runtime
                ?? (b.Target as Node)?.Runtime
                ?? Runtime.Current;
            if (rt is not null)
                rt.Fail(b.Target as Component, $"handler {b.Method.Name}", e);
            else
                EngineLog.Exception(e, $"handler {b.Method.Name}");
        }
    }

    // Named event types derived from these keep their type in a clone.
    internal virtual SceneEvent CloneEmpty() =>
        GetType() == typeof(SceneEvent)
            ? new SceneEvent()
            : (SceneEvent)Activator.CreateInstance(GetType(), nonPublic: true)!;

    internal void CopyBindingsFrom(SceneEvent other, Func<object?, object?> remap)
    {
        bindings.Clear();
        foreach (Binding b in other.bindings)
            bindings.Add(b.Retarget(remap(b.Target), remap));
    }
}

/// <summary>An event with one argument; a bound handler may take it, drop it, or take a constant instead.</summary>
public class SceneEvent<T> : SceneEvent
{
    Action<T>? typed;

    private protected override bool HasTypedListeners => typed is not null;

    public SceneEvent<T> Bind(Action<T> method)
    {
        bindings.Add(Binding.Create(method, null));
        return this;
    }

    public new SceneEvent<T> Bind(Action method)
    {
        base.Bind(method);
        return this;
    }

    public new SceneEvent<T> Bind<TArg>(Action<TArg> method, TArg argument)
    {
        base.Bind(method, argument);
        return this;
    }

    public void AddListener(Action<T> listener) => typed += listener;

    public void RemoveListener(Action<T> listener) => typed -= listener;

    public override void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        typed = null;
    }

    public void Invoke(T value)
    {
        if (bindings.Count > 0)
        {
            foreach (Binding b in bindings.ToArray())
            {
                try
                {
                    b.Invoke(value);
                }
                catch (Exception e) when (e is not HookException)
                {
                    Guard(b, _ => throw e);
                }
            }
        }
        InvokePlainListeners();
        typed?.Invoke(value);
    }

    private protected override void InvokeTypedDefault() => typed?.Invoke(default!);

    internal override SceneEvent CloneEmpty() =>
        GetType() == typeof(SceneEvent<T>)
            ? new SceneEvent<T>()
            : (SceneEvent)Activator.CreateInstance(GetType(), nonPublic: true)!;
}
