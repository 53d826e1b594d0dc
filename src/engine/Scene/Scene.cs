namespace Serevik.Engine;

/// <summary>A set of root nodes that is loaded and unloaded together.</summary>
public sealed class Scene
{
    internal readonly List<Node> roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the scene catalogue, or -1 for scenes made in code.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Node> Roots => roots;

    /// <summary>Adds an inert or detached node as a root, activating it when the scene is loaded.</summary>
    public Node Add(Node node)
    {
        if (node.Parent is not null)
            node.SetParent(null);
        if (node.Scene == this && roots.Contains(node))
            return node;
        node.Scene?.roots.Remove(node);
        roots.Add(node);
        node.SetSceneRecursive(this);
        Lifecycle.Refresh(node);
        return node;
    }

    public override string ToString() => Name;
}

/// <summary>Scenes are built by code: a name, an index, and a function that fills the scene.</summary>
public static class SceneCatalog
{
    static readonly List<(string Name, Action<Scene> Build)> Entries = [];
    static readonly object Gate = new();

    public static void Register(string name, Action<Scene> build)
    {
        lock (Gate)
        {
            int i = Entries.FindIndex(e => e.Name == name);
            if (i >= 0)
                Entries[i] = (name, build);
            else
                Entries.Add((name, build));
        }
    }

    public static int IndexOf(string name)
    {
        lock (Gate)
            return Entries.FindIndex(e => e.Name == name);
    }

    public static string? NameAt(int index)
    {
        lock (Gate)
            return index >= 0 && index < Entries.Count ? Entries[index].Name : null;
    }

    internal static Action<Scene>? Builder(string name)
    {
        lock (Gate)
            return Entries.Find(e => e.Name == name).Build;
    }

    public static int Count
    {
        get
        {
            lock (Gate)
                return Entries.Count;
        }
    }
}

/// <summary>A scene load in progress; progress holds at 0.9 until activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, bool additive)
    {
        Name = name;
        Additive = additive;
    }

    public string Name { get; }
    public bool Additive { get; }
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    internal long RequestedFrame { get; set; }
}
