/*
 * Checks which trigger and collision events the 2D world sends, and that stepping it gives
 * repeatable results. Each event test builds a World2D, puts a Listener2D on the nodes it watches,
 * advances frames and compares the listener's log lines, such as "tenter mover", with the expected
 * order or count. The parallel test instead boils a whole simulation down to one string and
 * compares strings from worlds run alone and side by side. Each simulation has its own world,
 * disposed when its scope ends.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics2D;

public class Physics2DEventTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)] // with more still triggers than movers the movers do the looking
    public void Trigger_reports_enter_and_exit_to_both_sides_for_colliders_moved_by_transform(
        int farZones
    )
    {
        using var w = new World2D(Vector2.Zero);
        // These sit at y = 20, far from the mover's path along y = 0, so they raise the number of
        // still triggers without adding events to either log.
        for (int i = 0; i < farZones; i++)
            w.Box(new Vector2(i * 3f, 20f), Vector2.One, name: "far").IsTrigger = true;
        BoxCollider2D zone = w.Box(Vector2.Zero, new Vector2(2f, 2f), name: "zone");
        zone.IsTrigger = true;
        var zoneEar = zone.Node.Add(new Listener2D());

        // A kinematic body moved like a tween would: through its transform.
        var mover = new Node("mover") { LocalPosition = new Vector3(-5f, 0f, 0f) };
        mover.Add(new CircleCollider2D { Radius = 0.25f });
        mover.Add(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
        var moverEar = mover.Add(new Listener2D());
        w.Rt.Add(mover);

        for (int i = 0; i <= 100; i++)
        {
            // Walks from -5 to 5 in steps of 0.1. The zone reaches from -1 to 1 and the circle
            // adds 0.25, so they overlap from about -1.25 to 1.25. The path starts and ends
            // outside that range, which is why exactly one enter and one exit are expected.
            mover.Position = new Vector3(-5f + i * 0.1f, 0f, 0f);
            w.Rt.Frames(1);
        }
        Assert.Equal(["tenter mover", "texit mover"], zoneEar.Log);
        Assert.Equal(["tenter zone", "texit zone"], moverEar.Log);
    }

    [Fact]
    public void Trigger_follows_animated_and_mirrored_scale()
    {
        using var w = new World2D(Vector2.Zero);
        var parent = new Node("flip") { LocalScale = new Vector3(-1f, 1f, 1f) };
        // The offset is scaled and mirrored with the node: at scale 0.1 the zone's centre is at x
        // = -2 * 0.1 = -0.2, well away from the body at -2.
        var zoneNode = parent.AddChild(new Node("zone") { LocalScale = new Vector3(0.1f) });
        zoneNode.Add(new BoxCollider2D { IsTrigger = true, Offset = new Vector2(2f, 0f) });
        var ear = zoneNode.Add(new Listener2D());
        w.Rt.Add(parent);

        // A resting body at x = -2, where the mirrored offset puts the zone's centre at full size.
        var bodyNode = new Node("rest") { LocalPosition = new Vector3(-2f, 0f, 0f) };
        bodyNode.Add(new CircleCollider2D { Radius = 0.1f });
        // Asleep and without gravity, the body does nothing by itself, so the events have to come
        // from the change of the zone's scale.
        bodyNode.Add(
            new Rigidbody2D { GravityScale = 0f, SleepMode = RigidbodySleepMode2D.StartAsleep }
        );
        w.Rt.Add(bodyNode);
        w.Run(0.2f);
        Assert.Empty(ear.Log);

        for (int i = 1; i <= 10; i++)
        {
            // Scale climbs from 0.19 to 1, which carries the zone's centre from x = -0.38 to -2,
            // onto the body.
            zoneNode.LocalScale = new Vector3(0.1f + i * 0.09f);
            w.Rt.Frames(1);
        }
        w.Run(0.1f);
        Assert.Equal(["tenter rest"], ear.Log);
        // Shrinking puts the centre back at x = -0.4, so the body is left outside and one exit
        // must follow.
        zoneNode.LocalScale = new Vector3(0.2f);
        w.Run(0.1f);
        Assert.Equal(["tenter rest", "texit rest"], ear.Log);
    }

    [Fact]
    public void Handlers_may_switch_colliders_teleport_and_destroy_inside_the_callback()
    {
        using var w = new World2D();
        w.Floor(-5f);
        BoxCollider2D gate = w.Box(new Vector2(0f, 0f), new Vector2(4f, 0.5f), name: "gate");
        gate.IsTrigger = true;
        var ear = gate.Node.Add(new Listener2D());
        Rigidbody2D first = w.Ball(new Vector2(0f, 1f));
        Rigidbody2D second = w.Ball(new Vector2(1f, 2f));
        // Set only after both balls exist, because the closure tells them apart by comparing nodes
        // with first.
        ear.OnTriggerEnter = other =>
        {
            if (other.Node == first.Node)
            {
                other.Enabled = false;
                first.Position = new Vector2(20f, 20f);
            }
            else
                other.Node.Destroy();
        };
        w.Run(2f);
        // Only X is compared, since the teleported body goes on falling from y = 20.
        Assert.Equal(20f, first.Node.Position.X, 1e-3f);
        Assert.False(second.Node.IsAlive());
        Assert.Equal(2, ear.Count("tenter"));
        Assert.Equal(2, ear.Count("texit")); // switched off and destroyed both leave
    }

    [Fact]
    public void Collisions_between_free_bodies_and_a_destroyed_partner_end_cleanly()
    {
        using var w = new World2D();
        EdgeCollider2D floor = w.Floor();
        var floorEar = floor.Node.Add(new Listener2D());
        Rigidbody2D ball = w.Ball(new Vector2(0f, 0.5f));
        ball.Node.Name = "b1";
        Rigidbody2D top = w.Ball(new Vector2(0f, 1.5f));
        top.Node.Name = "b2";
        var ballEar = ball.Node.Add(new Listener2D());
        w.Run(2f);
        // The upper ball comes to rest on the lower one, so the floor hears a single enter.
        Assert.Equal(1, floorEar.Count("enter"));
        Assert.Equal(1, ballEar.Log.Count(l => l == "enter floor"));
        Assert.Equal(1, ballEar.Log.Count(l => l == "enter b2"));
        top.Node.Destroy();
        w.Run(0.1f);
        // The partner's name must still be readable in the exit event, although its node has been
        // destroyed.
        Assert.Contains("exit b2", ballEar.Log);
        Assert.DoesNotContain("exit floor", ballEar.Log);
    }
}

public class Physics2DParallelTests
{
    /// <summary>
    /// The seed decides only the balls' starting x. The result holds each ball's final position
    /// plus the zone's enter and exit counts, so any drift between two runs shows up as a different
    /// string.
    /// </summary>
    static string Simulate(int seed)
    {
        using var w = new World2D();
        var walls = new Node("walls");
        walls
            .Add(new EdgeCollider2D())
            .SetPoints([new(-3f, 8f), new(-3f, 0f), new(3f, 0f), new(3f, 8f)]);
        w.Rt.Add(walls);
        BoxCollider2D zone = w.Box(new Vector2(0f, 1f), new Vector2(6f, 2f), name: "zone");
        zone.IsTrigger = true;
        var ear = zone.Node.Add(new Listener2D());
        var rng = new Random(seed);
        var balls = new List<Rigidbody2D>();
        // Balls start between x = -2.5 and 2.5, inside the walls at -3 and 3, and stack from y = 2
        // up to 13.7, below the crate at 16.
        for (int i = 0; i < 40; i++)
            balls.Add(
                w.Ball(new Vector2(-2.5f + (float)rng.NextDouble() * 5f, 2f + i * 0.3f), 0.2f, 0.4f)
            );
        var box = new Node("crate") { LocalPosition = new Vector3(0f, 16f, 0f) };
        box.Add(new BoxCollider2D { Size = new Vector2(0.8f, 0.5f) });
        box.Add(new Rigidbody2D());
        w.Rt.Add(box);
        w.Run(3f);
        var sb = new System.Text.StringBuilder();
        // The "R" format round-trips a float, so the comparison has no tolerance: the smallest
        // difference in a position changes the text.
        foreach (Rigidbody2D b in balls)
            sb.Append(b.Position.X.ToString("R"))
                .Append(',')
                .Append(b.Position.Y.ToString("R"))
                .Append(';');
        sb.Append(ear.Count("tenter")).Append('/').Append(ear.Count("texit"));
        return sb.ToString();
    }

    [Fact]
    public void Worlds_stepped_side_by_side_match_a_serial_run_exactly()
    {
        string serial = Simulate(3);
        var results = new string[8];
        // Each iteration writes only its own slot of the array, so no lock is needed.
        Parallel.For(0, results.Length, i => results[i] = Simulate(3));
        Assert.All(results, r => Assert.Equal(serial, r));
        // Without this check, a result that ignored the simulation would also pass the comparisons
        // above.
        Assert.NotEqual(serial, Simulate(4));
    }
}
