using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A patch of ground seen straight from above, buried under a few thousand autumn leaves in
/// the low sun; the leaf blower is wherever the finger holds, and a next button rises at the
/// bottom once the ground is clear. A second camera films the leaves alone for the measure.
/// </summary>
public static class LeafBlowerScene
{
    /// <summary>Width of ground the screen shows; the height follows from the screen.</summary>
    const float ViewWidth = 6f;

    /// <summary>The ground runs on well past the screen, so herded leaves have somewhere to lie.</summary>
    const float GroundSize = ViewWidth * 4f;
    const float GroundTile = 2.4f;

    /// <summary>Cells along each side of the ground: one to about every 110 pixels on screen.</summary>
    const int GroundCells = 20;

    const int LeafCount = 2000;
    const float LeafSizeMin = 0.4f,
        LeafSizeMax = 0.62f;

    /// <summary>Leaves rest this high above the ground at the bottom of their box.</summary>
    const float LeafBed = 0.06f;

    /// <summary>Air slows a flying leaf, so it sails and flutters down rather than dropping.</summary>
    const float LeafAirDrag = 1.1f;

    /// <summary>The field's centre sits under the nozzle, so the blast lifts as well as pushes.</summary>
    const float BlastDepth = 0.35f;

    /// <summary>The blower's tube: its mouth just above the leaves, leaning back out of the picture.</summary>
    const float NozzleMouth = 0.45f;
    const float NozzleLean = 58f;
    const float NozzleLength = 3.4f;
    const float NozzleRadius = 0.2f;

    /// <summary>The tube widens to this where it leaves the housing.</summary>
    const float TubeRadius = 0.3f;

    /// <summary>The motor housing: across, along the tube and deep.</summary>
    static readonly Vector3 HousingSize = new(1.15f, 1.5f, 0.95f);
    const float BlastReach = 2.3f;
    const float BlastStrength = -36f;
    const float BlowerVolume = 0.32f;

    const float KeyLightPitch = 58f;
    const float KeyLightYaw = 35f;

    /// <summary>Texels of the leaf canvas across; its height follows the view's shape.</summary>
    const int CanvasWidth = 96;
    const int LeafLayer = 29;
    const string LeafLayerName = "Leaves";

    static readonly Vector2 NextButtonPosition = new(0, -390);
    const float NextButtonSize = 96f;

    /// <summary>A leafy green that stands out from every autumn colour on the ground.</summary>
    static readonly Color NextButtonColour = Color.Hex("#5b8f5a");

    static readonly Color[] AutumnColours =
    [
        Color.Hex("#d8572a"),
        Color.Hex("#e98a2e"),
        Color.Hex("#f0b53c"),
        Color.Hex("#b93a26"),
        Color.Hex("#9c5a2c"),
        Color.Hex("#e4a23a"),
    ];

    public static Node Build()
    {
        if (Layers.NameOf(LeafLayer).Length == 0)
            Layers.Define(LeafLayer, LeafLayerName);
        var root = new Node(LeafBlowerToy.ToyId);
        Palette palette = Palette.Named("clay");

        // The light: a low afternoon sun, so every lifted leaf throws its shadow aside.
        Stage stage = Stage.TopDown(root, palette);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);
        stage.Key.Intensity = 1.25f;
        stage.Key.ShadowStrength = 0.7f;
        stage.Key.ShadowSoftness = 1.6f;
        stage.SurfaceRenderer!.Enabled = false;
        stage.Fill = 1f;
        stage.Frame(new Bounds(Vector3.Zero, new Vector3(ViewWidth, 0f, ViewWidth)));
        Camera camera = stage.Camera;
        (Vector3 viewMin, Vector3 viewMax) = Footprint(camera);

