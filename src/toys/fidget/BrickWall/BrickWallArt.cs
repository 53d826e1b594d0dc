using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>The mortar, its tub and trowel, and the remote that blows the wall up.</summary>
static class BrickWallArt
{
    /// <summary>Wet grey-cream mortar with a little grit; wet enough for sharp highlights.</summary>
    public static Material Mortar()
    {
        Material m = Materials.Stone(Color.Hex("#e2dccd"));
        m.SetFloat("_Smoothness", 0.82f);
        // A smooth paste: the stone's grit only faintly.
        m.SetFloat("_BumpScale", 0.35f);
        return m;
    }

    /// <summary>
    /// The site's hoarding behind the wall: upright pine boards with rounded tops on two rails,
    /// every other board a shade darker.
    /// </summary>
    public static void Fence(Node fence, float width, float height)
    {
        const float Board = 1.7f;
        Mesh board = Shapes.RoundedBox(new Vector3(Board - 0.12f, height, 0.3f), 0.12f, 3);
        // Weathered: a few summers on a site have greyed the boards.
        Material[] pine = [Materials.Pine(), Materials.Pine()];
        pine[0].Color = Color.Hex("#b3a794");
        pine[1].Color = Color.Hex("#9d917e");
        int boards = (int)MathF.Ceiling(width / Board);
        for (int i = 0; i < boards; i++)
            MeshPart.Add(
                fence,
                $"board {i}",
                board,
                pine[i % 2],
                new Vector3((i - (boards - 1) * 0.5f) * Board, height * 0.5f, 0f)
            );
        Mesh rail = Shapes.RoundedBox(new Vector3(boards * Board, 0.6f, 0.3f), 0.1f, 3);
        foreach (float y in new[] { height * 0.2f, height * 0.5f })
            MeshPart.Add(fence, "rail", rail, pine[1], new Vector3(0f, y, -0.3f));
    }

    /// <summary>
    /// A lump of mortar, flat-bottomed and long along the row so its smearing reads, switched off
    /// until the pool hands it out.
    /// </summary>
    public static Node Blob(Material mortar)
    {
        var n = new Node("mortar blob");
        var profile = Profile.Smooth(
            6,
            new Vector2(0f, 0f),
            new Vector2(2.3f, 0f),
            new Vector2(2.45f, 0.4f),
            new Vector2(1.9f, 1.2f),
            new Vector2(0.9f, 1.65f),
            new Vector2(0f, 1.75f)
        );
        n.Add(
            new MeshRenderer
            {
                // Lumpy, so the wet paste catches highlights wherever it bulges.
                Mesh = Shapes
                    .Lathe(profile, 24)
                    .Apply(p => p * new Vector3(1.6f, 1f, 0.8f))
                    .Displace(new Noise(5), 0.22f, 0.9f),
                SharedMaterial = mortar,
            }
        );
        n.SetActive(false);
        return n;
    }

    /// <summary>A black builder's tub full of mortar, the trowel's handle leaning out of it.</summary>
    public static void Tub(Node tub)
    {
        var profile = Profile.Smooth(
            4,
            new Vector2(0f, 0.05f),
            new Vector2(1.7f, 0.05f),
            new Vector2(2.1f, 1.9f),
            new Vector2(2.25f, 2.05f),
            new Vector2(2.05f, 2.05f),
            new Vector2(1.85f, 0.3f),
            new Vector2(0f, 0.3f)
        );
        MeshPart.Add(
            tub,
            "tub",
            Shapes.Lathe(profile, 32),
            Materials.MattePlastic(Color.Hex("#2e3033")),
            Vector3.Zero
        );
        // Two moulded lugs on the rim, as builders' tubs have.
        Mesh lug = Shapes.Torus(0.32f, 0.1f, 16, 8);
        foreach (float side in new[] { -1f, 1f })
            MeshPart.Add(
                tub,
                "lug",
                lug,
                Materials.MattePlastic(Color.Hex("#2e3033")),
                new Vector3(side * 2.25f, 1.95f, 0f),
                Rotation.Euler(90f, 0f, 90f)
            );
        // The mortar heaped above the rim, lumpy and wet.
        var heap = Profile.Smooth(
            5,
            new Vector2(0f, 0f),
            new Vector2(2f, 0f),
            new Vector2(1.8f, 0.35f),
            new Vector2(1.1f, 0.7f),
            new Vector2(0f, 0.85f)
        );
        MeshPart.Add(
            tub,
            "mortar",
            Shapes.Lathe(heap, 32).Displace(new Noise(11), 0.12f, 1.2f),
            Mortar(),
            new Vector3(0f, 1.7f, 0f)
        );
        MeshPart.Add(
            tub,
            "trowel handle",
            Shapes.Capsule(0.22f, 1.6f, 12, 4),
            PaleWood(),
            new Vector3(0.7f, 2.6f, -0.3f),
            Rotation.Euler(0f, 0f, -55f)
        );
    }

