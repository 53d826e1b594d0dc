/*
 * Checks a canvas whose camera draws brushes into one texture, which a material then accumulates
 * into an output texture that the percentage methods measure. Inizializza builds the textures,
 * frames paint, the measuring calls read the output back, and Resetta empties it. Tests that need
 * real pixels use a GL runtime and a canvas rig; the others use the plain runtime and check sizes,
 * events, error reports and who frees which texture. A stroke shows in a measurement after frames
 * have run, so the order of moving the brush, stepping and measuring matters.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.Painting;

public class CameraDrawTextureGpuTests
{
    // A 2 x 2 canvas of 64 x 64 pixels at the origin, and a square opaque brush one unit wide.
    static (CanvasRig Rig, Node Brush) Canvas(GlRuntime gl, CanvasMode mode, Color colour)
    {
        CanvasRig rig = CanvasRig.Build(gl.Runtime.Obj("toy"), new Vector2(2, 2), mode, 64);
        MeshRenderer brush = rig.AddBrush(colour, 1f);
        brush.SharedMaterial!.MainTexture = null; // square, so coverage is exact
        // Two units tall spans the canvas, and one wide covers half of it, so a brush at x = -0.5
        // fills the left half.
        brush.Node.LocalScale = new Vector3(1f, 2f, 1f);
        return (rig, brush.Node);
    }

    [Fact]
    public void Strokes_paint_on_the_gpu_accumulate_clear_and_are_measured()
    {
        using var gl = new GlRuntime();
        var (rig, brush) = Canvas(gl, CanvasMode.Paint, Color.White);
        CameraDrawTexture canvas = rig.Canvas;
        brush.SetActive(false);
        gl.Runtime.Frames(3);
        // The value rises with paint, in spite of its name: 0 here, 0.5 with half the canvas white
        // and 1 when it is full.
        Assert.Equal(0f, canvas.PercentualeNero());
        Assert.Equal(Color.Clear, canvas.PercentualeCanaleRGBA());
        // With the last argument false, transparent black counts as black, so alpha plays no part
        // in the match.
        Assert.Equal(1f, canvas.PercentualeColore(Color.Black, 0f, false));

        // the left half painted opaque white, the right still transparent black
        brush.LocalPosition = new Vector3(-0.5f, 0, 0);
        brush.SetActive(true);
        gl.Runtime.Frames(2);
        Assert.Equal(0.5f, canvas.PercentualeNero(), 0.01f);
        Color mean = canvas.PercentualeCanaleRGBA();
        // The mean runs over the whole canvas: half the pixels at 1 and half at 0 give 0.5 in each
        // channel, alpha too.
        Assert.Equal(new Vector4(0.5f), mean.ToVector4(), new ApproxVec(0.01f));
        Assert.Equal(0.5f, canvas.PercentualeColore(Color.White, 0.02f, true), 0.01f);
        Assert.Equal(0.5f, canvas.PercentualeColore(Color.White, 0.02f, false), 0.01f);
        Assert.Equal(0.5f, canvas.PercentualeColore(Color.Black, 0f, false), 0.01f);

        // moving on keeps the earlier stroke
        brush.LocalPosition = new Vector3(0.5f, 0, 0);
        gl.Runtime.Frames(2);
        Assert.Equal(1f, canvas.PercentualeNero(), 0.01f);

        brush.SetActive(false);
        // The brush is hidden first; left active, it would paint the canvas again in the following
        // frame.
        canvas.Resetta();
        gl.Runtime.Frames(1);
        Assert.Equal(0f, canvas.PercentualeNero());
        gl.Runtime.Frames(2);
        Assert.Equal(0f, canvas.PercentualeNero()); // nothing comes back from the other buffer
    }

    // The alpha of a half-covered canvas after three and after seven frames of a half-transparent brush.
    static (float Early, float Later) AlphaOverFrames(CanvasMode mode)
    {
        using var gl = new GlRuntime();
        var (rig, _) = Canvas(gl, mode, new Color(1f, 1f, 1f, 0.5f));
        gl.Runtime.Frames(3);
        float early = rig.Canvas.PercentualeCanaleRGBA().A;
        gl.Runtime.Frames(4);
        return (early, rig.Canvas.PercentualeCanaleRGBA().A);
    }

    [Fact]
    public void Half_transparent_paint_builds_up_while_a_mask_keeps_its_most()
    {
        // Paint adds each frame's stroke to the earlier result, so a brush that stands still keeps
        // raising the alpha. A mask keeps the larger value, so more frames change nothing.
        var paint = AlphaOverFrames(CanvasMode.Paint);
        Assert.True(paint.Later > paint.Early + 0.02f, $"{paint}");
        var mask = AlphaOverFrames(CanvasMode.Mask);
        Assert.Equal(0.25f, mask.Early, 0.01f); // half the canvas at half cover
        Assert.Equal(mask.Early, mask.Later, 0.005f);
    }

    [Fact]
    public void Brushes_stay_out_of_the_toys_own_camera()
    {
        using var gl = new GlRuntime();
        var view = gl.Runtime.Obj("view");
        view.Position = new Vector3(0, 0, -5);
        Camera main = view.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = 2f,
                Background = new Color(0.2f, 0.3f, 0.4f),
                IsMain = true,
            }
        );
        var (rig, _) = Canvas(gl, CanvasMode.Paint, Color.White);
        gl.Runtime.Frames(3);
        Assert.False(Layers.Contains(main.CullingMask, CanvasRig.BrushLayer));
        byte[] rgb = gl.System.CaptureFrame(out int w, out int h);
        int i = (h / 2 * w + w / 2 - 10) * 3; // where the brush is, left of the middle
        Assert.InRange(rgb[i], 0, 160); // background blue-grey, not white
        // Without this a brush that drew nowhere would pass the pixel check as well.
        Assert.True(rig.Canvas.PercentualeNero() > 0.4f); // while the canvas got it
    }

    [Fact]
    public void Repeated_checks_and_a_second_initialisation_leave_no_textures_behind()
    {
        using var gl = new GlRuntime();
        var (rig, _) = Canvas(gl, CanvasMode.Paint, Color.White);
        CameraDrawTexture canvas = rig.Canvas;
        // Set before Inizializza, which makes the check texture; at 16 x 8 it differs from the
        // canvas size.
        canvas.risoluzioneControlliPercentuale = (16, 8); // the temporary-texture path
        canvas.Inizializza();
        gl.Runtime.Frames(3);
        RenderTexture oldCamera = canvas.renderTextureCamera!,
            oldOutput = canvas.renderTextureOutput!;
        Texture2D oldCheck = canvas.textureControlloColore!;
        Assert.Equal(0.5f, canvas.PercentualeNero(), 0.02f);
        gl.Runtime.Frames(1); // the check's temporary texture is freed with the next frame
        // The baseline comes after a full check and the frame that frees its temporary, so the
        // fifty checks are compared with a settled count.
        GpuObjectCounts before = gl.System.LiveObjects;
        for (int i = 0; i < 50; i++)
            canvas.PercentualeColore(Color.White, 0.1f, false);
        gl.Runtime.Frames(1);
        Assert.Equal(before, gl.System.LiveObjects);

        canvas.Inizializza(32, 32);
        Assert.True(oldCamera.IsDisposed && oldOutput.IsDisposed && oldCheck.IsDisposed);
        // The camera must follow the new texture; it would otherwise go on drawing into a disposed
        // one.
        Assert.Same(canvas.renderTextureCamera, rig.Camera.TargetTexture);
        Assert.Equal(32, canvas.renderTextureOutput!.Width);
        gl.Runtime.Frames(3);
        Assert.Equal(0.5f, canvas.PercentualeNero(), 0.02f); // paints again on the new textures
    }

    [Fact]
    public void The_surface_shows_the_output_and_leaving_the_toy_frees_the_textures()
    {
        using var gl = new GlRuntime();
        Node toy = gl.Runtime.Obj("toy");
        var surface = new Material(InteractionShaders.Get("CanvasSurface"));
        CanvasRig rig = CanvasRig.Build(toy, new Vector2(2, 1), surface: surface, longSide: 64);
        gl.Runtime.Frames(2);
        CameraDrawTexture canvas = rig.Canvas;
        Assert.Equal((64, 32), (canvas.width, canvas.height));
        Assert.Same(canvas.renderTextureOutput, surface.GetTexture("_Splatmap"));
        Assert.NotNull(toy.Get<CameraCleaner>());
        RenderTexture cameraTexture = canvas.renderTextureCamera!;

        // Switching the toy off frees the camera texture within the call, with no frame in
        // between; the camera's target is cleared too.
        toy.SetActive(false);
        Assert.True(cameraTexture.IsDisposed);
        Assert.Null(rig.Camera.TargetTexture);
        gl.Runtime.Destroy(toy);
        gl.Runtime.Frames(1);
        Assert.True(canvas.renderTextureOutput is null);
    }
}

public class CameraDrawTextureTests
{
    static CameraDrawTexture Canvas(Runtime rt, int screenHeight)
    {
        rt.Screen.FitWindow(screenHeight * 9 / 16, screenHeight);
        Node n = rt.Obj("painting camera");
        n.Add<Camera>();
        CameraDrawTexture c = n.Add(new CameraDrawTexture { onStart = false });
        return c;
    }

    /// <summary>
    /// The longer side is limited to the screen height and the other scaled alike: 3000 x 1500 at
    /// 960 becomes 960 x 480. A size that fits, such as 2048 in 2400, is kept.
    /// </summary>
    [Theory]
    [InlineData(2048, 2048, 2400, 2048, 2048)]
    [InlineData(2048, 2048, 1920, 1920, 1920)]
    [InlineData(3000, 1500, 960, 960, 480)] // wide: the width is limited, the ratio kept
    [InlineData(500, 1000, 960, 480, 960)]
    public void The_size_is_limited_to_the_screen_keeping_its_ratio(
        int w,
        int h,
        int screenHeight,
        int expectedW,
        int expectedH
    )
    {
        using Runtime rt = TestRuntime.Create();
        CameraDrawTexture c = Canvas(rt, screenHeight);
        c.Inizializza(w, h);
        Assert.Equal((expectedW, expectedH), (c.width, c.height));
        Assert.Equal(expectedW, c.renderTextureCamera!.Width);
    }

    [Fact]
    public void Auto_resize_sizes_from_the_longer_side_and_stretches_the_quad()
    {
        using Runtime rt = TestRuntime.Create();
        CameraDrawTexture c = Canvas(rt, 960);
        c.autoResize = true;
        c.dimensioneMassima = 2000; // limited to the 960 pixel screen first
        c.quadTela = rt.Obj("quad");
        c.quadTela.LocalScale = new Vector3(1, 3, 1);
        c.Inizializza();
        // The height takes the limit of 960 and the width follows the window's 9 : 16, not the
        // quad's 1 : 3, so 960 × 0.5625 = 540. The quad is then widened to 3 × 0.5625 = 1.6875 to
        // match.
        Assert.Equal((540, 960), (c.width, c.height));
        Assert.Equal(new Vector3(3 * 0.5625f, 3, 1), c.quadTela.LocalScale);
    }

    [Fact]
    public void Events_carry_the_output_and_the_camera_texture_and_no_material_means_no_output()
    {
        using Runtime rt = TestRuntime.Create();
        CameraDrawTexture c = Canvas(rt, 960);
        var seen = new List<RenderTexture>();
        // Both events write to one list, so its order shows the output event firing before the
        // camera texture's.
        c.eventoInizializzato.AddListener(seen.Add);
        c.eventoInizializzatoTextureSenzaModifiche.AddListener(seen.Add);
        c.Inizializza(64, 64);
        Assert.Null(c.renderTextureOutput);
        Assert.Equal([c.renderTextureCamera!], seen);

        seen.Clear();
        c.materialeSuCuiDisegnare = InteractionShaders.Material("CanvasPaint");
        c.Inizializza(64, 64);
        Assert.Equal([c.renderTextureOutput!, c.renderTextureCamera!], seen);
        // The material also reads this texture, as bound below, while painting into it, which
        // needs a second buffer.
        Assert.True(c.renderTextureOutput!.DoubleBuffered);
        Assert.Same(
            c.renderTextureOutput,
            c.materialeSuCuiDisegnare.GetTexture("_RenderTextureOutput")
        );
        Assert.Same(
            c.renderTextureCamera,
            c.materialeSuCuiDisegnare.GetTexture("_RenderTextureCamera")
        );
        Assert.Equal((32, 32), (c.textureControlloColore!.Width, c.textureControlloColore.Height));
    }

    [Fact]
    public void Without_creating_it_uses_the_cameras_own_texture_and_keeps_it_on_reinitialising()
    {
        using Runtime rt = TestRuntime.Create();
        CameraDrawTexture c = Canvas(rt, 960);
        var own = new RenderTexture(40, 40);
        c.telecameraCheDisegna!.TargetTexture = own;
        c.creaAtRuntime = false;
        c.Inizializza(40, 40);
        // A second run frees textures the canvas made itself, so this call shows that the camera's
        // own one is left out.
        c.Inizializza(40, 40);
        Assert.Same(own, c.renderTextureCamera);
        Assert.False(own.IsDisposed);
    }

    [Fact]
    public void Average_color_is_the_mean_of_the_three_channels()
    {
        byte[] px = [255, 255, 255, 0, 0, 0, 0, 255, 30, 60, 90, 7, 255, 0, 0, 255];
        // Alpha is ignored: the four pixels average 255, 0, (30 + 60 + 90) / 3 = 60 and 255 / 3 =
        // 85, a mean of 100.
        Assert.Equal((255 + 0 + 60 + 85) / 4f, CameraDrawTexture.AverageColor(px), 0.01f);
        // Empty input gives 0 instead of dividing by zero.
        Assert.Equal(0f, CameraDrawTexture.AverageColor([]));
    }

    [Fact]
    public void A_missing_camera_is_reported_and_nothing_is_built()
    {
        using Runtime rt = TestRuntime.Create();
        using var log = new LogCapture();
        CameraDrawTexture c = rt.Obj().Add(new CameraDrawTexture { onStart = false });
        c.Inizializza();
        Assert.True(log.Has("CAMERA DRAW TEXTURE: "));
        Assert.False(c.inizializzato);
    }
}

sealed class ApproxVec(float tolerance) : IEqualityComparer<Vector4>
{
    /// <summary>
    /// Equal when the largest of the four differences is within the tolerance; the pattern just
    /// names the difference and always matches.
    /// </summary>
    public bool Equals(Vector4 a, Vector4 b) =>
        Vector4.Abs(a - b) is var d
        && MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= tolerance;

    public int GetHashCode(Vector4 v) => 0;
}

public class CameraDrawTextureCloneTests
{
    [Fact]
    public void A_copy_of_a_live_canvas_builds_its_own_textures_and_leaves_the_originals_alone()
    {
        using Runtime rt = TestRuntime.Create();
        Node toy = rt.Obj("toy");
        CanvasRig rig = CanvasRig.Build(toy, new System.Numerics.Vector2(1, 1), longSide: 32);
        // Lets the canvas build its textures first, so the copy is taken from a live one and might
        // carry the same references.
        rt.Frames(1);
        RenderTexture original = rig.Canvas.renderTextureOutput!;
        Node copy = rt.Instantiate(toy);
        rt.Frames(1);
        CameraDrawTexture other = copy.GetInChildren<CameraDrawTexture>()!;
        Assert.NotSame(original, other.renderTextureOutput);
        rt.Destroy(copy);
        rt.Frames(1);
        Assert.False(original.IsDisposed);
        Assert.Same(original, rig.Canvas.renderTextureOutput);
    }
}
