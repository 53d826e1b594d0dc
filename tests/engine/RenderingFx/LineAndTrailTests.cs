/*
 * Checks the strips built for lines and trails by measuring their triangles instead of comparing
 * whole meshes. Geometry takes the single draw item apart, and LongestEdge, Width, DistanceToPath
 * and InTriangle turn it into numbers that reveal stray bridges, wrong widths or gaps. Trail tests
 * move a node with MoveX, which runs a frame per step so that the trail can lay points; line tests
 * set their points directly. Without caps or rounded corners, point k of a strip owns vertices 2k
 * and 2k + 1, one on either side.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.RenderingFx;

public class LineAndTrailTests
{
    /// <summary>
    /// Returns the positions whole but the indices trimmed, so callers must reach vertices through
    /// the indices if they want only those in use. It fails unless the list holds exactly one item.
    /// </summary>
    static (Vector3[] Positions, int[] Indices) Geometry(DrawList list)
    {
        DrawItem item = Assert.Single(list.Items);
        Mesh m = item.Mesh;
        int[] idx = m.GetIndices(0);
        // Unused index slots are degenerate zeros at the end.
        int used = idx.Length;
        // Drops whole triples only. A triangle of 0, 0, 0 has no area, so nothing visible is lost,
        // and the length stays a multiple of three.
        while (used >= 3 && idx[used - 1] == 0 && idx[used - 2] == 0 && idx[used - 3] == 0)
            used -= 3;
        return (m.Positions, idx[..used]);
    }

    /// <summary>
    /// A segment that wrongly joins two distant parts of a trail shows up as one very long triangle
    /// edge, so this one number is enough to detect it.
    /// </summary>
    static float LongestEdge(DrawList list)
    {
        (Vector3[] p, int[] idx) = Geometry(list);
        float longest = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = p[idx[i]],
                b = p[idx[i + 1]],
                c = p[idx[i + 2]];
            longest = MathF.Max(
                longest,
                MathF.Max(
                    Vector3.Distance(a, b),
                    MathF.Max(Vector3.Distance(b, c), Vector3.Distance(a, c))
                )
            );
        }
        return longest;
    }

    /// <summary>
    /// With an infinite lifetime no point ages away, and the small width keeps the edges of a
    /// proper strip far below the 0.5 limit used by the tests.
    /// </summary>
    static TrailRenderer Trail(Runtime rt)
    {
        var trail = FxFixture.Spawn(
            rt,
            new TrailRenderer { Lifetime = float.PositiveInfinity, MinVertexDistance = 0.05f }
        );
        trail.WidthMultiplier = 0.1f;
        return trail;
    }

    static void MoveX(Runtime rt, Node n, float from, float to, int frames)
    {
        // Starts at 1, so the node never stops at the start value and lands exactly on the end.
        // From 0 to 1 in 10 frames it visits 0.1, 0.2 and so on up to 1.
        for (int i = 1; i <= frames; i++)
        {
            n.Position = new Vector3(from + (to - from) * i / frames, 0, 0);
            rt.Frames(1);
        }
    }

    [Theory]
    [InlineData(false)] // clear, then jump in the same frame
    [InlineData(true)] // clear in one frame, jump in the next
    public void Clear_then_jump_leaves_no_connecting_segment(bool jumpNextFrame)
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        TrailRenderer trail = Trail(rt);
        MoveX(rt, trail.Node, 0, 1, 10);
        Assert.True(trail.PositionCount >= 10);

        trail.Clear();
        // A frame run here happens with the node still at x = 1, and whatever it leaves behind
        // must not be joined to the jump.
        if (jumpNextFrame)
            rt.Frames(1);
        trail.Node.Position = new Vector3(10, 0, 0);
        rt.Frames(1);
        MoveX(rt, trail.Node, 10, 11, 10);

        DrawList list = FxFixture.Collect(trail, cam);
        (Vector3[] p, int[] idx) = Geometry(list);
        // The new stroke begins around x = 10 and is only 0.1 wide, so a vertex below 9.5 could
        // only come from the old path.
        Assert.All(idx, i => Assert.True(p[i].X > 9.5f, $"vertex at {p[i]}"));
        Assert.True(LongestEdge(list) < 0.5f);
    }

    [Fact]
    public void Emitting_off_then_on_starts_a_new_stroke_without_a_bridge()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        TrailRenderer trail = Trail(rt);
        MoveX(rt, trail.Node, 0, 1, 10);
        trail.Emitting = false;
        // The trail is off while the node crosses from 1 to 5; a bridge over that gap would have
        // an edge of about 4 units.
        MoveX(rt, trail.Node, 1, 5, 4);
        trail.Emitting = true;
        MoveX(rt, trail.Node, 5, 6, 10);
        DrawList list = FxFixture.Collect(trail, cam);
        Assert.Equal(2, trail.LastStrokeCount);
        Assert.True(LongestEdge(list) < 0.5f);
    }

    [Fact]
    public void A_still_lasting_trail_draws_its_kept_strip_until_it_or_its_look_changes()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        TrailRenderer trail = Trail(rt);
        MoveX(rt, trail.Node, 0, 1, 10);
        // The mesh object is kept because later builds reuse it: a rise in its Version means the
        // strip was built again, and an equal Version means it was kept.
        Mesh mesh = Assert.Single(FxFixture.Collect(trail, cam).Items).Mesh;
        int built = mesh.Version;

        // standing still: the same strip, not built or sent again
        rt.Frames(3);
        Assert.Equal(built, Assert.Single(FxFixture.Collect(trail, cam).Items).Mesh.Version);
        Assert.Equal(1, trail.LastStrokeCount);

        // a new width, a moved node, a laid point: each builds it afresh
        trail.WidthMultiplier = 0.3f;
        FxFixture.Collect(trail, cam);
        Assert.True(mesh.Version > built);
        Assert.Equal(0.3f, Width(mesh), 0.01f);
        built = mesh.Version;
        // A step of 0.02 is below MinVertexDistance, so this tests the moving end of the trail,
        // not a newly spaced point.
        MoveX(rt, trail.Node, 1, 1.02f, 1);
        FxFixture.Collect(trail, cam);
        Assert.True(mesh.Version > built);
        built = mesh.Version;
        trail.AddPosition(new Vector3(2, 0, 0));
        FxFixture.Collect(trail, cam);
        Assert.True(mesh.Version > built);

        // a trail that ages its points never keeps a strip
        var fading = FxFixture.Spawn(
            rt,
            new TrailRenderer { Lifetime = 5f, MinVertexDistance = 0.05f }
        );
        MoveX(rt, fading.Node, 0, 1, 10);
        Mesh m2 = Assert.Single(FxFixture.Collect(fading, cam).Items).Mesh;
        int v2 = m2.Version;
        // The node has not moved, but one frame of ageing is enough to require a rebuild.
        rt.Frames(1);
        FxFixture.Collect(fading, cam);
        Assert.True(m2.Version > v2);
    }

    // the strip's width across, measured at its first pair of vertices
    static float Width(Mesh m) => Vector3.Distance(m.Positions[0], m.Positions[1]);

    [Fact]
    public void Points_expire_after_the_lifetime_and_survive_reparenting()
    {
        using Runtime rt = FxFixture.Create();
        var trail = FxFixture.Spawn(
            rt,
            new TrailRenderer { Lifetime = 0.5f, MinVertexDistance = 0.01f }
        );
        MoveX(rt, trail.Node, 0, 1, 20);
        int laid = trail.PositionCount;
        // Noted before the node gets a parent that is moved and scaled by 2. Points are held in
        // world space, so this one must come back unchanged.
        Vector3 newest = trail.GetPosition(laid - 1);

        var parent = new Node("parent")
        {
            LocalPosition = new Vector3(3, 2, 1),
            LocalScale = new Vector3(2, 2, 2),
        };
        rt.Add(parent);
        trail.Node.SetParent(parent, keepWorldPose: true);
        rt.Frames(1);
        Assert.Equal(newest, trail.GetPosition(trail.PositionCount - 1));

        rt.Frames(40); // standing still: everything ages out but the point under the node
        Assert.True(trail.PositionCount <= 1);
        // A single remaining point cannot form a segment, so nothing is drawn.
        Assert.Equal(0, FxFixture.Collect(trail, FxFixture.Camera(rt)).Count);
    }

    [Fact]
    public void Line_widths_follow_the_curve_times_the_multiplier()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var line = FxFixture.Spawn(rt, new LineRenderer());
        // Evenly spaced points put point k at k / 4 of the line, by length as well as by index,
        // which is where the curve is read below.
        line.SetPositions([
            new(0, 0, 0),
            new(2.5f, 0, 0),
            new(5, 0, 0),
            new(7.5f, 0, 0),
            new(10, 0, 0),
        ]);
        line.WidthCurve = new Curve(new Keyframe(0, 1), new Keyframe(0.5f, 3), new Keyframe(1, 1));
        line.WidthMultiplier = 0.5f;
        (Vector3[] p, _) = Geometry(FxFixture.Collect(line, cam));
        for (int k = 0; k < 5; k++)
        {
            // At the middle point the curve gives 3, so the strip is 3 * 0.5 = 1.5 wide there; at
            // the ends it is 0.5.
            float expected = line.WidthCurve.Evaluate(k / 4f) * 0.5f;
            Assert.Equal(expected, Vector3.Distance(p[2 * k], p[2 * k + 1]), 3);
            // The mean of a pair lies on the line itself, so the width must be spread equally to
            // both sides.
            Assert.Equal(k * 2.5f, (p[2 * k].X + p[2 * k + 1].X) / 2, 3);
        }
    }

    [Theory]
    [InlineData(LineTextureMode.Stretch, 1f)]
    [InlineData(LineTextureMode.Tile, 5f)] // half a repeat per unit over 10 units
    public void Texture_runs_once_when_stretched_and_repeats_by_length_when_tiled(
        LineTextureMode mode,
        float lastU
    )
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var line = FxFixture.Spawn(
            rt,
            new LineRenderer { TextureMode = mode, TextureScale = 0.5f }
        );
        line.SetPositions([new(0, 0, 0), new(2, 0, 0), new(10, 0, 0)]);
        Mesh m = Assert.Single(FxFixture.Collect(line, cam).Items).Mesh;
        Assert.Equal(0f, m.UV0![0].X, 4);
        // Three points give six vertices, so vertex 5 is at the end: 10 units * 0.5 = 5 when
        // tiled. Stretching ends at 1 and ignores the scale.
        Assert.Equal(lastU, m.UV0[5].X, 4);
        // The second point is 2 units along a line of 10, which gives 2 * 0.5 = 1 tiled and 2 / 10
        // = 0.2 stretched. The uneven spacing shows that u follows length, not the point's index.
        Assert.Equal(mode == LineTextureMode.Tile ? 1f : 0.2f, m.UV0[2].X, 4);
    }

    [Fact]
    public void Local_space_line_moves_with_its_node_and_world_space_does_not()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var local = FxFixture.Spawn(
            rt,
            new LineRenderer { UseWorldSpace = false },
            new Vector3(0, 5, 0)
        );
        var world = FxFixture.Spawn(rt, new LineRenderer(), new Vector3(0, 5, 0));
        foreach (LineRenderer l in new[] { local, world })
            l.SetPositions([new(0, 0, 0), new(1, 0, 0)]);
        // Averaging the two sides cancels the width and leaves the height of the line.
        static float MidY(Vector3[] p) => (p[0].Y + p[1].Y) / 2;
        Assert.Equal(5f, MidY(Geometry(FxFixture.Collect(local, cam)).Positions), 3);
        Assert.Equal(0f, MidY(Geometry(FxFixture.Collect(world, cam)).Positions), 3);
    }

    [Fact]
    public void Round_corners_and_caps_keep_the_half_width_and_a_loop_closes()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var line = FxFixture.Spawn(rt, new LineRenderer { CornerVertices = 4, CapVertices = 4 });
        line.WidthMultiplier = 0.4f;
        Vector3[] square = [new(0, 0, 0), new(2, 0, 0), new(2, 2, 0), new(0, 2, 0)];
        line.SetPositions(square);
        (Vector3[] p, int[] idx) = Geometry(FxFixture.Collect(line, cam));
        // Every vertex sits within half the width of the polyline's points or segments.
        Assert.All(
            idx,
            i => Assert.True(DistanceToPath(p[i], square, false) <= 0.2f + 1e-3f, $"{p[i]}")
        );

        line.Loop = true;
        line.CapVertices = 0;
        (p, idx) = Geometry(FxFixture.Collect(line, cam));
        // Closed: some triangle covers the middle of the closing edge (0,2)-(0,0).
        bool covered = false;
        for (int i = 0; i < idx.Length; i += 3)
            covered |= InTriangle(new Vector2(0, 1), p[idx[i]], p[idx[i + 1]], p[idx[i + 2]]);
        Assert.True(covered);
    }

    /// <summary>
    /// Gives the shortest distance from q to the path, with the closing segment included when loop
    /// is true. Neighbouring points must differ, since a segment of zero length would divide by
    /// zero.
    /// </summary>
    static float DistanceToPath(Vector3 q, Vector3[] pts, bool loop)
    {
        float best = float.MaxValue;
        int n = loop ? pts.Length : pts.Length - 1;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = pts[i],
                b = pts[(i + 1) % pts.Length];
            Vector3 ab = b - a;
            // The clamp keeps the nearest point on the segment. For q = (3, 0, 0) and a segment
            // from 0 to 2 on x, t is 1.5 and becomes 1, so the distance is 1.
            float t = Math.Clamp(Vector3.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector3.Distance(q, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// Tests in the xy plane and ignores z. The point is inside when it is not on opposite sides of
    /// two edges, so either winding works and a point on an edge counts as inside.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) =>
            (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        Vector2 A = new(a.X, a.Y),
            B = new(b.X, b.Y),
            C = new(c.X, c.Y);
        float d1 = Cross(A, B, p),
            d2 = Cross(B, C, p),
            d3 = Cross(C, A, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0,
            pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
