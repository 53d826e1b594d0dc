using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Tests.Geometry;

public class SubdivideTests
{
    [Fact]
    public void A_closed_box_of_two_parts_cut_finer_stays_closed_flat_and_in_its_parts()
    {
        // a box with its top as a second part, as broken pieces carry their broken faces
        Mesh box = Shapes.RoundedBox(new Vector3(1f, 2f, 3f), 0f, 1);
        int[] all = box.GetIndices(0);
        var top = new List<int>();
        var rest = new List<int>();
        for (int i = 0; i < all.Length; i += 3)
        {
            bool up = all.Skip(i).Take(3).All(v => box.Positions[v].Y > 0.999f);
            (up ? top : rest).AddRange(all.Skip(i).Take(3));
        }
        box.SetIndices([.. rest], 0);
        box.SetIndices([.. top], 1);
        box.Colors = [.. box.Positions.Select(p => p.Y > 0f ? Color.White : Color.Black)];

        Mesh fine = box.Subdivided(2);

        Assert.Equal(2, fine.SubMeshCount);
        Assert.Equal(top.Count * 16, fine.GetIndices(1).Length);
        Assert.Equal(rest.Count * 16, fine.GetIndices(0).Length);
        Assert.Equal(0, MeshCheck.BadEdges(fine));
        // every new vertex lies on the face it was cut from, its normal that face's
        foreach (int v in fine.GetIndices(1))
        {
            Assert.Equal(1f, fine.Positions[v].Y, 5);
            Assert.Equal(1f, fine.Normals![v].Y, 5);
        }
        Assert.Equal(box.Bounds, fine.Bounds);
        // colours are blended along the edges they were cut from
        Assert.Contains(fine.Colors!, c => c.R > 0.1f && c.R < 0.9f);
    }
}
