using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Calm;

/// <summary>
/// A bed of dark, crumbly soil seen from above and in front, a thousand sleeping tufts of
/// grass laid out over it in offset rows; four tool buttons along the bottom, the flower
/// colours in a strip above them.
/// </summary>
public static class GardenScene
{
    /// <summary>The bed the tufts stand on: its width and depth.</summary>
    const float BedWidth = 5.2f;
    const float BedDepth = 7.4f;
    const int Tufts = 1000;
    const float TuftHeight = 0.34f;

    /// <summary>How far a tuft leans each way when the wind or a stroke pushes it fully.</summary>
    const float LeanDegrees = 26f;

    /// <summary>Squared distances: a finger reaches about 0.4 units for growing and cutting, 0.35 for stroking.</summary>
    const float FingerReach2 = 0.16f;
    const float StrokeReach2 = 0.12f;

    const float CameraPitch = 58f;
    const float FlowerSize = 0.16f;

    static readonly float[] ToolX = [-186f, -62f, 62f, 186f];
    const float ToolY = -400f;
    const float ToolSize = 84f;
    const float ColourY = -305f;
    const float ColourSize = 58f;

    static readonly Color[] FlowerColours =
    [
        Color.Hex("#f27da0"),
        Color.Hex("#f6f1ea"),
        Color.Hex("#f5c542"),
        Color.Hex("#9b7fe0"),
        Color.Hex("#e8573f"),
        Color.Hex("#6fa8e8"),
    ];

    /// <summary>Distance between neighbouring tufts: the bed's area shared out among them.</summary>
    static float Spacing => MathF.Sqrt(BedWidth * BedDepth / Tufts);

