using Serevik.Engine;
using Serevik.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Serevik.Kit.Pictures;

/// <summary>
/// The menu icon family: a rounded tile in the toy's backdrop hue, lit from above (a soft
/// vertical gradient, a rim light along the top, a darker lip at the bottom), with the toy's
/// object large in the middle, gently shaded and sitting on a contact shadow. The object is
/// drawn by the toy (a Skia callback or SVG) into the square it is given; the tile does the rest,
/// so every icon matches.
/// </summary>
public static class IconTile
{
    /// <summary>The sizes the menu uses.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [96, 192, 256];

    /// <summary>Share of the tile's width left around the object's square.</summary>
    public const float ObjectInset = 0.085f;

    /// <summary>Renders a tile with an object drawn by <paramref name="drawObject"/> into the square it is handed.</summary>
    public static SKBitmap Render(Color backdrop, Action<SKCanvas, SKRect> drawObject, int size)
    {
        if (size < 16)
            throw new ArgumentOutOfRangeException(
                nameof(size),
                "An icon tile needs at least 16 pixels."
            );
        float s = size;
        float margin = 0.035f * s;
        var tile = new SKRect(margin, margin * 0.6f, s - margin, s - margin * 1.4f);
        float radius = 0.22f * tile.Width;
        var shape = new SKRoundRect(tile, radius);
        float inset = ObjectInset * tile.Width;
        var objectBox = new SKRect(
            tile.Left + inset,
            tile.Top + inset,
            tile.Right - inset,
            tile.Bottom - inset
        );

        using SKBitmap obj = Picture.Render(size, size, c => drawObject(c, objectBox));
        SKRectI bounds = AlphaBounds(obj);
        using SKImage image = SKImage.FromBitmap(obj);

        return Picture.Render(
            size,
            size,
            c =>
            {
                DrawTileBody(c, shape, tile, backdrop, s);
                c.Save();
                c.ClipRoundRect(shape, antialias: true);
                if (!bounds.IsEmpty)
                    DrawObject(c, image, bounds, backdrop, s);
                DrawRims(c, shape, tile, backdrop, s);
                c.Restore();
            }
        );
    }

    /// <summary>Renders a tile whose object is SVG markup, fitted into the object square.</summary>
    public static SKBitmap Render(Color backdrop, string objectSvg, int size)
    {
        using var doc = SKSvg.CreateFromSvg(objectSvg);
        if (doc.Picture is not { } picture)
            throw new FormatException("The icon's SVG could not be read or draws nothing.");
        return Render(backdrop, (c, box) => Picture.DrawFitted(c, picture, box), size);
    }

    /// <summary>A tile in a palette's backdrop hue.</summary>
    public static SKBitmap Render(Palette palette, string objectSvg, int size) =>
        Render(palette.Backdrop, objectSvg, size);

    /// <summary>A tile as a texture (mipmapped: the menu shows it at many sizes while it scrolls and zooms).</summary>
    public static Texture2D Texture(Color backdrop, string objectSvg, int size)
    {
        using SKBitmap b = Render(backdrop, objectSvg, size);
        return Picture.ToTexture(b);
    }

    public static Texture2D Texture(Color backdrop, Action<SKCanvas, SKRect> drawObject, int size)
    {
        using SKBitmap b = Render(backdrop, drawObject, size);
        return Picture.ToTexture(b);
    }

