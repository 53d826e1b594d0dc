/*
 * Copies a node tree in two passes that share one map from each original to its copy. CopyNodes
 * first builds the nodes with freshly constructed components and fills the map; CopyFields then
 * goes through the components' fields by reflection, and TryCopy settles each value. The passes
 * can't be merged, since a component may refer to a node that comes later in the tree. The map
 * lives for one Clone call, while the reflection results are cached per type for the whole
 * process.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Serevik.Engine;

/// <summary>Marks a class whose instances are settings owned by one component, copied deeply on cloning.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class DeepCopyAttribute : Attribute;

/// <summary>Marks a field that a clone leaves as its constructor made it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>Shared, never copied, when a component holding it is cloned (materials, shaders).</summary>
public interface ISharedOnClone;

/// <summary>Copied through its own method when a component holding it is cloned.</summary>
public interface ICopiedOnClone
{
    /// <summary>
    /// The result is stored as it comes: no reference inside it is remapped, and an object held by
    /// two fields is asked twice.
    /// </summary>
    object CopyForClone();
}

/// <summary>
/// Copies a subtree of nodes with their components. Inside the copy, references to nodes,
/// components and bound event targets of the original subtree point at their copies;
/// references outside it, and assets, are shared. Run-time listeners are not copied.
/// Fields of other reference types keep what the new component's constructor gave them,
/// unless their class is marked <see cref="DeepCopyAttribute"/>.
/// </summary>
public static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Clone(Node original)
    {
        // Compares by identity, so two distinct objects that call themselves equal still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Node copy = CopyNodes(original, map);
        // Walks an array because CopyFields adds deep-copied objects to the map, and adding to a
        // dictionary while enumerating it throws.
        foreach ((object from, object to) in map.ToArray())
            if (from is Component c)
                CopyFields(c, (Component)to, map);
        return copy;
    }

    /// <summary>
    /// Children are attached once their own subtree is built; the topmost copy is returned without
    /// a parent.
    /// </summary>
    static Node CopyNodes(Node source, Dictionary<object, object> map)
    {
        var n = new Node(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalScale = source.LocalScale,
        };
        n.CopyRotationFrom(source);
        n.activeSelf = source.activeSelf;
        map[source] = n;
        foreach (Component c in source.components)
        {
            // A skipped component never enters the map, so a reference to it from inside the
            // subtree keeps pointing at the original.
            if (c.destroyed)
                continue;
            var cc = (Component)(
                Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException(
                    $"{c.GetType().Name} needs a parameterless constructor to be cloned"
                )
            );
            cc.node = n;
            // Set by hand, as Fields stops short of Component's own fields. The created, started
            // and live flags stay false, so the copy goes through its hooks from the beginning.
            cc.enabled = c.enabled;
            n.Attach(cc);
            map[c] = cc;
        }
        foreach (Node child in source.children)
        {
            if (child.destroyed)
                continue;
            Node cn = CopyNodes(child, map);
            cn.AttachInert(n);
        }
        return n;
    }

    static FieldInfo[] Fields(Type t) =>
        FieldCache.GetOrAdd(
            t,
            static type =>
            {
                var list = new List<FieldInfo>();
                // Climbs class by class because GetFields on a derived type leaves out the private
                // fields of its bases; DeclaredOnly keeps inherited ones from being listed twice.
                for (
                    Type? x = type;
                    x is not null && x != typeof(Component) && x != typeof(object);
                    x = x.BaseType
                )
                    foreach (
                        FieldInfo f in x.GetFields(
                            BindingFlags.Instance
                                | BindingFlags.Public
                                | BindingFlags.NonPublic
                                | BindingFlags.DeclaredOnly
                        )
                    )
                        if (!f.IsDefined(typeof(NotClonedAttribute)) && !f.IsInitOnly)
                            list.Add(f);
                        else if (f.IsInitOnly && IsEvent(f.FieldType))
                            list.Add(f); // readonly events are filled in place
                return [.. list];
            }
        );

    static bool IsEvent(Type t) => typeof(SceneEvent).IsAssignableFrom(t);

    /// <summary>
    /// Both objects have the same runtime type. A struct must come in boxed, so that SetValue
    /// changes the box the caller holds.
    /// </summary>
    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in Fields(from.GetType()))
        {
            object? value = f.GetValue(from);
            if (f.IsInitOnly)
            {
                // The field itself can't be replaced, so the bindings go into the event that the
                // copy's constructor made; if either side is null, nothing is copied.
                if (value is SceneEvent src && f.GetValue(to) is SceneEvent dst)
                    dst.CopyBindingsFrom(src, o => Remap(o, map));
                continue;
            }
            if (TryCopy(value, f.FieldType, map, out object? copied))
                f.SetValue(to, copied);
        }
    }

    static object? Remap(object? o, Dictionary<object, object> map) =>
        o is not null && map.TryGetValue(o, out object? m) ? m : o;

    /// <summary>Decides what a field's copy holds; false keeps the constructor's value.</summary>
    static bool TryCopy(
        object? value,
        Type declared,
        Dictionary<object, object> map,
        out object? copied
    )
    {
        // Sharing is the default outcome: a branch that returns true without setting another value
        // passes on the original reference. The first matching case wins, so an Asset is shared
        // whatever interfaces it has.
        copied = value;
        switch (value)
        {
            case null:
                // A null is copied too: a list field set to null in the original ends up null even
                // if the constructor filled it.
                return !declared.IsValueType || Nullable.GetUnderlyingType(declared) is not null;
            case string:
            case Asset:
            case Type:
            case ISharedOnClone:
                return true;
            case ICopiedOnClone own:
                copied = own.CopyForClone();
                return true;
            case Node or Component:
                copied = Remap(value, map);
                return true;
            case SceneEvent ev:
            {
                SceneEvent e = ev.CloneEmpty();
                e.CopyBindingsFrom(ev, o => Remap(o, map));
                copied = e;
                return true;
            }
            case Delegate:
                return false; // run-time listeners and callbacks belong to the original
        }
        Type t = value.GetType();
        if (t.IsPrimitive || t.IsEnum)
            return true;
        if (t.IsValueType)
        {
            // Assigning a struct without references already copies it whole; one that holds, say,
            // a Node must go field by field to have it remapped.
            if (!t.IsDefined(typeof(DeepCopyAttribute), true) && !HasReferences(t))
                return true;
            object box = Activator.CreateInstance(t)!;
            CopyFields(value, box, map);
            copied = box;
            return true;
        }
        if (value is Array arr && arr.Rank == 1)
        {
            Type et = t.GetElementType()!;
            var na = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                object? ev = arr.GetValue(i);
                // A refused element becomes null so the others keep their index: a node of the
                // subtree, an asset and a delegate give the node's copy, the same asset and null.
                na.SetValue(TryCopy(ev, et, map, out object? ce) ? ce : null, i);
            }
            copied = na;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type et = t.GetGenericArguments()[0];
            var src = (IList)value;
            // The count is passed as the capacity; the new list still starts empty.
            var nl = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (object? ev in src)
                nl.Add(TryCopy(ev, et, map, out object? ce) ? ce : null);
            copied = nl;
            return true;
        }
        if (t.IsDefined(typeof(DeepCopyAttribute), true))
        {
            if (map.TryGetValue(value, out object? done))
            {
                copied = done;
                return true;
            }
            object fresh = Activator.CreateInstance(t, nonPublic: true)!;
            // Entered before its fields are filled, so an object that leads back to itself finds
            // this copy instead of recursing forever, and two components sharing one settings
            // object share one copy.
            map[value] = fresh;
            CopyFields(value, fresh, map);
            copied = fresh;
            return true;
        }
        // Reached by dictionaries, arrays of several dimensions and unmarked classes, among
        // others.
        return false;
    }

    static readonly ConcurrentDictionary<Type, bool> RefCache = new();

    /// <summary>
    /// Looks into nested structs as well. Primitives are ruled out first, since an int's only
    /// instance field is itself an int and the recursion would not end.
    /// </summary>
    static bool HasReferences(Type t) =>
        RefCache.GetOrAdd(
            t,
            static type =>
                type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Any(f =>
                        !f.FieldType.IsPrimitive
                        && !f.FieldType.IsEnum
                        && (!f.FieldType.IsValueType || HasReferences(f.FieldType))
                    )
        );
}