    /// <summary>
    /// A bricklayer's trowel, its point along +x and its blade tipped toward the camera: a leaf of
    /// steel with a bright polished rim, a cranked neck rising from the heel and a pale wooden
    /// handle with a brass ferrule.
    /// </summary>
    public static void Trowel(Node trowel)
    {
        const string Leaf =
            "M460 0 C330 70 150 170 -60 175 C-140 170 -180 110 -180 0 "
            + "C-180 -110 -140 -170 -60 -175 C150 -170 330 -70 460 0 Z";
        Material steel = Materials.Steel();
        steel.Color = Color.Hex("#d3d8de");
        var blade = trowel.AddChild(
            new Node("blade") { LocalRotation = Rotation.Euler(-28f, 0f, 0f) }
        );
        MeshPart.Add(
            blade,
            "leaf",
            Flat(Leaf, 0.08f),
            steel,
            Vector3.Zero,
            Rotation.Euler(90f, 0f, 0f)
        );
        // The ground edge catches the light: a thin polished rim a little wider than the leaf.
        MeshPart.Add(
            blade,
            "edge",
            Flat(Leaf, 0.04f).Apply(p => p * new Vector3(1.05f, 1.06f, 1f)),
            Materials.Chrome(),
            new Vector3(0.1f, -0.03f, 0f),
            Rotation.Euler(90f, 0f, 0f)
        );
        MeshPart.Add(
            blade,
            "neck",
            Shapes.Tube(
                [
                    new(-1.2f, 0.05f, 0f),
                    new(-1.45f, 0.2f, 0f),
                    new(-1.6f, 0.95f, 0f),
                    new(-2.1f, 1.2f, 0f),
                ],
                0.1f,
                8
            ),
            steel,
            Vector3.Zero
        );
        MeshPart.Add(
            blade,
            "ferrule",
            Shapes.Capsule(0.2f, 0.5f, 12, 3),
            Materials.Brass(),
            new Vector3(-2.25f, 1.23f, 0f),
            Rotation.Euler(0f, 0f, 80f)
        );
        MeshPart.Add(
            blade,
            "handle",
            Shapes.Capsule(0.42f, 2.6f, 14, 4),
            PaleWood(),
            new Vector3(-3.5f, 1.45f, 0f),
            Rotation.Euler(0f, 0f, 80f)
        );
    }

    /// <summary>Varnished beech, pale against the sand.</summary>
    static Material PaleWood()
    {
        Material m = Materials.Oak();
        m.Color = Color.Hex("#ecd9b8");
        return m;
    }

    static Mesh Flat(string path, float depth) =>
        Shapes.Extrude(
            path,
            new ExtrudeOptions
            {
                Depth = depth,
                Bevel = depth * 0.3f,
                BevelSegments = 2,
                Scale = 0.01f,
                Center = false,
            }
        );

    /// <summary>
    /// The remote: a dark rounded body with a striped guard round a big red button, a stubby
    /// antenna and a green lamp. Its front faces the camera (-z); the button moves along z.
    /// Returns the button (with its collider, on the layer given) and its pressed place.
    /// </summary>
    public static (Node Button, Node Pressed) Remote(Node remote, int layer)
    {
        Material body = Materials.GlossyPlastic(Color.Hex("#3a3f46"));
        MeshPart.Add(
            remote,
            "body",
            Shapes.RoundedBox(new Vector3(2.6f, 4.4f, 0.9f), 0.35f, 5),
            body,
            new Vector3(0f, 0f, 0.45f)
        );
        MeshPart.Add(
            remote,
            "guard",
            Shapes.RoundedCylinder(0.95f, 0.16f, 0.05f, 32, 2),
            Materials.GlossyPlastic(Color.Hex("#f0c23b")),
            new Vector3(0f, -0.5f, -0.02f),
            Rotation.Euler(-90f, 0f, 0f)
        );
        var button = remote.AddChild(
            new Node("button") { Layer = layer, LocalPosition = new Vector3(0f, -0.5f, 0f) }
        );
        MeshPart.Add(
            button,
            "cap",
            Shapes.RoundedCylinder(0.72f, 0.5f, 0.2f, 32, 4),
            Materials.GlossyPlastic(Color.Hex("#d8392f")),
            new Vector3(0f, 0f, -0.2f),
            Rotation.Euler(-90f, 0f, 0f)
        );
        // Generous, so a finger finds it easily.
        button.Add(new SphereCollider { Radius = 1.1f });
        var pressed = remote.AddChild(
            new Node("button pressed") { LocalPosition = new Vector3(0f, -0.5f, 0.22f) }
        );
        MeshPart.Add(
            remote,
            "lamp",
            Shapes.RoundedCylinder(0.18f, 0.12f, 0.04f, 16, 2),
            Materials.GlossyPlastic(Color.Hex("#6fd36a")),
            new Vector3(-0.7f, 1.4f, -0.02f),
            Rotation.Euler(-90f, 0f, 0f)
        );
        MeshPart.Add(
            remote,
            "antenna",
            Shapes.Capsule(0.12f, 1.6f, 10, 4),
            Materials.MattePlastic(Color.Hex("#24272b")),
            new Vector3(0.8f, 2.8f, 0.45f)
        );
        return (button, pressed);
    }
}
