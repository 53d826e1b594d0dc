using Serevik.Engine;

/// <summary>
/// The registered instance of one singleton type. It lives in its runtime's registry rather than in a
/// static field, so runtimes side by side (tests, tools) each keep their own managers.
/// </summary>
internal sealed class SingletonSlot<T>
    where T : Component
{
    public T? Instance;

    public T? Alive => Instance.IsAlive() ? Instance : null;

    public static SingletonSlot<T>? Of(Runtime? runtime) => runtime?.Service<SingletonSlot<T>>();

    /// <summary>Registers <paramref name="c"/>, or destroys its whole object when another instance is alive.</summary>
    public static void Claim(T c)
    {
        SingletonSlot<T> slot = c.Runtime.Service<SingletonSlot<T>>();
        if (slot.Alive is not null && !ReferenceEquals(slot.Instance, c))
        {
            c.Runtime.Destroy(c.Node);
            return;
        }
        slot.Instance = c;
        // A child keeps its parent (and so its siblings) across loads.
        c.Runtime.KeepAcrossLoads(c.Node.Parent ?? c.Node);
    }
}

/// <summary>A manager that a scene places once and that code finds through <see cref="Instance"/>.</summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    /// <summary>The registered instance, or none with a warning.</summary>
    public static T? Instance
    {
        get
        {
            T? i = SingletonSlot<T>.Of(Runtime.Current)?.Alive;
            if (i is null)
                EngineLog.Warning("Singleton non trovato! Proseguo comunque.");
            return i;
        }
    }

    public static bool IsCreato => SingletonSlot<T>.Of(Runtime.Current)?.Alive is not null;

    protected override void OnCreate() => SingletonSlot<T>.Claim((T)this);
}

/// <summary>A service that exists whether or not a scene placed it: <see cref="Instance"/> makes one when needed.</summary>
public abstract class SingletonIstanziabile<T> : Component
    where T : SingletonIstanziabile<T>, new()
{
    public static T Instance
    {
        get
        {
            Runtime rt =
                Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread");
            SingletonSlot<T> slot = rt.Service<SingletonSlot<T>>();
            if (slot.Alive is { } alive)
                return alive;
            EngineLog.Info("SINGLETON: " + typeof(T).Name + " creato!");
            if (rt.Find<T>() is { } found)
            {
                slot.Instance = found;
                return found;
            }
            var node = rt.Add(new Node(typeof(T).Name));
            node.Add(new T());
            return slot.Alive
                ?? throw new InvalidOperationException(typeof(T).Name + " did not register");
        }
    }

    public static bool IsCreato => SingletonSlot<T>.Of(Runtime.Current)?.Alive is not null;

    protected override void OnCreate() => SingletonSlot<T>.Claim((T)this);
}
