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
    const float RodRadius = 0.045f;
    const float BobRadius = 0.27f;

    /// <summary>How far each pendulum swings either side of hanging straight, degrees.</summary>
    const float Swing = 22f;

    /// <summary>
    /// Each pendulum runs this share of a cycle behind the one to its left: the row spans most
    /// of a wavelength, so one crest and one trough always show.
    /// </summary>
    const float PhaseStep = 0.12f;

    /// <summary>Where a swing's tick sounds: at one end of the swing, as the bob turns.</summary>
    const float TickAt = 0.25f;

    /// <summary>Whole swings a second, slowest first; the first is the pace a visit opens at.</summary>
    static readonly float[] Speeds = [0.45f, 0.7f, 1f];

    /// <summary>
    /// The row hangs square to the wall and this far in front of it: the bobs swing towards the
    /// wall and back, clearing it at the back of the swing.
    /// </summary>
    const float HangZ = -2.1f;

    /// <summary>
    /// The camera looks down on the row and a little from its right, so each swing towards the
    /// wall shows as an arc rising up the picture and the staggered bobs trace the wave.
    /// </summary>
    const float CameraPitch = 30f;
    const float CameraYaw = 16f;
    const float PivotY = 2.4f;

    const float BeamHeight = 0.3f;
    const float BeamDepth = 0.42f;

    /// <summary>The beam rests on a shelf bracket at each end, outside the outer bobs' reach.</summary>
    const float BracketX = 2.4f;
    const float Fill = 0.88f;

    static readonly Vector2 SpeedButtonPosition = new(0f, -400f);
    const float SpeedButtonSize = 84f;

    public static Node Build()
    {
        AudioClip tick = Sounds.WoodTick();
        var root = new Node(PendulumsToy.ToyId);
        Palette palette = Palette.ForToy(PendulumsToy.ToyId);
        Stage stage = Stage.Wall(root, palette, 1f);
        // a high key light a little from the left, steeper than the camera: each shadow falls just
        // below and behind what casts it, the beam's a narrow band under the beam
        stage.Key.Node.LocalRotation = Rotation.Euler(44f, 8f, 0f);
        stage.Key.ShadowSoftness = 4.5f;
        stage.Key.ShadowStrength = 0.55f;

        float width = (Count - 1) * Spacing + 1.6f;
        Node row = stage.Subject.AddChild(
            new Node("row") { LocalPosition = new Vector3(0, 0, HangZ) }
        );
        MeshPart.Add(
            stage.Subject,
            "beam and brackets",
            BeamAndBrackets(width),
            Materials.Walnut(),
            Vector3.Zero
        );

        Material steel = Materials.Steel();
        Material brass = Materials.Brass();
        Mesh rod = Shapes.Capsule(RodRadius, RodLength, 8, 2, bodyCuts: 1);
        // a bob is a few dozen pixels across: twelve segments read as round; a collar seats the rod
        Mesh bob = new MeshMerge()
            .Add(Shapes.Sphere(BobRadius, 12), Vector3.Zero)
            .Add(InstrumentStage.Knob(0.075f, 0.12f, 0.03f, 10, 1), new Vector3(0, BobRadius, 0))
            .Build(name: "bob");
        // the pivots only turn in place, so all seven are one still mesh
        var pivots = new MeshMerge();
        Mesh pivot = InstrumentStage.Knob(0.08f, 0.1f, 0.03f, 10, 1);
        var pendoli = new Pendolo[Count];
        var controller = root.Add(
            new PendoloController { velocitaAmmesse = Speeds, suonoTick = tick }
        );
        for (int i = 0; i < Count; i++)
        {
            float x = (i - (Count - 1) * 0.5f) * Spacing;
            pivots.Add(pivot, new Vector3(x, PivotY - 0.03f, HangZ));
            Node hang = row.AddChild(
                new Node($"pendulum {i}") { LocalPosition = new Vector3(x, PivotY, 0) }
            );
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
        MeshPart.Add(stage.Subject, "pivots", pivots.Build(name: "pivots"), brass, Vector3.Zero);

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        var framed = new Bounds(
            new Vector3(0, PivotY - RodLength * 0.5f, HangZ),
            new Vector3(width + 0.3f, RodLength + 1f, 1f)
        );
        stage.Frame(framed);
        // swung round the row's middle, the same distance off
        Vector3 off = stage.CameraNode.Position - framed.Center;
        stage.CameraNode.Position =
            framed.Center + Vector3.Transform(off, Rotation.AngleAxis(-CameraYaw, Vector3.UnitY));
        stage.CameraNode.LookAt(framed.Center, Vector3.UnitY);

        // The row's shadows fall on the wall just below it; elsewhere the wall skips the lookups.
        Vector3 wall = stage.Subject.Position;
        InstrumentStage.ShadowOnlyBetween(
            stage,
            wall + new Vector3(-width * 0.5f - 1f, PivotY - RodLength - 3.5f, 0),
            wall + new Vector3(width * 0.5f + 1.5f, PivotY + 0.5f, 0)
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

    /// <summary>
    /// The beam laid on two shelf brackets, each a plate on the wall, an arm under the beam's end
    /// and a brace from the plate's foot to the arm, so the row is plainly held from the wall.
    /// </summary>
    static Mesh BeamAndBrackets(float width)
    {
        const float arm = 0.16f;
        const float plateDepth = 0.06f;
        float front = HangZ - BeamDepth * 0.5f - 0.08f;
        float armY = PivotY - arm * 0.5f;
        float braceDrop = 1.1f;
        var merge = new MeshMerge().Add(
            Shapes.RoundedBox(new Vector3(width, BeamHeight, BeamDepth), 0.05f, 3),
            new Vector3(0, PivotY + BeamHeight * 0.5f, HangZ)
        );
        Mesh plate = Shapes.RoundedBox(new Vector3(0.3f, braceDrop + 0.5f, plateDepth), 0.025f, 2);
        Mesh armBox = Shapes.RoundedBox(new Vector3(arm, arm, -front), 0.04f, 2);
        // the brace runs from the plate's foot to the arm, two thirds of the way out
        var braceFoot = new Vector2(-plateDepth, armY - braceDrop);
        var braceTop = new Vector2(front * 0.7f, armY - arm * 0.5f);
        Vector2 along = braceTop - braceFoot;
        Mesh brace = Shapes.RoundedBox(
            new Vector3(arm * 0.8f, along.Length(), arm * 0.8f),
            0.035f,
            2
        );
        Quaternion lean = Rotation.AngleAxis(
            MathF.Atan2(along.X, along.Y) * 180f / MathF.PI,
            Vector3.UnitX
        );
        Vector2 mid = (braceFoot + braceTop) * 0.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * BracketX;
            merge
                .Add(plate, new Vector3(x, armY - braceDrop * 0.5f + 0.1f, -plateDepth * 0.5f))
                .Add(armBox, new Vector3(x, armY, front * 0.5f))
                .Add(brace, new Vector3(x, mid.Y, mid.X), lean);
        }
        return merge.Build(name: "beam and brackets");
    }

    static float Wrap(float v) => v - MathF.Floor(v);
}
