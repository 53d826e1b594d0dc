using System.Collections;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The one loader in the first scene: it gives the app its interface events and its ears, loads the
/// initial scenes on top of the first one strictly one after another, and switches on in each
/// arrived scene the objects saved switched off and marked <see cref="ActivateOnStart"/>.
/// </summary>
public abstract class SceneLoader : Component
{
    public static SceneLoader? instance { get; private set; }

    public readonly string[] gameAllScenes;
    public readonly string[] gameInitialScenes;

    /// <summary>Initialise and load as soon as the loader is created.</summary>
    public bool autoLoad;

    public readonly List<string> scenesToLoad = [];
    public string? sceneNameCurrentlyLoading;

    // A list, so scenes are searched in the order they arrived.
    public readonly List<string> loadedScenes = [];
    public string ownSceneName = "";
    public bool initialized;

    protected SceneLoader(string[] gameAllScenes, string[] gameInitialScenes)
    {
        this.gameAllScenes = gameAllScenes;
        this.gameInitialScenes = gameInitialScenes;
    }

    public bool isLoading => scenesToLoad.Count > 0 || sceneNameCurrentlyLoading is not null;

    protected override void OnCreate()
    {
        if (instance.IsAlive() && instance != this)
        {
            Enabled = false;
            return;
        }
        instance = this;
        ownSceneName = Node.Scene!.Name;
        foreach (Scene s in Runtime.Scenes)
            if (s.IsLoaded && !loadedScenes.Contains(s.Name))
                loadedScenes.Add(s.Name);
        scenesToLoad.AddRange(gameInitialScenes);
        if (autoLoad)
        {
            Initialize();
            Load();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        // The interface events belong to the runtime here, not to a scene object, so no scene can
        // carry a second one: the loader only makes sure there is one.
        UIEventSystem events =
            Runtime.GetSystem<UIEventSystem>() ?? Runtime.AddSystem(new UIEventSystem());
        Node.Add(new AudioListener());
        // On a dense screen a finger must travel further before a press turns into a drag.
        float basic = events.DragThreshold;
        events.DragThreshold = Math.Max(basic, MathF.Floor(basic * Runtime.Screen.Dpi / 160f));
        ActivateMarkedObjects(ownSceneName);
        foreach (string name in loadedScenes.ToArray())
            ActivateMarkedObjects(name);
    }

    public void Load()
    {
        Initialize();
        StartRoutine(LoadNextSceneCo());
    }

    public IEnumerator LoadSceneCo(string sceneName)
    {
        if (!loadedScenes.Contains(sceneName) && !scenesToLoad.Contains(sceneName))
            scenesToLoad.Add(sceneName);
        while (true)
        {
            if (scenesToLoad.Count == 0)
            {
                FinishChain();
                yield break;
            }
            if (sceneNameCurrentlyLoading is null && !Enabled)
            {
                Enabled = true;
                StartRoutine(LoadNextSceneCo());
            }
            else
                yield return null;
        }
    }

    public IEnumerator UnloadSceneCo(string sceneName)
    {
        if (!loadedScenes.Contains(sceneName) || sceneName == ownSceneName)
            yield break;
        loadedScenes.Remove(sceneName);
        if (Runtime.GetScene(sceneName) is { } scene)
            Runtime.UnloadScene(scene);
    }

    public List<T> FindComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (string name in loadedScenes)
            found.AddRange(FindComponentsInScene<T>(name));
        return found;
    }

    public List<T> FindComponentsInScene<T>(string sceneName)
        where T : class
    {
        var found = new List<T>();
        if (Runtime.GetScene(sceneName) is { } scene)
            foreach (Node root in scene.Roots)
                root.GetAllInChildren(found, includeInactive: true);
        return found;
    }

    public void PostProcessScene(string sceneName) => ActivateMarkedObjects(sceneName);

    IEnumerator LoadNextSceneCo()
    {
        if (sceneNameCurrentlyLoading is not null)
            yield break;
        if (scenesToLoad.Count == 0)
        {
            FinishChain();
            yield break;
        }
        string next = scenesToLoad[0];
        scenesToLoad.RemoveAt(0);
        if (loadedScenes.Contains(next))
        {
            StartRoutine(LoadNextSceneCo());
            yield break;
        }
        sceneNameCurrentlyLoading = next;
        SceneLoad load = Runtime.LoadScene(next, additive: true);
        while (!load.IsDone)
            yield return null;
        loadedScenes.Add(next);
        ActivateMarkedObjects(next);
        sceneNameCurrentlyLoading = null;
        StartRoutine(LoadNextSceneCo());
    }

    void FinishChain()
    {
        if (Enabled && !isLoading)
            Enabled = false;
    }

    void ActivateMarkedObjects(string sceneName)
    {
        foreach (ActivateOnStart marker in FindComponentsInScene<ActivateOnStart>(sceneName))
            marker.Node.SetActive(true);
    }

    internal static void Reset() => instance = null;
}

/// <summary>Marks an object saved switched off that the loader switches on once its scene has arrived.</summary>
public sealed class ActivateOnStart : Component;
