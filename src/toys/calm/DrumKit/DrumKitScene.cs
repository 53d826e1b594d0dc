using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Calm;

/// <summary>
/// A small drum kit on a wooden stage, seen from the drummer's front: the bass drum facing
/// us, two toms on it, the snare and hi-hat to the left, and two brass cymbals above.
/// </summary>
public static class DrumKitScene
{
    const float KickRadius = 1.05f;
    const float KickDepth = 0.9f;
    const float RimEdge = 0.06f;
    const float LugWidth = 0.05f;
    const float PortRadius = 0.2f;

    /// <summary>Where a stand's tripod meets its post, and how far its feet reach.</summary>
    const float TripodHeight = 0.34f;
    const float TripodReach = 0.42f;

    /// <summary>Lacquered shells, pale coated heads, brass cymbals.</summary>
    static readonly Color Lacquer = Color.Hex("#8e2f2a");
    static readonly Color HeadColour = Color.Hex("#eee8da");

    /// <summary>The riser: its top's width and depth, height and centre.</summary>
    static readonly Vector2 RiserSize = new(5.5f, 3.3f);
    const float RiserHeight = 0.3f;
    const float RiserCentreX = -0.25f;
    const float RiserCentreZ = -0.15f;
    static readonly Color CarpetColour = Color.Hex("#52596a");
    const float CarpetFineness = 7f;

    const float CameraPitch = 26f;
    const float KitFill = 0.84f;

    /// <summary>How far a drum squashes at a hit, and how long it bounces.</summary>
    const float Squash = 1.18f;
    const float BounceSeconds = 0.32f;

    /// <summary>How far a cymbal tips at a hit, and how long it swings.</summary>
    const float SwingDegrees = 9f;
    const float SwingSeconds = 1.6f;
    const int Swings = 5;
    const float SwingDecay = 2.6f;