    static void DrawTileBody(SKCanvas c, SKRoundRect shape, SKRect tile, Color backdrop, float s)
    {
        Color shadow = backdrop.Shade(0.42f).Saturate(1.2f);
        // the tile's own soft shadow on whatever it sits on
        using (var p = new SKPaint { IsAntialias = true, Color = shadow.WithAlpha(0.35f).ToSkia() })
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.018f * s);
            c.Save();
            c.Translate(0, 0.016f * s);
            c.DrawRoundRect(shape, p);
            c.Restore();
        }
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, tile.Top),
                new SKPoint(0, tile.Bottom),
                [backdrop.Tint(0.07f).ToSkia(), backdrop.ToSkia(), backdrop.Shade(0.07f).ToSkia()],
                [0f, 0.45f, 1f],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(shape, p);
        }
        // a broad window light from the upper left
        using (var p = new SKPaint { IsAntialias = true })
        {
            SKColor light = backdrop.Tint(0.3f).ToSkia();
            p.Shader = SKShader.CreateRadialGradient(
                new SKPoint(tile.Left + 0.3f * tile.Width, tile.Top + 0.18f * tile.Height),
                0.85f * tile.Width,
                [light.WithAlpha(90), light.WithAlpha(0)],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(shape, p);
        }
    }

    static void DrawObject(SKCanvas c, SKImage obj, SKRectI bounds, Color backdrop, float s)
    {
        Color shadow = backdrop.Shade(0.45f).Saturate(1.25f);
        float w = bounds.Width;
        // ambient shadow: the silhouette, dropped and blurred
        using (var p = new SKPaint())
        {
            p.ColorFilter = SKColorFilter.CreateBlendMode(shadow.ToSkia(), SKBlendMode.SrcIn);
            p.ImageFilter = SKImageFilter.CreateBlur(0.035f * s, 0.035f * s);
            p.Color = SKColors.White.WithAlpha(95);
            c.Save();
            c.Translate(0, 0.03f * s);
            c.DrawImage(obj, 0, 0, SKSamplingOptions.Default, p);
            c.Restore();
        }
        // contact shadow: a tight dark ellipse where the object meets the ground
        using (var p = new SKPaint { IsAntialias = true, Color = shadow.WithAlpha(0.55f).ToSkia() })
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.018f * s);
            float cy = bounds.Bottom - 0.01f * s;
            c.DrawOval(
                new SKRect(
                    bounds.MidX - 0.42f * w,
                    cy - 0.035f * s,
                    bounds.MidX + 0.42f * w,
                    cy + 0.03f * s
                ),
                p
            );
        }
        // the object, with a soft top light and a darker foot laid over its own shape
        c.SaveLayer(null);
        c.DrawImage(obj, 0, 0, SKSamplingOptions.Default);
        using (var p = new SKPaint { BlendMode = SKBlendMode.SrcATop })
        {
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, bounds.Top),
                new SKPoint(0, bounds.Bottom),
                [
                    new SKColor(255, 250, 240, 34),
                    new SKColor(255, 250, 240, 0),
                    shadow.WithAlpha(0f).ToSkia(),
                    shadow.WithAlpha(0.2f).ToSkia(),
                ],
                [0f, 0.4f, 0.6f, 1f],
                SKShaderTileMode.Clamp
            );
            c.DrawRect(new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.Bottom), p);
        }
        c.Restore();
    }

    static void DrawRims(SKCanvas c, SKRoundRect shape, SKRect tile, Color backdrop, float s)
    {
        float width = MathF.Max(1f, 0.014f * s);
        using var inner = new SKRoundRect(shape);
        inner.Inflate(-width * 0.5f, -width * 0.5f);
        using (
            var p = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = width,
            }
        )
        {
            SKColor light = backdrop.Tint(0.28f).ToSkia();
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, tile.Top),
                new SKPoint(0, tile.Top + 0.45f * tile.Height),
                [light.WithAlpha(200), light.WithAlpha(0)],
                SKShaderTileMode.Clamp
            );
            c.DrawRoundRect(inner, p);
        }
        using (
            var p = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = width * 2f,
            }
        )
        {
            SKColor dark = backdrop.Shade(0.25f).ToSkia();
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, tile.Bottom - 0.35f * tile.Height),
                new SKPoint(0, tile.Bottom),
                [dark.WithAlpha(0), dark.WithAlpha(120)],
                SKShaderTileMode.Clamp
            );
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.8f);
            c.DrawRoundRect(shape, p);
        }
    }

    /// <summary>The box of pixels with any coverage.</summary>
    internal static SKRectI AlphaBounds(SKBitmap bitmap)
    {
        int w = bitmap.Width,
            h = bitmap.Height;
        ReadOnlySpan<byte> px = bitmap.GetPixelSpan();
        int minX = w,
            minY = h,
            maxX = -1,
            maxY = -1;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if (px[(y * w + x) * 4 + 3] < 8)
                continue;
            if (x < minX)
                minX = x;
            if (x > maxX)
                maxX = x;
            if (y < minY)
                minY = y;
            if (y > maxY)
                maxY = y;
        }
        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }
}
