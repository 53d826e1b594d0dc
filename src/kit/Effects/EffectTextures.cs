using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Effects;

/// <summary>
/// The soft pictures particles are drawn with, made once per asset scope (one visit) and
/// freed with it. They are drawn in light neutral greys so the particle colour tints them.
/// </summary>
public static partial class EffectTextures
{
    /// <summary>Frames across and down in <see cref="Paper"/>: one turn of a flipping sheet.</summary>
    public const int PaperColumns = 4,
        PaperRows = 2;

    const int Size = 64;

    static readonly object cacheKey = new();

    /// <summary>A round spot fading to nothing at its edge.</summary>
    public static Texture2D SoftDisc => Get("soft-disc", DrawSoftDisc);

    /// <summary>A four-pointed glint with a bright core.</summary>
    public static Texture2D Glint => Get("glint", DrawGlint);

    /// <summary>A lumpy puff of overlapping soft blobs, for dust and smoke.</summary>
    public static Texture2D Puff => Get("puff", DrawPuff);

    /// <summary>A rounded drop with a small highlight.</summary>
    public static Texture2D Droplet => Get("droplet", DrawDroplet);

    /// <summary>A thin soft ring, for the ripple a splash leaves.</summary>
    public static Texture2D Ring => Get("ring", DrawRing);

    /// <summary>
    /// A sheet of a paper square turning over: its two faces differ in shade, and it
    /// foreshortens to an edge between them.
    /// </summary>
    public static Texture2D Paper => Get("paper", DrawPaper, Size * PaperColumns, Size * PaperRows);

    static Texture2D Get(string key, Action<SKCanvas> draw, int w = Size, int h = Size)
    {
        Dictionary<string, Texture2D> map = AssetScope.Current.Kept<Dictionary<string, Texture2D>>(
            cacheKey
        );
        lock (map)
        {
            if (map.TryGetValue(key, out Texture2D? t) && !t.IsDisposed)
                return t;
            t = Picture.Draw(w, h, draw);
            t.Name = "effect-" + key;
            map[key] = t;
            return t;
        }
    }

    static SKColor Grey(float v, float a = 1f) => new Color(v, v, v, a).ToSkia();

    static SKPaint Radial(
        float cx,
        float cy,
        float r,
        SKColor inner,
        SKColor outer,
        float mid = 0.5f
    )
    {
        SKColor midColor = inner.WithAlpha((byte)(inner.Alpha * 0.45f));
        return new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(cx, cy),
                r,
                [inner, midColor, outer],
                [0f, mid, 1f],
                SKShaderTileMode.Clamp
            ),
        };
    }

    static void DrawSoftDisc(SKCanvas c)
    {
        using SKPaint p = Radial(32, 32, 31, Grey(0.95f), Grey(0.95f, 0f), 0.45f);
        c.DrawCircle(32, 32, 31, p);
    }

    static void DrawGlint(SKCanvas c)
    {
        // Two long thin rays crossed, a shorter diagonal pair, and a soft core.
        foreach (
            (float angle, float length, float width) in new[]
            {
                (0f, 31f, 3.2f),
                (90f, 31f, 3.2f),
                (45f, 14f, 2f),
                (135f, 14f, 2f),
            }
        )
        {
            c.Save();
            c.Translate(32, 32);
            c.RotateDegrees(angle);
            c.Scale(1f, width / length);
            using SKPaint ray = Radial(0, 0, length, Grey(0.95f), Grey(0.95f, 0f), 0.3f);
            c.DrawCircle(0, 0, length, ray);
            c.Restore();
        }
        using SKPaint core = Radial(32, 32, 9, Grey(0.95f), Grey(0.95f, 0f), 0.4f);
        c.DrawCircle(32, 32, 9, core);
    }

    static void DrawPuff(SKCanvas c)
    {
        // Fixed seed: the picture is the same on every visit.
        var rng = new Rng(7);
        for (int i = 0; i < 9; i++)
        {
            float a = rng.Range(0f, MathF.Tau);
            float d = i == 0 ? 0f : rng.Range(6f, 14f);
            float r = i == 0 ? 20f : rng.Range(9f, 14f);
            float x = 32 + MathF.Cos(a) * d,
                y = 32 + MathF.Sin(a) * d;
            float shade = rng.Range(0.84f, 0.95f);
            // Firm cores and quick edges keep the lobes apart, so a puff reads as billows, not a blur.
            using SKPaint p = Radial(x, y, r, Grey(shade, 0.7f), Grey(shade, 0f), 0.7f);
            c.DrawCircle(x, y, r, p);
        }
    }

    static void DrawDroplet(SKCanvas c)
    {
        // Clear in the middle and denser at the rim, as water is, with a sharp highlight.
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(32, 32),
                26,
                [Grey(0.86f, 0.6f), Grey(0.8f, 0.9f), Grey(0.75f, 0f)],
                [0f, 0.82f, 1f],
                SKShaderTileMode.Clamp
            ),
        };
        c.DrawCircle(32, 32, 26, body);
        using SKPaint glint = Radial(25, 24, 6, Grey(0.97f), Grey(0.97f, 0f), 0.7f);
        c.DrawCircle(25, 24, 6, glint);
    }

    static void DrawRing(SKCanvas c)
    {
        using var ring = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new SKPoint(32, 32),
                31,
                [Grey(0.95f, 0f), Grey(0.95f, 0f), Grey(0.95f, 0.9f), Grey(0.95f, 0f)],
                [0f, 0.62f, 0.82f, 1f],
                SKShaderTileMode.Clamp
            ),
        };
        c.DrawCircle(32, 32, 31, ring);
    }

    static void DrawPaper(SKCanvas c)
    {
        int frames = PaperColumns * PaperRows;
        for (int f = 0; f < frames; f++)
        {
            float turn = (f + 0.5f) / frames * MathF.Tau;
            float squash = MathF.Abs(MathF.Cos(turn));
            bool front = MathF.Cos(turn) >= 0f;
            // The face toward the light is bright, the back a clear step darker; a thin edge shows at the turn.
            float shade = front ? 0.95f : 0.78f;
            float cx = (f % PaperColumns + 0.5f) * Size,
                cy = (f / PaperColumns + 0.5f) * Size;
            float half = Size * 0.36f;
            float h = MathF.Max(1.5f, half * squash);
            using var paint = new SKPaint { IsAntialias = true, Color = Grey(shade) };
            c.DrawRoundRect(new SKRect(cx - half, cy - h, cx + half, cy + h), 2f, 2f, paint);
            // A faint crease so the sheet reads as paper, not a flat tile.
            using var crease = new SKPaint
            {
                IsAntialias = true,
                Color = Grey(shade * 0.88f),
                StrokeWidth = 1.2f,
                Style = SKPaintStyle.Stroke,
            };
            if (squash > 0.3f)
                c.DrawLine(
                    cx - half * 0.8f,
                    cy - h * 0.2f,
                    cx + half * 0.8f,
                    cy + h * 0.3f,
                    crease
                );
        }
    }
}
