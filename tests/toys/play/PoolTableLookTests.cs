using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Play.Tests;

/// <summary>The table drawn offscreen at rest, while aiming and as it breaks; the pictures are left in the temp folder.</summary>
public class PoolTableLookTests
{
    [Fact]
    public void The_table_is_drawn_at_rest_while_aiming_and_as_it_breaks()
    {
        using var rig = new ToyRig(() => PoolTableScene.Build(), draw: true);
        var c = rig.Toy.Get<PoolTable>()!;
        rig.Seconds(0.8f);
        rig.SavePng("pool-rest");

        System.Numerics.Vector2 at = rig.Px(c.pallaBianca!.Position);
        rig.Down(1, at);
        rig.Frames();
        System.Numerics.Vector2 back = at - new System.Numerics.Vector2(0, 160);
        rig.Slide(1, [at, back], 10);
        rig.Frames(5);
        rig.SavePng("pool-aim");
        rig.Up(1, back);
        rig.Frames(24);
        rig.SavePng("pool-break");
        Assert.Equal(1, c.tiri);
    }

    /// <summary>
    /// Looking straight down into a pocket meets only the pocket's own leather and floor, never
    /// the table's lit wood; and the leather darkens down the mouth.
    /// </summary>
    [Fact]
    public void A_pocket_is_a_dark_hole_with_no_wood_inside()
    {
        using var rig = new ToyRig(() => PoolTableScene.Build());
        rig.Frames();
        static bool OfPocket(Node n)
        {
            for (Node? p = n; p is not null; p = p.Parent)
                if (p.Name.StartsWith("pocket cup", StringComparison.Ordinal))
                    return true;
            return false;
        }
        List<MeshRenderer> all = rig.Rt.FindAll<MeshRenderer>();
        var cups = all.Where(r => r.Node.Name.StartsWith("pocket cup", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(6, cups.Count);
        var others = all.Where(r => r.Mesh is not null && !OfPocket(r.Node)).ToList();
        const float inside = 0.36f; // well within a hole's radius
        foreach (MeshRenderer cup in cups)
        {
            Vector3 c = cup.Node.Position;
            for (int k = 0; k <= 12; k++)
            {
                Vector3 at =
                    k == 12
                        ? c
                        : c
                            + inside
                                * new Vector3(
                                    MathF.Cos(k * MathF.Tau / 12),
                                    0,
                                    MathF.Sin(k * MathF.Tau / 12)
                                );
                foreach (MeshRenderer r in others)
                    if (HitsDown(r, at with { Y = c.Y + 5f }, c.Y - 0.2f) is float y)
                        Assert.Fail($"{r.Node.Name} shows in {cup.Node.Name} at {at} (y {y:0.00})");
            }
        }

        // The collar's lip is lit; down at the cloth its inner face is all but black.
        Mesh collar = cups[0]
            .Node.Children.Single(n => n.Name == "collar")
            .Get<MeshRenderer>()!
            .Mesh!;
        Color[] colors = collar.Colors!;
        Vector3[] p = collar.Positions;
        Assert.Equal(p.Length, colors.Length);
        Assert.Contains(colors, c => c.R > 0.9f);
        for (int i = 0; i < p.Length; i++)
            if (p[i].Y < 0.05f && new Vector2(p[i].X, p[i].Z).Length() < 0.45f)
                Assert.True(colors[i].R < 0.1f, $"lit at depth {p[i].Y:0.00}");
    }

    /// <summary>The highest point above <paramref name="floor"/> where a line straight down from <paramref name="from"/> meets the renderer's triangles.</summary>
    static float? HitsDown(MeshRenderer r, Vector3 from, float floor)
    {
        Mesh m = r.Mesh!;
        Matrix4x4 w = r.Node.LocalToWorld;
        Vector3[] p = m.Positions;
        float? best = null;
        for (int s = 0; s < m.SubMeshCount; s++)
        {
            int[] ix = m.GetIndices(s);
            for (int i = 0; i + 2 < ix.Length; i += 3)
            {
                Vector3 a = Vector3.Transform(p[ix[i]], w),
                    b = Vector3.Transform(p[ix[i + 1]], w),
                    c = Vector3.Transform(p[ix[i + 2]], w);
                // Barycentric in the ground plane, then the height there.
                Vector2 pa = new(a.X, a.Z),
                    pb = new(b.X, b.Z),
                    pc = new(c.X, c.Z),
                    q = new(from.X, from.Z);
                float d = (pb.Y - pc.Y) * (pa.X - pc.X) + (pc.X - pb.X) * (pa.Y - pc.Y);
                if (MathF.Abs(d) < 1e-9f)
                    continue;
                float u = ((pb.Y - pc.Y) * (q.X - pc.X) + (pc.X - pb.X) * (q.Y - pc.Y)) / d;
                float v = ((pc.Y - pa.Y) * (q.X - pc.X) + (pa.X - pc.X) * (q.Y - pc.Y)) / d;
                if (u < 0 || v < 0 || u + v > 1)
                    continue;
                float y = u * a.Y + v * b.Y + (1 - u - v) * c.Y;
                if (y > floor && y < from.Y && (best is null || y > best))
                    best = y;
            }
        }
        return best;
    }
}
