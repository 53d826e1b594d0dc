using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A sheet of rice paper on a charcoal felt mat, held at the top by a walnut paperweight. An
/// ink brush of bamboo and pale goat hair, its tip black with ink, shows while a stroke is
/// drawn. Undo and clear wait below the sheet until there is something to take back.
/// </summary>
public static class SmoothInkScene
{
    // The sheet, and the weight across its top.
    static readonly Vector2 Paper = new(4.6f, 7.6f);
    const float PaperLift = 0.25f;
    const float PaperThickness = 0.012f;
    static readonly Vector3 Weight = new(3.4f, 0.3f, 0.2f);
    const float Fill = 0.84f;

    // How far inside the sheet a stroke may go, and how far below the weight.
    const float Margin = 0.14f;

    // The stroke: the ribbon's width (the ink swells and thins inside it, bleeding into the
    // paper beyond), how closely its points are laid.
    const float InkWidth = 0.26f;
    const float PointSpacing = 0.025f;

    // The brush is built at twice its size: the toy scales it by half, a little less low down.
    const float HairLength = 1.3f;
    const float HairRadius = 0.2f;
    const float FerruleLength = 0.3f;
    const float HandleLength = 3.9f;
    const float HandleRadius = 0.16f;
    static readonly Vector3 BrushLean = new(-48f, 0f, -28f);

    static readonly Vector2 UndoPosition = new(-150, -410),
        ClearPosition = new(150, -410);
    const float ButtonSize = 84f;

    static readonly Color FeltColour = Color.Hex("#34323a");
    static readonly Color PaperColour = Color.Hex("#fff6e2");
    static readonly Color InkColour = Color.Hex("#0b0a0d");

