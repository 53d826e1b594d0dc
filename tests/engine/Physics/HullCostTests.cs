using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Physics3D;

/// <summary>
/// A convex piece's hull is built once for its mesh: copies of an object of pieces and pieces
/// shrinking in a tween take the built one, scaled, and still collide where they are seen.
/// </summary>
public class HullCostTests
{
    const int Pieces = 6;

    /// <summary>Discs of a stick along z, each its own mesh: a ring of points at both faces.</summary>
    static Mesh[] Discs()
    {
        var meshes = new Mesh[Pieces];
        for (int i = 0; i < Pieces; i++)
        {
            var p = new List<Vector3>();
            float r = 0.3f + 0.05f * i;
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.Tau / 12;
                p.Add(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), -0.25f));
                p.Add(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0.25f));
            }
            var m = new Mesh($"disc {i}") { Positions = [.. p] };
            var tris = new List<int>();
            for (int k = 0; k < 12; k++)
            {
                int a = 2 * k,
                    b = 2 * ((k + 1) % 12);
                tris.AddRange([a, b, a + 1, b, b + 1, a + 1]);
            }
            m.SetIndices([.. tris]);
            meshes[i] = m;
        }
        return meshes;
    }

    static Node Stick(string name, Mesh[] discs)
    {
        var stick = new Node(name);
        for (int i = 0; i < discs.Length; i++)
        {
            var piece = stick.AddChild(
                new Node($"piece {i}") { LocalPosition = new Vector3(0, 0, i * 0.5f) }
            );
            piece.Add(new MeshCollider { Mesh = discs[i], Convex = true });
            piece.Add(new Rigidbody { IsKinematic = true });
        }
        return stick;
    }

    /// <summary>How far down from y = 5 a ray meets something at (x, z).</summary>
    static float Below(PhysicsFixture f, float x, float z) =>
        Physics.Raycast(
            f.Rt,
            new Ray(new Vector3(x, 5, z), -Vector3.UnitY),
            100f,
            Layers.All,
            out RaycastHit hit
        )
            ? 5f - hit.Distance
            : float.NaN;

    [Fact]
    public void ACopyOfAnObjectOfPiecesAndItsShrinkingBuildNoHulls()
    {
        using var f = new PhysicsFixture();
        Mesh[] discs = Discs();
        Node first = f.Rt.Add(Stick("first", discs));
        Node template = Stick("template", discs);
        template.SetActive(false);
        f.Rt.Add(template);
        MeshCollider.HullsBuilt = 0;
        f.Rt.Frames(2);
        Assert.Equal(Pieces, MeshCollider.HullsBuilt);

        // The first one goes and a copy of the same pieces comes, in one frame.
        first.Destroy();
        Node copy = f.Rt.Instantiate(template);
        copy.LocalPosition = new Vector3(4, 0, 0);
        copy.SetActive(true);
        f.Rt.Frames(2);
        Assert.Equal(Pieces, MeshCollider.HullsBuilt);
        Assert.Equal(Pieces, copy.Children.Count(c => c.Get<Rigidbody>()!.body is not null));
        Assert.Equal(0.3f + 0.05f * 2, Below(f, 4f, 1f), 2);

        // Shrunk frame by frame with its colliders on, and mirrored, it keeps that one hull.
        for (int i = 1; i <= 10; i++)
        {
            float s = 1f - 0.05f * i;
            copy.LocalScale = new Vector3(s);
            f.Rt.Frames(1);
            Assert.Equal(s * (0.3f + 0.05f * 2), Below(f, 4f, s), 2);
        }
        Assert.Equal(Pieces, MeshCollider.HullsBuilt);
        copy.LocalScale = new Vector3(-1f, 2f, 1f);
        f.Rt.Frames(1);
        Assert.Equal(2f * (0.3f + 0.05f * 2), Below(f, 4f, 1f), 2);
        Assert.Equal(Pieces, MeshCollider.HullsBuilt);
    }
}
