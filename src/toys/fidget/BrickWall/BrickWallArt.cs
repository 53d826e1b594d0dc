using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>The mortar, its tub and trowel, and the remote that blows the wall up.</summary>
static class BrickWallArt
{
    /// <summary>Wet grey mortar with a little grit.</summary>
    public static Material Mortar()
    {
        Material m = Materials.Stone(Color.Hex("#c4bfb5"));
        m.SetFloat("_Smoothness", 0.45f);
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

    /// <summary>A lump of mortar, flat-bottomed, switched off until the pool hands it out.</summary>
    public static Node Blob(Material mortar)
    {
        var n = new Node("mortar blob");
        var profile = Profile.Smooth(
            6,
            new Vector2(0f, 0f),
            new Vector2(1.5f, 0f),
            new Vector2(1.6f, 0.25f),
            new Vector2(1.2f, 0.75f),
            new Vector2(0.5f, 1.05f),
            new Vector2(0f, 1.1f)
        );
        n.Add(new MeshRenderer { Mesh = Shapes.Lathe(profile, 24), SharedMaterial = mortar });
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
        MeshPart.Add(
            tub,
            "mortar",
            Shapes.RoundedCylinder(1.95f, 0.3f, 0.15f, 32, 3),
            Mortar(),
            new Vector3(0f, 1.6f, 0f)
        );
        MeshPart.Add(
            tub,
            "trowel handle",
            Shapes.Capsule(0.16f, 1.5f, 12, 4),
            Materials.Walnut(),
            new Vector3(0.7f, 2.35f, -0.3f),
            Rotation.Euler(0f, 0f, -55f)
        );
    }

    /// <summary>
    /// A bricklayer's trowel lying flat, its point along +x: a thin steel blade, a bent shank and
    /// a wooden handle above the blade's heel.
    /// </summary>
    public static void Trowel(Node trowel)
    {
        Material steel = Materials.Steel();
        // A pointed leaf of steel, thin and flat.
        Mesh leaf = Shapes.Extrude(
            "M220 0 L20 90 L-90 75 L-90 -75 L20 -90 Z",
            new ExtrudeOptions
            {
                Depth = 0.06f,
                Bevel = 0.02f,
                BevelSegments = 2,
                Scale = 0.01f,
                Center = false,
            }
        );
        MeshPart.Add(trowel, "blade", leaf, steel, Vector3.Zero, Rotation.Euler(90f, 0f, 0f));
        MeshPart.Add(
            trowel,
            "shank",
            Shapes.Tube(
                [new(-0.7f, 0.03f, 0f), new(-0.8f, 0.45f, 0f), new(-1.1f, 0.6f, 0f)],
                0.06f,
                8
            ),
            steel,
            Vector3.Zero
        );
        MeshPart.Add(
            trowel,
            "handle",
            Shapes.Capsule(0.17f, 1.5f, 12, 4),
            Materials.Walnut(),
            new Vector3(-1.75f, 0.6f, 0f),
            Rotation.Euler(0f, 0f, 90f)
        );
    }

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