    public static Node Build()
    {
        SoundSet swishes = Sounds.BrushSwishes(5);
        _ = SoundBank.Prepare(swishes);
        var root = new Node(SmoothInkToy.ToyId);
        Palette palette = Palette.ForToy(SmoothInkToy.ToyId);

        Stage stage = StrokeRig.Desk(root, Materials.Felt(FeltColour), palette, Paper.X, Fill);

        // The paper, a hair in front of the felt, and the weight on its top edge.
        Node sheet = stage.Subject.AddChild(
            new Node("paper") { LocalPosition = new Vector3(0, PaperLift, -PaperThickness) }
        );
        Material paper = Materials.RicePaper(PaperColour);
        paper.SetFloat("_BumpScale", 0.3f);
        // soft daylight through a thin sheet: it glows a little of its own warm white
        paper.SetColor("_EmissionColor", PaperColour * 0.55f);
        sheet.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(Paper.X, Paper.Y, PaperThickness), 0.004f, 1),
                SharedMaterial = paper,
            }
        );
        float top = PaperLift + Paper.Y * 0.5f;
        Node weight = stage.Subject.AddChild(
            new Node("paperweight")
            {
                LocalPosition = new Vector3(
                    0,
                    top - Weight.Y * 0.9f,
                    -PaperThickness - Weight.Z * 0.5f
                ),
            }
        );
        weight.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(Weight, 0.07f, 4),
                SharedMaterial = Materials.Walnut(),
            }
        );

        // Where strokes lie: just on the paper, and the touch plane they are cast onto.
        float z = -PaperThickness * 1.5f;
        Node strokes = StrokeRig.Layer(stage.Subject, z);

        Material ink = Materials.InkStroke(InkColour, taperStart: 0.3f, taperEnd: 0.55f);
        Node template = StrokeRig.Template(root, "stroke template", ink, InkWidth, PointSpacing);

        (Node brush, Material[] brushMaterials) = Brush(stage.Subject);
        brush.LocalPosition = new Vector3(0, 0, z);
        brush.SetActive(false);

        // The interface: undo and clear under the sheet, hidden until a stroke is drawn.
        Node ui = Widgets.Canvas(root);
        (ToyButton undo, ToyButton clear) = UndoClearButtons.Build(
            ui,
            UndoPosition,
            ClearPosition,
            ButtonSize
        );

        Vector3 sheetCentre = sheet.Position;
        float inner = Margin;
        var controller = root.Add(
            new SmoothInk
            {
                templateScia = template,
                pennello = brush,
                materialiPennello = brushMaterials,
                containerScie = strokes,
                suoni = [.. Enumerable.Range(0, swishes.Count).Select(i => swishes[i])],
                pulsanteUndo = undo.Node,
                pulsanteCancella = clear.Node,
                teleCamera = stage.Camera,
                minimo = new Vector2(
                    sheetCentre.X - Paper.X * 0.5f + inner,
                    sheetCentre.Y - Paper.Y * 0.5f + inner
                ),
                massimo = new Vector2(
                    sheetCentre.X + Paper.X * 0.5f - inner,
                    weight.Position.Y - Weight.Y * 0.5f - inner
                ),
            }
        );
        undo.Pressed.Bind(controller.Undo);
        clear.Pressed.Bind(controller.Cancella);
        return root;
    }

    /// <summary>
    /// The brush, tip at its origin and handle up its y axis, leaning back and to the right as
    /// a hand holds it: pale hair darkening to an inked point, a horn ferrule, a bamboo handle
    /// with its nodes and a cord loop at the end.
    /// </summary>
    static (Node Brush, Material[] Materials) Brush(Node parent)
    {
        Node brush = parent.AddChild(new Node("brush"));
        Node lean = brush.AddChild(new Node("lean") { LocalRotation = Rotation.Euler(BrushLean) });

        Mesh hair = Shapes.Lathe(
            Profile.Smooth(
                6,
                new Vector2(0f, 0f),
                new Vector2(HairRadius * 0.35f, HairLength * 0.12f),
                new Vector2(HairRadius * 0.95f, HairLength * 0.55f),
                new Vector2(HairRadius * 0.85f, HairLength * 0.9f),
                new Vector2(HairRadius * 0.8f, HairLength)
            ),
            20
        );
        // soaked black at the point, the ink fading up into the white goat hair
        Color soaked = Color.Hex("#17161b"),
            dry = Color.Hex("#ece4d6");
        var colours = new Color[hair.Positions.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            float h = Math.Clamp((hair.Positions[i].Y / HairLength - 0.3f) / 0.32f, 0f, 1f);
            colours[i] = Color.Lerp(soaked, dry, h * h * (3f - 2f * h));
        }
        hair.Colors = colours;
        Material hairMat = Fading(Materials.Felt(Color.White));
        hairMat.SetFloat("_Smoothness", 0.35f);
        MeshPart.Add(lean, "hair", hair, hairMat, Vector3.Zero);

        Material horn = Fading(Materials.GlossyPlastic(Color.Hex("#2b1f1b")));
        MeshPart.Add(
            lean,
            "ferrule",
            Shapes.RoundedCylinder(HairRadius * 1.05f, FerruleLength, 0.02f, 20, 2),
            horn,
            new Vector3(0, HairLength + FerruleLength * 0.5f, 0)
        );

        Material bamboo = Fading(Materials.Pine());
        bamboo.Color = Color.Hex("#e6cf8e");
        float handleFrom = HairLength + FerruleLength;
        MeshPart.Add(
            lean,
            "handle",
            Shapes.RoundedCylinder(HandleRadius, HandleLength, 0.03f, 18, 2),
            bamboo,
            new Vector3(0, handleFrom + HandleLength * 0.5f, 0)
        );
        // the bamboo's nodes: slight rings up the handle
        Mesh ring = Shapes.Torus(HandleRadius * 1.02f, 0.018f, 18, 6);
        for (int i = 1; i <= 2; i++)
            MeshPart.Add(
                lean,
                $"node {i}",
                ring,
                bamboo,
                new Vector3(0, handleFrom + HandleLength * i / 3f, 0)
            );
        MeshPart.Add(
            lean,
            "end cap",
            Shapes.RoundedCylinder(HandleRadius * 1.04f, 0.16f, 0.04f, 18, 2),
            horn,
            new Vector3(0, handleFrom + HandleLength + 0.07f, 0)
        );
        Material cord = Fading(Materials.MattePlastic(Color.Hex("#9c2f2a")));
        MeshPart
            .Add(
                lean,
                "cord",
                Shapes.Torus(0.12f, 0.02f, 14, 6),
                cord,
                new Vector3(0, handleFrom + HandleLength + 0.27f, 0)
            )
            .LocalRotation = Rotation.Euler(90f, 0f, 0f);
        return (brush, [hairMat, horn, bamboo, cord]);
    }

    // drawn over the strokes, and see-through while it fades in and out
    static Material Fading(Material m)
    {
        m.Blend = BlendMode.Alpha;
        m.RenderQueue = 3100;
        return m;
    }
}
