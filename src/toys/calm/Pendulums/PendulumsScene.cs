using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Calm;

/// <summary>
/// A walnut beam on a plain wall with a row of polished pendulums hung from it, each a little
/// behind its neighbour in its swing, so the row makes a wave that travels along it; their
/// shadows move on the wall. One round button at the bottom steps the pace.
/// </summary>
public static class PendulumsScene
{
    const int Count = 7;
    const float Spacing = 0.62f;
    const float RodLength = 4.2f;
    const float RodRadius = 0.028f;
    const float BobRadius = 0.24f;

    /// <summary>How far each pendulum swings either side of hanging straight, degrees.</summary>
    const float Swing = 22f;

    /// <summary>Each pendulum runs this share of a cycle behind the one to its left.</summary>
    const float PhaseStep = 0.09f;

    /// <summary>Where a swing's tick sounds: at the right end of the swing, as the bob turns.</summary>
    const float TickAt = 0.25f;

    /// <summary>Whole swings a second, slowest first; the first is the pace a visit opens at.</summary>
    static readonly float[] Speeds = [0.45f, 0.7f, 1f];

    /// <summary>The row's middle hangs this far in front of the wall, so the shadows fall short and soft.</summary>
    const float HangZ = -2.2f;

    /// <summary>
    /// The row is turned this far from square to the wall: each pendulum swings across the row,
    /// so seen square on the swings would run straight at the viewer; turned, they read as arcs
    /// and never cross a neighbour.
    /// </summary>
    const float RowTurn = 38f;
    const float CameraPitch = 12f;
    const float PivotY = 2.4f;

    const float BeamHeight = 0.32f;
    const float BeamDepth = 0.4f;
    const float Fill = 0.96f;

    static readonly Vector2 SpeedButtonPosition = new(0f, -400f);
    const float SpeedButtonSize = 84f;

    public static Node Build()
    {
        AudioClip tick = Sounds.WoodTick();
        var root = new Node(PendulumsToy.ToyId);
        Palette palette = Palette.ForToy(PendulumsToy.ToyId);
        Stage stage = Stage.Wall(root, palette, 1f);
        // a high key light from the left lays each shadow down and to the right of its pendulum
        stage.Key.Node.LocalRotation = Rotation.Euler(38f, -28f, 0f);
        // the row hangs well clear of the wall, so its shadows fall there wide and pale
        stage.Key.ShadowSoftness = 4.5f;
        stage.Key.ShadowStrength = 0.6f;

        float width = (Count - 1) * Spacing + 1.2f;
        Node row = stage.Subject.AddChild(
            new Node("row")
            {
                LocalPosition = new Vector3(0, 0, HangZ),
                LocalRotation = Rotation.Euler(0f, RowTurn, 0f),
            }
        );
        Node beam = row.AddChild(
            new Node("beam") { LocalPosition = new Vector3(0, PivotY + BeamHeight * 0.5f, 0) }
        );
        beam.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(width, BeamHeight, BeamDepth), 0.05f, 3),
                SharedMaterial = Materials.Walnut(),
            }
        );

        // The beam rests under one arm from a plate on the wall, so the row is held, not floating.
        const float arm = 0.2f;
        float armY = PivotY + BeamHeight + arm * 0.5f;
        Mesh bracket = new MeshMerge()
            .Add(
                Shapes.RoundedBox(new Vector3(arm, arm, -HangZ + BeamDepth * 0.5f), 0.04f, 2),
                new Vector3(0, armY, (HangZ - BeamDepth * 0.5f) * 0.5f)
            )
            .Add(
                Shapes.RoundedBox(new Vector3(0.5f, 0.8f, 0.08f), 0.03f, 2),
                new Vector3(0, armY, -0.04f)
            )
            .Build(name: "bracket");
        MeshPart.Add(stage.Subject, "bracket", bracket, Materials.Walnut(), Vector3.Zero);

        Material steel = Materials.Steel();
        Material brass = Materials.Brass();
        Mesh rod = Shapes.Capsule(RodRadius, RodLength, 8, 2, bodyCuts: 1);
        // a bob is a few dozen pixels across: twelve segments read as round
        Mesh bob = Shapes.Sphere(BobRadius, 12);
        Mesh pivot = Shapes.Sphere(0.06f, 8);
        var pendoli = new Pendolo[Count];
        var controller = root.Add(
            new PendoloController { velocitaAmmesse = Speeds, suonoTick = tick }
        );
        for (int i = 0; i < Count; i++)
        {
            float x = (i - (Count - 1) * 0.5f) * Spacing;
            Node hang = row.AddChild(
                new Node($"pendulum {i}") { LocalPosition = new Vector3(x, PivotY, 0) }
            );
            hang.AddChild(new Node("pivot"))
                .Add(new MeshRenderer { Mesh = pivot, SharedMaterial = brass });
            hang.AddChild(new Node("rod") { LocalPosition = new Vector3(0, -RodLength * 0.5f, 0) })
                .Add(new MeshRenderer { Mesh = rod, SharedMaterial = steel });
            hang.AddChild(new Node("bob") { LocalPosition = new Vector3(0, -RodLength, 0) })
                .Add(new MeshRenderer { Mesh = bob, SharedMaterial = brass });
            var swing = new Pendolo
            {
                asseRotazione = Asse.X,
                angolo = Swing,
                velocita = Speeds[0],
                // the stagger is in the progress itself, so each tick falls on its own swing's turn
                percentualeProgresso = Wrap(1f - i * PhaseStep),
            };
            // the cycle starts where it stands: a tick point behind it must not fire at once
            swing.oldPercentualeProgresso = swing.percentualeProgresso;
            var tickEvent = new EventoAnimazione { percentualeProgresso = TickAt };
            tickEvent.evento.Bind(controller.Suono);
            swing.eventiAnimazione = [tickEvent];
            pendoli[i] = hang.Add(swing);
        }
        controller.pendoli = pendoli;

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        float across = width * MathF.Cos(RowTurn * MathF.PI / 180f) + 2f;
        stage.Frame(
            new Bounds(
                new Vector3(0, PivotY - RodLength * 0.5f, HangZ),
                new Vector3(across, RodLength + 1.2f, 1f)
            )
        );

        // The row's shadows fall on the wall down and to the left of it; elsewhere the wall skips the lookups.
        Vector3 wall = stage.Subject.Position;
        InstrumentStage.ShadowOnlyBetween(
            stage,
            wall + new Vector3(-width - 1.5f, PivotY - RodLength - 5f, 0),
            wall + new Vector3(width + 0.5f, PivotY + 1f, 0)
        );

        Node ui = Widgets.Canvas(root);
        ToyButton speed = Widgets.RoundButton(
            ui,
            Icon.ChevronRight,
            SpeedButtonPosition,
            SpeedButtonSize
        );
        speed.Pressed.Bind(controller.AumentaVelocita);
        return root;
    }

    static float Wrap(float v) => v - MathF.Floor(v);
}
