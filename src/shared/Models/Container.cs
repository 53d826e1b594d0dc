using System.Reflection;
using System.Runtime.ExceptionServices;

/// <summary>
/// The registry of shared models: code asks for the shared type and gets the single instance of the
/// app's registered implementation, made on the first request. Several requested types may share one
/// implementation and so one instance.
/// </summary>
public sealed class Container
{
    static Container? current;

    readonly Dictionary<Type, object?> singletons = [];
    readonly Dictionary<Type, Type> singletonInterfaces = [];

    // Made on the main thread during start-up, before any other thread asks.
    public static Container instance => current ??= new Container();

    /// <summary>Registers before the first request; the same requested type twice is refused.</summary>
    public void RegisterSingleton<TRequested, TImplementation>()
        where TImplementation : class, TRequested
    {
        singletons.TryAdd(typeof(TImplementation), null);
        singletonInterfaces.Add(typeof(TRequested), typeof(TImplementation));
    }

    public T GetInstance<T>()
    {
        lock (this)
        {
            Type implementation = singletonInterfaces[typeof(T)];
            object? made = singletons[implementation];
            if (made is null)
            {
                try
                {
                    made = Activator.CreateInstance(implementation, nonPublic: true)!;
                }
                catch (TargetInvocationException e) when (e.InnerException is { } inner)
                {
                    ExceptionDispatchInfo.Capture(inner).Throw();
                    throw;
                }
                singletons[implementation] = made;
            }
            return (T)made;
        }
    }

    internal static void Reset() => current = null;
}
