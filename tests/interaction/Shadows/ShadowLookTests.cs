/*
 * Renders fake shadows offscreen and measures how much they darken the ground. Each test builds a
 * table-top stage in a hidden window, saves a picture for a person to look at, then hides the
 * casters and captures the same view with the shadows and again without them. Comparing the
 * brightness of the two captures at a projected ground point gives the darkening, free of the
 * colour and lighting of the cloth.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Interaction.Tests.Shadows;

/// <summary>
/// Three balls over a table, resting, hovering and high, each with only its fake shadow under
/// it, drawn offscreen; the picture is left in the temp folder to look at.
/// </summary>
public class ShadowLookTests
{
    const float Radius = 0.35f;
    /// <summary>
    /// The gap between the table and the bottom of each ball, not the height of its centre.
    /// </summary>
    static readonly float[] Heights = [0f, 0.35f, 0.8f];

    [Fact]
    public void Shadows_darken_the_table_under_their_balls_less_the_higher_they_float()
    {
        // A window is needed for its graphics context even though it is never shown. The asset
        // scope is entered before any mesh, material or texture is made.
        using var window = new GlWindow("shadows", 540, 960, visible: false, resizable: false);
        using var scope = new AssetScope("shadow look");
        using IDisposable entered = scope.Enter();
        var render = new RenderSystem(window.Gl);
        using Runtime rt = TestRuntime.Create();
        (int pw, int ph) = window.PixelSize;
        rt.Screen.FitWindow(pw, ph);
        rt.AddSystem(render);

        Stage stage = Stage.TableTop(rt, Palette.Named("linen"), subjectSize: 3f);
        stage.Fill = 0.8f;
        stage.SurfaceRenderer!.SharedMaterial = Materials.Felt(Color.Hex("#8fa3a0"));
        var balls = new List<Node>();
        var shadows = new List<Ombra>();
        for (int i = 0; i < Heights.Length; i++)
        {
            Node ball = stage.Place(
                Shapes.Sphere(Radius, 48),
                Materials.GlossyPlastic(stage.Palette.Subjects[i]),
                $"ball {i}"
            );
            ball.Get<MeshRenderer>()!.CastShadows = false; // only the fake shadow falls
            // The centre is one radius above the gap, which puts the bottom of the ball exactly at
            // its listed height. The balls stand at x = -0.95, 0 and 0.95 and step in z as well,
            // so their shadows stay apart.
            ball.LocalPosition = new Vector3((i - 1) * 0.95f, Radius + Heights[i], i * 0.3f);
            Ombra o = Ombra.Crea(ball);
            // Lying exactly in the plane of the table the sprite would fight with it for depth, so
            // it is raised by a hair.
            o.offsetPosizione = new Vector3(0, 0.004f, 0); // just above the table top
            o.scalaIniziale = new Vector3(1.0f);
            balls.Add(ball);
            shadows.Add(o);
        }
        var framed = new Bounds(new Vector3(0, 0.6f, 0.3f), new Vector3(2.7f, 1.2f, 1f));
        stage.Frame(framed);

        rt.Frames(2);
        byte[] lit = render.CaptureFrame(out int w, out int h);
        string path = Path.Combine(Path.GetTempPath(), "serevik-shadows.png");
        render.SaveFramePng(path);
        TestContext.Current.TestOutputHelper?.WriteLine(path);

        // The same view without the balls, with and without their shadows: darkening at the
        // heart of each shadow, straight under its ball.
        foreach (Node ball in balls)
            ball.Get<MeshRenderer>()!.Enabled = false;
        // Just the mesh renderers were turned off, not the nodes: a shadow hides itself when its
        // caster's node is inactive, and then there would be nothing to measure.
        rt.Frames(1);
        byte[] shaded = render.CaptureFrame(out _, out _);
        // Both are switched off because the shadow component itself turns its sprite renderer on
        // and off; left running, it could bring the sprite back in the next frame.
        foreach (Ombra o in shadows)
        {
            o.Enabled = false;
            o.spriteRenderer!.Enabled = false;
        }
        rt.Frames(1);
        byte[] bare = render.CaptureFrame(out _, out _);

        float[] darkening = new float[balls.Count];
        for (int i = 0; i < balls.Count; i++)
        {
            // The ball's centre is dropped to y = 0, the table top, and projected to the screen,
            // which gives the point straight under it.
            Vector3 s = stage.Camera.WorldToScreenPoint(balls[i].Position with { Y = 0f });
            // The share of light lost: a brightness of 60 against a bare 100 gives 0.4, and an
            // unshaded spot gives 0.
            darkening[i] = 1f - Luma(shaded, w, h, s) / Luma(bare, w, h, s);
        }
        TestContext.Current.TestOutputHelper?.WriteLine(string.Join(", ", darkening));
        // The margins check the order and a rough strength, not exact values, so small changes in
        // lighting or shading do not break the test.
        Assert.True(darkening[0] > 0.35f, $"a resting ball's shadow is dark: {darkening[0]}");
        Assert.True(darkening[1] < darkening[0] - 0.05f, $"fainter off the table: {darkening[1]}");
        Assert.True(darkening[2] < darkening[1] - 0.1f, $"fainter still: {darkening[2]}");
        Assert.True(darkening[2] > 0.02f, $"still there below a unit: {darkening[2]}");
        // Compares the top eighth of the rows, where no ball or shadow reaches, between the first
        // capture and the one without balls.
        Assert.Equal(0, Difference(lit, shaded, w, h, 0, h / 8)); // the backdrop stays as it was
    }

    [Fact]
    public void A_sliced_shadow_lies_under_a_flat_tray_as_a_soft_square()
    {
        using var window = new GlWindow("tray", 540, 960, visible: false, resizable: false);
        using var scope = new AssetScope("tray look");
        using IDisposable entered = scope.Enter();
        var render = new RenderSystem(window.Gl);
        using Runtime rt = TestRuntime.Create();
        (int pw, int ph) = window.PixelSize;
        rt.Screen.FitWindow(pw, ph);
        rt.AddSystem(render);

        Stage stage = Stage.TableTop(rt, Palette.Named("sage"), subjectSize: 4f);
        stage.SurfaceRenderer!.SharedMaterial = Materials.Felt(Color.Hex("#a89a86"));
        Node tray = stage.Place(
            Shapes.RoundedBox(new Vector3(3.1f, 0.25f, 3.1f), 0.1f, 6),
            Materials.Ceramic(stage.Palette.Subjects[1]),
            "tray"
        );
        tray.Get<MeshRenderer>()!.CastShadows = false;
        tray.LocalPosition += new Vector3(0, 0.3f, 0); // lifted a little off the cloth
        Ombra o = Ombra.Crea(tray);
        // A round blob would not fit a square tray; this switches the sprite to sliced drawing,
        // which stretches it to a soft square.
        o.ImpostaQuad();
        o.offsetPosizione = new Vector3(0, 0.004f, 0);
        // From higher than the table-top view, so the shadow shows round the tray.
        Vector3 look = Vector3.Normalize(new Vector3(0, -0.6f, 1f));
        // The camera backs off from the tray along its own line of sight, so the tray stays in the
        // middle of the view.
        stage.CameraNode.Position = tray.Position - look * 15.5f;
        stage.CameraNode.Rotation = Rotation.LookRotation(look, Vector3.UnitY);

        rt.Frames(2);
        render.SaveFramePng(Path.Combine(Path.GetTempPath(), "serevik-shadow-tray.png"));
        tray.Get<MeshRenderer>()!.Enabled = false;
        rt.Frames(1);
        byte[] shaded = render.CaptureFrame(out int w, out int h);
        o.Enabled = false;
        o.spriteRenderer!.Enabled = false;
        rt.Frames(1);
        byte[] bare = render.CaptureFrame(out _, out _);

        // Darkening at a ground point given in world x and z, using the same measure as for the
        // balls.
        float Dark(float x, float z)
        {
            Vector3 s = stage.Camera.WorldToScreenPoint(
                tray.Position with
                {
                    X = x,
                    Y = 0f,
                    Z = z,
                }
            );
            return 1f - Luma(shaded, w, h, s) / Luma(bare, w, h, s);
        }
        // The tray reaches 1.55 from its centre. The samples lie in the middle, 0.15 past the edge
        // where the shadow should be fading, and 0.75 past it where it should have ended.
        float centre = Dark(0, 0),
            edge = Dark(1.7f, 0),
            outside = Dark(2.3f, 0);
        TestContext.Current.TestOutputHelper?.WriteLine($"{centre}, {edge}, {outside}");
        Assert.True(centre > 0.3f, $"dark under the middle: {centre}");
        Assert.True(edge > 0.03f && edge < centre * 0.8f, $"softening at the edge: {edge}");
        Assert.True(outside < 0.01f, $"nothing past the rim: {outside}");
    }

    // Pixels that differ in a band of rows (top-row-first frames).
    static int Difference(byte[] a, byte[] b, int w, int h, int from, int to)
    {
        int n = 0;
        // Goes through the colour bytes one by one, three to a pixel, so one changed pixel can add
        // up to 3. Differences of 2 or less are passed over as rendering noise.
        for (int i = from * w * 3; i < Math.Min(to, h) * w * 3; i++)
            if (Math.Abs(a[i] - b[i]) > 2)
                n++;
        return n;
    }

    // Mean brightness of a 5x5 patch around a screen point (y up), from a top-row-first RGB frame.
    static float Luma(byte[] rgb, int w, int h, Vector3 screen)
    {
        float sum = 0f;
        int n = 0;
        for (int dy = -2; dy <= 2; dy++)
        for (int dx = -2; dx <= 2; dx++)
        {
            // Screen y counts up and rows count down, so y = 0 is row h - 1. Clamping repeats
            // border pixels near the edges, which keeps the patch at 25 samples.
            int x = Math.Clamp((int)screen.X + dx, 0, w - 1),
                y = Math.Clamp(h - 1 - (int)screen.Y + dy, 0, h - 1);
            int i = (y * w + x) * 3;
            // The weights for red, green and blue add up to 1, so the result stays in the 0 to 255
            // range of the bytes.
            sum += 0.2126f * rgb[i] + 0.7152f * rgb[i + 1] + 0.0722f * rgb[i + 2];
            n++;
        }
        return sum / n;
    }
}
