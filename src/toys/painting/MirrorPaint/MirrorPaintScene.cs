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
/// A card of deep night-blue stock, folded down the middle and opened almost flat on a dark
/// cloth, so the fold is a faint line and each half takes the light a little differently.
/// Strokes on it are ribbons of light whose colour drifts along them, each with its twin at
/// the mirror image. Undo and clear wait below the card.
/// </summary>
public static class MirrorPaintScene
{
    static readonly Vector2 Card = new(4.7f, 7.8f);
    const float CardLift = 0.2f;
    const float CardThickness = 0.014f;

    // each half leans back from the fold by this much, so the fold catches the light
    const float FoldDegrees = 2.2f;
    const float Fill = 0.86f;
    const float Margin = 0.16f;

    const float RibbonWidth = 0.3f;
    const float PointSpacing = 0.03f;

    static readonly Vector2 UndoPosition = new(-150, -415),
        ClearPosition = new(150, -415);
    const float ButtonSize = 84f;

    static readonly Color ClothColour = Color.Hex("#15141c");
    static readonly Color CardColour = Color.Hex("#232a45");
    static readonly Color Rose = Color.Hex("#ff7fa8"),
        Violet = Color.Hex("#9a86ff"),
        Aqua = Color.Hex("#62e6cf");
    static readonly string[] ChimeNotes = ["E5", "G5", "A5", "C6", "D6"];

    public static Node Build()
    {
        AudioClip[] chimes = [.. ChimeNotes.Select(n => Sounds.Chime(n, ChimeKind.WindChime))];
        SoundLoop air = Sounds.RibbonAir();
        var root = new Node(MirrorPaintToy.ToyId);
        Palette palette = Palette.ForToy(MirrorPaintToy.ToyId);

        Stage stage = StrokeRig.Desk(root, Materials.Felt(ClothColour), palette, Card.X, Fill);

        // The card: two halves hinged at the fold, and the fold's faint crease.
        Material stock = Materials.Paper(CardColour);
        stock.SetFloat("_BumpScale", 0.15f);
        Mesh half = Shapes.RoundedBox(new Vector3(Card.X * 0.5f, Card.Y, CardThickness), 0.004f, 1);
        Node card = stage.Subject.AddChild(
            new Node("card")
            {
                // far enough out that the halves' outer edges, leaning back, stay clear of the cloth
                LocalPosition = new Vector3(
                    0,
                    CardLift,
                    -CardThickness * 2f - Card.X * 0.5f * MathF.Sin(FoldDegrees * MathX.Deg2Rad)
                ),
            }
        );
        for (int side = -1; side <= 1; side += 2)
        {
            Node hinge = card.AddChild(
                new Node(side < 0 ? "left half" : "right half")
                {
                    LocalRotation = Rotation.Euler(0f, -side * FoldDegrees, 0f),
                }
            );
            Node panel = hinge.AddChild(
                new Node("panel") { LocalPosition = new Vector3(side * Card.X * 0.25f, 0, 0) }
            );
            panel.Add(new MeshRenderer { Mesh = half, SharedMaterial = stock });
        }
        Material crease = new(Materials.Shader, "crease") { Color = CardColour.Tint(0.22f) };
        crease.SetFloat("_Smoothness", 0.2f);
        Node fold = card.AddChild(
            new Node("fold") { LocalPosition = new Vector3(0, 0, -CardThickness * 0.5f - 0.001f) }
        );
        fold.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(0.012f, Card.Y - 0.02f, 0.002f), 0.0008f, 1),
                SharedMaterial = crease,
                CastShadows = false,
            }
        );

        // Where the ribbons lie, just over the card, and the plane touches are cast onto.
        float z = card.Position.Z - CardThickness - 0.02f;
        Node strokes = StrokeRig.Layer(stage.Subject, z);

        Material glow = Materials.GlowStroke(Rose, Violet, Aqua, period: 3.2f);
        Node template = StrokeRig.Template(
            root,
            "stroke template",
            glow,
            RibbonWidth,
            PointSpacing
        );
        Node mirrorTemplate = StrokeRig.Template(
            root,
            "mirrored stroke template",
            glow,
            RibbonWidth,
            PointSpacing
        );
        mirrorTemplate.Add(new MirrorScia { trail = mirrorTemplate.Get<TrailRenderer>() });

        Node voice = stage.Subject.AddChild(new Node("ribbon air"));
        RubLoop rush = RubLoop.On(voice, air, 6f, 0.32f);

        Node ui = Widgets.Canvas(root);
        (ToyButton undo, ToyButton clear) = UndoClearButtons.Build(
            ui,
            UndoPosition,
            ClearPosition,
            ButtonSize
        );

        Vector3 c = card.Position;
        var controller = root.Add(
            new MirrorPaint
            {
                templateScia = template,
                templateSciaMirror = mirrorTemplate,
                containerScie = strokes,
                pulsanteUndo = undo.Node,
                pulsanteCancella = clear.Node,
                teleCamera = stage.Camera,
                suoniInizio = chimes,
                fruscio = rush,
                minimo = new Vector2(-Card.X * 0.5f + Margin, c.Y - Card.Y * 0.5f + Margin),
                massimo = new Vector2(Card.X * 0.5f - Margin, c.Y + Card.Y * 0.5f - Margin),
            }
        );
        undo.Pressed.Bind(controller.Undo);
        clear.Pressed.Bind(controller.Cancella);
        return root;
    }
}
