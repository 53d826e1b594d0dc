using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

/// <summary>The menu's own pictures: the warm paper backdrop and the soft fades under its bars.</summary>
public static class MenuPictures
{
    public static readonly Color Top = Color.Hex("#F8EEE2");
    public static readonly Color Bottom = Color.Hex("#EEDCCB");

    /// <summary>
    /// Warm cream paper in daylight: a vertical gradient, a broad light from the upper left, a
    /// faint rose glow low right and a fine grain. Drawn at half the screen's density: it is soft.
    /// </summary>
    public static Texture2D Backdrop()
    {
        float d = Picture.Density() * 0.5f;
        int w = Picture.ToPixels(540f, d),
            h = Picture.ToPixels(960f, d);
        Texture2D t = Picture.Draw(
            w,
            h,
            c =>
            {
                using (var p = new SKPaint())
                {
                    p.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, 0),
                        new SKPoint(0, h),
                        [Top.ToSkia(), Color.Hex("#F4E6D7").ToSkia(), Bottom.ToSkia()],
                        [0f, 0.5f, 1f],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawRect(0, 0, w, h, p);
                }
                using (var p = new SKPaint())
                {
                    p.Shader = SKShader.CreateRadialGradient(
                        new SKPoint(w * 0.22f, h * 0.08f),
                        w * 1.05f,
                        [new SKColor(255, 252, 244, 150), new SKColor(255, 252, 244, 0)],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawRect(0, 0, w, h, p);
                }
                using (var p = new SKPaint())
                {
                    p.Shader = SKShader.CreateRadialGradient(
                        new SKPoint(w * 0.9f, h * 0.86f),
                        w * 0.9f,
                        [new SKColor(232, 176, 160, 60), new SKColor(232, 176, 160, 0)],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawRect(0, 0, w, h, p);
                }
                using (var p = new SKPaint { BlendMode = SKBlendMode.SoftLight })
                {
                    p.Shader = SKShader.CreatePerlinNoiseFractalNoise(0.9f / d, 0.9f / d, 3, 7f);
                    p.Color = SKColors.White.WithAlpha(70);
                    c.DrawRect(0, 0, w, h, p);
                }
            },
            mipmaps: false
        );
        t.Name = "menu backdrop";
        return t;
    }

    /// <summary>A strip that fades from the backdrop's edge colour to clear, for the bars over the list.</summary>
    public static Texture2D Fade(bool top)
    {
        const int h = 64;
        Color edge = top ? Top : Bottom;
        Texture2D t = Picture.Draw(
            4,
            h,
            c =>
            {
                using var p = new SKPaint();
                SKColor solid = edge.WithAlpha(0.97f).ToSkia();
                SKColor clear = edge.WithAlpha(0f).ToSkia();
                p.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, h),
                    top ? [solid, solid, clear] : [clear, solid, solid],
                    top ? [0f, 0.55f, 1f] : [0f, 0.45f, 1f],
                    SKShaderTileMode.Clamp
                );
                c.DrawRect(0, 0, 4, h, p);
            },
            mipmaps: false
        );
        t.Name = top ? "menu top fade" : "menu bottom fade";
        return t;
    }
}
