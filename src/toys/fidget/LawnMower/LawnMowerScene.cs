using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A lawn of single blades of grass seen from above in the afternoon sun, a red push mower
/// standing on it near the bottom, and a little wooden sign beyond the lawn's far edge that
/// counts the metres mown. The camera waits high up while the lawn grows, then comes down.
/// </summary>
public static class LawnMowerScene
{
    const float CameraPitch = 66f;
    const float Fill = 0.97f;

    /// <summary>What the camera frames: the lawn and the sign beyond it.</summary>
    static readonly Vector3 FramedSize = new(9f, 0f, 15.5f);

    /// <summary>Where the camera waits while the lawn grows: back along its view, and higher.</summary>
    const float WaitingDistance = 7f;

    /// <summary>Lawn kept clear of the picture's sides and bottom, and the strip for the sign.</summary>
    const float SideMargin = 0.35f;
    const float BottomMargin = 2.75f;
    const float SignStrip = 2.3f;
    const float ParkedAt = 1.85f;
    static readonly Vector2 SignOnScreen = new(0.64f, 0.935f);

    /// <summary>About fifteen hundred blades: spacing across and between rows.</summary>
    const float BladePitch = 0.22f;
    const float RowPitch = 0.22f;
    const int BladeShapes = 8;
    const float BladeHeight = 0.62f;
    const float BladeWidth = 0.15f;

    const float HeadRadius = 0.5f;

    const float MowerVolumeIdle = 0.28f;
    const float MowerVolumeDriving = 0.75f;
    const float Damping = 3f;
    const float MowerRpm = 3000f;

    const int TouchLayer = 8;
    const int BladeLayer = 26;
    const int HeadLayer = 27;
    const float GroundSize = 60f;

    const float KeyLightPitch = 50f;
    const float KeyLightYaw = 40f;

    static readonly Color LawnGround = Color.Hex("#98bd62");
    static readonly Color DeckPaint = Color.Hex("#c8452f");

    public static Node Build()
    {
        _ = SoundBank.Prepare([() => Sounds.Motor(MowerRpm, MotorKind.Engine).Clip]);
        var root = new Node(LawnMowerToy.ToyId);
        Palette palette = Palette.ForToy(LawnMowerToy.ToyId);

        // Mown grass to the edges of the picture, in a low sun so the blades cast shadows.
        Stage stage = Stage.TopDown(root, palette);
        stage.SurfaceRenderer!.SharedMaterial = Materials.Felt(LawnGround);
        // Drawn after the blades and the mower, so only the ground that shows is shaded.
        stage.SurfaceRenderer.SharedMaterial.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);
        stage.Key.Intensity = 1.3f;
        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(new Bounds(Vector3.Zero, FramedSize));
        (Vector2 near, Vector2 far) = Footprint(stage.Camera);

        var ground = stage.Subject.AddChild(new Node("ground") { Layer = TouchLayer });
        ground.Add(
            new BoxCollider
            {
                Size = new Vector3(GroundSize, 0.1f, GroundSize),
                Center = new Vector3(0f, -0.05f, 0f),
            }
        );
        var touchable = ground.Add(
            new Touchable { layerMask = 1 << TouchLayer, tocchiMassimiConsentiti = 1 }
        );

        // The lawn: within the view's nearest width, below the sign's strip.
        float left = -near.X + SideMargin,
            right = near.X - SideMargin;
        float bottom = near.Y + BottomMargin,
            top = far.Y - SignStrip;
        var corners = stage.Subject.AddChild(new Node("lawn corners"));
        var topLeft = corners.AddChild(
            new Node("top left") { LocalPosition = new Vector3(left, 0f, top) }
        );
        var bottomRight = corners.AddChild(
            new Node("bottom right")
            {
                LocalPosition = new Vector3(right - BladePitch * 0.5f, 0f, bottom),
            }
        );
        var lawn = stage.Subject.AddChild(new Node("lawn"));
        var bladeMaterial = new Material(
            FidgetResources.Shader("GrassBlade", "LawnMower.GrassBlade.glsl"),
            "grass"
        )
        {
            Cull = CullMode.Off,
        };
        Mesh[] shapes =
        [
            .. Enumerable
                .Range(0, BladeShapes)
                .Select(i =>
                    LawnMowerArt.Blade(
                        BladeHeight * (0.8f + 0.4f * ((i * 5) % BladeShapes) / BladeShapes),
                        BladeWidth,
                        0.12f + 0.05f * (i % 3),
                        i * 360f / BladeShapes + 17f,
                        0.15f * ((i * 3) % 4) / 3f
                    )
                ),
        ];
        Node blade = BladeTemplate(shapes[0], bladeMaterial);

