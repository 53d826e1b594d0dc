/*
 * Runs a BoneChain on a small rope of nodes and checks how gravity, colliders and an outside force
 * move it. Rope builds the nodes, adds the chain to the top one and hands the tree to a runtime;
 * the tests then change the chain's settings, step frames and read node positions. The caller owns
 * the returned runtime and disposes it at the end of the test.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Physics3D;

public class BoneChainTests
{
    /// <summary>
    /// Each link hangs on the one before it, 0.25 further along x, so four links put the tip at (1,
    /// 0, 0). Stiffness is 0 and Elasticity small, so little pulls the rope back to that shape.
    /// </summary>
    static (Runtime Rt, Node Top, Node Tip, BoneChain Chain) Rope(int links = 4)
    {
        Runtime rt = TestRuntime.Create();
        var top = new Node("top");
        Node parent = top;
        for (int i = 0; i < links; i++)
        {
            // Sticking out sideways at rest, so gravity has something to do.
            var link = new Node($"link{i}") { LocalPosition = new Vector3(0.25f, 0, 0) };
            parent.AddChild(link);
            parent = link;
        }
        var chain = top.Add(
            new BoneChain
            {
                Gravity = new Vector3(0, -9.81f, 0),
                Elasticity = 0.02f,
                Stiffness = 0f,
                Damping = 0.1f,
            }
        );
        rt.Add(top);
        return (rt, top, parent, chain);
    }

    [Fact]
    public void ChainSagsUnderGravityKeepsItsLengthsAndReturnsToRestWhenSwitchedOff()
    {
        var (rt, top, tip, chain) = Rope();
        using var _ = rt;
        // The top node counts as a bone too: one plus four links.
        Assert.Equal(5, chain.BoneCount);
        rt.Frames(120);
        Assert.True(tip.Position.Y < -0.3f, $"tip at {tip.Position}");
        // Rods keep their lengths: the tip is never farther than the chain is long.
        Assert.True(tip.Position.Length() <= 1.0001f);
        Node link0 = top.GetChild(0);
        Assert.Equal(0.25f, Vector3.Distance(top.Position, link0.Position), 4);
        // Switching off restores the rest pose at once; no frame runs before the positions are
        // read.
        chain.Simulate = false;
        Assert.Equal(new Vector3(1, 0, 0), tip.Position);
        Assert.Equal(Quaternion.Identity, top.LocalRotation);
    }

    [Fact]
    public void CollidersInItsListHoldTheChainBack()
    {
        var (rt, top, tip, chain) = Rope();
        using var _ = rt;
        // The ball sits below the resting rope, in the way of its fall.
        var ball = new Node("ball") { LocalPosition = new Vector3(0.6f, -0.45f, 0) };
        var sphere = ball.Add(new SphereCollider { Radius = 0.3f });
        rt.Add(ball);
        chain.Colliders = [sphere];
        rt.Frames(120);
        // The chain has a thickness of its own, so a bone must stay the ball's radius plus the
        // chain's away from the centre, less a millimetre of tolerance.
        foreach (Node n in new[] { top.GetChild(0), tip.Parent!, tip })
            Assert.True(
                Vector3.Distance(n.Position, ball.Position) >= 0.3f + chain.Radius - 1e-3f,
                $"{n.Name} inside the ball at {n.Position}"
            );
    }

    [Fact]
    public void ExternalForceBlowsTheChainSideways()
    {
        var (rt, _, tip, chain) = Rope();
        using var __ = rt;
        // With gravity off, only the force along z can move the tip off its rest line.
        chain.Gravity = Vector3.Zero;
        chain.Force = new Vector3(0, 0, 20);
        rt.Frames(60);
        Assert.True(tip.Position.Z > 0.3f, $"tip at {tip.Position}");
    }
}
