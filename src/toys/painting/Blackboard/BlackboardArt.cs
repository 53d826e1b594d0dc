using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>The blackboard's meshes: frame, slate, cord, chalk sticks and eraser.</summary>
static class BlackboardArt
{
    /// <summary>A bevelled frame round an opening of the slate's size.</summary>
    public static Mesh Frame(Vector2 slate, float band, float depth)
    {
        Contour outer = Shapes.RoundedRectangle(slate + new Vector2(band * 2f), 0.06f, 3);
        Contour hole = Shapes.RoundedRectangle(slate - new Vector2(0.02f), 0.015f, 2);
        if (hole.SignedArea() * outer.SignedArea() > 0)
            hole = hole.Reversed();
        return Shapes.Extrude([outer, hole], new ExtrudeOptions { Depth = depth, Bevel = 0.05f });
    }

    /// <summary>A flat rectangle facing -z, uv (0, 0) at the bottom left.</summary>
    public static Mesh Pane(Vector2 size)
    {
        var b = new MeshBuilder();
        float hx = size.X * 0.5f,
            hy = size.Y * 0.5f;
        Vector3 n = -Vector3.UnitZ;
        int a = b.Vertex(new(-hx, -hy, 0), n, new(0, 0));
        int c = b.Vertex(new(-hx, hy, 0), n, new(0, 1));
        int d = b.Vertex(new(hx, hy, 0), n, new(1, 1));
        int e = b.Vertex(new(hx, -hy, 0), n, new(1, 0));
        b.QuadFacing(a, c, d, e);
        return b.ToMesh("slate");
    }

    /// <summary>A hanging cord from one corner of the frame over the nail to the other.</summary>
    public static void Cord(Node parent, Vector3 left, Vector3 nail, Vector3 right)
    {
        Material twine = Materials.Cloth(Color.Hex("#b89a72"));
        foreach (
            (Vector3 a, Vector3 b) in (ReadOnlySpan<(Vector3, Vector3)>)
                [(left, nail), (nail, right)]
        )
        {
            Vector3 d = b - a;
            var n = new Node("cord") { LocalPosition = (a + b) * 0.5f };
            parent.AddChild(n);
            n.LocalRotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(d));
            n.Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(0.022f, d.Length() + 0.04f, 10, 3, bodyCuts: 1),
                    SharedMaterial = twine,
                }
            );
        }
    }

    /// <summary>A stick of chalk lying along x: a rounded cylinder, a little worn at one end.</summary>
    public static Mesh Stick(float length, float radius)
    {
        // a stick is some ten pixels across on screen: twelve sides stay round at that size
        Mesh m = Shapes.RoundedCylinder(radius, length, radius * 0.45f, 12, 2);
        // lay it along x, and wear the right end down a hair
        return m.Apply(p =>
        {
            var q = new Vector3(p.Y, -p.X, p.Z);
            float t = Math.Clamp((q.X / length) + 0.5f, 0f, 1f);
            float worn = 1f - 0.18f * MathF.Max(0f, t - 0.85f) / 0.15f;
            return new Vector3(q.X, q.Y * worn, q.Z * worn);
        });
    }

    /// <summary>A board eraser: a grey felt pad (returned first) under a rounded wooden back.</summary>
    public static (Mesh Felt, Mesh Back) Eraser(Vector3 size)
    {
        Mesh felt = Shapes.RoundedBox(new Vector3(size.X, size.Y * 0.4f, size.Z), 0.04f, 3);
        Mesh back = Shapes.RoundedBox(
            new Vector3(size.X * 0.96f, size.Y * 0.6f, size.Z * 0.9f),
            size.Y * 0.25f,
            5
        );
        return (felt, back);
    }
}
