/*
 * Checks that a rigidbody made ahead by Physics.Prepare, or kept while its node is off, is reused
 * when the node comes on. The tests hang a Row of switched-off balls under a root already in the
 * runtime, prepare that root, then switch balls and run frames. They judge by bytes allocated on
 * the thread, by where a ball lands and what its journal holds, and by the solver's body count.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

/// <summary>Bodies made ahead, or kept while switched off, cost nothing to switch on.</summary>
public class PreparedBodyTests
{
    /// <summary>Switched-off balls in a row over the floor, a metre apart.</summary>
    static List<Node> Row(PhysicsFixture f, Node parent, int count, float height = 3f)
    {
        var balls = new List<Node>();
        for (int i = 0; i < count; i++)
        {
            // Integer division centres the row: 100 balls run from x = -50 to 49, and a single
            // ball stands at 0.
            var n = parent.AddChild(
                new Node($"ball {i}") { LocalPosition = new Vector3(i - count / 2, height, 0) }
            );
            n.Add(new SphereCollider { Radius = 0.2f });
            n.Add(new Rigidbody { Mass = 0.1f });
            n.SetActive(false);
            balls.Add(n);
        }
        return balls;
    }

    static void Switch(List<Node> nodes, bool on)
    {
        foreach (Node n in nodes)
            n.SetActive(on);
    }

    [Fact]
    public void Switching_prepared_bodies_on_and_off_allocates_next_to_nothing()
    {
        using var f = new PhysicsFixture();
        var root = new Node("balls");
        f.Rt.Add(root);
        List<Node> balls = Row(f, root, 100);
        f.Rt.Frames(2);
        Physics.Prepare(f.Rt, root);
        f.Rt.Frames(2);

        // The first switch on only grows the scene's lists; a body made then costs kilobytes
        // (its solver body, shape and island).
        long before = GC.GetAllocatedBytesForCurrentThread();
        Switch(balls, true);
        f.Rt.Frames(2);
        Switch(balls, false);
        f.Rt.Frames(2);
        // An average over the 100 balls, so the limit below allows under 40,000 bytes for the
        // whole round.
        long first = (GC.GetAllocatedBytesForCurrentThread() - before) / balls.Count;
        Assert.True(first < 400, $"{first} bytes a body at its first switch on and off");

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            Switch(balls, true);
            f.Rt.Frames(2);
            Switch(balls, false);
            f.Rt.Frames(2);
        }
        // Three rounds of 100 balls are 300 cycles, which leaves less than 2,400 bytes in all.
        long again = (GC.GetAllocatedBytesForCurrentThread() - before) / (3 * balls.Count);
        Assert.True(again < 8, $"{again} bytes a body switched on and off again");
        // Every ball is off by now, yet its body must still be in the solver.
        Assert.Equal(100, f.World.Solver.RigidBodies.Count(b => b.Tag is Rigidbody));
    }

    [Fact]
    public void A_body_made_ahead_or_kept_falls_and_lands_where_its_node_was_put_while_off()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var root = new Node("balls");
        f.Rt.Add(root);
        Node ball = Row(f, root, 1)[0];
        EventLog log = ball.Add(new EventLog());
        Physics.Prepare(f.Rt, root);
        f.Rt.Frames(1);

        // Moved and grown while off: it starts from there, with its new size.
        ball.Position = new Vector3(4f, 1f, 0f);
        ball.LocalScale = new Vector3(2f);
        ball.SetActive(true);
        f.Rt.Frames(90);
        Assert.Equal(4f, ball.Position.X, 0.01f);
        // Radius 0.2 at scale 2 rests at 0.4; a body still of its prepared size would rest at 0.2.
        Assert.Equal(0.4f, ball.Position.Y, 0.03f);
        Assert.Contains("ball 0:hit:floor", log.Journal);

        // Off while falling, then on again elsewhere: it keeps its speed and lands again.
        ball.Position = new Vector3(-3f, 2f, 0f);
        f.Rt.Frames(10);
        Vector3 falling = ball.Get<Rigidbody>()!.Velocity;
        ball.SetActive(false);
        f.Rt.Frames(5);
        ball.Position = new Vector3(-3f, 2f, 1f);
        // Emptied so that the hit found at the end can only come from the second landing.
        log.Journal.Clear();
        ball.SetActive(true);
        // Read before any frame runs, so gravity has not yet changed the speed that was kept.
        Assert.Equal(falling.Y, ball.Get<Rigidbody>()!.Velocity.Y, 0.01f);
        f.Rt.Frames(90);
        Assert.Equal(0.4f, ball.Position.Y, 0.03f);
        Assert.Equal(1f, ball.Position.Z, 0.01f);
        Assert.Contains("ball 0:hit:floor", log.Journal);
    }

    [Fact]
    public void Kept_bodies_leave_the_solver_with_their_nodes()
    {
        using var f = new PhysicsFixture();
        var root = new Node("balls");
        f.Rt.Add(root);
        List<Node> balls = Row(f, root, 10);
        Physics.Prepare(f.Rt, root);
        balls[0].SetActive(true);
        f.Rt.Frames(2);
        balls[0].SetActive(false);
        balls[1].SetActive(true);
        f.Rt.Frames(2);
        int Ours() => f.World.Solver.RigidBodies.Count(b => b.Tag is Rigidbody);
        // One is off again, one is on and eight were only prepared: all ten count.
        Assert.Equal(10, Ours());

        balls[1].Destroy();
        f.Rt.Frames(2);
        Assert.Equal(9, Ours());
        // The nine left are all switched off, so bodies of inactive nodes must go too.
        root.Destroy();
        f.Rt.Frames(2);
        Assert.Equal(0, Ours());
    }
}
