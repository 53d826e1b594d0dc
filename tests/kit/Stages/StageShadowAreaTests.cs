/*
 * Tests how a stage's surface is split so that a small piece receives shadows and the rest does
 * not. After a split the stage's own SurfaceRenderer holds the shadowed piece and the returned
 * renderer holds the rest. The helpers read both meshes back as flat triangles in the surface's
 * local XZ plane, so the tests can sum areas for coverage and ask which piece a point falls on.
 * Two tests go through ShadowOnlyWithin, one with a box that can be split and one with a box too
 * large; the last calls MatteGround.ApplySplit with bands of its own.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Tests.Stages;

public class StageShadowAreaTests
{
    /// <summary>Each triangle's corners in the surface's own unit square.</summary>
    static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangles(Mesh mesh)
    {
        // Y is dropped and the positions stay in local units, so the whole floor measures 1 in
        // area whatever its world scale.
        int[] ix = mesh.GetIndices();
        Vector3[] p = mesh.Positions;
        for (int i = 0; i < ix.Length; i += 3)
            yield return (
                new Vector2(p[ix[i]].X, p[ix[i]].Z),
                new Vector2(p[ix[i + 1]].X, p[ix[i + 1]].Z),
                new Vector2(p[ix[i + 2]].X, p[ix[i + 2]].Z)
            );
    }

    /// <summary>
    /// Half the cross product of two edges; Abs makes the winding irrelevant. Corners (0,0), (1,0),
    /// (0,1) give |1 * 1 - 0 * 0| * 0.5 = 0.5.
    /// </summary>
    static float Area((Vector2 A, Vector2 B, Vector2 C) t)
    {
        Vector2 u = t.B - t.A,
            v = t.C - t.A;
        return MathF.Abs(u.X * v.Y - u.Y * v.X) * 0.5f;
    }

    /// <summary>
    /// A point is inside when it is not clearly on different sides of the three edges, which works
    /// for either winding. The 1e-6 tolerance counts a point on an edge as inside, so a point on
    /// the seam belongs to both pieces.
    /// </summary>
    static bool Inside((Vector2 A, Vector2 B, Vector2 C) t, Vector2 q)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 q) =>
            (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
        float d1 = Side(t.A, t.B, q),
            d2 = Side(t.B, t.C, q),
            d3 = Side(t.C, t.A, q);
        return !(d1 < -1e-6f || d2 < -1e-6f || d3 < -1e-6f)
            || !(d1 > 1e-6f || d2 > 1e-6f || d3 > 1e-6f);
    }

    [Theory]
    [InlineData("table top")]
    [InlineData("wall")]
    public void The_floor_keeps_its_shadow_where_the_casters_throw_it_and_the_rest_tiles_round_it(
        string kind
    )
    {
        using var rt = StageSheet.NewRuntime();
        var stage =
            kind == "wall"
                ? Stage.Wall(rt, Palette.Named("mint"), 1f)
                : Stage.TableTop(rt, Palette.Named("mint"), 1f);
        // standing on the table, or hung just in front of the wall
        var casters = new Bounds(
            new Vector3(0.2f, 0.6f, kind == "wall" ? -0.5f : 0f),
            new Vector3(1f, 1.2f, 0.8f)
        );
        const float margin = 0.1f;
        MeshRenderer rest = stage.ShadowOnlyWithin(casters, margin)!;
        // Read after the split, when the stage's renderer already carries the shadowed piece.
        MeshRenderer shadowed = stage.SurfaceRenderer!;

        Assert.NotNull(rest);
        Assert.True(shadowed.ReceiveShadows);
        Assert.False(rest.ReceiveShadows);
        Assert.False(rest.CastShadows);
        Assert.Same(shadowed.SharedMaterial, rest.SharedMaterial);

        // Together the two pieces cover the floor once, the shadowed piece a small part of it.
        var inner = Triangles(shadowed.Mesh!).ToList();
        var outer = Triangles(rest.Mesh!).ToList();
        float innerArea = inner.Sum(Area);
        Assert.Equal(1f, innerArea + outer.Sum(Area), 4);
        Assert.InRange(innerArea, 0.001f, 0.25f);

        // Every caster corner's shadow, and its foot, lands on the shadowed piece, and off the
        // rest: the margin keeps them clear of the seam.
        Matrix4x4 toWorld = stage.Surface.LocalToWorld;
        Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal);
        // TransformNormal leaves out the translation but keeps the surface's scale, so the result
        // must be normalised before it can measure distances.
        Vector3 normal = MathX.Normalised(Vector3.TransformNormal(Vector3.UnitY, toWorld));
        Vector3 light = MathX.Normalised(stage.Key.Node.Forward);
        // Each bit of i picks Min or Max on one axis: i = 5 (binary 101) is Max.X, Min.Y, Max.Z.
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3(
                (i & 1) == 0 ? casters.Min.X : casters.Max.X,
                (i & 2) == 0 ? casters.Min.Y : casters.Max.Y,
                (i & 4) == 0 ? casters.Min.Z : casters.Max.Z
            );
            // Distance in front of the surface along its normal. The table's box spans Y from 0 to
            // 1.2, so its lower corners come out near zero and need the small tolerance.
            float height = Vector3.Dot(c - stage.Surface.Position, normal);
            Assert.True(height > -1e-4f, $"the casters stand in front of the surface ({height})");
            // Slides the corner along the light until its height is used up. With height 1.2 and
            // light · normal = -0.8 the step is 1.5. Light parallel to the surface would divide by
            // zero.
            Vector3 thrown = c + light * (-height / Vector3.Dot(light, normal));
            foreach (Vector3 w in new[] { thrown, c - normal * height })
            {
                // Back to local space, where the triangles are expressed.
                Vector3 l = Vector3.Transform(w, toLocal);
                var q = new Vector2(l.X, l.Z);
                Assert.Contains(inner, t => Inside(t, q));
                Assert.DoesNotContain(outer, t => Inside(t, q));
            }
        }
    }

    [Fact]
    public void Casters_whose_shadow_reaches_the_whole_floor_leave_it_whole()
    {
        using var rt = StageSheet.NewRuntime();
        var stage = Stage.TableTop(rt, Palette.Named("mint"), 1f);
        // Kept from before the call, so the last assertion can tell the same mesh object from an
        // equal rebuilt one.
        Mesh whole = stage.SurfaceRenderer!.Mesh!;
        float reach = stage.Surface.LocalScale.X;
        Assert.Null(
            stage.ShadowOnlyWithin(new Bounds(Vector3.Zero, new Vector3(reach * 2f)), 0.1f)
        );
        Assert.Same(whole, stage.SurfaceRenderer.Mesh);
    }

    [Fact]
    public void A_matte_ground_split_is_cut_into_small_cells_with_no_vertex_on_another_cells_edge()
    {
        using var rt = StageSheet.NewRuntime();
        var stage = Stage.Wall(rt, Palette.Named("mint"), 1f);
        // uneven bands, one of them thinner than a cell
        MeshRenderer rest = MatteGround.ApplySplit(
            stage,
            new Vector2(-0.31f, -0.49f),
            new Vector2(0.07f, 0.2f),
            "shadowed"
        );
        MeshRenderer shadowed = stage.SurfaceRenderer!;
        Assert.Equal("MatteGround", shadowed.SharedMaterial!.Shader.Name);
        Assert.Same(shadowed.SharedMaterial, rest.SharedMaterial);

        var all = Triangles(shadowed.Mesh!).Concat(Triangles(rest.Mesh!)).ToList();
        Assert.Equal(1f, all.Sum(Area), 4);
        float cell = 1f / MatteGround.GridCells;
        // A full cell cut along its diagonal gives two triangles of half its area, which is the
        // upper limit: ten cells a side would allow 0.005. The lower limit rules out collapsed
        // triangles, and with them the zero-length edges that would break the divisions below.
        Assert.All(all, t => Assert.InRange(Area(t), 1e-7f, cell * cell * 0.5f + 1e-6f));

        // A corner lying inside another triangle's edge would open a crack along it.
        var corners = all.SelectMany(t => new[] { t.A, t.B, t.C }).Distinct().ToList();
        foreach (var t in all)
        foreach (var (a, b) in new[] { (t.A, t.B), (t.B, t.C), (t.C, t.A) })
        foreach (Vector2 q in corners)
        {
            // Corners shared at an edge's ends are how neighbours should meet. This also skips
            // near-equal copies that Distinct, which compares exactly, leaves in.
            if (Vector2.Distance(q, a) < 1e-5f || Vector2.Distance(q, b) < 1e-5f)
                continue;
            Vector2 ab = b - a;
            // The position along the edge, 0 at a and 1 at b; off is the distance from its line.
            // For a = (0,0), b = (0.2,0), q = (0.1,0) they are 0.5 and 0, which fails.
            float along = Vector2.Dot(q - a, ab) / ab.LengthSquared();
            float off = MathF.Abs(ab.X * (q.Y - a.Y) - ab.Y * (q.X - a.X)) / ab.Length();
            Assert.False(along > 0f && along < 1f && off < 1e-5f, $"{q} lies on the edge {a}-{b}");
        }
    }
}