        // The mower, parked on a mown strip before the lawn, facing it.
        var mower = stage.Subject.AddChild(
            new Node("mower") { LocalPosition = new Vector3(0f, 0f, near.Y + ParkedAt) }
        );
        Node[] wheels = Mower(mower);
        ParticleSystem clippings = Clippings(mower);
        AudioSource engine = mower.Add(
            new AudioSource
            {
                Clip = Sounds.Motor(MowerRpm, MotorKind.Engine).Clip,
                Loop = true,
                Volume = MowerVolumeIdle,
                PlayOnEnable = true,
            }
        );

        // The cutting head under the finger: the blades it meets are mown.
        var head = stage.Subject.AddChild(
            new Node("cutting head") { Layer = HeadLayer, LocalPosition = mower.LocalPosition }
        );
        head.Add(new SphereCollider { Radius = HeadRadius, IsTrigger = true });
        var shears = head.Add(new Cesoie());

        TextRenderer counter = Sign(
            stage.Subject,
            new Vector3(near.X * 0.35f, 0f, top + SignStrip * 0.5f)
        );

        // The camera waits higher up, back along its view, while the lawn grows.
        Node cameraNode = stage.CameraNode;
        var cameraFinal = stage.Root.AddChild(
            new Node("camera playing") { LocalPosition = cameraNode.LocalPosition }
        );
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, cameraNode.LocalRotation);
        var cameraStart = stage.Root.AddChild(
            new Node("camera waiting")
            {
                LocalPosition = cameraNode.LocalPosition + back * WaitingDistance,
            }
        );

        var toy = root.Add(
            new TagliaErba
            {
                cesoie = head,
                mesh = mower,
                damping = Damping,
                prefabFilo = blade,
                containerFili = lawn,
                formeFili = shapes,
                angoloAltoSx = topLeft,
                angoloBassoDx = bottomRight,
                gapTraRighe = RowPitch,
                distanzaTraFili = BladePitch,
                ruote = wheels,
                particelleErba = clippings,
                altoparlante = engine,
                volumeMinimo = MowerVolumeIdle,
                volumeMassimo = MowerVolumeDriving,
                scrittaPunti = counter,
                posizioneCameraFinale = cameraFinal,
                posizioneCameraIniziale = cameraStart,
                telecamera = cameraNode,
            }
        );
        shears.scriptTagliaErba = toy;
        root.Add(
            new StratiPrato
            {
                erba = BladeLayer,
                testina = HeadLayer,
                terreno = TouchLayer,
            }
        );
        touchable.eventiTocco.onPress.Bind(toy.Muovi);
        // Held here only: the surface's keep event fires for every finger on the screen.
        PremutoQui.Su(touchable).onKeep.Bind(toy.Muovi);
        return root;
    }

    /// <summary>Half the width of the view's near edge and its z; the far edge's half width and z.</summary>
    static (Vector2 Near, Vector2 Far) Footprint(Camera camera)
    {
        Vector3 nearRight = Hit(camera, new Vector2(1f, 0f)),
            farRight = Hit(camera, new Vector2(1f, 1f));
        return (new Vector2(nearRight.X, nearRight.Z), new Vector2(farRight.X, farRight.Z));
    }

    /// <summary>Where a point of the picture meets the ground.</summary>
    static Vector3 Hit(Camera camera, Vector2 viewport)
    {
        Ray ray = camera.ViewportPointToRay(viewport);
        return ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
    }

    /// <summary>One blade, its trigger round its lower half where the head meets it.</summary>
    static Node BladeTemplate(Mesh shape, Material material)
    {
        var n = new Node("blade") { Layer = BladeLayer };
        n.Add(
            new MeshRenderer
            {
                Mesh = shape,
                SharedMaterial = material,
                CastShadows = false,
            }
        );
        n.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(0.1f, 0.3f, 0.1f),
                Center = new Vector3(0f, 0.15f, 0f),
            }
        );
        n.SetActive(false);
        return n;
    }

    /// <summary>
    /// A push mower seen from above, pointing along +z: a rounded red deck on four black
    /// wheels with silver hubs, the engine's dark shroud with a chrome cap and the starter's
    /// handle, the side chute, the grass box behind and the handlebar reaching back.
    /// </summary>
    static Node[] Mower(Node mower)
    {
        Material paint = Materials.GlossyPlastic(DeckPaint);
        Material dark = Materials.MattePlastic(Color.Hex("#2c2e30"));
        Material rubber = Materials.Rubber(Color.Hex("#232323"));
        Material steel = Materials.Chrome();
        Material box = Materials.Cloth(Color.Hex("#3e5a3a"));

        MeshPart.Add(
            mower,
            "deck",
            Shapes.RoundedBox(new Vector3(1.3f, 0.32f, 1.45f), 0.16f, 4),
            paint,
            new Vector3(0f, 0.3f, 0f)
        );
        MeshPart.Add(
            mower,
            "deck skirt",
            Shapes.RoundedBox(new Vector3(1.36f, 0.12f, 1.5f), 0.06f, 3),
            dark,
            new Vector3(0f, 0.17f, 0f)
        );
        MeshPart.Add(
            mower,
            "engine",
            Shapes.RoundedCylinder(0.4f, 0.34f, 0.1f, 24, 3),
            dark,
            new Vector3(0f, 0.6f, 0.05f)
        );
        MeshPart.Add(
            mower,
            "engine cap",
            Shapes.RoundedCylinder(0.3f, 0.08f, 0.035f, 24, 2),
            steel,
            new Vector3(0f, 0.8f, 0.05f)
        );
        MeshPart.Add(
            mower,
            "fuel cap",
            Shapes.RoundedCylinder(0.08f, 0.08f, 0.02f, 12, 2),
            Materials.GlossyPlastic(Color.Hex("#e0b43a")),
            new Vector3(0.27f, 0.8f, 0.34f)
        );
        MeshPart.Add(
            mower,
            "starter",
            Shapes.Capsule(0.045f, 0.26f, 10, 4),
            dark,
            new Vector3(-0.3f, 0.8f, -0.25f),
            Rotation.Euler(0f, 0f, 90f)
        );
        MeshPart.Add(
            mower,
            "chute",
            Shapes.RoundedBox(new Vector3(0.3f, 0.16f, 0.36f), 0.06f, 3),
            dark,
            new Vector3(0.72f, 0.26f, 0.1f)
        );
        MeshPart.Add(
            mower,
            "grass box",
            Shapes.RoundedBox(new Vector3(0.95f, 0.5f, 0.62f), 0.14f, 4),
            box,
            new Vector3(0f, 0.38f, -1.02f)
        );
        MeshPart.Add(
            mower,
            "handlebar",
            Shapes.Tube(
                [
                    new(-0.42f, 0.4f, -0.55f),
                    new(-0.45f, 0.95f, -1.35f),
                    new(-0.42f, 1.25f, -1.7f),
                    new(0.42f, 1.25f, -1.7f),
                    new(0.45f, 0.95f, -1.35f),
                    new(0.42f, 0.4f, -0.55f),
                ],
                0.04f,
                8
            ),
            steel,
            Vector3.Zero
        );
        MeshPart.Add(
            mower,
            "grip",
            Shapes.Capsule(0.06f, 0.7f, 10, 4),
            dark,
            new Vector3(0f, 1.25f, -1.7f),
            Rotation.Euler(0f, 0f, 90f)
        );

        Mesh tyre = Shapes.RoundedCylinder(0.24f, 0.15f, 0.06f, 20, 3);
        Mesh hub = Shapes.RoundedCylinder(0.12f, 0.17f, 0.03f, 14, 2);
        var wheels = new Node[4];
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.68f : 0.68f,
                z = i < 2 ? 0.5f : -0.5f;
            var wheel = mower.AddChild(
                new Node($"wheel {i}") { LocalPosition = new Vector3(x, 0.24f, z) }
            );
            // The tyre's axis along the wheel's x, which it spins about.
            MeshPart.Add(wheel, "tyre", tyre, rubber, Vector3.Zero, Rotation.Euler(0f, 0f, 90f));
            MeshPart.Add(wheel, "hub", hub, steel, Vector3.Zero, Rotation.Euler(0f, 0f, 90f));
            MeshPart.Add(
                wheel,
                "tread",
                Shapes.RoundedBox(new Vector3(0.16f, 0.05f, 0.08f), 0.02f, 2),
                rubber,
                new Vector3(0f, 0.24f, 0f)
            );
            wheels[i] = wheel;
        }
        return wheels;
    }

    /// <summary>Cut grass thrown out of the side chute, falling and lying a moment.</summary>
    static ParticleSystem Clippings(Node mower)
    {
        var n = mower.AddChild(
            new Node("clippings")
            {
                LocalPosition = new Vector3(0.85f, 0.3f, 0.1f),
                LocalRotation = Rotation.Euler(-25f, 90f, 0f),
            }
        );
        var material = new Material(
            FidgetResources.Shader("GrassBlade", "LawnMower.GrassBlade.glsl"),
            "clippings"
        )
        {
            Cull = CullMode.Off,
        };
        var ps = n.Add(
            new ParticleSystem
            {
                Seed = 11,
                Main = new MainModule
                {
                    PlayOnAwake = false,
                    Looping = false,
                    Duration = 0.5f,
                    SimulationSpace = ParticleSpace.World,
                    StartLifetime = MinMaxFloat.Between(1.2f, 1.8f),
                    StartSpeed = MinMaxFloat.Between(2.5f, 4.5f),
                    StartSize = MinMaxFloat.Between(1.2f, 1.8f),
                    StartRotation = MinMaxFloat.Between(0f, 360f),
                    StartColor = MinMaxColor.Between(Color.Hex("#b9dc7a"), Color.Hex("#7fae48")),
                    GravityModifier = 1f,
                    MaxParticles = 120,
                },
                Emission = new EmissionModule { RateOverTime = 90f },
                RenderMode = ParticleRenderMode.Mesh,
                ParticleMesh = LawnMowerArt.Clipping(),
                // A slanted axis, so the flecks tumble end over end and turn as they fly.
                MeshSpinAxis = Vector3.Normalize(new Vector3(1f, 0.35f, 0.6f)),
                RotationOverLifetime = new RotationOverLifetimeModule
                {
                    Enabled = true,
                    AngularVelocity = MinMaxFloat.Between(-900f, 900f),
                },
                SharedMaterial = material,
                CastShadows = false,
            }
        );
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 30f;
        ps.Shape.Radius = 0.1f;
        // The lawn's plane alone: cast into the world, each fleck would test every blade.
        ps.Collision.Enabled = true;
        ps.Collision.Mode = ParticleCollisionMode.Planes;
        ps.Collision.Planes.Add(PlaneF.FromPointNormal(new Vector3(0f, 0.02f, 0f), Vector3.UnitY));
        ps.Collision.Bounce = 0.1f;
        ps.Collision.Dampen = 0.8f;
        return ps;
    }

    /// <summary>A small oak board on two stakes, the metres mown painted on it.</summary>
    static TextRenderer Sign(Node parent, Vector3 at)
    {
        var sign = parent.AddChild(
            new Node("sign")
            {
                LocalPosition = at + new Vector3(0f, 0.1f, 0f),
                LocalRotation = Rotation.Euler(CameraPitch, 0f, 0f),
            }
        );
        MeshPart.Add(
            sign,
            "board",
            Shapes.RoundedBox(new Vector3(3.2f, 1.2f, 0.14f), 0.1f, 4),
            Materials.Walnut(),
            Vector3.Zero
        );
        var text = sign.AddChild(
            new Node("metres") { LocalPosition = new Vector3(0f, 0f, -0.08f) }
        );
        return text.Add(
            new TextRenderer
            {
                Text = "0 m",
                FontSize = 0.8f,
                Weight = FontWeight.Bold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = Color.Hex("#fbf3e2"),
            }
        );
    }
}
