using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A walnut-framed tray of pale sand seen from straight above on a linen cloth, lit low from
/// the upper left so every furrow shows a bright flank and a shaded one. Two grey river stones
/// sit in the sand and an oak rake lies across its foot. The wave button at the bottom sends a
/// foaming wave up the tray.
/// </summary>
public static class ZenGardenScene
{
    // The tray: its sand and the frame round it.
    static readonly Vector2 Sand = new(3.84f, 5.8f);
    const float FrameBand = 0.3f;
    const float FrameDepth = 0.3f;
    const float TrayY = 0.3f;

    // Depths: the sand at the back, the frame (with the stones and the wave) lifted above the
    // furrows, and the rake lying on the sand.
    const float SandZ = 0.02f;
    const float FrameZ = -0.16f;
    const float RakeZ = -0.12f;
    const float WaveZ = 0.12f;
    const float BodyDepth = 0.34f;
    const float BodyZ = SandZ + 0.01f + BodyDepth * 0.5f;
    const float ClothZ = SandZ + BodyDepth + 0.03f;

    // Furrows: a finger's width; the rake's, as wide as its head, a groove for each tooth.
    const float FingerWidth = 0.17f;
    const float RakeWidth = 0.9f;
    const int RakeTeeth = 7;
    const float FurrowStep = 0.025f;
    const int RakeLayer = 8;

    // The camera: straight down, the whole portrait play area in view.
    const float HalfHeight = 4.8f;
    const float CameraDistance = 10f;

    // The wave: how long it runs in, stays up and draws back.
    const float WaveIn = 1.3f;
    const float WaveUp = 0.5f;
    const float WaveOut = 1.9f;

    static readonly Vector2 WaveButtonPosition = new(0, -392);
    const float WaveButtonSize = 92f;
    const float ClothFineness = 3.5f;
    static readonly Color SandColour = Color.Hex("#e9dcc2");

