using System.Numerics;

namespace Serevik.Engine;

/// <summary>
/// One object of a scene: a name, a place in the tree, a pose, and components. A node built
/// outside any scene is inert: none of its hooks run until it is added to a loaded scene.
/// </summary>
public sealed partial class Node
{
    internal readonly List<Node> children = [];
    internal readonly List<Component> components = [];
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool destroyPending;

    // Physics asks these each step for every touching pair; a count spares it the component walk.
    internal int collisionHandlerCount,
        triggerHandlerCount;
    Node? parent;
    int layer;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set =>
            layer = value is >= 0 and < 32
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The scene this node lives in, or none while inert.</summary>
    public Scene? Scene { get; internal set; }

    public Runtime? Runtime => Scene?.Runtime;

    /// <summary>True once the node is in a loaded scene.</summary>
    public bool IsLive => Scene is { IsLoaded: true };

    /// <summary>Raised once, when this node's destruction lands.</summary>
    public event Action<Node>? Destroyed;

    public Node? Parent => parent;

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    public Node GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    /// <summary>The node's own switch, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Switched on itself and all the way up, and live.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public Node Root
    {
        get
        {
            Node n = this;
            while (n.parent is not null)
                n = n.parent;
            return n;
        }
    }

    public int SiblingIndex
    {
        get => parent?.children.IndexOf(this) ?? Scene?.roots.IndexOf(this) ?? 0;
        set
        {
            List<Node>? list = parent?.children ?? Scene?.roots;
            if (list is null)
                return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Switches the node on or off; hooks run at once when it is live.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed)
            return;
        activeSelf = value;
        Lifecycle.Refresh(this);
    }

    /// <summary>
    /// Moves the node under a new parent (or to the root of its scene). With
    /// <paramref name="keepWorldPose"/> the world pose stays and the local values change.
    /// </summary>
    public void SetParent(Node? newParent, bool keepWorldPose = true)
    {
        if (destroyed || newParent == parent)
            return;
        for (Node? p = newParent; p is not null; p = p.parent)
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot become its own descendant");

        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (keepWorldPose)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }

        if (parent is not null)
            parent.children.Remove(this);
        else
            Scene?.roots.Remove(this);

        parent = newParent;
        Scene? scene = newParent is not null ? newParent.Scene : Scene;
        if (newParent is not null)
            newParent.children.Add(this);
        else
            scene?.roots.Add(this);
        SetSceneRecursive(scene);

        if (keepWorldPose)
        {
            Position = wp;
            Rotation = wr;
            SetLossyScale(ws);
        }
        else
        {
            MarkWorldDirty();
        }
        Lifecycle.Refresh(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        if (Scene == scene)
            return;
        Scene = scene;
        foreach (Node c in children)
            c.SetSceneRecursive(scene);
    }

    public Node AddChild(Node child, bool keepWorldPose = false)
    {
        child.SetParent(this, keepWorldPose);
        return child;
    }

    /// <summary>Adds a new component, running its creation and enable hooks when live.</summary>
    public T Add<T>()
        where T : Component, new() => Add(new T());

    /// <summary>Adds a configured component, running its creation and enable hooks when live.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        if (component.node is not null)
            throw new InvalidOperationException(
                $"{component.GetType().Name} already belongs to {component.node.Name}"
            );
        component.node = this;
        Attach(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void Attach(Component c)
    {
        components.Add(c);
        CountHandlers(c, 1);
    }

    internal void Detach(Component c)
    {
        if (components.Remove(c))
            CountHandlers(c, -1);
    }

    void CountHandlers(Component c, int by)
    {
        if (c is ICollisionHandler)
            collisionHandlerCount += by;
        if (c is ITriggerHandler)
            triggerHandlerCount += by;
    }

    public T? Get<T>()
        where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.destroyed)
                return t;
        return null;
    }

    public bool TryGet<T>(out T component)
        where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public void GetAll<T>(List<T> results)
        where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.destroyed)
                results.Add(t);
    }

    public List<T> GetAll<T>()
        where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return list;
    }

    /// <summary>Depth-first, this node first, skipping switched-off nodes unless asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsActiveForSearch)
            return null;
        if (Get<T>() is { } own)
            return own;
        foreach (Node c in children)
            if (c.GetInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsActiveForSearch)
            return;
        GetAll(results);
        foreach (Node c in children)
            c.GetAllInChildren(results, includeInactive);
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetAllInChildren(list, includeInactive);
        return list;
    }

    public T? GetInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Node? n = this; n is not null; n = n.parent)
            if ((includeInactive || n.IsActiveForSearch) && n.Get<T>() is { } found)
                return found;
        return null;
    }

    // Inert trees are searched as if switched on, so builders can wire them before activation.
    bool IsActiveForSearch => IsLive ? activeInHierarchy : activeSelf;

    /// <summary>A direct child by name, switched off or not.</summary>
    public Node? FindChild(string name)
    {
        foreach (Node c in children)
            if (c.Name == name)
                return c;
        return null;
    }

    /// <summary>A descendant by a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        Node? n = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            n = n.FindChild(part);
            if (n is null)
                return null;
        }
        return n;
    }

    public bool IsChildOf(Node other)
    {
        for (Node? n = this; n is not null; n = n.parent)
            if (n == other)
                return true;
        return false;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys this node at the end of the frame.</summary>
    public void Destroy() => Runtime?.Destroy(this);

    internal void RaiseDestroyed() => Destroyed?.Invoke(this);

    public override string ToString() => destroyed ? $"{Name} (destroyed)" : Name;
}

/// <summary>Reads "is it still there" the same way for null and destroyed references.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this Node? node) => node is not null && !node.destroyed;

    public static bool IsAlive(this Component? component) =>
        component is not null && !component.destroyed;
}
