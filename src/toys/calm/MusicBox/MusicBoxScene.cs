using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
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

    const float CrankReach = 0.62f;
    const int Stars = 5;

    const float CameraPitch = 26f;
    const float BoxFill = 0.7f;

    /// <summary>The comb's lowest tooth, the tunes' Do.</summary>
    const int LowestMidi = 67;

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

    public static Node Build()
    {
        var root = new Node(MusicBoxToy.ToyId);
        Palette palette = Palette.ForToy(MusicBoxToy.ToyId);
        Stage stage = Stage.TableTop(root, Materials.Walnut(), palette, 1f);
        Node box = stage.Subject.AddChild(new Node("music box"));

        Material lacquer = Materials.GlossyPlastic(Color.Hex("#6e1a1f"));
        Material brass = Materials.Brass();
        Node body = box.AddChild(
            new Node("body") { LocalPosition = new Vector3(0, Height * 0.5f, 0) }
        );
        body.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(Width, Height, Depth), Corner, EdgeSteps),
                SharedMaterial = lacquer,
            }
        );
        // the velvet well inside, seen once the lid is up
        body.AddChild(
                new Node("velvet") { LocalPosition = new Vector3(0, Height * 0.5f - 0.02f, 0) }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(
                        new Vector3(Width - 0.3f, 0.06f, Depth - 0.3f),
                        0.02f,
                        2
                    ),
                    SharedMaterial = Materials.Felt(Color.Hex("#2c1a3a")),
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

        // The crank on the front face, its hub sticking out towards the viewer.
        Node hub = box.AddChild(
            new Node("crank")
            {
                LocalPosition = new Vector3(Width * 0.28f, Height * 0.5f, -Depth * 0.5f - 0.12f),
            }
        );
        hub.Add(new MeshRenderer { Mesh = Shapes.Sphere(0.14f, 10), SharedMaterial = brass });
        hub.AddChild(new Node("arm") { LocalPosition = new Vector3(0, CrankReach * 0.5f, -0.05f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(new Vector3(0.12f, CrankReach, 0.06f), 0.03f, 2),
                    SharedMaterial = brass,
                }
            );
        hub.AddChild(new Node("handle") { LocalPosition = new Vector3(0, CrankReach, -0.22f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(0.08f, 0.34f, 10, 3, bodyCuts: 1),
                    SharedMaterial = Materials.Pine(),
                }
            )
            .Node.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        ManovellaCarillon manovella = hub.Add(new ManovellaCarillon());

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
        SpriteRenderer luce = glow.Add(Bagliore(Color.Hex("#ffc46b").WithAlpha(0.75f), 3000));
        Node dusk = stage.CameraNode.AddChild(
            new Node("dusk") { LocalPosition = new Vector3(0, 0, 2f), LocalScale = new Vector3(6f) }
        );
        SpriteRenderer buio = dusk.Add(
            new SpriteRenderer
            {
                Sprite = new Sprite(
                    EffectTextures.SoftDisc,
                    pixelsPerUnit: EffectTextures.SoftDisc.Width / 4f
                ),
                Color = Color.Hex("#05040c").WithAlpha(0.5f),
                CastShadows = false,
                SharedMaterial = new Material("Unlit", "dusk")
                {
                    Blend = BlendMode.Alpha,
                    Cull = CullMode.Off,
                    DepthTest = false,
                    DepthWrite = false,
                    RenderQueue = 3200,
                },
            }
        );

        var stelle = new StellaCarillon[Stars];
        Material gold = Materials.Gold();
        for (int i = 0; i < Stars; i++)
        {
            float x = (i - (Stars - 1) * 0.5f) * (Width * 0.8f / Stars);
            float rise = Height + 1.1f + 0.45f * MathF.Sin(i * 1.9f + 0.4f) + (i % 2) * 0.35f;
            Node star = box.AddChild(
                new Node($"star {i}") { LocalPosition = new Vector3(x, 0, 0.15f * (i % 3 - 1)) }
            );
            Node moving = star.AddChild(
                new Node("star body") { LocalPosition = new Vector3(0, rise, 0) }
            );
            moving.Add(new MeshRenderer { Mesh = Shapes.Sphere(0.12f, 6), SharedMaterial = gold });
            Node halo = moving.AddChild(
                new Node("glow")
                {
                    LocalRotation = stage.CameraNode.LocalRotation,
                    LocalScale = new Vector3(0.9f),
                }
            );
            stelle[i] = star.Add(
                new StellaCarillon
                {
                    bloccoMovente = moving,
                    luce = halo.Add(Bagliore(Color.Hex("#ffe8a8").WithAlpha(0.9f), 3010)),
                    coordinataNascosta = Height * 0.4f,
                    velocitaRotazioneIniziale = 50f + 12f * i,
                }
            );
        }

        ParticleSystem notes = Effects.Sparkles(box, Color.Hex("#ffd98a"), 71);
        notes.Node.LocalPosition = new Vector3(0, Height + 0.3f, 0);
        MainModule main = notes.Main;
        main.Looping = false;
        main.PlayOnAwake = false;
        main.GravityModifier = -0.15f;
        notes.Emission.RateOverTime = 0f;
        notes.Emission.Bursts.Clear();
        notes.Emission.Bursts.Add(new ParticleBurst(0f, 5));

        var note = new AudioClip?[Steps.Length];
        for (int i = 0; i < note.Length; i++)
            note[i] = Sounds.Comb(Note.FromFrequency(Pitch(i + 1)));

        ControllerCarillon controller = box.Add(
            new ControllerCarillon
            {
                note = note,
                melodie = Tunes,
                manovella = manovella,
                coperchio = lid,
                particellaNote = notes,
                luce = luce,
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
        new()
        {
            Sprite = new Sprite(
                EffectTextures.SoftDisc,
                pixelsPerUnit: EffectTextures.SoftDisc.Width
            ),
            Color = color,
            CastShadows = false,
            SharedMaterial = new Material("Unlit", "glow")
            {
                Blend = BlendMode.Additive,
                Cull = CullMode.Off,
                DepthWrite = false,
                RenderQueue = queue,
            },
        };
}
