using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Calm;

/// <summary>The night meadow behind the fireflies: sky, a line of trees, mist and grass.</summary>
static class SoundFirefliesArt
{
    /// <summary>Where the trees meet the sky, as a share of the picture's height from the top.</summary>
    const float Orizzonte = 0.3f;

    /// <summary>
    /// The meadow at night, drawn once a visit. It is seen larger than its pixels, so it holds
    /// only soft things: gradients, silhouettes, blades a few pixels wide.
    /// </summary>
    public static Texture2D Prato(int width, int height, int seed)
    {
        Texture2D t = Picture.Draw(width, height, c => Disegna(c, width, height, seed));
        t.Name = "fireflies-meadow";
        return t;
    }

    static void Disegna(SKCanvas c, int w, int h, int seed)
    {
        var rng = new Random(seed);
        float oy = h * Orizzonte;
        using (
            var sky = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, oy),
                    [SKColor.Parse("#0a1424"), SKColor.Parse("#122436"), SKColor.Parse("#1c3440")],
                    [0f, 0.6f, 1f],
                    SKShaderTileMode.Clamp
                ),
            }
        )
            c.DrawRect(0, 0, w, oy + 4, sky);

        using var star = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 70; i++)
        {
            float x = (float)rng.NextDouble() * w,
                y = (float)Math.Pow(rng.NextDouble(), 1.4) * oy * 0.9f;
            star.Color = new SKColor(220, 228, 240, (byte)(40 + rng.Next(110)));
            c.DrawCircle(x, y, 0.5f + (float)rng.NextDouble() * 0.8f, star);
        }

        // A far line of trees: round crowns of many sizes, now and then a pointed one, rising
        // and falling in slow waves, so the line reads as a wood and not a print.
        var bosco = SKColor.Parse("#0b171c");
        using (var trees = new SKPaint { IsAntialias = true, Color = bosco })
        {
            using var p = new SKPathBuilder();
            p.MoveTo(0, oy + 10);
            float phase = (float)rng.NextDouble() * 6f;
            for (float x = -6; x <= w + 20; )
            {
                float wave = 0.5f + 0.5f * MathF.Sin(x * 0.035f + phase);
                float width = 8 + (float)rng.NextDouble() * 16;
                float top = oy - 4 - wave * 14 - (float)rng.NextDouble() * 10;
                if (rng.NextDouble() < 0.18)
                {
                    // a conifer: narrow and taller, its tip sharp
                    width = 12 + (float)rng.NextDouble() * 8;
                    top -= 4 + (float)rng.NextDouble() * 8;
                    float mid = (oy + top) * 0.5f;
                    p.QuadTo(x + width * 0.3f, mid, x + width * 0.5f, top);
                    p.QuadTo(x + width * 0.7f, mid, x + width, oy + 2);
                }
                else
                    p.CubicTo(x, top, x + width, top, x + width, oy + 2);
                x += width * (0.6f + (float)rng.NextDouble() * 0.3f);
            }
            p.LineTo(w, h);
            p.LineTo(0, h);
            p.Close();
            using SKPath done = p.Detach();
            c.DrawPath(done, trees);
        }

        // The meadow starts in the trees' own shade, so the wood's foot has no seam, and
        // brightens a little where the grass begins.
        using (
            var meadow = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(
                    new SKPoint(0, oy + 2),
                    new SKPoint(0, h),
                    [
                        bosco,
                        SKColor.Parse("#10241c"),
                        SKColor.Parse("#0e1f17"),
                        SKColor.Parse("#08130e"),
                    ],
                    [0f, 0.12f, 0.4f, 1f],
                    SKShaderTileMode.Clamp
                ),
            }
        )
            c.DrawRect(0, oy + 6, w, h - oy - 6, meadow);

        // Mist lying in wisps over the wood's foot: soft-edged bands, thicker in some places.
        using (
            var mist = new SKPaint
            {
                IsAntialias = true,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7f),
            }
        )
        {
            for (int i = 0; i < 9; i++)
            {
                float cx = (float)rng.NextDouble() * w,
                    cy = oy + 6 + (float)rng.NextDouble() * h * 0.06f;
                float rx = w * (0.18f + (float)rng.NextDouble() * 0.25f),
                    ry = 5 + (float)rng.NextDouble() * 7;
                mist.Color = new SKColor(150, 180, 190, (byte)(14 + rng.Next(16)));
                c.DrawOval(cx, cy, rx, ry, mist);
            }
        }

        // Rows of grass, each nearer row taller and darker, their tips catching the moon.
        using var blade = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
        };
        const int rows = 9;
        for (int r = 0; r < rows; r++)
        {
            float near = r / (float)(rows - 1);
            float baseY = oy + 14 + (h - oy) * (0.08f + 0.95f * near * near);
            float tall = 6 + 46 * near;
            byte g = (byte)(44 - 26 * near);
            // far tips catch less light, so the farthest row melts into the mist
            byte tip = (byte)(90 + 130 * MathF.Sqrt(near));
            for (float x = -10; x < w + 10; x += 2.2f + 3f * near)
            {
                float bx = x + (float)rng.NextDouble() * 3;
                float len = tall * (0.55f + (float)rng.NextDouble() * 0.6f);
                float lean = ((float)rng.NextDouble() - 0.45f) * len * 0.5f;
                blade.StrokeWidth = 0.8f + 1.6f * near;
                blade.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(bx, baseY),
                    new SKPoint(bx + lean, baseY - len),
                    [new SKColor(8, (byte)(g - 4), 12), new SKColor(46, (byte)(g + 34), 56, tip)],
                    null,
                    SKShaderTileMode.Clamp
                );
                using var p = new SKPathBuilder();
                p.MoveTo(bx, baseY);
                p.QuadTo(bx + lean * 0.2f, baseY - len * 0.6f, bx + lean, baseY - len);
                using SKPath done = p.Detach();
                c.DrawPath(done, blade);
                blade.Shader.Dispose();
            }
        }
    }
}
