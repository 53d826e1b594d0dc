/*
 * Checks splines and the meshes built along them: sampling by parameter, distance and nearest
 * point, tube and strip extrusion, and mesh bending. Changing a spline's nodes takes effect on the
 * mesh at the next runtime frame, so tests edit nodes, step a frame and then read the mesh. Most
 * geometry checks share the curve from Arc. Others watch array identity, build counts and
 * allocated bytes, since meshes that follow a moving spline must reuse their storage.
 */
using System.Numerics;
using Serevik.Engine.Animation;

namespace Serevik.Engine.Tests.Animation;

public class SplineTests
{
    static bool Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// A usable frame has finite numbers, a unit tangent and a unit up at right angles to it.
    /// Normalizing a zero vector gives NaN, so a degenerate spline needs a fallback direction to
    /// pass.
    /// </summary>
    static void AssertSane(SplineSample s)
    {
        Assert.True(Finite(s.Location) && Finite(s.Tangent) && Finite(s.Up), $"{s}");
        Assert.Equal(1f, s.Tangent.Length(), 3);
        Assert.Equal(1f, s.Up.Length(), 3);
        Assert.Equal(0f, Vector3.Dot(s.Tangent, s.Up), 3);
        Assert.True(
            float.IsFinite(s.Scale.X) && float.IsFinite(s.Scale.Y) && float.IsFinite(s.Distance)
        );
    }

