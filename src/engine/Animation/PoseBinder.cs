/*
 * Turns animation clips into property writes and method calls on a tree of nodes. For each layer
 * the caller runs BeginLayer, then Add once per playing clip, then EndLayer; after the last layer
 * Write applies the results. The first Add of a clip resolves its curves to slots, and the
 * accumulated values live in those slots between the calls. Component members are reached through
 * setters that Members compiles and caches for the whole process. ClipEvents works apart from the
 * blending: it finds the events crossed between two play times and calls them by name through
 * Members.Send.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Animation;

/// <summary>
/// Binds clips to the nodes below one root and writes their blended values. Every animated
/// target is a slot; clips map their curves to slots once, so a frame only adds weighted
/// samples and writes each touched slot once, with no allocation.
/// </summary>
internal sealed class PoseBinder(Node root)
{
    /// <summary>
    /// Sum and Weight belong to the layer being built and are cleared by BeginLayer. Final and
    /// HasFinal outlive layers and are consumed by Write.
    /// </summary>
    sealed class Slot
    {
        public Node? Node;
        public ClipProperty Property;
        public string? Member;
        public Component? Component;
        public Action<object, float>? SetFloat;
        public Action<object, bool>? SetBool;
        public float Sum,
            Weight,
            Final;
        public bool HasFinal;
    }

    /// <summary>
    /// Slots runs parallel to the clip's curves: entry i is the slot index of curve i, or -1 where
    /// no target was found.
    /// </summary>
    sealed class ClipMap(int version, int[] slots)
    {
        public readonly int Version = version;
        public readonly int[] Slots = slots;
    }

    /// <summary>
    /// Slots are only appended until Rebind, because slotIndex and the clip maps hold positions in
    /// this list. Removing or reordering one alone would send curves to the wrong target.
    /// </summary>
    readonly List<Slot> slots = [];
    readonly Dictionary<(string, ClipProperty, string?, Type?), int> slotIndex = [];
    readonly Dictionary<AnimationClip, ClipMap> maps = new(ReferenceEqualityComparer.Instance);

    public Node Root { get; } = root;

    /// <summary>Forgets resolved targets, for trees that changed shape.</summary>
    public void Rebind()
    {
        // The three collections must be emptied together, since the other two store indexes into
        // slots. This also drops remembered misses, so a path that failed before is looked up
        // again, and any blended value not yet written.
        slots.Clear();
        slotIndex.Clear();
        maps.Clear();
    }

    public void BeginLayer()
    {
        // Final and HasFinal stay as they are, because EndLayer needs the result of the earlier
        // layers to blend over.
        foreach (Slot s in slots)
        {
            s.Sum = 0f;
            s.Weight = 0f;
        }
    }

    /// <summary>Adds the clip's values at a clip time with a weight to the layer being built.</summary>
    public void Add(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f)
            return;
        // May append slots in the middle of a layer, which works because a new slot starts with
        // zero sums. The loop below trusts the clip's Version to change whenever its curves do, as
        // it indexes curves by the map's length.
        int[] map = MapOf(clip);
        IReadOnlyList<ClipCurve> curves = clip.Curves;
        for (int i = 0; i < map.Length; i++)
        {
            int si = map[i];
            if (si < 0)
                continue;
            Slot s = slots[si];
            s.Sum += curves[i].Curve.Evaluate(clipTime) * weight;
            s.Weight += weight;
        }
    }

    /// <summary>Folds the layer into the result: the first layer sets, later ones blend over by their weight.</summary>
    public void EndLayer(float layerWeight, bool first)
    {
        foreach (Slot s in slots)
        {
            // A slot this layer did not touch keeps what earlier layers gave it, and the division
            // below never sees a zero weight.
            if (s.Weight <= 0f)
                continue;
            // Dividing by the total makes weights relative, so they need not add up to 1. Values 2
            // and 6 with weights 0.5 and 1.5 give 10 / 2 = 5.
            float v = s.Sum / s.Weight;
            // A slot without an earlier result has nothing to blend from, so it takes the value in
            // full whatever the layer weight. Otherwise a Final of 2, a value of 10 and a weight
            // of 0.25 give 4.
            if (first || !s.HasFinal)
            {
                s.Final = v;
                s.HasFinal = true;
            }
            else
                s.Final += (v - s.Final) * MathX.Clamp01(layerWeight);
        }
    }

    /// <summary>Writes every slot a layer touched since the last write.</summary>
    public void Write()
    {
        foreach (Slot s in slots)
        {
            if (!s.HasFinal)
                continue;
            // Cleared before the node check, so a value meant for a destroyed node does not
            // linger, and a slot that no layer touches next time is not written again.
            s.HasFinal = false;
            if (s.Node is not { } n || n.destroyed)
                continue;
            WriteSlot(s, n, s.Final);
        }
    }

    static void WriteSlot(Slot s, Node n, float v)
    {
        // Each curve drives one axis, so vectors are read back and only that axis replaced; the
        // others keep their value or what another slot has just written.
        switch (s.Property)
        {
            case ClipProperty.LocalPositionX:
                n.LocalPosition = n.LocalPosition with { X = v };
                break;
            case ClipProperty.LocalPositionY:
                n.LocalPosition = n.LocalPosition with { Y = v };
                break;
            case ClipProperty.LocalPositionZ:
                n.LocalPosition = n.LocalPosition with { Z = v };
                break;
            case ClipProperty.LocalEulerX:
                n.LocalEulerAngles = n.LocalEulerAngles with { X = v };
                break;
            case ClipProperty.LocalEulerY:
                n.LocalEulerAngles = n.LocalEulerAngles with { Y = v };
                break;
            case ClipProperty.LocalEulerZ:
                n.LocalEulerAngles = n.LocalEulerAngles with { Z = v };
                break;
            case ClipProperty.LocalScaleX:
                n.LocalScale = n.LocalScale with { X = v };
                break;
            case ClipProperty.LocalScaleY:
                n.LocalScale = n.LocalScale with { Y = v };
                break;
            case ClipProperty.LocalScaleZ:
                n.LocalScale = n.LocalScale with { Z = v };
                break;
            case ClipProperty.Active:
                // A blended switch is a fraction, and more than half counts as on: on at weight
                // 0.6 against off at 0.4 gives 0.6, so active. Exactly 0.5 is off.
                n.SetActive(v > 0.5f);
                break;
            case ClipProperty.ComponentFloat:
                // The component can die after it was resolved, so it is checked on each write. The
                // setter cannot be null here, because Resolve returns no slot without one.
                if (s.Component.IsAlive())
                    s.SetFloat!(s.Component!, v);
                break;
            case ClipProperty.ComponentBool:
                if (s.Component.IsAlive())
                    s.SetBool!(s.Component!, v > 0.5f);
                break;
            default:
                WriteMaterial(s, v);
                break;
        }
    }

    static void WriteMaterial(Slot s, float v)
    {
        if (s.Component is not Renderer r || r.destroyed)
            return;
        // Values go into the renderer's own block, created on first use, and not into the shared
        // material.
        MaterialBlock block = r.PropertyBlock ??= new MaterialBlock();
        string name = s.Member!;
        if (s.Property == ClipProperty.MaterialFloat)
        {
            block.SetFloat(name, v);
            return;
        }
        // A curve holds one channel, but the block stores whole vectors. Reading the block first
        // keeps channels written by other slots; the shared material only supplies the start
        // value, and ones stand in when there is none.
        Vector4 c = block.HasValue(name)
            ? block.GetVector(name)
            : r.SharedMaterial?.GetVector(name) ?? Vector4.One;
        switch (s.Property)
        {
            case ClipProperty.MaterialColorR:
                c.X = v;
                break;
            case ClipProperty.MaterialColorG:
                c.Y = v;
                break;
            case ClipProperty.MaterialColorB:
                c.Z = v;
                break;
            default:
                c.W = v;
                break;
        }
        block.SetVector(name, c);
    }

    int[] MapOf(AnimationClip clip)
    {
        // A changed version rebuilds the map and replaces the old entry. Curves whose key is
        // already known get their existing slot back through slotIndex.
        if (maps.TryGetValue(clip, out ClipMap? m) && m.Version == clip.Version)
            return m.Slots;
        IReadOnlyList<ClipCurve> curves = clip.Curves;
        int[] map = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
            map[i] = SlotFor(curves[i]);
        maps[clip] = new ClipMap(clip.Version, map);
        return map;
    }

    int SlotFor(ClipCurve c)
    {
        // Clips that animate the same target produce the same key and so share a slot, which is
        // what lets their values blend.
        var key = (c.Path, c.Property, c.Member, c.ComponentType);
        if (slotIndex.TryGetValue(key, out int i))
            return i;
        Slot? s = Resolve(c);
        i = -1;
        if (s is not null)
        {
            i = slots.Count;
            slots.Add(s);
        }
        // Misses are stored as -1 too, so a missing target is searched for and warned about once
        // per key, until Rebind.
        slotIndex[key] = i;
        return i;
    }

    Slot? Resolve(ClipCurve c)
    {
        Node? n = c.Path.Length == 0 ? Root : Root.Find(c.Path);
        if (n is null)
        {
            EngineLog.Warning($"Animation of {Root.Name}: no node at '{c.Path}'");
            return null;
        }
        var s = new Slot
        {
            Node = n,
            Property = c.Property,
            Member = c.Member,
        };
        switch (c.Property)
        {
            case ClipProperty.ComponentFloat:
            case ClipProperty.ComponentBool:
            {
                Component? comp = null;
                // Takes the first living component that is of the wanted type or derives from it.
                // The setter is then built for its actual type, so members declared on a subclass
                // are found as well.
                foreach (Component x in n.Components)
                    if (c.ComponentType!.IsInstanceOfType(x) && !x.destroyed)
                    {
                        comp = x;
                        break;
                    }
                if (comp is null)
                {
                    EngineLog.Warning(
                        $"Animation of {Root.Name}: no {c.ComponentType!.Name} at '{c.Path}'"
                    );
                    return null;
                }
                s.Component = comp;
                if (c.Property == ClipProperty.ComponentFloat)
                    s.SetFloat = Members.Setter<float>(comp.GetType(), c.Member!);
                else
                    s.SetBool = Members.Setter<bool>(comp.GetType(), c.Member!);
                if (s.SetFloat is null && s.SetBool is null)
                {
                    EngineLog.Warning(
                        $"Animation of {Root.Name}: {comp.GetType().Name} has no writable {c.Member}"
                    );
                    return null;
                }
                break;
            }
            // Depends on the order of the enum: whatever is declared from MaterialFloat onwards is
            // treated as a material property and needs a renderer.
            case >= ClipProperty.MaterialFloat:
            {
                // Optional: a clip may colour a renderer that is not there yet (or never).
                s.Component = n.Get<Renderer>();
                if (s.Component is null)
                    return null;
                break;
            }
        }
        return s;
    }
}

/// <summary>Setters and methods found by name once per type and kept.</summary>
internal static class Members
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The value type is part of the key, which keeps the cast in Setter valid. A null result is
    /// cached as well, so a failed search is not repeated.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string, Type), Delegate?> Setters = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    /// <summary>A compiled setter for a field or property of type <typeparamref name="T"/>, or none.</summary>
    public static Action<object, T>? Setter<T>(Type type, string member) =>
        (Action<object, T>?)
            Setters.GetOrAdd((type, member, typeof(T)), static k => Build<T>(k.Item1, k.Item2));

    static Delegate? Build<T>(Type type, string name)
    {
        // A property wins over a field of the same name, even when the field is declared on a more
        // derived type.
        MemberInfo? m = (MemberInfo?)FindProperty(type, name) ?? FindField(type, name);
        if (m is null)
            return null;
        ParameterExpression obj = Expression.Parameter(typeof(object), "o");
        ParameterExpression val = Expression.Parameter(typeof(T), "v");
        Expression target = Expression.Convert(obj, type);
        Expression access = m is PropertyInfo p
            ? Expression.Property(target, p)
            : Expression.Field(target, (FieldInfo)m);
        return Expression
            .Lambda<Action<object, T>>(Expression.Assign(access, val), obj, val)
            .Compile();

        static PropertyInfo? FindProperty(Type t, string n)
        {
            // Walks the base types one by one because reflection on a derived type does not return
            // private members of its bases. The type must match exactly, so an int property is not
            // accepted for float.
            for (Type? x = t; x is not null; x = x.BaseType)
            {
                PropertyInfo? p = x.GetProperty(n, Flags | BindingFlags.DeclaredOnly);
                if (p is not null && p.PropertyType == typeof(T) && p.SetMethod is not null)
                    return p;
            }
            return null;
        }

        static FieldInfo? FindField(Type t, string n)
        {
            for (Type? x = t; x is not null; x = x.BaseType)
            {
                FieldInfo? f = x.GetField(n, Flags | BindingFlags.DeclaredOnly);
                if (f is not null && f.FieldType == typeof(T) && !f.IsInitOnly)
                    return f;
            }
            return null;
        }
    }

    /// <summary>Methods of this name taking no argument or one.</summary>
    public static MethodInfo[] MethodsNamed(Type type, string name) =>
        Methods.GetOrAdd(
            (type, name),
            static k =>
            {
                var list = new List<MethodInfo>();
                // Lists the most derived methods first; Send relies on this order, as it calls the
                // first one that fits.
                for (Type? x = k.Item1; x is not null && x != typeof(object); x = x.BaseType)
                    foreach (MethodInfo m in x.GetMethods(Flags | BindingFlags.DeclaredOnly))
                        if (
                            m.Name == k.Item2
                            && m.GetParameters().Length <= 1
                            && !m.IsGenericMethod
                        )
                            list.Add(m);
                return [.. list];
            }
        );

    /// <summary>Calls the named method on every component of the node that has it; false when none had.</summary>
    public static bool Send(Node node, string method, object? argument, Runtime? runtime)
    {
        bool any = false;
        IReadOnlyList<Component> comps = node.Components;
        // Count is read on each turn, so a called method that changes the component list cannot
        // leave the index past its end.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed)
                continue;
            foreach (MethodInfo m in MethodsNamed(c.GetType(), method))
            {
                ParameterInfo[] ps = m.GetParameters();
                object?[]? args;
                if (ps.Length == 0)
                    args = null;
                else if (argument is null || ps[0].ParameterType.IsInstanceOfType(argument))
                    args = [argument];
                else
                    continue;
                // Invoke would turn null into a default value for a struct parameter. Skipping it
                // lets another overload, or none, take the event.
                if (ps.Length == 1 && argument is null && ps[0].ParameterType.IsValueType)
                    continue;
                // Set before the call, so a method that throws still counts as having taken the
                // event.
                any = true;
                try
                {
                    // Invoke wraps what the method throws. A wrapped HookException passes the
                    // filter and leaves Send; other errors are reported and the next component
                    // still gets its turn.
                    m.Invoke(c, args);
                }
                catch (TargetInvocationException e) when (e.InnerException is not HookException)
                {
                    if (runtime is not null)
                        runtime.Fail(c, $"animation event {method}", e.InnerException ?? e);
                    else
                        EngineLog.Exception(e.InnerException ?? e, $"animation event {method}");
                }
                // One call per component: an override and its base method are both in the list and
                // would otherwise run the same code twice.
                break;
            }
        }
        return any;
    }
}

/// <summary>Finds the events passed between two play times, across loops and ping-pong passes.</summary>
internal static class ClipEvents
{
    /// <summary>
    /// Fires each event whose time lies in (from, to] of unbounded play time. At the very
    /// start of play <paramref name="from"/> is below zero so an event at 0 fires once.
    /// </summary>
    public static void Fire(
        AnimationClip clip,
        WrapMode mode,
        float from,
        float to,
        Node root,
        Runtime? rt
    )
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        if (events.Count == 0 || to <= from)
            return;
        float len = clip.Length;
        // Without repetition, event times compare directly with play time. A zero length also goes
        // this way, as the pass numbers below divide by it.
        if (len <= 0f || mode == WrapMode.Clamp)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if (t > from && t <= to)
                    Send(clip, events[i], root, rt);
            }
            return;
        }
        // Play from 3.5 to 4.5 with length 2 covers passes 1 and 2. A start below zero is raised
        // to 0 so that no pass -1 arises.
        int first = (int)MathF.Floor(MathF.Max(0f, from) / len);
        int last = (int)MathF.Floor(to / len);
        for (int pass = first; pass <= last; pass++)
        {
            bool backward = mode == WrapMode.PingPong && (pass & 1) == 1;
            float start = pass * len;
            for (int k = 0; k < events.Count; k++)
            {
                // Backward passes walk the list from its end, so events stored in ascending time
                // fire in the order they are played.
                int i = backward ? events.Count - 1 - k : k;
                float e = events[i].Time;
                // A turning point belongs to one pass only: a loop's end is the next start, a
                // ping-pong's far end belongs to the forward pass, its near end to the backward one.
                if (mode == WrapMode.Loop && e >= len)
                    continue;
                // With length 2, an event at 2 falls on play time 2 in both pass 0 and pass 1, and
                // only pass 0 keeps it. Pass 0 also keeps an event at 0, as no backward pass comes
                // before it.
                if (mode == WrapMode.PingPong && (backward ? e >= len : pass > 0 && e <= 0f))
                    continue;
                // Mirrors the time on a backward pass: length 2, pass 1 and an event at 0.5 give 2
                // + 1.5 = 3.5.
                float at = start + (backward ? len - e : e);
                if (at > from && at <= to)
                    Send(clip, events[i], root, rt);
            }
        }
    }

    static void Send(AnimationClip clip, AnimationEvent e, Node root, Runtime? rt)
    {
        if (!Members.Send(root, e.Method, e.Argument, rt))
            EngineLog.Warning($"{clip.Name}: no component on {root.Name} takes event {e.Method}");
    }
}
