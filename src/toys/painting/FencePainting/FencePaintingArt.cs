using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Painting;

/// <summary>The fence painter's brush and the earth a rising fence throws up.</summary>
static class FencePaintingArt
{
    /// <summary>
    /// A wide flat brush whose bristle tips touch the node's origin: the bristles along the
    /// node's x, leaning back against its forward (the stroke's way), the ferrule and the
    /// wooden handle rising toward its up (the viewer).
    /// </summary>
    public static void Brush(Node parent, float width, Color paint)
    {
        Node lean = parent.AddChild(
            new Node("lean") { LocalRotation = Rotation.Euler(-58f, 0f, 0f) }
        );
        const float bristles = 0.34f,
            ferrule = 0.16f,
            handle = 0.95f;
        float thick = width * 0.17f;
        // the tips are loaded with paint, the rest of the bristles dark hog hair
        Put(
            lean,
            "paint on the tips",
            Shapes.RoundedBox(
                new Vector3(width * 0.98f, bristles * 0.4f, thick * 1.04f),
                thick * 0.45f,
                3
            ),
            Materials.GlossyPlastic(paint),
            new Vector3(0, bristles * 0.2f, 0)
        );
        Put(
            lean,
            "bristles",
            Shapes.RoundedBox(new Vector3(width * 0.96f, bristles * 0.75f, thick), thick * 0.4f, 3),
            Materials.MattePlastic(Color.Hex("#3b2c22")),
            new Vector3(0, bristles * 0.6f, 0)
        );
        Put(
            lean,
            "ferrule",
            Shapes.RoundedBox(new Vector3(width * 1.02f, ferrule, thick * 1.35f), thick * 0.3f, 3),
            Materials.Steel(true),
            new Vector3(0, bristles + ferrule * 0.45f, 0)
        );
        Node grip = Put(
            lean,
            "handle",
            Shapes.Capsule(thick * 0.62f, handle, 14, 5),
            Materials.Oak(),
            new Vector3(0, bristles + ferrule + handle * 0.45f, 0)
        );
        grip.LocalScale = new Vector3(1.9f, 1f, 1f);
    }

    /// <summary>Clods and crumbs of earth flung up along a fence's width, falling back; play it once.</summary>
    public static ParticleSystem Earth(Node parent, float width)
    {
        ParticleSystem ps = Effects.WoodChips(parent, 23);
        MainModule main = ps.Main;
        main.StartColor = MinMaxColor.Between(Color.Hex("#6b4a2f"), Color.Hex("#3e2a1c"));
        main.StartSpeed = MinMaxFloat.Between(3f, 6f);
        main.StartSize = MinMaxFloat.Between(0.1f, 0.26f);
        main.MaxParticles = 80;
        ps.Emission.Bursts.Clear();
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 60));
        ps.Shape.Type = ShapeType.Box;
        ps.Shape.BoxSize = new Vector3(width, 0.1f, 0.2f);
        ps.Shape.Angle = 0f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.Shape.RandomizeDirection = 0.35f;
        return ps;
    }

    static Node Put(Node parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        Node n = parent.AddChild(new Node(name) { LocalPosition = at });
        n.Add(
            new MeshRenderer
            {
                Mesh = mesh,
                SharedMaterial = material,
                CastShadows = false,
            }
        );
        return n;
    }
}
