using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The looks of the sheet, painted in code: clear, taut bubbles that show what lies under
/// them, with a bright highlight, a caustic and a soft shadow; burst bubbles as flattened,
/// crinkled plastic; and the thin sheet that holds them. Each picture is drawn larger than
/// its bubble so the shadow fits.
/// </summary>
static class BubbleWrapArt
{
    /// <summary>Pixels across one bubble's picture.</summary>
    const int Side = 160;

    /// <summary>The bubble's radius as a share of its picture.</summary>
    const float Radius = 0.34f;

    /// <summary>The shadow falls down and to the right of the light.</summary>
    static readonly Vector2 ShadowOffset = new(0.045f, 0.06f);

    /// <summary>An intact bubble; each seed leans its highlight a little differently.</summary>
    public static Sprite Intact(float worldSize, int seed) =>
        Make($"bubble {seed}", worldSize, c => DrawIntact(c, new Rng(seed + 11)));

    /// <summary>A burst bubble; each seed crinkles it differently.</summary>
    public static Sprite Burst(float worldSize, int seed) =>
        Make($"burst bubble {seed}", worldSize, c => DrawBurst(c, new Rng(seed + 101)));

    static Sprite Make(string name, float worldSize, Action<SKCanvas> draw)
    {
        Texture2D t = Picture.Draw(Side, Side, draw);
        t.Name = name;
        return new Sprite(t, pixelsPerUnit: Side / worldSize) { Name = name };
    }

