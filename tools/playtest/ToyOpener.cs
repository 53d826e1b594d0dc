using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Playtest;

/// <summary>
/// Opens a toy of the catalogue by building it straight into the runtime with the managers the
/// app keeps for every toy. It stands where the menu's tile will be tapped once the menu exists.
/// </summary>
public sealed class ToyOpener(ToyCatalogue catalogue) : IVisitOpener
{
    /// <summary>The toys of this build's families.</summary>
    public static ToyOpener FromBuild() =>
        new(ToyCatalogue.Discover([typeof(Serevik.Toys.Fidget.PopItToy).Assembly]));

    public bool CanOpen(string id) => catalogue.Find(id) is not null;

    public void Open(Runtime runtime, string id)
    {
        IToyDefinition toy = catalogue.Find(id) ?? throw new ArgumentException($"No toy {id}");
        runtime
            .Add(new Node("managers"))
            .Add(new AudioManager())
            .Node.Add(new KavrelTween())
            .Node.Add(new VibrationManager());
        runtime.Add(toy.Build());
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

/// <summary>The first opener that knows the id opens it.</summary>
public sealed class OpenerChain(params IVisitOpener[] openers) : IVisitOpener
{
    IVisitOpener? current;

    public bool CanOpen(string id) => openers.Any(o => o.CanOpen(id));

    public void Open(Runtime runtime, string id)
    {
        current = openers.First(o => o.CanOpen(id));
        current.Open(runtime, id);
    }

    public void Close(Runtime runtime) => (current ?? openers[0]).Close(runtime);
}
