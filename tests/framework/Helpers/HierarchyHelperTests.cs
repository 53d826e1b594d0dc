/*
 * Pins the array, child-node, delayed-call and scene helpers of `KavrelFramework`. Array tests
 * need no engine, while the others create a `Runtime` and step it with `Frames`, because
 * destruction and delayed callbacks complete only as frames pass. `Tag` marks nodes for the type
 * search, and `Caller` counts its own updates to record when a callback ran.
 */
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class HierarchyHelperTests
{
    sealed class Tag : Component;

    /// <summary>
    /// Without `loop` the vacated slot becomes 0, the default of `int`. With `front` the elements
    /// move towards index 0: 1, 2, 3 becomes 2, 3, 1.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 3, 1, 2 })]
    [InlineData(false, false, new[] { 0, 1, 2 })]
    [InlineData(true, true, new[] { 2, 3, 1 })]
    [InlineData(false, true, new[] { 2, 3, 0 })]
    public void Shift_rotates_with_loop_and_drops_without(bool loop, bool front, int[] expected)
    {
        int[] a = [1, 2, 3];
        KavrelFramework.Shift(a, loop, front);
        Assert.Equal(expected, a);
    }

    [Fact]
    public void Arrays_grow_copy_and_compare()
    {
        // An empty array passes both checks, since no element contradicts either.
        Assert.True(KavrelFramework.IsTrue([]) && KavrelFramework.IsFalse([]));
        Assert.Equal(2, KavrelFramework.ContaFalse([true, false, false]));
        int[] a = [];
        KavrelFramework.AggiungiAllArray(ref a, 4);
        KavrelFramework.ConcatenaArray(ref a, [5, 6]);
        Assert.Equal([4, 5, 6], a);
        int[] dst = new int[5];
        KavrelFramework.CopiaArray(a, ref dst);
        // The target started with five slots and now equals a three-element array, so it was
        // replaced through `ref` rather than partly filled.
        Assert.Equal(a, dst);
        using var log = new LogCapture();
        Assert.False(KavrelFramework.ComparaArray(a, [4, 5]));
        Assert.True(log.Has("Gli array hanno lunghezza diversa!"));
        Assert.True(KavrelFramework.ComparaArray(Array.Empty<int>(), []));
        string?[] s = [null, "a"];
        Assert.True(KavrelFramework.Contains(s, "a"));
        // The array does contain a null, yet searching for null reports false.
        Assert.False(KavrelFramework.Contains(s, null));
        Assert.Equal(["a"], KavrelFramework.EliminaValoriNullDaArray(s));
    }

    [Fact]
    public void Children_and_the_scene_search_include_inactive_objects()
    {
        using Runtime rt = TestRuntime.Create();
        Node root = rt.Obj("root");
        Node a = rt.Obj("a");
        Node b = rt.Obj("b");
        a.SetParent(root);
        b.SetParent(root);
        b.Add(new Tag());
        a.Add(new Tag());
        root.Add(new Tag());
        a.SetActive(false);
        Assert.Equal([a, b], root.PrendiChildrenExtension());
        List<Tag> found = KavrelFramework.FindObjectsOfTypeAll<Tag>();
        // Tags were added to b, a and root in that order, so the result follows the hierarchy
        // rather than the order of adding.
        Assert.Equal([root, a, b], found.Select(t => t.Node));

        KavrelFramework.SetActiveSeNecessario(b, true);
        Assert.True(b.ActiveSelf);
        KavrelFramework.SetActiveSeNecessario(a, true);
        Assert.True(a.ActiveInHierarchy);

        KavrelFramework.DestroyChildren(root);
        Assert.Equal(2, root.Children.Count); // lands at the end of the frame
        rt.Frames(1);
        Assert.Empty(root.Children);
    }

    /// <summary>
    /// Schedules one callback on its first update and stores the update number at which it ran; -1
    /// means it has not run.
    /// </summary>
    sealed class Caller : Component
    {
        public int Frames;
        public int Update;
        public int CalledAt = -1;

        protected override void OnUpdate()
        {
            Update++;
            if (Update == 1)
            {
                // The lambda reads `Update` when it runs, not when it is scheduled, so `CalledAt`
                // measures the real delay.
                KavrelFramework.InvokeNextFrame(this, () => CalledAt = Update, Frames);
                if (Frames == 0)
                    Assert.Equal(1, CalledAt); // before the call returns
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void InvokeNextFrame_waits_the_given_frames(int frames)
    {
        using Runtime rt = TestRuntime.Create();
        var c = rt.Obj("c").Add(new Caller { Frames = frames });
        rt.Frames(5);
        // Scheduling happens in update 1, so a delay of 2 lands in update 3. Five frames leave
        // room to spare.
        Assert.Equal(1 + frames, c.CalledAt);
    }

    [Fact]
    public void InvokeNextFrame_is_lost_when_the_caller_is_switched_off()
    {
        using Runtime rt = TestRuntime.Create();
        var c = rt.Obj("c").Add(new Tag());
        bool called = false;
        KavrelFramework.InvokeNextFrame(c, () => called = true, 2);
        rt.Frames(1);
        // One of the two frames has passed, so the call is still pending when its node goes
        // inactive.
        c.Node.SetActive(false);
        rt.Frames(3);
        Assert.False(called);
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_only_warns()
    {
        using Runtime rt = TestRuntime.Create();
        using var log = new LogCapture();
        KavrelFramework.UnloadScena("nowhere");
        Assert.True(log.Has("SceneManager: non posso eliminare una scena non caricata!"));
    }
}
