using Serevik.Engine;

namespace Serevik.Desktop;

/// <summary>A placeholder first scene until the menu exists.</summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        runtime.Add(new Node("Demo"));
    }
}
