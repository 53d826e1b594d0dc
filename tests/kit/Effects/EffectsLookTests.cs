/*
 * Renders the effects in a hidden window, compares the frames with a picture taken before the
 * effect starts, and writes PNG files for viewing. For each kind the test builds a fresh stage,
 * captures the baseline, calls Play and captures again at the listed moments, while a clock passed
 * by reference carries the time from one capture to the next. Effects that change too little are
 * collected by name and reported together at the end, after the files are written.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Tests.Effects;

/// <summary>
/// Renders each effect at a few moments on a plain stage into one contact sheet, and checks
/// the effect actually changes the picture. The sheet is left in the temp folder to look at.
/// </summary>
public class EffectsLookTests
{
    static readonly float[] Moments = [0.1f, 0.5f, 1.2f];
    static readonly EffectKind[] Kinds = Enum.GetValues<EffectKind>();

    [Fact]
    public void Every_effect_shows_on_screen_and_a_contact_sheet_is_written()
    {
        const int w = 270,
            h = 480;
        using var window = new GlWindow("effects", w, h, visible: false, resizable: false);
        var unseen = new List<string>();
        var sheet = new SKBitmap(w * Moments.Length, h * Kinds.Length);
        using (var canvas = new SKCanvas(sheet))
        {
            for (int k = 0; k < Kinds.Length; k++)
            {
                using var scope = new AssetScope("look");
                using IDisposable entered = scope.Enter();
                var render = new RenderSystem(window.Gl);
                using Runtime rt = Stage(render, window, out Node spot);
                ParticleSystem ps = EffectShowcase.Make(Kinds[k], spot);
                float t = 0f;
                // The baseline must be captured before Play, as the later frames are measured
                // against it.
                byte[] empty = Capture(render, rt, 0f, ref t);
                ps.Play();
                // The baseline capture has already moved the clock by one frame; resetting it
                // makes the moments count from Play.
                t = 0f;
                for (int m = 0; m < Moments.Length; m++)
                {
                    byte[] rgb = Capture(render, rt, Moments[m], ref t);
                    // The first two moments must differ from the baseline; the one at 1.2 s goes
                    // on the sheet unchecked. A frame holds 270 * 480 * 3 = 388800 bytes, so at
                    // least 389 of them have to change.
                    if (m < 2 && Difference(empty, rgb) < 0.001f)
                        unseen.Add($"{Kinds[k]} at {Moments[m]} s");
                    using SKBitmap frame = ToBitmap(rgb, w, h);
                    canvas.DrawImage(
                        SKImage.FromBitmap(frame),
                        m * w,
                        k * h,
                        new SKSamplingOptions(SKFilterMode.Linear)
                    );
                }
            }
        }
        string path = Path.Combine(Path.GetTempPath(), "serevik-effects-sheet.png");
        using (SKData data = sheet.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(path, data.ToArray());
        // One strip per effect as well, at full size for a closer look.
        for (int k = 0; k < Kinds.Length; k++)
        {
            // ExtractSubset makes the strip share the sheet's pixels, so the sheet may be disposed
            // only after this loop.
            using var strip = new SKBitmap(sheet.Width, h);
            sheet.ExtractSubset(strip, new SKRectI(0, k * h, sheet.Width, (k + 1) * h));
            using SKData data = SKImage.FromBitmap(strip).Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(
                Path.ChangeExtension(path, null)
                    + "-"
                    + Kinds[k].ToString().ToLowerInvariant()
                    + ".png",
                data.ToArray()
            );
        }
        sheet.Dispose();
        Assert.Empty(unseen);
    }

    static Runtime Stage(RenderSystem render, GlWindow window, out Node spot)
    {
        Runtime rt = EffectShowcase.Scene(out spot, HookFailurePolicy.Throw);
        (int pw, int ph) = window.PixelSize;
        rt.Screen.FitWindow(pw, ph);
        rt.AddSystem(render);
        return rt;
    }

    /// <summary>
    /// Runs at least one frame, even for a moment of 0, then goes on until the clock reaches the
    /// moment. From 0, 0.1 s takes 6 frames; the small margin stops float rounding from adding a
    /// seventh.
    /// </summary>
    static byte[] Capture(RenderSystem render, Runtime rt, float at, ref float t)
    {
        rt.Frame(1f / 60f);
        t += 1f / 60f;
        while (t < at - 1e-4f)
        {
            rt.Frame(1f / 60f);
            t += 1f / 60f;
        }
        return render.CaptureFrame(out _, out _);
    }

    /// <summary>
    /// Returns the share of colour bytes that differ by more than 6 of 255, so slight noise does
    /// not count. The second array must be at least as long as the first.
    /// </summary>
    static float Difference(byte[] a, byte[] b)
    {
        long changed = 0;
        for (int i = 0; i < a.Length; i++)
            if (Math.Abs(a[i] - b[i]) > 6)
                changed++;
        return changed / (float)a.Length;
    }

    static SKBitmap ToBitmap(byte[] rgb, int w, int h)
    {
        var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque);
        // The row count comes from the data, so a capture shorter than the bitmap is not read past
        // its end. The width has to match the capture, or the rows would shear.
        int rows = rgb.Length / (w * 3);
        for (int y = 0; y < Math.Min(h, rows); y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 3;
            bmp.SetPixel(x, y, new SKColor(rgb[i], rgb[i + 1], rgb[i + 2]));
        }
        return bmp;
    }
}
