/*
 * Pins down what a copied node tree shares with its source and what it gets anew. The first class
 * copies an inactive tree through Runtime.Instantiate and then fires the copy's event, so that
 * stale targets would show up as changes on the source. The second calls Cloner.Clone on a node
 * that was never added to a runtime, and looks at materials and property blocks before and after
 * the source makes its private material.
 */
namespace Serevik.Engine.Tests.Scene;

public class CloneTests
{
    sealed class Pointer : Component
    {
        public Node? Target;
        public Pointer? Other;
        public Node[] Many = [];
        public readonly SceneEvent<int> Pressed = new();
        public int Received;
        public Settings Config = new();
        public List<int> Cache = [1];

        public void OnPressed(int v) => Received += v;

        public Node? Chosen;

        public void Choose(Node n) => Chosen = n;
    }

    [DeepCopy]
    sealed class Settings
    {
        public float Speed = 1f;
    }

    [Fact]
    public void Inner_references_and_bindings_are_remapped_outer_ones_kept()
    {
        using Runtime rt = TestRuntime.Create();
        var outside = rt.Add(new Node("outside"));
        var root = new Node("root");
        var a = root.Add(new Pointer());
        var child = root.AddChild(new Node("child"));
        var b = child.Add(new Pointer());
        a.Target = child;
        a.Other = b;
        a.Many = [child, outside];
        b.Target = outside;
        // OnPressed is bound twice, once taking the event's argument and once with the constant
        // 10, so Invoke(2) on the copy adds 2 + 10 = 12. Choose is bound twice as well; bindings
        // run in order, so outside is the last node chosen.
        a.Pressed.Bind(b.OnPressed);
        a.Pressed.Bind(b.OnPressed, 10);
        a.Pressed.Bind(b.Choose, child);
        a.Pressed.Bind(b.Choose, outside);
        int runtimeCalls = 0;
        // A listener added in code, unlike a binding, is not carried over to the copy, so this
        // counter stays at 0.
        a.Pressed.AddListener(_ => runtimeCalls++);
        root.SetActive(false);
        rt.Add(root);

        Node copy = rt.Instantiate(root);
        Assert.False(copy.ActiveSelf);
        var ca = copy.Get<Pointer>()!;
        var cb = copy.FindChild("child")!.Get<Pointer>()!;
        Assert.Same(copy.FindChild("child"), ca.Target);
        Assert.Same(cb, ca.Other);
        Assert.Same(outside, ca.Many[1]);
        Assert.Same(copy.FindChild("child"), ca.Many[0]);
        Assert.Same(outside, cb.Target);
        Assert.NotSame(a.Config, ca.Config);
        Assert.NotSame(a.Cache, ca.Cache);

        ca.Pressed.Invoke(2);
        Assert.Equal(12, cb.Received);
        Assert.Equal(0, b.Received);
        Assert.Equal(0, runtimeCalls);
        Assert.Equal(4, ca.Pressed.BoundCount);
        // A constant of the tree is its copy, one from outside stays.
        Assert.Same(copy.FindChild("child"), ca.Pressed.Bindings[2].Constant);
        Assert.Same(outside, ca.Pressed.Bindings[3].Constant);
        Assert.Same(outside, cb.Chosen);
    }

    [Fact]
    public void Binding_a_lambda_fails_loudly()
    {
        var ev = new SceneEvent();
        int x = 0;
        // The lambda captures x, so its target is a closure object and no component; Bind throws
        // instead of storing it.
        Assert.Throws<ArgumentException>(() => ev.Bind(() => x++));
    }
}

public class RendererCloneTests
{
    [Fact]
    public void Clones_share_materials_but_get_their_own_blocks_and_copies()
    {
        Engine.Rendering.Shader shader = Engine.Rendering.Shader.Register(
            new("clone-test", "uniform vec4 _Color;", "clone-test.glsl")
        );
        var shared = new Engine.Rendering.Material(shader);
        var node = new Node("sprite");
        var r = node.Add(
            new Engine.Rendering.SpriteRenderer { SharedMaterial = shared, PropertyBlock = new() }
        );
        r.PropertyBlock!.SetFloat("_Glow", 2f);

        Node copy = Cloner.Clone(node);
        var cr = copy.Get<Engine.Rendering.SpriteRenderer>()!;
        Assert.Same(shared, cr.SharedMaterial);
        Assert.NotSame(r.PropertyBlock, cr.PropertyBlock);
        Assert.Equal(2f, cr.PropertyBlock!.GetFloat("_Glow"));

        Engine.Rendering.Material own = r.Material; // the original makes its private copy
        // This clone is taken after the source has its private copy, so the check shows that the
        // copy is not handed on to clones.
        Node second = Cloner.Clone(node);
        var sr = second.Get<Engine.Rendering.SpriteRenderer>()!;
        Assert.NotSame(own, sr.Material); // the clone's first access copies again
        Assert.Same(own, r.Material);
    }
}
