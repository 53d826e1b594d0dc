/*
 * Checks the quads a DecalSet builds by adding decals, collecting the set once and reading
 * positions and texture coordinates off the single resulting mesh. Each decal takes four vertices,
 * ordered by age, so vertex 4 * k belongs to the k-th survivor. One test covers the node's own
 * plane, replacement and atlas frames; the other covers a decal given its own normal.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.RenderingFx;

public class DecalTests
{
    [Fact]
    public void Decals_lie_on_the_plane_newest_last_and_the_oldest_goes_when_full()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var set = FxFixture.Spawn(
            rt,
            new DecalSet
            {
                Atlas = FxFixture.Texture(),
                Columns = 2,
                Rows = 2,
            },
            new Vector3(0, 1, 0)
        );
        set.Capacity = 100;
        // 120 decals go into 100 places, so numbers 20 to 119 survive. Their y of 5 is off the
        // node's plane at y = 1, which makes the projection visible.
        for (int i = 0; i < 120; i++)
            set.Add(new Vector3(i, 5, 0), 1f, rotation: i * 10, frame: i);
        Assert.Equal(100, set.Count);
        DrawItem item = Assert.Single(FxFixture.Collect(set, cam).Items);
        Vector3[] p = item.Mesh.Positions;
        // Projected onto y = 1, lifted a little, each newer one higher than the last.
        Assert.All(p.Take(400), v => Assert.InRange(v.Y, 1.0019f, 1.004f));
        // Corners 0 and 2 are diagonal, so their mean is the quad's centre whatever its rotation.
        Assert.Equal(20f, (p[0].X + p[2].X) / 2, 3); // the first 20 were replaced
        Assert.Equal(119f, (p[396].X + p[398].X) / 2, 3);
        Assert.True(p[396].Y > p[0].Y);
        // Frame 1 of a 2x2 atlas is the top-right cell.
        Vector2[] uv = item.Mesh.UV0!;
        Assert.Equal(new Vector2(0.5f, 0.5f), uv[4 * 1]); // decal 21 has frame 21 -> 1
    }

    [Fact]
    public void A_decal_at_a_surface_normal_faces_it()
    {
        using Runtime rt = FxFixture.Create();
        Camera cam = FxFixture.Camera(rt);
        var set = FxFixture.Spawn(rt, new DecalSet());
        Vector3 normal = MathX.Normalised(new Vector3(1, 1, 0));
        set.Add(new Vector3(2, 2, 2), normal, 2f, 30f);
        Vector3[] p = Assert.Single(FxFixture.Collect(set, cam).Items).Mesh.Positions;
        // One equal offset for all four corners means the quad is parallel to the surface as well
        // as lifted off it.
        for (int i = 0; i < 4; i++)
            Assert.Equal(0.002f, Vector3.Dot(p[i] - new Vector3(2, 2, 2), normal), 4);
        Assert.Equal(2f, Vector3.Distance(p[0], p[3]), 3);
    }
}
