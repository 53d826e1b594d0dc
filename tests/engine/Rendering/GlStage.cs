using Serevik.Engine.Rendering;
using SkiaSharp;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>
/// A hidden 540x960 window drawing a given runtime through the real render system; frames
/// read back top row first and saved as pictures to look at.
/// </summary>
public sealed class GlStage : IDisposable
{
    // Closing the last window shuts the video layer down, and threads that once drew then
    // free their per-thread driver state into it as they exit; one window kept open for the
    // whole test run keeps the layer up while windows come and go on many threads.
    static readonly Lazy<GlWindow> KeepVideo = new(
        () => new GlWindow("keep", 16, 16, visible: false, resizable: false),
        LazyThreadSafetyMode.ExecutionAndPublication
    );

    public GlStage(Runtime runtime, int width = 540, int height = 960)
    {
        _ = KeepVideo.Value;
        Window = new GlWindow("stage", width, height, visible: false, resizable: false);
        Runtime = runtime;
        (int w, int h) = Window.PixelSize;
        System = runtime.AddSystem(new RenderSystem(Window.Gl, w, h));
    }

    public GlWindow Window { get; }
    public Runtime Runtime { get; }
    public RenderSystem System { get; }

    public int Width => Runtime.Screen.Width;
    public int Height => Runtime.Screen.Height;

    /// <summary>Runs frames and returns the last as RGB, top row first.</summary>
    public byte[] Frame(int frames = 1)
    {
        Runtime.Frames(frames);
        return System.CaptureFrame(out _, out _);
    }

    /// <summary>Pixel at (x, y) in play-area pixels, y counted from the bottom like the screen.</summary>
    public (int R, int G, int B) At(byte[] rgb, float x, float y)
    {
        int px = Math.Clamp((int)x, 0, Width - 1),
            py = Math.Clamp(Height - 1 - (int)y, 0, Height - 1);
        int i = (py * Width + px) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    public string Save(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name);
        System.SaveFramePng(path);
        TestContext.Current.TestOutputHelper?.WriteLine(path);
        return path;
    }

    public static bool Near((int R, int G, int B) c, (int R, int G, int B) want, int tolerance) =>
        Math.Abs(c.R - want.R) <= tolerance
        && Math.Abs(c.G - want.G) <= tolerance
        && Math.Abs(c.B - want.B) <= tolerance;

    /// <summary>A soft white disc, alpha falling off to the rim, drawn with the 2D library.</summary>
    public static Texture2D SoftDot(int size = 64)
    {
        var t = new Texture2D(size, size, TextureFormat.Rgba8Srgb, mipmaps: true);
        using var bmp = new SKBitmap(
            new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul)
        );
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var shader = SKShader.CreateRadialGradient(
                new SKPoint(size * 0.5f, size * 0.5f),
                size * 0.5f,
                [SKColors.White, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0)],
                [0f, 0.45f, 1f],
                SKShaderTileMode.Clamp
            );
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawCircle(size * 0.5f, size * 0.5f, size * 0.5f, paint);
        }
        bmp.GetPixelSpan().CopyTo(t.Pixels);
        t.Apply();
        return t;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        System.Dispose();
        Window.Dispose();
    }
}
