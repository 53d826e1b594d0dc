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
/// A rainbow xylophone lying on a felt cloth, seen from above and turned to fit the tall screen:
/// eight lacquered bars, longest and lowest at the bottom, rest on two wooden rails that close in
/// towards the treble, each held by two brass pins at its nodes. A mallet lies below them.
/// </summary>
public static class XylophoneScene
{
    // The bars lie in the screen's plane: x across, y up the picture, z into the cloth.
    const int Bars = 8;
    const float BarWidth = 0.9f;
    const float BarPitch = 1.08f;
    const float LongestBar = 6f;
    const float BarThickness = 0.34f;

    /// <summary>Where a free bar's nodes are, as a share of its length either side of its middle.</summary>
    const float Node = 0.276f;
    const float RailWidth = 0.5f;
    const float RailThickness = 0.3f;
    const float RailOverhang = 0.7f;

    /// <summary>The row of bars is built along x and turned a quarter so it runs up the screen.</summary>
    const float Turn = 90f;
    const float Lift = 0f;

    /// <summary>The cloth lies this far behind the plane of the screen's world z = 0.</summary>
    const float ClothZ = -1.25f;

    const int TonicMidi = 72;

    /// <summary>How far below the middle of the row the mallet's shadow still falls.</summary>
    const float ShadowReachDown = 7f;

    /// <summary>Steps round a quarter of a bar's or rail's rounded edge, a few pixels wide on screen.</summary>
    const int EdgeSteps = 4;

    const float MalletHead = 0.38f;

    const float CameraPitch = 10f;
    const float XylophoneFill = 0.86f;

    static readonly string[] Rainbow =
    [
        "#d9534f",
        "#ec8a3c",
        "#f2c23e",
        "#7dbb52",
        "#3fae9a",
        "#3f8fd0",
        "#6a6cc8",
        "#a866c0",
    ];

