using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Calm;

/// <summary>
/// A carved walnut chalet clock hung on a plain wall, turned a little to the left: a steep
/// roof, a cream dial with the hands at ten past ten, a dark doorway over it where the painted
/// bird waits, a pendulum swinging under it and two pine-cone weights drifting on their chains.
/// </summary>
public static class CuckooClockScene
{
    // The clock's front, in its own units: x across, y up, the front facing -z.
    const float HalfWidth = 1.15f;
    const float Bottom = -1.3f;
    const float Eave = 1f;
    const float Ridge = 1.9f;
    const float Depth = 0.9f;
    const float DoorHalfWidth = 0.3f;
    const float DoorBottom = 1.02f;
    const float DoorTop = 1.5f;

    const float DialY = 0.1f;
    const float DialRadius = 0.78f;

    /// <summary>The front of the case, in front of the wall.</summary>
    const float FrontZ = -0.95f;

    /// <summary>Hands at ten past ten: the hour hand just past ten, the minute hand on two.</summary>
    const float HourAngle = 305f;
    const float MinuteAngle = 60f;

    /// <summary>A turn about the dial's axis that reads clockwise to the viewer.</summary>
    internal const float Clockwise = -1f;

    /// <summary>The clock faces a little to the left, so the bird's spring reads as a move, not a swell.</summary>
    const float Yaw = 12f;
    const float CameraPitch = 6f;
    const float Fill = 0.8f;

    /// <summary>The bird's way out of its doorway, from where it waits in the dark.</summary>
    static readonly Vector3 BirdOut = new(0f, -0.06f, -1.05f);

    /// <summary>One whole sequence: out, a call, back in; the bird and the hands share it.</summary>
    const float SequenceSeconds = OrologioCucu.RitardoCanto + OrologioCucu.DurataCanto;

    static readonly Note High = "F5";
    static readonly Note Low = "D5";

    /// <summary>The call, the one clip the clock makes.</summary>
    public static AudioClip Call() => Sounds.CuckooCall(High, Low);