    public static Node Build()
    {
        var root = new Node(DrumKitToy.ToyId);
        _ = SoundBank.Prepare([
            .. Enum.GetValues<DrumKind>()
                .OrderByDescending(d => d is DrumKind.Crash or DrumKind.Ride)
                .Select(d => (Func<AudioClip>)(() => Sounds.Drum(d))),
        ]);
        Palette palette = Palette.ForToy(DrumKitToy.ToyId);
        Stage stage = Stage.TableTop(root, palette, 1f);
        // A low carpeted riser, the small stage the kit stands on.
        Material carpet = Materials.Cloth(CarpetColour);
        // a close-cut pile, finer than the kit's cloth
        carpet.SetTextureScale("_MainTex", new Vector2(CarpetFineness));
        MeshRenderer riser = MeshPart
            .Add(
                stage.Subject,
                "riser",
                Shapes.RoundedBox(new Vector3(RiserSize.X, RiserHeight, RiserSize.Y), 0.05f, 3),
                carpet,
                new Vector3(RiserCentreX, RiserHeight * 0.5f, RiserCentreZ)
            )
            .Get<MeshRenderer>()!;
        // it fills a good part of the screen: lit per vertex, as the floor is
        MatteGround.ShadeFlat(riser);
        Node kit = stage.Subject.AddChild(
            new Node("drum kit") { LocalPosition = new Vector3(0, RiserHeight, 0) }
        );
        var batteria = root.Add(new Batteria());

        Material shell = Materials.GlossyPlastic(Lacquer);
        Material head = Materials.MattePlastic(HeadColour);
        Material chrome = Materials.Chrome();
        Material brass = Materials.Brass(brushed: true);

        // Every stand and holder is still chrome: one mesh.
        var stands = new MeshMerge();

        // The bass drum on its side, its front head to us.
        Node kick = Drum(
            kit,
            "kick",
            new Vector3(0, KickRadius, 0),
            KickRadius,
            KickDepth,
            10,
            Rotation.Euler(90f, 0f, 0f),
            shell,
            head,
            chrome
        );
        // A port cut low in its front head, off to one side, as bass drums have.
        Quaternion toKick = Quaternion.Inverse(kick.LocalRotation);
        Vector3 Local(Vector3 world) => Vector3.Transform(world, toKick);
        MeshPart
            .Add(
                kick,
                "port",
                InstrumentStage.Knob(PortRadius, 0.012f, 0.005f, 28, 1),
                Materials.MattePlastic(Color.Hex("#231c1c")),
                Local(new Vector3(0.42f, -0.36f, -(KickDepth * 0.5f + 0.012f)))
            )
            .Get<MeshRenderer>()!
            .CastShadows = false;
        batteria.kickSquash = Bounce(kick, Asse.Y);
        KeyTouch
            .Box(kick, Vector3.Zero, new Vector3(KickRadius * 2, KickDepth, KickRadius * 2))
            .eventiTocco.onPress.Bind(batteria.OnPressKick);
        // Its spurs, splayed forward to the floor so it cannot roll.
        foreach (float side in new[] { -1f, 1f })
            Rod(
                stands,
                new Vector3(side * KickRadius * 0.82f, KickRadius * 0.75f, -KickDepth * 0.3f),
                new Vector3(side * (KickRadius + 0.22f), 0.02f, -KickDepth * 0.75f),
                0.025f
            );

        // Two toms riding on it, tipped towards the drummer, on a post from its shell.
        float tomY = KickRadius * 2 + 0.45f;
        Node tom1 = Drum(
            kit,
            "tom 1",
            new Vector3(-0.6f, tomY, -0.1f),
            0.44f,
            0.42f,
            6,
            Rotation.Euler(-18f, 0f, 8f),
            shell,
            head,
            chrome
        );
        batteria.tom1Squash = Bounce(tom1, Asse.Y);
        KeyTouch
            .Box(tom1, Vector3.Zero, new Vector3(0.9f, 0.5f, 0.9f))
            .eventiTocco.onPress.Bind(batteria.OnPressTom1);
        Node tom2 = Drum(
            kit,
            "tom 2",
            new Vector3(0.64f, tomY - 0.05f, -0.1f),
            0.5f,
            0.46f,
            6,
            Rotation.Euler(-18f, 0f, -8f),
            shell,
            head,
            chrome
        );
        batteria.tom2Squash = Bounce(tom2, Asse.Y);
        KeyTouch
            .Box(tom2, Vector3.Zero, new Vector3(1f, 0.55f, 1f))
            .eventiTocco.onPress.Bind(batteria.OnPressTom2);
        var mount = new Vector3(0, KickRadius * 2 + 0.12f, 0.15f);
        Rod(stands, new Vector3(0, KickRadius * 2 - 0.05f, 0.15f), mount, 0.04f);
        Rod(stands, mount, tom1.LocalPosition + new Vector3(0.2f, -0.15f, 0.2f), 0.028f);
        Rod(stands, mount, tom2.LocalPosition + new Vector3(-0.22f, -0.17f, 0.2f), 0.028f);

        // The snare on its stand to the left, nearer us.
        var snareAt = new Vector3(-1.5f, 1.25f, -0.7f);
        Node snare = Drum(
            kit,
            "snare",
            snareAt,
            0.5f,
            0.3f,
            8,
            Rotation.Euler(-12f, 0f, 0f),
            shell,
            head,
            chrome
        );
        batteria.snareSquash = Bounce(snare, Asse.Y);
        Stand(stands, snareAt with { Y = 0 }, snareAt.Y - 0.15f);
        KeyTouch
            .Box(snare, Vector3.Zero, new Vector3(1f, 0.4f, 1f))
            .eventiTocco.onPress.Bind(batteria.OnPressSnare);

        // The hi-hat beside it: two small cymbals closed on a tall stand, one mesh.
        var hiHatAt = new Vector3(-2.2f, 1.9f, -0.35f);
        Node hiHat = kit.AddChild(new Node("hi-hat") { LocalPosition = hiHatAt });
        Mesh small = Cymbal(0.46f);
        hiHat.Add(
            new MeshRenderer
            {
                Mesh = new MeshMerge()
                    .Add(small, new Vector3(0, -0.03f, 0))
                    .Add(small, new Vector3(0, 0.03f, 0), Rotation.Euler(180f, 0f, 0f))
                    .Build(name: "hi-hat"),
                SharedMaterial = brass,
            }
        );
        Stand(stands, hiHatAt with { Y = 0 }, hiHatAt.Y - 0.05f);
        batteria.hiHatSquash = Bounce(hiHat, Asse.Y);
        KeyTouch
            .Box(hiHat, Vector3.Zero, new Vector3(1f, 0.3f, 1f))
            .eventiTocco.onPress.Bind(batteria.OnPressHiHat);

        // Two cymbals high on their stands, tipped to us; each swings about its felt.
        Node cymbal1 = CymbalOnStand(
            kit,
            stands,
            "cymbal 1",
            new Vector3(-1.35f, 3.75f, 0.45f),
            0.78f,
            brass,
            -16f
        );
        batteria.cymbal1Pendolo = Swing(cymbal1);
        KeyTouch
            .Box(cymbal1, Vector3.Zero, new Vector3(1.6f, 0.3f, 1.6f))
            .eventiTocco.onPress.Bind(batteria.OnPressCymbal1);
        Node cymbal2 = CymbalOnStand(
            kit,
            stands,
            "cymbal 2",
            new Vector3(1.5f, 3.5f, 0.35f),
            0.86f,
            brass,
            16f
        );
        batteria.cymbal2Pendolo = Swing(cymbal2);
        KeyTouch
            .Box(cymbal2, Vector3.Zero, new Vector3(1.75f, 0.3f, 1.75f))
            .eventiTocco.onPress.Bind(batteria.OnPressCymbal2);
        MeshPart.Add(kit, "stands", stands.Build(name: "drum stands"), chrome, Vector3.Zero);

        // One burst for the drums, one for the metal, moved to each hit.
        batteria.particellaPercussioni = Chips(kit, 51);
        batteria.particellaPiatti = Glints(kit, Color.Hex("#ffe2a0"), 52);

        // A soft contact shadow under the kit.
        stage
            .Subject.AddChild(
                new Node("shadow")
                {
                    LocalPosition = new Vector3(-0.3f, RiserHeight + 0.004f, -0.15f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new SpriteRenderer
                {
                    Sprite = OmbraSprite.Condiviso,
                    DrawMode = SpriteDrawMode.Sliced,
                    Size = new Vector2(5.6f, 3.1f),
                    Color = palette.Shadow.WithAlpha(0.55f),
                }
            );

        stage.Pitch = CameraPitch;
        stage.Fill = KitFill;
        stage.Frame(
            new Bounds(
                new Vector3(-0.2f, 2.2f + RiserHeight * 0.5f, 0f),
                new Vector3(4.9f, 4.4f + RiserHeight, RiserSize.Y)
            )
        );
        // The floor fills most of the screen: shaded as a matte ground with its planks' colour
        // but no relief, which this far off would not show, and its shadow read only round the kit.
        stage.SurfaceRenderer!.SharedMaterial!.SetTexture("_BumpMap", null);
        InstrumentStage.ShadowOnlyBetween(
            stage,
            new Vector3(-3.6f, 0f, -2.2f),
            new Vector3(5.5f, 0f, 4.5f),
            matte: true
        );

        // The camera on a rig of its own, which the hits shake.
        Node cameraRig = stage.Root.AddChild(new Node("camera rig"));
        stage.CameraNode.SetParent(cameraRig, true);
        batteria.telecameraShaker = cameraRig.Add(new Shaker());
        // Last, so the kit is built while the thread pool synthesises them.
        batteria.suonoKick = Sounds.Drum(DrumKind.Kick);
        batteria.suonoSnare = Sounds.Drum(DrumKind.Snare);
        batteria.suonoTom1 = Sounds.Drum(DrumKind.TomHigh);
        batteria.suonoTom2 = Sounds.Drum(DrumKind.TomLow);
        batteria.suonohiHat = Sounds.Drum(DrumKind.HiHat);
        batteria.suonoCymbal1 = Sounds.Drum(DrumKind.Crash);
        batteria.suonoCymbal2 = Sounds.Drum(DrumKind.Ride);

        // Fast strokes ring several pieces at once.
        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    static Node Drum(
        Node parent,
        string name,
        Vector3 at,
        float radius,
        float depth,
        int lugs,
        Quaternion turn,
        Material shell,
        Material head,
        Material rim
    )
    {
        Node pivot = parent.AddChild(new Node(name) { LocalPosition = at, LocalRotation = turn });
        pivot.Add(
            new MeshRenderer
            {
                Mesh = InstrumentStage.Knob(radius, depth, RimEdge, 40, 3),
                SharedMaterial = shell,
            }
        );
        // Both heads one mesh, the hoops and the lugs that tension them another.
        Mesh skin = InstrumentStage.Knob(radius - 0.035f, 0.02f, 0.008f, 40, 1);
        Mesh hoop = Shapes.Torus(radius, 0.03f, 32, 4);
        var heads = new MeshMerge();
        var hardware = new MeshMerge();
        foreach (float y in new[] { -1f, 1f })
        {
            heads.Add(skin, new Vector3(0, y * (depth * 0.5f + 0.005f), 0));
            hardware.Add(hoop, new Vector3(0, y * depth * 0.5f, 0));
        }
        Mesh lug = Shapes.RoundedBox(
            new Vector3(LugWidth, depth * 0.42f, LugWidth * 1.4f),
            LugWidth * 0.45f,
            1
        );
        for (int i = 0; i < lugs; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / lugs;
            hardware.Add(
                lug,
                new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (radius + LugWidth * 0.4f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a)
            );
        }
        MeshPart
            .Add(pivot, "heads", heads.Build(name: "drum heads"), head, Vector3.Zero)
            .Get<MeshRenderer>()!
            .CastShadows = false;
        // Their shadows fall within the shell's own: not worth a pass of their own.
        MeshPart
            .Add(pivot, "hoops and lugs", hardware.Build(name: "drum hardware"), rim, Vector3.Zero)
            .Get<MeshRenderer>()!
            .CastShadows = false;
        return pivot;
    }

    /// <summary>A shallow bowl with a raised bell in the middle.</summary>
    static Mesh Cymbal(float radius) =>
        Shapes.Lathe(
            new Profile()
                .Start(0, 0.1f)
                .LineTo(radius * 0.18f, 0.09f)
                .LineTo(radius * 0.26f, 0.04f)
                .LineTo(radius, -0.04f)
                .LineTo(radius, -0.05f)
                .LineTo(radius * 0.26f, 0.03f)
                .LineTo(radius * 0.18f, 0.08f)
                .LineTo(0, 0.09f),
            48
        );

    static Node CymbalOnStand(
        Node parent,
        MeshMerge stands,
        string name,
        Vector3 at,
        float radius,
        Material brass,
        float tipZ
    )
    {
        Stand(stands, at with { Y = 0 }, at.Y - 0.06f);
        Node pivot = parent.AddChild(
            new Node(name) { LocalPosition = at, LocalRotation = Rotation.Euler(-20f, 0f, tipZ) }
        );
        pivot.Add(new MeshRenderer { Mesh = Cymbal(radius), SharedMaterial = brass });
        return pivot;
    }

    /// <summary>A chrome stand: its post, and a tripod of legs splayed from a collar to the floor.</summary>
    static void Stand(MeshMerge stands, Vector3 foot, float height)
    {
        stands.Add(
            Shapes.Capsule(0.035f, height, 10, 2, 1),
            foot + new Vector3(0, height * 0.5f, 0)
        );
        Vector3 collar = foot + new Vector3(0, TripodHeight, 0);
        stands.Add(Shapes.Capsule(0.06f, 0.14f, 10, 2, 1), collar);
        for (int i = 0; i < 3; i++)
        {
            // one leg towards the viewer's side, two behind
            float a = MathF.Tau * i / 3f - MathF.PI * 0.5f;
            Vector3 toe = foot + new Vector3(MathF.Cos(a), 0.02f, MathF.Sin(a)) * TripodReach;
            Rod(stands, collar, toe with { Y = foot.Y + 0.02f }, 0.022f);
        }
    }

    /// <summary>A chrome rod between two points.</summary>
    static void Rod(MeshMerge into, Vector3 from, Vector3 to, float radius)
    {
        Vector3 d = to - from;
        into.Add(
            Shapes.Capsule(radius, d.Length() + radius * 2f, 8, 2, 1),
            (from + to) * 0.5f,
            Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(d))
        );
    }

    static SquashStretch Bounce(Node drum, Asse axis) =>
        drum.Add(
            new SquashStretch
            {
                asse = axis,
                modificatore = Squash,
                isPlaying = false,
                velocita = 1f / BounceSeconds,
                curva = new Curve(
                    new Keyframe(0f, 0f),
                    new Keyframe(0.15f, -1f, 0f, 0f),
                    new Keyframe(0.45f, 0.5f, 0f, 0f),
                    new Keyframe(0.7f, -0.2f, 0f, 0f),
                    new Keyframe(1f, 0f)
                ),
            }
        );

    static Pendolo Swing(Node cymbal)
    {
        return cymbal.Add(
            new Pendolo
            {
                asseRotazione = Asse.X,
                angolo = SwingDegrees,
                velocita = 1f / SwingSeconds,
                isPlaying = false,
                curva = DyingSwing.Of(Swings, SwingDecay),
            }
        );
    }

    /// <summary>
    /// Flecks thrown up from a struck head, in colours that show on its pale coat: the
    /// lacquer's red, gold and a slate blue.
    /// </summary>
    static ParticleSystem Chips(Node parent, int seed)
    {
        var flecks = new Palette(
            "drum flecks",
            Color.Hex("#d9a441"),
            [Color.Hex("#c8463c"), Color.Hex("#e0ab3c"), Color.Hex("#4d6a94")],
            Color.Hex("#c8463c")
        );
        ParticleSystem ps = OnDemandBurst.Of(
            Effects.Confetti(parent.AddChild(new Node("burst")), flecks, seed),
            22,
            0.05f,
            MinMaxFloat.Between(0.12f, 0.19f),
            MinMaxFloat.Between(2.2f, 3.4f),
            MinMaxFloat.Between(0.45f, 0.7f)
        );
        ps.Main.GravityModifier = 1.2f;
        ps.Main.MaxParticles = 48;
        // thrown from the point struck, falling away past it
        ps.Shape.Position = Vector3.Zero;
        ps.Shape.Angle = 55f;
        ps.Collision.Enabled = false;
        return ps;
    }

    /// <summary>Glints flying off a struck cymbal.</summary>
    static ParticleSystem Glints(Node parent, Color tint, int seed) =>
        OnDemandBurst.Of(
            Effects.Sparkles(parent.AddChild(new Node("burst")), tint, seed),
            14,
            0.08f,
            MinMaxFloat.Between(0.2f, 0.38f),
            MinMaxFloat.Between(1.2f, 2.6f),
            MinMaxFloat.Between(0.25f, 0.45f)
        );
}
