/*
 * Pins down the conventions of the maths helpers: turn directions, Euler angles, degenerate input,
 * parent and child poses, and random ranges. Most cases feed a known vector or angle through
 * Rotation, MathX, Node or Rng and compare it with a value worked out by hand. Near does the
 * vector comparisons where rounding is expected; Assert.Equal is used where a result must be exact
 * or has its own precision.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Maths;

public class RotationTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Left_handed_conventions_hold()
    {
        // A quarter turn about y takes forward, +Z, to the right, +X.
        Near(Vector3.UnitX, Rotation.Rotate(Rotation.Euler(0, 90, 0), Vector3.UnitZ));
        // a positive turn about z looks counter-clockwise from a camera facing +z: +X goes to +Y
        Near(Vector3.UnitY, Rotation.Rotate(Rotation.Euler(0, 0, 90), Vector3.UnitX));
        // +90 about x tips forward down
        Near(-Vector3.UnitY, Rotation.Rotate(Rotation.Euler(90, 0, 0), Vector3.UnitZ));
        Near(
            new Vector3(0, 0, 90),
            new Vector3(0, 0, MathX.SignedAngle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ))
        );
    }

    /// <summary>
    /// Angles must come back in the range 0 to 360, so the cases use no negative ones. Their x
    /// values stay off 90 and 270, where y and z can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 45, 0)]
    [InlineData(0, 359, 1)]
    public void Euler_round_trips_through_a_quaternion(float x, float y, float z)
    {
        Vector3 back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Poles_read_back_canonically_and_written_angles_are_remembered()
    {
        // With x at 90, y and z turn about the same axis and only their combination survives.
        // Reading back puts the whole turn into y and leaves z exactly 0.
        Vector3 pole = Rotation.ToEuler(Rotation.Euler(90, 30, 0));
        Assert.Equal(0f, pole.Z);
        Near(new Vector3(90, 30, 0), pole, 0.05f);

        var n = new Node();
        n.LocalEulerAngles = new Vector3(-90, 0, -0.001f);
        Near(new Vector3(270, 0, 359.999f), n.LocalEulerAngles, 1e-3f);
        // A quaternion alone would read back as x 87 with y and z at 180, the same pose. The node
        // returns the 93 that was written, so code that steps an angle past 90 does not see it
        // jump.
        n.LocalEulerAngles = new Vector3(93, 0, 0);
        Assert.Equal(93f, n.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Look_rotation_and_normalise_survive_degenerate_input()
    {
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        // Forward parallel to up leaves no sideways direction to build from; the result must still
        // be finite and face forward.
        Quaternion up = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Assert.True(MathX.IsFinite(up));
        Near(Vector3.UnitY, Rotation.Rotate(up, Vector3.UnitZ));
        Assert.Equal(Vector3.Zero, MathX.Normalised(new Vector3(1e-6f, 0, 0)));
        Assert.Equal(2f, MathX.Clamp(0f, 2f, 1f)); // crossed bounds never throw: min tested first
        // Remap does not clamp: 3 lies outside 0 to 1 and comes out as 3.
        Assert.Equal(2f, MathX.Remap(3f, 0f, 1f, 0f, 1f) - 1f);
    }

    [Fact]
    public void World_pose_follows_parents_and_reparenting_can_keep_it()
    {
        var parent = new Node
        {
            LocalPosition = new Vector3(1, 0, 0),
            LocalScale = new Vector3(2, 2, 2),
        };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = parent.AddChild(new Node { LocalPosition = new Vector3(0, 0, 1) });
        // Scale, then turn, then move: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0), then (3, 0,
        // 0).
        Near(new Vector3(3, 0, 0), child.Position);
        child.SetParent(null, keepWorldPose: true);
        Near(new Vector3(3, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        child.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(1, 0, -6), child.Position); // local (3,0,0) scaled, turned and moved by the parent
    }

    [Fact]
    public void Random_ranges_follow_the_integer_and_float_rules()
    {
        var rng = new Rng(7);
        for (int i = 0; i < 1000; i++)
        {
            // The integer upper bound is excluded, so 0 to 3 gives 0, 1 or 2. The float form
            // accepts its bounds in either order.
            int v = rng.Range(0, 3);
            Assert.InRange(v, 0, 2);
            float f = rng.Range(2f, 1f);
            Assert.InRange(f, 1f, 2f);
        }
        // An empty integer range returns its lower bound instead of throwing.
        Assert.Equal(5, rng.Range(5, 5));
        var a = new Rng(42);
        var b = new Rng(42);
        Assert.Equal(a.NextUInt(), b.NextUInt());
    }
}