    /// <summary>
    /// Inputs that leave a direction or length undefined: no segment at all, a direction point
    /// equal to its position, two nodes in one place, and a tangent parallel to the up vector,
    /// whose cross product is zero. The names matter, because the test turns on Smooth when a name
    /// contains "mid".
    /// </summary>
    public static TheoryData<string, SplineNode[]> Degenerate =>
        new()
        {
            { "empty", [] },
            { "one node", [new SplineNode(new Vector3(1, 2, 3), new Vector3(1, 2, 3))] },
            {
                "coincident",
                [new SplineNode(Vector3.One, Vector3.One), new SplineNode(Vector3.One, Vector3.One)]
            },
            {
                "zero scale, straight up",
                [
                    new SplineNode(Vector3.Zero, new Vector3(0, 1, 0), Vector3.UnitY, Vector2.Zero),
                    new SplineNode(
                        new Vector3(0, 3, 0),
                        new Vector3(0, 4, 0),
                        Vector3.UnitY,
                        Vector2.Zero
                    ),
                ]
            },
            {
                "a coincident pair mid-way",
                [
                    new SplineNode(Vector3.Zero, new Vector3(1, 0, 0)),
                    new SplineNode(new Vector3(2, 0, 0), new Vector3(2, 0, 0)),
                    new SplineNode(new Vector3(2, 0, 0), new Vector3(2, 0, 0)),
                    new SplineNode(new Vector3(4, 0, 0), new Vector3(5, 0, 0)),
                ]
            },
        };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Degenerate_splines_answer_finite_frames_and_extrude_without_nan(
        string what,
        SplineNode[] nodes
    )
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var node = new Node(what);
        Spline spline = node.Add(new Spline());
        SplineExtrusion extrusion = node.Add(
            new SplineExtrusion { Profile = SplineExtrusion.Circle(0.5f, 8) }
        );
        rt.Add(node);
        rt.Frames(1); // built empty first
        spline.SetNodes(nodes);
        spline.Smooth = what.Contains("mid");
        // Starts before the beginning and runs past the end, so distances outside the spline must
        // also give valid frames, even when its length is zero.
        for (float d = -1f; d <= spline.Length + 1f; d += 0.05f)
            AssertSane(spline.SampleAtDistance(d));
        for (float t = 0f; t <= 1f; t += 0.1f)
            AssertSane(spline.Sample(t));
        AssertSane(spline.GetClosest(new Vector3(7, -3, 2)));
        // The rebuild happens in the frame, so without this step the mesh would still be the one
        // built from the empty spline.
        rt.Frames(1);
        Assert.All(extrusion.Mesh.Positions, p => Assert.True(Finite(p)));
        Assert.All(extrusion.Mesh.Normals!, n => Assert.True(Finite(n)));
    }

    [Fact]
    public void A_chunked_extrusion_keeps_its_arrays_while_its_spline_grows_and_covers_the_same_shape()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var node = new Node("growing");
        Spline spline = node.Add(new Spline());
        // Two extrusions follow the same spline: one reserves rings 16 at a time, the other, with
        // no chunk set, serves as the reference for shape, bounds and triangles.
        SplineExtrusion chunked = node.Add(
            new SplineExtrusion { Profile = SplineExtrusion.Circle(0.2f, 6), RingChunk = 16 }
        );
        SplineExtrusion exact = node.Add(
            new SplineExtrusion { Profile = SplineExtrusion.Circle(0.2f, 6) }
        );
        rt.Add(node);
        spline.SetNodes([new(Vector3.Zero, default), new(new Vector3(0.5f, 0, 0), default)]);
        rt.Frames(1);
        Vector3[] positions = chunked.Mesh.Positions;
        int[] indices = chunked.Mesh.GetIndices(0);
        // A six-sided circle takes seven vertices a ring, because the seam vertex is repeated, so
        // one chunk holds 16 * 7 = 112.
        Assert.Equal(16 * 7, positions.Length);
        spline.SetNode(1, new(new Vector3(0.9f, 0, 0), default));
        rt.Frames(1);
        // Identity is checked, not content: the longer spline still fits the first chunk, so the
        // same arrays must be refilled in place.
        Assert.Same(positions, chunked.Mesh.Positions);
        Assert.Same(indices, chunked.Mesh.GetIndices(0));
        // Bounds have to leave out the spare rings, or unused vertices could widen them beyond the
        // visible shape.
        Assert.Equal(exact.Mesh.Bounds.Min, chunked.Mesh.Bounds.Min);
        Assert.Equal(exact.Mesh.Bounds.Max, chunked.Mesh.Bounds.Max);
        // The spare rings are left undrawn: it draws the exact one's triangles.
        int[] drawn = exact.Mesh.GetIndices(0);
        Assert.Equal(drawn.Length, chunked.Mesh.DrawnIndexCount());
        // The drawn triangles come first in the index array, so comparing the leading part is
        // enough; the rest is spare room.
        Assert.Equal(drawn, chunked.Mesh.GetIndices(0)[..drawn.Length]);
        Assert.Equal(exact.Mesh.VertexCount, chunked.Mesh.DrawnVertexCount);
        // Past the chunk it grows by a whole chunk.
        spline.SetNode(1, new(new Vector3(2f, 0, 0), default));
        rt.Frames(1);
        Assert.True(chunked.Mesh.Positions.Length > positions.Length);
        Assert.Equal(0, chunked.Mesh.Positions.Length % (16 * 7));
        // Emptied, it keeps its room and draws nothing until it grows again.
        Vector3[] room = chunked.Mesh.Positions;
        // A single node makes no segment, so there is nothing to extrude.
        spline.SetNodes([new(Vector3.Zero, default)]);
        rt.Frames(1);
        Assert.Same(room, chunked.Mesh.Positions);
        Assert.Equal(0, chunked.Mesh.DrawnIndexCount());
    }

    [Fact]
    public void A_spline_whose_end_keeps_moving_rebuilds_its_tables_and_extrusion_without_allocating()
    {
        // The end node falls from above onto its place, as a piped stroke's newest node does:
        // the last segment's table changes size every frame.
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var node = new Node("falling end");
        Spline spline = node.Add(new Spline { Smooth = true });
        SplineExtrusion extrusion = node.Add(
            new SplineExtrusion { Profile = SplineExtrusion.Circle(0.2f, 8), RingChunk = 128 }
        );
        rt.Add(node);
        for (int i = 0; i < 6; i++)
            spline.AddNode(new SplineNode(new Vector3(i * 0.5f, 0, 0), default));
        // Everything in here counts towards the measured bytes, including making the SplineNode
        // and the whole runtime frame.
        void Fall(float h)
        {
            spline.SetNode(5, new SplineNode(new Vector3(2.5f, h, 0), default));
            rt.Frames(1);
        }
        for (float h = 3f; h >= 0f; h -= 0.25f)
            Fall(h); // the first fall sizes the arrays
        // The second fall repeats the same 13 heights, from 3 down to 0 by 0.25, so it needs no
        // table or mesh larger than the first one did. The counter covers only the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (float h = 3f; h >= 0f; h -= 0.25f)
            Fall(h);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At height 0 the stroke lies straight along X, so its last ring stands square to X and
        // adds nothing beyond 2.5.
        Assert.Equal(2.5f, extrusion.Mesh.Bounds.Max.X, 2); // still the whole stroke
    }

    /// <summary>
    /// Returns a spline already in the runtime, through four nodes that turn in all three axes. The
    /// caller owns the runtime and can reach the node through the spline to attach extrusions or
    /// benders.
    /// </summary>
    static Spline Arc(Runtime rt, bool smooth = true)
    {
        var node = new Node("arc");
        Spline s = node.Add(new Spline());
        s.SetNodes([
            new SplineNode(new Vector3(0, 0, 0), default),
            new SplineNode(new Vector3(3, 1, 4), default),
            new SplineNode(new Vector3(6, 0, 1), default),
            new SplineNode(new Vector3(8, 2, 6), default),
        ]);
        s.Smooth = smooth;
        rt.Add(node);
        return s;
    }

    [Fact]
    public void Sampling_by_distance_spaces_points_evenly_along_the_curve()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        Spline s = Arc(rt);
        float length = s.Length;
        // The straight lines between the four nodes add up to about 15.2, and no curve through
        // them can be shorter.
        Assert.True(length > 12f, $"length {length}");
        const float step = 0.1f;
        Vector3 prev = s.SampleAtDistance(0f).Location;
        for (float d = step; d <= length; d += step)
        {
            SplineSample here = s.SampleAtDistance(d);
            // On a gentle curve the chord of a 0.1 step is the step, within a percent.
            Assert.Equal(step, Vector3.Distance(prev, here.Location), 0.002f);
            Assert.Equal(d, here.Distance, 4);
            prev = here.Location;
        }
        // Compared without tolerance: sampling at the full length must land exactly on the last
        // node, not on a nearby interpolated point.
        Assert.Equal(new Vector3(8, 2, 6), s.SampleAtDistance(length).Location);
        Assert.Equal(s.Sample(1f).Location, s.SampleAtFraction(1f).Location);
    }

    [Fact]
    public void Closest_point_finds_the_nearest_sample_and_its_distance()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        Spline s = Arc(rt);
        SplineSample target = s.SampleAtDistance(5.3f);
        // Up is at right angles to the tangent, so moving 0.2 along it leaves the target as the
        // nearest point of this gentle curve.
        Vector3 off = target.Location + target.Up * 0.2f;
        SplineSample found = s.GetClosest(off);
        Assert.True(Vector3.Distance(found.Location, target.Location) < 0.01f);
        Assert.Equal(5.3f, found.Distance, 1);
    }

    [Fact]
    public void Extruded_tube_faces_outward_and_matches_recomputed_normals()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        Spline s = Arc(rt);
        // A profile listed clockwise, so the strips must flip to face outward.
        List<ProfileVertex> circle = SplineExtrusion.Circle(0.3f, 12);
        circle.Reverse();
        foreach (List<ProfileVertex> profile in new[] { SplineExtrusion.Circle(0.3f, 12), circle })
        {
            SplineExtrusion ex = s.Node.Add(new SplineExtrusion { Profile = profile });
            ex.Rebuild();
            var m = ex.Mesh;
            // A circle of 12 sides has 13 vertices a ring, counting the repeated seam. Rings lie
            // at most 0.1 apart with one more to close the end, so a length of 15.25 would give
            // 153 + 1 = 154.
            int rings = m.VertexCount / 13;
            Assert.Equal((int)MathF.Ceiling(s.Length / 0.1f) + 1, rings);
            // Copied first, so that recalculating the mesh's normals cannot overwrite the values
            // they are compared with.
            Vector3[] built = [.. m.Normals!];
            m.RecalculateNormals();
            for (int v = 0; v < m.VertexCount; v++)
            {
                // Seam and end vertices average fewer faces; all still agree closely in direction.
                Assert.True(
                    Vector3.Dot(built[v], m.Normals![v]) > 0.9f,
                    $"vertex {v}: {built[v]} vs {m.Normals[v]}"
                );
                // The V coordinate holds the distance along the spline, which leads from a vertex
                // back to the centre of its ring. A normal that points away from that centre faces
                // outward.
                SplineSample centre = s.SampleAtDistance(m.UV0![v].Y);
                Assert.True(Vector3.Dot(built[v], m.Positions[v] - centre.Location) > 0f);
            }
            ex.Destroy();
            rt.Frames(1);
        }
    }

    [Fact]
    public void Extrusion_rebuilds_once_a_frame_only_when_the_spline_changed()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        Spline s = Arc(rt);
        SplineExtrusion ex = s.Node.Add(
            new SplineExtrusion { Profile = SplineExtrusion.Strip(1f) }
        );
        rt.Frames(3);
        Assert.Equal(1, ex.BuildCount);
        // Five edits before a frame must cost one rebuild, and the second of the two frames none,
        // so the count goes from 1 to 2. The last edit leaves Z at 6 + 4 = 10.
        for (int i = 0; i < 5; i++)
            s.SetNode(3, s.Nodes[3] with { Position = new Vector3(8, 2, 6 + i) });
        rt.Frames(2);
        Assert.Equal(2, ex.BuildCount);
        Vector3[] pos = ex.Mesh.Positions;
        // A strip has two vertices a ring, so the midpoint of the last pair is the end of the
        // spline.
        Assert.Equal(new Vector3(8, 2, 10), (pos[^1] + pos[^2]) * 0.5f, new ApproxComparer(1e-3f));
        // Forces a rebuild although the spline itself has not changed.
        ex.MarkDirty();
        rt.Frames(1);
        Assert.Equal(3, ex.BuildCount);
    }

    sealed class ApproxComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;

        /// <summary>
        /// Constant because nearly equal vectors may differ in every bit, yet values that compare
        /// equal must share a hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Bent_mesh_follows_the_spline_and_keeps_its_cross_section()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        Spline s = Arc(rt);
        // A flat rod 0.2 wide that runs from Z 0 to 1. The bender lays Z along the spline and X
        // across it.
        var source = new Engine.Rendering.Mesh("rod")
        {
            Positions = [new(0.1f, 0, 0), new(-0.1f, 0, 0), new(0.1f, 0, 1), new(-0.1f, 0, 1)],
        };
        source.SetIndices([0, 1, 2, 1, 3, 2]);
        SplineMeshBender bender = s.Node.Add(new SplineMeshBender { Source = source });
        rt.Frames(1);
        Vector3[] p = bender.Mesh.Positions;
        Assert.Equal(0.2f, Vector3.Distance(p[0], p[1]), 3);
        Assert.Equal(0.2f, Vector3.Distance(p[2], p[3]), 3);
        // The far edge at Z 1 reaches the last node although the spline is over 12 long, so the
        // source is stretched over the full length while its width stays 0.2.
        Assert.True(Vector3.Distance((p[2] + p[3]) * 0.5f, new Vector3(8, 2, 6)) < 1e-3f);
    }
}
