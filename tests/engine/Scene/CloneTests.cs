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
        a.Pressed.Bind(b.OnPressed);
        a.Pressed.Bind(b.OnPressed, 10);
        int runtimeCalls = 0;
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
        Assert.Equal(2, ca.Pressed.BoundCount);
    }

    [Fact]
    public void Binding_a_lambda_fails_loudly()
    {
        var ev = new SceneEvent();
        int x = 0;
        Assert.Throws<ArgumentException>(() => ev.Bind(() => x++));
    }
}
