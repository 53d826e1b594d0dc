using System.Collections.Concurrent;
using System.Reflection;

namespace Serevik.Engine;

internal enum Hook
{
    Create,
    Enable,
    Start,
    Update,
    LateUpdate,
    Step,
    Disable,
    Destroy,
    Quit,
}

[Flags]
internal enum HookMask
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    Step = 8,
}

/// <summary>Which hooks a component type overrides, and its run order; read once per type.</summary>
internal sealed class HookInfo
{
    static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    public HookMask Mask { get; private init; }
    public int Order { get; private init; }

    public static HookInfo For(Type type) => Cache.GetOrAdd(type, Read);

    static HookInfo Read(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, "OnStart"))
            mask |= HookMask.Start;
        if (Overrides(type, "OnUpdate"))
            mask |= HookMask.Update;
        if (Overrides(type, "OnLateUpdate"))
            mask |= HookMask.LateUpdate;
        if (Overrides(type, "OnStep"))
            mask |= HookMask.Step;
        int order = type.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0;
        return new HookInfo { Mask = mask, Order = order };
    }

    static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(
            name,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes
        );
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>
/// Components that take one per-frame hook, in run order then enable order. Entries of
/// components disabled since are skipped and swept out after the pass; new entries join
/// before the next pass, so a component enabled during a pass first runs in the next one.
/// </summary>
internal sealed class HookList
{
    readonly record struct Entry(Component Component, long EnableOrder, int Order);

    readonly List<Entry> entries = [];
    readonly List<Entry> pending = [];
    int dead;

    public int Count => entries.Count - dead + pending.Count;

    public void Add(Component c, int order) => pending.Add(new Entry(c, c.enableOrder, order));

    public void Removed() => dead++;

    public void Run(Runtime runtime, Hook hook)
    {
        Merge();
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            Entry e = entries[i];
            Component c = e.Component;
            if (!c.live || c.enableOrder != e.EnableOrder)
                continue;
            runtime.Call(c, hook);
        }
        // A dead entry still holds its component, and through the node's parents the whole tree
        // it was in: a left toy would stay in memory until enough others had died. Sweeping
        // costs one pass, and only after a frame in which something was switched off.
        if (dead > 0)
            Sweep();
    }

    void Merge()
    {
        if (pending.Count == 0)
            return;
        entries.AddRange(pending);
        pending.Clear();
        entries.Sort(
            static (a, b) =>
                a.Order != b.Order
                    ? a.Order.CompareTo(b.Order)
                    : a.EnableOrder.CompareTo(b.EnableOrder)
        );
    }

    void Sweep()
    {
        entries.RemoveAll(static e =>
            !e.Component.live || e.Component.enableOrder != e.EnableOrder
        );
        dead = 0;
    }

    public void Clear()
    {
        entries.Clear();
        pending.Clear();
        dead = 0;
    }
}
