using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Widgets;

/// <summary>
/// The drawn parts the widgets share: a domed disc with its shadow, a soft card, a pill and a
/// track. Each is drawn once per size and colour for the visit and cached.
/// </summary>
public static class WidgetPictures
{
    /// <summary>Room around a disc or card for its shadow, as a share of its size.</summary>
    public const float ShadowMargin = 0.18f;

    // Kept by the asset scope: a picture belongs to the visit that drew it, and visits side by
    // side (tests, tools) must not hand each other pictures one of them will free.
    static readonly object cacheKey = new();

    static Texture2D Cached(string key, Func<Texture2D> make)
    {
        var cache = AssetScope.Current.Kept<Dictionary<string, Texture2D>>(cacheKey);
        lock (cache)
            if (cache.TryGetValue(key, out Texture2D? found) && !found.IsDisposed)
                return found;
        Texture2D t = make();
        lock (cache)
            cache[key] = t;
        return t;
    }

    static string Key(params object[] parts) => string.Join('|', parts);

    static SKColor Sk(Color c) => c.ToSkia();

    static Color Shade(Color c, float k) =>
        new(
            Math.Clamp(c.R * k, 0f, 1f),
            Math.Clamp(c.G * k, 0f, 1f),
            Math.Clamp(c.B * k, 0f, 1f),
            c.A
        );

    static Color Tint(Color c, float toWhite) => Color.Lerp(c, Color.White, toWhite);

    /// <summary>The hint hand's picture, fingertip near the top left, for a hint drawn in the world.</summary>
    public static Texture2D Hand(float sizePoints) => HandPictures.Hand(sizePoints);

    /// <summary>
    /// A round toy button seen from slightly above: a soft shadow below, a body that darkens to
    /// its rim, a bright cap of light on the upper half and a thin lip. The disc spans the
    /// middle 1/(1+2m) of the picture.
    /// </summary>
    public static Texture2D Disc(Color body, float diameterPoints) =>
        Cached(
            Key("disc", body, diameterPoints),
            () =>
            {
                float total = diameterPoints * (1f + 2f * ShadowMargin);
                return Picture.DrawPoints(
                    total,
                    total,
                    c => DrawDisc(c, body, diameterPoints, total)
                );
            }
        );