        // The ground, one of several looks, all darkening under the leaves lying on them.
        Material[] grounds = GroundLooks(viewMin, viewMax);
        var ground = stage.Subject.AddChild(new Node("ground"));
        MeshRenderer pavimento = ground.Add(
            new MeshRenderer
            {
                Mesh = GroundMesh(),
                SharedMaterial = grounds[0],
                CastShadows = false,
            }
        );
        ground.Add(
            new BoxCollider
            {
                Size = new Vector3(GroundSize, 0.1f, GroundSize),
                Center = new Vector3(0, -0.05f, 0),
            }
        );
        Touchable touchable = ground.Add(new Touchable { layerMask = Layers.All });
        ground.Add(new FrustumCorners { _camera = camera });

        // The leaves: maple leaves of many autumn colours, strewn over the whole view.
        var leafNode = stage.Subject.AddChild(
            new Node("leaves") { Layer = LeafLayer, LocalPosition = new Vector3(0, LeafBed, 0) }
        );
        var leafMaterial = new Material(LeafShaders.Get("LeafBlade"), "leaf")
        {
            Color = Color.White,
            Cull = CullMode.Off,
        };
        // The picture's alpha cuts the leaf's toothed outline out of its few triangles.
        leafMaterial.SetTexture("_MainTex", LeafShapes.Veins());
        ParticleSystem leaves = leafNode.Add(
            new ParticleSystem
            {
                Main = new MainModule
                {
                    Duration = 1f,
                    Looping = false,
                    StartLifetime = 1e7f,
                    StartSpeed = 0f,
                    StartSize = MinMaxFloat.Between(LeafSizeMin, LeafSizeMax),
                    StartRotation = MinMaxFloat.Between(0f, 360f),
                    StartColor = MinMaxColor.RandomIn(AutumnGradient()),
                    SimulationSpace = ParticleSpace.World,
                    MaxParticles = LeafCount,
                    PlayOnAwake = false,
                },
                Emission = new EmissionModule
                {
                    RateOverTime = 0f,
                    Bursts = [new ParticleBurst(0f, LeafCount)],
                },
                Shape = new ShapeModule { Type = ShapeType.Box },
                VelocityOverLifetime = new VelocityOverLifetimeModule
                {
                    Enabled = true,
                    Drag = LeafAirDrag,
                },
                RenderMode = ParticleRenderMode.Mesh,
                ParticleMesh = LeafShapes.Leaf(),
                MeshSpinAxis = Vector3.UnitY,
                SharedMaterial = leafMaterial,
                CastShadows = true,
                ReceiveShadows = true,
                Seed = 7,
            }
        );
        var resizer = leafNode.Add(new ParticleSystemBoxResizer());

        // The canvas camera films the leaves alone, from straight above, over exactly the view.
        var canvasCamNode = stage.Subject.AddChild(
            new Node("leaf canvas camera")
            {
                LocalPosition = new Vector3(
                    (viewMin.X + viewMax.X) * 0.5f,
                    10f,
                    (viewMin.Z + viewMax.Z) * 0.5f
                ),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        Camera canvasCam = canvasCamNode.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = (viewMax.Z - viewMin.Z) * 0.5f,
                NearClip = 1f,
                FarClip = 20f,
                CullingMask = 1 << LeafLayer,
                Clear = ClearMode.Color,
                Background = Color.Clear,
                AllowMsaa = false,
                RenderShadows = false,
                Depth = -100f,
            }
        );
        var canvas = canvasCamNode.Add(
            new CameraDrawTexture
            {
                telecameraCheDisegna = canvasCam,
                materialeSuCuiDisegnare = CanvasMaterial(),
                limitaDimensioneMassimaPerDevice = false,
                width = CanvasWidth,
                height = (int)
                    MathF.Round(CanvasWidth * (viewMax.Z - viewMin.Z) / (viewMax.X - viewMin.X)),
            }
        );