    public static Node Build()
    {
        SoundBank.Prepare(
            () => Sounds.WaveWash(),
            () => Sounds.SandRake(0).Clip,
            () => Sounds.SandRake(1).Clip
        );
        var root = new Node(ZenGardenToy.ToyId);
        Palette palette = Palette.ForToy(ZenGardenToy.ToyId);
        Stage stage = Stage.Wall(root, Materials.Cloth(Color.Hex("#8d9486")), palette, 1f);
        stage.Frame(
            new Bounds(new Vector3(0, TrayY, 0), new Vector3(Sand.X + 2 * FrameBand, Sand.Y, 0.3f))
        );
        stage.Surface.Position = stage.Surface.Position with { Z = ClothZ };
        Material cloth = stage.SurfaceRenderer!.SharedMaterial!;
        // a fine linen: its weave small enough to read as texture, never as a pattern
        Vector4 st = cloth.GetVector("_MainTex_ST");
        cloth.SetTextureScale("_MainTex", new Vector2(st.X, st.Y) * ClothFineness);
        // the cloth after the tray, so the pixels the tray hides are not shaded
        cloth.RenderQueue = 2450;
        // raking light, low from the upper left, so a furrow's flanks part into light and shade
        stage.Key.Node.LookAt(
            stage.Key.Node.Position + new Vector3(0.45f, -0.5f, 0.74f),
            Vector3.UnitZ
        );
        stage.Key.Intensity = 1.5f;
        stage.Key.ShadowSoftness = 1.8f;
        stage.Key.ShadowStrength = 0.6f;
        Camera camera = stage.Camera;
        camera.Orthographic = true;
        camera.OrthographicSize = HalfHeight;
        camera.NearClip = 0.1f;
        camera.FarClip = CameraDistance + 2f;
        stage.CameraNode.Position = new Vector3(0, 0, -CameraDistance);
        stage.CameraNode.LocalRotation = Quaternion.Identity;

        Node garden = stage.Subject.AddChild(new Node("garden"));

        // The sand.
        Material flat = SandMaterial(0f, 0f, 1f);
        // the sand first: the tray's body behind it is then never shaded
        flat.RenderQueue = 1990;
        Node sand = garden.AddChild(
            new Node("sand") { LocalPosition = new Vector3(0, TrayY, SandZ) }
        );
        sand.Add(new MeshRenderer { Mesh = Quad(Sand + new Vector2(0.1f)), SharedMaterial = flat });

        // The frame, and what rises with it: the stones, their wet dark, the wave.
        Node frame = garden.AddChild(
            new Node("frame") { LocalPosition = new Vector3(0, TrayY, FrameZ) }
        );
        Mesh frameMesh = ZenGardenArt.Frame(Sand, FrameBand, FrameDepth);
        frameMesh.RecalculateBounds();
        Node frameBody = frame.AddChild(
            new Node("frame wood") { LocalPosition = new Vector3(0, 0, -frameMesh.Bounds.Min.Z) }
        );
        frameBody.Add(
            new MeshRenderer
            {
                Mesh = frameMesh,
                SharedMaterial = Materials.Walnut(),
                CastShadows = false,
            }
        );
        // the tray's body under the sand, where it stays: it alone casts the tray's shadow on
        // the cloth, which a frame rising with the layers would have drawn ever further off
        Node body = garden.AddChild(
            new Node("tray body") { LocalPosition = new Vector3(0, TrayY, BodyZ) }
        );
        body.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(
                    new Vector3(Sand.X + FrameBand * 2f, Sand.Y + FrameBand * 2f, BodyDepth),
                    0.05f,
                    2
                ),
                SharedMaterial = Materials.Walnut(),
            }
        );

        Material shade = ShadeMaterial();
        Material stone = Materials.Stone(Color.Hex("#a09d96"));
        Texture2D oval = ZenGardenArt.Oval();
        (Vector3 At, float Size, float Turn)[] stones =
        [
            (new Vector3(0.75f, 1.15f, 0.16f), 0.95f, 20f),
            // low on the left, clear of the rake and of the way it is pulled
            (new Vector3(-1.35f, -1.3f, 0.2f), 0.62f, -35f),
        ];
        var wet = new SpriteRenderer[stones.Length];
        for (int i = 0; i < stones.Length; i++)
        {
            (Vector3 at, float size, float turn) = stones[i];
            Node s = frame.AddChild(
                new Node($"stone {i}")
                {
                    LocalPosition = at,
                    LocalRotation = Rotation.Euler(0f, 0f, turn),
                    LocalScale = new Vector3(size),
                }
            );
            Mesh pebble = ZenGardenArt.Stone(i * 1.7f);
            s.Add(
                new MeshRenderer
                {
                    Mesh = pebble,
                    SharedMaterial = stone,
                    CastShadows = false,
                }
            );
            MeshPart
                .Add(s, "shadow", pebble, shade, new Vector3(0.11f, -0.12f, -0.02f) / size)
                .LocalScale = new Vector3(1f, 1f, 0.05f);
            Node dark = s.AddChild(
                new Node("wet")
                {
                    LocalPosition = new Vector3(0, 0, -0.3f),
                    LocalScale = new Vector3(1.1f, 0.82f, 1f),
                }
            );
            wet[i] = dark.Add(
                new SpriteRenderer
                {
                    Sprite = new Sprite(oval, pixelsPerUnit: 64f),
                    Color = new Color(0.16f, 0.17f, 0.19f, 0f),
                }
            );
        }

        float waveHeight = Sand.Y * 1.05f;
        Node low = frame.AddChild(
            new Node("wave low")
            {
                LocalPosition = new Vector3(0, -Sand.Y * 0.5f - waveHeight * 0.5f, 0.22f),
            }
        );
        Node high = frame.AddChild(
            new Node("wave high")
            {
                LocalPosition = new Vector3(0, Sand.Y * 0.5f - 0.35f - waveHeight * 0.5f, 0.22f),
            }
        );
        Node wave = frame.AddChild(new Node("wave") { LocalPosition = low.LocalPosition });
        Texture2D waveTexture = ZenGardenArt.Wave();
        SpriteRenderer waveSprite = wave.Add(
            new SpriteRenderer
            {
                Sprite = new Sprite(waveTexture, pixelsPerUnit: 1f),
                DrawMode = SpriteDrawMode.Sliced,
                Size = new Vector2(Sand.X, waveHeight),
                Color = new Color(1f, 1f, 1f, 0f),
                SharedMaterial = WaveMaterial(),
            }
        );

        // The rake, lying across the foot of the tray, handle up the sand.
        Node rake = garden.AddChild(
            new Node("rake")
            {
                LocalPosition = new Vector3(0.4f, TrayY - Sand.Y * 0.5f + 0.65f, RakeZ),
                Layer = RakeLayer,
            }
        );
        (Mesh head, Mesh teeth, Mesh handle) = ZenGardenArt.Rake(RakeWidth, RakeTeeth, 1.7f);
        Material oak = Materials.Oak();
        foreach (
            (string name, Mesh part) in new[]
            {
                ("head", head),
                ("teeth", teeth),
                ("handle", handle),
            }
        )
            MeshPart.Add(rake, name, part, oak, Vector3.Zero).Get<MeshRenderer>()!.CastShadows =
                false;
        rake.Add(
            new BoxCollider2D
            {
                Size = new Vector2(RakeWidth + 0.1f, 2.1f),
                Offset = new Vector2(0, 0.7f),
            }
        );
        Node rakeLine = rake.AddChild(
            new Node("rake teeth in the sand") { LocalPosition = new Vector3(0, -0.12f, 0.1f) }
        );
        Node rakeTemplate = root.AddChild(new Node("rake furrow") { Tag = ZenGarden.TagScie });
        // square ends: the teeth go in and lift out along the head's line, where a round end
        // as wide as the head would bulge past it
        rakeTemplate.Add(Furrow(SandMaterial(RakeTeeth, 0.22f, RakeWidth), RakeWidth, 0));
        rakeTemplate.SetActive(false);
        // the rake's shadow: its own parts again, flat and dark, a little down and right
        Node rakeShadow = rake.AddChild(
            new Node("rake shadow")
            {
                LocalPosition = new Vector3(0.07f, -0.08f, 0.06f),
                LocalScale = new Vector3(1f, 1f, 0.05f),
            }
        );
        foreach (Mesh part in new[] { head, teeth, handle })
            MeshPart.Add(rakeShadow, "shadow", part, shade, Vector3.Zero);

        // A furrow's template, and the two fingers that carry them.
        Material fingerFurrow = SandMaterial(1f, 0.7f, FingerWidth);
        Node template = root.AddChild(new Node("furrow") { Tag = ZenGarden.TagScie });
        template.Add(Furrow(fingerFurrow, FingerWidth, 4));
        template.SetActive(false);
        SoundLoop[] hiss = [Sounds.SandRake(0), Sounds.SandRake(1)];
        var fingers = new Node[2];
        var rubs = new RubLoop[2];
        for (int i = 0; i < 2; i++)
        {
            fingers[i] = garden.AddChild(new Node($"finger {i}"));
            rubs[i] = RubLoop.On(fingers[i], hiss[i], 3f, 0.6f);
        }
        RubLoop rakeRub = RubLoop.On(rakeLine, Sounds.SandRake(1), 2.5f, 0.75f);

        var controller = garden.Add(
            new ZenGarden
            {
                rastrello = rake,
                struttura = frame,
                ondaTrans = wave,
                onda = waveSprite,
                ondaAlto = high,
                ondaBasso = low,
                ondaEntra = Curve.EaseInOut(0f, 0f, 1f, 1f),
                ondaEsci = Curve.EaseInOut(0f, 0f, 1f, 1f),
                tempoOndaEntra = WaveIn,
                tempoOndaEsci = WaveOut,
                tempoSu = WaveUp,
                sassi = wet,
                ditaObj = fingers,
                layerMaskRastrello = 1 << RakeLayer,
                prefabScia = template,
                teleCamera = camera,
                suonoOnda = Sounds.WaveWash(),
                suonoSabbia = hiss[0].Clip,
                limiteSabbia = Sand * 0.5f - new Vector2(0.05f),
                prefabSciaRastrello = rakeTemplate,
                puntaRastrello = rakeLine,
                suoniDita = rubs,
                suonoRastrello = rakeRub,
            }
        );

        Node ui = Widgets.Canvas(root);
        ToyButton waveButton = Widgets.RoundButton(
            ui,
            "button wave",
            Picture.SvgPoints(WaveGlyph, WaveButtonSize * 0.6f, WaveButtonSize * 0.6f),
            WaveButtonPosition,
            WaveButtonSize,
            palette.Accent,
            Color.White,
            0.6f
        );
        waveButton.Pressed.Bind(controller.Cancella);
        return root;
    }

    // A breaking wave curling over, white on the button.
    const string WaveGlyph = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 48 48">
          <path d="M4 34 C10 34 12 14 26 12 C34 11 40 16 40 22 C36 18 30 19 29 24 C28 29 33 32 38 31
                   C40 33 42 34 44 34 L44 40 L4 40 Z" fill="#ffffff"/>
        </svg>
        """;

    static Material ShadeMaterial()
    {
        var m = new Material(
            PaintingResources.Shader("ZenShade", "ZenGarden.ZenShade.glsl"),
            "zen shade"
        )
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = 2900,
            Cull = CullMode.Off,
        };
        m.SetColor("_Color", new Color(0.16f, 0.12f, 0.08f, 0.28f));
        return m;
    }

    static Material WaveMaterial()
    {
        var m = new Material(
            PaintingResources.Shader("ZenWave", "ZenGarden.ZenWave.glsl"),
            "zen wave"
        )
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = 3000,
            Cull = CullMode.Off,
        };
        Vector2 h = Sand * 0.5f;
        m.SetVector("_Clip", new Vector4(-h.X, TrayY - h.Y, h.X, TrayY + h.Y));
        return m;
    }

    static TrailRenderer Furrow(Material m, float width, int caps) =>
        new()
        {
            Lifetime = float.PositiveInfinity,
            MinVertexDistance = FurrowStep,
            WidthMultiplier = width,
            WidthCurve = Curve.Constant(1f),
            SharedMaterial = m,
            Alignment = LineAlignment.TransformZ,
            // round ends: the profile runs on round them, as a finger's furrow ends
            CapVertices = caps,
        };

    static Material SandMaterial(float grooves, float depth, float width)
    {
        var m = new Material(
            PaintingResources.Shader("ZenSand", "ZenGarden.ZenSand.glsl"),
            "zen sand"
        )
        {
            Color = SandColour,
            Cull = CullMode.Off,
        };
        m.SetFloat("_Grooves", grooves);
        m.SetFloat("_Depth", depth);
        m.SetFloat("_Width", width);
        Vector2 h = Sand * 0.5f;
        m.SetVector("_Tray", new Vector4(-h.X, TrayY - h.Y, h.X, TrayY + h.Y));
        return m;
    }

    static Mesh Quad(Vector2 size)
    {
        var b = new MeshBuilder();
        Vector2 h = size * 0.5f;
        b.Vertex(new Vector3(-h.X, -h.Y, 0), -Vector3.UnitZ, new Vector2(0, 0));
        b.Vertex(new Vector3(h.X, -h.Y, 0), -Vector3.UnitZ, new Vector2(1, 0));
        b.Vertex(new Vector3(h.X, h.Y, 0), -Vector3.UnitZ, new Vector2(1, 1));
        b.Vertex(new Vector3(-h.X, h.Y, 0), -Vector3.UnitZ, new Vector2(0, 1));
        b.QuadFacing(0, 1, 2, 3);
        return b.ToMesh("sand");
    }
}
