using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Play;

/// <summary>The painted faces of the balls and the marks laid on the cloth.</summary>
static class PoolPictures
{
    /// <summary>Ball colours by number, 1 to 8; 9 to 15 repeat 1 to 7 as stripes.</summary>
    public static readonly Color[] Colours =
    [
        Color.Hex("#e9b52f"),
        Color.Hex("#2a5aa8"),
        Color.Hex("#c8372e"),
        Color.Hex("#5d3f8e"),
        Color.Hex("#e2742c"),
        Color.Hex("#2e7c4c"),
        Color.Hex("#7c2b33"),
        Color.Hex("#1f1e23"),
    ];

    public static readonly Color Ivory = Color.Hex("#f4efe3");

    // A ball is some 28 px across on screen: half of this face faces the viewer at once.
    const int Width = 128;
    const int Height = 64;

    /// <summary>The face's marks were laid out on one twice this size.</summary>
    const float K = Width / 256f;

    /// <summary>
    /// A ball's face wrapped round a sphere turned about y: u runs round it, v from pole to pole.
    /// The number sits in a white disc on the equator, front and back; a stripe is a wide band
    /// there. The cue ball carries small dots, so its roll shows.
    /// </summary>
    public static Texture2D Ball(int number) =>
        Picture.Draw(
            Width,
            Height,
            c =>
            {
                SKColor ivory = Sk(Ivory);
                if (number == 0)
                {
                    c.Clear(ivory);
                    using var dot = Fill(Color.Hex("#c0453a"));
                    foreach (float u in (float[])[0f, 0.25f, 0.5f, 0.75f, 1f])
                        c.DrawCircle(u * Width, Height / 2f, 6f * K, dot);
                    c.DrawRect(0, 0, Width, 7 * K, dot);
                    c.DrawRect(0, Height - 7 * K, Width, 7 * K, dot);
                    return;
                }
                Color colour = Colours[(number - 1) % 8];
                using var paint = Fill(colour);
                if (number <= 8)
                    c.Clear(Sk(colour));
                else
                {
                    c.Clear(ivory);
                    c.DrawRect(0, Height * 0.3f, Width, Height * 0.4f, paint);
                }
                using var disc = Fill(Ivory);
                using var ink = Fill(Color.Hex("#26232a"));
                using var font = new SKFont(Fonts.Bold.Typeface, 24f * K);
                string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                foreach (float u in (float[])[0.25f, 0.75f])
                {
                    float x = u * Width,
                        y = Height / 2f;
                    c.DrawCircle(x, y, 17f * K, disc);
                    c.DrawText(text, x, y + 8.5f * K, SKTextAlign.Center, font, ink);
                }
            }
        );

    /// <summary>A soft bright ring that grows under the cue ball when it is ready.</summary>
    public static Sprite Ring()
    {
        const int size = 128;
        Texture2D t = Picture.Draw(
            size,
            size,
            c =>
            {
                using var glow = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 10f,
                    Color = new SKColor(255, 255, 255, 70),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f),
                };
                c.DrawCircle(size / 2f, size / 2f, size / 2f - 12f, glow);
                using var line = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 4f,
                    Color = new SKColor(255, 255, 255, 220),
                };
                c.DrawCircle(size / 2f, size / 2f, size / 2f - 12f, line);
            }
        );
        return new Sprite(t, pixelsPerUnit: size);
    }

    /// <summary>A line of dots from its bottom edge upward, fading out: the way the ball will go.</summary>
    public static Sprite Path()
    {
        const int w = 32,
            h = 512;
        Texture2D t = Picture.Draw(
            w,
            h,
            c =>
            {
                const int dots = 14;
                for (int i = 0; i < dots; i++)
                {
                    float f = i / (float)(dots - 1);
                    using var p = new SKPaint
                    {
                        IsAntialias = true,
                        Color = new SKColor(255, 255, 255, (byte)(230 * (1f - f) + 10)),
                    };
                    float y = h - 24f - f * (h - 40f);
                    c.DrawCircle(w / 2f, y, 7f - 3f * f, p);
                }
            }
        );
        return new Sprite(t, pivot: new System.Numerics.Vector2(0.5f, 0f), pixelsPerUnit: w / 0.2f);
    }

    static SKPaint Fill(Color c) => new() { IsAntialias = true, Color = Sk(c) };

    static SKColor Sk(Color c) => c.ToSkia();
}
