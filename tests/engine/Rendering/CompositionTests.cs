/*
 * Draws meshes, interface and text into one frame and judges the result by the pixels read back. A
 * test builds a runtime and a stage over it, adds nodes, lets the stage run some frames, then
 * compares single pixels through At and Near. AddLitScene supplies a 3D scene with a light, while
 * Overlay gives a canvas over bare sky. Canvas units match pixels in the 540 x 960 play area: the
 * canvas centre is pixel (270, 480), and y grows upwards, so a box at canvas y 420 is probed at
 * 900.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.Tests.UI;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>3D, interface overlays, sprites, effects and text drawn together through GL.</summary>
public class CompositionTests
{
    /// <summary>
    /// Blue stands well above red here, about 217 against 140 of 255, which is what lets a test
    /// recognise the sky by comparing those two channels.
    /// </summary>
    static readonly Color Sky = new(0.55f, 0.70f, 0.85f);

    /// <summary>
    /// The position is set before LookAt, because the direction to the target depends on where the
    /// node stands.
    /// </summary>
    static Camera AddCamera(Runtime rt, Vector3 position, Vector3 lookAt, float fov = 40f)
    {
        var n = new Node("camera") { Position = position };
        n.LookAt(lookAt);
        rt.Add(n);
        return n.Add(new Camera { FieldOfView = fov, Background = Sky });
    }

    /// <summary>
    /// Every call makes a new material, so colouring one mesh leaves the others as they are.
    /// </summary>
    static MeshRenderer AddMesh(Runtime rt, Mesh mesh, Color color, Vector3 position)
    {
        var n = new Node(mesh.Name) { Position = position };
        rt.Add(n);
        var m = new Material("Standard") { Color = color };
        m.SetFloat("_Smoothness", 0.5f);
        return n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = m });
    }

    /// <summary>
    /// The ground lies at y 0 and the unit box is centred at y 0.5, so the box stands on it. Its
    /// depth runs from z -0.1 to 0.9, which the label test relies on for what is in front and what
    /// is hidden.
    /// </summary>
    static void AddLitScene(Runtime rt, bool lookDown = true)
    {
        if (lookDown) // the scene fills the top of the screen, above an interface panel
            AddCamera(rt, new Vector3(0, 2.2f, -8f), new Vector3(0, -1.6f, 0));
        else
            AddCamera(rt, new Vector3(0, 1.6f, -6f), new Vector3(0, 0.9f, 0));
        var sun = new Node("sun") { LocalEulerAngles = new Vector3(50, 30, 0) };
        rt.Add(sun);
        sun.Add(new Light { Intensity = 1.1f, CastShadows = true });
        AddMesh(rt, Shapes.Quad(12f, facingUp: true), new Color(0.75f, 0.72f, 0.66f), Vector3.Zero);
        AddMesh(rt, Shapes.Sphere(), new Color(0.85f, 0.30f, 0.25f), new Vector3(-0.8f, 0.5f, 0));
        AddMesh(
            rt,
            Shapes.Box(Vector3.One),
            new Color(0.25f, 0.45f, 0.8f),
            new Vector3(0.9f, 0.5f, 0.4f)
        );
    }

    /// <summary>A region of a frame enlarged three times without smoothing, to judge glyph edges.</summary>
    static void SaveZoom(byte[] rgb, GlStage stage, int x, int top, int w, int h, string name)
    {
        using var bmp = new SkiaSharp.SKBitmap(w * 3, h * 3);
        // Integer division by 3 repeats each source pixel in a 3 x 3 block: output pixel (7, 4)
        // reads source column x + 2 and row top + 1. Rows are counted from the start of the array,
        // three bytes to a pixel. The region must fit inside the frame, as a column past the right
        // edge would read from the next row.
        for (int y = 0; y < h * 3; y++)
        for (int xx = 0; xx < w * 3; xx++)
        {
            int i = ((top + y / 3) * stage.Width + x + xx / 3) * 3;
            bmp.SetPixel(xx, y, new SkiaSharp.SKColor(rgb[i], rgb[i + 1], rgb[i + 2]));
        }
        string path = Path.Combine(Path.GetTempPath(), name);
        // The name is fixed, so each run replaces the picture of the run before.
        using var f = File.Create(path);
        bmp.Encode(f, SkiaSharp.SKEncodedImageFormat.Png, 100);
    }

    /// <summary>
    /// Puts the panel and the lit scene in one runtime, then probes a strip that is larger than its
    /// clip. The clip spans x 170 to 370 and y 880 to 920, while the red image under it spans x 70
    /// to 470.
    /// </summary>
    [Fact]
    public void Interface_overlay_draws_above_a_lit_scene_with_clipping_and_masks()
    {
        var (kit, panel, _, _, _, list) = UIPictureTests.BuildPanel();
        using var stage = new GlStage(kit.Runtime);
        AddLitScene(kit.Runtime);
        kit.CanvasNode.Children.First(c => c.Name == "Backdrop").SetActive(false);
        // the panel sits lower and lets the scene show above it
        panel.Get<RectTransform>()!.AnchoredPosition = new Vector2(0, -170);
        panel.Get<Image>()!.Color = new Color(0.98f, 0.97f, 0.95f, 0.9f);

        // a scissor-clipped strip: red wider than its clip, at the top of the screen
        Node clip = kit.Box("Clip", new Vector2(0, 420), new Vector2(200, 40));
        clip.Add(new RectMask());
        Node wide = kit.Box("Wide", Vector2.Zero, new Vector2(400, 120), clip);
        wide.Add(new Image { Color = new Color(0.9f, 0.1f, 0.1f) });

        kit.Frames(2);
        list.VerticalNormalizedPosition = 0.8f;
        byte[] px = stage.Frame(1);
        stage.Save("composition-ui-over-3d.png");
        SaveZoom(px, stage, 40, 315, 440, 110, "composition-ui-text-zoom.png");
        SaveZoom(px, stage, 30, 200, 180, 130, "composition-ui-edges-zoom.png");

        // inside the clip: red; just outside it (still under the wide image): the sky
        Assert.True(
            GlStage.Near(stage.At(px, 270, 480 + 420), (230, 26, 26), 30),
            $"{stage.At(px, 270, 900)}"
        );
        // Pixel x 420 is 50 past the clip's right edge but still under the red image, so red would
        // show here if the clip did not cut it.
        var beside = stage.At(px, 270 + 150, 480 + 420);
        Assert.True(beside.B > beside.R + 30, $"outside the clip the sky shows: {beside}");
    }

    /// <summary>An overlay canvas over a camera that only clears to the sky.</summary>
    static (UITestKit Kit, GlStage Stage) Overlay()
    {
        // The stage goes back to the caller, who disposes it. With nothing but the camera's
        // background behind the canvas, a corner pixel can serve as the sky colour to compare
        // with.
        var kit = new UITestKit();
        var stage = new GlStage(kit.Runtime);
        AddCamera(kit.Runtime, new Vector3(0, 0, -5), Vector3.Zero);
        return (kit, stage);
    }

    [Fact]
    public void Overlay_covers_the_scene_and_leaves_the_rest_alone()
    {
        var (kit, stage) = Overlay();
        using var _ = stage;
        AddMesh(
            kit.Runtime,
            Shapes.Box(new Vector3(3, 3, 3)),
            new Color(0.8f, 0.2f, 0.2f),
            Vector3.Zero
        );
        // The cover spans x 220 to 320, so the probe at x 360 further down falls on the box, 40
        // pixels beside it.
        Node cover = kit.Box("Cover", Vector2.Zero, new Vector2(100, 100));
        cover.Add(new Image { Color = new Color(0.2f, 0.6f, 0.3f) });
        byte[] px = stage.Frame(2);
        // the image's colour exactly, though the box is nearer than any canvas plane
        Assert.True(
            GlStage.Near(stage.At(px, 270, 480), (51, 153, 77), 2),
            $"{stage.At(px, 270, 480)}"
        );
        var box = stage.At(px, 270 + 90, 480);
        // The box is lit, so its exact colour depends on the light; red clearly above green is
        // enough to tell it from the sky and the cover.
        Assert.True(box.R > box.G + 40, $"the box beside the cover: {box}");
    }

    [Fact]
    public void Nested_turned_masks_show_only_their_overlap_and_leave_no_marks()
    {
        var (kit, stage) = Overlay();
        using var _ = stage;
        // both masks hide their own shape: they only shape the stencil
        Node outer = kit.Box("Outer", Vector2.Zero, new Vector2(200, 200));
        // The outer mask spans x 170 to 370 and y 380 to 580.
        outer.Add(new Image { Color = Color.White });
        outer.Add(new Mask { ShowGraphic = false });
        Node inner = kit.Box("Inner", new Vector2(100, 0), new Vector2(200, 200), outer);
        // Turned by 45 degrees, the inner mask is a diamond around (370, 480) that reaches about
        // 141 pixels along each axis. A point is inside when its distances in x and y add up to
        // less than that.
        inner.LocalEulerAngles = new Vector3(0, 0, 45);
        inner.Add(new Image { Color = Color.White });
        inner.Add(new Mask { ShowGraphic = false });
        Node fill = kit.Box("Fill", Vector2.Zero, new Vector2(800, 800), inner);
        // Large enough to reach beyond both masks even when turned with its parent, so the masks
        // alone decide where red shows.
        fill.Add(new Image { Color = new Color(0.9f, 0.1f, 0.1f) });
        // a sibling after the masks draws unclipped: the stencil was restored
        Node after = kit.Box("After", new Vector2(0, -300), new Vector2(60, 60));
        after.Add(new Image { Color = new Color(0.1f, 0.1f, 0.9f) });
        byte[] px = stage.Frame(2);
        stage.Save("composition-nested-masks.png");

        // This corner lies outside every shape, even the unclipped fill, so it stays sky if the
        // masking breaks. The background is uniform, which allows the exact comparisons below.
        var sky = stage.At(px, 5, 5);
        (int, int, int) red = (230, 26, 26);
        Assert.True(GlStage.Near(stage.At(px, 270 + 50, 480), red, 6), "in both masks");
        // Pixel (310, 560) is 60 and 80 from the diamond's centre, a sum of 140 against a limit of
        // about 141, so it is just inside the inner mask and still within the outer one.
        Assert.True(
            GlStage.Near(stage.At(px, 270 + 40, 480 + 80), red, 6),
            "in both, near the corner"
        );
        Assert.Equal(sky, stage.At(px, 270 - 80, 480)); // outer only
        Assert.Equal(sky, stage.At(px, 370 + 80, 480)); // inner only
        Assert.Equal(sky, stage.At(px, 270 - 95, 480 + 95)); // outer's corner: no trace of the mask
        Assert.True(GlStage.Near(stage.At(px, 270, 180), (26, 26, 230), 6), "after the masks");
    }

    /// <summary>
    /// Antialiased edges mix ink and paper, so the test looks for the best pixel in a window around
    /// the text instead of probing one fixed place.
    /// </summary>
    [Fact]
    public void Glyph_stems_reach_the_text_colour()
    {
        var (kit, stage) = Overlay();
        using var _ = stage;
        Node back = kit.Box("Paper", Vector2.Zero, new Vector2(540, 960));
        back.Add(new Image { Color = Color.White });
        Node text = kit.Box("Text", Vector2.Zero, new Vector2(500, 200));
        text.Add(
            new Label
            {
                Text = "lIl AV",
                FontSize = 24,
                Color = new Color(0.8f, 0.1f, 0.1f),
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
            }
        );
        byte[] px = stage.Frame(2);
        stage.Save("composition-glyphs.png");
        // the strongest ink in the line is the colour itself, not a blend with the paper
        int best = int.MaxValue;
        (int R, int G, int B) found = default;
        for (int y = 470; y < 492; y++)
        for (int x = 200; x < 340; x++)
        {
            var c = stage.At(px, x, y);
            // The distance is the sum of the three channel differences from (204, 26, 26), the
            // label's colour in bytes. The limit of 12 below is for that whole sum and not for one
            // channel.
            int d = Math.Abs(c.R - 204) + Math.Abs(c.G - 26) + Math.Abs(c.B - 26);
            if (d < best)
                (best, found) = (d, c);
        }
        Assert.True(best <= 12, $"darkest stem pixel {found}");
    }

    [Fact]
    public void World_labels_sort_with_the_scene()
    {
        Runtime rt = TestRuntime.Create();
        using var stage = new GlStage(rt);
        AddLitScene(rt, lookDown: false);
        string[] words = ["Pop", "Cut", "Wipe", "Cook", "Strum"];
        // The labels stand 0.8 units apart with the odd ones raised by 0.3. Index 2, "Wipe", lands
        // at (0, 1.5, -0.5), the point that is projected to the screen below.
        for (int i = 0; i < words.Length; i++)
        {
            var n = new Node(words[i])
            {
                Position = new Vector3(-1.6f + i * 0.8f, 1.5f + (i % 2) * 0.3f, -0.5f),
            };
            rt.Add(n);
            n.Add(
                new TextRenderer
                {
                    Text = words[i],
                    FontSize = 0.22f,
                    Color = new Color(0.1f, 0.1f, 0.15f),
                }
            );
        }
        // one label behind the box, hidden by it
        var hidden = new Node("Hidden") { Position = new Vector3(0.9f, 0.5f, 1.0f) };
        // The box's back face is at z 0.9 and this label at z 1.0, so the box hides it when the
        // text is tested against the scene's depth.
        rt.Add(hidden);
        hidden.Add(
            new TextRenderer
            {
                Text = "HID",
                FontSize = 0.15f,
                Color = new Color(1f, 0f, 1f),
            }
        );
        byte[] px = stage.Frame(2);
        stage.Save("composition-world-text.png");
        // the front labels show their ink where they stand
        Camera cam = rt.Service<RenderRegistry>().Cameras[0];
        Vector3 wipe = cam.WorldToScreenPoint(new Vector3(0f, 1.5f, -0.5f));
        float darkest = 255f;
        // Glyph strokes need not pass through the projected point itself, so the darkest pixel
        // within 60 columns and 25 rows of it is taken.
        for (int y = -25; y <= 25; y++)
        for (int x = -60; x <= 60; x++)
            darkest = MathF.Min(darkest, GlScene.Luma(stage.At(px, wipe.X + x, wipe.Y + y)));
        Assert.True(darkest < 50, $"label ink {darkest}");
        // Searches the whole frame for magenta. Ground and sky can be strong in both red and blue,
        // but they are strong in green as well, so the limit on green keeps them from matching.
        for (int y = 0; y < stage.Height; y++)
        for (int x = 0; x < stage.Width; x++)
        {
            var c = stage.At(px, x, y);
            Assert.False(c.R > 150 && c.B > 150 && c.G < 60, $"the hidden label shows at {x},{y}");
        }
    }

    [Fact]
    public void Play_area_follows_the_screen_after_a_resize()
    {
        var (kit, stage) = Overlay();
        using var _ = stage;
        Node fill = kit.Box("Fill", Vector2.Zero, Vector2.Zero);
        // Stretching ties the image to its parent's size, so it has to follow the canvas when the
        // play area changes.
        fill.Get<RectTransform>()!.Stretch();
        fill.Add(new Image { Color = new Color(0.2f, 0.6f, 0.3f) });
        stage.Frame(1);
        // the window shrinks to half height: a play area of 270 x 480 in its middle
        kit.Runtime.Screen.FitWindow(540, 480);
        // One frame runs after the resize and before the capture. The size then comes from the
        // captured frame itself, as the test is about whether it changed.
        kit.Frames(1);
        byte[] px = stage.System.CaptureFrame(out int w, out int h);
        Assert.Equal((270, 480), (w, h));
        // The four outermost pixels and the centre: a gap of a single row or column at an edge
        // would uncover a corner.
        foreach ((int x, int y) in new[] { (0, 0), (269, 0), (0, 479), (269, 479), (135, 240) })
        {
            // The row length must be the captured width, 270, and not the 540 the stage began
            // with.
            int i = (y * w + x) * 3;
            Assert.True(
                GlStage.Near((px[i], px[i + 1], px[i + 2]), (51, 153, 77), 2),
                $"the overlay fills the new play area at {x},{y}"
            );
        }
    }

    /// <summary>
    /// The probes use the same pixel positions at both scales, so a clip that is not converted to
    /// the render scale would cut in the wrong place at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Clip_rectangles_cut_at_their_edges_at_any_render_scale(float scale)
    {
        var (kit, stage) = Overlay();
        using var _ = stage;
        kit.Runtime.Service<RenderSettings>().RenderScale = scale;
        Node clip = kit.Box("Clip", Vector2.Zero, new Vector2(200, 100));
        clip.Add(new RectMask());
        Node wide = kit.Box("Wide", Vector2.Zero, new Vector2(500, 500), clip);
        // The image spans x 20 to 520 and y 230 to 730. It therefore lies under all four outside
        // probes, which would turn red without the clip, but not under the sky sample at (5, 5).
        wide.Add(new Image { Color = new Color(0.9f, 0.1f, 0.1f) });
        byte[] px = stage.Frame(2);
        var sky = stage.At(px, 5, 5);
        (int, int, int) red = (230, 26, 26);
        // the clip spans 170..370 x 430..530
        Assert.True(GlStage.Near(stage.At(px, 175, 435), red, 8), "inside, near a corner");
        Assert.True(GlStage.Near(stage.At(px, 365, 525), red, 8), "inside, near the other corner");
        Assert.True(GlStage.Near(stage.At(px, 165, 480), sky, 8), "left of the clip");
        Assert.True(GlStage.Near(stage.At(px, 375, 480), sky, 8), "right of the clip");
        Assert.True(GlStage.Near(stage.At(px, 270, 425), sky, 8), "below the clip");
        Assert.True(GlStage.Near(stage.At(px, 270, 535), sky, 8), "above the clip");
    }
}
