/*
 * Covers asynchronous scene loading with held-back activation, resetting to the active scene, and
 * applying a mouse cursor. Two scenes are registered once for the class, and each test works in
 * its own runtime on a manual clock. The asynchronous loads run as routines on a Host component,
 * and their results are read after stepping frames.
 */
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class SceneLoaderTests
{
    /// <summary>
    /// Has no behaviour of its own; the loader only needs a component on which to run its routine.
    /// </summary>
    sealed class Host : Component;

    /// <summary>
    /// The scene catalogue is static, so a GUID in each name avoids a clash with scenes registered
    /// elsewhere.
    /// </summary>
    static readonly string Level = "loader-test-level-" + Guid.NewGuid().ToString("N");
    static readonly string Extra = "loader-test-extra-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// A static constructor runs once per process for this class, so neither name is registered
    /// twice however many tests run.
    /// </summary>
    static SceneLoaderTests()
    {
        SceneCatalog.Register(Level, s => s.Add(new Node("level-root")));
        SceneCatalog.Register(Extra, s => s.Add(new Node("extra-root")));
    }

    [Fact]
    public void The_load_completes_once_and_waits_for_activation()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            var host = rt.Obj("host").Add(new Host());
            // The new scene replaces the current one; without this the host would go with it, and
            // so would the routine it runs.
            rt.KeepAcrossLoads(host.Node);
            int done = 0;
            var seen = new List<float>();
            var failures = 0;
            CaricatoreSceneAsync l = KavrelFramework.CaricaScenaAsync(
                Level,
                host,
                callbackOnCaricata: () => done++,
                callbackOnUpdate: seen.Add
            );
            // Asking for activation before the load is complete is refused at once through the
            // failure callback, and the load carries on.
            l.AttivaScena(callbackFallimento: () => failures++);
            Assert.Equal(1, failures);
            rt.Frames(10);
            Assert.True(l.ScenaCaricata);
            Assert.Equal(1, done);
            Assert.NotEmpty(seen);
            Assert.All(seen, p => Assert.True(p < 0.9f));
            // The load is complete, but the scene must not be present until AttivaScena is called
            // again.
            Assert.Null(rt.GetScene(Level));
            bool ok = false;
            l.AttivaScena(() => ok = true);
            rt.Frames(2);
            Assert.True(ok);
            Assert.Equal(Level, rt.ActiveScene.Name);
        }
    }

    [Fact]
    public void Activation_on_completion_happens_in_the_completing_frame()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            var host = rt.Obj("host").Add(new Host());
            rt.KeepAcrossLoads(host.Node);
            CaricatoreSceneAsync? l = null;
            bool allowedAtCompletion = false;
            // The callback reads l, which is assigned only when this call returns. That works
            // because the callback runs later, while frames are stepped.
            l = KavrelFramework.CaricaScenaAsync(
                Level,
                host,
                attivaScenaAlCompletamento: true,
                callbackOnCaricata: () =>
                    allowedAtCompletion = l!.operazioneAsincrona!.AllowActivation
            );
            rt.Frames(10);
            // The completion callback runs before activation is allowed, so it still sees false;
            // the flag is true once the frames are done.
            Assert.False(allowedAtCompletion);
            Assert.True(l.operazioneAsincrona!.AllowActivation);
            Assert.Equal(Level, rt.ActiveScene.Name);
        }
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_ends_the_routine()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            var host = rt.Obj("host").Add(new Host());
            using var log = new LogCapture();
            var l = new CaricatoreSceneAsync();
            // Started by hand to keep the Routine, so the test can see that it ends without an
            // error and that the failure shows only in the log.
            Routine r = host.StartRoutine(l.Carica(rt, "nowhere"));
            rt.Frames(3);
            Assert.True(r.IsDone);
            Assert.Null(r.Error);
            Assert.False(l.ScenaCaricata);
            Assert.Contains("Scene Loader: scena <nowhere> non trovata!", log.Lines);
        }
    }

    [Fact]
    public void Resetting_keeps_only_the_active_scene_loaded_afresh()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            rt.LoadScene(Level);
            rt.Frames(2);
            rt.LoadScene(Extra, additive: true);
            rt.Frames(2);
            // Kept from the first load. Since the reset loads the scene afresh, this node must be
            // dead afterwards while another of the same name stands in the active scene.
            Node oldRoot = rt.ActiveScene.Roots[0];
            var reset = oldRoot.Add(new ResettaScena());
            reset.Resetta();
            rt.Frames(2);
            Assert.Equal(Level, rt.ActiveScene.Name);
            Assert.Null(rt.GetScene(Extra));
            Assert.False(oldRoot.IsAlive());
            Assert.Equal("level-root", rt.ActiveScene.Roots[0].Name);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cursor_picture_and_hot_spot_are_applied_at_start_or_on_request(bool onStart)
    {
        using Runtime rt = TestRuntime.Create();
        var display = (NullDisplayControl)rt.Service<PlatformServices>().Display;
        var picture = new Serevik.Engine.Rendering.Texture2D(32, 32);
        var c = rt.Obj("cursore")
            .Add(
                new SetCursoreMouse
                {
                    onStart = onStart,
                    immagineCursore = picture,
                    offsetDaTopLeftCorner = new System.Numerics.Vector2(4, 2),
                }
            );
        rt.Frames(1);
        // With onStart off, the first frame must leave the cursor alone; SetCursore then applies
        // picture and hot spot in both cases.
        Assert.Equal(onStart ? picture : null, display.CursorPicture);
        c.SetCursore();
        Assert.Same(picture, display.CursorPicture);
        Assert.Equal(new System.Numerics.Vector2(4, 2), display.CursorHotSpot);
    }
}