        // The blower: a push from under the nozzle, its engine's roar, streaks of wind.
        var blowerNode = stage.Subject.AddChild(new Node("blower"));
        var field = blowerNode
            .AddChild(new Node("blast") { LocalPosition = new Vector3(0, -BlastDepth, 0) })
            .Add(new ParticleForceField { EndRange = BlastReach });
        AudioSource roar = blowerNode.Add(
            new AudioSource
            {
                Clip = Sounds.Motor(7800, MotorKind.Engine).Clip,
                Loop = true,
                Volume = 0f,
            }
        );
        Blower blower = blowerNode.Add(
            new Blower
            {
                potenzaMassima = BlastStrength,
                volumeMassimo = BlowerVolume,
                suono = roar,
                campoDiForza = field,
            }
        );
        Nozzle(blowerNode);
        Node windNode = blowerNode.AddChild(
            new Node("wind") { LocalPosition = new Vector3(0, 0.25f, 0) }
        );
        ParticleSystem wind = windNode.Add(WindStreaks());
        windNode.AddChild(new Node("pressure")).Add(PressureRings());

        // The rustle of the leaves, as loud as the blower moves and as many leaves as lie.
        AudioSource rustle = blowerNode.Add(
            new AudioSource
            {
                Clip = Sounds.Scrape(SoundMaterial.Cardboard, 3).Clip,
                Loop = true,
                PlayOnEnable = true,
            }
        );
        var suonoFoglie = blowerNode.Add(
            new SuonoInBaseAVelocita
            {
                myAudioSource = rustle,
                target = blowerNode,
                deltaPosizioneMassimo = 0.12f,
                pitch = true,
                pitchIniziale = 0.9f,
                modificatorePitch = 0.25f,
            }
        );

        // The interface: the next button at the bottom, and a cover for the change of ground.
        Node ui = Widgets.Canvas(root);
        ToyButton next = Widgets.RoundButton(
            ui,
            Icon.ChevronRight,
            NextButtonPosition,
            NextButtonSize,
            NextButtonColour
        );
        Transizione nextShow = next.Node.Add(PopTransitions.Pop());
        next.Node.SetActive(false);
        Node cover = Widgets.Stretched(ui, "fader");
        cover.Add(new Image { Color = palette.Backdrop.Shade(0.25f), RaycastTarget = false });
        Transizione fade = cover.Add(FadeTransition());
        cover.SetActive(false);

