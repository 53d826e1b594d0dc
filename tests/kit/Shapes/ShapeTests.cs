/*
 * Checks the geometry kit against results that can be worked out by hand: volumes, cap areas,
 * vertex counts, normal directions and bounds. Closed shapes come by name from Samples and go
 * through MeshCheck.ClosedSolid; other tests build their own input and often call MeshCheck before
 * testing what is special to the shape. CapArea, CoversPoint, Cross and Components are the shared
 * measuring helpers. The tests share no mutable state, and random input is seeded so that results
 * repeat.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Tests.Geometry;

public class ShapeTests
{
    /// <summary>
    /// The theory data holds names alone; the mesh is built later inside the test, so a factory
    /// that throws fails just its own case.
    /// </summary>
    public static TheoryData<string> ClosedNames() => [.. Samples.Closed().Select(s => s.Name)];

    /// <summary>
    /// Enumerating creates factories without running them, so only the chosen shape is built. An
    /// unknown name throws.
    /// </summary>
    static Mesh Make(string name) => Samples.Closed().First(s => s.Name == name).Make();

    [Theory]
    [MemberData(nameof(ClosedNames))]
    public void Closed_shapes_are_watertight_outward_and_clean(string name)
    {
        var mesh = Make(name);
        MeshCheck.ClosedSolid(mesh, name, 1e-9f);
    }

    [Fact]
    public void Height_field_follows_its_function_and_faces_up()
    {
        var mesh = Shapes.HeightField(
            2,
            1,
            32,
            (x, z) => 0.1f * MathF.Sin(x * 3) * MathF.Cos(z * 2)
        );
        MeshCheck.Basics(mesh, "height field");
        // 32 cells along the length of 2 make square cells of 1/16, hence 16 cells across the
        // width of 1 and 33 * 17 vertices.
        Assert.Equal(33 * 17, mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            Assert.Equal(0.1f * MathF.Sin(p.X * 3) * MathF.Cos(p.Z * 2), p.Y, 5);
            // Slope dy/dx = 0.3 cos(3x) cos(2z): the normal leans against it.
            var n = mesh.Normals![i];
            float slope = 0.3f * MathF.Cos(p.X * 3) * MathF.Cos(p.Z * 2);
            // The normal of a height field is (-dy/dx, 1, -dy/dz) made unit length. The z slope,
            // at most 0.2 here, is left out of the length, so the comparison is to one decimal
            // only.
            Assert.Equal(-slope / MathF.Sqrt(1 + slope * slope + 0.0f), n.X, 1);
            Assert.True(n.Y > 0);
        }
    }

    [Theory]
    [InlineData(0f, 6.0f)]
    [InlineData(0.1f, 6.0f)]
    public void Rounded_box_has_its_size_and_the_volume_of_a_rounded_box(float radius, float _)
    {
        var size = new Vector3(1.2f, 0.6f, 0.8f);
        var mesh = Shapes.RoundedBox(size, radius, 12);
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < 1e-4f);
        float r = radius;
        // The box that remains after taking the radius off each side. For radius 0.1 it is 1.0 x
        // 0.4 x 0.6, and the terms below are 0.24 + 0.248 + 0.0628 + 0.0042, about 0.555. For
        // radius 0 only the first term is left, 0.576.
        var inner = size - new Vector3(2 * r);
        // Inner box + six slabs + twelve quarter cylinders (4 per axis) + eight sphere corners.
        float expected =
            inner.X * inner.Y * inner.Z
            + 2 * r * (inner.X * inner.Y + inner.Y * inner.Z + inner.X * inner.Z)
            + MathF.PI * r * r * (inner.X + inner.Y + inner.Z)
            + 4f / 3f * MathF.PI * r * r * r;
        // One percent of slack, because flat facets enclose slightly less than the true curves.
        Assert.Equal(expected, MeshTools.SignedVolume(mesh), expected * 0.01f);
    }

    [Fact]
    public void Sphere_is_round_and_evenly_divided()
    {
        var mesh = Shapes.Sphere(0.5f, 24);
        foreach (var p in mesh.Positions)
            Assert.Equal(0.5f, p.Length(), 4);
        // A dot product above 0.9999 keeps each normal within about 0.8 degrees of the radius.
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(
                Vector3.Dot(mesh.Normals![i], Vector3.Normalize(mesh.Positions[i])) > 0.9999f
            );
        // Cube-sphere cells: the largest triangle is not much larger than the smallest.
        var idx = mesh.GetIndices();
        // These are twice the areas, but the factor cancels in the ratio. A collapsed triangle
        // would make the ratio infinite and fail.
        var areas = Enumerable
            .Range(0, idx.Length / 3)
            .Select(t =>
                Vector3
                    .Cross(
                        mesh.Positions[idx[3 * t + 1]] - mesh.Positions[idx[3 * t]],
                        mesh.Positions[idx[3 * t + 2]] - mesh.Positions[idx[3 * t]]
                    )
                    .Length()
            )
            .ToArray();
        Assert.True(areas.Max() / areas.Min() < 2.5f, $"area ratio {areas.Max() / areas.Min()}");
    }

    [Fact]
    public void Lathe_keeps_marked_creases_and_smooths_the_rest()
    {
        // A cylinder profile with sharp rims: the wall normals are horizontal, the caps vertical.
        var sharp = Shapes.Lathe(
            Profile.Corners(new(0, 0), new(0.5f, 0), new(0.5f, 1), new(0, 1)),
            32
        );
        // With creases kept, a rim position carries separate vertices for wall and cap, so only
        // two kinds of normal may occur. Counting both also shows that neither the wall nor the
        // caps are missing.
        int horizontal = 0,
            vertical = 0;
        for (int i = 0; i < sharp.VertexCount; i++)
        {
            var n = sharp.Normals![i];
            if (MathF.Abs(n.Y) > 0.9999f)
                vertical++;
            else if (MathF.Abs(n.Y) < 1e-4f)
                horizontal++;
            else
                Assert.Fail(
                    $"a tilted normal {n} at {sharp.Positions[i]}: the crease was smoothed"
                );
        }
        Assert.True(horizontal > 0 && vertical > 0);
        // Unmarked, the same corner is shared and its normal leans 45 degrees.
        var soft = Shapes.Lathe(Profile.From(new(0, 0), new(0.5f, 0), new(0.5f, 1), new(0, 1)), 32);
        // The mean of a horizontal and a vertical unit normal, made unit length, has |y| =
        // sqrt(0.5), about 0.707.
        Assert.Contains(soft.Normals!, n => MathF.Abs(MathF.Abs(n.Y) - MathF.Sqrt(0.5f)) < 1e-3f);
    }

    [Fact]
    public void Extrusion_keeps_its_hole_and_its_thickness()
    {
        // A 1 x 1 square with a 0.5 x 0.5 hole, no bevel: each cap is 0.75 and the volume 0.75 * depth.
        var outer = Contour.Smooth(new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        // The hole winds the same way as the outer square, so Extrude has to recognise it by
        // something other than its direction.
        var hole = Contour.Smooth(
            new(0.25f, 0.25f),
            new(0.75f, 0.25f),
            new(0.75f, 0.75f),
            new(0.25f, 0.75f)
        );
        var mesh = Shapes.Extrude([outer, hole], new ExtrudeOptions { Depth = 0.2f, Bevel = 0f });
        MeshCheck.ClosedSolid(mesh, "square ring", 1e-9f);
        // The -1 picks the cap facing -z. With no bevel its area is 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, CapArea(mesh, -1), 4);
        Assert.Equal(0.75f * 0.2f, MeshTools.SignedVolume(mesh), 4);
        // Bevelled: the caps shrink by the bevel on the outline and grow round the hole.
        var bevelled = Shapes.Extrude(
            [outer, hole],
            new ExtrudeOptions { Depth = 0.2f, Bevel = 0.05f }
        );
        MeshCheck.ClosedSolid(bevelled, "bevelled square ring", 1e-9f);
        // The bevel of 0.05 takes 0.1 off the outer side and adds 0.1 to the hole's side: 0.81 -
        // 0.36 = 0.45.
        Assert.Equal(0.9f * 0.9f - 0.6f * 0.6f, CapArea(bevelled, -1), 3);
    }

    [Fact]
    public void Svg_star_with_a_hole_keeps_the_hole()
    {
        // With Center off, the mesh keeps the drawing's coordinates apart from the sign of y, so
        // the hole's centre (50, 52) is looked up at (50, -52).
        var mesh = Shapes.Extrude(
            Samples.StarWithHole,
            new ExtrudeOptions
            {
                Depth = 10,
                Bevel = 0f,
                Center = false,
            }
        );
        // Nothing at the centre of the hole, solid in a point of the star.
        Assert.False(CoversPoint(mesh, new Vector2(50, -52)));
        // X is moved slightly off the star's line of symmetry, since CoversPoint does not count a
        // point lying exactly on a triangle edge.
        Assert.True(CoversPoint(mesh, new Vector2(50.3f, -10)));
        var contours = Shapes.ParseSvg(Samples.StarWithHole);
        Assert.Equal(2, contours.Count);
        // Absolute values make this independent of the direction in which each contour runs.
        float expected = MathF.Abs(contours[0].SignedArea()) - MathF.Abs(contours[1].SignedArea());
        Assert.Equal(expected, CapArea(mesh, -1), expected * 0.001f);
    }

    /// <summary>
    /// Sums the triangles whose three corner normals point along z within about 0.8 degrees; side
    /// is 1 for the +z cap and -1 for the other. Requiring all three corners leaves out walls and
    /// bevels.
    /// </summary>
    static float CapArea(Mesh mesh, int side)
    {
        float area = 0;
        var idx = mesh.GetIndices();
        var p = mesh.Positions;
        var n = mesh.Normals!;
        for (int t = 0; t < idx.Length; t += 3)
            if (
                n[idx[t]].Z * side > 0.9999f
                && n[idx[t + 1]].Z * side > 0.9999f
                && n[idx[t + 2]].Z * side > 0.9999f
            )
                area +=
                    Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]).Length()
                    * 0.5f;
        return area;
    }

    /// <summary>
    /// Drops z and looks for a triangle that has the point strictly on the same side of its three
    /// edges. Either sign is accepted, so both caps count. A wall parallel to z projects to a line
    /// of zero area; as the three values add up to twice that area, they cannot all share a sign.
    /// </summary>
    static bool CoversPoint(Mesh mesh, Vector2 q)
    {
        var idx = mesh.GetIndices();
        var p = mesh.Positions;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector2 a = new(p[idx[t]].X, p[idx[t]].Y),
                b = new(p[idx[t + 1]].X, p[idx[t + 1]].Y),
                c = new(p[idx[t + 2]].X, p[idx[t + 2]].Y);
            float d1 = Cross(a, b, q),
                d2 = Cross(b, c, q),
                d3 = Cross(c, a, q);
            if (d1 > 0 && d2 > 0 && d3 > 0 || d1 < 0 && d2 < 0 && d3 < 0)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of the triangle, positive when it runs counter-clockwise: (0, 0), (1,
    /// 0), (0, 1) gives 1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    [Fact]
    public void Triangulator_handles_many_holes_and_a_concave_outline()
    {
        // A comb-shaped outline with twelve square holes in its back.
        var outline = new List<Vector2> { new(0, 0), new(12, 0), new(12, 4) };
        // Adds the teeth from right to left, so the outline stays counter-clockwise. The first is
        // a half tooth of area 0.5 against the right edge, and the other eleven have area 1 each,
        // on top of a back of 12 x 4.
        for (int i = 12; i > 0; i--)
        {
            outline.Add(new(i, 6));
            outline.Add(new(i - 0.5f, 4));
        }
        outline.Add(new(0, 4));
        var holes = Enumerable
            .Range(0, 12)
            .Select(i =>
                (IReadOnlyList<Vector2>)
                    [new(i + 0.3f, 1), new(i + 0.7f, 1), new(i + 0.7f, 3), new(i + 0.3f, 3)]
            )
            .ToList();
        var tris = Triangulator.Triangulate(outline, holes);
        // The triangulator's indices count through the outline first and then the holes in the
        // order given, so this list must be joined in the same order.
        var all = outline.Concat(holes.SelectMany(h => h)).ToList();
        float area = 0;
        for (int t = 0; t < tris.Count; t += 3)
        {
            float a = Cross(all[tris[t]], all[tris[t + 1]], all[tris[t + 2]]) * 0.5f;
            // With each area positive, an overlapping or flipped triangle cannot cancel out in the
            // sum.
            Assert.True(a > 0, "every triangle counter-clockwise");
            area += a;
        }
        float outlineArea = 0;
        // The shoelace sum, which is twice the polygon's area; the remainder operator joins the
        // last point to the first.
        for (int i = 0; i < outline.Count; i++)
            outlineArea +=
                outline[i].X * outline[(i + 1) % outline.Count].Y
                - outline[(i + 1) % outline.Count].X * outline[i].Y;
        // The outline measures 48 + 0.5 + 11 = 59.5 and the twelve holes of 0.4 x 2 take away 9.6,
        // leaving 49.9.
        Assert.Equal(outlineArea * 0.5f - 12 * 0.4f * 2, area, 3);
    }

    [Theory]
    [InlineData(4, 7)]
    [InlineData(3, 1)]
    [InlineData(7, 4)]
    public void Triangulator_leaves_every_hole_of_a_grid_of_round_holes_open(int cols, int rows)
    {
        // The cap of a pop-it board: round holes in rows and columns, extreme points in line.
        var outline = Shapes.RoundedRectangle(new Vector2(cols + 0.5f, rows + 0.5f), 0.6f, 10);
        // Holes are centred on the origin with a spacing of 1: four columns sit at x = -1.5, -0.5,
        // 0.5 and 1.5. A radius of 0.4 leaves bridges 0.2 wide between neighbours.
        var holes = new List<IReadOnlyList<Vector2>>();
        for (int j = 0; j < rows; j++)
        for (int i = 0; i < cols; i++)
            holes.Add(
                Shapes
                    .CircleContour(
                        new Vector2(i - (cols - 1) * 0.5f, j - (rows - 1) * 0.5f),
                        0.4f,
                        40
                    )
                    .Points
            );
        var tris = Triangulator.Triangulate(outline.Points, holes);
        var all = outline.Points.Concat(holes.SelectMany(h => h)).ToList();
        float area = 0;
        for (int t = 0; t < tris.Count; t += 3)
        {
            float a = Cross(all[tris[t]], all[tris[t + 1]], all[tris[t + 2]]) * 0.5f;
            Assert.True(a > 0, "every triangle counter-clockwise");
            area += a;
        }
        // Measures the actual polygon, not the ideal circle, because a 40-sided ring has slightly
        // less area than a circle of the same radius. The direction of the ring does not matter.
        static float Area(IReadOnlyList<Vector2> ring)
        {
            float a = 0;
            for (int i = 0; i < ring.Count; i++)
                a +=
                    ring[i].X * ring[(i + 1) % ring.Count].Y
                    - ring[(i + 1) % ring.Count].X * ring[i].Y;
            return MathF.Abs(a) * 0.5f;
        }
        Assert.Equal(Area(outline.Points) - holes.Sum(Area), area, 2);
    }

    [Theory]
    [InlineData(40, 6)]
    [InlineData(24, 2)] // small holes with thin rims
    public void Pop_it_board_keeps_its_outline_and_open_holes_at_any_detail(
        int holeSides,
        int rimSegments
    )
    {
        const float pitch = 1f;
        // The board at default detail is the reference; the outline and the dome positions must
        // not depend on the detail asked for.
        var fine = Shapes.PopIt(3, 2, pitch, twoWay: true);
        var set = Shapes.PopIt(
            3,
            2,
            pitch,
            twoWay: true,
            holeSides: holeSides,
            rimSegments: rimSegments
        );
        MeshCheck.ClosedSolid(set.Board, "board", 1e-9f);
        // Recomputes the box from the vertices, so the comparison below tests the real outline and
        // not a stored value.
        set.Board.RecalculateBounds();
        Assert.Equal(fine.Board.Bounds.Min.X, set.Board.Bounds.Min.X, 4);
        Assert.Equal(fine.Board.Bounds.Max.Z, set.Board.Bounds.Max.Z, 4);
        Assert.Equal(fine.Board.Bounds.Size.Y, set.Board.Bounds.Size.Y, 4);
        Assert.Equal(fine.DomePositions, set.DomePositions);
        // Every hole stays open round its dome: no part of the board reaches inside the hole's
        // polygon, however few its sides.
        float inner = pitch * 0.42f * 0.95f * MathF.Cos(MathF.PI / holeSides) - 1e-4f;
        foreach (Vector3 c in set.DomePositions)
            Assert.All(
                set.Board.Positions,
                q => Assert.True(new Vector2(q.X - c.X, q.Z - c.Z).Length() >= inner)
            );
        // These are index counts, three per triangle, which makes no difference to the comparison.
        // The case with 40 sides must match the default board exactly, and the coarse one must
        // need less than half as much.
        int triangles = set.Board.GetIndices(0).Length;
        int fineTriangles = fine.Board.GetIndices(0).Length;
        Assert.True(holeSides == 40 ? triangles == fineTriangles : triangles < fineTriangles / 2);
    }

    [Theory]
    [InlineData(40, 26)]
    [InlineData(32, 16)] // the coarser detail of a board of small domes
    [InlineData(24, 8)] // domes some sixty pixels across
    public void Two_way_dome_is_flat_at_rest_and_bulges_to_either_side_with_its_shading(
        int segments,
        int steps
    )
    {
        const float radius = 0.5f,
            height = 0.35f,
            lift = 0.05f;
        var dome = Shapes.PopDomeTwoWay(radius, height, segments, lift, steps);
        // Each face's steps, the flange and the lip, turned round the axis.
        Assert.Equal(segments * 2 * (2 * steps + 7), dome.GetIndices(0).Length / 3);
        Assert.Equal(["Front", "Back"], dome.BlendShapes.Select(b => b.Name));
        float thickness = dome.Positions.Max(p => p.Y) - dome.Positions.Min(p => p.Y);
        Assert.InRange(thickness, 0.01f, 0.06f);
        // The highest vertex on the axis at rest. Morphing keeps vertex order, so the same index
        // finds it in both bulges.
        int crown = Array.FindIndex(
            dome.Positions,
            q => q.Y == dome.Positions.Max(v => v.Y) && MathF.Abs(q.X) + MathF.Abs(q.Z) < 1e-4f
        );
        var (front, frontN) = Morph.Evaluate(dome, "Front", 100);
        var (back, backN) = Morph.Evaluate(dome, "Back", 100);
        // The middle of the sheet rises by height + lift = 0.4, and the outer face lies half a
        // thickness beyond it. The back bulge mirrors this below.
        Assert.Equal(height + lift + thickness / 2, front.Max(p => p.Y), 3);
        Assert.Equal(-(height + lift + thickness / 2), back.Min(p => p.Y), 3);
        Assert.True(front[crown].Y > 0.3f && back[crown].Y < -0.3f);
        // The crown's outer face looks up when bulged up; bulged down the same face is a bowl's floor.
        Assert.True(frontN[crown].Y > 0.9f && backN[crown].Y > 0.9f);
        // Half-way down the front slope the surface leans outward; on the back bulge, inward.
        int slope = Array.FindIndex(
            dome.Positions,
            q =>
                MathF.Abs(new Vector2(q.X, q.Z).Length() - radius * 0.45f) < radius * 0.05f
                && q.Y > 0
        );
        var r = new Vector2(dome.Positions[slope].X, dome.Positions[slope].Z);
        // The sign of the normal's part along the radius tells a slope that leans away from the
        // axis from one that leans towards it.
        Assert.True(Vector2.Dot(new Vector2(frontN[slope].X, frontN[slope].Z), r) > 0);
        Assert.True(Vector2.Dot(new Vector2(backN[slope].X, backN[slope].Z), r) < 0);
    }

    [Fact]
    public void Distance_field_blend_is_one_closed_piece()
    {
        // The two spheres meet only at the origin, so the blends and the torus have to join them
        // into one piece.
        var sdf = Sdf.Sphere(new(-0.3f, 0, 0), 0.3f)
            .Union(Sdf.Sphere(new(0.3f, 0, 0), 0.3f), 0.15f)
            .Union(Sdf.Torus(new(0, 0.3f, 0), 0.35f, 0.06f), 0.1f);
        var mesh = sdf.ToMesh(48);
        MeshCheck.ClosedSolid(mesh, "blend", 1e-12f);
        Assert.Equal(1, Components(mesh));
        // Vertices lie on the surface and the normals are the field's direction.
        for (int i = 0; i < mesh.VertexCount; i += 7)
        {
            Assert.True(MathF.Abs(sdf.Distance(mesh.Positions[i])) < 0.01f);
            Assert.True(
                Vector3.Dot(
                    mesh.Normals![i],
                    Vector3.Normalize(sdf.Gradient(mesh.Positions[i], 1e-3f))
                ) > 0.99f
            );
        }
        // Apart with no blend they are two pieces.
        var apart = Sdf.Sphere(new(-0.5f, 0, 0), 0.3f)
            .Union(Sdf.Sphere(new(0.5f, 0, 0), 0.3f))
            .ToMesh(48);
        Assert.Equal(2, Components(apart));
    }

    /// <summary>
    /// Counts connected pieces by union-find over welded vertices, so duplicates along seams do not
    /// split a piece. A vertex that no triangle uses would count as a piece of its own.
    /// </summary>
    static int Components(Mesh mesh)
    {
        var ids = MeshCheck.Weld(mesh);
        int n = ids.Max() + 1;
        var parent = Enumerable.Range(0, n).ToArray();
        // Points each visited entry straight at its root, which keeps later lookups short.
        int Find(int x) => parent[x] == x ? x : parent[x] = Find(parent[x]);
        var idx = MeshTools.AllIndices(mesh);
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Two joins are enough to tie three corners together.
            parent[Find(ids[idx[t]])] = Find(ids[idx[t + 1]]);
            parent[Find(ids[idx[t + 1]])] = Find(ids[idx[t + 2]]);
        }
        return Enumerable.Range(0, n).Select(Find).Distinct().Count();
    }

    [Theory]
    [InlineData(6, 1)]
    [InlineData(12, 7)]
    [InlineData(25, 42)]
    public void Fracture_pieces_are_closed_and_add_up_to_the_whole(int count, int seed)
    {
        var whole = Shapes.RoundedBox(new(1, 0.6f, 0.8f), 0.1f, 6);
        float volume = MeshTools.SignedVolume(whole);
        var shards = Fracture.Mesh(whole, count, seed);
        // Somewhat fewer pieces than asked for are accepted: a count of 6 needs at least 5.
        Assert.True(shards.Count >= count * 0.8f, $"{shards.Count} pieces");
        // Gaps or overlaps between the pieces would move the sum away from the whole; 1 % is
        // allowed.
        Assert.Equal(volume, shards.Sum(s => s.Volume), volume * 0.01f);
        foreach (var s in shards)
        {
            // The weld distance is finer than the default, so small cracks are not closed by the
            // check itself.
            int bad = MeshCheck.BadEdges(s.Mesh, 1e-7f);
            Assert.True(bad == 0, $"{bad} open edges on a piece of {s.Mesh.VertexCount} vertices");
            Assert.True(s.Mesh.GetIndices(1).Length > 0, "every piece has a broken face");
            // Each piece is stored about its own centre, and Center tells where it belongs in the
            // whole.
            Assert.True(s.Mesh.Bounds.Contains(Vector3.Zero), "the centre is inside the piece");
        }
        // The same seed breaks the same way.
        var again = Fracture.Mesh(whole, count, seed);
        // Exact equality in the same order, so a seed fixes the sequence of pieces as well as
        // their places.
        Assert.Equal(shards.Select(s => s.Center), again.Select(s => s.Center));
    }

    [Fact]
    public void Slabs_cut_a_lathe_into_closed_pieces_in_order_with_rings_about_the_axis()
    {
        var whole = Shapes.RoundedCylinder(0.5f, 1f, 0.1f);
        float volume = MeshTools.SignedVolume(whole);
        // The cylinder reaches from y = -0.5 to 0.5. Four cuts make five spans, and the one above
        // 0.9 holds nothing.
        float[] cuts = [-0.3f, 0f, 0.25f, 0.9f];
        var slabs = Fracture.Slabs(whole, Vector3.UnitY, cuts);
        // The cut beyond the end leaves an empty slab, which is dropped.
        Assert.Equal(4, slabs.Count);
        Assert.Equal(volume, slabs.Sum(s => s.Volume), volume * 0.01f);
        // Each slab's centre must lie below the next one's, so the list runs along the axis.
        Assert.True(slabs.Zip(slabs.Skip(1)).All(p => p.First.Center.Y < p.Second.Center.Y));
        foreach (var s in slabs)
        {
            Assert.Equal(0, MeshCheck.BadEdges(s.Mesh, 1e-7f));
            var cap = s.Mesh.GetIndices(1);
            Assert.True(cap.Length > 0, "every slab has a cut face");
            // The cut face stores its distance from the axis as the length of its UV. These cuts
            // cross the straight part of the wall, so the rim lies at about 0.5, and some vertex
            // must sit at the centre.
            float outer = cap.Max(i => s.Mesh.UV0![i].Length());
            Assert.InRange(outer, 0.45f, 0.501f);
            Assert.Contains(cap, i => s.Mesh.UV0![i].Length() < 1e-3f);
        }
    }

    /// <summary>Pieces are built on the thread pool, yet freed with the visit that broke the shape.</summary>
    [Fact]
    public void Broken_and_sliced_pieces_belong_to_the_scope_that_made_them()
    {
        using var visit = new AssetScope("visit");
        List<Shard> pieces;
        // The pieces are collected into the list while the scope is entered, so none is built
        // after it has been left.
        using (visit.Enter())
            pieces =
            [
                .. Fracture.Mesh(Shapes.RoundedBox(new(1, 0.6f, 0.8f), 0.1f, 6), 24, 3),
                .. Fracture.Slabs(
                    Shapes.RoundedCylinder(0.5f, 1f, 0.1f),
                    Vector3.UnitY,
                    [-0.2f, 0f, 0.2f]
                ),
            ];
        Assert.All(pieces, p => Assert.Same(visit, p.Mesh.Scope));
        // Disposed by hand so that the effect can be checked; the using declaration disposes it
        // once more at the end, so a second call has to be harmless.
        visit.Dispose();
        Assert.All(pieces, p => Assert.True(p.Mesh.IsDisposed));
    }

    [Fact]
    public void Morph_from_a_target_or_a_deformation_reproduces_it()
    {
        var a = Shapes.RoundedCylinder(0.5f, 1f, 0.1f);
        // Built with the same arguments, so both meshes have the same vertices in the same order.
        // A morph stores one offset per vertex and depends on that.
        var target = Shapes.RoundedCylinder(0.5f, 1f, 0.1f).Twist(60);
        var shape = Morph.Add(a, target, "Twist");
        var (p, n) = Morph.Evaluate(a, "Twist", 100);
        for (int i = 0; i < p.Length; i++)
        {
            Assert.True(Vector3.Distance(p[i], target.Positions[i]) < 1e-5f);
            Assert.True(Vector3.Dot(n[i], target.Normals![i]) > 0.9999f);
        }
        // Weights run to 100, so 50 moves a vertex by half its offset. One vertex is checked.
        var half = Morph.Evaluate(a, "Twist", 50).Positions;
        Assert.True(
            Vector3.Distance(half[5], a.Positions[5] + shape.DeltaPositions[5] * 0.5f) < 1e-6f
        );
        // By function: a stretch along y doubles heights; normals on the sides stay horizontal.
        var b = Shapes.RoundedCylinder(0.5f, 1f, 0.1f);
        Morph.Add(b, q => new Vector3(q.X, q.Y * 2, q.Z), "Tall");
        var (tp, tn) = Morph.Evaluate(b, "Tall", 100);
        for (int i = 0; i < tp.Length; i++)
        {
            Assert.Equal(b.Positions[i].Y * 2, tp[i].Y, 4);
            // Only vertices of the straight wall are tested; stretching along y must leave their
            // normals level.
            if (MathF.Abs(b.Normals![i].Y) < 1e-4f)
                Assert.True(MathF.Abs(tn[i].Y) < 1e-3f);
        }
        // A sphere's vertices do not pair up with the cylinder's, so no offsets can be formed.
        Assert.Throws<ArgumentException>(() => Morph.Add(a, Shapes.Sphere(1), "bad"));
    }

    [Fact]
    public void Pop_dome_pressed_turns_the_bubble_inside_out()
    {
        const float radius = 0.5f,
            height = 0.35f;
        var dome = Shapes.PopDome(radius, height);
        MeshCheck.ClosedSolid(dome, "pop dome", 1e-10f);
        Assert.Equal(height, dome.Positions.Max(p => p.Y), 4);
        var (p, n) = Morph.Evaluate(dome, Shapes.Pressed, 100);
        // The maximum comes from the same array, so comparing floats exactly is sound here. The
        // vertex is then followed by index to -0.35.
        int top = Array.FindIndex(dome.Positions, q => q.Y == dome.Positions.Max(v => v.Y));
        Assert.Equal(-height, p[top].Y, 4);
        // The top of the bubble: before, its normals lean outward; pressed, inward (a bowl).
        int outward = 0,
            inward = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var rest = dome.Positions[i];
            var r = new Vector2(rest.X, rest.Z);
            // Keeps upward-facing vertices between 0.1 and 0.3 from the axis. Nearer in, the
            // radius is too short to give a clear direction; further out lies the rim.
            if (
                r.Length() < radius * 0.2f
                || r.Length() > radius * 0.6f
                || dome.Normals![i].Y < 0.2f
            )
                continue;
            var nr = new Vector2(dome.Normals[i].X, dome.Normals[i].Z);
            if (Vector2.Dot(nr, r) > 0)
                outward++;
            if (Vector2.Dot(new Vector2(n[i].X, n[i].Z), r) < 0 && n[i].Y > 0)
                inward++;
        }
        // Each vertex that leaned outward has to lean inward when pressed. More than 20 are
        // required, so an empty selection cannot pass.
        Assert.True(outward > 20 && inward == outward, $"{outward} out, {inward} in");
        // The flange does not move.
        for (int i = 0; i < p.Length; i++)
            if (new Vector2(dome.Positions[i].X, dome.Positions[i].Z).Length() > radius * 0.97f)
                Assert.True(Vector3.Distance(p[i], dome.Positions[i]) < 1e-5f);
    }

    [Fact]
    public void Occlusion_darkens_a_crease_more_than_an_open_face()
    {
        // An L of two slabs: the inside corner is hidden from half the sky.
        var slab = Shapes.RoundedBox(new(1, 0.1f, 1), 0.02f, 2);
        var wall = Shapes.RoundedBox(new(0.1f, 1, 1), 0.02f, 2);
        // The slab's top is at y = 0.05. The wall stands on it with its inner face at x = -0.4, so
        // the crease is sampled 0.02 from the wall and the open spot 0.85 away, just beyond the
        // ray distance of 0.8.
        var merged = new MeshMerge()
            .Add(slab, Vector3.Zero)
            .Add(wall, new Vector3(-0.45f, 0.55f, 0))
            .Build(new OcclusionOptions { Rays = 64, Distance = 0.8f });
        Assert.NotNull(merged.Colors);
        // Reads the red channel of the closest vertex that faces the given way, so a vertex of the
        // wall at the same corner is not taken. If no vertex faces that way, the index stays -1
        // and the access throws.
        float Nearest(Vector3 q, Vector3 normal)
        {
            int best = -1;
            for (int i = 0; i < merged.VertexCount; i++)
                if (
                    Vector3.Dot(merged.Normals![i], normal) > 0.99f
                    && (
                        best < 0
                        || Vector3.DistanceSquared(merged.Positions[i], q)
                            < Vector3.DistanceSquared(merged.Positions[best], q)
                    )
                )
                    best = i;
            return merged.Colors![best].R;
        }
        float crease = Nearest(new(-0.38f, 0.05f, 0), Vector3.UnitY);
        float open = Nearest(new(0.45f, 0.05f, 0), Vector3.UnitY);
        Assert.True(crease < open - 0.15f, $"crease {crease}, open {open}");
        Assert.True(open > 0.85f, $"open face {open}");
        // Sub-mesh slots and vertex counts add up.
        Assert.Equal(slab.VertexCount + wall.VertexCount, merged.VertexCount);
        MeshCheck.Basics(merged, "merged");
    }

    [Fact]
    public void Deformers_keep_a_mesh_closed_and_normals_true()
    {
        var bent = Shapes.RoundedBox(new(0.2f, 2f, 0.2f), 0.05f, 6).Bend(180);
        MeshCheck.ClosedSolid(bent, "bent", 1e-10f);
        // Half a turn of bend: the top comes back down beside the bottom, facing down.
        Assert.True(bent.Bounds.Size.Y < 1.4f && bent.Bounds.Size.X > 1.1f, $"{bent.Bounds.Size}");
        var tapered = Shapes.RoundedCylinder(0.5f, 1f, 0.05f).Taper(0.5f);
        MeshCheck.ClosedSolid(tapered, "tapered", 1e-10f);
        // A cone leaning in: side normals tilt up.
        for (int i = 0; i < tapered.VertexCount; i++)
            if (
                MathF.Abs(tapered.Positions[i].Y) < 0.3f
                && new Vector2(tapered.Positions[i].X, tapered.Positions[i].Z).Length() > 0.3f
            )
                Assert.True(tapered.Normals![i].Y > 0.1f);
        var a = Shapes.Sphere(0.5f).Displace(new Noise(5), 0.05f);
        var b = Shapes.Sphere(0.5f).Displace(new Noise(5), 0.05f);
        // The same seed must give identical positions, and another seed must not.
        Assert.Equal(a.Positions, b.Positions);
        Assert.NotEqual(a.Positions, Shapes.Sphere(0.5f).Displace(new Noise(6), 0.05f).Positions);
    }

    [Fact]
    public void Noise_is_seeded_smooth_and_in_range()
    {
        var n = new Noise(11);
        var rng = new Rng(2);
        float lo = 0,
            hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            var p = new Vector3(rng.Range(-50f, 50f), rng.Range(-50f, 50f), rng.Range(-50f, 50f));
            float v = n.Gradient(p);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
            // A step of 0.001 may change the value by less than 0.01, which a jump between lattice
            // cells would break.
            Assert.True(
                MathF.Abs(n.Gradient(p + new Vector3(1e-3f, 0, 0)) - v) < 0.01f,
                "continuous"
            );
            Assert.InRange(n.Value(p.X, p.Y, p.Z), 0f, 1f);
        }
        // Besides the limits, the values must spread over more than 1.2, so a nearly flat noise
        // fails.
        Assert.True(lo > -1.01f && hi < 1.01f && hi - lo > 1.2f, $"{lo}..{hi}");
        // Gradient noise is zero at whole-number lattice points.
        Assert.Equal(0f, n.Gradient(3, 4, 5), 5);
        Assert.Equal(new Noise(11).Gradient(1.3f, 2.7f, 0.2f), n.Gradient(1.3f, 2.7f, 0.2f));
        Assert.NotEqual(new Noise(12).Gradient(1.3f, 2.7f, 0.2f), n.Gradient(1.3f, 2.7f, 0.2f));
    }

    [Fact]
    public void Sweep_follows_the_path_with_twist_scale_and_lengthwise_uvs()
    {
        var square = Profile.Corners(
            new(-0.1f, -0.1f),
            new(0.1f, -0.1f),
            new(0.1f, 0.1f),
            new(-0.1f, 0.1f)
        );
        square.Closed = true;
        // 21 points from z = 0 to z = 2. Over that length the square turns 45 degrees and shrinks
        // to half.
        var path = Enumerable.Range(0, 21).Select(i => new Vector3(0, 0, i * 0.1f)).ToArray();
        var mesh = Shapes.Sweep(square, path, 45f, t => 1f - 0.5f * t);
        MeshCheck.ClosedSolid(mesh, "square sweep", 1e-10f);
        // At the far end the square is half size and turned an eighth: its corners lie on the axes.
        var end = mesh.Positions.Where(p => MathF.Abs(p.Z - 2f) < 1e-4f).ToList();
        // A corner starts 0.1 * sqrt(2) from the centre on a diagonal. Halved, that is about
        // 0.0707, and the eighth of a turn brings it onto an axis.
        Assert.All(
            end,
            p => Assert.Equal(0.1f * MathF.Sqrt(2) * 0.5f, new Vector2(p.X, p.Y).Length(), 3)
        );
        Assert.All(
            end,
            p =>
                Assert.True(
                    MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y)) < 1e-4f,
                    $"corner {p} off the axes"
                )
        );
        // At the start there is no twist yet, so corners still lie on the diagonals, where |x|
        // equals |y|.
        Assert.All(
            mesh.Positions.Where(p => MathF.Abs(p.Z) < 1e-4f),
            p => Assert.Equal(MathF.Abs(p.X), MathF.Abs(p.Y), 4)
        );
        // Along the length the texture runs in world units.
        for (int i = 0; i < mesh.VertexCount; i++)
            if (MathF.Abs(mesh.Normals![i].Z) < 0.5f)
                Assert.Equal(mesh.Positions[i].Z, mesh.UV0![i].Y, 3);
    }
}