    public static Node Build()
    {
        _ = SoundBank.Prepare(Call);
        var root = new Node(CuckooClockToy.ToyId);
        Palette palette = Palette.ForToy(CuckooClockToy.ToyId);
        Stage stage = Stage.Wall(root, palette, 1f);
        stage.Key.Node.LocalRotation = Rotation.Euler(36f, -24f, 0f);

        Node clock = stage.Subject.AddChild(
            new Node("clock")
            {
                LocalPosition = new Vector3(0, 0, -0.05f),
                LocalRotation = Rotation.Euler(0f, Yaw, 0f),
            }
        );
        Material walnut = Materials.Walnut();
        Material brass = Materials.Brass(brushed: true);
        Material iron = Materials.MattePlastic(Color.Hex("#241a14"));

        // The case: the chalet's outline with its doorway cut through, and the dark nest behind.
        Node body = clock.AddChild(
            new Node("case") { LocalPosition = new Vector3(0, 0, -Depth * 0.5f) }
        );
        body.Add(
            new MeshRenderer
            {
                Mesh = Shapes.Extrude(
                    Outline(),
                    new ExtrudeOptions
                    {
                        Depth = Depth,
                        Bevel = 0.04f,
                        BevelSegments = 2,
                        Center = false,
                    }
                ),
                SharedMaterial = walnut,
            }
        );
        clock
            .AddChild(
                new Node("nest")
                {
                    LocalPosition = new Vector3(0, (DoorBottom + DoorTop) * 0.5f, -0.35f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(
                        new Vector3(DoorHalfWidth * 2.1f, DoorTop - DoorBottom + 0.05f, 0.1f),
                        0.02f,
                        1
                    ),
                    SharedMaterial = Materials.MattePlastic(Color.Hex("#120c08")),
                }
            );
        Material oak = Materials.Oak();
        Roof(clock, oak);
        Carving(clock, oak);

        // The dial and its hands.
        clock
            .AddChild(
                new Node("dial")
                {
                    LocalPosition = new Vector3(0, DialY, FrontZ - 0.04f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedCylinder(DialRadius, 0.08f, 0.03f, 40, 2),
                    SharedMaterial = Materials.Ceramic(Color.Hex("#f3e7cf")),
                }
            );
        Mesh mark = Shapes.RoundedBox(new Vector3(0.05f, 0.14f, 0.02f), 0.01f, 1);
        for (int h = 0; h < 12; h++)
        {
            float a = h * 30f * MathF.PI / 180f;
            var at =
                new Vector2(MathF.Sin(a) * Clockwise * -1f, MathF.Cos(a)) * (DialRadius - 0.16f);
            clock
                .AddChild(
                    new Node($"mark {h}")
                    {
                        LocalPosition = new Vector3(at.X, DialY + at.Y, FrontZ - 0.09f),
                        LocalRotation = Rotation.Euler(0f, 0f, h * 30f * Clockwise),
                    }
                )
                .Add(
                    new MeshRenderer
                    {
                        Mesh = mark,
                        SharedMaterial = iron,
                        CastShadows = false,
                    }
                );
        }
        Rotazione hour = Hand(clock, "hour hand", 0.44f, 0.06f, HourAngle, FrontZ - 0.11f, iron);
        Rotazione minute = Hand(
            clock,
            "minute hand",
            0.64f,
            0.045f,
            MinuteAngle,
            FrontZ - 0.13f,
            iron
        );
        clock
            .AddChild(new Node("hub") { LocalPosition = new Vector3(0, DialY, FrontZ - 0.14f) })
            .Add(new MeshRenderer { Mesh = Shapes.Sphere(0.05f, 10), SharedMaterial = brass });

        Muovi bird = Bird(clock);
        Doors(clock, bird, oak);

        // The pendulum under the case, and the two weights either side of it.
        Pendulum(clock, oak, brass);
        Muovi left = Weight(clock, -0.72f, -2.55f, 0.07f, 0f, walnut, brass);
        Muovi right = Weight(clock, 0.72f, -2.95f, 0.09f, 0.4f, walnut, brass);

        var orologio = root.Add(
            new OrologioCucu
            {
                uccellino = bird,
                pendoloSinistra = left,
                pendoloDestra = right,
                lancettaMinuti = minute,
                lancettaOre = hour,
                suonoUccellino = Sounds.CuckooCall(High, Low),
            }
        );
        Touchable touch = KeyTouch.Box(
            body,
            new Vector3(0, (Bottom + Ridge) * 0.5f - 0.6f, 0),
            new Vector3(HalfWidth * 2.4f, Ridge - Bottom + 2.2f, Depth + 0.4f)
        );
        touch.eventiTocco.onTap.Bind(orologio.OnTap);

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(new Bounds(new Vector3(0, -0.75f, -0.6f), new Vector3(3.2f, 5.6f, 1f)));
        // The clock's shadow falls on the wall close behind it; elsewhere the wall skips the lookups.
        Vector3 wall = stage.Subject.Position;
        InstrumentStage.ShadowOnlyBetween(
            stage,
            wall + new Vector3(-HalfWidth - 1.6f, -4.2f, 0),
            wall + new Vector3(HalfWidth + 1f, Ridge + 0.6f, 0)
        );
        return root;
    }

    /// <summary>The chalet's front with its doorway, as a path (y down).</summary>
    static string Outline()
    {
        static string P(float x, float y) =>
            $"{x.ToString(System.Globalization.CultureInfo.InvariantCulture)} {(-y).ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        return $"M {P(-HalfWidth, Bottom)} L {P(HalfWidth, Bottom)} L {P(HalfWidth, Eave)} L {P(0, Ridge)} L {P(-HalfWidth, Eave)} Z "
            + $"M {P(-DoorHalfWidth, DoorBottom)} L {P(-DoorHalfWidth, DoorTop)} L {P(DoorHalfWidth, DoorTop)} L {P(DoorHalfWidth, DoorBottom)} Z";
    }

    const float RoofLength = 2f;
    const float RoofThick = 0.14f;
    const float RoofDepth = Depth + 0.35f;

    /// <summary>Two boards along the gable's slopes, meeting at the ridge and overhanging the eaves: one mesh.</summary>
    static void Roof(Node clock, Material wood)
    {
        float slope = MathF.Atan2(Ridge - Eave, HalfWidth);
        Mesh board = Shapes.RoundedBox(new Vector3(RoofLength, RoofThick, RoofDepth), 0.04f, 2);
        var roof = new MeshMerge();
        foreach (float side in new[] { -1f, 1f })
            roof.Add(board, RoofBoard(side, slope));
        clock
            .AddChild(new Node("roof"))
            .Add(new MeshRenderer { Mesh = roof.Build(name: "roof"), SharedMaterial = wood });
    }

    /// <summary>Where one roof board lies in the clock: along its slope, its inner end at the ridge.</summary>
    static Matrix4x4 RoofBoard(float side, float slope)
    {
        float edge = MathF.Sqrt(HalfWidth * HalfWidth + (Ridge - Eave) * (Ridge - Eave));
        var down = new Vector2(side * MathF.Cos(slope), -MathF.Sin(slope));
        var outward = new Vector2(side * MathF.Sin(slope), MathF.Cos(slope));
        Vector2 c =
            new Vector2(side * HalfWidth * 0.5f, (Ridge + Eave) * 0.5f)
            + down * ((RoofLength - edge) * 0.5f)
            + outward * (RoofThick * 0.5f);
        return Matrix4x4.CreateRotationZ(-side * slope)
            * Matrix4x4.CreateTranslation(c.X, c.Y, -Depth * 0.5f - 0.1f);
    }

    /// <summary>
    /// The carving, one mesh: a spray of leaves on the ridge, scalloped boards under the
    /// eaves and along the foot, a wreath of leaves round the dial and a fan of leaves either side of the doorway.
    /// </summary>
    static void Carving(Node clock, Material wood)
    {
        var carving = new MeshMerge();
        // the crest: a spray of five big leaves fanned up from the ridge
        Mesh big = ChaletCarving.Leaf(0.64f);
        for (int k = -2; k <= 2; k++)
            carving.Add(
                big,
                Matrix4x4.CreateScale(1f - MathF.Abs(k) * 0.12f)
                    * Matrix4x4.CreateRotationY(k * 0.2f)
                    * Matrix4x4.CreateRotationZ(-k * 0.55f)
                    * Matrix4x4.CreateTranslation(
                        0,
                        Ridge + 0.05f,
                        -Depth - 0.15f + MathF.Abs(k) * 0.03f
                    )
            );

        float slope = MathF.Atan2(Ridge - Eave, HalfWidth);
        Mesh board = ChaletCarving.Bargeboard(RoofLength - 0.1f, 0.17f, 11);
        foreach (float side in new[] { -1f, 1f })
            carving.Add(
                board,
                Matrix4x4.CreateTranslation(0, -RoofThick * 0.5f + 0.01f, -RoofDepth * 0.5f + 0.06f)
                    * RoofBoard(side, slope)
            );

        // a skirt of the same scallops along the foot of the case
        carving.Add(
            ChaletCarving.Bargeboard(HalfWidth * 2f + 0.06f, 0.16f, 9),
            new Vector3(0, Bottom + 0.03f, -Depth - 0.03f)
        );
        clock
            .AddChild(new Node("carving"))
            .Add(new MeshRenderer { Mesh = carving.Build(name: "carving"), SharedMaterial = wood });

        // the leaves stand half sunk in the case's face: their shadows would not show
        var leaves = new MeshMerge();
        Mesh leaf = ChaletCarving.Leaf(0.26f);
        float ring = DialRadius + 0.08f;
        for (int k = 0; k < 18; k++)
        {
            float a = k * 20f * MathF.PI / 180f;
            // the wreath parts at the top, under the doorway
            if (k is 0 or 1 or 17)
                continue;
            var outward = new Vector2(MathF.Sin(a), MathF.Cos(a));
            var along = new Vector2(outward.Y, -outward.X);
            Vector2 d = along * 0.9f + outward * 0.44f;
            Vector2 at = outward * ring;
            leaves.Add(
                leaf,
                Matrix4x4.CreateScale(k % 2 == 0 ? 1f : 0.82f)
                    * Matrix4x4.CreateRotationY((k % 3 - 1) * 0.3f)
                    * Matrix4x4.CreateRotationZ(MathF.Atan2(-d.X, d.Y))
                    * Matrix4x4.CreateTranslation(at.X, DialY + at.Y, FrontZ + 0.05f)
            );
        }
        foreach (float side in new[] { -1f, 1f })
            for (int k = 0; k < 3; k++)
            {
                float turn = side * (35f + k * 32f) * MathF.PI / 180f;
                leaves.Add(
                    leaf,
                    Matrix4x4.CreateScale(k == 1 ? 1f : 0.85f)
                        * Matrix4x4.CreateRotationZ(-turn)
                        * Matrix4x4.CreateTranslation(
                            side * (DoorHalfWidth + 0.14f),
                            DoorBottom + 0.02f,
                            FrontZ + 0.05f
                        )
                );
            }
        clock
            .AddChild(new Node("leaves"))
            .Add(
                new MeshRenderer
                {
                    Mesh = leaves.Build(name: "leaves"),
                    SharedMaterial = wood,
                    CastShadows = false,
                }
            );
    }

    /// <summary>The two flaps of the doorway, hinged at its sides; they open for the bird.</summary>
    static void Doors(Node clock, Muovi bird, Material wood)
    {
        Mesh flap = Shapes.RoundedBox(
            new Vector3(DoorHalfWidth - 0.01f, DoorTop - DoorBottom - 0.02f, 0.04f),
            0.015f,
            1
        );
        foreach (float side in new[] { -1f, 1f })
        {
            Node hinge = clock.AddChild(
                new Node("door")
                {
                    LocalPosition = new Vector3(
                        side * DoorHalfWidth,
                        (DoorBottom + DoorTop) * 0.5f,
                        -Depth - 0.03f
                    ),
                }
            );
            MeshPart.Add(
                hinge,
                "flap",
                flap,
                wood,
                new Vector3(-side * DoorHalfWidth * 0.5f, 0, 0)
            );
            hinge.Add(new PortaCucu { uccellino = bird, apertura = side * -105f });
        }
    }

    /// <summary>A hand on its own pivot: the pivot whirls by whole turns, so at rest the hand shows its time.</summary>
    static Rotazione Hand(
        Node clock,
        string name,
        float length,
        float width,
        float angle,
        float z,
        Material m
    )
    {
        Node pivot = clock.AddChild(new Node(name) { LocalPosition = new Vector3(0, DialY, z) });
        Node hand = pivot.AddChild(
            new Node("hand") { LocalRotation = Rotation.Euler(0f, 0f, angle * Clockwise) }
        );
        hand.AddChild(new Node("blade") { LocalPosition = new Vector3(0, length * 0.4f, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = new MeshMerge()
                        .Add(
                            Shapes.RoundedBox(new Vector3(width, length, 0.02f), width * 0.45f, 2),
                            Vector3.Zero
                        )
                        // a carved spade near the tip, as a chalet clock's hands have
                        .Add(
                            ChaletCarving.Leaf(length * 0.3f),
                            Matrix4x4.CreateScale(1.3f, 1f, 0.4f)
                                * Matrix4x4.CreateTranslation(0, length * 0.12f, 0)
                        )
                        .Build(name: "hand"),
                    SharedMaterial = m,
                    CastShadows = false,
                }
            );
        return pivot.Add(
            new Rotazione
            {
                tipoRotazione = Rotazione.TipoRotazione.Curva,
                asseRotazione = Asse.Z,
                isPlaying = false,
                velocita = 1f / SequenceSeconds,
                // eases in and out, so the whirl starts and settles like a hand pushed round
                curva = new Curve(new Keyframe(0, 0), new Keyframe(1, Clockwise)),
            }
        );
    }

    /// <summary>The painted bird on its perch, waiting in the dark behind its doorway.</summary>
    static Muovi Bird(Node clock)
    {
        Node bird = clock.AddChild(
            new Node("bird")
            {
                LocalPosition = new Vector3(0, DoorBottom + 0.16f, -0.5f),
                LocalScale = new Vector3(1.25f),
            }
        );
        // one painted mesh: each part is the same ball, scaled and tinted
        Color feathers = Color.Hex("#9a5b2e");
        Color dark = Color.Hex("#6e3f1f");
        // the bird is a few dozen pixels high: ten segments read as round
        Mesh ball = Shapes.Sphere(0.1f, 10);
        var painted = new MeshMerge();
        void Part(Color tint, Vector3 at, Vector3 scale) =>
            painted.Add(ball, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at), tint);
        Part(feathers, new Vector3(0, 0, 0), new Vector3(1.2f, 1.05f, 1.45f));
        Part(Color.Hex("#e9c27a"), new Vector3(0, -0.01f, -0.06f), new Vector3(0.9f, 0.85f, 0.8f));
        Part(feathers, new Vector3(0, 0.12f, -0.08f), new Vector3(0.8f));
        Part(Color.Hex("#f0a53a"), new Vector3(0, 0.11f, -0.18f), new Vector3(0.22f, 0.18f, 0.45f));
        foreach (float side in new[] { -1f, 1f })
        {
            Part(
                Color.Hex("#151010"),
                new Vector3(side * 0.055f, 0.145f, -0.135f),
                new Vector3(0.16f)
            );
            Part(dark, new Vector3(side * 0.105f, 0.01f, 0.02f), new Vector3(0.35f, 0.8f, 1.3f));
        }
        Part(dark, new Vector3(0, 0.04f, 0.17f), new Vector3(0.6f, 0.25f, 1.1f));
        MeshPart.Add(
            bird,
            "painted bird",
            painted.Build(name: "bird"),
            Materials.GlossyPlastic(Color.White),
            Vector3.Zero
        );
        MeshPart.Add(
            bird,
            "perch",
            Shapes.Capsule(0.02f, 0.5f, 8, 2),
            Materials.Oak(),
            new Vector3(0, -0.11f, 0.05f),
            Rotation.Euler(90f, 0f, 0f)
        );

        return bird.Add(
            new Muovi
            {
                isLocale = true,
                isPlaying = false,
                vettoreMovimento = BirdOut,
                velocita = 1f / SequenceSeconds,
                curva = Spring(),
            }
        );
    }

    /// <summary>Out past its mark, back, a smaller bounce, a rest outside, then home.</summary>
    static Curve Spring() =>
        new(
            new Keyframe(0f, 0f),
            new Keyframe(0.14f, 1.18f),
            new Keyframe(0.24f, 0.93f),
            new Keyframe(0.33f, 1.04f),
            new Keyframe(0.42f, 1f),
            new Keyframe(0.72f, 1f),
            new Keyframe(1f, 0f)
        );

    const float BobLength = 0.55f;

    /// <summary>A brass pendulum with a carved leaf for its bob, swinging under the case.</summary>
    static void Pendulum(Node clock, Material wood, Material brass)
    {
        const float length = 1.5f;
        Node hang = clock.AddChild(
            new Node("pendulum") { LocalPosition = new Vector3(0, Bottom + 0.25f, -0.2f) }
        );
        hang.AddChild(new Node("rod") { LocalPosition = new Vector3(0, -length * 0.5f, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(0.025f, length, 8, 2, bodyCuts: 1),
                    SharedMaterial = brass,
                }
            );
        // the bob is a carved leaf hanging from its stem
        hang.AddChild(
                new Node("bob")
                {
                    LocalPosition = new Vector3(0, -length + 0.04f, -0.05f),
                    LocalRotation = Rotation.Euler(0f, 0f, 180f),
                }
            )
            .Add(new MeshRenderer { Mesh = ChaletCarving.Leaf(BobLength), SharedMaterial = wood });
        hang.Add(
            new Pendolo
            {
                asseRotazione = Asse.Z,
                angolo = 11f,
                velocita = 0.55f,
            }
        );
    }

    /// <summary>A pine cone on its chain; it drifts slowly down and up on its own pace.</summary>
    static Muovi Weight(
        Node clock,
        float x,
        float y,
        float pace,
        float phase,
        Material wood,
        Material brass
    )
    {
        Node weight = clock.AddChild(
            new Node("weight") { LocalPosition = new Vector3(x, y, -0.45f) }
        );
        // the cone: a rounded top tapering to a point, lathed with few sides, its scales in rings
        var p = new Profile().Start(0, -0.42f);
        for (int i = 1; i <= 7; i++)
        {
            float t = i / 7f;
            float r =
                0.17f * MathF.Sin(MathF.Pow(t, 0.8f) * MathF.PI * 0.92f)
                + (i % 2 == 0 ? 0.012f : 0f);
            p.LineTo(r, -0.42f + t * 0.72f);
        }
        p.LineTo(0.04f, 0.32f).LineTo(0, 0.33f);
        weight.Add(
            new MeshRenderer { Mesh = Shapes.Lathe(p, 14), SharedMaterial = Materials.Bark() }
        );
        // the chain rises into the case, long enough for the whole drift: one mesh of links
        Mesh link = Shapes.Torus(0.04f, 0.011f, 8, 4);
        const int links = 26;
        var chain = new MeshMerge();
        for (int i = 0; i < links; i++)
            chain.Add(
                link,
                Matrix4x4.CreateScale(1f, 1f, 1.5f)
                    * Matrix4x4.CreateFromQuaternion(Rotation.Euler(90f, i % 2 == 0 ? 0f : 90f, 0f))
                    * Matrix4x4.CreateTranslation(0, 0.38f + i * 0.095f, 0)
            );
        weight
            .AddChild(new Node("chain"))
            .Add(new MeshRenderer { Mesh = chain.Build(name: "chain"), SharedMaterial = brass });
        return weight.Add(
            new Muovi
            {
                isLocale = true,
                vettoreMovimento = new Vector3(0, -0.3f, 0),
                velocita = pace,
                percentualeProgresso = phase,
            }
        );
    }
}
