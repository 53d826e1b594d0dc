using System.Numerics;
using Serevik.Engine;

namespace Serevik.Playtest;

/// <summary>The opening scene: a tap makes the ring hop and land; a drag turns it the other way.</summary>
public sealed class DemoPlayThrough : IPlayThrough
{
    const float RestHeight = 0.28f;

    public string Id => OpeningSceneOpener.DemoId;

    public void Run(PlayScript s)
    {
        Node ring = s.Node("Demo/Ring");
        s.Wait(0.5f);
        s.Snapshot("resting");

        s.Tap(ring.Position);
        s.WaitUntil(() => ring.LocalPosition.Y > 0.6f, 0.5f, "the ring rises after a tap");
        s.Snapshot("in the air");
        s.WaitUntil(() => ring.LocalPosition.Y < 0.4f, 1f, "the ring comes down");
        s.Snapshot("coming down");
        s.WaitUntil(() => ring.LocalPosition.Y < RestHeight + 0.01f, 1.5f, "the ring lands again");
        s.Wait(0.4f);
        s.Expect(
            MathF.Abs(ring.LocalPosition.Y - RestHeight) < 0.01f,
            $"the ring rests at its height (y {ring.LocalPosition.Y:0.000})"
        );
        s.Snapshot("landed");

        // Idle, the ring turns slowly one way; a drag to the right spins it the other way.
        float before = Yaw(ring);
        Vector2 from = s.ToScreen(ring.Position) - new Vector2(120, 0);
        s.Drag(from, from + new Vector2(240, 0), 0.5f);
        float turned = MathX.DeltaAngle(before, Yaw(ring));
        s.Expect(
            turned < -10f,
            $"a drag to the right turns the ring back (turned {turned:0.0} degrees)"
        );
        s.Snapshot("turned by a drag");

        s.Wait(1.5f);
        s.Snapshot("settled");
    }

    /// <summary>The ring's heading about the vertical, in degrees.</summary>
    static float Yaw(Node n)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, n.Rotation);
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }
}