        var controller = root.Add(
            new ControllerLeafBlower
            {
                suonoFoglie = suonoFoglie,
                blower = blower,
                particelleVento = wind,
                particelleFoglie = leaves,
                pavimento = pavimento,
                listaMateriali = grounds,
                bottoneProssimoSchema = nextShow,
                fader = fade,
                scriptCameraDraw = canvas,
                scriptFrustumCamera = ground.Get<FrustumCorners>(),
                scritpResizeParticle = resizer,
            }
        );
        canvas.eventoInizializzato.Bind(controller.CameraInizializzata);
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        next.Pressed.Bind(controller.CambiaSetting);
        return root;
    }

    /// <summary>Where the camera's view meets the ground (y = 0): the lowest and highest corner.</summary>
    static (Vector3 Min, Vector3 Max) Footprint(Camera camera)
    {
        Vector3 min = new(float.MaxValue),
            max = new(float.MinValue);
        foreach (var v in new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) })
        {
            Ray ray = camera.ViewportPointToRay(v);
            float t = -ray.Origin.Y / ray.Direction.Y;
            Vector3 p = ray.Origin + ray.Direction * t;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    static Gradient AutumnGradient()
    {
        var g = new Gradient { ColorKeys = [] };
        for (int i = 0; i < AutumnColours.Length; i++)
            g.ColorKeys.Add((i / (AutumnColours.Length - 1f), AutumnColours[i]));
        g.Fixed = true;
        return g;
    }

    /// <summary>The ground looks of the visits: a lawn, stone paving, a wooden deck and a gravel path.</summary>
    /// <summary>The grounds in the order the next button brings them, each with its tiling.</summary>
    static readonly (Func<Material> Look, float Tiles)[] Grounds =
    [
        (() => Materials.Felt(Color.Hex("#6f8a45")), 1f),
        (() => Materials.Stone(Color.Hex("#d9d0c4")), 1.4f),
        (Materials.OakPlanks, 0.7f),
        (Materials.Sand, 1.6f),
    ];

    /// <summary>
    /// Bakes the grounds' textures while the cover closes: painted in the build, they took most
    /// of its time.
    /// </summary>
    public static void Prepare() => Materials.BakeAhead([.. Grounds.Select(g => g.Look)]);

    static Material[] GroundLooks(Vector3 viewMin, Vector3 viewMax)
    {
        Material[] looks = [.. Grounds.Select(g => Ground(g.Look(), g.Tiles))];
        Vector3 size = viewMax - viewMin;
        var map = new Vector4(1f / size.X, -viewMin.X / size.X, 1f / size.Z, -viewMin.Z / size.Z);
        foreach (Material m in looks)
            m.SetVector("_CanvasMap", map);
        return looks;
    }

    /// <summary>
    /// The blower, held from below the picture: a tube narrowing to its mouth just over the
    /// finger, a dark rubber rim there, and beyond it the motor housing, orange over a charcoal
    /// base, with cooling vents, a badge and a rubber-gripped handle arched over it. It leans
    /// away from the mouth, so the housing stands nearer the camera, at the picture's foot.
    /// Few sides and rings: it is a handful of plain parts a few dozen pixels wide.
    /// </summary>
    static void Nozzle(Node blower)
    {
        Material orange = Materials.GlossyPlastic(Color.Hex("#d9782f"));
        Material charcoal = Materials.MattePlastic(Color.Hex("#3a3735"));
        Material rubber = Materials.Rubber(Color.Hex("#2f2c2b"));
        // Along the tube is y, from the mouth; the housing's top, towards the camera, is z.
        Node tube = blower.AddChild(
            new Node("nozzle")
            {
                LocalPosition = new Vector3(0, NozzleMouth, 0),
                LocalRotation = Rotation.Euler(-NozzleLean, 0f, 0f),
            }
        );
        var profile = new Profile()
            .Start(0f, 0.02f)
            .LineTo(NozzleRadius, 0.02f, true)
            .LineTo(TubeRadius, NozzleLength, true)
            .LineTo(0f, NozzleLength);
        Part(tube, "tube", Shapes.Lathe(profile, 20), orange, Vector3.Zero);
        Part(tube, "mouth", Ring(NozzleRadius * 1.18f, 0.22f, 0.07f), rubber, Vector3.Zero);
        // A collar where the tube enters the housing.
        Part(
            tube,
            "collar",
            Ring(TubeRadius * 1.25f, 0.3f, 0.08f),
            charcoal,
            new Vector3(0, NozzleLength, 0)
        );

        Vector3 h = HousingSize;
        var housing = tube.AddChild(
            new Node("housing")
            {
                LocalPosition = new Vector3(0, NozzleLength + h.Y * 0.5f, h.Z * 0.1f),
            }
        );
        // Two-tone: a charcoal base under an orange shell.
        Part(
            housing,
            "base",
            Shapes.RoundedBox(new Vector3(h.X * 1.04f, h.Y * 1.02f, h.Z * 0.5f), 0.2f, 3),
            charcoal,
            new Vector3(0, 0, -h.Z * 0.25f)
        );
        Part(
            housing,
            "shell",
            Shapes.RoundedBox(new Vector3(h.X, h.Y, h.Z * 0.62f), 0.3f, 4),
            orange,
            new Vector3(0, 0, h.Z * 0.19f)
        );
        // Cooling slots in the shell's rear either side of the handle, dark against the orange.
        Mesh slot = Shapes.RoundedBox(new Vector3(h.X * 0.26f, 0.08f, 0.06f), 0.03f, 2);
        for (int i = 0; i < 8; i++)
            Part(
                housing,
                $"vent {i}",
                slot,
                charcoal,
                new Vector3(
                    (i % 2 == 0 ? -1f : 1f) * h.X * 0.27f,
                    h.Y * (0.08f + i / 2 * 0.1f),
                    h.Z * 0.5f
                )
            );
        // A cream badge on the shell's front, beside the handle's foot.
        Part(
            housing,
            "badge",
            Shapes.RoundedBox(new Vector3(h.X * 0.3f, 0.2f, 0.05f), 0.05f, 2),
            Materials.GlossyPlastic(Color.Hex("#efe6d2")),
            new Vector3(-h.X * 0.25f, -h.Y * 0.25f, h.Z * 0.5f)
        );
        // The handle: a rubber grip arched over the shell from front to back.
        var arch = new Vector3[9];
        for (int i = 0; i < arch.Length; i++)
        {
            float a = MathF.PI * i / (arch.Length - 1);
            arch[i] = new Vector3(
                0,
                -MathF.Cos(a) * h.Y * 0.36f,
                h.Z * 0.45f + MathF.Sin(a) * h.Z * 0.55f
            );
        }
        Part(housing, "handle", Shapes.Tube(arch, 0.11f, 10), rubber, Vector3.Zero);
    }

    /// <summary>A short ring with rounded rims, in a few rings of its own.</summary>
    static Mesh Ring(float radius, float height, float edge) =>
        Shapes.Lathe(
            Profile
                .RoundedSlab(radius, height, edge, 2)
                .Transformed(p => p - new Vector2(0, height * 0.5f)),
            20
        );

    static void Part(Node parent, string name, Mesh mesh, Material look, Vector3 at) =>
        parent
            .AddChild(new Node(name) { LocalPosition = at })
            .Add(new MeshRenderer { Mesh = mesh, SharedMaterial = look });

    /// <summary>The canvas pass, its contact shadow spread a little over a texel beyond each leaf.</summary>
    static Material CanvasMaterial()
    {
        var m = new Material(LeafShaders.Get("LeafCanvas"));
        float texel = 1.2f / CanvasWidth;
        m.SetVector("_BlurOffset", new Vector4(texel, texel * 0.5625f, 0f, 0f));
        return m;
    }

    static Material Ground(Material look, float tiles)
    {
        var m = new Material(LeafShaders.Get("LeafGround"), look.MaterialName);
        m.CopyPropertiesFrom(look);
        m.SetTextureScale("_MainTex", new Vector2(tiles));
        m.SetFloat("_ContactShadow", 0.45f);
        // Drawn after the leaves, so the ground is shaded only where it shows between them.
        m.RenderQueue = 2400;
        return m;
    }

    /// <summary>
    /// A square of ground facing up in a grid of cells, its uv counting tiles of
    /// <see cref="GroundTile"/> units: the ground's sheen is worked out at the grid's corners.
    /// </summary>
    static Mesh GroundMesh()
    {
        float h = GroundSize * 0.5f,
            u = GroundSize / GroundTile;
        int row = GroundCells + 1;
        var positions = new Vector3[row * row];
        var normals = new Vector3[row * row];
        var uvs = new Vector2[row * row];
        for (int j = 0; j < row; j++)
        for (int i = 0; i < row; i++)
        {
            float x = i / (float)GroundCells,
                z = j / (float)GroundCells;
            positions[j * row + i] = new Vector3(-h + x * GroundSize, 0, -h + z * GroundSize);
            normals[j * row + i] = Vector3.UnitY;
            uvs[j * row + i] = new Vector2(x * u, z * u);
        }
        var indices = new int[GroundCells * GroundCells * 6];
        int k = 0;
        for (int j = 0; j < GroundCells; j++)
        for (int i = 0; i < GroundCells; i++)
        {
            int a = j * row + i;
            indices[k++] = a;
            indices[k++] = a + row;
            indices[k++] = a + row + 1;
            indices[k++] = a;
            indices[k++] = a + row + 1;
            indices[k++] = a + 1;
        }
        var m = new Mesh("ground")
        {
            Positions = positions,
            Normals = normals,
            UV0 = uvs,
        };
        m.SetIndices(indices);
        return m;
    }

    /// <summary>Thin pale streaks shooting out all round the nozzle and fading as they slow.</summary>
    static ParticleSystem WindStreaks()
    {
        var fade = new Gradient
        {
            ColorKeys = [(0f, Color.White), (1f, Color.White)],
            AlphaKeys = [(0f, 0f), (0.2f, 1f), (1f, 0f)],
        };
        return new ParticleSystem
        {
            Main = new MainModule
            {
                Duration = 1f,
                Looping = true,
                StartLifetime = MinMaxFloat.Between(0.25f, 0.45f),
                StartSpeed = MinMaxFloat.Between(7f, 11f),
                StartSize = MinMaxFloat.Between(0.05f, 0.1f),
                StartColor = new Color(1f, 0.98f, 0.94f, 0.5f),
                SimulationSpace = ParticleSpace.World,
                MaxParticles = 200,
                PlayOnAwake = false,
            },
            Emission = new EmissionModule { RateOverTime = 110f },
            Shape = new ShapeModule
            {
                Type = ShapeType.Circle,
                Radius = 0.3f,
                Rotation = new Vector3(90f, 0f, 0f),
            },
            VelocityOverLifetime = new VelocityOverLifetimeModule { Enabled = true, Drag = 3f },
            ColorOverLifetime = new ColorOverLifetimeModule { Enabled = true, Gradient = fade },
            ExternalForces = new ExternalForcesModule { Enabled = false },
            RenderMode = ParticleRenderMode.Stretched,
            LengthScale = 3f,
            VelocityScale = 0.07f,
            Texture = EffectTextures.SoftDisc,
            Seed = 3,
        };
    }

    /// <summary>Rings of pushed air spreading from the nozzle and fading, a few a second.</summary>
    static ParticleSystem PressureRings()
    {
        var fade = new Gradient
        {
            ColorKeys = [(0f, Color.White), (1f, Color.White)],
            AlphaKeys = [(0f, 0f), (0.25f, 1f), (1f, 0f)],
        };
        return new ParticleSystem
        {
            Main = new MainModule
            {
                Duration = 1f,
                Looping = true,
                StartLifetime = 0.55f,
                StartSpeed = 0f,
                StartSize = MinMaxFloat.Between(0.7f, 0.9f),
                StartRotation = MinMaxFloat.Between(0f, 360f),
                StartColor = new Color(1f, 0.98f, 0.94f, 0.3f),
                SimulationSpace = ParticleSpace.Local,
                MaxParticles = 12,
                PlayOnAwake = false,
            },
            Emission = new EmissionModule { RateOverTime = 6f },
            Shape = new ShapeModule { Enabled = false },
            SizeOverLifetime = new SizeOverLifetimeModule
            {
                Enabled = true,
                Size = MinMaxFloat.Over(Curve.Linear(0f, 1f, 1f, 4.5f)),
            },
            ColorOverLifetime = new ColorOverLifetimeModule { Enabled = true, Gradient = fade },
            ExternalForces = new ExternalForcesModule { Enabled = false },
            Texture = EffectTextures.Ring,
            Seed = 5,
        };
    }

    static Transizione FadeTransition()
    {
        var t = new Transizione { disattivaAllUscita = true };
        t.animazioneEntrata.OPACITA = true;
        t.animazioneEntrata.opacita.opacita = 0f;
        t.animazioneEntrata.opacita.parametri = new ParametriAnimazione(
            0f,
            0.8f,
            CurvaAnimazione.Smooth()
        );
        t.animazioneUscita.OPACITA = true;
        t.animazioneUscita.opacita.opacita = 0f;
        t.animazioneUscita.opacita.parametri = new ParametriAnimazione(
            0f,
            0.8f,
            CurvaAnimazione.Smooth()
        );
        return t;
    }
}

/// <summary>This toy's own shaders, registered once under their file names.</summary>
static class LeafShaders
{
    public static Shader Get(string name)
    {
        return PaintingResources.Shader(name, $"LeafBlower.{name}.glsl");
    }
}
