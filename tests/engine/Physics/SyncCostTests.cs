using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

/// <summary>A lawn of still triggers costs the steps only for what moved or came in.</summary>
[Collection(nameof(PhysicsLayersCollection))]
public class SyncCostTests
{
    const int Grass = 26;

    /// <summary>30 by 30 triggers whose boxes overlap their neighbours', on a layer that ignores itself.</summary>
    static List<Node> Lawn(PhysicsFixture f, int count = 900, Node? parent = null)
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
            if (parent is null)
                f.Rt.Add(n);
            else
                parent.AddChild(n);
            blades.Add(n);
        }
        return blades;
    }

    [Fact]
    public void ALawnRisingAsOneIsTestedOnlyAgainstTheFewOtherColliders()
    {
        const int Ground = 8;
        try
        {
            using var f = new PhysicsFixture();
            PhysicsLayers.IgnoreCollision(Grass, Ground);
            f.Floor().Layer = Ground;
            var lawn = new Node("lawn") { LocalPosition = new Vector3(0, -1.5f, 0) };
            f.Rt.Add(lawn);
            Lawn(f, parent: lawn);
            // Cutting heads resting where the blades come up, and one crossing the lawn.
            Node Head(string name, Vector3 at)
            {
                var n = new Node(name) { LocalPosition = at };
                n.Add(new SphereCollider { Radius = 0.4f, IsTrigger = true });
                n.Add(new EventLog());
                f.Rt.Add(n);
                return n;
            }
            Node[] heads = [Head("still", new(7.1f, 0, 7.1f)), Head("still2", new(2, 0, 11))];
            Node crossing = Head("crossing", new(0, 0, 3.1f));
            f.Rt.Frames(2);
            int most = 0;
            for (int i = 0; i < 30; i++)
            {
                lawn.LocalPosition += new Vector3(0, 0.05f, 0);
                crossing.LocalPosition += new Vector3(0.25f, 0, 0);
                f.World.PairsTested = 0;
                f.Rt.Frames(1);
                most = Math.Max(most, f.World.PairsTested);
            }
            // The full sweep meets each blade's overlapping neighbours and the floor: thousands.
            Assert.InRange(most, 1, 40);
            // Still every head is in the blades its sphere reaches, as a query finds them (and on
            // the floor).
            var found = new Collider[64];
            foreach (Node head in heads.Append(crossing))
            {
                int n = Physics.OverlapSphere(f.Rt, head.Position, 0.4f, 1 << Grass, found);
                EventLog log = head.Get<EventLog>()!;
                Assert.True(n > 0);
                Assert.Equal(n + 1, CurrentlyInside(log));
            }
        }
        finally
        {
            PhysicsLayers.Reset();
        }
    }

    [Fact]
    public void ThousandsComingInAtOnceInAnyOrderAreMergedInCheaplyAndFoundByEveryQuery()
    {
        using var f = new PhysicsFixture();
        var rng = new Random(3);
        var all = new List<BoxCollider>();
        void Scatter(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var n = new Node("s")
                {
                    // A coarse grid too, so many share an edge.
                    LocalPosition =
                        i % 3 == 0
                            ? new Vector3(rng.Next(20), 0, rng.Next(20))
                            : new Vector3(rng.NextSingle() * 20, 0, rng.NextSingle() * 20),
                };
                all.Add(n.Add(new BoxCollider { Size = new Vector3(0.4f + rng.NextSingle()) }));
                f.Rt.Add(n);
            }
        }
        var found = new Collider[4000];
        PhysicsScene scene = f.Rt.Service<PhysicsScene>();
        for (int batch = 0; batch < 3; batch++)
        {
            // Then a few alone, which are slotted in one by one.
            Scatter(batch == 2 ? 5 : 1500);
            scene.SortShifts = 0;
            f.Rt.Frames(1);
            // Slotting 1500 in one by one shifts about half the list for each.
            Assert.InRange(scene.SortShifts, 0, 20000);
            for (int q = 0; q < 40; q++)
            {
                var centre = new Vector3(rng.NextSingle() * 20, 0, rng.NextSingle() * 20);
                var half = new Vector3(0.2f + rng.NextSingle() * 2f);
                int n = Physics.OverlapBox(f.Rt, centre, half, Quaternion.Identity, ~0, found);
                var box = new Bounds(centre, half * 2f);
                int expected = all.Count(c => Intersects(c.Bounds, box));
                Assert.Equal(expected, n);
            }
        }
    }

    static bool Intersects(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X
        && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y
        && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z
        && a.Max.Z >= b.Min.Z;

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
