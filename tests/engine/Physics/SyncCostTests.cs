using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

/// <summary>A lawn of still triggers costs the steps only for what moved or came in.</summary>
public class SyncCostTests
{
    const int Grass = 26;

    /// <summary>30 by 30 triggers whose boxes overlap their neighbours', on a layer that ignores itself.</summary>
    static List<Node> Lawn(PhysicsFixture f, int count = 900)
    {
        PhysicsLayers.IgnoreCollision(Grass, Grass);
        var blades = new List<Node>();
        for (int i = 0; i < count; i++)
        {
            var n = new Node($"b{i}")
            {
                Layer = Grass,
                LocalPosition = new Vector3(i % 30 * 0.5f, 0, i / 30 * 0.5f),
            };
            n.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.6f) });
            f.Rt.Add(n);
            blades.Add(n);
        }
        return blades;
    }

    [Fact]
    public void AMoverCrossingStillTriggersTestsOnlyThePairsNearIt()
    {
        try
        {
            using var f = new PhysicsFixture();
            Lawn(f);
            var mover = new Node("mover") { LocalPosition = new Vector3(-2, 0, 3.1f) };
            mover.Add(new SphereCollider { Radius = 0.3f });
            mover.Add(new Rigidbody { IsKinematic = true });
            EventLog log = mover.Add(new EventLog());
            f.Rt.Add(mover);
            f.Rt.Frames(3);
            int most = 0;
            for (int i = 0; i < 120; i++)
            {
                mover.Position += new Vector3(0.1f, 0, 0);
                f.World.PairsTested = 0;
                f.Rt.Frames(1);
                most = Math.Max(most, f.World.PairsTested);
            }
            // A sweep of every box would meet each blade's neighbours: thousands of pairs a step.
            Assert.InRange(most, 1, 40);
            // Still it meets every blade of its row (and the next, which its sphere reaches).
            Assert.InRange(log.Count("enter"), 30, 80);
            Assert.Equal(log.Count("enter") - log.Count("exit"), CurrentlyInside(log));

            // Standing still inside blades, it is told it stays, step after step, at no narrow test.
            int stays = log.Count("stay");
            f.World.PairsTested = 0;
            f.Rt.Frames(10);
            int gained = log.Count("stay") - stays,
                inside = CurrentlyInside(log);
            Assert.True(
                inside > 0 && gained >= inside && gained % inside == 0,
                $"{gained} stays of {inside}"
            );
            Assert.True(f.World.PairsTested <= gained, $"{f.World.PairsTested} tests");
        }
        finally
        {
            PhysicsLayers.Reset();
        }
    }

    static int CurrentlyInside(EventLog log)
    {
        var inside = new HashSet<string>();
        foreach (string e in log.Journal)
        {
            string[] parts = e.Split(':');
            if (parts[1] == "enter")
                inside.Add(parts[2]);
            else if (parts[1] == "exit")
                inside.Remove(parts[2]);
        }
        return inside.Count;
    }

    [Fact]
    public void CollidersComingInAreLookedUpAloneAndEveryOneWhenABodyComes()
    {
        try
        {
            using var f = new PhysicsFixture();
            Lawn(f);
            f.Rt.Frames(2);
            PhysicsScene scene = f.Rt.Service<PhysicsScene>();
            scene.BodyLookups = 0;
            Lawn(f, 50);
            f.Rt.Frames(2);
            Assert.Equal(50, scene.BodyLookups);

            // A body above a collider changes whose it is: then all are looked at again.
            Node blade = Lawn(f, 1)[0];
            var body = new Node("body");
            f.Rt.Add(body);
            blade.SetParent(body);
            Rigidbody rb = body.Add(new Rigidbody { IsKinematic = true });
            scene.BodyLookups = 0;
            f.Rt.Frames(1);
            Assert.Same(rb, blade.Get<BoxCollider>()!.AttachedRigidbody);
            Assert.True(scene.BodyLookups >= 951);
        }
        finally
        {
            PhysicsLayers.Reset();
        }
    }
}
