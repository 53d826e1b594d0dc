/*
 * Builds the whole scene of the misted window as one node tree, in a single pass through Build.
 * The window is hung on the wall first, then the frame, sill, outside view and mist are fixed to
 * it as meshes, and the buttons and rings go on a separate canvas. A Pennello component ties these
 * together: it receives the same mist and view materials the meshes wear, the pane's collider, the
 * stamps, pictures, sounds and rings. The buttons are bound last, because their handlers are
 * methods of that component.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using SkiaSharp;

namespace Serevik.Toys.Painting;

/// <summary>
/// A tall window in a painted wooden frame on a papered wall, its pane misted over a view
/// outside (a harbour at sunset, a snowy wood, a city street at night, drawn at random). Under
/// the sill two buttons: the finger that wipes, and the breath that fogs the glass again.
/// </summary>
public static class FoggedGlassScene
{
    // The pane keeps the sheet's 1:2 shape.
    public static readonly Vector2 Pane = new(2.0f, 4.0f);
    const float FrameBand = 0.2f;
    const float FrameDepth = 0.16f;
    const float HangDepth = -0.16f;
    /// <summary>
    /// Gap between the misted pane and the view behind it: the pane sits at z 0.04 and the view at
    /// 0.07, so smaller z is nearer the viewer.
    /// </summary>
    const float ViewDepth = 0.03f;
    /// <summary>
    /// With these sizes the sill is centred at z -0.11 and runs from -0.27 to 0.05, mostly out
    /// towards the viewer. Its top, at y -2.18, overlaps the frame's lower edge at -2.2 by 0.02, so
    /// no gap shows between them.
    /// </summary>
    const float SillHeight = 0.1f,
        SillDepth = 0.32f;

    // The stamps, in sheet pixels: the wipe about a fingertip wide, the breath a little wider.
    public const int WipeStamp = 40,
        BreathStamp = 48;

    const float Fill = 0.72f;
    const float CameraLift = 0.3f;
    const float ButtonSize = 84f;
    const float ButtonY = -410f;
    /// <summary>
    /// Distance of each button from the middle, so their centres lie 132 apart. The rings are 109.2
    /// wide and still clear each other; below 54.6 their boxes would overlap.
    /// </summary>
    const float ButtonSpacing = 66f;

    public static Node Build()
    {
        var root = new Node(FoggedGlassToy.ToyId);
        Palette palette = Palette.ForToy(FoggedGlassToy.ToyId);
        SoundBank.Prepare(Sounds.GlassSqueaks());

        // The band is added on both sides of each axis: a 2 by 4 pane gives an outer size of 2.4
        // by 4.4.
        Vector2 outer = Pane + new Vector2(FrameBand * 2f);
        (_, Node window) = SheetWall.Hang(
            root,
            FoggedGlassToy.ToyId,
            "window",
            outer.X,
            Fill,
            CameraLift,
            HangDepth
        );
        // One material for frame and sill, so a change to it shows on both.
        Material paint = Materials.MattePlastic(Color.Hex("#f2eee6"));
        MeshPart.Add(
            window,
            "frame",
            BlackboardArt.Frame(Pane, FrameBand, FrameDepth),
            paint,
            Vector3.Zero
        );
        // the sill under it
        MeshPart.Add(
            window,
            "sill",
            Shapes.RoundedBox(new Vector3(outer.X + 0.24f, SillHeight, SillDepth), 0.03f, 3),
            paint,
            new Vector3(0, -outer.Y * 0.5f - SillHeight * 0.5f + 0.02f, -SillDepth * 0.5f + 0.05f)
        );

        // The view outside, and the mist on the pane in front of it.
        Mesh pane = BlackboardArt.Pane(Pane);
        Material view = new(
            PaintingResources.Shader("FoggedView", "FoggedGlass.View.glsl"),
            "view"
        );
        MeshPart.Add(window, "view", pane, view, new Vector3(0, 0, FrameDepth * 0.25f + ViewDepth));
        // The mist is blended over the view, so it has to be drawn after it, and it writes no
        // depth that could hide what lies behind the glass.
        Material mist = new(PaintingResources.Shader("FogPane", "FoggedGlass.FogPane.glsl"), "mist")
        {
            Blend = BlendMode.Premultiplied,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        Node glass = MeshPart.Add(
            window,
            "glass",
            pane,
            mist,
            new Vector3(0, 0, FrameDepth * 0.25f)
        );
        // The collider uses the very mesh the mist is drawn on and sits on the same node, so a
        // touch lands where the mist is seen.
        var collider = glass.Add(new MeshCollider { Mesh = pane });

        // The two tools under the sill, and the ring round the one in hand.
        Node canvas = Widgets.Canvas(root);
        Color body = Color.Hex("#fbf8f2");
        Vector2 wipeAt = new(-ButtonSpacing, ButtonY),
            breathAt = new(ButtonSpacing, ButtonY);
        Node wipeRing = Ring(canvas, "wipe ring", wipeAt, palette.Accent);
        Node breathRing = Ring(canvas, "breath ring", breathAt, palette.Accent);
        ToyButton wipe = Widgets.RoundButton(
            canvas,
            Icon.Hand,
            wipeAt,
            ButtonSize,
            body,
            Color.Hex("#55637a")
        );
        // The cloud is drawn at 0.6 of the button, 50.4 across, and the closing 0.6 repeats that
        // share; change them together. It brings its own blues, hence white here where the hand
        // icon gets a slate colour.
        ToyButton breath = Widgets.RoundButton(
            canvas,
            "button breath",
            Picture.DrawPoints(
                ButtonSize * 0.6f,
                ButtonSize * 0.6f,
                c => Cloud(c, ButtonSize * 0.6f)
            ),
            breathAt,
            ButtonSize,
            body,
            Color.White,
            0.6f
        );

        AudioClip[] taps =
        [
            .. Enumerable.Range(0, 4).Select(i => Sounds.Impact(SoundMaterial.Glass, 0.1f, 40 + i)),
        ];
        SoundSet squeaks = Sounds.GlassSqueaks();
        // The fog and view arrays are filled over the same range, so index i in one belongs to
        // index i in the other; keep their order and length alike. The wipe ring goes with the
        // brush and the breath ring with the eraser, matching the button bindings below.
        var pennello = root.Add(
            new Pennello
            {
                gommaAppannato = true,
                coloreFoglio = 0x00000000,
                materialeFoglio = mist,
                materialeSfondo = view,
                pennelloGesso = ChalkSheetArt.Block(1, 1, 0xffffffff),
                pennelloCancellino = FoggedGlassArt.Breath(BreathStamp),
                pennelloAppannato = FoggedGlassArt.Wipe(WipeStamp),
                riferimentoVetro =
                [
                    .. Enumerable.Range(0, FoggedGlassArt.Views).Select(FoggedGlassArt.Fog),
                ],
                sfondoVetro =
                [
                    .. Enumerable.Range(0, FoggedGlassArt.Views).Select(FoggedGlassArt.View),
                ],
                cursorePennello = wipeRing,
                cursoreCancellino = breathRing,
                meshCollider = collider,
                suonoTocco = taps,
                suonoStriscia = [.. Enumerable.Range(0, squeaks.Count).Select(i => squeaks[i])],
                suonoCancellino =
                [
                    .. Enumerable.Range(0, 4).Select(i => Sounds.Noise(Breath, 60 + i)),
                ],
                magnitudeStriscia = 0.012f,
                sogliaCambioDirezione = 60f,
            }
        );
        wipe.Pressed.Bind(pennello.Penna);
        breath.Pressed.Bind(pennello.Cancellino);
        return root;
    }

    /// <summary>A slow breath on the glass: warm, low air.</summary>
    static readonly NoiseShape Breath = new(NoiseColor.Pink, 250, 2600, 0.12, 0.25, 0.35);

    static Node Ring(Node canvas, string name, Vector2 at, Color colour)
    {
        // At 109.2 the ring's box is wider than the 84 button, leaving room for the stroke outside
        // its edge.
        float size = ButtonSize * 1.3f;
        Node ring = Widgets.Box(canvas, name, at, new Vector2(size));
        // Drawn in white and coloured through the image, and kept out of raycasts so it can't take
        // a touch meant for the button.
        ring.Add(
            new Image
            {
                Texture = Picture.DrawPoints(
                    size,
                    size,
                    c =>
                    {
                        using var paint = new SKPaint
                        {
                            IsAntialias = true,
                            Style = SKPaintStyle.Stroke,
                            StrokeWidth = 5f,
                            Color = SKColors.White,
                        };
                        // The 5 wide stroke straddles its radius of 49.6, reaching 52.1 and
                        // staying inside the picture's edge at 54.6. A radius of half the size
                        // would cut the stroke off at the sides.
                        c.DrawCircle(size * 0.5f, size * 0.5f, size * 0.5f - 5f, paint);
                    }
                ),
                Color = colour,
                RaycastTarget = false,
            }
        );
        // Both rings start hidden; showing one is left to the component that receives them.
        ring.SetActive(false);
        return ring;
    }

    // a puff of breath: three soft lobes of cloud
    static void Cloud(SKCanvas c, float s)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#7f9bbf") };
        c.DrawCircle(s * 0.36f, s * 0.58f, s * 0.2f, paint);
        c.DrawCircle(s * 0.58f, s * 0.46f, s * 0.25f, paint);
        c.DrawCircle(s * 0.74f, s * 0.62f, s * 0.16f, paint);
        // Fills the hollow between the two outer lobes: it runs from centre to centre and ends at
        // 0.78 of the height, where both circles have their lowest point, giving the cloud a flat
        // base.
        c.DrawRect(s * 0.36f, s * 0.58f, s * 0.38f, s * 0.2f, paint);
        paint.Color = SKColor.Parse("#b9cbe2");
        // A paler spot that lies wholly inside the middle lobe, so the outline is unchanged.
        c.DrawCircle(s * 0.52f, s * 0.4f, s * 0.1f, paint);
    }
}