    static void DrawIntact(SKCanvas c, Rng rng)
    {
        float s = Side,
            r = Radius * s;
        var mid = new SKPoint(s * 0.5f, s * 0.5f);
        float lean = rng.Range(-0.25f, 0.25f);
        float size = rng.Range(0.9f, 1.1f);

        // The shadow on the ground under the clear sheet, with a bright pool of focused light.
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Color = new SKColor(30, 34, 40, 64);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.16f);
            c.DrawCircle(mid.X + ShadowOffset.X * s, mid.Y + ShadowOffset.Y * s, r * 0.98f, p);
            p.Color = new SKColor(255, 255, 240, 70);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.12f);
            c.DrawCircle(mid.X + r * 0.3f, mid.Y + r * 0.38f, r * 0.28f, p);
        }
        // The dome: clear in the middle, the plastic thicker and whiter towards its rim.
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateRadialGradient(
                new SKPoint(mid.X - r * 0.2f, mid.Y - r * 0.22f),
                r * 1.15f,
                [
                    new SKColor(255, 255, 255, 22),
                    new SKColor(240, 246, 255, 46),
                    new SKColor(214, 226, 240, 120),
                    new SKColor(255, 255, 255, 170),
                ],
                [0f, 0.55f, 0.86f, 1f],
                SKShaderTileMode.Clamp
            );
            c.DrawCircle(mid, r, p);
        }
        // A darker seam where the dome meets the flat sheet.
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke })
        {
            p.StrokeWidth = r * 0.05f;
            p.Color = new SKColor(110, 124, 140, 90);
            c.DrawCircle(mid, r * 1.01f, p);
            p.StrokeWidth = r * 0.035f;
            p.Color = new SKColor(255, 255, 255, 150);
            c.DrawCircle(mid, r * 0.95f, p);
        }
        // The taut highlight: a bright crescent of the window, and a sharp glint on it.
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.035f);
            p.Color = new SKColor(255, 255, 255, 215);
            c.Save();
            c.RotateDegrees(lean * 40f, mid.X, mid.Y);
            using SKPath crescent = Oval(
                SKRect.Create(
                    mid.X - r * 0.7f,
                    mid.Y - r * 0.74f,
                    r * 0.9f * size,
                    r * 0.62f * size
                )
            );
            using SKPath bite = Oval(
                SKRect.Create(
                    mid.X - r * 0.55f,
                    mid.Y - r * 0.56f,
                    r * 0.95f * size,
                    r * 0.7f * size
                )
            );
            using SKPath arc = crescent.Op(bite, SKPathOp.Difference);
            c.DrawPath(arc, p);
            p.MaskFilter = null;
            c.DrawCircle(mid.X - r * 0.38f, mid.Y - r * 0.36f, r * 0.11f * size, p);
            p.Color = new SKColor(255, 255, 255, 120);
            c.DrawCircle(mid.X + r * 0.42f, mid.Y + r * 0.5f, r * 0.06f, p);
            c.Restore();
        }
    }

    static void DrawBurst(SKCanvas c, Rng rng)
    {
        float s = Side,
            r = Radius * s;
        var mid = new SKPoint(s * 0.5f, s * 0.5f);

        // Flattened plastic: a ragged outline, a little larger than the dome was.
        const int points = 22;
        var shape = new SKPathBuilder();
        for (int i = 0; i < points; i++)
        {
            float a = i / (float)points * MathF.Tau;
            float k = r * rng.Range(0.93f, 1.12f);
            var q = new SKPoint(mid.X + MathF.Cos(a) * k, mid.Y + MathF.Sin(a) * k);
            if (i == 0)
                shape.MoveTo(q);
            else
                shape.LineTo(q);
        }
        shape.Close();
        using SKPath outline = shape.Detach();
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Color = new SKColor(30, 34, 40, 26);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.06f);
            c.Save();
            c.Translate(ShadowOffset.X * s * 0.3f, ShadowOffset.Y * s * 0.3f);
            c.DrawPath(outline, p);
            c.Restore();
        }
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Color = new SKColor(244, 248, 253, 40);
            c.DrawPath(outline, p);
        }
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke })
        {
            p.StrokeWidth = r * 0.04f;
            p.Color = new SKColor(120, 132, 148, 80);
            c.DrawPath(outline, p);
        }
        // Crinkles: folds across the flattened film, each a zigzag with a bright and a
        // shaded side, none from the same point, so no two bursts look alike.
        int creases = rng.Range(6, 9);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke })
        {
            p.StrokeCap = SKStrokeCap.Round;
            p.StrokeJoin = SKStrokeJoin.Round;
            for (int i = 0; i < creases; i++)
            {
                float a = rng.Range(0f, MathF.Tau);
                var from = new SKPoint(
                    mid.X + MathF.Cos(a) * r * rng.Range(0.1f, 0.7f),
                    mid.Y + MathF.Sin(a) * r * rng.Range(0.1f, 0.7f)
                );
                float heading = rng.Range(0f, MathF.Tau);
                var line = new SKPathBuilder();
                line.MoveTo(from);
                var at = from;
                int kinks = rng.Range(2, 4);
                for (int k = 0; k < kinks; k++)
                {
                    heading += rng.Range(-0.9f, 0.9f);
                    float step = r * rng.Range(0.3f, 0.5f);
                    at = new SKPoint(
                        at.X + MathF.Cos(heading) * step,
                        at.Y + MathF.Sin(heading) * step
                    );
                    line.LineTo(at);
                }
                using SKPath crease = line.Detach();
                p.StrokeWidth = r * 0.06f;
                p.Color = new SKColor(96, 108, 124, 60);
                c.Save();
                c.Translate(r * 0.035f, r * 0.04f);
                c.DrawPath(crease, p);
                c.Restore();
                p.StrokeWidth = r * rng.Range(0.025f, 0.045f);
                p.Color = new SKColor(255, 255, 255, (byte)rng.Range(150, 230));
                c.DrawPath(crease, p);
            }
        }
        // A few sharp glints where the crumpled plastic faces the window.
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) })
            for (int i = 0; i < 3; i++)
                c.DrawCircle(
                    mid.X + rng.Range(-0.6f, 0.1f) * r,
                    mid.Y + rng.Range(-0.6f, 0.1f) * r,
                    r * rng.Range(0.03f, 0.06f),
                    p
                );
    }

    static SKPath Oval(SKRect r)
    {
        var b = new SKPathBuilder();
        b.AddOval(r);
        return b.Detach();
    }

    /// <summary>The clear sheet between the bubbles: a faint sheen, a bright cut edge, a soft shadow.</summary>
    public static Sprite Sheet(Vector2 worldSize)
    {
        const float pixelsPerUnit = 40f;
        int w = (int)(worldSize.X * pixelsPerUnit),
            h = (int)(worldSize.Y * pixelsPerUnit);
        float margin = pixelsPerUnit * 0.5f;
        Texture2D t = Picture.Draw(
            w,
            h,
            c =>
            {
                var rect = SKRect.Create(margin, margin, w - 2 * margin, h - 2 * margin);
                float corner = pixelsPerUnit * 0.25f;
                using (var p = new SKPaint { IsAntialias = true })
                {
                    p.Color = new SKColor(30, 34, 40, 40);
                    p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, margin * 0.35f);
                    var shadow = rect;
                    shadow.Offset(margin * 0.25f, margin * 0.35f);
                    c.DrawRoundRect(shadow, corner, corner, p);
                }
                using (var p = new SKPaint { IsAntialias = true })
                {
                    p.Shader = SKShader.CreateLinearGradient(
                        new SKPoint(rect.Left, rect.Top),
                        new SKPoint(rect.Right, rect.Bottom),
                        [
                            new SKColor(255, 255, 255, 70),
                            new SKColor(236, 244, 255, 34),
                            new SKColor(255, 255, 255, 58),
                            new SKColor(230, 240, 252, 30),
                        ],
                        [0f, 0.35f, 0.6f, 1f],
                        SKShaderTileMode.Clamp
                    );
                    c.DrawRoundRect(rect, corner, corner, p);
                }
                using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke })
                {
                    p.StrokeWidth = 2.5f;
                    p.Color = new SKColor(255, 255, 255, 170);
                    c.DrawRoundRect(rect, corner, corner, p);
                }
            }
        );
        t.Name = "bubble sheet";
        return new Sprite(t, pixelsPerUnit: pixelsPerUnit) { Name = "bubble sheet" };
    }
}
