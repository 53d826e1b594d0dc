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

    /// <summary>Lacquered shells, pale coated heads, brass cymbals.</summary>
    static readonly Color Lacquer = Color.Hex("#8e2f2a");
    static readonly Color HeadColour = Color.Hex("#eee8da");

    const float CameraPitch = 22f;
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
        Node kit = stage.Subject.AddChild(new Node("drum kit"));
        var batteria = root.Add(new Batteria());

        Material shell = Materials.GlossyPlastic(Lacquer);
        Material head = Materials.MattePlastic(HeadColour);
        Material chrome = Materials.Chrome();
        Material brass = Materials.Brass(brushed: true);

        // The bass drum on its side, its front head to us.
        Node kick = Drum(
            kit,
            "kick",
            new Vector3(0, KickRadius, 0),
            KickRadius,
            KickDepth,
            Rotation.Euler(90f, 0f, 0f),
            shell,
            head,
            chrome
        );
        batteria.kickSquash = Bounce(kick, Asse.Y);
        KeyTouch
            .Box(kick, Vector3.Zero, new Vector3(KickRadius * 2, KickDepth, KickRadius * 2))
            .eventiTocco.onPress.Bind(batteria.OnPressKick);

        // Two toms riding on it, tipped towards the drummer.
        float tomY = KickRadius * 2 + 0.45f;
        Node tom1 = Drum(
            kit,
            "tom 1",
            new Vector3(-0.62f, tomY, -0.1f),
            0.44f,
            0.42f,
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
            new Vector3(0.66f, tomY - 0.05f, -0.1f),
            0.5f,
            0.46f,
            Rotation.Euler(-18f, 0f, -8f),
            shell,
            head,
            chrome
        );
        batteria.tom2Squash = Bounce(tom2, Asse.Y);
        KeyTouch
            .Box(tom2, Vector3.Zero, new Vector3(1f, 0.55f, 1f))
            .eventiTocco.onPress.Bind(batteria.OnPressTom2);

        // The snare on its stand to the left, nearer us.
        Node snare = Drum(
            kit,
            "snare",
            new Vector3(-1.55f, 1.25f, -0.7f),
            0.5f,
            0.3f,
            Rotation.Euler(-12f, 0f, 0f),
            shell,
            head,
            chrome
        );
        batteria.snareSquash = Bounce(snare, Asse.Y);
        Stand(kit, new Vector3(-1.55f, 0, -0.7f), 1.1f, chrome);
        KeyTouch
            .Box(snare, Vector3.Zero, new Vector3(1f, 0.4f, 1f))
            .eventiTocco.onPress.Bind(batteria.OnPressSnare);

        // The hi-hat beside it: two small cymbals closed on a tall stand.
        Node hiHat = kit.AddChild(
            new Node("hi-hat") { LocalPosition = new Vector3(-2.45f, 1.9f, -0.3f) }
        );
        hiHat
            .AddChild(new Node("lower") { LocalPosition = new Vector3(0, -0.03f, 0) })
            .Add(Cymbal(0.48f, brass));
        hiHat
            .AddChild(
                new Node("upper")
                {
                    LocalPosition = new Vector3(0, 0.03f, 0),
                    LocalRotation = Rotation.Euler(180f, 0f, 0f),
                }
            )
            .Add(Cymbal(0.48f, brass));
        Stand(kit, new Vector3(-2.45f, 0, -0.3f), 1.85f, chrome);
        batteria.hiHatSquash = Bounce(hiHat, Asse.Y);
        KeyTouch
            .Box(hiHat, Vector3.Zero, new Vector3(1f, 0.3f, 1f))
            .eventiTocco.onPress.Bind(batteria.OnPressHiHat);

        // Two cymbals high on their stands, tipped to us; each swings about its felt.
        Node cymbal1 = CymbalOnStand(
            kit,
            "cymbal 1",
            new Vector3(-1.6f, 3.45f, 0.5f),
            0.78f,
            brass,
            chrome,
            -16f
        );
        batteria.cymbal1Pendolo = Swing(cymbal1);
        KeyTouch
            .Box(cymbal1, Vector3.Zero, new Vector3(1.6f, 0.3f, 1.6f))
            .eventiTocco.onPress.Bind(batteria.OnPressCymbal1);
        Node cymbal2 = CymbalOnStand(
            kit,
            "cymbal 2",
            new Vector3(1.75f, 3.2f, 0.4f),
            0.86f,
            brass,
            chrome,
            16f
        );
        batteria.cymbal2Pendolo = Swing(cymbal2);
        KeyTouch
            .Box(cymbal2, Vector3.Zero, new Vector3(1.75f, 0.3f, 1.75f))
            .eventiTocco.onPress.Bind(batteria.OnPressCymbal2);

        batteria.suonoKick = Sounds.Drum(DrumKind.Kick);
        batteria.suonoSnare = Sounds.Drum(DrumKind.Snare);
        batteria.suonoTom1 = Sounds.Drum(DrumKind.TomHigh);
        batteria.suonoTom2 = Sounds.Drum(DrumKind.TomLow);
        batteria.suonohiHat = Sounds.Drum(DrumKind.HiHat);
        batteria.suonoCymbal1 = Sounds.Drum(DrumKind.Crash);
        batteria.suonoCymbal2 = Sounds.Drum(DrumKind.Ride);

        // One burst for the drums, one for the metal, moved to each hit.
        batteria.particellaPercussioni = Burst(kit, Color.Hex("#fff1d6"), 51);
        batteria.particellaPiatti = Burst(kit, Color.Hex("#ffd98a"), 52);

        // A soft contact shadow under the kit.
        stage
            .Subject.AddChild(
                new Node("shadow")
                {
                    LocalPosition = new Vector3(-0.4f, 0.004f, -0.1f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new SpriteRenderer
                {
                    Sprite = OmbraSprite.Condiviso,
                    DrawMode = SpriteDrawMode.Sliced,
                    Size = new Vector2(6.2f, 3.2f),
                    Color = palette.Shadow.WithAlpha(0.55f),
                }
            );

        stage.Pitch = CameraPitch;
        stage.Fill = KitFill;
        stage.Frame(new Bounds(new Vector3(-0.35f, 2.1f, 0f), new Vector3(5.2f, 4.2f, 2.4f)));

        // The camera on a rig of its own, which the hits shake.
        Node cameraRig = stage.Root.AddChild(new Node("camera rig"));
        stage.CameraNode.SetParent(cameraRig, true);
        batteria.telecameraShaker = cameraRig.Add(new Shaker());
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
        foreach (float y in new[] { -1f, 1f })
        {
            pivot
                .AddChild(
                    new Node("head")
                    {
                        LocalPosition = new Vector3(0, y * (depth * 0.5f + 0.005f), 0),
                    }
                )
                .Add(
                    new MeshRenderer
                    {
                        Mesh = InstrumentStage.Knob(radius - 0.035f, 0.02f, 0.008f, 40, 1),
                        SharedMaterial = head,
                        CastShadows = false,
                    }
                );
            pivot
                .AddChild(new Node("hoop") { LocalPosition = new Vector3(0, y * depth * 0.5f, 0) })
                .Add(
                    new MeshRenderer
                    {
                        Mesh = Shapes.Torus(radius, 0.03f, 40, 6),
                        SharedMaterial = rim,
                        CastShadows = false,
                    }
                );
        }
        return pivot;
    }

    static MeshRenderer Cymbal(float radius, Material brass) =>
        new()
        {
            // a shallow bowl with a raised bell in the middle
            Mesh = Shapes.Lathe(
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
            ),
            SharedMaterial = brass,
        };

    static Node CymbalOnStand(
        Node parent,
        string name,
        Vector3 at,
        float radius,
        Material brass,
        Material chrome,
        float tipZ
    )
    {
        Stand(parent, at with { Y = 0 }, at.Y - 0.06f, chrome);
        Node pivot = parent.AddChild(
            new Node(name) { LocalPosition = at, LocalRotation = Rotation.Euler(-20f, 0f, tipZ) }
        );
        pivot.Add(Cymbal(radius, brass));
        return pivot;
    }

    static void Stand(Node parent, Vector3 foot, float height, Material chrome)
    {
        Node stand = parent.AddChild(
            new Node("stand") { LocalPosition = foot + new Vector3(0, height * 0.5f, 0) }
        );
        stand.Add(
            new MeshRenderer
            {
                Mesh = Shapes.Capsule(0.035f, height, 10, 2, 1),
                SharedMaterial = chrome,
            }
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

    static ParticleSystem Burst(Node parent, Color tint, int seed)
    {
        ParticleSystem ps = Effects.Sparkles(parent.AddChild(new Node("burst")), tint, seed);
        MainModule main = ps.Main;
        main.Looping = false;
        main.PlayOnAwake = false;
        main.StartSize = MinMaxFloat.Between(0.14f, 0.28f);
        main.StartSpeed = MinMaxFloat.Between(1f, 2.2f);
        main.StartLifetime = MinMaxFloat.Between(0.2f, 0.4f);
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Clear();
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Shape.Radius = 0.08f;
        return ps;
    }
}