    public static Node Build()
    {
        var root = new Node(GardenToy.ToyId);
        Palette palette = Palette.ForToy(GardenToy.ToyId);

        // The soil and the light: a soft sun from behind the left shoulder.
        // Drawn after the bed and its plants, so the soil is shaded only where it shows.
        var soil = new Material(Materials.Shader, "soil") { RenderQueue = 2400 };
        Stage stage = Stage.TableTop(root, soil, palette, 1f);
        stage.Key.Node.LocalRotation = Rotation.Euler(50f, 30f, 0f);
        GardenShapes.PaintSoil(soil, SunOnFloor(stage));
        // its relief is painted in, so what is left per pixel is its colour and the shadows
        MatteGround.Apply(stage.SurfaceRenderer!);
        // the soil fills the screen to its top edge: the sweep behind it never shows
        stage.Backdrop?.SetActive(false);
        stage.Pitch = CameraPitch;
        stage.Fill = 1f;
        stage.Frame(
            new Bounds(new Vector3(0, 0, -0.5f), new Vector3(BedWidth * 0.96f, 0.2f, 0.2f))
        );

        Node bed = stage.Subject.AddChild(new Node("bed"));
        bed.Add(
            new BoxCollider
            {
                Size = new Vector3(BedWidth * 3f, 0.1f, BedDepth * 3f),
                Center = new Vector3(0, -0.05f, 0),
            }
        );
        Touchable touchable = bed.Add(new Touchable { layerMask = Layers.All });
        Node farLeft = bed.AddChild(
            new Node("far left") { LocalPosition = new Vector3(-BedWidth / 2f, 0, BedDepth / 2f) }
        );
        Node nearRight = bed.AddChild(
            new Node("near right") { LocalPosition = new Vector3(BedWidth / 2f, 0, -BedDepth / 2f) }
        );
        Node leanLeft = bed.AddChild(
            new Node("lean left") { LocalRotation = Rotation.Euler(0f, 0f, LeanDegrees) }
        );
        Node leanRight = bed.AddChild(
            new Node("lean right") { LocalRotation = Rotation.Euler(0f, 0f, -LeanDegrees) }
        );
        Node tufts = bed.AddChild(new Node("tufts"));

        // One tuft: the grass, its flower on top, its soft shadow on the soil.
        Node model = BladeModel(tufts);

        // The finger's sprays: grass bits, petals, clippings.
        Node sprays = bed.AddChild(new Node("sprays"));
        ParticleSystem grassBits = sprays
            .AddChild(new Node("grass"))
            .Add(Spray(Color.Hex("#8fbf52"), 18f, 0.05f));
        ParticleSystem petals = sprays
            .AddChild(new Node("petals"))
            .Add(Spray(FlowerColours[0], 16f, 0.06f));
        ParticleSystem clippings = sprays.AddChild(new Node("clippings")).Add(Clippings());

        // The sounds: a rustle for growing grass, a lighter one for flowers, clicks and snips.
        AudioSource grassSound = bed.Add(
            new AudioSource
            {
                Clip = Sounds.Scrape(SoundMaterial.Cardboard, 2).Clip,
                Loop = true,
                Volume = 0f,
                PlayOnEnable = true,
            }
        );
        AudioSource flowerSound = sprays.Add(
            new AudioSource
            {
                Clip = Sounds.Scrape(SoundMaterial.Cardboard, 5).Clip,
                Loop = true,
                Volume = 0f,
                Pitch = 1.5f,
                PlayOnEnable = true,
            }
        );

        // The tools along the bottom, a ring round the chosen one, the colours above.
        Node ui = Widgets.Canvas(root);
        Node marker = Widgets.Box(
            ui,
            "selettore",
            new Vector2(ToolX[0], ToolY),
            new Vector2(ToolSize + 22f)
        );
        marker.Add(
            new Image
            {
                Texture = Ring(),
                Color = Color.White.WithAlpha(0.85f),
                RaycastTarget = false,
            }
        );
        ControllerGiardino.Strumento[] tools =
        [
            ControllerGiardino.Strumento.Erba,
            ControllerGiardino.Strumento.Fiore,
            ControllerGiardino.Strumento.Tocco,
            ControllerGiardino.Strumento.Forbici,
        ];
        var buttons = new ToyButton[tools.Length];
        for (int i = 0; i < tools.Length; i++)
        {
            buttons[i] = Widgets.RoundButton(ui, Icon.Hand, new Vector2(ToolX[i], ToolY), ToolSize);
            buttons[i].icon!.Texture = GardenShapes.Glyph(tools[i], ToolSize * 0.46f);
        }
        Node colours = Widgets.Box(
            ui,
            "selettoreColori",
            new Vector2(ToolX[1] + 62f, ColourY),
            new Vector2(1f)
        );
        colours.LocalScale = Vector3.Zero;
        var colourButtons = new ToyButton[FlowerColours.Length];
        for (int i = 0; i < FlowerColours.Length; i++)
        {
            float x = (i - (FlowerColours.Length - 1) / 2f) * (ColourSize + 8f);
            colourButtons[i] = Widgets.RoundButton(
                colours,
                Icon.Check,
                new Vector2(x, 0),
                ColourSize,
                FlowerColours[i]
            );
            colourButtons[i].icon!.Node.SetActive(false);
        }

        var controller = root.Add(
            new ControllerGiardino
            {
                numeroOggetti = Tufts,
                distanzaOggetti = Spacing,
                curvaVento = WindCurve(),
                raggioDito = FingerReach2,
                raggioTocco = StrokeReach2,
                oggettoModello = model,
                containerOggetti = tufts,
                verticeAltoSinistra = farLeft,
                verticeBassoDestra = nearRight,
                rotazioneSinistraErbaTransform = leanLeft,
                rotazioneDestraErbaTransform = leanRight,
                particellaErba = grassBits,
                particellaFiori = petals,
                particellaForbici = clippings,
                containerParticelle = sprays,
                suonoErba = grassSound,
                suonoFiori = flowerSound,
                suonoClick = Sounds.Click(ClickKind.Button),
                suoniForbici =
                [
                    .. Enumerable.Range(0, 5).Select(i => Sounds.Click(ClickKind.Latch, i)),
                ],
                coloriDisponibili = FlowerColours,
                bottoneErba = Face(buttons[0]),
                bottoneFiore = Face(buttons[1]),
                bottoneTocca = Face(buttons[2]),
                bottoneForbici = Face(buttons[3]),
                iconeBottoni = [.. buttons.Select(b => b.icon)],
                coloreBottone = WidgetStyle.Body,
                coloreBottoneScelto = WidgetStyle.Ink,
                selettore = marker,
                selettoreColori = colours,
            }
        );
        // The grass tool starts chosen.
        Face(buttons[0])!.Color = WidgetStyle.Ink;
        ControllerGiardino.ColoraIcona(buttons[0].icon!, WidgetStyle.Body);
        for (int i = 1; i < buttons.Length; i++)
            ControllerGiardino.ColoraIcona(buttons[i].icon!, WidgetStyle.Ink);

        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        buttons[0].Pressed.Bind(controller.PremiBottoneErba);
        buttons[1].Pressed.Bind(controller.PremiBottoneFiore);
        buttons[2].Pressed.Bind(controller.PremiBottoneTocco);
        buttons[3].Pressed.Bind(controller.PremiBottoneForbici);
        for (int i = 0; i < colourButtons.Length; i++)
            colourButtons[i].Pressed.Bind(controller.CambiaColore, i);
        return root;
    }

