using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food.Tests;

/// <summary>Both sweets' surfaces read the shadow only where the sweet's shadow can fall.</summary>
public class OmbraVicinaTests
{
    public static TheoryData<string> Toys => ["Cupcake", "IceCream"];

    [Theory]
    [MemberData(nameof(Toys))]
    public void Shadowed_piece_holds_the_swirls_shadow_and_the_rest_reads_none(string toy)
    {
        using var rig = new ToyRig(() =>
            toy == "Cupcake" ? CupcakeScene.Build() : IceCreamScene.Build()
        );
        rig.Frames(3);
        Node surface = rig
            .Rt.FindAll<MeshRenderer>()
            .Single(r => r.Mesh?.Name == "surface round the sweet")
            .Node;
        List<MeshRenderer> parts = [.. surface.GetAll<MeshRenderer>()];
        Assert.Equal(2, parts.Count);
        MeshRenderer shadowed = parts.Single(r => r.ReceiveShadows);
        MeshRenderer rest = parts.Single(r => !r.ReceiveShadows);
        Assert.Same(shadowed.SharedMaterial, rest.SharedMaterial);

        // Where the top of a finished swirl throws its shadow, and a point on the surface beyond
        // the sweet on the side away from it.
        Light key = rig.Rt.FindAll<Light>().Single(l => l.CastShadows);
        Vector3 n = surface.Up;
        Vector3 d = key.Node.Forward;
        if (Vector3.Dot(d, n) > 0f)
            d = -d;
        var top = new Vector3(0f, 2f, 0f);
        float above = Vector3.Dot(top - surface.Position, n);
        Vector3 shadow = top + d * (above / -Vector3.Dot(d, n));
        Vector3 piede = top - n * above;
        Vector3 lato = Vector3.Normalize((shadow - piede) with { Y = 0f });
        Vector3 opposite = piede - lato * 3.5f;
        Bounds inner = shadowed.Mesh!.Bounds;
        Vector3 s = surface.InverseTransformPoint(shadow);
        Vector3 o = surface.InverseTransformPoint(opposite);
        Assert.InRange(s.X, inner.Min.X, inner.Max.X);
        Assert.InRange(s.Z, inner.Min.Z, inner.Max.Z);
        Assert.False(
            o.X >= inner.Min.X && o.X <= inner.Max.X && o.Z >= inner.Min.Z && o.Z <= inner.Max.Z,
            "the shadowed piece stops short of where no shadow falls"
        );
        // The shadowed piece is a small part of the surface.
        Assert.True(inner.Size.X * inner.Size.Z < 0.25f);
    }
}
