using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Painting;

/// <summary>
/// The rooms seen through the window: a back wall with what stands against it, lit by its own
/// warm lamp. Between the drapes the window shows about x = -0.9..0.9 and y = 1.0..4.3 of the
/// back wall (in the room's own units, its floor at 0), so each room is composed there.
/// </summary>
static class WindowWashingRooms
{
    public const int Count = 3;

    /// <summary>
    /// The rooms' own layer: the camera that films the view through the glass draws this and
    /// the curtains, not the house round them, which the glass never shows.
    /// </summary>
    public const int Layer = 12;

    /// <summary>
    /// How much of the daylight outside still reaches the room: little, so its own warm lamp
    /// models the furniture and the corners fall dark, as a room seen from outside does.
    /// </summary>
    const float Daylight = 0.3f;

    /// <summary>
    /// Bakes the grain of the two woods the rooms are made of into the visit's texture cache,
    /// so that a room furnished as the house turns finds it there: a 512-texel wood is
    /// megabytes of arrays, the rest of a room a few hundred kilobytes.
    /// </summary>
    public static void BakeWoods()
    {
        Materials.Oak();
        Materials.Walnut();
    }

    public static void Build(Node room, int which, float back)
    {
        switch (which)
        {
            case 0:
                LivingRoom(room, back);
                break;
            case 1:
                Bedroom(room, back);
                break;
            default:
                Kitchen(room, back);
                break;
        }
        Texture2D indoors = Picture.Draw(
            4,
            4,
            c => c.Clear(new SkiaSharp.SKColor(Srgb(Daylight), Srgb(Daylight), Srgb(Daylight))),
            mipmaps: false
        );
        // lit by lamps that cast no shadow, the furniture need not be drawn into the sun's
        foreach (MeshRenderer r in room.GetAllInChildren<MeshRenderer>(true))
        {
            r.Node.Layer = Layer;
            r.SharedMaterial?.SetTexture("_OcclusionMap", indoors);
            r.CastShadows = false;
        }
    }

    static void Wall(Node room, Color paper, float back)
    {
        Material m = Materials.Paper(paper);
        m.SetFloat("_BumpScale", 0.3f);
        // after the furniture standing in front of it, so hidden wallpaper is not shaded
        m.RenderQueue = 2100;
        Node w = MeshPart.Add(
            room,
            "back wall",
            // as high as the window ever shows it: the rest would be shaded behind the facade
            Shapes.RoundedBox(new Vector3(6f, 5.6f, 0.1f), 0.02f, 1),
            m,
            new Vector3(0, 2.8f, back + 0.05f)
        );
        w.Get<MeshRenderer>()!.CastShadows = false;
        MeshPart.Add(
            room,
            "skirting",
            Shapes.RoundedBox(new Vector3(6f, 0.3f, 0.08f), 0.02f, 2),
            WindowWashingArt.Trim(Color.Hex("#efe9df")),
            new Vector3(0, 0.15f, back - 0.02f)
        );
    }

    static void Lamp(Node room, Vector3 at, float intensity)
    {
        Node n = room.AddChild(new Node("lamp light") { LocalPosition = at });
        n.Add(
            new Light
            {
                Kind = LightKind.Point,
                Color = new Color(1f, 0.82f, 0.6f),
                Intensity = intensity,
                Range = 9f,
                // the room and the curtains hanging in it, not the house's outside walls
                CullingMask = (1 << Layer) | (1 << WindowWashingScene.CurtainLayer),
            }
        );
    }

