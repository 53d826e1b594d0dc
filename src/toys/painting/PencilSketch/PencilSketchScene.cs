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
/// A spiral-bound sketchbook open on a desk, a yellow hexagonal pencil standing on its page,
/// leaning away to the right. The line is the
/// pencil's trail, lying on the page; the eraser button at the bottom rubs it all out.
/// </summary>
public static class PencilSketchScene
{
    // The sketchbook: the page, the pad of sheets under it and the card back.
    static readonly Vector2 Page = new(3.4f, 4.4f);
    const float PadThickness = 0.16f;
    const float BackThickness = 0.05f;
    const float BackMargin = 0.08f;
    const float PageTop = BackThickness + PadThickness;

    // How far inside the page's edge the point may go.
    const float Margin = 0.12f;

    // The binding along the far edge.
    const int Rings = 17;
    const float RingRadius = 0.11f;
    const float Wire = 0.018f;

    // where a ring pierces the page's top, in from the ring's centre
    static readonly float HoleInset = MathF.Sqrt(
        RingRadius * RingRadius - RingRadius * 0.35f * (RingRadius * 0.35f)
    );

    // The pencil, tip first: lead, sharpened cedar, painted body, ferrule, eraser.
    const float Across = 0.15f;
    const float LeadRadius = 0.02f;
    const float WoodLength = 0.3f;
    const float BodyLength = 1.3f;
    const float FerruleLength = 0.2f;
    const float EraserLength = 0.15f;

    // Its lean from the page's normal, to the right and away, so it crosses no more of the page than a hand would.
    static readonly Vector3 Lean = Vector3.Normalize(new Vector3(0.5f, 0.8f, 0.3f));
    static readonly Vector3 RestTip = new(0.3f, PageTop + SketchController.Sollevamento, -1.3f);

    // The line: as wide as a sharp HB, a point laid every so far.
    const float LineWidth = 0.068f;
    const float LineStep = 0.012f;

    const float Pitch = 62f;
    const float Fill = 0.86f;
    static readonly Vector2 ClearButtonPosition = new(0, -392);
    const float ClearButtonSize = 92f;

