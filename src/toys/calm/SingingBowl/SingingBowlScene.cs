using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Calm;

/// <summary>
/// A hammered bronze bowl sitting in a round silk cushion on a linen cloth, a wooden stick with
/// a suede-wrapped tip leaning against its rim. The stick's pivot stands on the bowl's axis, so
/// turning it carries the stick round the rim; its hinge is where the hand would hold it.
/// </summary>
public static class SingingBowlScene
{
    const float Rim = 1f;
    const float BowlHeight = 0.9f;
    const float Wall = 0.045f;

    /// <summary>Hammer dents round the bowl and up its wall.</summary>
    const float DentsAround = 4f;

    /// <summary>Steps round the bowl: its rim is most of the screen's width.</summary>
    const int Segments = 56;

    /// <summary>Heights of the engraved lines round the outside, just under the rim.</summary>
    static readonly float[] EngravedLines = [0.74f, 0.79f];
    const float DentsUp = 1.3f;

    const float CushionRadius = 1.28f;
    const float CushionHeight = 0.56f;

    /// <summary>The bowl sinks this far into the cushion's hollow.</summary>
    const float Seat = 0.2f;

    const float StickLength = 1.85f;
    const float StickRadius = 0.085f;

    /// <summary>At rest the stick leans its top this far out from the bowl, degrees.</summary>
    const float StickLean = 12f;

    /// <summary>The stick's rest swing about its hinge; a press throws it back to -40 first.</summary>
    const float RestSwing = -20f;

    /// <summary>The pivot's first turn from the viewer's forward: the stick waits right of the bowl, a little behind it.</summary>
    const float StartTurn = 70f;

    const int BowlLayer = 8;
    const int RimLayer = 9;

    const float CameraPitch = 38f;
    const float SceneFill = 0.8f;

    /// <summary>The felt's nap, as fine as it is at arm's length.</summary>
    const float NapScale = 4f;

    const string BowlNote = "A3";

    /// <summary>The bronze's dents, the felt, the silk, the stick's grain and the gold piping, baked while the cover closes.</summary>
    public static void Prepare() =>
        Materials.BakeAhead(
            () => Materials.HammeredBronze(),
            () => Materials.Felt(),
            () => Materials.Cloth(),
            Materials.Walnut,
            () => Materials.Gold(brushed: true)
        );

    /// <summary>The gong's variants and the hum.</summary>
    public static Func<AudioClip>[] Clips()
    {
        SoundSet strikes = Sounds.BowlStrikes(BowlNote);
        return
        [
            () => Sounds.BowlHum(BowlNote).Clip,
            .. Enumerable.Range(0, strikes.Count).Select(i => (Func<AudioClip>)(() => strikes[i])),
        ];
    }