    static void LivingRoom(Node room, float back)
    {
        Wall(room, Color.Hex("#b5c4a6"), back);
        // a framed landscape above the sofa
        MeshPart.Add(
            room,
            "picture frame",
            Shapes.RoundedBox(new Vector3(1.5f, 1.15f, 0.08f), 0.03f, 3),
            Materials.Walnut(),
            new Vector3(-0.4f, 3.55f, back - 0.04f)
        );
        var art = new Material(Materials.Shader, "painting") { Color = Color.White };
        art.SetTexture("_MainTex", WindowWashingArt.Painting(5));
        art.SetFloat("_Smoothness", 0.4f);
        MeshPart.Add(
            room,
            "painting",
            WindowWashingArt.Pane(new Vector2(1.28f, 0.93f)),
            art,
            new Vector3(-0.4f, 3.55f, back - 0.09f)
        );
        // the sofa
        Material cloth = Materials.Cloth(Color.Hex("#c98a7c"));
        MeshPart.Add(
            room,
            "sofa back",
            Shapes.RoundedBox(new Vector3(3.2f, 1.1f, 0.5f), 0.2f, 3),
            cloth,
            new Vector3(0, 1.45f, back - 0.45f)
        );
        MeshPart.Add(
            room,
            "sofa seat",
            Shapes.RoundedBox(new Vector3(3.0f, 0.5f, 1.1f), 0.18f, 3),
            cloth,
            new Vector3(0, 0.95f, back - 1.1f)
        );
        // two plump back cushions, each sagging a little to its own side
        Mesh backCushion = Shapes.RoundedBox(new Vector3(1.4f, 0.75f, 0.3f), 0.22f, 3);
        Material cushionCloth = Materials.Cloth(Color.Hex("#d89a8b"));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            MeshPart
                .Add(
                    room,
                    "back cushion",
                    backCushion,
                    cushionCloth,
                    new Vector3(side * 0.72f, 1.72f, back - 0.78f)
                )
                .LocalRotation = Rotation.Euler(-10f, 0f, side * 2.5f);
        Mesh arm = Shapes.RoundedBox(new Vector3(0.45f, 1.0f, 1.4f), 0.2f, 3);
        MeshPart.Add(room, "sofa arm L", arm, cloth, new Vector3(-1.7f, 1.2f, back - 1.0f));
        MeshPart.Add(room, "sofa arm R", arm, cloth, new Vector3(1.7f, 1.2f, back - 1.0f));
        MeshPart
            .Add(
                room,
                "cushion",
                Shapes.RoundedBox(new Vector3(0.75f, 0.6f, 0.22f), 0.16f, 3),
                Materials.Cloth(Color.Hex("#e8c66f")),
                new Vector3(-0.9f, 1.45f, back - 0.8f)
            )
            .LocalRotation = Rotation.Euler(-12f, 0f, 8f);
        // a floor lamp beside it
        MeshPart.Add(
            room,
            "lamp pole",
            Shapes.Capsule(0.035f, 3.6f, 8, 2, 1),
            Materials.Brass(),
            new Vector3(0.8f, 1.8f, back - 0.6f)
        );
        MeshPart.Add(
            room,
            "lamp shade",
            Shade(0.45f, 0.3f, 0.5f),
            LampShade(),
            new Vector3(0.8f, 3.55f, back - 0.6f)
        );
        Lamp(room, new Vector3(0.8f, 3.35f, back - 0.75f), 3.6f);
        // a plant in the corner
        MeshPart.Add(
            room,
            "pot",
            Shade(0.28f, 0.36f, 0.6f),
            Materials.Ceramic(Color.Hex("#c4734f")),
            new Vector3(-1.55f, 0.7f, back - 0.4f)
        );
        Material leaf = Materials.GlossyPlastic(Color.Hex("#4e8a55"));
        leaf.SetFloat("_Smoothness", 0.55f);
        Mesh leafMesh = Shapes.Sphere(0.3f, 5);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f * MathF.PI / 180f;
            var at = new Vector3(
                -1.55f + MathF.Cos(a) * 0.3f,
                1.7f + (i % 3) * 0.25f,
                back - 0.45f + MathF.Sin(a) * 0.15f
            );
            Node l = MeshPart.Add(room, $"leaf {i}", leafMesh, leaf, at);
            l.LocalScale = new Vector3(0.7f, 1.3f, 0.35f);
            l.LocalRotation = Rotation.Euler(0f, 0f, MathF.Cos(a) * -35f);
        }
    }

    static void Bedroom(Node room, float back)
    {
        Wall(room, Color.Hex("#c4b4c6"), back);
        // a shelf of books
        MeshPart.Add(
            room,
            "shelf",
            Shapes.RoundedBox(new Vector3(2.4f, 0.1f, 0.4f), 0.03f, 3),
            Materials.Oak(),
            new Vector3(0.0f, 2.95f, back - 0.22f)
        );
        string[] colours =
        [
            "#d46a5c",
            "#e8b84f",
            "#5f8fb8",
            "#7aa06b",
            "#c98bb0",
            "#e08e5a",
            "#6d7fa6",
        ];
        float x = -0.85f;
        for (int i = 0; i < colours.Length; i++)
        {
            float w = 0.14f + 0.05f * (i % 3);
            float h = 0.5f + 0.08f * ((i * 5) % 4);
            Node book = MeshPart.Add(
                room,
                $"book {i}",
                Shapes.RoundedBox(new Vector3(w, h, 0.32f), 0.02f, 2),
                Materials.MattePlastic(Color.Hex(colours[i])),
                new Vector3(x + w * 0.5f, 3.0f + h * 0.5f, back - 0.22f)
            );
            if (i == colours.Length - 1)
                book.LocalRotation = Rotation.Euler(0f, 0f, -18f);
            x += w + 0.02f;
        }
        MeshPart.Add(
            room,
            "vase",
            Shade(0.16f, 0.12f, 0.4f),
            Materials.Ceramic(Color.Hex("#f1ece2")),
            new Vector3(0.7f, 3.2f, back - 0.22f)
        );
        // a round clock
        Node clock = MeshPart.Add(
            room,
            "clock",
            Shapes.RoundedCylinder(0.3f, 0.08f, 0.03f, 28, 2),
            Materials.Ceramic(Color.Hex("#f6f2ea")),
            new Vector3(0.45f, 4.05f, back - 0.05f)
        );
        clock.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Node rim = MeshPart.Add(
            room,
            "clock rim",
            Shapes.Torus(0.3f, 0.035f, 28, 6),
            Materials.Walnut(),
            new Vector3(0.45f, 4.05f, back - 0.07f)
        );
        rim.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Material ink = Materials.MattePlastic(Color.Hex("#3b3a40"));
        MeshPart.Add(
            room,
            "hour hand",
            Shapes.RoundedBox(new Vector3(0.035f, 0.16f, 0.02f), 0.01f, 1),
            ink,
            new Vector3(0.45f, 4.12f, back - 0.11f)
        );
        MeshPart.Add(
            room,
            "minute hand",
            Shapes.RoundedBox(new Vector3(0.22f, 0.03f, 0.02f), 0.01f, 1),
            ink,
            new Vector3(0.55f, 4.05f, back - 0.11f)
        );
        // the bed's headboard, pillows and blanket
        MeshPart.Add(
            room,
            "headboard",
            Shapes.RoundedBox(new Vector3(2.0f, 1.5f, 0.16f), 0.07f, 4),
            Materials.Walnut(),
            new Vector3(0.65f, 1.3f, back - 0.1f)
        );
        Material linen = Materials.Cloth(Color.Hex("#f4f1ea"));
        Mesh pillow = Shapes.RoundedBox(new Vector3(0.85f, 0.45f, 0.4f), 0.18f, 3);
        MeshPart
            .Add(room, "pillow L", pillow, linen, new Vector3(0.2f, 1.05f, back - 0.4f))
            .LocalRotation = Rotation.Euler(-15f, 0f, 0f);
        MeshPart
            .Add(room, "pillow R", pillow, linen, new Vector3(1.1f, 1.05f, back - 0.4f))
            .LocalRotation = Rotation.Euler(-15f, 0f, 0f);
        MeshPart.Add(
            room,
            "blanket",
            Shapes.RoundedBox(new Vector3(1.95f, 0.5f, 2.0f), 0.2f, 3),
            Materials.Cloth(Color.Hex("#e0a488")),
            new Vector3(0.65f, 0.55f, back - 1.5f)
        );
        // a bedside table with a glowing lamp, the room's warm light
        MeshPart.Add(
            room,
            "bedside table",
            Shapes.RoundedBox(new Vector3(0.7f, 0.75f, 0.5f), 0.06f, 3),
            Materials.Walnut(),
            new Vector3(-0.6f, 0.95f, back - 0.45f)
        );
        MeshPart.Add(
            room,
            "lamp base",
            Shade(0.08f, 0.16f, 0.42f),
            Materials.Ceramic(Color.Hex("#6f9a8d")),
            new Vector3(-0.6f, 1.33f, back - 0.45f)
        );
        MeshPart.Add(
            room,
            "lamp shade",
            Shade(0.2f, 0.3f, 0.34f),
            LampShade(),
            new Vector3(-0.6f, 1.73f, back - 0.45f)
        );
        Lamp(room, new Vector3(-0.55f, 1.95f, back - 0.8f), 3.4f);
    }

    static void Kitchen(Node room, float back)
    {
        Wall(room, Color.Hex("#e7d6b4"), back);
        // tiles behind the counter
        Material tile = Materials.Ceramic(Color.Hex("#9fc3bd"));
        Mesh tileMesh = Shapes.RoundedBox(new Vector3(0.3f, 0.3f, 0.04f), 0.03f, 2);
        for (int j = 0; j < 4; j++)
        for (int i = -5; i <= 5; i++)
            MeshPart.Add(
                room,
                "tile",
                tileMesh,
                tile,
                new Vector3(i * 0.32f + (j % 2) * 0.16f, 1.35f + j * 0.32f, back - 0.02f)
            );
        MeshPart.Add(
            room,
            "counter",
            Shapes.RoundedBox(new Vector3(3.8f, 0.14f, 0.9f), 0.04f, 3),
            Materials.Oak(),
            new Vector3(0, 1.12f, back - 0.45f)
        );
        MeshPart.Add(
            room,
            "cabinet",
            Shapes.RoundedBox(new Vector3(3.7f, 1.1f, 0.8f), 0.04f, 3),
            WindowWashingArt.Trim(Color.Hex("#8fae9c")),
            new Vector3(0, 0.5f, back - 0.5f)
        );
        // the cupboard doors' brass knobs
        Mesh knob = Shapes.Sphere(0.045f, 3);
        Material knobBrass = Materials.Brass();
        foreach (float kx in (ReadOnlySpan<float>)[-0.55f, -0.15f, 0.25f, 0.65f])
            MeshPart.Add(room, "knob", knob, knobBrass, new Vector3(kx, 0.85f, back - 0.92f));
        // a kettle and canisters on the counter
        MeshPart.Add(
            room,
            "kettle",
            Shade(0.32f, 0.22f, 0.5f),
            Materials.Steel(false),
            new Vector3(0.85f, 1.19f, back - 0.45f)
        );
        MeshPart.Add(
            room,
            "kettle lid",
            Shapes.Sphere(0.07f, 4),
            Materials.MattePlastic(Color.Hex("#3b3a40")),
            new Vector3(0.85f, 1.72f, back - 0.45f)
        );
        string[] cans = ["#d97a5e", "#e9c46a", "#8fb2a8"];
        for (int i = 0; i < cans.Length; i++)
            MeshPart.Add(
                room,
                $"canister {i}",
                Shapes.RoundedCylinder(0.17f, 0.45f - i * 0.08f, 0.04f, 18, 2),
                Materials.Ceramic(Color.Hex(cans[i])),
                new Vector3(-1.2f + i * 0.42f, 1.19f + (0.45f - i * 0.08f) * 0.5f, back - 0.35f)
            );
        // an open shelf of plates
        MeshPart.Add(
            room,
            "plate shelf",
            Shapes.RoundedBox(new Vector3(2.2f, 0.08f, 0.3f), 0.02f, 2),
            Materials.Oak(),
            new Vector3(-0.1f, 3.1f, back - 0.16f)
        );
        Mesh plateMesh = Shapes.RoundedCylinder(0.26f, 0.04f, 0.015f, 18, 1);
        for (int i = 0; i < 4; i++)
        {
            Node plate = MeshPart.Add(
                room,
                $"plate {i}",
                plateMesh,
                Materials.Ceramic(Color.Hex(i % 2 == 0 ? "#f5f1ea" : "#d6e4ea")),
                new Vector3(-0.85f + i * 0.5f, 3.41f, back - 0.12f)
            );
            plate.LocalRotation = Rotation.Euler(80f, 0f, 0f);
        }
        // a pendant lamp
        MeshPart.Add(
            room,
            "cord",
            Shapes.Capsule(0.015f, 1.6f, 8, 3, 1),
            Materials.MattePlastic(Color.Hex("#3b3a40")),
            new Vector3(0.45f, 4.9f, back - 1.2f)
        );
        MeshPart.Add(
            room,
            "pendant",
            Shade(0.12f, 0.5f, 0.42f),
            LampShade(Color.Hex("#3f6f6a")),
            new Vector3(0.45f, 3.65f, back - 1.2f)
        );
        Lamp(room, new Vector3(0.45f, 3.45f, back - 1.3f), 3.6f);
    }

    /// <summary>A lathed shade or pot: top radius, bottom radius, height, open at neither end.</summary>
    static Mesh Shade(float top, float bottom, float height)
    {
        Profile p = Profile.Smooth(
            2,
            new Vector2(0, 0),
            new Vector2(bottom * 0.96f, 0),
            new Vector2(bottom, height * 0.05f),
            new Vector2(top, height * 0.95f),
            new Vector2(top * 0.96f, height),
            new Vector2(0, height)
        );
        return Shapes.Lathe(p, 20);
    }

    static Material LampShade(Color? colour = null)
    {
        Color c = colour ?? Color.Hex("#f4e6c8");
        Material m = Materials.Cloth(c);
        m.SetColor("_EmissionColor", new Color(1f, 0.78f, 0.5f) * 1.1f);
        return m;
    }

    static byte Srgb(float linear) =>
        (byte)Math.Clamp(MathF.Round(255f * MathF.Pow(linear, 1f / 2.2f)), 0f, 255f);
}