    /// <summary>
    /// Towards the key light in the floor's texture frame: its texture runs along the floor's
    /// own -x and +z, as the renderer lays a normal map on it.
    /// </summary>
    static Vector3 SunOnFloor(Stage stage)
    {
        Vector3 toSun = -stage.Key.Node.Forward;
        Quaternion floor = stage.Surface.Rotation;
        return new Vector3(
            Vector3.Dot(toSun, -Vector3.Transform(Vector3.UnitX, floor)),
            Vector3.Dot(toSun, Vector3.Transform(Vector3.UnitZ, floor)),
            Vector3.Dot(toSun, Vector3.Transform(Vector3.UnitY, floor))
        );
    }

    /// <summary>The disc a round button wears: the tool buttons turn it dark when chosen.</summary>
    static Image? Face(ToyButton b) => b.face?.Children[0].Get<Image>();

    static Shader GrassShader() => CalmResources.Shader("GardenGrass", "Garden.Grass.glsl");

    static Node BladeModel(Node parent)
    {
        Node model = parent.AddChild(new Node("tuft model"));
        var grass = new Material(GrassShader(), "grass")
        {
            Color = Color.White,
            Cull = CullMode.Off,
        };
        grass.SetFloat("_Smoothness", 0.35f);
        Node blade = model.AddChild(new Node("blade"));
        Texture2D flowerPicture = GardenShapes.Flower();
        Node flower = blade.AddChild(
            new Node("flower") { LocalPosition = new Vector3(0, TuftHeight * 0.95f, 0) }
        );
        // the leaves after the flower: each tuft turns and sizes them its own way
        Mesh[] kinds =
        [
            .. Enumerable
                .Range(0, GardenShapes.Kinds)
                .Select(k => GardenShapes.Tuft(TuftHeight, 3 + k * 7, k)),
        ];
        Mesh[] shadows =
        [
            .. Enumerable
                .Range(0, GardenShapes.Kinds)
                .Select(k => GardenShapes.TuftShadow(TuftHeight, 3 + k * 7)),
        ];
        Node leaves = blade.AddChild(new Node("leaves"));
        leaves.Add(
            new MeshRenderer
            {
                Mesh = kinds[0],
                ShadowMesh = shadows[0],
                SharedMaterial = grass,
            }
        );
        leaves.Add(new TuftLook { kinds = kinds, shadowKinds = shadows });
        flower.Add(
            new SpriteRenderer
            {
                Sprite = new Sprite(flowerPicture, pixelsPerUnit: flowerPicture.Width / FlowerSize),
                Enabled = false,
                // below the order the screen's canvas keeps: a canvas there would cut the
                // flowers' batch at every flower
                SortingOrder = -1,
            }
        );
        Node shadow = model.AddChild(
            new Node("shadow")
            {
                LocalPosition = new Vector3(0.03f, 0.003f, 0.02f),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        // The blob's picture stretched whole: at this size its sliced borders would shrink to
        // meet in the middle anyway, as four quads where one does.
        Node blob = shadow.AddChild(
            new Node("blob") { LocalScale = new Vector3(TuftHeight * 0.9f, TuftHeight * 0.7f, 1f) }
        );
        blob.Add(
            new SpriteRenderer
            {
                Sprite = OmbraSprite.Condiviso,
                Color = Color.Hex("#2a1a10").WithAlpha(0.45f),
                // every shadow lies on the soil under every flower: one order below them lets
                // the shadows batch as one draw and the flowers as another, where interleaved
                // by depth they broke the batch at each change of picture
                SortingOrder = -2,
            }
        );
        return model;
    }

    /// <summary>A gust and a lull, repeating: the bed leans one way, then a little the other.</summary>
    static Curve WindCurve() =>
        new(
            new Keyframe(0f, 0f, 0f, 2f),
            new Keyframe(0.5f, 1f, 0f, 0f),
            new Keyframe(1.2f, -0.4f, 0f, 0f),
            new Keyframe(2f, 0f, 1f, 0f)
        )
        {
            PreWrap = WrapMode.Loop,
            PostWrap = WrapMode.Loop,
        };

    /// <summary>Small soft bits popping up round the finger and falling back.</summary>
    static ParticleSystem Spray(Color colour, float rate, float size) =>
        new()
        {
            Main = new MainModule
            {
                Duration = 1f,
                Looping = true,
                StartLifetime = MinMaxFloat.Between(0.4f, 0.7f),
                StartSpeed = MinMaxFloat.Between(0.8f, 1.6f),
                StartSize = MinMaxFloat.Between(size * 0.6f, size),
                StartRotation = MinMaxFloat.Between(0f, 360f),
                StartColor = colour,
                GravityModifier = 0.35f,
                SimulationSpace = ParticleSpace.World,
                MaxParticles = 60,
                PlayOnAwake = false,
            },
            Emission = new EmissionModule { RateOverTime = rate },
            Shape = new ShapeModule
            {
                Type = ShapeType.Cone,
                Angle = 35f,
                Radius = 0.15f,
                Rotation = new Vector3(-90f, 0f, 0f),
            },
            ColorOverLifetime = new ColorOverLifetimeModule
            {
                Enabled = true,
                Gradient = new Gradient
                {
                    ColorKeys = [(0f, Color.White), (1f, Color.White)],
                    AlphaKeys = [(0f, 1f), (0.7f, 1f), (1f, 0f)],
                },
            },
            Texture = Kit.Effects.EffectTextures.SoftDisc,
            Seed = 9,
            // above the flowers: at their order a live spray would split their batch at every flower
            SortingOrder = 1,
        };

    /// <summary>Green slivers snipped off and tossed aside.</summary>
    static ParticleSystem Clippings()
    {
        ParticleSystem p = Spray(Color.Hex("#7fae45"), 40f, 0.035f);
        p.Main.StartSpeed = MinMaxFloat.Between(1.2f, 2.4f);
        p.RenderMode = ParticleRenderMode.Stretched;
        p.LengthScale = 3.5f;
        p.Seed = 13;
        return p;
    }

    static Texture2D Ring() =>
        Picture.DrawPoints(
            ToolSize + 22f,
            ToolSize + 22f,
            c =>
            {
                float s = ToolSize + 22f;
                using var paint = new SkiaSharp.SKPaint
                {
                    IsAntialias = true,
                    Style = SkiaSharp.SKPaintStyle.Stroke,
                    StrokeWidth = 4f,
                    Color = SkiaSharp.SKColors.White,
                };
                c.DrawCircle(s / 2f, s / 2f, s / 2f - 4f, paint);
            }
        );
}
