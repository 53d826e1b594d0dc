using System.Numerics;
using Serevik.App.Catalogue;
using Serevik.Engine.Rendering;

namespace Serevik.App.Tests;

/// <summary>A plain toy for tests of the shell: a camera and one object, nothing else.</summary>
public sealed class TestToy(string id, ToyFamily family = ToyFamily.Fidget, bool nextLevel = false)
    : IToyDefinition
{
    public string Id => id;
    public string TitleEnglish => "Toy " + id;
    public string TitleItalian => "Gioco " + id;
    public ToyFamily Family => family;
    public bool IsSingleGamePlayNextLevel => nextLevel;

    public string IconSvg =>
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><circle cx='50' cy='50' r='38' fill='#E98A6B'/></svg>";

    /// <summary>Called each time the toy is chosen.</summary>
    public Action? OnPrepare { get; init; }

    public void Prepare() => OnPrepare?.Invoke();

    /// <summary>Called with the toy's root each time it is built.</summary>
    public Action<Node>? OnBuild { get; init; }

    public Node Build()
    {
        var root = new Node(id);
        var cam = root.AddChild(new Node("camera"));
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.Add(new Camera());
        root.AddChild(new Node("thing"));
        OnBuild?.Invoke(root);
        return root;
    }
}

public static class TestToys
{
    public static IEnumerable<IToyDefinition> Few() =>
        [
            new TestToy("Bolle", ToyFamily.Fidget),
            new TestToy("Torta", ToyFamily.Food),
            new TestToy("Lavagna", ToyFamily.Painting),
            new TestToy("64_VIRUREDI", ToyFamily.Games, nextLevel: true),
        ];

    /// <summary>A full shelf's worth of entries over every family, as the finished app holds.</summary>
    public static IEnumerable<IToyDefinition> Many(int count = 165)
    {
        ToyFamily[] families = Enum.GetValues<ToyFamily>();
        for (int i = 0; i < count; i++)
            yield return new TestToy($"T{i:000}", families[i % families.Length]);
    }
}
