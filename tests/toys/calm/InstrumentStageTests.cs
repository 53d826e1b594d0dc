using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm.Tests;

/// <summary>
/// The instruments' surface is shaded only where it shows and shadowed only round the
/// instrument: the cut must still cover the whole surface and hold every caster's shadow.
/// </summary>
public class InstrumentStageTests
{
    public static TheoryData<string> Instruments => ["Xylophone", "Kalimba", "Piano"];

    static Node Build(string id) =>
        id switch
        {
            "Xylophone" => XylophoneScene.Build(),
            "Kalimba" => KalimbaScene.Build(),
            _ => PianoScene.Build(),
        };

    [Theory]
    [MemberData(nameof(Instruments))]
    public void The_surface_is_drawn_last_whole_and_shadowed_round_every_caster(string id)
    {
        using var rig = new ToyRig(() => Build(id));
        List<MeshRenderer> all = rig.Rt.FindAll<MeshRenderer>();
        MeshRenderer[] surface = [.. all.Where(r => r.Node.Name == "surface")];
        Assert.Equal(2, surface.Length);
        MeshRenderer shadowed = Assert.Single(surface, r => r.ReceiveShadows);
        MeshRenderer rest = Assert.Single(surface, r => !r.ReceiveShadows);
        Assert.Same(shadowed.SharedMaterial, rest.SharedMaterial);

        // drawn after every other opaque part, so what they cover is skipped
        int queue = shadowed.SharedMaterial!.RenderQueue;
        Assert.All(
            all.Except(surface).Where(r => !r.SharedMaterial!.IsTransparent),
            r =>
                Assert.True(
                    r.SharedMaterial!.RenderQueue < queue,
                    $"{r.Node.Name} draws after the surface"
                )
        );

        // the two pieces tile the unit square: no hole, no overlap
        Assert.Equal(1f, Area(shadowed.Mesh!) + Area(rest.Mesh!), 4);

        // every caster lies over the shadowed piece, seen along the surface's normal
        Node s = shadowed.Node;
        Bounds patch = shadowed.Mesh!.Bounds;
        foreach (MeshRenderer caster in all.Where(r => r.CastShadows && r.Node.Name != "surface"))
        {
            Bounds b = caster.WorldBounds;
            foreach (Vector3 corner in new[] { b.Min, b.Max })
            {
                Vector3 local = s.InverseTransformPoint(corner);
                Assert.InRange(local.X, patch.Min.X, patch.Max.X);
                Assert.InRange(local.Z, patch.Min.Z, patch.Max.Z);
            }
        }
    }

    static float Area(Mesh mesh)
    {
        Vector3[] p = mesh.Positions;
        int[] t = mesh.GetIndices();
        float area = 0f;
        for (int i = 0; i < t.Length; i += 3)
            area += Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]).Length() * 0.5f;
        return area;
    }
}
