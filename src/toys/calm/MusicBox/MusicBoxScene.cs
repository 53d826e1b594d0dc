using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;
using static Serevik.Toys.Calm.Melodia.Note;

namespace Serevik.Toys.Calm;

/// <summary>
/// A lacquered box on a dark table, its brass crank on the front. Shut, a veil of dusk lies
/// over the room; opened, warm light spills from inside and a ring of stars rises on wires.
/// </summary>
public static class MusicBoxScene
{
    const float Width = 4f;
    const float Depth = 2.6f;
    const float Height = 1.5f;
    const float LidThickness = 0.32f;
    const float Corner = 0.12f;
    const int EdgeSteps = 4;

    const float CrankReach = 0.78f;
    const float CrankX = Width * 0.3f;
    const float CrankY = Height * 0.42f;
    const float WellDepth = 0.6f;
    const float Wall = 0.12f;
    const float DrumRadius = 0.24f;
    const float DrumLength = 2.3f;
    const int CombTeeth = 18;
    const float WireLength = 1.6f;
    const float FootLift = 0.1f;
    const int Stars = 5;

    const float CameraPitch = 26f;
    const float BoxFill = 0.7f;

    /// <summary>The comb's lowest tooth, the tunes' Do.</summary>
    const int LowestMidi = 79;

    /// <summary>The comb's major scale, Do to the Do above: tunes number its steps from 1.</summary>
    static readonly int[] Steps = [0, 2, 4, 5, 7, 9, 11, 12];

    internal static readonly Melodia[] Tunes =
    [
        // a lullaby's rocking opening
        new(
            "ninna",
            Mi,
            Mi,
            Sol,
            Pausa,
            Mi,
            Mi,
            Sol,
            Pausa,
            Mi,
            Sol,
            DoAlto,
            Si,
            La,
            La,
            Sol,
            Pausa
        ),
        // a slow waltz climbing and settling
        new("valzer", Do, Mi, Sol, Sol, Pausa, La, Sol, Mi, Fa, Pausa, Re, Fa, La, Sol, Mi, Do),
        // twinkling stars
        new("stelle", Do, Do, Sol, Sol, La, La, Sol, Pausa, Fa, Fa, Mi, Mi, Re, Re, Do, Pausa),
    ];

    public static double Pitch(int step) => Note.FromMidi(LowestMidi + Steps[step - 1]).Frequency;

    /// <summary>The comb tooth that plays a tune's step, from 1.</summary>
    public static AudioClip Tooth(int step) => Sounds.Comb(Note.FromFrequency(Pitch(step)));

    /// <summary>The crank's pawl ticking over the winding wheel, a few variants.</summary>
    static SoundSet Pawl() => Sounds.Clicks(ClickKind.Tick, 4);

    static AudioClip Clasp() => Sounds.Click(ClickKind.Latch);

    /// <summary>The box's sounds, made ahead of the visit so building it synthesises nothing.</summary>
    public static Task PrepareSounds() =>
        Task.WhenAll(
            SoundBank.Prepare([
                .. Enumerable.Range(1, Steps.Length).Select(s => (Func<AudioClip>)(() => Tooth(s))),
                Clasp,
            ]),
            SoundBank.Prepare(Pawl())
        );

    /// <summary>A white quaver on a clear ground, tinted by the burst's colour.</summary>
    static Texture2D NoteGlyph() =>
        Picture.Draw(
            64,
            64,
            c =>
            {
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                c.Save();
                c.RotateDegrees(-20f, 24f, 48f);
                c.DrawOval(24f, 48f, 11f, 8f, paint);
                c.Restore();
                c.DrawRect(31f, 8f, 4.5f, 40f, paint);
                using var flag = new SKPathBuilder();
                flag.MoveTo(35f, 8f);
                flag.CubicTo(40f, 18f, 52f, 20f, 48f, 36f);
                flag.CubicTo(46f, 26f, 40f, 22f, 35f, 20f);
                flag.Close();
                using SKPath path = flag.Detach();
                c.DrawPath(path, paint);
            }
        );