    internal static void DrawDisc(SKCanvas c, Color body, float d, float total)
    {
        float cx = total / 2f,
            cy = total / 2f,
            r = d / 2f;
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(40, 30, 20, 70),
            ImageFilter = SKImageFilter.CreateBlur(d * 0.06f, d * 0.06f),
        };
        c.DrawOval(cx, cy + d * 0.07f, r * 0.98f, r * 0.9f, shadow);
        using var contact = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(40, 30, 20, 60),
            ImageFilter = SKImageFilter.CreateBlur(d * 0.015f, d * 0.015f),
        };
        c.DrawCircle(cx, cy + d * 0.025f, r, contact);

        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateRadialGradient(
            new SKPoint(cx - r * 0.25f, cy - r * 0.35f),
            r * 1.45f,
            [Sk(Tint(body, 0.18f)), Sk(body), Sk(Shade(body, 0.8f))],
            [0f, 0.55f, 1f],
            SKShaderTileMode.Clamp
        );
        c.DrawCircle(cx, cy, r, fill);

        // A lip of light round the rim, brightest at the bottom where the bounce comes from.
        using var lip = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = d * 0.025f,
        };
        lip.Shader = SKShader.CreateLinearGradient(
            new SKPoint(cx, cy - r),
            new SKPoint(cx, cy + r),
            [Sk(Shade(body, 0.85f).WithAlpha(0.5f)), Sk(Tint(body, 0.45f).WithAlpha(0.7f))],
            SKShaderTileMode.Clamp
        );
        c.DrawCircle(cx, cy, r - d * 0.0125f, lip);

        // The cap of light on the upper half.
        using var cap = new SKPaint { IsAntialias = true };
        var capRect = SKRect.Create(cx - r * 0.68f, cy - r * 0.9f, r * 1.36f, r * 0.95f);
        cap.Shader = SKShader.CreateLinearGradient(
            new SKPoint(cx, capRect.Top),
            new SKPoint(cx, capRect.Bottom),
            [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)],
            SKShaderTileMode.Clamp
        );
        c.DrawOval(capRect, cap);
    }

    /// <summary>
    /// A card with rounded corners and a soft shadow, drawn small and sliced: its corners keep
    /// their size and the middle stretches. Border is the returned slice in texture pixels.
    /// </summary>
    public static Texture2D Card(Color fill, float radius, out float borderPoints)
    {
        float shadow = radius * 0.9f;
        float border = borderPoints = radius + shadow;
        float size = border * 2f + 8f;
        return Cached(
            Key("card", fill, radius),
            () =>
                Picture.DrawPoints(
                    size,
                    size,
                    c =>
                    {
                        var rect = SKRect.Create(
                            shadow,
                            shadow,
                            size - 2 * shadow,
                            size - 2 * shadow
                        );
                        using var soft = new SKPaint
                        {
                            IsAntialias = true,
                            Color = new SKColor(40, 30, 20, 60),
                            ImageFilter = SKImageFilter.CreateBlur(shadow * 0.45f, shadow * 0.45f),
                        };
                        SKRect drop = rect;
                        drop.Offset(0, shadow * 0.3f);
                        c.DrawRoundRect(drop, radius, radius, soft);
                        using var paint = new SKPaint { IsAntialias = true };
                        paint.Shader = SKShader.CreateLinearGradient(
                            new SKPoint(0, rect.Top),
                            new SKPoint(0, rect.Bottom),
                            [Sk(Tint(fill, 0.25f)), Sk(fill)],
                            SKShaderTileMode.Clamp
                        );
                        c.DrawRoundRect(rect, radius, radius, paint);
                        using var edge = new SKPaint
                        {
                            IsAntialias = true,
                            Style = SKPaintStyle.Stroke,
                            StrokeWidth = 1f,
                            Color = Sk(Shade(fill, 0.82f).WithAlpha(0.6f)),
                        };
                        rect.Inflate(-0.5f, -0.5f);
                        c.DrawRoundRect(rect, radius - 0.5f, radius - 0.5f, edge);
                    }
                )
        );
    }

    /// <summary>A capsule of the given height, sliced at its round ends; no shadow.</summary>
    public static Texture2D Pill(Color fill, float heightPoints, bool inset = false) =>
        Cached(
            Key("pill", fill, heightPoints, inset),
            () =>
            {
                float h = heightPoints,
                    w = h + 8f;
                return Picture.DrawPoints(
                    w,
                    h,
                    c =>
                    {
                        var rect = SKRect.Create(0.5f, 0.5f, w - 1f, h - 1f);
                        using var paint = new SKPaint { IsAntialias = true };
                        paint.Shader = SKShader.CreateLinearGradient(
                            new SKPoint(0, 0),
                            new SKPoint(0, h),
                            inset
                                ? [Sk(Shade(fill, 0.86f)), Sk(Tint(fill, 0.12f))]
                                : [Sk(Tint(fill, 0.2f)), Sk(Shade(fill, 0.94f))],
                            SKShaderTileMode.Clamp
                        );
                        c.DrawRoundRect(rect, h / 2f, h / 2f, paint);
                    }
                );
            }
        );

    /// <summary>A soft round blob, for shadows and ripples; white, tinted by the image colour.</summary>
    public static Texture2D Ring(float diameterPoints) =>
        Cached(
            Key("ring", diameterPoints),
            () =>
                Picture.DrawPoints(
                    diameterPoints,
                    diameterPoints,
                    c =>
                    {
                        float r = diameterPoints / 2f;
                        using var paint = new SKPaint
                        {
                            IsAntialias = true,
                            Style = SKPaintStyle.Stroke,
                            StrokeWidth = diameterPoints * 0.09f,
                            Color = SKColors.White,
                            ImageFilter = SKImageFilter.CreateBlur(1.5f, 1.5f),
                        };
                        c.DrawCircle(r, r, r * 0.8f, paint);
                        using var glow = new SKPaint { IsAntialias = true };
                        glow.Shader = SKShader.CreateRadialGradient(
                            new SKPoint(r, r),
                            r * 0.8f,
                            [new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)],
                            SKShaderTileMode.Clamp
                        );
                        c.DrawCircle(r, r, r * 0.8f, glow);
                    }
                )
        );
}
