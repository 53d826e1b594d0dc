using System.Reflection;
using Serevik.Desktop;
using Serevik.Engine;

namespace Serevik.Playtest;

/// <summary>A short scripted visit of one toy, run by the tool and by the tests.</summary>
public interface IPlayThrough
{
    /// <summary>The play-through's id; the toy's id, as the catalogue knows it, for a toy's own.</summary>
    string Id { get; }

    /// <summary>The toy the visit opens; several play-throughs may visit one toy.</summary>
    string ToyId => Id;

    /// <summary>Runs once the app has started, before the visit opens: what a player who got here would have stored.</summary>
    void BeforeVisit() { }

    /// <summary>
    /// Whether the outcome follows the finger's path between two pictures (a saw's strokes, a
    /// traced outline, a thing let go where it was led), so a slow machine must reach it too.
    /// A painting toy's is played slowly whatever this says.
    /// </summary>
    bool FollowsStrokes => false;

    /// <summary>The label of the snapshot that stands for the toy in the gallery; none takes the last.</summary>
    string? GalleryShot => null;

    void Run(PlayScript s);
}

/// <summary>Every play-through in the loaded assemblies, found by reflection and sorted by id.</summary>
public static class PlayThroughRegistry
{
    static readonly Lazy<IReadOnlyList<IPlayThrough>> all = new(Discover);

    public static IReadOnlyList<IPlayThrough> All => all.Value;

    public static IEnumerable<string> Ids => All.Select(p => p.Id);

    public static IPlayThrough? Find(string id) =>
        All.FirstOrDefault(p => string.Equals(p.Id, id, StringComparison.OrdinalIgnoreCase));

    static IReadOnlyList<IPlayThrough> Discover()
    {
        var found = new List<IPlayThrough>();
        foreach (Assembly a in GameAssemblies())
        foreach (Type t in a.GetTypes())
            if (
                typeof(IPlayThrough).IsAssignableFrom(t)
                && t is { IsAbstract: false, IsInterface: false }
                && t.GetConstructor(Type.EmptyTypes) is not null
            )
                found.Add((IPlayThrough)Activator.CreateInstance(t)!);
        found.Sort((x, y) => string.CompareOrdinal(x.Id, y.Id));
        return found;
    }

    /// <summary>This tool and the game's assemblies it references, loaded or not yet.</summary>
    static IEnumerable<Assembly> GameAssemblies()
    {
        Assembly self = typeof(PlayThroughRegistry).Assembly;
        var seen = new HashSet<string>(StringComparer.Ordinal) { self.GetName().Name! };
        yield return self;
        foreach (AssemblyName name in self.GetReferencedAssemblies())
            if (
                name.Name is { } n
                && n.StartsWith("Serevik", StringComparison.Ordinal)
                && seen.Add(n)
            )
                yield return Assembly.Load(name);
    }
}

/// <summary>
/// How a visit is entered and left: <see cref="MenuOpener"/> taps the toy's entry in the real
/// app's menu and its home button; the demonstration scene is built directly.
/// </summary>
public interface IVisitOpener
{
    bool CanOpen(string id);

    /// <summary>Readies the host before anything is counted, e.g. the app's start-up.</summary>
    void Prepare(PlaytestHost host, string id) { }

    /// <summary>
    /// As <see cref="Prepare"/>, but whatever warming up needs a visit for visits another toy,
    /// so the one measured is then built for the first time in the process.
    /// </summary>
    void PrepareFresh(PlaytestHost host, string id) => Prepare(host, id);

    /// <summary>Whether the visit needs an asset scope of the tool's; the app scopes its own.</summary>
    bool ScopesVisit => true;

    /// <summary>Whether the visit is still on screen (input may have left it).</summary>
    bool IsPlaying(Runtime runtime) => true;

    /// <summary>Starts the visit; the host then steps frames until it is ready.</summary>
    void Open(Runtime runtime, string id);

    /// <summary>Leaves the visit: afterwards none of its nodes may remain.</summary>
    void Close(Runtime runtime);
}

/// <summary>Opens the desktop's opening scene as the visit "Demo".</summary>
public sealed class OpeningSceneOpener : IVisitOpener
{
    public const string DemoId = "Demo";

    public bool CanOpen(string id) => id == DemoId;

    public void Open(Runtime runtime, string id)
    {
        if (!CanOpen(id))
            throw new ArgumentException($"No visit {id}");
        Game.OpenFirstScene(runtime);
    }

    public void Close(Runtime runtime)
    {
        foreach (Scene scene in runtime.Scenes.ToArray())
            if (scene != runtime.Persistent)
                foreach (Node root in scene.Roots.ToArray())
                    runtime.Destroy(root);
        runtime.RestoreDefaults();
    }
}

/// <summary>
/// One visit of a toy: its own asset scope, entered through the opener and torn down again,
/// with the resources counted before and after.
/// </summary>
public sealed class Visit : IDisposable
{
    readonly PlaytestHost host;
    readonly IVisitOpener opener;
    AssetScope? scope;
    IDisposable? entered;

    public Visit(PlaytestHost host, IVisitOpener opener, string id)
    {
        this.host = host;
        this.opener = opener;
        Id = id;
    }

    public string Id { get; }

    public bool IsOpen => scope is not null;

    public void Open()
    {
        if (scope is not null)
            return;
        Rng.Shared.Seed(host.Seed);
        scope = new AssetScope($"visit {Id}");
        // Whatever the visit makes, while building or later in its frames, is the visit's.
        if (opener.ScopesVisit)
            entered = scope.Enter();
        opener.Open(host.Runtime, Id);
    }

    /// <summary>Leaves, lets the destructions land, frees the visit's assets and lets the GL side drain.</summary>
    public void Close()
    {
        if (scope is null)
            return;
        opener.Close(host.Runtime);
        host.Step(draw: true);
        entered?.Dispose();
        entered = null;
        scope.Dispose();
        scope = null;
        host.Step(draw: true);
    }

    public void Dispose() => Close();
}
