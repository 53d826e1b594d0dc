/*
 * Tests which trigger and collision events a physics world delivers, to whom and how often. An
 * EventLog put on a node writes each callback into its Journal as a line of text, and the tests
 * count or compare those lines after moving things and stepping the world. Most tests call the
 * fixture's Steps, which drives the world alone; those that need node destruction or the runtime's
 * own loop call Rt.Frames. Exact counts matter throughout: one enter, one exit, and one stay for
 * each step in between.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

/// <summary>Logs every trigger and collision event it receives as "name:event:other".</summary>
public sealed class EventLog : Component, ITriggerHandler, ICollisionHandler
{
    public List<string> Journal = [];
    public List<Collision> Hits = [];
    /// <summary>
    /// Runs inside event delivery, after the entry is in the Journal, for trigger enters and
    /// collision enters alike. A test uses it to change the world from within a handler.
    /// </summary>
    public Action<EventLog, Collider>? OnEnter;

    void Log(string what, Collider other) => Journal.Add($"{Name}:{what}:{other.Name}");

    public void OnTriggerEnter(Collider other)
    {
        Log("enter", other);
        OnEnter?.Invoke(this, other);
    }

    public void OnTriggerStay(Collider other) => Log("stay", other);

    public void OnTriggerExit(Collider other) => Log("exit", other);

    public void OnCollisionEnter(in Collision c)
    {
        Log("hit", c.Other);
        Hits.Add(c);
        OnEnter?.Invoke(this, c.Other);
    }

    public void OnCollisionStay(in Collision c) => Log("rest", c.Other);

    public void OnCollisionExit(in Collision c) => Log("leave", c.Other);

    /// <summary>
    /// Splits each entry at the colons, so "ball0:rest:floor" gives event "rest" and other "floor".
    /// Node names must therefore hold no colon. A null other counts the event against every
    /// partner.
    /// </summary>
    public int Count(string what, string? other = null) =>
        Journal.Count(j => j.Split(':')[1] == what && (other is null || j.Split(':')[2] == other));
}

/// <summary>
/// The layer matrix is static and one test here changes it. Tests of one xUnit collection do not
/// run in parallel with each other, so those sharing this collection cannot see the change halfway.
/// </summary>
[Collection(nameof(PhysicsLayersCollection))]
public class EventTests
{
    [Fact]
    public void PairsNobodyListensToAreNotDeliveredAndListenersStillGetEveryEvent()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            // Centres lie 0.8 apart and the radius is 0.25, so neighbours never touch and each
            // ball has one pair, with the floor. They start 0.15 above it and drop, which gives a
            // real hit.
            Rigidbody b = f.Ball(new Vector3(i * 0.8f - 4f, 0.4f, 0), name: $"ball{i}");
            // The fixture's balls have a threshold of 0; without this the sleep check below would
            // not hold.
            b.SleepThreshold = 0.2f;
            balls.Add(b);
        }
        EventLog first = balls[0].Node.Add(new EventLog());
        f.Steps(150);
        Assert.All(balls, b => Assert.True(b.IsSleeping));
        Assert.Equal(1, first.Count("hit", "floor"));

        // Ten resting pairs, one listener: one pair's stay a step, delivered to both sides.
        int before = f.World.delivered;
        // Clearing drops the rest entries from the settling steps, so the count of 4 covers only
        // the four steps that follow.
        first.Journal.Clear();
        f.Steps(4);
        Assert.Equal(4, f.World.delivered - before);
        Assert.Equal(4, first.Journal.Count(j => j == "ball0:rest:floor"));

        // A listener that arrives late hears its pair from the next step on; one that leaves, no more.
        EventLog late = balls[5].Node.Add(new EventLog());
        first.Destroy();
        // Lets the runtime work off the Destroy and take in the new listener. The counter is read
        // again only afterwards, so this frame's deliveries stay out of the 3. The late journal is
        // not cleared, so its count of 3 also demands that this frame added no rest entry.
        f.Rt.Frames(1);
        before = f.World.delivered;
        f.Steps(3);
        Assert.Equal(3, f.World.delivered - before);
        Assert.Equal(3, late.Count("rest", "floor"));

        balls[5].Node.Position += new Vector3(0, 3f, 0);
        f.Steps(2);
        Assert.Equal(1, late.Count("leave", "floor"));
    }

    [Fact]
    public void BodilessTriggerSeesKinematicBodyMovedByItsTransform()
    {
        using var f = new PhysicsFixture();
        Node gate = f.Box(Vector3.Zero, new Vector3(1, 1, 1), trigger: true, name: "gate");
        EventLog gateLog = gate.Add(new EventLog());
        var mover = new Node("mover") { LocalPosition = new Vector3(-3, 0, 0) };
        mover.Add(new SphereCollider { Radius = 0.25f });
        mover.Add(new Rigidbody { IsKinematic = true });
        EventLog moverLog = mover.Add(new EventLog());
        f.Rt.Add(mover);
        for (int i = 0; i < 120; i++)
        {
            // 120 moves of 0.05 carry the sphere from -3 to 3. It overlaps the gate while |x| is
            // below 0.5 + 0.25 = 0.75, about 30 frames, so more than 5 stays is a loose bound.
            mover.Position += new Vector3(0.05f, 0, 0);
            f.Rt.Frames(1);
        }
        Assert.Equal(1, gateLog.Count("enter"));
        Assert.Equal(1, gateLog.Count("exit"));
        Assert.True(gateLog.Count("stay") > 5);
        // With the names stripped, both journals must be the same sequence, so each side hears the
        // same events in the same order.
        Assert.Equal(
            gateLog.Journal.Select(j => j.Replace("gate:", "").Replace(":mover", "")),
            moverLog.Journal.Select(j => j.Replace("mover:", "").Replace(":gate", ""))
        );
        Assert.Equal("gate:enter:mover", gateLog.Journal[0]);
        Assert.Equal("gate:exit:mover", gateLog.Journal[^1]);
    }

    [Fact]
    public void TriggersMeetStaticCollidersAndOtherTriggersButTwoSolidsDoNot()
    {
        using var f = new PhysicsFixture();
        // Along x the unit boxes span: wall -0.5 to 0.5, other 0 to 1, probe -1 to 0, sensor -1.4
        // to -0.4. Wall and other overlap by half a unit, yet both are solid and have no body, so
        // the wall must hear nothing of other.
        Node wall = f.Box(Vector3.Zero, Vector3.One, name: "wall");
        Node other = f.Box(new Vector3(0.5f, 0, 0), Vector3.One, name: "other");
        Node probe = f.Box(new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true, name: "probe");
        Node sensor = f.Box(new Vector3(-0.9f, 0, 0), Vector3.One, trigger: true, name: "sensor");
        EventLog wallLog = wall.Add(new EventLog()),
            probeLog = probe.Add(new EventLog());
        f.Steps(1);
        Assert.Contains("probe:enter:wall", probeLog.Journal);
        Assert.Contains("probe:enter:sensor", probeLog.Journal);
        Assert.Contains("wall:enter:probe", wallLog.Journal);
        Assert.DoesNotContain(wallLog.Journal, j => j.Contains("other"));
        Assert.Empty(other.Get<BoxCollider>()!.Node.GetAll<EventLog>());
    }

    [Fact]
    public void DisablingEndsAndReEnablingStartsAgainAndStayGoesOnWhileAsleep()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        Node zone = f.Box(
            new Vector3(0, 0.25f, 0),
            new Vector3(2, 1, 2),
            trigger: true,
            name: "zone"
        );
        EventLog log = zone.Add(new EventLog());
        Rigidbody crate = new Node("crate") { LocalPosition = new Vector3(0, 0.5f, 0) }.Add(
            new Rigidbody { SleepThreshold = 0.2f }
        );
        crate.Node.Add(new BoxCollider());
        f.Rt.Add(crate.Node);
        f.Steps(150);
        Assert.True(crate.IsSleeping);
        // The crate is asleep from here on, so the three stays counted next come from a sleeping
        // body.
        log.Journal.Clear();
        f.Steps(3);
        Assert.Equal(3, log.Count("stay", "crate"));
        crate.Node.SetActive(false);
        // The exit and the later enter are looked for only after a step, since that is when the
        // world compares its pairs again.
        f.Steps(1);
        Assert.Equal(1, log.Count("exit", "crate"));
        crate.Node.SetActive(true);
        f.Steps(1);
        Assert.Equal(1, log.Count("enter", "crate"));
    }

    [Fact]
    public void ColliderTakenOutAndPutBackBetweenStepsMeetsOthersOnce()
    {
        using var f = new PhysicsFixture();
        Node zone = f.Box(Vector3.Zero, new Vector3(2, 2, 2), trigger: true, name: "zone");
        EventLog log = zone.Add(new EventLog());
        Node box = f.Box(new Vector3(5, 0, 0), Vector3.One, name: "box");
        // This step makes the world know the box while it is still far from the zone, so the
        // toggle below acts on a collider already in use.
        f.Steps(1);
        // Parked and brought back in one frame, as a pool reuses an object.
        box.SetActive(false);
        box.SetActive(true);
        box.Position = Vector3.Zero;
        // The first step must give the enter and the second the stay. A collider registered twice
        // by the toggle would show up as a second enter.
        f.Steps(2);
        Assert.Equal(1, log.Count("enter", "box"));
        Assert.Equal(1, log.Count("stay", "box"));
    }

    [Fact]
    public void CollisionReportsTheImpactVelocityFromBeforeTheSolve()
    {
        using var f = new PhysicsFixture();
        Node floor = f.Floor();
        EventLog floorLog = floor.Add(new EventLog());
        Rigidbody ball = f.Ball(new Vector3(0, 1.25f, 0));
        EventLog ballLog = ball.Node.Add(new EventLog());
        f.Steps(40);
        Collision hit = Assert.Single(ballLog.Hits);
        Assert.Equal("floor", hit.Other.Name);
        // Falling 1 unit: sqrt(2 g h) = 4.43 units/s, less what stepping loses.
        Assert.InRange(hit.ImpactSpeed, 4.2f, 4.5f);
        // Each side gets the normal pointing from the other collider towards itself: up for the
        // ball, down for the floor.
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Collision seen = Assert.Single(floorLog.Hits);
        Assert.Equal(hit.ImpactSpeed, seen.ImpactSpeed, 3);
        Assert.True(seen.Normal.Y < -0.99f);
        Assert.Same(ball, seen.OtherBody);
    }

    [Fact]
    public void ScriptMovedColliderReportsKinematicBodies()
    {
        using var f = new PhysicsFixture();
        Node pestle = f.Box(new Vector3(-2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "pestle");
        EventLog log = pestle.Add(new EventLog());
        var piece = new Node("piece");
        piece.Add(new BoxCollider());
        piece.Add(new Rigidbody { IsKinematic = true });
        f.Rt.Add(piece);
        for (int i = 0; i < 30; i++)
        {
            // The pestle has no Rigidbody; it is moved only through its node, from -2 to 1 and so
            // right through the kinematic piece at the origin. Its speed has to come from the
            // change of position over one step.
            pestle.Position += new Vector3(0.1f, 0, 0);
            f.Steps(1);
        }
        Assert.Equal(1, log.Count("hit"));
        Assert.Equal(1, log.Count("leave"));
        // The pestle came in at 0.1 units a step.
        Assert.Equal(0.1f / f.Dt, Assert.Single(log.Hits).ImpactSpeed, 2);
    }

    [Fact]
    public void HandlersMayFlipKinematicAndDestroyDuringDelivery()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        Node zone = f.Box(
            new Vector3(0, 1, 0),
            new Vector3(2, 0.2f, 2),
            trigger: true,
            name: "zone"
        );
        Rigidbody ball = f.Ball(new Vector3(0, 2, 0));
        EventLog log = ball.Node.Add(new EventLog());
        // The ball's first contact is the zone, so this runs in the middle of delivery, freezing
        // the ball and destroying the very collider being reported. The pair must still end with
        // one exit.
        log.OnEnter = (self, other) =>
        {
            ball.IsKinematic = true;
            other.Node.Destroy();
        };
        f.Rt.Frames(60);
        Assert.True(ball.IsKinematic);
        Assert.False(zone.IsAlive());
        float y = ball.Position.Y;
        f.Rt.Frames(10);
        // Compared without tolerance: a kinematic ball must not drift at all in ten more frames.
        Assert.Equal(y, ball.Position.Y);
        Assert.Equal(1, log.Count("exit"));
    }

    [Fact]
    public void LayerMatrixKeepsPairsApart()
    {
        using var f = new PhysicsFixture();
        try
        {
            // Layer 8 holds the zone and the ball, layer 9 box a and the floor. Box b keeps its
            // default layer, so it is the only one the zone may report.
            PhysicsLayers.IgnoreCollision(8, 9);
            Node zone = f.Box(Vector3.Zero, Vector3.One, trigger: true, name: "zone");
            zone.Layer = 8;
            Node a = f.Box(new Vector3(0.5f, 0, 0), Vector3.One, name: "a");
            a.Layer = 9;
            Node b = f.Box(new Vector3(-0.5f, 0, 0), Vector3.One, name: "b");
            EventLog log = zone.Add(new EventLog());
            f.Floor().Layer = 9;
            Rigidbody ball = f.Ball(new Vector3(3, 0.5f, 0));
            ball.Node.Layer = 8;
            f.Steps(30);
            Assert.Equal(["zone:enter:b"], log.Journal.Where(j => j.Contains("enter")));
            // A ball resting on the floor would have its centre at 0.25; below -0.5 it is well
            // inside the slab, which reaches from 0 down to -1.
            Assert.True(ball.Position.Y < -0.5f, "the ball should fall through the ignored floor");
        }
        finally
        {
            // The matrix outlives the fixture, so it is put back even when an assertion throws;
            // otherwise layers 8 and 9 would go on ignoring each other in later tests.
            PhysicsLayers.Reset();
        }
    }
}
