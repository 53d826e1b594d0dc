namespace Serevik.Engine;

public enum HookFailurePolicy
{
    /// <summary>Log the exception and go on with the frame.</summary>
    Log,

    /// <summary>Log it, then throw it out of the frame (tests).</summary>
    Throw,
}

/// <summary>
/// One running game: its scenes, clocks, routines and systems, stepped a logic frame at a
/// time. Several runtimes may live in one process (tests run them side by side).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    static Runtime? current;

    readonly List<Scene> scenes = [];
    readonly List<EngineSystem> systems = [];
    EngineSystem[] systemSnapshot = [];
    readonly HookList updates = new(),
        lateUpdates = new(),
        steps = new();
    readonly List<Component> pendingStarts = [];
    readonly List<object> destroyQueue = [];
    readonly List<(object Target, double At)> delayedDestroys = [];
    readonly List<SceneLoad> loads = [];
    double physicsAccumulator;
    bool inFrame;
    bool quitting;

    public Runtime()
    {
        Routines = new RoutineScheduler(this);
        Persistent = new Scene(this, "Persistent", -1) { IsLoaded = true };
        scenes.Add(Persistent);
        ActiveScene = new Scene(this, "Untitled", -1) { IsLoaded = true };
        scenes.Add(ActiveScene);
        current = this;
    }

    /// <summary>The runtime being stepped on this thread, or the last one made here.</summary>
    public static Runtime? Current => current;

    public Time Time { get; } = new();

    /// <summary>The portrait play area.</summary>
    public Screen Screen { get; } = new();

    public RoutineScheduler Routines { get; }

    public HookFailurePolicy FailurePolicy { get; set; } = HookFailurePolicy.Log;

    /// <summary>Raised for every exception a hook or routine threw.</summary>
    public event Action<Exception>? HookFailed;

    /// <summary>Nodes here survive scene replacement.</summary>
    public Scene Persistent { get; }

    /// <summary>New roots go here; replaced by <see cref="LoadScene"/>.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> Scenes => scenes;

    public bool Paused { get; private set; }

    public bool IsQuitting => quitting;

    /// <summary>When set, the next frames skip the draw phase (the host catches up on logic).</summary>
    public bool SkipRender { get; set; }

    /// <summary>
    /// When set, the draw phase runs only the cameras that draw into textures (a painting
    /// canvas, a reflection), which logic may read back; the screen is left as it was. A host
    /// that looks at the screen only now and then saves the rest of the drawing this way.
    /// </summary>
    public bool SkipScreen { get; set; }

    /// <summary>Whether this frame's draw phase draws the screen, so that a capture of it is current.</summary>
    public bool DrawsScreen => !SkipRender && !SkipScreen;

    /// <summary>Steps a physics frame may take at most, so one slow frame cannot snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    // ---------------------------------------------------------------- services

    readonly Dictionary<Type, object> services = [];

    /// <summary>
    /// A per-runtime registry shared by one kind of component (renderers, colliders, lights),
    /// made on first use; it exists with or without the system that consumes it.
    /// </summary>
    public T Service<T>()
        where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out object? s))
            services[typeof(T)] = s = new T();
        return (T)s;
    }

    // ---------------------------------------------------------------- systems

    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        // Phases walk a snapshot, so a system may be added from inside one.
        systemSnapshot = [.. systems];
        system.AttachTo(this);
        return system;
    }

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (EngineSystem s in systems)
            if (s is T t)
                return t;
        return null;
    }

    public T System<T>()
        where T : EngineSystem =>
        GetSystem<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in this runtime");

    /// <summary>Restores every system's process-wide settings and the time scale.</summary>
    public void RestoreDefaults()
    {
        Time.TimeScale = 1f;
        Time.FixedDelta = Time.DefaultFixedDelta;
        foreach (EngineSystem s in systems)
            s.RestoreDefaults();
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one logic frame of <see cref="Time.FrameDelta"/>.</summary>
    public void Frame() => Frame(Time.FrameDelta);

    public void Frame(float delta)
    {
        current = this;
        inFrame = true;
        Time.BeginFrame(delta);
        ForSystems(static s => s.BeforeFrame());
        AdvanceLoads();
        RunStarts();

        if (Time.TimeScale > 0f)
        {
            physicsAccumulator += delta * Time.TimeScale;
            int n = 0;
            while (physicsAccumulator >= Time.FixedDelta - Time.Epsilon && n < MaxStepsPerFrame)
            {
                physicsAccumulator -= Time.FixedDelta;
                n++;
                Time.InStep = true;
                Time.FixedNow += Time.FixedDelta;
                try
                {
                    steps.Run(this, Hook.Step);
                    float dt = Time.FixedDelta;
                    foreach (EngineSystem s in systemSnapshot)
                        s.Step(dt);
                }
                finally
                {
                    Time.InStep = false;
                }
            }
            if (n == MaxStepsPerFrame)
                physicsAccumulator = 0;
        }

        RunStarts();
        updates.Run(this, Hook.Update);
        ForSystems(static s => s.AfterUpdate());
        Routines.ResumeFrame();
        lateUpdates.Run(this, Hook.LateUpdate);
        ForSystems(static s => s.AfterLateUpdate());
        if (!SkipRender)
            ForSystems(static s => s.Render());
        Routines.ResumeEndOfFrame();
        ForSystems(static s => s.EndOfFrame());
        LandDestructions();
        Time.EndFrame();
        inFrame = false;
    }

    void ForSystems(Action<EngineSystem> phase)
    {
        foreach (EngineSystem s in systemSnapshot)
        {
            try
            {
                phase(s);
            }
            catch (Exception e)
            {
                Fail(null, s.GetType().Name, e);
            }
        }
    }

    void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            Component[] batch = [.. pendingStarts];
            pendingStarts.Clear();
            Array.Sort(
                batch,
                static (a, b) =>
                {
                    int oa = HookInfo.For(a.GetType()).Order,
                        ob = HookInfo.For(b.GetType()).Order;
                    return oa != ob ? oa.CompareTo(ob) : a.enableOrder.CompareTo(b.enableOrder);
                }
            );
            foreach (Component c in batch)
            {
                if (c.started || !c.live)
                    continue; // a component switched off before its start gets it when enabled again
                c.started = true;
                Call(c, Hook.Start);
            }
        }
    }

    internal void Register(Component c)
    {
        HookInfo info = HookInfo.For(c.GetType());
        if (!c.started)
            pendingStarts.Add(c);
        if ((info.Mask & HookMask.Update) != 0)
            updates.Add(c, info.Order);
        if ((info.Mask & HookMask.LateUpdate) != 0)
            lateUpdates.Add(c, info.Order);
        if ((info.Mask & HookMask.Step) != 0)
            steps.Add(c, info.Order);
    }

    internal void Unregister(Component c)
    {
        HookInfo info = HookInfo.For(c.GetType());
        if ((info.Mask & HookMask.Update) != 0)
            updates.Removed();
        if ((info.Mask & HookMask.LateUpdate) != 0)
            lateUpdates.Removed();
        if ((info.Mask & HookMask.Step) != 0)
            steps.Removed();
    }

    /// <summary>Components with a frame hook, for budget checks.</summary>
    public int UpdatingCount => updates.Count;

    internal void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create:
                    c.CallCreate();
                    break;
                case Hook.Enable:
                    c.CallEnable();
                    break;
                case Hook.Start:
                    c.CallStart();
                    break;
                case Hook.Update:
                    c.CallUpdate();
                    break;
                case Hook.LateUpdate:
                    c.CallLateUpdate();
                    break;
                case Hook.Step:
                    c.CallStep();
                    break;
                case Hook.Disable:
                    c.CallDisable();
                    break;
                case Hook.Destroy:
                    c.CallDestroy();
                    break;
                case Hook.Quit:
                    c.CallQuit();
                    break;
            }
        }
        catch (Exception e)
        {
            Fail(c, hook.ToString(), e);
        }
    }

    /// <summary>Reports an exception from a hook, a routine or a handler; see <see cref="FailurePolicy"/>.</summary>
    public void Fail(Component? c, string where, Exception e)
    {
        EngineLog.Exception(e, c is null ? where : $"{c} {where}");
        HookFailed?.Invoke(e);
        if (FailurePolicy == HookFailurePolicy.Throw)
            throw new HookException($"{(c is null ? "" : c + " ")}{where} threw", e);
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Adds a node as a root of the active scene (or of the given one).</summary>
    public Node Add(Node node, Scene? scene = null) => (scene ?? ActiveScene).Add(node);

    /// <summary>Clones a node (live or inert) and places the copy, activating it when live.</summary>
    public Node Instantiate(Node original, Node? parent = null, bool keepWorldPose = false)
    {
        Node copy = Cloner.Clone(original);
        if (parent is not null)
            copy.SetParent(parent, keepWorldPose);
        else
            (original.IsLive ? original.Scene! : ActiveScene).Add(copy);
        return copy;
    }

    /// <summary>Destroys a node or component at the end of this frame.</summary>
    public void Destroy(Node node)
    {
        if (node.destroyed || node.destroyPending)
            return;
        node.destroyPending = true;
        destroyQueue.Add(node);
    }

    public void Destroy(Component component)
    {
        if (component.destroyed || component.destroyPending)
            return;
        component.destroyPending = true;
        destroyQueue.Add(component);
    }

    /// <summary>Destroys after a delay of scaled seconds.</summary>
    public void Destroy(Node node, float delay) => delayedDestroys.Add((node, Time.Now + delay));

    /// <summary>Destroys now: hooks run before this returns.</summary>
    public void DestroyImmediate(Node node) => DestroyNow(node);

    public void DestroyImmediate(Component component) => DestroyNow(component);

    void LandDestructions()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.Now >= delayedDestroys[i].At - Time.Epsilon)
            {
                if (delayedDestroys[i].Target is Node n)
                    Destroy(n);
                delayedDestroys.RemoveAt(i);
            }
        }
        // Destroy hooks may destroy more; those land in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case Node n:
                    DestroyNow(n);
                    break;
                case Component c:
                    DestroyNow(c);
                    break;
            }
        }
        destroyQueue.Clear();
    }

    static void DestroyNow(Node node)
    {
        if (node.destroyed)
            return;
        // Disable while still in the scene, so hooks see their runtime.
        var all = new List<Node>();
        Collect(node, all);
        foreach (Node n in all)
            n.destroyed = true;
        if (node.activeInHierarchy)
            Lifecycle.Refresh(node);
        foreach (Node n in all)
        {
            Runtime? rt = n.Runtime;
            foreach (Component c in n.components.ToArray())
            {
                if (c.destroyed)
                    continue;
                c.destroyed = true;
                if (c.created && rt is not null)
                    rt.Call(c, Hook.Destroy);
            }
            rt?.Routines.StopAllOn(n);
        }
        if (node.Parent is { } p)
            p.children.Remove(node);
        else
            node.Scene?.roots.Remove(node);
        foreach (Node n in all)
        {
            n.Scene = null;
            n.RaiseDestroyed();
        }
    }

    static void Collect(Node n, List<Node> into)
    {
        into.Add(n);
        foreach (Node c in n.children)
            Collect(c, into);
    }

    static void DestroyNow(Component c)
    {
        if (c.destroyed)
            return;
        c.enabled = false;
        Lifecycle.Refresh(c);
        c.destroyed = true;
        if (c.created)
            c.node?.Runtime?.Call(c, Hook.Destroy);
        c.node?.Detach(c);
    }

    // ---------------------------------------------------------------- finding

    /// <summary>Every component of a type, scene by scene in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (Scene s in scenes)
            if (s.IsLoaded)
                foreach (Node r in s.roots)
                    r.GetAllInChildren(list, includeInactive);
        return list;
    }

    public T? Find<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Scene s in scenes)
            if (s.IsLoaded)
                foreach (Node r in s.roots)
                    if (r.GetInChildren<T>(includeInactive) is { } found)
                        return found;
        return null;
    }

    /// <summary>A root node of any loaded scene by name.</summary>
    public Node? FindRoot(string name)
    {
        foreach (Scene s in scenes)
            if (s.IsLoaded)
                foreach (Node r in s.roots)
                    if (r.Name == name && !r.destroyed)
                        return r;
        return null;
    }

    public List<Node> FindWithTag(string tag)
    {
        var list = new List<Node>();
        void Walk(Node n)
        {
            if (n.activeInHierarchy && n.Tag == tag)
                list.Add(n);
            foreach (Node c in n.children)
                Walk(c);
        }
        foreach (Scene s in scenes)
        foreach (Node r in s.roots)
            Walk(r);
        return list;
    }

    /// <summary>Moves a root node into the scene that survives loads; it keeps its parent if it has one.</summary>
    public void KeepAcrossLoads(Node node)
    {
        if (node.Parent is null)
            Persistent.Add(node);
        else
            node.Root.SetSceneRecursive(Persistent);
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>A new, empty, loaded scene made in code.</summary>
    public Scene CreateScene(string name)
    {
        var s = new Scene(this, name, -1) { IsLoaded = true };
        scenes.Add(s);
        return s;
    }

    /// <summary>Loads a catalogued scene in the next frame, replacing all but the persistent one unless additive.</summary>
    public SceneLoad LoadScene(string name, bool additive = false)
    {
        if (SceneCatalog.Builder(name) is null)
            throw new ArgumentException($"No scene named {name}");
        // A request from inside a frame waits for the next one; one from between frames is served by the next.
        var load = new SceneLoad(name, additive)
        {
            RequestedFrame = inFrame ? Time.FrameCount : Time.FrameCount - 1,
        };
        loads.Add(load);
        return load;
    }

    public SceneLoad LoadScene(int index, bool additive = false) =>
        LoadScene(
            SceneCatalog.NameAt(index) ?? throw new ArgumentException($"No scene at {index}"),
            additive
        );

    /// <summary>Like <see cref="LoadScene(string, bool)"/>, with activation held until allowed.</summary>
    public SceneLoad LoadSceneInBackground(string name, bool additive = true)
    {
        SceneLoad load = LoadScene(name, additive);
        load.AllowActivation = false;
        return load;
    }

    void AdvanceLoads()
    {
        for (int i = 0; i < loads.Count; i++)
        {
            SceneLoad load = loads[i];
            if (load.RequestedFrame >= Time.FrameCount)
                continue;
            load.Progress = 0.9f;
            if (!load.AllowActivation)
                continue;
            loads.RemoveAt(i--);
            if (!load.Additive)
                foreach (Scene s in scenes.ToArray())
                    if (s != Persistent)
                        UnloadScene(s);
            var scene = new Scene(this, load.Name, SceneCatalog.IndexOf(load.Name));
            scenes.Add(scene);
            scene.IsLoaded = true;
            if (!load.Additive)
                ActiveScene = scene;
            try
            {
                SceneCatalog.Builder(load.Name)!(scene);
            }
            catch (Exception e)
            {
                Fail(null, $"building scene {load.Name}", e);
            }
            load.Scene = scene;
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    public Scene? GetScene(string name) => scenes.Find(s => s.Name == name && s.IsLoaded);

    /// <summary>Destroys every root of a scene at once and drops it.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene == Persistent)
            throw new InvalidOperationException("The persistent scene cannot be unloaded");
        foreach (Node r in scene.roots.ToArray())
            DestroyNow(r);
        scene.IsLoaded = false;
        scenes.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = scenes.Count > 1 ? scenes[^1] : CreateScene("Untitled");
        }
    }

    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    // ---------------------------------------------------------------- application

    /// <summary>Going to the background (minimised) or coming back.</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused)
            return;
        Paused = paused;
        foreach (Component c in FindAll<Component>())
        {
            try
            {
                c.CallPause(paused);
            }
            catch (Exception e)
            {
                Fail(c, "OnPause", e);
            }
        }
    }

    /// <summary>Signals quit to every component, then tears everything down.</summary>
    public void Quit()
    {
        if (quitting)
            return;
        quitting = true;
        foreach (Component c in FindAll<Component>(includeInactive: true))
            if (c.created)
                Call(c, Hook.Quit);
        Dispose();
    }

    public void Dispose()
    {
        quitting = true;
        foreach (Scene s in scenes.ToArray())
        {
            foreach (Node r in s.roots.ToArray())
                DestroyNow(r);
            s.IsLoaded = false;
        }
        Routines.Clear();
        updates.Clear();
        lateUpdates.Clear();
        steps.Clear();
        foreach (EngineSystem s in systems)
        {
            try
            {
                s.Dispose();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"disposing {s.GetType().Name}");
            }
        }
        systems.Clear();
        systemSnapshot = [];
        if (current == this)
            current = null;
    }
}

public sealed class HookException(string message, Exception inner) : Exception(message, inner);