    /// <summary>A bevelled five-pointed star facing the viewer.</summary>
    static Mesh Star(float outer, float inner, float depth)
    {
        var pts = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI * 0.5f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? outer : inner;
            pts[k] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var corners = new bool[10];
        Array.Fill(corners, true);
        return Shapes.Extrude(
            [new Contour(pts, corners)],
            new ExtrudeOptions
            {
                Depth = depth,
                Bevel = depth * 0.4f,
                BevelSegments = 3,
            }
        );
    }

    public static Node Build()
    {
        var root = new Node(MusicBoxToy.ToyId);
        Palette palette = Palette.ForToy(MusicBoxToy.ToyId);
        Stage stage = Stage.TableTop(root, Materials.Walnut(), palette, 1f);
        Node box = stage.Subject.AddChild(
            new Node("music box") { LocalPosition = new Vector3(0, FootLift, 0) }
        );

        Material lacquer = Materials.GlossyPlastic(Color.Hex("#6e1a1f"));
        Material brass = Materials.Brass();
        Material velvet = Materials.Felt(Color.Hex("#5c2c45"));
        // The case: a solid base and four walls round the well the movement sits in, one mesh.
        Node body = box.AddChild(new Node("body"));
        float floor = Height - WellDepth;
        var shell = new MeshMerge();
        shell.Add(
            Shapes.RoundedBox(new Vector3(Width, floor, Depth), Corner, EdgeSteps),
            new Vector3(0, floor * 0.5f, 0)
        );
        float wallHeight = WellDepth + Corner;
        float wallY = Height - wallHeight * 0.5f;
        foreach (float z in new[] { -1f, 1f })
            shell.Add(
                Shapes.RoundedBox(new Vector3(Width, wallHeight, Wall), 0.04f, 2),
                new Vector3(0, wallY, z * (Depth - Wall) * 0.5f)
            );
        foreach (float x in new[] { -1f, 1f })
            shell.Add(
                Shapes.RoundedBox(new Vector3(Wall, wallHeight, Depth), 0.04f, 2),
                new Vector3(x * (Width - Wall) * 0.5f, wallY, 0)
            );
        body.Add(new MeshRenderer { Mesh = shell.Build(), SharedMaterial = lacquer });
        // the velvet floor of the well, seen once the lid is up; the lid is lined with the same
        Mesh velvetPanel = Shapes.RoundedBox(
            new Vector3(Width - Wall * 2f, 0.03f, Depth - Wall * 2f),
            0.015f,
            2
        );
        MeshPart.Add(body, "velvet", velvetPanel, velvet, new Vector3(0, floor + 0.01f, 0));

        // Brass trim merged into one mesh: a band under the lid, ball feet, the keyhole plate and
        // the hinge knuckles; inside, the pinned drum of the movement.
        var trim = new MeshMerge();
        trim.Add(
            Shapes.RoundedBox(new Vector3(Width + 0.03f, 0.07f, Depth + 0.03f), 0.03f, 2),
            new Vector3(0, floor, 0)
        );
        Mesh foot = Shapes.Sphere(0.13f, 8);
        for (int i = 0; i < 4; i++)
            trim.Add(
                foot,
                new Vector3(
                    (i % 2 == 0 ? -1 : 1) * (Width * 0.5f - 0.22f),
                    0f,
                    (i < 2 ? -1 : 1) * (Depth * 0.5f - 0.22f)
                )
            );
        trim.Add(
            Shapes.RoundedBox(new Vector3(0.28f, 0.36f, 0.04f), 0.06f, 3),
            new Vector3(0, Height * 0.62f, -Depth * 0.5f - 0.015f)
        );
        // the rosette the crank's arbor comes through
        trim.Add(
            Shapes.RoundedCylinder(0.2f, 0.04f, 0.015f, 20, 2),
            new Vector3(CrankX, CrankY, -Depth * 0.5f - 0.01f),
            Rotation.Euler(90f, 0f, 0f)
        );
        Mesh knuckle = Shapes.Capsule(0.06f, 0.5f, 10, 3, bodyCuts: 1);
        foreach (float x in new[] { -Width * 0.3f, Width * 0.3f })
            trim.Add(
                knuckle,
                new Vector3(x, Height, Depth * 0.5f + 0.03f),
                Rotation.Euler(0f, 0f, 90f)
            );
        Mesh drum = Shapes.RoundedCylinder(DrumRadius, DrumLength, 0.03f, 24, 2);
        Vector3 drumAt = new(-Width * 0.12f, floor + DrumRadius + 0.08f, Depth * 0.12f);
        trim.Add(drum, drumAt, Rotation.Euler(0f, 0f, 90f));
        Mesh pin = Shapes.Sphere(0.022f, 4);
        var pins = new Rng(7);
        for (int i = 0; i < 48; i++)
        {
            float a = pins.Range(0f, MathF.Tau);
            float x = -DrumLength * 0.45f + DrumLength * 0.9f * (i % 16) / 15f;
            trim.Add(
                pin,
                drumAt + new Vector3(x, MathF.Cos(a) * DrumRadius, MathF.Sin(a) * DrumRadius)
            );
        }
        MeshPart.Add(
            body,
            "keyhole",
            Shapes.Capsule(0.035f, 0.16f, 8, 2, bodyCuts: 1),
            Materials.Rubber(Color.Hex("#1a1010")),
            new Vector3(0, Height * 0.62f - 0.02f, -Depth * 0.5f - 0.035f)
        );
        body.AddChild(new Node("brass trim"))
            .Add(new MeshRenderer { Mesh = trim.Build(), SharedMaterial = brass });
        // the steel comb in front of the drum, its teeth stepping shorter towards the treble
        var comb = new MeshMerge();
        comb.Add(
            Shapes.RoundedBox(new Vector3(DrumLength, 0.1f, 0.22f), 0.02f, 2),
            new Vector3(drumAt.X, floor + 0.1f, drumAt.Z - DrumRadius - 0.34f)
        );
        for (int i = 0; i < CombTeeth; i++)
        {
            float len = 0.36f - 0.16f * i / (CombTeeth - 1);
            comb.Add(
                Shapes.RoundedBox(
                    new Vector3(DrumLength / CombTeeth * 0.7f, 0.025f, len),
                    0.008f,
                    1
                ),
                new Vector3(
                    drumAt.X - DrumLength * 0.47f + DrumLength * 0.94f * i / (CombTeeth - 1),
                    floor + 0.16f,
                    drumAt.Z - DrumRadius - 0.23f + len * 0.5f
                )
            );
        }
        body.AddChild(new Node("comb"))
            .Add(
                new MeshRenderer
                {
                    Mesh = comb.Build(),
                    SharedMaterial = Materials.Steel(brushed: true),
                }
            );

        // The lid hinges on the back edge of the top.
        Node lid = box.AddChild(
            new Node("lid") { LocalPosition = new Vector3(0, Height, Depth * 0.5f) }
        );
        lid.AddChild(
                new Node("lid panel")
                {
                    LocalPosition = new Vector3(0, LidThickness * 0.5f, -Depth * 0.5f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(
                        new Vector3(Width, LidThickness, Depth),
                        Corner,
                        EdgeSteps
                    ),
                    SharedMaterial = lacquer,
                }
            );
        // Velvet lines the lid's underside; a brass rim round it and a star inlaid on top.
        MeshPart.Add(lid, "lining", velvetPanel, velvet, new Vector3(0, -0.01f, -Depth * 0.5f));
        var lidTrim = new MeshMerge();
        lidTrim.Add(
            Shapes.RoundedBox(new Vector3(Width + 0.03f, 0.06f, Depth + 0.03f), 0.03f, 2),
            new Vector3(0, 0.06f, -Depth * 0.5f)
        );
        lid.AddChild(new Node("lid trim"))
            .Add(new MeshRenderer { Mesh = lidTrim.Build(), SharedMaterial = brass });
        // mother-of-pearl: pale enough to read on the dark lacquer even in the dusk
        MeshPart.Add(
            lid,
            "star inlay",
            Star(0.42f, 0.18f, 0.03f),
            Materials.Ceramic(Color.Hex("#efe4d2")),
            new Vector3(0, LidThickness + 0.005f, -Depth * 0.5f),
            Rotation.Euler(90f, 0f, 0f)
        );

        // The crank on the front face, its hub sticking out towards the viewer.
        Node hub = box.AddChild(
            new Node("crank") { LocalPosition = new Vector3(CrankX, CrankY, -Depth * 0.5f - 0.12f) }
        );
        hub.Add(new MeshRenderer { Mesh = Shapes.Sphere(0.16f, 10), SharedMaterial = brass });
        hub.AddChild(new Node("arm") { LocalPosition = new Vector3(0, CrankReach * 0.5f, -0.05f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(new Vector3(0.14f, CrankReach, 0.07f), 0.035f, 2),
                    SharedMaterial = brass,
                }
            );
        hub.AddChild(new Node("handle") { LocalPosition = new Vector3(0, CrankReach, -0.26f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(0.1f, 0.42f, 12, 3, bodyCuts: 1),
                    SharedMaterial = Materials.Walnut(),
                }
            )
            .Node.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        ManovellaCarillon manovella = hub.Add(new ManovellaCarillon { scatti = Pawl() });

        // Touch: the body and lid hold the box; the crank's circle takes the crank.
        Touchable boxTouch = KeyTouch.Box(
            box,
            new Vector3(0, (Height + LidThickness) * 0.5f, 0),
            new Vector3(Width, Height + LidThickness, Depth)
        );
        Node crankArea = box.AddChild(new Node("crank area") { LocalPosition = hub.LocalPosition });
        Touchable crankTouch = KeyTouch.Box(
            crankArea,
            new Vector3(0, 0, -0.3f),
            new Vector3(CrankReach * 2.6f, CrankReach * 2.6f, 0.4f)
        );

        // Warm light from inside, and the room's dusk over everything while the lid is shut.
        Node glow = box.AddChild(
            new Node("light")
            {
                LocalPosition = new Vector3(0, Height + 0.9f, 0),
                LocalRotation = stage.CameraNode.LocalRotation,
                LocalScale = new Vector3(3.2f),
            }
        );
        SpriteRenderer luce = glow.Add(Bagliore(Color.Hex("#ffc46b").WithAlpha(0.55f), 3000));
        // the same warmth thrown on the lid, the stars and the table
        Light lamp = box.AddChild(
                new Node("lamp") { LocalPosition = new Vector3(0, Height + 0.25f, -0.2f) }
            )
            .Add(
                new Light
                {
                    Kind = LightKind.Point,
                    Color = new Color(1f, 0.78f, 0.48f),
                    Intensity = 0f,
                    Range = 6f,
                }
            );
        // the room is dim; the box's own light is what lifts it
        stage.Key.Intensity *= 0.45f;
        stage.Look.EnvironmentIntensity *= 0.5f;
        Node dusk = stage.CameraNode.AddChild(
            new Node("dusk") { LocalPosition = new Vector3(0, 0, 2f), LocalScale = new Vector3(6f) }
        );
        // over everything, so it dims the whole room and never hides behind the box
        SpriteRenderer buio = dusk.Add(
            SoftDisc(
                Color.Hex("#05040c").WithAlpha(0.5f),
                BlendMode.Alpha,
                3200,
                4f,
                depthTest: false
            )
        );

        // Gold stars on thin brass wires, each spinning about its wire and bobbing on it.
        var stelle = new StellaCarillon[Stars];
        Material gold = Materials.Gold();
        Mesh starMesh = Star(0.26f, 0.11f, 0.07f);
        Mesh wire = Shapes.RoundedCylinder(0.012f, WireLength, 0.005f, 6, 1);
        for (int i = 0; i < Stars; i++)
        {
            float x = (i - (Stars - 1) * 0.5f) * (Width * 0.78f / (Stars - 1));
            float rise = Height + 1.0f + 0.3f * MathF.Sin(i * 1.9f + 0.4f) + (i % 2) * 0.35f;
            Node star = box.AddChild(
                new Node($"star {i}") { LocalPosition = new Vector3(x, 0, 0.2f * (i % 3 - 1)) }
            );
            Node moving = star.AddChild(
                new Node("star body") { LocalPosition = new Vector3(0, rise, 0) }
            );
            moving
                .AddChild(
                    new Node("wire") { LocalPosition = new Vector3(0, -WireLength * 0.5f, 0) }
                )
                .Add(new MeshRenderer { Mesh = wire, SharedMaterial = brass });
            Node bob = moving.AddChild(new Node("bob"));
            Node spin = bob.AddChild(new Node("spin"));
            spin.Add(new MeshRenderer { Mesh = starMesh, SharedMaterial = gold });
            Node halo = bob.AddChild(
                new Node("glow")
                {
                    LocalRotation = stage.CameraNode.LocalRotation,
                    LocalScale = new Vector3(0.8f),
                }
            );
            stelle[i] = star.Add(
                new StellaCarillon
                {
                    bloccoMovente = moving,
                    luce = halo.Add(Bagliore(Color.Hex("#ffe3a0").WithAlpha(0.8f), 3010)),
                    coordinataNascosta = floor - 0.3f,
                    scriptMovimento = bob.Add(
                        new Muovi
                        {
                            isLocale = true,
                            vettoreMovimento = new Vector3(0, 0.12f, 0),
                            velocita = 0.35f + 0.06f * i,
                            offsetAnimazione = i * 0.23f,
                            curva = CicloAnimazione.Sinusoide(),
                        }
                    ),
                    // a constant turn is written per hundred degrees a second
                    scriptRotazione = spin.Add(
                        new Rotazione { rotazione = new Vector3(0, 0.7f + 0.15f * i, 0) }
                    ),
                }
            );
        }

        // Each sounding tooth lets a few glowing notes float up out of the well.
        ParticleSystem notes = Effects.Sparkles(box, Color.Hex("#ffd98a"), 71);
        notes.Texture = NoteGlyph();
        notes.Node.LocalPosition = new Vector3(-Width * 0.12f, Height + 0.1f, -0.2f);
        MainModule main = notes.Main;
        main.Looping = false;
        main.PlayOnAwake = false;
        main.GravityModifier = -0.12f;
        main.StartSpeed = MinMaxFloat.Between(0.4f, 0.9f);
        main.StartSize = MinMaxFloat.Between(0.45f, 0.6f);
        main.StartLifetime = MinMaxFloat.Between(0.8f, 1.2f);
        notes.Shape.Radius = 0.5f;
        notes.Emission.RateOverTime = 0f;
        notes.Emission.Bursts.Clear();

        var note = new AudioClip?[Steps.Length];
        for (int i = 0; i < note.Length; i++)
            note[i] = Tooth(i + 1);

        ControllerCarillon controller = box.Add(
            new ControllerCarillon
            {
                note = note,
                melodie = Tunes,
                manovella = manovella,
                coperchio = lid,
                particellaNote = notes,
                luce = luce,
                lampada = lamp,
                suonoCoperchio = Clasp(),
                buio = buio,
                stelle = stelle,
            }
        );
        boxTouch.eventiTocco.onPress.Bind(controller.OnPress);
        boxTouch.eventiTocco.onRelease.Bind(controller.OnRelease);
        crankTouch.eventiTocco.onPress.Bind(controller.OnPress);
        crankTouch.eventiTocco.onRelease.Bind(controller.OnRelease);
        crankTouch.eventiTocco.onPress.Bind(manovella.OnPress);
        crankTouch.eventiTocco.onRelease.Bind(manovella.OnRelease);

        stage.Pitch = CameraPitch;
        stage.Fill = BoxFill;
        stage.Frame(
            new Bounds(new Vector3(0, Height * 0.9f, 0), new Vector3(Width, Height * 2.2f, Depth))
        );
        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    /// <summary>A soft additive glow facing the camera.</summary>
    static SpriteRenderer Bagliore(Color color, int queue) =>
        SoftDisc(color, BlendMode.Additive, queue, 1f, depthTest: true);

    /// <summary>A soft-edged disc this many units across, drawn unlit with no depth writes.</summary>
    static SpriteRenderer SoftDisc(
        Color color,
        BlendMode blend,
        int queue,
        float across,
        bool depthTest
    ) =>
        new()
        {
            Sprite = new Sprite(
                EffectTextures.SoftDisc,
                pixelsPerUnit: EffectTextures.SoftDisc.Width / across
            ),
            Color = color,
            CastShadows = false,
            SharedMaterial = new Material("Unlit", "soft disc")
            {
                Blend = blend,
                Cull = CullMode.Off,
                DepthTest = depthTest,
                DepthWrite = false,
                RenderQueue = queue,
            },
        };
}
