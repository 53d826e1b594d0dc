/*
 * Covers loading scenes by catalog name, the lifetime of assets by scope, and resources built on
 * demand. SceneCatalog and Resources are used through static calls, so names registered here are
 * not tied to one runtime.
 */
namespace Serevik.Engine.Tests.Scene;

public class SceneTests
{
    sealed class Marker : Component;

    static void BuildA(Engine.Scene s) => s.Add(new Node("a-root")).Add<Marker>();

    static void BuildB(Engine.Scene s) => s.Add(new Node("b-root"));

    [Fact]
    public void Scenes_load_next_frame_replace_or_add_and_background_loads_hold_at_nine_tenths()
    {
        SceneCatalog.Register("test-a", BuildA);
        SceneCatalog.Register("test-b", BuildB);
        using Runtime rt = TestRuntime.Create();
        var survivor = rt.Add(new Node("survivor"));
        // Marked before the load, so this node outlives the scene it was added to; doomed goes
        // with the old scene.
        rt.KeepAcrossLoads(survivor);
        var doomed = rt.Add(new Node("doomed"));

        SceneLoad a = rt.LoadScene("test-a");
        Assert.False(a.IsDone);
        rt.Frames(1);
        Assert.True(a.IsDone);
        Assert.Equal("test-a", rt.ActiveScene.Name);
        Assert.False(doomed.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.NotNull(rt.Find<Marker>());

        // A background load stops at 0.9 until AllowActivation is set, and a frame must run after
        // that before the scene is in. It is added beside the active scene instead of replacing
        // it.
        SceneLoad b = rt.LoadSceneInBackground("test-b");
        rt.Frames(3);
        Assert.Equal(0.9f, b.Progress);
        Assert.False(b.IsDone);
        b.AllowActivation = true;
        rt.Frames(1);
        Assert.True(b.IsDone);
        Assert.NotNull(rt.FindRoot("a-root")); // additive keeps the first
        Assert.NotNull(rt.FindRoot("b-root"));

        rt.UnloadScene(b.Scene!);
        Assert.Null(rt.FindRoot("b-root"));
    }

    sealed class Owned : Asset
    {
        public bool Freed;

        protected override void Release() => Freed = true;
    }

    [Fact]
    public void Assets_belong_to_the_scope_current_when_made_and_die_with_it()
    {
        var visit = new AssetScope("visit");
        Owned inside;
        // The scope is current only inside this using, so outside belongs elsewhere and has to be
        // disposed by hand below.
        using (visit.Enter())
            inside = new Owned();
        var outside = new Owned();
        Assert.Same(visit, inside.Scope);
        visit.Dispose();
        Assert.True(inside.Freed);
        Assert.False(outside.Freed);
        outside.Dispose();
    }

    [Fact]
    public void Resources_are_built_on_load_and_listed_without_building()
    {
        int built = 0;
        Resources.Register(
            "Scene/TestToy",
            () =>
            {
                // Counts builds, to show that List returns the key without running the factory.
                built++;
                return new Node("toy");
            }
        );
        Assert.Contains("Scene/TestToy", Resources.List("Scene"));
        Assert.Equal(0, built);
        Assert.Equal("toy", Resources.Load<Node>("Scene/TestToy")!.Name);
        Assert.Null(Resources.Load<Node>("Scene/Missing"));
        Assert.Null(Resources.Load<string>("Scene/TestToy")); // wrong type gives none
    }
}