    public static Node Build()
    {
        var root = new Node(XylophoneToy.ToyId);
        Palette palette = Palette.ForToy(XylophoneToy.ToyId);
        Stage stage = Stage.Wall(root, Materials.Felt(palette.Backdrop), palette, 1f);
        stage.Subject.LocalPosition = new Vector3(0, 0, ClothZ);
        Node xylophone = stage.Subject.AddChild(
            new Node("xylophone") { LocalRotation = Rotation.Euler(0f, 0f, Turn) }
        );

        float railZ = -RailThickness * 0.5f;
        float barZ = -RailThickness - BarThickness * 0.5f;

        // One bright mallet sample for every bar, re-pitched up the scale.
        AudioClip mallet = Sounds.Bar(Note.FromMidi(TonicMidi), BarKind.Xylophone);

        float Length(int i) => LongestBar * MathF.Pow(2f, -Scale.Semitones(i) / 24f);
        float X(int i) => (i - (Bars - 1) * 0.5f) * BarPitch;

        // The two rails under the nodes, closing in towards the short bars.
        Material beech = Materials.Pine();
        beech.RenderQueue = InstrumentStage.BaseQueue;
        foreach (float side in new[] { -1f, 1f })
        {
            var a = new Vector2(X(0) - RailOverhang, Lift + side * Node * Length(0));
            var b = new Vector2(X(Bars - 1) + RailOverhang, Lift + side * Node * Length(Bars - 1));
            a.Y += side * (Length(0) - Length(1)) * Node * RailOverhang / BarPitch;
            Vector2 d = b - a;
            Node rail = xylophone.AddChild(
                new Node("rail")
                {
                    LocalPosition = new Vector3((a + b) * 0.5f, railZ),
                    LocalRotation = Rotation.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI),
                }
            );
            rail.Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(
                        new Vector3(d.Length(), RailWidth, RailThickness),
                        0.1f,
                        EdgeSteps
                    ),
                    SharedMaterial = beech,
                }
            );
        }

        var keys = new List<Touchable>(Bars);
        Material brass = Materials.Brass();
        // a pin head is a few pixels across: a dozen sides and one bevel step read as round
        Mesh pin = InstrumentStage.Knob(0.09f, 0.08f, 0.03f, 12, 1);
        for (int i = 0; i < Bars; i++)
        {
            float length = Length(i);
            Node bar = xylophone.AddChild(
                new Node($"bar {i}") { LocalPosition = new Vector3(X(i), Lift, barZ) }
            );
            bar.Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(
                        new Vector3(BarWidth, length, BarThickness),
                        0.12f,
                        EdgeSteps
                    ),
                    SharedMaterial = Materials.GlossyPlastic(Color.Hex(Rainbow[i])),
                }
            );
            foreach (float side in new[] { -1f, 1f })
                bar.AddChild(
                        new Node("pin")
                        {
                            LocalPosition = new Vector3(
                                0,
                                side * Node * length,
                                -BarThickness * 0.5f
                            ),
                            LocalRotation = Rotation.Euler(90f, 0f, 0f),
                        }
                    )
                    .Add(
                        new MeshRenderer
                        {
                            Mesh = pin,
                            SharedMaterial = brass,
                            // it sits on its bar: its own shadow would be a pixel beside it
                            CastShadows = false,
                        }
                    );

            Touchable touch = KeyTouch.Box2D(
                bar,
                new Vector2(BarWidth, length),
                out BoxCollider2D collider
            );
            Node sparkle = Sparkle(xylophone, Color.Hex(Rainbow[i]).Tint(0.55f), 60 + i);
            var key = bar.Add(
                new BottoneXilofono
                {
                    pitch = Scale.Pitch(Scale.Semitones(i)),
                    suono = mallet,
                    myCollider = collider,
                    particella = sparkle,
                }
            );
            touch.eventiTocco.onEnter.Bind(key.Suona);
            keys.Add(touch);
        }

        MazzettaXilofono mazzetta = Mallet(
            xylophone,
            new Vector3(X(0) - RailOverhang - 0.6f, 2.7f, -0.3f),
            barZ - BarThickness * 0.5f - MalletHead * 0.9f
        );
        foreach (Touchable touch in keys)
            touch.eventiTocco.onEnter.Bind(mazzetta.Colpisci);

        stage.Pitch = CameraPitch;
        stage.Fill = XylophoneFill;
        stage.Frame(
            new Bounds(
                new Vector3(0, -0.3f, ClothZ - 0.5f),
                new Vector3(LongestBar + 0.4f, Bars * BarPitch + 2 * RailOverhang + 1f, 1f)
            )
        );

        // The bars' and mallet's shadows fall within a bar's width of them, down and to the right.
        InstrumentStage.ShadowOnlyBetween(
            stage,
            new Vector3(-LongestBar * 0.5f - 1f, -ShadowReachDown, ClothZ),
            new Vector3(
                LongestBar * 0.5f + 1.6f,
                Bars * BarPitch * 0.5f + RailOverhang + 1f,
                ClothZ
            )
        );

        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    /// <summary>A wooden mallet with a rubber ball head, lying across the cloth until a bar is struck.</summary>
    static MazzettaXilofono Mallet(Node parent, Vector3 at, float strikeZ)
    {
        const float handle = 5f;
        Node mallet = parent.AddChild(
            new Node("mallet") { LocalPosition = at, LocalRotation = Rotation.Euler(0f, 0f, 174f) }
        );
        mallet
            .AddChild(new Node("handle") { LocalPosition = new Vector3(0, handle * 0.5f, 0) })
            .Add(
                new MeshRenderer
                {
                    // thin and straight: its length needs no rings, its round a dozen sides
                    Mesh = Shapes.Capsule(0.11f, handle, 12, 3, bodyCuts: 1),
                    SharedMaterial = Materials.Pine(),
                }
            );
        mallet
            .AddChild(new Node("head") { LocalPosition = new Vector3(0, handle + 0.2f, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Sphere(MalletHead, 10),
                    SharedMaterial = Materials.Rubber(Color.Hex("#c8423c")),
                }
            );
        return mallet.Add(new MazzettaXilofono { lunghezza = handle + 0.2f, quotaColpo = strikeZ });
    }

    /// <summary>A bar's own sparkle, in world space so a moved emitter leaves its glints behind.</summary>
    static Node Sparkle(Node parent, Color tint, int seed)
    {
        ParticleSystem ps = Effects.Sparkles(parent, tint, seed);
        MainModule main = ps.Main;
        main.Looping = false;
        main.PlayOnAwake = false;
        main.SimulationSpace = ParticleSpace.World;
        main.StartSize = MinMaxFloat.Between(0.45f, 0.8f);
        main.StartLifetime = MinMaxFloat.Between(0.4f, 0.8f);
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Clear();
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 8));
        ps.Shape.Radius = 0.25f;
        ps.Node.SetActive(false);
        return ps.Node;
    }
}