    public static Node Build()
    {
        SoundBank.Prepare(Sounds.GraphiteScratches(5), Sounds.PencilTaps(5));
        var root = new Node(PencilSketchToy.ToyId);
        Palette palette = Palette.ForToy(PencilSketchToy.ToyId);
        // a soft felt desk mat, muted and cool, so the white page and the yellow pencil lead
        Material mat = Materials.Felt(Color.Hex("#808892"));
        mat.SetFloat("_BumpScale", 0.3f);
        Stage stage = Stage.TableTop(root, mat, palette, 1f);
        stage.Pitch = Pitch;
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0, PageTop * 0.5f, 0.1f),
                new Vector3(Page.X + 0.3f, PageTop, Page.Y + 0.5f)
            )
        );
        // the felt's nap fine, as it is at arm's length
        Vector4 st = mat.GetVector("_MainTex_ST");
        mat.SetTextureScale("_MainTex", new Vector2(st.X, st.Y) * 5f);
        // the mat fills most of the screen: shaded per vertex, and drawn after the book so the
        // pixels the book covers are never shaded twice
        MatteGround.Apply(stage.SurfaceRenderer!);
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2450;

        // The sketchbook.
        Node book = stage.Subject.AddChild(new Node("sketchbook"));
        MeshPart.Add(
            book,
            "back",
            Shapes.RoundedBox(
                new Vector3(Page.X + BackMargin * 2f, BackThickness, Page.Y + BackMargin * 2f),
                0.02f,
                3
            ),
            Materials.Cardboard(),
            new Vector3(0, BackThickness * 0.5f, 0)
        );
        Material paper = Materials.Paper(Color.Hex("#f7f3ea"));
        // drawing paper's tooth is fine: deep fibres read as creases from this far
        paper.SetFloat("_BumpScale", 0.25f);
        MeshPart.Add(
            book,
            "page",
            PencilSketchArt.Pad(new Vector3(Page.X, PadThickness, Page.Y), 5),
            paper,
            new Vector3(0, BackThickness, 0)
        );
        // the holes the wire runs through, just in from the far edge
        Material hole = Materials.MattePlastic(Color.Hex("#3b3936"));
        MeshPart
            .Add(
                book,
                "holes",
                PencilSketchArt.Holes(Page.X - 0.3f, Rings, Wire * 1.7f),
                hole,
                new Vector3(0, PageTop + 0.0006f, Page.Y * 0.5f - 0.02f - HoleInset)
            )
            .Get<MeshRenderer>()!
            .CastShadows = false;
        MeshPart.Add(
            book,
            "spiral",
            PencilSketchArt.Spiral(Page.X - 0.3f, Rings, RingRadius, Wire),
            // chrome, so each ring carries a bright streak of the studio
            Materials.Chrome(),
            new Vector3(0, PageTop - RingRadius * 0.35f, Page.Y * 0.5f - 0.02f)
        );

        // The pencil: its node is the point of the lead; the trail lies flat on the page under it.
        Node pencil = stage.Subject.AddChild(new Node("pencil") { LocalPosition = RestTip });
        Node body = pencil.AddChild(new Node("pencil body") { LocalRotation = FromUp(Lean) });
        (Mesh wood, Mesh leadMesh) = PencilSketchArt.Point(Across * 0.5f, WoodLength, LeadRadius);
        Material lead = Materials.Steel(false);
        lead.Color = Color.Hex("#44464c");
        MeshPart.Add(body, "lead", leadMesh, lead, Vector3.Zero);
        MeshPart.Add(
            body,
            "cedar",
            wood,
            Materials.MattePlastic(Color.Hex("#d9ad80")),
            Vector3.Zero
        );
        float bodyStart = LeadRadius * 3.2f + WoodLength - 0.01f;
        Mesh hex = Upright(PencilSketchArt.HexBody(Across, BodyLength), out float hexFloor);
        MeshPart.Add(
            body,
            "paint",
            hex,
            Materials.GlossyPlastic(Color.Hex("#dfa93f")),
            new Vector3(0, bodyStart - hexFloor, 0)
        );
        float ferruleAt = bodyStart + BodyLength - 0.02f;
        MeshPart.Add(
            body,
            "ferrule",
            PencilSketchArt.Ferrule(Across * 0.5f, FerruleLength),
            Materials.Steel(true),
            new Vector3(0, ferruleAt, 0)
        );
        MeshPart.Add(
            body,
            "eraser",
            Shapes.RoundedCylinder(Across * 0.48f, EraserLength, 0.03f, 24, 3),
            Materials.Rubber(Color.Hex("#e39c90")),
            new Vector3(0, ferruleAt + FerruleLength - 0.02f, 0)
        );

        Node tip = pencil.AddChild(
            new Node("line") { LocalRotation = Rotation.Euler(90f, 0f, 0f) }
        );
        Material graphite = new(
            PaintingResources.Shader("Graphite", "PencilSketch.Graphite.glsl"),
            "graphite"
        )
        {
            Blend = BlendMode.Multiply,
            DepthTest = true,
            DepthWrite = false,
            RenderQueue = 3000,
            Cull = CullMode.Off,
        };
        TrailRenderer trail = tip.Add(
            new TrailRenderer
            {
                Lifetime = float.PositiveInfinity,
                MinVertexDistance = LineStep,
                WidthMultiplier = LineWidth,
                WidthCurve = Curve.Constant(1f),
                SharedMaterial = graphite,
                Alignment = LineAlignment.TransformZ,
                Emitting = false,
            }
        );

        // Touches: the page, a little inside its edge, just above the paper.
        Node touchArea = book.AddChild(
            new Node("touch area") { LocalPosition = new Vector3(0, PageTop, 0) }
        );
        touchArea.Add(
            new BoxCollider
            {
                Size = new Vector3(Page.X - Margin * 2f, 0.004f, Page.Y - Margin * 2f),
            }
        );
        var touchable = touchArea.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );

        var controller = root.Add(
            new SketchController
            {
                matita = pencil,
                scia = trail,
                suoniHit = [.. Enumerable.Range(0, 5).Select(i => Sounds.PencilTap(i))],
                suoniTrascinamento =
                [
                    .. Enumerable.Range(0, 5).Select(i => Sounds.GraphiteScratch(i)),
                ],
            }
        );

        Node ui = Widgets.Canvas(root);
        ToyButton clear = Widgets.RoundButton(
            ui,
            "button clear",
            Picture.SvgPoints(EraserGlyph, ClearButtonSize * 0.6f, ClearButtonSize * 0.6f),
            ClearButtonPosition,
            ClearButtonSize,
            palette.Accent,
            Color.White,
            0.6f
        );

        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onBeginDrag.Bind(controller.OnBeginDrag);
        touchable.eventiTocco.onDrag.Bind(controller.OnDrag);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        clear.Pressed.Bind(controller.Cancella);
        return root;
    }

    // A pink eraser block rubbing out a scribble, white on the button.
    const string EraserGlyph = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 48 48">
          <g fill="none" stroke="#ffffff" stroke-linecap="round" stroke-linejoin="round">
            <path d="M6 40 C12 34 16 42 22 36" stroke-width="3" opacity="0.8"/>
          </g>
          <g transform="rotate(-40 28 22)">
            <rect x="14" y="14" width="30" height="16" rx="3" fill="#ffffff"/>
            <rect x="14" y="14" width="11" height="16" rx="3" fill="#ffffff" opacity="0.55"/>
          </g>
        </svg>
        """;

    /// <summary>A rotation taking +y to <paramref name="up"/>.</summary>
    static Quaternion FromUp(Vector3 up)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitY, up);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, up), -1f, 1f));
        return axis.LengthSquared() < 1e-10f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    /// <summary>An extrusion stood up: its depth along +y; <paramref name="floor"/> is its lowest y.</summary>
    static Mesh Upright(Mesh extruded, out float floor)
    {
        Mesh m = new MeshMerge()
            .Add(extruded, Matrix4x4.CreateRotationX(-MathF.PI * 0.5f))
            .Build(name: "pencil paint");
        m.RecalculateBounds();
        floor = m.Bounds.Min.Y;
        return m;
    }
}
