using System.Numerics;
using System.Runtime.CompilerServices;
using Serevik.Engine.Rendering;
using Serevik.Engine.Tests.Physics3D;

namespace Serevik.Engine.Tests.Scene;

/// <summary>What a visit leaves behind once it is left: the runtime lives on, the toy must not.</summary>
public class VisitMemoryTests
{
    sealed class Holds : Component
    {
        public Texture2D? Picture;
    }

    // A toy of the usual kind: a ball come to rest on the runtime's own floor (a contact) and
    // inside a sensor (an overlap), with a picture; then left as the app leaves a toy.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference Toy, WeakReference Pixels) VisitAndLeave(PhysicsFixture f)
    {
        var scope = new AssetScope("visit");
        var toy = new Node("toy");
        using (scope.Enter())
        {
            var ball = new Node("ball") { LocalPosition = new Vector3(0, 0.3f, 0) };
            ball.Add(new SphereCollider { Radius = 0.25f });
            ball.Add(new Rigidbody { SleepThreshold = 0f });
            ball.Add(new Holds { Picture = new Texture2D(256, 256) });
            toy.AddChild(ball);
            var sensor = new Node("sensor") { LocalPosition = new Vector3(0, 0.25f, 0) };
            sensor.Add(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            toy.AddChild(sensor);
        }
        f.Rt.Add(toy);
        f.Rt.Frames(40);
        var pixels = new WeakReference(toy.Children[0].Get<Holds>()!.Picture!.Pixels);
        f.Rt.DestroyImmediate(toy);
        f.Rt.Frames(2);
        scope.Dispose();
        return (new WeakReference(toy), pixels);
    }

    static void CollectAll()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [Fact]
    public void A_left_toy_is_collected_though_its_contacts_and_overlaps_ended_with_it()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var (toy, pixels) = VisitAndLeave(f);
        CollectAll();
        Assert.False(toy.IsAlive, "something the runtime keeps still reaches the toy");
        Assert.False(pixels.IsAlive);
    }

    [Fact]
    public void A_disposed_scope_drops_what_caches_kept_for_it_and_its_pictures_copies()
    {
        var scope = new AssetScope("visit");
        Texture2D picture;
        using (scope.Enter())
            picture = new Texture2D(64, 64);
        var kept = scope.Kept<Dictionary<string, Texture2D>>("pictures");
        kept["disc"] = picture;
        Assert.Same(kept, scope.Kept<Dictionary<string, Texture2D>>("pictures"));
        Assert.Equal(64 * 64 * 4, picture.Pixels.Length);

        scope.Dispose();

        // A stray reference to the scope (any freed asset has one) or to the picture holds
        // only the shells.
        Assert.Empty(picture.Pixels);
        Assert.Empty(scope.Kept<Dictionary<string, Texture2D>>("pictures"));
    }
}