    public static Node Build()
    {
        var root = new Node(SingingBowlToy.ToyId);
        _ = SoundBank.Prepare(Clips());
        SoundSet strikes = Sounds.BowlStrikes(BowlNote);
        Palette palette = Palette.ForToy(SingingBowlToy.ToyId);
        Material felt = Materials.Felt(palette.Backdrop.Tint(0.08f));
        Stage stage = Stage.TableTop(root, felt, palette, 1f);
        Node subject = stage.Subject;

        Cushion(subject);
        float seatY = CushionHeight - Seat;

        // The bowl, turning a little on its cushion as the stick drags at it.
        Node bowl = subject.AddChild(
            new Node("bowl") { LocalPosition = new Vector3(0, seatY, 0), Layer = BowlLayer }
        );
        Material bronze = Materials.HammeredBronze();
        bronze.SetTextureScale("_MainTex", new Vector2(DentsAround, DentsUp));
        Node shell = bowl.AddChild(new Node("shell"));
        shell.Add(new MeshRenderer { Mesh = Shell(), SharedMaterial = bronze });
        // a finger finds the bowl by a sphere a little larger than the shell's rounded body
        bowl.Add(
            new SphereCollider { Center = new Vector3(0, BowlHeight * 0.45f, 0), Radius = 1.08f }
        );

        // Circling is read on a wide disc at the rim's height, so a finger a little off the rim
        // still turns the stick.
        Node rimArea = subject.AddChild(
            new Node("rim area")
            {
                LocalPosition = new Vector3(0, seatY + BowlHeight, 0),
                Layer = RimLayer,
            }
        );
        rimArea.Add(new BoxCollider { Size = new Vector3(6f, 0.02f, 6f) });

        Node centre = bowl.AddChild(new Node("centre"));
        Node marker = subject.AddChild(new Node("marker"));

        // The stick: its pivot on the bowl's axis, its hinge out past the rim up where the hand
        // holds it, the stick hanging from there with its tip against the rim's outside.
        Node pivot = bowl.AddChild(
            new Node("stick pivot") { LocalRotation = Rotation.Euler(0f, StartTurn, 0f) }
        );
        float tipReach = StickLength - StickRadius;
        float lean = StickLean * MathX.Deg2Rad;
        var contact = new Vector2(BowlHeight - 0.1f, Rim + StickRadius);
        Node hinge = pivot.AddChild(
            new Node("stick")
            {
                LocalPosition = new Vector3(
                    0,
                    contact.X + tipReach * MathF.Cos(lean),
                    contact.Y + tipReach * MathF.Sin(lean)
                ),
                LocalRotation = Rotation.Euler(RestSwing, 0f, 0f),
            }
        );
        Stick(hinge);

        var hum = bowl.Add(
            new AudioSource
            {
                Loop = true,
                Volume = 0f,
                PlayOnEnable = true,
            }
        );
        hum.Clip = Sounds.BowlHum(BowlNote).Clip;
        var dong = bowl.Add(new AudioSource());

        SingingBowl bowlLogic = bowl.Add(
            new SingingBowl
            {
                puntatore = marker,
                collisore = centre,
                mazza = hinge,
                pernoMazza = pivot,
                suono = hum,
                suonoDong = dong,
                variantiDong = strikes,
                layerMask = 1 << BowlLayer,
                layerMask2 = 1 << RimLayer,
            }
        );
        shell.Add(new LuccichioCiotola { ciotola = bowlLogic });

        stage.Pitch = CameraPitch;
        stage.Fill = SceneFill;
        stage.Frame(
            new Bounds(new Vector3(0, 0.8f, 0), new Vector3(CushionRadius * 2f, 1.6f, 0.8f))
        );
        Vector4 st = felt.GetVector("_MainTex_ST");
        felt.SetTextureScale("_MainTex", new Vector2(st.X, st.Y) * NapScale);
        // the cloth fills most of the screen: shaded per vertex, and drawn after the bowl so
        // the pixels it covers are not shaded twice
        MatteGround.Apply(stage.SurfaceRenderer!);
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2450;
        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    /// <summary>
    /// The bowl's section, one path round the metal: a flat foot, the wall swelling out and
    /// rising nearly upright to a rim that turns in a touch, over the rounded lip and down the
    /// inside to the floor.
    /// </summary>
    static Profile BowlProfile() =>
        Profile.Smooth(
            4,
            new Vector2(0f, 0f),
            new Vector2(0.42f, 0f),
            new Vector2(0.62f, 0.05f),
            new Vector2(0.84f, 0.2f),
            new Vector2(0.97f, 0.45f),
            new Vector2(1.01f, 0.68f),
            new Vector2(Rim, BowlHeight - 0.04f),
            new Vector2(Rim - Wall * 0.5f, BowlHeight),
            new Vector2(Rim - Wall, BowlHeight - 0.04f),
            new Vector2(1.01f - Wall, 0.68f),
            new Vector2(0.96f - Wall, 0.45f),
            new Vector2(0.82f - Wall, 0.22f),
            new Vector2(0.6f - Wall, 0.09f),
            new Vector2(0.4f, 0.06f),
            new Vector2(0f, 0.06f)
        );

    /// <summary>The bowl's shell with the two lines a turner cut round it under the rim, darkened by their soot.</summary>
    static Mesh Shell()
    {
        var merge = new MeshMerge().Add(Shapes.Lathe(BowlProfile(), Segments), Vector3.Zero);
        Mesh line = Shapes.Torus(1.006f, 0.009f, Segments, 4);
        foreach (float y in EngravedLines)
            merge.Add(line, new Vector3(0, y, 0), tint: Color.Hex("#6a4a30"));
        return merge.Build(name: "bowl shell");
    }

    /// <summary>A round silk cushion, plump at its edge and hollowed where the bowl sits, with gold piping.</summary>
    static void Cushion(Node parent)
    {
        float r = CushionRadius,
            h = CushionHeight;
        // up the hollow's floor, over the plump roll and down its round side to the cloth
        var profile = Profile.Smooth(
            4,
            new Vector2(0f, h - 0.22f),
            new Vector2(0.42f, h - 0.2f),
            new Vector2(0.8f, h - 0.1f),
            new Vector2(1.02f, h - 0.01f),
            new Vector2(r - 0.18f, h),
            new Vector2(r - 0.04f, h * 0.75f),
            new Vector2(r, h * 0.5f),
            new Vector2(r - 0.04f, h * 0.22f),
            new Vector2(r - 0.2f, 0.02f),
            new Vector2(0f, 0f)
        );
        Material silk = Materials.Cloth(Color.Hex("#8c2a2e"));
        // silk: a sheen and a weave too fine to count
        silk.SetFloat("_Smoothness", 0.5f);
        silk.SetFloat("_BumpScale", 0.3f);
        silk.SetTextureScale("_MainTex", new Vector2(24f, 6f));
        Node cushion = parent.AddChild(new Node("cushion"));
        cushion.Add(new MeshRenderer { Mesh = Shapes.Lathe(profile, 48), SharedMaterial = silk });
        cushion
            .AddChild(new Node("piping") { LocalPosition = new Vector3(0, h * 0.45f, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Torus(r + 0.005f, 0.035f, 48, 6),
                    SharedMaterial = Materials.Gold(brushed: true),
                    CastShadows = false,
                }
            );
    }

    /// <summary>A turned wooden stick hanging from its hinge, its lower end wrapped in suede.</summary>
    static void Stick(Node hinge)
    {
        // the stick's own lean, so that at the rest swing it stands with its top out from the rim
        Node stick = hinge.AddChild(
            new Node("stick body") { LocalRotation = Rotation.Euler(StickLean - RestSwing, 0f, 0f) }
        );
        stick
            .AddChild(new Node("wood") { LocalPosition = new Vector3(0, -StickLength * 0.5f, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(StickRadius, StickLength, 14, 4, bodyCuts: 1),
                    SharedMaterial = Materials.Walnut(),
                }
            );
        stick
            .AddChild(new Node("suede") { LocalPosition = new Vector3(0, -StickLength + 0.24f, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(StickRadius * 1.18f, 0.5f, 14, 4, bodyCuts: 1),
                    SharedMaterial = Materials.Felt(Color.Hex("#b08a62")),
                }
            );
    }
}
