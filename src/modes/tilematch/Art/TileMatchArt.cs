using System.Collections.Concurrent;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Modes.TileMatch.Art;

/// <summary>
/// Every picture of the tile-matching mode, drawn in code on first use and kept. Sizes are in
/// world units at the board's scale (one tile face is one unit).
/// </summary>
public static class TileMatchArt
{
    public const int Chapters = 13,
        IconsPerSet = 20;

    /// <summary>Points per world unit: the board is nine faces across a 540-point screen.</summary>
    const float PointsPerUnit = 60f;

    static readonly ConcurrentDictionary<string, Sprite> Cache = new();

    static float UnitPixels => MathF.Round(PointsPerUnit * Picture.Density());

    /// <summary>The tile's body seen from the front, pivot at the face's centre.</summary>
    public static Sprite TileBody() =>
        Cached(
            "tile",
            () =>
                Make(
                    "tile body",
                    1.3f,
                    1.3f,
                    new Vector2(0.46f, 0.54f),
                    c => Box(c, 1.3f, 1.3f, new SKColor(244, 236, 214))
                )
        );

    /// <summary>The icon painted on the face (transparent around it), about 0.72 of the face.</summary>
    public static Sprite Icon(int chapter, int iconNumber)
    {
        Check(chapter, iconNumber);
        return Cached(
            $"icon {chapter} {iconNumber}",
            () =>
            {
                Color main = BurstColor(chapter, iconNumber);
                return Make(
                    $"icon {chapter}.{iconNumber}",
                    0.72f,
                    0.72f,
                    null,
                    c =>
                    {
                        using var p = new SKPaint { IsAntialias = true, Color = ToSk(main) };
                        float u = UnitPixels * 0.36f;
                        c.DrawCircle(u, u, u * 0.9f, p);
                    }
                );
            }
        );
    }

    /// <summary>The chapter's backdrop, portrait, nine by sixteen units.</summary>
    public static Sprite Backdrop(int chapter)
    {
        Check(chapter, 1);
        return Cached(
            $"backdrop {chapter}",
            () =>
                Make(
                    $"backdrop {chapter}",
                    9f,
                    16f,
                    null,
                    c => c.Clear(ToSk(Color.FromHsv(chapter / 13f, 0.15f, 0.9f)))
                )
        );
    }

    public static Sprite TrayBar() =>
        Cached(
            "tray bar",
            () =>
                Make(
                    "tray bar",
                    7.9f,
                    1.4f,
                    null,
                    c => Box(c, 7.9f, 1.4f, new SKColor(150, 110, 80))
                )
        );

    public static Sprite TraySlot() =>
        Cached(
            "tray slot",
            () =>
                Make(
                    "tray slot",
                    1.05f,
                    1.05f,
                    null,
                    c => Box(c, 1.05f, 1.05f, new SKColor(120, 86, 62))
                )
        );

    public static Sprite PowerButton(string shortType, bool locked)
    {
        if (shortType is not ("back" or "complete" or "reshuffle"))
            throw new ArgumentException($"No power button '{shortType}'.", nameof(shortType));
        return Cached(
            $"power {shortType} {locked}",
            () =>
                Make(
                    $"power {shortType}",
                    1.3f,
                    1.3f,
                    null,
                    c =>
                        Box(
                            c,
                            1.3f,
                            1.3f,
                            locked ? new SKColor(160, 160, 160) : new SKColor(90, 150, 210)
                        )
                )
        );
    }

    public static Sprite Hand() =>
        Cached(
            "hand",
            () =>
                Make(
                    "hand",
                    1.6f,
                    1.6f,
                    new Vector2(0.3f, 0.95f),
                    c => Box(c, 1.6f, 1.6f, new SKColor(250, 214, 180))
                )
        );

    public static Sprite Bubble() =>
        Cached(
            "bubble",
            () =>
                Make(
                    "bubble",
                    3f,
                    1.6f,
                    null,
                    c => Box(c, 3f, 1.6f, new SKColor(255, 252, 244)),
                    0.5f
                )
        );

    public static Sprite Panel() =>
        Cached(
            "panel",
            () => Make("panel", 7f, 6f, null, c => Box(c, 7f, 6f, new SKColor(252, 246, 236)), 0.6f)
        );

    /// <summary>The icon's main colour, for the burst when its triple pops.</summary>
    public static Color BurstColor(int chapter, int iconNumber)
    {
        Check(chapter, iconNumber);
        return Color.FromHsv(((iconNumber - 1) * 0.37f + chapter * 0.11f) % 1f, 0.6f, 0.85f);
    }

    // ------------------------------------------------------------------ helpers

    static void Check(int chapter, int iconNumber)
    {
        if (chapter < 1 || chapter > Chapters)
            throw new ArgumentOutOfRangeException(nameof(chapter), $"No chapter {chapter}.");
        if (iconNumber < 1 || iconNumber > IconsPerSet)
            throw new ArgumentOutOfRangeException(nameof(iconNumber), $"No icon {iconNumber}.");
    }

    static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());

    /// <summary>
    /// A sprite of the given size in units, drawn in pixels; <paramref name="sliceUnits"/> sets an
    /// equal nine-slice border.
    /// </summary>
    static Sprite Make(
        string name,
        float w,
        float h,
        Vector2? pivot,
        Action<SKCanvas> draw,
        float sliceUnits = 0f
    )
    {
        float ppu = UnitPixels;
        Texture2D t = Picture.Draw(
            Math.Max(1, (int)MathF.Round(w * ppu)),
            Math.Max(1, (int)MathF.Round(h * ppu)),
            draw
        );
        t.Name = name;
        float b = sliceUnits * ppu;
        return new Sprite(t, pivot: pivot, pixelsPerUnit: ppu, border: new Vector4(b, b, b, b))
        {
            Name = name,
        };
    }

    static void Box(SKCanvas c, float w, float h, SKColor colour)
    {
        float ppu = UnitPixels;
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawRoundRect(new SKRect(2, 2, w * ppu - 2, h * ppu - 2), ppu * 0.18f, ppu * 0.18f, p);
    }

    static SKColor ToSk(Color c) =>
        new(
            (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255)
        );
}
