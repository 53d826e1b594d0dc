/*
 * Tests SceneLoader against small scenes registered in the SceneCatalog. Rig loads "First", which
 * holds the loader, a Runner and a marked object that is off; the tests then step frames and check
 * which scene is loading, which marked objects are on and when the loader disables itself. Runner
 * starts loader calls from inside a frame or wraps a routine to show when it ended. The current
 * loader is reached through the static SceneLoader.instance.
 */
using System.Collections;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Startup;

public class SceneLoaderTests
{
    /// <summary>
    /// The two lists overlap, yet scenesToLoad is expected to name each scene once.
    /// </summary>
    sealed class Loader() : SceneLoader(["First", "Main"], ["First", "Main", "Extra"]);

    /// <summary>Runs a routine handed to it, so a test can wait on a loader routine.</summary>
    sealed class Runner : Component
    {
        public bool done;
        public Action? inNextFrame;

        // Calls from inside a frame, as the start-up makes them.
        protected override void OnUpdate()
        {
            // The field is cleared before the call, so an action runs once and may itself set the
            // next one.
            Action? a = inNextFrame;
            inNextFrame = null;
            a?.Invoke();
        }

        public void Run(IEnumerator routine) => StartRoutine(Wrap(routine));

        IEnumerator Wrap(IEnumerator routine)
        {
            yield return routine;
            done = true;
        }
    }

    /// <summary>"First" holds the loader and a marked object saved off; "Main" and "Extra" one marked object each.</summary>
    static (World W, Func<Loader> Loader) Rig(float dpi = 160f)
    {
        var w = new World();
        w.Rt.Screen.FitWindow(540, 960, dpi);
        SceneCatalog.Register(
            "First",
            s =>
            {
                var loader = new Node("loader");
                loader.Add(new Loader());
                loader.Add(new Runner());
                s.Add(loader);
                s.Add(Marked("first marked"));
            }
        );
        SceneCatalog.Register("Main", s => s.Add(Marked("main marked")));
        SceneCatalog.Register("Extra", s => s.Add(Marked("extra marked")));
        w.Rt.LoadScene("First");
        w.Frames(1);
        // The loader is created by the scene's own builder, so callers get a function that looks
        // it up through the static instance.
        return (w, () => (Loader)SceneLoader.instance!);
    }

    /// <summary>
    /// The node is switched off before it joins the scene, so only the loader's work can turn it
    /// on.
    /// </summary>
    static Node Marked(string name)
    {
        var n = new Node(name);
        n.Add(new ActivateOnStart());
        n.SetActive(false);
        return n;
    }

    /// <summary>
    /// The search includes inactive nodes because the object may still be off; Single fails if a
    /// name is missing or occurs twice.
    /// </summary>
    static bool On(World w, string name) =>
        w
            .Rt.FindAll<ActivateOnStart>(includeInactive: true)
            .Single(m => m.Node.Name == name)
            .Node.ActiveSelf;

    [Fact]
    public void Loading_skips_its_own_scene_and_brings_the_rest_one_a_frame_each_with_their_marked_objects_on()
    {
        var (w, loader) = Rig();
        using var _ = w;
        Loader l = loader();
        Assert.False(On(w, "first marked"));
        Assert.Equal(["First", "Main", "Extra"], l.scenesToLoad);

        // Load is called during the next update, so each Frames(1) below shows one step: the start
        // of "Main", its arrival, then the arrival of "Extra".
        l.Node.Get<Runner>()!.inNextFrame = l.Load;
        w.Frames(1);
        Assert.True(On(w, "first marked"));
        Assert.True(l.isLoading);
        Assert.Equal("Main", l.sceneNameCurrentlyLoading);

        w.Frames(1);
        // "Main" arrived this frame, its marked object is on and "Extra" has started.
        Assert.True(On(w, "main marked"));
        Assert.Equal("Extra", l.sceneNameCurrentlyLoading);
        Assert.True(l.isLoading);
        w.Frames(1);
        Assert.True(On(w, "extra marked"));
        Assert.False(l.isLoading);
        Assert.False(l.Enabled);
        // "Untitled" is left out of the comparison, while "Persistent" is expected ahead of the
        // loaded scenes.
        Assert.Equal(
            ["Persistent", "First", "Main", "Extra"],
            l.loadedScenes.Where(n => n != "Untitled")
        );
        Assert.Single(w.Rt.FindAll<AudioListener>());
        Assert.Equal(3, l.FindComponents<ActivateOnStart>().Count);
    }

    /// <summary>
    /// The thresholds follow 10 * dpi / 160 with 10 as the floor: 480 gives 30, 200 gives 12.5 and
    /// is kept as 12, and 120 would give 7.5 but stays at 10.
    /// </summary>
    [Theory]
    [InlineData(480f, 30f)]
    [InlineData(200f, 12f)]
    [InlineData(160f, 10f)]
    [InlineData(120f, 10f)]
    public void The_drag_threshold_grows_with_the_screen_density_but_never_shrinks(
        float dpi,
        float threshold
    )
    {
        var (w, loader) = Rig(dpi);
        using var _ = w;
        loader().Initialize();
        Assert.Equal(threshold, w.Rt.GetSystem<UIEventSystem>()!.DragThreshold);
    }

    [Fact]
    public void Asking_for_a_scene_loads_it_once_and_the_loader_switches_off_again()
    {
        var (w, loader) = Rig();
        using var _ = w;
        Loader l = loader();
        l.Load();
        // Three frames are enough for "Main" and "Extra" to arrive and the loader to go idle.
        w.Frames(3);
        Runner runner = l.Node.Get<Runner>()!;

        // Already there: nothing loads and the wait ends at once.
        runner.Run(l.LoadSceneCo("Main"));
        Assert.True(runner.done);
        Assert.False(l.Enabled);

        SceneCatalog.Register("Later", s => s.Add(Marked("later marked")));
        // The runner is used again, so its flag must be cleared or the check below would pass on
        // the earlier routine.
        runner.done = false;
        runner.inNextFrame = () => runner.Run(l.LoadSceneCo("Later"));
        w.Frames(1);
        // The wait is for the queue, which the chain empties at once; the scene follows.
        Assert.True(runner.done);
        Assert.True(l.Enabled);
        Assert.Equal("Later", l.sceneNameCurrentlyLoading);
        w.Frames(1);
        Assert.True(On(w, "later marked"));
        Assert.False(l.Enabled);

        // Unloading its own scene or one never loaded does nothing; another scene goes.
        runner.Run(l.UnloadSceneCo("First"));
        runner.Run(l.UnloadSceneCo("Nowhere"));
        runner.Run(l.UnloadSceneCo("Later"));
        Assert.NotNull(w.Rt.GetScene("First"));
        Assert.Null(w.Rt.GetScene("Later"));
        Assert.DoesNotContain("Later", l.loadedScenes);
    }

    [Fact]
    public void A_second_loader_switches_itself_off_and_leaves_the_first_in_charge()
    {
        var (w, loader) = Rig();
        using var _ = w;
        Loader first = loader();
        var second = new Node("second loader");
        var other = second.Add(new Loader());
        w.Rt.Add(second);

        // Checked without running a frame: the second loader gives way as soon as it is added,
        // before it has taken any scenes.
        Assert.Same(first, SceneLoader.instance);
        Assert.False(other.Enabled);
        Assert.Empty(other.scenesToLoad);
    }
}
